namespace Skyswing.Game.Gameplay;

/// <summary>Receives the events that animation clips raise.</summary>
public interface IAnimationEventsListener
{
    void ExecuteEvent();
}
