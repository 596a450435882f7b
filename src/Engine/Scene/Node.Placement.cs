using System.Numerics;

namespace Skyswing.Engine.Scene;

/// <summary>The node's placement: local position, rotation and scale, and the world values derived from them.</summary>
public sealed partial class Node
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _inverseWorldRotation = Quaternion.Identity;
    private bool _worldDirty = true;

    // The inverse is worked out on first use after a change and kept until the world matrix changes:
    // placing a child in world space asks its parent for it, often many times a frame (a body writing
    // back every step, a figure's limbs), and inverting a matrix each time shows up in the frame.
    private bool _inverseValid;
    private bool _invertible;
    private int _placementVersion;

    // How many components on this node keep something worked out from its world placement and want to
    // hear when it changes (the draw list); the others are not asked.
    private int _placementWatchers;

    /// <summary>Grows by one whenever the placement of this node or of an ancestor changes; caches key on it.</summary>
    public int PlacementVersion => _placementVersion;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkPlacementChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkPlacementChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkPlacementChanged();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (roll about z, then pitch about x, then yaw about y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return _localToWorld.Translation;
        }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set => LocalRotation = _parent is null ? value : _parent.InverseRotation * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 WorldEulerAngles
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>The world scale, ignoring the skew that rotated non-uniform parents would add.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(WorldAxes.Up, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        EnsureInverse();
        return _invertible ? Vector3.Transform(point, _worldToLocal) : point - _localToWorld.Translation;
    }

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, InverseRotation);

    /// <summary>The inverse of the world rotation, kept with the inverse matrix.</summary>
    private Quaternion InverseRotation
    {
        get
        {
            EnsureInverse();
            return _inverseWorldRotation;
        }
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkPlacementChanged();
    }

    /// <summary>Turns the node so that its forward axis (+z) points at <paramref name="target"/>, its up axis towards <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        Vector3 forward = target - Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(forward, worldUp ?? WorldAxes.Up);
    }

    /// <summary>The rotation whose forward axis is <paramref name="forward"/> and whose up axis leans towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along the up axis: any right axis will do, take one that is stable.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
        }

        r = Vector3.Normalize(r);
        Vector3 u = Vector3.Cross(f, r);
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    private void PlaceInWorld(Vector3 worldPosition, Quaternion worldRotation, Vector3 worldScale)
    {
        if (_parent is null)
        {
            _localPosition = worldPosition;
            _localRotation = worldRotation;
            _localScale = worldScale;
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(worldPosition);
            _localRotation = Quaternion.Normalize(_parent.InverseRotation * worldRotation);
            Vector3 parentScale = _parent.LossyScale;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        MarkPlacementChanged();
    }

    /// <summary>A component on this node starts (true) or stops (false) hearing of changes to its world placement.</summary>
    internal void WatchPlacement(bool watch) => _placementWatchers += watch ? 1 : -1;

    private static float SafeDivide(float value, float by) => MathF.Abs(by) < 1e-12f ? value : value / by;

    private void MarkPlacementChanged()
    {
        _placementVersion++;
        _worldDirty = true;
        _inverseValid = false;
        if (_placementWatchers > 0)
        {
            for (int i = 0; i < _components.Count; i++)
            {
                _components[i].OnPlacementChanged();
            }
        }

        foreach (Node child in _children)
        {
            child.MarkPlacementChanged();
        }
    }

    private void EnsureWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        Matrix4x4 local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }

        _worldDirty = false;
    }

    private void EnsureInverse()
    {
        EnsureWorld();
        if (_inverseValid)
        {
            return;
        }

        _invertible = Matrix4x4.Invert(_localToWorld, out _worldToLocal);
        if (!_invertible)
        {
            _worldToLocal = Matrix4x4.CreateTranslation(-_localToWorld.Translation);
        }

        _inverseWorldRotation = Quaternion.Inverse(_worldRotation);
        _inverseValid = true;
    }
}
