/*
 * Checks the bridge between the menu's advertisement buttons and an ad service by playing the
 * service's part by hand. ServicesRig builds a small menu scene around the bridge, ScriptedAdSdk
 * counts starts and loads, and ScriptedAd keeps the listeners the bridge registers so that a test
 * can call them in a chosen order. A press goes in through ShowRewardAd, the reports come back
 * through those listeners, and the outcome is read from the profile's bodyValue. The profile and
 * the ExampleRewardAd flags are shared by the whole process, so each test relies on the rig having
 * reset them.
 */
using Lymvora.Engine;
using Lymvora.Game;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Menu.Services;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the process-wide profile and
/// flags need: two rigs at once would reset each other's state.
/// </summary>
[Collection(BattleFixture.Collection)]
public sealed class AdBridgeTests
{
    /// <summary>A bridge whose service has delivered an advertisement, ready for a button press.</summary>
    private static (ServicesRig Rig, Example Bridge, ScriptedAdSdk Sdk, ScriptedAd Ad) Loaded()
    {
        // The order matters: Deliver answers the listener of the latest load, and that listener
        // exists only once the rig has built the scene and the bridge has asked for its first
        // load.
        var sdk = new ScriptedAdSdk();
        var (rig, bridge) = ServicesRig.WithBridge(sdk);
        return (rig, bridge, sdk, sdk.Deliver());
    }

    private static bool CountdownShown(ServicesRig rig) => rig.Ctx.Canvas.GetComponent<ADCoolDone>()!.CoolDone!.ActiveSelf;

    [Fact]
    public void A_started_service_loads_an_advertisement_that_names_the_fixed_reward()
    {
        var (_, bridge, sdk, ad) = Loaded();
        Assert.Equal(1, sdk.Starts);
        Assert.Equal(1, sdk.Loads);
        Assert.Same(ad, bridge.rewardAd);
        Assert.Equal(("银币", 777, true), (sdk.LastSlot!.RewardName, sdk.LastSlot.RewardAmount, sdk.LastSlot.Vertical));
    }

    /// <summary>
    /// Type 1 pays 20000 energy, type 4 pays 5000 and also starts the countdown. 0 and 7 are types
    /// without a payment here, so the same valid report must leave the profile at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 20000, false)]
    [InlineData(4, 5000, true)]
    [InlineData(0, 0, false)]
    [InlineData(7, 0, false)]
    public void A_valid_reward_pays_the_operation_of_its_type_once_even_when_reported_twice(int type, int energy, bool countdown)
    {
        var (rig, bridge, _, ad) = Loaded();
        bridge.ShowRewardAd(type);
        Assert.Equal(1, ad.Shows);
        Assert.Equal(type, rig.AdType.type);

        ad.ShowListener!.OnAdShow();
        ad.ShowListener.OnRewardArrived(true, 0, "");
        // The repeated report makes the exact check below meaningful: type 1 must end at 20000,
        // not 40000.
        ad.ShowListener.OnRewardArrived(true, 0, "");

        Assert.Equal(energy, rig.Profile.bodyValue);
        Assert.Equal(countdown, CountdownShown(rig));
    }

    [Fact]
    public void A_reward_marked_invalid_or_reported_off_the_main_thread_grants_nothing()
    {
        var (rig, bridge, _, ad) = Loaded();
        bridge.ShowRewardAd(4);
        ad.ShowListener!.OnRewardArrived(false, 0, "");
        // The report is otherwise valid, so only the calling thread can be the reason for refusing
        // it. Join lets the worker finish before the energy is read, so a late grant would be
        // seen.
        var worker = new Thread(() => ad.ShowListener.OnRewardArrived(true, 0, ""));
        worker.Start();
        worker.Join();
        Assert.Equal(0, rig.Profile.bodyValue);

        // the same video still pays once when a valid report comes on the main thread
        ad.ShowListener.OnRewardArrived(true, 0, "");
        Assert.Equal(Exchange.SupportReward, rig.Profile.bodyValue);
    }

    [Fact]
    public void Each_shown_video_grants_once_and_the_next_one_grants_again()
    {
        var (rig, bridge, sdk, first) = Loaded();
        bridge.ShowRewardAd(4);
        first.ShowListener!.OnAdShow();          // releases the playing handle and asks for the next one
        Assert.True(first.Disposed);
        Assert.Null(bridge.rewardAd);
        // The first load came from the service start, the second from OnAdShow, before the reward
        // or the close is reported.
        Assert.Equal(2, sdk.Loads);
        first.ShowListener.OnRewardArrived(true, 0, "");
        first.ShowListener.OnAdClose();

        // This answers the load requested while the first video was playing. Without that request
        // the same old listener would be called and the second press would prove less.
        var second = sdk.Deliver();
        bridge.ShowRewardAd(4);
        second.ShowListener!.OnAdShow();
        second.ShowListener.OnRewardArrived(true, 0, "");
        second.ShowListener.OnRewardArrived(true, 0, "");

        // Three valid reports arrive for two videos, so 2 * 5000 = 10000 is right and 15000 would
        // mean the repeat was paid.
        Assert.Equal(2 * Exchange.SupportReward, rig.Profile.bodyValue);
    }

    [Fact]
    public void A_reward_goes_to_the_type_of_the_most_recent_press()
    {
        var (rig, bridge, _, ad) = Loaded();
        bridge.ShowRewardAd(4);
        bridge.ShowRewardAd(1);
        // Both presses share one advertisement, and the second replaced type 4 with 1 before the
        // reward came. The profile must hold the large gift alone, not the sum of both rewards.
        ad.ShowListener!.OnRewardArrived(true, 0, "");
        Assert.Equal(GiftPanel.LargeGift, rig.Profile.bodyValue);
    }

    [Fact]
    public void A_press_with_nothing_loaded_restarts_the_service_only_the_first_time_in_the_process()
    {
        var sdk = new ScriptedAdSdk();
        var (rig, bridge) = ServicesRig.WithBridge(sdk);
        Assert.Null(bridge.rewardAd);

        // Nothing was delivered, so this press takes the failure path: starts go from 1 to 2 and
        // loads from 1 to 3. The pressed type is recorded even though no video can play.
        bridge.ShowRewardAd(1);
        Assert.Equal(1, rig.AdType.type);
        Assert.True(ExampleRewardAd.isFail);
        Assert.Equal(2, sdk.Starts);
        Assert.Equal(3, sdk.Loads); // the restart's own load, then the retry

        // isFail is already set, so this press leaves both counters where they were, while the
        // type still changes to 4.
        bridge.ShowRewardAd(4);
        Assert.Equal(4, rig.AdType.type);
        Assert.Equal(2, sdk.Starts);
        Assert.Equal(3, sdk.Loads);
        Assert.Equal(0, rig.Profile.bodyValue);
    }

    [Fact]
    public void A_failed_start_loads_nothing()
    {
        ExampleRewardAd.Reset();
        var sdk = new ScriptedAdSdk { StartSucceeds = false };
        ServicesRig.WithBridge(sdk);
        Assert.Equal((1, 0), (sdk.Starts, sdk.Loads));
    }

    [Fact]
    public void Closing_a_video_keeps_the_advertisement_loaded_while_it_played_so_the_next_press_shows_it()
    {
        var (rig, bridge, sdk, ad) = Loaded();
        bridge.ShowRewardAd(4);
        ad.ShowListener!.OnAdShow();
        ad.ShowListener.OnRewardArrived(true, 0, "");
        // The next advertisement arrives while the first is still open, so the bridge already
        // holds the new handle when the close comes. Disposing whatever it holds at that point
        // would throw away an unseen video.
        var next = sdk.Deliver();
        ad.ShowListener.OnAdClose();
        Assert.False(next.Disposed);
        Assert.Same(next, bridge.rewardAd);

        bridge.ShowRewardAd(4);
        Assert.Equal(1, next.Shows);
        Assert.False(ExampleRewardAd.isFail);
    }

    [Fact]
    public void Closing_a_video_whose_shown_report_never_came_releases_its_handle()
    {
        var (_, bridge, _, ad) = Loaded();
        bridge.ShowRewardAd(4);
        // OnAdShow normally releases the handle. It is left out here, so the close is the last
        // chance to dispose it and clear rewardAd.
        ad.ShowListener!.OnAdClose();
        Assert.True(ad.Disposed);
        Assert.Null(bridge.rewardAd);
    }

    [Fact]
    public void Extra_videos_are_allowed_with_the_fixed_name_and_count_but_grant_nothing()
    {
        var (rig, bridge, _, ad) = Loaded();
        bridge.ShowRewardAd(4);
        (bool, string, string)? answer = null;
        // The answer comes through a callback, so it starts as null: if the controller never
        // replied, the comparison below would fail.
        ad.Controller!.GetPlayAgainCondition(2, (allowed, name, amount) => answer = (allowed, name, amount));
        Assert.Equal((true, "金币", "2个"), answer);

        // Replays report to their own listener. Even a valid reward there must leave the energy at
        // 0, or one press could pay repeatedly.
        ad.AgainListener!.OnRewardArrived(true, 0, "");
        Assert.Equal(0, rig.Profile.bodyValue);
    }

    [Fact]
    public void Download_progress_shows_in_the_status_line_only_from_the_main_thread()
    {
        var (_, bridge, _, ad) = Loaded();
        bridge.ShowRewardAd(4);
        var status = bridge.information!.GetComponent<Text>()!;
        ad.DownloadListener!.OnDownloadPaused(100, 40, "app.apk", "app");
        Assert.Equal("下载暂停，点击下载区域继续", status.Content);

        var worker = new Thread(() => ad.DownloadListener.OnDownloadFinished(100, "app.apk", "app"));
        worker.Start();
        worker.Join();
        Assert.Equal("下载暂停，点击下载区域继续", status.Content);
    }
}
