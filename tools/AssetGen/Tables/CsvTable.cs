namespace Lymvora.AssetGen.Tables;

/// <summary>
/// The game tables as plain text: row 0 names the columns, rows 1 and 2 are notes the game never reads,
/// and every data line ends with one unread field. Only what the generator needs (the text of a column).
/// </summary>
public sealed class CsvTable
{
    private readonly string[] _header;
    private readonly List<string[]> _rows = new();

    private CsvTable(string text)
    {
        var lines = text.Split('\n');
        _header = lines.Length > 0 ? lines[0].TrimEnd('\r').Split(',') : [];
        for (int i = 3; i < lines.Length - 1; i++)
        {
            var fields = lines[i].Split(',');
            if (fields.Length > 1) _rows.Add(fields[..^1]);
        }
    }

    /// <summary>The table in the Data folder, or null when it is not there yet.</summary>
    public static CsvTable? Load(string resources, string name)
    {
        var file = Path.Combine(resources, "Data", name + ".csv");
        return File.Exists(file) ? new CsvTable(File.ReadAllText(file)) : null;
    }

    public IEnumerable<Row> Rows => _rows.Select(r => new Row(this, r));

    public readonly struct Row(CsvTable table, string[] fields)
    {
        public string Text(string column)
        {
            int j = Array.IndexOf(table._header, column);
            return j >= 0 && j < fields.Length ? fields[j].Trim() : "";
        }

        public int Int(string column) => int.TryParse(Text(column), out var v) ? v : 0;
    }
}
