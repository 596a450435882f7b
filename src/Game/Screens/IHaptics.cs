namespace Skyswing.Game.Screens;

/// <summary>The taps of the phone's haptic engine that the screens ask for.</summary>
public interface IHaptics
{
    void LightImpact();

    void MediumImpact();
}
