/*
 * Checks that the folder for the saves is found and proved usable before play, and that a refusal
 * leaves the disk as it was. One test calls Launcher.Run in process, one calls
 * DataDirectory.TryCheck directly, and two start the built program with a changed environment,
 * since the choice of folder depends on XDG_DATA_HOME and HOME. Each case works in a temporary
 * folder of its own, whose listing at the end shows whatever was left behind. The /proc, /sys and
 * /dev paths tie these tests to Linux.
 */
using System.Diagnostics;
using Skyswing.Engine.Storage;
using Skyswing.Engine.Worlds;
using Skyswing.Launch;

namespace Skyswing.Tests.Launch;

/// <summary>A data folder that cannot hold a save stops the game before it plays, instead of losing every save.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each case, so no case sees another's files.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("skyswing-datafolder-").FullName;

    /// <summary>
    /// No test reads this field; only its creation before a case and its disposal afterwards
    /// matter.
    /// </summary>
    private readonly WorldScope _world = new();

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// The data is static while the temporary folder belongs to an instance, so '{root}' stands in
    /// the text until the test replaces it. The /proc and /sys folders are refused by the kernel
    /// itself, so they need no change of permissions.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "/dev/null", "it is a file, not a folder" },
        { "{root}/a-file", "it is a file, not a folder" },
        { "/proc/self", "a file cannot be written in it" },
        { "/proc/no-such-process/skyswing", "it cannot be made or opened as a folder" },
        { "/sys/kernel", "a file cannot be written in it" },
        { "{root}/saves-as-folder", "'preferences.json' in it is a folder where the game keeps a file" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_data_folder_exits_with_code_4_naming_it_and_why_and_touches_nothing(string folder, string reason)
    {
        folder = folder.Replace("{root}", _root, StringComparison.Ordinal);
        // Both fixtures are made for every case, also where the folder under test lies elsewhere,
        // so that the same checks can end them all.
        File.WriteAllText(Path.Combine(_root, "a-file"), "the player's own file");
        string saves = Path.Combine(_root, "saves-as-folder", PreferenceStore.FileName);
        // A folder is made under the name of the preferences file: the data folder itself is
        // sound, but the save could not be written.
        Directory.CreateDirectory(saves);
        File.WriteAllText(Path.Combine(saves, "inside"), "kept");
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Launcher.Run(new LaunchOptions { Headless = true, Frames = 5, DataDir = folder }, output, error);

        Assert.Equal(Launcher.UnusableDataFolder, code);
        // The text is cut at the first ' (', where further detail may follow the reason, and then
        // loses its closing full stop and line break. What remains must match exactly, folder
        // included.
        Assert.Equal($"skyswing: the data folder {folder} cannot hold the saves: {reason}", error.ToString().Split(" (")[0].TrimEnd('.', '\n'));
        Assert.Equal(string.Empty, output.ToString());
        Assert.Equal("the player's own file", File.ReadAllText(Path.Combine(_root, "a-file")));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(saves, "inside")));
        // Sorted because the file system promises no order. Any extra entry fails the comparison.
        Assert.Equal(["a-file", "saves-as-folder"], Directory.GetFileSystemEntries(_root).Select(Path.GetFileName).Order());
        // GetFiles leaves out folders, so 'preferences.json' does not count here, but a probe file
        // left beside it would.
        Assert.Empty(Directory.GetFiles(Path.Combine(_root, "saves-as-folder")));
    }

    [Fact]
    public void A_usable_folder_is_created_and_passes_leaving_no_probe_and_its_files_alone()
    {
        // Neither 'new' nor 'data' exists yet, so the check has to create both levels.
        string folder = Path.Combine(_root, "new", "data");
        // TryCheck takes no folder argument; it works on the path set here, so this must come
        // first.
        DataDirectory.Path = folder;

        Assert.True(DataDirectory.TryCheck(Launcher.DataFiles, out string? path, out string problem), problem);
        Assert.Equal(folder, path);
        Assert.Empty(Directory.GetFileSystemEntries(folder));

        // The second round has a save in place: the check must pass again without replacing,
        // emptying or removing it.
        File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), "{}");
        Assert.True(DataDirectory.TryCheck(Launcher.DataFiles, out _, out problem), problem);
        Assert.Equal([PreferenceStore.FileName], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(folder, PreferenceStore.FileName)));
    }

    /// <summary>The real program, without a usable HOME: it must not make a folder where it was started.</summary>
    [Fact]
    public void The_game_keeps_its_files_in_its_own_folder_under_the_xdg_data_home()
    {
        // The started folder and XDG_DATA_HOME are the same folder, so a single listing catches
        // files dropped in either place. HOME is left as inherited.
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = _root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "skyswing.dll"));
        start.ArgumentList.Add("--headless");
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("5");
        start.Environment["XDG_DATA_HOME"] = _root;

        using Process process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "skyswing did not finish within a minute");

        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {error}");
        Assert.Equal([Path.Combine(_root, "skyswing")], Directory.GetFileSystemEntries(_root));
        Assert.True(File.Exists(Path.Combine(_root, "skyswing", "skyswing.log")), "no log file in the game's folder");
    }

    /// <summary>
    /// Null leaves HOME unset, which differs from setting it to an empty string. 'relative/home'
    /// would resolve against the started folder, so wrongly using it would show in the last
    /// listing.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/home")]
    public void Without_an_absolute_home_or_xdg_folder_it_exits_with_code_4_and_creates_nothing(string? home)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = _root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "skyswing.dll"));
        start.ArgumentList.Add("--headless");
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("5");
        // The child's environment starts as a copy of this process's, so both variables must be
        // taken out before a case sets its own HOME.
        start.Environment.Remove("XDG_DATA_HOME");
        start.Environment.Remove("HOME");
        if (home is not null)
        {
            start.Environment["HOME"] = home;
        }

        // dotnet itself wants a home for its own files; give it one of its own outside the started folder.
        start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();

        using Process process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "skyswing did not finish within a minute");

        Assert.Equal(Launcher.UnusableDataFolder, process.ExitCode);
        Assert.Contains("there is no data folder for the saves: neither XDG_DATA_HOME nor HOME holds an absolute path; name one with --data-dir DIR.", error, StringComparison.Ordinal);
        Assert.Equal(string.Empty, output);
        Assert.Empty(Directory.GetFileSystemEntries(_root));
    }
}
