/*
 * Checks feedbacks, which are timed effects that a FeedbackPlayer on the same node starts and
 * stops together: camera zooms and shakes. The tests count frames at 60 a second, so 0.5 s is 30
 * steps, and they compare the camera or the shaken node with its rest value. MakeZoom supplies a
 * camera that rests at 60 degrees and a zoom of 0.2 s in, 0.3 s hold and 0.5 s out. A recurring
 * rule is that an effect must leave no trace once it is over.
 */
using System.Numerics;
using Skyswing.Engine.Effects;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;

namespace Skyswing.Engine.Tests.Effects;

public sealed class FeedbackTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void The_zoom_eases_to_its_value_holds_it_and_eases_back_to_rest()
    {
        (FeedbackPlayer player, CameraZoomFeedback zoom, Camera camera) = MakeZoom();
        // In the default mode the value is added to the rest: 60 + 20 = 80 at the peak.
        zoom.FieldOfView = 20f;
        player.Play();

        // In 0.2 s, hold 0.3 s, out 0.5 s; smoothstep makes each halfway point the middle value.
        float[] seen = _session.ReadAt(() => camera.FieldOfView, 6, 12, 24, 45, 59, 61);
        Assert.Equal(70f, seen[0], 1);
        Assert.Equal(80f, seen[1], 1);
        Assert.Equal(80f, seen[2], 1);
        Assert.Equal(70f, seen[3], 1);
        Assert.InRange(seen[4], 60f, 60.1f);
        Assert.Equal(60f, seen[5]);
        Assert.False(player.IsPlaying);
        Assert.False(zoom.IsEngaged);
    }

    [Fact]
    public void Rope_throws_and_releases_zoom_out_and_back_without_the_rest_drifting()
    {
        (FeedbackPlayer player, CameraZoomFeedback zoom, Camera camera) = MakeZoom();
        for (int i = 0; i < 5; i++)
        {
            zoom.FieldOfView = 20f;
            player.Play();
            // Nine frames stop the zoom before its 12 frames in are done, so the next play begins
            // from a partly zoomed view.
            _session.Step(9);
            player.Stop();
            // A zoom of 0 aims at the rest itself, so playing it eases out whatever is left of the
            // previous zoom.
            zoom.FieldOfView = 0f;
            player.Play();
            _session.Step(3);
        }

        // Still above rest three frames after the switch, so neither Stop nor the new play snaps
        // the view back.
        Assert.True(camera.FieldOfView > 60f);
        _session.Step(60);
        // The comparison is exact: a rest value re-read in the middle of a zoom would have crept
        // upwards over the five rounds.
        Assert.Equal(60f, camera.FieldOfView);
    }

    [Fact]
    public void A_set_zoom_reaches_its_field_of_view_and_game_time_pauses_it()
    {
        (FeedbackPlayer player, CameraZoomFeedback zoom, Camera camera) = MakeZoom();
        // In this mode the 30 is the field of view to reach, not an amount added to 60.
        zoom.Mode = CameraZoomMode.Set;
        zoom.FieldOfView = 30f;
        player.Play();
        // Frame 15 lies in the hold, which runs from frame 12 to 30.
        _session.Step(15);
        Assert.Equal(30f, camera.FieldOfView, 3);

        Clock.TimeScale = 0f;
        // Two seconds of frames pass without moving the zoom on, since its time is scaled by zero.
        _session.Step(120);
        Assert.Equal(30f, camera.FieldOfView, 3);
        Assert.True(player.IsPlaying);

        Clock.TimeScale = 1f;
        // 15 + 60 = 75 frames of running time exceed the 60 that the zoom lasts.
        _session.Step(60);
        Assert.Equal(60f, camera.FieldOfView);
    }

    [Fact]
    public void The_shake_moves_its_target_within_the_amplitude_and_leaves_it_where_it_belongs()
    {
        var target = new Node("target") { LocalPosition = new Vector3(1, 2, 3) };
        var playerNode = new Node("jump");
        FeedbackPlayer player = playerNode.AddComponent<FeedbackPlayer>();
        ShakeFeedback shake = playerNode.AddComponent<ShakeFeedback>();
        shake.Target = target;
        shake.Duration = 0.5f;
        shake.Amplitude = new Vector3(0.4f, 0.2f, 0f);
        player.Play();

        float largest = 0f;
        // 15 frames are half of the shake's 30, so the samples are taken while it is running.
        for (int i = 0; i < 15; i++)
        {
            _session.Step(1);
            Vector3 offset = target.LocalPosition - new Vector3(1, 2, 3);
            Assert.InRange(offset.X, -0.4f, 0.4f);
            Assert.InRange(offset.Y, -0.2f, 0.2f);
            Assert.Equal(0f, offset.Z);
            largest = MathF.Max(largest, offset.Length());
        }

        Assert.True(largest > 0.05f);

        // Something else moves the target meanwhile; that move stays, the shake goes.
        target.LocalPosition += new Vector3(5, 0, 0);
        // This passes frame 30, so the shake ends by itself. Ending must take off only the shake's
        // own offset; restoring a saved position would lose the move of 5.
        _session.Step(20);
        Assert.False(player.IsPlaying);
        AssertClose(new Vector3(6, 2, 3), target.LocalPosition);

        player.Play();
        _session.Step(5);
        player.Stop();
        // Read without another step, so Stop has to remove the offset at once.
        AssertClose(new Vector3(6, 2, 3), target.LocalPosition);
    }

    [Fact]
    public void A_delayed_feedback_waits_and_the_player_plays_while_any_feedback_does()
    {
        var node = new Node("player");
        FeedbackPlayer player = node.AddComponent<FeedbackPlayer>();
        ShakeFeedback early = node.AddComponent<ShakeFeedback>();
        ShakeFeedback late = node.AddComponent<ShakeFeedback>();
        var target = new Node("target");
        early.Target = target;
        late.Target = target;
        early.Duration = 0.1f;
        late.Delay = 0.5f;
        late.Duration = 0.1f;
        player.Play();

        // By frame 12 the early shake, 6 frames long, is over, while the late one waits until
        // frame 30 and already counts as playing.
        _session.Step(12);
        Assert.False(early.IsPlaying);
        Assert.True(late.IsPlaying);
        Assert.Equal(Vector3.Zero, target.LocalPosition);
        Assert.True(player.IsPlaying);

        // Frame 42 is past the late shake's end at 36.
        _session.Step(30);
        Assert.False(player.IsPlaying);
        // With two feedbacks of the same type, the one added first is returned.
        Assert.Same(early, player.GetFeedback<ShakeFeedback>());
    }

    private static (FeedbackPlayer, CameraZoomFeedback, Camera) MakeZoom()
    {
        var rigNode = new Node("Rig");
        var lens = new Node("Lens");
        lens.SetParent(rigNode, false);
        Camera camera = lens.AddComponent<Camera>();
        CameraRig rig = rigNode.AddComponent<CameraRig>();

        var playerNode = new Node("CameraFeedback");
        FeedbackPlayer player = playerNode.AddComponent<FeedbackPlayer>();
        // The zoom is given no rig and sits outside the rig's tree, yet the tests expect it to
        // change this camera, so it has to find the rig by itself.
        CameraZoomFeedback zoom = playerNode.AddComponent<CameraZoomFeedback>();
        zoom.ZoomInDuration = 0.2f;
        zoom.HoldDuration = 0.3f;
        zoom.ZoomOutDuration = 0.5f;
        Assert.Same(rig, camera.Node.GetComponentInParent<CameraRig>());
        return (player, zoom, camera);
    }

    /// <summary>
    /// Adding and removing offsets leaves small rounding errors, so an exact comparison would be
    /// too strict.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
