using System.Numerics;

namespace Lymvora.Engine;

/// <summary>A UI rectangle of <see cref="Size"/> (at scale 1) centred on the object at <see cref="Pivot"/>.</summary>
public abstract class Graphic : Component, IColored
{
    public Vector2 Size = new(100, 100);
    /// <summary>0..1 within the rectangle; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Color Color { get; set; } = Color.White;
    /// <summary>Takes pointer presses (and blocks what lies below).</summary>
    public bool RaycastTarget = true;

    /// <summary>The rectangle in its canvas' space (min corner, size), from the world transform.</summary>
    public (Vector2 Min, Vector2 Size) Rect
    {
        get
        {
            var s = Transform.LossyScale;
            var size = new Vector2(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y));
            var p = Transform.Position;
            return (new Vector2(p.X - size.X * Pivot.X, p.Y - size.Y * Pivot.Y), size);
        }
    }
}

public enum FillMethod { Horizontal, Vertical, Radial }

public sealed class Image : Graphic
{
    public Sprite? Sprite;
    /// <summary>When true only <see cref="FillAmount"/> of the image is drawn (bars, cooldown shades).</summary>
    public bool Filled;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal fills from the left, vertical from the bottom unless this is set.</summary>
    public bool FillFromEnd;
    public float FillAmount = 1f;
    /// <summary>Keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect;
    /// <summary>
    /// Draws the picture nine-sliced at these borders; ignored with <see cref="PreserveAspect"/>, and while
    /// <see cref="Filled"/> but for a horizontal fill, which draws the whole picture sliced over the filled
    /// part, so a rounded bar keeps its round end as it fills.
    /// </summary>
    public SliceBorders Slices;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public sealed class Text : Graphic
{
    public Text() { RaycastTarget = false; }
    public string Content = "";
    public int FontSize = 40;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    /// <summary>Breaks lines to the rectangle's width (Chinese-aware: see <see cref="TextWrap"/>).</summary>
    public bool Wrap = true;
    /// <summary>With <see cref="Wrap"/> off: a line wider than the rectangle is drawn smaller, so it fits (a text field's entry).</summary>
    public bool ShrinkToFit;
    public bool Bold;
    /// <summary>An outline in this colour makes text readable over the battle; the renderer sizes it to the text.</summary>
    public Color? Outline;
    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing = 1.2f;

    /// <summary>The lines to draw: broken to the rectangle's width when <see cref="Wrap"/> is on, else only at "\n".</summary>
    public string[] Lines(Func<string, float> measure) =>
        TextWrap.Lines(Content, Wrap ? Size.X : float.PositiveInfinity, measure); // both sides at scale 1: the scale applies to the drawn lines
}
