using System.Globalization;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// Loading and showing the rewarded video, and the listeners that answer the advertising service.
/// Each shown video grants at most once: <see cref="isGet"/> is cleared when a load starts and set by the
/// first valid reward.
/// </summary>
public static class ExampleRewardAd
{
    public static bool isGet;
    /// <summary>A show has found no advertisement ready; the one-time restart of the service has been tried.</summary>
    public static bool isFail;

    /// <summary>Forgets the process-wide flags, as a new start of the program does.</summary>
    internal static void Reset()
    {
        isGet = false;
        isFail = false;
    }

    /// <summary>Releases the current advertisement, if any, and requests a new one.</summary>
    public static void LoadReward(Example example, bool isM)
    {
        isGet = false;
        if (example.rewardAd != null)
        {
            example.rewardAd.Dispose();
            example.rewardAd = null;
        }

        var slot = new AdSlot(
            PlacementId: AdConfiguration.RewardPlacementId,
            UserId: AdConfiguration.UserId,
            MediaExtra: AdConfiguration.MediaExtra,
            Vertical: true,
            RewardName: AdConfiguration.RewardName,
            RewardAmount: AdConfiguration.RewardAmount,
            MediationExtra: AdConfiguration.SlotExtra,
            ScenarioId: AdConfiguration.ScenarioId,
            BidNotify: true,
            UseSurfaceView: false);
        example.AdSdk.CreateLoader().LoadRewardVideo(slot, new RewardVideoAdListener(example));
    }

    /// <summary>Shows the loaded advertisement, or tells the player there is none.</summary>
    public static void ShowReward(Example example)
    {
        var ad = example.rewardAd;
        if (ad == null)
        {
            example.ShowTips(Example.LoadFailedTip);
            if (!isFail)
            {
                isFail = true;
                example.Init();
                LoadReward(example, false);
            }
            Log.Write("广告错误: 没有已加载的广告");
            return;
        }

        ad.SetShowListener(new RewardAdInteractionListener(example, ad));
        ad.SetAgainShowListener(new RewardAgainAdInteractionListener(example));
        ad.SetDownloadListener(new AppDownloadListener(example));
        ad.SetPlayAgainController(new RewardAdPlayAgainController());
        ad.Show();
    }

    public static void LogMediationInfo(Example example)
    {
        var info = example.rewardAd?.MediationInfo;
        if (info == null)
        {
            Log.Write("广告竞价信息: 无");
            return;
        }
        Log.Write("广告竞价信息: 最佳 " + info.BestPrice + ", 多方竞价 " + info.MultiBiddingPrices +
                  ", 展示 " + info.ShownPrice + ", 缓存 " + info.CachedList);
    }

    public sealed class RewardVideoAdListener : IRewardVideoLoadListener
    {
        private readonly Example _example;
        public RewardVideoAdListener(Example example) => _example = example;

        public void OnError(int code, string message) =>
            Log.Write("广告错误: 加载失败 " + code.ToString(CultureInfo.InvariantCulture) + " " + message);

        public void OnRewardVideoAdLoad(IRewardVideoAd ad)
        {
            Log.Write("广告加载完成");
            _example.rewardAd = ad;
        }

        public void OnExpressRewardVideoAdLoad(IRewardVideoAd ad) { }
        public void OnRewardVideoCached() => Log.Write("广告已缓存");
        public void OnRewardVideoCached(IRewardVideoAd ad) => Log.Write("广告已缓存");
    }

    public sealed class RewardAdInteractionListener : IRewardAdInteractionListener
    {
        private readonly Example _example;
        /// <summary>The advertisement this listener was installed on.</summary>
        private readonly IRewardVideoAd? _shown;

        public RewardAdInteractionListener(Example example, IRewardVideoAd? shown = null)
        {
            _example = example;
            _shown = shown;
        }

        public void OnAdShow()
        {
            Log.Write("广告开始播放");
            if (!Example.OnMainThread) return;
            // the video now playing no longer needs its handle: release it and fetch the next one
            LoadReward(_example, false);
            LogMediationInfo(_example);
        }

        public void OnRewardArrived(bool isRewardValid, int rewardType, string extraInfo)
        {
            Log.Write("广告奖励: " + isRewardValid + " " + rewardType.ToString(CultureInfo.InvariantCulture) + " " + extraInfo);
            if (!Example.OnMainThread || !isRewardValid || isGet) return;
            isGet = true;
            _example.GrantReward();
        }

        public void OnAdClose()
        {
            Log.Write("广告关闭");
            // Only the closed video's own handle goes. The next advertisement, loaded while this one
            // played, stays ready: releasing it would leave the next press with nothing to show.
            var current = _example.rewardAd;
            if (current == null || (_shown != null && !ReferenceEquals(current, _shown))) return;
            current.Dispose();
            _example.rewardAd = null;
        }

        public void OnAdVideoBarClick() => Log.Write("广告下载栏点击");
        public void OnVideoSkip() => Log.Write("广告跳过");
        public void OnVideoComplete() => Log.Write("广告播放完成");
        public void OnVideoError() => Log.Write("广告错误: 播放出错");
    }

    /// <summary>The extra video the service may offer after the first: logged only, it grants nothing.</summary>
    public sealed class RewardAgainAdInteractionListener : IRewardAdInteractionListener
    {
        private readonly Example _example;
        public RewardAgainAdInteractionListener(Example example) => _example = example;

        public void OnAdShow() => Log.Write("再看一个广告开始播放");
        public void OnAdVideoBarClick() => Log.Write("再看一个广告下载栏点击");
        public void OnAdClose() => Log.Write("再看一个广告关闭");
        public void OnVideoSkip() => Log.Write("再看一个广告跳过");
        public void OnVideoComplete() => Log.Write("再看一个广告播放完成");
        public void OnVideoError() => Log.Write("广告错误: 再看一个广告播放出错");
        public void OnRewardArrived(bool isRewardValid, int rewardType, string extraInfo) =>
            Log.Write("再看一个广告奖励: " + isRewardValid + " " + rewardType.ToString(CultureInfo.InvariantCulture) + " " + extraInfo);
    }

    public sealed class RewardAdPlayAgainController : IRewardAdPlayAgainController
    {
        public void GetPlayAgainCondition(int nextPlayAgainCount, Action<bool, string, string> answer)
        {
            Log.Write("再看一个广告询问: " + nextPlayAgainCount.ToString(CultureInfo.InvariantCulture));
            answer(true, AdConfiguration.PlayAgainRewardName, nextPlayAgainCount.ToString(CultureInfo.InvariantCulture) + "个");
        }
    }
}
