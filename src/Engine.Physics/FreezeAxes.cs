namespace Skyswing.Engine.Physics;

/// <summary>
/// World axes along which a body may not move and about which it may not turn. The bits match the
/// physics package's allowed-motion flags, inverted: a set bit here is a locked axis there.
/// </summary>
[Flags]
public enum FreezeAxes
{
    None = 0,
    PositionX = 1,
    PositionY = 2,
    PositionZ = 4,
    RotationX = 8,
    RotationY = 16,
    RotationZ = 32,
    Position = PositionX | PositionY | PositionZ,
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}
