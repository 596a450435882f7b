namespace Skyswing.Engine.Storage;

/// <summary>
/// Where the player's data lives: the folder given on the command line, else $XDG_DATA_HOME/skyswing,
/// else ~/.local/share/skyswing.
/// </summary>
public static class DataDirectory
{
    private static string? _path;

    public static string Path
    {
        get => _path ??= Default();
        set => _path = System.IO.Path.GetFullPath(value);
    }

    /// <summary>The folder, created if it does not exist yet.</summary>
    public static string Ensure()
    {
        Directory.CreateDirectory(Path);
        return Path;
    }

    public static string Combine(string name) => System.IO.Path.Combine(Path, name);

    public static string Default()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
        {
            return System.IO.Path.Combine(xdg, "skyswing");
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "skyswing");
    }

    /// <summary>Forgets a folder set earlier, so the default applies again.</summary>
    public static void Reset() => _path = null;
}
