/*
 * Checks the way from the welcome scene into the menu, and the buttons that open web links. Start
 * builds a world with both scenes registered, with or without stored consent, and Seconds and Tap
 * then drive it by frames and pointer input. The "yszc" preference decides the path: with it the
 * splash runs at once, without it the consent panel waits for Yes or No. The link tests use a menu
 * or LinkSettings alone, and replace the platform, the clipboard or the settings folder to bring
 * about each failure.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;
using Lymvora.Game.Tests.Menu.Main;
using Lymvora.Game.Tests.Profile;

namespace Lymvora.Game.Tests.Menu.Welcome;

[Collection(BattleFixture.Collection)]
public sealed class WelcomeTests : IDisposable
{
    private readonly Log.LogCapture _log = Log.Capture();
    /// <summary>
    /// Records the addresses passed to it in Opened, so link tests need no browser.
    /// </summary>
    private readonly NullPlatform _platform = new();
    private World _world = null!;

    public void Dispose() => _log.Dispose();

    private World Start(bool agreedBefore)
    {
        ProfileFixture.NewProcess();
        var prefs = PreferenceStore.InMemory();
        // Without consent the key is left absent rather than set to 0; the refusal test relies on
        // this when it checks that the key does not exist.
        if (agreedBefore) prefs.SetInt("yszc", 1);
        _world = new World(new WorldOptions { Seed = 1, Prefs = prefs, Platform = _platform });
        _world.Scenes.Register(WelcomeScene.Name, WelcomeScene.Build);
        _world.Scenes.Register(MenuScene.Name, MenuScene.Build);
        _world.LoadSceneNow(WelcomeScene.Name);
        return _world;
    }

    private void Seconds(float s) => MenuFrame.Step(_world, MenuFrame.FramesFor(s));

    /// <summary>
    /// Positions are measured from the screen centre while the pointer counts from the corner, so
    /// half the screen is added.
    /// </summary>
    private void Tap(string name)
    {
        var p = _world.Find(name)!.Transform.Position;
        MenuFrame.Tap(_world, new Vector2(p.X, p.Y) + _world.Screen / 2);
    }

    /// <summary>
    /// Looked up anew on each use, so it is valid only while the welcome scene is the active one.
    /// </summary>
    private WelCome Welcome => _world.FindWithTag("Canvas")!.GetComponent<WelCome>()!;

    [Fact]
    public void After_consent_the_splash_shows_name_and_logo_for_about_three_seconds_then_the_menu()
    {
        Start(agreedBefore: true);
        var name = Welcome.Name!.GetComponent<Text>()!;
        Assert.Equal(0f, name.Color.A);
        Seconds(1.5f);
        Assert.Equal(1f, name.Color.A, 0.01f);
        Assert.Equal(Vector3.Zero, Welcome.YSZC!.Transform.LocalScale);
        // Now at 2.9 seconds and still on the splash; the next 0.2 brings it to 3.1, so the change
        // must fall between the two.
        Seconds(1.4f);
        Assert.Equal(WelcomeScene.Name, _world.ActiveScene);
        Seconds(0.2f);
        Assert.Equal(MenuScene.Name, _world.ActiveScene);
    }

    [Fact]
    public void On_the_first_start_the_consent_panel_pops_up_and_the_menu_waits_until_the_player_agrees()
    {
        Start(agreedBefore: false);
        var panel = Welcome.YSZC!.Transform;
        float largest = 0;
        // Steps one frame at a time and keeps the largest scale, since the overshoot is gone once
        // the panel has settled at 1.
        for (int i = 0; i < 30; i++) { _world.Step(BattleFixture.Frame); largest = MathF.Max(largest, panel.LocalScale.X); }
        Assert.Equal(1.1f, largest, 0.01f); // the pop overshoots
        // Longer than the whole splash, so still being in the welcome scene proves that the
        // countdown has not started.
        Seconds(5);
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.Equal(WelcomeScene.Name, _world.ActiveScene);

        Tap("Yes");
        Assert.Equal(1, _world.Prefs.GetInt("yszc"));
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        // The three seconds count from the agreement, not from the start of the scene: 2.8 is too
        // early, and 0.4 more is enough.
        Seconds(2.8f);
        Assert.Equal(WelcomeScene.Name, _world.ActiveScene);
        Seconds(0.4f);
        Assert.Equal(MenuScene.Name, _world.ActiveScene);
    }

    [Theory]
    [InlineData(0.15f, 1)] // while the panel still pops up
    [InlineData(0.5f, 2)]  // a double click shorter than a frame
    public void A_short_click_on_agree_closes_the_panel_for_good_and_the_splash_runs_once_into_the_menu(float after, int clicks)
    {
        Start(agreedBefore: false);
        Seconds(after);
        var yes = _world.Find("Yes")!.Transform.Position;
        var at = new Vector2(yes.X, yes.Y) + _world.Screen / 2;
        // All clicks are queued before the single Step, so with two clicks the second arrives in
        // the same frame that handles the first.
        for (int i = 0; i < clicks; i++)
        {
            _world.Input.PointerDown(at);
            _world.Input.PointerUp(at);
        }
        _world.Step(BattleFixture.Frame);
        Assert.Equal(1, _world.Prefs.GetInt("yszc"));

        // Gives the opening animation time to finish; if the click had not stopped it, the panel
        // would have grown back by now.
        Seconds(1f);
        Assert.Equal(Vector3.Zero, Welcome.YSZC!.Transform.LocalScale);
        // the splash's sound: once at the start, once for the agreement
        Assert.Equal(2, ((SilentAudio)_world.Audio).Played.Count(p => p.Contains("levelup", StringComparison.OrdinalIgnoreCase)));
        Seconds(2.2f);
        Assert.Equal(MenuScene.Name, _world.ActiveScene);
    }

    [Fact]
    public void Refusing_quits_without_writing_a_preference_and_the_policy_link_opens_the_configured_address()
    {
        Start(agreedBefore: false);
        Seconds(0.5f);
        // ToList takes a copy before the taps, so the later comparison would notice a key added by
        // either of them.
        var keys = _world.Prefs.Keys.ToList();
        Tap("Link");
        Assert.Equal(new[] { "https://lymvora.example.com/privacy" }, _platform.Opened);
        Tap("No");
        Assert.True(_world.QuitRequested);
        Assert.Equal(keys, _world.Prefs.Keys.ToList());
        Assert.False(_world.Prefs.HasKey("yszc"));
    }

    [Fact]
    public void Each_about_button_opens_its_own_configured_address()
    {
        using var m = MenuFixture.Start();
        var about = m.Menu.AboutPanel!.GetComponent<About>()!;
        var platform = (NullPlatform)m.World.Platform;
        about.Link5();
        about.LinkB();
        var links = LinkSettings.Load(m.World.Resources);
        Assert.Equal(20, links.About.Count);
        // The addresses must differ from each other, or a button opening the wrong one could go
        // unnoticed.
        Assert.Equal(20, links.About.Distinct().Count());
        // The names of the methods are not list positions: Link5 opens entry 3 and LinkB entry 19,
        // in the order they were called.
        Assert.Equal(new[] { links.About[3], links.About[19] }, platform.Opened);
    }

    /// <summary>
    /// Reports failure for every address, which forces the fallback to the clipboard and the toast.
    /// </summary>
    private sealed class NoBrowser : IPlatform
    {
        public bool OpenUrl(string url) => false;
    }

    private sealed class Clipboard : IClipboard
    {
        public string? Held;
        public string? Text() => Held;
        public bool SetText(string text) { Held = text; return true; }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_link_that_cannot_open_goes_on_the_clipboard_and_a_toast_shows_the_address_long_enough_to_read(bool clipboard)
    {
        Profile.ProfileFixture.NewProcess();
        var world = new World(new WorldOptions { Seed = 1, Platform = new NoBrowser() });
        var held = clipboard ? new Clipboard() : null;
        // Null in the second case: the world then has no clipboard, and the toast alone must carry
        // the address.
        world.Input.Clipboard = held;
        world.Scenes.Register(MenuScene.Name, MenuScene.Build);
        world.LoadSceneNow(MenuScene.Name);
        world.Step(1f / 60);
        var about = world.FindWithTag("Canvas")!.GetComponent<Game.Menu>()!.AboutPanel!.GetComponent<About>()!;

        about.Link2();
        var address = LinkSettings.Load(world.Resources).AboutLink(2);
        var tips = world.FindWithTag("Tips")!.GetComponent<Tips>()!;
        Assert.Equal((clipboard ? LinkSettings.CopiedInstead : LinkSettings.CannotOpen) + address, tips.tips);
        // Without a clipboard both sides are null; with one, it must hold the bare address without
        // the message in front of it.
        Assert.Equal(clipboard ? address : null, held?.Held);
        // The address needs more lines than a short toast: the copy's band grows to hold them.
        var copy = Battle.BattleFixture.Components<Tips>(world.FindWithTag("Canvas")!.Transform).Single(t => t.Tag != "Tips");
        // The toast shown is a copy without the "Tips" tag, and the tagged template still has the
        // height of a short toast to compare with.
        Assert.True(copy.GetComponent<Image>()!.Size.Y > tips.GetComponent<Image>()!.Size.Y);
        MenuFrame.Step(world, MenuFrame.FramesFor(3f));
        Assert.Equal(1f, copy.GetComponent<CanvasGroup>()!.Alpha); // still there to be read
        // After 4.2 seconds in all the copy must be destroyed, not merely faded out.
        MenuFrame.Step(world, MenuFrame.FramesFor(1.2f));
        Assert.True(copy.IsDestroyed);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"about\": [ broken")]
    public void A_missing_or_broken_link_file_gives_a_log_line_and_opens_nothing(string? content)
    {
        // A temporary folder serves as the resource root. With null content no settings file is
        // created, which is the missing case; the other text is JSON that breaks off.
        var root = Directory.CreateTempSubdirectory("links").FullName;
        try
        {
            if (content != null)
            {
                Directory.CreateDirectory(Path.Combine(root, "Settings"));
                File.WriteAllText(Path.Combine(root, "Settings", "links.json"), content);
            }
            var links = LinkSettings.Load(new ResourceStore(root));
            // Loading must not throw, and asking for a link gives an empty string in both cases.
            Assert.Equal("", links.AboutLink(1));
            Assert.Contains(_log.Lines, l => l.StartsWith("链接配置"));
        }
        finally { Directory.Delete(root, true); }
    }
}
