namespace Skyswing.Engine.Physics;

/// <summary>
/// A component on a collider's node that hears when that collider and another start to overlap and one
/// of the two is a trigger: the trigger's node hears of the collider that entered, the entering node
/// hears of the trigger. Once per entry, after the physics step, on the main thread.
/// </summary>
public interface ITriggerEnterHandler
{
    /// <param name="own">This node's collider of the pair.</param>
    /// <param name="other">The other collider of the pair.</param>
    void OnTriggerEnter(Collider own, Collider other);
}
