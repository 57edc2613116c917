/*
 * Drives running battles with taps on scene objects and checks what each tap changed: the level
 * row, the battle speed or the profile. Each test starts its own fixture, steps it into the wanted
 * state and then taps. Several tests tap one object both while it must stay silent and once it
 * must answer, so a silent tap is not mistaken for one that missed.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora.Game.Tests.Battle;

/// <summary>The scene's buttons answer a finger where they are drawn, and masks block what lies under them.</summary>
[Collection(BattleFixture.Collection)]
public sealed class PointerTests
{
    [Fact]
    public void Tapping_the_next_floor_button_starts_the_next_floor_and_a_hidden_one_takes_no_tap()
    {
        using var b = BattleFixture.Start(1);
        var gm = b.Manager;
        int first = gm.currentLevel;
        b.TapUi(gm.Next!); // hidden at scale 0
        Assert.Equal(first, gm.currentLevel);

        // An exhausted floor and 0.6 s of stepping are enough to set success; the same tap then
        // clears it and moves to another level row.
        b.ExhaustFloor();
        b.StepSeconds(0.6f);
        Assert.True(gm.success);
        b.TapUi(gm.Next!);
        Assert.False(gm.success);
        Assert.NotEqual(first, gm.currentLevel);
    }

    [Fact]
    public void The_speed_control_buttons_answer_taps()
    {
        using var b = BattleFixture.Start(1);
        var speed = b.World.FindWithTag("Speed")!.Transform;
        b.TapUi(speed.Find("UpSpeed")!.GameObject);
        Assert.Equal(2, b.Speed.currentSpeed);
        // The label speeds up too: UpSpeed made 2, the label makes 4, and DownSpeed halves it back
        // to 2.
        b.TapUi(speed.Find("SpeedLabel")!.GameObject);
        Assert.Equal(4, b.Speed.currentSpeed);
        b.TapUi(speed.Find("DownSpeed")!.GameObject);
        Assert.Equal(2, b.Speed.currentSpeed);
    }

    [Fact]
    public void The_results_buttons_wait_for_the_count_then_collect()
    {
        using var b = BattleFixture.Start(1);
        b.StopSpawner();
        b.Manager.currentLevel = 105;
        b.Manager.GameOver();
        var collect = b.OverPanel.Transform.Find("GetBtn")!.GameObject;
        b.Step(40); // the panel has grown; the amount is still counting
        b.TapUi(collect);
        Assert.Equal(0, b.Profile.gameCount); // the mask took the tap

        // The count ends within this half second and hides Mask, so the same tap now raises
        // gameCount from 0 to 1.
        b.StepSeconds(0.5f);
        Assert.False(b.OverPanel.Mask!.ActiveSelf);
        b.TapUi(collect);
        Assert.Equal(1, b.Profile.gameCount);
        Assert.True(b.OverPanel.MaskAll!.ActiveSelf);
    }

    [Fact]
    public void The_battle_under_the_results_panel_takes_no_tap()
    {
        using var b = BattleFixture.Start(1);
        b.StopSpawner();
        b.Manager.currentLevel = 105;
        b.Manager.GameOver();
        b.StepSeconds(1.2f);
        b.TapUi(b.World.FindWithTag("Speed")!.Transform.Find("UpSpeed")!.GameObject);
        // With nothing on top, this tap would have made the speed 2.
        Assert.Equal(1, b.Speed.currentSpeed);
    }
}
