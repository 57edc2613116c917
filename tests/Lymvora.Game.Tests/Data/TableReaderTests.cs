/*
 * Checks how comma-separated table text becomes records, how bad data stops a table, and how the
 * random pickers draw ids. One test calls the grid splitter directly; most of the others pass an
 * inline text through Load and read dbDictionary. The texts begin with three heading lines, the
 * first naming the columns, so the first data row is row 4 in log messages. Tests that check log
 * lines open Log.Capture before the call that writes them.
 */
using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora.Game.Tests.Data;

/// <summary>The field grid, the reading window and the header mapping, on small inline tables.</summary>
public class TableReaderTests
{
    /// <summary>
    /// The trailing comma gives each row a fifth field under an empty column name. The text ends in
    /// a line feed, so data rows can be appended directly.
    /// </summary>
    private const string Head = "id,type,name,fireSpeed,\ntitles,\nkinds,\n";

    /// <summary>
    /// Fills a new LoadCellData on each call, so records and duplicate ids from one text cannot
    /// show up in the next.
    /// </summary>
    private static LoadCellData Load(string text)
    {
        var table = new LoadCellData();
        table.LoadDb(new TextAsset("Data/cell", text));
        return table;
    }

    [Fact]
    public void Grid_splits_at_line_feeds_and_commas_only()
    {
        // Three line feeds give four rows. Quotes protect nothing, so "x,y" in quotes becomes two
        // fields that keep their quote marks, and an empty line still yields one empty field.
        var grid = lib.CsvReadWrite.LoadTextFile(new TextAsset("t", "a,b\r\n,\"x,y\"\n\n"))!;
        Assert.Equal(4, grid.Count);
        Assert.Equal(new[] { "a", "b\r" }, grid[0]);
        Assert.Equal(new[] { "", "\"x", "y\"" }, grid[1]);
        Assert.Equal(new[] { "" }, grid[2]);
        Assert.Equal(new[] { "" }, grid[3]);
    }

    [Fact]
    public void Absent_resource_gives_no_grid_and_a_log_line()
    {
        using var log = Log.Capture();
        Assert.Null(lib.CsvReadWrite.LoadTextFile(null));
        Assert.Contains("File does not exist.", log.Lines);
    }

    /// <summary>
    /// Data runs from the fourth grid line to the last but one. A final line feed leaves an empty
    /// last line to be dropped; without it, the dropped line is a real record.
    /// </summary>
    [Theory]
    [InlineData(Head + "1,2,甲,1.5,\n", new[] { 1 })]
    [InlineData(Head + "1,2,甲,1.5,", new int[0])]                       // no final line feed: the last data line is lost
    [InlineData(Head + "1,2,甲,1.5,\n2,2,乙,1,", new[] { 1 })]
    [InlineData("id,type,name,fireSpeed,\ntitles,\nkinds,", new int[0])]  // the three heading lines alone: no data rows
    [InlineData(Head + "1,2,甲,1.5,\n\n3,1,丙,2,\n", new[] { 1, 0, 3 })] // an empty line is a record with id 0
    public void Reading_window_selects_the_data_rows(string text, int[] ids)
    {
        // The comparison is ordered, so the ids must also come out in row order.
        Assert.Equal(ids, Load(text).dbDictionary.Keys.ToArray());
    }

    [Fact]
    public void Carriage_returns_fall_into_the_unread_last_field()
    {
        // Here the fifth column is named by a lone carriage return and holds one too. Without the
        // trailing comma, it would stick to the fireSpeed name and value.
        var row = Load(Head.Replace("\n", "\r\n") + "4,6,丁,0.75,\r\n").dbDictionary[4];
        Assert.Equal("丁", row.name);
        Assert.Equal(6, row.type);
        Assert.Equal(0.75f, row.fireSpeed);
    }

    [Fact]
    public void Header_names_decide_the_fields()
    {
        // other column order, an unknown column, a differently cased name, a repeated column (the later wins)
        var table = Load("name,extra,Type,fireSpeed,id,fireSpeed,\n,\n,\n" + "甲,x,9, 1.25 ,+7,2.5,\n");
        var row = table.dbDictionary[7];
        Assert.Equal("甲", row.name);
        // Names match by exact case, so the 9 under "Type" is ignored and type keeps its default.
        Assert.Equal(0, row.type);
        Assert.Equal(2.5f, row.fireSpeed);
        Assert.Null(row.iconPath);                   // missing column keeps the text absent
        var empty = Load(Head + "5,1,,1,\n").dbDictionary[5];
        Assert.Equal("", empty.name);               // an empty read field is an empty text
    }

    [Fact]
    public void A_comma_inside_a_value_shifts_the_following_columns()
    {
        using var log = Log.Capture();
        var table = Load("id,name,description,type,\n,\n,\n" + "1,甲,好,坏,2,\n");
        Assert.Empty(table.dbDictionary);           // "坏" lands in the integer column and stops the table
        Assert.Single(log.Lines, l => l.Contains("cell") && l.Contains("第 4 行") && l.Contains("type"));
    }

    [Fact]
    public void Reals_use_a_point_whatever_the_machine_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // a culture whose decimal separator is a comma, as on many machines
            var comma = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
            // With a comma for decimals and a point for groups, a culture-bound parse would read
            // "1.5" as 15 instead of failing, so the wrong value would slip through unnoticed.
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NumberGroupSeparator = ".";
            System.Globalization.CultureInfo.CurrentCulture = comma;
            Assert.Equal(1.5f, Load(Head + "1,2,甲,1.5,\n").dbDictionary[1].fireSpeed);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// Rows before the bad one are kept and later ones are not read. In the last case rows 5 and 6
    /// are both empty, so the second repeats id 0.
    /// </summary>
    [Theory]
    [InlineData("1,1,甲,1,\n2,1,乙,1,\n2,1,丙,1,\n3,1,丁,1,\n", new[] { 1, 2 }, "第 6 行", "id")]
    [InlineData("1,1,甲,1,\n2,1,乙,x,\n3,1,丁,1,\n", new[] { 1 }, "第 5 行", "fireSpeed")]
    [InlineData("1,1,甲,1,\n2,1.5,乙,1,\n", new[] { 1 }, "第 5 行", "type")]
    [InlineData("1,1,甲,1,\n\n\n", new[] { 1, 0 }, "第 6 行", "id")]
    public void A_data_error_stops_the_table_at_its_row_with_one_log_line(string data, int[] kept, string row, string field)
    {
        using var log = Log.Capture();
        var table = Load(Head + data);
        Assert.Equal(kept, table.dbDictionary.Keys.ToArray());
        var line = Assert.Single(log.Lines);
        Assert.Contains("cell", line);
        Assert.Contains(row, line);
        Assert.Contains(field, line);
    }

    [Fact]
    public void Random_pickers_are_uniform_over_the_records()
    {
        var world = new World(new WorldOptions { Seed = 42 });
        var table = Load(Head + string.Concat(Enumerable.Range(1, 6).Select(i => $"{i},1,x,1,\n")));
        var counts = new Dictionary<int, int>();
        const int draws = 60000;
        for (int i = 0; i < draws; i++)
        {
            int id = table.GetRandomCell();
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, counts.Keys.Order().ToArray());
        // Each id is expected 10000 times, so the range is 9500 to 10500. The standard deviation
        // is about 91, which makes the band more than five deviations wide on each side.
        foreach (var n in counts.Values) Assert.InRange(n, draws / 6 * 0.95, draws / 6 * 1.05);
        GC.KeepAlive(world);
    }

    [Fact]
    public void Random_picker_of_an_empty_table_answers_no_id_with_a_log_line()
    {
        using var log = Log.Capture();
        // Nothing was loaded into this table, so 0 here means that no record was found.
        Assert.Equal(0, new LoadMonsterData().GetRandomMonster());
        Assert.Single(log.Lines);
    }
}
