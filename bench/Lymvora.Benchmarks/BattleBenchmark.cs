using System.Diagnostics;
using System.Text.Json;

namespace Lymvora.Benchmarks;

/// <summary>
/// The whole battle step, headless, on the held fields of <see cref="BattleField"/> ("standing" and
/// "battle-like"), each put back as built between frames so it settles. Every component's per-frame work, targeting, firing, contacts, hit effects, invocations, tweens and end-of-frame destruction
/// run as in play. Prints one JSON line per field and size: median and p99 over 2,000 timed frames after a
/// fixed number of warm-up frames.
/// </summary>
public sealed class BattleBenchmark : IBenchCommand
{
    public string Name => "battle";

    private const int TimedFrames = 2000;

    internal sealed record Size(string Label, int Pathogens, int Bullets, int Cells, int Frames = TimedFrames);

    public int Run(string[] args)
    {
        var sizes = Sizes;
        // optional: one size by label and a frame count, for a quick look
        if (args.Length > 0) sizes = sizes.Where(z => z.Label == args[0]).ToArray();
        if (args.Length > 1 && int.TryParse(args[1], out int frames)) sizes = sizes.Select(z => z with { Frames = frames }).ToArray();
        // and optionally one field: "standing" or "battle-like"
        var fields = new[] { false, true };
        if (args.Length > 2) fields = fields.Where(walking => (walking ? "battle-like" : "standing") == args[2]).ToArray();
        var medians = new Dictionary<string, double>();
        foreach (bool walking in fields)
        foreach (var size in sizes)
        {
            var r = Measure(size, walking);
            medians[(walking ? "walking " : "") + size.Label] = r.Median;
            Console.WriteLine(JsonSerializer.Serialize(new
            {
                field = walking ? "battle-like" : "standing",
                size = size.Label,
                pathogens = r.Pathogens,
                bullets = r.Bullets,
                cells = r.Cells,
                msPerFrame = Math.Round(r.Median, 3),
                p99MsPerFrame = Math.Round(r.P99, 3),
                bytesPerFrame = r.Allocated / size.Frames,
                // every byte, so that a rare allocation does not round away
                bytesWhileTimed = r.Allocated,
                collectionsWhileTimed = r.Collections,
                newCopiesWhileTimed = r.NewCopies,
            }));
        }
        foreach (var field in new[] { "", "walking " })
            if (medians.TryGetValue(field + "half-stress", out var half) && medians.TryGetValue(field + "stress", out var full) && half > 0)
                Console.WriteLine(JsonSerializer.Serialize(new { field = field == "" ? "standing" : "battle-like", doublingCost = Math.Round(full / half, 2) }));
        return 0;
    }

    private sealed record Result(int Pathogens, int Bullets, int Cells, double Median, double P99, long Allocated, int Collections, long NewCopies);

    internal static readonly Size Stress = new("stress", 3000, 4000, 300);

    internal static readonly Size[] Sizes =
    {
        new("normal", 300, 500, 100),
        // half the stress size, so the cost of doubling the units shows
        new("half-stress", 1500, 2000, 150),
        Stress,
        new("endless", 10000, 8000, 400),
    };

    private static Result Measure(Size size, bool walking)
    {
        var field = BattleField.Build(size, walking);
        var world = field.World;
        var times = new double[size.Frames];
        long bullets = 0, allocated = 0, copies = world.ReusableCopiesMade;
        int collections = GC.CollectionCount(0);
        for (int f = 0; f < size.Frames; f++)
        {
            field.Hold();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(BattleField.Frame);
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            bullets += field.Bullets.ChildCount;
        }
        collections = GC.CollectionCount(0) - collections;
        Array.Sort(times);
        return new Result(field.Monsters.ChildCount, (int)(bullets / size.Frames), field.Cells.ChildCount,
            times[times.Length / 2], times[(int)Math.Ceiling(times.Length * 0.99) - 1], allocated, collections,
            world.ReusableCopiesMade - copies);
    }
}
