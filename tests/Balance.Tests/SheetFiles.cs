namespace Skyswing.Balance.Tests;

/// <summary>A temporary folder of sheet files written by a test.</summary>
public sealed class SheetFiles : IDisposable
{
    public SheetFiles()
    {
        Folder = Directory.CreateTempSubdirectory("skyswing-sheets-").FullName;
    }

    public string Folder { get; }

    /// <summary>Writes <paramref name="text"/> exactly (no line end is added) and returns the path.</summary>
    public string Write(string fileName, string text)
    {
        string path = Path.Combine(Folder, fileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
