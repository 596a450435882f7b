using System.Text.Json;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Storage;
using Skyswing.Engine.Worlds;
using Skyswing.Framework.Modeling;
using Skyswing.Game.State;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// Writes, reads, backs up and deletes the save in the preference store, and saves every
/// <see cref="SAVE_DELAY"/> seconds of game time while the game runs.
/// </summary>
public static class GameSave
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    public const string KEY = "city_snapshot";
    public const string KEY_BACKUP = "city_snapshot_backup";
    public const float SAVE_DELAY = 3f;

    /// <summary>The snapshot of the last successful <see cref="Load"/>.</summary>
    public static Snapshot? LastLoaded
    {
        get => S.LastLoaded;
        private set => S.LastLoaded = value;
    }

    /// <summary>Seconds of game time until the next save.</summary>
    public static float SaveDelay
    {
        get => S.SaveDelay;
        private set => S.SaveDelay = value;
    }

    private static SaveWriter _writer => S.Writer;

    // The game thread's copy of a model that is written other than as it stands (see Save).
    private static ref GameModel? _ownCopy => ref S.OwnCopy;

    // A background save that could not be queued yet (the writer was still busy with the last one).
    private static ref bool _backgroundOwed => ref S.BackgroundOwed;

    /// <summary>
    /// The save timer, run by the frame driver each running frame with the scaled frame time; a long frame
    /// saves once. In flight the save is written in the background (see <see cref="SaveInBackground"/>).
    /// </summary>
    public static void Update(float deltaTime)
    {
        if (_backgroundOwed)
        {
            SaveInBackground();
        }

        SaveDelay -= deltaTime;
        if (SaveDelay > 0)
        {
            return;
        }

        SaveDelay = SAVE_DELAY;
        if (Models.Get<GameModel>() is { InFlight: true })
        {
            SaveInBackground();
        }
        else
        {
            Save();
        }
    }

    /// <summary>Saves the registered game model, stamped with the local time.</summary>
    public static void Save() => Save(new Snapshot { Time = DateTime.Now, Game = Models.Get<GameModel>() });

    /// <summary>
    /// Saves the registered game model without allocating on this thread or waiting for the disk, for
    /// saves in flight: the model is copied now and written by a thread of its own. When that thread is
    /// still busy with the previous copy, the save is made at the next <see cref="Update"/>.
    /// </summary>
    public static void SaveInBackground()
    {
        if (Models.Get<GameModel>() is not { } game)
        {
            _backgroundOwed = false;
            return;
        }

        _backgroundOwed = !_writer.TryQueue(game);
    }

    /// <summary>
    /// Gives the background writer's copy the shape of <paramref name="game"/> now, outside flight: a level's
    /// start adds the values it keeps (its coin count), and the first save in flight must find room for them.
    /// </summary>
    public static void PrepareForFlight(GameModel game) => _writer.Prepare(game);

    /// <summary>Returns once every save asked for has been written (a process about to end calls it).</summary>
    public static void WaitForWrites() => _writer.WaitUntilIdle();

    /// <summary>
    /// Writes the snapshot under <see cref="KEY"/> and flushes the store, after any background save still
    /// being written. A snapshot without a game model, or with a number that is not finite, is refused: it
    /// could never be loaded.
    /// </summary>
    public static void Save(Snapshot snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        if (snapshot.Game is null)
        {
            Log.Error("There is no game model to save");
            return;
        }

        if (snapshot.Game.OwedSoft != 0)
        {
            // Written as the copy holds it: with the reward owed counted as credited.
            _ownCopy ??= new GameModel();
            snapshot.Game.CopyStoredTo(_ownCopy);
            snapshot = new Snapshot { Game = _ownCopy, Time = snapshot.Time };
        }

        if (snapshot.Game.StoredFault() is { } fault)
        {
            Log.Error(UnsavableMessage(fault));
            return;
        }

        _writer.WriteNow(RecordJson.Serialize(snapshot));
        if (snapshot.Game == Models.Get<GameModel>())
        {
            _writer.Prepare(snapshot.Game);
        }
    }

    /// <summary>A game whose numbers are not all finite is not written: the next start could not load it, and the last save is kept instead.</summary>
    internal static string UnsavableMessage(string fault) => $"The game is not saved, as its {fault}; the last save under {KEY} is kept";

    public static bool Exists() => PreferenceStore.HasKey(KEY);

    public static bool BackupExists() => PreferenceStore.HasKey(KEY_BACKUP);

    /// <summary>
    /// The stored snapshot, or null when there is none. A stored text that is not a snapshot with a game
    /// model counts as no snapshot: its text is kept in a file beside the store, the key is dropped (so
    /// <see cref="Exists"/> agrees) and an error names the key, so that the game starts fresh.
    /// </summary>
    public static Snapshot? Load()
    {
        if (!Exists())
        {
            return null;
        }

        Snapshot? snapshot = null;
        string? problem;
        try
        {
            snapshot = RecordJson.Deserialize<Snapshot>(PreferenceStore.GetString(KEY));
            problem = snapshot is null ? "it holds no snapshot" : snapshot.GameError;
        }
        catch (JsonException exception)
        {
            problem = $"it is not a snapshot: {exception.Message}";
        }

        if (problem is not null || snapshot is null)
        {
            string? aside = PreferenceStore.SetAside(KEY);
            PreferenceStore.DeleteKey(KEY);
            Log.Error($"The save under {KEY} could not be read ({problem}); its text is kept in {aside ?? "no file"} and the game starts fresh");
            return null;
        }

        foreach (string note in snapshot.Notes)
        {
            Log.Warning($"The save under {KEY}: {note}");
        }

        if (snapshot.IsNewer)
        {
            // The next save writes only what this game knows: the newer game's text is kept whole beside the store.
            Log.Warning($"The save under {KEY} was written by a newer game; its text is kept in {PreferenceStore.SetAside(KEY) ?? "no file"}");
        }

        LastLoaded = snapshot;
        return snapshot;
    }

    public static void DeleteSave()
    {
        PreferenceStore.DeleteKey(KEY);
        PreferenceStore.Flush();
    }

    /// <summary>Copies the save to its backup; nothing without a save.</summary>
    public static void Backup() => CopyText(KEY, KEY_BACKUP);

    /// <summary>Puts the backup back as the save; nothing without a backup.</summary>
    public static void Restore() => CopyText(KEY_BACKUP, KEY);

    /// <summary>Merges loaded parameters into live ones by type: each source parameter is copied into the first live one of its type, created when missing.</summary>
    public static void CopyFrom(List<GameParam> destination, List<GameParam> source)
    {
        ArgumentNullException.ThrowIfNull(destination);
        ArgumentNullException.ThrowIfNull(source);
        foreach (GameParam from in source)
        {
            GameParam? to = destination.Find(param => param.Type == from.Type);
            if (to is null)
            {
                to = new GameParam(from.Type);
                destination.Add(to);
            }

            to.CopyFrom(from);
        }
    }

    /// <summary>Merges loaded progresses into live ones by type, as parameters are merged.</summary>
    public static void CopyFrom(List<GameProgress> destination, List<GameProgress> source)
    {
        ArgumentNullException.ThrowIfNull(destination);
        ArgumentNullException.ThrowIfNull(source);
        foreach (GameProgress from in source)
        {
            GameProgress? to = destination.Find(progress => progress.Type == from.Type);
            if (to is null)
            {
                to = new GameProgress(from.Type, new BigNumber(from.TargetValue), from.Looped);
                destination.Add(to);
            }

            to.CopyFrom(from);
        }
    }

    public static void Reset()
    {
        // A write still running belongs to the saves before.
        _writer.WaitUntilIdle();
        _backgroundOwed = false;
        LastLoaded = null;
        SaveDelay = SAVE_DELAY;
    }

    private static void CopyText(string from, string to)
    {
        if (PreferenceStore.HasKey(from))
        {
            PreferenceStore.SetString(to, PreferenceStore.GetString(from));
            PreferenceStore.Flush();
        }
    }

    // The world ends its writer with it: a save in flight is finished first, then the thread goes.
    private sealed class State : IDisposable
    {
        public Snapshot? LastLoaded;
        public float SaveDelay = SAVE_DELAY;
        public SaveWriter Writer = new();
        public GameModel? OwnCopy;
        public bool BackgroundOwed;

        public void Dispose() => Writer.Dispose();
    }
}
