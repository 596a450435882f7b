using Skyswing.Engine.Scene;
using Skyswing.Engine.Worlds;
using Skyswing.Framework.Modeling;

namespace Skyswing.Framework.Pooling;

/// <summary>
/// The object pool: one <see cref="PoolEntry"/> per component class, created on first use and kept for
/// the life of the process, under an inactive root node "~Pool".
/// </summary>
public static class Pool
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    public const string ROOT_NAME = "~Pool";

    private static List<PoolEntry> _entries => S.Entries;
    private static ref Node? _parent => ref S.Parent;

    /// <summary>One entry per component class used so far, in the order of first use.</summary>
    public static IReadOnlyList<PoolEntry> Entries => _entries;

    /// <summary>The pool's root node; null before <see cref="Init"/>.</summary>
    public static Node? Root => _parent;

    /// <summary>Creates the inactive root "~Pool" under <paramref name="root"/>, or at the top of the scene.</summary>
    public static void Init(Node? root = null)
    {
        _parent = new Node(ROOT_NAME);
        _parent.SetParent(root, worldPositionStays: false);
        _parent.SetActive(false);
    }

    public static void Spawn<T>(int count, Func<T, bool>? predicate = null)
        where T : BaseBehaviour
        => GetPoolEntry<T>(true)!.Spawn(count, predicate);

    public static void Spawn<T>(T obj, int count = 1)
        where T : BaseBehaviour
        => GetPoolEntry<T>(true)!.Spawn(obj, count);

    public static T? Pop<T>(Node? parent, bool activate = true, Func<T, bool>? predicate = null)
        where T : BaseBehaviour
        => GetPoolEntry<T>(true)!.Pop(parent, activate, predicate);

    /// <summary>Pops beside <paramref name="behaviour"/> (under its parent); null when <typeparamref name="T"/> has no entry yet.</summary>
    public static T? Pop<T>(T behaviour)
        where T : BaseBehaviour
        => GetPoolEntry<T>(false)?.Pop<T>(behaviour.transform.Parent, true, null);

    public static void PushToPool<T>(T? item)
        where T : BaseBehaviour
        => GetPoolEntry<T>(true)!.Push(item);

    /// <summary>Pushes every element in order, then empties the list.</summary>
    public static void PushAllToPoolAndClear<T>(List<T> list)
        where T : BaseBehaviour
    {
        PoolEntry entry = GetPoolEntry<T>(true)!;
        foreach (T item in list)
        {
            entry.Push(item);
        }

        list.Clear();
    }

    /// <summary>Objects stored for <typeparamref name="T"/>; 0, without creating an entry, for a class never used.</summary>
    public static int GetPoolCount<T>()
        where T : BaseBehaviour
        => GetPoolEntry<T>(false)?.Count ?? 0;

    internal static PoolEntry? GetPoolEntry<T>(bool createIfNotExists)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Type == typeof(T))
            {
                return _entries[i];
            }
        }

        if (!createIfNotExists)
        {
            return null;
        }

        var entry = new PoolEntry(_parent, typeof(T));
        _entries.Add(entry);
        return entry;
    }

    private sealed class State
    {
        public List<PoolEntry> Entries = [];
        public Node? Parent;
    }
}
