/*
 * Checks the static PreferenceStore against real files: what a flush saves, how damaged files are
 * moved aside, and what happens when a write fails. Each test first creates a
 * TemporaryDataDirectory, and any file to be loaded must be written before the store is first
 * used, because that use loads it. Reopen stands for a new process: it drops what is only in
 * memory, so later reads show what reached the disk. Tests that expect errors capture the log from
 * before that first use.
 */
using System.Text;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Storage;

namespace Skyswing.Engine.Tests.Storage;

public sealed class PreferenceStoreTests
{
    [Fact]
    public void Flushed_values_are_read_back_by_a_new_process_and_unflushed_ones_are_not()
    {
        using var data = new TemporaryDataDirectory();
        PreferenceStore.SetString("settings", """{"_language":0}""");
        PreferenceStore.SetInt("IsAppRated", 1);
        PreferenceStore.SetString("привет", "мир");
        PreferenceStore.Flush();
        PreferenceStore.SetString("late", "never flushed");
        // This deletion comes after the flush, like the "late" value, so both are lost on
        // reopening and the key is read back with its old text.
        Assert.True(PreferenceStore.DeleteKey("привет"));

        TemporaryDataDirectory.Reopen();
        Assert.Equal(data.PreferencesFile, PreferenceStore.FilePath);
        Assert.Equal("""{"_language":0}""", PreferenceStore.GetString("settings"));
        Assert.Equal(1, PreferenceStore.GetInt("IsAppRated"));
        Assert.Equal("мир", PreferenceStore.GetString("привет"));
        Assert.False(PreferenceStore.HasKey("late"));
        Assert.Equal("fallback", PreferenceStore.GetString("late", "fallback"));
        // The key exists, but its text is not a whole number, so the fallback is returned.
        Assert.Equal(7, PreferenceStore.GetInt("settings", 7));
        Assert.Equal([data.PreferencesFile], data.Files());
    }

    [Fact]
    public void A_deleted_key_is_gone_after_the_next_flush()
    {
        using var data = new TemporaryDataDirectory();
        PreferenceStore.SetString("city_snapshot", "{}");
        PreferenceStore.Flush();
        Assert.True(PreferenceStore.DeleteKey("city_snapshot"));
        // The result tells whether the key was there, so a second deletion returns false.
        Assert.False(PreferenceStore.DeleteKey("city_snapshot"));
        PreferenceStore.Flush();

        TemporaryDataDirectory.Reopen();
        Assert.False(PreferenceStore.HasKey("city_snapshot"));
    }

    /// <summary>
    /// Each row pairs a description, shown if the first checks fail, with the raw bytes of a file.
    /// A file of zero bytes counts as unreadable, not as an empty store, and numbers are refused
    /// because every value must be a text. One byte-order mark is allowed, but a second is not
    /// JSON.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "garbage", "not json at all"u8.ToArray() },
        { "truncated", """{"settings":"{\"_lang"""u8.ToArray() },
        { "empty", [] },
        { "an array", """["settings"]"""u8.ToArray() },
        { "a number value", """{"IsAppRated":1}"""u8.ToArray() },
        { "a byte that is not UTF-8 in a value", [.. """{"counter":"5"""u8, 0xFF, .. "\"}"u8] },
        { "a cut UTF-8 sequence in a key", [.. "{\""u8, 0xD0, .. "\":\"1\"}"u8] },
        { "an escaped half surrogate in a value", """{"counter":"\ud800"}"""u8.ToArray() },
        { "an escaped half surrogate in a key", """{"\udc00x":"1"}"""u8.ToArray() },
        { "a byte-order mark twice", [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. "{}"u8] },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_with_an_error_and_the_store_starts_empty(string kind, byte[] content)
    {
        using var data = new TemporaryDataDirectory();
        using var log = LogCapture.Start();
        File.WriteAllBytes(data.PreferencesFile, content);

        // The first HasKey loads the file and moves it aside; the second finds an empty store
        // already loaded, which is why just one error is logged.
        Assert.False(PreferenceStore.HasKey("settings"), kind);
        Assert.False(PreferenceStore.HasKey("counter"), kind);

        string error = Assert.Single(log.Errors);
        Assert.Contains(data.PreferencesFile, error, StringComparison.Ordinal);
        string aside = Assert.Single(data.Files("preferences.json.unreadable-*"));
        Assert.Contains(aside, error, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllBytes(aside));

        // The fresh store writes over nothing that was kept.
        PreferenceStore.SetString("settings", "{}");
        PreferenceStore.Flush();
        TemporaryDataDirectory.Reopen();
        Assert.Equal("{}", PreferenceStore.GetString("settings"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        // Still one error: the reopened store read the newly flushed file without complaint.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void The_error_for_a_byte_that_is_not_utf8_says_which_byte()
    {
        using var data = new TemporaryDataDirectory();
        using var log = LogCapture.Start();
        // The text before the bad byte, {"counter":"5, is 13 bytes long and fills offsets 0 to 12,
        // so 0xFF is at offset 13.
        File.WriteAllBytes(data.PreferencesFile, [.. """{"counter":"5"""u8, 0xFF, .. "\"}"u8]);

        Assert.False(PreferenceStore.HasKey("counter"));

        Assert.Contains("byte 13 (counted from 0) is not UTF-8", Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_begins_with_a_byte_order_mark_loads_and_stays_where_it_is()
    {
        using var data = new TemporaryDataDirectory();
        using var log = LogCapture.Start();
        byte[] content = [0xEF, 0xBB, 0xBF, .. """{"counter":"5","name":"мир \ud83d\ude00"}"""u8];
        File.WriteAllBytes(data.PreferencesFile, content);

        Assert.Equal("5", PreferenceStore.GetString("counter"));
        Assert.Equal("мир \U0001F600", PreferenceStore.GetString("name"));
        Assert.Empty(log.Errors);
        Assert.Equal([data.PreferencesFile], data.Files());
        // Loading must not rewrite the file, so even the byte-order mark is still there.
        Assert.Equal(content, File.ReadAllBytes(data.PreferencesFile));
    }

    [Fact]
    public void Set_aside_keeps_the_text_of_a_key_in_a_file_beside_the_store()
    {
        using var data = new TemporaryDataDirectory();
        PreferenceStore.SetString("city_snapshot", "{\"Version\":0,\"_gameStr\":\"not a model\"}");

        string first = PreferenceStore.SetAside("city_snapshot")!;
        // Two calls in quick succession must give different names, or the second copy would
        // overwrite the first.
        string second = PreferenceStore.SetAside("city_snapshot")!;

        Assert.Equal(data.Path, Path.GetDirectoryName(first));
        Assert.StartsWith("preferences.city_snapshot.unreadable-", Path.GetFileName(first), StringComparison.Ordinal);
        Assert.NotEqual(first, second);
        Assert.Equal("{\"Version\":0,\"_gameStr\":\"not a model\"}", File.ReadAllText(first, Encoding.UTF8));
        Assert.Null(PreferenceStore.SetAside("no such key"));
    }

    [Fact]
    public void A_flush_that_cannot_write_logs_the_file_and_keeps_the_changes_for_the_next_flush()
    {
        using var data = new TemporaryDataDirectory();
        using var log = LogCapture.Start();
        PreferenceStore.SetString("settings", "{}");

        // A folder where the file should be makes the rename fail whatever the user's rights are.
        Directory.CreateDirectory(data.PreferencesFile);
        PreferenceStore.Flush();
        Assert.Contains(data.PreferencesFile, Assert.Single(log.Errors), StringComparison.Ordinal);
        // The temporary file was already written when the rename failed, so the failed flush has
        // to delete it.
        Assert.Empty(data.Files("*.tmp"));

        Directory.Delete(data.PreferencesFile);
        // Nothing was set since the failure; this flush writes only because the store still counts
        // its earlier change as unsaved.
        PreferenceStore.Flush();
        TemporaryDataDirectory.Reopen();
        Assert.Equal("{}", PreferenceStore.GetString("settings"));
    }

    [Fact]
    public void A_full_disk_keeps_the_last_good_file_says_so_once_and_the_next_flush_tries_again()
    {
        using var data = new TemporaryDataDirectory();
        using LogCapture capture = LogCapture.Start();
        PreferenceStore.SetString("city_snapshot", "good");
        PreferenceStore.Flush();
        byte[] good = File.ReadAllBytes(data.PreferencesFile);
        var heard = new List<Exception>();
        Action<Exception> listener = heard.Add;
        PreferenceStore.WriteFailed += listener;
        // Even the shortest form, {"city_snapshot":"newer"}, takes 25 bytes, so a stream with room
        // for 10 fails partway through the temporary file.
        AtomicFile.OpenTemporary = path => new Skyswing.Tests.Shared.FullDiskStream(AtomicFile.DefaultOpenTemporary(path), room: 10);
        try
        {
            PreferenceStore.SetString("city_snapshot", "newer");
            PreferenceStore.Flush();
            PreferenceStore.SetString("city_snapshot", "newest");
            PreferenceStore.Flush();

            Assert.Equal(2, PreferenceStore.FailedFlushes);
            Assert.Equal(2, heard.Count);
            Assert.All(heard, failure => Assert.True(SafeFile.IsDiskFull(failure)));
            // Listeners hear of both failures, but the log gets only the first of the run, so a
            // disk that stays full does not flood it.
            Assert.Single(capture.Errors);
            // The failures hit the temporary file before any rename, so the last good file is byte
            // for byte the same and nothing lies beside it.
            Assert.Equal(good, File.ReadAllBytes(data.PreferencesFile));
            Assert.Equal([data.PreferencesFile], data.Files());
        }
        finally
        {
            // The opener and the event are static and outlive this test; left in place, they would
            // make later writes in the same process fail too.
            AtomicFile.OpenTemporary = AtomicFile.DefaultOpenTemporary;
            PreferenceStore.WriteFailed -= listener;
        }

        // With the normal opener back, a flush without any new change saves the pending "newest"
        // and sets the failure count back to 0.
        PreferenceStore.Flush();
        Assert.Equal(0, PreferenceStore.FailedFlushes);
        TemporaryDataDirectory.Reopen();
        Assert.Equal("newest", PreferenceStore.GetString("city_snapshot"));
    }
}
