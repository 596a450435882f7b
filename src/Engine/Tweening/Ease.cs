namespace Skyswing.Engine.Tweening;

/// <summary>The built-in eases; a tween that sets none takes <see cref="Tweens.DefaultEase"/>, and any <see cref="IEaseCurve"/> serves too.</summary>
public enum Ease
{
    Linear = 0,
    InCubic = 1,
    OutCubic = 2,
    InOutCubic = 3,

    /// <summary>Overshoots and settles with a few damped swings; ends exactly at 1.</summary>
    OutElastic = 4,
}
