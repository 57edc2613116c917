namespace Lymvora.Engine.Desktop;

/// <summary>
/// Breaks text into lines no wider than a width: anywhere between CJK characters, at spaces between
/// Latin words, and never so that a line starts with closing punctuation ("，", "。", …) — such a
/// mark stays at the end of the line before, even if it overhangs a little.
/// </summary>
internal static class LineBreaker
{
    private const string ClosingPunctuation = "，。、；：！？）》」』】〉…,.;:!?)]}%";

    public static string[] Break(string text, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n')) BreakParagraph(paragraph, width, measure, lines);
        return lines.ToArray();
    }

    private static void BreakParagraph(string text, float width, Func<string, float> measure, List<string> lines)
    {
        var line = new System.Text.StringBuilder();
        foreach (var token in Tokens(text))
        {
            bool closing = token.Length == 1 && ClosingPunctuation.Contains(token[0]);
            if (line.Length > 0 && !closing && measure(line + token) > width)
            {
                lines.Add(line.ToString().TrimEnd());
                line.Clear();
                if (token == " ") continue;
            }
            line.Append(token);
        }
        lines.Add(line.ToString().TrimEnd());
    }

    /// <summary>Single CJK characters, single spaces and runs of anything else (Latin words, numbers).</summary>
    private static IEnumerable<string> Tokens(string text)
    {
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == ' ' || IsWide(c)) { yield return c.ToString(); i++; continue; }
            int start = i;
            while (i < text.Length && text[i] != ' ' && !IsWide(text[i])) i++;
            yield return text[start..i];
        }
    }

    private static bool IsWide(char c) =>
        c >= 0x2E80 && c <= 0x9FFF || c >= 0xF900 && c <= 0xFAFF || c >= 0xFF00 && c <= 0xFFEF || c >= 0x3000 && c <= 0x303F;
}
