/*
 * Component-wise Vector2 helpers that return new vectors; Ceil turns (1.2, -1.2) into (2, -1).
 */
using System.Numerics;

namespace Skyswing.Framework.Utilities;

public static class VectorExtensionMethods
{
    public static Vector2 Ceil(this Vector2 v) => new(MathF.Ceiling(v.X), MathF.Ceiling(v.Y));

    public static Vector2 Divide(this Vector2 v, float s) => v / s;

    public static Vector2 Multiply(this Vector2 v, float s) => v * s;
}
