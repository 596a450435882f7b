using System.Numerics;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Animation;

/// <summary>
/// An animator's link to its bones: the nodes its clips name, their rest placement, and for each clip which
/// bone each curve drives. Bones are found and rest placements taken the first time a clip is bound, so
/// per-frame sampling only reads arrays.
/// </summary>
internal sealed class AnimatorBinding
{
    private readonly Node _root;
    private readonly Dictionary<AnimationClip, int[]> _maps = new(ReferenceEqualityComparer.Instance);
    private readonly List<Node> _bones = [];
    private readonly List<string> _names = [];
    private Vector3[] _restPositions = [];
    private Quaternion[] _restRotations = [];
    private Vector3[] _restEuler = [];
    private bool[] _drivesPosition = [];
    private bool[] _drivesRotation = [];
    private Vector3[] _euler = [];
    private bool[] _rotated = [];

    public AnimatorBinding(Node root)
    {
        _root = root;
    }

    public int BoneCount => _bones.Count;

    /// <summary>The bone index each curve of <paramref name="clip"/> drives (-1 for a bone that is not there).</summary>
    public int[] Bind(AnimationClip clip)
    {
        IReadOnlyList<ClipCurve> curves = clip.Curves;
        if (_maps.TryGetValue(clip, out int[]? map) && map.Length == curves.Count)
        {
            return map;
        }

        map = new int[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            int bone = BoneIndex(curves[i].Bone, clip);
            map[i] = bone;
            if (bone < 0)
            {
                continue;
            }

            if (curves[i].Channel <= ClipChannel.PositionZ)
            {
                _drivesPosition[bone] = true;
            }
            else
            {
                _drivesRotation[bone] = true;
            }
        }

        _maps[clip] = map;
        return map;
    }

    /// <summary>Grows <paramref name="pose"/> to every bound bone; new slots hold the rest placement.</summary>
    public void Fit(Pose pose)
    {
        int count = _bones.Count;
        if (pose.Count == count)
        {
            return;
        }

        if (pose.Positions.Length < count)
        {
            Array.Resize(ref pose.Positions, _restPositions.Length);
            Array.Resize(ref pose.Rotations, _restPositions.Length);
        }

        for (int i = pose.Count; i < count; i++)
        {
            pose.Positions[i] = _restPositions[i];
            pose.Rotations[i] = _restRotations[i];
        }

        pose.Count = count;
    }

    /// <summary>The pose of <paramref name="clip"/> after <paramref name="time"/> seconds of play; no clip gives the rest pose.</summary>
    public void Sample(AnimationClip? clip, float time, Pose pose)
    {
        int[]? map = clip is null ? null : Bind(clip);
        Fit(pose);
        int count = _bones.Count;
        for (int i = 0; i < count; i++)
        {
            pose.Positions[i] = _restPositions[i];
            _euler[i] = _restEuler[i];
            _rotated[i] = false;
        }

        if (clip is not null && map is not null)
        {
            float at = clip.WrapTime(time);
            IReadOnlyList<ClipCurve> curves = clip.Curves;
            for (int c = 0; c < map.Length; c++)
            {
                int bone = map[c];
                if (bone < 0)
                {
                    continue;
                }

                ClipCurve curve = curves[c];
                float value = curve.Curve.Evaluate(at);
                switch (curve.Channel)
                {
                    case ClipChannel.PositionX: pose.Positions[bone].X = value; break;
                    case ClipChannel.PositionY: pose.Positions[bone].Y = value; break;
                    case ClipChannel.PositionZ: pose.Positions[bone].Z = value; break;
                    case ClipChannel.RotationX: _euler[bone].X = value; _rotated[bone] = true; break;
                    case ClipChannel.RotationY: _euler[bone].Y = value; _rotated[bone] = true; break;
                    case ClipChannel.RotationZ: _euler[bone].Z = value; _rotated[bone] = true; break;
                }
            }
        }

        for (int i = 0; i < count; i++)
        {
            // A bone this clip does not turn keeps its exact rest rotation, not one rebuilt from angles.
            pose.Rotations[i] = _rotated[i] ? EulerAngles.ToQuaternion(_euler[i]) : _restRotations[i];
        }
    }

    /// <summary>Writes the driven parts of <paramref name="pose"/> to the bones; parts no clip drives are left to other code.</summary>
    public void Apply(Pose pose)
    {
        for (int i = 0; i < pose.Count; i++)
        {
            Node bone = _bones[i];
            if (bone.IsDestroyed)
            {
                continue;
            }

            if (_drivesPosition[i] && _drivesRotation[i])
            {
                bone.SetLocalPositionAndRotation(pose.Positions[i], pose.Rotations[i]);
            }
            else if (_drivesPosition[i])
            {
                bone.LocalPosition = pose.Positions[i];
            }
            else if (_drivesRotation[i])
            {
                bone.LocalRotation = pose.Rotations[i];
            }
        }
    }

    private static Node? FindBone(Node node, string name)
    {
        foreach (Node child in node.Children)
        {
            if (child.Name == name)
            {
                return child;
            }

            Node? below = FindBone(child, name);
            if (below is not null)
            {
                return below;
            }
        }

        return null;
    }

    private int BoneIndex(string name, AnimationClip clip)
    {
        int known = _names.IndexOf(name);
        if (known >= 0)
        {
            return known;
        }

        Node? bone = FindBone(_root, name);
        if (bone is null)
        {
            Log.Warning($"Animation clip {clip.Name} drives bone {name}, which is not under the animator", _root.Name);
            return -1;
        }

        int index = _bones.Count;
        if (index == _restPositions.Length)
        {
            int capacity = Math.Max(8, index * 2);
            Array.Resize(ref _restPositions, capacity);
            Array.Resize(ref _restRotations, capacity);
            Array.Resize(ref _restEuler, capacity);
            Array.Resize(ref _drivesPosition, capacity);
            Array.Resize(ref _drivesRotation, capacity);
            Array.Resize(ref _euler, capacity);
            Array.Resize(ref _rotated, capacity);
        }

        _bones.Add(bone);
        _names.Add(name);
        _restPositions[index] = bone.LocalPosition;
        _restRotations[index] = bone.LocalRotation;
        _restEuler[index] = EulerAngles.FromQuaternion(bone.LocalRotation);
        return index;
    }
}
