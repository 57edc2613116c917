/*
 * Makes sure no text of the game needs a character that the bundled fonts lack. The characters
 * come from the literals in the C# sources and from the data and settings files; GameTexts
 * extracts them and TrueTypeCmap tells whether a face has them. Two smaller tests check those
 * helpers, since a fault in either could hide a missing glyph.
 */
using System.Text;

namespace Lymvora.Game.Tests.Program;

public class FontCoverageTests
{
    private static readonly string[] Faces = { "DejaVuSans.ttf", "DroidSansFallbackFull.ttf" };

    [Fact]
    public void EveryCharacterOfTheGamesTextsHasAGlyphInTheBundledFonts()
    {
        string game = Path.Combine(RepoFolder.Root, "src", "Lymvora.Game");
        var fonts = Faces.Select(f => new TrueTypeCmap(File.ReadAllBytes(Path.Combine(game, "Resources", "Fonts", f)))).ToList();

        var used = new Dictionary<int, string>();
        void Take(string where, string text)
        {
            // TryAdd keeps the first place a character was seen, which is the one a failure names.
            foreach (var c in GameTexts.Shown(text)) used.TryAdd(c, where);
        }
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories).Where(IsSource))
            foreach (var (_, text) in GameTexts.Literals(File.ReadAllText(file)))
                Take(Path.GetRelativePath(game, file), text);
        foreach (var folder in new[] { "Data", "Settings" })
        {
            var dir = Path.Combine(game, "Resources", folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
                Take(Path.GetRelativePath(game, file), File.ReadAllText(file));
        }

        Assert.Contains('免', used.Keys.Select(c => (char)c)); // the scan found the title's Chinese
        // One face is enough for a character: the Latin 'A' may come from the first and '免' from
        // the second.
        var missing = used.Where(u => !fonts.Any(f => f.Has(u.Key)))
            .Select(u => $"U+{u.Key:X4} '{char.ConvertFromUtf32(u.Key)}' in {u.Value}").ToList();
        Assert.True(missing.Count == 0, "no glyph for:\n" + string.Join("\n", missing));
    }

    [Theory]
    [InlineData("DejaVuSans.ttf", 'A', true)]
    [InlineData("DejaVuSans.ttf", '免', false)]
    [InlineData("DroidSansFallbackFull.ttf", '免', true)]
    [InlineData("DroidSansFallbackFull.ttf", '，', true)]
    [InlineData("DroidSansFallbackFull.ttf", '\uE000', false)]
    public void CmapReaderKnowsWhatEachFaceCovers(string face, char c, bool has)
    {
        var font = new TrueTypeCmap(File.ReadAllBytes(Path.Combine(RepoFolder.Resources, "Fonts", face)));
        Assert.Equal(has, font.Has(c));
    }

    [Fact]
    public void LiteralsAreReadAndCommentsSkipped()
    {
        // Both comments and the \n escape must vanish, the doubled quote in the verbatim string
        // becomes a single one, and the interpolation hole {a} stays as plain text.
        const string code = "// \"注释\"\nvar a = \"文字\\n\"; /* \"块\" */ var b = @\"x\"\"y\"; var c = '字'; var d = $\"{a}值\";";
        var texts = GameTexts.Literals(code).Select(l => l.Text).ToList();
        Assert.Equal(new[] { "文字", "x\"y", "字", "{a}值" }, texts);
    }

    /// <summary>
    /// Separators on both sides limit the match to whole folder names, so a folder called "objects"
    /// is still scanned.
    /// </summary>
    private static bool IsSource(string path) =>
        !path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
        && !path.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}");
}
