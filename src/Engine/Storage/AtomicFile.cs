using System.Globalization;
using System.Runtime.InteropServices;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Storage;

/// <summary>
/// Replaces a file so that at every instant the path holds either the old or the new complete content:
/// the bytes go to a temporary file beside it, which is synced to the disk and then renamed over the old
/// one (a rename within a folder is atomic); the folder is synced last so the rename itself survives a
/// power cut.
/// </summary>
public static partial class AtomicFile
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private const string TemporarySuffix = ".tmp";

    private static bool _canSyncDirectories = true;

    /// <summary>Opens a new temporary file; tests put a stream here that fails as a full disk does.</summary>
    internal static Func<string, Stream> OpenTemporary
    {
        get => S.OpenTemporary;
        set => S.OpenTemporary = value;
    }

    internal static Stream DefaultOpenTemporary(string path) => SafeFile.OpenWrite(path, FileMode.CreateNew, FileShare.None);

    /// <param name="path">The file to replace.</param>
    /// <param name="bytes">Its new content.</param>
    /// <param name="syncInBackground">Rename the new content into place without waiting for the disk, and let <see cref="DiskSync"/> sync it: for writes made while the game runs, which must not stall a frame.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool syncInBackground = false)
    {
        string directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);

        // "<file>.<process id>.<random>.tmp": the process id lets a later start tell a leftover of a dead
        // process from the file another running copy is writing; the random part makes the name
        // unguessable, and creating it new (never opening an existing one) means a link planted under
        // that name cannot redirect the bytes into another file.
        string temporary = TemporaryName(path);
        try
        {
            using (Stream stream = OpenTemporary(temporary))
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: !syncInBackground);
                }
                else
                {
                    stream.Flush();
                }
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        if (syncInBackground)
        {
            DiskSync.Queue(path, directory);
        }
        else
        {
            SyncDirectory(directory);
        }
    }

    /// <summary>
    /// Deletes the temporary files that writes into <paramref name="directory"/> left behind when their
    /// process was killed or lost power mid-write. Only names of this class's own pattern whose process is
    /// gone are touched, so the file another running copy of the game is writing stays. Call it before
    /// this process writes into the folder: its own process id may be a dead one's, reused.
    /// </summary>
    /// <returns>The number of files deleted.</returns>
    public static int RemoveStaleTemporaries(string directory)
    {
        if (!Directory.Exists(directory))
        {
            return 0;
        }

        int ownId = Environment.ProcessId;
        int removed = 0;
        try
        {
            foreach (string file in Directory.EnumerateFiles(directory, "*" + TemporarySuffix))
            {
                if (TemporaryOwner(Path.GetFileName(file)) is int owner && (owner == ownId || !IsRunning(owner)) && TryDelete(file))
                {
                    removed++;
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Leftovers only cost disk space; a folder we cannot list will show its real fault on reading.
        }

        return removed;
    }

    /// <summary>The process id in a temporary name of this class, "&lt;file&gt;.&lt;process id&gt;.&lt;16 hex digits&gt;.tmp"; null for any other name.</summary>
    internal static int? TemporaryOwner(string name)
    {
        if (!name.EndsWith(TemporarySuffix, StringComparison.Ordinal))
        {
            return null;
        }

        ReadOnlySpan<char> stem = name.AsSpan(0, name.Length - TemporarySuffix.Length);
        int dot = stem.LastIndexOf('.');
        if (dot <= 0 || !IsRandomPart(stem[(dot + 1)..]))
        {
            return null;
        }

        stem = stem[..dot];
        dot = stem.LastIndexOf('.');

        // The name of the file written must precede the id.
        if (dot <= 0)
        {
            return null;
        }

        ReadOnlySpan<char> id = stem[(dot + 1)..];
        return id.Length is > 0 and <= 10 && !id.ContainsAnyExcept("0123456789")
            && int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int owner) && owner > 0
            ? owner
            : null;
    }

    private static string TemporaryName(string path)
    {
        Span<byte> random = stackalloc byte[RandomBytes];
        System.Security.Cryptography.RandomNumberGenerator.Fill(random);
        return $"{path}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.{Convert.ToHexStringLower(random)}{TemporarySuffix}";
    }

    private const int RandomBytes = 8;

    private static bool IsRandomPart(ReadOnlySpan<char> part)
        => part.Length == RandomBytes * 2 && !part.ContainsAnyExcept("0123456789abcdef");

    private static bool IsRunning(int processId)
    {
        if (OperatingSystem.IsLinux())
        {
            return Directory.Exists($"/proc/{processId.ToString(CultureInfo.InvariantCulture)}");
        }

        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
        catch (Exception exception) when (exception is NotSupportedException or PlatformNotSupportedException)
        {
            // When we cannot tell, the file may be another copy's: keep it.
            return true;
        }
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Nothing to do: a leftover temporary file is never read.
            return false;
        }
    }

    /// <summary>Syncs a file's content to the disk (Linux only, as the folder's sync).</summary>
    internal static void SyncFile(string path)
    {
        if (!OperatingSystem.IsLinux() || !_canSyncDirectories)
        {
            return;
        }

        try
        {
            int descriptor = Native.Open(path, 0);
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

    internal static void SyncDirectory(string directory)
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

    private sealed class State
    {
        public Func<string, Stream> OpenTemporary = DefaultOpenTemporary;
    }
}
