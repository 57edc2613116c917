using System.Globalization;

namespace Lymvora.Balance;

/// <summary>
/// One run of the report: a single level with a new or a fully upgraded profile, or a whole campaign. A single
/// level may also be played with the upgrades a campaign player buys with <see cref="Budget"/> energy (for tuning).
/// </summary>
public sealed record Job(string Kind, int Level, bool Full, bool Ads, ulong Seed, int Budget = 0)
{
    public const string Single = "single", Campaign = "campaign";

    public static Job Battle(int level, bool full, ulong seed) => new(Single, level, full, false, seed);
    public static Job WholeCampaign(bool ads, ulong seed) => new(Campaign, 0, false, ads, seed);

    /// <summary>One line of text, as a worker reads it.</summary>
    public string Line => string.Join(' ', Kind, Level.ToString(CultureInfo.InvariantCulture),
        Full ? "full" : Budget > 0 ? "b" + Budget.ToString(CultureInfo.InvariantCulture) : "new",
        Ads ? "ads" : "noads", Seed.ToString(CultureInfo.InvariantCulture));

    public static Job Parse(string line)
    {
        var f = line.Split(' ');
        return new Job(f[0], int.Parse(f[1], CultureInfo.InvariantCulture), f[2] == "full", f[3] == "ads",
            ulong.Parse(f[4], CultureInfo.InvariantCulture), f[2].StartsWith('b') ? int.Parse(f[2][1..], CultureInfo.InvariantCulture) : 0);
    }

    /// <summary>Campaigns take longest: they go first, so the short battles fill the gaps at the end.</summary>
    public int Weight => Kind == Campaign ? 1000 : Level == 999 ? 50 : 1;
}
