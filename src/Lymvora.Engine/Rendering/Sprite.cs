namespace Lymvora.Engine;

/// <summary>A picture loaded by resource path. The host turns it into a texture; the world only needs its size.</summary>
public sealed class Sprite
{
    public Sprite(string path, int width, int height, float pixelsPerUnit = 100f)
    {
        Path = path; Width = width; Height = height; PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>Resource path without extension, e.g. "Sprites/heart".</summary>
    public string Path { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>How many pixels make one scene unit when the sprite is drawn in the world.</summary>
    public float PixelsPerUnit { get; }
    /// <summary>Size in scene units at scale 1.</summary>
    public System.Numerics.Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
    /// <summary>A plain white square, for panels and bars tinted by colour.</summary>
    public static readonly Sprite WhitePixel = new("(white)", 4, 4, 4);
    public override string ToString() => Path;
}

/// <summary>Anything with a tint that tweens can fade.</summary>
public interface IColored
{
    Color Color { get; set; }
    GameObject GameObject { get; }
}
