using System.Numerics;
using Skyswing.Engine.Effects;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Text;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Scenes;

namespace Skyswing.Bench;

/// <summary>
/// What the benchmark runs: the physics scene, a hundred looping tweens on meshes, two hundred UI elements
/// (images and labels, some of them moving) and three particle systems that never stop.
/// </summary>
public static class StressScene
{
    public const int TweenCount = 100;
    public const int UiElementCount = 200;

    public static void Build()
    {
        SceneCatalog.Create("physics")?.Build();

        var tweens = new Node("bench-tweens") { Position = new Vector3(0f, 2f, 12f) };
        for (int i = 0; i < TweenCount; i++)
        {
            var node = new Node($"tween-{i}") { LocalScale = new Vector3(0.2f) };
            node.SetParent(tweens, worldPositionStays: false);
            node.LocalPosition = new Vector3(((i % 10) - 4.5f) * 0.5f, (i / 10) * 0.4f, 0f);
            node.AddComponent<MeshRenderer>().Color = new Color(0.3f + (0.007f * i), 0.6f, 0.9f - (0.006f * i));
            node.TweenPosition(node.Position + new Vector3(0f, 0f, 2f), 1f + (0.01f * i))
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
            var node = new Node($"bench-particles-{i}") { Position = new Vector3((i - 1) * 3f, 1f, 15f) };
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
            var camera = new Node("bench-camera") { Position = new Vector3(0f, 5f, 0f) };
            camera.AddComponent<Camera>();
            camera.LookAt(new Vector3(0f, 2f, 14f));
        }
    }
}
