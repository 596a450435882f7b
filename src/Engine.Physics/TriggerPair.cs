namespace Skyswing.Engine.Physics;

/// <summary>Two colliders that overlap with a trigger among them, in a fixed order so that (a, b) and (b, a) are one pair.</summary>
internal readonly struct TriggerPair : IEquatable<TriggerPair>
{
    public TriggerPair(Collider a, Collider b)
    {
        (First, Second) = a.Id < b.Id ? (a, b) : (b, a);
    }

    public Collider First { get; }

    public Collider Second { get; }

    public bool Equals(TriggerPair other) => ReferenceEquals(First, other.First) && ReferenceEquals(Second, other.Second);

    public override bool Equals(object? obj) => obj is TriggerPair other && Equals(other);

    // Built from the run's own ids rather than object hashes, so that reports come in the same order every run.
    public override int GetHashCode() => unchecked((First.Id * 397) ^ Second.Id);
}
