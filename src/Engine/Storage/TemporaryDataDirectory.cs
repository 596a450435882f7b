namespace Skyswing.Engine.Storage;

/// <summary>
/// A fresh, empty data folder for a test or a tool run: the data folder and the preference store point at
/// it until it is disposed, when it is deleted and the folder set before applies again.
/// </summary>
public sealed class TemporaryDataDirectory : IDisposable
{
    private readonly string _previous;

    public TemporaryDataDirectory()
    {
        _previous = DataDirectory.Path;
        Path = Directory.CreateTempSubdirectory(AppIdentity.LowerName + "-data-").FullName;
        DataDirectory.Path = Path;
        PreferenceStore.Reset();
    }

    public string Path { get; }

    public string PreferencesFile => System.IO.Path.Combine(Path, PreferenceStore.FileName);

    /// <summary>Drops what the store holds in memory, so that its next use reads the file as a new process would.</summary>
    public static void Reopen() => PreferenceStore.Reset();

    public string[] Files(string pattern = "*") => Directory.GetFiles(Path, pattern);

    public void Dispose()
    {
        PreferenceStore.Reset();
        DataDirectory.Path = _previous;
        Directory.Delete(Path, recursive: true);
    }
}
