using System.Diagnostics;
using System.Text.Json;

namespace Lymvora.Game.Tests.Program;

/// <summary>The real program in its own process (it owns process-wide state: the log and the profile).</summary>
public class HeadlessRunTests : IDisposable
{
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
        var (code, stdout, stderr) = RunProgram(
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null },
            "--frames", "5", "--data-dir", _dataDir);

        Assert.Equal(1, code);
        Assert.Contains("xvfb-run -a", stderr);
        Assert.Contains("--headless", stderr);
        Assert.DoesNotContain("   at ", stderr + stdout);
    }

    private static string LastLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[^1];

    private static (int Code, string Stdout, string Stderr) RunProgram(params string[] args) =>
        RunProgram(new Dictionary<string, string?>(), args);

    private static (int Code, string Stdout, string Stderr) RunProgram(Dictionary<string, string?> env, params string[] args)
    {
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
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
