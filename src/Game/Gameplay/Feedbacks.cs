using Skyswing.Engine.Effects;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>The scene's two feedback players: the shake on impact and the camera's zoom punch.</summary>
public class Feedbacks : BaseBehaviour
{
    public FeedbackPlayer? JumpFeedback;

    public FeedbackPlayer? CameraFeedback;
}
