using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;
using Skyswing.Game.State;

namespace Skyswing.Game.Screens;

/// <summary>Pulses a graphic's transparency back and forth while its node is shown, from the start value each time.</summary>
public class GraphicElementBlinker : BaseUIBehaviour
{
    private Graphic? _target;
    private float _startValue = 1f;
    private float _endValue = 0.1f;
    private float _duration = 0.5f;
    private Ease _tweenEase = Ease.Linear;
    private Tween _tween;

    /// <summary>What blinks; none means the graphic on this node.</summary>
    public Graphic? Target { get => _target; set => _target = value; }

    public float StartValue { get => _startValue; set => _startValue = value; }

    public float EndValue { get => _endValue; set => _endValue = value; }

    /// <summary>Seconds of one fade.</summary>
    public float Duration { get => _duration; set => _duration = value; }

    public Ease TweenEase { get => _tweenEase; set => _tweenEase = value; }

    public bool IsBlinking => _tween.IsActive;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Graphic? target = _target ?? GetComponent<Graphic>();
        if (target is null)
        {
            return;
        }

        target.Color = target.Color with { A = _startValue };
        _tween.Kill();
        if (GameSettings.Instance.ReducedMotion)
        {
            // Steady for a player who asked for nothing that flashes.
            _tween = default;
            return;
        }

        _tween = target.TweenFade(_endValue, _duration)
            .SetLoops(-1, LoopType.Yoyo)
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
