/*
 * Builds WAV files in memory and puts them on disk for tests of a WAV reader. Pcm16 and Float32
 * turn sample values into little-endian bytes, Build wraps such bytes in headers and chunks, and
 * Write stores the result in the fixture's own folder. Build checks nothing, so a caller can pass
 * values that contradict each other. Dispose deletes the folder with its contents, so paths from
 * Write are valid only until then.
 */
using System.Buffers.Binary;
using System.Text;

namespace Skyswing.Engine.Tests.Audio;

/// <summary>Writes small WAV files, well-formed or broken on purpose, into a temporary folder that goes away with it.</summary>
internal sealed class WavFixture : IDisposable
{
    public WavFixture()
    {
        Folder = Directory.CreateTempSubdirectory("skyswing-wav-").FullName;
    }

    public string Folder { get; }

    /// <summary>The bytes of a WAV file: RIFF header, a fmt chunk (extensible when asked) and a data chunk.</summary>
    public static byte[] Build(ushort format, int channels, int rate, int bits, byte[] data, bool extensible = false, int? blockAlign = null)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Placeholder for the RIFF size, which is known only at the end and patched in below.
        writer.Write(0);
        writer.Write(Encoding.ASCII.GetBytes("WAVE"));
        writer.Write(Encoding.ASCII.GetBytes("fmt "));
        writer.Write(extensible ? 40 : 16);
        writer.Write(extensible ? (ushort)0xFFFE : format);
        writer.Write((ushort)channels);
        writer.Write(rate);
        // Two channels of 16 bits give 2 * 16 / 8 = 4; a blockAlign argument replaces this and
        // also changes the byte rate.
        int align = blockAlign ?? (channels * bits / 8);
        writer.Write(rate * align);
        writer.Write((ushort)align);
        writer.Write((ushort)bits);
        if (extensible)
        {
            // The extension is 22 bytes: 2 for valid bits, 4 for the speaker mask and 16 for the
            // sub-format, whose first two bytes hold the real format.
            writer.Write((ushort)22);
            writer.Write((ushort)bits);
            writer.Write(0);
            writer.Write(format);
            writer.Write(new byte[14]);
        }

        // A chunk the reader must step over, with an odd length and its pad byte.
        writer.Write(Encoding.ASCII.GetBytes("LIST"));
        writer.Write(3);
        writer.Write(new byte[] { 1, 2, 3, 0 });
        writer.Write(Encoding.ASCII.GetBytes("data"));
        writer.Write(data.Length);
        writer.Write(data);
        byte[] bytes = stream.ToArray();
        // The RIFF size leaves out the 8 bytes of the tag and the size field itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    public static byte[] Pcm16(params short[] values)
    {
        var bytes = new byte[values.Length * 2];
        for (int i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), values[i]);
        }

        return bytes;
    }

    public static byte[] Float32(params float[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (int i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), values[i]);
        }

        return bytes;
    }

    public string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(Folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
