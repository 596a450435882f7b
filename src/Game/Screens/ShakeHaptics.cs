using Skyswing.Engine.Effects;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Services;
using Skyswing.Game.State;

namespace Skyswing.Game.Screens;

/// <summary>
/// Haptic taps on a desktop: the camera gives a short shake (the scene's impact feedback) in place of the
/// phone's buzz, and the vibrator is told, so the request is on record. <see cref="Allowed"/> is asked
/// at each tap, so a switch that turns vibration off takes effect at once.
/// </summary>
public sealed class ShakeHaptics : IHaptics
{
    public const long LightMilliseconds = 20;

    public const long MediumMilliseconds = 40;

    private readonly IVibrator _vibrator;

    public ShakeHaptics(IVibrator vibrator)
    {
        _vibrator = vibrator;
    }

    /// <summary>Whether a tap is felt now; always, until the settings hold a vibration switch.</summary>
    public Func<bool> Allowed { get; set; } = static () => true;

    /// <summary>The shake to play; the scene's impact feedback unless set.</summary>
    public FeedbackPlayer? Shake { get; set; }

    public void LightImpact() => Tap(LightMilliseconds);

    public void MediumImpact() => Tap(MediumMilliseconds);

    private void Tap(long milliseconds)
    {
        if (!Allowed())
        {
            return;
        }

        _vibrator.Vibrate(milliseconds);
        if (!GameSettings.Instance.ReducedMotion)
        {
            (Shake ?? MainGame.Feedbacks?.JumpFeedback)?.Play();
        }
    }
}
