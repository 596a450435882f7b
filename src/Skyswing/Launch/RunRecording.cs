using System.Buffers.Binary;
using System.Globalization;
using System.Text.Json;
using Skyswing.Engine.Input;
using Skyswing.Engine.Storage;

namespace Skyswing.Launch;

/// <summary>
/// A run written to a file (--record) to be played again exactly (--replay), by a developer with the
/// player's bug report say: a fixed start, a format version, the header as JSON (readable in any text
/// viewer) and then the frames in binary. A file that does not read is refused with its name and the
/// byte where it goes wrong.
/// </summary>
public sealed class RunRecording
{
    public const int FormatVersion = 1;

    /// <summary>The largest recording read: far more than the longest run (a frame is five bytes mostly).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>The largest header; it holds the player's store, a few kilobytes.</summary>
    public const int MaxHeaderBytes = 8 * 1024 * 1024;

    private static readonly byte[] Magic = "SKYSWING RUN\n"u8.ToArray();

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public RunRecording(RunHeader header, InputRecording frames)
    {
        Header = header ?? throw new ArgumentNullException(nameof(header));
        Frames = frames ?? throw new ArgumentNullException(nameof(frames));
    }

    public RunHeader Header { get; }

    public InputRecording Frames { get; }

    /// <summary>The hash a recording keeps of a file's content: the first 16 bytes of its SHA-256, in hex.</summary>
    public static string HashOf(ReadOnlySpan<byte> content) => ContentHash.Of(content);

    public void Write(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        using var stream = new MemoryStream();
        stream.Write(Magic);
        byte[] header = JsonSerializer.SerializeToUtf8Bytes(Header, JsonOptions);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(number, FormatVersion);
        stream.Write(number);
        BinaryPrimitives.WriteInt32LittleEndian(number, header.Length);
        stream.Write(number);
        stream.Write(header);
        Frames.WriteTo(stream);

        // Written whole or not at all: a run cut off by a full disk must not leave half a file behind.
        AtomicFile.Write(Path.GetFullPath(path), stream.GetBuffer().AsSpan(0, (int)stream.Length));
    }

    /// <summary>Reads the recording at <paramref name="path"/>; null with <paramref name="error"/> naming the file and the place when it does not read.</summary>
    public static RunRecording? Read(string path, out string error)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] data;
        try
        {
            data = SafeFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FileRefusedException)
        {
            error = $"the recording {path} cannot be read: {Reason(exception)}";
            return null;
        }

        return Parse(data, path, out error);
    }

    /// <summary>Reads a recording from its bytes; <paramref name="path"/> names it in the error.</summary>
    public static RunRecording? Parse(ReadOnlySpan<byte> data, string path, out string error)
    {
        error = string.Empty;
        int offset = 0;
        if (!data.StartsWith(Magic))
        {
            error = Fault(path, 0, "it is not a recording of a run (it does not start with \"SKYSWING RUN\")");
            return null;
        }

        offset = Magic.Length;
        if (data.Length - offset < 8)
        {
            error = Fault(path, offset, "the header is cut off");
            return null;
        }

        int version = BinaryPrimitives.ReadInt32LittleEndian(data[offset..]);
        if (version != FormatVersion)
        {
            error = Fault(path, offset, $"it is in recording format {version}, and this game reads format {FormatVersion}");
            return null;
        }

        offset += 4;
        int length = BinaryPrimitives.ReadInt32LittleEndian(data[offset..]);
        if (length < 2 || length > MaxHeaderBytes || length > data.Length - offset - 4)
        {
            error = Fault(path, offset, $"the header's length {length} does not fit the file");
            return null;
        }

        offset += 4;
        RunHeader? header;
        try
        {
            header = JsonSerializer.Deserialize<RunHeader>(data.Slice(offset, length), JsonOptions);
        }
        catch (JsonException exception)
        {
            error = Fault(path, offset + (int)(exception.BytePositionInLine ?? 0), $"the header does not read: {exception.Message}");
            return null;
        }

        if (header is null || header.Version != version || header.Levels is null)
        {
            error = Fault(path, offset, "the header holds no run");
            return null;
        }

        offset += length;
        InputRecording? frames = InputRecording.Read(data, ref offset, out string fault);
        if (frames is null)
        {
            error = Fault(path, offset, fault);
            return null;
        }

        if (offset != data.Length)
        {
            error = Fault(path, offset, $"{data.Length - offset} bytes follow the last frame");
            return null;
        }

        return new RunRecording(header, frames);
    }

    private static string Fault(string path, int offset, string what)
        => string.Create(CultureInfo.InvariantCulture, $"the recording {path} is damaged at byte {offset}: {what}");

    private static string Reason(Exception exception) => exception switch
    {
        FileNotFoundException or DirectoryNotFoundException => "there is no such file",
        _ => exception.Message,
    };

    /// <summary>Text for a header field, shown as it is when it is short.</summary>
    internal static string Shown(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "…");
}
