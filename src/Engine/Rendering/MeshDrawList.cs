using System.Numerics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// The running mesh renderers as one array of <see cref="MeshDraw"/>, in the order they started running.
/// A renderer's colour, shape and light go straight into its entry; a move of its node (or of an
/// ancestor) only marks the entry, and <see cref="Refresh"/> reads the new placement once, before the
/// frame is drawn, however often the node moved in between. A renderer that stops leaves a hole that
/// the next read of the entries closes in one pass, so taking down n meshes costs n, not n².
/// </summary>
public sealed class MeshDrawList
{
    /// <summary>Half the diagonal of the unit cube, which every built-in shape fits in.</summary>
    private const float UnitCubeRadius = 0.8661f;

    private MeshDraw[] _items = new MeshDraw[512];
    private int _count;
    private int _holes;
    private bool _anyDirty;

    /// <summary>The running renderers.</summary>
    public int Count => _count - _holes;

    /// <summary>The entries as they were at the last <see cref="Refresh"/>; valid until a renderer starts or stops.</summary>
    public ReadOnlySpan<MeshDraw> Items
    {
        get
        {
            CloseHoles();
            return _items.AsSpan(0, _count);
        }
    }

    /// <summary>Entries moved up to close holes since the list was made: the work that stopping renderers cost (for benchmarks and tests).</summary>
    public long EntriesMoved { get; private set; }

    /// <summary>Brings the placement of every entry whose node moved up to date.</summary>
    public void Refresh()
    {
        CloseHoles();
        if (!_anyDirty)
        {
            return;
        }

        _anyDirty = false;
        for (int i = 0; i < _count; i++)
        {
            ref MeshDraw item = ref _items[i];
            if (!item.Dirty)
            {
                continue;
            }

            Node node = item.Renderer.Node;
            Matrix4x4 world = node.LocalToWorld;
            item.World = world;
            item.Centre = world.Translation;
            item.Radius = BoundingRadius(world);
            item.Scale = node.LossyScale;
            item.Mirrored = world.GetDeterminant() < 0f;
            item.Dirty = false;
        }
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_items[i].Renderer is { } renderer)
            {
                renderer.Slot = -1;
            }
        }

        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
        _anyDirty = false;
    }

    /// <summary>The radius of a sphere round the middle of <paramref name="world"/> that holds a built-in shape placed by it.</summary>
    public static float BoundingRadius(Matrix4x4 world)
    {
        float scale = MathF.Sqrt(MathF.Max(
            MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
            new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        return UnitCubeRadius * scale;
    }

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.Slot >= 0)
        {
            return;
        }

        if (_count == _items.Length && _holes > 0)
        {
            // Where nothing reads the entries (no window draws them) the holes are closed here instead.
            CloseHoles();
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        renderer.Slot = _count;
        _items[_count] = new MeshDraw
        {
            Renderer = renderer,
            Shape = renderer.Shape,
            Color = renderer.Color,
            Lit = renderer.Lit,
            Dirty = true,
        };
        _count++;
        _anyDirty = true;
    }

    internal void Remove(MeshRenderer renderer)
    {
        int slot = renderer.Slot;
        if (slot < 0)
        {
            return;
        }

        // The entry becomes a hole that the next read closes, the later entries moving up in order rather
        // than the last one filling the gap: see-through meshes are drawn in this order, and it must not
        // change because another mesh stopped.
        _items[slot] = default;
        _holes++;
        renderer.Slot = -1;
    }

    internal void MarkMoved(int slot)
    {
        _items[slot].Dirty = true;
        _anyDirty = true;
    }

    internal ref MeshDraw Entry(int slot) => ref _items[slot];

    private void CloseHoles()
    {
        if (_holes == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            MeshRenderer? renderer = _items[read].Renderer;
            if (renderer is null)
            {
                continue;
            }

            if (write != read)
            {
                _items[write] = _items[read];
                renderer.Slot = write;
                EntriesMoved++;
            }

            write++;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
