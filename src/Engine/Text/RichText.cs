using Skyswing.Engine.Logging;
using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Text;

/// <summary>
/// A rich-text string taken apart: its characters without the tags, cut into segments of one colour,
/// inline sprites and line breaks. Parsing again reuses the buffers, so a label that keeps one of these
/// allocates nothing when its text changes (beyond growing the buffers for a longer text once).
/// </summary>
/// <remarks>
/// Tags: <c>&lt;color=#RRGGBB&gt;</c> and <c>&lt;color=#RRGGBBAA&gt;</c> (the # and quotes around the value
/// may be left out) until <c>&lt;/color&gt;</c>, which goes back to the colour before, so colours nest;
/// <c>&lt;sprite name=coin&gt;</c> (the sprite of that key in <see cref="SpriteLibrary"/>); <c>&lt;br&gt;</c>.
/// Tag names ignore case. Anything else between angle brackets — an unknown tag, a colour that does not
/// parse, a lone "&lt;" — is shown as it is written, so a player never loses text to a typo. A carriage
/// return is dropped, so "\r\n" is one break.
/// </remarks>
public sealed class RichText
{
    /// <summary>The character a sprite stands on in <see cref="Chars"/>.</summary>
    public const char SpritePlaceholder = '\uFFFC';

    private readonly List<RichSegment> _segments = [];
    private readonly List<Color> _colors = [];
    private char[] _chars = new char[32];
    private int _length;
    private string? _lastMissingSprite;

    /// <summary>The text last parsed, tags included.</summary>
    public string Source { get; private set; } = string.Empty;

    /// <summary>The characters without tags: text, one placeholder per sprite, one \n per break.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    public int Length => _length;

    public IReadOnlyList<RichSegment> Segments => _segments;

    internal List<RichSegment> SegmentList => _segments;

    internal char[] CharBuffer => _chars;

    public void Parse(string? text)
    {
        text ??= string.Empty;
        Source = text;
        _segments.Clear();
        _colors.Clear();
        _length = 0;
        if (_chars.Length < text.Length)
        {
            _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        }

        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<' && TryTag(text, i, out int tagEnd))
            {
                i = tagEnd + 1;
                continue;
            }

            i++;
            if (c == '\r')
            {
                continue;
            }

            if (c == '\n')
            {
                AddSingle(RichSegmentKind.LineBreak, '\n', null);
                continue;
            }

            AppendText(c);
        }
    }

    /// <summary>Reads the tag that starts at <paramref name="open"/>; false when it is not one of ours.</summary>
    private bool TryTag(string text, int open, out int close)
    {
        close = text.IndexOf('>', open + 1);
        if (close < 0)
        {
            return false;
        }

        ReadOnlySpan<char> inner = text.AsSpan(open + 1, close - open - 1);
        if (inner.Contains('<'))
        {
            // "a < b <color=…>": this "<" is a plain character; the real tag is read when the scan gets there.
            return false;
        }

        inner = inner.Trim();
        if (inner.Equals("br", StringComparison.OrdinalIgnoreCase) || inner.Equals("br/", StringComparison.OrdinalIgnoreCase)
            || inner.Equals("br /", StringComparison.OrdinalIgnoreCase))
        {
            AddSingle(RichSegmentKind.LineBreak, '\n', null);
            return true;
        }

        if (inner.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            // A closing tag with nothing open changes nothing; it is still ours, so it is not shown.
            if (_colors.Count > 0)
            {
                _colors.RemoveAt(_colors.Count - 1);
            }

            return true;
        }

        if (inner.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!Color.TryParseHex(Unquote(inner[6..]), out Color color))
            {
                return false;
            }

            _colors.Add(color);
            return true;
        }

        if (inner.StartsWith("sprite", StringComparison.OrdinalIgnoreCase) && inner.Length > 6 && char.IsWhiteSpace(inner[6]))
        {
            ReadOnlySpan<char> attributes = inner[7..].TrimStart();
            if (!attributes.StartsWith("name=", StringComparison.OrdinalIgnoreCase))
            {
                return false;
            }

            ReadOnlySpan<char> value = attributes[5..];
            int space = value.IndexOfAny(' ', '\t');
            ReadOnlySpan<char> name = Unquote(space < 0 ? value : value[..space]);
            if (name.IsEmpty)
            {
                return false;
            }

            AddSprite(text, name);
            return true;
        }

        return false;
    }

    private void AddSprite(string text, ReadOnlySpan<char> name)
    {
        Sprite? sprite = SpriteLibrary.Get(name);
        if (sprite is not null)
        {
            AddSingle(RichSegmentKind.Sprite, SpritePlaceholder, sprite);
            return;
        }

        // The tag is right but the icon is missing: it takes no room. One warning per missing name in a
        // row, so a counter re-parsed every frame does not flood the log.
        if (_lastMissingSprite is null || !name.SequenceEqual(_lastMissingSprite))
        {
            _lastMissingSprite = name.ToString();
            Log.Warning($"Rich text: there is no sprite named {_lastMissingSprite}", text);
        }
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            value = value[1..^1];
        }

        return value;
    }

    private void AppendText(char c)
    {
        bool hasColor = _colors.Count > 0;
        Color color = hasColor ? _colors[^1] : default;
        int last = _segments.Count - 1;
        if (last >= 0)
        {
            RichSegment tail = _segments[last];
            if (tail.Kind == RichSegmentKind.Text && tail.HasColor == hasColor && (!hasColor || tail.Color == color))
            {
                _chars[_length++] = c;
                _segments[last] = tail with { Length = tail.Length + 1 };
                return;
            }
        }

        _segments.Add(new RichSegment(RichSegmentKind.Text, _length, 1, hasColor, color, null));
        _chars[_length++] = c;
    }

    private void AddSingle(RichSegmentKind kind, char placeholder, Sprite? sprite)
    {
        // A tag is never shorter than the one character it leaves, so the buffer sized for the source holds it.
        _segments.Add(new RichSegment(kind, _length, 1, false, default, sprite));
        _chars[_length++] = placeholder;
    }
}
