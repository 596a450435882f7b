namespace Skyswing.Game.Gameplay;

/// <summary>A clip's name with the callback its event should run; kept for scene data that names one.</summary>
public sealed class AnimationEventWithCallback
{
    public string AnimationName = string.Empty;

    public Action? Callback;
}
