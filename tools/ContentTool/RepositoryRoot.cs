namespace Skyswing.ContentTool;

/// <summary>Finds the repository the tool works in: the folder that holds Skyswing.slnx.</summary>
public static class RepositoryRoot
{
    public const string Marker = "Skyswing.slnx";

    /// <summary>The repository at or above <paramref name="start"/>, or null.</summary>
    public static string? Find(string start)
    {
        for (DirectoryInfo? dir = new(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, Marker)))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
