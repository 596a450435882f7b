/*
 * Runs particles, a line, a camera rig, feedbacks, an animator and an audio source together and
 * demands that a stretch of frames allocates no managed memory. The test builds the scene, and the
 * Driver component then keeps it busy from inside the frame loop, finding its nodes by the names
 * given here. A warm-up comes before the measurement, so that first-time costs don't count. The
 * particle check at the end shows that the emitters were really at work.
 */
using System.Numerics;
using Skyswing.Engine.Animation;
using Skyswing.Engine.Audio;
using Skyswing.Engine.Effects;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Effects;

public sealed class EffectsAllocationTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void Particles_lines_the_rig_feedbacks_animators_and_sources_allocate_nothing_per_frame()
    {
        var target = new Node("target");
        var rigNode = new Node("rig");
        var lens = new Node("lens");
        lens.SetParent(rigNode, false);
        lens.AddComponent<Camera>();
        CameraRig rig = rigNode.AddComponent<CameraRig>();
        rig.Follow = target;
        rig.LookAt = target;

        foreach (ParticleSimulationSpace space in (ParticleSimulationSpace[])[ParticleSimulationSpace.World, ParticleSimulationSpace.Local])
        {
            var emitter = new Node("emitter");
            emitter.SetParent(target, false);
            ParticleSystem system = emitter.AddComponent<ParticleSystem>();
            system.SimulationSpace = space;
            system.Shape = ParticleShape.Sphere;
            system.EmissionRate = 200f;
            system.StartLifetime = new FloatRange(0.5f, 1.5f);
            // The burst fires at 0.5, 0.7 and 0.9 s, all within the duration of 1 s.
            system.Bursts = [new ParticleBurst(0.5f, 30, cycles: 3, interval: 0.2f)];
            system.Duration = 1f;
            system.GravityModifier = 0.5f;
            system.Drag = 1f;
            system.Palette = [Color.Red, Color.Yellow];
            system.ColorOverLife = ColorGradient.FadeOut(Color.White);
            system.SizeOverLife = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
            system.PlayOnEnable = true;
        }

        LineRenderer line = target.AddComponent<LineRenderer>();
        // With points in the node's space, the moving node gives the line new world positions to
        // work out.
        line.UseWorldSpace = false;

        var feedbacks = new Node("feedbacks");
        feedbacks.AddComponent<FeedbackPlayer>();
        feedbacks.AddComponent<ShakeFeedback>().Target = lens;
        feedbacks.AddComponent<CameraZoomFeedback>().Rig = rig;

        var figure = new Node("figure");
        new Node("Arm").SetParent(figure, false);
        var controller = new AnimatorController();
        controller.AddState("a", new AnimationClip("a").SetRotation("Arm", AnimationCurve.Linear(0f, 0f, 1f, 90f)));
        controller.AddState("b", new AnimationClip("b").SetPosition("Arm", AnimationCurve.Linear(0f, 0f, 1f, 2f)));
        figure.AddComponent<Animator>().Controller = controller;

        AudioSource source = figure.AddComponent<AudioSource>();
        source.Clip = AudioClip.FromSamples("tone", new float[500], 1000);
        source.Loop = true;
        source.Play();

        target.AddComponent<Driver>();
        // 240 frames let buffers grow and code get compiled, and they take the Driver through 12
        // cross-fades and 5 feedback plays, so its branches have run before counting starts.
        _session.Step(240);
        // The counter covers only the calling thread, so work done on other threads would not show
        // up in it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _session.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        foreach (IParticleDrawable particles in Drawables.Particles)
        {
            // At 200 particles a second living about 1 s on average, some 200 should be alive, so
            // 50 leaves ample room while ruling out an idle emitter.
            Assert.True(particles.Particles.Length > 50);
        }
    }

    /// <summary>Moves everything every frame and plays the feedbacks, fades and one-shots again and again.</summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// Kept in a field and refilled, because a new array per frame would itself break the
        /// zero-allocation check. The first point stays at zero.
        /// </summary>
        private readonly Vector3[] _rope = new Vector3[2];
        private int _frame;

        protected override void OnFrame()
        {
            _frame++;
            // This node is the rig's target and the emitters' parent, so moving it keeps them busy
            // too.
            Node.Position = new Vector3(MathF.Sin(_frame * 0.05f) * 5f, 2f, _frame * 0.1f);
            Node.LocalEulerAngles = new Vector3(0f, _frame, 0f);
            _rope[1] = new Vector3(0f, 3f, MathF.Cos(_frame * 0.1f));
            Node.GetComponent<LineRenderer>()!.SetPositions(_rope);
            // Reading the points puts the cost of producing them in world space inside the
            // measurement.
            _ = Node.GetComponent<LineRenderer>()!.Points;

            CameraRig rig = SceneGraph.FindRoot("rig")!.GetComponent<CameraRig>()!;
            rig.HorizontalAxis += 0.5f;
            Node figure = SceneGraph.FindRoot("figure")!;
            if (_frame % 20 == 0)
            {
                // Frames 20, 60 and 100 fade to "b", frames 40, 80 and 120 to "a", so a fade goes
                // to the other state.
                figure.GetComponent<Animator>()!.CrossFadeInFixedTime(_frame % 40 == 0 ? "a" : "b", 0.1f);
                AudioSource source = figure.GetComponent<AudioSource>()!;
                source.PlayOneShot(source.Clip);
            }

            if (_frame % 45 == 0)
            {
                SceneGraph.FindRoot("feedbacks")!.GetComponent<FeedbackPlayer>()!.Play();
            }
        }
    }
}
