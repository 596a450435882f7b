using Skyswing.Engine.Worlds;

namespace Skyswing.Game.Screens;

/// <summary>The plain texts ("{0}") of whole numbers, shared by the screens and kept once made.</summary>
internal static class NumberTexts
{
    // Kept per world: a table filled by two sessions at once would break.
    private static readonly WorldSlot<FormattedNumbers> _plainSlot = new(static _ => new FormattedNumbers("{0}"));

    private static FormattedNumbers _plain => _plainSlot.Value;

    public static string Get(int value) => _plain.Get(value);
}
