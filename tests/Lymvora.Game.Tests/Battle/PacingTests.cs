using Lymvora.Game;
using Xunit.Abstractions;

namespace Lymvora.Game.Tests.Battle;

/// <summary>How soon a new player meets the first reward offer: the scene's starting threshold decides it.</summary>
[Collection(BattleFixture.Collection)]
public sealed class PacingTests(ITestOutputHelper output)
{
    /// <summary>
    /// A new profile on the first level of the easy series, speed 1, and a player who does nothing: no
    /// orb swept, only the starting cell's kills count, the next-floor button pressed a second after it shows. The offer must still open within about 30 s.
    /// </summary>
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(4UL)]
    public void A_new_player_on_the_first_easy_level_sees_the_first_offer_within_30_seconds(ulong seed)
    {
        using var b = BattleFixture.Start(101, seed);
        var gm = b.Manager;
        double start = b.World.Time.UnscaledTime;
        float seconds = 0, shownFor = 0;
        while (gm.level == GameScene.StartLevel && seconds < 60)
        {
            // the player presses the next-floor button a second after it shows
            shownFor = gm.Next!.Transform.LocalScale.X >= 1 ? shownFor + BattleFixture.Frame : 0;
            if (shownFor >= 1) b.TapUi(gm.Next);
            b.Step();
            seconds = (float)(b.World.Time.UnscaledTime - start);
        }
        output.WriteLine($"seed {seed}: first offer after {seconds:0.0} s, {gm.killCount} kills");
        Assert.InRange(seconds, 5f, 30f);
    }
}
