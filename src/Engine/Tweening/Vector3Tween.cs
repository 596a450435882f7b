/*
 * Computes each step of a three-component tween from the ends its base class stores.
 */
using System.Numerics;

namespace Skyswing.Engine.Tweening;

internal sealed class Vector3Tween : ValueTween<Vector3>
{
    internal override void ReturnToPool() => TweenPool<Vector3Tween>.Return(this);

    protected override Vector3 Interpolate(Vector3 from, Vector3 to, float eased, int increments)
    {
        Vector3 change = (to - from) * increments;
        Vector3 value = TweenMath.Lerp(from + change, to + change, eased);
        // Only the result is rounded; the stored ends stay exact, so no error accumulates.
        return Snapping ? TweenMath.Round(value) : value;
    }
}
