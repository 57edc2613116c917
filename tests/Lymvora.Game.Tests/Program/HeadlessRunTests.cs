/*
 * Runs the built game as a child process and judges it from outside, by its exit code, the JSON
 * lines on stdout, the messages on stderr and the files in its data folder. RunProgram starts it
 * for the tests, except where a folder name must hold a raw byte, which needs a shell. Each test
 * has a new folder name, so its first run finds no saved game. The exit codes expected are 0 for a
 * finished run, 1 for a missing display and 2 for a refused data folder.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Lymvora.Game.Tests.Program;

/// <summary>The real program in its own process (it owns process-wide state: the log and the profile).</summary>
public class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. Creating the folder is left to the program, so Dispose has to
    /// ask whether it exists.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "lymvora-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public void TimedRunEndsWithOneJsonLineOfItsFigures()
    {
        var (code, stdout, stderr) = RunProgram("--headless", "--frames", "90", "--data-dir", _dataDir, "--seed", "7");

        Assert.True(code == 0, stderr);
        using var json = JsonDocument.Parse(LastLine(stdout));
        var root = json.RootElement;
        Assert.Equal("Welcome", root.GetProperty("scene").GetString());
        Assert.Equal(90, root.GetProperty("frames").GetInt64());
        // Without a window, 60 frames make one simulated second however long the run really takes:
        // 90 / 60 = 1.5.
        Assert.Equal(1.5, root.GetProperty("simulatedSeconds").GetDouble(), 3);
        Assert.True(root.GetProperty("wallSeconds").GetDouble() >= 0);
        Assert.False(root.TryGetProperty("fps", out _), "fps is measured only in a window");
        Assert.True(File.Exists(Path.Combine(_dataDir, "lymvora.log")), "the log file lives in the data folder");
    }

    [Fact]
    public void LevelOptionStartsThatBattleEvenOnAFirstStart()
    {
        var (code, stdout, stderr) = RunProgram("--headless", "--seconds", "3", "--level", "101", "--data-dir", _dataDir, "--seed", "1");

        Assert.True(code == 0, stderr);
        using var json = JsonDocument.Parse(LastLine(stdout));
        var root = json.RootElement;
        Assert.Equal("Game", root.GetProperty("scene").GetString());
        // 3 seconds at 60 frames each.
        Assert.Equal(180, root.GetProperty("frames").GetInt64());
        Assert.Equal(101, root.GetProperty("levelType").GetInt32());
        Assert.Equal("running", root.GetProperty("outcome").GetString());
        Assert.Equal(1, root.GetProperty("timeScale").GetDouble());
        foreach (var field in new[] { "floor", "killCount", "heartHp", "battleLevel" })
            Assert.Equal(JsonValueKind.Number, root.GetProperty(field).ValueKind);
    }

    [Theory]
    [InlineData(null)]       // no display named at all
    [InlineData(":12345")]   // a display named, but no X server behind it
    public void NoDisplayGivesAClearMessageInsteadOfAStackTrace(string? display)
    {
        if (!OperatingSystem.IsLinux()) return; // other desktops always have a display
        // A null takes the variable out of the child's environment, so a display or video driver
        // set on the test machine cannot let the run succeed.
        var (code, stdout, stderr) = RunProgram(
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null },
            "--frames", "5", "--data-dir", _dataDir);

        Assert.Equal(1, code);
        Assert.Contains("xvfb-run -a", stderr);
        Assert.Contains("--headless", stderr);
        // Frames of a .NET stack trace begin with three spaces and "at", so this text on either
        // stream would mean a trace was printed.
        Assert.DoesNotContain("   at ", stderr + stdout);
    }

    [Fact]
    public void A_campaign_plays_a_new_profile_through_the_menus_and_prints_each_battle_and_the_totals()
    {
        var (code, stdout, stderr) = RunProgram("--headless", "--campaign", "--battle-limit", "3", "--data-dir", _dataDir, "--seed", "1");

        Assert.True(code == 0, stderr);
        // Parsing each line means that a stray log message on stdout fails here, before the lines
        // are counted.
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(4, lines.Count); // nothing but the battle lines and the totals
        var battles = lines.Take(3).ToList();
        Assert.Equal(new[] { 101, 102, 103 }, battles.Select(b => b.GetProperty("level").GetInt32()));
        Assert.All(battles, b => Assert.Equal("won", b.GetProperty("outcome").GetString()));
        Assert.All(battles, b => Assert.Equal(20, b.GetProperty("floor").GetInt32()));
        // a won easy battle pays its level's reward, collected on the results panel
        Assert.All(battles, b => Assert.Equal(500, b.GetProperty("energyAfter").GetInt32() - b.GetProperty("energyBefore").GetInt32()));

        // the upgrades were bought in the constitution panel between battles and saved with the profile
        var bought = battles.SelectMany(b => b.GetProperty("upgradesBought").EnumerateArray().Select(e => e.GetInt32())).ToList();
        // Assert.All passes on an empty list, so the check against the profile means something
        // only if there were purchases.
        Assert.NotEmpty(bought);
        var prefs = File.ReadAllText(Path.Combine(_dataDir, "prefs.json"));
        Assert.All(bought, id => Assert.Contains(id.ToString(System.Globalization.CultureInfo.InvariantCulture), prefs));

        var totals = lines[3];
        Assert.Equal("battle limit", totals.GetProperty("campaign").GetString());
        Assert.Equal(3, totals.GetProperty("battles").GetInt32());
        // Three wins at 500 each. Energy spent on upgrades between battles does not lower this
        // figure.
        Assert.Equal(1500, totals.GetProperty("energyEarned").GetInt64());

        // the folder now holds a saved game: a second campaign there is refused, and the save is left alone
        var (again, againOut, againErr) = RunProgram("--headless", "--campaign", "--data-dir", _dataDir);
        Assert.Equal(2, again);
        Assert.Contains("already holds a saved game", againErr);
        Assert.Equal("", againOut);
        // The text was read before the refused run, so a save that was changed or reset by it
        // would differ here.
        Assert.Equal(prefs, File.ReadAllText(Path.Combine(_dataDir, "prefs.json")));
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("XDG_DATA_HOME")]
    public void A_data_folder_name_that_is_not_UTF8_is_refused_instead_of_becoming_another_folder(string how)
    {
        if (!OperatingSystem.IsLinux()) return; // raw bytes in names are a Unix matter
        // The shell passes the byte 0xFF as it is; .NET would turn it into a different, valid name.
        string script = how == "--data-dir"
            ? "exec \"$0\" \"$1\" --headless --frames 1 --data-dir \"$(printf '%s\\377x' \"$2\")\""
            : "XDG_DATA_HOME=\"$(printf '%s\\377x' \"$2\")\" exec \"$0\" \"$1\" --headless --frames 1";
        // With sh -c the first argument after the script becomes $0. So $0 is the dotnet host, $1
        // the program's dll and $2 the folder name, to which printf adds the byte 0xFF (octal 377)
        // and an x. Because of exec, the program takes the shell's place and the exit code read
        // below is its own.
        var psi = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-c", script, Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
                     Path.Combine(AppContext.BaseDirectory, "Lymvora.dll"), _dataDir })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string stderr = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();

        Assert.Equal(2, p.ExitCode);
        // The refusal must be a single line, which also rules out a stack trace.
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("not valid UTF-8", stderr);
        // The wildcard also catches a folder whose bad byte was replaced by some other character,
        // as the name still begins the same way.
        Assert.Empty(Directory.GetFileSystemEntries(Path.GetDirectoryName(_dataDir)!, Path.GetFileName(_dataDir) + "*")); // none under another name
    }

    [Fact]
    public void A_campaign_with_advertisements_watches_what_the_stand_in_fills_and_goes_on_when_it_has_none()
    {
        var (code, stdout, stderr) = RunProgram("--headless", "--campaign", "--ads", "--battle-limit", "1", "--data-dir", _dataDir, "--seed", "2");

        Assert.True(code == 0, stderr);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var totals = lines[^1];
        Assert.Equal("battle limit", totals.GetProperty("campaign").GetString());
        // the day's fills go to the support advertisement before the first battle; the results one is refused
        Assert.Equal(OfflineRewardAdSdk.DailyCap, totals.GetProperty("adsWatched").GetInt32());
        var first = lines[0];
        // The gain is the same 500 as without advertisements, since no fill is left for the
        // results panel.
        Assert.Equal(500, first.GetProperty("energyAfter").GetInt32() - first.GetProperty("energyBefore").GetInt32());
        var cost = BuffCosts();
        int spent = first.GetProperty("upgradesBought").EnumerateArray().Sum(id => cost[id.GetInt32()]);
        // Before the first battle the support rewards are the only income, so what was spent on
        // upgrades plus what was left must equal all of them together.
        Assert.Equal(OfflineRewardAdSdk.DailyCap * Exchange.SupportReward, spent + first.GetProperty("energyBefore").GetInt32());
    }

    /// <summary>The prices of the shipped buff table, read from its file (this process loads no tables).</summary>
    private static Dictionary<int, int> BuffCosts()
    {
        // The columns are found by their header names, so they may change places in the table. A
        // repeated id makes ToDictionary throw.
        var rows = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Resources", "Data", "buff.csv"));
        var header = rows[0].Split(',');
        int id = Array.IndexOf(header, "id"), cost = Array.IndexOf(header, "cost");
        // The first three rows, the header among them, hold no prices.
        return rows.Skip(3).Where(r => r.Length > 0).Select(r => r.Split(','))
            .ToDictionary(f => int.Parse(f[id], System.Globalization.CultureInfo.InvariantCulture),
                f => int.Parse(f[cost], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Takes the last line that is not blank, so other output may come before the JSON. Empty
    /// output throws here, which is why callers check the exit code first.
    /// </summary>
    private static string LastLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[^1];

    private static (int Code, string Stdout, string Stderr) RunProgram(params string[] args) =>
        RunProgram(new Dictionary<string, string?>(), args);

    /// <summary>
    /// Variables in env are set over the inherited ones, a null value removes one, and the rest
    /// pass to the child unchanged.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) RunProgram(Dictionary<string, string?> env, params string[] args)
    {
        // DOTNET_HOST_PATH, when set, names the dotnet that runs the tests, so the game uses the
        // same one; otherwise it is looked up on the PATH.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lymvora.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env)
        {
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        // Both streams are read while the program runs. If they were read only after the wait, a
        // child that filled a pipe would block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
