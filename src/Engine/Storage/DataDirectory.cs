using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Storage;

/// <summary>
/// Where the player's data lives: the folder given on the command line, else the system's own place for
/// an application's data, under the program's name (<see cref="AppIdentity"/>): %APPDATA%\Name on
/// Windows, ~/Library/Application Support/Name on macOS, and elsewhere $XDG_DATA_HOME/name, else
/// $HOME/.local/share/name, in lower case as Linux folders are. A variable counts only when it holds an
/// absolute path: a relative one would put the player's saves under whatever folder the game was started
/// from.
/// </summary>
public static class DataDirectory
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    /// <summary>Why there is no folder on Linux when neither variable gives one.</summary>
    public const string NoDefaultProblem = "neither XDG_DATA_HOME nor HOME holds an absolute path";

    private static ref string? _path => ref S.Path;

    /// <summary>
    /// The folder. Reading it when none is set and there is no default throws: the launcher checks with
    /// <see cref="TryCheck"/> first and stops there, so only a caller that skipped the check gets here.
    /// Setting null forgets a folder set earlier.
    /// </summary>
    [AllowNull]
    public static string Path
    {
        get => _path ??= Default() ?? throw new InvalidOperationException($"There is no data folder: {NoDefaultProblemOn(ThisSystem)}.");
        set => _path = value is null ? null : System.IO.Path.GetFullPath(value);
    }

    /// <summary>The folder set, else the default; null when there is neither. Never throws.</summary>
    public static string? Configured => _path ?? Default();

    /// <summary>The folder, created if it does not exist yet.</summary>
    public static string Ensure()
    {
        Directory.CreateDirectory(Path);
        return Path;
    }

    public static string Combine(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The default folder for the system this runs on; null when its variables give none.</summary>
    public static string? Default() => Default(ThisSystem, Environment.GetEnvironmentVariable, AppIdentity.Name);

    /// <summary>
    /// The default folder of the program <paramref name="name"/> on <paramref name="system"/> with the
    /// variables <paramref name="environment"/> gives, written in that system's own form (a Windows path on
    /// Windows, whatever this runs on); null when none of the variables it needs holds an absolute path.
    /// </summary>
    public static string? Default(HostSystem system, Func<string, string?> environment, string name)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        string lower = name.ToLowerInvariant();
        switch (system)
        {
            case HostSystem.Windows:
                string? appData = environment("APPDATA");
                return IsWindowsRooted(appData) ? JoinWindows(appData!, name) : null;
            case HostSystem.MacOS:
                string? macHome = environment("HOME");
                return IsUnixRooted(macHome) ? JoinUnix(macHome!, "Library", "Application Support", name) : null;
            default:
                string? xdg = environment("XDG_DATA_HOME");
                if (IsUnixRooted(xdg))
                {
                    return JoinUnix(xdg!, lower);
                }

                string? home = environment("HOME");
                return IsUnixRooted(home) ? JoinUnix(home!, ".local", "share", lower) : null;
        }
    }

    /// <summary>Why <see cref="Default(HostSystem, Func{string, string?}, string)"/> gives no folder on <paramref name="system"/>.</summary>
    public static string NoDefaultProblemOn(HostSystem system) => system switch
    {
        HostSystem.Windows => "APPDATA does not hold an absolute path",
        HostSystem.MacOS => "HOME does not hold an absolute path",
        _ => NoDefaultProblem,
    };

    /// <summary>
    /// Whether the folder can hold the player's files: it is created if missing, a probe file is written
    /// and removed again, and each of <paramref name="files"/> that exists is a file and not a
    /// folder. On failure <paramref name="problem"/> says why (without the path, which
    /// <paramref name="path"/> holds; null when there is no folder at all). Nothing already in the folder
    /// is touched: the probe has a random name of its own and is created new.
    /// </summary>
    public static bool TryCheck(IEnumerable<string> files, out string? path, out string problem)
    {
        ArgumentNullException.ThrowIfNull(files);
        path = Configured;
        if (path is null)
        {
            problem = NoDefaultProblemOn(ThisSystem);
            return false;
        }

        string? probe = null;
        try
        {
            if (File.Exists(path))
            {
                problem = "it is a file, not a folder";
                return false;
            }

            Directory.CreateDirectory(path);
            probe = System.IO.Path.Combine(path, "." + AppIdentity.LowerName + "-probe-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(8)));
            // Written but not synced: the check is whether the folder takes files at all, and a sync would
            // cost every start a wait for the disk; the saves sync their own writes.
            using (FileStream stream = SafeFile.OpenWrite(probe, FileMode.CreateNew, FileShare.None))
            {
                stream.WriteByte((byte)'\n');
            }

            File.Delete(probe);
            probe = null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = probe is null
                ? $"it cannot be made or opened as a folder ({exception.Message.TrimEnd('.')})"
                : $"a file cannot be written in it ({exception.Message.TrimEnd('.')})";
            TryDelete(probe);
            return false;
        }

        foreach (string name in files)
        {
            if (Directory.Exists(System.IO.Path.Combine(path, name)))
            {
                problem = $"'{name}' in it is a folder where the game keeps a file";
                return false;
            }
        }

        problem = string.Empty;
        return true;
    }

    private static HostSystem ThisSystem
        => OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    private static bool IsUnixRooted(string? path) => !string.IsNullOrWhiteSpace(path) && path[0] == '/';

    // A drive's root (C:\ or C:/) or a share (\\server\share); "C:folder" is relative to the drive's
    // current folder, and so not a place to keep saves.
    private static bool IsWindowsRooted(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return false;
        }

        if (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
        {
            return true;
        }

        return path.Length >= 3 && path[0] is '\\' or '/' && path[1] is '\\' or '/' && path[2] is not ('\\' or '/');
    }

    private static string JoinUnix(string root, params string[] parts) => root.TrimEnd('/') + "/" + string.Join('/', parts);

    private static string JoinWindows(string root, string part) => root.TrimEnd('\\', '/') + "\\" + part;

    private static void TryDelete(string? file)
    {
        if (file is null)
        {
            return;
        }

        try
        {
            File.Delete(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The check already failed; a probe that will not go is only a few bytes.
        }
    }

    private sealed class State
    {
        public string? Path;
    }
}
