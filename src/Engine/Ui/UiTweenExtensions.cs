using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Tweening;

namespace Skyswing.Engine.Ui;

/// <summary>
/// Tweens of the UI: anchored positions of rectangles and the colour or alpha of graphics and groups.
/// A move of a rectangle has the rectangle's node as its target, like the node's own moves, scales and
/// rotations, so that killing the tweens of a node stops everything that moves it; a colour or alpha
/// tween has the graphic or group as its target. Destroying the target ends the tween. They run on the
/// default channel unless told otherwise.
/// </summary>
public static class UiTweenExtensions
{
    /// <summary>Moves the rectangle's anchored position to <paramref name="endValue"/>.</summary>
    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 endValue, float duration, bool snapping = false)
        => Tweens.To(rect, static r => r.AnchoredPosition, static (r, p) => r.AnchoredPosition = p, endValue, duration)
            .SetTarget(rect.Node).SetSnapping(snapping);

    /// <summary>Moves the anchored position's y alone; x stays free for anything else that moves it meanwhile.</summary>
    public static Tween TweenAnchoredPositionY(this RectTransform rect, float endY, float duration, bool snapping = false)
        => Tweens.To(rect, static r => r.AnchoredPosition.Y, SetAnchoredY, endY, duration)
            .SetTarget(rect.Node).SetSnapping(snapping);

    /// <summary>Fades the graphic's alpha, keeping its red, green and blue as they are at each step.</summary>
    public static Tween TweenFade(this Graphic graphic, float endAlpha, float duration)
        => Tweens.ToAlpha(graphic, static g => g.Color, static (g, c) => g.Color = c, endAlpha, duration);

    /// <summary>Turns the graphic's whole colour, alpha included, to <paramref name="endValue"/>.</summary>
    public static Tween TweenColor(this Graphic graphic, Color endValue, float duration)
        => Tweens.To(graphic, static g => g.Color, static (g, c) => g.Color = c, endValue, duration);

    /// <summary>Fades a whole subtree through its group's alpha.</summary>
    public static Tween TweenAlpha(this CanvasGroup group, float endAlpha, float duration)
        => Tweens.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, endAlpha, duration);

    private static void SetAnchoredY(RectTransform rect, float y)
    {
        Vector2 position = rect.AnchoredPosition;
        position.Y = y;
        rect.AnchoredPosition = position;
    }
}
