using System.Numerics;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Models;

namespace Skyswing.Game.Gameplay;

/// <summary>A hook point: a marker the player sees and a spring joint that takes the figure's body while the rope holds.</summary>
public class JumpPoint : BaseView
{
    public Node? PointVisual;

    public SpringJoint? Joint;

    /// <summary>Chevrons beside the marker pointing away from the figure's line, shown while the point is too far to the side to catch.</summary>
    public Node? SteerCue;

    /// <summary>How far in from the marker the chevrons sit, at their farthest from it.</summary>
    private const float CueOffset = 2.6f;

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
        cue.LocalRotation = side > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }

    public void LookAt(Vector3 position) => PointVisual?.LookAt(position);
}
