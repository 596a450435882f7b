using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Skyswing.Engine.Logging;
using Rl = Raylib_cs.Raylib;

namespace Skyswing.Engine.Raylib;

/// <summary>
/// Every press and release of the left mouse button, in order, as the window system reported them.
/// </summary>
/// <remarks>
/// <para>raylib keeps only the button's state, sampled when it polls the window system once a frame, so a
/// click whose press and release both fall between two polls leaves no trace there. The window library
/// under raylib reports each press and release to a callback, though; raylib sets its own and hands on
/// nothing else. We put ours in front of it: ours queues the event and then calls raylib's, so raylib
/// keeps working as before.</para>
/// <para>The window library is linked into libraylib.so and its functions are not exported, but the
/// library's static symbol table still names them. We take the address where the library was loaded from
/// one exported function (its address less its value in the table) and find the callback setter from
/// there. A library without that table (another build) leaves the queue off, with one warning, and the
/// button is sampled once a frame as before.</para>
/// <para>The callbacks run on the window's thread while raylib polls (at the end of each drawn frame); the
/// input reader empties the queue at the start of the next frame, so nothing here needs a lock.</para>
/// </remarks>
internal static unsafe class MouseButtonEvents
{
    private const string Setter = "glfwSetMouseButtonCallback";
    private const string Anchor = "GetWindowHandle";
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    // A frame takes at most one press and one release from the queue, so a burst waits here a few frames;
    // past this many, the oldest events are the ones kept and sampling puts the state right again.
    private const int Capacity = 64;

    private static readonly bool[] _presses = new bool[Capacity];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;
    private static IntPtr _window;
    private static int _head;
    private static int _count;
    private static bool _warned;

    /// <summary>Whether this window's button events are being queued.</summary>
    public static bool Active => _window != IntPtr.Zero && _window == (IntPtr)Rl.GetWindowHandle();

    public static int Count => _count;

    /// <summary>Puts the queue in front of raylib's callback for the window just opened; false (and one warning) where it cannot.</summary>
    public static bool Install()
    {
        var window = (IntPtr)Rl.GetWindowHandle();
        if (window == IntPtr.Zero)
        {
            return false;
        }

        if (window == _window)
        {
            return true;
        }

        if (!TryFindSetter(out IntPtr setter, out string why))
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"Mouse clicks are sampled once a frame, so a click quicker than a frame can be lost: {why}");
            }

            return false;
        }

        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)setter;
        // A new window comes with raylib's own callback, which the setter hands back; the same window is
        // never hooked twice (see above), so ours is never its own successor.
        _previous = set(window, &OnMouseButton);
        _window = window;
        _head = 0;
        _count = 0;
        return true;
    }

    /// <summary>Forgets the window being closed, so that a later one (even at the same address) is hooked anew.</summary>
    public static void Forget()
    {
        _window = IntPtr.Zero;
        _previous = null;
        _count = 0;
    }

    /// <summary>The oldest queued event, left in the queue: true for a press, false for a release.</summary>
    public static bool TryPeek(out bool press)
    {
        press = _count > 0 && _presses[_head];
        return _count > 0;
    }

    public static void Drop()
    {
        if (_count > 0)
        {
            _head = (_head + 1) % Capacity;
            _count--;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (window == _window && button == LeftButton && (action == Press || action == Release) && _count < Capacity)
        {
            _presses[(_head + _count) % Capacity] = action == Press;
            _count++;
        }

        if (_previous is not null)
        {
            _previous(window, button, action, mods);
        }
    }

    /// <summary>The setter's address in the loaded libraylib, from the static symbol table of the same file.</summary>
    private static bool TryFindSetter(out IntPtr setter, out string why)
    {
        setter = IntPtr.Zero;
        if (!OperatingSystem.IsLinux() || !BitConverter.IsLittleEndian || IntPtr.Size != 8)
        {
            why = "the button's events are only reached on 64-bit Linux.";
            return false;
        }

        if (!NativeLibrary.TryLoad("raylib", typeof(Rl).Assembly, null, out IntPtr library)
            || !NativeLibrary.TryGetExport(library, Anchor, out IntPtr anchor))
        {
            why = $"libraylib does not export {Anchor}.";
            return false;
        }

        string? path = MappedFile(anchor);
        if (path is null)
        {
            why = "the file libraylib was loaded from was not found.";
            return false;
        }

        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            why = $"{path} cannot be read: {exception.Message}";
            return false;
        }

        if (!TryReadSymbols(file, out ulong anchorValue, out ulong setterValue))
        {
            why = $"{path} has no symbol table that names {Setter}.";
            return false;
        }

        setter = (IntPtr)((ulong)anchor - anchorValue + setterValue);
        why = string.Empty;
        return true;
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from /proc/self/maps.</summary>
    private static string? MappedFile(IntPtr address)
    {
        ulong at = (ulong)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset dev inode path"
            int dash = line.IndexOf('-', StringComparison.Ordinal);
            int space = line.IndexOf(' ', StringComparison.Ordinal);
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            if (dash < 0 || space < dash || slash < 0
                || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end))
            {
                continue;
            }

            if (at >= start && at < end)
            {
                return line[slash..];
            }
        }

        return null;
    }

    /// <summary>The values of the anchor and of the setter in a 64-bit little-endian ELF file's .symtab.</summary>
    private static bool TryReadSymbols(byte[] file, out ulong anchor, out ulong setter)
    {
        anchor = 0;
        setter = 0;
        ReadOnlySpan<byte> elf = file;
        if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007FELF"u8) || elf[4] != 2 || elf[5] != 1)
        {
            return false;
        }

        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (int i = 0; i < sectionCount; i++)
        {
            ReadOnlySpan<byte> section = Slice(elf, sectionsAt + ((ulong)i * (ulong)sectionSize), 64);
            const uint SymbolTable = 2;
            if (section.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
            {
                continue;
            }

            ReadOnlySpan<byte> symbols = Slice(elf, BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            uint namesIndex = BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            ReadOnlySpan<byte> namesSection = Slice(elf, sectionsAt + ((ulong)namesIndex * (ulong)sectionSize), 64);
            if (namesSection.IsEmpty)
            {
                return false;
            }

            ReadOnlySpan<byte> names = Slice(elf, BinaryPrimitives.ReadUInt64LittleEndian(namesSection[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(namesSection[0x20..]));
            for (int s = 0; s + 24 <= symbols.Length; s += 24)
            {
                ReadOnlySpan<byte> symbol = symbols.Slice(s, 24);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                ReadOnlySpan<byte> name = Name(names, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                if (value == 0)
                {
                    continue;
                }

                if (name.SequenceEqual("GetWindowHandle"u8))
                {
                    anchor = value;
                }
                else if (name.SequenceEqual("glfwSetMouseButtonCallback"u8))
                {
                    setter = value;
                }
            }

            return anchor != 0 && setter != 0;
        }

        return false;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong offset, ulong length)
        => offset > (ulong)file.Length || length > (ulong)file.Length - offset ? default : file.Slice((int)offset, (int)length);

    private static ReadOnlySpan<byte> Name(ReadOnlySpan<byte> names, uint offset)
    {
        if (offset >= (uint)names.Length)
        {
            return default;
        }

        ReadOnlySpan<byte> rest = names[(int)offset..];
        int end = rest.IndexOf((byte)0);
        return end < 0 ? default : rest[..end];
    }
}
