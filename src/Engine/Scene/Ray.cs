using System.Numerics;

namespace Skyswing.Engine.Scene;

/// <summary>A half-line in world space: where it starts and which way it points.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction);
