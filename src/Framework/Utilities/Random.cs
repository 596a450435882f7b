using Skyswing.Engine.Worlds;

namespace Skyswing.Framework.Utilities;

/// <summary>The framework's own random source: uniform draws and weighted picks, apart from the engine's generator.</summary>
public static class Random
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private const float INV_2_POW_31 = 1f / 2147483648f;

    private static ref System.Random? _systemRandom => ref S.SystemRandom;

    /// <summary>
    /// Uniform in [0, 1]: a draw from [0, 2^31 − 1) scaled by 2^−31; single precision rounds the largest
    /// draws up to exactly 1.
    /// </summary>
#pragma warning disable IDE1006 // The framework's own name for the draw.
    public static float value => Generator.Next() * INV_2_POW_31;
#pragma warning restore IDE1006

    // Created on first use with a time-dependent seed.
    private static System.Random Generator => _systemRandom ??= new System.Random();

    /// <summary>Replaces the generator (a seeded one for reproducible runs); null goes back to a fresh time-seeded one.</summary>
    public static void SetGenerator(System.Random? generator) => _systemRandom = generator;

    public static float Range(float min, float max) => min + ((max - min) * value);

    /// <summary>A uniform integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Generator.Next(min, max);

    /// <summary>A uniformly chosen element; the element type's empty value for a missing or empty list.</summary>
    public static T? RandomValue<T>(IList<T>? list)
        => list is null || list.Count == 0 ? default : list[Range(0, list.Count)];

    public static T? RandomValue<T>(IEnumerable<T>? sequence)
        => sequence is null ? default : RandomValue((IList<T>)[.. sequence]);

    /// <summary>The index of a pick weighted by <see cref="IRandomizedByWeight.RandomWeight"/>; −1 for an empty sequence.</summary>
    public static int GetRandomItemIndex<T>(IEnumerable<T> items)
        where T : IRandomizedByWeight
    {
        var weights = new List<float>();
        foreach (T item in items)
        {
            weights.Add(item.RandomWeight);
        }

        return PickIndex(weights);
    }

    /// <summary>The index of a pick weighted by the numbers themselves; −1 for an empty sequence.</summary>
    public static int GetRandomItemIndex(IEnumerable<float> weights) => PickIndex([.. weights]);

    /// <summary>A pick weighted by <see cref="IRandomizedByWeight.RandomWeight"/>; the empty value for an empty sequence.</summary>
    public static T? GetRandomItem<T>(IEnumerable<T> items)
        where T : IRandomizedByWeight
    {
        List<T> list = [.. items];
        int index = GetRandomItemIndex(list);
        if (index < 0)
        {
            return default;
        }

        // Rounding can let the draw pass every running sum; that draw belongs to the far end of the scale.
        return list[Math.Min(index, list.Count - 1)];
    }

    private static int PickIndex(List<float> weights)
    {
        if (weights.Count == 0)
        {
            return -1;
        }

        float total = 0f;
        foreach (float weight in weights)
        {
            total += weight;
        }

        float r = Range(0f, total);
        float sum = 0f;
        for (int i = 0; i < weights.Count; i++)
        {
            if (weights[i] >= r - sum)
            {
                return i;
            }

            sum += weights[i];
        }

        return weights.Count;
    }

    private sealed class State
    {
        public System.Random? SystemRandom;
    }
}
