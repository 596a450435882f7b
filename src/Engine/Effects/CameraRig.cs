using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Effects;

/// <summary>
/// Moves its node after a follow target and turns it to a look-at target, late in the frame so that it sees
/// where everything ended up. The camera itself is a <see cref="Camera"/> on this node or below it; the rig
/// sets its field of view.
/// </summary>
/// <remarks>
/// The node's goal is the follow target's position plus <see cref="FollowOffset"/> turned by
/// <see cref="HorizontalAxis"/> degrees about the world's up axis, so changing the axis orbits the target.
/// Damping is the time, per world axis, in which the rig closes 99% of the gap to its goal; 0 sticks to it.
/// The rig jumps straight to its goal when it starts running and when it gets a new follow target.
/// </remarks>
public sealed class CameraRig : Component
{
    /// <summary>The gap left after one damping time is e^-k = 1%.</summary>
    private static readonly float DampingRate = MathF.Log(100f);

    private Node? _follow;
    private float _fieldOfView = 60f;
    [NotCopied] private Camera? _camera;
    [NotCopied] private bool _snap = true;

    /// <summary>The node the rig follows; null leaves the rig where it is.</summary>
    public Node? Follow
    {
        get => _follow;
        set
        {
            if (_follow == value)
            {
                return;
            }

            _follow = value;
            _snap = value is not null;
        }
    }

    /// <summary>The node the rig faces; null keeps its rotation.</summary>
    public Node? LookAt { get; set; }

    /// <summary>From the follow target to the rig, in world axes, before the orbital turn.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 4f, -10f);

    /// <summary>Added to the look-at target's position: the point the rig aims at.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Seconds per world axis to close 99% of the gap to the goal position.</summary>
    public Vector3 Damping { get; set; } = new(0.3f, 0.3f, 0.3f);

    /// <summary>Seconds to close 99% of the turn towards the look-at target.</summary>
    public float LookAtDamping { get; set; } = 0.2f;

    /// <summary>The orbital angle in degrees about the world's up axis around the follow target (a yaw).</summary>
    public float HorizontalAxis { get; set; }

    /// <summary>Vertical field of view in degrees, given to the scene camera at once.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            _fieldOfView = value;
            ApplyFieldOfView();
        }
    }

    /// <summary>Real time instead of game time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The first camera on the rig's node or below it (inactive ones included).</summary>
    public Camera? SceneCamera
    {
        get
        {
            if (_camera is null || _camera.IsDestroyed)
            {
                _camera = Node.GetComponentInChildren<Camera>(includeInactive: true);
            }

            return _camera;
        }
    }

    /// <summary>The position the rig heads for now, or its own when it follows nothing.</summary>
    public Vector3 GoalPosition
    {
        get
        {
            if (_follow is null || _follow.IsDestroyed)
            {
                return Node.Position;
            }

            Quaternion orbit = Quaternion.CreateFromAxisAngle(WorldAxes.Up, HorizontalAxis * (MathF.PI / 180f));
            return _follow.Position + Vector3.Transform(FollowOffset, orbit);
        }
    }

    /// <summary>Puts the rig at its goal and facing its look-at target now, without damping (after a teleport).</summary>
    public void SnapToTarget()
    {
        Node.Position = GoalPosition;
        if (TryGetLookRotation(out Quaternion look))
        {
            Node.Rotation = look;
        }

        _snap = false;
    }

    protected override void OnEnabled()
    {
        _camera = null;
        _snap = true;
        ApplyFieldOfView();
    }

    protected override void OnLateFrame()
    {
        if (_snap)
        {
            SnapToTarget();
            return;
        }

        float deltaTime = UseUnscaledTime ? Time.Clock.UnscaledDeltaTime : Time.Clock.DeltaTime;
        if (deltaTime <= 0f)
        {
            return;
        }

        if (_follow is not null && !_follow.IsDestroyed)
        {
            Vector3 position = Node.Position;
            Vector3 goal = GoalPosition;
            Vector3 damping = Damping;
            Node.Position = new Vector3(
                Approach(position.X, goal.X, damping.X, deltaTime),
                Approach(position.Y, goal.Y, damping.Y, deltaTime),
                Approach(position.Z, goal.Z, damping.Z, deltaTime));
        }

        if (TryGetLookRotation(out Quaternion look))
        {
            Node.Rotation = Quaternion.Slerp(Node.Rotation, look, Closing(LookAtDamping, deltaTime));
        }

        if (_camera is null)
        {
            ApplyFieldOfView();
        }
    }

    /// <summary>The share of a gap closed in <paramref name="deltaTime"/> with this damping time.</summary>
    private static float Closing(float damping, float deltaTime)
        => damping <= 0f ? 1f : 1f - MathF.Exp(-DampingRate * deltaTime / damping);

    private static float Approach(float value, float goal, float damping, float deltaTime)
        => value + ((goal - value) * Closing(damping, deltaTime));

    private bool TryGetLookRotation(out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        Node? target = LookAt;
        if (target is null || target.IsDestroyed)
        {
            return false;
        }

        Vector3 forward = target.Position + LookAtOffset - Node.Position;
        if (forward.LengthSquared() < 1e-10f)
        {
            return false;
        }

        rotation = Node.LookRotation(forward, WorldAxes.Up);
        return true;
    }

    private void ApplyFieldOfView()
    {
        if (IsActiveAndEnabled && SceneCamera is Camera camera)
        {
            camera.FieldOfView = _fieldOfView;
        }
    }
}
