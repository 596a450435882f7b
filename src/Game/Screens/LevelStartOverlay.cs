using System.Numerics;
using Skyswing.Engine.Input;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;
using Skyswing.Game.State;

namespace Skyswing.Game.Screens;

/// <summary>Shown when a level is ready: its play button starts the level, and so may a countdown.</summary>
/// <remarks>
/// Opening pauses the game model; closing, by the button, a click anywhere else on the overlay, the start
/// key, the throw key or the end of the countdown, starts the level. Only a press that began while the
/// overlay was up counts: the click that closed the tutorial went down there, so its release is no click
/// here, and a key's press belongs to the window that took it. The countdown is there for a scene that
/// wants it; the overlay as built waits for the player.
/// </remarks>
public class LevelStartOverlay : GameWindow, ILevelStartScreen, IPointerClickHandler
{
    private const int CountdownFrom = 3;

    private Label? _countdownText;
    private BaseButton? _playButton;
    private BaseButton? _settingsButton;
    private float _endScale = 5f;
    private Tween _countdownTween;
    private int _countdown;
    private Action? _onCountdownStep;
    private Action? _close;

    public Label? CountdownText { get => _countdownText; set => _countdownText = value; }

    public BaseButton? PlayButton { get => _playButton; set => _playButton = value; }

    /// <summary>The gear that opens the settings above the overlay.</summary>
    public BaseButton? SettingsButton { get => _settingsButton; set => _settingsButton = value; }

    /// <summary>The scale each countdown digit grows to.</summary>
    public float EndScale { get => _endScale; set => _endScale = value; }

    /// <summary>The countdown's digit now (3, 2, 1, and 0 for the instant before closing).</summary>
    public int Countdown => _countdown;

    public bool IsCountingDown => _countdownTween.IsActive;

    public override void Init()
    {
        _close ??= Close;
        _playButton?.SetCallback(_close);
        _settingsButton?.SetCallback(OpenSettings);
        base.Init();
    }

    public override BaseWindow Open()
    {
        GameModel?.Pause();
        return base.Open();
    }

    /// <summary>Starts the level (unpauses, the figure runs in), then closes.</summary>
    public override void Close()
    {
        if (IsClosed)
        {
            return;
        }

        _countdownTween.Kill();
        _countdownTween = default;
        GameModel?.LevelStart();
        base.Close();
    }

    /// <summary>Counts 3, 2, 1, each digit growing for a second, then closes the overlay, which starts the level.</summary>
    public void RunCountdown()
    {
        _countdownTween.Kill();
        _countdownTween = default;
        _countdown = CountdownFrom;
        if (_countdownText is null)
        {
            return;
        }

        _countdownText.Text = NumberTexts.Get(_countdown);
        _countdownText.Node.LocalScale = Vector3.Zero;
        _onCountdownStep ??= OnCountdownStep;
        _close ??= Close;
        _countdownTween = _countdownText.Node.TweenLocalScale(_endScale, 1f)
            .SetLoops(CountdownFrom, LoopType.Restart)
            .SetChannel(UpdateChannel.Manual)
            .OnStepComplete(_onCountdownStep)
            .OnComplete(_close);
    }

    /// <summary>A click anywhere on the overlay that no button of its own took starts, as the prompt says.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsOpened && IsTop && !IsPlayingAnim)
        {
            Close();
        }
    }

    /// <summary>The start key presses the play button; the throw key starts as well.</summary>
    public override bool OnKeyDown(Key key)
    {
        if (base.OnKeyDown(key))
        {
            return true;
        }

        if (UnderCurtain || !KeyBindings.Starts(key))
        {
            return false;
        }

        Close();
        return true;
    }

    private static void OpenSettings() => GameUI.Get<SettingsWindow>()?.Open();

    private void OnCountdownStep()
    {
        _countdown--;
        if (_countdownText is not null)
        {
            _countdownText.Text = NumberTexts.Get(_countdown);
            _countdownText.Node.LocalScale = Vector3.Zero;
        }
    }
}
