namespace Skyswing.Engine.Tweening;

/// <summary>How a rotation tween gets to its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest turn from the current orientation to the target one.</summary>
    Shortest = 0,

    /// <summary>Each Euler angle runs from its current value to the target as a plain number, so 0 to 720 turns twice.</summary>
    FullAngle = 1,
}
