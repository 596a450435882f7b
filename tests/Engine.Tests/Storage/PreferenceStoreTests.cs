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
        Assert.True(PreferenceStore.DeleteKey("привет"));

        TemporaryDataDirectory.Reopen();
        Assert.Equal(data.PreferencesFile, PreferenceStore.FilePath);
        Assert.Equal("""{"_language":0}""", PreferenceStore.GetString("settings"));
        Assert.Equal(1, PreferenceStore.GetInt("IsAppRated"));
        Assert.Equal("мир", PreferenceStore.GetString("привет"));
        Assert.False(PreferenceStore.HasKey("late"));
        Assert.Equal("fallback", PreferenceStore.GetString("late", "fallback"));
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
        Assert.False(PreferenceStore.DeleteKey("city_snapshot"));
        PreferenceStore.Flush();

        TemporaryDataDirectory.Reopen();
        Assert.False(PreferenceStore.HasKey("city_snapshot"));
    }

    [Theory]
    [InlineData("garbage", "not json at all")]
    [InlineData("truncated", """{"settings":"{\"_lang""")]
    [InlineData("empty", "")]
    [InlineData("an array", """["settings"]""")]
    [InlineData("a number value", """{"IsAppRated":1}""")]
    public void An_unreadable_file_is_moved_aside_with_an_error_and_the_store_starts_empty(string kind, string content)
    {
        using var data = new TemporaryDataDirectory();
        using var log = LogCapture.Start();
        File.WriteAllText(data.PreferencesFile, content);

        Assert.False(PreferenceStore.HasKey("settings"), kind);

        string error = Assert.Single(log.Errors);
        Assert.Contains(data.PreferencesFile, error, StringComparison.Ordinal);
        string aside = Assert.Single(data.Files("preferences.json.unreadable-*"));
        Assert.Contains(aside, error, StringComparison.Ordinal);
        Assert.Equal(content, File.ReadAllText(aside));

        // The fresh store writes over nothing that was kept.
        PreferenceStore.SetString("settings", "{}");
        PreferenceStore.Flush();
        TemporaryDataDirectory.Reopen();
        Assert.Equal("{}", PreferenceStore.GetString("settings"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Set_aside_keeps_the_text_of_a_key_in_a_file_beside_the_store()
    {
        using var data = new TemporaryDataDirectory();
        PreferenceStore.SetString("city_snapshot", "{\"Version\":0,\"_gameStr\":\"not a model\"}");

        string first = PreferenceStore.SetAside("city_snapshot")!;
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
        Assert.Empty(data.Files("*.tmp"));

        Directory.Delete(data.PreferencesFile);
        PreferenceStore.Flush();
        TemporaryDataDirectory.Reopen();
        Assert.Equal("{}", PreferenceStore.GetString("settings"));
    }
}
