using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Effects;

/// <summary>
/// Colours at times from 0 to 1 with straight blends between them, held flat before the first and after the
/// last: how a particle's colour (and alpha) is multiplied over its life.
/// </summary>
[SharedByCopies]
public sealed class ColorGradient
{
    private float[] _times = [];
    private Color[] _colors = [];

    public ColorGradient()
    {
    }

    public ColorGradient(Color start, Color end)
    {
        Add(0f, start);
        Add(1f, end);
    }

    public int Length => _times.Length;

    /// <summary>From a colour to the same colour fully transparent.</summary>
    public static ColorGradient FadeOut(Color color) => new(color, color.WithAlpha(0f));

    /// <summary>Adds a colour at <paramref name="time"/> (0 to 1), keeping the keys in time order.</summary>
    public ColorGradient Add(float time, Color color)
    {
        int index = _times.Length;
        while (index > 0 && _times[index - 1] > time)
        {
            index--;
        }

        _times = Insert(_times, index, time);
        _colors = Insert(_colors, index, color);
        return this;
    }

    /// <summary>The colour at <paramref name="time"/>; white for a gradient without keys.</summary>
    public Color Evaluate(float time)
    {
        float[] times = _times;
        int count = times.Length;
        if (count == 0)
        {
            return Color.White;
        }

        if (!(time > times[0]))
        {
            return _colors[0];
        }

        for (int i = 1; i < count; i++)
        {
            if (time < times[i])
            {
                float span = times[i] - times[i - 1];
                return Color.Lerp(_colors[i - 1], _colors[i], (time - times[i - 1]) / span);
            }
        }

        return _colors[count - 1];
    }

    private static T[] Insert<T>(T[] items, int index, T item)
    {
        var result = new T[items.Length + 1];
        Array.Copy(items, 0, result, 0, index);
        result[index] = item;
        Array.Copy(items, index, result, index + 1, items.Length - index);
        return result;
    }
}
