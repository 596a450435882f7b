/*
 * Steps the animated figure and its ragdoll in a headless session and checks the clips, the death
 * and return of the thrown figure, the fit of live parts to their bones, the layer rules and the
 * memory use. Two helpers measure the ragdoll: WorstMiss gives the distance of parts from their
 * bones, and JointGapMeter the opening of joints. Both compare against offsets taken in the bind
 * pose, so PartCentres and JointGapMeter must be called before the first step. Each test has a
 * session of its own and builds what it needs in it.
 */
using System.Diagnostics;
using System.Numerics;
using Skyswing.Engine.Animation;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Scene;
using Skyswing.Game.Gameplay;
using Skyswing.Scenes;

namespace Skyswing.Tests.Scenes;

public sealed class FigureSceneTests : IDisposable
{
    private readonly HeadlessSession _session = HeadlessSession.Start();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void The_showcase_figure_plays_every_clip_and_each_puts_the_limbs_somewhere_else()
    {
        SceneCatalog.Create("figure")!.Build();
        Node figure = SceneGraph.FindRoot(FigureScene.ShowcaseName)!;
        Animator animator = figure.GetComponent<Animator>()!;
        Node hand = figure.Find("Hips/Spine/UpperArm.R/LowerArm.R/Hand.R")!;
        Node foot = figure.Find("Hips/UpperLeg.L/LowerLeg.L/Foot.L")!;

        var poses = new Dictionary<string, (Vector3 Hand, Vector3 Foot, Vector3 Hips)>();
        var travel = new Dictionary<string, float>();
        // One round of all clips and half a second more for the last blend: ten clips of two
        // seconds would give 10 * 2 * 60 + 30 = 1230 frames.
        int frames = (int)(FigureClips.StateNames.Count * FigureScene.ClipSeconds * 60f) + 30;
        Vector3 lastHand = hand.Position;
        for (int frame = 0; frame < frames; frame++)
        {
            _session.Step();
            // A blended frame belongs to neither clip. The hand is still followed through it, so
            // its way during the blend is not charged to the next clip.
            if (animator.IsInTransition || animator.CurrentState is null)
            {
                lastHand = hand.Position;
                continue;
            }

            string state = animator.CurrentState.Name;
            // Overwritten in each frame, so the last unblended pose of the clip remains. Hand and
            // foot are taken in the figure's own space, so where the figure stands does not count.
            poses[state] = (figure.InverseTransformPoint(hand.Position), figure.InverseTransformPoint(foot.Position), figure.Find("Hips")!.LocalPosition);
            travel[state] = travel.GetValueOrDefault(state) + Vector3.Distance(hand.Position, lastHand);
            lastHand = hand.Position;
        }

        // Both sides are sorted because the order of play does not matter, only that each state
        // was seen and no other.
        Assert.Equal(FigureClips.StateNames.OrderBy(n => n), poses.Keys.OrderBy(n => n));
        foreach (string a in FigureClips.StateNames)
        {
            Assert.True(travel[a] > 0.05f, $"the hand moved only {travel[a]} in {a}");
            foreach (string b in FigureClips.StateNames)
            {
                // The ordinal order lets each pair through once and no clip against itself: of (A,
                // B), (B, A) and (A, A) only the first is compared.
                if (string.CompareOrdinal(a, b) < 0)
                {
                    // The two distances are added, so two clips may share the place of one limb if
                    // the other is far enough apart.
                    float apart = Vector3.Distance(poses[a].Hand, poses[b].Hand) + Vector3.Distance(poses[a].Foot, poses[b].Foot);
                    Assert.True(apart > 0.1f, $"{a} and {b} end in nearly the same pose ({apart})");
                }
            }
        }

        // The reach for the rope puts the right hand above the head; the crumple brings the hips low.
        Assert.True(poses[FigureClips.Action].Hand.Y > 0.9f, $"action hand at {poses[FigureClips.Action].Hand}");
        Assert.True(poses[FigureClips.FallingImpact].Hips.Y < -0.2f, $"crumpled hips at {poses[FigureClips.FallingImpact].Hips}");
        Assert.Empty(_session.Log.Errors);
        Assert.Empty(_session.Log.Warnings);
    }

    [Fact]
    public void The_dead_figure_tumbles_on_along_its_path_and_comes_to_rest_on_the_ground_in_one_piece()
    {
        SceneCatalog.Create("figure")!.Build();
        Puppet puppet = SceneGraph.FindRoot(FigureScene.FallerName)!.GetComponent<Puppet>()!;
        Node ground = SceneGraph.FindRoot("Figure scene")!.Find(FigureScene.GroundName)!;
        // Taken before any step, while the parts are still in the bind pose. The meter has nothing
        // but rounding to show there, which the next line checks.
        Func<float> gap = JointGapMeter(puppet);
        Assert.True(gap() < 1e-4f);

        // Rounded up and one frame more, so the death has been handled by then: a death after 0.5
        // seconds would give frame 31.
        int deathFrame = (int)MathF.Ceiling(FigureScene.DeathAfter * 60f) + 1;
        _session.Step(deathFrame);
        Assert.Equal(PuppetState.Dead, puppet.State);
        Vector3 atDeath = puppet.Torso!.Position;
        // The torso's speed is read right after the death, before the ground can slow it, to show
        // that dying did not stop the flight.
        float speedAtDeath = puppet.Bodies[0].Velocity.Z;

        float worstGap = 0f;
        // Stops 0.2 seconds, or 12 frames, before the fall's time is up. The 20 frames stepped
        // further down then cross into the next launch by about 8.
        int restFrame = (int)((FigureScene.FallSeconds - 0.2f) * 60f);
        for (int frame = deathFrame; frame < restFrame; frame++)
        {
            _session.Step();
            foreach (Node part in puppet.Parts)
            {
                // One NaN or infinite coordinate makes the sum not finite, so a single check
                // covers all three.
                Assert.True(float.IsFinite(part.Position.X + part.Position.Y + part.Position.Z), $"{part.Name} at {part.Position}");
            }

            worstGap = MathF.Max(worstGap, gap());
        }

        // The node's position is the middle of the ground, so its top lies half a unit higher.
        float groundTop = ground.Position.Y + 0.5f;
        Console.WriteLine($"speed at death {speedAtDeath}, torso {atDeath} -> {puppet.Torso.Position}, worst gap {worstGap}, gap now {gap()}");
        Assert.True(speedAtDeath > FigureScene.LaunchVelocity.Z * 0.8f, $"the torso flew at {speedAtDeath} when it died");
        Assert.True(puppet.Torso.Position.Z - atDeath.Z > 3f, "the ragdoll dropped on the spot");
        // Impacts may pull a joint open by up to 0.15 for a moment, but once the figure lies still
        // it must have closed to under 0.01.
        Assert.True(worstGap < 0.15f, $"a joint opened by {worstGap}");
        Assert.True(gap() < 0.01f, $"a joint stays open by {gap()}");
        foreach (RigidBody body in puppet.Bodies)
        {
            // The round head may still roll a little on the ground; the rest has stopped.
            float slowest = body == puppet.Bodies[0] ? 0.05f : 0.15f;
            Assert.True(body.Velocity.Length() < slowest, $"{body.Node.Name} still moves at {body.Velocity}");
            // The band is around the height of a part's centre: barely sunk into the ground at the
            // lowest, and no higher than a lying body reaches.
            Assert.InRange(body.Node.Position.Y, groundTop - 0.02f, groundTop + 0.45f);
        }

        // The next launch brings it back alive: every part on the running pose at once, moving with the body.
        _session.Step(20);
        Assert.Equal(PuppetState.Alive, puppet.State);
        Assert.True(puppet.Torso.Position.Y > groundTop + 1.5f, $"torso at {puppet.Torso.Position}");
        // Pelvis and chest ride on one body, so the run's twist of the hips against the chest opens the hip
        // sockets by a few centimetres while alive; the joints hold everything else shut.
        Assert.True(gap() < 0.06f, $"a joint is open by {gap()} after coming back");
        Assert.Empty(_session.Log.Errors);
    }

    [Fact]
    public void Alive_the_parts_ride_on_the_animated_bones_of_a_fast_figure_and_copies_make_their_own()
    {
        // No catalogue scene is built in this test, so it sets the layer rules itself.
        GameLayers.Configure(PhysicsWorld.Current);
        Node template = Node.CreateTemplate("Figure template");
        FigureRig rig = FigureBuilder.Build(template);
        Puppet.Build(rig).SetWeights(0.1f, 0f, 0.9f);
        template.Layer = GameLayers.Player;
        template.AddComponent<CapsuleCollider>().Height = 1.8f;
        RigidBody own = template.AddComponent<RigidBody>();
        own.UseGravity = false;
        own.FrozenAxes = FreezeAxes.Rotation;
        own.CanSleep = false;
        // Taken from the template before anything is animated. The copies have the same bones, so
        // these centres serve for them too.
        Dictionary<string, Vector3> centres = PartCentres(template);

        Node runner = Node.Instantiate(template, name: "Runner");
        Node limp = Node.Instantiate(template, name: "Limp");
        runner.Position = new Vector3(0f, 10f, 0f);
        limp.Position = new Vector3(5f, 10f, 0f);
        Puppet running = runner.GetComponent<Puppet>()!;
        Puppet dying = limp.GetComponent<Puppet>()!;
        runner.GetComponent<Animator>()!.Play(FigureClips.Run);
        // Forces do not move a kinematic body, so the fall measured at the end is that of the
        // ragdoll alone.
        limp.GetComponent<RigidBody>()!.IsKinematic = true;
        Assert.All(running.Parts, part => Assert.True(part.IsChildOf(runner)));
        // A copied joint must be tied to a body of its own copy; one still tied to the template or
        // to the other figure fails here.
        Assert.All(running.Joints, joint => Assert.True(joint.ConnectedBody!.Node.IsChildOf(runner)));
        // Each copy brings eleven bodies, its own and one for each of ten parts, and the template
        // adds none to the world.
        Assert.Equal(2 * 11, PhysicsWorld.Current.BodyCount);

        _session.Step(2);
        dying.SetState(PuppetState.Dead);
        dying.SetWeights(1f, 1f, 0f);
        float worst = 0f;
        float torsoWorst = 0f;
        float sum = 0f;
        int samples = 0;
        for (int frame = 0; frame < 90; frame++)
        {
            // The figure's own body flies at 12 m/s, as it does on a rope.
            runner.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 12f);
            _session.Step();
            // Frames 0 to 20 are left out while the parts catch up with the sudden speed, which
            // leaves 69 samples.
            if (frame > 20)
            {
                float miss = WorstMiss(running, centres);
                worst = MathF.Max(worst, miss);
                sum += miss;
                samples++;
                // The torso is measured apart from the limbs because it must keep much closer to
                // its bone than a swinging shin can.
                torsoWorst = MathF.Max(torsoWorst, Vector3.Distance(running.Torso!.Position, FindBone(runner, FigureBones.Spine).TransformPoint(centres[FigureBones.Spine])));
            }
        }

        // The parts follow a frame and a step behind the animation: a shin swinging through the run is the furthest off.
        Console.WriteLine($"miss: torso worst {torsoWorst}, limbs worst {worst}, mean worst {sum / samples}");
        Assert.True(torsoWorst < 0.06f, $"the torso strayed {torsoWorst} from its bones");
        Assert.True(worst < 0.3f, $"a part strayed {worst} from its bone");
        Assert.True(sum / samples < 0.12f, $"the parts strayed {sum / samples} on average");
        // The torso must travel at about the 12 m/s given to the figure's own body, which shows
        // that it is carried along and not left behind.
        Assert.InRange(running.Bodies[0].Velocity.Z, 10f, 14f);
        // One copy has to drop by more than 4 while the other keeps its height within 0.3, so the
        // death of one must not reach the other.
        Assert.True(limp.Find("Ragdoll/Part Spine")!.Position.Y < 10f - 4f, "the dead copy did not fall");
        Assert.True(runner.Find("Ragdoll/Part Spine")!.Position.Y > 9.7f, "the live copy fell with it");
        Assert.All(running.Joints, joint => Assert.True(joint.IsConnected));
        Assert.Empty(_session.Log.Errors);
    }

    [Fact]
    public void The_layers_keep_the_ragdoll_off_the_figure_and_pickups_for_the_player()
    {
        PhysicsWorld world = PhysicsWorld.Current;
        GameLayers.Configure(world);
        (int A, int B, bool Collide)[] rows =
        [
            (GameLayers.Ragdoll, GameLayers.Stun, true),
            (GameLayers.Ragdoll, GameLayers.Deadly, true),
            (GameLayers.Ragdoll, GameLayers.Ground, true),
            (GameLayers.Ragdoll, GameLayers.Player, false),
            (GameLayers.Ragdoll, GameLayers.Ragdoll, false),
            (GameLayers.Ragdoll, GameLayers.Pickup, false),
            (GameLayers.Ragdoll, GameLayers.Default, false),
            (GameLayers.Player, GameLayers.Default, true),
            (GameLayers.Player, GameLayers.Stun, true),
            (GameLayers.Player, GameLayers.Deadly, true),
            (GameLayers.Player, GameLayers.Ground, true),
            (GameLayers.Player, GameLayers.Player, true),
            (GameLayers.Pickup, GameLayers.Player, true),
            (GameLayers.Pickup, GameLayers.Default, false),
            (GameLayers.Pickup, GameLayers.Ground, false),
            (GameLayers.Pickup, GameLayers.Pickup, false),
            (GameLayers.Stun, GameLayers.Ground, true),
        ];
        foreach ((int a, int b, bool collide) in rows)
        {
            // The world answers whether a pair is ignored, the opposite of the table's column: a
            // row with true passes when the answer is false.
            Assert.True(world.GetIgnoreLayerCollision(a, b) != collide, $"layers {a} and {b} should {(collide ? "" : "not ")}collide");
            // A row names its pair in one order only, so the answer is also checked to be the same
            // the other way round.
            Assert.Equal(world.GetIgnoreLayerCollision(a, b), world.GetIgnoreLayerCollision(b, a));
        }
    }

    [Fact]
    public void The_scene_runs_without_allocating_and_the_puppets_cost_is_printed()
    {
        SceneCatalog.Create("figure")!.Build();

        // Past the first launch's tumble, while the dead figure lies still and the showcase keeps animating.
        _session.Step(200);
        // The 200 frames before this are not counted, so what is allocated once on first use does
        // not show. The counter covers this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _session.Step(80);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Puppet showcase = SceneGraph.FindRoot(FigureScene.ShowcaseName)!.GetComponent<Puppet>()!;
        Assert.Equal(PuppetState.Alive, showcase.State);
        double withPuppets = MicrosecondsPerStep();
        // Switches off both halves of each puppet, the node that holds its parts and the component
        // on the figure. Nothing turns them on again, so the time with puppets has to be taken
        // first.
        foreach (Puppet puppet in new[] { showcase, SceneGraph.FindRoot(FigureScene.FallerName)!.GetComponent<Puppet>()! })
        {
            puppet.Node.Find(Puppet.PartsName)!.SetActive(false);
            puppet.Enabled = false;
        }

        double without = MicrosecondsPerStep();
        // A figure for the reader, not a gate: a timed bound fails on a loaded machine and proves nothing on a
        // quiet one.
        Console.WriteLine($"physics and scene: {withPuppets:0.0} µs per step with the puppets, {without:0.0} µs without");
        Assert.True(withPuppets > 0 && without > 0);
    }

    /// <summary>How far each live part sits from where its bone carries its centre, the worst of them.</summary>
    private static float WorstMiss(Puppet puppet, Dictionary<string, Vector3> centres)
    {
        float worst = 0f;
        foreach (Node part in puppet.Parts)
        {
            // Parts are named after their bones, so "Part Spine" gives "Spine". A part named
            // otherwise would make the bone search below throw.
            string bone = part.Name["Part ".Length..];
            Node boneNode = FindBone(puppet.Node, bone);
            // The stored centre is in the bone's space, so carrying it through the bone's present
            // position and turn gives the place where the part ought to be.
            worst = MathF.Max(worst, Vector3.Distance(part.Position, boneNode.TransformPoint(centres[bone])));
        }

        return worst;
    }

    /// <summary>
    /// Gives the centre of each part in the space of its bone, keyed by the bone's name. The figure
    /// must be in its bind pose, since any offset present now counts as the right one later.
    /// </summary>
    private static Dictionary<string, Vector3> PartCentres(Node figure)
    {
        var centres = new Dictionary<string, Vector3>();
        foreach (Node part in figure.Find(Puppet.PartsName)!.Children)
        {
            string bone = part.Name["Part ".Length..];
            centres[bone] = FindBone(figure, bone).InverseTransformPoint(part.Position);
        }

        return centres;
    }

    /// <summary>
    /// Searches the skeleton depth first and gives the first node of that name. It throws with the
    /// name when there is none, so a misspelt bone does not pass as a null.
    /// </summary>
    private static Node FindBone(Node node, string name)
    {
        foreach (Node child in node.Children)
        {
            if (child.Name == name)
            {
                return child;
            }

            // The branch with the ragdoll's parts is passed over, so the result is a node of the
            // skeleton and not one that physics moves.
            if (child.Name != Puppet.PartsName && TryFind(child, name) is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException(name);
    }

    /// <summary>
    /// Searches all levels below the node and gives null when nothing matches, which lets the
    /// caller go on with the next branch.
    /// </summary>
    private static Node? TryFind(Node node, string name)
    {
        foreach (Node child in node.Children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (TryFind(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Measures, from the bind pose the puppet is in now, the widest distance between the two halves of any
    /// joint: the anchor as the hanging part carries it and as the part it hangs from carries it.
    /// </summary>
    private static Func<float> JointGapMeter(Puppet puppet)
    {
        // Each joint's anchor is kept twice, once in the space of either part. While the parts
        // move as one, both lead to the same point in the world; if one slips away by 0.1, the two
        // points are 0.1 apart.
        var halves = new List<(Node Part, Vector3 Own, Node Parent, Vector3 OnParent)>();
        foreach (BodyJoint joint in puppet.Joints)
        {
            Node parent = joint.ConnectedBody!.Node;
            Vector3 world = joint.Node.TransformPoint(joint.Anchor);
            halves.Add((joint.Node, joint.Anchor, parent, parent.InverseTransformPoint(world)));
        }

        // The offsets stay as they were when the meter was made, while the nodes' positions are
        // read anew at each call. One meter therefore serves for the whole test.
        return () =>
        {
            float worst = 0f;
            foreach ((Node part, Vector3 own, Node parent, Vector3 onParent) in halves)
            {
                worst = MathF.Max(worst, Vector3.Distance(part.TransformPoint(own), parent.TransformPoint(onParent)));
            }

            return worst;
        };
    }

    private double MicrosecondsPerStep()
    {
        // Half a second goes by untimed, so the cost of switching the puppets off does not fall
        // into the measurement.
        _session.Step(30);
        var clock = Stopwatch.StartNew();
        // 300 frames are 5 seconds and so 250 physics steps: a run of 5 milliseconds would give
        // 5000 / 250 = 20 microseconds per step.
        const int Frames = 300;
        _session.Step(Frames);
        clock.Stop();

        // 60 frames a second against 50 physics steps a second.
        return clock.Elapsed.TotalMicroseconds / (Frames * 50.0 / 60.0);
    }
}
