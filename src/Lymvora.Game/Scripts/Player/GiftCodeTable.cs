using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The redeemable gift codes and what each pays, read from the setting "Settings/giftcodes"
/// (a JSON list of { code, reward } in the order a new profile lists them). A missing or broken
/// setting gives an empty table and one log line; the game goes on without codes.
/// </summary>
public sealed class GiftCodeTable
{
    public const string ResourcePath = "Settings/giftcodes";

    public sealed class Entry
    {
        public string? code;
        public int reward;
    }

    /// <summary>The shape of the setting file.</summary>
    public sealed class File
    {
        public List<Entry>? codes;
    }

    private readonly OrderedDictionary<string, int> _rewards = new(StringComparer.Ordinal);

    private GiftCodeTable() { }

    public static GiftCodeTable Empty => new();

    /// <summary>Codes in the setting's order.</summary>
    public IEnumerable<string> Codes => _rewards.Keys;
    public int Count => _rewards.Count;
    public bool Contains(string code) => _rewards.ContainsKey(code);

    /// <summary>Energy the code pays on its first use; 0 for a code the table does not hold.</summary>
    public int RewardFor(string code) => _rewards.TryGetValue(code, out var r) ? r : 0;

    /// <summary>The table of the world running on this thread (empty, with a log line, without one).</summary>
    public static GiftCodeTable Current()
    {
        var resources = World.Current?.Resources;
        if (resources == null)
        {
            Log.Write($"兑换码表未读取：没有运行中的游戏世界，兑换码为空");
            return Empty;
        }
        return Load(resources);
    }

    public static GiftCodeTable Load(ResourceStore resources)
    {
        var asset = resources.LoadText(ResourcePath);
        if (asset == null)
        {
            Log.Write($"兑换码表缺失：找不到资源 {ResourcePath}，兑换码为空");
            return Empty;
        }
        return Parse(asset.Text);
    }

    /// <summary>Reads the setting's text; any fault leaves the whole table empty so no code pays a wrong amount.</summary>
    public static GiftCodeTable Parse(string text)
    {
        if (!JsonUtility.TryFromJson<File>(text, out var file, out var error) || file!.codes == null)
        {
            Log.Write($"兑换码表无法读取（{(file == null ? error : "缺少 codes 列表")}），兑换码为空");
            return Empty;
        }
        var table = new GiftCodeTable();
        for (int i = 0; i < file.codes.Count; i++)
        {
            var e = file.codes[i];
            string? fault =
                e == null ? "条目为空" :
                string.IsNullOrEmpty(e.code) ? "兑换码为空" :
                e.reward < 0 ? "奖励为负数" :
                table._rewards.ContainsKey(e.code) ? $"兑换码 {e.code} 重复" : null;
            if (fault != null)
            {
                Log.Write($"兑换码表第 {i + 1} 条有误（{fault}），兑换码为空");
                return Empty;
            }
            table._rewards.Add(e!.code!, e.reward);
        }
        return table;
    }
}
