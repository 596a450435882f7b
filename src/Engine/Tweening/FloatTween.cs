/*
 * Eases a float from start to end, moving both by the whole change per increment.
 */
namespace Skyswing.Engine.Tweening;

internal sealed class FloatTween : ValueTween<float>
{
    internal override void ReturnToPool() => TweenPool<FloatTween>.Return(this);

    protected override float Interpolate(float from, float to, float eased, int increments)
    {
        float change = to - from;
        // From 2 to 5 with increments 1 runs 5 to 8.
        float value = TweenMath.Lerp(from + (change * increments), to + (change * increments), eased);
        return Snapping ? TweenMath.Round(value) : value;
    }
}
