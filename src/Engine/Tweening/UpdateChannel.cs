namespace Skyswing.Engine.Tweening;

/// <summary>Which update advances a tween; see <see cref="Tweens"/>.</summary>
public enum UpdateChannel
{
    /// <summary>Advanced by the frame loop after the frame callbacks.</summary>
    Default = 0,

    /// <summary>Advanced only by <see cref="Tweens.UpdateManual"/>, which the game's frame driver calls once per frame.</summary>
    Manual = 1,
}
