/*
 * Packs a colour into four bytes for texture pixels, while arithmetic on colours is left to Color.
 * Equality and hashing cover all four channels, so transparent pixels with different red, green or
 * blue are unequal.
 */
namespace Skyswing.Engine.Rendering;

/// <summary>A colour with 8-bit channels, the element of texture pixel arrays.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>
    /// Divides each channel by 255; Color.ToColor32 rounds the result back to the same bytes.
    /// </summary>
    public readonly Color ToColor() => Color.FromBytes(R, G, B, A);

    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);

    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);

    public readonly bool Equals(Color32 other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() => $"({R}, {G}, {B}, {A})";
}
