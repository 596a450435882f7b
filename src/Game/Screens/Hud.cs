using System.Numerics;
using Skyswing.Engine.Input;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Scene;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;
using Skyswing.Game.State;

namespace Skyswing.Game.Screens;

/// <summary>
/// The window that stays open during play: the touch surface, the level number, the progress bar and the
/// height warning, and the gameplay widgets that other screens can lift above themselves. It does not
/// read the input; it passes the panel's reports on through its four callbacks.
/// </summary>
/// <remarks>
/// The HUD stays out of the window stack: it opens once and stays live under the overlays. Its touch
/// surface takes the pointer only while no stacked window is up and no loading curtain covers the screen,
/// which it checks every frame. Its gear opens the settings and hides while a stacked window is up; Esc
/// during play, with no window up, opens the pause menu. Keys come to it from the key router, in the same
/// phase of the frame as the pointer's events, and it hands the throw and steering keys to the surface.
/// </remarks>
public class Hud : BaseWindow, IHud
{
    public Action<Vector2> OnInputValueChange { get; set; } = static _ => { };

    public Action<PointerEventData> OnInputPointerDown { get; set; } = static _ => { };

    public Action<PointerEventData> OnInputPointerUp { get; set; } = static _ => { };

    public Action<PointerEventData> OnInputPointerClick { get; set; } = static _ => { };

    private readonly List<GamePlayElementUI> _gamePlayElements = [];
    private Slider? _progressSlider;
    private Label? _currentLevel;
    private Label? _nextLevel;
    private InputPanel? _inputPanel;
    private Image? _warningImage;
    private Label? _warningText;
    private Node? _hudOverlayTransform;
    private Progress? _progress;
    private LoadingWindow? _loading;
    private Action? _onProgressUpdated;
    private Tween _warningBlink;
    private List<CaptionLabel> _captions = [];
    private BaseButton? _settingsButton;
    private Action<BaseUI>? _onWindowClosed;
    private int _lastCloseFrame = -1;

    public Hud()
    {
        AddToOpenedStack = false;
        Updatable = true;
    }

    public Slider? ProgressSlider { get => _progressSlider; set => _progressSlider = value; }

    public Label? CurrentLevel { get => _currentLevel; set => _currentLevel = value; }

    /// <summary>The next level's label; left as the scene has it (the number passed for it is not shown).</summary>
    public Label? NextLevel { get => _nextLevel; set => _nextLevel = value; }

    public InputPanel? InputPanel { get => _inputPanel; set => _inputPanel = value; }

    public Image? WarningImage { get => _warningImage; set => _warningImage = value; }

    public Label? WarningText { get => _warningText; set => _warningText = value; }

    /// <summary>The arrow under the bar that points up at the next hook point while it is out of sight.</summary>
    public HookPointArrow? TargetArrow { get; set; }

    /// <summary>The count before play goes on after the pause menu.</summary>
    public ResumeCountdown? ResumeCountdown { get; set; }

    /// <summary>The gear that opens the settings.</summary>
    public BaseButton? SettingsButton { get => _settingsButton; set => _settingsButton = value; }

    /// <summary>The gameplay widgets under the UI root, found at <see cref="Init"/>.</summary>
    public IReadOnlyList<GamePlayElementUI> GamePlayElements => _gamePlayElements;

    /// <summary>The level progress bound at <see cref="Open"/>.</summary>
    public Progress? BoundProgress => _progress;

    public override void Init()
    {
        if (!IsNotInitialized)
        {
            base.Init();
            return;
        }

        _hudOverlayTransform = GameUI.Get<HUDOverlayContainer>()?.transform;
        _gamePlayElements.Clear();
        (GameUI.Root ?? transform).GetComponentsInChildren(includeInactive: true, _gamePlayElements);
        _loading = GameUI.Get<LoadingWindow>();
        _captions = transform.GetComponentsInChildren<CaptionLabel>(includeInactive: true);
        if (_inputPanel is not null)
        {
            _inputPanel.OnValueChanged += InputValueChange;
            _inputPanel.OnOnPointerDown += OnPointerDown;
            _inputPanel.OnOnPointerUp += OnPointerUp;
            _inputPanel.OnOnPointerClick += OnPointerClick;
        }

        if (_warningImage is not null)
        {
            _warningBlink = _warningImage.TweenFade(0.5f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetChannel(UpdateChannel.Manual);
        }

        // Nothing is too high before the figure flies; the player's frames show it when it is.
        SetWarning(false);

        // Texts that first show in flight (the warning) are laid out now: a first layout in flight allocates.
        foreach (Label label in transform.GetComponentsInChildren<Label>(includeInactive: true))
        {
            label.ForceUpdate();
        }

        _settingsButton?.SetCallback(OpenSettings);
        _onWindowClosed = OnWindowClosed;
        WindowClosedEvent += _onWindowClosed;
        base.Init();
    }

    /// <summary>Binds the game model's level progress to the slider, then opens.</summary>
    public override BaseWindow Open()
    {
        _onProgressUpdated ??= UpdateProgress;
        if (_progress is not null)
        {
            _progress.UpdatedEvent -= _onProgressUpdated;
        }

        _progress = Models.Get<GameModel>()?.GetProgress(GameParamType.Progress);
        if (_progress is not null)
        {
            SetSliderMax(_progress);
            _progress.UpdatedEvent += _onProgressUpdated;
        }

        BaseWindow window = base.Open();
        UpdateInputLive();
        return window;
    }

    public override void UpdateLocalization()
    {
        base.UpdateLocalization();
        CaptionLabel.RefreshAll(_captions);
    }

    public override void UpdateMe(float deltaTime)
    {
        if (_inputPanel is not null)
        {
            _inputPanel.UpdateMe(deltaTime);
            UpdateInputLive();
        }

        _settingsButton?.Node.SetActive(TopWindow is null);
        TargetArrow?.Refresh(IsOpened && TopWindow is null ? _progressSlider : null);
        base.UpdateMe(deltaTime);
    }

    /// <summary>
    /// The keys come here with no window up, in the pointer's phase of the frame: the throw key is a press
    /// on the touch surface, Esc pauses.
    /// </summary>
    public override bool OnKeyDown(Key key)
    {
        UpdateInputLive();
        if (key == KeyBindings.Throw && _inputPanel is not null && _inputPanel.KeyDown())
        {
            return true;
        }

        if (key == KeyBindings.Pause)
        {
            return OnEscape();
        }

        return base.OnKeyDown(key);
    }

    public override void OnKeyUp(Key key)
    {
        if (key == KeyBindings.Throw)
        {
            _inputPanel?.KeyUp();
        }
    }

    public override void OnKeysHeld(HeldKeys keys, float deltaTime) => _inputPanel?.SteerWithKeys(keys, deltaTime);

    /// <summary>Writes the level number; the badge shows it from now on, whatever a level's end hid before.</summary>
    public void ShowLevel(int currentLevel, int nextLevel)
    {
        _ = nextLevel;
        if (_currentLevel is not null)
        {
            _currentLevel.Text = NumberTexts.Get(currentLevel);
            _currentLevel.Node.SetActive(true);
        }
    }

    /// <summary>
    /// Reads the game model's level progress again (a new level's length) without subscribing again, and
    /// shows the bar: a new level starts with its bar at the start, on the start screen too.
    /// </summary>
    public void RefreshProgress()
    {
        _progressSlider?.Node.SetActive(true);
        _progress = Models.Get<GameModel>()?.GetProgress(GameParamType.Progress) ?? _progress;
        if (_progress is not null)
        {
            SetSliderMax(_progress);
            if (_progressSlider is not null)
            {
                _progressSlider.Value = (float)_progress.CurrentValue;
            }
        }
    }

    public void ShowLevelProgress() => SetLevelProgressActive(true);

    public void HideLevelProgress() => SetLevelProgressActive(false);

    /// <summary>Shows the warning; it blinks all along, so only the image and caption are switched.</summary>
    public void ShowWarning() => SetWarning(true);

    public void HideWarning() => SetWarning(false);

    public void ShowGameplayElements(GamePlayElement[] elements)
    {
        for (int i = 0; i < elements.Length; i++)
        {
            Find(elements[i])?.transform.Activate();
        }
    }

    public void HideGameplayElements(GamePlayElement[] elements)
    {
        for (int i = 0; i < elements.Length; i++)
        {
            Find(elements[i])?.transform.Deactivate();
        }
    }

    /// <summary>Lifts the widgets of these kinds into the overlay above the other windows and shows them.</summary>
    public void MoveToOverlay(GamePlayElement[] elements)
    {
        if (_hudOverlayTransform is null)
        {
            return;
        }

        for (int i = 0; i < elements.Length; i++)
        {
            GamePlayElementUI? element = Find(elements[i]);
            if (element is not null && element.transform.Parent != _hudOverlayTransform)
            {
                element.transform.SetParent(_hudOverlayTransform, worldPositionStays: true);
                element.transform.Activate();
            }
        }
    }

    public void ReturnFromOverlay(GamePlayElement[] elements)
    {
        for (int i = 0; i < elements.Length; i++)
        {
            Find(elements[i])?.transform.SetParent(transform, worldPositionStays: true);
        }
    }

    public void ReturnFromOverlayAndDeactivate(GamePlayElement[] elements)
    {
        for (int i = 0; i < elements.Length; i++)
        {
            GamePlayElementUI? element = Find(elements[i]);
            if (element is not null)
            {
                element.transform.SetParent(transform, worldPositionStays: true);
                element.transform.Deactivate();
            }
        }
    }

    /// <summary>Brings everything in the overlay back to the HUD, widget or not.</summary>
    public void ReturnAllBackFromOverlay()
    {
        if (_hudOverlayTransform is null)
        {
            return;
        }

        while (_hudOverlayTransform.ChildCount > 0)
        {
            _hudOverlayTransform.GetChild(0).SetParent(transform, worldPositionStays: true);
        }
    }

    protected override void OnDestroyed()
    {
        _warningBlink.Kill();
        if (_onWindowClosed is not null)
        {
            WindowClosedEvent -= _onWindowClosed;
        }

        base.OnDestroyed();
    }

    private static void OpenSettings() => GameUI.Get<SettingsWindow>()?.Open();

    /// <summary>
    /// With no window up during play, Esc pauses. A window that Esc closed in this same frame is no reason
    /// to pause: whichever of the two looks at the key first, the press means only the close.
    /// </summary>
    private bool OnEscape()
    {
        if (TopWindow is not null || _lastCloseFrame == Clock.FrameCount || _loading is { IsOpened: true })
        {
            return false;
        }

        if (PlayFreeze.IsRunning(Models.Get<GameModel>()) && GameUI.Get<PauseWindow>() is { } pause)
        {
            pause.Open();
            return true;
        }

        return false;
    }

    private void OnWindowClosed(BaseUI window)
    {
        if (window is not Hud)
        {
            _lastCloseFrame = Clock.FrameCount;
        }
    }

    private void InputValueChange(Vector2 delta) => OnInputValueChange(delta);

    private void OnPointerDown(PointerEventData eventData) => OnInputPointerDown(eventData);

    private void OnPointerUp(PointerEventData eventData) => OnInputPointerUp(eventData);

    private void OnPointerClick(PointerEventData eventData) => OnInputPointerClick(eventData);

    private void UpdateProgress()
    {
        if (_progressSlider is not null && _progress is not null)
        {
            _progressSlider.Value = (float)_progress.CurrentValue;
        }
    }

    private void SetSliderMax(Progress progress)
    {
        if (_progressSlider is not null)
        {
            _progressSlider.MaxValue = (float)progress.TargetValue;
        }
    }

    /// <summary>The touch surface takes the pointer while the HUD is the only window up.</summary>
    private void UpdateInputLive()
    {
        if (_inputPanel is not null)
        {
            _inputPanel.Live = IsOpened && TopWindow is null && _loading is not { IsOpened: true };
        }
    }

    /// <summary>
    /// Only the bar comes and goes: the number belongs to the badge, whose plate and caption stay on every
    /// screen, and a plate without its number reads as a fault.
    /// </summary>
    private void SetLevelProgressActive(bool active) => _progressSlider?.Node.SetActive(active);

    private void SetWarning(bool shown)
    {
        if (_warningImage is not null)
        {
            _warningImage.Enabled = shown;
            if (GameSettings.Instance.ReducedMotion)
            {
                // Steady rather than blinking for a player who asked for nothing that flashes.
                _warningBlink.Pause();
                _warningImage.Color = _warningImage.Color.WithAlpha(1f);
            }
            else
            {
                _warningBlink.Play();
            }
        }

        if (_warningText is not null)
        {
            _warningText.Enabled = shown;
        }
    }

    private GamePlayElementUI? Find(GamePlayElement element)
    {
        for (int i = 0; i < _gamePlayElements.Count; i++)
        {
            if (_gamePlayElements[i].Element == element)
            {
                return _gamePlayElements[i];
            }
        }

        return null;
    }
}
