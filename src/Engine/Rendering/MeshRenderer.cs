using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Rendering;

/// <summary>Draws one of the built-in meshes at its node's placement, in one colour, lit by the scene's light.</summary>
public sealed class MeshRenderer : Component
{
    public static ComponentRegistry<MeshRenderer> Running { get; } = new();

    public MeshShape Shape { get; set; } = MeshShape.Cube;

    public Color Color { get; set; } = Color.White;

    /// <summary>Unlit meshes show their colour as it is (glowing pickups, markers).</summary>
    public bool Lit { get; set; } = true;

    protected override void OnEnabled() => Running.Add(this);

    protected override void OnDisabled() => Running.Remove(this);
}
