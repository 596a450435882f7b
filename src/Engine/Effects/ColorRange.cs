using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Effects;

/// <summary>A colour drawn for each particle at a random point between two colours.</summary>
public struct ColorRange
{
    public Color Min;
    public Color Max;

    public ColorRange(Color min, Color max)
    {
        Min = min;
        Max = max;
    }

    public static implicit operator ColorRange(Color color) => new(color, color);

    public static ColorRange FromSingle(Color color) => new(color, color);

    internal readonly Color Sample(ref ParticleRandom random) => Min == Max ? Min : Color.Lerp(Min, Max, random.NextFloat());
}
