/*
 * Checks where saved data goes and how log lines are written. The first tests hand
 * DataFolder.Resolve a folder override, or null, and look at the path or the refusal it gives
 * back. The others write through the process-wide Log and check what LogFile and other sinks
 * receive, also when a write fails. Each test has its own TempFolder, given up in Dispose.
 */
namespace Lymvora.Engine.Tests.Storage;

// The log file sink hears every line the process writes, so this class runs while no other test logs.
[CollectionDefinition(nameof(DataFolderAndLogTests), DisableParallelization = true)]
public sealed class LogFileCollection { }

[Collection(nameof(DataFolderAndLogTests))]
public class DataFolderAndLogTests : IDisposable
{
    private readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("", "must not be empty")]
    [InlineData("   ", "must not be empty")]
    [InlineData("relative/saves", "absolute path")]
    [InlineData("./saves", "absolute path")]
    [InlineData("/tmp/saves-\uFFFD", "not valid UTF-8")] // how a byte that is not UTF-8 arrives
    [InlineData("/tmp/saves-\uD800", "not valid UTF-8")]
    public void A_bad_override_is_refused_with_a_reason(string dir, string reason)
    {
        var choice = DataFolder.Resolve(dir);
        Assert.False(choice.IsValid);
        Assert.Contains(reason, choice.Error);
    }

    [Fact]
    public void An_absolute_override_is_created_and_used()
    {
        // Neither level exists beforehand, so Resolve has to create both.
        string wanted = Path.Combine(_dir.Path, "nested", "saves");
        var choice = DataFolder.Resolve(wanted);
        Assert.Equal(wanted, choice.Path);
        Assert.True(Directory.Exists(wanted));
    }

    [Fact]
    public void An_override_naming_a_file_is_refused()
    {
        File.WriteAllText(_dir.File("plain"), "");
        Assert.Contains("is a file", DataFolder.Resolve(_dir.File("plain")).Error);
    }

    [Fact]
    public void Without_override_the_folder_is_Lymvora_under_local_app_data()
    {
        var choice = DataFolder.Resolve(null);
        Assert.True(choice.IsValid, choice.Error);
        Assert.Equal(DataFolder.FolderName, Path.GetFileName(choice.Path));
        Assert.Equal(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), Path.GetDirectoryName(choice.Path));
    }

    [Fact]
    public void Log_lines_reach_the_file_and_a_full_file_is_rotated()
    {
        string path = _dir.File(LogFile.FileName);
        // ASCII text takes one byte a character, so the file starts exactly at the limit and the
        // next line has to go to a new one.
        File.WriteAllText(path, new string('x', (int)LogFile.MaxBytes));

        // The using ends with this statement, so the file is detached before the next line is
        // written.
        using (LogFile.Attach(_dir.Path)) Log.Write("存档成功");
        Log.Write("after detaching");

        Assert.Equal(new[] { "存档成功" }, File.ReadAllLines(path));
        Assert.Equal(LogFile.MaxBytes, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_stops_with_one_complaint_and_logging_goes_on()
    {
        if (!OperatingSystem.IsLinux()) return; // /dev/full stands in for a full disk
        // Opening this device works but each write to it fails with no space left, so the failure
        // comes from writing and not from opening.
        File.CreateSymbolicLink(_dir.File(LogFile.FileName), "/dev/full");
        var complaints = new StringWriter();
        using var capture = Log.Capture();

        using (var file = LogFile.Attach(_dir.Path, complaints))
        {
            for (int i = 0; i < 100; i++) Log.Write($"line {i} " + new string('x', 200));
            Assert.False(file.IsWriting);
        }

        Assert.Equal(100, capture.Lines.Count);
        var said = complaints.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(said);
        Assert.Contains("cannot be written", said[0]);
        Assert.Contains("No space left", said[0]);
    }

    [Fact]
    public void A_sink_that_throws_is_dropped_and_the_other_sinks_still_hear_every_line()
    {
        var heard = new List<string>();
        Action<string> broken = _ => throw new IOException("pipe closed");
        Action<string> working = heard.Add;
        // Added before the working one, so an exception that ended the loop over the sinks would
        // show as lines missing there.
        Log.AddSink(broken);
        Log.AddSink(working);
        try
        {
            Log.Write("one");
            Log.Write("two");
        }
        finally
        {
            // Sinks are shared by the whole process, so they are taken out even if a write throws;
            // otherwise later tests would feed them.
            Log.RemoveSink(broken);
            Log.RemoveSink(working);
        }
        Assert.Equal(new[] { "one", "two" }, heard);
    }
}
