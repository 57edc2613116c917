using System.Text.Json;

namespace Lymvora.Game;

/// <summary>
/// Reads a stored profile record member by member, so a record that is still a JSON object always
/// loads: a member that is missing or of the wrong kind takes the new profile's value, a list entry of
/// the wrong kind is left out, a list longer than any real profile grows is cut to
/// <see cref="MaxListEntries"/>, and codes without a flag count as not redeemed. Each repair is
/// described in a line for the log. A member written twice counts with its last value, as the
/// serialiser reads it.
/// </summary>
public static class SaveRecordReader
{
    /// <summary>
    /// Far above what play can reach (36 levels with their markers, 60 upgrades, the gift codes, 29
    /// achievements plus one repeat per process for the bodybuilding one), and small enough that a
    /// record of that size loads at once.
    /// </summary>
    public const int MaxListEntries = 10_000;

    /// <summary>The record in <paramref name="text"/>, or null when the text is not a JSON object at all.</summary>
    public static SaveAndReload.Data? Read(string? text, List<string> repairs)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(text);
            root = doc.RootElement.Clone();
        }
        catch (JsonException) { return null; }
        if (root.ValueKind != JsonValueKind.Object) return null;

        var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            members[p.Name] = p.Value;
            seen[p.Name] = seen.GetValueOrDefault(p.Name) + 1;
        }
        foreach (var (name, times) in seen)
            if (times > 1) repairs.Add($"存档记录中 {name} 出现了 {times} 次，用了最后一个");

        // What a member falls back to is what a new profile holds, as the profile itself makes one.
        var fresh = new PlayerAttribute();
        fresh.InitAttribute();
        var r = new Reader(members, repairs);
        var data = new SaveAndReload.Data
        {
            bodyValue = r.Int(nameof(SaveAndReload.Data.bodyValue), fresh.bodyValue),
            ADcount = r.Int(nameof(SaveAndReload.Data.ADcount), PlayerAttribute.getInstance().ADcount),
            UnlockLevelId = r.Ints(nameof(SaveAndReload.Data.UnlockLevelId), fresh.UnlockLevelId),
            buffs = r.Ints(nameof(SaveAndReload.Data.buffs), fresh.buffs),
            currentLevelType = r.Int(nameof(SaveAndReload.Data.currentLevelType), fresh.currentLevelType, quiet: true),
            achievements = r.Ints(nameof(SaveAndReload.Data.achievements), fresh.achievements),
            gameCount = r.Int(nameof(SaveAndReload.Data.gameCount), fresh.gameCount),
            maxEndlessFloor = r.Int(nameof(SaveAndReload.Data.maxEndlessFloor), fresh.maxEndlessFloor),
            ganmaoCount = r.Int(nameof(SaveAndReload.Data.ganmaoCount), fresh.ganmaoCount),
            tuishaoCount = r.Int(nameof(SaveAndReload.Data.tuishaoCount), fresh.tuishaoCount),
            zhitongCount = r.Int(nameof(SaveAndReload.Data.zhitongCount), fresh.zhitongCount),
            texiaoCount = r.Int(nameof(SaveAndReload.Data.texiaoCount), fresh.texiaoCount),
            baojianCount = r.Int(nameof(SaveAndReload.Data.baojianCount), fresh.baojianCount),
        };
        (data.Keys, data.KeysUsed) = r.Codes(fresh.Keys.Keys.ToList());
        return data;
    }

    private sealed class Reader(Dictionary<string, JsonElement> members, List<string> repairs)
    {
        private const string Fallback = "已用新存档的默认值";

        /// <param name="quiet">for a member that is written but never read back</param>
        public int Int(string name, int fallback, bool quiet = false)
        {
            if (!members.TryGetValue(name, out var v))
            {
                if (!quiet) repairs.Add($"存档记录缺少 {name}，{Fallback} {fallback}");
                return fallback;
            }
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
            if (!quiet) repairs.Add($"存档记录的 {name} 不是整数（{Shown(v)}），{Fallback} {fallback}");
            return fallback;
        }

        public List<int> Ints(string name, List<int> fallback) =>
            Values(name, "整数", fallback, static (JsonElement e, out int i) => { i = 0; return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out i); });

        private delegate bool Take<T>(JsonElement e, out T value);

        /// <summary>A list member's entries of the right kind, or the fallback for a member that is not a list.</summary>
        private List<T> Values<T>(string name, string kind, List<T> fallback, Take<T> take) =>
            Entries(name, kind, take) is { } entries ? entries.Where(e => e.ok).Select(e => e.value).ToList() : fallback;

        /// <summary>Every entry, each marked whether it was of the right kind (so codes and flags pair by index).</summary>
        private List<(bool ok, T value)>? Entries<T>(string name, string kind, Take<T> take)
        {
            if (!members.TryGetValue(name, out var v))
            {
                repairs.Add($"存档记录缺少 {name}，{Fallback}");
                return null;
            }
            if (v.ValueKind != JsonValueKind.Array)
            {
                repairs.Add($"存档记录的 {name} 不是列表（{Shown(v)}），{Fallback}");
                return null;
            }
            int count = v.GetArrayLength();
            if (count > MaxListEntries) repairs.Add($"存档记录的 {name} 有 {count} 项，超过上限 {MaxListEntries}，只保留前 {MaxListEntries} 项");
            var entries = new List<(bool, T)>(Math.Min(count, MaxListEntries));
            int bad = 0;
            foreach (var e in v.EnumerateArray())
            {
                if (entries.Count == MaxListEntries) break;
                bool ok = take(e, out T value);
                if (!ok) bad++;
                entries.Add((ok, value));
            }
            if (bad > 0) repairs.Add($"存档记录的 {name} 中有 {bad} 项不是{kind}，已略去");
            return entries;
        }

        /// <summary>The gift codes and their flags, index for index; <paramref name="freshCodes"/> are a new profile's.</summary>
        public (List<string>, List<int>) Codes(List<string> freshCodes)
        {
            var codes = Entries(nameof(SaveAndReload.Data.Keys), "兑换码", static (JsonElement e, out string s) =>
            {
                s = e.ValueKind == JsonValueKind.String ? e.GetString()! : "";
                return e.ValueKind == JsonValueKind.String;
            });
            if (codes == null)
            {
                // Flags mean nothing without their codes: the new profile's codes, none redeemed.
                return (freshCodes, freshCodes.Select(_ => 0).ToList());
            }
            var flags = Entries(nameof(SaveAndReload.Data.KeysUsed), "整数", static (JsonElement e, out int i) =>
            {
                i = 0;
                return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out i);
            }) ?? new List<(bool ok, int value)>();
            if (flags.Count != codes.Count)
                repairs.Add($"存档记录的 Keys 有 {codes.Count} 项而 KeysUsed 有 {flags.Count} 项，没有标记的兑换码按未兑换（0）读入，多余的标记已略去");
            var keys = new List<string>();
            var used = new List<int>();
            for (int i = 0; i < codes.Count; i++)
            {
                if (!codes[i].ok) continue;
                keys.Add(codes[i].value);
                used.Add(i < flags.Count && flags[i].ok ? flags[i].value : 0);
            }
            return (keys, used);
        }

        private static string Shown(JsonElement v)
        {
            string raw = v.GetRawText();
            return raw.Length <= 40 ? raw : raw[..40] + "…";
        }
    }
}
