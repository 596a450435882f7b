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
    private PlayFreeze? _owner;
    private Action? _onStep;
    private Action? _onEnd;

    public Label? Label { get => _label; set => _label = value; }

    public bool IsRunning => _tween.IsActive;

    /// <summary>The digit shown now.</summary>
    public int Count => _count;

    /// <summary>The hold that the running count ends, or null.</summary>
    internal PlayFreeze? Owner => IsRunning ? _owner : null;

    /// <summary>Counts down, then lets <paramref name="owner"/>'s hold go; a count already running starts over.</summary>
    internal void Run(PlayFreeze owner)
    {
        _tween.Kill();
        _owner = owner;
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

    /// <summary>Stops the count without letting the hold go (a window opened again over play).</summary>
    public void Cancel()
    {
        _tween.Kill();
        _tween = default;
        _owner = null;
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
        PlayFreeze? owner = _owner;
        _owner = null;
        owner?.ReleaseNow();
    }
}
