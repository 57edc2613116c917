using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The part of the battle screen where the field is in plain view: under the HUD's opaque top strip and
/// above the bottom band that holds the speed control and the medicine bar. Pathogens outside it get an
/// arrow on its edge; a dragged or dropped cell stays wholly inside it, so it never hides under the HUD.
/// </summary>
public static class OpenField
{
    /// <summary>Height of the top strip behind the counters, the bar and the hearts, in reference pixels.</summary>
    public const float StripHeight = 250f;
    /// <summary>Height of the band along the bottom, in reference pixels.</summary>
    public const float BottomBandHeight = 145f;

    /// <summary>The open field's corners on the canvas ((0, 0) at the centre, y up) of a screen of <paramref name="screen"/>.</summary>
    public static (Vector2 Min, Vector2 Max) OnCanvas(Vector2 screen) =>
        (new Vector2(-screen.X / 2, -screen.Y / 2 + BottomBandHeight), new Vector2(screen.X / 2, screen.Y / 2 - StripHeight));

    /// <summary>The open field's corners in the world, in the plane of <paramref name="camera"/>'s view.</summary>
    public static (Vector2 Min, Vector2 Max) InWorld(Camera camera)
    {
        var screen = camera.World.Screen;
        var (min, max) = OnCanvas(screen);
        var a = camera.ScreenToWorld(min + screen / 2);
        var b = camera.ScreenToWorld(max + screen / 2);
        return (new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }
}
