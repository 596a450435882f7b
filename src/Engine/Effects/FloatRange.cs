namespace Skyswing.Engine.Effects;

/// <summary>A value drawn at random between two bounds for each particle (the same bounds give a constant).</summary>
public struct FloatRange
{
    public float Min;
    public float Max;

    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public static implicit operator FloatRange(float value) => new(value, value);

    public static FloatRange FromSingle(float value) => new(value, value);

    internal readonly float Sample(ref ParticleRandom random) => Min + ((Max - Min) * random.NextFloat());
}
