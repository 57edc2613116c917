/*
 * Ends battles in prepared states and checks what follows: the texts and amount on OverPanel, the
 * unlocks and achievements in the profile, the payout and the loading screen to the menu. Most
 * tests go through End, which sets the row and calls GameWin or GameOver; that already records
 * unlocks and achievements, while the energy is paid only by OverPanel.Get. What the player held
 * before is passed as the profile callback of Start, so that gains can be told from old entries.
 * The profile and data tables are reached through static instances, and the shared xUnit
 * collection keeps these classes from running in parallel.
 */
using System.Numerics;
using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora.Game.Tests.Battle;

/// <summary>The results panel: texts and amounts, unlocks and achievements, payout and the way back to the menu.</summary>
[Collection(BattleFixture.Collection)]
public sealed class ResultsTests
{
    /// <summary>
    /// Reads the reward from the game's own level table, so the expected amounts follow the data
    /// when it is rebalanced.
    /// </summary>
    private static int Reward(int row) => LoadLevelData.getInstance().dbDictionary[row].reward;

    /// <summary>Ends the battle on <paramref name="row"/> (with endless repeats) as won or lost.</summary>
    private static void End(BattleFixture b, int row, bool win, int extra = 0)
    {
        // The spawner is stopped and the row and repeats are set before the battle ends, because
        // outcome text and amount are worked out from those fields.
        b.StopSpawner();
        b.Manager.currentLevel = row;
        b.Manager.endlessExtraFloor = extra;
        if (win) b.Manager.GameWin(); else b.Manager.GameOver();
    }

    /// <summary>
    /// A row is the level type followed by a two-digit wave. A loss on 107 means six waves held, so
    /// row 106 pays; a loss on wave 1 has no row before it and pays its own. Endless row 99920 with
    /// 3 repeats is wave 23, so 22 were held and 2200 is paid.
    /// </summary>
    [Theory]
    // level type, row, endless repeats, won, description, row whose reward is paid (0: fixed amount)
    [InlineData(1, 120, 0, true, "你消灭了所有的病原体", 120, 0)]
    [InlineData(1, 101, 0, false, "你未能抵挡病原体的进攻", 101, 0)]
    [InlineData(1, 107, 0, false, "你抵挡了6波病原体的进攻", 106, 0)]
    [InlineData(101, 10102, 0, false, "你抵挡了1波病原体的进攻", 10101, 0)]
    [InlineData(GameManager.EndlessLevelType, 99920, 3, false, "你抵挡了22波病原体的进攻", 0, 2200)]
    [InlineData(GameManager.EndlessLevelType, 99901, 0, false, "你未能抵挡病原体的进攻", 99901, 0)]
    public void The_panel_names_the_outcome_and_counts_up_the_amount(int levelType, int row, int extra, bool win,
        string desc, int rewardRow, int fixedAmount)
    {
        using var b = BattleFixture.Start(levelType);
        End(b, row, win, extra);
        var panel = b.OverPanel;
        int amount = rewardRow != 0 ? Reward(rewardRow) : fixedAmount;

        Assert.Equal(win ? "大获全胜" : "再接再厉", BattleFixture.TextOf(panel.Title));
        Assert.Equal(desc, BattleFixture.TextOf(panel.Desc));
        // The value holds the full amount at once; only the text counts up, and the mask covers
        // the panel for that long.
        Assert.Equal(amount, panel.value);
        Assert.True(panel.Mask!.ActiveSelf);

        b.StepSeconds(1.05f); // real time: the battle stands still at time scale 0
        // Plain digits, as every other amount of the game reads.
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), BattleFixture.TextOf(panel.Value));
        Assert.False(panel.Mask.ActiveSelf);
    }

    [Theory]
    // level type, its last row, the type unlocked, the achievement for the series, whether endless was open, the panel's first line of gains
    [InlineData(5, 520, 6, 0, false, OverPanel.NextLevelUnlocked)]
    [InlineData(12, 1220, 13, 26, false, OverPanel.EndlessUnlocked)]
    [InlineData(112, 11220, 113, 25, false, AchievementNotice.Prefix)] // the easy series' end opens nothing
    [InlineData(1012, 101220, 1013, 27, false, OverPanel.EndlessUnlocked)]
    [InlineData(1012, 101220, 1013, 27, true, AchievementNotice.Prefix)] // endless already open
    public void A_first_win_unlocks_the_next_level_once_and_the_series_ends_grant_their_achievement(int levelType, int row,
        int unlocked, int achievement, bool endlessOpen, string firstLine)
    {
        // Id 13 in the list means that endless is open. Winning type 1012 then still adds 1013,
        // but the gains start with the achievement instead of the endless line.
        using var b = BattleFixture.Start(levelType, profile: p => { if (endlessOpen) p.UnlockLevelId.Add(13); });
        End(b, row, win: true);
        b.OverPanel.RecordLevel(); // a second record of the same win adds nothing
        // Single with a value asks for exactly one occurrence of it and allows other ids, so it is
        // the second RecordLevel call that could break it.
        Assert.Single(b.Profile.UnlockLevelId, unlocked);
        if (achievement != 0) Assert.Single(b.Profile.achievements, achievement);
        // Achievement 1 belongs to a loss, so no win may grant it.
        Assert.DoesNotContain(1, b.Profile.achievements);
        Assert.StartsWith(firstLine, BattleFixture.TextOf(b.OverPanel.Gained));
    }

    [Fact]
    public void A_win_of_a_level_unlocked_before_grants_no_series_achievement()
    {
        // Having 13 beforehand makes this a repeated win of type 12; the first one would have
        // granted achievement 26.
        using var b = BattleFixture.Start(12, profile: p => p.UnlockLevelId.Add(13));
        End(b, 1220, win: true);
        Assert.Single(b.Profile.UnlockLevelId, 13);
        Assert.DoesNotContain(26, b.Profile.achievements);
    }

    /// <summary>
    /// Five against six of cell 3 marks the limit: five grant nothing, six grant achievement 8.
    /// </summary>
    [Theory]
    [InlineData(3, 6, true)]
    [InlineData(3, 5, false)]
    [InlineData(1, 6, true)]
    [InlineData(6, 7, true)]
    public void More_than_five_cells_of_one_id_at_a_win_grant_its_achievement(int cellId, int count, bool granted)
    {
        // The achievement ids do not follow the order of the cell ids (cell 2 gives 9, cell 3
        // gives 8), so they need a table.
        var achievementOf = new Dictionary<int, int> { [1] = 7, [2] = 9, [3] = 8, [4] = 10, [5] = 28, [6] = 29 };
        using var b = BattleFixture.Start(1);
        // The starting cell has to go, or it would add to the count or bring in a second type. The
        // step lets the removal take effect before new cells are made.
        b.Cells.GetChild(0).GameObject.Destroy();
        b.Step();
        for (int i = 0; i < count; i++) b.Manager.GenCell(cellId);
        b.Step();
        End(b, 120, win: true);
        Assert.Equal(granted, b.Profile.achievements.Contains(achievementOf[cellId]));
        Assert.Contains(11, b.Profile.achievements); // all of one type
    }

    [Fact]
    public void Cells_of_two_types_or_none_at_all_do_not_make_a_one_type_win()
    {
        using (var b = BattleFixture.Start(1))
        {
            // Cell 4 joins the starting cell, which is of another type, so the one-type
            // achievement 11 must stay away.
            b.Manager.GenCell(4);
            b.Step();
            End(b, 120, win: true);
            Assert.DoesNotContain(11, b.Profile.achievements);
        }
        using (var b = BattleFixture.Start(1))
        {
            // With no cells left, "all of one type" would hold trivially; a win like this must not
            // count.
            b.Cells.GetChild(0).GameObject.Destroy();
            b.Step();
            End(b, 120, win: true);
            Assert.DoesNotContain(11, b.Profile.achievements);
        }
    }

    [Theory]
    [InlineData(false, 10, true, false)]  // never hit
    [InlineData(true, 1, false, true)]    // won on the last hit point
    [InlineData(true, 10, false, false)]  // hit, then healed back to full
    public void The_heart_at_a_win_grants_untouched_and_last_breath(bool hurt, int hp, bool untouched, bool lastBreath)
    {
        using var b = BattleFixture.Start(1);
        // The hurt flag and the hit points are set apart because they answer different questions:
        // achievement 12 needs a heart that was not hit, even if healed since, and 13 needs
        // exactly 1 hit point left.
        b.Heart.isHurt = hurt;
        b.Heart.Hp = hp;
        End(b, 120, win: true);
        Assert.Equal(untouched, b.Profile.achievements.Contains(12));
        Assert.Equal(lastBreath, b.Profile.achievements.Contains(13));
    }

    [Fact]
    public void A_loss_grants_achievement_1_once_and_records_are_saved_before_collecting()
    {
        using var b = BattleFixture.Start(1, profile: p => p.achievements.Add(1));
        End(b, 105, win: false);
        Assert.Single(b.Profile.achievements, 1);
        // Get is not called in this test, so the log line for a successful save must come from the
        // end of the battle itself.
        Assert.Contains("存档成功", b.LogLines);
    }

    [Fact]
    public void The_panel_names_the_level_opened_and_the_achievements_earned_in_the_order_earned()
    {
        static string Name(int id) => LoadAchievementData.getInstance().dbDictionary[id].name!;
        using (var b = BattleFixture.Start(1))
        {
            End(b, 105, win: false);
            Assert.Equal("获得成就：" + Name(1), BattleFixture.TextOf(b.OverPanel.Gained));
        }
        using (var b = BattleFixture.Start(1, profile: p => p.achievements.Add(1))) // held before: nothing new
        {
            End(b, 105, win: false);
            Assert.Equal("", BattleFixture.TextOf(b.OverPanel.Gained));
        }
        using (var b = BattleFixture.Start(1, profile: p => p.achievements.Add(12)))
        {
            // Added after Start, so it counts as earned in this battle although End did not grant
            // it, and it is listed first because it came first. Number 12 was there at the start
            // and must not be named.
            b.Profile.achievements.Add(21); // earned during the battle, before its end
            (b.Heart.isHurt, b.Heart.Hp) = (true, 1);
            End(b, 120, win: true); // one type of cell (11), won on the last hit point (13), untouched (12) held before
            Assert.Equal($"{OverPanel.NextLevelUnlocked}\n获得成就：{Name(21)}、{Name(11)}、{Name(13)}", BattleFixture.TextOf(b.OverPanel.Gained));
        }
    }

    [Fact]
    public void Collecting_pays_the_energy_counts_the_game_and_returns_to_the_menu_through_the_loading_screen()
    {
        // Starting from 98 games makes this collect the 99th, the count at which achievement 15 is
        // expected.
        using var b = BattleFixture.Start(1, profile: p => { p.bodyValue = 1000; p.gameCount = 98; });
        End(b, 120, win: true);
        b.Step();
        int amount = b.OverPanel.value;
        // A leftover hit effect under EffectContent, there to show that collecting clears that
        // node.
        var effect = new GameObject(b.World, "Hit", b.World.FindWithTag("EffectContent")!.Transform);

        b.OverPanel.Get();
        Assert.Equal(1000 + amount, b.Profile.bodyValue);
        Assert.Equal(99, b.Profile.gameCount);
        Assert.Single(b.Profile.achievements, 15);
        Assert.True(b.OverPanel.MaskAll!.ActiveSelf);
        Assert.True(effect.IsDestroyed);
        var loading = b.OverPanel.Loading!;
        Assert.Equal(Vector3.One, loading.Transform.LocalScale);
        Assert.Equal("战斗结束后获得的能量可以在【体质】中提升战斗能力",
            BattleFixture.TextOf(loading.GetComponent<Loading>()!.Tips));

        // StepUntil covers the upper limit by giving up after 4.5 s; the clock check after it
        // covers the lower one, so the loading screen cannot be skipped either.
        Assert.True(b.StepUntil(() => b.World.ActiveScene == MenuScene.Name, 4.5f), "back in the menu after about 4 s");
        Assert.True(b.World.Time.UnscaledTime > 3.9);
        // the menu's save store reloaded the profile from what was saved
        Assert.Equal(1000 + amount, PlayerAttribute.getInstance().bodyValue);
        Assert.Equal(99, PlayerAttribute.getInstance().gameCount);
    }

    [Fact]
    public void A_triple_click_on_collect_pays_once_and_a_multiplier_arriving_afterwards_changes_nothing()
    {
        using var b = BattleFixture.Start(1, profile: p => p.bodyValue = 1000);
        End(b, 120, win: true);
        b.StepSeconds(1.2f); // counted up: the buttons take presses
        int amount = b.OverPanel.value;
        var collect = b.OverPanel.Transform.Find("GetBtn")!.GameObject;

        // Collecting is tried by a double click, a further click and a direct call, and then the
        // multiplier arrives late. The payout has to hold against each route, so blocking the
        // button alone would not be enough.
        b.ClickUi(collect, times: 2);
        b.ClickUi(collect);
        b.OverPanel.Get(); // as a key on the same button would
        b.OverPanel.ADGet();
        Assert.Equal(1000 + amount, b.Profile.bodyValue);
        Assert.Equal(1, b.Profile.gameCount);
        Assert.Equal(amount, b.OverPanel.value);
        // Lets the loading screen finish, so the amount is also checked after the menu has loaded
        // the saved profile.
        b.StepSeconds(4.5f);
        Assert.Equal(1000 + amount, PlayerAttribute.getInstance().bodyValue);
    }

    [Fact]
    public void The_loading_screen_runs_through_a_pause_and_ends_full_at_100()
    {
        using var b = BattleFixture.Start(1);
        End(b, 101, win: false);
        var loading = b.OverPanel.Loading!.GetComponent<Loading>()!;
        loading.Load(3, 0); // a type without a finish: the screen runs, nothing switches
        // The loading screen logs the percentage it has drawn behind six exclamation marks;
        // cutting six characters leaves the number.
        var drawn = b.LogLines.Last(l => l.StartsWith("!!!!!!", StringComparison.Ordinal));
        Assert.InRange(int.Parse(drawn[6..]), 60, 79);
        // This is real time: the battle stands still after its end, yet the bar has to reach 100.
        b.StepSeconds(4.1f);
        Assert.Equal("100%", BattleFixture.TextOf(loading.Per));
        Assert.Equal(1f, loading.Full!.GetComponent<Image>()!.FillAmount);
        Assert.Equal(GameScene.Name, b.World.ActiveScene);
    }

    [Fact]
    public void The_ad_reward_multiplies_the_amount_by_2_to_8_and_hides_its_button()
    {
        using var b = BattleFixture.Start(1);
        End(b, 120, win: true);
        var panel = b.OverPanel;
        var seen = new HashSet<int>();
        // If the seven factors are equally likely, the chance that 300 draws miss one of them is
        // far below one in a billion, so the test does not fail by luck.
        for (int i = 0; i < 300; i++)
        {
            // ADGet multiplies the value in place, so it is set back to 10 each round; the factor
            // is then the value divided by 10, and 70 means 7.
            panel.value = 10;
            panel.ADGet();
            Assert.Equal(0, panel.value % 10);
            seen.Add(panel.value / 10);
        }
        // Range takes a start and a count, so this is 2 to 8.
        Assert.Equal(Enumerable.Range(2, 7), seen.Order());
        Assert.False(panel.ADGetBtn!.ActiveSelf);

        panel.value = 0;
        panel.ADGet();
        Assert.Equal(0, panel.value);
    }

    [Fact]
    public void The_report_tells_the_battle_state()
    {
        using var b = BattleFixture.Start(GameManager.EndlessLevelType);
        b.Manager.endlessExtraFloor = 0;
        b.Manager.killCount = 12;
        var running = BattleReport.Describe(b.World)!;
        Assert.Equal(999, running["levelType"]);
        Assert.Equal(1, running["floor"]);
        Assert.Equal(12, running["killCount"]);
        Assert.Equal(b.Heart.Hp, running["heartHp"]);
        Assert.Equal(b.Manager.level, running["battleLevel"]);
        Assert.Equal("running", running["outcome"]);

        End(b, 99920, win: false, extra: 5);
        // The report gives the floor reached, 20 + 5 = 25, whereas the results panel counts the
        // waves held, which is one less after a loss.
        Assert.Equal(25, BattleReport.Describe(b.World)!["floor"]);
        Assert.Equal("lost", BattleReport.Describe(b.World)!["outcome"]);

        // A world that shows only the menu has no battle to describe, and null says so.
        var menu = BattleFixture.NewWorld();
        menu.LoadSceneNow(MenuScene.Name);
        Assert.Null(BattleReport.Describe(menu));
    }
}
