using System.Numerics;
using Skyswing.Engine.Assets;
using Skyswing.Engine.Effects;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Pooling;
using Skyswing.Game.Content;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.App;

/// <summary>
/// The game's one scene, built in code: the six containers, the camera rig with its feedbacks, the
/// templates the game copies (player, levels, effects) filed as the "Prefabs" asset, the UI root with
/// every window, and the driver.
/// </summary>
public static class GameScene
{
    /// <summary>From the figure to the camera: behind it and above, so the hook points ahead are in view.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 3f, -11f);

    /// <summary>Builds the scene from the levels in <paramref name="levelDirectory"/> (the shipped ones by default); returns the driver.</summary>
    public static MainGame Build(string? levelDirectory = null, IReadOnlyList<LevelFile>? levels = null)
    {
        // One physics step per drawn frame at the window's 60 frames a second: with the usual 50 steps a
        // second every sixth frame would show the figure not moving at all, a judder that the camera
        // carries over to the whole picture at speed.
        Engine.Time.Clock.FixedDeltaTime = 1f / 60f;
        GameLayers.Configure(Engine.Physics.PhysicsWorld.Current);
        WorldArt.Light(WorldTheme.Meadow);
        RegisterTemplates(levels ?? ReadLevels(levelDirectory ?? LevelFiles.DefaultDirectory));

        var world = new Node("World");
        var playerContainer = Container(world, "Player");
        var enemiesContainer = Container(world, "Enemies");
        var itemsContainer = Container(world, "Items");
        var environmentContainer = Container(world, "Environment");
        var levelContainer = Container(world, "Levels");
        var effectContainer = Container(world, "Effects");

        Feedbacks feedbacks = BuildCamera(world);
        GameUiBuilder.Build();

        MainGame main = world.AddComponent<MainGame>();
        main.CreateLoader = static () => Models.Add<LoaderModel>();
        world.AddComponent<GhostFlight>();
        main.SetSceneNodes(playerContainer, enemiesContainer, itemsContainer, environmentContainer, levelContainer, effectContainer, feedbacks);
        return main;
    }

    /// <summary>Reads the level files; a faulty one is logged with its place and left out.</summary>
    public static List<LevelFile> ReadLevels(string directory)
    {
        var errors = new List<string>();
        List<LevelFile> levels = LevelFiles.ReadAll(directory, errors);
        foreach (string error in errors)
        {
            Log.Error(error);
        }

        return levels;
    }

    private static void RegisterTemplates(IReadOnlyList<LevelFile> levels)
    {
        var templates = new List<BaseBehaviour?> { PlayerTemplate.Build() };
        foreach (LevelFile level in levels)
        {
            templates.Add(LevelBuilder.Build(level));
        }

        templates.AddRange(EffectTemplates.Build());
        AssetStore.Register(Prefabs.ASSET_NAME, new Prefabs(templates));
    }

    private static Feedbacks BuildCamera(Node world)
    {
        var rigNode = new Node("Camera rig");
        rigNode.SetParent(world, false);
        rigNode.LocalEulerAngles = new Vector3(2f, 0f, 0f);
        CameraRig rig = rigNode.AddComponent<CameraRig>();
        rig.FollowOffset = CameraOffset;
        rig.Damping = new Vector3(0.25f, 0.35f, 0.15f);
        rig.FieldOfView = 60f;

        var lens = new Node("Lens");
        lens.SetParent(rigNode, false);
        Camera camera = lens.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 900f;

        // The figure hangs about 11 units ahead of the lens, so whatever lies nearer has been passed. A
        // missed coin, a cloud, a block flown under or a hook point left behind fades out over the next few
        // units on its way to the lens, so it never paints over the figure and the HUD. The ground and the
        // big backdrop pieces stay as they are.
        camera.NearFade = new NearFade(1.5f, 6f, 16f, Focus: 10f, FocusFade: 4f);

        GameCamera gameCamera = rigNode.AddComponent<GameCamera>();
        gameCamera.VirtualCamera = rig;

        var jumpNode = new Node("Jump feedback");
        jumpNode.SetParent(world, false);
        FeedbackPlayer jump = jumpNode.AddComponent<FeedbackPlayer>();
        ShakeFeedback shake = jumpNode.AddComponent<ShakeFeedback>();
        shake.Target = lens;
        shake.Duration = 0.15f;
        shake.Amplitude = new Vector3(0.25f, 0.25f, 0f);

        var zoomNode = new Node("Camera feedback");
        zoomNode.SetParent(world, false);
        FeedbackPlayer zoomPlayer = zoomNode.AddComponent<FeedbackPlayer>();
        CameraZoomFeedback zoom = zoomNode.AddComponent<CameraZoomFeedback>();
        zoom.Rig = rig;
        zoom.ZoomInDuration = 0.15f;
        zoom.HoldDuration = 0.25f;
        zoom.ZoomOutDuration = 0.6f;

        Feedbacks feedbacks = world.AddComponent<Feedbacks>();
        feedbacks.JumpFeedback = jump;
        feedbacks.CameraFeedback = zoomPlayer;
        return feedbacks;
    }

    private static Node Container(Node world, string name)
    {
        var node = new Node(name);
        node.SetParent(world, false);
        return node;
    }
}
