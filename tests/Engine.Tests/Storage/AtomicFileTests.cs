/*
 * Checks that AtomicFile replaces a file through a temporary one without following links or
 * leaving remains, that background syncing finishes, and that opening the store clears out stale
 * temporary files. Each test works in its own temporary data directory. The cleanup test goes
 * through PreferenceStore, whose first read sets the cleanup off.
 */
using System.Diagnostics;
using System.Globalization;
using Skyswing.Engine.Storage;

namespace Skyswing.Engine.Tests.Storage;

public sealed class AtomicFileTests
{
    [Fact]
    public void A_write_never_goes_through_a_link_planted_under_a_temporary_name()
    {
        using var data = new TemporaryDataDirectory();
        string victim = Path.Combine(data.Path, "victim.txt");
        File.WriteAllText(victim, "keep me");

        // Names a temporary file of this process could be expected to have.
        string id = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        // Both names can be guessed from the target's name and the process id; a write that opened
        // either would overwrite the victim through the link.
        File.CreateSymbolicLink($"{data.PreferencesFile}.{id}.tmp", victim);
        File.CreateSymbolicLink($"{data.PreferencesFile}.tmp", victim);

        AtomicFile.Write(data.PreferencesFile, "{}"u8);

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Null(new FileInfo(data.PreferencesFile).LinkTarget);
        Assert.Equal("{}", File.ReadAllText(data.PreferencesFile));
        // The two matches are the planted links themselves, so the write left no temporary file of
        // its own.
        Assert.Equal(2, data.Files("*.tmp").Length);
    }

    [Fact]
    public void A_write_synced_in_the_background_is_in_place_at_once_and_a_vanished_folder_does_not_stop_later_syncs()
    {
        // The folder is disposed right after the write, so its sync may still be waiting when the
        // folder disappears.
        using (var gone = new TemporaryDataDirectory())
        {
            AtomicFile.Write(gone.PreferencesFile, "{\"a\":1}"u8, syncInBackground: true);
            Assert.Equal("{\"a\":1}", File.ReadAllText(gone.PreferencesFile));
            Assert.Empty(gone.Files("*.tmp"));
        }

        using var data = new TemporaryDataDirectory();
        for (int i = 0; i < 3; i++)
        {
            AtomicFile.Write(data.PreferencesFile, System.Text.Encoding.UTF8.GetBytes($"{{\"n\":{i}}}"), syncInBackground: true);
        }

        Assert.Equal("{\"n\":2}", File.ReadAllText(data.PreferencesFile));
        // Reaching idle proves that the syncs queued after the vanished folder's were still
        // handled.
        Assert.True(DiskSync.WaitForIdle(TimeSpan.FromSeconds(10)), $"{DiskSync.Pending} file(s) never synced");
        Assert.Equal("{\"n\":2}", File.ReadAllText(data.PreferencesFile));
    }

    [Fact]
    public void Temporary_files_of_dead_processes_go_at_start_and_those_of_running_ones_and_other_files_stay()
    {
        using var data = new TemporaryDataDirectory();
        int dead = FinishedProcessId();
        string random = "0123456789abcdef";
        // The name before the id may itself contain dots. This process's own id is listed too:
        // though it is running, a file that was there before the store opened has to go.
        string[] stale =
        [
            $"preferences.json.{dead}.{random}.tmp",
            $"preferences.city_snapshot.unreadable-20240307-140509.txt.{dead}.{random}.tmp",
            $"preferences.json.{Environment.ProcessId}.{random}.tmp",
        ];
        // Each name misses the pattern in one respect: a live process, no random part, capitals in
        // the random part, another extension, nothing before the id, or no id at all.
        string[] kept =
        [
            $"preferences.json.1.{random}.tmp", // process 1 always runs
            $"preferences.json.{dead}.tmp",
            $"preferences.json.{dead}.0123456789ABCDEF.tmp",
            $"notes.{dead}.{random}.txt",
            $".{dead}.{random}.tmp",
            "holiday.tmp",
        ];
        foreach (string name in stale.Concat(kept))
        {
            File.WriteAllText(Path.Combine(data.Path, name), "half a save");
        }

        File.WriteAllText(data.PreferencesFile, """{"counter":"5"}""");

        // This is the first use of the store, so the folder is cleaned as part of loading and must
        // be filled before it.
        Assert.Equal("5", PreferenceStore.GetString("counter"));

        string[] left = data.Files().Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(kept.Append(PreferenceStore.FileName).Order(StringComparer.Ordinal), left);
    }

    // A process that has exited: its id is free, as a killed game's is.
    private static int FinishedProcessId()
    {
        using Process process = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        // The id may only be used as a dead one once the process has ended.
        process.WaitForExit();
        return process.Id;
    }
}
