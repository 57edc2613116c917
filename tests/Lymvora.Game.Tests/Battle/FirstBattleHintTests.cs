/*
 * Checks the two hint bubbles of a player's first battle: one about dragging, beside the first
 * cell, and one about sweeping, beside the first orb. Each test starts a battle, steps it so the
 * hints can appear, then looks at their visibility, their place on the canvas and the preference
 * keys that mark them as seen. Steps must run before the assertions, because the hints react to
 * the battle frame by frame. The sweep tests use a quiet battle and drop the orb themselves, so
 * its position is known.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game;
using Lymvora.Game.Tests.Roguelite;

namespace Lymvora.Game.Tests.Battle;

[Collection(BattleFixture.Collection)]
public sealed class FirstBattleHintTests
{
    /// <summary>
    /// Walks from the Canvas tag down to a child by name, so renaming either breaks the tests here,
    /// before any assertion is reached.
    /// </summary>
    private static FirstBattleHints Hints(BattleFixture b) =>
        b.World.FindWithTag("Canvas")!.Transform.Find("FirstBattleHints")!.GameObject.GetComponent<FirstBattleHints>()!;

    [Fact]
    public void A_new_profiles_first_battle_shows_the_drag_hint_beside_the_first_cell_clear_of_the_heart_once_and_a_tap_closes_it()
    {
        using var b = BattleFixture.Start(101);
        b.Step(2);
        var hint = Hints(b).DragHint!;
        Assert.True(hint.ActiveSelf);
        Assert.Equal(FirstBattleHints.DragText, BattleFixture.TextOf(hint.Transform.Find("Text")!.GameObject));
        var cell = b.CellList()[0];
        var heart = b.World.FindWithTag("Heart")!.Transform.Position;
        // Above the heart and under it: the bubble keeps to the cell's side away from the heart.
        foreach (float side in new[] { 1f, -1f })
        {
            // The cell is put 2.5 units above the heart, then 2.5 below, and slightly to the side;
            // the step after it lets the bubble follow the move.
            cell.Transform.Position = heart + new Vector3(0.5f, 2.5f * side, 0);
            b.Step(1);
            // Subtracting half the screen moves the origin to the centre, which is the frame the
            // bubble's local position and Rect are compared in.
            var cellOnCanvas = b.ToScreen(cell.Transform.Position) - b.World.Screen / 2;
            var heartOnCanvas = b.ToScreen(heart) - b.World.Screen / 2;
            var (min, size) = hint.GetComponent<Image>()!.Rect;
            Assert.Equal(cellOnCanvas.X, hint.Transform.LocalPosition.X, 1);
            Assert.True(side > 0 ? min.Y > cellOnCanvas.Y : min.Y + size.Y < cellOnCanvas.Y, "the bubble stands on the cell's side away from the heart");
            Assert.False(heartOnCanvas.Y >= min.Y && heartOnCanvas.Y <= min.Y + size.Y, "the bubble leaves the heart in sight");
        }
        // The key is already set while the bubble is still open: being shown is what counts as
        // seen, not the tap that follows.
        Assert.Equal(1, b.World.Prefs.GetInt(FirstBattleHints.DragSeenKey));

        b.TapUi(hint);
        Assert.False(hint.ActiveSelf);
        b.Step(10);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void A_hint_nobody_answers_leaves_after_its_seconds_of_play_and_a_pause_does_not_count()
    {
        using var b = BattleFixture.Start(101);
        b.Step(2);
        var hints = Hints(b);
        var hint = hints.DragHint!;
        Assert.True(hint.ActiveSelf);
        b.World.Time.TimeScale = 0;
        b.StepSeconds(hints.ShowSeconds + 1);
        Assert.True(hint.ActiveSelf, "a paused battle keeps the hint");
        b.World.Time.TimeScale = 1;
        // Played time now adds up to ShowSeconds - 1, as the paused stretch counted for nothing;
        // the 1.5 s below bring it to half a second past the limit.
        b.StepSeconds(hints.ShowSeconds - 1);
        Assert.True(hint.ActiveSelf);
        b.StepSeconds(1.5f);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void The_sweep_hint_waits_for_the_first_orb_and_leaves_when_an_orb_is_collected()
    {
        using var b = RogueliteSteps.QuietBattle();
        // A high threshold keeps the single orb collected here from bringing on a level-up in the
        // middle of the test.
        b.Manager.LevelUpExp = 1000;
        var hint = Hints(b).SweepHint!;
        b.Step(2);
        Assert.False(hint.ActiveSelf);
        var spot = new Vector3(4, -5, 0);
        b.DropOrb(1, spot);
        b.Step(2);
        Assert.True(hint.ActiveSelf);
        Assert.Equal(1, b.World.Prefs.GetInt(FirstBattleHints.SweepSeenKey));
        b.SweepOver(spot);
        // A swept orb first flies for FlightSeconds, so the hint is checked a little after the
        // flight has ended.
        b.StepSeconds(Exp.FlightSeconds + 0.1f);
        Assert.False(hint.ActiveSelf);
    }

    [Theory]
    [InlineData(4f, -5f, false)] // under the heart: the bubble goes under the orb
    [InlineData(4f, 5f, true)]   // over the heart, room above the orb
    [InlineData(4f, 11f, false)] // over the heart but just under the HUD's top strip: the bubble goes under the orb
    public void The_sweep_hint_stands_beside_its_orb_away_from_the_heart_and_never_on_the_HUD(float x, float y, bool above)
    {
        using var b = RogueliteSteps.QuietBattle();
        b.Manager.LevelUpExp = 1000;
        var hint = Hints(b).SweepHint!;
        var spot = new Vector3(x, y, 0);
        b.DropOrb(1, spot);
        b.Step(2);
        Assert.True(hint.ActiveSelf);
        var orb = b.ToScreen(spot) - b.World.Screen / 2;
        var (min, size) = hint.GetComponent<Image>()!.Rect;
        // Min is the bubble's lower edge, so "above" means the lower edge is higher than the orb.
        // Equality with the flag also rejects a bubble that stands above when it should stand
        // below.
        Assert.Equal(above, min.Y > orb.Y);
        Assert.True(above ? min.Y > orb.Y : min.Y + size.Y < orb.Y, "the bubble leaves its orb in sight");
        var strip = b.World.Find("TopStrip")!.GetComponent<Image>()!.Rect;
        Assert.True(min.Y + size.Y <= strip.Min.Y, "the bubble stays under the HUD's top strip");
    }

    [Theory]
    [InlineData(true, 0)]     // a later battle of the same profile: both were seen
    [InlineData(false, 1)]    // a profile that has collected a battle before
    public void Hints_never_come_back_and_never_show_to_a_player_who_has_played(bool seenBefore, int gamesPlayed)
    {
        using var b = BattleFixture.Start(101, profile: p => p.gameCount = gamesPlayed);
        if (seenBefore)
        {
            // The keys are written after Start but before the first step, so this case holds only
            // if the hints consult them once the battle is running. The other case leaves the keys
            // alone and relies on gameCount being 1.
            b.World.Prefs.SetInt(FirstBattleHints.DragSeenKey, 1);
            b.World.Prefs.SetInt(FirstBattleHints.SweepSeenKey, 1);
        }
        b.Step(2);
        b.DropOrb(1, new Vector3(4, -5, 0));
        b.Step(2);
        Assert.False(Hints(b).DragHint!.ActiveSelf);
        Assert.False(Hints(b).SweepHint!.ActiveSelf);
    }
}
