using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// Keeps the player profile in the preference store as one JSON record under "data". Sits on the main
/// camera of every scene that uses the profile: its early set-up loads the profile (or, on the very first
/// start, creates and saves a new one) before any other component's start-up reads it.
///
/// A stored record that is still a JSON object always loads: what it holds is used, and a member that
/// is missing or broken takes the new profile's value, with a log line naming it (see SaveRecordReader).
/// Only text that is not a JSON object at all is unreadable; it is never overwritten unseen: its text is
/// kept aside under "data.unreadable", and the profile comes from the last good record ("data.previous",
/// refreshed by every save) or, without one, starts anew.
/// </summary>
public sealed class SaveAndReload : Behaviour
{
    public const string DataKey = "data";
    public const string IsNewKey = "IsNew";
    public const string PrivacyKey = "yszc";
    /// <summary>The record that "data" held before the latest save, kept for recovery.</summary>
    public const string PreviousDataKey = "data.previous";
    /// <summary>Where an unreadable record's text is kept (then "data.unreadable.2", ".3", … for further ones).</summary>
    public const string UnreadableDataKey = "data.unreadable";

    /// <summary>The saved record; members in this order are the JSON members in this order.</summary>
    public sealed class Data
    {
        public int bodyValue;
        public int ADcount;
        public List<int>? UnlockLevelId;
        public List<int>? buffs;
        public List<string>? Keys;
        public List<int>? KeysUsed;
        public int currentLevelType;
        public List<int>? achievements;
        public int gameCount;
        public int maxEndlessFloor;
        public int ganmaoCount;
        public int tuishaoCount;
        public int zhitongCount;
        public int texiaoCount;
        public int baojianCount;
    }

    private PreferenceStore Prefs => World.Prefs;

    protected override void Awake()
    {
        if (Prefs.GetInt(IsNewKey) == 1)
        {
            ReloadData();
            return;
        }
        // A saved record is saved progress, whatever became of its flag: it is loaded, never overwritten.
        if (Prefs.GetString(DataKey).Trim().Length > 0)
        {
            Log.Write($"存档标记 {IsNewKey} 缺失或不是整数 1，但已有存档记录：按已有记录读档");
            Prefs.SetInt(IsNewKey, 1);
            ReloadData();
            return;
        }
        Prefs.SetInt(IsNewKey, 1);
        InitData();
        SaveData();
    }

    /// <summary>Copies the profile into a new record, stores it and flushes the store.</summary>
    public void SaveData()
    {
        var pa = PlayerAttribute.getInstance();
        var data = new Data
        {
            bodyValue = pa.bodyValue,
            ADcount = pa.ADcount,
            currentLevelType = pa.currentLevelType,
            gameCount = pa.gameCount,
            maxEndlessFloor = pa.maxEndlessFloor,
            ganmaoCount = pa.ganmaoCount,
            tuishaoCount = pa.tuishaoCount,
            zhitongCount = pa.zhitongCount,
            texiaoCount = pa.texiaoCount,
            baojianCount = pa.baojianCount,
            UnlockLevelId = new List<int>(),
            buffs = new List<int>(),
            Keys = new List<string>(),
            KeysUsed = new List<int>(),
            achievements = new List<int>(),
        };
        foreach (var id in pa.UnlockLevelId) data.UnlockLevelId.Add(id);
        foreach (var id in pa.buffs) data.buffs.Add(id);
        foreach (var entry in pa.Keys)
        {
            data.Keys.Add(entry.Key);
            data.KeysUsed.Add(entry.Value);
        }
        foreach (var id in pa.achievements) data.achievements.Add(id);

        string json = JsonUtility.ToJson(data);
        string current = Prefs.GetString(DataKey);
        if (current != json && TryRead(current, out _, out _)) Prefs.SetString(PreviousDataKey, current);
        Prefs.SetString(DataKey, json);

        Log.Write(Prefs.Save() ? "存档成功" : SaveFailure(Prefs));
    }

    /// <summary>What kept a save from reaching the disk, in the player's words, with the system's reason.</summary>
    internal static string SaveFailure(PreferenceStore prefs) => prefs.Refusal switch
    {
        { Kind: SaveRefusalKind.OtherCopy } => "存档未写入：另一个 Lymvora 正在使用存档，本次运行的进度不会保存",
        { Kind: SaveRefusalKind.FolderNotWritable } r => $"存档未写入：存档文件夹不能写入（{r.Detail}），本次运行的进度不会保存",
        { Kind: SaveRefusalKind.StoreUnreadable } r => $"存档未写入：已有的存档文件读不出来（{r.Detail}），为了不覆盖它，本次运行的进度不会保存",
        _ when !prefs.CanSave => "存档未写入：存档已关闭",
        _ => $"存档失败：写入存档文件出错（{prefs.LastWriteError}），进度暂存在内存中，下次存档时再写入",
    };

    /// <summary>Replaces the profile's saved fields by the stored record; an unreadable record is kept aside and recovered from.</summary>
    public void ReloadData()
    {
        string text = Prefs.GetString(DataKey);
        var repairs = new List<string>();
        if (TryRead(text, out var data, out var fault, repairs))
        {
            foreach (var line in repairs) Log.Write(line);
            Apply(data!);
            Log.Write("读档成功");
            return;
        }
        Recover(text, fault);
    }

    /// <summary>Resets the profile to a new profile.</summary>
    public void InitData()
    {
        PlayerAttribute.getInstance().InitAttribute();
        Log.Write("初始化成功");
    }

    /// <summary>Deletes the saved progress; the settings keys and the in-memory profile stay.</summary>
    public void ClearData()
    {
        Prefs.DeleteKey(DataKey);
        Prefs.DeleteKey(IsNewKey);
        Prefs.DeleteKey(PrivacyKey);
        // Cleared progress must not come back through recovery.
        Prefs.DeleteKey(PreviousDataKey);
        if (Prefs.Save()) Log.Write("清档成功");
        else Log.Write("清档未写入：存档文件不能写入，本次运行结束后旧进度仍在");
    }

    /// <summary>
    /// Reads a stored record, repairing what is missing or broken (the repairs are added to
    /// <paramref name="repairs"/> when given). False, with the reason, only for text that is not a JSON object.
    /// </summary>
    public static bool TryRead(string? text, out Data? data, out string fault, List<string>? repairs = null)
    {
        data = SaveRecordReader.Read(text, repairs ?? new List<string>());
        fault = data != null ? "" : string.IsNullOrWhiteSpace(text) ? "记录为空" : "不是 JSON 对象";
        return data != null;
    }

    private static void Apply(Data data)
    {
        var pa = PlayerAttribute.getInstance();
        pa.bodyValue = data.bodyValue;
        pa.ADcount = data.ADcount;
        pa.gameCount = data.gameCount;
        pa.maxEndlessFloor = data.maxEndlessFloor;
        pa.ganmaoCount = data.ganmaoCount;
        pa.tuishaoCount = data.tuishaoCount;
        pa.zhitongCount = data.zhitongCount;
        pa.texiaoCount = data.texiaoCount;
        pa.baojianCount = data.baojianCount;
        // currentLevelType stays as it is in memory: the menu sets it just before the battle scene loads.

        pa.UnlockLevelId.Clear();
        pa.UnlockLevelId.AddRange(data.UnlockLevelId!);
        if (!pa.UnlockLevelId.Contains(101)) pa.UnlockLevelId.Add(101);
        if (!pa.UnlockLevelId.Contains(1001)) pa.UnlockLevelId.Add(1001);

        pa.buffs.Clear();
        pa.buffs.AddRange(data.buffs!);

        pa.Keys.Clear();
        for (int i = 0; i < data.Keys!.Count; i++)
        {
            string code = data.Keys[i];
            int used = data.KeysUsed![i];
            // A code listed twice keeps its first place; redeemed once means redeemed.
            if (pa.Keys.TryGetValue(code, out var earlier)) pa.Keys[code] = Math.Max(earlier, used);
            else pa.Keys.Add(code, used);
        }
        if (!pa.Keys.ContainsKey("HOLPEYC")) pa.Keys.Add("HOLPEYC", 0);

        pa.achievements.Clear();
        pa.achievements.AddRange(data.achievements!);
    }

    private void Recover(string text, string fault)
    {
        if (string.IsNullOrWhiteSpace(text))
            Log.Write($"读档失败：找不到已保存的记录（{fault}）");
        else
            Log.Write($"读档失败：{fault}。原记录已另存在 \"{KeepAside(text)}\"，不会被覆盖");

        var pa = PlayerAttribute.getInstance();
        if (TryRead(Prefs.GetString(PreviousDataKey), out var previous, out _))
        {
            Apply(previous!);
            Log.Write("已载入上一份完好的存档");
        }
        else
        {
            // Fields outside the record keep their in-memory values, as on any reload.
            int levelType = pa.currentLevelType, presses = pa.bodyBuildTime;
            InitData();
            pa.currentLevelType = levelType;
            pa.bodyBuildTime = presses;
            Log.Write("没有可用的上一份存档，已开始新的存档");
        }
        SaveData();
    }

    /// <summary>Stores an unreadable record's text under a key of its own and returns that key.</summary>
    private string KeepAside(string text)
    {
        string key = UnreadableDataKey;
        for (int n = 2; Prefs.HasKey(key) && Prefs.GetString(key) != text; n++) key = $"{UnreadableDataKey}.{n}";
        Prefs.SetString(key, text);
        return key;
    }
}
