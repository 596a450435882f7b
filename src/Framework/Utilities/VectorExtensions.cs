using System.Numerics;
using Skyswing.Engine.Tweening;

namespace Skyswing.Framework.Utilities;

public static class VectorExtensions
{
    /// <summary>Each component limited to [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static Vector3 Clamp(this Vector3 v, float min, float max)
        => new(v.X.Clamp(min, max), v.Y.Clamp(min, max), v.Z.Clamp(min, max));

    public static Vector2 Clamp(this Vector2 v, float min, float max)
        => new(v.X.Clamp(min, max), v.Y.Clamp(min, max));

    /// <summary>
    /// A uniform number between x and y of <paramref name="v"/>, from the engine's generator rather than the
    /// framework's source; it starts over with the session and follows the run's seed.
    /// </summary>
    public static float GetRandomValue(this Vector2 v) => EngineRandom.Range(v.X, v.Y);

    /// <summary><see cref="GetRandomValue"/> cut towards zero.</summary>
    public static int GetIntRandomValue(this Vector2 v) => (int)v.GetRandomValue();
}
