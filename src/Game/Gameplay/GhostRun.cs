using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using Skyswing.Engine.Storage;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// One flight of the figure through a level, as it looked: every few physics steps the root's place and
/// turn and every bone's turn. Room for the longest run kept is made once, so that recording a flight
/// and playing one back allocate nothing. Written compactly (turns as four 16-bit numbers).
/// </summary>
public sealed class GhostRun
{
    /// <summary>A pose is kept every this many physics steps (a twentieth of a second at 60 steps); the poses between are interpolated.</summary>
    public const int StepsPerSample = 3;

    /// <summary>The most poses a run keeps: five minutes of flight. A longer flight is no best run worth keeping.</summary>
    public const int MaxSamples = 6000;

    /// <summary>Format 2 keeps the hash of the level file the run flew; format 1 did not.</summary>
    public const int FormatVersion = 2;

    /// <summary>The format whose runs carry no level hash: read as no run at all, as nothing says which version of the level they flew.</summary>
    public const int UnkeyedFormatVersion = 1;

    /// <summary>The bones of the figure, in <see cref="FigureBones.All"/> order.</summary>
    public static readonly int BoneCount = FigureBones.All.Count;

    private static readonly byte[] Magic = "SKYSWING GHOST\n"u8.ToArray();

    private const int CountsBytes = 15 + (4 * 6);

    // After the counts, the level's hash in ASCII, padded with zero bytes (all zero: a level made in code).
    private const int HeaderBytes = CountsBytes + ContentHash.Length;

    private readonly Vector3[] _positions = new Vector3[MaxSamples];
    private readonly Quaternion[] _rotations = new Quaternion[MaxSamples];
    private readonly Quaternion[] _bones = new Quaternion[MaxSamples * FigureBones.All.Count];

    /// <summary>The level file's number the run flew.</summary>
    public int Level { get; set; }

    /// <summary>The hash of the level file the run flew (empty for a level made in code); a run of another version of the level is not flown.</summary>
    public string LevelHash { get; set; } = string.Empty;

    /// <summary>The flight's length in seconds of game time, from the set-off to the finish.</summary>
    public float Seconds { get; set; }

    public int Count { get; private set; }

    /// <summary>More poses were offered than <see cref="MaxSamples"/>: the run is not whole.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>The largest file a run takes.</summary>
    public static int MaxFileBytes => HeaderBytes + (MaxSamples * SampleBytes);

    private static int SampleBytes => 12 + 8 + (8 * FigureBones.All.Count);

    public void Clear()
    {
        Count = 0;
        Overflowed = false;
        Seconds = 0f;
        LevelHash = string.Empty;
    }

    /// <summary>Adds the pose of a figure whose root is at <paramref name="position"/>, turned <paramref name="rotation"/>, with its bones' local turns.</summary>
    public void Add(Vector3 position, Quaternion rotation, IReadOnlyList<Engine.Scene.Node> bones)
    {
        if (Count == MaxSamples)
        {
            Overflowed = true;
            return;
        }

        _positions[Count] = position;
        _rotations[Count] = rotation;
        int at = Count * BoneCount;
        for (int i = 0; i < BoneCount; i++)
        {
            _bones[at + i] = i < bones.Count ? bones[i].LocalRotation : Quaternion.Identity;
        }

        Count++;
    }

    /// <summary>The pose after <paramref name="steps"/> physics steps of flight, between the kept ones; false once the run is over.</summary>
    public bool Pose(float steps, out Vector3 position, out Quaternion rotation, Span<Quaternion> bones)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (Count == 0)
        {
            return false;
        }

        float at = steps / StepsPerSample;
        if (at > Count - 1)
        {
            return false;
        }

        int i = Math.Max(0, (int)MathF.Floor(at));
        int j = Math.Min(i + 1, Count - 1);
        float t = Math.Clamp(at - i, 0f, 1f);
        position = Vector3.Lerp(_positions[i], _positions[j], t);
        rotation = Quaternion.Slerp(_rotations[i], _rotations[j], t);
        for (int b = 0; b < BoneCount && b < bones.Length; b++)
        {
            bones[b] = Quaternion.Slerp(_bones[(i * BoneCount) + b], _bones[(j * BoneCount) + b], t);
        }

        return true;
    }

    /// <summary>Takes over <paramref name="other"/>'s poses (the best run so far becomes the one flown beside the player).</summary>
    public void CopyFrom(GhostRun other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Level = other.Level;
        LevelHash = other.LevelHash;
        Seconds = other.Seconds;
        Count = other.Count;
        Overflowed = other.Overflowed;
        Array.Copy(other._positions, _positions, Count);
        Array.Copy(other._rotations, _rotations, Count);
        Array.Copy(other._bones, _bones, Count * BoneCount);
    }

    public byte[] ToBytes()
    {
        byte[] data = new byte[HeaderBytes + (Count * SampleBytes)];
        Span<byte> span = data;
        Magic.CopyTo(span);
        int p = Magic.Length;
        foreach (int value in (ReadOnlySpan<int>)[FormatVersion, Level, BitConverter.SingleToInt32Bits(Seconds), StepsPerSample, BoneCount, Count])
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[p..], value);
            p += 4;
        }

        for (int c = 0; c < LevelHash.Length && c < ContentHash.Length; c++)
        {
            span[p + c] = (byte)LevelHash[c];
        }

        p = HeaderBytes;
        for (int i = 0; i < Count; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[p..], _positions[i].X);
            BinaryPrimitives.WriteSingleLittleEndian(span[(p + 4)..], _positions[i].Y);
            BinaryPrimitives.WriteSingleLittleEndian(span[(p + 8)..], _positions[i].Z);
            p += 12;
            p = WriteTurn(span, p, _rotations[i]);
            for (int b = 0; b < BoneCount; b++)
            {
                p = WriteTurn(span, p, _bones[(i * BoneCount) + b]);
            }
        }

        return data;
    }

    /// <summary>
    /// Reads a run written by <see cref="ToBytes"/> into this one; false with <paramref name="fault"/>
    /// (naming the byte) when it does not read, and this run is then empty.
    /// </summary>
    public bool Read(ReadOnlySpan<byte> data, out string fault)
    {
        Clear();
        if (!TryRead(data, out fault))
        {
            Clear();
            return false;
        }

        return true;
    }

    /// <summary>Whether <paramref name="data"/> is a run in the old format that keeps no level hash.</summary>
    public static bool IsUnkeyed(ReadOnlySpan<byte> data) =>
        data.Length >= CountsBytes && data.StartsWith(Magic)
        && BinaryPrimitives.ReadInt32LittleEndian(data[Magic.Length..]) == UnkeyedFormatVersion;

    private bool TryRead(ReadOnlySpan<byte> data, out string fault)
    {
        fault = string.Empty;
        if (data.Length < HeaderBytes || !data.StartsWith(Magic))
        {
            fault = "at byte 0: it is no recorded run of the figure";
            return false;
        }

        int p = Magic.Length;
        int version = BinaryPrimitives.ReadInt32LittleEndian(data[p..]);
        int level = BinaryPrimitives.ReadInt32LittleEndian(data[(p + 4)..]);
        float seconds = BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(data[(p + 8)..]));
        int steps = BinaryPrimitives.ReadInt32LittleEndian(data[(p + 12)..]);
        int bones = BinaryPrimitives.ReadInt32LittleEndian(data[(p + 16)..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(data[(p + 20)..]);
        if (version != FormatVersion)
        {
            fault = Place(p, $"it is in format {version}, and this game reads format {FormatVersion}");
            return false;
        }

        if (steps != StepsPerSample || bones != BoneCount)
        {
            fault = Place(p + 12, $"it keeps {bones} bones every {steps} steps, and this figure has {BoneCount} bones kept every {StepsPerSample}");
            return false;
        }

        if (!float.IsFinite(seconds) || seconds <= 0f || level < 1)
        {
            fault = Place(p + 4, $"level {level} in {seconds} seconds is no run");
            return false;
        }

        if (count is < 1 or > MaxSamples || data.Length != HeaderBytes + (count * SampleBytes))
        {
            fault = Place(p + 20, $"{count} poses do not fit its {data.Length} bytes");
            return false;
        }

        ReadOnlySpan<byte> hash = data.Slice(CountsBytes, ContentHash.Length);
        int hashLength = hash.IndexOf((byte)0) is int end and >= 0 ? end : hash.Length;
        for (int c = 0; c < hash.Length; c++)
        {
            bool hex = hash[c] is (>= (byte)'0' and <= (byte)'9') or (>= (byte)'a' and <= (byte)'f');
            if (c < hashLength ? !hex : hash[c] != 0)
            {
                fault = Place(CountsBytes + c, "the level's hash is no hash");
                return false;
            }
        }

        Level = level;
        LevelHash = System.Text.Encoding.ASCII.GetString(hash[..hashLength]);
        Seconds = seconds;
        p = HeaderBytes;
        for (int i = 0; i < count; i++)
        {
            int at = p;
            var position = new Vector3(
                BinaryPrimitives.ReadSingleLittleEndian(data[p..]),
                BinaryPrimitives.ReadSingleLittleEndian(data[(p + 4)..]),
                BinaryPrimitives.ReadSingleLittleEndian(data[(p + 8)..]));
            if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
            {
                fault = Place(at, $"pose {i} is at no place");
                return false;
            }

            _positions[i] = position;
            p += 12;
            _rotations[i] = ReadTurn(data, ref p);
            for (int b = 0; b < BoneCount; b++)
            {
                _bones[(i * BoneCount) + b] = ReadTurn(data, ref p);
            }
        }

        Count = count;
        return true;
    }

    private static string Place(int offset, string what) => string.Create(CultureInfo.InvariantCulture, $"at byte {offset}: {what}");

    private static int WriteTurn(Span<byte> span, int p, Quaternion turn)
    {
        turn = Quaternion.Normalize(turn);
        BinaryPrimitives.WriteInt16LittleEndian(span[p..], Pack(turn.X));
        BinaryPrimitives.WriteInt16LittleEndian(span[(p + 2)..], Pack(turn.Y));
        BinaryPrimitives.WriteInt16LittleEndian(span[(p + 4)..], Pack(turn.Z));
        BinaryPrimitives.WriteInt16LittleEndian(span[(p + 6)..], Pack(turn.W));
        return p + 8;
    }

    private static Quaternion ReadTurn(ReadOnlySpan<byte> data, ref int p)
    {
        var turn = new Quaternion(
            BinaryPrimitives.ReadInt16LittleEndian(data[p..]) / 32767f,
            BinaryPrimitives.ReadInt16LittleEndian(data[(p + 2)..]) / 32767f,
            BinaryPrimitives.ReadInt16LittleEndian(data[(p + 4)..]) / 32767f,
            BinaryPrimitives.ReadInt16LittleEndian(data[(p + 6)..]) / 32767f);
        p += 8;
        float length = turn.Length();

        // A turn of nothing (a damaged file) is no turn at all rather than a collapse of the figure.
        return length > 1e-3f ? Quaternion.Normalize(turn) : Quaternion.Identity;
    }

    private static short Pack(float value) => (short)MathF.Round(Math.Clamp(float.IsFinite(value) ? value : 0f, -1f, 1f) * 32767f);
}
