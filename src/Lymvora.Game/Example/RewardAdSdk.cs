namespace Lymvora.Game;

// The rewarded-video advertising service as the game sees it. A device build plugs a real service in
// behind these interfaces; the desktop build uses OfflineRewardAdSdk. Every callback is expected on the
// engine's main thread, and the bridge checks that again before it grants anything.

/// <summary>Start-up configuration of the advertising service.</summary>
public sealed record AdSdkConfig(
    string AppId,
    string AppName,
    bool UseMediation,
    bool Debug,
    AdMediationConfig Mediation,
    AdPrivacyConfig Privacy);

/// <summary>Mediation settings: the opaque local configuration, a user segment and custom data.</summary>
public sealed record AdMediationConfig(
    string LocalConfig,
    AdUserSegment Segment,
    IReadOnlyDictionary<string, string> CustomData);

public sealed record AdUserSegment(string UserId, string Channel, string SubChannel, string UserValueGroup, int Age, int Gender);

/// <summary>What the service may use on the device; anything not named keeps the service's default.</summary>
public sealed record AdPrivacyConfig(
    bool CanUsePhoneState,
    bool CanUseLocation,
    bool CanUseRecordAudio,
    double Latitude,
    double Longitude,
    bool MediationCanUseDeviceId,
    bool MediationLimitPersonalAds,
    bool MediationProgrammaticRecommend,
    bool MediationForbidAdvertisingId);

/// <summary>The description of the rewarded-video slot a load asks for.</summary>
public sealed record AdSlot(
    string PlacementId,
    string UserId,
    string MediaExtra,
    bool Vertical,
    string RewardName,
    int RewardAmount,
    IReadOnlyDictionary<string, string> MediationExtra,
    string ScenarioId,
    bool BidNotify,
    bool UseSurfaceView);

/// <summary>The bidding and cache figures the mediation layer reports about the shown advertisement.</summary>
public sealed record AdMediationInfo(string BestPrice, string MultiBiddingPrices, string ShownPrice, string CachedList);

public interface IRewardAdSdk
{
    void Init(AdSdkConfig config);
    void Start(Action<bool, string> onStarted);
    IRewardAdLoader CreateLoader();
}

public interface IRewardAdLoader
{
    void LoadRewardVideo(AdSlot slot, IRewardVideoLoadListener listener);
}

/// <summary>A loaded rewarded video, ready to show once.</summary>
public interface IRewardVideoAd
{
    void SetShowListener(IRewardAdInteractionListener listener);
    void SetAgainShowListener(IRewardAdInteractionListener listener);
    void SetDownloadListener(IAppDownloadListener listener);
    void SetPlayAgainController(IRewardAdPlayAgainController controller);
    void Show();
    AdMediationInfo? MediationInfo { get; }
    /// <summary>Frees the handle; a video already playing plays on to its end.</summary>
    void Dispose();
}

public interface IRewardVideoLoadListener
{
    void OnError(int code, string message);
    void OnRewardVideoAdLoad(IRewardVideoAd ad);
    void OnExpressRewardVideoAdLoad(IRewardVideoAd ad);
    void OnRewardVideoCached();
    void OnRewardVideoCached(IRewardVideoAd ad);
}

public interface IRewardAdInteractionListener
{
    void OnAdShow();
    void OnAdVideoBarClick();
    void OnAdClose();
    void OnVideoSkip();
    void OnVideoComplete();
    void OnVideoError();
    void OnRewardArrived(bool isRewardValid, int rewardType, string extraInfo);
}

public interface IRewardAdPlayAgainController
{
    /// <summary>Asked before the extra video number <paramref name="nextPlayAgainCount"/>; answer through the callback.</summary>
    void GetPlayAgainCondition(int nextPlayAgainCount, Action<bool, string, string> answer);
}

public interface IAppDownloadListener
{
    void OnIdle();
    void OnDownloadActive(long totalBytes, long currentBytes, string fileName, string appName);
    void OnDownloadPaused(long totalBytes, long currentBytes, string fileName, string appName);
    void OnDownloadFailed(long totalBytes, long currentBytes, string fileName, string appName);
    void OnDownloadFinished(long totalBytes, string fileName, string appName);
    void OnInstalled(string fileName, string appName);
}
