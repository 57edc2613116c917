using System.Globalization;
using System.Text;

namespace Lymvora.Game.Tests.Program;

/// <summary>
/// Every character the game can show: the contents of the string and character literals in its C#
/// sources (comments skipped) and the full text of its tables and settings.
/// </summary>
internal static class GameTexts
{
    public static IEnumerable<(string Where, string Text)> Literals(string csharp)
    {
        int i = 0, n = csharp.Length;
        while (i < n)
        {
            char c = csharp[i];
            if (c == '/' && i + 1 < n && csharp[i + 1] == '/') { while (i < n && csharp[i] != '\n') i++; continue; }
            if (c == '/' && i + 1 < n && csharp[i + 1] == '*')
            {
                int close = csharp.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = close < 0 ? n : close + 2;
                continue;
            }
            if (c == '"' || c == '\'')
            {
                bool verbatim = i > 0 && (csharp[i - 1] == '@' || i > 1 && csharp[i - 2] == '@' && csharp[i - 1] == '$');
                if (c == '"' && i + 2 < n && csharp[i + 1] == '"' && csharp[i + 2] == '"')
                {
                    int close = csharp.IndexOf("\"\"\"", i + 3, StringComparison.Ordinal);
                    int stop = close < 0 ? n : close;
                    yield return ("raw string", csharp[(i + 3)..stop]);
                    i = stop + 3;
                    continue;
                }
                var text = new StringBuilder();
                i++;
                while (i < n)
                {
                    char d = csharp[i];
                    if (verbatim && d == '"' && i + 1 < n && csharp[i + 1] == '"') { text.Append('"'); i += 2; continue; }
                    if (d == c) { i++; break; }
                    if (!verbatim && d == '\\' && i + 1 < n)
                    {
                        char e = csharp[i + 1];
                        if (e == 'u' && i + 5 < n && int.TryParse(csharp.AsSpan(i + 2, 4), NumberStyles.HexNumber, null, out int code))
                        {
                            text.Append((char)code);
                            i += 6;
                        }
                        else i += 2; // \n, \t, \" … stand for characters nobody draws, or for ones already checked
                        continue;
                    }
                    if (d == '\n' && !verbatim) break; // not a literal after all (an apostrophe in odd code)
                    text.Append(d);
                    i++;
                }
                yield return ("literal", text.ToString());
                continue;
            }
            i++;
        }
    }

    /// <summary>The characters a player may see: no control characters, no byte-order mark.</summary>
    public static IEnumerable<int> Shown(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || rune.Value == 0xFEFF) continue;
            yield return rune.Value;
        }
    }
}
