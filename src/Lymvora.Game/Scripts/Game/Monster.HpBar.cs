using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The small hp bar above a pathogen: a dark back with a fill that shrinks to the left. It is a child of
/// the pathogen, so it moves and grows with it; it is turned back upright whenever the pathogen turns
/// (only at set-up and growth), and refilled only when the hit points change.
/// </summary>
public sealed partial class Monster
{
    /// <summary>Height of the bar's centre above the pathogen's centre, in pathogen sizes (scene units at scale 1).</summary>
    public const float HpBarLift = 1.3f;

    private float _shownFill = -1;

    /// <summary>Places the bar upright above the pathogen and fills it with the share of hit points left.</summary>
    public void RefreshHpBarScale()
    {
        if (HP == null) return;
        var bar = HP.Transform;
        bar.LocalRotation = -Transform.LocalRotation;
        bar.LocalPosition = Transform.RotateZ(new Vector3(0, HpBarLift, 0), -Transform.LocalRotation);
        _shownFill = -1;
        RefreshHpFill();
    }

    /// <summary>Refills the bar if the hit points changed since it was last drawn.</summary>
    private void RefreshHpFill()
    {
        if (HP == null) return;
        float fill = HpMax > 0 ? Math.Clamp(Hp / HpMax, 0f, 1f) : 0f;
        if (fill == _shownFill) return;
        _shownFill = fill;
        var bar = HP.Transform;
        if (bar.ChildCount == 0) return;
        var fillPart = bar.GetChild(0);
        float width = fillPart.GameObject.GetComponent<SpriteRenderer>()?.Size?.X ?? 1f;
        fillPart.LocalScale = new Vector3(fill, 1, 1);
        fillPart.LocalPosition = new Vector3(-(1 - fill) * width / 2, 0, 0);
    }
}
