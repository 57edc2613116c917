using Lymvora.Game.Autoplay;

namespace Lymvora.Balance;

/// <summary>The level types of the report, series by series, easiest first.</summary>
public static class Levels
{
    public const int Endless = Lymvora.Game.Menu.EndlessType;

    public static readonly (string Name, int[] Types)[] Series = CampaignRules.SeriesByDifficulty
        .Select(s => (s switch { 100 => "easy", 1000 => "hard", _ => "normal" },
            Enumerable.Range(1, CampaignRules.LevelsPerSeries).Select(k => s + k).ToArray()))
        .ToArray();

    public static IEnumerable<int> All => Series.SelectMany(s => s.Types);
}
