namespace Skyswing.Engine.Animation;

/// <summary>
/// A pose over time: curves that set local positions and local Euler angles (degrees, applied as the scene
/// graph applies them) of named bones. A bone is a node under the animator's node; channels a clip does not
/// drive keep the bone's rest value, the placement it had when the animator bound it.
/// </summary>
/// <remarks>Clips are data shared by every animator that plays them; an animator keeps its own binding to its bones.</remarks>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = [];
    private float _length = -1f;

    public AnimationClip(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>Looping clips wrap their time; the others hold their last pose.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Seconds of one pass: set explicitly, or else the time of the last key of any curve.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f)
            {
                return _length;
            }

            float length = 0f;
            foreach (ClipCurve curve in _curves)
            {
                length = MathF.Max(length, curve.Curve.EndTime);
            }

            return length;
        }
        set => _length = value;
    }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Drives <paramref name="channel"/> of <paramref name="bone"/> by <paramref name="curve"/>, in place of a curve it had there.</summary>
    public AnimationClip SetCurve(string bone, ClipChannel channel, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(bone);
        ArgumentNullException.ThrowIfNull(curve);
        var entry = new ClipCurve(bone, channel, curve);
        for (int i = 0; i < _curves.Count; i++)
        {
            if (_curves[i].Bone == bone && _curves[i].Channel == channel)
            {
                _curves[i] = entry;
                return this;
            }
        }

        _curves.Add(entry);
        return this;
    }

    /// <summary>Sets the rotation curves of a bone that are given (Euler degrees about x, y and z).</summary>
    public AnimationClip SetRotation(string bone, AnimationCurve? x, AnimationCurve? y = null, AnimationCurve? z = null)
        => SetAxes(bone, ClipChannel.RotationX, x, y, z);

    /// <summary>Sets the position curves of a bone that are given.</summary>
    public AnimationClip SetPosition(string bone, AnimationCurve? x, AnimationCurve? y = null, AnimationCurve? z = null)
        => SetAxes(bone, ClipChannel.PositionX, x, y, z);

    /// <summary>The time at which a clip of this length is sampled after <paramref name="time"/> seconds of play.</summary>
    public float WrapTime(float time)
    {
        float length = Length;
        if (length <= 0f)
        {
            return 0f;
        }

        if (!Loop)
        {
            return Math.Clamp(time, 0f, length);
        }

        float wrapped = time % length;
        return wrapped < 0f ? wrapped + length : wrapped;
    }

    public override string ToString() => Name;

    private AnimationClip SetAxes(string bone, ClipChannel first, AnimationCurve? x, AnimationCurve? y, AnimationCurve? z)
    {
        if (x is not null)
        {
            SetCurve(bone, first, x);
        }

        if (y is not null)
        {
            SetCurve(bone, first + 1, y);
        }

        if (z is not null)
        {
            SetCurve(bone, first + 2, z);
        }

        return this;
    }
}
