using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora.Benchmarks;

/// <summary>
/// Crash injection for the save path. A child process keeps saving a growing profile through the real
/// save store and file store, and says "saved N" after each save that reported success; it is killed
/// with SIGKILL N times: at random moments, and at each step of a write (half the temporary file
/// written, the temporary file synced, the old file renamed to the backup, the new file renamed into
/// place). After every kill the folder is opened as the next start would open it, and the loaded
/// profile must be no older than the last save reported and never unreadable.
/// Prints one JSON line: kills, savesReported, lost, unreadable. Arguments: [kills, default 100] [seed, default 1].
/// </summary>
public sealed class CrashLoop : IBenchCommand
{
    public string Name => "crashloop";

    private const string ChildFlag = "--child";
    /// <summary>Where the child stops and waits to be killed; "" kills it at a random moment instead.</summary>
    private static readonly string[] Moments = { "", "temp-partial", "temp-written", "backup-written", "renamed", "" };

    public int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == ChildFlag) return Child(args[1], args[2], int.Parse(args[3], CultureInfo.InvariantCulture));

        int kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var random = new Random(seed);
        string dir = Directory.CreateTempSubdirectory("lymvora-crashloop-").FullName;
        long reported = 0, lost = 0, unreadable = 0;
        int lastReported = 0;
        var wall = Stopwatch.StartNew();
        try
        {
            for (int i = 0; i < kills; i++)
            {
                string moment = Moments[i % Moments.Length];
                var saves = KillOnce(dir, moment, random);
                reported += saves.Count;
                if (saves.Count > 0) lastReported = saves[^1];
                var (loaded, readable) = Load(dir);
                if (!readable) unreadable++;
                else if (loaded < lastReported)
                {
                    lost++;
                    Console.Error.WriteLine($"kill {i + 1} ({(moment.Length == 0 ? "random" : moment)}): loaded {loaded}, last reported save {lastReported}");
                }
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            kills,
            savesReported = reported,
            lost,
            unreadable,
            lastSave = lastReported,
            seconds = Math.Round(wall.Elapsed.TotalSeconds, 1),
        }));
        return lost == 0 && unreadable == 0 ? 0 : 1;
    }

    /// <summary>Starts a child, kills it at <paramref name="moment"/> (or at random) and returns the saves it reported.</summary>
    private static List<int> KillOnce(string dir, string moment, Random random)
    {
        // A child stopping at a write step does so after a few saves, so each kill finds a different generation.
        int stopAfter = random.Next(0, 8);
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") psi.ArgumentList.Add(typeof(CrashLoop).Assembly.Location);
        foreach (var a in new[] { "crashloop", ChildFlag, dir, moment.Length == 0 ? "-" : moment, stopAfter.ToString(CultureInfo.InvariantCulture) })
            psi.ArgumentList.Add(a);

        var saves = new List<int>();
        var ready = new ManualResetEventSlim();
        var stopped = new ManualResetEventSlim();
        using var child = Process.Start(psi)!;
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (e.Data == "ready") ready.Set();
            else if (e.Data.StartsWith("stopped", StringComparison.Ordinal)) stopped.Set();
            else if (e.Data.StartsWith("saved ", StringComparison.Ordinal)) lock (saves) saves.Add(int.Parse(e.Data[6..], CultureInfo.InvariantCulture));
        };
        child.BeginOutputReadLine();

        if (moment.Length == 0)
        {
            // Some kills land while the child is still starting (and loading), most while it saves.
            if (random.Next(4) == 0) Thread.Sleep(random.Next(0, 200));
            else { ready.Wait(TimeSpan.FromSeconds(30)); Thread.Sleep(random.Next(0, 40)); }
        }
        else if (!stopped.Wait(TimeSpan.FromSeconds(30))) Console.Error.WriteLine($"the child never reached {moment}");
        try { child.Kill(); } catch (InvalidOperationException) { } // it may have ended already
        child.WaitForExit(); // also drains what it wrote before it was killed
        lock (saves) return new List<int>(saves);
    }

    /// <summary>Opens the folder as the next start does: the saved energy, and whether the store and its record read.</summary>
    private static (int Energy, bool Readable) Load(string dir)
    {
        using var log = Log.Capture();
        using var prefs = PreferenceStore.OpenFile(dir);
        bool storeReadable = !log.Lines.Any(l => l.Contains("unreadable", StringComparison.Ordinal) || l.Contains("no readable copy", StringComparison.Ordinal));
        string text = prefs.GetString(SaveAndReload.DataKey);
        if (text.Length == 0) return (0, storeReadable);
        bool read = SaveAndReload.TryRead(text, out var data, out _);
        return (data?.bodyValue ?? 0, storeReadable && read);
    }

    /// <summary>The child: loads the profile through the save store, then saves a growing one until it is killed.</summary>
    private static int Child(string dir, string moment, int stopAfter)
    {
        using var prefs = PreferenceStore.OpenFile(dir);
        var world = new World(new WorldOptions { Prefs = prefs });
        SaveAndReload store = null!;
        world.LoadSceneNow(w => store = new GameObject(w, "Main Camera") { Tag = "MainCamera" }.AddComponent<SaveAndReload>());
        var profile = PlayerAttribute.getInstance();
        int saves = 0;
        if (moment != "-")
            prefs.FlushStepHook = step =>
            {
                if (step != moment || saves < stopAfter) return;
                Console.WriteLine("stopped at " + step);
                Thread.Sleep(Timeout.Infinite);
            };
        Console.WriteLine("ready");
        while (true)
        {
            profile.bodyValue++;
            profile.gameCount++;
            if (profile.buffs.Count < 400) profile.buffs.Add(10001 + profile.bodyValue % 60);
            int value = profile.bodyValue;
            store.SaveData();
            saves++;
            if (prefs.LastWriteError == null && prefs.CanSave) Console.WriteLine("saved " + value.ToString(CultureInfo.InvariantCulture));
        }
    }
}
