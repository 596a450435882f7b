using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Skyswing.Framework.Utilities;

public static class UsefulExtensionsMethods
{
    public static bool IsNullOrEmpty([NotNullWhen(false)] this string? s) => string.IsNullOrEmpty(s);

    public static bool IsVertical(this Direction d) => d is Direction.Up or Direction.Down;

    /// <summary>The unit step of a direction on the screen plane (y up); zero for none or an unknown value.</summary>
    public static Vector2 ToVec2(this Direction d) => d switch
    {
        Direction.Up => new Vector2(0f, 1f),
        Direction.Right => new Vector2(1f, 0f),
        Direction.Down => new Vector2(0f, -1f),
        Direction.Left => new Vector2(-1f, 0f),
        _ => Vector2.Zero,
    };

    public static Vector3 ToVec3(this Direction d)
    {
        Vector2 v = d.ToVec2();
        return new Vector3(v.X, v.Y, 0f);
    }
}
