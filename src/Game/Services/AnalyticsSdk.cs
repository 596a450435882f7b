using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Storage;
using Skyswing.Engine.Worlds;

namespace Skyswing.Game.Services;

/// <summary>
/// The design-event service on the desktop: a local file, "analytics.jsonl" in the data folder, one JSON
/// line per event with its time, name and number. Nothing leaves the machine.
/// </summary>
/// <remarks>
/// The file is never opened through a link (a planted one would have the events appended to whatever it
/// points at). A file that stops taking lines (a full disk) is closed with one error in the log; the
/// events of the rest of the session are dropped without a word each.
/// </remarks>
public static class AnalyticsSdk
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions _lineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static ref FileStream? _file => ref S.File;
    private static ref bool _gaveUp => ref S.GaveUp;

    public static bool IsInitialized => _file is not null;

    /// <summary>The file events go to, once initialised.</summary>
    public static string? FilePath => _file?.Name;

    /// <summary>Opens the file for appending; a second call keeps the open file. A file that cannot be opened is logged and events are then dropped.</summary>
    public static void Init()
    {
        if (_file is not null)
        {
            return;
        }

        string path = DataDirectory.Combine(FileName);
        try
        {
            DataDirectory.Ensure();
            _file = SafeFile.OpenWrite(path, FileMode.Append, FileShare.Read);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Analytics file {path} could not be opened: {exception.Message}");
        }
    }

    /// <summary>Appends {"time":…,"name":…,"value":…} as one line.</summary>
    public static void DesignEvent(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_file is null)
        {
            if (_gaveUp)
            {
                return;
            }

            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Analytics is not initialised; design event {0} is dropped", name));
            return;
        }

        using var line = new MemoryStream();
        using (var writer = new Utf8JsonWriter(line, _lineOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            writer.WriteString("name", name);
            writer.WriteNumber("value", value);
            writer.WriteEndObject();
        }

        line.WriteByte((byte)'\n');
        try
        {
            _file.Write(line.GetBuffer(), 0, (int)line.Length);
            _file.Flush();
        }
        catch (IOException exception)
        {
            Log.Error($"Analytics file {_file.Name} could not be written: {exception.Message}; the events of this session are dropped");
            Close();
            _gaveUp = true;
        }
    }

    /// <summary>Closes the file; the next <see cref="Init"/> opens it again.</summary>
    public static void Close()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // The bytes it still held could not be written either; that was said when it failed.
        }

        _file = null;
        _gaveUp = false;
    }

    // The world closes its file when it ends, as a process's exit would.
    private sealed class State : IDisposable
    {
        public FileStream? File;
        public bool GaveUp;

        public void Dispose()
        {
            try
            {
                File?.Dispose();
            }
            catch (IOException)
            {
                // The bytes it still held could not be written either; that was said when it failed.
            }

            File = null;
        }
    }
}
