using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Storage;

/// <summary>
/// The player's key-value store: every key in one file, "preferences.json" in the data folder. Values are
/// text; changes stay in memory until <see cref="Flush"/>. Every operation may be called from any thread.
/// </summary>
/// <remarks>
/// A flush writes the whole store to a temporary file, syncs it to the disk and renames it over the old
/// file, so that a crash or a power cut at any instant leaves either the old or the new complete file.
/// A file that cannot be read is moved aside with an error in the log, and the store starts empty: a
/// player with a damaged file gets a fresh game instead of a game that cannot start, and the damaged text
/// is still there for whoever wants it back.
/// </remarks>
public static class PreferenceStore
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    public const string FileName = "preferences.json";

    private static readonly JsonWriterOptions _writerOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Far beyond what the game stores (a few kilobytes), and small enough that a wrong file in its place
    // is set aside rather than read into memory whole.
    private const long MaxFileBytes = 64L * 1024 * 1024;

    // Saves may be written from a thread of their own while the game thread reads settings.
    private static Lock Gate => S.Gate;

    private static ref SortedDictionary<string, string>? _values => ref S.Values;
    private static ref string? _filePath => ref S.FilePath;
    private static ref bool _dirty => ref S.Dirty;

    /// <summary>The store's file; taken from <see cref="DataDirectory"/> when the store is first used.</summary>
    public static string FilePath => _filePath ??= DataDirectory.Combine(FileName);

    private static SortedDictionary<string, string> Values => _values ??= Read(FilePath);

    public static bool HasKey(string key)
    {
        using Lock.Scope scope = Gate.EnterScope();
        return Values.ContainsKey(key);
    }

    public static string GetString(string key, string defaultValue = "")
    {
        using Lock.Scope scope = Gate.EnterScope();
        return Values.TryGetValue(key, out string? value) ? value : defaultValue;
    }

    public static void SetString(string key, string value)
    {
        using Lock.Scope scope = Gate.EnterScope();
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (!Values.TryGetValue(key, out string? old) || old != value)
        {
            Values[key] = value;
            _dirty = true;
        }
    }

    /// <summary>An integer stored with <see cref="SetInt"/>; the default for a missing key or one holding other text.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        using Lock.Scope scope = Gate.EnterScope();
        return Values.TryGetValue(key, out string? text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value
            : defaultValue;
    }

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static bool DeleteKey(string key)
    {
        using Lock.Scope scope = Gate.EnterScope();
        bool removed = Values.Remove(key);
        _dirty |= removed;
        return removed;
    }

    /// <summary>
    /// Writes the store to its file if anything changed since the last flush. A failure is logged and
    /// the changes stay in memory for the next flush; the file on disk keeps its last complete state.
    /// </summary>
    public static void Flush()
    {
        using Lock.Scope scope = Gate.EnterScope();
        if (!_dirty)
        {
            return;
        }

        try
        {
            // Saves come at level changes and in the windows: the disk's sync must not stall those frames.
            AtomicFile.Write(FilePath, Encode(Values), syncInBackground: SyncInBackground);
            _dirty = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Said once for a run of failures: a full disk fails every save until space is made, and a
            // line every few seconds would say nothing new.
            FailedFlushes++;
            if (FailedFlushes == 1)
            {
                Log.Error($"Preferences could not be written to {FilePath}: {exception.Message}; the file keeps its last complete state and each flush tries again");
            }

            S.WriteFailed?.Invoke(exception);
            return;
        }

        if (FailedFlushes > 0)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Preferences are written to {FilePath} again, after {FailedFlushes} failed flush(es)"));
            FailedFlushes = 0;
        }
    }

    /// <summary>
    /// Whether a flush leaves the disk's sync to the background (the game's way); a test that kills writers
    /// mid-write turns it off, so that the write it aims at lasts long enough to be hit.
    /// </summary>
    internal static bool SyncInBackground
    {
        get => S.SyncInBackground;
        set => S.SyncInBackground = value;
    }

    /// <summary>Flushes that failed since the last one that wrote the file; 0 while writes succeed.</summary>
    public static int FailedFlushes
    {
        get => S.FailedFlushes;
        private set => S.FailedFlushes = value;
    }

    /// <summary>Raised after each flush that could not write the file, with the reason; the changes are kept for the next flush.</summary>
    public static event Action<Exception>? WriteFailed
    {
        add => S.WriteFailed += value;
        remove => S.WriteFailed -= value;
    }

    /// <summary>
    /// Keeps a copy of the text under <paramref name="key"/> in a file beside the store, for a reader that
    /// found the text unusable and is about to replace it. Returns the copy's path, or null when there is
    /// nothing to keep or the copy could not be written (which is logged).
    /// </summary>
    public static string? SetAside(string key)
    {
        using Lock.Scope scope = Gate.EnterScope();
        if (!Values.TryGetValue(key, out string? text))
        {
            return null;
        }

        string directory = Path.GetDirectoryName(FilePath)!;
        string path = AsidePath(Path.Combine(directory, $"{Path.GetFileNameWithoutExtension(FileName)}.{SafeName(key)}"), ".txt");
        try
        {
            AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(text));
            return path;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The text of preference {key} could not be kept in {path}: {exception.Message}");
            return null;
        }
    }

    /// <summary>Forgets the loaded values and the file; the next use reads the file of the data folder anew.</summary>
    public static void Reset()
    {
        using Lock.Scope scope = Gate.EnterScope();
        _values = null;
        _filePath = null;
        _dirty = false;
        FailedFlushes = 0;
    }

    private static SortedDictionary<string, string> Read(string path)
    {
        // The store is read once at start, before this process writes into the folder.
        AtomicFile.RemoveStaleTemporaries(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (!File.Exists(path))
        {
            return new SortedDictionary<string, string>(StringComparer.Ordinal);
        }

        string reason;
        try
        {
            return Decode(SafeFile.ReadAllBytes(path, MaxFileBytes));
        }
        catch (JsonException exception)
        {
            reason = exception.Message;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            reason = exception.Message;
        }

        // Moving keeps the damaged bytes exactly, and works even when the file cannot be read.
        string aside = AsidePath(path, string.Empty);
        try
        {
            File.Move(path, aside);
            Log.Error($"Preferences file {path} could not be read ({reason}); it was moved to {aside} and the preferences start empty");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file {path} could not be read ({reason}) nor moved aside ({exception.Message}); the preferences start empty");
        }

        return new SortedDictionary<string, string>(StringComparer.Ordinal);
    }

    /// <summary>
    /// The values of a whole file, or a <see cref="JsonException"/> that says where it is damaged. Every
    /// byte must be UTF-8 and every text whole (an escaped half of a surrogate pair is not): a value that
    /// cannot be kept exactly would be lost at the next flush. A byte-order mark at the start is allowed,
    /// as editors write one.
    /// </summary>
    private static SortedDictionary<string, string> Decode(byte[] bytes)
    {
        ReadOnlySpan<byte> text = bytes;
        int start = text.StartsWith(Utf8ByteOrderMark) ? Utf8ByteOrderMark.Length : 0;
        if (InvalidUtf8At(text[start..]) is int bad)
        {
            throw new JsonException($"byte {(start + bad).ToString(CultureInfo.InvariantCulture)} (counted from 0) is not UTF-8");
        }

        var values = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using JsonDocument document = JsonDocument.Parse(bytes.AsMemory(start));
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"the file holds a JSON {document.RootElement.ValueKind}, not an object of texts");
        }

        int index = 0;
        foreach (JsonProperty property in document.RootElement.EnumerateObject())
        {
            string name = WholeText(() => property.Name, $"the name of key {index.ToString(CultureInfo.InvariantCulture)} (counted from 0)");
            if (property.Value.ValueKind != JsonValueKind.String)
            {
                throw new JsonException($"the value of key {name} is a JSON {property.Value.ValueKind}, not a text");
            }

            values[name] = WholeText(() => property.Value.GetString()!, $"the value of key {name}");
            index++;
        }

        return values;
    }

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>The offset of the first byte that is not part of well-formed UTF-8, or null when all are.</summary>
    private static int? InvalidUtf8At(ReadOnlySpan<byte> bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes))
        {
            return null;
        }

        char[] chars = System.Buffers.ArrayPool<char>.Shared.Rent(Math.Max(1, bytes.Length));
        try
        {
            _ = System.Text.Unicode.Utf8.ToUtf16(bytes, chars, out int read, out _, replaceInvalidSequences: false);
            return read;
        }
        finally
        {
            System.Buffers.ArrayPool<char>.Shared.Return(chars);
        }
    }

    // The reader unescapes a text only when asked, and refuses one holding half a surrogate pair then.
    private static string WholeText(Func<string> read, string what)
    {
        try
        {
            return read();
        }
        catch (InvalidOperationException)
        {
            throw new JsonException($"{what} holds an escaped half of a surrogate pair, which is no text");
        }
    }

    private static byte[] Encode(SortedDictionary<string, string> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, _writerOptions))
        {
            writer.WriteStartObject();
            foreach (KeyValuePair<string, string> pair in values)
            {
                writer.WriteString(pair.Key, pair.Value);
            }

            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>"&lt;base&gt;.unreadable-&lt;time&gt;&lt;extension&gt;", with a number added while such a file exists.</summary>
    private static string AsidePath(string basePath, string extension)
    {
        string stem = $"{basePath}.unreadable-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string path = stem + extension;
        for (int i = 2; File.Exists(path); i++)
        {
            path = $"{stem}-{i.ToString(CultureInfo.InvariantCulture)}{extension}";
        }

        return path;
    }

    private static string SafeName(string key)
    {
        char[] name = key.ToCharArray();
        for (int i = 0; i < name.Length; i++)
        {
            if (!char.IsAsciiLetterOrDigit(name[i]) && name[i] is not ('_' or '-'))
            {
                name[i] = '_';
            }
        }

        return name.Length == 0 ? "_" : new string(name);
    }

    private sealed class State
    {
        public Lock Gate = new();
        public SortedDictionary<string, string>? Values;
        public string? FilePath;
        public bool Dirty;
        public bool SyncInBackground = true;
        public int FailedFlushes;
        public Action<Exception>? WriteFailed;
    }
}
