using System.Numerics;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// How a camera fades what comes close to it, so that a coin, a cloud or a pillar sweeping past the lens
/// never paints over the screen. It works on a thing's bounding sphere: fully drawn while the sphere's
/// surface is at least <see cref="End"/> from the eye, gone within <see cref="Start"/> of it (or with the eye
/// inside it), in between a smooth blend. Things wider than <see cref="MaxRadius"/> (the ground, the far
/// hills) never fade: the camera is always near some part of them, and fading them would open holes in
/// the world. Drawing only reads this; the things themselves stay shown.
/// </summary>
public readonly record struct NearFade(float Start, float End, float MaxRadius)
{
    /// <summary>Nothing fades.</summary>
    public static NearFade None => default;

    public bool IsOn => End > 0f && MaxRadius > 0f;

    /// <summary>The share of its opacity that a thing with this bounding sphere keeps, seen from <paramref name="eye"/>.</summary>
    public float Alpha(Vector3 eye, Vector3 centre, float radius)
    {
        if (!IsOn || radius > MaxRadius)
        {
            return 1f;
        }

        float gap = Vector3.Distance(eye, centre) - radius;
        if (gap >= End)
        {
            return 1f;
        }

        if (gap <= Start)
        {
            return 0f;
        }

        float t = (gap - Start) / (End - Start);
        return t * t * (3f - (2f * t));
    }
}
