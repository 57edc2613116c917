/*
 * Checks what a crash leaves behind: a report file and exit code 70, a notice at the next start,
 * and stderr alone when there is no data folder. The test class is built anew for each test, so
 * each works in its own temporary folder, which Dispose deletes. The fixed time makes the report's
 * file name predictable.
 */
using Lymvora.Engine;

namespace Lymvora.Game.Tests.Program;

// The report carries the process's last log lines, so nothing else may log while these run.
[CollectionDefinition(nameof(CrashReportTests), DisableParallelization = true)]
public sealed class CrashReportCollection { }

[Collection(nameof(CrashReportTests))]
public sealed class CrashReportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lymvora-crash-").FullName;
    private static readonly DateTime At = new(2026, 12, 24, 10, 30, 5);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Throwing and catching gives the exception a stack trace. One that was only constructed would
    /// have none, and the search for an "at" line naming this method would fail.
    /// </summary>
    private static Exception Thrown()
    {
        try { throw new InvalidOperationException("the scene builder broke"); }
        catch (InvalidOperationException e) { return e; }
    }

    [Fact]
    public void An_escaping_exception_leaves_a_report_with_the_trace_and_the_last_log_lines_and_exit_code_70()
    {
        // Twenty lines more than the log keeps, so the oldest must drop out and the report must
        // end with number RecentCapacity + 19.
        for (int i = 0; i < Log.RecentCapacity + 20; i++) Log.Write($"line {i}");
        var stderr = new StringWriter();

        int code = CrashReport.Handle(_dir, Thrown(), At, stderr);
        // The same second again, so both reports want one name; this one must take the suffix -2.
        CrashReport.Handle(_dir, Thrown(), At, new StringWriter());

        Assert.Equal(70, code);
        string path = Path.Combine(_dir, "crash-20261224-103005.txt");
        Assert.Contains(path, stderr.ToString());
        var lines = File.ReadAllLines(path);
        Assert.Contains(lines, l => l.Contains("InvalidOperationException: the scene builder broke"));
        Assert.Contains(lines, l => l.TrimStart().StartsWith("at ") && l.Contains(nameof(Thrown)));
        var logged = lines.Where(l => l.StartsWith("line ")).ToList();
        Assert.Equal(Log.RecentCapacity, logged.Count);
        Assert.Equal($"line {Log.RecentCapacity + 19}", logged[^1]);
        Assert.True(File.Exists(Path.Combine(_dir, "crash-20261224-103005-2.txt")), "a second crash in the same second keeps the first report");
    }

    [Fact]
    public void The_next_start_logs_that_a_report_is_there()
    {
        using var log = Log.Capture();
        // The folder is still empty, so nothing may be logged yet.
        CrashReport.NoticeEarlier(_dir);
        Assert.Empty(log.Lines);

        CrashReport.Write(_dir, Thrown(), At, out _);
        CrashReport.NoticeEarlier(_dir);
        Assert.Equal(new[] { $"An earlier run ended on an error; its crash report is {Path.Combine(_dir, "crash-20261224-103005.txt")}" }, log.Lines);
    }

    [Fact]
    public void Without_a_data_folder_the_trace_goes_to_stderr()
    {
        var stderr = new StringWriter();
        Assert.Equal(70, CrashReport.Handle(null, Thrown(), At, stderr));
        Assert.Contains("the scene builder broke", stderr.ToString());
        Assert.Empty(Directory.GetFiles(_dir));
    }
}
