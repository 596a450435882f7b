/*
 * Steps the tween scene headless by exact frame counts and checks where its nodes stand at those
 * moments. The constructor starts a session and builds the scene without stepping it, so each test
 * begins at frame 0 and its frame counts add up from there. At 60 frames a second, one pass along
 * the rail takes 96 frames, or 1.6 s, and most expected positions are a fraction of that pass
 * applied to the rail's length. Find looks nodes up by their path below the scene's root.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Engine.Tweening;
using Skyswing.Scenes;

namespace Skyswing.Tests.Scenes;

public sealed class TweensSceneTests : IDisposable
{
    /// <summary>
    /// The distance a cube covers in one full pass; multiplied by an eased fraction and added to
    /// RailStart it gives an X position.
    /// </summary>
    private const float Rail = TweensScene.RailEnd - TweensScene.RailStart;

    private readonly HeadlessSession _session = HeadlessSession.Start();
    private readonly Node _root;

    public TweensSceneTests()
    {
        IVisualScene scene = SceneCatalog.Create("tweens")!;
        scene.Build();
        _root = SceneGraph.FindRoot("Tweens")!;
    }

    public void Dispose() => _session.Dispose();

    [Fact]
    public void The_scene_has_a_camera_and_everything_moving_is_a_drawn_mesh()
    {
        _session.Step();
        Assert.NotNull(Camera.Main);
        Assert.True(MeshRenderer.Running.Count > 20);
        Assert.Equal(0f, RenderSettings.FogDensity);
        Assert.True(Tweens.ActiveCount >= 15, $"{Tweens.ActiveCount} tweens");
    }

    [Theory]
    [InlineData(24, 0.5f)]
    [InlineData(48, 1f)]
    public void Half_way_through_a_pass_each_ease_cube_is_where_its_ease_puts_it(int frames, float sampleScale)
    {
        // At the time fraction t the cube stands at rail start + rail length × ease(t).
        _session.Step(frames);
        // The time fraction of the 96-frame pass: 24 frames give 0.25 and 48 give 0.5. At 0.5 the
        // linear cube is half way along, while InCubic, being 0.5³ = 0.125, has covered an eighth
        // of the rail.
        float t = 0.5f * sampleScale;
        (string Name, Ease Ease)[] rows =
            [("Linear", Ease.Linear), ("InCubic", Ease.InCubic), ("OutCubic", Ease.OutCubic), ("InOutCubic", Ease.InOutCubic), ("OutElastic", Ease.OutElastic)];
        foreach ((string name, Ease ease) in rows)
        {
            float expected = TweensScene.RailStart + (Rail * Eases.Evaluate(ease, t));
            Assert.Equal(expected, Find($"Eases/{name}").Position.X, 2);
        }

        float curve = Find("Eases/Curve").Position.X;
        // The curve has no formula here to compare with, so its cube is only required to be on the
        // rail.
        Assert.InRange(curve, TweensScene.RailStart, TweensScene.RailEnd);
    }

    [Fact]
    public void The_elastic_cube_overshoots_the_rail_end_and_the_others_never_leave_it()
    {
        float elasticMax = float.MinValue;
        float othersMax = float.MinValue;
        // 96 frames are one whole pass, and the position is sampled after each of them because an
        // overshoot is gone again by the end of the pass.
        for (int i = 0; i < 96; i++)
        {
            _session.Step();
            elasticMax = MathF.Max(elasticMax, Find("Eases/OutElastic").Position.X);
            othersMax = MathF.Max(othersMax, MathF.Max(Find("Eases/InOutCubic").Position.X, Find("Eases/Curve").Position.X));
        }

        // The elastic cube must pass the end by a clear half unit, while the others get only a
        // rounding allowance of 0.001.
        Assert.True(elasticMax > TweensScene.RailEnd + 0.5f, $"elastic reached {elasticMax}");
        Assert.True(othersMax <= TweensScene.RailEnd + 1e-3f, $"others reached {othersMax}");
    }

    [Fact]
    public void Restart_yoyo_and_incremental_loops_each_stand_where_their_loop_type_puts_them()
    {
        // 1.25 passes: restart is a quarter along its second pass, yoyo a quarter of the way back.
        _session.Step(120);
        Assert.Equal(TweensScene.RailStart + (Rail * 0.25f), Find("Loops/Restart").Position.X, 2);
        Assert.Equal(TweensScene.RailEnd - (Rail * 0.25f), Find("Loops/Yoyo").Position.X, 2);

        // The stepper rests between steps on the quarter marks; after its fourth step and pause it starts over.
        var stops = new List<float>();
        Node stepper = Find("Loops/Incremental");
        // Brings the total to 144 frames. The three samples then fall at frames 144, 168 and 192,
        // one step of 2.4 units apart.
        _session.Step(24);
        for (int i = 0; i < 3; i++)
        {
            // Rounded to one decimal so that the list can be compared exactly in spite of float
            // error.
            stops.Add(MathF.Round(stepper.Position.X, 1));
            _session.Step(24);
        }

        Assert.Equal([-2.4f, 0f, 2.4f], stops);
    }

    [Fact]
    public void The_node_tweens_spin_tick_pulse_shake_and_fly_their_path()
    {
        Node spin = Find("Nodes/SpinTilt/Spin");
        Node tick = Find("Nodes/Tick");
        Node pulse = Find("Nodes/Pulse");
        Node shake = Find("Nodes/Shake");
        Node flyer = Find("Nodes/Path");
        // Taken before the first step, so it is the resting place from which later displacements
        // are measured.
        Vector3 shakeHome = shake.LocalPosition;

        // A quarter of the spin loop is half of the first of its two turns.
        _session.Step(45);
        Assert.Equal(180f, spin.LocalEulerAngles.Y, 0);

        // Makes 60 frames, or 1 s, in all; the checks down to the shake's rest belong to this
        // moment.
        _session.Step(15);
        Assert.InRange(tick.LocalEulerAngles.Z, 89f, 91f);
        Assert.True(pulse.LocalScale.X > 0.9f, $"pulse {pulse.LocalScale.X}");

        // At 1 s the shake is over and the sphere rests at home until the sequence shakes it again at 1.6 s.
        Assert.Equal(shakeHome, shake.LocalPosition);
        float shaken = 0f;
        // Covers the second from 1 s to 2 s, which contains the next shake, and keeps the largest
        // displacement seen.
        for (int i = 0; i < 60; i++)
        {
            _session.Step();
            shaken = MathF.Max(shaken, Vector3.Distance(shakeHome, shake.LocalPosition));
        }

        // The upper bound is the length of a displacement of 0.45 on all three axes at once, about
        // 0.78; the lower one proves that the sphere moved at all.
        Assert.InRange(shaken, 0.1f, 0.45f * MathF.Sqrt(3f));
        Assert.NotEqual(shake.GetComponent<MeshRenderer>()!.Color, new Color(0.92f, 0.92f, 0.96f));

        float farthest = 0f;
        // Follows the flyer for 5 s. Its height is checked in each frame, but its distance from
        // the centre only by the maximum, since a path may come closer in between.
        for (int i = 0; i < 300; i++)
        {
            _session.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(flyer.Position, TweensScene.PathCentre));
            Assert.InRange(flyer.Position.Y, TweensScene.PathCentre.Y - 1.8f, TweensScene.PathCentre.Y + 1.8f);
        }

        Assert.InRange(farthest, 3f, 3.4f);
    }

    [Fact]
    public void Pausing_the_game_time_freezes_the_scene()
    {
        _session.Step(10);
        Vector3 before = Find("Eases/Linear").Position;
        // Frames still run after this, but game time no longer advances, so the position must stay
        // exactly equal and not merely close.
        Clock.TimeScale = 0f;
        _session.Step(30);
        Assert.Equal(before, Find("Eases/Linear").Position);
    }

    /// <summary>
    /// Throws with the path in the message, so a renamed node is reported by name and not as a null
    /// reference.
    /// </summary>
    private Node Find(string path) => _root.Find(path) ?? throw new InvalidOperationException($"no node {path}");
}
