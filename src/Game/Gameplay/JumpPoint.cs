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

    public void Show() => PointVisual?.SetActive(true);

    public void Hide() => PointVisual?.SetActive(false);

    public void LookAt(Vector3 position) => PointVisual?.LookAt(position);
}
