using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// Finds a height for a toast about a pressed control where its whole path, from where it appears to where
/// it has risen, covers none of the texts and buttons the player reads on that screen: those of the panel
/// the control is on, or of the whole canvas when it is on none. Of the free heights it takes the one
/// nearest to where the toast would like to be; when every height covers something, the one that covers
/// fewest.
/// </summary>
public static class ToastRoom
{
    /// <summary>Heights are tried this far apart, in canvas pixels.</summary>
    private const float Step = 8f;

    /// <summary>
    /// The panel <paramref name="control"/> is on: its nearest ancestor with a pointer blocker over the whole
    /// screen (the dim layer of a panel), else <paramref name="canvas"/>.
    /// </summary>
    public static Transform PanelOf(GameObject control, Transform canvas, Vector2 screen)
    {
        for (var t = control.Transform.Parent; t != null && t != canvas; t = t.Parent)
            for (int i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).GameObject is { ActiveSelf: true } child && child.GetComponent<Image>() is { RaycastTarget: true } blocker
                    && blocker.Size.X >= screen.X && blocker.Size.Y >= screen.Y)
                    return t;
        return canvas;
    }

    /// <summary>The rectangles of the texts with words in them, the buttons and the input fields under <paramref name="panel"/>, as shown now.</summary>
    public static List<(Vector2 Min, Vector2 Max)> KeepClear(Transform panel)
    {
        var rects = new List<(Vector2, Vector2)>();
        Walk(panel, rects);
        return rects;
    }

    private static void Walk(Transform t, List<(Vector2, Vector2)> rects)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed || go.GetComponent<Tips>() != null) return;
        Graphic? shown = go.GetComponent<Text>() is { Enabled: true, Content.Length: > 0 } text ? text
            : go.GetComponent<Button>() != null || go.GetComponent<InputField>() != null ? go.GetComponent<Graphic>() : null;
        if (shown is { Enabled: true })
        {
            var (min, size) = shown.Rect;
            if (size.X > 0 && size.Y > 0) rects.Add((min, min + size));
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), rects);
    }

    /// <summary>
    /// The height (of the band's pivot, where it appears) between <paramref name="lowest"/> and
    /// <paramref name="highest"/> whose path covers fewest of <paramref name="keepClear"/>, the nearest to
    /// <paramref name="preferred"/> among equals. The path spans <paramref name="left"/> to <paramref name="right"/>
    /// across, and from <paramref name="below"/> under the pivot to <paramref name="above"/> over it.
    /// </summary>
    public static float Height(IReadOnlyList<(Vector2 Min, Vector2 Max)> keepClear, float left, float right, float below, float above,
        float preferred, float lowest, float highest)
    {
        if (lowest > highest) return (lowest + highest) / 2;
        float best = Math.Clamp(preferred, lowest, highest);
        int bestCovered = Covered(keepClear, left, right, best - below, best + above);
        for (float y = lowest; y <= highest; y += Step)
        {
            int covered = Covered(keepClear, left, right, y - below, y + above);
            if (covered < bestCovered || covered == bestCovered && MathF.Abs(y - preferred) < MathF.Abs(best - preferred))
                (best, bestCovered) = (y, covered);
        }
        return best;
    }

    /// <summary>Whether the rectangle from <paramref name="left"/>, <paramref name="bottom"/> to <paramref name="right"/>, <paramref name="top"/> covers none of <paramref name="keepClear"/>.</summary>
    public static bool Free(IReadOnlyList<(Vector2 Min, Vector2 Max)> keepClear, float left, float right, float bottom, float top) =>
        Covered(keepClear, left, right, bottom, top) == 0;

    private static int Covered(IReadOnlyList<(Vector2 Min, Vector2 Max)> rects, float left, float right, float bottom, float top)
    {
        int n = 0;
        foreach (var (min, max) in rects)
            if (min.X < right && left < max.X && min.Y < top && bottom < max.Y) n++;
        return n;
    }
}
