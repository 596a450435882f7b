using System.Text.Json.Serialization;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Animation;

/// <summary>
/// A value over time drawn through keys: between two keys it is the cubic Hermite spline set by their values
/// and by the leaving key's out-tangent and the arriving key's in-tangent; before the first key and after the
/// last it holds their values. Keys stay sorted by time; two keys at the same time make a jump.
/// </summary>
/// <remarks>
/// Records store a curve as its key array: {"_keys":[{"Time":0,"Value":0,"InTangent":0,"OutTangent":0},…]}.
/// Keys are read and replaced by index; <see cref="Evaluate"/> allocates nothing, so a curve can ease a
/// tween or size a particle every frame.
/// </remarks>
[SharedByCopies]
public sealed class AnimationCurve : IEaseCurve, IJsonOnDeserialized
{
    [JsonInclude]
    private Keyframe[] _keys = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params ReadOnlySpan<Keyframe> keys)
    {
        _keys = keys.ToArray();
        SortKeys();
    }

    /// <summary>The number of keys.</summary>
    public int Length => _keys.Length;

    /// <summary>The keys in time order (not a stored member: records keep the key array itself).</summary>
    [JsonIgnore]
    public ReadOnlySpan<Keyframe> Keys => _keys;

    /// <summary>The time of the last key (0 for an empty curve).</summary>
    public float EndTime => _keys.Length > 0 ? _keys[^1].Time : 0f;

    /// <summary>The key at <paramref name="index"/>; an index out of range logs an error and reads as the default key.</summary>
    public Keyframe this[int index] => CheckIndex(index) ? _keys[index] : default;

    /// <summary>A curve through two keys along the straight line between them.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>A curve that leaves the first key and reaches the second with flat tangents (smoothstep).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Inserts a key in time order and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int index = _keys.Length;
        while (index > 0 && _keys[index - 1].Time > key.Time)
        {
            index--;
        }

        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, 0, keys, 0, index);
        keys[index] = key;
        Array.Copy(_keys, index, keys, index + 1, _keys.Length - index);
        _keys = keys;
        return index;
    }

    /// <summary>Inserts a key with flat tangents and returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>
    /// Puts <paramref name="key"/> in place of the key at <paramref name="index"/> and returns the index it
    /// ends at (a new time may move it among the others); -1, with an error logged, for an index out of range.
    /// </summary>
    public int ReplaceKey(int index, Keyframe key)
    {
        if (!CheckIndex(index))
        {
            return -1;
        }

        _keys[index] = key;
        while (index > 0 && _keys[index - 1].Time > key.Time)
        {
            (_keys[index - 1], _keys[index]) = (_keys[index], _keys[index - 1]);
            index--;
        }

        while (index < _keys.Length - 1 && _keys[index + 1].Time < key.Time)
        {
            (_keys[index + 1], _keys[index]) = (_keys[index], _keys[index + 1]);
            index++;
        }

        return index;
    }

    /// <summary>Removes the key at <paramref name="index"/>; false, with an error logged, for an index out of range.</summary>
    public bool RemoveKey(int index)
    {
        if (!CheckIndex(index))
        {
            return false;
        }

        var keys = new Keyframe[_keys.Length - 1];
        Array.Copy(_keys, 0, keys, 0, index);
        Array.Copy(_keys, index + 1, keys, index, keys.Length - index);
        _keys = keys;
        return true;
    }

    /// <summary>The curve's value at <paramref name="time"/>: 0 without keys, the end values outside the keys.</summary>
    public float Evaluate(float time)
    {
        Keyframe[] keys = _keys;
        int count = keys.Length;
        if (count == 0)
        {
            return 0f;
        }

        // Written so that NaN lands here too.
        if (!(time > keys[0].Time))
        {
            return keys[0].Value;
        }

        if (time >= keys[count - 1].Time)
        {
            return keys[count - 1].Value;
        }

        // The last key at or before the time; the segment runs from it to the next one.
        int low = 0;
        int high = count - 1;
        while (high - low > 1)
        {
            int middle = (low + high) >>> 1;
            if (keys[middle].Time <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        return Hermite(keys[low], keys[low + 1], time);
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        _keys ??= [];
        SortKeys();
    }

    private static float Hermite(in Keyframe from, in Keyframe to, float time)
    {
        float span = to.Time - from.Time;
        float leave = from.OutTangent;
        float arrive = to.InTangent;
        if (float.IsInfinity(leave) || float.IsInfinity(arrive))
        {
            return from.Value;
        }

        float s = (time - from.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = (2f * s3) - (3f * s2) + 1f;
        float h10 = s3 - (2f * s2) + s;
        float h01 = (-2f * s3) + (3f * s2);
        float h11 = s3 - s2;
        return (h00 * from.Value) + (h10 * span * leave) + (h01 * to.Value) + (h11 * span * arrive);
    }

    private bool CheckIndex(int index)
    {
        if ((uint)index < (uint)_keys.Length)
        {
            return true;
        }

        Log.Error($"Curve key index {index} is out of range (the curve has {_keys.Length} keys)");
        return false;
    }

    /// <summary>A stable insertion sort: keys that share a time keep the order they were given in.</summary>
    private void SortKeys()
    {
        for (int i = 1; i < _keys.Length; i++)
        {
            Keyframe key = _keys[i];
            int j = i - 1;
            while (j >= 0 && _keys[j].Time > key.Time)
            {
                _keys[j + 1] = _keys[j];
                j--;
            }

            _keys[j + 1] = key;
        }
    }
}
