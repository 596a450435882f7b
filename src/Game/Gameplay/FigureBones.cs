namespace Skyswing.Game.Gameplay;

/// <summary>
/// The names of the figure's bones: the clips key them by these names, the ragdoll maps its parts onto
/// them. ".L" and ".R" are the figure's own left and right (its right is +x, facing +z).
/// </summary>
public static class FigureBones
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Head = "Head";
    public const string UpperArmLeft = "UpperArm.L";
    public const string LowerArmLeft = "LowerArm.L";
    public const string HandLeft = "Hand.L";
    public const string UpperArmRight = "UpperArm.R";
    public const string LowerArmRight = "LowerArm.R";
    public const string HandRight = "Hand.R";
    public const string UpperLegLeft = "UpperLeg.L";
    public const string LowerLegLeft = "LowerLeg.L";
    public const string FootLeft = "Foot.L";
    public const string UpperLegRight = "UpperLeg.R";
    public const string LowerLegRight = "LowerLeg.R";
    public const string FootRight = "Foot.R";

    /// <summary>Every bone, each after its parent.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Hips, Spine, Head,
        UpperArmLeft, LowerArmLeft, HandLeft,
        UpperArmRight, LowerArmRight, HandRight,
        UpperLegLeft, LowerLegLeft, FootLeft,
        UpperLegRight, LowerLegRight, FootRight,
    ];
}
