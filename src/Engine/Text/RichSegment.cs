using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Text;

/// <summary>
/// One stretch of the characters of a <see cref="RichText"/>: [<see cref="Start"/>, Start + <see cref="Length"/>)
/// of <see cref="RichText.Chars"/>. Text without a colour tag has no colour of its own
/// (<see cref="HasColor"/> false) and is drawn in the label's colour.
/// </summary>
public readonly record struct RichSegment(RichSegmentKind Kind, int Start, int Length, bool HasColor, Color Color, Sprite? Sprite)
{
    public int End => Start + Length;
}
