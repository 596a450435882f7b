using System.Globalization;

namespace Skyswing.Game.Screens;

/// <summary>
/// The texts of whole numbers in one format ("{0} &lt;sprite name=coin&gt;"), each made once and kept, so a
/// label that counts shows each value without building a string in the frame.
/// </summary>
public sealed class FormattedNumbers
{
    private readonly string _format;
    private readonly Dictionary<int, string> _texts = [];

    public FormattedNumbers(string format) => _format = format;

    public string Format => _format;

    /// <summary>The text of <paramref name="value"/>, made on its first request.</summary>
    public string Get(int value)
    {
        if (!_texts.TryGetValue(value, out string? text))
        {
            text = string.Format(CultureInfo.InvariantCulture, _format, value);
            _texts[value] = text;
        }

        return text;
    }

    /// <summary>Makes the texts of 0 to <paramref name="max"/> now, before a count runs through them.</summary>
    public void Prepare(int max)
    {
        _texts.EnsureCapacity(Math.Max(0, max) + 1);
        for (int i = 0; i <= max; i++)
        {
            Get(i);
        }
    }
}
