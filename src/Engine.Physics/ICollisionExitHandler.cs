namespace Skyswing.Engine.Physics;

/// <summary>A component on a body's node that hears when a contact of the body ends; after the step, on the main thread.</summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(in Collision collision);
}
