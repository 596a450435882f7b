using Skyswing.Engine.Scene;
using Skyswing.Engine.Time;

namespace Skyswing.Engine.Tweening;

/// <summary>Advances the default channel after the frame callbacks; registered by the first tween ever made.</summary>
internal sealed class TweenSystem : EngineSystem
{
    public override void AfterFrame() => TweenRunner.Update(UpdateChannel.Default, Clock.DeltaTime, Clock.UnscaledDeltaTime);
}
