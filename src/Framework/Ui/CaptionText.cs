namespace Skyswing.Framework.Ui;

/// <summary>Where button captions get their translations.</summary>
internal static class CaptionText
{
    /// <summary>The translation of <paramref name="token"/> when there is one, else the token itself.</summary>
    public static string Localized(string token) => token;
}
