namespace Skyswing.Game.Gameplay;

/// <summary>Relays animation-clip events to one listener.</summary>
public interface IAnimationEventsSender
{
    void AssignListener(IAnimationEventsListener listener);

    void AddEvent();
}
