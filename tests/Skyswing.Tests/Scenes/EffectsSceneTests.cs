/*
 * Builds the effects scene in a headless session and steps it frame by frame, keeping the extremes
 * and counts of what it sees. The checks on them come after the loop, since an effect may be idle
 * in any single frame. The same loop warms the scene up for the last check, that 300 more frames
 * allocate nothing on this thread.
 */
using System.Numerics;
using Skyswing.Engine.Effects;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Scenes;

namespace Skyswing.Tests.Scenes;

public sealed class EffectsSceneTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void The_effects_scene_plays_every_set_up_again_and_again_without_allocating()
    {
        IVisualScene scene = SceneCatalog.Create("effects")!;
        scene.Build();
        Node block = SceneGraph.FindRoot("Effects")!.Find("Block")!;
        Vector3 blockRest = block.LocalPosition;
        // A set, because an effect may hold particles in some frames only; each has to have shown
        // some at least once by the end.
        var withParticles = new HashSet<IParticleDrawable>();
        // The two start at opposite ends, so the first frame replaces both.
        float narrowest = float.MaxValue;
        float widest = 0f;
        float shakenMost = 0f;
        int poofPlays = 0;
        bool poofWasPlaying = false;

        // Eight seconds: every one-shot fires at least twice and the zoom once or twice.
        for (int frame = 0; frame < 480; frame++)
        {
            _session.Step(1);
            foreach (IParticleDrawable drawable in Drawables.Particles)
            {
                if (drawable.Particles.Length > 0)
                {
                    withParticles.Add(drawable);
                }
            }

            float fieldOfView = Camera.Main!.FieldOfView;
            narrowest = MathF.Min(narrowest, fieldOfView);
            widest = MathF.Max(widest, fieldOfView);
            shakenMost = MathF.Max(shakenMost, Vector3.Distance(block.LocalPosition, blockRest));
            ParticleSystem poof = SceneGraph.FindRoot("Effects")!.Find("Poof")!.GetComponent<ParticleSystem>()!;
            // Counts the changes from idle to playing, not the frames: playing, playing, idle,
            // playing makes two plays.
            if (poof.IsPlaying && !poofWasPlaying)
            {
                poofPlays++;
            }

            poofWasPlaying = poof.IsPlaying;
        }

        Assert.Empty(_session.Log.Errors);
        Assert.Empty(_session.Log.Warnings);
        Assert.Equal(5, Drawables.Particles.Count);
        Assert.Equal(5, withParticles.Count);
        Assert.True(poofPlays >= 4, $"the poof played {poofPlays} times");
        Assert.Equal(60f, widest, 3);
        // The zoom has to reach about 50 degrees and, by the check on the widest view, come back
        // to 60.
        Assert.InRange(narrowest, 49f, 51f);
        Assert.InRange(shakenMost, 0.05f, 0.5f);

        ILineDrawable rope = Assert.Single(Drawables.Lines);
        Assert.Equal(2, rope.Points.Length);
        // Compared without a tolerance, so the rope's end must have been set from the ball's
        // position of this same frame.
        Assert.Equal(SceneGraph.FindRoot("Effects")!.Find("Ball")!.Position, rope.Points[1]);

        // Measured only after the loop, when what is allocated once on first use has already been
        // paid for.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _session.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
