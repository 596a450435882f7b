using System.Numerics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tweening;

/// <summary>
/// A node's local rotation to Euler angles. The shortest way slerps between the two orientations; the full
/// angle way runs the Euler angles as plain numbers, so it can turn more than once. Incremental loops turn
/// on by the same turn every loop.
/// </summary>
internal sealed class RotationTween : TweenCore
{
    internal Node? Node;
    internal Vector3 EndAngles;
    internal RotateMode Mode;

    private Quaternion _startRotation;
    private Quaternion _endRotation;
    private Vector3 _startAngles;
    private Vector3 _turnAxis;
    private float _turnAngle;

    internal override void ReturnToPool() => TweenPool<RotationTween>.Return(this);

    protected override void Startup()
    {
        if (Mode == RotateMode.FullAngle)
        {
            _startAngles = Node!.LocalEulerAngles;
            return;
        }

        _startRotation = Node!.LocalRotation;
        _endRotation = EulerAngles.ToQuaternion(EndAngles);

        // The turn from start to end as axis and angle, kept for incremental loops (a turn to the power k).
        Quaternion turn = Quaternion.Normalize(_endRotation * Quaternion.Inverse(_startRotation));
        if (turn.W < 0f)
        {
            turn = -turn;
        }

        float halfSine = MathF.Sqrt(Math.Max(0f, 1f - (turn.W * turn.W)));
        _turnAngle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        _turnAxis = halfSine > 1e-6f ? new Vector3(turn.X, turn.Y, turn.Z) / halfSine : WorldAxes.Up;
    }

    protected override void Apply(int loop, float eased)
    {
        int increments = Increments(loop);
        if (Mode == RotateMode.FullAngle)
        {
            Vector3 change = (EndAngles - _startAngles) * increments;
            Node!.LocalRotation = EulerAngles.ToQuaternion(TweenMath.Lerp(_startAngles + change, EndAngles + change, eased));
            return;
        }

        Quaternion rotation = Quaternion.Slerp(_startRotation, _endRotation, eased);
        if (increments != 0)
        {
            rotation = Quaternion.CreateFromAxisAngle(_turnAxis, _turnAngle * increments) * rotation;
        }

        Node!.LocalRotation = rotation;
    }

    protected override void OnClear()
    {
        Node = null;
        EndAngles = default;
        Mode = RotateMode.Shortest;
    }
}
