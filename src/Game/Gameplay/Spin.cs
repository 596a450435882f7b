using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>Turns its node about the up axis at a steady rate (a pickup's piece on show).</summary>
public class Spin : BaseBehaviour
{
    /// <summary>Radians a second.</summary>
    public float Speed = 1.6f;

    protected override void OnFrame()
        => transform.LocalRotation = Quaternion.CreateFromAxisAngle(WorldAxes.Up, Speed * Clock.DeltaTime) * transform.LocalRotation;
}
