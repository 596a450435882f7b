using System.Numerics;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// How a camera fades what comes between it and what it follows, so that a coin, a cloud or a block
/// sweeping past the lens never paints over the screen. It works on a thing's bounding sphere, in two ways:
/// <list type="bullet">
/// <item>By nearness: fully drawn while the sphere's surface is at least <see cref="End"/> from the eye,
/// gone within <see cref="Start"/> of it (or with the eye inside it), a smooth blend in between.</item>
/// <item>By size, for things nearer than <see cref="Focus"/> (the followed figure's distance): one that would
/// look taller than <see cref="MaxShare"/> of the screen's height fades, and is gone at twice that. Beyond
/// the figure nothing fades by size, so the block the figure is about to hit stays solid.</item>
/// </list>
/// Things wider than <see cref="MaxRadius"/> (the ground, the far hills) never fade: the camera is always near
/// some part of them, and fading them would open holes in the world. Drawing only reads this; the things
/// themselves stay shown.
/// </summary>
public readonly record struct NearFade(float Start, float End, float MaxRadius, float Focus = 0f, float MaxShare = 0f)
{
    /// <summary>How many units nearer than <see cref="Focus"/> the size rule takes to come in fully.</summary>
    private const float FocusBlend = 3f;

    /// <summary>Nothing fades.</summary>
    public static NearFade None => default;

    public bool IsOn => End > 0f && MaxRadius > 0f;

    /// <summary>
    /// The share of its opacity that a thing with this bounding sphere keeps, seen from <paramref name="eye"/>
    /// looking along <paramref name="forward"/> (a unit vector) with a vertical half field of view whose
    /// tangent is <paramref name="tanHalfFieldOfView"/>.
    /// </summary>
    public float Alpha(Vector3 eye, Vector3 forward, float tanHalfFieldOfView, Vector3 centre, float radius)
    {
        if (!IsOn || radius > MaxRadius)
        {
            return 1f;
        }

        float alpha = Smooth((Vector3.Distance(eye, centre) - radius - Start) / (End - Start));
        if (alpha <= 0f || Focus <= 0f || MaxShare <= 0f)
        {
            return alpha;
        }

        float depth = Vector3.Dot(centre - eye, forward);
        float weight = Math.Clamp((Focus - depth) / FocusBlend, 0f, 1f);
        if (weight <= 0f || depth <= 0f)
        {
            return alpha;
        }

        // The sphere's height on screen as a share of the screen's, where it stands now.
        float share = radius / (depth * tanHalfFieldOfView);
        float bySize = 1f - Smooth((share - MaxShare) / MaxShare);
        return alpha * (1f - (weight * (1f - bySize)));
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
