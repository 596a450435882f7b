using System.Numerics;
using System.Runtime.InteropServices;
using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Text;

/// <summary>
/// Rich text laid out in lines at a font size, wrapped within a width, with the pieces to draw. A layout
/// keeps its result and does the work again only when the text, the size, the width or the metrics
/// change, so drawing the same text every frame costs nothing but the walk over its runs.
/// </summary>
/// <remarks>
/// Units are whatever the metrics measure in (canvas units for labels). Lines are
/// <see cref="IFontMetrics.LineHeight"/> apart; a line's glyph box (as high as the font size) sits in the
/// middle of its line. Wrapping breaks at spaces; the spaces at a break are dropped, and a word wider than
/// the whole width is cut between characters. A sprite is as high as the font size and as wide as its
/// aspect makes it, and wraps like a letter. Widths are sums of the measured pieces a line is drawn in,
/// so a line that was measured to fit is drawn exactly that wide.
/// </remarks>
public sealed class TextLayout
{
    // Room for rounding, so that a text laid out in exactly its own preferred width does not wrap.
    private const float FitTolerance = 1e-3f;

    private readonly RichText _rich = new();
    private readonly List<TextLine> _lines = [];
    private readonly List<TextRun> _runs = [];
    private IFontMetrics? _metrics;
    private string? _text;
    private float _fontSize = -1f;
    private float _wrapWidth = -1f;
    private bool _withRuns;
    private bool _valid;

    public RichText Rich => _rich;

    public IReadOnlyList<TextLine> Lines => _lines;

    public IReadOnlyList<TextRun> Runs => _runs;

    public float FontSize => _fontSize;

    public float LineHeight { get; private set; }

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>All lines: their count times the line height. An empty text has no lines.</summary>
    public float Height => _lines.Count * LineHeight;

    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// Lays <paramref name="text"/> out unless the same layout is already here. A <paramref name="wrapWidth"/>
    /// of 0 or less (or infinity) means no wrapping. Without <paramref name="withRuns"/> only the lines and
    /// sizes are made (measuring), which allocates nothing. Returns whether the layout was made anew.
    /// </summary>
    public bool Update(string? text, float fontSize, float wrapWidth, IFontMetrics metrics, bool withRuns = true)
    {
        text ??= string.Empty;
        if (wrapWidth <= 0f || float.IsInfinity(wrapWidth) || float.IsNaN(wrapWidth))
        {
            wrapWidth = 0f;
        }

        bool sameText = ReferenceEquals(text, _text) || string.Equals(text, _text, StringComparison.Ordinal);
        if (_valid && sameText && fontSize == _fontSize && wrapWidth == _wrapWidth && ReferenceEquals(metrics, _metrics)
            && (_withRuns || !withRuns))
        {
            return false;
        }

        if (!sameText || !_valid)
        {
            _rich.Parse(text);
        }

        _text = text;
        _fontSize = fontSize;
        _wrapWidth = wrapWidth;
        _metrics = metrics;
        _withRuns = withRuns;
        _valid = true;
        Build();
        return true;
    }

    /// <summary>Forgets the result, so the next <see cref="Update"/> lays out again (a sprite was registered late).</summary>
    public void Invalidate() => _valid = false;

    /// <summary>
    /// The lower-left corner of the glyph box of line <paramref name="line"/> when the text is placed in
    /// <paramref name="box"/> (y up) with <paramref name="alignment"/>; a run of that line starts at this
    /// point plus its <see cref="TextRun.X"/>.
    /// </summary>
    public Vector2 LineOrigin(int line, Rect box, TextAlignment alignment)
    {
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float x = box.X + ((box.Width - _lines[line].Width) * column * 0.5f);
        float height = Height;
        float top = row switch
        {
            0 => box.YMax,
            1 => box.Y + ((box.Height + height) * 0.5f),
            _ => box.Y + height,
        };
        float lineHeight = LineHeight;
        return new Vector2(x, top - (line * lineHeight) - ((lineHeight + _fontSize) * 0.5f));
    }

    private void Build()
    {
        _lines.Clear();
        _runs.Clear();
        Width = 0f;
        LineHeight = _metrics!.LineHeight(_fontSize);
        int length = _rich.Length;
        if (length == 0)
        {
            return;
        }

        // Every \n of the parsed characters is a break (the parser turns text newlines into breaks too).
        ReadOnlySpan<char> chars = _rich.Chars;
        int start = 0;
        while (true)
        {
            int end = chars[start..].IndexOf('\n');
            end = end < 0 ? length : start + end;
            LayOutParagraph(start, end);
            if (end >= length)
            {
                break;
            }

            start = end + 1;
            if (start == length)
            {
                // The text ends in a break: the empty line after it counts, as the player sees the gap.
                AddLine(length, length);
                break;
            }
        }
    }

    private void LayOutParagraph(int start, int end)
    {
        ReadOnlySpan<char> chars = _rich.Chars;
        float limit = _wrapWidth + FitTolerance;
        int lineStart = start;
        while (true)
        {
            if (_wrapWidth <= 0f || MeasureRange(lineStart, end) <= limit)
            {
                AddLine(lineStart, end);
                return;
            }

            // The longest run of whole words from the line's start that fits.
            int fits = -1;
            int firstWordEnd = -1;
            int p = lineStart;
            while (p < end)
            {
                int wordEnd = p;
                while (wordEnd < end && chars[wordEnd] == ' ')
                {
                    wordEnd++;
                }

                while (wordEnd < end && chars[wordEnd] != ' ')
                {
                    wordEnd++;
                }

                if (firstWordEnd < 0)
                {
                    firstWordEnd = wordEnd;
                }

                if (MeasureRange(lineStart, wordEnd) > limit)
                {
                    break;
                }

                fits = wordEnd;
                p = wordEnd;
            }

            if (fits <= lineStart)
            {
                // Not even the first word fits: cut it where the width runs out (at least one character).
                fits = LongestFittingPrefix(lineStart, firstWordEnd, limit);
            }

            AddLine(lineStart, fits);
            lineStart = fits;
            while (lineStart < end && chars[lineStart] == ' ')
            {
                lineStart++;
            }

            if (lineStart >= end)
            {
                return;
            }
        }
    }

    private int LongestFittingPrefix(int start, int end, float limit)
    {
        ReadOnlySpan<char> chars = _rich.Chars;
        int low = start + 1;
        int high = end;
        while (low < high)
        {
            int middle = (low + high + 1) / 2;
            if (MeasureRange(start, middle) <= limit)
            {
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }

        // Never between the two halves of a surrogate pair: step back, or keep the pair whole when it is all there is.
        if (low < end && char.IsLowSurrogate(chars[low]))
        {
            low += low - 1 > start ? -1 : 1;
        }

        return low;
    }

    /// <summary>
    /// The text of a run: the label's own string when the run is all of it (a plain number, a word), so a
    /// counter that changes in flight lays out without building a string; a copy of the piece otherwise.
    /// </summary>
    private string RunText(int a, int b)
    {
        ReadOnlySpan<char> piece = _rich.Chars[a..b];
        return _text is not null && piece.SequenceEqual(_text) ? _text : new string(piece);
    }

    private void AddLine(int start, int end)
    {
        int firstRun = _runs.Count;
        float x = 0f;
        Span<RichSegment> segments = CollectionsMarshal.AsSpan(_rich.SegmentList);
        for (int s = FirstSegmentAt(segments, start); s < segments.Length && segments[s].Start < end; s++)
        {
            RichSegment segment = segments[s];
            int a = Math.Max(segment.Start, start);
            int b = Math.Min(segment.End, end);
            if (b <= a || segment.Kind == RichSegmentKind.LineBreak)
            {
                continue;
            }

            float width = PieceWidth(segment, a, b);
            if (_withRuns)
            {
                if (segment.Kind == RichSegmentKind.Sprite)
                {
                    _runs.Add(new TextRun(null, segment.Sprite, _lines.Count, x, width, false, default));
                }
                else if (!_rich.Chars[a..b].IsWhiteSpace())
                {
                    _runs.Add(new TextRun(RunText(a, b), null, _lines.Count, x, width, segment.HasColor, segment.Color));
                }
            }

            x += width;
        }

        _lines.Add(new TextLine(start, end, x, firstRun, _runs.Count - firstRun));
        Width = MathF.Max(Width, x);
    }

    private float MeasureRange(int start, int end)
    {
        float width = 0f;
        Span<RichSegment> segments = CollectionsMarshal.AsSpan(_rich.SegmentList);
        for (int s = FirstSegmentAt(segments, start); s < segments.Length && segments[s].Start < end; s++)
        {
            RichSegment segment = segments[s];
            int a = Math.Max(segment.Start, start);
            int b = Math.Min(segment.End, end);
            if (b > a && segment.Kind != RichSegmentKind.LineBreak)
            {
                width += PieceWidth(segment, a, b);
            }
        }

        return width;
    }

    private float PieceWidth(in RichSegment segment, int start, int end)
        => segment.Kind == RichSegmentKind.Sprite
            ? _fontSize * segment.Sprite!.Aspect
            : _metrics!.MeasureWidth(_rich.Chars[start..end], _fontSize);

    /// <summary>The index of the segment holding character <paramref name="index"/> (segments cover the text in order).</summary>
    private static int FirstSegmentAt(Span<RichSegment> segments, int index)
    {
        int low = 0;
        int high = segments.Length - 1;
        while (low < high)
        {
            int middle = (low + high + 1) / 2;
            if (segments[middle].Start <= index)
            {
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }

        return low;
    }
}
