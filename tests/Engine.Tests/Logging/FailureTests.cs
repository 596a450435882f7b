/*
 * Makes code called by the engine throw, and checks how the failure is logged and whether it
 * reaches the caller of Step. Build sets up one of four scenes, each of which throws the message
 * "boom" from a different kind of callback. The test then steps three frames and looks at the
 * exception, the frame count and the session's error log. Each scene has to fail exactly once,
 * since the log is searched for a single matching entry.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using UiKit = Skyswing.Framework.Ui.UiKit;

namespace Skyswing.Engine.Tests.Logging;

public sealed class FailureTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    public static TheoryData<string, bool> Places => new()
    {
        { "callback", true }, { "callback", false },
        { "trigger", true }, { "trigger", false },
        { "tween", true }, { "tween", false },
        { "pointer", true }, { "pointer", false },
    };

    /// <summary>Each place the engine calls code on others' behalf logs a failure once, and lets it through only where asked to.</summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void A_failure_is_logged_once_and_rethrown_only_when_asked(string place, bool rethrow)
    {
        Build(place);
        // Static, so each case sets it explicitly and does not depend on what an earlier case
        // left.
        Log.RethrowFailures = rethrow;

        Exception? thrown = Record.Exception(() => _session.Step(3));

        if (rethrow)
        {
            Assert.Equal("boom", Assert.IsType<InvalidOperationException>(thrown).Message);
            // Rethrown with the stack of the code that failed, not of the place that caught it.
            Assert.Contains(nameof(FailureTests), thrown.StackTrace, StringComparison.Ordinal);
        }
        else
        {
            Assert.Null(thrown);
            // All three frames were counted, so the failure did not cut the run short.
            Assert.Equal(3, Clock.FrameCount);
        }

        // Holds in both modes: a rethrown failure must not be logged a second time on its way out.
        string error = Assert.Single(_session.Log.Errors, e => e.Contains("boom", StringComparison.Ordinal));
        Assert.Contains("failed", error, StringComparison.Ordinal);
    }

    private void Build(string place)
    {
        switch (place)
        {
            case "callback":
                new Node("failing").AddComponent<FailsOnFirstFrame>();
                break;
            case "trigger":
                // Zone and ball both sit at the origin, and without gravity the ball stays there,
                // so they overlap from the first physics step. That step comes in the second 1/60
                // s frame, within the three that are run.
                Node zone = new("zone");
                zone.AddComponent<BoxCollider>().IsTrigger = true;
                zone.AddComponent<FailsOnTrigger>();
                Node ball = new("ball");
                ball.AddComponent<SphereCollider>();
                ball.AddComponent<RigidBody>().UseGravity = false;
                break;
            case "tween":
                bool failed = false;
                new Node("moving").TweenPosition(Vector3.One, 1f).OnUpdate(() =>
                {
                    if (!failed)
                    {
                        // Set before the throw, so a later update of this one-second tween does
                        // not throw and log again.
                        failed = true;
                        throw new InvalidOperationException("boom");
                    }
                });
                break;
            case "pointer":
                Node canvas = new("ui");
                canvas.AddComponent<Canvas>();
                UiKit.PlainImage(canvas, "target", Vector2.Zero, new Vector2(400f)).Node.AddComponent<FailsOnPress>();
                // The press must land on the 400 by 400 image, or the handler is not called and
                // there is no failure to find.
                _session.Device.PressPointer(new Vector2(270f, 480f));
                break;
        }
    }

    private sealed class FailsOnFirstFrame : Component
    {
        private bool _failed;

        protected override void OnFrame()
        {
            if (!_failed)
            {
                // OnFrame is called each frame, so the flag has to be set before throwing to keep
                // the log at one entry.
                _failed = true;
                throw new InvalidOperationException("boom");
            }
        }
    }

    private sealed class FailsOnTrigger : Component, ITriggerEnterHandler
    {
        public void OnTriggerEnter(Collider own, Collider other) => throw new InvalidOperationException("boom");
    }

    private sealed class FailsOnPress : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }
}
