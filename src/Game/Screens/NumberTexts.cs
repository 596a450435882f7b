namespace Skyswing.Game.Screens;

/// <summary>The plain texts ("{0}") of whole numbers, shared by the screens and kept once made.</summary>
internal static class NumberTexts
{
    private static readonly FormattedNumbers _plain = new("{0}");

    public static string Get(int value) => _plain.Get(value);
}
