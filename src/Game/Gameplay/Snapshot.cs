using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Skyswing.Engine.Storage;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// The stored record of a save: the game model as a JSON text of its own, the time it was made and the
/// format version. Only the three texts and <see cref="Version"/> are written.
/// </summary>
public sealed class Snapshot : IJsonOnSerializing, IJsonOnDeserialized
{
    /// <summary>The invariant culture's general date and time pattern, in which every time of the save is written.</summary>
    public const string TimeFormat = "MM/dd/yyyy HH:mm:ss";

    /// <summary>The format version this program writes, and the newest it reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>0 as made; after reading, the stored format version.</summary>
    public int Version;

    [JsonInclude]
    private string _gameStr = string.Empty;

    [JsonInclude]
    private string _timeStr = string.Empty;

    [JsonInclude]
    private string _versionStr = string.Empty;

    /// <summary>The game model to write, or the one read (new, not initialised, started or registered).</summary>
    public GameModel? Game { get; set; }

    /// <summary>When the snapshot was made, by the local clock.</summary>
    public DateTime Time { get; set; }

    /// <summary>
    /// After reading: why the snapshot cannot be restored, or null. It cannot when <see cref="Game"/> could
    /// not be read from the stored text or holds numbers that would break play (see
    /// <see cref="GameModelBase.StoredFault"/>).
    /// </summary>
    public string? GameError { get; private set; }

    /// <summary>Written by a newer game, whose format this game reads as far as it knows it.</summary>
    public bool IsNewer => Version > FormatVersion;

    /// <summary>After reading: what the stored game model lacked or held in a form this game does not know, and was read as its default.</summary>
    public IReadOnlyList<string> Notes { get; private set; } = [];

    public static string FormatTime(DateTime time) => time.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>A time in <see cref="TimeFormat"/>, or in any other form the invariant culture reads; the earliest date when neither fits.</summary>
    public static DateTime ParseTime(string? text)
    {
        if (DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime exact))
        {
            return exact;
        }

        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime loose) ? loose : DateTime.MinValue;
    }

    void IJsonOnSerializing.OnSerializing()
    {
        _gameStr = Game is null ? string.Empty : RecordJson.Serialize(Game);
        _timeStr = FormatTime(Time);
        _versionStr = FormatVersion.ToString(CultureInfo.InvariantCulture);
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        Time = ParseTime(_timeStr);
        Version = int.TryParse(_versionStr, NumberStyles.Integer, CultureInfo.InvariantCulture, out int version) ? version : 0;
        try
        {
            Game = string.IsNullOrEmpty(_gameStr) ? null : RecordJson.Deserialize<GameModel>(_gameStr);
            GameError = Game is null ? "_gameStr holds no game model"
                : Game.StoredFault() is { } fault ? $"_gameStr holds a game model whose {fault}"
                : null;
            if (GameError is not null)
            {
                Game = null;
                return;
            }

            var notes = new List<string>();
            if (IsNewer)
            {
                notes.Add($"_versionStr {Version.ToString(CultureInfo.InvariantCulture)} is newer than this game's format {FormatVersion.ToString(CultureInfo.InvariantCulture)}; what this game knows of it is read");
            }

            Game!.MendStored(notes);
            Notes = notes;
        }
        catch (JsonException exception)
        {
            Game = null;
            GameError = $"_gameStr holds no game model: {exception.Message}";
        }
    }
}
