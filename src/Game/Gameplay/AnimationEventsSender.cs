using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>Sits on the animated figure; a clip event calls <see cref="ThrowEvent"/>, which tells the listener.</summary>
public class AnimationEventsSender : BaseBehaviour, IAnimationEventsSender
{
    private IAnimationEventsListener? _listener;

    public void AssignListener(IAnimationEventsListener listener) => _listener = listener;

    public void ThrowEvent() => _listener?.ExecuteEvent();

    public void AddEvent() => throw new NotImplementedException("Events are bound to the clips when they are authored.");
}
