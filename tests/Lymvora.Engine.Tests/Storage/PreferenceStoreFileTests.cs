/*
 * Checks that PreferenceStore keeps its values on disk through interrupted writes, damage, a
 * second open copy and failed saves. The usual path is to open the store in a temporary folder,
 * save one or more numbered generations, spoil something, open again and see which generation
 * comes back. A good save replaces the store and leaves the one before as the backup, so the
 * generation number tells which of the two was read. An open store holds a lock on its folder, so
 * a test closes it before another is meant to save. Captured log lines show what is reported.
 */
using System.Text;

namespace Lymvora.Engine.Tests.Storage;

public class PreferenceStoreFileTests : IDisposable
{
    private readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    private string StorePath => _dir.File(PreferenceStore.FileName);
    private string BackupPath => StorePath + PreferenceStore.BackupSuffix;

    /// <summary>Saves "gen" = <paramref name="generation"/> and a text naming it.</summary>
    private static void SaveGeneration(PreferenceStore store, int generation)
    {
        store.SetInt("gen", generation);
        // Quotes, a line break and non-ASCII text make each generation also a test of escaping and
        // encoding.
        store.SetString("note", $"第{generation}次 \"saved\"\nline");
        Assert.True(store.Save());
    }

    [Fact]
    public void Values_persist_across_reopen_and_deletes_stick()
    {
        // Closed by the block's end, since a second store opened while this one lives could not
        // save.
        using (var store = PreferenceStore.OpenFile(_dir.Path))
        {
            store.SetInt("CloseSound", 1);
            store.SetInt("negative", int.MinValue);
            store.SetString("data", "{\n  \"名字\": \"能量币\"\n}");
            store.SetString("gone", "x");
            store.DeleteKey("gone");
            Assert.True(store.Save());
        }
        using var again = PreferenceStore.OpenFile(_dir.Path);
        Assert.True(again.CanSave);
        Assert.Equal(1, again.GetInt("CloseSound"));
        Assert.Equal(int.MinValue, again.GetInt("negative"));
        Assert.Equal("{\n  \"名字\": \"能量币\"\n}", again.GetString("data"));
        Assert.False(again.HasKey("gone"));
        // Keys come sorted by character code and not in the order they were set: capital C comes
        // before the small letters.
        Assert.Equal(new[] { "CloseSound", "data", "negative" }, again.Keys.ToArray());
    }

    [Theory]
    [InlineData("temp-written")]
    [InlineData("backup-written")]
    public void A_flush_interrupted_at_any_step_leaves_the_last_good_flush(string step)
    {
        using (var store = PreferenceStore.OpenFile(_dir.Path))
        {
            SaveGeneration(store, 1);
            SaveGeneration(store, 2);
            store.SetInt("gen", 3);
            // The hook is called with the name of each step reached in a flush; throwing there
            // stands for losing power with the work half done.
            store.FlushStepHook = s => { if (s == step) throw new IOException("power lost"); };
            using var log = Log.Capture();
            Assert.False(store.Save());
            Assert.Contains(log.Lines, l => l.Contains("could not write"));
        }
        Assert.True(File.Exists(StorePath + PreferenceStore.TempSuffix));

        using var log2 = Log.Capture();
        using var again = PreferenceStore.OpenFile(_dir.Path);
        // Generation 3 never became the store, so the last complete save, 2, comes back, and
        // opening deletes the unfinished temporary file.
        Assert.Equal(2, again.GetInt("gen"));
        Assert.Equal("第2次 \"saved\"\nline", again.GetString("note"));
        Assert.False(File.Exists(StorePath + PreferenceStore.TempSuffix));
        Assert.Contains(log2.Lines, l => l.Contains("did not finish"));
    }

    /// <summary>
    /// Each entry turns the bytes of a good store into damaged ones. Body edited and newer format
    /// change a single digit and leave the rest readable, so the checksum and the version have to
    /// catch them; over 4 MB appends the full limit to a store that already has content.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "truncated", b => b[..(b.Length / 2)] },
        { "garbage", _ => Encoding.UTF8.GetBytes("\u0000\u0001 not a store") },
        { "empty", _ => Array.Empty<byte>() },
        { "body edited", b => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(b).Replace("\"gen\": 2", "\"gen\": 9")) },
        { "newer format", b => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(b).Replace("LYMVORA-PREFS 1 ", "LYMVORA-PREFS 7 ")) },
        { "over 4 MB", b => b.Concat(new byte[PreferenceStore.MaxFileBytes]).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void An_unreadable_store_is_kept_aside_and_the_backup_is_used(string what, Func<byte[], byte[]> damage)
    {
        using (var store = PreferenceStore.OpenFile(_dir.Path))
        {
            SaveGeneration(store, 1);
            SaveGeneration(store, 2);
        }
        var damaged = damage(File.ReadAllBytes(StorePath));
        File.WriteAllBytes(StorePath, damaged);

        using var log = Log.Capture();
        using var again = PreferenceStore.OpenFile(_dir.Path);

        // After two saves the backup is one generation behind the store, hence 1 and not 2.
        Assert.Equal(1, again.GetInt("gen"));
        Assert.Equal(damaged, File.ReadAllBytes(StorePath + ".corrupt-1"));
        Assert.Contains(log.Lines, l => l.Contains("unreadable") && l.Contains(".corrupt-1"));
        Assert.Contains(log.Lines, l => l.Contains("restored from the backup"));
        // The next save writes a fresh store and leaves the kept copy alone.
        SaveGeneration(again, 3);
        Assert.True(File.Exists(StorePath), what);
        Assert.Equal(damaged, File.ReadAllBytes(StorePath + ".corrupt-1"));
    }

    [Fact]
    public void The_checksum_catches_an_edit_that_is_still_valid_json()
    {
        using (var store = PreferenceStore.OpenFile(_dir.Path)) SaveGeneration(store, 2);
        var text = File.ReadAllText(StorePath).Replace("\"gen\": 2", "\"gen\": 5");
        // Parses what follows the header line, to prove that the edited body is still good JSON
        // and only the checksum can reject it.
        Assert.NotNull(System.Text.Json.JsonDocument.Parse(text[(text.IndexOf('\n') + 1)..]));
        Assert.Null(PreferenceStore.Parse(Encoding.UTF8.GetBytes(text), out var reason));
        Assert.Equal("checksum mismatch", reason);
    }

    [Fact]
    public void When_store_and_backup_are_unreadable_both_are_kept_and_the_store_starts_empty()
    {
        File.WriteAllText(StorePath, "broken store");
        File.WriteAllText(BackupPath, "broken backup");

        using var log = Log.Capture();
        using var store = PreferenceStore.OpenFile(_dir.Path);

        Assert.Empty(store.Keys);
        // Saving is allowed because both unreadable files were first moved to names of their own,
        // so a new save overwrites neither.
        Assert.True(store.CanSave);
        Assert.Equal("broken store", File.ReadAllText(StorePath + ".corrupt-1"));
        Assert.Equal("broken backup", File.ReadAllText(BackupPath + ".corrupt-1"));
        Assert.Contains(log.Lines, l => l.Contains("starting with empty preferences"));
    }

    [Fact]
    public void A_second_copy_cannot_save_and_the_first_copys_progress_stays_intact()
    {
        using var first = PreferenceStore.OpenFile(_dir.Path);
        SaveGeneration(first, 1);

        using var log = Log.Capture();
        using (var second = PreferenceStore.OpenFile(_dir.Path))
        {
            Assert.False(second.CanSave);
            Assert.Contains(log.Lines, l => l.Contains("another copy") && l.Contains("will not be kept"));
            // Without the lock the second copy may still read; the 99 set next stays in its own
            // memory.
            Assert.Equal(1, second.GetInt("gen"));
            second.SetInt("gen", 99);
            Assert.False(second.Save());
        }

        SaveGeneration(first, 2);
        // Gives up the lock early, so third can take it; the using at the end of the method
        // disposes first once more, which Dispose must bear.
        first.Dispose();
        using var third = PreferenceStore.OpenFile(_dir.Path);
        Assert.True(third.CanSave);
        Assert.Equal(2, third.GetInt("gen"));
    }

    [Fact]
    public void A_second_copy_leaves_an_unreadable_store_where_it_is()
    {
        using var first = PreferenceStore.OpenFile(_dir.Path);
        // Written behind the first copy's back while it holds the lock. Setting a bad file aside
        // changes the folder, so the second copy, which may not save, has to leave it.
        File.WriteAllText(StorePath, "broken");
        using var second = PreferenceStore.OpenFile(_dir.Path);
        Assert.Equal("broken", File.ReadAllText(StorePath));
        Assert.False(File.Exists(StorePath + ".corrupt-1"));
    }

    [Fact]
    public void In_memory_store_saves_nothing_and_reports_success()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("a", 1);
        Assert.True(store.Save());
        Assert.Null(store.FilePath);
        Assert.Empty(Directory.GetFiles(_dir.Path));
    }

    [Theory]
    [InlineData("another copy holds the lock", SaveRefusalKind.OtherCopy)]
    [InlineData("the folder is a file", SaveRefusalKind.FolderNotWritable)]
    [InlineData("the store is a folder", SaveRefusalKind.StoreUnreadable)]
    public void A_store_that_may_not_save_tells_why(string setup, SaveRefusalKind expected)
    {
        string folder = _dir.Path;
        // Stays null in the two cases without a first copy; a using on null does nothing.
        PreferenceStore? holder = null;
        switch (setup)
        {
            case "another copy holds the lock": holder = PreferenceStore.OpenFile(folder); break;
            case "the folder is a file": folder = _dir.File("plain"); File.WriteAllText(folder, ""); break;
            default: Directory.CreateDirectory(StorePath); break;
        }
        using (holder)
        using (var store = PreferenceStore.OpenFile(folder))
        {
            Assert.False(store.CanSave);
            Assert.Equal(expected, store.Refusal?.Kind);
            Assert.False(string.IsNullOrEmpty(store.Refusal?.Detail));
            Assert.False(store.Save());
        }
    }

    [Fact]
    public void A_failed_write_keeps_the_values_in_memory_and_the_next_save_writes_them()
    {
        string temp = StorePath + PreferenceStore.TempSuffix;
        using (var store = PreferenceStore.OpenFile(_dir.Path))
        {
            SaveGeneration(store, 1);
            Directory.CreateDirectory(temp); // the temporary file cannot be created, as on a full disk
            store.SetInt("gen", 2);
            Assert.False(store.Save());
            Assert.NotNull(store.LastWriteError);
            Assert.Equal(2, store.GetInt("gen"));

            Directory.Delete(temp);
            store.SetString("note", "later");
            Assert.True(store.Save());
            Assert.Null(store.LastWriteError);
        }
        using var again = PreferenceStore.OpenFile(_dir.Path);
        Assert.Equal((2, "later"), (again.GetInt("gen"), again.GetString("note")));
        // The failed save must not have moved the backup on: the good save after it put generation
        // 1 there, the last one written before.
        Assert.Equal(1, PreferenceStore.Parse(File.ReadAllBytes(BackupPath), out _)!["gen"].Int);
    }

    [Fact]
    public void Sections_written_twice_all_count_and_a_value_of_neither_kind_is_left_out_with_a_note()
    {
        string body = "{\"ints\":{\"IsNew\":1},\"texts\":{\"data\":\"{}\"},\"ints\":{\"CloseSound\":1,\"odd\":[1]},\"texts\":{\"IsNew\":\"1\"}}";
        // The hash is taken over the body's bytes and written in the header, so the checksum
        // passes and only the handling of the sections is tested.
        string hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        File.WriteAllText(StorePath, $"LYMVORA-PREFS 1 {hash}\n{body}");

        using var log = Log.Capture();
        using var store = PreferenceStore.OpenFile(_dir.Path);

        Assert.True(store.CanSave);
        Assert.Equal(new[] { "CloseSound", "IsNew", "data" }, store.Keys.ToArray());
        Assert.Equal("{}", store.GetString("data"));
        Assert.Equal("1", store.GetString("IsNew")); // the later one, written as a text
        Assert.Contains(log.Lines, l => l.Contains("\"odd\"") && l.Contains("left out"));
    }

    [Fact]
    public void A_store_that_would_pass_4_MB_is_not_written_and_the_last_save_stands()
    {
        using var store = PreferenceStore.OpenFile(_dir.Path);
        SaveGeneration(store, 1);
        // The text alone has as many characters as the file may have bytes, so header and quotes
        // push it over.
        store.SetString("huge", new string('x', (int)PreferenceStore.MaxFileBytes));
        Assert.False(store.Save());
        Assert.Contains("more than", store.LastWriteError);
        // Read from disk, since the store's own answers come from memory and would not show what
        // was written.
        Assert.Equal(1, PreferenceStore.Parse(File.ReadAllBytes(StorePath), out _)!["gen"].Int);
    }
}
