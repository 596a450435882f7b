using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Scene;
using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>
/// The short count that stands between closing the pause menu (or the settings opened in play) and the
/// game going on: 3, 2, 1, each digit shrinking for <see cref="StepSeconds"/>, on real time while the
/// game stands still. The player gets a moment to find the figure again, and may already hold the throw:
/// a press during the count is kept and counts once the game moves.
/// </summary>
public class ResumeCountdown : BaseUIBehaviour
{
    public const int From = 3;

    public const float StepSeconds = 0.4f;

    private Label? _label;
    private Tween _tween;
    private int _count;
    private Action? _onDone;
    private Action? _onStep;
    private Action? _onEnd;

    public Label? Label { get => _label; set => _label = value; }

    public bool IsRunning => _tween.IsActive;

    /// <summary>The digit shown now.</summary>
    public int Count => _count;

    /// <summary>Counts down, then runs <paramref name="onDone"/>; a count already running starts over.</summary>
    public void Run(Action onDone)
    {
        _tween.Kill();
        _onDone = onDone;
        _count = From;
        transform.Activate();
        Show();
        _onStep ??= OnStep;
        _onEnd ??= OnEnd;
        Node target = _label?.Node ?? transform;
        _tween = target.TweenLocalScale(0.6f, StepSeconds)
            .SetLoops(From, LoopType.Restart)
            .SetEase(Ease.Linear)
            .SetUnscaledTime()
            .SetChannel(UpdateChannel.Manual)
            .OnStepComplete(_onStep)
            .OnComplete(_onEnd);
    }

    /// <summary>Stops the count without running what it was to run (the menu opened again).</summary>
    public void Cancel()
    {
        _tween.Kill();
        _tween = default;
        _onDone = null;
        transform.Deactivate();
    }

    private void Show()
    {
        if (_label is not null)
        {
            _label.Text = NumberTexts.Get(_count);
            _label.Node.LocalScale = Vector3.One;
        }
    }

    private void OnStep()
    {
        _count--;
        if (_count > 0)
        {
            Show();
        }
    }

    private void OnEnd()
    {
        _tween = default;
        transform.Deactivate();
        Action? done = _onDone;
        _onDone = null;
        done?.Invoke();
    }
}
