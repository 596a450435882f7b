using System.Numerics;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// How a camera fades what comes between it and what it follows, so that a coin, a cloud or a block
/// sweeping past the lens never paints over the screen. It works on a thing's bounding sphere, in two ways:
/// <list type="bullet">
/// <item>By nearness: fully drawn while the sphere's surface is at least <see cref="End"/> from the eye,
/// gone within <see cref="Start"/> of it (or with the eye inside it), a smooth blend in between.</item>
/// <item>By depth, when <see cref="Focus"/> is set (the followed figure's distance): what lies nearer than
/// that has been passed, and fades out over the next <see cref="FocusFade"/> units towards the lens. Every
/// part of a thing stands at about the same depth, so a coin fades as one piece. Beyond the figure nothing
/// fades this way, so the block it is about to hit stays solid.</item>
/// </list>
/// Things wider than <see cref="MaxRadius"/> (the ground, the far hills) never fade: the camera is always near
/// some part of them, and fading them would open holes in the world. Drawing only reads this; the things
/// themselves stay shown.
/// </summary>
public readonly record struct NearFade(float Start, float End, float MaxRadius, float Focus = 0f, float FocusFade = 4f)
{
    /// <summary>Nothing fades.</summary>
    public static NearFade None => default;

    public bool IsOn => End > 0f && MaxRadius > 0f;

    /// <summary>
    /// The share of its opacity that a thing with this bounding sphere keeps, seen from <paramref name="eye"/>
    /// looking along <paramref name="forward"/> (a unit vector).
    /// </summary>
    public float Alpha(Vector3 eye, Vector3 forward, Vector3 centre, float radius)
    {
        if (!IsOn || radius > MaxRadius)
        {
            return 1f;
        }

        float alpha = Smooth((Vector3.Distance(eye, centre) - radius - Start) / (End - Start));
        if (alpha <= 0f || Focus <= 0f)
        {
            return alpha;
        }

        float depth = Vector3.Dot(centre - eye, forward);
        return alpha * Smooth((depth - (Focus - Math.Max(FocusFade, 1e-3f))) / Math.Max(FocusFade, 1e-3f));
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
