/*
 * Parses the shipped CSV tables once and checks their content against the rules the game relies
 * on, with no battle running. Tables fills its own loader instances, and Shipped hands that one
 * result to each test, so the tests must only read it. The checks cover single rows, the small
 * texts packed into fields, references from one table to another and the image files behind icon
 * paths. Failure messages name the offending row where they can, since the mistake to find is
 * usually in the data.
 */
using System.Globalization;
using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora.Game.Tests.Data;

/// <summary>
/// The shipped tables as the battle and the menus read them: every table loads cleanly, every id a text
/// names exists, every level chain is complete and in floor order.
/// </summary>
public class TableContentTests
{
    private static readonly ResourceStore Store = new(ResourceStore.DefaultRoot);

    private sealed class Tables
    {
        /// <summary>
        /// These are new instances rather than the shared singletons, so resetting those elsewhere
        /// does not touch the data here.
        /// </summary>
        public readonly LoadCellData Cells = new();
        public readonly LoadMonsterData Monsters = new();
        public readonly LoadLevelData Levels = new();
        public readonly LoadBuffData Buffs = new();
        public readonly LoadAchievementData Achievements = new();
        public readonly LoadAtlasData Atlas = new();
        public readonly List<string> Log = new();

        public Tables()
        {
            // The loaders report data errors through the log, so it is captured and its lines kept
            // for the tests. Engine.Log is written out because plain Log means the list field in
            // this class.
            using var log = Engine.Log.Capture();
            Cells.LoadDb(Store.LoadText("Data/cell"));
            Monsters.LoadDb(Store.LoadText("Data/monster"));
            Levels.LoadDb(Store.LoadText("Data/level"));
            Buffs.LoadDb(Store.LoadText("Data/buff"));
            Achievements.LoadDb(Store.LoadText("Data/achievement"));
            Atlas.LoadDb(Store.LoadText("Data/atlas"));
            Log.AddRange(log.Lines);
        }
    }

    /// <summary>
    /// Parsed at first use and then shared. If loading throws, Lazy keeps the exception and each
    /// test that asks for the value fails with it.
    /// </summary>
    private static readonly Lazy<Tables> Shipped = new(() => new Tables());

    private static int[] Ints(string text, char separator, int count)
    {
        var parts = text.Split(separator);
        // The field count is checked before parsing, so a text with too few or too many fields
        // fails with the text itself in the message.
        Assert.True(parts.Length == count, $"\"{text}\" should hold {count} fields");
        return parts.Select(p => int.Parse(p, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToArray();
    }

    [Fact]
    public void Every_table_loads_without_a_data_error()
    {
        var t = Shipped.Value;
        Assert.Empty(t.Log);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, t.Cells.dbDictionary.Keys.ToArray());
        // In the cell table, id and type are the same number.
        Assert.All(t.Cells.dbDictionary.Values, c => Assert.Equal(c.id, c.type));
        Assert.Contains(1, t.Monsters.dbDictionary.Keys);
        Assert.All(Enumerable.Range(1, 29), id => Assert.Contains(id, t.Achievements.dbDictionary.Keys));
    }

    [Fact]
    public void Pathogens_form_twelve_kinds_in_three_families_with_level_ladders()
    {
        var monsters = Shipped.Value.Monsters.dbDictionary.Values.ToList();
        // Kind 5, for example, appears as types 5, 105 and 1005, one for each family.
        foreach (var family in new[] { 0, 100, 1000 })
            for (int k = 1; k <= 12; k++)
            {
                var rows = monsters.Where(m => m.type == family + k).ToList();
                Assert.True(rows.Count > 0, $"kind {family + k} has no rows");
                // each level once, so growth and the death split step along one ladder
                Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => r.level).Order());
                // Each kind needs a row of all three tags; tag 2 rows are the elites and tag 3
                // rows the bosses.
                Assert.Contains(rows, r => r.tag == 1);
                Assert.Contains(rows, r => r.tag == 2);
                Assert.Contains(rows, r => r.tag == 3);
                Assert.All(rows, r => Assert.True(r.hp > 0 && r.moveSpeed > 0 && r.scale > 0, $"pathogen {r.id} lacks stats"));
            }
        // The remainder by 100 strips the family, so 2, 102 and 1002 all count as kind 2; one
        // growing row among them is enough.
        Assert.Contains(monsters, m => m.type % 100 == 2 && m.growTime > 0);
        Assert.Contains(monsters, m => m.type % 100 == 5 && m.divisionTime > 0);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(16)]
    [InlineData(23)]
    [InlineData(30)]
    [InlineData(37)]
    public void Endless_boss_ids_are_bosses(int id)
    {
        Assert.Equal(3, Shipped.Value.Monsters.dbDictionary[id].tag);
    }

    [Fact]
    public void Weight_texts_parse_and_give_a_pool_on_every_endless_floor()
    {
        var t = Shipped.Value;
        var weights = t.Monsters.dbDictionary.Values.Select(m => (m, w: Ints(m.weight!, '~', 3))).ToList();
        // A first floor of 0 keeps bosses out of the endless pool.
        Assert.All(weights.Where(x => x.m.tag == 3), x => Assert.Equal(0, x.w[0]));
        foreach (var row in t.Levels.dbDictionary.Values.Where(l => l.type == 999))
            Assert.Contains(weights, x => x.w[0] != 0 && x.w[0] <= row.floor && x.w[1] > 0);
    }

    [Fact]
    public void Wave_texts_parse_and_name_existing_pathogens()
    {
        var t = Shipped.Value;
        foreach (var row in t.Levels.dbDictionary.Values)
            foreach (var part in row.monsters!.Split('|'))
            {
                var f = part.Split('~');
                Assert.True(f.Length == 4, $"level {row.id}: \"{part}\"");
                int area = int.Parse(f[0], CultureInfo.InvariantCulture), id = int.Parse(f[1], CultureInfo.InvariantCulture);
                int count = int.Parse(f[2], CultureInfo.InvariantCulture);
                float interval = float.Parse(f[3], NumberStyles.Float, CultureInfo.InvariantCulture);
                Assert.InRange(area, 0, 4);
                // Id 0 stands for a draw from the endless pool, so it is allowed only in level
                // type 999; other ids must exist in the monster table.
                Assert.True(id == 0 ? row.type == 999 : t.Monsters.dbDictionary.ContainsKey(id), $"level {row.id} names pathogen {id}");
                Assert.True(count > 0 && interval > 0, $"level {row.id}: \"{part}\"");
            }
    }

    /// <summary>
    /// Twelve kinds in three series, plus the endless type 999, give 37 cases.
    /// </summary>
    public static IEnumerable<object[]> LevelTypes() =>
        Enumerable.Range(1, 12).SelectMany(k => new[] { k, 100 + k, 1000 + k }).Append(999).Select(t => new object[] { t });

    [Theory]
    [MemberData(nameof(LevelTypes))]
    public void Every_level_is_a_chain_of_twenty_consecutive_floors(int type)
    {
        var levels = Shipped.Value.Levels.dbDictionary;
        var start = levels.Values.First(r => r.type == type && r.floor == 1);
        var row = start;
        // Follows next from floor 1 until it is 0. Ids must rise by one with the floor, so a chain
        // starting at 101 has floor 7 at 107. The limit inside the loop fails at floor 20 if next
        // still points on, which also ends a chain that loops.
        for (int floor = 1; ; floor++)
        {
            Assert.Equal(type, row.type);
            Assert.Equal(floor, row.floor);
            Assert.Equal(start.id + floor - 1, row.id);
            Assert.True(row.reward > 0, $"level row {row.id} pays nothing");
            if (row.next == 0) break;
            Assert.True(floor < 20, $"level {type} runs past floor 20");
            row = levels[row.next];
        }
        // Catches a chain that stops early; a longer one has already failed inside the loop.
        Assert.Equal(20, row.floor);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12)]
    public void A_level_features_its_own_pathogen_kind_and_gets_harder_from_series_to_series(int k)
    {
        var t = Shipped.Value;
        // Measures a level by the hit points it sends: parts of 5 pathogens with 10 hp and 2 with
        // 20 hp give 50 + 40 = 90. Id 0 has no row to look up, so this works only for types other
        // than 999.
        double Load(int type) => t.Levels.dbDictionary.Values.Where(r => r.type == type).Sum(r => r.monsters!.Split('|').Sum(p =>
        {
            var f = p.Split('~');
            var m = t.Monsters.dbDictionary[int.Parse(f[1], CultureInfo.InvariantCulture)];
            return m.hp * int.Parse(f[2], CultureInfo.InvariantCulture);
        }));
        foreach (var type in new[] { 100 + k, k, 1000 + k })
        {
            var first = t.Levels.dbDictionary.Values.First(r => r.type == type && r.floor == 1);
            // Only the first part of floor 1 has to show the level's own kind; later parts may mix
            // in others.
            var id = int.Parse(first.monsters!.Split('|')[0].Split('~')[1], CultureInfo.InvariantCulture);
            Assert.Equal(type, t.Monsters.dbDictionary[id].type);
        }
        Assert.True(Load(100 + k) < Load(k) && Load(k) < Load(1000 + k), "easy < normal < hard");
    }

    [Fact]
    public void Buffs_cover_the_catalogue_with_working_tiers()
    {
        var buffs = Shipped.Value.Buffs.dbDictionary;
        // Range takes a start and a count, so these are 10 to 27, 1001 to 1006 and 10001 to 10060.
        var catalogue = new[] { 1, 2, 3 }.Concat(Enumerable.Range(10, 18)).Concat(Enumerable.Range(1001, 6))
            .Concat(Enumerable.Range(10001, 60)).Concat(new[] { 90001, 90002, 90003 });
        Assert.All(catalogue, id => Assert.True(buffs.ContainsKey(id), $"buff {id} is missing"));
        foreach (var b in buffs.Values)
        {
            // A frontBuff of 0 means no prerequisite.
            Assert.True(b.frontBuff == 0 || buffs.ContainsKey(b.frontBuff), $"buff {b.id} needs the unknown buff {b.frontBuff}");
            Assert.False(string.IsNullOrEmpty(b.name) || string.IsNullOrEmpty(b.description), $"buff {b.id} has no text");
        }
        // The id decides the group: below 10000 battle buffs of type 1 or 2, between 10000 and
        // 90000 profile buffs with a cost, above 90000 debuffs of type -1 that need a weight to be
        // drawn.
        Assert.All(buffs.Values.Where(b => b.id < 10000), b => Assert.True(b.type is 1 or 2, $"battle buff {b.id} is never offered"));
        Assert.All(buffs.Values.Where(b => b.id is > 10000 and < 90000), b => Assert.True(b.type is not (1 or 2) && b.cost > 0, $"profile buff {b.id}"));
        Assert.All(buffs.Values.Where(b => b.id > 90000), b => Assert.True(b.type == -1 && b.weight > 0, $"debuff {b.id}"));
        // a tier's later level needs the earlier one and costs more
        Assert.Equal(2, buffs[3].frontBuff);
        Assert.Equal(1, buffs[2].frontBuff);
        // Costs are compared only above 10000, where buffs are bought; the battle buffs 1, 2 and 3
        // are checked for their order alone.
        foreach (var b in buffs.Values.Where(b => b.id > 10000 && b.frontBuff != 0))
            Assert.True(buffs[b.frontBuff].cost < b.cost, $"buff {b.id} is cheaper than its prerequisite");
    }

    [Fact]
    public void Atlas_lists_every_pathogen_kind_and_every_cell()
    {
        var t = Shipped.Value;
        var paths = t.Atlas.dbDictionary.Values.Select(a => a.iconPath).ToHashSet();
        Assert.All(t.Cells.dbDictionary.Values, c => Assert.Contains(c.iconPath, paths));
        // Only types 1 to 12 are required, each through the icon of its first row; the 100 and
        // 1000 families need no entry of their own.
        foreach (var kind in Enumerable.Range(1, 12))
            Assert.Contains(t.Monsters.dbDictionary.Values.First(m => m.type == kind).iconPath, paths);
    }

    [Fact]
    public void Every_pathogen_row_has_a_picture_of_its_own_that_no_derived_name_reaches()
    {
        var paths = Shipped.Value.Monsters.dbDictionary.Values.Select(m => m.iconPath!).ToList();
        Assert.Equal(paths.Count, paths.Distinct().Count());
        // The game appends "black" (locked entry) and "_1".."_6" (mutant shield): never another row's name.
        var derived = paths.SelectMany(p => Enumerable.Range(1, 6).Select(t => $"{p}_{t}").Append(p + "black"));
        // A row with icon "x" also claims "xblack" and "x_1" to "x_6", so a second row named "x_1"
        // would fail here.
        Assert.Empty(derived.Intersect(paths));
        // The looks differ too, not only the names: family, level and tag are drawn.
        var files = paths.Select(p => Convert.ToBase64String(File.ReadAllBytes(Path.Combine(Store.Root, p + ".png")))).ToList();
        // Files are compared byte for byte through their Base64 text, so a picture copied under a
        // new name is caught.
        Assert.Equal(files.Count, files.Distinct().Count());
    }

    [Fact]
    public void Every_named_icon_has_its_sprite()
    {
        var t = Shipped.Value;
        var paths = t.Cells.dbDictionary.Values.Select(c => c.iconPath)
            .Concat(t.Monsters.dbDictionary.Values.Select(m => m.iconPath))
            .Concat(t.Buffs.dbDictionary.Values.Select(b => b.iconPath))
            .Concat(t.Achievements.dbDictionary.Values.SelectMany(a => new[] { a.iconPath, a.lockIconPath }))
            .Concat(t.Atlas.dbDictionary.Values.Select(a => a.iconPath))
            .Distinct().ToList();
        // A row without a path counts as missing too, and is caught before the store is asked
        // about it.
        var missing = paths.Where(p => p == null || !Store.SpriteExists(p)).ToList();
        // The message lists at most 20 paths, followed by the full count.
        Assert.True(missing.Count == 0, "sprites missing: " + string.Join(" ", missing.Take(20)) + $" ({missing.Count} in all)");
    }
}
