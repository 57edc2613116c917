using System.Numerics;

namespace Lymvora.Engine.Desktop;

/// <summary>
/// Where the reference-size scene lands in a window of any shape: scaled by min(w/rw, h/rh) and centred,
/// with bars on the other two sides. Maps window pixels (origin top-left, y down) back to reference
/// pixels (origin bottom-left, y up); a pixel on the bars or outside the window maps to the nearest edge of
/// the scene, so a drag that leaves the picture stays at its border.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, float Scale, Vector2 Reference)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, Vector2 reference)
    {
        // A minimised window can report 0x0; nothing is drawn then and pointers map nowhere useful.
        if (windowWidth <= 0 || windowHeight <= 0 || reference.X <= 0 || reference.Y <= 0)
            return new Letterbox(0, 0, 0, 0, 0, reference);
        float scale = MathF.Min(windowWidth / reference.X, windowHeight / reference.Y);
        float w = reference.X * scale, h = reference.Y * scale;
        return new Letterbox((windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h, scale, reference);
    }

    public bool IsEmpty => Scale <= 0;

    /// <summary>A window pixel in reference pixels, clamped to the scene; null while the window has no area.</summary>
    public Vector2? ToReference(Vector2 window)
    {
        if (IsEmpty) return null;
        float x = (window.X - X) / Scale;
        float yDown = (window.Y - Y) / Scale;
        return Vector2.Clamp(new Vector2(x, Reference.Y - yDown), Vector2.Zero, Reference);
    }
}
