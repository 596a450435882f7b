using System.Numerics;
using Skyswing.Engine.Tweening;

namespace Skyswing.Game.State;

/// <summary>The player's own tuning, nested in the balance record.</summary>
public class PlayerData
{
    /// <summary>Extra acceleration on every physics step while the figure is above the ceiling height.</summary>
    public Vector3 Gravity;

    public float GravityChangeDuration = 1.5f;
    public float SpeedUpMultiplier = 1.5f;
    public float SpeedUpTimeOut = 1.5f;

    /// <summary>The rotation (Euler degrees) the figure holds while it flies without a rope.</summary>
    public Vector3 FlyingRotation = new(-30, 0, 0);

    /// <summary>Steering gain: velocity.x grows by this times the drag's x per second.</summary>
    public float MoveSpeed = 1;

    public float TurnDuration = 0.2f;
    public float VelocityCap = 5;

    /// <summary>Cooldown after a release before the next rope can be thrown.</summary>
    public float RopeInterval = 1;

    /// <summary>Seconds the rope takes from the hand to the hook point.</summary>
    public float RopeSpeed = 5;

    public float JumpPower = 8;
    public float JumpDuration = 2;
    public Ease JumpEase = Ease.Linear;
    public float TurnSpeed = 5;
    public Vector2 MaxAngleX = new(-90, 90);
    public Vector2 MaxAngleY = new(-90, 90);
    public Vector2 CameraMaxAngleX = new(-10, 10);
}
