/*
 * Plants a symbolic link where the screenshots folder belongs and checks that neither collecting
 * nor disposing moves a picture through it: the picture stays in the scratch folder and a warning
 * names the link. xUnit builds the class anew for each test, so every run has its own temporary
 * folder, which Dispose deletes.
 */
using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Raylib.Tests.Window;

public sealed class CaptureKeyFolderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyswing-captures-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Pictures_are_not_moved_through_a_link_planted_in_the_place_of_the_screenshots_folder()
    {
        string elsewhere = Directory.CreateDirectory(Path.Combine(_folder, "elsewhere")).FullName;
        string target = Path.Combine(_folder, "data", "screenshots");
        // Only the parent is made, because CreateSymbolicLink needs the target path itself to be
        // free.
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        Directory.CreateSymbolicLink(target, elsewhere);
        using LogCapture log = LogCapture.Start();
        CaptureKeyFolder captures = CaptureKeyFolder.Create(target)!;
        string picture = Path.Combine(captures.Scratch, "screenshot000.png");
        File.WriteAllText(picture, "png");

        captures.Collect();

        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Assert.True(File.Exists(picture));
        Assert.Contains(log.Warnings, warning => warning.Contains("it is a link", StringComparison.Ordinal));
        captures.Dispose();
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
    }
}
