using System.Diagnostics;
using System.Text.Json;

namespace Lymvora.Benchmarks;

/// <summary>
/// How long one load waits on memory when every load depends on the one before, over blocks of 1 to 256 MB:
/// a walk through a random cycle over the block. The step from the caches to main memory shows how much of the
/// processor's last cache this process gets, which on a shared machine changes from day to day and decides the
/// large battle fields' frame times (their objects span several megabytes). Prints nanoseconds per load for
/// each block size.
/// </summary>
public sealed class MemoryLatency : IBenchCommand
{
    public string Name => "latency";

    private const int Loads = 10_000_000;

    public int Run(string[] args)
    {
        var random = new Random(1);
        for (int mb = 1; mb <= 256; mb *= 2)
        {
            int n = mb * 1024 * 1024 / sizeof(int);
            var order = new int[n];
            for (int i = 0; i < n; i++) order[i] = i;
            random.Shuffle(order);
            var next = new int[n];
            for (int i = 0; i < n; i++) next[order[i]] = order[(i + 1) % n];
            int at = 0;
            long t0 = Stopwatch.GetTimestamp();
            for (int k = 0; k < Loads; k++) at = next[at];
            double ns = Stopwatch.GetElapsedTime(t0).TotalNanoseconds / Loads;
            Console.WriteLine(JsonSerializer.Serialize(new { megabytes = mb, nsPerLoad = Math.Round(ns, 1), landedAt = at }));
        }
        return 0;
    }
}
