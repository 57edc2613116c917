using System.Globalization;
using System.Numerics;

namespace Lymvora.Engine;

/// <summary>Tweens as methods on the thing they move. Each captures the start value now.</summary>
public static class TweenExtensions
{
    private static TweenRunner Runner(GameObject go) => go.World.Tweens;

    public static Tween TweenPosition(this Transform t, Vector3 to, float duration)
    {
        var from = t.Position;
        return Runner(t.GameObject).Add(t.GameObject, duration, k => t.Position = Vector3.Lerp(from, to, k));
    }

    public static Tween TweenLocalPosition(this Transform t, Vector3 to, float duration)
    {
        var from = t.LocalPosition;
        return Runner(t.GameObject).Add(t.GameObject, duration, k => t.LocalPosition = Vector3.Lerp(from, to, k));
    }

    public static Tween TweenLocalY(this Transform t, float to, float duration)
    {
        var from = t.LocalPosition.Y;
        return Runner(t.GameObject).Add(t.GameObject, duration, k => t.LocalY = from + (to - from) * k);
    }

    public static Tween TweenScale(this Transform t, Vector3 to, float duration)
    {
        var from = t.LocalScale;
        return Runner(t.GameObject).Add(t.GameObject, duration, k => t.LocalScale = Vector3.Lerp(from, to, k));
    }

    public static Tween TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to, to, to), duration);

    public static Tween TweenColor(this IColored c, Color to, float duration)
    {
        var from = c.Color;
        return Runner(c.GameObject).Add(c.GameObject, duration, k => c.Color = Color.Lerp(from, to, k));
    }

    /// <summary>Fades the alpha of a sprite, image or text, keeping its colour.</summary>
    public static Tween TweenAlpha(this IColored c, float to, float duration)
    {
        var from = c.Color.A;
        return Runner(c.GameObject).Add(c.GameObject, duration, k => c.Color = c.Color with { A = from + (to - from) * k });
    }

    public static Tween TweenGroupAlpha(this CanvasGroup g, float to, float duration)
    {
        var from = g.Alpha;
        return Runner(g.GameObject).Add(g.GameObject, duration, k => g.Alpha = from + (to - from) * k);
    }

    public static Tween TweenFill(this Image img, float to, float duration)
    {
        var from = img.FillAmount;
        return Runner(img.GameObject).Add(img.GameObject, duration, k => img.FillAmount = from + (to - from) * k);
    }

    /// <summary>Counts a whole number shown in a text from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween TweenCounter(this Text text, long from, long to, float duration, bool groupThousands = false)
    {
        return Runner(text.GameObject).Add(text.GameObject, duration, k =>
        {
            long v = (long)Math.Round(from + (to - from) * (double)k);
            text.Content = groupThousands ? v.ToString("#,0", CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture);
        });
    }
}
