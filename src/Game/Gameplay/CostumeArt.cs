using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Scene;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// The costumes the figure can be dressed in, piece by piece, and the look of the pickups that give them.
/// Each piece is a low-poly mesh on one of the figure's bones, a little larger than the body mesh it
/// covers, so that it moves with the limb and hides what is under it.
/// </summary>
/// <remarks>
/// The three read apart at the size the figure has on screen: the ranger is orange and khaki under a wide
/// brown hat, the skater yellow and teal with a green crest and red gloves, the captain navy and gold under
/// a white cap. The astronaut is white and orange in a round helmet with a dark visor, the ninja charcoal
/// with a red headband and sash, the king purple and gold under a crown. None of them is magenta, the figure's own shirt, so a dressed figure is told from a bare one.
/// </remarks>
public static class CostumeArt
{
    public const int Ranger = 1;
    public const int Skater = 2;
    public const int Captain = 3;
    public const int Astronaut = 4;
    public const int Ninja = 5;
    public const int King = 6;

    /// <summary>Every costume and its parts, as level files name them.</summary>
    public static IReadOnlyList<(int Id, CostumePartType[] Parts)> Catalogue { get; } =
    [
        (Ranger, [CostumePartType.Hat, CostumePartType.Jacket, CostumePartType.Pants, CostumePartType.Shoes]),
        (Skater, [CostumePartType.Hair, CostumePartType.Shirt, CostumePartType.Gloves, CostumePartType.Pants]),
        (Captain, [CostumePartType.Hat, CostumePartType.Jacket, CostumePartType.Gloves, CostumePartType.Shoes]),
        (Astronaut, [CostumePartType.Hat, CostumePartType.Jacket, CostumePartType.Pants, CostumePartType.Gloves]),
        (Ninja, [CostumePartType.Hat, CostumePartType.Shirt, CostumePartType.Pants, CostumePartType.Shoes]),
        (King, [CostumePartType.Hat, CostumePartType.Jacket, CostumePartType.Pants, CostumePartType.Shoes]),
    ];

    // A figure built once, only to read where its bones sit.
    private static readonly Lazy<FigureRig> BindPose = new(() => FigureBuilder.Build(Node.CreateTemplate("Bind pose")));

    private static readonly Quaternion Lying = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    private static readonly Color Brown = new(0.45f, 0.27f, 0.11f);
    private static readonly Color DarkBrown = new(0.3f, 0.17f, 0.07f);
    private static readonly Color Orange = new(0.95f, 0.47f, 0.1f);
    private static readonly Color Khaki = new(0.74f, 0.64f, 0.42f);
    private static readonly Color Yellow = new(1f, 0.84f, 0.14f);
    private static readonly Color Crest = new(0.25f, 0.92f, 0.3f);
    private static readonly Color Teal = new(0.08f, 0.56f, 0.6f);
    private static readonly Color GloveRed = new(0.9f, 0.12f, 0.12f);
    private static readonly Color Navy = new(0.1f, 0.15f, 0.42f);
    private static readonly Color BadgeGold = new(1f, 0.8f, 0.2f);
    private static readonly Color CapWhite = new(0.97f, 0.97f, 0.98f);
    private static readonly Color Black = new(0.07f, 0.07f, 0.09f);
    private static readonly Color SuitWhite = new(0.92f, 0.93f, 0.95f);
    private static readonly Color SuitOrange = new(1f, 0.42f, 0.05f);
    private static readonly Color Visor = new(0.12f, 0.2f, 0.32f);
    private static readonly Color SuitGrey = new(0.55f, 0.58f, 0.62f);
    private static readonly Color Charcoal = new(0.16f, 0.16f, 0.2f);
    private static readonly Color SashRed = new(0.85f, 0.1f, 0.15f);
    private static readonly Color RoyalPurple = new(0.45f, 0.12f, 0.6f);
    private static readonly Color CrownGold = new(1f, 0.78f, 0.1f);
    private static readonly Color Ermine = new(0.98f, 0.97f, 0.92f);
    private static readonly Color RoyalRed = new(0.7f, 0.08f, 0.12f);

    /// <summary>One mesh of a part: on which bone, where in the bone's space, how large, which colour.</summary>
    private readonly record struct Piece(string Bone, MeshShape Shape, Vector3 At, Vector3 Size, Color Color, Quaternion Rotation, bool Lit = true);

    /// <summary>Whether the catalogue has this part of this costume.</summary>
    public static bool Has(int costumeId, CostumePartType part) => Pieces(costumeId, part).Count > 0;

    /// <summary>
    /// Puts every costume on the figure of <paramref name="rig"/>: a "Costumes" node under its root with
    /// one <see cref="Costume"/> per costume, each with its parts, none of them worn.
    /// </summary>
    public static void Build(FigureRig rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        Node costumes = rig.Root.AddChild("Costumes");
        foreach ((int id, CostumePartType[] parts) in Catalogue)
        {
            Node costumeNode = costumes.AddChild($"Costume {id}");
            costumeNode.AddComponent<Costume>().CostumeId = id;
            foreach (CostumePartType type in parts)
            {
                Node partNode = costumeNode.AddChild(type.ToString());
                CostumePart part = partNode.AddComponent<CostumePart>();
                part.PartType = type;
                part.IsActive = false;
                foreach (Piece piece in Pieces(id, type))
                {
                    Node bone = rig.Bone(piece.Bone) ?? throw new InvalidOperationException($"The figure has no bone {piece.Bone}");
                    Node mesh = bone.AddMesh($"{type} {id}", piece.Shape, piece.At, piece.Size, piece.Color, piece.Lit);
                    mesh.LocalRotation = piece.Rotation;
                    mesh.SetActive(false);
                    part.Pieces.Add(mesh);
                }

                partNode.SetActive(false);
            }
        }
    }

    /// <summary>
    /// The part as a pickup shows it: its pieces as the figure wears them, grown to about a metre across
    /// and turning slowly on the node, so that a player sees what the pickup gives. False (and nothing
    /// built) for a part the catalogue does not have.
    /// </summary>
    public static bool Preview(Node node, int costumeId, CostumePartType part)
    {
        ArgumentNullException.ThrowIfNull(node);
        IReadOnlyList<Piece> pieces = Pieces(costumeId, part);
        if (pieces.Count == 0)
        {
            return false;
        }

        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        foreach (Piece piece in pieces)
        {
            Vector3 at = BindOffset(piece.Bone) + piece.At;
            Vector3 half = Vector3.Abs(Vector3.Transform(piece.Size * 0.5f, piece.Rotation));
            min = Vector3.Min(min, at - half);
            max = Vector3.Max(max, at + half);
        }

        Vector3 centre = (min + max) / 2f;
        Vector3 extent = max - min;
        float scale = 1.1f / MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));

        // A faint gold bubble around it says "pickup", as the boost's bubble does.
        node.AddMesh("Glow", MeshShape.Sphere, Vector3.Zero, new Vector3(1.5f), new Color(1f, 0.95f, 0.75f, 0.27f), lit: false);
        Node turning = node.AddChild("Costume piece");
        turning.LocalScale = new Vector3(scale);
        turning.AddComponent<Spin>();
        foreach (Piece piece in pieces)
        {
            // Unlit, as the other pickups are: the piece glows in its true colours from any side.
            Node mesh = turning.AddMesh(part.ToString(), piece.Shape, BindOffset(piece.Bone) + piece.At - centre, piece.Size, piece.Color, lit: false);
            mesh.LocalRotation = piece.Rotation;
        }

        return true;
    }

    /// <summary>Where a bone sits below the figure's root in the bind pose, where no bone is turned.</summary>
    private static Vector3 BindOffset(string bone)
    {
        Vector3 offset = Vector3.Zero;
        for (Node? node = BindPose.Value.Bone(bone); node is not null && node != BindPose.Value.Root; node = node.Parent)
        {
            offset += node.LocalPosition;
        }

        return offset;
    }

    private static List<Piece> Pieces(int costumeId, CostumePartType part)
    {
        var pieces = new List<Piece>();
        switch ((costumeId, part))
        {
            case (Ranger, CostumePartType.Hat):
                pieces.Add(new(FigureBones.Head, MeshShape.Cylinder, new(0f, 0.255f, -0.01f), new(0.5f, 0.025f, 0.5f), Brown, Quaternion.Identity));
                pieces.Add(new(FigureBones.Head, MeshShape.Cylinder, new(0f, 0.32f, -0.01f), new(0.26f, 0.14f, 0.26f), DarkBrown, Quaternion.Identity));
                pieces.Add(new(FigureBones.Head, MeshShape.Cylinder, new(0f, 0.275f, -0.01f), new(0.268f, 0.04f, 0.268f), new Color(0.75f, 0.16f, 0.1f), Quaternion.Identity));
                break;
            case (Ranger, CostumePartType.Jacket):
                Torso(pieces, Orange, collar: DarkBrown);
                pieces.Add(new(FigureBones.Spine, MeshShape.Cube, new(0f, 0.25f, 0.124f), new(0.035f, 0.42f, 0.01f), DarkBrown, Quaternion.Identity));
                Sleeves(pieces, Orange, full: true);
                break;
            case (Ranger, CostumePartType.Pants):
                Trousers(pieces, Khaki, full: false);
                break;
            case (Ranger, CostumePartType.Shoes):
                Boots(pieces, DarkBrown, shaft: 0.14f);
                break;
            case (Skater, CostumePartType.Hair):
                // Shaved dark sides, a bright fringe over the brow and a tall crest from the brow to the nape.
                pieces.Add(new(FigureBones.Head, MeshShape.Sphere, new(0f, 0.195f, -0.03f), new(0.262f, 0.205f, 0.255f), new Color(0.1f, 0.35f, 0.12f), Quaternion.Identity));
                pieces.Add(new(FigureBones.Head, MeshShape.Cube, new(0f, 0.245f, 0.095f), new(0.17f, 0.07f, 0.07f), Crest, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f)));
                for (int i = 0; i < 5; i++)
                {
                    float t = (i / 4f) - 0.5f;
                    Quaternion lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, t * 1.3f);
                    Vector3 at = new(0f, 0.32f + (0.04f * (1f - (4f * t * t))), t * 0.24f);
                    pieces.Add(new(FigureBones.Head, MeshShape.Cube, at, new(0.06f, 0.22f, 0.07f), Crest, lean));
                }

                break;
            case (Skater, CostumePartType.Shirt):
                Torso(pieces, Yellow, collar: null);
                pieces.Add(new(FigureBones.Spine, MeshShape.Cube, new(0f, 0.29f, 0f), new(0.405f, 0.08f, 0.245f), GloveRed, Quaternion.Identity));
                Sleeves(pieces, Yellow, full: false);
                break;
            case (Skater, CostumePartType.Gloves):
                Gloves(pieces, GloveRed, new Color(0.98f, 0.98f, 0.98f), big: true);
                break;
            case (Skater, CostumePartType.Pants):
                Trousers(pieces, Teal, full: true);
                break;
            case (Captain, CostumePartType.Hat):
                pieces.Add(new(FigureBones.Head, MeshShape.Cylinder, new(0f, 0.3f, -0.015f), new(0.3f, 0.1f, 0.3f), CapWhite, Quaternion.Identity));
                pieces.Add(new(FigureBones.Head, MeshShape.Cylinder, new(0f, 0.255f, -0.015f), new(0.275f, 0.055f, 0.275f), Navy, Quaternion.Identity));
                pieces.Add(new(FigureBones.Head, MeshShape.Cube, new(0f, 0.24f, 0.14f), new(0.21f, 0.022f, 0.13f), Black, Quaternion.Identity));
                pieces.Add(new(FigureBones.Head, MeshShape.Cube, new(0f, 0.275f, 0.13f), new(0.07f, 0.05f, 0.03f), BadgeGold, Quaternion.Identity, Lit: false));
                break;
            case (Captain, CostumePartType.Jacket):
                Torso(pieces, Navy, collar: CapWhite);
                for (int i = 0; i < 3; i++)
                {
                    pieces.Add(new(FigureBones.Spine, MeshShape.Sphere, new(0f, 0.13f + (i * 0.12f), 0.125f), new(0.04f), BadgeGold, Quaternion.Identity, Lit: false));
                }

                for (int side = -1; side <= 1; side += 2)
                {
                    pieces.Add(new(FigureBones.Spine, MeshShape.Cube, new(side * 0.2f, 0.49f, 0f), new(0.14f, 0.035f, 0.14f), BadgeGold, Quaternion.Identity, Lit: false));
                }

                Sleeves(pieces, Navy, full: true);
                break;
            case (Captain, CostumePartType.Gloves):
                Gloves(pieces, CapWhite, BadgeGold, big: false);
                break;
            case (Captain, CostumePartType.Shoes):
                Boots(pieces, Black, shaft: 0.26f);
                break;
            case (Astronaut, CostumePartType.Hat):
                // A round helmet over the whole head, a dark visor where the face is, a ring at the neck.
                pieces.Add(new(FigureBones.Head, MeshShape.Sphere, new(0f, 0.15f, 0f), new(0.36f, 0.37f, 0.36f), SuitWhite, Quaternion.Identity));
                pieces.Add(new(FigureBones.Head, MeshShape.Sphere, new(0f, 0.15f, 0.07f), new(0.28f, 0.22f, 0.25f), Visor, Quaternion.Identity));
                pieces.Add(new(FigureBones.Head, MeshShape.Cylinder, new(0f, -0.005f, 0f), new(0.3f, 0.05f, 0.3f), SuitOrange, Quaternion.Identity));
                break;
            case (Astronaut, CostumePartType.Jacket):
                Torso(pieces, SuitWhite, collar: SuitOrange);
                pieces.Add(new(FigureBones.Spine, MeshShape.Cube, new(0f, 0.28f, 0.124f), new(0.2f, 0.14f, 0.012f), SuitOrange, Quaternion.Identity));
                pieces.Add(new(FigureBones.Spine, MeshShape.Cube, new(0f, 0.26f, -0.16f), new(0.3f, 0.36f, 0.1f), SuitGrey, Quaternion.Identity));
                Sleeves(pieces, SuitWhite, full: true);
                break;
            case (Astronaut, CostumePartType.Pants):
                Trousers(pieces, SuitWhite, full: true);
                pieces.Add(new(FigureBones.Hips, MeshShape.Cube, new(0f, 0.07f, 0f), new(0.37f, 0.05f, 0.235f), SuitOrange, Quaternion.Identity));
                break;
            case (Astronaut, CostumePartType.Gloves):
                Gloves(pieces, SuitGrey, SuitOrange, big: true);
                break;
            case (Ninja, CostumePartType.Hat):
                // A hood over the head and neck with a slit for the eyes, and a red band whose tails fly behind.
                pieces.Add(new(FigureBones.Head, MeshShape.Sphere, new(0f, 0.17f, -0.01f), new(0.27f, 0.3f, 0.27f), Charcoal, Quaternion.Identity));
                pieces.Add(new(FigureBones.Head, MeshShape.Cube, new(0f, 0.165f, 0.11f), new(0.17f, 0.045f, 0.06f), FigureBuilder.Skin, Quaternion.Identity));
                pieces.Add(new(FigureBones.Head, MeshShape.Cylinder, new(0f, 0.225f, -0.01f), new(0.285f, 0.04f, 0.285f), SashRed, Quaternion.Identity));
                pieces.Add(new(FigureBones.Head, MeshShape.Cube, new(0.04f, 0.19f, -0.18f), new(0.04f, 0.03f, 0.16f), SashRed, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f)));
                pieces.Add(new(FigureBones.Head, MeshShape.Cube, new(-0.04f, 0.18f, -0.17f), new(0.04f, 0.03f, 0.14f), SashRed, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.8f)));
                break;
            case (Ninja, CostumePartType.Shirt):
                Torso(pieces, Charcoal, collar: null);
                pieces.Add(new(FigureBones.Spine, MeshShape.Cube, new(0f, 0.05f, 0f), new(0.38f, 0.08f, 0.25f), SashRed, Quaternion.Identity));
                Sleeves(pieces, Charcoal, full: true);
                break;
            case (Ninja, CostumePartType.Pants):
                Trousers(pieces, Charcoal, full: true);
                break;
            case (Ninja, CostumePartType.Shoes):
                Boots(pieces, Charcoal, shaft: 0.2f);
                break;
            case (King, CostumePartType.Hat):
                // A gold band with five points and a red stone in front.
                pieces.Add(new(FigureBones.Head, MeshShape.Cylinder, new(0f, 0.29f, -0.01f), new(0.27f, 0.08f, 0.27f), CrownGold, Quaternion.Identity, Lit: false));
                for (int i = 0; i < 5; i++)
                {
                    float angle = i * MathF.Tau / 5f;
                    Vector3 at = new(MathF.Sin(angle) * 0.12f, 0.36f, (MathF.Cos(angle) * 0.12f) - 0.01f);
                    pieces.Add(new(FigureBones.Head, MeshShape.Cube, at, new(0.05f, 0.09f, 0.05f), CrownGold, Quaternion.CreateFromAxisAngle(WorldAxes.Up, angle), Lit: false));
                }

                pieces.Add(new(FigureBones.Head, MeshShape.Sphere, new(0f, 0.29f, 0.13f), new(0.05f), RoyalRed, Quaternion.Identity, Lit: false));
                break;
            case (King, CostumePartType.Jacket):
                Torso(pieces, RoyalPurple, collar: Ermine);
                pieces.Add(new(FigureBones.Spine, MeshShape.Cube, new(0f, 0.25f, 0.124f), new(0.06f, 0.44f, 0.012f), Ermine, Quaternion.Identity));
                pieces.Add(new(FigureBones.Spine, MeshShape.Cube, new(0f, 0.2f, -0.14f), new(0.44f, 0.55f, 0.04f), RoyalRed, Quaternion.Identity));
                Sleeves(pieces, RoyalPurple, full: true);
                break;
            case (King, CostumePartType.Pants):
                Trousers(pieces, RoyalRed, full: false);
                break;
            case (King, CostumePartType.Shoes):
                Boots(pieces, CrownGold, shaft: 0.1f);
                break;
        }

        return pieces;
    }

    private static void Torso(List<Piece> pieces, Color color, Color? collar)
    {
        pieces.Add(new(FigureBones.Spine, MeshShape.Cube, new(0f, 0.255f, 0f), new(0.41f, 0.44f, 0.24f), color, Quaternion.Identity));
        pieces.Add(new(FigureBones.Spine, MeshShape.Cube, new(0f, 0.04f, 0f), new(0.36f, 0.13f, 0.23f), color, Quaternion.Identity));
        pieces.Add(new(FigureBones.Spine, MeshShape.Capsule, new(0f, 0.44f, 0f), new(0.145f, 0.58f, 0.145f), color, Lying));
        if (collar is { } c)
        {
            pieces.Add(new(FigureBones.Spine, MeshShape.Cube, new(0f, 0.49f, -0.01f), new(0.24f, 0.06f, 0.2f), c, Quaternion.Identity));
        }
    }

    private static void Sleeves(List<Piece> pieces, Color color, bool full)
    {
        foreach ((string upper, string lower) in new[] { (FigureBones.UpperArmLeft, FigureBones.LowerArmLeft), (FigureBones.UpperArmRight, FigureBones.LowerArmRight) })
        {
            if (full)
            {
                pieces.Add(new(upper, MeshShape.Capsule, new(0f, -0.13f, 0f), new(0.14f, 0.36f, 0.14f), color, Quaternion.Identity));
                pieces.Add(new(lower, MeshShape.Capsule, new(0f, -0.1f, 0f), new(0.115f, 0.25f, 0.115f), color, Quaternion.Identity));
            }
            else
            {
                // Short sleeves still cover the whole upper arm: the figure's own sleeve is under them.
                pieces.Add(new(upper, MeshShape.Capsule, new(0f, -0.13f, 0f), new(0.145f, 0.36f, 0.145f), color, Quaternion.Identity));
                pieces.Add(new(upper, MeshShape.Cylinder, new(0f, -0.24f, 0f), new(0.15f, 0.05f, 0.15f), GloveRed, Quaternion.Identity));
            }
        }
    }

    private static void Trousers(List<Piece> pieces, Color color, bool full)
    {
        pieces.Add(new(FigureBones.Hips, MeshShape.Cube, new(0f, -0.03f, 0f), new(0.36f, 0.215f, 0.23f), color, Quaternion.Identity));
        foreach ((string upper, string lower) in new[] { (FigureBones.UpperLegLeft, FigureBones.LowerLegLeft), (FigureBones.UpperLegRight, FigureBones.LowerLegRight) })
        {
            pieces.Add(new(upper, MeshShape.Capsule, new(0f, -0.2f, 0f), new(0.18f, 0.52f, 0.18f), color, Quaternion.Identity));
            pieces.Add(full
                ? new(lower, MeshShape.Capsule, new(0f, -0.19f, 0f), new(0.15f, 0.47f, 0.15f), color, Quaternion.Identity)
                : new(lower, MeshShape.Capsule, new(0f, -0.12f, 0f), new(0.15f, 0.32f, 0.15f), color, Quaternion.Identity));
        }
    }

    private static void Boots(List<Piece> pieces, Color color, float shaft)
    {
        foreach ((string lower, string foot) in new[] { (FigureBones.LowerLegLeft, FigureBones.FootLeft), (FigureBones.LowerLegRight, FigureBones.FootRight) })
        {
            pieces.Add(new(foot, MeshShape.Cube, new(0f, -0.04f, 0.05f), new(0.145f, 0.11f, 0.28f), color, Quaternion.Identity));
            pieces.Add(new(foot, MeshShape.Cube, new(0f, -0.09f, 0.05f), new(0.15f, 0.03f, 0.29f), Black, Quaternion.Identity));
            pieces.Add(new(lower, MeshShape.Cylinder, new(0f, -FigureBuilder.LowerLegLength + (shaft / 2f), 0f), new(0.16f, shaft, 0.16f), color, Quaternion.Identity));
        }
    }

    private static void Gloves(List<Piece> pieces, Color color, Color cuff, bool big)
    {
        foreach ((string lower, string hand) in new[] { (FigureBones.LowerArmLeft, FigureBones.HandLeft), (FigureBones.LowerArmRight, FigureBones.HandRight) })
        {
            Vector3 size = big ? new(0.14f, 0.16f, 0.15f) : new(0.105f, 0.14f, 0.12f);
            pieces.Add(new(hand, MeshShape.Sphere, new(0f, -0.05f, 0.005f), size, color, Quaternion.Identity));
            pieces.Add(new(lower, MeshShape.Cylinder, new(0f, -FigureBuilder.LowerArmLength + 0.03f, 0f), new(0.12f, 0.06f, 0.12f), cuff, Quaternion.Identity));
        }
    }
}
