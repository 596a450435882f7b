using System.Numerics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tweening;

/// <summary>
/// A node's world position along a path that starts where the node is when the tween starts and runs
/// through the given points, at an even speed along its length. The path is sampled into a polyline once, at
/// the start; a curved path takes <see cref="Resolution"/> samples per segment.
/// </summary>
internal sealed class PathTween : TweenCore
{
    internal Node? Node;
    internal PathType PathType;
    internal int Resolution = 10;

    // Index 0 is the start, filled in when the tween starts; the buffers stay with the pooled object.
    private Vector3[] _points = new Vector3[8];
    private int _pointCount;
    private Vector3[] _samples = new Vector3[16];
    private float[] _lengths = new float[16];
    private int _sampleCount;

    internal override void ReturnToPool() => TweenPool<PathTween>.Return(this);

    internal void SetPoints(ReadOnlySpan<Vector3> points)
    {
        _pointCount = points.Length + 1;
        if (_points.Length < _pointCount)
        {
            _points = new Vector3[_pointCount];
        }

        points.CopyTo(_points.AsSpan(1));
    }

    /// <summary>The point at <paramref name="progress"/> (0 to 1) of the sampled path's length.</summary>
    internal Vector3 PointAt(float progress)
    {
        float total = _lengths[_sampleCount - 1];
        if (total <= 0f || progress <= 0f)
        {
            return _samples[0];
        }

        if (progress >= 1f)
        {
            return _samples[_sampleCount - 1];
        }

        float length = progress * total;
        int high = Array.BinarySearch(_lengths, 0, _sampleCount, length);
        if (high >= 0)
        {
            return _samples[high];
        }

        high = ~high;
        int low = high - 1;
        float segment = _lengths[high] - _lengths[low];
        float t = segment > 0f ? (length - _lengths[low]) / segment : 0f;
        return TweenMath.Lerp(_samples[low], _samples[high], t);
    }

    protected override void Startup()
    {
        _points[0] = Node!.Position;
        BuildSamples();
    }

    protected override void Apply(int loop, float eased)
    {
        Vector3 position = PointAt(eased);
        int increments = Increments(loop);
        if (increments != 0)
        {
            position += (_samples[_sampleCount - 1] - _samples[0]) * increments;
        }

        Node!.Position = Snapping ? TweenMath.Round(position) : position;
    }

    protected override void OnClear()
    {
        Node = null;
        PathType = PathType.Linear;
        Resolution = 10;
        _pointCount = 0;
        _sampleCount = 0;
    }

    private void BuildSamples()
    {
        int segments = _pointCount - 1;
        int perSegment = PathType == PathType.CatmullRom ? Math.Clamp(Resolution, 1, 100) : 1;
        int needed = (segments * perSegment) + 1;
        if (_samples.Length < needed)
        {
            _samples = new Vector3[needed];
            _lengths = new float[needed];
        }

        _sampleCount = 0;
        AddSample(_points[0]);
        for (int i = 0; i < segments; i++)
        {
            for (int step = 1; step <= perSegment; step++)
            {
                AddSample(perSegment == 1 ? _points[i + 1] : CurvePoint(i, step / (float)perSegment));
            }
        }
    }

    private void AddSample(Vector3 point)
    {
        _lengths[_sampleCount] = _sampleCount == 0 ? 0f : _lengths[_sampleCount - 1] + Vector3.Distance(_samples[_sampleCount - 1], point);
        _samples[_sampleCount] = point;
        _sampleCount++;
    }

    /// <summary>The Catmull-Rom point at <paramref name="t"/> of segment <paramref name="i"/>; a path that ends where it starts is closed smoothly.</summary>
    private Vector3 CurvePoint(int i, float t)
    {
        int last = _pointCount - 1;
        bool closed = last >= 3 && Vector3.DistanceSquared(_points[0], _points[last]) < 1e-8f;
        Vector3 p1 = _points[i];
        Vector3 p2 = _points[i + 1];
        Vector3 p0 = i > 0 ? _points[i - 1] : closed ? _points[last - 1] : (2f * p1) - p2;
        Vector3 p3 = i + 2 <= last ? _points[i + 2] : closed ? _points[1] : (2f * p2) - p1;
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * ((2f * p1)
            + ((p2 - p0) * t)
            + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2)
            + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
