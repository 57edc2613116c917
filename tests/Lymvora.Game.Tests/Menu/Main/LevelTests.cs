/*
 * Checks the level lists of the main menu: the dot on new entries, what open and locked entries
 * show, the moving picture of a last level, and the way from a tap into the battle. A level type
 * is its series' offset plus a number from 1 to 12, and m.Level looks up the entry for it. Unlocks
 * come from the saved profile that each MenuFixture starts with, while the lists already seen are
 * remembered in the preference store. Panels need about 0.45 s to open or close, so the tests wait
 * that long before they go on.
 */
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Menu.Main;

[Collection(BattleFixture.Collection)]
public sealed class LevelTests
{
    private static readonly int[] Series = { 0, 100, 1000 };

    [Fact]
    public void Levels_unlocked_since_their_list_last_opened_carry_a_dot_until_it_opens_again()
    {
        // One store is handed to both menus, so the second behaves like a restart of the game that
        // still knows which lists were opened.
        var prefs = PreferenceStore.InMemory();
        List<int> Marked(MenuFixture m, int series) =>
            Enumerable.Range(series + 1, 12).Where(t => m.Level(t).NewMark!.ActiveSelf).ToList();
        void Reopen(MenuFixture m)
        {
            m.Menu.ExitLevelPanel();
            m.StepSeconds(0.45f);
            m.Menu.EnterLevelPanel();
            m.Step();
        }
        using (var m = MenuFixture.Start(saved: p => p.UnlockLevelId.AddRange([2, 3]), prefs: prefs))
        {
            m.Menu.EnterLevelPanel();
            m.Step();
            // Level 1 is marked although only 2 and 3 were added: the first level of a series is
            // open from the start, and this list has not been opened before.
            Assert.Equal([1, 2, 3], Marked(m, 0));
            Reopen(m);
            Assert.Empty(Marked(m, 0));
            m.Menu.ExitLevelPanel();
            m.StepSeconds(0.45f);
            m.Menu.EnterLevelPanelHard(); // each series counts its own
            m.Step();
            Assert.Equal([1001], Marked(m, 1000));
        }
        // Level 1 is open here too but carries no dot, because the store remembers from the first
        // menu that its list was opened.
        using (var m = MenuFixture.Start(saved: p => p.UnlockLevelId.Add(4), prefs: prefs)) // level 3 won since
        {
            m.Menu.EnterLevelPanel();
            m.Step();
            Assert.Equal([4], Marked(m, 0));
        }
    }

    [Theory]
    [InlineData(new int[0], new[] { 2 })]
    [InlineData(new[] { 2, 3, 4, 5, 6 }, new[] { 7 })] // level 5 won: 6 unlocked, the hint moves on to 7
    public void Unlocked_entries_show_their_pathogen_and_only_the_first_locked_one_after_them_shows_the_hint(int[] wonNormal, int[] hinted)
    {
        using var m = MenuFixture.Start(saved: p => p.UnlockLevelId.AddRange(wonNormal));
        var pathogens = LoadMonsterData.getInstance().dbDictionary;
        foreach (int series in Series)
            for (int k = 1; k <= 12; k++)
            {
                var entry = m.Level(series + k);
                // The first level of each series is open without an entry in the profile. The
                // array holds unlocked ids rather than wins: 2 to 6 means that levels 1 to 5 were
                // won.
                bool open = k == 1 || (series == 0 && wonNormal.Contains(k));
                Assert.Equal(open, entry.SelectBtn!.ActiveSelf);
                Assert.Equal(!open, entry.Lock!.ActiveSelf);
                // In the other two series nothing beyond level 1 is open, so their hint stands on
                // 2.
                bool hint = series == 0 ? hinted.Contains(k) : k == 2;
                Assert.True(hint == entry.UnlockCondition!.ActiveSelf, $"hint on level {series + k}");
                // The entry's id is a key into the monster table, and the record found must belong
                // to this very level; a swapped id would show another level's pathogen.
                var record = pathogens[entry.id];
                Assert.Equal(series + k, record.type);
                Assert.Equal(open ? record.name : "???", MenuFixture.TextOf(entry.Name));
                Assert.Equal(open ? record.description : "?????????????", MenuFixture.TextOf(entry.Desc));
                if (!open) Assert.Equal(record.iconPath + "black", MenuFixture.SpriteOf(entry.Icon));
            }
    }

    [Fact]
    public void An_unlocked_last_level_runs_its_six_pictures_round_and_a_locked_one_stays_black()
    {
        using var m = MenuFixture.Start(saved: p => p.UnlockLevelId.Add(12));
        var open = m.Level(12);
        var locked = m.Level(1012);
        var seen = new List<string> { MenuFixture.SpriteOf(open.Icon) };
        var alpha = new List<float>();
        for (int second = 1; second <= 15; second++)
        {
            m.StepSeconds(1);
            alpha.Add(open.Icon!.GetComponent<Image>()!.Color.A);
            var now = MenuFixture.SpriteOf(open.Icon);
            // Stores a picture only when it changes, so the list gives the order of pictures
            // however many samples each one lasts. Eight entries in 15 s mean about 2 s per
            // picture, with the round starting again after the sixth.
            if (now != seen[^1]) seen.Add(now);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 1, 2 }.Select(i => "Sprites/Monster/m12-1_" + i), seen);
        // The samples must come close to both full and zero alpha, which shows that the pictures
        // fade in and out rather than just switch.
        Assert.Contains(alpha, a => a > 0.95f);
        Assert.Contains(alpha, a => a < 0.05f);
        Assert.Equal("Sprites/Monster/m1012-1black", MenuFixture.SpriteOf(locked.Icon));
        Assert.Equal(1f, locked.Icon!.GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void Selecting_an_unlocked_level_loads_its_battle_even_with_time_stopped()
    {
        using var m = MenuFixture.Start();
        m.Menu.EnterLevelPanelEasy();
        m.StepSeconds(0.45f);
        m.World.Time.TimeScale = 0; // the loading screen runs on real time
        m.Tap(m.Level(101).SelectBtn!);

        var per = m.Find("Loading").Transform.Find("Per")!.GameObject.GetComponent<Text>()!;
        var bar = m.Find("Loading").Transform.Find("Full")!.GameObject.GetComponent<Image>()!;
        // The first stop of the bar is drawn at random and logged once, from 60 to 79; the check
        // after 1.5 s needs it, since the bar must still be below it then.
        int first = int.Parse(m.LogLines.Single(l => l.StartsWith("!!!!!!"))[6..]);
        Assert.InRange(first, 60, 79);
        m.StepSeconds(1.5f);
        Assert.EndsWith("%", per.Content);
        Assert.InRange(int.Parse(per.Content.TrimEnd('%')), 1, first - 1);
        Assert.InRange(bar.FillAmount, 0.01f, first / 100f);

        int frames = 0;
        // The cap of 300 frames ends the loop if the scene does not change; the time check after
        // it then fails instead of the test hanging.
        while (m.World.ActiveScene == MenuScene.Name && frames < 300) { m.Step(); frames++; }
        // Adds the 1.5 s already stepped to the frames counted here, so the whole load must take
        // about 4 s.
        Assert.InRange(1.5f + frames * BattleFixture.Frame, 3.95f, 4.1f);
        Assert.Equal("100%", per.Content);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(GameScene.Name, m.World.ActiveScene);
        Assert.Equal(101, m.Profile.currentLevelType);
        // Row 10101 is type 101 followed by floor 01, so the battle starts on the first floor of
        // the chosen level.
        Assert.Equal(10101, m.World.MainCamera!.GetComponent<GameManager>()!.currentLevel);
    }
}
