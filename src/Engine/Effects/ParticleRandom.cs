namespace Skyswing.Engine.Effects;

/// <summary>A small seeded random source (xorshift32): the same seed gives the same particles on every run.</summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(int seed)
    {
        // Spread small seeds over the whole state; xorshift needs a state other than zero.
        uint state = unchecked((uint)seed * 2654435761u) ^ 0x9E3779B9u;
        _state = state == 0 ? 1u : state;
    }

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public float Range(float min, float max) => min + ((max - min) * NextFloat());
}
