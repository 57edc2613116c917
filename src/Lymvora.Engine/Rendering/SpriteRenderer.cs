namespace Lymvora.Engine;

/// <summary>Draws a sprite in the world at the object's position, rotation and scale.</summary>
public sealed class SpriteRenderer : Component, IColored
{
    public Sprite? Sprite;
    public Color Color { get; set; } = Color.White;
    /// <summary>Higher draws above lower; equal orders draw in scene order.</summary>
    public int SortingOrder;
    public bool FlipX;
    /// <summary>When set, the drawn size in scene units at scale 1 instead of the sprite's own size.</summary>
    public System.Numerics.Vector2? Size;
    /// <summary>How far the picture is drawn towards plain white, 0 (not at all) to 1 (a white silhouette): a hit flash.</summary>
    public float Flash;
    /// <summary>Drawn this far (scene units) from the object's position, which it leaves alone: a shake.</summary>
    public System.Numerics.Vector2 Offset;

    public System.Numerics.Vector2 BaseSize => Size ?? Sprite?.WorldSize ?? System.Numerics.Vector2.Zero;
}
