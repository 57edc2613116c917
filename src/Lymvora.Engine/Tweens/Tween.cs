namespace Lymvora.Engine;

public enum Ease { Default, Linear, OutQuad, InQuad, InOutQuad, OutBack }

/// <summary>
/// One running tween. It captures its start value when created, runs on scaled frame time unless
/// <see cref="Unscaled"/> is called, and is killed when its target object is destroyed.
/// </summary>
public sealed class Tween
{
    internal GameObject? target;
    internal float duration, elapsed;
    internal Ease ease = Ease.Default;
    internal bool unscaled, paused, done;
    internal Action<float> apply = null!;
    internal Action? onComplete;

    public bool IsPlaying => !done && !paused;
    public bool IsDone => done;

    public Tween SetEase(Ease e) { ease = e; return this; }
    /// <summary>Runs on real time, through pauses made with the time scale.</summary>
    public Tween Unscaled(bool value = true) { unscaled = value; return this; }
    public Tween OnComplete(Action callback) { onComplete = callback; return this; }
    public void Pause() => paused = true;
    public void Play() => paused = false;
    /// <summary>Stops without completing (no callback).</summary>
    public void Kill() => done = true;

    internal static float Evaluate(Ease e, float t) => e switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
        _ => 1 - (1 - t) * (1 - t), // Default and OutQuad
    };
}

/// <summary>Owns every running tween of a world and advances them each frame.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _stepping = new();

    public int Count => _tweens.Count;

    public Tween Add(GameObject? target, float duration, Action<float> apply)
    {
        var t = new Tween { target = target, duration = Math.Max(0, duration), apply = apply };
        _tweens.Add(t);
        return t;
    }

    /// <summary>Pauses every running tween; tweens created afterwards run normally.</summary>
    public void PauseAll() { foreach (var t in _tweens) t.paused = true; }

    /// <summary>Kills every tween of this target (no completion callbacks).</summary>
    public void KillTarget(GameObject target)
    {
        foreach (var t in _tweens) if (t.target == target) t.done = true;
    }

    /// <summary>Kills every tween whose target carries the removal mark (no completion callbacks).</summary>
    internal void KillMarkedTargets()
    {
        foreach (var t in _tweens) if (t.target is { tweenKillMark: true }) t.done = true;
    }

    internal void Clear() { foreach (var t in _tweens) t.done = true; _tweens.Clear(); }

    internal void Advance(float scaledDt, float unscaledDt)
    {
        _stepping.Clear();
        _stepping.AddRange(_tweens);
        foreach (var t in _stepping)
        {
            if (t.done || t.paused) continue;
            if (t.target != null && t.target.IsDestroyed) { t.done = true; continue; }
            float dt = t.unscaled ? unscaledDt : scaledDt;
            if (dt <= 0 && t.duration > 0) continue;
            t.elapsed += dt;
            float p = t.duration <= 0 ? 1 : Math.Min(1, t.elapsed / t.duration);
            t.apply(Tween.Evaluate(t.ease, p));
            if (p >= 1)
            {
                t.done = true;
                t.onComplete?.Invoke();
            }
        }
        _tweens.RemoveAll(static t => t.done);
    }
}
