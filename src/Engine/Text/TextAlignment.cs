namespace Skyswing.Engine.Text;

/// <summary>Where a text block sits in its box: the vertical part (top, middle, bottom) and the horizontal part of each line.</summary>
public enum TextAlignment
{
    TopLeft = 0,
    Top = 1,
    TopRight = 2,
    Left = 3,
    Center = 4,
    Right = 5,
    BottomLeft = 6,
    Bottom = 7,
    BottomRight = 8,
}
