/*
 * Starts one endless linear tween on the node's local rotation when the behaviour starts; the
 * public fields are read only then, so they must be set before.
 */
using System.Numerics;
using Skyswing.Engine.Tweening;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>Turns its node for ever, by a fixed angle each period (scenery that spins).</summary>
public class AutoRotation : BaseBehaviour
{
    public enum RotationDirection
    {
        Right = 0,
        Left = 1,
        Custom = 2,
    }

    public RotationDirection _direction;

    public Vector3 _customDirection;

    public float _speed = 0.5f;

    protected override void OnStarted()
    {
        Vector3 target = _direction switch
        {
            RotationDirection.Custom => _customDirection,
            RotationDirection.Right => new Vector3(0f, 0f, -180f),
            _ => new Vector3(0f, 0f, 180f),
        };
        // The rate becomes the duration of one turn by the target: 0.5 gives 1 / 0.5 = 2. The
        // field holds that duration from here on.
        _speed = 1f / _speed;
        transform.TweenLocalRotation(target, _speed, RotateMode.FullAngle)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }
}
