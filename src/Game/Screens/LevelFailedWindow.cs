using System.Numerics;
using Skyswing.Engine.Tweening;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Services;

namespace Skyswing.Game.Screens;

/// <summary>Shown when the figure dies: its button restarts the level.</summary>
/// <remarks>
/// The restart button springs in on every opening (a second, elastic) and takes presses only once it is in,
/// so a tap meant for the figure does not restart the level by accident.
/// </remarks>
public class LevelFailedWindow : GameWindow, ILevelFailedScreen, IOpeningSound
{
    /// <summary>Seconds of the restart button's entrance.</summary>
    public const float TWEEN_TIME = 1.0f;

    public GameSoundType OpeningSound => GameSoundType.Fail;

    private const float ButtonScale = 1.2f;

    private BaseButton? _restartLevelButton;
    private Tween _buttonTween;
    private Action? _onButtonEntered;

    public BaseButton? RestartLevelButton { get => _restartLevelButton; set => _restartLevelButton = value; }

    /// <summary>The line that says what ended the run; hidden when nothing did (a failure forced from outside).</summary>
    public CaptionLabel? CauseCaption { get; set; }

    /// <summary>The token of the line for <paramref name="cause"/>.</summary>
    public static string CauseToken(DeathCause cause) => cause switch
    {
        DeathCause.Sea => "death_sea",
        DeathCause.Block => "death_block",
        _ => "death_ground",
    };

    public override void Init()
    {
        _restartLevelButton?.SetCallback(OnPressedRestartLevel);
        _onButtonEntered = OnButtonEntered;
        base.Init();
    }

    public override BaseWindow Open()
    {
        ShowCause();
        PlayButtonEntrance();
        return base.Open();
    }

    /// <summary>Restarts the level (behind the loading curtain), then closes; nothing is credited.</summary>
    public void OnPressedRestartLevel()
    {
        GameModel?.RestartLevel();
        Close();
    }

    private void ShowCause()
    {
        if (CauseCaption is null)
        {
            return;
        }

        DeathCause cause = GameModel?.Player?.DeathCause ?? DeathCause.None;
        CauseCaption.Node.SetActive(cause != DeathCause.None);
        if (cause != DeathCause.None)
        {
            CauseCaption.Token = CauseToken(cause);
        }
    }

    private void PlayButtonEntrance()
    {
        if (_restartLevelButton is null)
        {
            return;
        }

        _buttonTween.Kill();
        _restartLevelButton.Node.LocalScale = Vector3.Zero;
        _restartLevelButton.SetInteractable(false);
        _buttonTween = _restartLevelButton.Node.TweenLocalScale(ButtonScale, TWEEN_TIME)
            .SetEase(Ease.OutElastic)
            .SetChannel(UpdateChannel.Manual)
            .OnComplete(_onButtonEntered);
    }

    private void OnButtonEntered() => _restartLevelButton?.SetInteractable(true);
}
