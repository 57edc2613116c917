using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Text.Json;

namespace Lymvora.Benchmarks;

/// <summary>
/// Where the battle step's remaining bytes go: a field of <c>battle</c>, built and warmed up the same way,
/// stepped for a long while under a listener of the runtime's allocation samples (one about every 100 KB,
/// naming the type allocated). Prints the bytes per frame in each quarter of the run (growth to a new peak
/// fades, work that allocates every frame does not), how many frames allocated at all, how many bullets and
/// effects were made new because more were in flight than ever before, and the sampled types, most first.
/// </summary>
public sealed class BattleAllocations : IBenchCommand
{
    public string Name => "battle-allocs";

    public int Run(string[] args)
    {
        string label = args.Length > 0 ? args[0] : "normal";
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) && f >= 4 ? f : 20000;
        var size = BattleBenchmark.Sizes.FirstOrDefault(z => z.Label == label);
        if (size == null)
        {
            Console.Error.WriteLine($"Unknown size \"{label}\": " + string.Join(", ", BattleBenchmark.Sizes.Select(z => z.Label)) + ".");
            return 2;
        }
        foreach (bool walking in new[] { false, true })
        {
            var field = BattleField.Build(size, walking);
            var world = field.World;
            var bullets = field.Bullets;
            using var listener = new AllocationSamples();
            var quarters = new long[4];
            int allocating = 0, firstBullets = bullets.ChildCount, mostBullets = 0;
            long copies = world.ReusableCopiesMade;
            for (int i = 0; i < frames; i++)
            {
                field.Hold();
                long before = GC.GetAllocatedBytesForCurrentThread();
                world.Step(BattleField.Frame);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                quarters[Math.Min(3, i * 4 / frames)] += bytes;
                if (bytes > 0) allocating++;
                mostBullets = Math.Max(mostBullets, bullets.ChildCount);
            }
            Thread.Sleep(500); // the samples arrive on the listener's own thread
            Console.WriteLine(JsonSerializer.Serialize(new
            {
                field = walking ? "battle-like" : "standing",
                size = label,
                frames,
                bytesPerFrameByQuarter = quarters.Select(q => q / (frames / 4)).ToArray(),
                framesAllocating = allocating,
                newCopies = world.ReusableCopiesMade - copies,
                bulletsAtStart = firstBullets,
                bulletsAtEnd = bullets.ChildCount,
                mostBulletsInFlight = mostBullets,
                sampledTypes = listener.Types.OrderByDescending(p => p.Value).Select(p => $"{p.Key} x{p.Value}").ToArray(),
            }));
        }
        return 0;
    }

    private sealed class AllocationSamples : EventListener
    {
        public readonly ConcurrentDictionary<string, int> Types = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // the GC keyword carries the samples
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
            int i = e.PayloadNames.IndexOf("TypeName");
            if (i >= 0 && e.Payload![i] is string type) Types.AddOrUpdate(type, 1, (_, n) => n + 1);
        }
    }
}
