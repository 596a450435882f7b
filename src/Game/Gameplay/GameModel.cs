using System.Text.Json.Serialization;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Tweening;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Translation;
using Skyswing.Framework.Ui;
using Skyswing.Game.Services;
using Skyswing.Game.State;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// The game's central model: owns the player and the level loader, wires the HUD's input to the player,
/// runs the level road (spawn → overlay → play → complete or fail → next level or restart), keeps the
/// level-progress measure, counts coins per level and remembers the level reached and the costume parts worn.
/// </summary>
public class GameModel : GameModelBase
{
    private readonly Action<System.Numerics.Vector2> _onDrag;
    private readonly Action<Engine.Ui.PointerEventData> _onDown;
    private readonly Action<Engine.Ui.PointerEventData> _onUp;
    private readonly Action<Engine.Ui.PointerEventData> _onClick;
    private readonly Action _levelComplete;
    private PlayerContainer _playerContainer = new();
    private GameProgress? _progress;
    private BadgesModel? _badges;
    private IHud? _hud;
    private ILoadingScreen? _loader;
    private LevelModel? _finishLevel;
    private bool _paused;
    private bool _inFlight;
    private int _fakeLevelIndex;
    private double _owedSoft;
    private bool _costumePartsMissing;
    private int _replayLevel;
    private float _flightSeconds;
    private LevelResult _lastResult;
    private DateTime _firstSessionStart;

    [JsonInclude]
    private string _firstSessionStartStr = string.Empty;

    private const int PartTypeCount = (int)CostumePartType.None;

    // One entry per part type at most: putting a part on takes off every other costume's part of its type.
    [JsonInclude]
    private List<WornCostumePart> _costumeParts = new(PartTypeCount);

    // The best of each level completed, one entry per level; a save from before it was kept has none.
    [JsonInclude]
    private List<LevelRecord> _levelRecords = [];

    // Room for every piece of every costume, so that a pickup in flight adds to it without allocating.
    private const int OwnedCapacity = 64;

    // Every piece the player has, picked up or bought; a save from before the shop lacks it, and the
    // pieces worn then count as owned.
    [JsonInclude]
    private List<WornCostumePart> _ownedCostumeParts = new(OwnedCapacity);

    public GameModel()
    {
        _onDrag = delta => Player?.Rotation(delta);
        _onDown = _ => Player?.Pressed();
        _onUp = _ => Player?.Unpressed();
        _onClick = _ => Player?.Unhook();
        _levelComplete = LevelComplete;
    }

    [JsonIgnore]
    public PlayerModel? Player { get; private set; }

    /// <summary>
    /// The slowest game speed, in per cent, the current attempt ran at (100: none slower): a time made
    /// with the assist is shown with it, so it is never taken for one made at full speed.
    /// </summary>
    [JsonIgnore]
    public int AttemptSpeed { get; private set; } = 100;

    [JsonIgnore]
    public LevelLoader? LevelLoader { get; private set; }

    /// <summary>While true, frames and physics steps leave the player and the level alone.</summary>
    [JsonIgnore]
    public bool Paused => _paused;

    /// <summary>From the moment the figure sets off until the level is completed or failed.</summary>
    [JsonIgnore]
    public bool InFlight => _inFlight;

    /// <summary>The level number shown and remembered; it keeps counting past the last level.</summary>
    [JsonIgnore]
    public int LevelNumber => _fakeLevelIndex;

    /// <summary>The number of the level in play as the HUD shows it: a level played again from the map shows its own.</summary>
    [JsonIgnore]
    public int ShownLevel => _replayLevel > 0 ? _replayLevel : _fakeLevelIndex;

    /// <summary>The level the flow plays next: the level reached, clamped to the last level.</summary>
    [JsonIgnore]
    public int NextNewLevel => Math.Clamp(_fakeLevelIndex, 1, Math.Max(1, LevelLoader?.LevelCount ?? 1));

    /// <summary>The level in play was chosen again from the map; completing it moves nothing on.</summary>
    [JsonIgnore]
    public bool IsReplay => _replayLevel > 0;

    /// <summary>What the last completion earned and how it stood against the best before it.</summary>
    [JsonIgnore]
    public LevelResult LastResult => _lastResult;

    /// <summary>The best of each level completed, in the order they were first completed.</summary>
    [JsonIgnore]
    public IReadOnlyList<LevelRecord> LevelRecords => _levelRecords;

    /// <summary>While set, a completed level is followed by itself, under its own number (a level file played on its own).</summary>
    [JsonIgnore]
    public bool RepeatLevel { get; set; }

    /// <summary>The first session's start, carried through save and load.</summary>
    [JsonIgnore]
    public DateTime FirstSessionStart => _firstSessionStart;

    /// <summary>The level-progress measure: not looped, target 10 until a level sets its length.</summary>
    [JsonIgnore]
    public GameProgress? LevelProgress => _progress;

    /// <summary>The costume parts the figure wears, in the order they were put on.</summary>
    [JsonIgnore]
    public IReadOnlyList<WornCostumePart> CostumeParts => _costumeParts;

    /// <summary>
    /// Soft currency the player has earned but not yet been credited: the completion window's reward,
    /// from its count until the player collects it. Every save holds it as credited, so that a game ended
    /// at any instant after the completion (the level reached is saved with it) keeps the reward.
    /// </summary>
    [JsonIgnore]
    public double OwedSoft => _owedSoft;

    /// <summary>Every costume part the player has, in the order they came.</summary>
    [JsonIgnore]
    public IReadOnlyList<WornCostumePart> OwnedCostumeParts => _ownedCostumeParts;

    /// <summary>Raised when a level has been spawned and its overlay opened, with the number shown.</summary>
    public event Action<int>? LevelSpawned;

    /// <summary>Raised when the figure sets off (the start overlay closed), with the number shown.</summary>
    public event Action<int>? LevelStarted;

    /// <summary>Raised when a level is completed or failed, with the number shown and whether it was completed.</summary>
    public event Action<int, bool>? LevelEnded;

    /// <summary>Spare tweens of each kind made at load, more than a flight runs at once.</summary>
    private const int FlightTweens = 24;

    public override GameModel Init()
    {
        base.Init();
        CreateParam(GameParamType.Soft, 0);
        CreateParam(GameParamType.Hard, 0);
        CreateParam(GameParamType.CollectedCoins, 0);
        _playerContainer = new PlayerContainer();
        _progress = CreateProgress(GameParamType.Progress, 10, looped: false);
        return this;
    }

    public override GameModel Start()
    {
        base.Start();
        _badges = Models.Get<BadgesModel>();
        _loader = GameUI.Find<ILoadingScreen>();
        _hud = GameUI.Find<IHud>();
        _hud?.ShowLevel(1, 2);
        if (_firstSessionStart == default)
        {
            // The first run of the game on this machine: remembered from now on.
            _firstSessionStart = DateTime.Now;
        }

        GameParam? reached = GetParam(GameParamType.CurrentLevel);
        if (GameStart.StartLevel is int asked && reached is not null)
        {
            reached.SetLevel(Math.Max(asked, 1));
        }

        _fakeLevelIndex = Math.Max(reached?.Level ?? 0, 1);

        // A flight starts tweens (the rope, the coin counter, popups, the camera): their pools are filled now.
        Tweens.Prepare(FlightTweens);
        InitPlayer();
        CreateLevelLoader();
        return this;
    }

    public override void Update(float deltaTime)
    {
        if (_paused)
        {
            return;
        }

        _playerContainer.Update(deltaTime);
        LevelLoader?.Update(deltaTime);
        Player?.DrawRopeToPoint();
        if (_inFlight)
        {
            AttemptSpeed = Math.Min(AttemptSpeed, GameSettings.Instance.GameSpeed);
        }

        if (Player?.View is not null)
        {
            _progress?.SetValue(Player.Position.Z);
        }

        if (_inFlight)
        {
            _flightSeconds += deltaTime;
        }

        base.Update(deltaTime);
    }

    public override void FixedUpdate(float deltaTime)
    {
        if (_paused)
        {
            return;
        }

        _playerContainer.FixedUpdate(deltaTime);
        base.FixedUpdate(deltaTime);
    }

    public void OnLoaded()
    {
        _badges?.Update(BadgeNotificationType.None);
        _hud?.Open();
    }

    public void Pause() => _paused = true;

    public void Unpause() => _paused = false;

    /// <summary>Opens the start overlay; one still up (a level spawned again under it) stays as it is.</summary>
    public void ShowStartOverlay()
    {
        if (GameUI.Find<ILevelStartScreen>() is { IsOpened: false } start)
        {
            start.Open();
        }
    }

    public void LevelStart()
    {
        _paused = false;
        _inFlight = true;
        AttemptSpeed = GameSettings.Instance.GameSpeed;
        _flightSeconds = 0f;
        Player?.LevelStart();
        _hud?.ShowLevelProgress();
        AppEventsProvider.TriggerEvent(GameEvents.LevelStart, ShownLevel);
        LevelStarted?.Invoke(ShownLevel);
    }

    /// <summary>The next level behind the loading curtain; after a level played again from the map, the next new level.</summary>
    public void LoadNextLevel()
    {
        _loader?.EmulateLoading(1f);
        if (_replayLevel > 0)
        {
            _replayLevel = 0;
            LevelLoader?.LoadLevel(_fakeLevelIndex);
            return;
        }

        LevelLoader?.LoadNextLevel();
    }

    public void RestartLevel()
    {
        _loader?.EmulateLoading(1f);
        LevelLoader?.LoadLevel(ShownLevel);
    }

    /// <summary>
    /// Plays level <paramref name="number"/> again, chosen from the map: any level up to the next new one.
    /// The next new level itself is no replay: it is played as the flow has it, and when it is the level
    /// already waiting at its overlay nothing is loaded. A replay leaves the level reached as it is.
    /// </summary>
    /// <returns>False for a level not reached yet, which is not loaded.</returns>
    public bool ReplayLevel(int number)
    {
        int next = NextNewLevel;
        if (number < 1 || number > next)
        {
            return false;
        }

        bool waiting = !_inFlight && LevelLoader?.CurrentLevel is { InProgress: true } && LevelLoader.CurrentLevelIndex == number;
        if (number == next)
        {
            if (_replayLevel == 0 && waiting)
            {
                return true;
            }

            _replayLevel = 0;
        }
        else
        {
            if (_replayLevel == number && waiting)
            {
                return true;
            }

            _replayLevel = number;
        }

        _inFlight = false;
        CloseIfOpened(GameUI.Find<ILevelFailedScreen>());
        CloseIfOpened(GameUI.Find<ILevelCompletedScreen>());
        if (_loader is { IsOpened: false })
        {
            _loader.EmulateLoading(1f);
        }

        LevelLoader?.LoadLevel(ShownLevel);
        return true;
    }

    /// <summary>The best kept for level <paramref name="number"/>; an empty record (no stars) when it has not been completed.</summary>
    public LevelRecord GetLevelRecord(int number)
    {
        for (int i = 0; i < _levelRecords.Count; i++)
        {
            if (_levelRecords[i].Level == number)
            {
                return _levelRecords[i];
            }
        }

        return new LevelRecord(number, 0, 0f);
    }

    /// <summary>
    /// The soft currency a completion with <paramref name="coins"/> pays: the level's reward and every coin's.
    /// A level played again from the map pays its coins in full but only the smaller replay reward for the
    /// level, so that replaying the first level is no better than going on.
    /// </summary>
    public int CompletionReward(int coins)
    {
        GameBalance? balance = Balance ?? GameBalance.Instance;
        int level = _lastResult.Replay ? balance?.RewardSoftCurrencyForReplay ?? 0 : balance?.RewardSoftCurrencyForLevel ?? 0;
        return level + (Math.Max(coins, 0) * (balance?.RewardSoftCurrencyForCoin ?? 0));
    }

    /// <summary>
    /// Plays level <paramref name="number"/> from its start at once, from wherever play is: a window that
    /// ended the level before closes and the new copy waits at its overlay (one already up stays), behind
    /// the loading curtain.
    /// </summary>
    public void PlayLevel(int number)
    {
        _fakeLevelIndex = Math.Max(number, 1);
        _replayLevel = 0;
        _inFlight = false;
        CloseIfOpened(GameUI.Find<ILevelFailedScreen>());
        CloseIfOpened(GameUI.Find<ILevelCompletedScreen>());
        if (_loader is { IsOpened: false })
        {
            _loader.EmulateLoading(1f);
        }

        LevelLoader?.LoadLevel(_fakeLevelIndex);
    }

    public void LevelFailed()
    {
        LevelModel? level = LevelLoader?.CurrentLevel;
        if (level is null || !level.InProgress)
        {
            return;
        }

        level.SetState(LevelState.Failed);
        _inFlight = false;
        _paused = true;
        _hud?.HideLevelProgress();
        GameUI.Find<ILevelFailedScreen>()?.Open();
        LevelEnded?.Invoke(ShownLevel, false);
    }

    /// <summary>
    /// Dresses the figure in a costume's part (a pickup gave it) and keeps it with the game, so that it is
    /// worn again after every level spawn and after a restart of the program.
    /// </summary>
    public void DressCostumePart(int costumeId, CostumePartType part)
    {
        if (part == CostumePartType.None)
        {
            return;
        }

        // In place, and into room kept for every part type: a pickup in flight allocates nothing.
        for (int i = _costumeParts.Count - 1; i >= 0; i--)
        {
            if (_costumeParts[i].PartType == part)
            {
                _costumeParts.RemoveAt(i);
            }
        }

        _costumeParts.EnsureCapacity(PartTypeCount);
        _costumeParts.Add(new WornCostumePart(costumeId, part));
        AddOwned(costumeId, part);
        Player?.EnableCostumePart(costumeId, part);

        // Kept even if the level then fails, so saved at once; in flight without a stall.
        if (Models.Get<GameModel>() != this)
        {
            return;
        }

        if (_inFlight)
        {
            GameSave.SaveInBackground();
        }
        else
        {
            GameSave.Save();
        }
    }

    /// <summary>Sets the reward earned and not yet credited; saves from now on hold it as credited.</summary>
    public void OweSoft(double amount) => _owedSoft = amount;

    /// <summary>Credits the owed reward to the soft currency and saves at once; nothing when none is owed.</summary>
    public void CreditOwedSoft()
    {
        if (_owedSoft == 0)
        {
            return;
        }

        double amount = _owedSoft;
        _owedSoft = 0;
        GetParam(GameParamType.Soft)?.Change(amount);
        if (Models.Get<GameModel>() == this)
        {
            GameSave.Save();
        }
    }

    public bool OwnsCostumePart(int costumeId, CostumePartType part) => IndexOf(_ownedCostumeParts, costumeId, part) >= 0;

    public bool WearsCostumePart(int costumeId, CostumePartType part) => IndexOf(_costumeParts, costumeId, part) >= 0;

    public int GetBadgeCount(BadgeNotificationType type) => _badges?.GetCount(type) ?? 0;

    /// <summary>Takes a loaded model's parameters, progresses and flags, then its first-session time.</summary>
    public void CopyFrom(GameModel source)
    {
        ArgumentNullException.ThrowIfNull(source);
        base.CopyFrom(source);
        _firstSessionStart = source._firstSessionStart;
        _costumeParts = new List<WornCostumePart>(Math.Max(PartTypeCount, source._costumeParts.Count));
        _costumeParts.AddRange(source._costumeParts);
        _levelRecords = new List<LevelRecord>(source._levelRecords);
        _ownedCostumeParts = new List<WornCostumePart>(OwnedCapacity);
        if (source._ownedCostumeParts is { } owned)
        {
            for (int i = 0; i < owned.Count; i++)
            {
                AddOwned(owned[i].CostumeId, owned[i].PartType);
            }
        }

        for (int i = 0; i < _costumeParts.Count; i++)
        {
            AddOwned(_costumeParts[i].CostumeId, _costumeParts[i].PartType);
        }
    }

    internal override void CopyStoredTo(GameModelBase target)
    {
        base.CopyStoredTo(target);
        if (target is GameModel copy)
        {
            // The reward owed is written as credited (see OwedSoft).
            copy._owedSoft = 0;
            if (_owedSoft != 0 && copy.GetParam(GameParamType.Soft, false) is { } soft)
            {
                soft.AddStored(_owedSoft);
            }

            copy._firstSessionStart = _firstSessionStart;
            copy._costumeParts.Clear();
            copy._costumeParts.EnsureCapacity(_costumeParts.Count);
            for (int i = 0; i < _costumeParts.Count; i++)
            {
                copy._costumeParts.Add(_costumeParts[i]);
            }

            copy._levelRecords.Clear();
            copy._levelRecords.EnsureCapacity(_levelRecords.Count);
            for (int i = 0; i < _levelRecords.Count; i++)
            {
                copy._levelRecords.Add(_levelRecords[i]);
            }

            copy._ownedCostumeParts.Clear();
            copy._ownedCostumeParts.EnsureCapacity(_ownedCostumeParts.Count);
            for (int i = 0; i < _ownedCostumeParts.Count; i++)
            {
                copy._ownedCostumeParts.Add(_ownedCostumeParts[i]);
            }
        }
    }

    /// <summary>The base's mending, then a worn part of a type this game does not know is read as none.</summary>
    public override void MendStored(List<string> notes)
    {
        base.MendStored(notes);
        if (_costumePartsMissing)
        {
            notes.Add("_costumeParts is missing or null; it is read as an empty list");
        }

        for (int i = 0; i < _costumeParts.Count; i++)
        {
            if (!Enum.IsDefined(_costumeParts[i].PartType))
            {
                notes.Add($"{Place("_costumeParts", i)}._partType {((int)_costumeParts[i].PartType).ToString(System.Globalization.CultureInfo.InvariantCulture)} is no costume part; it is read as {CostumePartType.None}");
                _costumeParts[i] = new WornCostumePart(_costumeParts[i].CostumeId, CostumePartType.None);
            }
        }
    }

    // A save from before costumes were kept has no list of them.
    protected override void OnBeforeDeserialize() => _costumeParts = null!;

    public override void OnBeforeSerialize()
    {
        _firstSessionStartStr = Snapshot.FormatTime(_firstSessionStart);
        base.OnBeforeSerialize();
    }

    public override void OnAfterDeserialize()
    {
        _firstSessionStart = Snapshot.ParseTime(_firstSessionStartStr);
        _costumePartsMissing = _costumeParts is null;
        _costumeParts ??= new List<WornCostumePart>(PartTypeCount);
        _levelRecords = LevelRecordList.Sanitized(_levelRecords);
        base.OnAfterDeserialize();
    }

    private void InitPlayer()
    {
        Player = _playerContainer.SpawnPlayer();
        if (Player is null)
        {
            Log.Error("There is no player template; the game cannot be played");
            return;
        }

        Player.AfterInit();
        GameCamera.Instance?.Follow(Player.View?.transform, false);
        if (_hud is not null)
        {
            _hud.OnInputValueChange += _onDrag;
            _hud.OnInputPointerDown += _onDown;
            _hud.OnInputPointerUp += _onUp;
            _hud.OnInputPointerClick += _onClick;
        }
    }

    private void CreateLevelLoader()
    {
        LevelLoader = new LevelLoader();
        LevelLoader.OnSpawnLevel += OnSpawnLevel;
        LevelLoader.OnRemoveLevel += OnRemoveLevel;
        LevelLoader.Init();
        LevelLoader.LoadLevel(_fakeLevelIndex);
    }

    private void OnSpawnLevel(int levelIndex)
    {
        // A new level means the player moved on: a reward still owed (its window closed some other way) is theirs.
        CreditOwedSoft();
        LevelModel? level = LevelLoader?.CurrentLevel;
        LevelParams? levelParams = FindParams(levelIndex);
        if (levelParams is null)
        {
            Log.Error($"The balance has no level parameters for level {levelIndex}; it is played as a plain level");
        }

        if (_progress is not null && level?.View is { } view)
        {
            _progress.Reset();
            _progress.SetTargetValue(view.LevelLength);
        }

        GetParam(GameParamType.CollectedCoins)?.SetValue(0);
        GameSave.PrepareForFlight(this);
        if (level?.View?.LevelFinish is { } finish)
        {
            finish.OnTrigger += _levelComplete;
            _finishLevel = level;
        }

        if (Player is not null && level?.View is { } spawned)
        {
            Player.DisableCostumes();
            WearCostumeParts(Player);
            Player.Clear();
            Player.SetPosition(spawned.PlayerSpawnPosition);
            GameCamera.Instance?.Follow(Player.View?.transform, false);
            GameCamera.Instance?.VirtualCamera?.SnapToTarget();
        }

        _hud?.ShowLevel(ShownLevel, ShownLevel == int.MaxValue ? ShownLevel : ShownLevel + 1);
        _hud?.RefreshProgress();
        // The level's own file may name the line that brings in what it is the first to hold; else the
        // balance's. A level spawned again under the start overlay waits there: its tutorial has been read.
        string? tutorialText = level?.View is { Tutorial.Length: > 0 } own ? own.Tutorial
            : levelParams is { IsTutorial: true } ? levelParams.TutorialText
            : null;
        if (tutorialText is not null && GameUI.Find<ILevelStartScreen>() is not { IsOpened: true })
        {
            ITutorialScreen? tutorial = GameUI.Find<ITutorialScreen>();
            tutorial?.UpdateText(KeyBindings.Fill(Localization.Localized(tutorialText)));
            if (tutorial is { IsOpened: false })
            {
                tutorial.Open();
            }
        }
        else
        {
            // Still up from a level spawned before (played again at once): it hands over to the start overlay.
            CloseIfOpened(GameUI.Find<ITutorialScreen>());
            ShowStartOverlay();
        }

        LevelSpawned?.Invoke(ShownLevel);
    }

    /// <summary>Works out the run's stars and keeps the best of the level with it.</summary>
    private LevelResult KeepCompletion(LevelModel level)
    {
        int number = LevelLoader?.CurrentLevelIndex ?? 0;
        int coins = GetParam(GameParamType.CollectedCoins)?.IntValue ?? 0;
        int total = 0;
        for (int i = 0; i < level.Obstacles.Count; i++)
        {
            if (level.Obstacles[i].BonusType == BonusType.Coin)
            {
                total++;
            }
        }

        int stars = LevelResult.StarsFor(coins, total);
        LevelRecord before = GetLevelRecord(number);
        var result = new LevelResult(number, stars, coins, total, _flightSeconds, before.Stars, before.BestSeconds, _replayLevel > 0);
        if (number >= 1)
        {
            LevelRecordList.Keep(_levelRecords, number, stars, _flightSeconds);
        }

        return result;
    }

    private void WearCostumeParts(PlayerModel player)
    {
        for (int i = 0; i < _costumeParts.Count; i++)
        {
            player.EnableCostumePart(_costumeParts[i].CostumeId, _costumeParts[i].PartType);
        }
    }

    private static int IndexOf(List<WornCostumePart> parts, int costumeId, CostumePartType part)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i].CostumeId == costumeId && parts[i].PartType == part)
            {
                return i;
            }
        }

        return -1;
    }

    private void AddOwned(int costumeId, CostumePartType part)
    {
        if (part != CostumePartType.None && IndexOf(_ownedCostumeParts, costumeId, part) < 0)
        {
            _ownedCostumeParts.Add(new WornCostumePart(costumeId, part));
        }
    }

    private void OnRemoveLevel(int levelIndex) => Models.Get<GameEffectModel>()?.StopAll();

    private void LevelComplete()
    {
        LevelModel? level = LevelLoader?.CurrentLevel;
        if (level is null || !level.InProgress)
        {
            return;
        }

        level.SetState(LevelState.Completed);
        _inFlight = false;
        if (_finishLevel?.View?.LevelFinish is { } finish)
        {
            finish.OnTrigger -= _levelComplete;
        }

        Player?.LevelComplete();
        int completed = ShownLevel;
        _lastResult = KeepCompletion(level);
        // The number stops at the last one an int holds: past it, it would wrap to a negative level that
        // no later start could play on from.
        if (!RepeatLevel && _replayLevel == 0 && _fakeLevelIndex < int.MaxValue)
        {
            _fakeLevelIndex++;
        }

        _hud?.HideLevelProgress();
        GameUI.Find<ILevelCompletedScreen>()?.Open();
        GetParam(GameParamType.CurrentLevel)?.SetLevel(_fakeLevelIndex);
        GameCamera.Instance?.Follow(null, true);
        AppEventsProvider.TriggerEvent(GameEvents.LevelComplete, completed);
        GameSave.Save();
        LevelEnded?.Invoke(completed, true);
    }

    private static void CloseIfOpened(IGameScreen? window)
    {
        if (window is { IsOpened: true })
        {
            window.Close();
        }
    }

    private static LevelParams? FindParams(int levelIndex)
    {
        LevelParams[] all = GameBalance.Instance?.LevelParams ?? [];
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i].LevelIndex == levelIndex)
            {
                return all[i];
            }
        }

        return null;
    }
}
