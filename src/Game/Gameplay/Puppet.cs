using Skyswing.Engine.Scene;

namespace Skyswing.Game.Gameplay;

// Placeholder until the ragdoll lands.
public sealed class Puppet : Component
{
    public PuppetState State { get; private set; }

    public float PinWeight { get; set; }

    public float MappingWeight { get; set; }

    public float MuscleWeight { get; set; }

    public void SetState(PuppetState state) => State = state;

    public void SetWeights(float pin, float mapping, float muscle)
    {
        PinWeight = pin;
        MappingWeight = mapping;
        MuscleWeight = muscle;
    }
}
