namespace Lymvora.Game;

/// <summary>
/// The base colour of each pathogen kind 1 to 12, as 0xRRGGBB: the pictures are drawn in it (the asset
/// generator reads this table) and the arrows that point at pathogens out of view are tinted by it.
/// </summary>
public static class PathogenPalette
{
    private static readonly uint[] KindRgb =
    [
        0x888888, // no kind
        0xf2c63c, // 1 bacterium: golden
        0xf09a3c, // 2 fungus: orange
        0xf08cb4, // 3 parasite: pink
        0xd0404e, // 4 cell killer: red
        0x9457c0, // 5 cancer cell: violet
        0x74dbe8, // 6 evasive: ice blue
        0x5ccf7a, // 7 mycoplasma: green
        0x6f93c0, // 8 slow-immune: steel blue
        0xc0603e, // 9 rickettsia: rust
        0xc8f03a, // 10 chemical toxin: acid green
        0xe463cc, // 11 swarm-scaled: magenta
        0x6474e6, // 12 mutant: indigo
    ];

    /// <summary>The colour of kind <paramref name="kind"/> (1..12); anything else gets the grey of "no kind".</summary>
    public static uint Rgb(int kind) => KindRgb[kind is >= 1 and <= 12 ? kind : 0];
}
