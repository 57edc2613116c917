namespace Lymvora.Engine;

/// <summary>The world's clock: scaled frame time for the game, unscaled time for what must run during a pause.</summary>
public sealed class WorldTime
{
    private float _timeScale = 1f;

    /// <summary>Seconds of this frame multiplied by <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Real seconds of this frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the scene started.</summary>
    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public long FrameCount { get; internal set; }
    /// <summary>What the host should aim for; 60 unless the game asks otherwise.</summary>
    public int TargetFrameRate = 60;

    /// <summary>Global factor on frame time: 0 pauses the game, 4 runs it four times as fast.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : 0;
    }

    internal void Advance(float unscaledDt)
    {
        UnscaledDeltaTime = unscaledDt;
        DeltaTime = unscaledDt * _timeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDt;
        FrameCount++;
    }

    internal void ResetSceneClock() => Time = 0;
}
