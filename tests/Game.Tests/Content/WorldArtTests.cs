using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Worlds;
using Skyswing.Game.Content;

namespace Skyswing.Game.Tests.Content;

public sealed class WorldArtTests : IDisposable
{
    /// <summary>The game camera's far clip; the ground must reach past it.</summary>
    private const float FarClip = 900f;

    private readonly WorldScope _world = new();

    public void Dispose() => _world.Dispose();

    public static TheoryData<WorldTheme> Themes => [.. Enum.GetValues<WorldTheme>()];

    /// <summary>
    /// At 21:9 the view spreads ±53° from the flight path, so on a wide window the ground's edge and bare
    /// sides showed. Every world's ground reaches past the far clip on all sides, and scenery stands far out
    /// on both sides along the whole level.
    /// </summary>
    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_world_fills_a_wide_window_to_the_fog_on_both_sides(WorldTheme theme)
    {
        const float from = 0f, to = 300f;
        Node backdrop = WorldArt.Backdrop(new Node("level"), theme, from, to);
        var meshes = new List<MeshRenderer>();
        Collect(backdrop, meshes);

        MeshRenderer floor = meshes.First(m => m.Shape == MeshShape.Plane);
        Node ground = floor.Node;
        Assert.True(ground.LossyScale.X / 2f >= FarClip, $"the ground reaches only {ground.LossyScale.X / 2f} to the sides");
        Assert.True(ground.Position.Z - (ground.LossyScale.Z / 2f) <= from - FarClip && ground.Position.Z + (ground.LossyScale.Z / 2f) >= to + FarClip,
            $"the ground runs from {ground.Position.Z - (ground.LossyScale.Z / 2f)} to {ground.Position.Z + (ground.LossyScale.Z / 2f)}");

        foreach (float side in new[] { -1f, 1f })
        {
            List<float> far = meshes.Where(m => m.Shape != MeshShape.Plane && m.Node.Position.X * side > 55f).Select(m => m.Node.Position.Z).ToList();
            Assert.True(far.Count >= 3, $"{far.Count} pieces of scenery stand far out on the {(side < 0 ? "left" : "right")}");
            Assert.True(far.Min() < from + 60f && far.Max() > to - 60f, $"the far scenery on the {(side < 0 ? "left" : "right")} runs only from {far.Min()} to {far.Max()}");
        }
    }

    private static void Collect(Node node, List<MeshRenderer> into)
    {
        if (node.GetComponent<MeshRenderer>() is { } renderer)
        {
            into.Add(renderer);
        }

        foreach (Node child in node.Children)
        {
            Collect(child, into);
        }
    }
}
