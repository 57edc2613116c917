namespace Lymvora.Game;

/// <summary>
/// The width a line of text takes, estimated without the font (which only the window knows): Chinese
/// characters a full size, others a little under two thirds (the Latin face's digits are 0.64 of it).
/// Near enough to size a background or centre a figure with its icon.
/// </summary>
public static class TextWidth
{
    public static float Estimate(string line, float size)
    {
        float width = 0;
        foreach (char c in line) width += c >= 0x2E80 ? size : size * 0.62f;
        return width;
    }
}
