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

    protected override void Start()
    {
        var t = Transform;
        t.TweenScale(t.LocalScale * growTo, lifetime).SetEase(Ease.OutQuad);
        if (GetComponent<SpriteRenderer>() is not { } sprite) return;
        var fade = sprite.TweenAlpha(0, lifetime).SetEase(Ease.InQuad);
        if (removeWhenDone) fade.OnComplete(() => GameObject.Destroy());
    }
}
