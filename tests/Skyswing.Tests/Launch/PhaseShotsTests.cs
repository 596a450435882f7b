using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Game.Content;
using Skyswing.Launch;

namespace Skyswing.Tests.Launch;

/// <summary>The tour's check that a close-up picture shows the figure it is taken of.</summary>
public sealed class PhaseShotsTests : IDisposable
{
    /// <summary>A lens that fades what it has passed, as the game's flight camera does: anything nearer than six units is gone.</summary>
    private static readonly NearFade FlightFade = new(1.5f, 6f, 16f, Focus: 10f, FocusFade: 4f);

    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    public static TheoryData<string, Vector3, Vector3, bool, string?> Lenses => new()
    {
        // Where the game's camera follows from: the figure is well past the fade.
        { "flight", new Vector3(0f, 3f, -11f), new Vector3(0f, 0.5f, 0f), true, null },
        // Three units in front of the figure, looking back at it: with the flight fade left on it is faded out.
        { "close, fade on", new Vector3(1.3f, 0.55f, 2.9f), new Vector3(0f, 0.1f, 0f), true, "fades" },
        { "close, fade off", new Vector3(1.3f, 0.55f, 2.9f), new Vector3(0f, 0.1f, 0f), false, null },
        { "turned away", new Vector3(1.3f, 0.55f, 2.9f), new Vector3(1.3f, 0.55f, 10f), false, "behind the lens" },
        { "aimed beside it", new Vector3(1.3f, 0.55f, 2.9f), new Vector3(6f, 0.55f, 0f), false, "outside the 540×960 frame" },
    };

    [Theory]
    [MemberData(nameof(Lenses))]
    public void A_close_up_shows_the_figure_only_when_every_mesh_of_it_is_in_front_inside_the_frame_and_unfaded(string lens, Vector3 eye, Vector3 aim, bool fade, string? fault)
    {
        Node figure = Node.Instantiate(PlayerTemplate.Build().Node, name: "Player");
        Camera camera = Lens(eye, aim, fade ? FlightFade : NearFade.None);

        string? found = PhaseShots.CloseUpFault(camera, figure, 540, 960);

        if (fault is null)
        {
            Assert.True(found is null, $"{lens}: {found}");
        }
        else
        {
            Assert.True(found?.Contains(fault, StringComparison.Ordinal) == true, $"{lens}: expected '{fault}', got '{found}'");
        }
    }

    [Fact]
    public void A_figure_with_every_mesh_taken_off_is_not_in_the_picture()
    {
        Node figure = Node.Instantiate(PlayerTemplate.Build().Node, name: "Player");
        foreach (MeshRenderer mesh in figure.GetComponentsInChildren<MeshRenderer>())
        {
            mesh.Node.SetActive(false);
        }

        Camera camera = Lens(new Vector3(1.3f, 0.55f, 2.9f), new Vector3(0f, 0.1f, 0f), NearFade.None);

        Assert.Equal("no mesh of it is shown", PhaseShots.CloseUpFault(camera, figure, 540, 960));
    }

    private static Camera Lens(Vector3 eye, Vector3 aim, NearFade fade)
    {
        var node = new Node("lens") { Position = eye };
        node.LookAt(aim);
        Camera camera = node.AddComponent<Camera>();
        camera.NearFade = fade;
        return camera;
    }
}
