using Skyswing.Engine.Scene;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Rendering;

/// <summary>Draws one of the built-in meshes at its node's placement, in one colour, lit by the scene's light.</summary>
public sealed class MeshRenderer : Component
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private MeshShape _shape = MeshShape.Cube;
    private Color _color = Color.White;
    private bool _lit = true;

    /// <summary>The entry in <see cref="Running"/> while the renderer runs, otherwise −1.</summary>
    [NotCopied]
    internal int Slot = -1;

    public static MeshDrawList Running => S.Running;

    // The world's draw list, kept by each renderer: a moving renderer marks itself there every frame,
    // and a field is cheaper than finding the current world each time. A copy shares it: it stays in the world of its template.
    [SharedByCopies]
    private readonly MeshDrawList _running = Running;

    public MeshShape Shape
    {
        get => _shape;
        set
        {
            _shape = value;
            if (Slot >= 0)
            {
                _running.Entry(Slot).Shape = value;
            }
        }
    }

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            if (Slot >= 0)
            {
                _running.Entry(Slot).Color = value;
            }
        }
    }

    /// <summary>Unlit meshes show their colour as it is (glowing pickups, markers).</summary>
    public bool Lit
    {
        get => _lit;
        set
        {
            _lit = value;
            if (Slot >= 0)
            {
                _running.Entry(Slot).Lit = value;
            }
        }
    }

    protected override void OnEnabled()
    {
        _running.Add(this);
        Node.WatchPlacement(true);
    }

    protected override void OnDisabled()
    {
        Node.WatchPlacement(false);
        _running.Remove(this);
    }

    internal override void OnPlacementChanged()
    {
        if (Slot >= 0)
        {
            _running.MarkMoved(Slot);
        }
    }

    private sealed class State
    {
        public MeshDrawList Running = new();
    }
}
