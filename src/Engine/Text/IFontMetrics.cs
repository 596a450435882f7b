namespace Skyswing.Engine.Text;

/// <summary>
/// How wide text is in a font at a size, as the platform measures it. The window platform measures with
/// the TTF it draws with; the headless platform with fixed metrics, so layouts are the same in every test.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Width in pixels of <paramref name="text"/> (one line, no tags) at font size <paramref name="size"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float size);

    /// <summary>Distance in pixels from one line's top to the next line's top at font size <paramref name="size"/>.</summary>
    float LineHeight(float size);
}
