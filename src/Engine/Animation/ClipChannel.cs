namespace Skyswing.Engine.Animation;

/// <summary>What a curve of an <see cref="AnimationClip"/> drives on its bone: a local position axis or a local Euler angle in degrees.</summary>
public enum ClipChannel
{
    PositionX = 0,
    PositionY = 1,
    PositionZ = 2,
    RotationX = 3,
    RotationY = 4,
    RotationZ = 5,
}
