/*
 * Checks how TextWrap.Lines breaks text, with a measuring function passed in so that the results
 * depend on no real font. One test compares exact lines for chosen texts; the other sweeps many
 * widths over one text and checks rules that hold at each of them.
 */
namespace Lymvora.Engine.Tests;

public class TextWrapTests
{
    // Every character is 10 wide, so a width of 50 holds five.
    private static float Mono(string s) => s.Length * 10;

    [Theory]
    [InlineData("一二三四五六七八", 50, new[] { "一二三四五", "六七八" })]
    [InlineData("一二三四五，六七", 50, new[] { "一二三四", "五，六七" })] // the comma takes its character along
    [InlineData("一二三四。。六七", 50, new[] { "一二三", "四。。六七" })]
    [InlineData("hello world again", 110, new[] { "hello world", "again" })]
    [InlineData("击杀 100 个病原体", 60, new[] { "击杀 100", "个病原体" })]
    [InlineData("（提示）继续", 40, new[] { "（提示）", "继续" })] // an opening mark stays with what follows
    [InlineData("abcdefghij", 40, new[] { "abcd", "efgh", "ij" })]
    [InlineData("第一行\n第二行", 500, new[] { "第一行", "第二行" })]
    [InlineData("", 50, new[] { "" })]
    public void Lines_break_between_chinese_characters_and_at_latin_spaces(string text, float width, string[] lines)
    {
        Assert.Equal(lines, TextWrap.Lines(text, width, Mono));
    }

    [Fact]
    public void No_line_ever_starts_with_closing_punctuation_and_no_character_is_lost()
    {
        const string text = "体质提升后，免疫细胞的攻击力、攻速和射程都会提高。击败首领“病毒王”后！解锁无尽模式……继续挑战吧。";
        // Width 10 holds a single character, so the narrowest pass shows that the punctuation rule
        // outranks the width limit.
        for (float width = 10; width <= 400; width += 10)
        {
            var lines = TextWrap.Lines(text, width, Mono);
            // Plain concatenation can equal the text only because it has no spaces or newlines,
            // which a break would drop.
            Assert.Equal(text, string.Concat(lines));
            foreach (var line in lines.Skip(1)) Assert.False(TextWrap.IsClosing(line[0]), $"width {width}: \"{line}\"");
        }
    }
}
