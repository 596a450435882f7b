using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Tweening;

/// <summary>The spare objects of one tween type; a finished tween comes back here and serves the next one.</summary>
internal static class TweenPool<T>
    where T : TweenCore, new()
{
    // Per world: a tween rented in one world must never be handed out by another running beside it.
    private static readonly WorldSlot<Stack<T>> _slot = new(static _ => new Stack<T>());

    private static Stack<T> _free => _slot.Value;

    public static int FreeCount => _free.Count;

    public static T Rent() => _free.Count > 0 ? _free.Pop() : new T();

    /// <summary>
    /// Makes spare tweens until <paramref name="count"/> wait here, with room for four times as many to come
    /// back, so that neither taking one nor giving one back makes anything while the game plays.
    /// </summary>
    public static void Fill(int count)
    {
        _free.EnsureCapacity(count * 4);
        while (_free.Count < count)
        {
            Return(new T());
        }
    }

    public static void Return(T tween)
    {
        tween.InPool = true;
        _free.Push(tween);
    }
}
