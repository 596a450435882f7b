/*
 * Turns the bytes of a WAV file into one float per frame plus a sample rate. Read checks the
 * header, walks the chunks, has ReadFormat validate the 'fmt ' chunk, and only then passes the
 * 'data' bytes to Decode, which averages the channels of each frame through Sample. Decode and
 * Sample do no checks of their own, so they depend on what ReadFormat has let through. Nothing is
 * kept between calls, and faults in the data leave as exceptions built by Fault.
 */
using System.Buffers.Binary;
using System.Globalization;

namespace Skyswing.Engine.Audio;

/// <summary>
/// Reads RIFF WAVE data into mono float samples: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or
/// 64 bits, any number of channels (averaged into one). Anything else is an <see cref="InvalidDataException"/>
/// that names the source and says what is wrong with it.
/// </summary>
internal static class WavReader
{
    private const ushort PcmFormat = 1;
    private const ushort FloatFormat = 3;
    private const ushort ExtensibleFormat = 0xFFFE;

    public static float[] Read(ReadOnlySpan<byte> data, string source, out int sampleRate)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw Fault(source, "is not a WAV file: it does not start with a RIFF/WAVE header");
        }

        // Both chunks are only noted during the walk and decoded after it, so they may come in
        // either order; if one is repeated, the last wins. Chunks with other ids are skipped.
        Format? format = null;
        int dataStart = -1;
        int dataLength = 0;
        int at = 12;
        while (at + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at + 4, 4));
            int body = at + 8;
            // Compared as unsigned, so a size above int.MaxValue is rejected here; the casts of
            // size to int below rely on that.
            if (size > (uint)(data.Length - body))
            {
                throw Fault(source, $"is cut short: its '{ChunkName(id)}' chunk at byte {at} holds {size} bytes but only {data.Length - body} follow");
            }

            if (id.SequenceEqual("fmt "u8))
            {
                format = ReadFormat(data.Slice(body, (int)size), source);
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataStart = body;
                dataLength = (int)size;
            }

            // Chunks are padded to an even length.
            at = body + (int)size + (int)(size & 1);
        }

        if (format is null)
        {
            throw Fault(source, "has no 'fmt ' chunk, so its sample format is unknown");
        }

        if (dataStart < 0)
        {
            throw Fault(source, "has no 'data' chunk");
        }

        sampleRate = format.Value.SampleRate;
        return Decode(data.Slice(dataStart, dataLength), format.Value);
    }

    private static Format ReadFormat(ReadOnlySpan<byte> chunk, string source)
    {
        if (chunk.Length < 16)
        {
            throw Fault(source, $"has a 'fmt ' chunk of {chunk.Length} bytes; it needs at least 16");
        }

        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        // The sub-format starts at byte 24, so 26 bytes are needed to read it. A shorter chunk
        // keeps the extensible tag and is rejected as unsupported just below.
        if (tag == ExtensibleFormat && chunk.Length >= 26)
        {
            // The real format is the first two bytes of the sub-format GUID.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }

        bool supported = (tag == PcmFormat && bits is 8 or 16 or 24 or 32) || (tag == FloatFormat && bits is 32 or 64);
        if (!supported)
        {
            throw Fault(source, $"uses sample format {tag} with {bits} bits; only 8-, 16-, 24- and 32-bit PCM (format 1) and 32- or 64-bit float (format 3) are read");
        }

        if (channels == 0)
        {
            throw Fault(source, "has 0 channels");
        }

        if (rate == 0 || rate > 1_000_000)
        {
            throw Fault(source, $"has a sample rate of {rate} Hz");
        }

        // For example, 2 channels of 16 bits take 2 * 2 = 4 bytes. Requiring equality keeps the
        // block size above zero for the division in Decode and makes every channel's slice fit its
        // block.
        int expected = channels * (bits / 8);
        if (blockAlign != expected)
        {
            throw Fault(source, $"has a block size of {blockAlign} bytes, but {channels} channels of {bits} bits take {expected}");
        }

        return new Format(tag, channels, (int)rate, blockAlign, bits);
    }

    /// <summary>
    /// Ten bytes of 16-bit stereo give 10 / 4 = 2 frames, and empty data gives an empty array.
    /// Scaling the sum by 1 / channels keeps mixed PCM within [-1, 1].
    /// </summary>
    private static float[] Decode(ReadOnlySpan<byte> bytes, Format format)
    {
        // A last, incomplete frame (some writers leave one) is dropped.
        int frames = bytes.Length / format.BlockAlign;
        int bytesPerSample = format.Bits / 8;
        var samples = new float[frames];
        float share = 1f / format.Channels;
        for (int frame = 0; frame < frames; frame++)
        {
            ReadOnlySpan<byte> block = bytes.Slice(frame * format.BlockAlign, format.BlockAlign);
            float sum = 0f;
            for (int channel = 0; channel < format.Channels; channel++)
            {
                sum += Sample(block.Slice(channel * bytesPerSample, bytesPerSample), format);
            }

            samples[frame] = sum * share;
        }

        return samples;
    }

    /// <summary>
    /// Float samples pass through unclamped, so they can lie outside [-1, 1].
    /// </summary>
    private static float Sample(ReadOnlySpan<byte> bytes, Format format)
    {
        if (format.Tag == FloatFormat)
        {
            return format.Bits == 32
                ? BinaryPrimitives.ReadSingleLittleEndian(bytes)
                : (float)BinaryPrimitives.ReadDoubleLittleEndian(bytes);
        }

        // 8-bit PCM is unsigned with silence at 128, so 0 gives -1 and 255 gives about 0.992. The
        // 24-bit case builds the value in the top three bytes, then shifts right by 8 to carry the
        // sign down: FF FF FF becomes -1, not 16777215.
        return format.Bits switch
        {
            8 => (bytes[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(bytes) / 32768f,
            24 => (((bytes[2] << 24) | (bytes[1] << 16) | (bytes[0] << 8)) >> 8) / 8388608f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(bytes) / 2147483648f,
        };
    }

    /// <summary>
    /// Bytes outside printable ASCII become '?', which keeps the error message readable when the id
    /// is garbage.
    /// </summary>
    private static string ChunkName(ReadOnlySpan<byte> id)
    {
        Span<char> name = stackalloc char[4];
        for (int i = 0; i < 4; i++)
        {
            name[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        }

        return new string(name);
    }

    /// <summary>
    /// Returns the exception for the caller to throw; what must be a verb phrase without a full
    /// stop, since it completes the sentence.
    /// </summary>
    private static InvalidDataException Fault(string source, string what)
        => new(string.Create(CultureInfo.InvariantCulture, $"Sound file {source} {what}."));

    private readonly record struct Format(ushort Tag, int Channels, int SampleRate, int BlockAlign, int Bits);
}
