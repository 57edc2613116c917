using Lymvora.Engine;

namespace lib;

/// <summary>
/// Splits a table text into a grid of fields: one row per line (line feed only), one field per comma.
/// No quoting, no trimming: every field is the exact characters between its separators.
/// </summary>
public static class CsvReadWrite
{
    /// <summary>The field grid of the text, or null (with a log line) when the resource is absent.</summary>
    public static List<string[]>? LoadTextFile(TextAsset? textFile)
    {
        if (textFile == null)
        {
            Log.Write("File does not exist.");
            return null;
        }
        var lines = textFile.Text.Split('\n');
        var grid = new List<string[]>(lines.Length);
        foreach (var line in lines) grid.Add(line.Split(','));
        return grid;
    }
}
