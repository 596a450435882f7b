namespace Skyswing.Engine.Animation;

/// <summary>One curve of a clip: the bone (a node name under the animator's node), the channel it drives and the curve over the clip's time.</summary>
public readonly record struct ClipCurve(string Bone, ClipChannel Channel, AnimationCurve Curve);
