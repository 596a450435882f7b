using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// The running components of one kind, kept by the components themselves on enable and disable, so that
/// the drawing platform can visit them without walking the scene graph.
/// </summary>
public sealed class ComponentRegistry<T> where T : Component
{
    private readonly List<T> _items = [];

    public IReadOnlyList<T> Items => _items;

    public int Count => _items.Count;

    public void Add(T component)
    {
        if (!_items.Contains(component))
        {
            _items.Add(component);
        }
    }

    public void Remove(T component) => _items.Remove(component);

    public void Clear() => _items.Clear();
}
