using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;
using Lymvora.Game.Tests.Menu.Main;

namespace Lymvora.Game.Tests.Menu.Settings;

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
        if (closeSound is { } a) prefs.SetInt("CloseSound", a);
        if (closeEffect is { } b) prefs.SetInt("CloseSoundEffect", b);
        if (showDistance is { } c) prefs.SetInt("ShowDistance", c);
        using var m = MenuFixture.Start(prefs: prefs);
        var panel = m.Menu.SettingPanel!.GetComponent<SettingPanel>()!;

        Assert.Equal((music, !music), (panel.SoundOnSign!.ActiveSelf, panel.SoundOffSign!.ActiveSelf));
        Assert.Equal((effects, !effects), (panel.SoundEffectOnSign!.ActiveSelf, panel.SoundEffectOffSign!.ActiveSelf));
        Assert.Equal((range, !range), (panel.FireDistanceOnSign!.ActiveSelf, panel.FireDistanceOffSign!.ActiveSelf));
        Assert.Equal(music ? 1f : 0f, m.Find("MenuMusic").GetComponent<AudioSource>()!.Volume);
        Assert.NotEmpty(panel.SoundEffects);
        Assert.All(panel.SoundEffects, s => Assert.Equal(effects ? 1f : 0f, s.GetComponent<AudioSource>()!.Volume));
    }

    [Fact]
    public void A_press_on_a_switch_flips_it_stores_it_and_mutes_without_stopping_the_music()
    {
        using var m = MenuFixture.Start();
        var panel = m.Menu.SettingPanel!.GetComponent<SettingPanel>()!;
        var music = m.Find("MenuMusic").GetComponent<AudioSource>()!;
        m.Menu.EnterSettingPanel();
        m.StepSeconds(0.45f);

        m.Tap(panel.SoundOnSign!);
        Assert.Equal(1, m.World.Prefs.GetInt("CloseSound"));
        Assert.Equal(0f, music.Volume);
        Assert.True(music.IsPlaying);
        Assert.True(panel.SoundOffSign!.ActiveSelf);

        m.Tap(panel.SoundOffSign);
        m.Tap(panel.FireDistanceOffSign!);
        Assert.Equal(0, m.World.Prefs.GetInt("CloseSound"));
        Assert.Equal(1f, music.Volume);
        Assert.Equal(1, m.World.Prefs.GetInt("ShowDistance"));
        Assert.True(panel.FireDistanceOnSign!.ActiveSelf);
    }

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
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.Equal(0f, b.World.Time.TimeScale);

        b.TapUi(panel.Transform.Find("Continue")!.GameObject);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        Assert.Equal(speed, b.World.Time.TimeScale);
    }

    [Fact]
    public void In_battle_back_loads_the_menu_without_saving_and_the_menu_runs_time_again()
    {
        using var b = BattleFixture.Start(1);
        b.TapUi(b.World.Find("SettingButton")!);
        int saves = b.LogLines.Count(l => l == "存档成功");
        b.TapUi(b.World.Find("SettingPanel")!.Transform.Find("Back")!.GameObject);
        b.Step();
        Assert.Equal(MenuScene.Name, b.World.ActiveScene);
        Assert.Equal(1f, b.World.Time.TimeScale);
        Assert.Equal(saves, b.LogLines.Count(l => l == "存档成功"));
    }
}
