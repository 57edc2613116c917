using Lymvora.AssetGen.Imaging;

namespace Lymvora.AssetGen.Art;

/// <summary>
/// The colours of the set. Immune cells are soft, friendly hues; pathogens are louder and darker.
/// The cell colours follow the bullet tints the game applies per cell type, so a shot matches its shooter.
/// </summary>
public static class Palette
{
    public static readonly Rgba Neutrophil = Rgba.Hex(0x7fd3c8);   // teal, like bullet type 1
    public static readonly Rgba Macrophage = Rgba.Hex(0xb59be8);   // lavender
    public static readonly Rgba BCell = Rgba.Hex(0x9fc3d8);        // blue grey, like bullet type 3
    public static readonly Rgba NkCell = Rgba.Hex(0xf5c27a);       // amber, like bullet type 4
    public static readonly Rgba TCell = Rgba.Hex(0xf58a7e);        // salmon, like bullet type 5
    public static readonly Rgba Platelet = Rgba.Hex(0xf7a8c8);     // pink

    public static readonly Rgba Heart = Rgba.Hex(0xf2545b);
    public static readonly Rgba Gold = Rgba.Hex(0xffcf4a);
    public static readonly Rgba Exp = Rgba.Hex(0x6fe3ff);
    public static readonly Rgba Heal = Rgba.Hex(0x7ee07a);
    public static readonly Rgba Panel = Rgba.Hex(0xfff4ec);
    public static readonly Rgba PanelEdge = Rgba.Hex(0xe58f9a);
    public static readonly Rgba Button = Rgba.Hex(0x5cc98a);
    public static readonly Rgba ButtonBlue = Rgba.Hex(0x5aa9f0);
    public static readonly Rgba ButtonRed = Rgba.Hex(0xf06a6a);
}
