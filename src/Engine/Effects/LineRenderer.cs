using System.Numerics;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Effects;

/// <summary>
/// A thick polyline through a list of points (the rope), drawn by the window while the component runs.
/// Points are in world space, or in the node's own space with <see cref="UseWorldSpace"/> off, in which case
/// the line moves with the node.
/// </summary>
/// <remarks>The point buffer only grows; setting points and reading them each frame allocates nothing.</remarks>
public sealed class LineRenderer : Component, ILineDrawable
{
    private Vector3[] _points = new Vector3[2];
    private int _count;
    private bool _useWorldSpace = true;
    [NotCopied] private Vector3[] _world = [];
    [NotCopied] private int _worldVersion = -1;
    [NotCopied] private bool _worldDirty = true;

    public bool UseWorldSpace
    {
        get => _useWorldSpace;
        set
        {
            _useWorldSpace = value;
            _worldDirty = true;
        }
    }

    /// <summary>Thickness in world units.</summary>
    public float Width { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>The number of points; new ones start at the origin, dropped ones are forgotten.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            int count = Math.Max(0, value);
            EnsureCapacity(count);
            if (count > _count)
            {
                Array.Clear(_points, _count, count - _count);
            }

            _count = count;
            _worldDirty = true;
        }
    }

    /// <summary>The points in world space, as the window draws them.</summary>
    public ReadOnlySpan<Vector3> Points
    {
        get
        {
            if (_useWorldSpace)
            {
                return new ReadOnlySpan<Vector3>(_points, 0, _count);
            }

            RefreshWorld();
            return new ReadOnlySpan<Vector3>(_world, 0, _count);
        }
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            Log.Error($"Line point index {index} is out of range (the line has {_count} points)", Name);
            return Vector3.Zero;
        }

        return _points[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
        {
            Log.Error($"Line point index {index} is out of range (the line has {_count} points)", Name);
            return;
        }

        _points[index] = position;
        _worldDirty = true;
    }

    /// <summary>Makes the line exactly these points: the count becomes their number.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        EnsureCapacity(positions.Length);
        positions.CopyTo(_points);
        _count = positions.Length;
        _worldDirty = true;
    }

    protected override void OnEnabled() => Drawables.Add(this);

    protected override void OnDisabled() => Drawables.Remove(this);

    private void EnsureCapacity(int count)
    {
        if (_points.Length < count)
        {
            Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
        }
    }

    private void RefreshWorld()
    {
        int version = Node.PlacementVersion;
        if (!_worldDirty && version == _worldVersion && _world.Length >= _count)
        {
            return;
        }

        if (_world.Length < _points.Length)
        {
            _world = new Vector3[_points.Length];
        }

        Matrix4x4 toWorld = Node.LocalToWorld;
        for (int i = 0; i < _count; i++)
        {
            _world[i] = Vector3.Transform(_points[i], toWorld);
        }

        _worldVersion = version;
        _worldDirty = false;
    }
}
