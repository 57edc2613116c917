using System.Globalization;
using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The advertising service of the desktop build: no network and no account. It starts at once, "loads" an
/// advertisement by the next frame, and "plays" one as a short countdown overlay over everything; when
/// the count ends it reports a valid reward and closes. Every callback runs on the engine's main thread,
/// on real time, so it also plays while the game is paused. Like a real network it fills only so many
/// advertisements a day (<see cref="DailyCap"/>); after that a load reports that there is none to show.
/// </summary>
public sealed class OfflineRewardAdSdk : IRewardAdSdk
{
    /// <summary>
    /// Advertisements played per calendar day. Without a limit every advertisement pays at once, and the support
    /// reward alone buys every upgrade in an afternoon; the balance report measured the campaign with this limit.
    /// </summary>
    public const int DailyCap = 2;
    /// <summary>The preference keys of the count: the day (yyyymmdd) and the advertisements played on it.</summary>
    public const string FillDayKey = "adFillDay", FillCountKey = "adFills";
    public const int NoFillCode = 20001;
    public const string NoFillMessage = "今日广告已播完";
    /// <summary>Real seconds one advertisement plays.</summary>
    public const float PlaySeconds = 3f;
    /// <summary>Above the battle's results canvas and every menu panel.</summary>
    private const int OverlaySortingOrder = 900;

    private readonly World _world;

    public OfflineRewardAdSdk(World world) => _world = world;

    public AdSdkConfig? Config { get; private set; }

    public void Init(AdSdkConfig config) => Config = config;

    public void Start(Action<bool, string> onStarted) => _world.Post(() => onStarted(true, "本地广告"));

    public IRewardAdLoader CreateLoader() => new Loader(_world);

    private sealed class Loader : IRewardAdLoader
    {
        private readonly World _world;
        public Loader(World world) => _world = world;

        public void LoadRewardVideo(AdSlot slot, IRewardVideoLoadListener listener) => _world.Post(() =>
        {
            if (PlayedToday(_world) >= DailyCap)
            {
                listener.OnError(NoFillCode, NoFillMessage);
                return;
            }
            var ad = new Video(_world);
            listener.OnRewardVideoAdLoad(ad);
            listener.OnRewardVideoCached(ad);
        });
    }

    private sealed class Video : IRewardVideoAd
    {
        private readonly World _world;
        private IRewardAdInteractionListener? _show;
        private bool _played;

        public Video(World world) => _world = world;

        public AdMediationInfo? MediationInfo => new("0", "0", "0", "本地");

        public void SetShowListener(IRewardAdInteractionListener listener) => _show = listener;
        public void SetAgainShowListener(IRewardAdInteractionListener listener) { }
        public void SetDownloadListener(IAppDownloadListener listener) { }
        public void SetPlayAgainController(IRewardAdPlayAgainController controller) { }
        public void Dispose() { }

        public void Show()
        {
            if (_played) return; // a video plays once
            _played = true;
            CountPlay(_world);
            var listener = _show;
            var overlay = BuildOverlay(_world, out var count);
            _world.Post(() => listener?.OnAdShow());
            _world.Tweens.Add(overlay, PlaySeconds, k =>
                {
                    int left = (int)MathF.Ceiling((1 - k) * PlaySeconds);
                    count.Content = Math.Max(left, 1).ToString(CultureInfo.InvariantCulture);
                })
                .SetEase(Ease.Linear).Unscaled()
                .OnComplete(() =>
                {
                    listener?.OnRewardArrived(true, 0, "");
                    listener?.OnVideoComplete();
                    overlay.Destroy();
                    listener?.OnAdClose();
                });
        }
    }

    /// <summary>Today as yyyymmdd, from one reading of the calendar (three could straddle midnight).</summary>
    private static int Day(World world)
    {
        var d = world.Today;
        return d.Year * 10000 + d.Month * 100 + d.Day;
    }

    /// <summary>Advertisements played today.</summary>
    public static int PlayedToday(World world) =>
        world.Prefs.GetInt(FillDayKey) == Day(world) ? world.Prefs.GetInt(FillCountKey) : 0;

    private static void CountPlay(World world)
    {
        int played = PlayedToday(world) + 1;
        world.Prefs.SetInt(FillDayKey, Day(world));
        world.Prefs.SetInt(FillCountKey, played);
        if (!world.Prefs.Save()) Log.Write("广告次数未能写入存档文件");
    }

    /// <summary>A full-screen cover that keeps presses off the game while the advertisement plays.</summary>
    private static GameObject BuildOverlay(World world, out Text count)
    {
        var canvas = SceneUi.Canvas(world, "AdOverlay", OverlaySortingOrder);
        var root = canvas.Transform;
        SceneUi.Picture(world, "Cover", root, Vector2.Zero, world.Screen, null, new Color(0.04f, 0.02f, 0.08f, 0.88f), raycast: true);
        SceneUi.Picture(world, "Backing", root, new Vector2(0, 40), new Vector2(720, 580), null, Color.FromBytes(58, 36, 82));
        SceneUi.Picture(world, "Frame", root, new Vector2(0, 40), new Vector2(760, 620), AssetPaths.Panel, Color.FromBytes(58, 36, 82));
        SceneUi.Picture(world, "Icon", root, new Vector2(0, 220), new Vector2(180, 180), AssetPaths.Heart).PreserveAspect = true;
        var title = SceneUi.Label(world, "Title", root, new Vector2(0, 70), new Vector2(700, 90), "广告播放中", 56, TextAnchor.MiddleCenter,
            SceneUi.Gold);
        title.Bold = true;
        count = SceneUi.Label(world, "Count", root, new Vector2(0, -70), new Vector2(300, 160), "", 120, TextAnchor.MiddleCenter,
            SceneUi.Ink);
        SceneUi.Label(world, "Hint", root, new Vector2(0, -190), new Vector2(700, 70), "看完即可获得奖励", 40, TextAnchor.MiddleCenter,
            SceneUi.Muted);
        return canvas;
    }
}
