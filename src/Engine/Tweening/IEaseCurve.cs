using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tweening;

/// <summary>Any curve a tween can be eased by: normalised elapsed time (0 to 1) in, progress out.</summary>
[SharedByCopies]
public interface IEaseCurve
{
    float Evaluate(float time);
}
