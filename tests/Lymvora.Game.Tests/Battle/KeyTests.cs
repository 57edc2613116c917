/*
 * Drives a running battle by keys and pointer and checks time scale, the SettingPanel object, the
 * reward offer, floors, sound and the key tip. Each test starts its own battle, sends input
 * through PressKey, TapUi or World.Input, steps the world where the effect needs frames, and then
 * reads the state. Visibility of the two big panels is read from LocalScale, while the leave
 * question and the tip are read from ActiveSelf. The second class covers the next floor that
 * starts without a key, and its waits are measured from the moment ClearFloor has seen success.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Roguelite;

namespace Lymvora.Game.Tests.Battle;

/// <summary>The battle's keys, through the same input queue as the desktop host's keyboard.</summary>
[Collection(BattleFixture.Collection)]
public sealed class KeyTests
{
    /// <summary>
    /// The panel can be found by name while it is hidden, so finding it proves nothing: the tests
    /// tell shown from hidden by LocalScale, One against Zero.
    /// </summary>
    private static GameObject Settings(BattleFixture b) => b.World.Find("SettingPanel")!;

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Space)]
    public void The_pause_key_pauses_with_the_panel_and_a_second_press_resumes_at_the_chosen_speed(Key key)
    {
        using var b = BattleFixture.Start(1);
        // Raising the speed first gives the last check its force: a resume that simply went back
        // to time scale 1 would pass at the default speed but fails against 2.
        b.PressKey(Key.Plus); // speed 2, as the + button
        Assert.Equal(2, b.Speed.currentSpeed);

        b.PressKey(key);
        Assert.Equal(0f, b.World.Time.TimeScale);
        Assert.Equal(Vector3.One, Settings(b).Transform.LocalScale);

        b.PressKey(key);
        Assert.Equal(2f, b.World.Time.TimeScale);
        Assert.Equal(Vector3.Zero, Settings(b).Transform.LocalScale);
    }

    [Fact]
    public void Leaving_the_window_pauses_a_running_battle_with_the_panel_and_leaves_an_open_offer_as_it_is()
    {
        using (var b = BattleFixture.Start(1))
        {
            b.PressKey(Key.Plus);
            for (int i = 0; i < 2; i++) // a second leave keeps the pause: it never toggles back
            {
                b.World.Input.WindowLeft();
                b.Step(2);
                Assert.Equal(0f, b.World.Time.TimeScale);
                Assert.Equal(Vector3.One, Settings(b).Transform.LocalScale);
            }
            // One press must be enough to resume after two leaves. If the second leave had stacked
            // another pause or forgotten the speed, the time scale would not be 2 here.
            b.PressKey(Key.Space);
            Assert.Equal(2f, b.World.Time.TimeScale);
        }

        // In the second battle an offer is open when the window is left: the panel has to stay
        // hidden and the offer has to keep its full height, which is scale Y 1 to three decimals.
        using (var b = RogueliteSteps.QuietBattle())
        {
            b.LevelUp();
            b.WaitForOpenOffer();
            b.World.Input.WindowLeft();
            b.Step(2);
            Assert.Equal(Vector3.Zero, Settings(b).Transform.LocalScale);
            Assert.Equal(1f, b.Manager.RewardPanel!.Transform.LocalScale.Y, 3);
        }
    }

    [Fact]
    public void Escape_answers_the_leave_question_before_the_panel_and_space_does_nothing_under_it()
    {
        using var b = BattleFixture.Start(1);
        // The Back button sits on the panel, so the panel has to be opened before the button can
        // be tapped to raise the question.
        b.PressKey(Key.Escape);
        var confirm = Settings(b).Transform.Find("BackConfirm")!.GameObject;
        b.TapUi(Settings(b).Transform.Find("Back")!.GameObject);
        Assert.True(confirm.ActiveSelf);

        b.PressKey(Key.Space); // "continue" lies under the question
        Assert.True(confirm.ActiveSelf);
        Assert.Equal(0f, b.World.Time.TimeScale);

        // Escape works from the top down: the first press closes only the question and leaves the
        // panel at full scale, the second closes the panel and lets time run at 1, since no speed
        // was chosen in this battle.
        b.PressKey(Key.Escape);
        Assert.False(confirm.ActiveSelf);
        Assert.Equal(Vector3.One, Settings(b).Transform.LocalScale);
        b.PressKey(Key.Escape);
        Assert.Equal(1f, b.World.Time.TimeScale);
    }

    [Fact]
    public void Number_keys_pick_a_card_only_once_the_offer_is_open_and_pause_keys_cannot_reach_under_it()
    {
        using var b = RogueliteSteps.QuietBattle();
        b.LevelUp();
        b.PressKey(Key.D1); // the slow-motion second: the cards are not shown yet
        b.WaitForOpenOffer();
        Assert.Equal(1f, b.Manager.RewardPanel!.Transform.LocalScale.Y, 3); // still open: nothing was picked

        b.PressKey(Key.Escape);
        Assert.Equal(Vector3.Zero, Settings(b).Transform.LocalScale); // the offer covers the pause button

        // The cards are read before the pick because the expected outcome depends on what was
        // drawn. D2 takes index 1: a card of type 1 must put its id into buffs, one of type 2 must
        // add one cell, and another type must change neither.
        var second = b.ShownCards()[1];
        var expected = second.type == 1 ? new[] { second.id } : Array.Empty<int>();
        int cells = b.CellList().Count;
        b.PressKey(Key.D2);
        b.Step(2);
        Assert.Equal(0f, b.Manager.RewardPanel.Transform.LocalScale.Y);
        // The whole list is compared, so a buff left by the early D1 press would fail here as
        // well.
        Assert.Equal(expected, b.Manager.buffs);
        Assert.Equal(second.type == 2 ? cells + 1 : cells, b.CellList().Count);

        b.PressKey(Key.D1); // the offer is closed: nothing more is picked
        b.Step(2);
        Assert.Equal(expected, b.Manager.buffs);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.N)]
    public void The_next_floor_key_works_only_while_the_button_is_shown(Key key)
    {
        using var b = BattleFixture.Start(1);
        var gm = b.Manager;
        int first = gm.currentLevel;
        // The floor is still being fought, so the press must leave currentLevel alone; the same
        // key is pressed again after the clear to show that only the state differs.
        b.PressKey(key);
        Assert.Equal(first, gm.currentLevel);

        b.ExhaustFloor();
        b.Step(40); // cleared, and the button has grown in
        b.PressKey(key);
        Assert.NotEqual(first, gm.currentLevel);
        // The success flag marks a cleared floor and has to be down again once the next one runs.
        Assert.False(gm.success);
    }

    [Fact]
    public void M_switches_all_sound_off_and_back_on()
    {
        using var b = BattleFixture.Start(1);
        var music = b.World.Find("BattleMusic")!.GetComponent<AudioSource>()!;
        b.PressKey(Key.M);
        // Both preferences have to flip together, and 1 means switched off. The volume is checked
        // too, because a stored flag alone would not show that the music source in the scene obeys
        // it.
        Assert.Equal((1, 1), (b.World.Prefs.GetInt("CloseSound"), b.World.Prefs.GetInt("CloseSoundEffect")));
        Assert.Equal(0f, music.Volume);
        b.PressKey(Key.M);
        Assert.Equal((0, 0), (b.World.Prefs.GetInt("CloseSound"), b.World.Prefs.GetInt("CloseSoundEffect")));
        Assert.Equal(1f, music.Volume);
    }

    [Fact]
    public void The_answer_to_M_under_the_open_pause_panel_is_drawn_above_every_panel_of_the_battle()
    {
        using var b = BattleFixture.Start(1);
        b.PressKey(Key.Escape);
        b.PressKey(Key.M);

        var toast = Assert.Single(b.Toasts());
        Assert.Equal("声音已关闭", BattleFixture.TextOf(toast.Text));
        var layer = CanvasOf(toast.GameObject);
        // Roots without a Canvas yield null, which OfType drops. Only canvases on root objects are
        // compared, and the toast's own is left out because it cannot lie below itself.
        var others = b.World.Roots.Select(r => r.GetComponent<Canvas>()).OfType<Canvas>().Where(c => c != layer).ToList();
        // Assert.All passes on an empty list, so this first proves that the pause panel's canvas
        // is among those compared. An equal SortingOrder counts as a failure below.
        Assert.Contains(CanvasOf(Settings(b)), others);
        Assert.All(others, c => Assert.True(c.SortingOrder < layer.SortingOrder, c.GameObject.Name + " draws over the toast"));
    }

    /// <summary>
    /// Climbs to the topmost parent and takes the Canvas there. The root has to carry one: the
    /// null-forgiving mark only silences the compiler, and a null would surface in the caller.
    /// </summary>
    private static Canvas CanvasOf(GameObject go)
    {
        var t = go.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.GameObject.GetComponent<Canvas>()!;
    }
}

[Collection(BattleFixture.Collection)]
public sealed class AutoNextFloorTests
{
    /// <summary>
    /// Asserting success here makes a floor that did not clear fail at the setup instead of looking
    /// like a wrong delay later.
    /// </summary>
    private static void ClearFloor(BattleFixture b)
    {
        var gm = b.Manager;
        b.ExhaustFloor();
        b.Step(2);
        Assert.True(gm.success);
    }

    [Theory]
    [InlineData(false, false, false)] // off: the button waits for the player
    [InlineData(true, false, true)]   // on: the next floor starts after 2 s
    [InlineData(true, true, false)]   // on, but an offer is open: it waits
    public void The_next_floor_starts_by_itself_two_seconds_after_a_clear_when_asked(bool on, bool offer, bool advanced)
    {
        using var b = BattleFixture.Start(1);
        b.World.Prefs.SetInt(SettingPanel.AutoNextFloor, on ? 1 : 0);
        int first = b.Manager.currentLevel;
        ClearFloor(b);
        // With a delay of 2 s this stops at about 1.8 s, when no case may have moved on. The 1 s
        // wait further down reaches about 2.8 s, when only the case that is switched on and has no
        // offer may have advanced.
        b.StepSeconds(AutoNextFloor.Delay - 0.2f);
        Assert.Equal(first, b.Manager.currentLevel);

        // Grants exactly the experience missing to the next level, so the offer opens after the
        // clear but before the delay has run out.
        if (offer) { b.Manager.GetExp(b.Manager.LevelUpExp - b.Manager.currentExp); b.Step(); }
        b.StepSeconds(1f);
        Assert.Equal(advanced, b.Manager.currentLevel != first);
    }

    [Fact]
    public void Resting_the_pointer_on_a_button_with_a_key_names_the_key_beside_it_whole_on_the_screen()
    {
        using var b = BattleFixture.Start(1);
        var pause = b.World.Find("SettingButton")!;
        b.World.Input.PointerMove(b.CanvasToScreen(pause.Transform.Position));
        b.Step();
        var tip = pause.GetComponent<HoverTip>()!.Tip!;
        Assert.True(tip.ActiveSelf);
        Assert.Equal("暂停（空格 / Esc）", BattleFixture.TextOf(tip.Transform.Find("Title")!.GameObject));
        var (min, size) = tip.GetComponent<Image>()!.Rect;
        // Rect is measured from the centre of the screen, so the visible range on each axis runs
        // from minus half to plus half the screen size.
        var half = b.World.Screen / 2;
        Assert.True(min.X >= -half.X && min.X + size.X <= half.X && min.Y >= -half.Y && min.Y + size.Y <= half.Y);
        // Y grows upwards: the tip's top edge, Min.Y plus its height, must lie below the button's
        // bottom edge.
        Assert.True(min.Y + size.Y < pause.GetComponent<Image>()!.Rect.Min.Y, "under the button, not over it");
    }
}
