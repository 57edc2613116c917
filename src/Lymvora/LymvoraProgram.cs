using System.Diagnostics;
using Lymvora.Engine;
using Lymvora.Engine.Desktop;
using Lymvora.Game;

namespace Lymvora;

/// <summary>
/// Starts the game: checks the options, opens the data folder (preferences and log), builds the world
/// with the game's scenes and runs it in a window or headless. A timed run prints its figures as the
/// last line. Exit codes: 0 done, 1 could not run (no display, screenshot not written, a campaign stuck), 2 bad options.
/// 70 ended on an unexpected error (a crash report is left in the data folder, see <see cref="CrashReport"/>).
/// </summary>
internal static class LymvoraProgram
{
    public const int ExitOk = 0, ExitCannotRun = 1, ExitBadOptions = 2;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var (options, error) = ProgramOptions.Parse(args);
        if (options == null)
        {
            stderr.WriteLine($"Lymvora: {error}");
            return ExitBadOptions;
        }
        if (options.Help)
        {
            stdout.WriteLine(ProgramOptions.Usage);
            return ExitOk;
        }
        if (Unavailable(options) is { } unavailable)
        {
            stderr.WriteLine($"Lymvora: {unavailable}");
            return ExitBadOptions;
        }
        if (!options.Headless && DisplayProblem() is { } noDisplay)
        {
            stderr.WriteLine($"Lymvora: {noDisplay}");
            return ExitCannotRun;
        }

        var folder = DataFolder.Resolve(options.DataDir);
        if (!folder.IsValid && (options.DataDir != null || folder.NameNotText))
        {
            stderr.WriteLine($"Lymvora: {(options.DataDir != null ? "--data-dir" : "data folder")}: {folder.Error}");
            return ExitBadOptions;
        }

        Action<string> console = line => stdout.WriteLine(line);
        // a campaign's standard output is its battle lines; the log still goes to the log file
        if (!options.Campaign) Log.AddSink(console);
        LogFile? logFile = null;
        PreferenceStore prefs;
        if (folder.IsValid)
        {
            logFile = LogFile.Attach(folder.Path!, stderr);
            CrashReport.NoticeEarlier(folder.Path!);
            prefs = PreferenceStore.OpenFile(folder.Path!);
        }
        else
        {
            Log.Write($"{folder.Error}; progress will not be saved this run");
            prefs = PreferenceStore.Unsaved(folder.Error!);
        }

        if (options.Campaign && prefs.HasKey(SaveAndReload.DataKey))
        {
            stderr.WriteLine($"Lymvora: --campaign plays from a new profile, but {folder.Path} already holds a saved game; give it an empty folder");
            prefs.Dispose();
            logFile?.Dispose();
            return ExitBadOptions;
        }

        // Other threads' exceptions cannot be caught here: they end the process through this handler.
        UnhandledExceptionEventHandler lastResort = (_, e) =>
            Environment.Exit(CrashReport.Handle(folder.Path, (Exception)e.ExceptionObject, DateTime.Now, stderr));
        AppDomain.CurrentDomain.UnhandledException += lastResort;
        try
        {
            return RunWorld(options, prefs, stdout, stderr);
        }
        catch (Exception e)
        {
            // A save that failed earlier kept its record in memory: one more try before the end.
            if (prefs.LastWriteError != null) prefs.Save();
            return CrashReport.Handle(folder.Path, e, DateTime.Now, stderr);
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= lastResort;
            Log.RemoveSink(console);
            prefs.Dispose();
            logFile?.Dispose();
        }
    }

    private static int RunWorld(ProgramOptions options, PreferenceStore prefs, TextWriter stdout, TextWriter stderr)
    {
        var resources = new ResourceStore(ResourceStore.DefaultRoot);
        var audio = options.Headless ? null : new DesktopAudio(resources);
        ulong seed = options.Seed ?? ChooseSeed();
        var world = new World(new WorldOptions
        {
            Seed = seed,
            Prefs = prefs,
            Resources = resources,
            Audio = audio ?? (IAudioBackend)new SilentAudio(record: false),
            Platform = options.Headless ? new NullPlatform() : new SystemBrowser(),
            Calendar = () => DateOnly.FromDateTime(DateTime.Now),
        });
        GameEntry.Register(world.Scenes);

        if (options.Autoplay) Lymvora.Game.Autoplay.Autoplayer.Attach(world);
        var campaign = options.Campaign ? new Lymvora.Game.Autoplay.Campaign(seed, options.BattleLimit, options.Ads, stdout.WriteLine) : null;
        campaign?.Attach(world);

        var clock = Stopwatch.StartNew();
        if (options.Level is { } type) GameEntry.StartBattle(world, type);
        else world.LoadSceneNow(GameEntry.StartScene);
        long draws = 0;
        // Only a timed run prints the battle's figures; an ordinary game builds none of them each frame.
        var watch = options.IsTimed ? new BattleWatch() : null;
        watch?.Observe(world);
        if (options.Headless)
        {
            RunHeadless(world, options, watch);
        }
        else
        {
            var outcome = RunWindow(world, options, audio, watch, out draws);
            if (outcome != null)
            {
                stderr.WriteLine($"Lymvora: {outcome}");
                return ExitCannotRun;
            }
        }
        double wall = clock.Elapsed.TotalSeconds;
        if (options.IsTimed)
            stdout.WriteLine(RunReport.Json(world, wall, options.Headless ? null : draws / Math.Max(wall, 1e-9), watch?.Last));
        // a campaign whose player could not go on has failed, even though it printed its totals
        return campaign?.WasStuck == true ? ExitCannotRun : ExitOk;
    }

    /// <summary>Steps the world at the fixed frame time as fast as it goes, until the limit or a quit.</summary>
    internal static void RunHeadless(World world, ProgramOptions options, BattleWatch? watch)
    {
        while (!world.QuitRequested)
        {
            if (options.Frames is { } f && world.Time.FrameCount >= f) break;
            if (options.Seconds is { } s && world.Time.UnscaledTime >= s - 1e-9) break;
            world.Step(DesktopHost.FixedStep);
            watch?.Observe(world);
        }
    }

    /// <summary>Runs the window until it closes; returns why it could not run, or null.</summary>
    private static string? RunWindow(World world, ProgramOptions options, DesktopAudio? audio, BattleWatch? watch, out long draws)
    {
        draws = 0;
        DesktopHost host;
        try
        {
            host = new DesktopHost(world, new DesktopRunOptions
            {
                MaxFrames = options.Frames,
                MaxSeconds = options.Seconds,
                ScreenshotPath = options.Screenshot,
            }, audio);
        }
        catch (Exception e)
        {
            return WindowFailure(e);
        }
        if (watch != null) host.Stepped += () => watch.Observe(world);
        using (host)
        {
            try
            {
                host.Run();
            }
            catch (Exception e) when (host.DrawCount == 0)
            {
                return WindowFailure(e);
            }
            draws = host.DrawCount;
            if (host.ScreenshotError != null) return host.ScreenshotError;
            if (options.Screenshot != null && !host.ScreenshotWritten) return "the window closed before the screenshot was taken";
        }
        return null;
    }

    /// <summary>Why an option asks for something this build does not have, or null.</summary>
    private static string? Unavailable(ProgramOptions options)
    {
        var scenes = new SceneRegistry();
        GameEntry.Register(scenes);
        if (options.Level != null && !scenes.Contains(GameEntry.BattleScene))
            return "--level cannot be used yet: this build has no battle scene";
        return null;
    }

    private static string WindowFailure(Exception e) =>
        $"could not open a window ({e.GetType().Name}: {FirstLine(e.Message)}). Run it on a display, under `xvfb-run -a`, or with --headless.";

    private static string FirstLine(string s) => s.Split('\n')[0].Trim();

    /// <summary>Why no window can open here, or null. Also makes SDL use X11 when an X display is named,
    /// so a missing X server is an error instead of a silent off-screen driver.</summary>
    private static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(x) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER")))
            NativeEnvironment.Set("SDL_VIDEODRIVER", "x11");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            return "no display to open a window on (DISPLAY is not set). Run it on a display, under `xvfb-run -a`, or with --headless.";
        return null;
    }

    /// <summary>A different battle each run unless --seed fixes it.</summary>
    private static ulong ChooseSeed() => (ulong)Environment.TickCount64 ^ ((ulong)Environment.ProcessId << 32);
}
