namespace Skyswing.Engine.Text;

/// <summary>What a stretch of parsed rich text is.</summary>
public enum RichSegmentKind
{
    /// <summary>Characters drawn in one colour.</summary>
    Text = 0,

    /// <summary>One inline sprite; it stands on one placeholder character.</summary>
    Sprite = 1,

    /// <summary>A line break (<c>\n</c> or <c>&lt;br&gt;</c>); it stands on one <c>\n</c>.</summary>
    LineBreak = 2,
}
