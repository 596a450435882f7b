using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skyswing.Engine.Storage;

/// <summary>
/// The one way files are opened for the player's data folder and for the content the game reads.
/// Writes never go through a link: a link planted in the data folder would have the game write into any
/// file the player may write, or create one wherever the link points. Reads take only regular files, of a
/// bounded size: a FIFO would block the game in its open, a device or a link to one would be read forever.
/// </summary>
/// <remarks>
/// .NET opens without O_NOFOLLOW, so on Linux and macOS the path is looked at before the open (lstat), a
/// missing file is made with an exclusive create (which no link survives), and the file opened is checked
/// after it to be the very file the path names (device and inode of fstat against those of lstat), which
/// catches a link swapped in between. On Windows a reparse point at the path or at its folder is refused.
/// </remarks>
public static unsafe class SafeFile
{
    /// <summary>Opens <paramref name="path"/> for writing; a link, a folder or any other kind of file at the path is refused with a <see cref="FileRefusedException"/>.</summary>
    /// <param name="path">The file to open.</param>
    /// <param name="mode">
    /// <see cref="FileMode.CreateNew"/>, <see cref="FileMode.Create"/>, <see cref="FileMode.OpenOrCreate"/>
    /// or <see cref="FileMode.Append"/>, which starts at the end of the file.
    /// </param>
    /// <param name="share">What other openers of the file may do while it is open.</param>
    public static FileStream OpenWrite(string path, FileMode mode, FileShare share = FileShare.Read)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (mode is not (FileMode.CreateNew or FileMode.Create or FileMode.OpenOrCreate or FileMode.Append))
        {
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "a file of the data folder is written new, anew, or on from its end");
        }

        string full = Path.GetFullPath(path);
        Status? before = RefuseForWriting(full);
        SafeFileHandle handle;
        if (!Native.Available)
        {
            handle = File.OpenHandle(full, mode == FileMode.Append ? FileMode.OpenOrCreate : mode, FileAccess.Write, share);
        }
        else if (before is null || mode == FileMode.CreateNew)
        {
            // A file made new is never opened through a link, not even a dangling one that appeared since
            // the look above: an exclusive create refuses any name that is there.
            try
            {
                handle = File.OpenHandle(full, FileMode.CreateNew, FileAccess.Write, share);
            }
            catch (IOException) when (mode != FileMode.CreateNew && (before = RefuseForWriting(full)) is not null)
            {
                // Someone else made it meanwhile (another copy of the game starting its log): open theirs.
                handle = File.OpenHandle(full, FileMode.Open, FileAccess.Write, share);
            }
        }
        else
        {
            // An existing file is opened as it is and only cut short once it is known to be the file the
            // path names: a link swapped in meanwhile must not have its target emptied.
            handle = File.OpenHandle(full, FileMode.Open, FileAccess.Write, share);
        }

        try
        {
            if (Native.Available)
            {
                Status opened = Native.Of(handle);
                Status? now = Native.TryLstat(full);
                if (now is not { } named || named.Kind == Native.Link || !opened.SameFile(named) || (before is { } was && !was.SameFile(opened)))
                {
                    throw new FileRefusedException("it was replaced while it was opened (by a link or another file); it is not written");
                }
            }

            var stream = new FileStream(handle, FileAccess.Write);
            if (mode == FileMode.Append)
            {
                stream.Seek(0, SeekOrigin.End);
            }
            else if (mode == FileMode.Create && Native.Available)
            {
                stream.SetLength(0);
            }

            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The whole content of the regular file at <paramref name="path"/> (a link to one is followed), at
    /// most <paramref name="limit"/> bytes. A folder, a FIFO, a device or a larger file is refused with a
    /// <see cref="FileRefusedException"/> whose message does not name the path (the caller does).
    /// </summary>
    public static byte[] ReadAllBytes(string path, long limit)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        string full = Path.GetFullPath(path);
        Status? before = null;
        if (Native.Available)
        {
            before = Native.TryStat(full) ?? throw new FileNotFoundException($"Could not find file '{full}'.", full);
            RefuseKind(before.Value.Kind);
        }
        else if (Directory.Exists(full))
        {
            throw new FileRefusedException("it is a folder, not a file");
        }

        using SafeFileHandle handle = File.OpenHandle(full, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (before is { } was)
        {
            Status opened = Native.Of(handle);
            RefuseKind(opened.Kind);
            if (!opened.SameFile(was))
            {
                throw new FileRefusedException("it was replaced while it was opened; it is not read");
            }
        }

        // The size is checked before reading and again while reading: a file may grow meanwhile, and some
        // files report no size at all.
        long length = RandomAccess.GetLength(handle);
        if (length > limit)
        {
            throw TooLarge(limit, length);
        }

        using var buffer = new MemoryStream((int)Math.Min(length, limit));
        byte[] chunk = new byte[81920];
        long offset = 0;
        while (true)
        {
            int read = RandomAccess.Read(handle, chunk, offset);
            if (read == 0)
            {
                break;
            }

            offset += read;
            if (offset > limit)
            {
                throw TooLarge(limit, null);
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    /// <summary>Creates the folder <paramref name="path"/> when missing; a link in its place is refused, as for a file.</summary>
    public static void EnsureFolder(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = Path.GetFullPath(path);
        if (new DirectoryInfo(full) is { Exists: true } folder && (folder.Attributes & FileAttributes.ReparsePoint) != 0)
        {
            throw new FileRefusedException($"it is a link ({folder.LinkTarget ?? "a reparse point"}); nothing is written through it");
        }

        if (File.Exists(full) || new FileInfo(full).LinkTarget is not null)
        {
            throw new FileRefusedException($"it is a {(new FileInfo(full).LinkTarget is null ? "file" : "link")} where a folder should be");
        }

        Directory.CreateDirectory(full);
    }

    /// <summary>Whether <paramref name="exception"/> says that the disk is full.</summary>
    public static bool IsDiskFull(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (exception is not IOException)
        {
            return false;
        }

        // On Linux and macOS the error number itself (ENOSPC, or EDQUOT for a full quota); on Windows
        // ERROR_DISK_FULL or ERROR_HANDLE_DISK_FULL in a Win32 HRESULT.
        int code = exception.HResult;
        return OperatingSystem.IsWindows()
            ? (code & 0xFFFF0000) == 0x80070000 && (code & 0xFFFF) is 112 or 39
            : code == 28 || code == (OperatingSystem.IsMacOS() ? 69 : 122);
    }

    /// <summary>"12.5 MB" and the like, for messages about sizes.</summary>
    public static string Megabytes(long bytes)
        => (bytes / (1024.0 * 1024.0)).ToString(bytes % (1024 * 1024) == 0 ? "0" : "0.#", CultureInfo.InvariantCulture) + " MB";

    private static FileRefusedException TooLarge(long limit, long? length) => new(length is long size
        ? string.Create(CultureInfo.InvariantCulture, $"it is {size} bytes, more than the {Megabytes(limit)} such a file may hold")
        : $"it holds more than the {Megabytes(limit)} such a file may hold");

    private static void RefuseKind(int kind)
    {
        if (kind == Native.Folder)
        {
            throw new FileRefusedException("it is a folder, not a file");
        }

        if (kind != Native.Regular)
        {
            throw new FileRefusedException($"it is {Native.Describe(kind)}, not a regular file");
        }
    }

    private static Status? RefuseForWriting(string full)
    {
        if (!Native.Available)
        {
            if (OperatingSystem.IsWindows())
            {
                RefuseReparsePoints(full);
            }

            if (Directory.Exists(full))
            {
                throw new FileRefusedException("it is a folder, not a file");
            }

            return null;
        }

        Status? status = Native.TryLstat(full);
        if (status is { } found)
        {
            if (found.Kind == Native.Link)
            {
                string target = new FileInfo(full).LinkTarget ?? "?";
                throw new FileRefusedException($"it is a symbolic link (to {target}); nothing is written through a link");
            }

            RefuseKind(found.Kind);
        }

        return status;
    }

    private static void RefuseReparsePoints(string full)
    {
        for (string? at = full; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            var info = new FileInfo(at);
            if (info.Exists || Directory.Exists(at))
            {
                if ((info.Attributes & FileAttributes.ReparsePoint) != 0)
                {
                    throw new FileRefusedException($"{(at == full ? "it" : at)} is a reparse point (a link or junction); nothing is written through it");
                }

                // Only the file and the folder that holds it: the data folder itself may sit anywhere the player chose.
                if (at != full)
                {
                    return;
                }
            }
        }
    }

    private readonly record struct Status(ulong Device, ulong Inode, int Kind)
    {
        public bool SameFile(Status other) => Device == other.Device && Inode == other.Inode;
    }

    /// <summary>stat, lstat and fstat of the C library, read at the offsets of the 64-bit layouts of Linux and macOS.</summary>
    private static class Native
    {
        // The file type bits of st_mode.
        public const int Folder = 0x4000;
        public const int Regular = 0x8000;
        public const int Link = 0xA000;
        private const int TypeMask = 0xF000;
        private const int StatSize = 256;

        private static readonly delegate* unmanaged<byte*, byte*, int> _stat;
        private static readonly delegate* unmanaged<byte*, byte*, int> _lstat;
        private static readonly delegate* unmanaged<int, byte*, int> _fstat;
        private static readonly int _modeOffset;
        private static readonly bool _macLayout;

        static Native()
        {
            if (!Environment.Is64BitProcess || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
            {
                return;
            }

            bool mac = OperatingSystem.IsMacOS();
            string library = mac ? "/usr/lib/libSystem.B.dylib" : "libc.so.6";
            string suffix = mac && RuntimeInformation.ProcessArchitecture == Architecture.X64 ? "$INODE64" : string.Empty;
            if (!NativeLibrary.TryLoad(library, out nint handle)
                || !NativeLibrary.TryGetExport(handle, "stat" + suffix, out nint stat)
                || !NativeLibrary.TryGetExport(handle, "lstat" + suffix, out nint lstat)
                || !NativeLibrary.TryGetExport(handle, "fstat" + suffix, out nint fstat))
            {
                // An older C library without these names: the checks that need no inode still run.
                return;
            }

            _stat = (delegate* unmanaged<byte*, byte*, int>)stat;
            _lstat = (delegate* unmanaged<byte*, byte*, int>)lstat;
            _fstat = (delegate* unmanaged<int, byte*, int>)fstat;
            _macLayout = mac;
            _modeOffset = mac ? 4 : RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 24 : 16;
            Available = true;
        }

        public static bool Available { get; }

        public static Status? TryStat(string path) => ByPath(_stat, path);

        public static Status? TryLstat(string path) => ByPath(_lstat, path);

        public static Status Of(SafeFileHandle handle)
        {
            byte* buffer = stackalloc byte[StatSize];
            bool added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                if (_fstat((int)handle.DangerousGetHandle(), buffer) != 0)
                {
                    throw new IOException($"the opened file cannot be examined (error {Marshal.GetLastSystemError().ToString(CultureInfo.InvariantCulture)})");
                }
            }
            finally
            {
                if (added)
                {
                    handle.DangerousRelease();
                }
            }

            return Read(buffer);
        }

        public static string Describe(int kind) => kind switch
        {
            0x1000 => "a FIFO (a named pipe)",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            Link => "a symbolic link",
            _ => "a special file",
        };

        private static Status? ByPath(delegate* unmanaged<byte*, byte*, int> call, string path)
        {
            byte* buffer = stackalloc byte[StatSize];
            byte[] name = System.Text.Encoding.UTF8.GetBytes(path + "\0");
            fixed (byte* text = name)
            {
                return call(text, buffer) == 0 ? Read(buffer) : null;
            }
        }

        private static Status Read(byte* buffer)
        {
            ulong device = _macLayout ? *(uint*)buffer : *(ulong*)buffer;
            ulong inode = *(ulong*)(buffer + 8);
            int mode = _macLayout ? *(ushort*)(buffer + _modeOffset) : *(int*)(buffer + _modeOffset);
            return new Status(device, inode, mode & TypeMask);
        }
    }
}
