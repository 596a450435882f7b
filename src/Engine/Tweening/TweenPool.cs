namespace Skyswing.Engine.Tweening;

/// <summary>The spare objects of one tween type; a finished tween comes back here and serves the next one.</summary>
internal static class TweenPool<T>
    where T : TweenCore, new()
{
    private static readonly Stack<T> _free = new();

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
