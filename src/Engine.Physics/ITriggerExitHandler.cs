namespace Skyswing.Engine.Physics;

/// <summary>
/// A component on a collider's node that hears when an overlap reported by <see cref="ITriggerEnterHandler"/>
/// ends. A collider that leaves the world (disabled, deactivated, destroyed) ends its overlaps silently.
/// </summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider own, Collider other);
}
