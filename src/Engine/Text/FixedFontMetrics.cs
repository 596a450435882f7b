namespace Skyswing.Engine.Text;

/// <summary>Every character is 0.5 of the font size wide (a space too); a line is 1.2 of the size high.</summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public const float CharacterWidth = 0.5f;
    public const float LineSpacing = 1.2f;

    public static FixedFontMetrics Instance { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float size) => text.Length * size * CharacterWidth;

    public float LineHeight(float size) => size * LineSpacing;
}
