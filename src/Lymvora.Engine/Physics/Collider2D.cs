using System.Numerics;

namespace Lymvora.Engine;

/// <summary>
/// A 2D trigger area. When two colliders start to overlap, every behaviour on each object is told with
/// <see cref="Behaviour.OnTriggerEnter2D"/> (enter only). Colliders also make world objects take the pointer.
/// </summary>
public abstract class Collider2D : Component
{
    protected Collider2D() : base(behaviour: false, collider: true) { }

    public Vector2 Offset;
    /// <summary>The collider's slot in the contact system (-1 while not registered), and its object's first collider (null: itself).</summary>
    [NotCopied] internal int contactIndex = -1;
    [NotCopied] internal Collider2D? lead;
    /// <summary>
    /// The object's <see cref="GameObject.ActiveInHierarchy"/>, whether it has behaviours, and its tag, kept here
    /// by the object, so the contact pass over thousands of colliders need not visit their objects.
    /// </summary>
    [NotCopied] internal bool ownerActive, ownerListens;
    [NotCopied] internal string ownerTag = "Untagged";

    /// <summary>World-space bounding box (min, max), from the object's position and scale.</summary>
    public abstract (Vector2 Min, Vector2 Max) Bounds { get; }
    public abstract bool Overlaps(Collider2D other);
    public abstract bool Contains(Vector2 point);

    public Vector2 Center
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            return new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
        }
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;
    public float WorldRadius { get { var s = Transform.LossyScale; return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)); } }

    /// <summary>Centre and radius in one walk up the parents (the same numbers as <see cref="Center"/> and <see cref="WorldRadius"/>).</summary>
    internal void WorldCircle(out Vector2 center, out float radius)
    {
        Transform.PlaceInWorld(out var p, out var s);
        center = new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
        radius = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get { var c = Center; var r = WorldRadius; return (c - new Vector2(r), c + new Vector2(r)); }
    }

    public override bool Contains(Vector2 point) => Vector2.DistanceSquared(point, Center) <= WorldRadius * WorldRadius;

    /// <summary>The one circle test, shared with the broadphase so both always agree.</summary>
    internal static bool CirclesOverlap(Vector2 a, float ra, Vector2 b, float rb)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y, r = ra + rb;
        return dx * dx + dy * dy <= r * r;
    }

    public override bool Overlaps(Collider2D other) => other switch
    {
        CircleCollider2D c => CirclesOverlap(Center, WorldRadius, c.Center, c.WorldRadius),
        BoxCollider2D b => b.OverlapsCircle(Center, WorldRadius),
        _ => false,
    };
}

/// <summary>An axis-aligned box (rotation is ignored, which suits round units).</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;

    public Vector2 HalfExtents { get { var s = Transform.LossyScale; return new Vector2(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y)) / 2; } }

    public override (Vector2 Min, Vector2 Max) Bounds { get { var c = Center; var h = HalfExtents; return (c - h, c + h); } }

    public override bool Contains(Vector2 point)
    {
        var (min, max) = Bounds;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;
    }

    internal bool OverlapsCircle(Vector2 c, float r)
    {
        var (min, max) = Bounds;
        var nearest = Vector2.Clamp(c, min, max);
        return Vector2.DistanceSquared(nearest, c) <= r * r;
    }

    public override bool Overlaps(Collider2D other) => other switch
    {
        BoxCollider2D b => BoxesOverlap(Bounds, b.Bounds),
        CircleCollider2D c => OverlapsCircle(c.Center, c.WorldRadius),
        _ => false,
    };

    private static bool BoxesOverlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y;
}
