using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Floating bands (toasts, the "locked" tip) kept whole on the screen wherever they are asked for.</summary>
public static class ScreenBand
{
    /// <summary>
    /// <paramref name="at"/> (canvas coordinates, (0, 0) at the centre) moved inwards just as far as the
    /// band's rectangle needs to stay whole on the screen, from where it starts to <paramref name="rise"/>
    /// above, where it floats to.
    /// </summary>
    public static Vector3 KeepOnScreen(GameObject band, Vector3 at, float rise)
    {
        if (band.GetComponent<Graphic>() is not { } graphic) return at;
        var size = graphic.Rect.Size;
        var pivot = graphic.Pivot;
        var half = band.World.Screen / 2;
        float x = Inwards(at.X, -half.X + size.X * pivot.X, half.X - size.X * (1 - pivot.X));
        float y = Inwards(at.Y, -half.Y + size.Y * pivot.Y, half.Y - size.Y * (1 - pivot.Y) - rise);
        return new Vector3(x, y, at.Z);
    }

    /// <summary>Clamped into [lo, hi]; the middle when the band is larger than the room.</summary>
    private static float Inwards(float v, float lo, float hi) => lo > hi ? (lo + hi) / 2 : Math.Clamp(v, lo, hi);
}
