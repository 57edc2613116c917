/*
 * Drives the settings panel in the menu and in battle with taps, drags, keys and wheel turns, then
 * checks what the player sees or hears and what is stored. Tests about stored values fill an
 * in-memory PreferenceStore before the scene starts, and a restart is a second fixture on the same
 * store. In the menu the panel needs 0.45 seconds after opening or closing, which OpenSettings
 * covers for opening, while the battle tests use it directly after the press. Positions read from
 * a Rect are measured from the middle of the screen, so half the screen size is added before they
 * go to the pointer.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;
using Lymvora.Game.Tests.Menu.Main;

namespace Lymvora.Game.Tests.Menu.Settings;

/// <summary>
/// Covers the two-state switches, the window pacing and the pause in battle. Each switch is a pair
/// of signs of which one shows, and a tap has to go to the one showing.
/// </summary>
[Collection(BattleFixture.Collection)]
public sealed class SettingsTests
{
    [Theory]
    [InlineData(null, null, null, true, true, false)] // first start: nothing stored
    [InlineData(2, 0, 2, true, true, false)]          // only 1 switches a sound off, only 1 shows the range
    [InlineData(1, 1, 1, false, false, true)]
    public void Stored_switches_set_the_signs_and_the_volumes(int? closeSound, int? closeEffect, int? showDistance,
        bool music, bool effects, bool range)
    {
        var prefs = PreferenceStore.InMemory();
        // A null writes no key at all, so the first row tests the defaults and not a stored zero.
        if (closeSound is { } a) prefs.SetInt("CloseSound", a);
        if (closeEffect is { } b) prefs.SetInt("CloseSoundEffect", b);
        if (showDistance is { } c) prefs.SetInt("ShowDistance", c);
        // The store is filled before the start and the panel is never opened here, so the signs
        // and volumes have to be right from loading the scene alone.
        using var m = MenuFixture.Start(prefs: prefs);
        var panel = m.Menu.SettingPanel!.GetComponent<SettingPanel>()!;

        // Comparing both signs of a pair at once also catches a state where both or neither are
        // active.
        Assert.Equal((music, !music), (panel.SoundOnSign!.ActiveSelf, panel.SoundOffSign!.ActiveSelf));
        Assert.Equal((effects, !effects), (panel.SoundEffectOnSign!.ActiveSelf, panel.SoundEffectOffSign!.ActiveSelf));
        Assert.Equal((range, !range), (panel.FireDistanceOnSign!.ActiveSelf, panel.FireDistanceOffSign!.ActiveSelf));
        Assert.Equal(music ? 1f : 0f, m.Find("MenuMusic").GetComponent<AudioSource>()!.Volume);
        // Assert.All passes on an empty list, so this check keeps the next one from succeeding
        // without testing a single source.
        Assert.NotEmpty(panel.SoundEffects);
        Assert.All(panel.SoundEffects, s => Assert.Equal(effects ? 1f : 0f, s.GetComponent<AudioSource>()!.Volume));
    }

    [Fact]
    public void A_press_on_a_switch_flips_it_stores_it_and_mutes_without_stopping_the_music()
    {
        using var m = MenuFixture.Start();
        var panel = m.OpenSettings();
        var music = m.Find("MenuMusic").GetComponent<AudioSource>()!;

        m.Tap(panel.SoundOnSign!);
        // The key is stored inverted: 1 means the music is closed, 0 means it is heard.
        Assert.Equal(1, m.World.Prefs.GetInt("CloseSound"));
        Assert.Equal(0f, music.Volume);
        // Muting only sets the volume to 0. The source keeps playing, so the music carries on and
        // does not start over when it is switched back on.
        Assert.True(music.IsPlaying);
        Assert.True(panel.SoundOffSign!.ActiveSelf);

        // The first tap swapped the signs, so the way back goes through the off sign.
        m.Tap(panel.SoundOffSign);
        m.Tap(panel.FireDistanceOffSign!);
        Assert.Equal(0, m.World.Prefs.GetInt("CloseSound"));
        Assert.Equal(1f, music.Volume);
        Assert.Equal(1, m.World.Prefs.GetInt("ShowDistance"));
        Assert.True(panel.FireDistanceOnSign!.ActiveSelf);
    }

    [Fact]
    public void The_damage_numbers_switch_starts_on_and_a_press_in_battle_turns_the_numbers_off_and_stores_it()
    {
        using var b = BattleFixture.Start(1);
        var panel = b.World.Find("SettingPanel")!.GetComponent<SettingPanel>()!;
        Assert.True(panel.DamageNumbersOnSign!.ActiveSelf);
        Assert.False(panel.DamageNumbersOffSign!.ActiveSelf);
        b.TapUi(b.World.Find("SettingButton")!);
        b.TapUi(panel.DamageNumbersOnSign);
        // The fallback of 1 differs from the expected 0, so this passes only if the tap really
        // stored a value.
        Assert.Equal(0, b.World.Prefs.GetInt(DamageNumbers.PreferenceKey, 1));
        Assert.True(panel.DamageNumbersOffSign.ActiveSelf);
        b.TapUi(panel.DamageNumbersOffSign);
        Assert.Equal(1, b.World.Prefs.GetInt(DamageNumbers.PreferenceKey, 1));
    }

    [Theory]
    [InlineData(null, null, true, 60)] // first start: nothing stored
    [InlineData(0, 30, false, 30)]
    [InlineData(2, 45, true, 60)]      // only 0 turns the sync off; a cap other than 30 is the full rate
    public void The_window_takes_the_stored_vertical_sync_and_frame_rate_cap_from_the_first_scene_on(int? sync, int? cap,
        bool synced, int rate)
    {
        var prefs = PreferenceStore.InMemory();
        if (sync is { } a) prefs.SetInt(SettingPanel.VerticalSync, a);
        if (cap is { } c) prefs.SetInt(SettingPanel.FrameRateCap, c);
        // Only the welcome scene is registered, so the pacing has to come from the preferences
        // without the menu or its settings panel ever being loaded.
        var world = new World(new WorldOptions { Seed = 1, Prefs = prefs });
        world.Scenes.Register(WelcomeScene.Name, WelcomeScene.Build);
        world.LoadSceneNow(WelcomeScene.Name);
        world.Step(BattleFixture.Frame);
        Assert.Equal((synced, rate), (world.Pacing.VerticalSync, world.Pacing.FrameRateCap));
        // A cap of 60 gives 60 / 60 = 1 step per drawn frame, and a cap of 30 gives 60 / 30 = 2.
        Assert.Equal(60 / rate, world.Pacing.StepsPerDraw);
    }

    [Fact]
    public void The_vertical_sync_and_frame_rate_switches_share_a_row_flip_the_window_and_are_stored()
    {
        using var m = MenuFixture.Start();
        var panel = m.OpenSettings();
        // An equal Y position is what makes the two switches share a row.
        Assert.Equal(panel.VerticalSyncOnSign!.Transform.Position.Y, panel.FullFrameRateSign!.Transform.Position.Y);
        Assert.Equal("60", panel.FullFrameRateSign.GetComponentInChildren<Text>()!.Content);

        m.Tap(panel.VerticalSyncOnSign);
        m.Tap(panel.FullFrameRateSign);
        // Synced is the default, so the fallback of 1 makes sure that the 0 was written by the
        // tap.
        Assert.Equal((0, 30), (m.World.Prefs.GetInt(SettingPanel.VerticalSync, 1), m.World.Prefs.GetInt(SettingPanel.FrameRateCap)));
        Assert.Equal((false, 30), (m.World.Pacing.VerticalSync, m.World.Pacing.FrameRateCap));
        Assert.True(panel.VerticalSyncOffSign!.ActiveSelf);
        Assert.True(panel.HalfFrameRateSign!.ActiveSelf);
        Assert.False(panel.FullFrameRateSign.ActiveSelf);

        // Goes back through the signs that the first two taps revealed, in the opposite order, so
        // neither switch relies on the other being pressed first.
        m.Tap(panel.HalfFrameRateSign);
        m.Tap(panel.VerticalSyncOffSign);
        Assert.Equal((true, 60), (m.World.Pacing.VerticalSync, m.World.Pacing.FrameRateCap));
        Assert.Equal(60, m.World.Prefs.GetInt(SettingPanel.FrameRateCap));
    }

    /// <summary>
    /// One press up gives speed 2 and one press down gives 0. In the 0 row the battle already
    /// stands still before the panel opens, so closing must leave it stopped and not set it
    /// running.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void In_battle_the_panel_pauses_and_closing_it_resumes_at_the_chosen_speed(int speed)
    {
        using var b = BattleFixture.Start(1);
        if (speed == 2) b.Speed.UpSpeed(); else b.Speed.DownSpeed();
        b.Step();
        b.TapUi(b.World.Find("SettingButton")!);
        var panel = b.World.Find("SettingPanel")!;
        // Open and closed are told by the scale, one or zero. The panel object itself stays in the
        // scene, so the same reference serves for both checks.
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.Equal(0f, b.World.Time.TimeScale);

        b.TapUi(panel.Transform.Find("Continue")!.GameObject);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        Assert.Equal(speed, b.World.Time.TimeScale);
    }

    [Fact]
    public void In_battle_back_asks_then_loads_the_menu_without_saving_and_the_menu_runs_time_again()
    {
        using var b = BattleFixture.Start(1);
        b.TapUi(b.World.Find("SettingButton")!);
        // Saves are counted by their log line. The count is taken with the panel already open, so
        // only a save made while leaving would change it.
        int saves = b.LogLines.Count(l => l == "存档成功");
        var panel = b.World.Find("SettingPanel")!.Transform;
        b.TapUi(panel.Find("Back")!.GameObject);
        b.Step();
        // Leaving asks first; "取消" stays in the paused battle.
        var confirm = panel.Find("BackConfirm")!;
        Assert.True(confirm.GameObject.ActiveSelf);
        b.TapUi(confirm.Find("No")!.GameObject);
        b.Step();
        Assert.False(confirm.GameObject.ActiveSelf);
        Assert.Equal(GameScene.Name, b.World.ActiveScene);
        // Refusing closes the question only: the scene is still the battle and the time scale is
        // still 0.
        Assert.Equal(0f, b.World.Time.TimeScale);

        b.TapUi(panel.Find("Back")!.GameObject);
        b.TapUi(confirm.Find("Yes")!.GameObject);
        b.Step();
        Assert.Equal(MenuScene.Name, b.World.ActiveScene);
        // The time scale belongs to the world, which outlives the scene change. The pause left it
        // at 0, so the menu has to set it back to 1 or it would come up frozen.
        Assert.Equal(1f, b.World.Time.TimeScale);
        Assert.Equal(saves, b.LogLines.Count(l => l == "存档成功"));
    }
}

/// <summary>
/// Covers the two volume sliders: dragging, arrow keys, wheel and grabbing the handle. Levels are
/// whole percentages from 0 to 100, stored as such and heard as a fraction, so 40 sounds at 0.4.
/// </summary>
[Collection(BattleFixture.Collection)]
public sealed class SoundLevelTests
{
    /// <summary>
    /// Asks the audio backend for the level of a running loop and not the source for its own
    /// setting. A source without a loop gives -1, which no volume can equal, so it cannot pass for
    /// silence.
    /// </summary>
    private static float Heard(World w, string player) =>
        ((SilentAudio)w.Audio).LoopVolume(w.Find(player)!.GetComponent<AudioSource>()!) ?? -1;

    [Fact]
    public void Dragging_the_music_slider_changes_what_plays_is_stored_on_release_and_comes_back_after_a_restart()
    {
        var prefs = PreferenceStore.InMemory();
        // The inner scope disposes the first menu before the second one starts, so only the
        // preference store carries the level over.
        using (var m = MenuFixture.Start(prefs: prefs))
        {
            var panel = m.OpenSettings();
            Assert.Equal(1f, Heard(m.World, "MenuMusic"));

            var (min, size) = panel.MusicVolumeSlider!.GetComponent<Graphic>()!.Rect;
            var y = min.Y + size.Y / 2 + m.World.Screen.Y / 2;
            float x0 = min.X + m.World.Screen.X / 2;
            // The press lands at 90% of the track and the move ends at 40%, so a level of 0.4
            // shows that the slider follows the pointer and does not stay where it was pressed.
            m.World.Input.PointerDown(new Vector2(x0 + size.X * 0.9f, y));
            m.Step();
            m.World.Input.PointerMove(new Vector2(x0 + size.X * 0.4f, y));
            m.Step();
            Assert.Equal(0.4f, Heard(m.World, "MenuMusic"), 2); // heard while dragging
            Assert.DoesNotContain("音乐音量：40%", m.LogLines); // stored when the drag ends, not on every frame of it
            m.World.Input.PointerUp(new Vector2(x0 + size.X * 0.4f, y));
            m.Step();
            Assert.Equal(40, prefs.GetInt(SettingPanel.MusicVolume));
            Assert.Contains("音乐音量：40%", m.LogLines);
            Assert.Equal("40%", panel.MusicVolumeLabel!.Content);

            // The switch still silences, whatever the level; back on, the level holds.
            m.Tap(panel.SoundOnSign!);
            Assert.Equal(0f, Heard(m.World, "MenuMusic"));
            m.Tap(panel.SoundOffSign!);
            Assert.Equal(0.4f, Heard(m.World, "MenuMusic"), 2);
        }

        using var again = MenuFixture.Start(prefs: prefs);
        var settings = again.Menu.SettingPanel!.GetComponent<SettingPanel>()!;
        Assert.Equal(40, settings.MusicVolumeSlider!.Value);
        Assert.Equal(0.4f, Heard(again.World, "MenuMusic"), 2);
        // Only the music was dragged, so the effects must come back at full level.
        Assert.Equal(1f, again.World.AudioMix.Effects);
    }

    [Fact]
    public void A_pressed_slider_steps_with_the_arrow_keys_and_effects_play_at_their_level()
    {
        var prefs = PreferenceStore.InMemory();
        using var m = MenuFixture.Start(prefs: prefs);
        var panel = m.OpenSettings();
        var slider = panel.SoundEffectVolumeSlider!;
        m.Tap(slider.GameObject); // a press near the middle sets about half
        int start = slider.Value;

        // A net change of -10 fits steps of 5 with Down lowering like Left: from 50 the value goes
        // 45, 40, 35 and back to 40.
        foreach (var key in new[] { Key.Left, Key.Left, Key.Down, Key.Right })
        {
            m.World.Input.KeyDown(key);
            m.Step();
            // Each key is released before the next goes down, so the second Left counts as a new
            // press.
            m.World.Input.KeyUp(key);
        }
        Assert.Equal(start - 10, slider.Value);
        Assert.Equal(start - 10, prefs.GetInt(SettingPanel.SoundEffectVolume));

        var audio = (SilentAudio)m.World.Audio;
        // Earlier taps may have played sounds of their own. Clearing the list lets Single() find
        // just the click played on the next line.
        audio.PlayedAt.Clear();
        m.Find(MenuSceneContext.ClickSoundName).GetComponent<AudioSource>()!.Play();
        Assert.Equal((start - 10) / 100f, audio.PlayedAt.Single().Volume, 3);

        m.Tap(panel.SoundOnSign!); // pressing elsewhere takes the keys away from the slider
        m.World.Input.KeyDown(Key.Left);
        m.Step();
        m.World.Input.KeyUp(Key.Left);
        Assert.Equal(start - 10, slider.Value);

        m.Tap(slider.GameObject); // pressed again, then its panel closes: a hidden slider takes no keys
        // The tap moves the slider itself, so the value to compare with is read after it.
        int before = slider.Value;
        m.Menu.ExitSettingPanel();
        m.StepSeconds(0.45f);
        m.World.Input.KeyDown(Key.Left);
        m.Step();
        Assert.Equal(before, slider.Value);
    }

    [Theory]
    [InlineData(0, -1)]  // at the left end, the handle's left half lies past the track
    [InlineData(100, 1)] // at the right end, its right half
    public void A_handle_at_either_end_is_taken_by_its_outer_half_and_dragged(int start, int outward)
    {
        using var m = MenuFixture.Start(prefs: PreferenceStore.InMemory());
        var panel = m.OpenSettings();
        var slider = panel.MusicVolumeSlider!;
        // Setting the value moves the handle, so its Rect is read only afterwards.
        slider.Value = start;
        var (handleMin, handleSize) = slider.Handle!.GameObject.GetComponent<Graphic>()!.Rect;
        var trackWidth = slider.GetComponent<Graphic>()!.Rect.Size.X;
        // Grabs at 35% of the handle's width outward from its centre. That is inside the handle,
        // which reaches to 50%, but past the end of the track.
        var grab = handleMin + handleSize / 2 + new Vector2(outward * handleSize.X * 0.35f, 0) + m.World.Screen / 2;
        var to = grab - new Vector2(outward * trackWidth / 2, 0);

        m.World.Input.PointerDown(grab);
        m.Step();
        m.World.Input.PointerMove(to);
        m.Step();
        m.World.Input.PointerUp(to);
        m.Step();
        // Half a track inward from either end leads to about 50. The range leaves room for the
        // handle being held off its centre.
        Assert.InRange(slider.Value, 40, 60);
    }

    [Fact]
    public void The_wheel_steps_the_slider_under_the_pointer_only()
    {
        var prefs = PreferenceStore.InMemory();
        using var m = MenuFixture.Start(prefs: prefs);
        var panel = m.OpenSettings();
        var music = panel.MusicVolumeSlider!;
        var (min, size) = music.GetComponent<Graphic>()!.Rect;
        var onMusic = min + size / 2 + m.World.Screen / 2;
        // The pointer moves before the wheel turns, within the same frame, so the notches go to
        // whatever lies under the new position.
        void Turn(Vector2 at, float notches)
        {
            m.World.Input.PointerMove(at);
            m.World.Input.Scroll(notches);
            m.Step();
        }

        Turn(onMusic, -3); // towards the player: down, three steps of a notch each, stored as each lands
        // Three notches of 5 each: 100 - 15 = 85.
        Assert.Equal(85, music.Value);
        Assert.Equal(85, prefs.GetInt(SettingPanel.MusicVolume));
        Turn(onMusic, 1);
        Assert.Equal(90, music.Value);
        Turn(onMusic + new Vector2(0, 300), -2); // off the slider
        Assert.Equal(90, music.Value);
        Assert.Equal(100, panel.SoundEffectVolumeSlider!.Value);

        m.Menu.ExitSettingPanel(); // a closed panel's slider hears no wheel
        m.StepSeconds(0.45f);
        // Turns at the very spot that worked while the panel was open, so only the closing can
        // explain the unchanged value.
        Turn(onMusic, -2);
        Assert.Equal(90, music.Value);
    }
}

/// <summary>
/// Checks the geometry of the open panel: texts on their plate, no overlaps, and the battle
/// controls left uncovered.
/// </summary>
[Collection(BattleFixture.Collection)]
public sealed class SettingsLayoutTests
{
    /// <summary>Every text of the open panel lies on its plate, and no two texts overlap.</summary>
    private static void AssertTidy(Transform panel)
    {
        var plate = panel.Find("Plate")!.GameObject.GetComponent<Image>()!.Rect;
        var texts = new List<(string Name, Vector2 Min, Vector2 Max)>();
        void Walk(Transform t)
        {
            // A hidden object is skipped with its whole subtree, so only what shows is measured.
            // The leave question is skipped by name, even when active.
            if (!t.GameObject.ActiveSelf || t.GameObject.Name == "BackConfirm") return;
            if (t.GameObject.GetComponent<Text>() is { } text && text.Content.Length > 0)
            {
                var (min, size) = text.Rect;
                texts.Add(($"{t.Parent!.GameObject.Name}/{t.GameObject.Name} \"{text.Content}\"", min, min + size));
            }
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(panel);
        // With no texts found, both loops below would pass without checking anything.
        Assert.True(texts.Count > 10);
        foreach (var (name, min, max) in texts)
            Assert.True(min.X >= plate.Min.X && min.Y >= plate.Min.Y && max.X <= plate.Min.X + plate.Size.X && max.Y <= plate.Min.Y + plate.Size.Y,
                $"{name} leaves the plate");
        // Starting at i + 1 compares each pair once and never a text with itself.
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
            {
                var (a, b) = (texts[i], texts[j]);
                // Two boxes are apart when one ends before the other begins on at least one axis.
                // Touching edges count as apart: a text ending at X 100 and one starting at 100
                // pass.
                bool apart = a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y;
                Assert.True(apart, $"{a.Name} overlaps {b.Name}");
            }
    }

    [Fact]
    public void The_menu_settings_panel_is_tidy_when_open()
    {
        using var m = MenuFixture.Start();
        m.Menu.EnterSettingPanel();
        // Measured any earlier, the panel could still be opening and its Rects would not be the
        // final ones.
        m.StepSeconds(0.45f);
        AssertTidy(m.Menu.SettingPanel!.Transform);
    }

    [Fact]
    public void The_battle_settings_panel_is_tidy_when_open()
    {
        using var b = BattleFixture.Start(1);
        b.PressKey(Key.Escape);
        AssertTidy(b.World.Find("SettingPanel")!.Transform);
    }

    [Fact]
    public void The_open_battle_settings_panel_lies_clear_of_the_pause_button_and_the_speed_control()
    {
        using var b = BattleFixture.Start(1);
        b.PressKey(Key.Escape);
        // Uses the frame and not the plate, as the frame is what must not cover the controls.
        var (min, size) = b.World.Find("SettingPanel")!.Transform.Find("Frame")!.GameObject.GetComponent<Image>()!.Rect;
        foreach (var name in new[] { "SettingButton", "DownSpeed", "SpeedLabel", "UpSpeed" })
        {
            var (bMin, bSize) = b.World.Find(name)!.GetComponent<Image>()!.Rect;
            bool apart = bMin.X >= min.X + size.X || bMin.X + bSize.X <= min.X || bMin.Y >= min.Y + size.Y || bMin.Y + bSize.Y <= min.Y;
            Assert.True(apart, $"the panel's frame covers part of {name}");
        }
    }
}

/// <summary>
/// Gives the tests one way into the open menu panel, so that none of them taps it too early.
/// </summary>
internal static class SettingsSteps
{
    /// <summary>Opens the settings panel and waits until it takes presses.</summary>
    public static SettingPanel OpenSettings(this MenuFixture m)
    {
        m.Menu.EnterSettingPanel();
        m.StepSeconds(0.45f);
        return m.Menu.SettingPanel!.GetComponent<SettingPanel>()!;
    }
}
