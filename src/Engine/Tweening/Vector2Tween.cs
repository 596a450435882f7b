/*
 * Computes the two-component value that the base class's Apply hands to the setter.
 */
using System.Numerics;

namespace Skyswing.Engine.Tweening;

internal sealed class Vector2Tween : ValueTween<Vector2>
{
    internal override void ReturnToPool() => TweenPool<Vector2Tween>.Return(this);

    protected override Vector2 Interpolate(Vector2 from, Vector2 to, float eased, int increments)
    {
        // Per component, from 2 to 5 with increments 2 runs 8 to 11.
        Vector2 change = (to - from) * increments;
        Vector2 value = TweenMath.Lerp(from + change, to + change, eased);
        return Snapping ? TweenMath.Round(value) : value;
    }
}
