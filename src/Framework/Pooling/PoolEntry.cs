using System.Numerics;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Scene;

namespace Skyswing.Framework.Pooling;

/// <summary>
/// The stored objects of one component class: inactive, under a node of their own named after the class.
/// A pop takes the last stored object, so no list elements move.
/// </summary>
public sealed class PoolEntry
{
    private readonly List<BaseBehaviour> _items = [];
    private readonly Node _parent;

    public PoolEntry(Node? poolParent, Type type)
    {
        Type = type ?? throw new ArgumentNullException(nameof(type));
        _parent = new Node(type.Name);
        _parent.SetParent(poolParent, worldPositionStays: false);
    }

    /// <summary>The component class this entry stores.</summary>
    public Type Type { get; }

    /// <summary>The template that last filled the entry; new objects are copied from it when the entry runs dry.</summary>
    public BaseBehaviour? Source { get; private set; }

    public int Count => _items.Count;

    /// <summary>The entry's own node, under the pool root.</summary>
    public Node Node => _parent;

    /// <summary>Pre-fills the entry with <paramref name="count"/> copies of the asset's template of <typeparamref name="T"/>.</summary>
    public void Spawn<T>(int count, Func<T, bool>? predicate = null)
        where T : BaseBehaviour
    {
        T? template = Prefabs.LoadPrefab(predicate);
        if (template is null)
        {
            Log.Error($"There is no prefab of type {typeof(T).Name}");
            return;
        }

        Spawn(template, count);
    }

    /// <summary>Pre-fills the entry with <paramref name="count"/> copies of <paramref name="source"/>, which becomes the entry's source.</summary>
    public void Spawn<T>(T source, int count)
        where T : BaseBehaviour
    {
        Source = source;
        for (int i = 0; i < count; i++)
        {
            // Made inactive straight away: a stored object must not run before it is popped.
            T? copy = source.Copy(_parent, string.Empty, activate: false);
            if (copy is not null)
            {
                _items.Add(copy);
            }
        }
    }

    /// <summary>Stores <paramref name="item"/>: told through <see cref="IPoolable"/>, moved under the entry's node and deactivated.</summary>
    public void Push<T>(T? item)
        where T : BaseBehaviour
    {
        if (item is null)
        {
            Log.Error("Trying to push null obj");
            return;
        }

        if (item is IPoolable poolable)
        {
            poolable.OnPushedBackToPool();
        }

        item.transform.SetParent(_parent, worldPositionStays: false);
        item.transform.SetActive(false);
        _items.Add(item);
    }

    /// <summary>
    /// A stored object (the last one, or the last that satisfies <paramref name="predicate"/>) moved under
    /// <paramref name="parent"/> at local zero with unit scale; when none fits, a new copy that does not
    /// join the entry. Null when nothing can be made.
    /// </summary>
    public T? Pop<T>(Node? parent, bool activate = true, Func<T, bool>? predicate = null)
        where T : BaseBehaviour
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            BaseBehaviour stored = _items[i];
            if (stored.IsDestroyed)
            {
                // Destroyed by someone else while stored; handing it out would give the caller a dead view.
                _items.RemoveAt(i);
                continue;
            }

            var item = (T)stored;
            if (predicate is not null && !predicate(item))
            {
                continue;
            }

            _items.RemoveAt(i);
            Node node = item.transform;
            node.SetParent(parent, worldPositionStays: false);
            node.LocalPosition = Vector3.Zero;
            node.LocalScale = Vector3.One;
            if (activate)
            {
                node.SetActive(true);
            }

            return item;
        }

        if (predicate is not null)
        {
            return Prefabs.CopyPrefab(predicate, parent, string.Empty, activate);
        }

        if (Source is T source)
        {
            return source.Copy(parent, string.Empty, activate);
        }

        return Prefabs.CopyPrefab<T>(parent, string.Empty, activate);
    }
}
