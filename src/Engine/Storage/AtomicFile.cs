using System.Globalization;
using System.Runtime.InteropServices;

namespace Skyswing.Engine.Storage;

/// <summary>
/// Replaces a file so that at every instant the path holds either the old or the new complete content:
/// the bytes go to a temporary file beside it, which is synced to the disk and then renamed over the old
/// one (a rename within a folder is atomic); the folder is synced last so the rename itself survives a
/// power cut.
/// </summary>
public static partial class AtomicFile
{
    private const string TemporarySuffix = ".tmp";

    private static bool _canSyncDirectories = true;

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);

        // One temporary name per process: two copies of the game saving at once must not write into the
        // same temporary file and rename each other's half-written bytes into place.
        string temporary = $"{path}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}{TemporarySuffix}";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        SyncDirectory(directory);
    }

    /// <summary>
    /// Deletes temporary files of <paramref name="path"/> left by processes that died while writing. Only
    /// old ones go, so that another running copy of the game never loses the file it is writing.
    /// </summary>
    public static void RemoveStaleTemporaries(string path)
    {
        string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is null || !Directory.Exists(directory))
        {
            return;
        }

        DateTime before = DateTime.UtcNow - TimeSpan.FromMinutes(1);
        try
        {
            foreach (string file in Directory.EnumerateFiles(directory, Path.GetFileName(path) + ".*" + TemporarySuffix))
            {
                if (File.GetLastWriteTimeUtc(file) < before)
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Leftovers only cost disk space; a folder we cannot list will show its real fault on reading.
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Nothing to do: a leftover temporary file is never read.
        }
    }

    private static void SyncDirectory(string directory)
    {
        // The rename is already atomic for a crash of the process; syncing the folder makes it durable
        // across a power cut too. Only Linux is asked (the desktop the game ships for); elsewhere, and when
        // the C library cannot be reached, the save stands without it rather than failing.
        if (!OperatingSystem.IsLinux() || !_canSyncDirectories)
        {
            return;
        }

        try
        {
            int descriptor = Native.Open(directory, 0);
            if (descriptor >= 0)
            {
                _ = Native.Fsync(descriptor);
                _ = Native.Close(descriptor);
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            _canSyncDirectories = false;
        }
    }

    private static partial class Native
    {
        private const string Library = "libc.so.6";

        [LibraryImport(Library, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static partial int Open(string path, int flags);

        [LibraryImport(Library, EntryPoint = "fsync")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static partial int Fsync(int descriptor);

        [LibraryImport(Library, EntryPoint = "close")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static partial int Close(int descriptor);
    }
}
