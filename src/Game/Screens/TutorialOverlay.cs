using Skyswing.Engine.Input;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;
using Skyswing.Game.State;

namespace Skyswing.Game.Screens;

/// <summary>
/// Shown over a tutorial level: its instruction, a hand showing the gesture and a blinking prompt. A press
/// anywhere on it (or the start key, or the throw key) marks the tutorial as done and goes on to the start overlay.
/// </summary>
public class TutorialOverlay : GameWindow, ITutorialScreen, IPointerDownHandler
{
    private Label? _text;
    private Label? _tapToStartText;
    private Tween _tween;

    public Label? Text { get => _text; set => _text = value; }

    public Label? TapToStartText { get => _tapToStartText; set => _tapToStartText = value; }

    /// <summary>Whether the prompt is blinking.</summary>
    public bool IsBlinking => _tween.IsActive;

    public void UpdateText(string text)
    {
        if (_text is not null)
        {
            _text.Text = text;
        }
    }

    /// <summary>Pauses the game model and starts the prompt's blink, then opens.</summary>
    public override BaseWindow Open()
    {
        GameModel?.Pause();
        if (_tapToStartText is not null)
        {
            _tapToStartText.SetAlpha(1f);
            _tween.Kill();
            _tween = _tapToStartText.TweenFade(0.1f, 0.5f)
                .SetLoops(-1, LoopType.Yoyo)
                .SetEase(Ease.Linear)
                .SetChannel(UpdateChannel.Manual);
        }

        return base.Open();
    }

    public void OnPointerDown(PointerEventData eventData) => Close();

    /// <summary>Marks the tutorial as done and opens the start overlay, then closes.</summary>
    public override void Close()
    {
        if (IsClosed)
        {
            return;
        }

        GameModel?.Flags.Set(GameFlag.TutorialFinished);
        GameModel?.ShowStartOverlay();
        _tween.Kill();
        _tween = default;
        base.Close();
    }

    /// <summary>The start key or the throw key closes it; the press is then spent, so the start overlay never sees it.</summary>
    public override bool OnKeyDown(Key key)
    {
        if (UnderCurtain || !KeyBindings.Starts(key))
        {
            return base.OnKeyDown(key);
        }

        Close();
        return true;
    }
}
