using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Tweening;

/// <summary>All four channels of a colour; snapping has no meaning for colours and is ignored.</summary>
internal sealed class ColorTween : ValueTween<Color>
{
    internal override void ReturnToPool() => TweenPool<ColorTween>.Return(this);

    protected override Color Interpolate(Color from, Color to, float eased, int increments)
    {
        Color change = (to + (from * -1f)) * increments;
        return TweenMath.Lerp(from + change, to + change, eased);
    }
}
