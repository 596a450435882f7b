using System.Numerics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tweening;

/// <summary>
/// Tweens of a node's placement. Every one has the node as its target, so <see cref="KillTweens"/> (or
/// <see cref="Tweens.Kill"/>) stops them all, and a node that is destroyed simply ends its tweens.
/// </summary>
public static class NodeTweenExtensions
{
    /// <summary>Moves the node to a world position.</summary>
    public static Tween TweenPosition(this Node node, Vector3 endValue, float duration, bool snapping = false)
        => Tweens.To(node, static n => n.Position, static (n, p) => n.Position = p, endValue, duration).SetSnapping(snapping);

    /// <summary>Moves the node along the world z axis only; x and y stay free for anything else.</summary>
    public static Tween TweenPositionZ(this Node node, float endZ, float duration, bool snapping = false)
        => Tweens.To(node, static n => n.Position.Z, SetPositionZ, endZ, duration).SetSnapping(snapping);

    /// <summary>Turns the node's local rotation to Euler angles in degrees, the shortest way or through the full angle.</summary>
    public static Tween TweenLocalRotation(this Node node, Vector3 endAngles, float duration, RotateMode mode = RotateMode.Shortest)
    {
        if (node is null)
        {
            return Tweens.Refuse();
        }

        RotationTween tween = TweenRunner.Create<RotationTween>(duration);
        tween.Node = node;
        tween.Target = node;
        tween.EndAngles = endAngles;
        tween.Mode = mode;
        return new Tween(tween);
    }

    public static Tween TweenLocalScale(this Node node, Vector3 endValue, float duration)
        => Tweens.To(node, static n => n.LocalScale, static (n, s) => n.LocalScale = s, endValue, duration);

    /// <summary>Scales the node uniformly to <paramref name="endValue"/> on every axis.</summary>
    public static Tween TweenLocalScale(this Node node, float endValue, float duration)
        => node.TweenLocalScale(new Vector3(endValue), duration);

    /// <summary>
    /// Moves the node in world space from where it is when the tween starts through <paramref name="points"/>
    /// (copied now), at an even speed; a curved path takes <paramref name="resolution"/> samples per segment.
    /// </summary>
    public static Tween TweenPath(this Node node, ReadOnlySpan<Vector3> points, float duration, PathType pathType = PathType.Linear, int resolution = 10)
    {
        if (node is null)
        {
            return Tweens.Refuse();
        }

        PathTween tween = TweenRunner.Create<PathTween>(duration);
        tween.Node = node;
        tween.Target = node;
        tween.PathType = pathType;
        tween.Resolution = resolution;
        tween.SetPoints(points);
        return new Tween(tween);
    }

    /// <summary>Shakes the node's local position by up to <paramref name="strength"/> on every axis; see <see cref="Tweens.Shake"/>.</summary>
    public static Tween ShakePosition(this Node node, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => node.ShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the node's local position by up to <paramref name="strength"/> per axis (z of 0: in its x-y plane).</summary>
    public static Tween ShakePosition(this Node node, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => Tweens.Shake(node, static n => n.LocalPosition, static (n, p) => n.LocalPosition = p, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Kills every tween of this node, or completes them first; returns how many.</summary>
    public static int KillTweens(this Node node, bool complete = false) => Tweens.Kill(node, complete);

    private static void SetPositionZ(Node node, float z)
    {
        Vector3 position = node.Position;
        position.Z = z;
        node.Position = position;
    }
}
