/*
 * Turns the plain data of a level file into one node tree that can be used as a template. Build
 * creates the root, then adds the start ledge, finish gate, hook points, winds, pickups,
 * obstacles, scenery, sea and backdrop as its children, and returns the LevelView sitting on the
 * root. The private helpers each finish one kind of node, while PropArt, CostumeArt and WorldArt
 * supply its looks. Colliders and gameplay components are set up here, apart from the art. No
 * state is kept between calls: the root, the theme and the spawn and finish positions are handed
 * on as arguments.
 */
using System.Numerics;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Scene;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Content;

/// <summary>Builds a level template from a level file: the view, the spawn and finish, hook points, pickups, obstacles and scenery.</summary>
public static class LevelBuilder
{
    /// <summary>How far below the spawn point the ledge's top lies: the figure stands on it.</summary>
    public const float FigureHalfHeight = 0.9f;

    /// <summary>The sea (or ground) far below: touching it ends the run.</summary>
    public const float SeaLevel = -2f;

    /// <summary>
    /// Reads Count on each list of the file directly, so a list may be empty but must not be null.
    /// Positions from the file become child positions under the root, which makes them relative to
    /// the level as a whole.
    /// </summary>
    public static LevelView Build(LevelFile file)
    {
        Node root = Node.CreateTemplate($"Level {file.Level}");
        LevelView view = root.AddComponent<LevelView>();
        view.LevelIndex = file.Level;
        view.Tutorial = file.Tutorial ?? string.Empty;
        view.ContentHash = file.ContentHash;
        // The theme name must match the enum's spelling and case; a missing or unknown name falls
        // back to Meadow rather than stopping the build. The same value later picks the ledge art,
        // the cause of death at sea level and the backdrop.
        WorldTheme theme = Enum.TryParse(file.Theme, out WorldTheme parsed) ? parsed : WorldTheme.Meadow;
        root.AddComponent<LevelTheme>().Theme = theme;

        Vector3 spawn = LevelFiles.ToVector(file.Spawn);
        Vector3 finish = LevelFiles.ToVector(file.Finish);
        view.PlayerSpawnPoint = root.AddChild("Spawn", spawn);
        Node gate = root.AddChild("Finish", finish);
        view.FinishPoint = gate;

        // The ledge is 3 high, so its centre goes half of that, 1.5, below its top. With the spawn
        // at height 10 the centre is at 7.6 and the top at 9.1, which is 0.9 under the spawn.
        // Shifted back by 2 and 10 long, it reaches 7 behind the spawn and 3 ahead of it.
        Node ledge = root.AddChild("Start ledge", spawn - new Vector3(0f, FigureHalfHeight + 1.5f, 2f));
        Solid(ledge, new Vector3(6f, 3f, 10f), GameLayers.Ground);
        ledge.AddComponent<Hazard>().Cause = DeathCause.Ground;
        PropArt.Ledge(ledge, new Vector3(6f, 3f, 10f), theme);

        PropArt.FinishGate(gate, 16f, 24f);
        // The trigger is centred on the gate, so its size counts half to each side: 100 left and
        // right, 200 up and down, and 1 before and behind the finish.
        BoxCollider finishTrigger = gate.AddComponent<BoxCollider>();
        // The whole sky above the gate counts: a figure that flies over it has still crossed the level.
        finishTrigger.Size = new Vector3(200f, 400f, 2f);
        finishTrigger.Center = new Vector3(0f, 0f, 0f);
        finishTrigger.IsTrigger = true;
        view.LevelFinish = gate.AddComponent<LevelFinish>();

        for (int i = 0; i < file.Points.Count; i++)
        {
            Point(root, $"Point {i}", LevelFiles.ToVector(file.Points[i]));
        }

        for (int i = 0; i < file.MovingPoints.Count; i++)
        {
            LevelMovingPoint moving = file.MovingPoints[i];
            Vector3 from = LevelFiles.ToVector(moving.From);
            Vector3 to = LevelFiles.ToVector(moving.To);
            Node node = Point(root, $"Moving point {i}", from);
            PointTrack track = node.AddComponent<PointTrack>();
            (track.From, track.To, track.Speed) = (from, to, moving.Speed);
            (track.Swing, track.Sag) = (moving.Path == LevelTrackPath.Swing, moving.Sag);
            // The rail or the arc stays where it is while the point goes along it: it shows the way the point will go.
            Node way = root.AddChild($"Track {i}", Vector3.Zero);
            // The arc is drawn from the track component itself, so its ends, speed and sag have to
            // be set before this call; the straight rail needs just the two ends.
            if (track.Swing)
            {
                PropArt.SwingArc(way, track);
            }
            else
            {
                PropArt.Track(way, from, to);
            }
        }

        for (int i = 0; i < file.CrumblingPoints.Count; i++)
        {
            LevelCrumblingPoint crumbling = file.CrumblingPoints[i];
            Node node = Point(root, $"Crumbling point {i}", LevelFiles.ToVector(crumbling.At));
            // Point has just added the JumpPoint and its visual, which is why neither is checked
            // for null here. The two components are then linked both ways: the crumbling part gets
            // the look, and the jump point gets the crumbling part.
            JumpPoint point = node.GetComponent<JumpPoint>()!;
            CrumblingPoint crumble = node.AddComponent<CrumblingPoint>();
            crumble.After = crumbling.After;
            crumble.Look = point.PointVisual;
            point.Crumbling = crumble;
            PropArt.Cracks(point.PointVisual!);
        }

        for (int i = 0; i < file.Winds.Count; i++)
        {
            LevelWind wind = file.Winds[i];
            Node node = root.AddChild($"Wind {i}", LevelFiles.ToVector(wind.At));
            // Size and push are set first because the streaks are made from them.
            WindZone zone = node.AddComponent<WindZone>();
            (zone.Size, zone.Push) = (LevelFiles.ToVector(wind.Size), LevelFiles.ToVector(wind.Push));
            (zone.Streaks, zone.StreakHomes) = PropArt.WindStreaks(node, zone.Size, zone.Push);
        }

        for (int i = 0; i < file.Pickups.Count; i++)
        {
            Pickup(root, i, file.Pickups[i]);
        }

        // Stun and deadly obstacles differ in layer and art, and the deadly ones alone get a
        // Hazard. Both share the index of the file's list, so the numbers in their names can have
        // gaps within one kind.
        for (int i = 0; i < file.Obstacles.Count; i++)
        {
            LevelObstacle obstacle = file.Obstacles[i];
            Vector3 size = LevelFiles.ToVector(obstacle.Size);
            bool stun = obstacle.Kind == LevelObstacleKind.Stun;
            Node node = root.AddChild(stun ? $"Stun {i}" : $"Deadly {i}", LevelFiles.ToVector(obstacle.At));
            Solid(node, size, stun ? GameLayers.Stun : GameLayers.Deadly);
            if (stun)
            {
                PropArt.StunObstacle(node, size);
            }
            else
            {
                PropArt.DeadlyObstacle(node, size);
                Hazard hazard = node.AddComponent<Hazard>();
                hazard.Cause = DeathCause.Block;
                // Looked up after the art is built, since the search goes by the child's name.
                // Without a child called Core, or a renderer on it, the mesh stays null.
                hazard.FlashMesh = node.FindChild("Core")?.GetComponent<MeshRenderer>();
            }

            // Motion is optional for either kind; an obstacle without it gets no body and stays
            // where it was placed.
            if (obstacle.Motion is { } motion)
            {
                Moving(root, node, i, size, motion);
            }
        }

        for (int i = 0; i < file.Scenery.Count; i++)
        {
            LevelScenery piece = file.Scenery[i];
            Vector3 size = LevelFiles.ToVector(piece.Size);
            Node node = root.AddChild($"{LevelWords.Word(piece.Kind)} {i}", LevelFiles.ToVector(piece.At));
            if (piece.Kind == LevelSceneryKind.Ledge)
            {
                Solid(node, size, GameLayers.Ground);
                node.AddComponent<Hazard>().Cause = DeathCause.Ground;
                PropArt.Ledge(node, size, theme);
            }
            else
            {
                Decor(node, piece.Kind, size);
            }
        }

        // The box is 10 high and centred 5 below SeaLevel, so its top lies exactly at SeaLevel. It
        // is centred between spawn and finish and runs 2000 past both: from 0 to 300, it covers
        // -2000 to 2300.
        Node sea = root.AddChild("Sea", new Vector3(spawn.X, SeaLevel - 5f, (spawn.Z + finish.Z) / 2f));
        Solid(sea, new Vector3(2000f, 10f, finish.Z - spawn.Z + 4000f), GameLayers.Ground);

        // The floor under the flight: water in the worlds drawn over a sea, ground in the others.
        sea.AddComponent<Hazard>().Cause = theme is WorldTheme.SeaCliffs or WorldTheme.NightSky ? DeathCause.Sea : DeathCause.Ground;
        WorldArt.Backdrop(root, theme, spawn.Z - 60f, finish.Z + 120f, file.Level);
        return view;
    }

    /// <summary>
    /// Makes an obstacle move: a kinematic body its motion drives, and what shows how it moves (a pendulum's
    /// arm and pivot, a turning bar's hub, a slide's rail), none of which can be hit.
    /// </summary>
    private static void Moving(Node root, Node node, int index, Vector3 size, LevelObstacleMotion motion)
    {
        RigidBody body = node.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        ObstacleMotion mover = node.AddComponent<ObstacleMotion>();
        // Home is taken in the root's space, the same space as the pivot and end read from the
        // file, so the three can be subtracted and joined directly.
        mover.Home = node.LocalPosition;
        mover.Period = motion.Period;
        switch (motion.Kind)
        {
            case ObstacleMotionKind.Pendulum:
                mover.Kind = ObstacleMotionKind.Pendulum;
                mover.Pivot = LevelFiles.ToVector(motion.Pivot ?? []);
                // The file gives degrees and the mover takes radians: 90 becomes about 1.57.
                mover.Angle = motion.Angle * MathF.PI / 180f;
                // The arm hangs on the moving node and so gets the pivot as an offset from home:
                // home height 10 and pivot height 18 give 8 up. The pivot's own art goes under the
                // root, where it doesn't move with the obstacle.
                PropArt.PendulumArm(node, mover.Pivot - mover.Home, size);
                PropArt.Pivot(root.AddChild($"Pivot {index}", mover.Pivot));
                break;
            case ObstacleMotionKind.Turn:
                mover.Kind = ObstacleMotionKind.Turn;
                PropArt.Hub(node, size);
                break;
            // Any kind other than a pendulum or a turn is built as a slide. Its rail is a child of
            // the root at zero, so home and end can be used unchanged and the rail stays put.
            default:
                mover.Kind = ObstacleMotionKind.Slide;
                mover.End = LevelFiles.ToVector(motion.End ?? []);
                PropArt.Track(root.AddChild($"Slide {index}", Vector3.Zero), mover.Home, mover.End);
                break;
        }
    }

    /// <summary>
    /// Shared by fixed, moving and crumbling points. It returns the node so that the caller can add
    /// what sets its kind apart.
    /// </summary>
    private static Node Point(Node root, string name, Vector3 position)
    {
        Node node = root.AddChild(name, position);
        JumpPoint point = node.AddComponent<JumpPoint>();
        point.Joint = node.AddComponent<SpringJoint>();
        point.PointVisual = PropArt.HookMarker(node);
        point.SteerCue = PropArt.SteerCue(node);
        return node;
    }

    private static void Pickup(Node root, int index, LevelPickup pickup)
    {
        bool boost = pickup.Type == BonusType.Boost;
        Node node = root.AddChild(boost ? $"Boost {index}" : $"Coin {index}", LevelFiles.ToVector(pickup.At));
        node.Layer = GameLayers.Pickup;
        ObstacleView view = node.AddComponent<ObstacleView>();
        view.BonusType = boost ? BonusType.Boost : BonusType.Coin;
        view.CostumeId = pickup.Costume;
        // The part name is matched without regard to case; a missing or unknown one gives None.
        view.PartType = pickup.Part is not null && Enum.TryParse(pickup.Part, true, out CostumePartType part) ? part : CostumePartType.None;
        SphereCollider trigger = node.AddComponent<SphereCollider>();
        trigger.Radius = boost ? 1.1f : 0.9f;
        trigger.IsTrigger = true;
        // A pickup that dresses the figure shows the piece it gives instead of its coin or boost.
        bool dresses = CostumeArt.Preview(node, view.CostumeId, view.PartType);
        if (!dresses && boost)
        {
            PropArt.Boost(node);
        }
        else if (!dresses)
        {
            PropArt.Coin(node);
        }

        // Must come after the art above, because the renderer is searched for among the children
        // that art adds.
        view.Renderer = node.GetComponentInChildren<MeshRenderer>(includeInactive: true);
    }

    /// <summary>
    /// The collider is left as a solid box, unlike the finish and the pickups, which are triggers.
    /// </summary>
    private static void Solid(Node node, Vector3 size, int layer)
    {
        node.Layer = layer;
        node.AddComponent<BoxCollider>().Size = size;
    }

    private static void Decor(Node node, LevelSceneryKind kind, Vector3 size)
    {
        // The size scales a child rather than the node itself, and no collider is added, so decor
        // is only for show. Kinds other than trees and clouds become a plain box.
        Node mesh = node.AddChild("Mesh", Vector3.Zero);
        mesh.LocalScale = size;
        MeshRenderer renderer = mesh.AddComponent<MeshRenderer>();
        (renderer.Shape, renderer.Color) = kind switch
        {
            LevelSceneryKind.Tree => (MeshShape.Capsule, new Color(0.3f, 0.6f, 0.3f)),
            LevelSceneryKind.Cloud => (MeshShape.Sphere, new Color(1f, 1f, 1f)),
            _ => (MeshShape.Cube, new Color(0.55f, 0.5f, 0.45f)),
        };
    }

}
