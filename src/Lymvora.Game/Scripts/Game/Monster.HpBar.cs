using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The small hp bar above a pathogen: a dark back with a fill that shrinks to the left. It is a child of
/// the pathogen, so it grows with it; it is kept upright and above the pathogen whatever way it faces.
/// </summary>
public sealed partial class Monster
{
    /// <summary>Height of the bar's centre above the pathogen's centre, in pathogen sizes (scene units at scale 1).</summary>
    public const float HpBarLift = 1.1f;

    /// <summary>Sizes the bar to the pathogen and fills it with the share of hit points left.</summary>
    public void RefreshHpBarScale()
    {
        if (HP == null) return;
        var bar = HP.Transform;
        bar.Rotation = 0;
        var p = Transform.Position;
        bar.Position = new Vector3(p.X, p.Y + HpBarLift * scale, p.Z);

        float fill = HpMax > 0 ? Math.Clamp(Hp / HpMax, 0f, 1f) : 0f;
        if (bar.ChildCount == 0) return;
        var fillPart = bar.GetChild(0);
        float width = fillPart.GameObject.GetComponent<SpriteRenderer>()?.Size?.X ?? 1f;
        fillPart.LocalScale = new Vector3(fill, 1, 1);
        fillPart.LocalPosition = new Vector3(-(1 - fill) * width / 2, 0, 0);
    }
}
