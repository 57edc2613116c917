using Lymvora.Engine.Desktop;

namespace Lymvora.Game.Tests.Program;

public class TypedTextTests
{
    [Theory]
    [InlineData('a', false, 'a')]
    [InlineData('码', false, '码')]
    [InlineData(' ', false, ' ')]
    [InlineData('\b', false, '\b')]
    [InlineData('\r', false, '\r')]
    [InlineData('\n', false, '\r')]   // a line feed is Enter too
    [InlineData('\r', true, null)]    // Alt+Enter switches full screen and sends no entry
    [InlineData('\n', true, null)]
    [InlineData('@', true, '@')]      // AltGr types letters and signs: only Enter is held back
    [InlineData('\t', false, null)]
    [InlineData('\u0007', false, null)]
    public void Typed_characters_reach_the_game_as_text_Backspace_and_Enter_only(char typed, bool altHeld, char? expected) =>
        Assert.Equal(expected, TypedText.ForGame(typed, altHeld));
}
