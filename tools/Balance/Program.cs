using System.Diagnostics;
using System.Globalization;
using Lymvora.Balance;

// Balance report: single-level win rates with a new and a fully upgraded profile, the fully upgraded
// endless run, and whole campaigns with and without advertisements, over N seeds, in worker processes.
// Usage: dotnet run -c Release --project tools/Balance -- [--seeds N] [--out DIR] [--jobs J]
if (args.Length == 1 && args[0] == WorkerPool.WorkerFlag)
{
    WorkerPool.Serve();
    return 0;
}

int seeds = 40, jobs = Environment.ProcessorCount;
string outDir = "balance-report";
for (int i = 0; i < args.Length; i++)
{
    string? Next() => i + 1 < args.Length ? args[++i] : null;
    bool ok = args[i] switch
    {
        "--seeds" => int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out seeds) && seeds >= 1,
        "--jobs" => int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out jobs) && jobs >= 1,
        "--out" => (outDir = Next() ?? "") != "",
        _ => false,
    };
    if (!ok)
    {
        Console.Error.WriteLine($"Balance: bad option near \"{args[i]}\" (usage: [--seeds N] [--out DIR] [--jobs J], N and J at least 1)");
        return 2;
    }
}

var list = new List<Job>();
for (ulong s = 1; s <= (ulong)seeds; s++)
{
    foreach (int level in Levels.All)
    {
        list.Add(Job.Battle(level, false, s));
        list.Add(Job.Battle(level, true, s));
    }
    list.Add(Job.Battle(Levels.Endless, true, s));
    list.Add(Job.WholeCampaign(false, s));
    list.Add(Job.WholeCampaign(true, s));
}

Console.Error.WriteLine($"Balance: {list.Count} runs over {seeds} seeds in {jobs} worker processes");
var clock = Stopwatch.StartNew();
var results = WorkerPool.Run(list, jobs, (done, total) =>
{
    if (done % 50 == 0 || done == total) Console.Error.WriteLine($"  {done}/{total} after {clock.Elapsed.TotalSeconds:0} s");
});
clock.Stop();

Directory.CreateDirectory(outDir);
var report = new Report(results, seeds, jobs, clock.Elapsed.TotalSeconds);
report.Write(outDir);
Console.Error.WriteLine($"Balance: wrote {Path.Combine(outDir, "balance.md")} and its charts in {clock.Elapsed.TotalSeconds:0} s");
return report.Errors > 0 ? 1 : 0;
