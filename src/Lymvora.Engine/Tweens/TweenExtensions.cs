using System.Globalization;
using System.Numerics;

namespace Lymvora.Engine;

/// <summary>Tweens as methods on the thing they move. Each captures the start value now.</summary>
public static class TweenExtensions
{
    private static TweenRunner Runner(GameObject go) => go.World.Tweens;

    public static Tween TweenPosition(this Transform t, Vector3 to, float duration)
    {
        return Runner(t.GameObject).Add(t.GameObject, duration, TweenKind.Position, t, Tween.Pack(t.Position), Tween.Pack(to));
    }

    public static Tween TweenLocalPosition(this Transform t, Vector3 to, float duration)
    {
        return Runner(t.GameObject).Add(t.GameObject, duration, TweenKind.LocalPosition, t, Tween.Pack(t.LocalPosition), Tween.Pack(to));
    }

    public static Tween TweenLocalY(this Transform t, float to, float duration)
    {
        // Single numbers travel in X, the only component Tween.Apply reads for this kind.
        return Runner(t.GameObject).Add(t.GameObject, duration, TweenKind.LocalY, t, new Vector4(t.LocalPosition.Y, 0, 0, 0), new Vector4(to, 0, 0, 0));
    }

    public static Tween TweenScale(this Transform t, Vector3 to, float duration)
    {
        return Runner(t.GameObject).Add(t.GameObject, duration, TweenKind.Scale, t, Tween.Pack(t.LocalScale), Tween.Pack(to));
    }

    public static Tween TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to, to, to), duration);

    public static Tween TweenColor(this IColored c, Color to, float duration)
    {
        // Writes alpha too, so a TweenAlpha running on the same object competes with it.
        return Runner(c.GameObject).Add(c.GameObject, duration, TweenKind.Color, c, Tween.Pack(c.Color), Tween.Pack(to));
    }

    /// <summary>Fades the alpha of a sprite, image or text, keeping its colour.</summary>
    public static Tween TweenAlpha(this IColored c, float to, float duration)
    {
        // Each step rereads the colour and replaces only A, so a colour set meanwhile survives.
        return Runner(c.GameObject).Add(c.GameObject, duration, TweenKind.Alpha, c, new Vector4(c.Color.A, 0, 0, 0), new Vector4(to, 0, 0, 0));
    }

    public static Tween TweenGroupAlpha(this CanvasGroup g, float to, float duration)
    {
        return Runner(g.GameObject).Add(g.GameObject, duration, TweenKind.GroupAlpha, g, new Vector4(g.Alpha, 0, 0, 0), new Vector4(to, 0, 0, 0));
    }

    public static Tween TweenFill(this Image img, float to, float duration)
    {
        return Runner(img.GameObject).Add(img.GameObject, duration, TweenKind.Fill, img, new Vector4(img.FillAmount, 0, 0, 0), new Vector4(to, 0, 0, 0));
    }

    /// <summary>
    /// Counts a whole number shown in a text from <paramref name="from"/> to <paramref name="to"/>, followed by
    /// <paramref name="suffix"/> (a unit kept in the same text, so the figure and its unit centre as one).
    /// </summary>
    public static Tween TweenCounter(this Text text, long from, long to, float duration, bool groupThousands = false, string suffix = "")
    {
        return Runner(text.GameObject).Add(text.GameObject, duration, k =>
        {
            long v = (long)Math.Round(from + (to - from) * (double)k);
            text.Content = (groupThousands ? v.ToString("#,0", CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture)) + suffix;
        });
    }
}
