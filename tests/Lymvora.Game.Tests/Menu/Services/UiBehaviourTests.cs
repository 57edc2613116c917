/*
 * Covers small interface behaviours of the menu scene: a bobbing panel, the frame rate text, the
 * countdown after an advertisement and the click sound. Each test adds its component inside the
 * rig's build callback, so it is part of the scene from its first frame, then steps time by hand
 * and reads positions, texts or the silent audio's record of played sounds.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Menu.Services;

[Collection(BattleFixture.Collection)]
public sealed class UiBehaviourTests
{
    [Theory]
    [InlineData(30f)]
    [InlineData(0f)]
    public void A_bobbing_panel_swings_between_its_start_and_offect_above_even_while_paused(float offect)
    {
        CutePanel bob = null!;
        var rig = ServicesRig.Build(ctx =>
        {
            var go = SceneUi.Node(ctx.World, "Bob", ctx.Canvas.Transform, new Vector2(0, 100));
            bob = go.AddComponent<CutePanel>();
            bob.offect = offect;
        });
        // With scaled time stopped, movement can only come from a tween that runs on unscaled
        // time.
        rig.World.Time.TimeScale = 0;
        // Each call moves time on and then reads the height, so the order of the checks below
        // matters. With an offset of 30 the readings are 130, 100 and 130: one second up, one
        // second down.
        float y(float seconds) { rig.StepSeconds(seconds); return bob.Transform.LocalPosition.Y; }

        Assert.Equal(100 + offect, y(1f), 0.5f);
        Assert.Equal(100, y(1f), 0.5f);
        Assert.Equal(100 + offect, y(1f), 0.5f);
        Assert.True(rig.World.Tweens.Count > 0); // still running, also with no distance to go
    }

    [Fact]
    public void The_frame_rate_text_shows_the_rate_of_the_last_frame_and_the_cap_is_lifted()
    {
        FPS fps = null!;
        var rig = ServicesRig.Build(ctx =>
        {
            fps = SceneUi.Label(ctx.World, "FPS", ctx.Canvas.Transform, Vector2.Zero, new Vector2(300, 60), "").GameObject.AddComponent<FPS>();
        });
        // One frame of 0.02 seconds is a rate of 1 / 0.02 = 50. The text is then refreshed
        // directly instead of waiting for the component to do it.
        rig.World.Step(0.02f);
        fps.RefreshFPS();
        Assert.Equal("FPS: 50", fps.GetComponent<Text>()!.Content);
        Assert.Equal(10000, rig.World.Time.TargetFrameRate);
    }

    [Fact]
    public void The_countdown_shows_10_at_once_and_1_after_8_seconds_then_hides()
    {
        var (rig, _) = ServicesRig.WithBridge(new ScriptedAdSdk());
        var cool = rig.Ctx.Canvas.GetComponent<ADCoolDone>()!;
        var timer = cool.Timer!.GetComponent<Text>()!;
        Assert.False(cool.CoolDone!.ActiveSelf);

        cool.ShowCoolDown();
        rig.Step();
        Assert.True(cool.CoolDone.ActiveSelf);
        Assert.Equal("10", timer.Content);

        // The two waits bracket the end: after 7.8 seconds the countdown is still visible, and
        // after 8.1 it is hidden with 1 as its last text.
        rig.StepSeconds(7.8f);
        Assert.True(cool.CoolDone.ActiveSelf);
        rig.StepSeconds(0.3f);
        Assert.Equal("1", timer.Content);
        Assert.False(cool.CoolDone.ActiveSelf);
    }

    [Fact]
    public void A_click_plays_the_named_player_once_without_looking_at_its_volume()
    {
        Button button = null!;
        AudioSource player = null!;
        var rig = ServicesRig.Build(ctx =>
        {
            player = ctx.AddEffectPlayer("Click", AssetPaths.SoundClick).GetComponent<AudioSource>()!;
            button = SceneUi.Button(ctx.World, "Entry", ctx.Canvas.Transform, Vector2.Zero, new Vector2(100, 100), "", () => { });
            button.GameObject.AddComponent<SoundEffect>().sound = "Click";
        });
        var audio = (SilentAudio)rig.World.Audio;
        int before = audio.Played.Count;
        // The volume is 0 and the play must still be recorded, because muting works through the
        // volume and not by skipping the call.
        player.Volume = 0;

        button.Click();

        Assert.Equal(new[] { "Sounds/click" }, audio.Played.Skip(before));
    }
}
