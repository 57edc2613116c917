using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Makes its object grow to full size over 0.6 s when it is created.</summary>
public sealed class Sign : Behaviour
{
    protected override void Start() => Show();

    public void Show() => Transform.TweenScale(Vector3.One, 0.6f);
}
