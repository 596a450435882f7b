using System.Numerics;
using Skyswing.Engine.Animation;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Scene;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// Builds the player's figure out of the built-in meshes: a jointed person about 1.8 units tall, facing +z,
/// whose middle sits on the root node (the hips, near the centre of mass). Every limb is a bone node that
/// the clips turn; the meshes hang under the bones, so turning a bone carries its meshes and the bones
/// below it. In the bind pose the bones are unrotated and the limbs hang straight down.
/// </summary>
/// <remarks>
/// The colours are picked for the silhouette: bare skin at the head and hands, a magenta shirt that stands
/// out from sky, grass and sea alike and from the yellow and red of the obstacles, dark trousers and white
/// shoes that show which way the legs go from behind and from the side.
/// </remarks>
public static class FigureBuilder
{
    public static readonly Color Skin = new(0.96f, 0.76f, 0.6f);
    public static readonly Color Shirt = new(0.78f, 0.24f, 0.72f);
    public static readonly Color Trousers = new(0.17f, 0.2f, 0.36f);
    public static readonly Color Shoes = new(0.96f, 0.96f, 0.94f);
    public static readonly Color Hair = new(0.3f, 0.18f, 0.1f);

    /// <summary>Height of the hips above the root, and where the other bones sit on their parents (bind pose).</summary>
    public static readonly Vector3 HipsAt = new(0f, 0.05f, 0f);
    public static readonly Vector3 SpineAt = new(0f, 0.08f, 0f);
    public static readonly Vector3 NeckAt = new(0f, 0.52f, 0f);
    public static readonly Vector3 ShoulderAt = new(0.235f, 0.44f, 0f);
    public static readonly Vector3 HipJointAt = new(0.1f, -0.08f, 0f);

    public const float UpperArmLength = 0.29f;
    public const float LowerArmLength = 0.27f;
    public const float UpperLegLength = 0.42f;
    public const float LowerLegLength = 0.4f;

    /// <summary>
    /// Builds the bones, their meshes and the animator under <paramref name="root"/>. Works on a template as
    /// well as in the running scene; in the scene the animator starts in its first state ("idle").
    /// </summary>
    public static FigureRig Build(Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var bones = new List<Node>(FigureBones.All.Count);

        Node hips = Bone(root, FigureBones.Hips, HipsAt, bones);
        hips.AddMesh("Pelvis", MeshShape.Cube, new Vector3(0f, -0.03f, 0f), new Vector3(0.34f, 0.2f, 0.21f), Trousers);
        hips.AddMesh("Belt", MeshShape.Cube, new Vector3(0f, 0.065f, 0f), new Vector3(0.35f, 0.035f, 0.215f), new Color(0.12f, 0.1f, 0.1f));

        Node spine = Bone(hips, FigureBones.Spine, SpineAt, bones);
        spine.AddMesh("Chest", MeshShape.Cube, new Vector3(0f, 0.26f, 0f), new Vector3(0.38f, 0.42f, 0.22f), Shirt);
        spine.AddMesh("Belly", MeshShape.Cube, new Vector3(0f, 0.04f, 0f), new Vector3(0.33f, 0.1f, 0.2f), Shirt);
        spine.AddMesh("Shoulders", MeshShape.Capsule, new Vector3(0f, 0.44f, 0f), new Vector3(0.13f, 0.56f, 0.13f), Shirt)
            .LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        spine.AddMesh("Neck", MeshShape.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.1f, 0.09f, 0.1f), Skin);

        Node head = Bone(spine, FigureBones.Head, NeckAt, bones);
        head.AddMesh("Face", MeshShape.Sphere, new Vector3(0f, 0.14f, 0.005f), new Vector3(0.24f, 0.27f, 0.25f), Skin);
        head.AddMesh("Hair", MeshShape.Sphere, new Vector3(0f, 0.19f, -0.025f), new Vector3(0.255f, 0.2f, 0.25f), Hair);
        head.AddMesh("Nose", MeshShape.Cube, new Vector3(0f, 0.125f, 0.125f), new Vector3(0.04f, 0.05f, 0.05f), Skin);

        Arm(spine, side: -1f, FigureBones.UpperArmLeft, FigureBones.LowerArmLeft, FigureBones.HandLeft, bones);
        Node hand = Arm(spine, side: 1f, FigureBones.UpperArmRight, FigureBones.LowerArmRight, FigureBones.HandRight, bones);
        Leg(hips, side: -1f, FigureBones.UpperLegLeft, FigureBones.LowerLegLeft, FigureBones.FootLeft, bones);
        Leg(hips, side: 1f, FigureBones.UpperLegRight, FigureBones.LowerLegRight, FigureBones.FootRight, bones);

        // Bind order is the list order of FigureBones.All, parents first: reorder what the arms and legs appended.
        var ordered = new List<Node>(bones.Count);
        foreach (string name in FigureBones.All)
        {
            ordered.Add(bones.Find(b => b.Name == name)!);
        }

        Animator animator = root.AddComponent<Animator>();
        animator.Controller = FigureClips.Controller;
        return new FigureRig(root, ordered, hand, animator);
    }

    private static Node Arm(Node spine, float side, string upperName, string lowerName, string handName, List<Node> bones)
    {
        Node upper = Bone(spine, upperName, new Vector3(side * ShoulderAt.X, ShoulderAt.Y, ShoulderAt.Z), bones);
        upper.AddMesh("Sleeve", MeshShape.Capsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.12f, 0.34f, 0.12f), Shirt);

        Node lower = Bone(upper, lowerName, new Vector3(0f, -UpperArmLength, 0f), bones);
        lower.AddMesh("Forearm", MeshShape.Capsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.095f, 0.3f, 0.095f), Skin);

        Node hand = Bone(lower, handName, new Vector3(0f, -LowerArmLength, 0f), bones);
        hand.AddMesh("Palm", MeshShape.Sphere, new Vector3(0f, -0.045f, 0.005f), new Vector3(0.085f, 0.12f, 0.1f), Skin);
        return hand;
    }

    private static void Leg(Node hips, float side, string upperName, string lowerName, string footName, List<Node> bones)
    {
        Node upper = Bone(hips, upperName, new Vector3(side * HipJointAt.X, HipJointAt.Y, HipJointAt.Z), bones);
        upper.AddMesh("Thigh", MeshShape.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.16f, 0.5f, 0.16f), Trousers);

        Node lower = Bone(upper, lowerName, new Vector3(0f, -UpperLegLength, 0f), bones);
        lower.AddMesh("Shin", MeshShape.Capsule, new Vector3(0f, -0.19f, 0f), new Vector3(0.13f, 0.46f, 0.13f), Trousers);

        Node foot = Bone(lower, footName, new Vector3(0f, -LowerLegLength, 0f), bones);
        foot.AddMesh("Shoe", MeshShape.Cube, new Vector3(0f, -0.045f, 0.045f), new Vector3(0.12f, 0.09f, 0.25f), Shoes);
        foot.AddMesh("Sole", MeshShape.Cube, new Vector3(0f, -0.085f, 0.045f), new Vector3(0.125f, 0.025f, 0.255f), new Color(0.25f, 0.22f, 0.22f));
    }

    private static Node Bone(Node parent, string name, Vector3 at, List<Node> bones)
    {
        Node bone = parent.AddChild(name, at);
        bones.Add(bone);
        return bone;
    }

}
