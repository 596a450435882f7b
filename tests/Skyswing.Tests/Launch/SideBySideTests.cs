/*
 * Plays two launches one after the other for reference, then the same two at once on two threads,
 * and requires the same printed text from each. The options of a pair differ only in the save
 * folder. A barrier releases both threads together, and each puts its text or its exception into
 * the array slot of its own index. The test reads the slots only after joining both threads, so
 * they need no lock.
 */
using Skyswing.Engine.Worlds;
using Skyswing.Launch;

namespace Skyswing.Tests.Launch;

/// <summary>
/// Two games in one process at once, each in its engine world on a thread of its own: neither sees the
/// other's level, coins, save folder, clock or random draws, so each plays exactly as it does alone.
/// </summary>
public sealed class SideBySideTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("skyswing-side-by-side-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Two_sessions_fly_different_levels_at_once_and_each_prints_what_it_prints_alone()
    {
        // Each of the four runs gets its own folder, as a shared one would let a later run find
        // the save an earlier one left.
        LaunchOptions first = Options(level: 2, seed: 11, "first");
        LaunchOptions second = Options(level: 5, seed: 23, "second");
        string firstAlone = RunAlone(first);
        string secondAlone = RunAlone(second);

        var results = new string?[2];
        var failures = new Exception?[2];
        // The count must equal the number of sides below, since each waits at the barrier until
        // that many have arrived.
        using var start = new Barrier(2);
        Thread[] threads =
        [
            Side(0, Options(level: 2, seed: 11, "first-beside"), start, results, failures),
            Side(1, Options(level: 5, seed: 23, "second-beside"), start, results, failures),
        ];
        foreach (Thread thread in threads)
        {
            thread.Start();
        }

        foreach (Thread thread in threads)
        {
            // A join that succeeds also makes the thread's writes to the arrays visible here; the
            // time limit turns a hang into a failure.
            Assert.True(thread.Join(TimeSpan.FromMinutes(3)), "a session beside the other did not end");
        }

        // Failures are looked at before results, so an exception is reported as itself and not as
        // a missing text.
        Assert.Null(failures[0]);
        Assert.Null(failures[1]);
        Assert.Contains("level 2: completed", firstAlone, StringComparison.Ordinal);
        Assert.Contains("level 5: completed", secondAlone, StringComparison.Ordinal);
        Assert.DoesNotContain("level 5", firstAlone, StringComparison.Ordinal);
        Assert.Equal(firstAlone, results[0]);
        Assert.Equal(secondAlone, results[1]);
        // The two completion lines must differ, or the equalities above could hold even if one
        // game had played the other's run.
        Assert.NotEqual(Completed(firstAlone), Completed(secondAlone));

        // Each kept its save in its own folder, and only there.
        foreach (string folder in new[] { "first-beside", "second-beside" })
        {
            Assert.True(File.Exists(Path.Combine(_root, folder, Engine.Storage.PreferenceStore.FileName)), folder);
        }
    }

    private LaunchOptions Options(int level, int seed, string folder) => new()
    {
        Headless = true,
        Autoplay = true,
        AutoplayValue = "human",
        Level = level,
        Seed = seed,
        Frames = 2400,
        DataDir = Path.Combine(_root, folder),
    };

    private static string RunAlone(LaunchOptions options)
    {
        using var world = new WorldScope();
        return Run(options);
    }

    private static Thread Side(int index, LaunchOptions options, Barrier start, string?[] results, Exception?[] failures)
        => new(() =>
        {
            // An exception that leaves a thread's method ends the whole process, so it is kept for
            // the test to report. That includes the failed assertion Run throws on a bad exit
            // code.
            try
            {
                // The thread took the test's world with it; the session gets one of its own.
                using var world = new WorldScope();
                start.SignalAndWait();
                results[index] = Run(options);
            }
            catch (Exception exception)
            {
                failures[index] = exception;
            }
        });

    private static string Run(LaunchOptions options)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Launcher.Run(options, output, error);
        Assert.True(code == 0, $"exit {code}: {error}");
        return output.ToString();
    }

    /// <summary>
    /// First throws when no line matches, so the text must be known to hold a completion.
    /// </summary>
    private static string Completed(string text) => text.Split('\n').First(line => line.Contains(": completed", StringComparison.Ordinal));
}
