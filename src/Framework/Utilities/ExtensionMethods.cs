using System.Globalization;
using System.Numerics;
using Skyswing.Engine.Rendering;

namespace Skyswing.Framework.Utilities;

public static class ExtensionMethods
{
    public static bool EqualTo(this double a, double b, double precision = 0.0001) => Math.Abs(a - b) < precision;

    public static double Abs(this double a) => Math.Abs(a);

    /// <summary>The heading of a direction on the ground plane, in degrees in [0, 360).</summary>
    public static float XZDirectionToAngle(this Vector3 direction)
    {
        float angle = MathF.Atan2(-direction.Z, direction.X) * 57.29578f;
        return angle < 0f ? angle + 360f : angle;
    }

    /// <summary>The rich-text colour tag of <paramref name="color"/>, "&lt;color=#RRGGBB&gt;" (alpha is left out).</summary>
    public static string ToColorTag(this Color color)
    {
        Color32 c = color.ToColor32();
        return string.Create(CultureInfo.InvariantCulture, $"<color=#{c.R:X2}{c.G:X2}{c.B:X2}>");
    }

    public static string ToColoredStr(this object message, Color color)
        => string.Format(CultureInfo.InvariantCulture, "{0}{1}</color>", color.ToColorTag(), message);
}
