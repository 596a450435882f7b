/*
 * Names screen sides clockwise; off-screen helpers given None consult the anchors.
 */
namespace Skyswing.Framework.Utilities;

public enum Direction
{
    None = 0,
    Up = 1,
    Right = 2,
    Down = 3,
    Left = 4,
}
