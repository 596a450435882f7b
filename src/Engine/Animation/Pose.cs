using System.Numerics;

namespace Skyswing.Engine.Animation;

/// <summary>Local positions and rotations of an animator's bones, by bone index; grows as bones are bound.</summary>
internal sealed class Pose
{
    public Vector3[] Positions = [];
    public Quaternion[] Rotations = [];
    public int Count;

    /// <summary>Blends two poses of the same bones: positions along a line, rotations along the shorter arc.</summary>
    public static void Blend(Pose from, Pose to, float weight, Pose result)
    {
        for (int i = 0; i < result.Count; i++)
        {
            result.Positions[i] = Vector3.Lerp(from.Positions[i], to.Positions[i], weight);
            result.Rotations[i] = Quaternion.Slerp(from.Rotations[i], to.Rotations[i], weight);
        }
    }

    public void CopyFrom(Pose source)
    {
        Array.Copy(source.Positions, Positions, source.Count);
        Array.Copy(source.Rotations, Rotations, source.Count);
    }
}
