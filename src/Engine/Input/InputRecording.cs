using System.Buffers.Binary;
using System.Numerics;

namespace Skyswing.Engine.Input;

/// <summary>
/// The frames of a run, in order, kept in memory while it is played and written compactly: a frame that
/// changes nothing but its seconds takes five bytes; the pointer, the keys, the scroll and the screen's
/// size are written only in the frames where they change.
/// </summary>
public sealed class InputRecording
{
    /// <summary>The most frames a recording holds: over four hours at 60 frames a second.</summary>
    public const int MaxFrames = 1_000_000;

    private const byte HeldBit = 1;
    private const byte PressedBit = 2;
    private const byte ReleasedBit = 4;
    private const byte PointerBit = 8;
    private const byte KeysBit = 16;
    private const byte ScrollBit = 32;
    private const byte ScreenBit = 64;
    private const byte KnownBits = 127;

    private InputFrame[] _frames;

    // The key masks are one 64-bit word each: more keys than that would not compile here.
    private const uint KeyRoom = 64 - InputDevice.KeyCount;

    public InputRecording(int capacity = 4096)
    {
        _frames = new InputFrame[Math.Clamp(capacity, 16, MaxFrames)];
    }

    public int Count { get; private set; }

    /// <summary>Frames were offered past <see cref="MaxFrames"/> and left out.</summary>
    public bool Truncated { get; private set; }

    public ReadOnlySpan<InputFrame> Frames => _frames.AsSpan(0, Count);

    public ref readonly InputFrame this[int index] => ref _frames[index];

    /// <summary>Appends a frame; past <see cref="MaxFrames"/> it is left out and <see cref="Truncated"/> set.</summary>
    public void Add(in InputFrame frame)
    {
        if (Count == MaxFrames)
        {
            Truncated = true;
            return;
        }

        if (Count == _frames.Length)
        {
            // Room grows by doubling, so a long run copies its frames a handful of times in all.
            Array.Resize(ref _frames, Math.Min(MaxFrames, _frames.Length * 2));
        }

        _frames[Count++] = frame;
    }

    /// <summary>The frames, encoded: their count, then each frame as its flags, its seconds and what changed.</summary>
    public void WriteTo(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Span<byte> buffer = stackalloc byte[64];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, Count);
        stream.Write(buffer[..4]);
        InputFrame last = Start;
        for (int i = 0; i < Count; i++)
        {
            ref readonly InputFrame frame = ref _frames[i];
            byte flags = (byte)((frame.PointerHeld ? HeldBit : 0) | (frame.PointerPressed ? PressedBit : 0) | (frame.PointerReleased ? ReleasedBit : 0));
            if (frame.Pointer != last.Pointer)
            {
                flags |= PointerBit;
            }

            if (frame.KeysHeld != last.KeysHeld || frame.KeysPressed != 0 || frame.KeysReleased != 0 || last.KeysPressed != 0 || last.KeysReleased != 0)
            {
                flags |= KeysBit;
            }

            if (frame.Scroll != 0f)
            {
                flags |= ScrollBit;
            }

            if (frame.ScreenWidth != last.ScreenWidth || frame.ScreenHeight != last.ScreenHeight)
            {
                flags |= ScreenBit;
            }

            int length = 0;
            buffer[length++] = flags;
            BinaryPrimitives.WriteSingleLittleEndian(buffer[length..], frame.Delta);
            length += 4;
            if ((flags & PointerBit) != 0)
            {
                BinaryPrimitives.WriteSingleLittleEndian(buffer[length..], frame.Pointer.X);
                BinaryPrimitives.WriteSingleLittleEndian(buffer[(length + 4)..], frame.Pointer.Y);
                length += 8;
            }

            if ((flags & KeysBit) != 0)
            {
                BinaryPrimitives.WriteUInt64LittleEndian(buffer[length..], frame.KeysHeld);
                BinaryPrimitives.WriteUInt64LittleEndian(buffer[(length + 8)..], frame.KeysPressed);
                BinaryPrimitives.WriteUInt64LittleEndian(buffer[(length + 16)..], frame.KeysReleased);
                length += 24;
            }

            if ((flags & ScrollBit) != 0)
            {
                BinaryPrimitives.WriteSingleLittleEndian(buffer[length..], frame.Scroll);
                length += 4;
            }

            if ((flags & ScreenBit) != 0)
            {
                BinaryPrimitives.WriteInt32LittleEndian(buffer[length..], frame.ScreenWidth);
                BinaryPrimitives.WriteInt32LittleEndian(buffer[(length + 4)..], frame.ScreenHeight);
                length += 8;
            }

            stream.Write(buffer[..length]);
            last = frame;
        }
    }

    /// <summary>
    /// Reads frames written by <see cref="WriteTo"/> from <paramref name="data"/> at <paramref name="offset"/>,
    /// which is left after them. Null when they do not read, with <paramref name="fault"/> saying what is
    /// wrong and <paramref name="offset"/> at the byte where it is.
    /// </summary>
    public static InputRecording? Read(ReadOnlySpan<byte> data, ref int offset, out string fault)
    {
        fault = string.Empty;
        if (data.Length - offset < 4)
        {
            fault = "the frame count is cut off";
            return null;
        }

        int count = BinaryPrimitives.ReadInt32LittleEndian(data[offset..]);
        if (count is < 0 or > MaxFrames)
        {
            fault = $"the frame count {count} is outside 0…{MaxFrames}";
            return null;
        }

        // Each frame takes five bytes at least: a count the data cannot hold is refused before room is made for it.
        if ((long)count * 5 > data.Length - offset - 4)
        {
            fault = $"{count} frames are announced, more than the rest of the file holds";
            return null;
        }

        offset += 4;
        var recording = new InputRecording(count);
        InputFrame last = Start;
        for (int i = 0; i < count; i++)
        {
            int at = offset;
            byte flags = data[offset];
            if ((flags & ~KnownBits) != 0)
            {
                fault = $"frame {i} has unknown flags {flags}";
                return null;
            }

            int length = 5 + ((flags & PointerBit) != 0 ? 8 : 0) + ((flags & KeysBit) != 0 ? 24 : 0) + ((flags & ScrollBit) != 0 ? 4 : 0) + ((flags & ScreenBit) != 0 ? 8 : 0);
            if (data.Length - offset < length)
            {
                fault = $"frame {i} is cut off";
                return null;
            }

            var frame = new InputFrame
            {
                PointerHeld = (flags & HeldBit) != 0,
                PointerPressed = (flags & PressedBit) != 0,
                PointerReleased = (flags & ReleasedBit) != 0,
                Delta = BinaryPrimitives.ReadSingleLittleEndian(data[(offset + 1)..]),
                Pointer = last.Pointer,
                KeysHeld = last.KeysHeld,
                ScreenWidth = last.ScreenWidth,
                ScreenHeight = last.ScreenHeight,
            };
            int p = offset + 5;
            if ((flags & PointerBit) != 0)
            {
                frame.Pointer = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(data[p..]), BinaryPrimitives.ReadSingleLittleEndian(data[(p + 4)..]));
                p += 8;
            }

            if ((flags & KeysBit) != 0)
            {
                frame.KeysHeld = BinaryPrimitives.ReadUInt64LittleEndian(data[p..]);
                frame.KeysPressed = BinaryPrimitives.ReadUInt64LittleEndian(data[(p + 8)..]);
                frame.KeysReleased = BinaryPrimitives.ReadUInt64LittleEndian(data[(p + 16)..]);
                p += 24;
            }

            if ((flags & ScrollBit) != 0)
            {
                frame.Scroll = BinaryPrimitives.ReadSingleLittleEndian(data[p..]);
                p += 4;
            }

            if ((flags & ScreenBit) != 0)
            {
                frame.ScreenWidth = BinaryPrimitives.ReadInt32LittleEndian(data[p..]);
                frame.ScreenHeight = BinaryPrimitives.ReadInt32LittleEndian(data[(p + 4)..]);
            }

            offset += length;
            if (!float.IsFinite(frame.Delta) || frame.Delta < 0f || !float.IsFinite(frame.Pointer.X) || !float.IsFinite(frame.Pointer.Y)
                || !float.IsFinite(frame.Scroll) || frame.ScreenWidth is < 1 or > 65536 || frame.ScreenHeight is < 1 or > 65536)
            {
                offset = at;
                fault = $"frame {i} holds a value no frame can have (seconds {frame.Delta}, pointer {frame.Pointer}, screen {frame.ScreenWidth}×{frame.ScreenHeight})";
                return null;
            }

            recording.Add(frame);
            last = frame;
        }

        return recording;
    }

    /// <summary>What a recording starts from: the pointer at the origin, nothing held, no screen.</summary>
    private static InputFrame Start => default;
}
