/*
 * Runs the built-in local advertisement with real frames instead of scripted callbacks. Two tests
 * use a battle, where a press leads to the result panel or to a failure toast; two use the menu
 * rig with a null service, which selects the local one, and count payments up to the daily cap.
 * The last test needs only a world with a fake calendar. A few frames must pass after the scene
 * starts before an advertisement is loaded.
 */
using Lymvora.Engine;
using Lymvora.Game;
using Lymvora.Game.Tests.Battle;
using Lymvora.Game.Tests.Roguelite;

namespace Lymvora.Game.Tests.Menu.Services;

/// <summary>The desktop build's local advertisement, end to end through the battle's buttons.</summary>
[Collection(BattleFixture.Collection)]
public sealed class OfflineAdTests
{
    /// <summary>
    /// Destroyed roots are left out, so an overlay that is still listed after its removal does not
    /// count as shown.
    /// </summary>
    private static bool OverlayShown(World world) => world.Roots.Any(r => r.Name == "AdOverlay" && !r.IsDestroyed);

    [Fact]
    public void The_results_button_plays_a_countdown_then_multiplies_the_amount_once_while_time_stands_still()
    {
        // The battle fixture is used here instead of ServicesRig, so the test clears the
        // process-wide flags itself.
        ExampleRewardAd.Reset();
        using var b = BattleFixture.Start(1);
        b.Step(3); // the service starts and loads
        b.StopSpawner();
        b.Manager.GameWin();
        b.StepSeconds(1.5f);
        var panel = b.OverPanel;
        int before = panel.value;
        // The amount is the divisor in the checks below, so it has to be positive for them to mean
        // anything.
        Assert.True(before > 0);
        Assert.Equal(0f, b.World.Time.TimeScale);

        b.TapUi(panel.ADGetBtn!);
        b.Step();
        Assert.True(OverlayShown(b.World));
        Assert.Equal(before, panel.value);

        // The time scale is 0 at this point, so the overlay can only close if its countdown does
        // not depend on scaled time. The extra 0.2 seconds leaves room for the closing frames.
        b.StepSeconds(OfflineRewardAdSdk.PlaySeconds + 0.2f);
        Assert.False(OverlayShown(b.World));
        Assert.Equal(3, b.World.MainCamera!.GetComponent<ADType>()!.type);
        // Accepts only whole multiples from 2 to 8: an amount of 100 may become 200 or 800, but
        // not 250. A second payout is caught by the single log line below.
        Assert.Equal(0, panel.value % before);
        Assert.InRange(panel.value / before, 2, 8);
        Assert.False(panel.ADGetBtn!.ActiveSelf);
        Assert.Single(b.LogLines, l => l.StartsWith("广告奖励: True"));
    }

    [Fact]
    public void A_press_before_an_advertisement_has_loaded_shows_the_failure_toast()
    {
        ExampleRewardAd.Reset();
        using var b = BattleFixture.Start(1);
        b.Manager.GameWin();
        // No frame has been stepped since the battle started, so the service has had no chance to
        // load an advertisement.
        b.World.MainCamera!.GetComponent<Example>()!.ShowRewardAd(3);
        Assert.Contains(Example.LoadFailedTip, b.ToastTexts());
        Assert.False(OverlayShown(b.World));

        // the retry has loaded one by the next frames
        b.Step(3);
        Assert.NotNull(b.World.MainCamera!.GetComponent<Example>()!.rewardAd);
    }

    [Fact]
    public void Advertisements_watched_one_after_another_in_the_menu_each_pay_once()
    {
        var (rig, bridge) = ServicesRig.WithBridge(null);
        rig.Step(3);
        for (int i = 1; i <= OfflineRewardAdSdk.DailyCap; i++)
        {
            bridge.ShowRewardAd(4);
            rig.StepSeconds(OfflineRewardAdSdk.PlaySeconds + 0.2f);
            // Checking after each round shows which video failed to pay or paid twice: round 3
            // must stand at 15000.
            Assert.Equal(i * Exchange.SupportReward, rig.Profile.bodyValue);
        }
        Assert.False(ExampleRewardAd.isFail);
    }

    [Fact]
    public void Past_its_daily_number_the_stand_in_has_nothing_to_show_until_another_day()
    {
        using var log = Log.Capture();
        var (rig, bridge) = ServicesRig.WithBridge(null);
        rig.Step(3);
        for (int i = 0; i < OfflineRewardAdSdk.DailyCap; i++)
        {
            bridge.ShowRewardAd(4);
            rig.StepSeconds(OfflineRewardAdSdk.PlaySeconds + 0.2f);
        }
        int paid = OfflineRewardAdSdk.DailyCap * Exchange.SupportReward;
        Assert.Equal(paid, rig.Profile.bodyValue);
        // The load that follows the last allowed video is refused, and the refusal has to reach
        // the log.
        Assert.Contains(log.Lines, l => l.Contains(OfflineRewardAdSdk.NoFillMessage));

        bridge.ShowRewardAd(4);
        rig.StepSeconds(OfflineRewardAdSdk.PlaySeconds + 0.2f);
        Assert.Equal(paid, rig.Profile.bodyValue);
        Assert.DoesNotContain(rig.World.Roots, r => r.Name == "AdOverlay" && !r.IsDestroyed);
        Assert.Contains("广告错误: 没有已加载的广告", log.Lines);

        // the count belongs to the day it was made on: a count from another day leaves today's plays free
        rig.World.Prefs.SetInt(OfflineRewardAdSdk.FillDayKey, 20251231);
        // Changing the stored day does not by itself load anything, so a new load is requested and
        // given a few frames.
        bridge.LoadRewardAd();
        rig.Step(3);
        bridge.ShowRewardAd(4);
        rig.StepSeconds(OfflineRewardAdSdk.PlaySeconds + 0.2f);
        Assert.Equal(paid + Exchange.SupportReward, rig.Profile.bodyValue);
        // The count starts over instead of continuing from the cap, so one play on the new day
        // reads 1.
        Assert.Equal(1, OfflineRewardAdSdk.PlayedToday(rig.World));
    }

    [Fact]
    public void The_day_is_read_once_so_a_count_made_just_before_midnight_is_not_lost_to_a_mixed_date()
    {
        // each reading of the calendar is one step later: the second one is already the next day
        var days = new[] { new DateOnly(2026, 12, 31), new DateOnly(2027, 1, 1) };
        int readings = 0;
        // The first reading gives the earlier day and each later one the next day. The stored day
        // equals the first reading written as year, month and day, so the count of 2 survives only
        // if the whole date comes from one reading.
        var world = new World(new WorldOptions { Prefs = PreferenceStore.InMemory(), Calendar = () => days[Math.Min(readings++, 1)] });
        world.Prefs.SetInt(OfflineRewardAdSdk.FillDayKey, 20261231);
        world.Prefs.SetInt(OfflineRewardAdSdk.FillCountKey, 2);
        Assert.Equal(2, OfflineRewardAdSdk.PlayedToday(world));
    }
}
