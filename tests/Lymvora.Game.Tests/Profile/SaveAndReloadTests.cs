/*
 * Exercises the save store on preferences in memory and on disk: first start, reload, scene
 * change, repair, recovery and failed writes. Restart drops the static profile and loads a scene,
 * as a program start does, while StartScene alone keeps the profile and so stands for a scene
 * change. The profile is stored as JSON under "data", beside the flag "IsNew", the replaced record
 * under "data.previous" and text that cannot be read under "data.unreadable". Log lines are
 * compared as text, so where a test begins its capture decides which messages it sees.
 */
using System.Text.Json;
using Lymvora.Engine;
using static Lymvora.Game.Tests.Profile.ProfileFixture;

namespace Lymvora.Game.Tests.Profile;

[Collection(ProfileFixture.Collection)]
public class SaveAndReloadTests
{
    /// <summary>
    /// Names of the stored record in writing order; the first-start test compares them as a
    /// sequence, so a member added, renamed or moved in the record must be changed here too.
    /// </summary>
    private static readonly string[] RecordMembers =
    {
        "bodyValue", "ADcount", "UnlockLevelId", "buffs", "Keys", "KeysUsed", "currentLevelType", "achievements",
        "gameCount", "maxEndlessFloor", "ganmaoCount", "tuishaoCount", "zhitongCount", "texiaoCount", "baojianCount",
    };

    [Fact]
    public void First_start_creates_a_new_profile_and_saves_it()
    {
        var prefs = PreferenceStore.InMemory();
        using var log = Log.Capture();
        Restart(prefs);

        // The order matters: the profile is set up first and then saved, so the record already
        // holds the starting values.
        Assert.Equal(new[] { "初始化成功", "存档成功" }, log.Lines);
        Assert.Equal(1, prefs.GetInt("IsNew"));
        var data = Parse(prefs.GetString("data"));
        Assert.Equal(RecordMembers, data.EnumerateObject().Select(p => p.Name));
        Assert.Equal("1,101,1001", Ids(data.GetProperty("UnlockLevelId").EnumerateArray().Select(e => e.GetInt32())));
        Assert.Equal(GiftCodes, data.GetProperty("Keys").EnumerateArray().Select(e => e.GetString()));
        Assert.All(data.GetProperty("KeysUsed").EnumerateArray(), e => Assert.Equal(0, e.GetInt32()));
        // Keys and KeysUsed are parallel lists, the flag at a position belonging to the code at
        // that position, so their lengths must agree.
        Assert.Equal(GiftCodes.Length, data.GetProperty("KeysUsed").GetArrayLength());
        Assert.Equal(1, data.GetProperty("currentLevelType").GetInt32());
        // EndsWith is case-sensitive: "gameCount" matches "Count" but "ADcount" does not, which is
        // why it is named separately. currentLevelType is left out because it starts at 1.
        foreach (var name in RecordMembers.Where(n => n.EndsWith("Count") || n is "bodyValue" or "ADcount" or "maxEndlessFloor"))
            Assert.Equal(0, data.GetProperty(name).GetInt32());
        Assert.Equal(0, data.GetProperty("buffs").GetArrayLength());
        Assert.Equal(0, data.GetProperty("achievements").GetArrayLength());
    }

    [Fact]
    public void A_second_start_reads_back_every_saved_field_but_not_the_level_type_or_presses()
    {
        var prefs = PreferenceStore.InMemory();
        var store = Restart(prefs);
        var pa = PlayerAttribute.getInstance();
        pa.bodyValue = 123456; pa.ADcount = 3; pa.gameCount = 17; pa.maxEndlessFloor = 42;
        pa.ganmaoCount = 1; pa.tuishaoCount = 2; pa.zhitongCount = 3; pa.texiaoCount = 4; pa.baojianCount = 5;
        pa.UnlockLevelId.Add(2); pa.UnlockLevelId.Add(102);
        pa.buffs.Add(10001); pa.buffs.Add(10005);
        // Added out of order and with 14 twice, to show that loading neither sorts the list nor
        // removes repeats.
        pa.achievements.Add(14); pa.achievements.Add(7); pa.achievements.Add(14);
        pa.Keys["MIKOS"] = 1;
        // This value is written to the record but ignored on loading, while bodyBuildTime has no
        // member in the record at all; after the restart they are back at 1 and 0.
        pa.currentLevelType = 999;
        pa.bodyBuildTime = 37;
        store.SaveData();

        // Begun after the save, so the capture holds just the messages of the second start.
        using var log = Log.Capture();
        Restart(prefs);
        var back = PlayerAttribute.getInstance();

        Assert.Equal(new[] { "读档成功" }, log.Lines);
        // Shows that the restart built a new profile object; otherwise the values below could
        // simply have stayed in memory.
        Assert.NotSame(pa, back);
        Assert.Equal((123456, 3, 17, 42), (back.bodyValue, back.ADcount, back.gameCount, back.maxEndlessFloor));
        Assert.Equal((1, 2, 3, 4, 5), (back.ganmaoCount, back.tuishaoCount, back.zhitongCount, back.texiaoCount, back.baojianCount));
        Assert.Equal("1,101,1001,2,102", Ids(back.UnlockLevelId));
        Assert.Equal("10001,10005", Ids(back.buffs));
        Assert.Equal("14,7,14", Ids(back.achievements));
        Assert.Equal("PLMR73=0,TRUVOMB=0,DELIOWQ=0,MIKOS=1,RUNEGA=0,HOLPEYC=0", KeysText(back));
        Assert.Equal(1, back.currentLevelType);
        Assert.Equal(0, back.bodyBuildTime);
    }

    [Fact]
    public void A_scene_change_refills_the_lists_in_place_and_keeps_the_level_type_set_in_memory()
    {
        var prefs = PreferenceStore.InMemory();
        var store = Restart(prefs);
        var pa = PlayerAttribute.getInstance();
        // Held so that the checks below can tell a refilled list from a replaced one; other code
        // may keep such references across scenes.
        var unlocks = pa.UnlockLevelId;
        var keys = pa.Keys;
        pa.UnlockLevelId.Add(3);
        store.SaveData();
        pa.UnlockLevelId.Add(4); // not saved: lost at the next scene start
        pa.currentLevelType = 1005;

        // No NewProcess here: the same profile object meets a new scene, whose save store loads
        // the record into it again.
        StartScene(NewWorld(prefs));

        Assert.Same(unlocks, pa.UnlockLevelId);
        Assert.Same(keys, pa.Keys);
        // 3 was saved and 4 was not, so loading drops 4 instead of merging the record with what
        // memory holds.
        Assert.Equal("1,101,1001,3", Ids(pa.UnlockLevelId));
        Assert.Equal(1005, pa.currentLevelType);
    }

    /// <summary>
    /// Stored ids keep their order and missing ones go to the end, 101 before 1001: [2] becomes
    /// 2,101,1001. An empty list becomes 101,1001, without the 1 that a new profile has.
    /// </summary>
    [Theory]
    [InlineData("[1, 2, 3]", "1,2,3,101,1001")]
    [InlineData("[2]", "2,101,1001")]
    [InlineData("[1001, 5, 101]", "1001,5,101")]
    [InlineData("[101]", "101,1001")]
    [InlineData("[]", "101,1001")]
    public void Reload_adds_101_and_1001_when_missing_but_never_1(string stored, string loaded)
    {
        var prefs = PreferenceStore.InMemory();
        // Marks the store as already started, so that the handwritten record is loaded as that of
        // an earlier run.
        prefs.SetInt("IsNew", 1);
        prefs.SetString("data", Record(unlock: stored));
        Restart(prefs);
        Assert.Equal(loaded, Ids(PlayerAttribute.getInstance().UnlockLevelId));
    }

    /// <summary>
    /// Codes and flags are paired by position, and HOLPEYC is appended as unredeemed if absent. In
    /// the last case MIKOS appears twice with flags 1 and 0; it keeps its first place, and the
    /// later 0 does not undo the redemption.
    /// </summary>
    [Theory]
    [InlineData("[\"PLMR73\"]", "[1]", "PLMR73=1,HOLPEYC=0")]
    [InlineData("[\"HOLPEYC\", \"MIKOS\"]", "[1, 0]", "HOLPEYC=1,MIKOS=0")]
    [InlineData("[]", "[]", "HOLPEYC=0")]
    [InlineData("[\"MIKOS\", \"RUNEGA\", \"MIKOS\"]", "[1, 0, 0]", "MIKOS=1,RUNEGA=0,HOLPEYC=0")]
    public void Reload_rebuilds_the_gift_codes_in_order_and_adds_HOLPEYC_when_missing(string codes, string used, string loaded)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("IsNew", 1);
        prefs.SetString("data", Record(keys: codes, used: used));
        Restart(prefs);
        Assert.Equal(loaded, KeysText(PlayerAttribute.getInstance()));
    }

    [Fact]
    public void Saved_level_type_is_not_read_back_and_repeated_achievements_stay_repeated()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("IsNew", 1);
        prefs.SetString("data", Record(levelType: "999", achievements: "[9, 9, 21]"));
        Restart(prefs);
        var pa = PlayerAttribute.getInstance();
        // The stored 999 is passed over, and the profile keeps the 1 it was created with.
        Assert.Equal(1, pa.currentLevelType);
        Assert.Equal("9,9,21", Ids(pa.achievements));
    }

    [Fact]
    public void Every_save_keeps_the_record_it_replaces()
    {
        var prefs = PreferenceStore.InMemory();
        var store = Restart(prefs);
        var pa = PlayerAttribute.getInstance();
        // The record written by the first start; the save below must move it to "data.previous".
        string first = prefs.GetString("data");
        pa.bodyValue = 10;
        store.SaveData();
        Assert.Equal(first, prefs.GetString("data.previous"));
        string second = prefs.GetString("data");
        store.SaveData(); // nothing changed: the previous copy stays the older record
        Assert.Equal(first, prefs.GetString("data.previous"));
        // A real change moves the copy on: the record with 10 becomes the previous one and the
        // record with 20 the current one.
        pa.bodyValue = 20;
        store.SaveData();
        Assert.Equal(second, prefs.GetString("data.previous"));
    }

    /// <summary>
    /// Each text comes twice, with and without an earlier record to fall back on, giving ten cases.
    /// The last text is a valid record cut after 40 characters, in the middle of the name
    /// UnlockLevelId, like a write that stopped halfway.
    /// </summary>
    public static TheoryData<string, bool> Unreadable()
    {
        // Only text that is not a JSON object at all; a broken member of an object is repaired (below).
        var texts = new[]
        {
            "{ this is not json",
            "[1, 2, 3]",
            "null",
            "\"a text\"",
            Record()[..40],
        };
        var data = new TheoryData<string, bool>();
        foreach (var t in texts) { data.Add(t, true); data.Add(t, false); }
        return data;
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_record_is_kept_aside_and_the_last_good_one_or_a_new_profile_is_loaded(string broken, bool hasPrevious)
    {
        var prefs = PreferenceStore.InMemory();
        var store = Restart(prefs);
        var pa = PlayerAttribute.getInstance();
        if (hasPrevious)
        {
            // Two saves are needed: the first stores 111, the second stores 222 and moves the 111
            // record to "data.previous". Overwriting "data" then loses 222, so 111 is what
            // recovery has to bring back.
            pa.bodyValue = 111; pa.Keys["DELIOWQ"] = 1; pa.UnlockLevelId.Add(2);
            store.SaveData();
            pa.bodyValue = 222;
            store.SaveData();
        }
        else prefs.DeleteKey("data.previous");
        prefs.SetString("data", broken);

        NewProcess();
        PlayerAttribute.getInstance().currentLevelType = 1003; // chosen by the menu before the scene loads
        using var log = Log.Capture();
        // StartScene and not Restart, which would forget the profile again and with it the level
        // type chosen just above.
        StartScene(NewWorld(prefs));
        var back = PlayerAttribute.getInstance();

        // The damaged text is kept character for character, so nothing in it is lost when the
        // recovered profile is saved over "data".
        Assert.Equal(broken, prefs.GetString("data.unreadable"));
        Assert.Contains(log.Lines, l => l.StartsWith("读档失败") && l.Contains("data.unreadable"));
        Assert.Equal("存档成功", log.Lines[^1]);
        if (hasPrevious)
        {
            Assert.Contains("已载入上一份完好的存档", log.Lines);
            Assert.Equal(111, back.bodyValue);
            Assert.Equal("1,101,1001,2", Ids(back.UnlockLevelId));
            Assert.Equal(1, back.Keys["DELIOWQ"]);
        }
        else
        {
            Assert.Contains("没有可用的上一份存档，已开始新的存档", log.Lines);
            Assert.Equal(0, back.bodyValue);
            Assert.Equal("1,101,1001", Ids(back.UnlockLevelId));
            Assert.Equal(GiftCodes, back.Keys.Keys);
        }
        // Neither recovery path may reset the level type: falling back to the previous record
        // keeps 1003, and so does starting a new profile.
        Assert.Equal(1003, back.currentLevelType);

        // The recovered profile is stored readable, so the next start loads it quietly.
        using var log2 = Log.Capture();
        Restart(prefs);
        Assert.Equal(new[] { "读档成功" }, log2.Lines);
        Assert.Equal(hasPrevious ? 111 : 0, PlayerAttribute.getInstance().bodyValue);
        // A normal start afterwards leaves the text kept aside in place.
        Assert.Equal(broken, prefs.GetString("data.unreadable"));
    }

    /// <summary>Records with one member missing or broken; everything else in them is 4321 energy and achievement 7.</summary>
    public static TheoryData<string, string, int, string, string> Repairable() => new()
    {
        { Record(bodyValue: "\"lots\"", achievements: "[7]"), "bodyValue 不是整数", 0, "1,101,1001", "PLMR73=0,HOLPEYC=0" },
        { Record(bodyValue: "1.5", achievements: "[7]"), "bodyValue 不是整数", 0, "1,101,1001", "PLMR73=0,HOLPEYC=0" },
        { Record(bodyValue: "3000000000", achievements: "[7]"), "bodyValue 不是整数", 0, "1,101,1001", "PLMR73=0,HOLPEYC=0" },
        { Record(bodyValue: "4321", achievements: "[7]").Replace("\"bodyValue\": 4321, ", ""), "缺少 bodyValue", 0, "1,101,1001", "PLMR73=0,HOLPEYC=0" },
        { Record(bodyValue: "4321", achievements: "[7]", unlock: "[1, \"two\", 2]"), "UnlockLevelId 中有 1 项不是整数", 4321, "1,2,101,1001", "PLMR73=0,HOLPEYC=0" },
        { Record(bodyValue: "4321", achievements: "[7]", unlock: "5"), "UnlockLevelId 不是列表", 4321, "1,101,1001", "PLMR73=0,HOLPEYC=0" },
        { Record(bodyValue: "4321", achievements: "[7]", used: "[1]"), "Keys 有 2 项而 KeysUsed 有 1 项", 4321, "1,101,1001", "PLMR73=1,HOLPEYC=0" },
        { Record(bodyValue: "4321", achievements: "[7]", used: "[1, 0, 1]"), "Keys 有 2 项而 KeysUsed 有 3 项", 4321, "1,101,1001", "PLMR73=1,HOLPEYC=0" },
        { Record(bodyValue: "4321", achievements: "[7]", keys: "[\"PLMR73\", null]", used: "[1, 1]"), "Keys 中有 1 项不是兑换码", 4321, "1,101,1001", "PLMR73=1,HOLPEYC=0" },
        { Record(bodyValue: "4321", achievements: "[7]", keys: "null"), "Keys 不是列表", 4321, "1,101,1001", string.Join(",", GiftCodes.Select(c => c + "=0")) },
        { Record(bodyValue: "4321", achievements: "[7]").Replace("\"buffs\": [],", ""), "缺少 buffs", 4321, "1,101,1001", "PLMR73=0,HOLPEYC=0" },
        { Record(bodyValue: "4321", achievements: "[7]").Replace("\"KeysUsed\": [0, 0],", ""), "缺少 KeysUsed", 4321, "1,101,1001", "PLMR73=0,HOLPEYC=0" },
        { Record(bodyValue: "4321", achievements: "[7]").Replace("{ ", "{ \"bodyValue\": 5, "), "bodyValue 出现了 2 次", 4321, "1,101,1001", "PLMR73=0,HOLPEYC=0" },
    };

    /// <summary>
    /// The columns are the record, the expected repair message, bodyValue, the unlocked ids and the
    /// codes. A broken number becomes 0, and so does 3000000000, which exceeds the int maximum of
    /// 2147483647. A bad list item is dropped alone: [1, "two", 2] gives 1,2 and then the added
    /// 101,1001. A missing flag counts as 0 and a surplus one is ignored. Where bodyValue appears
    /// as 5 and later as 4321, the later value counts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Repairable))]
    public void A_record_with_a_member_missing_or_broken_keeps_the_rest_and_logs_the_repair(
        string record, string repair, int energy, string unlocked, string codes)
    {
        var prefs = PreferenceStore.InMemory();
        // A normal first start sets the flag and stores a good record; just the record is then
        // exchanged for the damaged one.
        Restart(prefs);
        prefs.SetString("data", record);

        using var log = Log.Capture();
        Restart(prefs);
        var back = PlayerAttribute.getInstance();

        Assert.Contains(log.Lines, l => l.StartsWith("存档记录") && l.Contains(repair));
        Assert.Equal("读档成功", log.Lines[^1]);
        // A repaired record must not be treated as unreadable: nothing is put aside, and the load
        // ends with the usual success message.
        Assert.False(prefs.HasKey("data.unreadable"));
        Assert.Equal(energy, back.bodyValue);
        Assert.Equal(unlocked, Ids(back.UnlockLevelId));
        Assert.Equal(codes, KeysText(back));
        Assert.Equal(record.Contains("achievements") ? "7" : "", Ids(back.achievements));
    }

    [Fact]
    public void A_record_longer_than_any_real_profile_is_cut_and_the_cut_is_logged()
    {
        var prefs = PreferenceStore.InMemory();
        Restart(prefs);
        // Builds 500 entries more than the limit, cycling through the ids 10001 to 10060, so the
        // items are valid and the length alone is at fault.
        string many = "[" + string.Join(", ", Enumerable.Range(0, SaveRecordReader.MaxListEntries + 500).Select(i => 10001 + i % 60)) + "]";
        prefs.SetString("data", Record(bodyValue: "99", buffs: many));

        using var log = Log.Capture();
        Restart(prefs);
        var back = PlayerAttribute.getInstance();

        // The list is cut to exactly the limit and the rest of the record still loads; the log
        // names the length before the cut.
        Assert.Equal(SaveRecordReader.MaxListEntries, back.buffs.Count);
        Assert.Equal(99, back.bodyValue);
        Assert.Contains(log.Lines, l => l.Contains($"buffs 有 {SaveRecordReader.MaxListEntries + 500} 项，超过上限"));
    }

    /// <summary>
    /// Three ways to lose the flag: the key is gone, it holds the text "1" instead of a number, or
    /// it holds 0. The record itself must then decide that this is not a first start, or a new
    /// profile would overwrite the progress.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("text")]
    [InlineData("zero")]
    public void A_saved_record_whose_first_start_flag_is_lost_is_loaded_not_replaced(string flag)
    {
        var prefs = PreferenceStore.InMemory();
        var store = Restart(prefs);
        PlayerAttribute.getInstance().bodyValue = 2500;
        PlayerAttribute.getInstance().achievements.Add(9);
        store.SaveData();
        switch (flag)
        {
            case "missing": prefs.DeleteKey("IsNew"); break;
            case "text": prefs.SetString("IsNew", "1"); break;
            default: prefs.SetInt("IsNew", 0); break;
        }

        using var log = Log.Capture();
        Restart(prefs);

        Assert.DoesNotContain("初始化成功", log.Lines);
        Assert.Contains(log.Lines, l => l.Contains("按已有记录读档"));
        Assert.Equal((2500, "9"), (PlayerAttribute.getInstance().bodyValue, Ids(PlayerAttribute.getInstance().achievements)));
        // Loading also repairs the flag, so the next start takes the normal path again.
        Assert.Equal(1, prefs.GetInt("IsNew"));
    }

    [Fact]
    public void A_second_unreadable_record_does_not_replace_the_first_one_kept_aside()
    {
        var prefs = PreferenceStore.InMemory();
        Restart(prefs);
        prefs.SetString("data", "first broken");
        // This start puts the first text aside and stores a new readable profile, so the second
        // broken text arrives as a separate incident.
        Restart(prefs);
        prefs.SetString("data", "second broken");
        Restart(prefs);
        Assert.Equal("first broken", prefs.GetString("data.unreadable"));
        // As the first name is taken, the later text gets a numbered one, and both stay available.
        Assert.Equal("second broken", prefs.GetString("data.unreadable.2"));
    }

    [Fact]
    public void ClearData_removes_progress_but_keeps_the_settings_and_the_next_start_is_new()
    {
        var prefs = PreferenceStore.InMemory();
        var store = Restart(prefs);
        var pa = PlayerAttribute.getInstance();
        pa.bodyValue = 500;
        store.SaveData();
        store.SaveData();
        // Stored next to the progress in the same preferences; clearing has to sort the keys into
        // those it removes and those it keeps.
        prefs.SetInt("yszc", 1);
        prefs.SetInt("CloseSound", 1);
        prefs.SetInt("CloseSoundEffect", 1);
        prefs.SetInt("ShowDistance", 1);

        using var log = Log.Capture();
        store.ClearData();
        Assert.Equal(new[] { "清档成功" }, log.Lines);
        // ClearData changes the preferences and not the profile in memory, which keeps its 500
        // until the next scene starts.
        Assert.Equal(500, pa.bodyValue);
        // The record, its previous copy and the first-start flag are gone, and "yszc" with them;
        // the sound and distance settings stay.
        Assert.Equal(new[] { "CloseSound", "CloseSoundEffect", "ShowDistance" }, prefs.Keys.ToArray());

        // The process goes on, so the same profile object is reset in place; that is why pa itself
        // reads 0 below.
        StartScene(NewWorld(prefs));
        Assert.Equal(new[] { "清档成功", "初始化成功", "存档成功" }, log.Lines);
        Assert.Equal(0, pa.bodyValue);
        Assert.Equal(1, prefs.GetInt("ShowDistance"));
    }

    [Fact]
    public void A_redeemed_code_stays_redeemed_across_a_restart_through_the_store_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lymvora-profile-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block closes the first store before the folder is opened again, since an open
            // store keeps others from saving there.
            using (var prefs = PreferenceStore.OpenFile(dir))
            {
                var store = Restart(prefs);
                var pa = PlayerAttribute.getInstance();
                pa.Keys["DELIOWQ"] = 1;
                pa.bodyValue += 100000;
                store.SaveData();
            }
            // Disposed at the end of the try block, thus before the finally part deletes the
            // folder.
            using var again = PreferenceStore.OpenFile(dir);
            Restart(again);
            var back = PlayerAttribute.getInstance();
            Assert.Equal(1, back.Keys["DELIOWQ"]);
            Assert.Equal(100000, back.bodyValue);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_copy_that_may_not_save_says_so_instead_of_reporting_success()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lymvora-profile-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var first = PreferenceStore.OpenFile(dir);
            Restart(first);
            // The first store is still open on the same folder, so this one opens without the
            // right to write.
            using var second = PreferenceStore.OpenFile(dir);
            var store = Restart(second);
            // Begun after the restart, so that the messages of loading stay out and the one line
            // checked is the answer to SaveData.
            using var log = Log.Capture();
            store.SaveData();
            Assert.Equal(new[] { "存档未写入：另一个 Lymvora 正在使用存档，本次运行的进度不会保存" }, log.Lines);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData("another copy holds the lock", "存档未写入：另一个 Lymvora 正在使用存档")]
    [InlineData("the folder is a file", "存档未写入：存档文件夹不能写入")]
    [InlineData("the store is a folder", "存档未写入：已有的存档文件读不出来")]
    [InlineData("the write fails", "存档失败：写入存档文件出错")]
    [InlineData("there is no data folder", "存档未写入：存档文件夹不能写入（no per-user data folder")]
    public void A_save_that_cannot_be_written_says_what_failed(string setup, string message)
    {
        string dir = Path.Combine(Path.GetTempPath(), "lymvora-profile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string folder = dir;
        PreferenceStore? holder = null;
        try
        {
            // Each case blocks a different step: the lock is held, the folder path is a plain
            // file, or a folder stands where the store file belongs. The default case puts a
            // folder in the place of the temporary file, so the store opens and the write itself
            // fails. The case without a data folder also lands there, but its store comes from
            // Unsaved and does not use dir.
            switch (setup)
            {
                case "another copy holds the lock": holder = PreferenceStore.OpenFile(dir); break;
                case "the folder is a file": folder = Path.Combine(dir, "plain"); File.WriteAllText(folder, ""); break;
                case "the store is a folder": Directory.CreateDirectory(Path.Combine(dir, PreferenceStore.FileName)); break;
                default: Directory.CreateDirectory(Path.Combine(dir, PreferenceStore.FileName + PreferenceStore.TempSuffix)); break;
            }
            using var prefs = setup == "there is no data folder"
                ? PreferenceStore.Unsaved("no per-user data folder is known on this machine")
                : PreferenceStore.OpenFile(folder);
            using var log = Log.Capture();
            Restart(prefs);
            // The first start tries to save by itself, so no call to SaveData is needed; Single
            // also rules out a success message beside the failure.
            var line = Assert.Single(log.Lines, l => l.StartsWith("存档"));
            Assert.StartsWith(message, line);
            // Blaming another running copy would mislead the player where the cause is the folder
            // or the file.
            if (setup != "another copy holds the lock") Assert.DoesNotContain("另一个", line);
        }
        finally
        {
            // Closed before the folder is deleted, because the holder still has its lock there.
            holder?.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Progress_of_a_failed_save_survives_a_scene_change_and_reaches_the_disk_with_the_next_save()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lymvora-profile-" + Guid.NewGuid().ToString("N"));
        // The store writes through a temporary file of this name, so a folder in its place makes
        // the write fail until it is deleted.
        string blocker = Path.Combine(dir, PreferenceStore.FileName + PreferenceStore.TempSuffix);
        try
        {
            using (var prefs = PreferenceStore.OpenFile(dir))
            {
                var store = Restart(prefs);
                Directory.CreateDirectory(blocker); // every write fails, as on a full disk
                PlayerAttribute.getInstance().bodyValue = 777;
                store.SaveData();
                var next = StartScene(NewWorld(prefs)); // the next scene reloads the profile from the store's memory
                // The failed save still changed the store's memory; if it had not, this scene
                // start would have loaded the older record and lost the 777.
                Assert.Equal(777, PlayerAttribute.getInstance().bodyValue);

                Directory.Delete(blocker);
                PlayerAttribute.getInstance().gameCount = 3;
                using var log = Log.Capture();
                // Saved through the new scene's store; the record holds the whole profile, so the
                // earlier 777 goes to disk along with the new gameCount.
                next.SaveData();
                Assert.Equal(new[] { "存档成功" }, log.Lines);
            }
            using var again = PreferenceStore.OpenFile(dir);
            // Both the profile and the preferences are new here, so the two values can come from
            // the file alone.
            Restart(again);
            Assert.Equal((777, 3), (PlayerAttribute.getInstance().bodyValue, PlayerAttribute.getInstance().gameCount));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
