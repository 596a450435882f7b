namespace Skyswing.Engine.Tweening;

/// <summary>Getters and setters that take their target as an argument.</summary>
internal sealed class TargetInvoker<TTarget, T> : AccessorInvoker<T>
    where TTarget : class
{
    public static readonly TargetInvoker<TTarget, T> Instance = new();

    public override T Get(object? target, Delegate getter) => ((Func<TTarget, T>)getter)((TTarget)target!);

    public override void Set(object? target, Delegate setter, T value) => ((Action<TTarget, T>)setter)((TTarget)target!, value);
}
