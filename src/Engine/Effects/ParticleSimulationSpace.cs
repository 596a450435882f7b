namespace Skyswing.Engine.Effects;

/// <summary>Whether live particles stay where they were born (world) or move with the emitter's node (local).</summary>
public enum ParticleSimulationSpace
{
    Local = 0,
    World = 1,
}
