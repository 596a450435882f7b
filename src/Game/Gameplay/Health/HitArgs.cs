using System.Numerics;
using Skyswing.Engine.Physics;

namespace Skyswing.Game.Gameplay.Health;

/// <summary>One hit on a body part: who reported it, what entered, which part, and where if known.</summary>
public sealed class HitArgs
{
    public HitArgs(HitCollider sender, Collider collider, UnitPartType unitPartType)
        : this(sender, collider, unitPartType, Vector3.Zero)
    {
    }

    public HitArgs(HitCollider sender, Collider collider, UnitPartType unitPartType, Vector3 contactPoint)
    {
        Sender = sender;
        Collider = collider;
        UnitPartType = unitPartType;
        ContactPoint = contactPoint;
    }

    public HitCollider Sender { get; }

    public Collider Collider { get; }

    public UnitPartType UnitPartType { get; }

    public Vector3 ContactPoint { get; }
}
