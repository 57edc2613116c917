using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>A short visual effect (hit spark, blast ring, slow cloud, death puff): grows and fades out.</summary>
public sealed class BurstEffect : Behaviour
{
    /// <summary>Seconds to grow and fade.</summary>
    public float lifetime = 0.4f;
    /// <summary>Size at the end, as a multiple of the size at the start.</summary>
    public float growTo = 1.3f;
    /// <summary>Removes the object when faded; off where another component decides its end (the death effect).</summary>
    public bool removeWhenDone = true;

    // Where it started and how far it is (-1: not started, or done).
    private float _age = -1, _startAlpha;
    private System.Numerics.Vector3 _startScale;
    private SpriteRenderer? _sprite;

    protected override void Start()
    {
        (_age, _startScale, _sprite) = (0, Transform.LocalScale, GetComponent<SpriteRenderer>());
        _startAlpha = _sprite?.Color.A ?? 1;
    }

    /// <summary>Grows (easing out) and fades (easing in) a frame's worth; one without a picture only grows.</summary>
    protected override void Update()
    {
        if (_age < 0) return;
        _age += DeltaTime;
        float t = lifetime > 0 ? MathF.Min(1, _age / lifetime) : 1;
        Transform.LocalScale = _startScale * (1 + (growTo - 1) * (1 - (1 - t) * (1 - t)));
        if (_sprite != null) _sprite.Color = _sprite.Color with { A = _startAlpha * (1 - t * t) };
        if (t < 1) return;
        _age = -1;
        if (removeWhenDone && _sprite != null) GameObject.Destroy();
    }
}
