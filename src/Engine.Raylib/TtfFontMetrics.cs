using System.Text;
using Skyswing.Engine.Text;

namespace Skyswing.Engine.Raylib;

/// <summary>
/// Text metrics read from the glyphs of the loaded font, so layout measures exactly what the window draws:
/// the same advances (at the atlas size, scaled), no spacing between letters, control characters
/// skipped, and characters the font lacks as wide as the question mark drawn in their place.
/// </summary>
public sealed class TtfFontMetrics : IFontMetrics
{
    private readonly float[] _advances;
    private readonly float _fallback;
    private readonly float _baseSize;
    private readonly float _lineHeight;

    /// <param name="baseSize">The pixel size the glyphs were rasterised at.</param>
    /// <param name="glyphs">Each glyph's code point and advance in pixels at <paramref name="baseSize"/>.</param>
    /// <param name="lineHeight">Line distance as a multiple of the font size (the glyph box is one size high).</param>
    public TtfFontMetrics(int baseSize, ReadOnlySpan<(int Codepoint, float Advance)> glyphs, float lineHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(baseSize);
        int highest = 0;
        foreach ((int codepoint, _) in glyphs)
        {
            highest = Math.Max(highest, codepoint);
        }

        _fallback = 0f;
        foreach ((int codepoint, float advance) in glyphs)
        {
            if (codepoint == '?')
            {
                _fallback = advance;
            }
        }

        _advances = new float[highest + 1];
        Array.Fill(_advances, _fallback);
        foreach ((int codepoint, float advance) in glyphs)
        {
            if (codepoint >= 0)
            {
                _advances[codepoint] = advance;
            }
        }

        _baseSize = baseSize;
        _lineHeight = lineHeight;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        float total = 0f;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out Rune rune, out int used);
            text = text[used..];
            int codepoint = rune.Value;
            if (codepoint >= 0x20)
            {
                total += codepoint < _advances.Length ? _advances[codepoint] : _fallback;
            }
        }

        return total * size / _baseSize;
    }

    public float LineHeight(float size) => size * _lineHeight;
}
