using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Tweening;

namespace Skyswing.Scenes;

/// <summary>
/// The tween engine at a glance, laid out for a portrait window, top to bottom:
/// <list type="bullet">
/// <item>"Eases": one cube per ease (linear, cubic in, out and in-out, elastic out, a custom curve) running
/// the same rail back and forth in the same time, so their timing can be compared side by side;</item>
/// <item>"Loops": spheres on the same rail with restart, yoyo and incremental loops (the incremental one
/// steps along in a restarting sequence);</item>
/// <item>"Nodes": a cube spinning twice per loop (full-angle rotation), one ticking a quarter turn per loop
/// with an elastic ease, one pulsing its scale, a sphere shaking with a red flash, and a sphere flying a
/// figure eight on a curved path while its colour breathes.</item>
/// </list>
/// Every tween runs forever on the default channel, so the frame loop alone drives the scene.
/// </summary>
public sealed class TweensScene : IVisualScene
{
    /// <summary>Where the rails start and end (world x).</summary>
    public const float RailStart = -4.8f;

    public const float RailEnd = 4.8f;

    /// <summary>One pass along a rail, in seconds.</summary>
    public const float PassSeconds = 1.6f;

    /// <summary>One loop of the spinning cube (it turns twice in it).</summary>
    public const float SpinSeconds = 3f;

    /// <summary>One lap of the figure eight.</summary>
    public const float PathSeconds = 5f;

    private static readonly Color RailColor = new(0.24f, 0.27f, 0.37f);

    public string Name => "tweens";

    /// <summary>The figure eight the path sphere flies, around <see cref="PathCentre"/>; it starts and ends at the centre.</summary>
    public static Vector3[] PathPoints { get; } = FigureEight(PathCentre, 3.1f, 1.35f);

    public static Vector3 PathCentre => new(1f, -8.7f, 0f);

    public void Build()
    {
        SetUpCameraAndLight();
        var root = new Node("Tweens");
        BuildEases(Group(root, "Eases"));
        BuildLoops(Group(root, "Loops"));
        BuildNodeTweens(Group(root, "Nodes"));
    }

    private static void SetUpCameraAndLight()
    {
        var camera = new Node("Camera") { Position = new Vector3(0f, -0.3f, -20f) };
        camera.AddComponent<Camera>().FieldOfView = 60f;

        RenderSettings.LightDirection = Vector3.Normalize(new Vector3(0.35f, -0.6f, 0.7f));
        RenderSettings.LightColor = new Color(1f, 0.97f, 0.92f);
        RenderSettings.AmbientColor = new Color(0.36f, 0.38f, 0.46f);
        RenderSettings.SkyTop = new Color(0.09f, 0.11f, 0.19f);
        RenderSettings.SkyBottom = new Color(0.2f, 0.23f, 0.33f);
        RenderSettings.FogColor = RenderSettings.SkyBottom;
        RenderSettings.FogDensity = 0f;
    }

    private static void BuildEases(Node group)
    {
        (string Name, Ease? Ease, Color Color)[] rows =
        [
            ("Linear", Ease.Linear, new Color(0.95f, 0.95f, 0.95f)),
            ("InCubic", Ease.InCubic, new Color(0.98f, 0.45f, 0.35f)),
            ("OutCubic", Ease.OutCubic, new Color(0.99f, 0.75f, 0.25f)),
            ("InOutCubic", Ease.InOutCubic, new Color(0.45f, 0.85f, 0.45f)),
            ("OutElastic", Ease.OutElastic, new Color(0.35f, 0.7f, 0.98f)),
            ("Curve", null, new Color(0.75f, 0.5f, 0.95f)),
        ];

        for (int i = 0; i < rows.Length; i++)
        {
            float y = 9.6f - (i * 1.4f);
            Rail(group, y);
            Node cube = Shape(group, rows[i].Name, MeshShape.Cube, rows[i].Color, new Vector3(RailStart, y, 0f), 0.7f);
            cube.LocalEulerAngles = new Vector3(20f, 30f, 0f);
            Tween tween = cube.TweenPosition(new Vector3(RailEnd, y, 0f), PassSeconds).SetLoops(-1, LoopType.Yoyo);
            if (rows[i].Ease is { } ease)
            {
                tween.SetEase(ease);
            }
            else
            {
                tween.SetEase(new StaircaseCurve());
            }
        }

        Divider(group, 1.75f);
    }

    private static void BuildLoops(Node group)
    {
        float y = 0.6f;
        Rail(group, y);
        Shape(group, "Restart", MeshShape.Sphere, new Color(0.98f, 0.55f, 0.75f), new Vector3(RailStart, y, 0f), 0.75f)
            .TweenPosition(new Vector3(RailEnd, y, 0f), PassSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

        y -= 1.4f;
        Rail(group, y);
        Shape(group, "Yoyo", MeshShape.Sphere, new Color(0.4f, 0.9f, 0.85f), new Vector3(RailStart, y, 0f), 0.75f)
            .TweenPosition(new Vector3(RailEnd, y, 0f), PassSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // Four incremental steps of a quarter rail each, then a pause, then the sequence starts over.
        y -= 1.4f;
        Rail(group, y);
        Node stepper = Shape(group, "Incremental", MeshShape.Sphere, new Color(1f, 0.85f, 0.4f), new Vector3(RailStart, y, 0f), 0.75f);
        float step = (RailEnd - RailStart) / 4f;
        Tweens.Sequence()
            .Append(stepper.TweenPosition(new Vector3(RailStart + step, y, 0f), PassSeconds / 4f).SetEase(Ease.InOutCubic).SetLoops(4, LoopType.Incremental))
            .AppendInterval(0.4f)
            .Tween.SetLoops(-1);

        Divider(group, -3.15f);
    }

    private static void BuildNodeTweens(Node group)
    {
        // Spins about its own up axis, tilted towards the camera so the turn reads as a turn.
        var tilt = new Node("SpinTilt") { LocalPosition = new Vector3(-4f, -4.8f, 0f), LocalEulerAngles = new Vector3(25f, 0f, 0f) };
        tilt.SetParent(group, worldPositionStays: false);
        Node spin = Shape(tilt, "Spin", MeshShape.Cube, new Color(0.99f, 0.6f, 0.3f), Vector3.Zero, 1f);
        spin.TweenLocalRotation(new Vector3(0f, 720f, 0f), SpinSeconds, RotateMode.FullAngle).SetEase(Ease.Linear).SetLoops(-1);

        Shape(group, "Tick", MeshShape.Cube, new Color(0.5f, 0.8f, 0.99f), new Vector3(0f, -4.8f, 0f), 1f)
            .TweenLocalRotation(new Vector3(0f, 0f, 90f), 1f).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Incremental);

        Node pulse = Shape(group, "Pulse", MeshShape.Cube, new Color(0.55f, 0.92f, 0.5f), new Vector3(4f, -4.8f, 0f), 0.6f);
        pulse.LocalEulerAngles = new Vector3(20f, 35f, 0f);
        pulse.TweenLocalScale(1.35f, 0.9f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);

        Node shake = Shape(group, "Shake", MeshShape.Sphere, new Color(0.92f, 0.92f, 0.96f), new Vector3(-4.3f, -8.7f, 0f), 1f);
        MeshRenderer shakeRenderer = shake.GetComponent<MeshRenderer>()!;
        Tweens.Sequence()
            .Append(shake.ShakePosition(0.8f, 0.45f, vibrato: 18))
            .Join(Tweens.To(shakeRenderer, static r => r.Color, static (r, c) => r.Color = c, new Color(1f, 0.3f, 0.25f), 0.4f).SetLoops(2, LoopType.Yoyo))
            .AppendInterval(0.8f)
            .Tween.SetLoops(-1);

        for (int i = 1; i < PathPoints.Length - 1; i++)
        {
            Shape(group, "PathMark", MeshShape.Sphere, RailColor, PathPoints[i], 0.18f);
        }

        Node flyer = Shape(group, "Path", MeshShape.Sphere, new Color(0.99f, 0.85f, 0.35f), PathPoints[0], 0.6f);
        flyer.TweenPath(PathPoints.AsSpan(1), PathSeconds, PathType.CatmullRom, resolution: 12).SetEase(Ease.Linear).SetLoops(-1);
        Tweens.To(flyer.GetComponent<MeshRenderer>()!, static r => r.Color, static (r, c) => r.Color = c, new Color(0.95f, 0.4f, 0.7f), PathSeconds / 2f)
            .SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo);
    }

    private static Node Group(Node parent, string name)
    {
        var group = new Node(name);
        group.SetParent(parent, worldPositionStays: false);
        return group;
    }

    private static Node Shape(Node parent, string name, MeshShape shape, Color color, Vector3 position, float size)
    {
        var node = new Node(name);
        node.SetParent(parent, worldPositionStays: false);
        node.LocalPosition = position;
        node.LocalScale = new Vector3(size);
        MeshRenderer renderer = node.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return node;
    }

    /// <summary>A thin bar behind a row, from the rail's start to its end, so overshoots show.</summary>
    private static void Rail(Node parent, float y)
    {
        Node rail = Shape(parent, "Rail", MeshShape.Cube, RailColor, new Vector3(0f, y, 0.6f), 1f);
        rail.LocalScale = new Vector3(RailEnd - RailStart, 0.08f, 0.08f);
    }

    private static void Divider(Node parent, float y)
    {
        Node line = Shape(parent, "Divider", MeshShape.Cube, new Color(0.32f, 0.36f, 0.5f), new Vector3(0f, y, 0.8f), 1f);
        line.LocalScale = new Vector3(11.5f, 0.03f, 0.03f);
    }

    private static Vector3[] FigureEight(Vector3 centre, float halfWidth, float halfHeight)
    {
        float w = halfWidth / 2f;
        return
        [
            centre,
            centre + new Vector3(w, halfHeight, 0f),
            centre + new Vector3(halfWidth, 0f, 0f),
            centre + new Vector3(w, -halfHeight, 0f),
            centre,
            centre + new Vector3(-w, halfHeight, 0f),
            centre + new Vector3(-halfWidth, 0f, 0f),
            centre + new Vector3(-w, -halfHeight, 0f),
            centre,
        ];
    }

    /// <summary>Any curve can ease a tween: this one climbs in four smooth steps.</summary>
    private sealed class StaircaseCurve : IEaseCurve
    {
        private const int Steps = 4;

        public float Evaluate(float time)
        {
            if (time >= 1f)
            {
                return 1f;
            }

            float scaled = Math.Max(0f, time) * Steps;
            float step = MathF.Floor(scaled);
            float within = scaled - step;
            float smooth = within * within * (3f - (2f * within));
            return (step + smooth) / Steps;
        }
    }
}
