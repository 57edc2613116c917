using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Lymvora.Engine;

namespace Lymvora.Benchmarks;

/// <summary>
/// Where the battle step's slow frames come from: the field of <c>battle</c> (battle-like, endless size by
/// default), built the same way, each timed frame recorded with what happened in it — bullets and effects
/// fired and destroyed, pathogens put back between frames, copies that had to be made new, touching pairs.
/// Prints the median and p99, then splits the slow frames (over 1.25× the median) into runs: frames in a
/// long run are slow together with their neighbours, which a frame's own work cannot explain (the machine
/// gave the process less); isolated ones are set against the frames' mean events. With <c>--each</c>,
/// one line per frame as well. On Linux each frame's time on the processor (this thread's) is recorded
/// beside its wall time: a frame whose wall time is far above it waited while another process ran.
/// </summary>
public sealed class BattleFrames : IBenchCommand
{
    public string Name => "battle-frames";

    private const double SlowFactor = 1.25;
    /// <summary>Slow frames in a run at least this long count as slowed from outside.</summary>
    private const int LongRun = 10;

    private record struct Frame(int Index, double Ms, double CpuMs, int Fired, int Destroyed, int PutBack, long NewCopies, int Touching);

    public int Run(string[] args)
    {
        bool each = args.Contains("--each");
        args = args.Where(a => a != "--each").ToArray();
        var size = BattleBenchmark.Sizes.FirstOrDefault(z => z.Label == (args.Length > 0 ? args[0] : "endless"));
        if (size == null) { Console.Error.WriteLine("Unknown size; one of: " + string.Join(", ", BattleBenchmark.Sizes.Select(z => z.Label))); return 2; }
        int frames = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : size.Frames;
        bool walking = args.Length < 3 || args[2] != "standing";

        var recorded = Record(BattleField.Build(size, walking), frames, out int collections);
        if (each) foreach (var f in recorded) Console.WriteLine(JsonSerializer.Serialize(f));
        Console.WriteLine(JsonSerializer.Serialize(Summarise(recorded, size.Label, walking, collections)));
        return 0;
    }

    private static Frame[] Record(BattleField field, int frames, out int collections)
    {
        var world = field.World;
        var shots = new[] { field.Bullets, world.FindWithTag("EffectContent")!.Transform };
        long newest = NewestId(shots, long.MinValue);
        var recorded = new Frame[frames];
        collections = GC.CollectionCount(0);
        for (int f = 0; f < frames; f++)
        {
            int putBack = field.Hold();
            int before = shots[0].ChildCount + shots[1].ChildCount;
            long copies = world.ReusableCopiesMade;
            double cpu0 = ThreadCpuMs();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(BattleField.Frame);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            double cpu = ThreadCpuMs() - cpu0;
            int fired = 0;
            foreach (var s in shots)
                for (int i = 0; i < s.ChildCount; i++)
                    if (s.GetChild(i).GameObject.Id > newest) fired++;
            newest = NewestId(shots, newest);
            int after = shots[0].ChildCount + shots[1].ChildCount;
            recorded[f] = new Frame(f, Math.Round(ms, 3), Math.Round(cpu, 3), fired, before + fired - after, putBack, world.ReusableCopiesMade - copies, world.Contacts.TouchingCount);
        }
        collections = GC.CollectionCount(0) - collections;
        return recorded;
    }

    private static long NewestId(Transform[] containers, long newest)
    {
        foreach (var c in containers)
            for (int i = 0; i < c.ChildCount; i++) newest = Math.Max(newest, c.GetChild(i).GameObject.Id);
        return newest;
    }

    private static object Summarise(Frame[] frames, string size, bool walking, int collections)
    {
        var sorted = frames.Select(f => f.Ms).Order().ToArray();
        double median = sorted[sorted.Length / 2];
        var cpuSorted = frames.Select(f => f.CpuMs).Order().ToArray();
        bool[] slow = frames.Select(f => f.Ms > median * SlowFactor).ToArray();
        var inLongRun = new bool[frames.Length];
        var runs = new List<int>();
        for (int i = 0; i < frames.Length;)
        {
            if (!slow[i]) { i++; continue; }
            int j = i;
            while (j < frames.Length && slow[j]) j++;
            runs.Add(j - i);
            if (j - i >= LongRun) for (int k = i; k < j; k++) inLongRun[k] = true;
            i = j;
        }
        var rest = frames.Where(f => !inLongRun[f.Index]).ToArray();
        var restSorted = rest.Select(f => f.Ms).Order().ToArray();
        var isolated = frames.Where(f => slow[f.Index] && !inLongRun[f.Index]).ToArray();
        return new
        {
            field = walking ? "battle-like" : "standing",
            size,
            frames = frames.Length,
            // the recording itself must leave no garbage, or its collections land in timed frames
            collectionsWhileTimed = collections,
            msPerFrame = median,
            p99MsPerFrame = P99(sorted),
            slowFrames = slow.Count(s => s),
            slowRuns = runs.Count,
            longestSlowRun = runs.Count == 0 ? 0 : runs.Max(),
            framesInLongSlowRuns = inLongRun.Count(s => s),
            p99OutsideLongSlowRuns = P99(restSorted),
            cpuMsPerFrame = cpuSorted[cpuSorted.Length / 2],
            p99CpuMsPerFrame = P99(cpuSorted),
            // frames that waited off the processor for over a quarter of the median frame
            framesWaiting = frames.Count(f => f.Ms - f.CpuMs > median * 0.25),
            meanOfAllFrames = Means(frames),
            meanOfIsolatedSlowFrames = isolated.Length == 0 ? null : Means(isolated),
            // the bullets in flight climb or sink over the run when the field has not settled yet
            netShotsFirstQuarter = frames.Take(frames.Length / 4).Sum(f => f.Fired - f.Destroyed),
            netShotsLastQuarter = frames.Skip(frames.Length * 3 / 4).Sum(f => f.Fired - f.Destroyed),
        };
    }

    [StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
    private const int ThreadCpuClock = 3;

    /// <summary>This thread's time on the processor so far, in ms; NaN where the clock cannot be read.</summary>
    private static double ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        try { return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN; }
        catch (DllNotFoundException) { return double.NaN; }
    }

    private static double P99(double[] sorted) => sorted.Length == 0 ? 0 : sorted[(int)Math.Ceiling(sorted.Length * 0.99) - 1];

    private static object Means(Frame[] f) => new
    {
        fired = Math.Round(f.Average(x => x.Fired), 1),
        destroyed = Math.Round(f.Average(x => x.Destroyed), 1),
        putBack = Math.Round(f.Average(x => x.PutBack), 1),
        newCopies = Math.Round(f.Average(x => (double)x.NewCopies), 2),
        touching = Math.Round(f.Average(x => x.Touching), 0),
    };
}
