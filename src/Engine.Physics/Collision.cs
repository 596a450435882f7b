using System.Numerics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Physics;

/// <summary>
/// One body's view of a contact with another, as its collision handlers receive it after the physics step.
/// </summary>
/// <remarks>
/// <see cref="Point"/>, <see cref="Normal"/> and <see cref="RelativeVelocity"/> are taken when the contact
/// begins, before the solver has pushed the bodies apart. An exit report carries no point and no normal
/// (both zero): by then the bodies no longer touch.
/// </remarks>
public readonly struct Collision
{
    public Collision(Collider collider, Collider other, int otherLayer, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Other = other;
        OtherLayer = otherLayer;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The receiving body's own collider that touched.</summary>
    public Collider Collider { get; }

    /// <summary>The other body's collider.</summary>
    public Collider Other { get; }

    public Node OtherNode => Other.Node;

    /// <summary>The other node's layer when the contact began.</summary>
    public int OtherLayer { get; }

    /// <summary>The other collider's dynamic or kinematic body, or null for a static collider.</summary>
    public RigidBody? OtherBody => Other.AttachedBody;

    /// <summary>A world point of the contact.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit world direction from the other body towards this one: the way this body is pushed.</summary>
    public Vector3 Normal { get; }

    /// <summary>This body's velocity minus the other's, at the start of the contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
