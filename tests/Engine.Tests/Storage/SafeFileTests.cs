/*
 * Checks SafeFile against a real file system, using links, folders, a FIFO and a device instead of
 * mocks. xUnit makes a new instance of the class for each test case, so each case works in its own
 * temporary folder, which Dispose deletes with all it holds. The tests build paths with At, put
 * something at that path, then call SafeFile and check the exception or the bytes left on disk.
 * The links, /dev/zero and the mkfifo program tie these tests to a Unix-like system.
 */
using System.Diagnostics;
using Skyswing.Engine.Storage;

namespace Skyswing.Engine.Tests.Storage;

public sealed class SafeFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skyswing-safe-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string At(string name) => Path.Combine(_folder, name);

    [Theory]
    [InlineData(FileMode.Append, true)]
    [InlineData(FileMode.Append, false)]
    [InlineData(FileMode.Create, true)]
    [InlineData(FileMode.OpenOrCreate, false)]
    [InlineData(FileMode.CreateNew, false)]
    public void A_link_is_never_written_through_and_a_dangling_one_creates_nothing(FileMode mode, bool targetExists)
    {
        string target = At("outside/secret");
        // The parent folder exists even when the target does not, so an open that followed the
        // dangling link could really create the file and be caught below.
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        if (targetExists)
        {
            File.WriteAllText(target, "keep me");
        }

        File.CreateSymbolicLink(At("analytics.jsonl"), target);

        // ThrowsAny also accepts types derived from IOException. The trailing Dispose closes the
        // stream if the open wrongly succeeds.
        IOException refused = Assert.ThrowsAny<IOException>(() => SafeFile.OpenWrite(At("analytics.jsonl"), mode).Dispose());

        Assert.Equal(targetExists, File.Exists(target));
        if (targetExists)
        {
            Assert.Equal("keep me", File.ReadAllText(target));
            Assert.Contains("symbolic link", refused.Message, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(FileMode.Append, "one more\ntwo\n")]
    [InlineData(FileMode.Create, "two\n")]
    [InlineData(FileMode.OpenOrCreate, "two\nmore\n")]
    public void A_regular_file_is_written_as_the_mode_says_and_a_missing_one_is_made(FileMode mode, string expected)
    {
        // The old text is 9 bytes and the write is 4. Append adds them at the end, Create empties
        // the file first, and OpenOrCreate overwrites "one " from the start, which leaves
        // "two\nmore\n".
        File.WriteAllText(At("log"), "one more\n");
        foreach (string name in new[] { "log", "new" })
        {
            using FileStream stream = SafeFile.OpenWrite(At(name), mode);
            stream.Write("two\n"u8);
        }

        Assert.Equal(expected, File.ReadAllText(At("log")));
        Assert.Equal("two\n", File.ReadAllText(At("new")));
    }

    [Fact]
    public void Reads_take_a_regular_file_or_a_link_to_one_whole_within_the_limit()
    {
        File.WriteAllBytes(At("level.json"), new byte[1000]);
        File.CreateSymbolicLink(At("linked.json"), At("level.json"));

        // The limit is inclusive: 1000 bytes pass at 1000 and are refused at 999.
        Assert.Equal(1000, SafeFile.ReadAllBytes(At("level.json"), 1000).Length);
        Assert.Equal(1000, SafeFile.ReadAllBytes(At("linked.json"), 1000).Length);
        FileRefusedException large = Assert.Throws<FileRefusedException>(() => SafeFile.ReadAllBytes(At("level.json"), 999));
        Assert.Contains("more than", large.Message, StringComparison.Ordinal);
        Assert.Throws<FileNotFoundException>(() => SafeFile.ReadAllBytes(At("missing.json"), 1000));
    }

    [Fact]
    public void Folders_and_special_files_are_refused_at_once_for_reading_and_writing()
    {
        Directory.CreateDirectory(At("folder.json"));
        // Opening a FIFO normally blocks until the other end is opened, and /dev/zero never ends,
        // so both must be recognised by their kind and not by reading them.
        MakeFifo(At("fifo.json"));
        File.CreateSymbolicLink(At("zero.json"), "/dev/zero");
        var clock = Stopwatch.StartNew();

        Assert.Contains("is a folder", Assert.Throws<FileRefusedException>(() => SafeFile.ReadAllBytes(At("folder.json"), 100)).Message, StringComparison.Ordinal);
        Assert.Contains("FIFO", Assert.Throws<FileRefusedException>(() => SafeFile.ReadAllBytes(At("fifo.json"), 100)).Message, StringComparison.Ordinal);
        Assert.Contains("device", Assert.Throws<FileRefusedException>(() => SafeFile.ReadAllBytes(At("zero.json"), 100)).Message, StringComparison.Ordinal);
        Assert.Contains("is a folder", Assert.Throws<FileRefusedException>(() => SafeFile.OpenWrite(At("folder.json"), FileMode.Append)).Message, StringComparison.Ordinal);
        Assert.Contains("FIFO", Assert.Throws<FileRefusedException>(() => SafeFile.OpenWrite(At("fifo.json"), FileMode.Append)).Message, StringComparison.Ordinal);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "an open of a FIFO waits for the other end");
    }

    [Fact]
    public void A_folder_in_the_place_of_a_link_is_refused_and_a_missing_one_is_made()
    {
        Directory.CreateDirectory(At("elsewhere"));
        Directory.CreateSymbolicLink(At("screenshots"), At("elsewhere"));

        // The link leads to an existing folder, so a plain existence check would accept it.
        Assert.Throws<FileRefusedException>(() => SafeFile.EnsureFolder(At("screenshots")));
        SafeFile.EnsureFolder(At("pictures"));
        Assert.True(Directory.Exists(At("pictures")));
    }

    [Fact]
    public void A_full_disk_is_told_from_other_failures()
    {
        Assert.True(SafeFile.IsDiskFull(Skyswing.Tests.Shared.FullDiskStream.DiskFull()));
        // Neither another IOException nor an exception of a different type may count as a full
        // disk.
        Assert.False(SafeFile.IsDiskFull(new IOException("Permission denied", 13)));
        Assert.False(SafeFile.IsDiskFull(new UnauthorizedAccessException()));
    }

    private static void MakeFifo(string path)
    {
        // The path goes in as a separate argument without a shell, so it needs no quoting.
        using var process = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        process.WaitForExit();
        // A failed mkfifo would leave no file, and the caller would then be testing a missing
        // path.
        Assert.Equal(0, process.ExitCode);
    }
}
