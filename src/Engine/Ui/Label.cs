using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Text;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Ui;

/// <summary>
/// Rich text in the node's rectangle: colour and sprite tags, line breaks, wrapping at the rectangle's
/// width (<see cref="WordWrap"/>) and alignment in it. The layout is kept and made again only when the
/// text, the font size, the wrapping width or the platform's metrics change, so an unchanged label is drawn
/// every frame without allocating. Text that does not fit overflows the rectangle; it is never cut.
/// </summary>
/// <remarks>
/// Labels are not raycast targets unless asked: a caption laid over a button must not take the button's
/// press. Untagged text is drawn in <see cref="Graphic.Color"/>; tagged text in its tag's colour, with the
/// label's alpha (and the groups') on top, so a fading label fades all of it; sprites are drawn untinted
/// at that alpha.
/// </remarks>
public sealed class Label : Graphic
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private string _text = string.Empty;
    private float _fontSize = 36f;
    private TextAlignment _alignment = TextAlignment.TopLeft;
    private bool _wordWrap = true;
    [NotCopied] private TextLayout? _layout;
    [NotCopied] private TextLayout? _measure;
    [NotCopied] private bool _forced;
    [NotCopied] private float _fitSize;
    [NotCopied] private string? _fitText;
    [NotCopied] private Vector4 _fitKey;
    [NotCopied] private IFontMetrics? _fitMetrics;
    private static ref float _textScale => ref S.TextScale;

    public Label() => RaycastTarget = false;

    /// <summary>
    /// The player's text size for every label, 1 to 1.5. A label grows by it as far as its rectangle has
    /// room and never shrinks below its own <see cref="FontSize"/>, so a larger text never pushes a window
    /// out of its layout.
    /// </summary>
    public static float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsNaN(value) ? 1f : Math.Clamp(value, 1f, 1.5f);
    }

    /// <summary>The text with its tags.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>The height of a line's glyphs, in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = MathF.Max(0f, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    /// <summary>Whether lines wrap at the rectangle's width.</summary>
    public bool WordWrap
    {
        get => _wordWrap;
        set => _wordWrap = value;
    }

    /// <summary>The width of the text on lines of its own (only its breaks, no wrapping).</summary>
    public float PreferredWidth => Measure(_text, 0f).X;

    /// <summary>The height of the text wrapped in the rectangle's width (when it wraps).</summary>
    public float PreferredHeight => Measure(_text, _wordWrap ? RectTransform.Rect.Width : 0f).Y;

    /// <summary>The laid-out text as it is drawn now (made on demand).</summary>
    public TextLayout Layout => EnsureLayout();

    /// <summary>
    /// The size <paramref name="text"/> takes at this label's font size: its widest line and all its lines,
    /// wrapped within <paramref name="widthBound"/> when the label wraps. A bound of 0 or less is no bound.
    /// Text is never cut, so the height bound does not shorten the result; it is taken for callers that
    /// measure against a box.
    /// </summary>
    public Vector2 GetPreferredValues(string? text, float widthBound = 0f, float heightBound = 0f)
    {
        _ = heightBound;
        return Measure(text ?? string.Empty, _wordWrap ? widthBound : 0f);
    }

    /// <summary>The preferred size of the label's own text within the bounds.</summary>
    public Vector2 GetPreferredValues(float widthBound = 0f, float heightBound = 0f) => GetPreferredValues(_text, widthBound, heightBound);

    /// <summary>Lays the text out now, even if nothing seems to have changed (a sprite it names was registered since).</summary>
    public void ForceUpdate()
    {
        _forced = true;
        EnsureLayout();
    }

    protected internal override void Draw(DrawList2D list, float alpha)
    {
        TextLayout layout = EnsureLayout();
        IReadOnlyList<TextRun> runs = layout.Runs;
        if (runs.Count == 0)
        {
            return;
        }

        Color baseColor = Color;
        float labelAlpha = baseColor.A * alpha;
        if (labelAlpha <= 0f)
        {
            return;
        }

        Rect box = RectTransform.Rect;
        Matrix4x4 m = Node.LocalToWorld;
        Vector2 axisX = new(m.M11, m.M12);
        Vector2 axisY = new(m.M21, m.M22);
        float size = layout.FontSize * axisY.Length();
        float rotation = MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI);
        float fontSize = layout.FontSize;
        int line = -1;
        Vector2 origin = default;
        for (int i = 0; i < runs.Count; i++)
        {
            TextRun run = runs[i];
            if (run.Line != line)
            {
                line = run.Line;
                origin = layout.LineOrigin(line, box, _alignment);
            }

            float x = origin.X + run.X;
            float y = origin.Y;
            if (run.Sprite is not null)
            {
                Sprite sprite = run.Sprite;
                list.Quad(
                    ToScreen(m, x, y),
                    ToScreen(m, x, y + fontSize),
                    ToScreen(m, x + run.Width, y + fontSize),
                    ToScreen(m, x + run.Width, y),
                    new Color(1f, 1f, 1f, labelAlpha),
                    sprite,
                    sprite.Rect);
                continue;
            }

            Color color = run.HasColor ? run.Color : baseColor;
            color.A = run.HasColor ? run.Color.A * labelAlpha : labelAlpha;
            if (color.A > 0f)
            {
                list.Text(run.Text!, ToScreen(m, x, y), size, color, rotation);
            }
        }
    }

    private TextLayout EnsureLayout()
    {
        _layout ??= new TextLayout();
        if (_forced)
        {
            _forced = false;
            _fitText = null;
            _layout.Invalidate();
        }

        Rect box = RectTransform.Rect;
        float wrap = _wordWrap ? box.Width : 0f;
        if (_textScale <= 1f)
        {
            _layout.Update(_text, _fontSize, wrap, FontMetrics.Current);
            return _layout;
        }

        var key = new Vector4(_fontSize, _textScale, box.Width, box.Height);
        if (!ReferenceEquals(_fitText, _text) || _fitKey != key || !ReferenceEquals(_fitMetrics, FontMetrics.Current))
        {
            _fitMetrics = FontMetrics.Current;
            _fitText = _text;
            _fitKey = key;
            _fitSize = FitSize(box, wrap);
        }

        _layout.Update(_text, _fitSize, wrap, FontMetrics.Current);
        return _layout;
    }

    /// <summary>The largest size up to the scaled one, in small steps down to the label's own, at which the text fits its box in as many lines.</summary>
    private float FitSize(Rect box, float wrap)
    {
        // Text on one line at its own size (a caption, a button's word) stays on one line: a word split
        // across two lines reads worse than a smaller word. Longer text may wrap into more lines.
        _layout!.Update(_text, _fontSize, wrap, FontMetrics.Current, withRuns: false);
        int lines = _layout.Lines.Count;
        float size = _fontSize * _textScale;
        while (true)
        {
            _layout.Update(_text, size, wrap, FontMetrics.Current, withRuns: false);
            bool fits = _layout.Width <= box.Width + 0.5f && _layout.Height <= box.Height + 0.5f && (lines > 1 || _layout.Lines.Count <= 1);
            if (fits || size <= _fontSize)
            {
                return size;
            }

            size = MathF.Max(_fontSize, size - (_fontSize * 0.05f));
        }
    }

    private Vector2 Measure(string text, float wrapWidth)
    {
        _measure ??= new TextLayout();
        _measure.Update(text, _fontSize, wrapWidth, FontMetrics.Current, withRuns: false);
        return _measure.Size;
    }

    private sealed class State
    {
        public float TextScale = 1f;
    }
}
