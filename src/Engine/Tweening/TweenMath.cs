using System.Numerics;
using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Tweening;

/// <summary>
/// Interpolation that lands exactly on both ends (a·(1−t) + b·t rather than a + (b−a)·t), so a finished
/// tween leaves its property at the very value it was given.
/// </summary>
internal static class TweenMath
{
    public static float Lerp(float a, float b, float t) => (a * (1f - t)) + (b * t);

    public static double Lerp(double a, double b, double t) => (a * (1.0 - t)) + (b * t);

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => (a * (1f - t)) + (b * t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => (a * (1f - t)) + (b * t);

    public static Color Lerp(Color a, Color b, float t) => (a * (1f - t)) + (b * t);

    /// <summary>Whole units, halves away from zero (0.5 → 1, −0.5 → −1), as a counter reads.</summary>
    public static float Round(float value) => MathF.Round(value, MidpointRounding.AwayFromZero);

    public static Vector2 Round(Vector2 value) => new(Round(value.X), Round(value.Y));

    public static Vector3 Round(Vector3 value) => new(Round(value.X), Round(value.Y), Round(value.Z));
}
