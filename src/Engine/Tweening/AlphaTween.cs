using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Tweening;

/// <summary>
/// Only the alpha of a colour. Red, green and blue are read again at every step, so whatever else changes
/// the colour meanwhile (a tint, a highlight) is kept.
/// </summary>
internal sealed class AlphaTween : TweenCore
{
    internal Accessor<Color> Accessor;
    internal float EndAlpha;
    private float _startAlpha;

    internal override void ReturnToPool() => TweenPool<AlphaTween>.Return(this);

    protected override void Startup() => _startAlpha = Accessor.Get().A;

    protected override void Apply(int loop, float eased)
    {
        float change = (EndAlpha - _startAlpha) * Increments(loop);
        Color color = Accessor.Get();
        color.A = TweenMath.Lerp(_startAlpha + change, EndAlpha + change, eased);
        Accessor.Set(color);
    }

    protected override void OnClear()
    {
        Accessor = default;
        EndAlpha = 0f;
        _startAlpha = 0f;
    }
}
