using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game.Autoplay;

/// <summary>What a player sees of an interface element: whether it is fully shown, and where on the screen it is.</summary>
public static class UiSight
{
    /// <summary>Active, alive and grown to full size (a panel still zooming in or folded away is not shown).</summary>
    public static bool IsShown(GameObject? go) =>
        go != null && !go.IsDestroyed && go.ActiveInHierarchy && go.Transform.LossyScale.X > 0.99f && go.Transform.LossyScale.Y > 0.99f;

    /// <summary>The centre of a UI object on the screen (origin bottom-left).</summary>
    public static Vector2 ScreenOf(World world, GameObject go)
    {
        if (go.GetComponent<Graphic>() is { } g)
        {
            var (min, size) = g.Rect;
            return min + size / 2 + world.Screen / 2;
        }
        var p = go.Transform.Position;
        return new Vector2(p.X, p.Y) + world.Screen / 2;
    }

    /// <summary>Move onto the point, press and release: three events, played one per frame by the caller.</summary>
    public static IEnumerable<InputEvent> Tap(Vector2 at) =>
    [
        new InputEvent(InputEventKind.PointerMove, at),
        new InputEvent(InputEventKind.PointerDown, at),
        new InputEvent(InputEventKind.PointerUp, at),
    ];
}
