using System.Numerics;

namespace Lymvora.Engine.Desktop;

/// <summary>
/// Where an object is in the scene, composed down the hierarchy as a walk descends, so each object's place
/// costs one step from its parent's instead of a walk up its chain: the linear part and origin of its local
/// space (a local point q lands at Linear × q + Position), and its rotation (degrees) and scale as
/// <see cref="Transform.Rotation"/> and <see cref="Transform.LossyScale"/> give them. Only x and y: the
/// renderer draws flat.
/// </summary>
public readonly struct ScenePose
{
    private readonly float _a, _b, _c, _d;
    public readonly Vector2 Position, Scale;
    public readonly float Rotation;

    /// <summary>The scene itself, the parent of every root object.</summary>
    public static readonly ScenePose Identity = new(1, 0, 0, 1, Vector2.Zero, 0, Vector2.One);

    private ScenePose(float a, float b, float c, float d, Vector2 position, float rotation, Vector2 scale)
    {
        (_a, _b, _c, _d) = (a, b, c, d);
        (Position, Rotation, Scale) = (position, rotation, scale);
    }

    /// <summary>The pose of <paramref name="t"/>, a child of the object at this pose.</summary>
    public ScenePose Child(Transform t)
    {
        var local = t.LocalPosition;
        var position = new Vector2(_a * local.X + _b * local.Y, _c * local.X + _d * local.Y) + Position;
        float sx = t.LocalScale.X, sy = t.LocalScale.Y, degrees = t.LocalRotation;
        float cos = 1, sin = 0;
        if (degrees != 0)
        {
            // The same turn as Transform.RotateZ, so children land where the scene puts them.
            double r = degrees * Math.PI / 180.0;
            (cos, sin) = ((float)Math.Cos(r), (float)Math.Sin(r));
        }
        // Linear × turn × scale: the columns of turn × scale are (cos, sin)·sx and (−sin, cos)·sy.
        return new ScenePose(
            (_a * cos + _b * sin) * sx, (_b * cos - _a * sin) * sy,
            (_c * cos + _d * sin) * sx, (_d * cos - _c * sin) * sy,
            position, Rotation + degrees, Scale * new Vector2(sx, sy));
    }
}
