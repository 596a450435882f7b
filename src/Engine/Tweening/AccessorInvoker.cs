namespace Skyswing.Engine.Tweening;

/// <summary>Calls an accessor's stored delegates with their real types; one instance per delegate shape.</summary>
internal abstract class AccessorInvoker<T>
{
    public abstract T Get(object? target, Delegate getter);

    public abstract void Set(object? target, Delegate setter, T value);
}
