using System.Text;

namespace Lymvora.Engine;

/// <summary>
/// Breaks text into lines no wider than a width, for Chinese and Latin mixed: a line may break between
/// any two CJK characters and at the spaces between Latin words; a word wider than the whole line is cut
/// where it must. A line never starts with closing punctuation ("，", "。", "！", "）", "…" and the like):
/// such a mark travels with the character before it, so when it does not fit that character moves down
/// with it and the line stays inside the width. An opening mark ("（", "“", "《") stays with what follows. "\n" always breaks. The width comes from the caller's measure function, so
/// the rule holds for any font.
/// </summary>
public static class TextWrap
{
    /// <summary>Marks that may not begin a line.</summary>
    public const string ClosingPunctuation = "，。、；：！？）》」』】〕〉”’…—·,.;:!?)]}%";
    /// <summary>Marks that may not end a line.</summary>
    public const string OpeningPunctuation = "（《「『【〔〈“‘([{";

    public static string[] Lines(string text, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        if (string.IsNullOrEmpty(text)) return [""];
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
            BreakParagraph(paragraph, width, measure, lines);
        return lines.ToArray();
    }

    public static bool IsClosing(char c) => ClosingPunctuation.Contains(c);
    public static bool IsOpening(char c) => OpeningPunctuation.Contains(c);

    /// <summary>CJK ideographs, kana, hangul, CJK punctuation and full-width forms: each may stand alone on a line edge.</summary>
    public static bool IsWide(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uF900' and <= '\uFAFF'
            or >= '\uFE30' and <= '\uFE4F' or >= '\uFF00' and <= '\uFFEF';

    private static void BreakParagraph(string text, float width, Func<string, float> measure, List<string> lines)
    {
        var line = new StringBuilder();
        foreach (var unit in Units(text))
        {
            bool blank = unit.Trim().Length == 0;
            if (line.Length == 0) { if (blank) continue; line.Append(unit); }
            else if (measure((line + unit).TrimEnd()) <= width) line.Append(unit);
            else
            {
                lines.Add(line.ToString().TrimEnd());
                line.Clear();
                if (blank) continue;
                line.Append(unit);
            }
            if (measure(line.ToString().TrimEnd()) > width) CutOverlong(line, width, measure, lines);
        }
        lines.Add(line.ToString().TrimEnd());
    }

    /// <summary>
    /// A single unit wider than a line (a long Latin word): emit full lines of as many characters as fit,
    /// never starting one with a closing mark, and keep the rest in <paramref name="line"/>.
    /// </summary>
    private static void CutOverlong(StringBuilder line, float width, Func<string, float> measure, List<string> lines)
    {
        string s = line.ToString().TrimEnd();
        int start = 0;
        while (start < s.Length && measure(s[start..]) > width)
        {
            int end = start + 1;
            while (end < s.Length && measure(s[start..(end + 1)]) <= width) end++;
            while (end < s.Length && (IsClosing(s[end]) || char.IsLowSurrogate(s[end]))) end++; // marks stay with what they close
            if (end >= s.Length) break;
            lines.Add(s[start..end].TrimEnd());
            start = end;
        }
        line.Clear();
        line.Append(s[start..]);
    }

    /// <summary>
    /// The pieces a line may break between: a single wide character or a Latin word, with the opening
    /// marks before it and the closing marks and spaces after it.
    /// </summary>
    private static IEnumerable<string> Units(string text)
    {
        var unit = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            unit.Clear();
            while (i < text.Length && IsOpening(text[i])) unit.Append(text[i++]);
            if (i < text.Length && IsWide(text[i]) && !IsClosing(text[i])) unit.Append(text[i++]);
            else
                while (i < text.Length && text[i] != ' ' && !IsWide(text[i]) && !IsOpening(text[i])) unit.Append(text[i++]);
            while (i < text.Length && IsClosing(text[i])) unit.Append(text[i++]);
            while (i < text.Length && text[i] == ' ') unit.Append(text[i++]);
            if (unit.Length == 0) unit.Append(text[i++]);
            yield return unit.ToString();
        }
    }
}
