using System.Numerics;

namespace Lymvora.Engine;

/// <summary>
/// An orthographic camera. Screen coordinates are reference pixels (the world's <see cref="World.Screen"/>),
/// origin bottom-left, y up. The camera shows 2 × <see cref="OrthographicSize"/> scene units vertically.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize = 10f;
    public Color Background = Color.FromBytes(24, 20, 40);

    private float UnitsPerPixel => 2f * OrthographicSize / World.Screen.Y;

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var c = Transform.Position;
        var s = World.Screen;
        float u = UnitsPerPixel;
        return new Vector3(c.X + (screen.X - s.X / 2) * u, c.Y + (screen.Y - s.Y / 2) * u, 0);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var c = Transform.Position;
        var s = World.Screen;
        float u = UnitsPerPixel;
        return new Vector2((world.X - c.X) / u + s.X / 2, (world.Y - c.Y) / u + s.Y / 2);
    }

    /// <summary>Half the visible width and height in scene units.</summary>
    public Vector2 HalfExtents => new(OrthographicSize * World.Screen.X / World.Screen.Y, OrthographicSize);
}
