using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// Points at the pathogens the player cannot see: each one beyond the edge of the open field (off the
/// screen, or under the HUD's top strip or the bottom controls) gets a small arrow on the field's edge,
/// on the line from the heart to it, tinted by its kind; elites and bosses get a larger one. The arrows
/// are a fixed set of images (the children of this object), so a crowded field costs one walk over the
/// pathogens a frame and nothing more; past the set's size the later arrivals wait for a free arrow.
/// An arrow that would stand on the pause button (in the field's top-right corner) moves along the edge
/// beside it, so the button stays readable.
/// </summary>
public sealed class OffViewArrows : Behaviour
{
    public GameObject? MonsterContent;          // scene
    /// <summary>The open field on the canvas (reference pixels, (0, 0) at the centre): what lies outside it is out of view.</summary>
    public Vector2 ViewMin, ViewMax;            // scene
    /// <summary>How far inside the field's edge the arrows stand.</summary>
    public float Inset = 34f;                   // scene
    /// <summary>Arrow size for elites and bosses, as a multiple of the ordinary one.</summary>
    public float LargeScale = 1.45f;            // scene
    /// <summary>A box on the field's edge that the arrows keep out of (the pause button).</summary>
    public Vector2 ClearMin, ClearMax;          // scene

    private readonly List<Image> _arrows = new();
    private int _shown;

    protected override void Start()
    {
        MonsterContent ??= FindWithTag("MonsterContent");
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<Image>() is { } image)
            {
                image.Enabled = false;
                _arrows.Add(image);
            }
    }

    protected override void Update()
    {
        var camera = World.MainCamera;
        int used = 0;
        if (camera != null && MonsterContent != null && _arrows.Count > 0)
        {
            var half = World.Screen / 2;
            var from = camera.WorldToScreen(Vector3.Zero) - half;
            var min = ViewMin + new Vector2(Inset, Inset);
            var max = ViewMax - new Vector2(Inset, Inset);
            var monsters = MonsterContent.Transform;
            for (int i = 0; i < monsters.ChildCount && used < _arrows.Count; i++)
            {
                var go = monsters.GetChild(i).GameObject;
                var p = camera.WorldToScreen(go.Transform.Position) - half;
                if (p.X >= ViewMin.X && p.X <= ViewMax.X && p.Y >= ViewMin.Y && p.Y <= ViewMax.Y) continue;
                if (go.GetComponent<Monster>() is not { } monster) continue;
                Place(_arrows[used++], EdgePoint(from, p, min, max), p - from, monster);
            }
        }
        for (int i = used; i < _shown; i++) _arrows[i].Enabled = false;
        _shown = used;
    }

    private void Place(Image arrow, Vector2 at, Vector2 towards, Monster monster)
    {
        var t = arrow.Transform;
        t.LocalRotation = Transform.DegreesTowards(towards.X, towards.Y);
        float s = monster.tag >= 2 ? LargeScale : 1f;
        var half = arrow.Size * (s / 2);
        t.LocalPosition = new Vector3(Beside(at, ClearMin - half, ClearMax + half, ViewMin, ViewMax), 0);
        t.LocalScale = new Vector3(s, s, 1);
        uint rgb = PathogenPalette.Rgb(monster.Kind);
        arrow.Color = Color.FromBytes((int)(rgb >> 16) & 255, (int)(rgb >> 8) & 255, (int)rgb & 255);
        arrow.Enabled = true;
    }

    /// <summary>Where the line from <paramref name="from"/> (inside the box) to <paramref name="to"/> (outside it) leaves the box.</summary>
    public static Vector2 EdgePoint(Vector2 from, Vector2 to, Vector2 min, Vector2 max)
    {
        var d = to - from;
        float t = 1f;
        if (d.X > 0) t = MathF.Min(t, (max.X - from.X) / d.X);
        else if (d.X < 0) t = MathF.Min(t, (min.X - from.X) / d.X);
        if (d.Y > 0) t = MathF.Min(t, (max.Y - from.Y) / d.Y);
        else if (d.Y < 0) t = MathF.Min(t, (min.Y - from.Y) / d.Y);
        return from + d * MathF.Max(t, 0f);
    }

    /// <summary>
    /// <paramref name="at"/> itself when it lies outside the box <paramref name="clearMin"/>–<paramref name="clearMax"/>;
    /// otherwise the nearest point just beside the box that stays inside the field.
    /// </summary>
    private static Vector2 Beside(Vector2 at, Vector2 clearMin, Vector2 clearMax, Vector2 min, Vector2 max)
    {
        if (at.X <= clearMin.X || at.X >= clearMax.X || at.Y <= clearMin.Y || at.Y >= clearMax.Y) return at;
        Span<Vector2> ways = [at with { X = clearMin.X }, at with { X = clearMax.X }, at with { Y = clearMin.Y }, at with { Y = clearMax.Y }];
        var best = at;
        float bestDistance = float.MaxValue;
        foreach (var p in ways)
        {
            if (p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y) continue;
            float d = Vector2.DistanceSquared(p, at);
            if (d < bestDistance) (best, bestDistance) = (p, d);
        }
        return best;
    }
}
