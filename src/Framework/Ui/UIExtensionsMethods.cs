using System.Numerics;
using Skyswing.Engine.Tweening;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Utilities;

namespace Skyswing.Framework.Ui;

/// <summary>
/// Small operations of the UI: the side of the screen a panel leaves by and how far it must travel to be
/// out of sight, a shake, alpha setters, and plain callbacks on event triggers.
/// </summary>
public static class UIExtensionsMethods
{
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// The side a rectangle leaves the screen by, read from its anchors: a rectangle held at the left edge
    /// goes left (at the bottom-left corner, down), one at the bottom goes down, at the right edge right, at
    /// the top up; a rectangle anchored to none of them gives <see cref="Direction.None"/>.
    /// </summary>
    public static Direction GetHideDirection(this RectTransform rectangle)
    {
        Vector2 min = rectangle.AnchorMin;
        Vector2 max = rectangle.AnchorMax;
        if (IsZero(min.X))
        {
            return IsZero(min.X - min.Y) ? Direction.Down : Direction.Left;
        }

        if (IsZero(min.Y))
        {
            return Direction.Down;
        }

        if (IsZero(max.X - 1f))
        {
            return Direction.Right;
        }

        return IsZero(max.Y - 1f) ? Direction.Up : Direction.None;
    }

    /// <summary>
    /// The offset that moves the rectangle just off screen towards <paramref name="direction"/> (the one
    /// its anchors give when none): its distance from the anchor along that axis plus its own size.
    /// </summary>
    public static Vector2 GetOutOffScreenDelta(this RectTransform rectangle, Direction direction)
    {
        if (direction == Direction.None)
        {
            direction = rectangle.GetHideDirection();
        }

        return OffScreenDistance(rectangle, direction) * direction.ToVec2();
    }

    /// <summary>The node's local position moved off screen as <see cref="GetOutOffScreenDelta"/> says; z is kept.</summary>
    public static Vector3 GetOutOffScreenPos(this RectTransform rectangle, Direction direction)
    {
        if (direction == Direction.None)
        {
            direction = rectangle.GetHideDirection();
        }

        Vector2 step = OffScreenDistance(rectangle, direction) * direction.ToVec2();
        return rectangle.Node.LocalPosition + new Vector3(step.X, step.Y, 0f);
    }

    /// <summary>Sets the alpha of the image's colour, keeping red, green and blue.</summary>
    public static Image SetAlpha(this Image image, float a)
    {
        image.Color = image.Color with { A = a };
        return image;
    }

    /// <summary>Sets the alpha of the label's colour, keeping red, green and blue.</summary>
    public static Label SetAlpha(this Label text, float a)
    {
        text.Color = text.Color with { A = a };
        return text;
    }

    /// <summary>
    /// Shakes the node in its plane for 0.8 seconds, up to 10 units, fading out towards the end; whatever
    /// else moved the node is completed first, so the shake starts from its final place.
    /// </summary>
    public static Tween ShakePosition(this RectTransform rectangle)
    {
        rectangle.Node.KillTweens(complete: true);
        return rectangle.Node.ShakePosition(0.8f, new Vector3(10f, 10f, 0f), vibrato: 50, randomness: 50f, snapping: false, fadeOut: true);
    }

    /// <summary>Adds a listener for one kind of pointer event to the trigger; the event data is not passed on.</summary>
    public static void AddCallback(this EventTrigger eventTrigger, EventTriggerType triggerType, Action callback)
        => eventTrigger.GetOrAddEntry(triggerType).Callback.AddListener(_ => callback());

    private static float OffScreenDistance(RectTransform rectangle, Direction direction)
    {
        Vector2 position = rectangle.AnchoredPosition;
        Vector2 size = rectangle.Rect.Size;
        return direction.IsVertical() ? MathF.Abs(position.Y) + size.Y : MathF.Abs(position.X) + size.X;
    }

    private static bool IsZero(float value) => MathF.Abs(value) < Epsilon;
}
