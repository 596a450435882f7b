namespace Skyswing.Engine.Tweening;

/// <summary>Whole numbers, rounded to the nearest at every step (halves away from zero), so a count-up reads 0, 1, 2 … and ends on its target.</summary>
internal sealed class IntTween : ValueTween<int>
{
    internal override void ReturnToPool() => TweenPool<IntTween>.Return(this);

    protected override int Interpolate(int from, int to, float eased, int increments)
    {
        double change = (double)to - from;
        double value = TweenMath.Lerp(from + (change * increments), to + (change * increments), eased);
        return (int)Math.Round(value, MidpointRounding.AwayFromZero);
    }
}
