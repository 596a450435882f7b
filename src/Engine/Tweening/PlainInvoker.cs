namespace Skyswing.Engine.Tweening;

/// <summary>Getters and setters that need no target (they close over what they change).</summary>
internal sealed class PlainInvoker<T> : AccessorInvoker<T>
{
    public static readonly PlainInvoker<T> Instance = new();

    public override T Get(object? target, Delegate getter) => ((Func<T>)getter)();

    public override void Set(object? target, Delegate setter, T value) => ((Action<T>)setter)(value);
}
