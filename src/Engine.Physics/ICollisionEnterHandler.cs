namespace Skyswing.Engine.Physics;

/// <summary>
/// A component on a body's node that hears when one of the body's colliders starts touching another
/// collider. Called on the main thread after the physics step; the handler may change the world.
/// </summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(in Collision collision);
}
