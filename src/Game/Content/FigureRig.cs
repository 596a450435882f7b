using Skyswing.Engine.Animation;
using Skyswing.Engine.Scene;

namespace Skyswing.Game.Content;

// Placeholder until the figure lands.
public sealed class FigureRig
{
    public Node Hand { get; init; } = null!;

    public Animator Animator { get; init; } = null!;
}
