/*
 * Tells quads from text runs among the commands DrawList2D records.
 */
namespace Skyswing.Engine.Rendering;

public enum DrawKind2D
{
    Quad = 0,
    Text = 1,
}
