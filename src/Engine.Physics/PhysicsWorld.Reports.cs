/*
 * Collects what touched during a physics step and hands it to the components on the nodes involved
 * once the package has finished. QueueContact copies each side of a contact into a list, while
 * NoteTriggerOverlap only records which trigger pairs were met. CompareTriggerOverlaps, run at the
 * end of FinishStep, turns the difference between this step's pairs and the last step's into
 * entries and exits. DeliverReports must come after it, and empties both report lists when done.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skyswing.Engine.Physics;

/// <summary>Collision and trigger reports: gathered while the package steps, delivered once it is done.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<PendingContact> _contacts = new(32);
    private readonly List<PendingTrigger> _triggerReports = new(16);
    /// <summary>
    /// The two sets trade roles each step: this one gathers the current pairs, the other holds
    /// those of the step before. Being a set, it counts a pair noted twice in a step once.
    /// </summary>
    private HashSet<TriggerPair> _overlaps = new(16);
    private HashSet<TriggerPair> _lastOverlaps = new(16);

    /// <summary>
    /// Ties a handler call to the callback name that Deliver logs when the handler throws.
    /// </summary>
    private interface IReportCall
    {
        string Callback { get; }

        void Call(Component handler);
    }

    /// <summary>A trigger pair overlapped in this step (called by the narrow-phase filter, during the step).</summary>
    internal void NoteTriggerOverlap(Collider first, Collider second) => _overlaps.Add(new TriggerPair(first, second));

    /// <summary>One body's side of a contact that began or ended (called from the package's events, during the step).</summary>
    internal void QueueContact(PhysicsBody self, Arbiter arbiter, bool ended)
    {
        // The package decides which body comes first, so self may be either; this also settles the
        // sign of the normal below.
        bool selfFirst = arbiter.Body1 == self.Body;
        JBody otherBody = selfFirst ? arbiter.Body2 : arbiter.Body1;
        if (otherBody.Tag is not PhysicsBody other)
        {
            return;
        }

        ref ContactData data = ref arbiter.Handle.Data;
        ulong key1 = data.Key.Key1;
        ulong key2 = data.Key.Key2;
        // Nothing here relies on which key belongs to which body, so both are tried on each: if
        // Key1 is the other body's shape, self finds its collider through Key2.
        Collider? own = self.FindCollider(key1) ?? self.FindCollider(key2);
        Collider? theirs = other.FindCollider(key1) ?? other.FindCollider(key2);
        if (own is null || theirs is null)
        {
            return;
        }

        Vector3 point = Vector3.Zero;
        Vector3 normal = Vector3.Zero;
        // An ended contact keeps a zero point and normal.
        if (!ended && (data.UsageMask & ContactData.MaskContactAll) != 0)
        {
            ref ContactData.Contact contact = ref data.Contact0;
            if ((data.UsageMask & ContactData.MaskContact0) == 0)
            {
                // Takes the lowest slot in use: with only slots 2 and 3 set, Contact2. Contact3
                // needs no test, since the mask is known to be non-zero. The ref is re-pointed; no
                // contact data is overwritten.
                contact = ref (data.UsageMask & ContactData.MaskContact1) != 0 ? ref data.Contact1
                    : ref (data.UsageMask & ContactData.MaskContact2) != 0 ? ref data.Contact2 : ref data.Contact3;
            }

            // The package's normal points from the first body towards the second (measured: a ball, the
            // first body, resting on the ground reads (0, -1, 0)).
            normal = contact.Normal.ToNumerics();
            if (selfFirst)
            {
                // The reported normal points from the other body towards self: the resting ball
                // hears (0, 1, 0), the ground (0, -1, 0).
                normal = -normal;
            }

            // Halfway between the two surfaces, which overlap a little when the contact is found.
            Vector3 onFirst = arbiter.Body1.Position.ToNumerics() + contact.RelativePosition1.ToNumerics();
            Vector3 onSecond = arbiter.Body2.Position.ToNumerics() + contact.RelativePosition2.ToNumerics();
            point = (onFirst + onSecond) * 0.5f;
        }

        // Layer and velocities are read now, because handlers run later and may change them.
        // Velocity is self minus other: a ball falling at (0, -5, 0) onto still ground reports
        // that, and the ground's side reports (0, 5, 0).
        _contacts.Add(new PendingContact(own, theirs, other.Node.Layer, point, normal,
            self.Body.Velocity.ToNumerics() - otherBody.Velocity.ToNumerics(), ended));
    }

    private void CompareTriggerOverlaps()
    {
        foreach (TriggerPair pair in _overlaps)
        {
            if (!_lastOverlaps.Contains(pair))
            {
                _triggerReports.Add(new PendingTrigger(pair, Ended: false));
            }
        }

        foreach (TriggerPair pair in _lastOverlaps)
        {
            if (_overlaps.Contains(pair) || !pair.First.IsInWorld || !pair.Second.IsInWorld)
            {
                // Still inside, or one side left the world: that ends the overlap without a report.
                continue;
            }

            // One simulated body is enough for a missing pair to count as an exit. Otherwise the
            // pair goes back into the current set; dropped, it would be reported as a new entry
            // when next noted.
            if (!pair.First.Binding!.WasSimulated && !pair.Second.Binding!.WasSimulated)
            {
                // Neither body was tested (asleep, waking or static): nothing can have moved apart.
                _overlaps.Add(pair);
                continue;
            }

            _triggerReports.Add(new PendingTrigger(pair, Ended: true));
        }

        (_lastOverlaps, _overlaps) = (_overlaps, _lastOverlaps);
        // After the swap this is the older set, so it is emptied for the next step; clearing
        // before the swap would lose the pairs just gathered.
        _overlaps.Clear();
    }

    private void DeliverReports()
    {
        try
        {
            // Indexing with a fresh Count tolerates reports queued while a handler runs, where a
            // foreach would throw.
            for (int i = 0; i < _contacts.Count; i++)
            {
                PendingContact pending = _contacts[i];
                if (!pending.Own.IsInWorld)
                {
                    // A collider taken out by an earlier handler hears nothing more.
                    continue;
                }

                var collision = new Collision(pending.Own, pending.Other, pending.OtherLayer, pending.Point, pending.Normal, pending.RelativeVelocity);
                if (pending.Ended)
                {
                    Deliver(pending.Own.Node, new CollisionExitCall(collision));
                }
                else
                {
                    Deliver(pending.Own.Node, new CollisionEnterCall(collision));
                }
            }

            for (int i = 0; i < _triggerReports.Count; i++)
            {
                PendingTrigger pending = _triggerReports[i];
                // A trigger pair is stored once and told to both sides, unlike contacts, which are
                // queued per side.
                DeliverTrigger(pending.Pair.First, pending.Pair.Second, pending.Ended);
                DeliverTrigger(pending.Pair.Second, pending.Pair.First, pending.Ended);
            }
        }
        finally
        {
            _contacts.Clear();
            _triggerReports.Clear();
        }
    }

    private void DeliverTrigger(Collider own, Collider other, bool ended)
    {
        // An exit is still heard by a collider that just left; an entry only by one still in the world.
        if (!ended && !own.IsInWorld)
        {
            return;
        }

        if (ended)
        {
            Deliver(own.Node, new TriggerExitCall(own, other));
        }
        else
        {
            Deliver(own.Node, new TriggerEnterCall(own, other));
        }
    }

    /// <summary>
    /// The struct constraint lets each call go through the interface without boxing.
    /// </summary>
    private static void Deliver<TCall>(Node node, in TCall call)
        where TCall : struct, IReportCall
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            // Checked just before each call, so a component switched off by an earlier handler is
            // passed over.
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                call.Call(component);
            }
            catch (Exception exception)
            {
                // Caught per component, so one failing handler does not keep the report from the
                // rest.
                Log.Failure($"{component.GetType().Name}.{call.Callback} failed", exception, component.Name);
            }
        }
    }

    /// <summary>
    /// Forgets the overlaps too, so pairs still touching afterwards are reported as entries again
    /// and no exits are sent.
    /// </summary>
    private void ClearReports()
    {
        _contacts.Clear();
        _triggerReports.Clear();
        _overlaps.Clear();
        _lastOverlaps.Clear();
    }

    private readonly record struct PendingContact(
        Collider Own, Collider Other, int OtherLayer, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity, bool Ended);

    private readonly record struct PendingTrigger(TriggerPair Pair, bool Ended);

    private readonly struct CollisionEnterCall(Collision collision) : IReportCall
    {
        public string Callback => nameof(ICollisionEnterHandler.OnCollisionEnter);

        /// <summary>
        /// A component without the interface is skipped silently, which lets Deliver offer the call
        /// to every active component.
        /// </summary>
        public void Call(Component handler) => (handler as ICollisionEnterHandler)?.OnCollisionEnter(in collision);
    }

    private readonly struct CollisionExitCall(Collision collision) : IReportCall
    {
        public string Callback => nameof(ICollisionExitHandler.OnCollisionExit);

        public void Call(Component handler) => (handler as ICollisionExitHandler)?.OnCollisionExit(in collision);
    }

    private readonly struct TriggerEnterCall(Collider own, Collider other) : IReportCall
    {
        public string Callback => nameof(ITriggerEnterHandler.OnTriggerEnter);

        public void Call(Component handler) => (handler as ITriggerEnterHandler)?.OnTriggerEnter(own, other);
    }

    private readonly struct TriggerExitCall(Collider own, Collider other) : IReportCall
    {
        public string Callback => nameof(ITriggerExitHandler.OnTriggerExit);

        public void Call(Component handler) => (handler as ITriggerExitHandler)?.OnTriggerExit(own, other);
    }
}
