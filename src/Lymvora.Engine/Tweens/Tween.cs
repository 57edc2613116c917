using System.Numerics;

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
    /// <summary>What the tween moves: one of the built-in properties of <see cref="subject"/>, or <see cref="apply"/>.</summary>
    internal TweenKind kind;
    internal object? subject;
    /// <summary>Start and end of a built-in property (a position or scale in x, y, z; a colour in x, y, z, w; a number in x).</summary>
    internal Vector4 from, to;
    internal Action<float>? apply;
    internal Action? onComplete;
    /// <summary>The runner that steps it, and whether its list holds it now.</summary>
    internal TweenRunner? runner;
    internal bool listed;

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

    /// <summary>
    /// Runs this tween again, from the value as it is now to <paramref name="to"/>, over the same time with the
    /// same ease and callback, as a new tween of the same property would; from its own completion callback it
    /// steps from the next frame on. A motion that repeats (a heartbeat) thus needs no new tween each time.
    /// Only tweens of a position or a scale restart this way.
    /// </summary>
    public Tween Restart(Vector3 to)
    {
        var t = subject as Transform;
        from = kind switch
        {
            TweenKind.Position => Pack(t!.Position),
            TweenKind.LocalPosition => Pack(t!.LocalPosition),
            TweenKind.Scale => Pack(t!.LocalScale),
            _ => throw new InvalidOperationException("only a tween of a position or a scale restarts towards a vector"),
        };
        this.to = Pack(to);
        (elapsed, done, paused) = (0, false, false);
        if (!listed) runner!.Relist(this);
        return this;
    }

    /// <summary>Sets the moved value for eased progress <paramref name="k"/>.</summary>
    internal void Apply(float k)
    {
        switch (kind)
        {
            case TweenKind.Position:
                ((Transform)subject!).Position = Vector3.Lerp(AsVector3(from), AsVector3(to), k);
                break;
            case TweenKind.LocalPosition:
                ((Transform)subject!).LocalPosition = Vector3.Lerp(AsVector3(from), AsVector3(to), k);
                break;
            case TweenKind.LocalY:
                ((Transform)subject!).LocalY = from.X + (to.X - from.X) * k;
                break;
            case TweenKind.Scale:
                ((Transform)subject!).LocalScale = Vector3.Lerp(AsVector3(from), AsVector3(to), k);
                break;
            case TweenKind.Color:
                ((IColored)subject!).Color = Color.Lerp(AsColor(from), AsColor(to), k);
                break;
            case TweenKind.Alpha:
            {
                var c = (IColored)subject!;
                c.Color = c.Color with { A = from.X + (to.X - from.X) * k };
                break;
            }
            case TweenKind.GroupAlpha:
                ((CanvasGroup)subject!).Alpha = from.X + (to.X - from.X) * k;
                break;
            case TweenKind.Fill:
                ((Image)subject!).FillAmount = from.X + (to.X - from.X) * k;
                break;
            default:
                apply!(k);
                break;
        }
    }

    internal static Vector4 Pack(Vector3 v) => new(v.X, v.Y, v.Z, 0);
    internal static Vector4 Pack(Color c) => new(c.R, c.G, c.B, c.A);
    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);
    private static Color AsColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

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
        var t = new Tween { target = target, duration = Math.Max(0, duration), kind = TweenKind.Custom, apply = apply };
        Relist(t);
        return t;
    }

    /// <summary>A tween of a built-in property; no closure to allocate.</summary>
    internal Tween Add(GameObject target, float duration, TweenKind kind, object subject, Vector4 from, Vector4 to)
    {
        var t = new Tween { target = target, duration = Math.Max(0, duration), kind = kind, subject = subject, from = from, to = to };
        Relist(t);
        return t;
    }

    internal void Relist(Tween t)
    {
        (t.runner, t.listed) = (this, true);
        _tweens.Add(t);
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

    internal void Clear()
    {
        foreach (var t in _tweens) (t.done, t.listed) = (true, false);
        _tweens.Clear();
    }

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
            try
            {
                t.Apply(Tween.Evaluate(t.ease, p));
                if (p >= 1)
                {
                    t.done = true;
                    t.onComplete?.Invoke();
                }
            }
            catch (Exception e)
            {
                t.done = true; // a tween whose step throws would throw every frame
                CallbackFaults.Report(t.target?.World ?? World.Current, $"tween on \"{t.target?.Name ?? "(no object)"}\"", e);
            }
        }
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.done) t.listed = false;
            else _tweens[kept++] = t;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}

/// <summary>The properties a tween can move without a callback.</summary>
internal enum TweenKind : byte { Custom, Position, LocalPosition, LocalY, Scale, Color, Alpha, GroupAlpha, Fill }
