using System.Numerics;
using Skyswing.Engine.Assets;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Text;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Pooling;
using Skyswing.Framework.Ui;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.App;

/// <summary>
/// Plays one level file as the game plays a level, for the person who is making it. When watching, a save
/// of the file brings the new layout in within a fraction of a second: the level starts again from its
/// overlay. A file that does not read leaves the last good level playing and shows its faults on screen,
/// with the file, the place and the reason, until a later save reads cleanly.
/// </summary>
/// <remarks>
/// Saves are noticed two ways: a watcher on the file's folder (editors that save by writing a new file and
/// renaming it over the old one show up there as a rename), and a look at the file's time and size every
/// few frames, for the file systems whose changes a watcher does not hear. A change is read once the file
/// has stood still for a look, so a save caught halfway through its writing is not taken for a broken one.
/// </remarks>
public sealed class LevelPreview : IDisposable
{
    /// <summary>Frames between two looks at the file: six looks a second.</summary>
    public const int PollFrames = 10;

    public const string PanelName = "Level file faults";

    private const int ShownFaults = 6;

    private readonly string _path;
    private readonly string _name;
    private readonly bool _watch;
    private readonly Action _frame;
    private FileSystemWatcher? _watcher;
    private int _heard;
    private int _framesToLook;
    private (DateTime Time, long Size) _stamp;
    private bool _changing;
    private bool _repeat;
    private LevelView? _template;
    private Node? _panel;
    private Label? _faults;
    private RectTransform? _panelRect;

    private LevelPreview(string path, LevelFile level, bool watch)
    {
        _path = path;
        _name = System.IO.Path.GetFileName(path);
        _watch = watch;
        Level = level;
        _frame = OnFrame;
        _stamp = Stamp(path);
    }

    /// <summary>The level last read cleanly: the one playing.</summary>
    public LevelFile Level { get; private set; }

    public string Path => _path;

    /// <summary>Layouts taken from saves of the file since it was opened.</summary>
    public int Reloads { get; private set; }

    /// <summary>The faults of the last save that did not read, as shown on screen; empty while the file reads.</summary>
    public IReadOnlyList<string> Faults { get; private set; } = [];

    /// <summary>The text on the panel of faults, empty when it is not up.</summary>
    public string FaultText => _panel is { ActiveSelf: true } && _faults is not null ? _faults.Text : string.Empty;

    /// <summary>Reads the file; null, with the faults in <paramref name="errors"/>, when it cannot be played.</summary>
    public static LevelPreview? Open(string path, bool watch, List<string> errors)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(errors);
        string full = System.IO.Path.GetFullPath(path);
        LevelFile? level = LevelFiles.Read(full, errors);
        return level is null ? null : new LevelPreview(full, level, watch);
    }

    /// <summary>
    /// Builds the game's scene around this one level: the balance lists levels up to its number (so the HUD
    /// shows it, the tutorial flag is the level's own), the game starts on it and follows it with itself once
    /// it is completed, and the watch begins.
    /// </summary>
    public MainGame Build()
    {
        int number = Level.Level;
        if (AssetStore.Load<GameBalance>(nameof(GameBalance)) is { } balance)
        {
            var list = new LevelParams[number];
            for (int i = 0; i < number; i++)
            {
                list[i] = i < balance.LevelParams.Length ? balance.LevelParams[i] : new LevelParams(i + 1);
            }

            balance.LevelParams = list;
        }

        GameStart.StartLevel = number;
        MainGame main = GameScene.Build(levels: [Level]);
        _template = Prefabs.LoadPrefab<LevelView>(view => view.LevelIndex == number);
        BuildPanel();
        MainGame.FrameDone += _frame;
        _repeat = true;
        if (_watch)
        {
            StartWatcher();
        }

        return main;
    }

    public void Dispose()
    {
        MainGame.FrameDone -= _frame;
        _watcher?.Dispose();
        _watcher = null;
    }

    private static (DateTime, long) Stamp(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1L);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return (DateTime.MinValue, -1L);
        }
    }

    private void StartWatcher()
    {
        string? folder = System.IO.Path.GetDirectoryName(_path);
        if (folder is null)
        {
            return;
        }

        try
        {
            _watcher = new FileSystemWatcher(folder)
            {
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
                IncludeSubdirectories = false,
            };
            _watcher.Changed += OnHeard;
            _watcher.Created += OnHeard;
            _watcher.Deleted += OnHeard;
            _watcher.Renamed += OnHeard;
            _watcher.EnableRaisingEvents = true;
        }
        catch (Exception exception) when (exception is IOException or ArgumentException or PlatformNotSupportedException)
        {
            // The looks at the file's time and size still notice its saves.
            Log.Warning($"{_name}: no watcher on {folder} ({exception.Message}); saves are noticed by looking at the file");
            _watcher?.Dispose();
            _watcher = null;
        }
    }

    // On a thread of the watcher's: only a flag is set here, and the frame reads it.
    private void OnHeard(object sender, FileSystemEventArgs args)
    {
        if (IsOurs(args.FullPath) || (args is RenamedEventArgs renamed && IsOurs(renamed.OldFullPath)))
        {
            Interlocked.Exchange(ref _heard, 1);
        }
    }

    private bool IsOurs(string path) => string.Equals(path, _path, StringComparison.Ordinal);

    private void OnFrame()
    {
        if (_repeat && Models.Get<GameModel>() is { } started)
        {
            // The frames reach here only once loading is over, when the game model is there.
            started.RepeatLevel = true;
            _repeat = false;
        }

        if (!_watch)
        {
            return;
        }

        bool heard = Interlocked.Exchange(ref _heard, 0) == 1;
        if (!heard && --_framesToLook > 0)
        {
            return;
        }

        _framesToLook = PollFrames;
        (DateTime, long) stamp = Stamp(_path);
        if (stamp != _stamp || heard)
        {
            // Changed since the last look: wait for it to stand still.
            _stamp = stamp;
            _changing = true;
            return;
        }

        if (_changing)
        {
            _changing = false;
            Reload();
        }
    }

    private void Reload()
    {
        var errors = new List<string>();
        LevelFile? level = LevelFiles.Read(_path, errors);
        // The file's name fixes its number, so a clean read is always of the level being played.
        if (level is null)
        {
            foreach (string error in errors)
            {
                Log.Error(error);
            }

            ShowFaults(errors);
            return;
        }

        LevelView template = LevelBuilder.Build(level);
        if (_template is null || !Prefabs.Replace(_template, template))
        {
            Log.Error($"{_name}: the level template to replace is gone; the file's new layout cannot be played");
            return;
        }

        _template = template;
        Level = level;
        Reloads++;
        ShowFaults([]);
        GameModel? game = Models.Get<GameModel>();
        game?.PlayLevel(game.LevelLoader?.CurrentLevelIndex ?? level.Level);
        GameUI.Get<MessageContainer>()?.Show($"{_name} reloaded");
        Log.Info($"{_name}: reloaded");
    }

    private void ShowFaults(List<string> errors)
    {
        Faults = errors;
        if (_panel is null || _faults is null || _panelRect is null)
        {
            return;
        }

        if (errors.Count == 0)
        {
            _panel.SetActive(false);
            return;
        }

        var text = new System.Text.StringBuilder();
        for (int i = 0; i < errors.Count && i < ShownFaults; i++)
        {
            text.Append(i == 0 ? string.Empty : "\n").Append(errors[i]);
        }

        if (errors.Count > ShownFaults)
        {
            text.Append($"\n… and {errors.Count - ShownFaults} more in the log");
        }

        _faults.Text = text.ToString();
        _panel.SetActive(true);
        _panelRect.SizeDelta = new Vector2(_panelRect.SizeDelta.X, 130f + _faults.PreferredHeight);
    }

    /// <summary>A dark red panel across the top of the screen, over everything, that does not take the pointer.</summary>
    private void BuildPanel()
    {
        if (GameUI.Root is not { } root)
        {
            return;
        }

        _panelRect = UiKit.Rect(root, PanelName, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -270f), new Vector2(-60f, 300f));
        _panel = _panelRect.Node;
        UiKit.Plate(_panelRect, new Color(0.42f, 0.04f, 0.08f, 0.93f), 28f, raycast: false);
        RectTransform header = UiKit.Rect(_panel, "header", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(-60f, 50f));
        UiKit.Text(header, "The file did not load; the last good level plays on", 34f, TextAlignment.TopLeft, UiKit.Gold).WordWrap = false;
        RectTransform body = UiKit.Rect(_panel, "faults", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(-60f, 1400f));
        _faults = UiKit.Text(body, string.Empty, 30f, TextAlignment.TopLeft, Color.White);
        _faults.WordWrap = true;
        _panel.SetActive(false);
    }
}
