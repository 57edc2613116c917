using System.Globalization;
using System.Reflection;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>Shared by the six table loaders: fills records by header name, and the uniform random picker.</summary>
internal static class TableLoader
{
    // Used only when no world is running (tools, some tests): a fixed seed keeps those runs repeatable.
    private static readonly Rng _fallbackRandom = new(0x5EED);

    /// <summary>
    /// Adds one record per data row: rows 3 to count − 2 of the grid, fields 0 to count − 2 of each row,
    /// each field going to the record field its header names (exact, case-sensitive). A repeated id or a
    /// number that does not parse stops this table at that row; the records before it stay.
    /// </summary>
    public static void Fill<T>(OrderedDictionary<int, T> into, TextAsset? csv, string table) where T : new()
    {
        var grid = lib.CsvReadWrite.LoadTextFile(csv);
        if (grid == null)
        {
            Log.Write($"表 {table} 未加载: 找不到数据文件");
            return;
        }
        if (grid.Count < 5) return;

        var header = grid[0];
        var columns = new FieldInfo?[header.Length];
        for (int j = 0; j < header.Length; j++) columns[j] = Columns<T>.Find(header[j]);
        var idField = Columns<T>.Find("id")!;

        for (int r = 3; r <= grid.Count - 2; r++)
        {
            var row = grid[r];
            var record = new T();
            int readCount = Math.Min(row.Length - 1, header.Length);
            for (int j = 0; j < readCount; j++)
            {
                var field = columns[j];
                if (field == null) continue;
                if (!TryConvert(field.FieldType, row[j], out var value))
                {
                    Log.Write($"表 {table} 数据错误: 第 {r + 1} 行字段 {field.Name} 的值 \"{row[j]}\" 不是数字, 该表从此行起未加载");
                    return;
                }
                field.SetValue(record, value);
            }
            int id = (int)idField.GetValue(record)!;
            if (!into.TryAdd(id, record))
            {
                Log.Write($"表 {table} 数据错误: 第 {r + 1} 行字段 id 的值 {id} 重复, 该表从此行起未加载");
                return;
            }
        }
    }

    public static int RandomId<T>(OrderedDictionary<int, T> table)
    {
        // A table that failed to load has nothing to draw from: answer id 0 (a key no table uses).
        if (table.Count == 0)
        {
            Log.Write($"表 {typeof(T).Name} 为空, 无法随机抽取");
            return 0;
        }
        int index = (World.Current?.Random ?? _fallbackRandom).Range(0, table.Count);
        return table.GetAt(index).Key;
    }

    /// <summary>Integers: optional sign, white space around. Reals: "." decimal point on every machine.</summary>
    internal static bool TryConvert(Type kind, string text, out object? value)
    {
        if (kind == typeof(int))
        {
            bool ok = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i);
            value = i;
            return ok;
        }
        if (kind == typeof(float))
        {
            bool ok = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f);
            value = f;
            return ok;
        }
        value = text;
        return true;
    }

    /// <summary>The public fields of a record type by exact name, resolved once per type.</summary>
    private static class Columns<T>
    {
        private static readonly Dictionary<string, FieldInfo> _byName =
            typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, StringComparer.Ordinal);

        public static FieldInfo? Find(string name) => _byName.GetValueOrDefault(name);
    }
}
