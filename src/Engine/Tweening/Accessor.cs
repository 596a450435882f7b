namespace Skyswing.Engine.Tweening;

/// <summary>
/// How a value tween reads and writes its property: a getter and a setter, either plain ones or ones that
/// take the target as their argument. The second form lets callers pass static lambdas, so making a tween
/// allocates no closure; the typed call goes through one cached invoker per target type, never boxing.
/// </summary>
internal struct Accessor<T>
{
    private object? _target;
    private Delegate? _getter;
    private Delegate? _setter;
    private AccessorInvoker<T>? _invoker;

    public static Accessor<T> Plain(Func<T> getter, Action<T> setter) => new()
    {
        _getter = getter,
        _setter = setter,
        _invoker = PlainInvoker<T>.Instance,
    };

    public static Accessor<T> OnTarget<TTarget>(TTarget target, Func<TTarget, T> getter, Action<TTarget, T> setter)
        where TTarget : class => new()
        {
            _target = target,
            _getter = getter,
            _setter = setter,
            _invoker = TargetInvoker<TTarget, T>.Instance,
        };

    public readonly T Get() => _invoker!.Get(_target, _getter!);

    public readonly void Set(T value) => _invoker!.Set(_target, _setter!, value);
}
