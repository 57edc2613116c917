/*
 * Collects resource paths from three sources and runs each through Problem, which returns null for
 * a good file or a short description of the fault. Table paths come from the CSV files through
 * Rows and TableSprites, constants from AssetPaths by reflection, and literals from a regex search
 * of the sources. Problem picks the file type by the path's prefix and passes the bytes to
 * PngProblem or WavProblem. The tests gather the faults into one message, and the last one tries
 * the header checks on samples made from real files.
 */
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Lymvora.Engine;
using Lymvora.Game;

namespace Lymvora.Game.Tests.Assets;

/// <summary>
/// Every picture and sound the game can ask for is in the Resources folder and is a readable file:
/// the fixed paths, every icon path of the tables with the variants the game derives from them,
/// and every resource path written literally in the game's code.
/// </summary>
public class AssetFilesTests
{
    private static readonly string Repo = RepoFolder.Root;
    private static readonly string Resources = RepoFolder.Resources;

    /// <summary>The data rows of a table as the game reads them: header row, two unread rows, an unread last field.</summary>
    private static List<Dictionary<string, string>> Rows(string table)
    {
        var text = File.ReadAllText(Path.Combine(Resources, "Data", table + ".csv"));
        var grid = lib.CsvReadWrite.LoadTextFile(new TextAsset("Data/" + table, text))!;
        var header = grid[0];
        var rows = new List<Dictionary<string, string>>();
        // The upper bound also leaves out the last entry of the grid: of six entries, only 3 and 4
        // are read.
        for (int r = 3; r <= grid.Count - 2; r++)
        {
            var row = new Dictionary<string, string>();
            // A row of five fields gives its first four. The header check keeps a row wider than
            // the header from running past it.
            for (int j = 0; j <= grid[r].Length - 2 && j < header.Length; j++) row[header[j]] = grid[r][j];
            rows.Add(row);
        }
        return rows;
    }

    /// <summary>
    /// A missing column reads as empty text, which Problem then reports as an empty path with the
    /// row named, instead of an exception that stops the test.
    /// </summary>
    private static string Field(Dictionary<string, string> row, string column) => row.TryGetValue(column, out var v) ? v : "";

    /// <summary>Every sprite path the tables name, with where it comes from.</summary>
    private static IEnumerable<(string path, string from)> TableSprites()
    {
        foreach (var row in Rows("cell")) yield return (Field(row, "iconPath"), "cell " + Field(row, "id"));
        foreach (var row in Rows("monster"))
        {
            string path = Field(row, "iconPath"), id = Field(row, "id");
            yield return (path, "monster " + id);
            yield return (path + "black", "locked level entry of monster " + id);
            // the shields of the mutant boss's skill, which any pathogen on the field can take
            for (int t = 1; t <= 6; t++) yield return ($"{path}_{t}", $"shield {t} of monster {id}");
        }
        foreach (var row in Rows("buff")) yield return (Field(row, "iconPath"), "buff " + Field(row, "id"));
        foreach (var row in Rows("achievement"))
        {
            yield return (Field(row, "iconPath"), "achievement " + Field(row, "id"));
            yield return (Field(row, "lockIconPath"), "locked achievement " + Field(row, "id"));
        }
        foreach (var row in Rows("atlas")) yield return (Field(row, "iconPath"), "atlas " + Field(row, "id"));
    }

    /// <summary>
    /// IsLiteral keeps only const fields, so paths built by methods such as AssetPaths.Bullet are
    /// not covered here.
    /// </summary>
    private static IEnumerable<string> FixedPaths() =>
        typeof(AssetPaths).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);

    /// <summary>Resource paths written whole in string literals of the game's sources.</summary>
    private static IEnumerable<(string path, string from)> CodePaths()
    {
        // The closing quote must follow the allowed characters directly, so a literal with a brace
        // or a dot is not matched. A literal prefix joined to something with + is matched, and
        // would be checked as if it were a whole path.
        var literal = new Regex("\"((?:Sprites|Sounds)/[A-Za-z0-9_/]+)\"");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Skips what the build writes into obj folders.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            foreach (Match m in literal.Matches(File.ReadAllText(file)))
                yield return (m.Groups[1].Value, Path.GetRelativePath(Repo, file));
        }
    }

    private static string? Problem(string path)
    {
        if (string.IsNullOrEmpty(path)) return "empty path";
        bool sound = path.StartsWith("Sounds/");
        var file = Path.Combine(Resources, path + (sound ? ".wav" : ".png"));
        if (!File.Exists(file)) return "missing " + Path.GetRelativePath(Repo, file);
        var bytes = File.ReadAllBytes(file);
        return sound ? WavProblem(bytes) : PngProblem(bytes);
    }

    internal static string? PngProblem(byte[] b)
    {
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        // 33 bytes are the 8-byte signature and the whole IHDR chunk: length 4, type 4, data 13,
        // checksum 4. Having them makes the fixed offsets below valid.
        if (b.Length < 33 || !b.AsSpan(0, 8).SequenceEqual(signature)) return "not a PNG file";
        if (Encoding.ASCII.GetString(b, 12, 4) != "IHDR") return "PNG without a header chunk";
        int w = BigEndian(b, 16), h = BigEndian(b, 20);
        // A size field with its top bit set comes out of BigEndian as negative, so it is caught
        // here too.
        if (w <= 0 || h <= 0) return $"PNG of size {w}x{h}";
        // A PNG ends with a 12-byte IEND chunk of length, type and checksum, so the type sits 8
        // bytes before the end. Extra bytes after that chunk are reported as cut short as well.
        return Encoding.ASCII.GetString(b, b.Length - 8, 4) == "IEND" ? null : "PNG cut short";
    }

    /// <summary>
    /// Reads the fields at the fixed offsets of the plain 44-byte header, so a file with another
    /// chunk between "fmt " and "data" is reported even if a player could read it.
    /// </summary>
    internal static string? WavProblem(byte[] b)
    {
        if (b.Length < 44 || Encoding.ASCII.GetString(b, 0, 4) != "RIFF" || Encoding.ASCII.GetString(b, 8, 4) != "WAVE")
            return "not a WAV file";
        // Offset 20 holds the format code, where 1 is PCM, and offset 34 the bits per sample.
        if (Encoding.ASCII.GetString(b, 12, 4) != "fmt " || BitConverter.ToInt16(b, 20) != 1 || BitConverter.ToInt16(b, 34) != 16)
            return "WAV that is not 16-bit PCM";
        if (Encoding.ASCII.GetString(b, 36, 4) != "data") return "WAV without its data chunk where expected";
        int data = BitConverter.ToInt32(b, 40);
        // Bytes after the data are accepted; only data running past the end is a fault. A stated
        // 4000 in a 64-byte file needs 4044 and fails.
        if (data <= 0 || 44 + data > b.Length) return $"WAV data of {data} bytes in a file of {b.Length}";
        return null;
    }

    private static int BigEndian(byte[] b, int o) => (b[o] << 24) | (b[o + 1] << 16) | (b[o + 2] << 8) | b[o + 3];

    [Fact]
    public void Every_path_the_tables_name_has_a_readable_picture()
    {
        // All faults are gathered before asserting, so one run names every bad file; Distinct
        // drops repeated messages.
        var faults = TableSprites().Select(s => (s, problem: Problem(s.path))).Where(x => x.problem != null)
            .Select(x => $"{x.s.from} ({x.s.path}): {x.problem}").Distinct().ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_fixed_path_and_every_path_in_the_code_exists_and_is_readable()
    {
        var paths = FixedPaths().Select(p => (path: p, from: "AssetPaths")).Concat(CodePaths()).ToList();
        // An empty list would pass the check below, so this first makes sure that collecting found
        // a known path.
        Assert.Contains(paths, p => p.path == AssetPaths.MusicBattle);
        var faults = paths.Select(p => (p, problem: Problem(p.path))).Where(x => x.problem != null)
            .Select(x => $"{x.p.from} ({x.p.path}): {x.problem}").Distinct().ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("png-ok", null)]
    [InlineData("png-cut", "PNG cut short")]
    [InlineData("png-text", "not a PNG file")]
    [InlineData("wav-ok", null)]
    [InlineData("wav-8bit", "WAV that is not 16-bit PCM")]
    [InlineData("wav-short-data", "WAV data of 4000 bytes in a file of 64")]
    public void Header_checks_tell_good_files_from_broken_ones(string sample, string? expected)
    {
        var png = File.ReadAllBytes(Path.Combine(Resources, AssetPaths.Round + ".png"));
        var wav = File.ReadAllBytes(Path.Combine(Resources, AssetPaths.SoundClick + ".wav"))[..64];
        // The sample is cut to 64 bytes, so its size field must be set to the 20 that remain after
        // the 44-byte header, or even the good sample would fail.
        BitConverter.GetBytes(20).CopyTo(wav, 40);
        // Cutting 12 bytes removes exactly the IEND chunk. The text sample is longer than 33
        // bytes, so it is the signature that rejects it and not the length.
        byte[] bytes = sample switch
        {
            "png-ok" => png,
            "png-cut" => png[..(png.Length - 12)],
            "png-text" => Encoding.ASCII.GetBytes("this is not a picture, only some text for the check"),
            "wav-ok" => wav,
            "wav-8bit" => Patched(wav, 34, 8),
            _ => Patched32(wav, 40, 4000),
        };
        Assert.Equal(expected, sample.StartsWith("png") ? PngProblem(bytes) : WavProblem(bytes));
    }

    /// <summary>
    /// The short type matters: it writes two bytes, 34 and 35, while an int would run on into the
    /// "data" tag at 36. The copy leaves the caller's array unchanged.
    /// </summary>
    private static byte[] Patched(byte[] b, int at, short v) { var c = (byte[])b.Clone(); BitConverter.GetBytes(v).CopyTo(c, at); return c; }
    private static byte[] Patched32(byte[] b, int at, int v) { var c = (byte[])b.Clone(); BitConverter.GetBytes(v).CopyTo(c, at); return c; }
}
