using System.Diagnostics;
using System.Globalization;
using Lymvora.Engine;
using Lymvora.Game;
using Lymvora.Game.Autoplay;

namespace Lymvora.Benchmarks;

/// <summary>
/// One headless battle played by the autoplayer with a new profile, stepped at the fixed frame, with
/// the figures a long run should be judged by: peaks of live units, frame cost, memory, errors.
/// </summary>
internal sealed class AutoplayBattle
{
    public const float Frame = 1f / 60f;

    public int PeakMonsters, PeakBullets, PeakOrbs;
    public double SimulatedSeconds;
    public long Frames;
    public readonly List<double> FrameMicros = new();
    public readonly List<string> Errors = new();
    public IReadOnlyDictionary<string, object>? Report;
    /// <summary>Battles played (a long run starts a new one with a new profile when one ends) and the deepest floor.</summary>
    public int Battles, BestFloor;
    /// <summary>Kinds of the cells standing when the first battle began (they decide much of an endless start).</summary>
    public string StartCells = "";
    /// <summary>Frames stepped while time stood still (offers, the results panel) and the end of each battle.</summary>
    public long PausedFrames;
    public readonly List<string> BattleEnds = new();
    /// <summary>Floors that stayed uncleared for <see cref="StallSeconds"/> of real time, with what was left on the field.</summary>
    public readonly List<string> Stalls = new();
    public const double StallSeconds = 600;

    /// <summary>Plays <paramref name="levelType"/> until it ends or <paramref name="seconds"/> of real (unscaled) time pass.</summary>
    /// <summary>With <paramref name="keepPlaying"/> an ended battle is followed by a new one until the time is up.</summary>
    /// <param name="upgraded">the profile owns every constitution upgrade and a stock of each medicine, so one battle lasts long</param>
    public static AutoplayBattle Play(int levelType, ulong seed, double seconds, int speed, bool timeFrames, bool keepPlaying = false,
        bool upgraded = false)
    {
        var run = new AutoplayBattle();
        var world = new World(new WorldOptions { Seed = seed, Prefs = PreferenceStore.InMemory(), Audio = new SilentAudio(record: false) });
        GameEntry.Register(world.Scenes);
        PlayerAttribute.getInstance().InitAttribute();
        Autoplayer.Attach(world, speed);
        void OnLine(string line)
        {
            if (line.Contains("Exception", StringComparison.Ordinal) || line.Contains("出错", StringComparison.Ordinal)) run.Errors.Add(line);
        }
        Log.AddSink(OnLine);
        try
        {
            GameEntry.StartBattle(world, levelType);
            if (upgraded) Upgrade(world);
            run.Battles = 1;
            run.StartCells = CellKinds(world);
            long frames = (long)Math.Ceiling(seconds / Frame);
            var watch = new Stopwatch();
            int floorSeen = -1;
            long floorSince = 0;
            for (long f = 0; f < frames; f++)
            {
                if (timeFrames) watch.Restart();
                world.Step(Frame);
                if (timeFrames) run.FrameMicros.Add(watch.Elapsed.TotalMicroseconds);
                run.Frames++;
                if (world.Time.TimeScale == 0) run.PausedFrames++;
                run.Count(world);
                var gm = world.MainCamera?.GetComponent<GameManager>();
                if (gm == null) continue;
                if (gm.EffectiveFloor != floorSeen) { floorSeen = gm.EffectiveFloor; floorSince = f; }
                bool stalled = f - floorSince > StallSeconds / Frame;
                if (stalled)
                {
                    run.Stalls.Add($"floor {gm.EffectiveFloor}: {Leftovers(gm)}");
                    floorSince = f;
                }
                if (!(gm.over || gm.IsWon || (stalled && keepPlaying))) continue;
                run.BestFloor = Math.Max(run.BestFloor, gm.EffectiveFloor);
                run.BattleEnds.Add($"{(gm.over ? "lost" : gm.IsWon ? "won" : "stalled")} at floor {gm.EffectiveFloor}, frame {run.Frames}");
                if (!keepPlaying) break;
                run.Report = BattleReport.Describe(world);
                PlayerAttribute.getInstance().InitAttribute();
                GameEntry.StartBattle(world, levelType);
                if (upgraded) Upgrade(world);
                run.Battles++;
            }
            if (world.MainCamera?.GetComponent<GameManager>() is { } last) run.BestFloor = Math.Max(run.BestFloor, last.EffectiveFloor);
            run.SimulatedSeconds = run.Frames * (double)Frame;
            run.Report = BattleReport.Describe(world);
        }
        catch (Exception e)
        {
            run.Errors.Add(e.GetType().Name + ": " + e.Message + " " + e.StackTrace);
        }
        finally
        {
            Log.RemoveSink(OnLine);
        }
        return run;
    }

    private void Count(World world)
    {
        PeakMonsters = Math.Max(PeakMonsters, Children(world, "MonsterContent"));
        PeakBullets = Math.Max(PeakBullets, Children(world, "BulletContent"));
        PeakOrbs = Math.Max(PeakOrbs, Children(world, "ExpContent"));
    }

    /// <summary>Gives the profile every constitution upgrade and ten of each medicine, then starts the battle again with it.</summary>
    private static void Upgrade(World world)
    {
        var profile = PlayerAttribute.getInstance();
        foreach (var row in LoadBuffData.getInstance().dbDictionary.Values)
            if (row.type == 0 && !profile.buffs.Contains(row.id)) profile.buffs.Add(row.id);
        profile.ganmaoCount = profile.tuishaoCount = profile.zhitongCount = profile.texiaoCount = profile.baojianCount = 10;
        // the battle scene loads the profile from the store as it starts, so the store must hold the upgrades
        world.MainCamera?.GetComponent<SaveAndReload>()?.SaveData();
        world.LoadSceneNow(GameEntry.BattleScene);
    }

    /// <summary>The pathogens a stalled floor still holds: id, distance from the heart, speed, hit points.</summary>
    private static string Leftovers(GameManager gm)
    {
        var parts = new List<string>();
        var t = gm.MonsterContent?.Transform;
        for (int i = 0; t != null && i < t.ChildCount && parts.Count < 5; i++)
            if (t.GetChild(i).GameObject.GetComponent<Monster>() is { } m)
                parts.Add($"id {m.id} at {F(m.Transform.Position.Length())} speed {F(m.moveSpeed)} hp {F(m.Hp)} slowed {m.ifReduceSpeed}");
        return parts.Count == 0 ? "field empty" : string.Join(", ", parts);
    }

    private static string CellKinds(World world)
    {
        var kinds = new List<int>();
        var cells = world.FindWithTag("CellContent")?.Transform;
        for (int i = 0; cells != null && i < cells.ChildCount; i++)
            if (cells.GetChild(i).GameObject.GetComponent<Cell>() is { } c) kinds.Add(c.id);
        return string.Join("+", kinds);
    }

    private static int Children(World world, string tag) => world.FindWithTag(tag)?.Transform.ChildCount ?? 0;

    public string Outcome => Report != null && Report.TryGetValue("outcome", out var o) ? (string)o : "none";
    public int Floor => Report != null && Report.TryGetValue("floor", out var f) ? (int)f : 0;

    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int index = (int)Math.Min(sorted.Length - 1, Math.Ceiling(p * sorted.Length) - 1);
        return sorted[Math.Max(0, index)];
    }

    public static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>
/// The long run: endless battles played by the autoplayer with the speed control at 4, one after the
/// other (a new profile each) until the time is up, so scene reloads are part of the run.
/// Arguments: [seconds of real time, default 3600] [seed, default 1] [level type, default 999] [speed, default 4]
/// [upgraded: the profile owns every constitution upgrade and medicines, so a single battle lasts].
/// </summary>
public sealed class SoakRun : IBenchCommand
{
    public string Name => "soak";

    public int Run(string[] args)
    {
        double seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 3600;
        ulong seed = args.Length > 1 ? ulong.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        int level = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 999;
        int speed = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 4;
        bool upgraded = args.Length > 4 && args[4] == "upgraded";

        var wall = Stopwatch.StartNew();
        var run = AutoplayBattle.Play(level, seed, seconds, speed, timeFrames: true, keepPlaying: true, upgraded: upgraded);
        wall.Stop();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long memory = GC.GetTotalMemory(forceFullCollection: true);

        Console.WriteLine($"level {level}, seed {seed}, speed {speed}{(upgraded ? ", upgraded profile" : ", new profile")}: {AutoplayBattle.F(run.SimulatedSeconds)} s simulated in {AutoplayBattle.F(wall.Elapsed.TotalSeconds)} s");
        Console.WriteLine($"battles {run.Battles} (a new one whenever one ended), deepest floor {run.BestFloor}; last battle {run.Outcome} at floor {run.Floor}");
        Console.WriteLine($"frames {run.Frames}, of which paused {run.PausedFrames}; battles ended: {string.Join("; ", run.BattleEnds)}");
        Console.WriteLine($"peak pathogens {run.PeakMonsters}, bullets {run.PeakBullets}, orbs {run.PeakOrbs}");
        Console.WriteLine($"frame cost median {AutoplayBattle.F(AutoplayBattle.Percentile(run.FrameMicros, 0.5))} µs, p99 {AutoplayBattle.F(AutoplayBattle.Percentile(run.FrameMicros, 0.99))} µs, max {AutoplayBattle.F(AutoplayBattle.Percentile(run.FrameMicros, 1))} µs");
        Console.WriteLine($"managed memory at the end {AutoplayBattle.F(memory / 1048576.0)} MiB");
        Console.WriteLine($"stalled floors (no progress for {AutoplayBattle.F(AutoplayBattle.StallSeconds)} s) {run.Stalls.Count}");
        foreach (var st in run.Stalls.Take(5)) Console.WriteLine("  " + st);
        Console.WriteLine($"errors {run.Errors.Count}");
        foreach (var e in run.Errors.Take(10)) Console.WriteLine("  " + e);
        return run.Errors.Count == 0 ? 0 : 1;
    }
}

/// <summary>
/// Win rates of the autoplayer with a new profile: each level type over a handful of seeds.
/// Arguments: [seeds, default 5] [max seconds per battle, default 2400] [level types…, default 101 1 1001 999].
/// Endless battles report the floor reached.
/// </summary>
public sealed class SoakWinRates : IBenchCommand
{
    public string Name => "soak-rates";

    public int Run(string[] args)
    {
        int seeds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 2400;
        var levels = args.Length > 2 ? args.Skip(2).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : new[] { 101, 1, 1001, 999 };
        int errors = 0;
        foreach (int level in levels)
        {
            int won = 0;
            var details = new List<string>();
            for (ulong seed = 1; seed <= (ulong)seeds; seed++)
            {
                var run = AutoplayBattle.Play(level, seed, seconds, speed: 1, timeFrames: false);
                errors += run.Errors.Count;
                if (run.Outcome == "won") won++;
                details.Add($"seed {seed}: {run.Outcome} floor {run.Floor} after {AutoplayBattle.F(run.SimulatedSeconds)} s, starting cells {run.StartCells}" +
                            (run.Errors.Count > 0 ? $" ({run.Errors.Count} errors: {run.Errors[0]})" : ""));
            }
            Console.WriteLine(level == GameManager.EndlessLevelType
                ? $"level {level}: floors reached"
                : $"level {level}: won {won}/{seeds}");
            foreach (var d in details) Console.WriteLine("  " + d);
        }
        return errors == 0 ? 0 : 1;
    }
}
