namespace Skyswing.Engine.Effects;

/// <summary>Where particles are born and which way they first move, in the emitter's own axes (+z is its forward).</summary>
public enum ParticleShape
{
    /// <summary>At the emitter, in every direction.</summary>
    Point = 0,

    /// <summary>Anywhere inside a ball of the shape radius, moving outwards from its centre.</summary>
    Sphere = 1,

    /// <summary>On a disc of the shape radius across +z, moving within the cone angle around +z.</summary>
    Cone = 2,

    /// <summary>Anywhere inside a box of the box size centred on the emitter, moving along +z.</summary>
    Box = 3,
}
