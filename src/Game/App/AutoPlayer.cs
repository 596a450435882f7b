using System.Globalization;
using System.Numerics;
using Skyswing.Engine.Input;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Ui;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.State;

namespace Skyswing.Game.App;

/// <summary>
/// The built-in player. It looks at the game as a player does (the open window, the figure, the hook
/// point ahead) and acts only through the pointer, as a person would: taps on the overlay buttons, and on
/// the touch surface a press held to throw the rope, let go near the top of the swing. It never calls the
/// models. It prints a line when a level starts and when it ends.
/// </summary>
/// <remarks>
/// With <see cref="TourScreens"/> set it also visits the screens a player reaches on the side, once, on
/// the first level: from the start overlay the gear to the settings, the language switched to Russian and
/// back, the rating window with four stars given (which thanks in a toast), and during the flight Esc to
/// the pause menu and its resume button.
/// </remarks>
public sealed class AutoPlayer
{
    /// <summary>Most attempts at one level before a run through all levels gives up.</summary>
    public const int MaxAttemptsPerLevel = 20;

    /// <summary>How far ahead, in metres, a shown pickup draws the eye for steering.</summary>
    public const float SteerLookAhead = 15f;

    /// <summary>Frames a window is looked at, once it has come in, before its button is pressed (a person reads it first).</summary>
    public const int ReadFrames = 30;

    private readonly InputDevice _device;
    private readonly TextWriter _output;
    private readonly Action _frame;
    private readonly Action<int> _onStarted;
    private readonly Action<int, bool> _onEnded;
    private readonly IFlightStrategy _strategy;

    // Filled again for every look at a window, so that reading one allocates nothing (the benchmark plays through this player).
    private readonly List<BaseButton> _buttons = [];
    private GameModel? _game;
    private bool _releaseNextFrame;
    private bool _holding;
    private Vector2 _finger;
    private int _cooldownFrames;
    private int _attempts;
    private int _totalAttempts;
    private float _levelSeconds;
    private float _attemptSeconds;
    private float _furthest;
    private float _stillSeconds;
    private bool _inLevel;
    private BaseWindow? _reading;
    private int _readFrames;
    private TourStep _tour;

    /// <summary>The visit of the side screens, step by step; each step waits for its window and reads it first.</summary>
    private enum TourStep
    {
        OpenSettings,
        ChooseRussian,
        OpenRating,
        ChooseFourStars,
        Rate,
        ChooseEnglish,
        ShowControls,
        ShowDisplay,
        LargerText,
        LargestText,
        ShowSoundLarge,
        RussianLarge,
        EnglishAgain,
        ShowDisplayAgain,
        SmallerText,
        ShowSoundAgain,
        CloseSettings,
        OpenMap,
        CloseMap,
        OpenShop,
        CloseShop,
        PauseInFlight,
        Resume,
        Done,
    }

    public AutoPlayer(InputDevice device, TextWriter output, IFlightStrategy? strategy = null)
    {
        _device = device;
        _output = output;
        _strategy = strategy ?? new PerfectFlight();
        _frame = Step;
        _onStarted = OnLevelStarted;
        _onEnded = OnLevelEnded;
    }

    /// <summary>With this set, the player stops after the level with this number (the HUD's) is completed.</summary>
    public int? StopAfterLevel { get; set; }

    /// <summary>Attempts at one level before a run through the levels gives up; <see cref="MaxAttemptsPerLevel"/> unless set.</summary>
    public int MaxAttempts { get; set; } = MaxAttemptsPerLevel;

    /// <summary>Coins held when the last level was completed.</summary>
    public int LastCoins { get; private set; }

    /// <summary>Seconds of play, over all its attempts, that the last completed level took.</summary>
    public float LastSeconds { get; private set; }

    /// <summary>Levels completed so far.</summary>
    public int Completed { get; private set; }

    public int TotalAttempts => _totalAttempts;

    /// <summary>
    /// Game time of the attempt now in play since the figure last got further towards the finish than it had
    /// been (by <see cref="ProgressStep"/>); 0 between attempts. A long level flown well keeps this low all along.
    /// </summary>
    public float SecondsWithoutProgress => _inLevel ? _stillSeconds : 0f;

    /// <summary>How much further on the figure must get for it to count as progress; a swing to and fro gains nothing.</summary>
    public const float ProgressStep = 1f;

    /// <summary>A level was tried <see cref="MaxAttempts"/> times without success.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>The run is over (every asked level done, or given up).</summary>
    public bool Done { get; private set; }

    /// <summary>Level numbers (as the HUD shows them) on which to miss on purpose once, to pass through the failure.</summary>
    public HashSet<int> MissOnceOn { get; } = [];

    /// <summary>With this above 0, every attempt whose number (counted over the whole run) is a multiple of it is missed on purpose.</summary>
    public int MissEvery { get; set; }

    /// <summary>Visit the settings, rating and pause screens once on the first level (for a run that takes pictures of them).</summary>
    public bool TourScreens { get; set; }

    /// <summary>The side screens have all been visited (or no visit was asked for).</summary>
    public bool TourDone => !TourScreens || _tour == TourStep.Done;

    public void Attach() => MainGame.FrameDone += _frame;

    public void Detach()
    {
        MainGame.FrameDone -= _frame;
        if (_game is not null)
        {
            _game.LevelStarted -= _onStarted;
            _game.LevelEnded -= _onEnded;
        }
    }

    private void Step()
    {
        if (_game is null)
        {
            _game = Models.Get<GameModel>();
            if (_game is null)
            {
                return;
            }

            _game.LevelStarted += _onStarted;
            _game.LevelEnded += _onEnded;
        }

        if (_inLevel)
        {
            _levelSeconds += Engine.Time.Clock.DeltaTime;
            _attemptSeconds += Engine.Time.Clock.DeltaTime;
            if (_game.Player is { } figure && figure.Position.Z > _furthest + ProgressStep)
            {
                _furthest = figure.Position.Z;
                _stillSeconds = 0f;
            }
            else
            {
                _stillSeconds += Engine.Time.Clock.DeltaTime;
            }
        }

        if (_releaseNextFrame)
        {
            _device.ReleasePointer();
            _releaseNextFrame = false;
            return;
        }

        if (_cooldownFrames > 0)
        {
            _cooldownFrames--;
            return;
        }

        if (Done)
        {
            return;
        }

        if (Opened<LoadingWindow>() is not null)
        {
            return;
        }

        if (TourScreens && _tour != TourStep.Done && Tour())
        {
            return;
        }

        if (Opened<LevelFailedWindow>() is { } failed)
        {
            TapButton(failed);
            return;
        }

        if (Opened<LevelCompletedWindow>() is { } completed)
        {
            TapButton(completed);
            return;
        }

        if (Opened<TutorialOverlay>() is { } tutorial)
        {
            if (HasRead(tutorial))
            {
                Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
            }

            return;
        }

        if (Opened<LevelStartOverlay>() is { } start)
        {
            TapButton(start);
            return;
        }

        Fly();
    }

    /// <summary>The next step of the visit; whether it took this frame (else the player plays on as usual).</summary>
    private bool Tour()
    {
        switch (_tour)
        {
            case TourStep.OpenSettings:
                return Opened<LevelStartOverlay>() is { } start && Press(start, start.SettingsButton, TourStep.ChooseRussian);
            case TourStep.ChooseRussian:
                return Opened<SettingsWindow>() is { } russian && Press(russian, russian.RussianButton, TourStep.OpenRating);
            case TourStep.OpenRating:
                return Opened<SettingsWindow>() is { } settings && Press(settings, settings.RateButton, TourStep.ChooseFourStars);
            case TourStep.ChooseFourStars:
                return Opened<RateGameWindow>() is { Stars.Count: >= 4 } stars && Press(stars, stars.Stars[3], TourStep.Rate);
            case TourStep.Rate:
                return Opened<RateGameWindow>() is { } rate && Press(rate, rate.RateButton, TourStep.ChooseEnglish);
            case TourStep.ChooseEnglish:
                // The thanks toast is read over the settings before they are used again.
                return Opened<SettingsWindow>() is { } english && (GameUI.Get<MessageContainer>() is { Messages.Count: > 0 } || Press(english, english.EnglishButton, TourStep.ShowControls));
            case TourStep.ShowControls:
                return PressOnSettings(static w => w.Tabs.Count > 1 ? w.Tabs[1] : null, TourStep.ShowDisplay);
            case TourStep.ShowDisplay:
                return PressOnSettings(static w => w.Tabs.Count > 2 ? w.Tabs[2] : null, TourStep.LargerText);
            case TourStep.LargerText:
                return PressOnSettings(static w => w.TextSizeButton, TourStep.LargestText);
            case TourStep.LargestText:
                return PressOnSettings(static w => w.TextSizeButton, TourStep.ShowSoundLarge);
            case TourStep.ShowSoundLarge:
                return PressOnSettings(static w => w.Tabs.Count > 0 ? w.Tabs[0] : null, TourStep.RussianLarge);
            case TourStep.RussianLarge:
                return PressOnSettings(static w => w.RussianButton, TourStep.EnglishAgain);
            case TourStep.EnglishAgain:
                return PressOnSettings(static w => w.EnglishButton, TourStep.ShowDisplayAgain);
            case TourStep.ShowDisplayAgain:
                return PressOnSettings(static w => w.Tabs.Count > 2 ? w.Tabs[2] : null, TourStep.SmallerText);
            case TourStep.SmallerText:
                return PressOnSettings(static w => w.TextSizeButton, TourStep.ShowSoundAgain);
            case TourStep.ShowSoundAgain:
                return PressOnSettings(static w => w.Tabs.Count > 0 ? w.Tabs[0] : null, TourStep.CloseSettings);
            case TourStep.CloseSettings:
                return Opened<SettingsWindow>() is { } close && Press(close, close.transform.GetComponentInChildren<CloseWindowButton>(), TourStep.OpenMap);
            case TourStep.OpenMap:
                return Opened<LevelStartOverlay>() is { } mapFrom && Press(mapFrom, MapButton(mapFrom), TourStep.CloseMap);
            case TourStep.CloseMap:
                // Left without a choice: the level waiting under it is played on.
                return Opened<WorldMapWindow>() is { } map && Press(map, map.transform.GetComponentInChildren<CloseWindowButton>(), TourStep.OpenShop);
            case TourStep.OpenShop:
                return Opened<LevelStartOverlay>() is { } shopFrom && Press(shopFrom, shopFrom.transform.GetComponentInChildren<ShopButton>()?.Button, TourStep.CloseShop);
            case TourStep.CloseShop:
                return Opened<ShopWindow>() is { } shop && Press(shop, shop.transform.GetComponentInChildren<CloseWindowButton>(), TourStep.PauseInFlight);
            case TourStep.PauseInFlight:
                if (_inLevel && _levelSeconds > 1.5f && !_holding && _game is { Paused: false, Player: { Attached: false, CurrentState: UnitState.Ready } })
                {
                    _device.TapKey(Key.Escape);
                    _tour = TourStep.Resume;
                    _cooldownFrames = 2;
                    return true;
                }

                return false;
            case TourStep.Resume:
                if (Opened<PauseWindow>() is { } pause)
                {
                    return Press(pause, pause.ResumeButton, TourStep.Done);
                }

                return false;
            default:
                return false;
        }
    }

    /// <summary>The settings window's button that <paramref name="pick"/> names, pressed once the window has been read.</summary>
    private bool PressOnSettings(Func<SettingsWindow, BaseButton?> pick, TourStep next)
        => Opened<SettingsWindow>() is { } settings && Press(settings, pick(settings), next);

    /// <summary>Taps <paramref name="button"/> of the window once the window has been read, and moves the visit on.</summary>
    private bool Press(BaseWindow window, BaseButton? button, TourStep next)
    {
        Release();
        if (!window.IsTop || !HasRead(window))
        {
            return true;
        }

        if (button?.transform.GetComponent<RectTransform>() is { } rect)
        {
            Tap(CentreOf(rect));
        }

        _tour = next;
        return true;
    }

    private static BaseButton? MapButton(LevelStartOverlay start)
        => start.transform.FindChild(RecordScreensBuilder.MenuRowName)?.FindChild("map")?.GetComponent<BaseButton>();

    private static Vector2 CentreOf(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f);
    }

    private void Fly()
    {
        PlayerModel? player = _game?.Player;
        if (player is null || player.CurrentState != UnitState.Ready || _game!.Paused)
        {
            Release();
            return;
        }

        if ((MissOnceOn.Contains(_game.LevelNumber) && _attempts == 1) || (MissEvery > 0 && _totalAttempts % MissEvery == 0))
        {
            // Misses on purpose: never throws, so the figure falls.
            Release();
            return;
        }

        Vector3 position = player.Position;
        JumpPoint? point = player.Attached ? player.ConnectedPoint : null;
        var view = new FlightView(
            _attemptSeconds,
            Engine.Time.Clock.DeltaTime,
            position,
            player.Velocity,
            player.Hooked,
            player.Attached,
            point?.transform.Position,
            HasCandidate(position),
            SteerTarget(position),
            NextPoint(position, point is null ? null : player.ConnectedPoint),
            GameBalance.Instance?.PointSideReach ?? float.PositiveInfinity,
            CoinPoint(position, point is null ? null : player.ConnectedPoint),
            CoinAhead(position, SteerLookAhead));
        FlightMove move = _strategy.Decide(view);
        if (move.Hold)
        {
            Hold();
            Drag(move.DragX);
        }
        else
        {
            Release();
        }
    }

    /// <summary>The sideways position of the next pickup shown close ahead, else of the next hook point ahead, else of the figure itself.</summary>
    private float SteerTarget(Vector3 position)
    {
        LevelModel? level = _game?.LevelLoader?.CurrentLevel;
        if (level is null)
        {
            return position.X;
        }

        List<ObstacleView> pickups = level.Obstacles;
        float nearest = float.MaxValue;
        float target = float.NaN;
        for (int i = 0; i < pickups.Count; i++)
        {
            ObstacleView pickup = pickups[i];
            float dz = pickup.transform.Position.Z - position.Z;
            if (pickup.transform.ActiveSelf && dz > 1f && dz < SteerLookAhead && dz < nearest)
            {
                nearest = dz;
                target = pickup.transform.Position.X;
            }
        }

        if (!float.IsNaN(target))
        {
            return target;
        }

        return NextPoint(position, null)?.X ?? position.X;
    }

    /// <summary>How far behind the nearest point ahead a point still counts as one of the same row: a split route's two lines.</summary>
    private const float RowDepth = 10f;

    /// <summary>How far ahead a coin still says which line to take.</summary>
    private const float CoinLookAhead = 60f;

    /// <summary>
    /// Of the row of hook points ahead (those within <see cref="RowDepth"/> behind the nearest), leaving out
    /// <paramref name="besides"/> and fallen ones, the one nearest to the side of the next coin still to
    /// take; none without a coin within <see cref="CoinLookAhead"/>.
    /// </summary>
    private Vector3? CoinPoint(Vector3 position, JumpPoint? besides)
    {
        if (NextPoint(position, besides) is not { } nearest || CoinAhead(position, CoinLookAhead) is not { } coin)
        {
            return null;
        }

        List<JumpPoint> points = _game!.LevelLoader!.CurrentLevel!.Points;
        Vector3 best = nearest;
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 p = points[i].transform.Position;
            if (points[i] != besides && !points[i].Gone && p.Z - position.Z > 0f && p.Z - nearest.Z <= RowDepth && MathF.Abs(p.X - coin) < MathF.Abs(best.X - coin))
            {
                best = p;
            }
        }

        return best;
    }

    /// <summary>The sideways position of the nearest coin ahead within <paramref name="reach"/> still to take, or none.</summary>
    private float? CoinAhead(Vector3 position, float reach)
    {
        List<ObstacleView>? pickups = _game?.LevelLoader?.CurrentLevel?.Obstacles;
        float nearest = float.MaxValue;
        float? coin = null;
        for (int i = 0; pickups is not null && i < pickups.Count; i++)
        {
            ObstacleView pickup = pickups[i];
            float dz = pickup.transform.Position.Z - position.Z;
            if (pickup.BonusType == BonusType.Coin && !pickup.Collected && dz > 1f && dz < reach && dz < nearest)
            {
                nearest = dz;
                coin = pickup.transform.Position.X;
            }
        }

        return coin;
    }

    /// <summary>The nearest hook point ahead, where it is now (a point on a track moves), leaving out <paramref name="besides"/>; the earlier in the level on a tie.</summary>
    private Vector3? NextPoint(Vector3 position, JumpPoint? besides)
    {
        List<JumpPoint>? points = _game?.LevelLoader?.CurrentLevel?.Points;
        Vector3? next = null;
        for (int i = 0; points is not null && i < points.Count; i++)
        {
            Vector3 p = points[i].transform.Position;
            if (points[i] != besides && !points[i].Gone && p.Z - position.Z > 0f && (next is not { } best || p.Z < best.Z))
            {
                next = p;
            }
        }

        return next;
    }

    private bool HasCandidate(Vector3 position)
    {
        GameBalance? balance = GameBalance.Instance;
        LevelModel? level = _game?.LevelLoader?.CurrentLevel;
        if (balance is null || level is null || position.Y <= balance.MinYHeight || position.Y >= balance.MaxYHeight)
        {
            return false;
        }

        // What the rope would catch, by the level's own rule: a point out of reach to the side is no cue to press.
        return level.FindPoint(position) is not null;
    }

    private void Hold()
    {
        if (InputPanel.OneButton)
        {
            // One press throws; the finger comes up at once, as the player's would.
            if (!_holding && !_releaseNextFrame)
            {
                _finger = PanelPoint;
                _device.PressPointer(_finger);
                _releaseNextFrame = true;
                _holding = true;
            }

            return;
        }

        if (!_holding)
        {
            _finger = PanelPoint;
            _device.PressPointer(_finger);
            _holding = true;
        }
    }

    /// <summary>Moves the held finger sideways; at the screen's edge it can go no farther, as a real finger.</summary>
    private void Drag(float pixels)
    {
        if (InputPanel.OneButton)
        {
            // Nothing is held to drag with: the steering keys steer.
            SteerWithKeys(pixels);
            return;
        }

        if (pixels == 0f || !_holding)
        {
            return;
        }

        float margin = Screen.Width * 0.02f;
        _finger.X = Math.Clamp(_finger.X + pixels, margin, Screen.Width - margin);
        _device.MovePointer(_finger);
    }

    private void SteerWithKeys(float pixels)
    {
        Hold(KeyBindings.SteerLeft, pixels < 0f);
        Hold(KeyBindings.SteerRight, pixels > 0f);
    }

    private void Hold(Key key, bool held)
    {
        if (held)
        {
            _device.PressKey(key);
        }
        else
        {
            _device.ReleaseKey(key);
        }
    }

    private void Release()
    {
        if (InputPanel.OneButton)
        {
            SteerWithKeys(0f);

            // The next press lets go, but only of a press the panel still counts as held: a window that
            // came up has ended it already, and a press now would land on the window.
            if (_holding && !_releaseNextFrame && GameUI.Get<Hud>()?.InputPanel is { Latched: true })
            {
                _device.PressPointer(_finger);
                _releaseNextFrame = true;
            }

            _holding = false;
            return;
        }

        if (_holding)
        {
            _device.ReleasePointer(_finger);
            _holding = false;
        }
    }

    private static Vector2 PanelPoint => new(Screen.Width * 0.5f, Screen.Height * 0.35f);

    /// <summary>Whether the window has been up, still, for <see cref="ReadFrames"/>.</summary>
    private bool HasRead(BaseWindow window)
    {
        if (window.IsPlayingAnim || _reading != window)
        {
            _reading = window;
            _readFrames = 0;
            return false;
        }

        return ++_readFrames >= ReadFrames;
    }

    private void TapButton(BaseWindow window)
    {
        Release();
        if (!HasRead(window))
        {
            return;
        }

        BaseButton? button = FindButton(window);
        if (button?.transform.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        Tap(CentreOf(rect));
    }

    private BaseButton? FindButton(BaseWindow window)
    {
        List<BaseButton> buttons = _buttons;
        buttons.Clear();
        window.transform.GetComponentsInChildren(false, buttons);
        for (int i = 0; i < buttons.Count; i++)
        {
            BaseButton button = buttons[i];
            if (button.Interactable && button.transform.LocalScale.X > 0.5f)
            {
                return button;
            }
        }

        return null;
    }

    private void Tap(Vector2 position)
    {
        _reading = null;
        _device.PressPointer(position);
        _releaseNextFrame = true;
        _cooldownFrames = 6;
    }

    private static T? Opened<T>()
        where T : BaseWindow
        => GameUI.Get<T>() is { IsOpened: true } window ? window : null;

    private void OnLevelStarted(int level)
    {
        _attempts++;
        _totalAttempts++;
        _inLevel = true;
        _attemptSeconds = 0f;
        _furthest = float.NegativeInfinity;
        _stillSeconds = 0f;
        _strategy.BeginAttempt();
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level}: started"));
    }

    private void OnLevelEnded(int level, bool completed)
    {
        _inLevel = false;
        Release();
        if (completed)
        {
            int coins = _game?.GetParam(GameParamType.CollectedCoins)?.IntValue ?? 0;
            int speed = _game?.AttemptSpeed ?? 100;
            _output.WriteLine(speed < 100
                ? string.Create(CultureInfo.InvariantCulture, $"level {level}: completed attempts={_attempts} seconds={_levelSeconds:0.0} coins={coins} speed={speed}")
                : string.Create(CultureInfo.InvariantCulture, $"level {level}: completed attempts={_attempts} seconds={_levelSeconds:0.0} coins={coins}"));
            LastCoins = coins;
            LastSeconds = _levelSeconds;
            Completed++;
            _attempts = 0;
            _levelSeconds = 0f;
            if (StopAfterLevel is int last && level >= last)
            {
                Done = true;
            }

            return;
        }

        _output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level}: failed attempt={_attempts}"));
        if (StopAfterLevel is not null && _attempts >= MaxAttempts)
        {
            GaveUp = true;
            Done = true;
        }
    }
}
