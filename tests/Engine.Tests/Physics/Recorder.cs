/*
 * A listener component that tests attach to a node in order to assert on its collision and trigger
 * reports afterwards. Each handler appends to its own list, so a count is the number of reports
 * since the component was added.
 */
using Skyswing.Engine.Physics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Physics;

/// <summary>Writes down every report its node hears, in order.</summary>
public sealed class Recorder : Component, ICollisionEnterHandler, ICollisionExitHandler, ITriggerEnterHandler, ITriggerExitHandler
{
    public List<Collision> Entered { get; } = [];

    public List<Collision> Exited { get; } = [];

    public List<(Collider Own, Collider Other)> TriggerEntered { get; } = [];

    public List<(Collider Own, Collider Other)> TriggerExited { get; } = [];

    /// <summary>
    /// Optional hook that lets a test act during the report; it runs after the collision is in
    /// Entered.
    /// </summary>
    public Action<Collision>? OnEnter { get; set; }

    public void OnCollisionEnter(in Collision collision)
    {
        Entered.Add(collision);
        OnEnter?.Invoke(collision);
    }

    public void OnCollisionExit(in Collision collision) => Exited.Add(collision);

    public void OnTriggerEnter(Collider own, Collider other) => TriggerEntered.Add((own, other));

    public void OnTriggerExit(Collider own, Collider other) => TriggerExited.Add((own, other));
}
