using System.Globalization;
using System.Text;
using Lymvora.Engine;

namespace Lymvora;

/// <summary>
/// The last resort for an exception that no callback guard caught: it is written, with the last lines
/// of the log, to "crash-YYYYMMDD-HHMMSS.txt" in the data folder, and the program ends with
/// <see cref="ExitCode"/>. The next start says in the log that a report is there.
/// </summary>
internal static class CrashReport
{
    /// <summary>EX_SOFTWARE: the program ended on a fault of its own.</summary>
    public const int ExitCode = 70;
    public const string Prefix = "crash-";
    public const string Suffix = ".txt";

    /// <summary>Writes the report and says where on <paramref name="stderr"/>; returns <see cref="ExitCode"/>. Never throws.</summary>
    public static int Handle(string? folder, Exception e, DateTime now, TextWriter stderr)
    {
        string? path = Write(folder, e, now, out string? failure);
        Say(stderr, path != null
            ? $"Lymvora: an unexpected error ended the game; the report is in {path}"
            : $"Lymvora: an unexpected error ended the game ({failure}):\n{e}");
        return ExitCode;
    }

    /// <summary>The report's path, or null (with why) when there is no folder or it cannot be written.</summary>
    public static string? Write(string? folder, Exception e, DateTime now, out string? failure)
    {
        failure = null;
        if (folder == null) { failure = "no data folder to keep a report in"; return null; }
        var text = new StringBuilder()
            .Append("Lymvora ended on an unexpected error at ").AppendLine(now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture))
            .AppendLine()
            .AppendLine(e.ToString())
            .AppendLine()
            .AppendLine($"The last lines of the log (at most {Log.RecentCapacity}):");
        foreach (var line in Log.Recent()) text.AppendLine(line);

        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            // A second crash within the same second gets its own file.
            string path = Path.Combine(folder, Prefix + stamp + Suffix);
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{Prefix}{stamp}-{n}{Suffix}");
            File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
            return path;
        }
        catch (Exception problem) when (problem is IOException or UnauthorizedAccessException)
        {
            failure = "the report could not be written: " + problem.Message;
            return null;
        }
    }

    /// <summary>Logs that crash reports from earlier runs are in <paramref name="folder"/>, naming the newest.</summary>
    public static void NoticeEarlier(string folder)
    {
        string[] reports;
        try { reports = Directory.GetFiles(folder, Prefix + "*" + Suffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        if (reports.Length == 0) return;
        Array.Sort(reports, StringComparer.Ordinal);
        Log.Write(reports.Length == 1
            ? $"An earlier run ended on an error; its crash report is {reports[^1]}"
            : $"Earlier runs ended on errors; {reports.Length} crash reports are in the data folder, the newest is {reports[^1]}");
    }

    private static void Say(TextWriter stderr, string line)
    {
        try { stderr.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }
}
