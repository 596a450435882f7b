using System.Text.Json.Serialization;

namespace Skyswing.Engine.Physics;

/// <summary>
/// A set of the 32 node layers as bits: bit n stands for layer n. Stored in records as its plain integer,
/// so a balance sheet can hold one as a number.
/// </summary>
[JsonConverter(typeof(LayerMaskJsonConverter))]
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value) => Value = value;

    /// <summary>The bits, layer n at bit n.</summary>
    public int Value { get; }

    public static LayerMask Nothing => default;

    public static LayerMask Everything => new(-1);

    /// <summary>Whether the mask holds <paramref name="layer"/>; layers are taken modulo 32, as bit shifts do.</summary>
    public bool Contains(int layer) => ((Value >> (layer & 31)) & 1) != 0;

    public LayerMask With(int layer) => new(Value | (1 << (layer & 31)));

    public LayerMask Without(int layer) => new(Value & ~(1 << (layer & 31)));

    public static LayerMask FromLayers(params ReadOnlySpan<int> layers)
    {
        int value = 0;
        foreach (int layer in layers)
        {
            value |= 1 << (layer & 31);
        }

        return new LayerMask(value);
    }

    public static LayerMask operator |(LayerMask left, LayerMask right) => new(left.Value | right.Value);

    public static LayerMask operator &(LayerMask left, LayerMask right) => new(left.Value & right.Value);

    public static LayerMask operator ~(LayerMask mask) => new(~mask.Value);

    public static bool operator ==(LayerMask left, LayerMask right) => left.Value == right.Value;

    public static bool operator !=(LayerMask left, LayerMask right) => left.Value != right.Value;

    public static LayerMask BitwiseOr(LayerMask left, LayerMask right) => left | right;

    public static LayerMask BitwiseAnd(LayerMask left, LayerMask right) => left & right;

    public static LayerMask OnesComplement(LayerMask mask) => ~mask;

    public bool Equals(LayerMask other) => Value == other.Value;

    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override int GetHashCode() => Value;

    public override string ToString() => $"LayerMask(0x{Value:X8})";
}
