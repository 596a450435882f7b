namespace Skyswing.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, acting over the body's next physics step (Δv = F·dt / m).</summary>
    Force = 0,

    /// <summary>An impulse in newton-seconds that changes the velocity at once (Δv = J / m).</summary>
    Impulse = 1,
}
