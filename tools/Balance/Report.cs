/*
 * Turns the JSON result of each run into balance.md and its charts. The constructor parses the
 * results once, and everything else filters that list by kind, profile, level or the ads flag.
 * Write calls one method per section; each appends its text to the shared StringBuilder and its
 * verdicts to the shared goals list, and the series and campaign sections also save PNG files
 * beside the report. The goals table comes last because it needs the verdicts of all sections. The
 * output directory must exist before Write is called.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Lymvora.Game;

namespace Lymvora.Balance;

/// <summary>Reads the runs' results and writes balance.md with its tables, the goals and the charts.</summary>
public sealed class Report
{
    /// <summary>
    /// The campaign should end within this many battles. A won battle of twenty floors takes about ten minutes
    /// at normal speed and a lost one three to five, so the campaign's battles average about seven minutes
    /// (the campaign table shows the simulated hours): 150 battles are some 17 hours of play, the far end of
    /// a player's 10 to 20 hours, and a seed that needs more has a difficulty wall to remove.
    /// </summary>
    public const int CampaignBattleGoal = 150;
    /// <summary>
    /// Shares from 0 to 1, tested level by level: the first for the easy series with a new profile,
    /// the second for every series fully upgraded.
    /// </summary>
    public const double EasyNewGoal = 0.8, FullGoal = 0.9;

    private readonly List<JsonElement> _runs;
    private readonly int _seeds, _jobs;
    private readonly double _wallSeconds;

    public Report(IEnumerable<string> results, int seeds, int jobs, double wallSeconds)
    {
        // ToList parses everything here, so malformed JSON throws in the constructor and not
        // halfway through the report. The elements are readable only while their documents are
        // undisposed, so the documents are left open.
        _runs = results.Select(r => JsonDocument.Parse(r).RootElement).ToList();
        _seeds = seeds;
        _jobs = jobs;
        _wallSeconds = wallSeconds;
    }

    /// <summary>
    /// Failed runs are counted by kind alone. The figures select the single or campaign kind, so a
    /// failed run appears in none of them.
    /// </summary>
    public int Errors => _runs.Count(r => Kind(r) == "error");

    private static string Kind(JsonElement r) => r.GetProperty("kind").GetString()!;

    /// <summary>
    /// The kind is tested first, and the short circuit means that results of other kinds need no
    /// level or profile property.
    /// </summary>
    private IEnumerable<JsonElement> Singles(int level, string profile) =>
        _runs.Where(r => Kind(r) == Job.Single && r.GetProperty("level").GetInt32() == level && r.GetProperty("profile").GetString() == profile);

    /// <summary>Share of seeds won, and how many seeds were played.</summary>
    private (double Rate, int Runs) WinRate(int level, string profile)
    {
        var runs = Singles(level, profile).ToList();
        // A failed run is missing from both parts of the fraction: with 40 seeds, 2 failures and
        // 19 wins, the rate is 19 / 38 = 0.5. Without any run the rate is 0, not NaN.
        return (runs.Count == 0 ? 0 : runs.Count(r => r.GetProperty("outcome").GetString() == "won") / (double)runs.Count, runs.Count);
    }

    /// <summary>
    /// How far a win rate may rise from one level to the next by chance: two standard errors of the difference
    /// of two rates over the same number of seeds, at the pair's pooled rate, and never less than one seed.
    /// </summary>
    public static double Noise(double a, double b, int runs)
    {
        // Rates of 0.5 and 0.6 over 40 seeds give p = 0.55 and a limit of about 0.22, so that rise
        // is noise. When both rates are 0 or both are 1 the root is 0, and the one-seed floor of
        // 0.025 applies. With zero runs the limit is infinite or NaN, and the callers' comparison
        // is then false.
        double p = (a + b) / 2;
        return Math.Max(2 * Math.Sqrt(2 * p * (1 - p) / runs), 1.0 / runs);
    }

    /// <summary>
    /// Sorting by seed keeps the table rows independent of the order in which results were passed
    /// in.
    /// </summary>
    private List<JsonElement> Campaigns(bool ads) =>
        _runs.Where(r => Kind(r) == Job.Campaign && r.GetProperty("ads").GetBoolean() == ads).OrderBy(r => r.GetProperty("seed").GetUInt64()).ToList();

    public void Write(string dir)
    {
        var md = new StringBuilder();
        md.AppendLine("# Balance report").AppendLine();
        md.AppendLine($"{_seeds} seeds per run, {_runs.Count} runs in {_jobs} worker processes, {_wallSeconds / 60:0.0} minutes of wall time.");
        md.AppendLine("Every battle is played by the built-in player through the pointer at normal speed; a new profile owns no upgrade,");
        md.AppendLine("a fully upgraded one owns every constitution upgrade. Made by `dotnet run -c Release --project tools/Balance`.").AppendLine();
        if (Errors > 0) md.AppendLine($"**{Errors} runs failed**; they are left out of the figures below.").AppendLine();

        // The order of these calls sets both the order of the sections and the order of the rows
        // in the goals table.
        var goals = new List<(string Goal, bool Holds, string Detail)>();
        WriteSeries(md, goals, dir);
        WriteEndless(md, goals);
        WriteCampaign(md, goals, dir);

        md.AppendLine("## Goals").AppendLine();
        md.AppendLine("| goal | holds | figures |").AppendLine("|---|---|---|");
        foreach (var (goal, holds, detail) in goals) md.AppendLine($"| {goal} | {(holds ? "yes" : "**no**")} | {detail} |");
        File.WriteAllText(Path.Combine(dir, "balance.md"), md.ToString());
    }

    private void WriteSeries(StringBuilder md, List<(string, bool, string)> goals, string dir)
    {
        md.AppendLine("## Single levels: share of seeds won").AppendLine();
        md.AppendLine("A rise from one level to the next counts as noise up to two standard errors of the difference of two rates");
        md.AppendLine("over these seeds (at the pair's pooled rate, and at least one seed); `↑` marks a larger rise.").AppendLine();
        // These three lists gather the failures across all series; each goal below holds when its
        // list is empty, and otherwise shows the list as its detail.
        var easyLow = new List<string>();
        var fullLow = new List<string>();
        var rises = new List<string>();
        foreach (var (name, types) in Levels.Series)
        {
            md.AppendLine($"### {name} series").AppendLine();
            md.AppendLine("| level | new profile | fully upgraded | floors held with a new profile (mean) |").AppendLine("|---|---|---|---|");
            // The rates are nullable only because Chart.Line takes nullable values; each level
            // adds a number, even if it has no runs. The lists start afresh for each series, so
            // the last level of one is never compared with the first of the next.
            var newRates = new List<double?>();
            var fullRates = new List<double?>();
            for (int i = 0; i < types.Length; i++)
            {
                var (n, runs) = WinRate(types[i], "new");
                var (f, _) = WinRate(types[i], "full");
                string mark = "";
                // Only a rise counts, since levels are meant to get harder along a series; a fall
                // of any size passes. The first level has nothing before it to compare with.
                if (i > 0 && newRates[i - 1] is { } prev && n - prev > Noise(prev, n, runs))
                {
                    mark = " ↑";
                    rises.Add($"{types[i - 1]}→{types[i]} ({prev:P0}→{n:P0})");
                }
                // A rise with the full profile goes to the goal's list but gets no arrow in the
                // table.
                if (i > 0 && fullRates[i - 1] is { } prevFull && f - prevFull > Noise(prevFull, f, runs))
                    rises.Add($"{types[i - 1]}→{types[i]} fully upgraded ({prevFull:P0}→{f:P0})");
                // Won and lost runs both count. DefaultIfEmpty is needed because Average throws on
                // an empty sequence.
                double floors = Singles(types[i], "new").Select(r => r.GetProperty("floor").GetInt32()).DefaultIfEmpty(0).Average();
                md.AppendLine($"| {types[i]} | {n:P0}{mark} | {f:P0} | {floors:0.0} |");
                newRates.Add(n);
                fullRates.Add(f);
                // A rate equal to the goal passes: 32 of 40 seeds is 0.8 and is not listed. A
                // level without runs has rate 0 and is listed.
                if (name == "easy" && n < EasyNewGoal) easyLow.Add($"{types[i]} ({n:P0})");
                if (f < FullGoal) fullLow.Add($"{types[i]} ({f:P0})");
            }
            md.AppendLine();
            var labels = types.Select(t => t.ToString(CultureInfo.InvariantCulture)).ToList();
            // The chart works in percent, so rates and goal are multiplied by 100. The fixed top
            // of 100 keeps the series' charts comparable, and only the easy one gets a goal line.
            Chart.Write(Path.Combine(dir, $"winrate-{name}.png"), $"WIN RATE - {name} SERIES", labels,
                [new("NEW PROFILE", Chart.Orange, newRates.Select(v => v * 100).ToList()), new("FULLY UPGRADED", Chart.Blue, fullRates.Select(v => v * 100).ToList())],
                100, "%", name == "easy" ? EasyNewGoal * 100 : null);
            md.AppendLine($"![win rate along the {name} series](winrate-{name}.png)").AppendLine();
        }
        goals.Add(($"easy series won with a new profile in ≥ {EasyNewGoal:P0} of seeds at every level", easyLow.Count == 0,
            easyLow.Count == 0 ? "every easy level" : "below: " + string.Join(", ", easyLow)));
        goals.Add(("win rate never rises from one level to the next by more than noise", rises.Count == 0,
            rises.Count == 0 ? "no rise beyond noise" : string.Join(", ", rises)));
        goals.Add(($"every level won ≥ {FullGoal:P0} fully upgraded", fullLow.Count == 0,
            fullLow.Count == 0 ? "all 36 levels" : "below: " + string.Join(", ", fullLow)));
    }

    private void WriteEndless(StringBuilder md, List<(string, bool, string)> goals)
    {
        var floors = Singles(Levels.Endless, "full").Select(r => r.GetProperty("floor").GetInt32()).OrderBy(f => f).ToList();
        // This must be a strict majority to hold below: 21 of 40 seeds pass, 20 do not, and no
        // runs at all fail too.
        int reached = floors.Count(f => f >= Runs.EndlessGoalFloor);
        md.AppendLine("## Endless, fully upgraded").AppendLine();
        md.AppendLine($"Floor reached per seed (the run stops at floor {Runs.EndlessGoalFloor}): {string.Join(", ", floors)}.").AppendLine();
        goals.Add(($"endless fully upgraded reaches floor {Runs.EndlessGoalFloor} in most seeds", reached * 2 > floors.Count,
            $"{reached} of {floors.Count} seeds"));
    }

    private void WriteCampaign(StringBuilder md, List<(string, bool, string)> goals, string dir)
    {
        var plain = Campaigns(false);
        var ads = Campaigns(true);
        md.AppendLine("## Campaign from a new profile").AppendLine();
        md.AppendLine("The campaign player chooses the lowest level not yet won of the easiest series not yet cleared, spends after every win");
        md.AppendLine("and after every third loss in a row on the cheapest next constitution upgrade while it can pay, and collects every result.").AppendLine();
        md.AppendLine("| seed | ads | end | battles | wins | energy earned | simulated hours |").AppendLine("|---|---|---|---|---|---|---|");
        foreach (var c in plain.Concat(ads))
        {
            var t = c.GetProperty("totals");
            // Adds up the simulated seconds of the campaign's battles, taking 0 for a battle that
            // has none recorded; 63000 seconds show as 17.5 hours.
            double hours = c.GetProperty("battles").EnumerateArray().Sum(b => b.TryGetProperty("seconds", out var s) ? s.GetDouble() : 0) / 3600;
            md.AppendLine($"| {c.GetProperty("seed")} | {(c.GetProperty("ads").GetBoolean() ? "on" : "off")} | {t.GetProperty("campaign").GetString()} | " +
                          $"{t.GetProperty("battles")} | {t.GetProperty("wins")} | {t.GetProperty("energyEarned")} | {hours:0.0} |");
        }
        md.AppendLine();

        static bool Cleared(JsonElement c) => c.GetProperty("totals").GetProperty("campaign").GetString() == "cleared";
        static int Battles(JsonElement c) => c.GetProperty("totals").GetProperty("battles").GetInt32();
        // The maximum covers campaigns that were not cleared as well. DefaultIfEmpty avoids the
        // exception Max throws on an empty list.
        int worst = plain.Select(Battles).DefaultIfEmpty(0).Max();
        // All is true for an empty list, so the count check stops the goal from holding when no
        // campaign without ads succeeded in running.
        bool allCleared = plain.Count > 0 && plain.All(Cleared);
        goals.Add(($"campaign cleared from a new profile without ads in every seed within {CampaignBattleGoal} battles",
            allCleared && worst <= CampaignBattleGoal,
            $"{plain.Count(Cleared)} of {plain.Count} cleared; battles median {Median(plain.Select(Battles))}, most {worst}"));

        double plainMedian = Median(plain.Select(Battles)), adsMedian = Median(ads.Select(Battles));
        // Median takes whole numbers, so each campaign's time is cut to full minutes first and the
        // median is turned into hours afterwards; 3700 seconds become 61 minutes.
        double Hours(IEnumerable<JsonElement> runs) => Median(runs.Select(c => (int)(c.GetProperty("battles").EnumerateArray()
            .Sum(b => b.GetProperty("seconds").GetDouble()) / 60))) / 60;
        md.AppendLine("### With advertisements").AppendLine();
        md.AppendLine("Here the player watches the support advertisement up to three times per menu visit and the results one after every battle,");
        md.AppendLine($"as far as the stand-in fills them: {OfflineRewardAdSdk.DailyCap} a calendar day, counted for a player who plays " +
                      $"{Runs.PlaySecondsPerDay / 3600:0} hours a day.");
        // The speed-up is the ratio of the medians: 120 battles without ads against 80 with them
        // is 1.5. A zero median with ads prints 0 instead of dividing by zero.
        md.AppendLine($"The campaign then takes a median of {adsMedian} battles ({Hours(ads):0.0} hours) against {plainMedian} " +
                      $"({Hours(plain):0.0} hours) without: {(adsMedian > 0 ? plainMedian / adsMedian : 0):0.0} times as fast, " +
                      $"with a median of {Median(ads.Select(c => c.GetProperty("totals").GetProperty("adsWatched").GetInt32()))} advertisements watched.").AppendLine();

        // battles and energy earned before a level is first played, median over the seeds
        var order = Levels.Series.SelectMany(s => s.Types).ToList();
        // Both lists run parallel to order, and so to the chart labels; an index means the same
        // level in all of them.
        var plainReach = order.Select(level => Reach(plain, level)).ToList();
        var adsReach = order.Select(level => Reach(ads, level)).ToList();
        md.AppendLine("### Reaching each level (median over the seeds, without ads)").AppendLine();
        md.AppendLine("| level | battles before its first try | energy earned before it | battles it took (median, most) |").AppendLine("|---|---|---|---|");
        for (int i = 0; i < order.Count; i++)
        {
            // The first two lists cover only campaigns that reached the level, while tries has an
            // entry for every campaign, zeros included. The median of tries can therefore be 0 for
            // a level that some campaigns did play.
            var (before, earned, tries) = plainReach[i];
            md.AppendLine($"| {order[i]} | {(before.Count > 0 ? Median(before).ToString("0.#", CultureInfo.InvariantCulture) : "not reached")} | " +
                          $"{(earned.Count > 0 ? Median(earned).ToString("0", CultureInfo.InvariantCulture) : "-")} | " +
                          $"{Median(tries):0.#}, {tries.DefaultIfEmpty(0).Max()} |");
        }
        md.AppendLine();
        // A level no campaign reached becomes null, not 0, so the chart leaves a gap instead of
        // dropping to the axis.
        static List<double?> Medians(List<(List<int> Before, List<int> Earned, List<int> Tries)> reach, bool energy) =>
            reach.Select(r => (energy ? r.Earned : r.Before) is { Count: > 0 } v ? Median(v) : (double?)null).ToList();
        var labels = order.Select(t => t.ToString(CultureInfo.InvariantCulture)).ToList();
        var battleLines = new List<Chart.Line> { new("WITHOUT ADS", Chart.Green, Medians(plainReach, false)), new("WITH ADS", Chart.Blue, Medians(adsReach, false)) };
        var energyLines = new List<Chart.Line> { new("WITHOUT ADS", Chart.Orange, Medians(plainReach, true)), new("WITH ADS", Chart.Blue, Medians(adsReach, true)) };
        // Max skips nulls and returns null when nothing is left; the fallback then still gives the
        // chart an axis. Both lines share one top, so they can be compared.
        Chart.Write(Path.Combine(dir, "campaign-battles.png"), "BATTLES BEFORE EACH LEVEL (MEDIAN)", labels, battleLines,
            Chart.NiceTop(battleLines.SelectMany(l => l.Values).Max() ?? 10), "");
        Chart.Write(Path.Combine(dir, "campaign-energy.png"), "ENERGY FROM BATTLES BEFORE EACH LEVEL (MEDIAN)", labels, energyLines,
            Chart.NiceTop(energyLines.SelectMany(l => l.Values).Max() ?? 1000), "");
        md.AppendLine("![battles before each level](campaign-battles.png)").AppendLine();
        md.AppendLine("![energy earned before each level](campaign-energy.png)").AppendLine();
    }

    /// <summary>
    /// For each campaign that played <paramref name="level"/>: the battles before its first try and the energy the
    /// battles had paid by then; and for every campaign, how many battles the level took.
    /// </summary>
    private static (List<int> Before, List<int> Earned, List<int> Tries) Reach(List<JsonElement> campaigns, int level)
    {
        var before = new List<int>();
        var earned = new List<int>();
        var tries = new List<int>();
        foreach (var c in campaigns)
        {
            var battles = c.GetProperty("battles").EnumerateArray().ToList();
            // Counted over the whole campaign, before the loop below stops at the first try; a
            // campaign that never played the level adds 0.
            tries.Add(battles.Count(b => b.GetProperty("level").GetInt32() == level));
            int paid = 0;
            foreach (var b in battles)
            {
                if (b.GetProperty("level").GetInt32() == level)
                {
                    // The battle's number less one is the count before it: a first try in battle 7
                    // records 6. Both lists grow together here, once per campaign at most.
                    before.Add(b.GetProperty("battle").GetInt32() - 1);
                    earned.Add(paid);
                    break;
                }
                // Only the change within each battle counts, so energy spent or gained between
                // battles is left out: 100 to 160, then 40 to 90, makes 110. The first try itself
                // is excluded by the break above.
                paid += b.GetProperty("energyAfter").GetInt32() - b.GetProperty("energyBefore").GetInt32();
            }
        }
        return (before, earned, tries);
    }

    /// <summary>
    /// An empty input gives 0, so callers that must tell "no data" from zero check the count first.
    /// An even count averages the middle two, and dividing by 2.0 keeps the half: 3 and 4 give 3.5.
    /// </summary>
    private static double Median(IEnumerable<int> values)
    {
        var v = values.OrderBy(x => x).ToList();
        if (v.Count == 0) return 0;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2.0;
    }
}
