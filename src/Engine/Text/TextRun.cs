using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Text;

/// <summary>
/// A piece of a line that is drawn as one: a string in one colour (<see cref="Text"/>) or an inline sprite
/// (<see cref="Sprite"/>). <see cref="X"/> is its left edge from the start of its line.
/// </summary>
public readonly record struct TextRun(string? Text, Sprite? Sprite, int Line, float X, float Width, bool HasColor, Color Color)
{
    public bool IsSprite => Sprite is not null;
}
