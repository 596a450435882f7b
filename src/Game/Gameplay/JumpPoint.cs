using System.Numerics;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>A hook point: a marker the player sees and a spring joint that takes the figure's body while the rope holds.</summary>
public class JumpPoint : BaseView
{
    /// <summary>How long the marker's answer to a press lasts.</summary>
    public const float PulseSeconds = 0.25f;

    /// <summary>How much larger the marker shows on the frame of the press, shrinking back from there.</summary>
    public const float PulseScale = 1.6f;

    public Node? PointVisual;

    public SpringJoint? Joint;

    private float _pulse;
    private Vector3 _restScale;
    private bool _hasRestScale;

    /// <summary>Whether the marker is still answering a press.</summary>
    public bool IsPulsing => _pulse > 0f;

    /// <summary>
    /// The marker answers a press on the frame it arrives, before the throw that waits for the hold: it
    /// shows <see cref="PulseScale"/> times larger at once and shrinks back over <see cref="PulseSeconds"/>.
    /// </summary>
    public void Pulse()
    {
        if (PointVisual is null)
        {
            return;
        }

        if (!_hasRestScale)
        {
            _restScale = PointVisual.LocalScale;
            _hasRestScale = true;
        }

        _pulse = PulseSeconds;
        ApplyPulse();
    }

    public void UpdatePulse(float deltaTime)
    {
        if (_pulse <= 0f)
        {
            return;
        }

        _pulse = MathF.Max(0f, _pulse - deltaTime);
        ApplyPulse();
    }

    /// <summary>Chevrons beside the marker pointing away from the figure's line, shown while the point is too far to the side to catch.</summary>
    public Node? SteerCue;

    /// <summary>How far in from the marker the chevrons sit, at their farthest from it.</summary>
    private const float CueOffset = 2.6f;

    /// <summary>What makes the point give way, when it does; none for a point that holds for good.</summary>
    public CrumblingPoint? Crumbling;

    /// <summary>The point has given way: no throw can take it.</summary>
    public bool Gone => Crumbling is { Gone: true };

    public void Show() => PointVisual?.SetActive(true);

    /// <summary>Hides the marker and its steering cue.</summary>
    public void Hide()
    {
        PointVisual?.SetActive(false);
        SteerCue?.SetActive(false);
    }

    /// <summary>
    /// Shows the chevrons pointing the way <paramref name="side"/> says (+1: +x, -1: -x), on the near side of the
    /// marker and <paramref name="push"/> metres nearer it than their farthest, or hides them for 0: the point
    /// lies that way, out of the rope's reach, until the figure steers.
    /// </summary>
    public void CueSteering(int side, float push)
    {
        if (SteerCue is not { } cue)
        {
            return;
        }

        if (side == 0)
        {
            cue.SetActive(false);
            return;
        }

        // On the near side of the marker, where the figure's line is, pointing out towards the point.
        cue.SetActive(true);
        cue.LocalPosition = new Vector3(-side * (CueOffset - push), 0f, 0f);
        cue.LocalRotation = side > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(WorldAxes.Up, MathF.PI);
    }

    public void LookAt(Vector3 position) => PointVisual?.LookAt(position);

    private void ApplyPulse()
    {
        if (PointVisual is not null)
        {
            PointVisual.LocalScale = _restScale * (1f + ((PulseScale - 1f) * (_pulse / PulseSeconds)));
        }
    }
}
