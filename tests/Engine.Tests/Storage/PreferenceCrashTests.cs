/*
 * Runs a writer process again and again, kills it after a short wait and checks the file it leaves
 * behind. In every round the test waits for the writer's ready line, sleeps, kills it, looks for
 * its temporary files, and then opens the store again. The last counter read is carried from round
 * to round, so a save that was lost or rolled back shows up as well as a damaged one.
 */
using System.Diagnostics;
using System.Globalization;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Storage;

namespace Skyswing.Engine.Tests.Storage;

/// <summary>
/// Kills a real process while it saves the preference store in a loop, at random moments, and reads the
/// file back after every kill: it must always be a complete save.
/// </summary>
public sealed class PreferenceCrashTests
{
    private const int Kills = 30;

    [Fact]
    public void Killing_a_process_while_it_saves_never_leaves_an_unreadable_file()
    {
        using var data = new TemporaryDataDirectory();
        using var log = LogCapture.Start();
        // The fixed seed repeats the same waits on each run, but where a kill lands within a save
        // still depends on the machine.
        var random = new Random(20240307);
        long lastCounter = 0;
        int killedWhileWriting = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            using Process child = StartWriter(data.Path);
            int childId = child.Id;
            try
            {
                if (!WaitForReady(child))
                {
                    // Killed first, because reading the error output to its end would block for as
                    // long as the child lives.
                    child.Kill();
                    Assert.Fail($"the writer did not start: {child.StandardError.ReadToEnd()}");
                }

                Thread.Sleep(random.Next(0, 40));
            }
            finally
            {
                child.Kill();
                // Kill does not wait for the process to end, and the files may be inspected only
                // once it can no longer write.
                child.WaitForExit();
            }

            // This has to look before the store is reopened, since that start removes the dead
            // writer's files.
            if (data.Files($"{PreferenceStore.FileName}.{childId.ToString(CultureInfo.InvariantCulture)}.*.tmp").Length > 0)
            {
                killedWhileWriting++;
            }

            TemporaryDataDirectory.Reopen();
            string counter = PreferenceStore.GetString(PreferenceWriter.CounterKey);
            Assert.True(long.TryParse(counter, CultureInfo.InvariantCulture, out long value), $"kill {kill}: counter '{counter}'");
            // The payload is computed from the counter, so a file mixing two saves would not
            // match.
            Assert.True(PreferenceWriter.Payload(counter) == PreferenceStore.GetString(PreferenceWriter.PayloadKey), $"kill {kill}: the payload is not the one saved with counter {counter}");
            // Strictly greater: every writer must have completed at least one save of its own
            // before it was killed.
            Assert.True(value > lastCounter, $"kill {kill}: counter {value} after {lastCounter}");
            lastCounter = value;
        }

        Assert.Empty(log.Errors);
        Assert.Empty(data.Files("*.unreadable-*"));

        // Each start removed the temporary files of the writers killed before it.
        Assert.Empty(data.Files("*.tmp"));

        // Without kills that hit a write in progress the test would prove nothing.
        Assert.True(killedWhileWriting > 0, "no kill landed while a save was being written");
    }

    private static Process StartWriter(string directory)
    {
        // Uses the dotnet host that runs the tests if there is one, otherwise the one found on the
        // search path.
        string host = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(PreferenceWriter).Assembly.Location);
        start.ArgumentList.Add(PreferenceWriter.Mode);
        start.ArgumentList.Add(directory);
        return Process.Start(start)!;
    }

    private static bool WaitForReady(Process child)
    {
        Task<string?> line = child.StandardOutput.ReadLineAsync();
        // If the child exits early, the line is null and the answer is false at once, without
        // waiting out the 30 seconds.
        return line.Wait(TimeSpan.FromSeconds(30)) && line.Result == "ready";
    }
}
