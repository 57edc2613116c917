/*
 * Drives the headless menu scene as a player would and checks panel scales and positions, tips,
 * the stored profile and scene changes. A test starts its own MenuFixture, which returns after one
 * frame, then calls the menu directly or sends keys and pointer presses, and steps the world,
 * because animations and loading advance only with frames. Open panels stand at scale one and
 * closed ones at zero, except that a level list closed after use keeps X at 1 and has only Y at 0.
 * The profile is reached through a static instance that each start renews, so the test classes
 * share one xUnit collection and do not run side by side.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Menu.Main;

[Collection(BattleFixture.Collection)]
public sealed class MenuTests
{
    [Fact]
    public void The_menu_runs_time_again_and_shows_the_energy_as_plain_digits()
    {
        using var m = MenuFixture.Start(beforeLoad: w => w.Time.TimeScale = 0); // as a finished battle leaves it
        // The value changes after the first frame has run, so the label has to follow the profile
        // in a later frame, not just take it over when the scene loads.
        m.Profile.bodyValue = 12345;
        m.Step();
        Assert.Equal(1f, m.World.Time.TimeScale);
        Assert.Equal("12345", MenuFixture.TextOf(m.Menu.BodyValue));
    }

    /// <summary>
    /// Holds the key for one frame, releases it and then waits half a second, so callers can
    /// compare scales with exact end values. A test that needs to look into the middle of an
    /// animation cannot use this helper.
    /// </summary>
    private static void Press(MenuFixture m, Key key)
    {
        m.World.Input.KeyDown(key);
        m.Step();
        m.World.Input.KeyUp(key);
        m.StepSeconds(0.5f); // the panel has flown in or out
    }

    [Fact]
    public void Esc_on_the_bare_menu_asks_whether_to_quit_a_second_Esc_stays_and_only_quit_ends_the_program()
    {
        using var m = MenuFixture.Start();
        var quit = m.Menu.QuitPanel!.Transform;
        // Space is the counter-check: a key other than Esc must leave the quit panel at scale
        // zero.
        Press(m, Key.Space);
        Assert.Equal(Vector3.Zero, quit.LocalScale);

        Press(m, Key.Escape);
        Assert.Equal(Vector3.One, quit.LocalScale);
        Press(m, Key.Escape);
        Assert.Equal(Vector3.Zero, quit.LocalScale);

        // With a panel open, Esc closes that one and asks nothing.
        m.Menu.EnterSettingPanel();
        // The settings panel is left to finish growing first; Esc on a panel still in motion has
        // its own test.
        m.StepSeconds(0.5f);
        Press(m, Key.Escape);
        Assert.Equal(Vector3.Zero, m.Menu.SettingPanel!.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, quit.LocalScale);
        Assert.False(m.World.QuitRequested);

        m.Tap(m.Menu.QuitButton!);
        // The wait is needed before the next tap, since a panel takes presses only once it stands
        // fully open.
        m.StepSeconds(0.5f);
        m.Tap(quit.Find("Quit")!.GameObject);
        Assert.True(m.World.QuitRequested);
    }

    /// <summary>
    /// The rows add level ids to a new profile. Id 13 or 1013 opens the mode, 113 does not. The 113
    /// row also carries a record of 7, so a record alone must not open it, and the 1013 row shows
    /// that an open mode displays a record of 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 13 }, 7, true)]
    [InlineData(new[] { 1013 }, 0, true)]
    [InlineData(new[] { 113 }, 7, false)]
    [InlineData(new int[0], 0, false)]
    public void Endless_mode_opens_after_the_first_or_third_series_and_shows_the_best_result(int[] extraUnlocks, int best, bool open)
    {
        using var m = MenuFixture.Start(saved: p => { p.UnlockLevelId.AddRange(extraUnlocks); p.maxEndlessFloor = best; });
        m.Menu.EnterLevelSelect();
        m.Step();
        // Lock and record label exclude each other: with 113 the lock is active and the label is
        // not, with 13 it is the other way round.
        Assert.Equal(!open, m.Menu.EndlessLock!.ActiveSelf);
        Assert.Equal(open, m.Menu.MaxEndlessFloor!.ActiveSelf);
        // The text is compared in the closed rows too, since TextOf reads the content of an
        // inactive object: the 113 row still has to hold 7 in its hidden label.
        Assert.Equal("最高记录:" + best, MenuFixture.TextOf(m.Menu.MaxEndlessFloor));
    }

    [Fact]
    public void While_endless_mode_is_closed_its_entry_neither_loads_nor_touches_the_profile_and_the_cover_explains_why()
    {
        using var m = MenuFixture.Start();
        m.Menu.EnterLevelSelect();
        m.StepSeconds(0.3f);
        // Counts the save messages logged up to here, so that saves made while starting up do not
        // hide or imitate one caused by the endless entry.
        int saves = m.LogLines.Count(l => l == "存档成功");

        // Calls the entry directly instead of tapping it, so the refusal has to come from the
        // method itself and not from the lock catching the press.
        m.Menu.EnterEndless();
        // Five seconds is longer than the loading takes in the next test, where the battle is
        // reached within about 4.2 seconds, so a load wrongly started here would have finished.
        m.StepSeconds(5);
        Assert.Equal(Vector3.Zero, m.Menu.Loading!.Transform.LocalScale);
        Assert.Equal(MenuScene.Name, m.World.ActiveScene);
        Assert.Equal(1, m.Profile.currentLevelType);
        Assert.Equal(saves, m.LogLines.Count(l => l == "存档成功"));

        m.Tap(m.Menu.EndlessLock!);
        Assert.Equal("通关普通难度所有关卡解锁", m.Tips.tips);
    }

    [Fact]
    public void An_open_endless_entry_runs_the_loading_screen_then_stores_999_saves_and_loads_the_battle()
    {
        using var m = MenuFixture.Start(saved: p => p.UnlockLevelId.Add(13));
        m.Menu.EnterLevelSelect();
        m.StepSeconds(0.3f);
        m.Tap(m.Find("EndlessButton"));
        // No wait after the tap: the loading screen has to be at full scale within the two frames
        // that the tap itself steps.
        Assert.Equal(Vector3.One, m.Menu.Loading!.Transform.LocalScale);
        Assert.Equal("拖动免疫细胞可以进行移动", MenuFixture.TextOf(m.Find("Loading").Transform.Find("Tips")!.GameObject));

        // The two waits bracket the scene change: still the menu after 3.8 seconds, the battle
        // after 0.4 more. A change to the loading time has to stay in that window or move both
        // numbers.
        m.StepSeconds(3.8f);
        Assert.Equal(MenuScene.Name, m.World.ActiveScene);
        m.StepSeconds(0.4f);
        Assert.Equal(GameScene.Name, m.World.ActiveScene);
        Assert.Equal(999, m.Profile.currentLevelType);
        // Parses the JSON in the preference store rather than reading the live profile, because
        // the line above would also pass if 999 had been set but not saved.
        Assert.Equal(999, System.Text.Json.JsonDocument.Parse(m.World.Prefs.GetString("data")).RootElement
            .GetProperty("currentLevelType").GetInt32());
        Assert.Contains("~~~~~~~", m.LogLines);
    }

    [Fact]
    public void Opening_a_level_list_hides_the_chooser_at_once_and_the_list_flies_from_the_start_button_to_the_centre()
    {
        using var m = MenuFixture.Start();
        var menu = m.Menu;
        m.Tap(menu.BeginButton!); // closed panels lie over the menu at scale 0 and take no presses
        m.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, menu.LevelSelect!.Transform.LocalScale);

        menu.Play(); // the same as the first level list
        // Checked with no frame in between, so the chooser must vanish inside the call. The same
        // holds for the list's starting position on the next line.
        Assert.Equal(Vector3.Zero, menu.LevelSelect.Transform.LocalScale);
        Assert.Equal(menu.BeginButton!.Transform.LocalPosition, menu.LevelPanel!.Transform.LocalPosition);
        // By now the flight has to be over, as scale and position are compared with exact end
        // values.
        m.StepSeconds(0.45f);
        Assert.Equal(Vector3.One, menu.LevelPanel.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, menu.LevelPanel.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, menu.LevelPanelEasy!.Transform.LocalScale);
    }

    [Fact]
    public void A_closed_level_list_folds_flat_and_grows_back_from_it_while_other_panels_shrink_to_a_point()
    {
        using var m = MenuFixture.Start();
        var menu = m.Menu;
        // One panel of each kind is opened and closed together, so both ways of closing are
        // compared after the same waits.
        menu.EnterLevelPanelHard();
        menu.EnterSettingPanel();
        m.StepSeconds(0.45f);
        menu.ExitLevelPanelHard();
        menu.ExitSettingPanel();
        m.StepSeconds(0.45f);
        // The list keeps its width and loses only its height. Code that asks whether a list is
        // closed must therefore look at Y, because comparing the whole scale with zero fails for a
        // list that was open before.
        Assert.Equal(new Vector3(1, 0, 0), menu.LevelPanelHard!.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, menu.SettingPanel!.Transform.LocalScale);
        Assert.Equal(menu.SettingButton!.Transform.LocalPosition, menu.SettingPanel.Transform.LocalPosition);
        Assert.False(menu.LevelSelect!.Transform.LocalScale.Y > 0, "closing a list does not reopen the chooser");

        menu.EnterLevelPanelHard();
        m.Tap(menu.SettingButton!); // the closed panel rests on its own button
        // The tap already took two frames, so they are subtracted to look at the list about 0.2
        // seconds after it began to open. The settings panel starts during the tap and is slightly
        // behind.
        m.StepSeconds(0.2f - 2 * BattleFixture.Frame);
        var list = menu.LevelPanelHard.Transform.LocalScale;
        var settings = menu.SettingPanel.Transform.LocalScale;
        // Halfway, the list has its full width and only its height is growing, while the settings
        // panel grows evenly in both directions. The lower bound of 0.1 shows that each has really
        // started.
        Assert.Equal(1f, list.X);
        Assert.InRange(list.Y, 0.1f, 0.99f);
        Assert.InRange(settings.X, 0.1f, 0.99f);
        Assert.Equal(settings.X, settings.Y);
    }

    [Theory]
    [InlineData("BeginButton", "LevelSelect")]
    [InlineData("AboutButton", "AboutPanel")]
    [InlineData("SettingButton", "SettingPanel")]
    [InlineData("BuffButton", "BuffPanel")]
    [InlineData("MedicineButton", "MedicinePanel")]
    [InlineData("AchievementButton", "AchievementPanel")]
    [InlineData("AtlasButton", "AtlasPanel")]
    [InlineData("ExchangeButton", "ExchangePanel")]
    public void A_tap_at_the_exact_centre_of_a_menu_button_opens_its_panel_and_nothing_that_lies_closed_over_it(string button, string panel)
    {
        // The energy gives a stray press on a purchase something to spend, which the later checks
        // on energy and medicine count would reveal.
        using var m = MenuFixture.Start(saved: p => p.bodyValue = 50000);
        var menu = m.Menu;
        // Holds the level lists and the gift panel as well, though no row expects them to open, so
        // that a press landing on the wrong control is caught there too.
        var panels = new Dictionary<string, GameObject?>
        {
            ["LevelSelect"] = menu.LevelSelect, ["LevelPanel"] = menu.LevelPanel, ["LevelPanelEasy"] = menu.LevelPanelEasy,
            ["LevelPanelHard"] = menu.LevelPanelHard, ["AboutPanel"] = menu.AboutPanel, ["SettingPanel"] = menu.SettingPanel,
            ["BuffPanel"] = menu.BuffPanel, ["MedicinePanel"] = menu.MedicinePanel, ["AchievementPanel"] = menu.AchievementPanel,
            ["AtlasPanel"] = menu.AtlasPanel, ["ExchangePanel"] = menu.ExchangePanel, ["GiftPanel"] = menu.GiftPanel,
        };
        int Medicines() => m.Profile.ganmaoCount + m.Profile.tuishaoCount + m.Profile.zhitongCount + m.Profile.texiaoCount + m.Profile.baojianCount;
        int medicines = Medicines();
        // every panel once opened and closed: they stay in place at scale 0 (a level list folded flat)
        foreach (var (open, close) in new (Action, Action)[]
        {
            (menu.EnterLevelSelect, menu.ExitLevelSelect), (menu.EnterLevelPanel, menu.ExitLevelPanel),
            (menu.EnterLevelPanelEasy, menu.ExitLevelPanelEasy), (menu.EnterLevelPanelHard, menu.ExitLevelPanelHard),
            (menu.EnterAboutPanel, menu.ExitAboutPanel), (menu.EnterSettingPanel, menu.ExitSettingPanel),
            (menu.EnterBuffPanel, menu.ExitBuffPanel), (menu.EnterMedicinePanel, menu.ExitMedicinePanel),
            (menu.EnterAchievementPanel, menu.ExitAchievementPanel), (menu.EnterAtlasPanel, menu.ExitAtlasPanel),
            (menu.EnterExchangePanel, menu.ExitExchangePanel),
        })
        {
            // Each panel gets time to open fully and to close fully before the next, so all of
            // them are at rest when the button is tapped.
            open();
            m.StepSeconds(0.5f);
            close();
            m.StepSeconds(0.5f);
        }

        m.Tap(m.Find(button));
        m.StepSeconds(0.5f);
        // The two sides must agree for each panel: the expected one is at scale one and the others
        // are not. A folded list at (1, 0, 0) differs from one and so counts as closed.
        foreach (var (name, go) in panels)
            Assert.True((go!.Transform.LocalScale == Vector3.One) == (name == panel), $"{name} is at {go.Transform.LocalScale}");
        Assert.Equal(50000, m.Profile.bodyValue);
        Assert.Equal(medicines, Medicines());
        // The cast works because this test passes no platform of its own. An entry in the list
        // would mean that the tap had reached a link.
        Assert.Empty(((NullPlatform)m.World.Platform).Opened);
        Assert.Equal(0, m.World.FindWithTag("MainCamera")!.GetComponent<ADType>()!.type);
        Assert.Equal(Vector3.Zero, menu.Loading!.Transform.LocalScale);
        Assert.Equal(MenuScene.Name, m.World.ActiveScene);
    }

    [Fact]
    public void Esc_while_a_panel_still_grows_open_closes_it_and_asks_nothing()
    {
        using var m = MenuFixture.Start();
        var menu = m.Menu;
        // Unlike Press, this steps a single frame, so the next key can arrive while the panel is
        // still moving.
        void Esc()
        {
            m.World.Input.KeyDown(Key.Escape);
            m.Step();
            m.World.Input.KeyUp(Key.Escape);
        }

        m.Tap(menu.SettingButton!);
        // Six frames, on top of the two in the tap, leave the panel visibly under way but not yet
        // open, which the next line confirms.
        m.Step(6);
        Assert.False(Game.Menu.IsOpen(menu.SettingPanel), "still growing");
        Esc();
        Assert.False(menu.ClickGuard!.Cover!.Enabled, "a key leaves no double click to guard");
        m.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, menu.SettingPanel!.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, menu.QuitPanel!.Transform.LocalScale);

        // On the bare menu a quick second Esc takes back the quit question the first one is still opening.
        Esc();
        // Three frames are too few for the quit panel to finish opening, so the second Esc has to
        // reverse a question that is still growing.
        m.Step(3);
        Esc();
        m.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, menu.QuitPanel.Transform.LocalScale);
        Assert.False(m.World.QuitRequested);
    }

    /// <summary>
    /// The number only picks the case. Zero sends both clicks before one step; a positive number
    /// steps five frames between them, besides the frame that the first click steps itself.
    /// </summary>
    [Theory]
    [InlineData(1)] // the second click a few frames after the first, on the chooser growing there
    [InlineData(0)] // both inside one frame
    public void A_fast_double_click_on_the_start_button_opens_the_chooser_once_and_nothing_in_it(int framesBetween)
    {
        using var m = MenuFixture.Start();
        var menu = m.Menu;
        m.Click(menu.BeginButton!, times: framesBetween == 0 ? 2 : 1);
        if (framesBetween > 0)
        {
            m.Step(5);
            m.Click(menu.BeginButton!);
        }
        m.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, menu.LevelSelect!.Transform.LocalScale);
        // Only Y is compared, which holds for a list at scale zero as well as for one folded flat
        // with X at 1.
        Assert.All(new[] { menu.LevelPanel, menu.LevelPanelEasy, menu.LevelPanelHard },
            list => Assert.Equal(0f, list!.Transform.LocalScale.Y));
        Assert.True(Game.Menu.IsOpen(menu.LevelSelect));
    }

    [Fact]
    public void A_panel_takes_presses_only_once_it_stands_open_not_while_it_grows_or_shrinks()
    {
        using var m = MenuFixture.Start();
        var menu = m.Menu;
        var normal = m.Find("NormalButton");
        menu.EnterLevelSelect();
        m.Step(6); // still growing: the button's centre is where it shows now
        Assert.False(Game.Menu.IsOpen(menu.LevelSelect));
        // The click is aimed at the button's current position, so it would hit if the growing
        // panel took presses. A miss by position cannot explain the list staying shut.
        m.Click(normal);
        m.StepSeconds(0.5f);
        Assert.Equal(0f, menu.LevelPanel!.Transform.LocalScale.Y);

        menu.ExitLevelSelect();
        m.Step(3); // shrinking back
        m.Click(normal);
        m.StepSeconds(0.5f);
        Assert.Equal(0f, menu.LevelPanel.Transform.LocalScale.Y);

        // The counter-check: the same click on the same button opens the list once the chooser
        // stands open, so the two refusals above came from the panel's motion.
        menu.EnterLevelSelect();
        m.StepSeconds(0.3f);
        m.Click(normal);
        m.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, menu.LevelPanel.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true)]  // by its close button
    [InlineData(false)] // by Esc
    public void A_press_elsewhere_right_after_a_panel_closes_goes_through_but_a_double_clicks_second_press_on_the_close_reaches_nothing(bool byPointer)
    {
        using var m = MenuFixture.Start();
        var menu = m.Menu;
        menu.EnterSettingPanel();
        m.StepSeconds(0.5f);
        var close = menu.SettingPanel!.Transform.Find("Close")!.GameObject;
        // Taken while the panel is at rest, because the button moves with the shrinking panel and
        // the guard is expected where the press happened. Half the screen is added to turn
        // centre-based positions into pointer coordinates.
        var closeAt = new Vector2(close.Transform.Position.X, close.Transform.Position.Y) + m.World.Screen / 2;
        if (byPointer) m.Click(close);
        else
        {
            m.World.Input.KeyDown(Key.Escape);
            m.Step();
            m.World.Input.KeyUp(Key.Escape);
        }
        m.Step(2);
        Assert.True(menu.SettingPanel.Transform.LocalScale.X > 0.5f, "the panel is still shrinking");

        var guard = menu.ClickGuard!.GameObject;
        // The guard must be hit at that spot exactly when the panel was closed by pointer. After
        // Esc there is no second click to expect, so the spot must not lead to the guard.
        Assert.Equal(byPointer, m.World.Input.HitTest(closeAt) == guard);
        m.Tap(menu.AboutButton!);
        m.StepSeconds(0.5f);
        Assert.True(Game.Menu.IsOpen(menu.AboutPanel), "the press on the about button, two frames after the close, opened it");

        // Waits the guard's whole duration again, on top of the time already passed, after which
        // the spot must no longer belong to it.
        m.StepSeconds(DoubleClickGuard.Seconds);
        Assert.NotEqual(guard, m.World.Input.HitTest(closeAt));
    }

    [Fact]
    public void Each_press_on_a_locked_entry_floats_its_own_tip_that_rises_and_is_gone_after_a_second()
    {
        using var m = MenuFixture.Start();
        m.Menu.EnterLevelPanel();
        m.StepSeconds(0.45f);
        var cover = m.Level(3).Lock!;
        Assert.True(cover.ActiveInHierarchy);

        m.Tap(cover);
        m.Tap(cover);
        // Keeps the two tips in a list so that the same objects can be followed while they rise;
        // the later call searches afresh and must find none.
        var tips = FloatingTips(m);
        Assert.Equal(2, tips.Count);
        float startY = cover.Transform.Position.Y;
        m.StepSeconds(0.7f);
        Assert.All(tips, t => Assert.True(t.Transform.Position.Y > startY + 40));
        // Makes 1.2 seconds in all since the tips were collected, past the second they may live.
        m.StepSeconds(0.5f);
        Assert.Empty(FloatingTips(m));
    }

    [Fact]
    public void A_locked_tip_floated_at_the_right_edge_of_the_list_stays_whole_on_the_screen()
    {
        using var m = MenuFixture.Start();
        m.Menu.EnterLevelPanel();
        m.StepSeconds(0.45f);
        var (min, size) = m.Level(3).Lock!.GetComponent<Image>()!.Rect; // the right-hand column
        // Aims two units inside the cover's right edge at half its height, where a tip centred on
        // the press would reach furthest to the right.
        MenuFrame.Tap(m.World, new Vector2(min.X + size.X - 2, min.Y + size.Y / 2) + m.World.Screen / 2);
        var tip = Assert.Single(FloatingTips(m));
        var band = tip.GetComponent<Image>()!.Rect;
        Assert.Equal(540f, band.Min.X + band.Size.X, 2);
        m.StepSeconds(0.9f);
        // Adds the height to the lower edge to get the tip's top, late in its rise, when it is
        // closest to leaving the screen.
        Assert.InRange(tip.GetComponent<Image>()!.Rect.Min.Y + band.Size.Y, -960, 960);
    }

    [Fact]
    public void The_achievement_button_shows_a_dot_until_the_panel_has_shown_what_was_earned_since_it_last_opened()
    {
        // The same store serves all three starts. Each start forgets the live profile, so whatever
        // is still known afterwards came from the store.
        var prefs = PreferenceStore.InMemory();
        GameObject Dot(MenuFixture m) => m.Menu.AchievementButton!.Transform.Find("NewBadge")!.GameObject;
        using (var m = MenuFixture.Start(saved: p => p.achievements.AddRange([1, 12]), prefs: prefs))
        {
            m.Step();
            Assert.True(Dot(m).ActiveSelf);
            m.Tap(m.Menu.AchievementButton!);
            m.Step();
            Assert.False(Dot(m).ActiveSelf);
            // Two achievements were earned, ids 1 and 12, and the stored value is 2: it matches
            // their count, not an id.
            Assert.Equal(2, prefs.GetInt(AchievementBadge.SeenKey));
            Assert.Equal([1, 12], MarkedNew(m)); // the panel marks what it shows for the first time

            m.Menu.ExitAchievementPanel();
            m.StepSeconds(0.45f);
            m.Menu.EnterAchievementPanel();
            m.Step();
            Assert.Empty(MarkedNew(m));
        }
        // No profile change is passed, so the menu loads the profile that the first block stored.
        using (var m = MenuFixture.Start(prefs: prefs)) // the same profile, saved with the settings
        {
            m.Step();
            Assert.Equal(2, m.Profile.achievements.Count);
            Assert.False(Dot(m).ActiveSelf); // seen before the restart
            // A third achievement against the two already seen must bring the dot back.
            m.Profile.achievements.Add(14);
            m.Step();
            Assert.True(Dot(m).ActiveSelf);
        }
        using (var m = MenuFixture.Start(saved: p => p.achievements.Clear(), prefs: prefs)) // a new profile: its first achievement shows the dot
        {
            // The store still says 2 when this start begins. Merely asking whether the profile has
            // more than 2 would hide the first achievement, as 1 is less than 2, so an old count
            // must not carry over to a smaller profile.
            m.Step();
            Assert.False(Dot(m).ActiveSelf);
            m.Profile.achievements.Add(1);
            m.Step();
            Assert.True(Dot(m).ActiveSelf);
        }
    }

    /// <summary>
    /// Returns the ids in the order of the entries in the panel, which is why the callers can
    /// compare with an ordered list.
    /// </summary>
    private static List<int> MarkedNew(MenuFixture m) =>
        m.Menu.AchievementPanel!.GetComponent<AchievementPanel>()!.AchievementContent!.Transform.Children
            .Select(c => c.GameObject.GetComponent<Achievement>()!).Where(a => a.NewMark!.ActiveSelf).Select(a => a.id).ToList();

    /// <summary>
    /// Floating tips carry the same name as the menu's own LockTips object and lie beside it, so
    /// that one is left out by reference. The result is a snapshot: call again to see which tips
    /// are gone.
    /// </summary>
    private static List<GameObject> FloatingTips(MenuFixture m) =>
        m.Menu.Transform.Children.Select(c => c.GameObject)
            .Where(g => g.Name == "LockTips" && g.ActiveSelf && !g.IsDestroyed && g != m.Menu.LockTips).ToList();
}

[Collection(BattleFixture.Collection)]
public sealed class SaveNoticeTests
{
    [Fact]
    public void A_second_copy_shows_in_the_menu_that_its_progress_will_not_be_saved()
    {
        var folder = Directory.CreateTempSubdirectory("lymvora-notice").FullName;
        try
        {
            // Stays open to the end of the try block, so the folder is still in use when the
            // second store opens it. The stores are disposed before the finally block deletes the
            // folder.
            using var first = PreferenceStore.OpenFile(folder);
            using (var m = MenuFixture.Start(prefs: first))
                Assert.False(m.Find("SaveNotice").Transform.GetChild(0).GameObject.ActiveSelf);

            using var second = PreferenceStore.OpenFile(folder);
            Assert.False(second.CanSave);
            using var copy = MenuFixture.Start(prefs: second);
            var band = copy.Find("SaveNotice").Transform.GetChild(0).GameObject;
            Assert.True(band.ActiveSelf);
            Assert.Contains("另一个 Lymvora 正在使用存档", MenuFixture.TextOf(band.Transform.Find("Message")!.GameObject));
        }
        finally { Directory.Delete(folder, true); }
    }
}

[Collection(BattleFixture.Collection)]
public sealed class ToastPlacementTests
{
    /// <summary>A refused press in each panel, by the path of the pressed control under the panel.</summary>
    [Theory]
    [InlineData("MedicinePanel", "Medicine1/Buy")] // the top row: the panel's title above it
    [InlineData("MedicinePanel", "Medicine3/Buy")]
    [InlineData("MedicinePanel", "Medicine5/Buy")]
    [InlineData("BuffPanel", "Upgrade")]
    [InlineData("ExchangePanel", "Get")]
    [InlineData("LevelSelect", "EndlessLock")]
    [InlineData("AboutPanel", "Link6")] // a link that cannot open: two lines with its address
    public void A_refused_press_toasts_where_it_covers_no_text_or_button_of_the_panel(string panelName, string control)
    {
        // The platform refuses each address, which makes the press on the link in the about panel
        // a refused one.
        using var m = MenuFixture.Start(platform: new NoBrowser());
        var menu = m.Menu;
        var (open, panelObject) = panelName switch
        {
            "MedicinePanel" => ((Action)menu.EnterMedicinePanel, menu.MedicinePanel),
            "BuffPanel" => (menu.EnterBuffPanel, menu.BuffPanel),
            "ExchangePanel" => (menu.EnterExchangePanel, menu.ExchangePanel),
            "AboutPanel" => (menu.EnterAboutPanel, menu.AboutPanel),
            _ => (menu.EnterLevelSelect, menu.LevelSelect),
        };
        open();
        m.StepSeconds(0.5f);
        var panel = panelObject!.Transform;
        var pressed = panel;
        // Each part of the path is searched at any depth below the previous one, so
        // "Medicine3/Buy" finds the Buy under Medicine3 and not the first Buy of the panel.
        foreach (var step in control.Split('/')) pressed = Descendant(pressed, step)!;
        m.Tap(pressed.GameObject);

        // Leaves out the component tagged "Tips", which is part of the scene. Single also fails if
        // the press made no toast or more than one.
        var toast = BattleFixture.Components<Tips>(m.World.FindWithTag("Canvas")!.Transform).Single(t => t.Tag != "Tips");
        Assert.NotEqual("", toast.tips);
        var keep = Shown(panel);
        Assert.NotEmpty(keep);
        // Follows the toast for up to 60 frames or until it is destroyed, reading its rectangle
        // anew each time, since a clear starting place says nothing about where it moves.
        for (int frame = 0; frame < 60 && !toast.IsDestroyed; frame++)
        {
            var (min, size) = toast.GetComponent<Image>()!.Rect;
            Assert.True(min.Y >= -m.World.Screen.Y / 2 && min.Y + size.Y <= m.World.Screen.Y / 2, $"frame {frame}: off the screen");
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so touching is allowed: a toast ending at x = 100 does not cover a text starting at
            // 100.
            foreach (var (name, kMin, kMax) in keep)
                Assert.False(min.X < kMax.X && kMin.X < min.X + size.X && min.Y < kMax.Y && kMin.Y < min.Y + size.Y,
                    $"frame {frame}: the toast covers {name}");
            m.Step();
        }
    }

    private sealed class NoBrowser : IPlatform
    {
        public bool OpenUrl(string url) => false;
    }

    /// <summary>
    /// Searches depth first and returns the first match, testing a child before its own
    /// descendants. The starting transform is not tested, and null means that nothing below it has
    /// the name.
    /// </summary>
    private static Transform? Descendant(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if ((t.GetChild(i).GameObject.Name == name ? t.GetChild(i) : Descendant(t.GetChild(i), name)) is { } found) return found;
        return null;
    }

    /// <summary>Every text with words and every button of the open panel.</summary>
    private static List<(string Name, Vector2 Min, Vector2 Max)> Shown(Transform panel)
    {
        var shown = new List<(string, Vector2, Vector2)>();
        void Walk(Transform t)
        {
            // Skips the whole branch, because children of an inactive object are not shown either.
            if (!t.GameObject.ActiveSelf) return;
            // A text with words counts by its own rectangle, otherwise a button counts by its
            // image. An empty text or a button without an image adds nothing, but its children are
            // still visited.
            Graphic? g = t.GameObject.GetComponent<Text>() is { Content.Length: > 0 } text ? text
                : t.GameObject.GetComponent<Button>() != null ? t.GameObject.GetComponent<Image>() : null;
            if (g != null && g.Rect.Size.X > 0) shown.Add((t.GameObject.Name + " " + (g as Text)?.Content, g.Rect.Min, g.Rect.Min + g.Rect.Size));
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(panel);
        return shown;
    }
}
