namespace Skyswing.Engine.Tweening;

/// <summary>A tween of one value through a getter and a setter: the start is read when the tween starts (after its delay).</summary>
internal abstract class ValueTween<T> : TweenCore
    where T : struct
{
    internal Accessor<T> Accessor;
    internal T StartValue;
    internal T EndValue;

    protected override void Startup() => StartValue = Accessor.Get();

    protected override void Apply(int loop, float eased) => Accessor.Set(Interpolate(StartValue, EndValue, eased, Increments(loop)));

    /// <summary>The value at <paramref name="eased"/> between the ends, both moved on by <paramref name="increments"/> whole changes; snapped when asked.</summary>
    protected abstract T Interpolate(T from, T to, float eased, int increments);

    protected override void OnClear()
    {
        Accessor = default;
        StartValue = default;
        EndValue = default;
    }
}
