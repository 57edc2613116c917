using System.Globalization;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Lifts the frame-rate cap; <see cref="RefreshFPS"/> shows the current frame rate in the object's text.</summary>
public sealed class FPS : Behaviour
{
    /// <summary>A target high enough to mean "as fast as the machine draws".</summary>
    private const int UncappedFrameRate = 10000;

    protected override void Start() => Time.TargetFrameRate = UncappedFrameRate;

    public void RefreshFPS()
    {
        var text = GetComponent<Text>();
        if (text == null) return;
        // a paused frame has no scaled time; its real length still tells the rate
        float frame = Time.DeltaTime > 0 ? Time.DeltaTime : Time.UnscaledDeltaTime;
        int fps = frame > 0 ? (int)(1f / frame) : 0;
        text.Content = "FPS: " + fps.ToString(CultureInfo.InvariantCulture);
    }
}
