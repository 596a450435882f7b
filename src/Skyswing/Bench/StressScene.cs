using System.Numerics;
using Skyswing.Engine.Effects;
using Skyswing.Engine.Physics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Text;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Scenes;

namespace Skyswing.Bench;

/// <summary>
/// What the benchmark runs: the physics scene, looping tweens on meshes (a hundred unless asked for more),
/// two hundred UI elements (images and labels, some of them moving) and three particle systems that never
/// stop. Everything stands in the physics scene's camera view, so every mesh and particle is drawn, not
/// culled; and a body that leaves the world is put back, so the load stays the same however long it runs.
/// </summary>
public static class StressScene
{
    public const int TweenCount = 100;
    public const int UiElementCount = 200;

    /// <summary>The tweened meshes stand in layers of this many (columns × rows), layer after layer away from the camera.</summary>
    public const int Columns = 10;
    public const int Rows = 10;

    public const float Spacing = 0.5f;
    public const float RowSpacing = 0.4f;

    /// <summary>The first layer, between the camera (at x = 18) and the physics scene (around x = 0).</summary>
    public const float FirstLayerX = 6f;

    /// <summary>How far each mesh tweens up and back.</summary>
    public const float Rise = 1f;

    /// <summary>Below this a body has fallen off the scene; it starts again from where it was built.</summary>
    public const float FallenY = -12f;

    public static void Build(int tweens = TweenCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweens);
        SceneCatalog.Create("physics")?.Build();

        // Every body keeps to the world: one that falls past the ground starts over.
        foreach (Node root in SceneGraph.Roots.ToArray())
        {
            if (root.GetComponent<RigidBody>() is not null)
            {
                root.AddComponent<Respawn>();
            }
        }

        var group = new Node("bench-tweens");
        for (int i = 0; i < tweens; i++)
        {
            var node = new Node($"tween-{i}") { LocalScale = new Vector3(0.2f) };
            node.SetParent(group, worldPositionStays: false);
            node.LocalPosition = Place(i);
            node.AddComponent<MeshRenderer>().Color = new Color(0.3f + (0.007f * (i % 100)), 0.6f, 0.9f - (0.006f * (i % 100)));
            node.TweenPosition(node.Position + new Vector3(0f, Rise, 0f), 1f + (0.01f * (i % 100)))
                .SetEase((Ease)(i % 5))
                .SetLoops(-1, LoopType.Yoyo);
        }

        var canvas = new Node("bench-ui").AddComponent<Canvas>();
        for (int i = 0; i < UiElementCount; i++)
        {
            var node = new Node($"ui-{i}");
            node.SetParent(canvas.Node, worldPositionStays: false);
            RectTransform rect = node.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
            rect.SizeDelta = new Vector2(96f, 40f);
            rect.AnchoredPosition = new Vector2(60f + ((i % 10) * 100f), -40f - ((i / 10) * 44f));
            if (i % 5 == 0)
            {
                Label label = node.AddComponent<Label>();
                label.FontSize = 22f;
                label.Alignment = TextAlignment.Center;
                label.Text = i % 2 == 0 ? $"Уровень {i}" : $"<color=#FFD54A>Level</color> {i}";
            }
            else
            {
                node.AddComponent<Image>().Color = new Color(0.2f, 0.25f, 0.4f, 0.6f);
            }

            if (i % 20 == 1)
            {
                rect.TweenAnchoredPositionY(rect.AnchoredPosition.Y - 20f, 0.8f).SetLoops(-1, LoopType.Yoyo);
            }
        }

        for (int i = 0; i < 3; i++)
        {
            // Pointing up (the cone opens along the node's +z), so the sparks rise and fall in view.
            var node = new Node($"bench-particles-{i}")
            {
                Position = new Vector3(4f, 0f, (i - 1) * 2.5f),
                Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f),
            };
            ParticleSystem particles = node.AddComponent<ParticleSystem>();
            particles.EmissionRate = 80f;
            particles.StartLifetime = new FloatRange(1f, 2f);
            particles.StartSpeed = new FloatRange(2f, 4f);
            particles.StartSize = new FloatRange(0.08f, 0.16f);
            particles.GravityModifier = 0.5f;
            particles.MaxParticles = 400;
            particles.SimulationSpace = ParticleSimulationSpace.World;
            particles.RandomSeed = 7 + i;
            particles.Play();
        }

        if (Camera.Main is null)
        {
            var camera = new Node("bench-camera") { Position = new Vector3(18f, 3.5f, 0f) };
            camera.AddComponent<Camera>();
            camera.LookAt(new Vector3(0f, 3.2f, 0f));
        }
    }

    /// <summary>Where the tweened mesh <paramref name="index"/> starts: a grid across the view, layers going away from the camera.</summary>
    public static Vector3 Place(int index)
    {
        int layer = index / (Columns * Rows);
        int inLayer = index % (Columns * Rows);
        return new Vector3(
            FirstLayerX - (layer * Spacing),
            1f + ((inLayer / Columns) * RowSpacing),
            ((inLayer % Columns) - ((Columns - 1) / 2f)) * Spacing);
    }

    /// <summary>Puts a body that fell off the scene back where it started, at rest.</summary>
    private sealed class Respawn : Component
    {
        private Vector3 _position;
        private Quaternion _rotation;
        private RigidBody? _body;

        protected override void OnStarted()
        {
            _position = Node.Position;
            _rotation = Node.Rotation;
            _body = Node.GetComponent<RigidBody>();
        }

        protected override void OnFrame()
        {
            if (_body is null || Node.Position.Y >= FallenY)
            {
                return;
            }

            Node.Position = _position;
            Node.Rotation = _rotation;
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
    }
}
