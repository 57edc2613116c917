using Lymvora.Game;

namespace Lymvora.Game.Tests.Menu.Services;

/// <summary>
/// An advertising service driven by the test: it starts at once with the chosen outcome, records each
/// load and delivers an advertisement only when told to, so every callback comes exactly when the test
/// makes it.
/// </summary>
public sealed class ScriptedAdSdk : IRewardAdSdk
{
    public bool StartSucceeds = true;
    public int Starts;
    public int Loads;
    public AdSlot? LastSlot;
    private IRewardVideoLoadListener? _lastListener;

    public void Init(AdSdkConfig config) { }

    public void Start(Action<bool, string> onStarted)
    {
        Starts++;
        onStarted(StartSucceeds, "scripted");
    }

    public IRewardAdLoader CreateLoader() => new Loader(this);

    /// <summary>Completes the most recent load with a new advertisement.</summary>
    public ScriptedAd Deliver()
    {
        var ad = new ScriptedAd();
        _lastListener!.OnRewardVideoAdLoad(ad);
        return ad;
    }

    private sealed class Loader(ScriptedAdSdk sdk) : IRewardAdLoader
    {
        public void LoadRewardVideo(AdSlot slot, IRewardVideoLoadListener listener)
        {
            sdk.Loads++;
            sdk.LastSlot = slot;
            sdk._lastListener = listener;
        }
    }
}

public sealed class ScriptedAd : IRewardVideoAd
{
    public IRewardAdInteractionListener? ShowListener;
    public IRewardAdInteractionListener? AgainListener;
    public IAppDownloadListener? DownloadListener;
    public IRewardAdPlayAgainController? Controller;
    public int Shows;
    public bool Disposed;

    public void SetShowListener(IRewardAdInteractionListener listener) => ShowListener = listener;
    public void SetAgainShowListener(IRewardAdInteractionListener listener) => AgainListener = listener;
    public void SetDownloadListener(IAppDownloadListener listener) => DownloadListener = listener;
    public void SetPlayAgainController(IRewardAdPlayAgainController controller) => Controller = controller;
    public void Show() => Shows++;
    public AdMediationInfo? MediationInfo => null;
    public void Dispose() => Disposed = true;
}
