using Skyswing.Engine.Storage;

namespace Skyswing.Engine.Tests.Storage;

/// <summary>A fresh data folder for one test; the preference store reads from it until disposed.</summary>
public sealed class TempDataDirectory : IDisposable
{
    public TempDataDirectory()
    {
        Path = Directory.CreateTempSubdirectory("skyswing-data-").FullName;
        DataDirectory.Path = Path;
        PreferenceStore.Reset();
    }

    public string Path { get; }

    public string PreferencesFile => System.IO.Path.Combine(Path, PreferenceStore.FileName);

    /// <summary>Drops the loaded values so that the next use reads the file again, as a new process would.</summary>
    public static void Reopen() => PreferenceStore.Reset();

    public string[] Files(string pattern = "*") => Directory.GetFiles(Path, pattern);

    public void Dispose()
    {
        PreferenceStore.Reset();
        DataDirectory.Reset();
        Directory.Delete(Path, recursive: true);
    }
}
