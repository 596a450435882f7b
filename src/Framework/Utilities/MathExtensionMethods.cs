/*
 * Small numeric helpers for float, double and int, each computed from its arguments alone.
 * ClampRange builds on Clamp, and IncInRange adds its delta before ClampRange limits the sum.
 */
namespace Skyswing.Framework.Utilities;

public static class MathExtensionMethods
{
    public const float PRECISION = 1e-6f;

    /// <summary>
    /// The comparison is strict: a difference equal to precision gives false, and so does a NaN
    /// operand.
    /// </summary>
    public static bool EqualTo(this float a, float b, float precision = PRECISION) => MathF.Abs(a - b) < precision;

    public static float Abs(this float a) => MathF.Abs(a);

    /// <summary>
    /// Math.Abs throws OverflowException for int.MinValue, which has no positive counterpart.
    /// </summary>
    public static int Abs(this int a) => Math.Abs(a);

    /// <summary><paramref name="max"/> above it, <paramref name="min"/> below it, else the value.</summary>
    public static float Clamp(this float value, float min = 0f, float max = 1f) => value > max ? max : value < min ? min : value;

    public static double Clamp(this double value, double min = 0d, double max = 1d) => value > max ? max : value < min ? min : value;

    /// <summary>The value limited to [−range, range].</summary>
    public static float ClampRange(this float value, float range = 1f) => value.Clamp(-range, range);

    public static float IncInRange(this float value, float delta, float range) => (value + delta).ClampRange(range);

    /// <summary>−1 for a negative number, 1 otherwise (zero counts as positive).</summary>
    public static float Positiveness(this float a) => a < 0f ? -1f : 1f;

    public static bool SamePositiveness(this int a, int b) => (a < 0) == (b < 0);

    public static bool SamePositiveness(this float a, float b) => (a < 0f) == (b < 0f);

    /// <summary>
    /// Rounds towards negative infinity, where a bare cast cuts towards zero: -1.5 gives -2, not
    /// -1.
    /// </summary>
    public static int FloorToInt(this float f) => (int)MathF.Floor(f);

    public static int CeilToInt(this float f) => (int)MathF.Ceiling(f);
}
