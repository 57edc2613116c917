using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The bridge from rewarded advertisements to in-game rewards, one per scene that offers them. An ad
/// button calls <see cref="ShowRewardAd"/> with the reward type of its place; when the advertising
/// service reports the reward, the bridge grants that type's reward once, on the main thread.
/// </summary>
public sealed class Example : Behaviour
{
    public GameObject? information;        // scene, optional: status line of app-download advertisements
    public IRewardVideoAd? rewardAd;       // the loaded advertisement ready to show
    public static int MainThreadId;
    public static bool useMediation = true;
    public GameObject? Tips;               // found by the tag "Tips" at start-up
    /// <summary>The advertising service; the local stand-in when the scene sets none.</summary>
    public IRewardAdSdk? Sdk;

    /// <summary>The toast of a press that finds no advertisement ready.</summary>
    public const string LoadFailedTip = "广告加载失败，请稍后再试或者重启游戏~";

    protected override void Awake() => MainThreadId = Environment.CurrentManagedThreadId;

    protected override void Start()
    {
        Tips = FindWithTag("Tips");
        Init();
    }

    internal IRewardAdSdk AdSdk => Sdk ??= new OfflineRewardAdSdk(World);

    internal static bool OnMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>Configures and starts the advertising service; a successful start loads an advertisement.</summary>
    public void Init()
    {
        var segment = new AdUserSegment(AdConfiguration.UserId, AdConfiguration.Channel, AdConfiguration.SubChannel,
            AdConfiguration.UserValueGroup, AdConfiguration.Age, AdConfiguration.Gender);
        var mediation = new AdMediationConfig(MediationLocalConfig.CONFIG_JSON_STR, segment, AdConfiguration.CustomData);
        var privacy = new AdPrivacyConfig(
            CanUsePhoneState: false, CanUseLocation: false, CanUseRecordAudio: true,
            Latitude: AdConfiguration.Latitude, Longitude: AdConfiguration.Longitude,
            MediationCanUseDeviceId: false, MediationLimitPersonalAds: false,
            MediationProgrammaticRecommend: false, MediationForbidAdvertisingId: false);
        var config = new AdSdkConfig(AdConfiguration.AppId, AdConfiguration.AppName, useMediation, Debug: false, mediation, privacy);
        AdSdk.Init(config);
        AdSdk.Start(SdkInitCallback);
    }

    public void SdkInitCallback(bool success, string message)
    {
        Log.Write((success ? "广告服务启动成功: " : "广告服务启动失败: ") + message);
        if (success) ExampleRewardAd.LoadReward(this, false);
    }

    /// <summary>Remembers the reward type on the main camera, then shows the loaded advertisement.</summary>
    public void ShowRewardAd(int type)
    {
        var adType = World.MainCamera?.GetComponent<ADType>();
        if (adType != null) adType.type = type;
        else Log.Write("广告错误: 主相机上没有广告类型");
        ExampleRewardAd.ShowReward(this);
    }

    public void LoadRewardAd() => ExampleRewardAd.LoadReward(this, false);

    public void ShowTips(string message) => (Tips ?? FindWithTag("Tips"))?.GetComponent<Tips>()?.Show(message);

    /// <summary>Calls the game operation of the reward type most recently started; other types grant nothing.</summary>
    internal void GrantReward()
    {
        int type = World.MainCamera?.GetComponent<ADType>()?.type ?? 0;
        switch (type)
        {
            case 1:
                if (FindWithTag("GiftPanel")?.GetComponent<GiftPanel>() is { } gift) gift.ADGet();
                else Log.Write("广告错误: 找不到礼包面板");
                break;
            case 2:
                if (World.MainCamera?.GetComponent<GameManager>() is { } gm) gm.ADRefresh();
                else Log.Write("广告错误: 主相机上没有战斗控制器");
                break;
            case 3:
                if (FindWithTag("OverPanel")?.GetComponent<OverPanel>() is { } over) over.ADGet();
                else Log.Write("广告错误: 找不到结算面板");
                break;
            case 4:
                if (FindWithTag("ExchangePanel")?.GetComponent<Exchange>() is { } exchange) exchange.ADSupport();
                else Log.Write("广告错误: 找不到兑换面板");
                if (FindWithTag("Canvas")?.GetComponent<ADCoolDone>() is { } cool) cool.ShowCoolDown();
                else Log.Write("广告错误: 找不到广告倒计时");
                break;
            default:
                Log.Write("广告奖励类型无效: " + type);
                break;
        }
    }
}
