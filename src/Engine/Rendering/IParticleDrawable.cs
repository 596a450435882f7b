namespace Skyswing.Engine.Rendering;

/// <summary>Something that shows particles; the window platform draws every registered one after the meshes.</summary>
public interface IParticleDrawable
{
    /// <summary>The live particles, in world space.</summary>
    ReadOnlySpan<ParticleVertex> Particles { get; }
}
