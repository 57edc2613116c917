using System.Reflection;
using Lymvora.AssetGen.Art;
using Lymvora.AssetGen.Imaging;
using Lymvora.AssetGen.Sound;
using Lymvora.AssetGen.Tables;
using Lymvora.Game;

namespace Lymvora.AssetGen;

/// <summary>
/// Every resource path the game can ask for, with the recipe that makes it: the fixed paths of
/// <see cref="AssetPaths"/> and every icon path the tables name, with the variants the game derives
/// from them (pathogen "black" for locked entries, "_1" to "_6" for every pathogen).
/// </summary>
public sealed class AssetManifest
{
    public SortedDictionary<string, Func<Canvas>> Sprites { get; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, Func<float[]>> Sounds { get; } = new(StringComparer.Ordinal);

    public static AssetManifest Build(string resources)
    {
        var m = new AssetManifest();
        var cells = CsvTable.Load(resources, "cell");
        var roster = CellRoster.From(cells);
        m.AddFixed(roster);
        m.AddCells(cells);
        m.AddPathogens(CsvTable.Load(resources, "monster"), roster);
        m.AddBuffs(CsvTable.Load(resources, "buff"));
        m.AddAchievements(CsvTable.Load(resources, "achievement"));
        m.AddAtlas(CsvTable.Load(resources, "atlas"));
        return m;
    }

    private void Sprite(string path, Func<Canvas> draw)
    {
        if (path.Length > 0) Sprites.TryAdd(path, draw);
    }

    private void AddFixed(CellRoster roster)
    {
        var fixedSprites = new Dictionary<string, Func<Canvas>>
        {
            [AssetPaths.Background] = BackgroundArt.Draw,
            [AssetPaths.Heart] = FieldArt.Heart,
            [AssetPaths.Exp] = () => FieldArt.Orb("exp"),
            [AssetPaths.BigExp] = () => FieldArt.Orb("big"),
            [AssetPaths.Heal] = () => FieldArt.Orb("heal"),
            [AssetPaths.EffectHit] = EffectArt.Hit,
            [AssetPaths.EffectBlast] = EffectArt.Blast,
            [AssetPaths.EffectSlow] = EffectArt.Slow,
            [AssetPaths.EffectDeath] = EffectArt.Death,
            [AssetPaths.EffectShield] = EffectArt.Shield,
            [AssetPaths.EffectRange] = EffectArt.Range,
            [AssetPaths.HeartIcon] = () => FieldArt.HeartIcon(true),
            [AssetPaths.HeartIconEmpty] = () => FieldArt.HeartIcon(false),
            [AssetPaths.Button] = () => UiArt.Button(Palette.Button),
            [AssetPaths.ButtonBlue] = () => UiArt.Button(Palette.ButtonBlue),
            [AssetPaths.ButtonRed] = () => UiArt.Button(Palette.ButtonRed),
            [AssetPaths.Panel] = UiArt.Panel,
            [AssetPaths.Card] = UiArt.Card,
            [AssetPaths.BarBack] = () => UiArt.Bar(false, 512, 40, Palette.Exp),
            [AssetPaths.BarFill] = () => UiArt.Bar(true, 512, 40, Palette.Exp),
            [AssetPaths.HpBack] = () => UiArt.Bar(false, 128, 20, Palette.Heart),
            [AssetPaths.HpFill] = () => UiArt.Bar(true, 128, 20, Rgba.Hex(0xff5a6e)),
            [AssetPaths.Coin] = UiArt.Coin,
            [AssetPaths.Lock] = UiArt.Lock,
            [AssetPaths.Speed] = UiArt.Speed,
            [AssetPaths.Next] = UiArt.Next,
            [AssetPaths.Banner] = UiArt.Banner,
            [AssetPaths.Round] = UiArt.Round,
            [AssetPaths.White] = UiArt.White,
            [AssetPaths.Logo] = () => UiArt.Logo(),
            [AssetPaths.EdgeArrow] = FieldArt.EdgeArrow,
            [AssetPaths.BarGlow] = UiArt.BarGlow,
        };
        foreach (var path in FixedPaths().Where(p => p.StartsWith("Sprites/UI/icon")))
        {
            var name = path["Sprites/UI/icon".Length..].ToLowerInvariant();
            fixedSprites[path] = () => MenuIconArt.Icon(name);
        }
        for (int t = 1; t <= 6; t++) { int type = t; fixedSprites[AssetPaths.Bullet(t)] = () => FieldArt.Bullet(type, roster.KindOf(type)); }
        for (int n = 1; n <= 5; n++) { int k = n; fixedSprites[AssetPaths.Medicine(n)] = () => IconArt.Medicine(k); }

        var sounds = new Dictionary<string, Func<float[]>>
        {
            [AssetPaths.MusicBattle] = Music.Battle,
            [AssetPaths.MusicMenu] = Music.Menu,
        };
        foreach (var path in FixedPaths())
        {
            if (path.StartsWith("Sounds/"))
            {
                var name = path["Sounds/".Length..];
                Sounds[path] = sounds.TryGetValue(path, out var music) ? music : () => SoundEffects.Make(name);
            }
            else if (fixedSprites.TryGetValue(path, out var draw)) Sprites[path] = draw;
            else throw new InvalidOperationException($"AssetPaths names {path} but no picture is designed for it.");
        }
    }

    /// <summary>The values of the string constants of <see cref="AssetPaths"/>.</summary>
    public static IEnumerable<string> FixedPaths() =>
        typeof(AssetPaths).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);

    private void AddCells(CsvTable? table)
    {
        if (table == null)
        {
            for (int id = 1; id <= 6; id++) { var kind = CellArt.KindFor("", id); Sprite($"Sprites/Cell/cell{id}", () => CellArt.Draw(kind)); }
            return;
        }
        foreach (var row in table.Rows)
        {
            var kind = CellArt.KindFor(row.Text("name"), row.Int("type"));
            Sprite(row.Text("iconPath"), () => CellArt.Draw(kind));
        }
    }

    /// <summary>
    /// Pixels of the shield pictures that show on the field only. Below a pathogen's drawn size there since
    /// the battle camera came closer (113 to 224 reference pixels for the ordinary rows), so they show a
    /// little soft; <see cref="PathogenArt.Size"/> would match them, at about twice their bytes.
    /// </summary>
    private const int FieldPixels = 96;

    private void AddPathogens(CsvTable? table, CellRoster roster)
    {
        var rows = table?.Rows.Select(r => (path: r.Text("iconPath"), look: PathogenLook.FromRow(r.Int("type"), r.Int("tag"), r.Int("level"))))
                   ?? DefaultPathogens();
        foreach (var (path, look) in rows)
        {
            if (path.Length == 0 || Sprites.ContainsKey(path)) continue;
            Sprite(path, () => PathogenArt.Draw(look));
            Sprite(path + "black", () => PathogenArt.Locked(PathogenArt.Draw(look)));
            // The mutant boss's skill gives every pathogen on the field the shield of one cell type. Only the
            // mutant kind's shields also show large (the level entries of the last levels cycle through
            // them); the others are seen on the field only and are drawn smaller (see FieldPixels).
            int pixels = look.Kind == 12 ? PathogenArt.Size : FieldPixels;
            for (int t = 1; t <= 6; t++)
            {
                int type = t;
                Sprite($"{path}_{t}", () => PathogenArt.Draw(look, type, CellArt.ColourOf(roster.KindOf(type)), pixels));
            }
        }
    }

    /// <summary>Without a pathogen table: level 1 of the twelve kinds in the three series, under the table's path pattern.</summary>
    private static IEnumerable<(string, PathogenLook)> DefaultPathogens()
    {
        foreach (int series in new[] { 0, 100, 1000 })
            for (int k = 1; k <= 12; k++)
                yield return ($"Sprites/Monster/m{series + k}-1", PathogenLook.FromRow(series + k, 1, 1));
    }

    private void AddBuffs(CsvTable? table)
    {
        var rows = table?.Rows.Select(r => (id: r.Int("id"), type: r.Int("type"), path: r.Text("iconPath")))
                   ?? DefaultBuffIds().Select(id => (id, type: id >= 90000 ? -1 : id >= 1000 && id < 10000 ? 2 : 1, path: $"Sprites/Buff/b{id}"));
        foreach (var (id, type, path) in rows) Sprite(path, () => IconArt.Buff(id, type));
    }

    private static IEnumerable<int> DefaultBuffIds() =>
        new[] { 1, 2, 3 }.Concat(Enumerable.Range(10, 18)).Concat(Enumerable.Range(1001, 6))
            .Concat(Enumerable.Range(10001, 60)).Concat([90001, 90002, 90003]);

    private void AddAchievements(CsvTable? table)
    {
        var rows = table?.Rows.Select(r => (id: r.Int("id"), earned: r.Text("iconPath"), locked: r.Text("lockIconPath")))
                   ?? Enumerable.Range(1, 29).Select(id => (id, earned: $"Sprites/Achievement/a{id}", locked: $"Sprites/Achievement/a{id}_lock"));
        foreach (var (id, earned, locked) in rows)
        {
            Sprite(earned, () => IconArt.Achievement(id));
            Sprite(locked, () => IconArt.AchievementLocked(id));
        }
    }

    /// <summary>A pathogen picture path of the tables: "m{type}-{level}".</summary>
    private static readonly System.Text.RegularExpressions.Regex PathogenPath = new(@"/m(\d+)-(\d+)$");

    /// <summary>Atlas entries mostly reuse cell and pathogen pictures; a path of their own gets one drawn by its pattern.</summary>
    private void AddAtlas(CsvTable? table)
    {
        if (table == null) return;
        foreach (var row in table.Rows)
        {
            var path = row.Text("iconPath");
            if (path.Length == 0 || Sprites.ContainsKey(path)) continue;
            var digits = new string(path.Reverse().TakeWhile(char.IsDigit).Reverse().ToArray());
            int n = int.TryParse(digits, out var v) ? v : 0;
            if (path.Contains("Cell", StringComparison.OrdinalIgnoreCase))
            {
                var kind = CellArt.KindFor(row.Text("name"), (n - 1) % 6 + 1);
                Sprite(path, () => CellArt.Draw(kind));
            }
            else if (PathogenPath.Match(path) is { Success: true } m)
            {
                var look = PathogenLook.FromRow(int.Parse(m.Groups[1].Value), 1, int.Parse(m.Groups[2].Value));
                Sprite(path, () => PathogenArt.Draw(look));
            }
            else if (n > 0)
            {
                var look = PathogenLook.FromRow((n - 1) % 12 + 1, 1, 1);
                Sprite(path, () => PathogenArt.Draw(look));
            }
            else Sprite(path, () => IconArt.Unknown(path));
        }
    }
}
