using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Tweening;
using Skyswing.Framework.Ui;

namespace Skyswing.Game.Screens;

/// <summary>A hand that moves along a gesture path again and again while its node is shown.</summary>
public class UIGesture : BaseUIBehaviour
{
    private UIGesturePath _gesturePath = new();
    private Node? _hand;
    private float _tweenDuration = 1f;
    private Ease _tweenEase = Ease.Linear;
    private LoopType _tweenLoopType = LoopType.Restart;
    private Tween _tween;

    public UIGesturePath GesturePath { get => _gesturePath; set => _gesturePath = value; }

    /// <summary>The node of the hand picture that moves.</summary>
    public Node? Hand { get => _hand; set => _hand = value; }

    /// <summary>Seconds of one pass along the path.</summary>
    public float TweenDuration { get => _tweenDuration; set => _tweenDuration = value; }

    public Ease TweenEase { get => _tweenEase; set => _tweenEase = value; }

    /// <summary>How passes repeat: from the start again, or back and forth.</summary>
    public LoopType TweenLoopType { get => _tweenLoopType; set => _tweenLoopType = value; }

    public bool IsPlaying => _tween.IsActive;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Vector3[] points = _gesturePath.Path;
        if (_hand is null || points.Length == 0)
        {
            return;
        }

        _hand.Position = points[0];
        _tween.Kill();
        _tween = _hand.TweenPath(_gesturePath.Path, _tweenDuration, PathType.Linear, resolution: 10)
            .SetLoops(-1, _tweenLoopType)
            .SetEase(_tweenEase)
            .SetChannel(UpdateChannel.Manual);
    }

    protected override void OnDisabled()
    {
        _tween.Kill();
        _tween = default;
        base.OnDisabled();
    }
}
