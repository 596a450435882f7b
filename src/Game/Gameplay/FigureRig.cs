using Skyswing.Engine.Animation;
using Skyswing.Engine.Scene;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// What <see cref="FigureBuilder.Build"/> made: the figure's root (its hips, the centre of mass), its bones
/// in <see cref="FigureBones.All"/> order, the right hand where a rope leaves the figure, and the animator
/// that plays <see cref="FigureClips"/> on the bones.
/// </summary>
public sealed record FigureRig(Node Root, IReadOnlyList<Node> Bones, Node Hand, Animator Animator)
{
    /// <summary>The bone with this name (one of <see cref="FigureBones"/>), or null.</summary>
    public Node? Bone(string name)
    {
        foreach (Node bone in Bones)
        {
            if (bone.Name == name)
            {
                return bone;
            }
        }

        return null;
    }
}
