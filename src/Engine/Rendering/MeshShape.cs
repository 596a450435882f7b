namespace Skyswing.Engine.Rendering;

/// <summary>The built-in meshes, each of unit size and centred on its node (the plane lies flat at y = 0).</summary>
public enum MeshShape
{
    Cube = 0,
    Sphere = 1,
    Capsule = 2,
    Cylinder = 3,
    Plane = 4,
}
