using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Tests.Tweening;

/// <summary>Values for tweens to move, and a manual clock to move them by.</summary>
internal sealed class Probe
{
    public float Value;
    public int Count;
    public Vector2 Point;
    public Vector3 Position;
    public Color Tint = Color.White;

    public Tween Float(float end, float duration)
        => Tweens.To(this, static p => p.Value, static (p, v) => p.Value = v, end, duration).SetChannel(UpdateChannel.Manual);

    /// <summary>Advances the manual channel in equal steps of scaled and unscaled time.</summary>
    public static void Run(float seconds, float step = 0.1f)
    {
        int steps = (int)MathF.Round(seconds / step);
        for (int i = 0; i < steps; i++)
        {
            Tweens.UpdateManual(step, step);
        }
    }
}
