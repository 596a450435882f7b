using System.Numerics;

namespace Skyswing.Engine.Rendering;

/// <summary>One live particle as it is drawn: a camera-facing square at a world position.</summary>
public struct ParticleVertex
{
    public Vector3 Position;
    public float Size;
    public Color Color;
}
