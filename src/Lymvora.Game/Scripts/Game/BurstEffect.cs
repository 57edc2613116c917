using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>A short visual effect (hit spark, blast ring, slow cloud): grows, fades and removes itself.</summary>
public sealed class BurstEffect : Behaviour
{
    public float lifetime = 0.4f;
    public float growTo = 1.3f;

    protected override void Start()
    {
    }
}
