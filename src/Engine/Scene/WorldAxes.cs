using System.Numerics;

namespace Skyswing.Engine.Scene;

/// <summary>The world's directions: +x to the figure's right, +y up, +z forward along a level.</summary>
public static class WorldAxes
{
    public static Vector3 Right => new(1f, 0f, 0f);

    public static Vector3 Up => new(0f, 1f, 0f);

    public static Vector3 Forward => new(0f, 0f, 1f);
}
