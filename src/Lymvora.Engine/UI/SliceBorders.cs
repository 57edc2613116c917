namespace Lymvora.Engine;

/// <summary>
/// Nine-slice borders of a picture, in the picture's own pixels from each side. The four corners they cut
/// off keep their shape at any box size, the edges between them stretch along one axis and the middle
/// stretches both ways, so a rounded frame keeps round corners and an even edge. All zero: stretched whole.
/// </summary>
public readonly record struct SliceBorders(float Left, float Right, float Top, float Bottom)
{
    public static readonly SliceBorders None = default;

    /// <summary>The same border on all four sides.</summary>
    public static SliceBorders All(float border) => new(border, border, border, border);

    public bool IsNone => Left <= 0 && Right <= 0 && Top <= 0 && Bottom <= 0;
}
