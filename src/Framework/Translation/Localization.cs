using System.Globalization;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Worlds;

namespace Skyswing.Framework.Translation;

/// <summary>
/// Looks texts up by token in the current language. A token without a text shows itself, so a missing
/// translation is visible rather than blank; "##" in a text takes the values given, in order.
/// </summary>
public static class Localization
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    /// <summary>The placeholder that values replace, first to last.</summary>
    public const string VALUE_CHAR = "##";

    /// <summary>The suffix of the token of a description.</summary>
    public const string DESC = "_desc";

    private static ref Dictionary<string, string> _dictionary => ref S.Dictionary;

    /// <summary>Raised after every <see cref="ApplyLanguage"/>, so that the interface can read its texts again.</summary>
    public static event Action? LanguageChangedEvent
    {
        add => S.LanguageChangedEvent += value;
        remove => S.LanguageChangedEvent -= value;
    }

    public static Language CurrentLanguage
    {
        get => S.CurrentLanguage;
        private set => S.CurrentLanguage = value;
    }

    /// <summary>Makes <paramref name="language"/> current: its dictionary is built from the asset in full before it replaces the old one.</summary>
    public static void ApplyLanguage(Language language)
    {
        if (language == Language.None)
        {
            Log.Error("Language None cannot be applied");
            return;
        }

        Dictionary<string, string> dictionary = LocalizationsContainer.GetDictionary(language);
        CurrentLanguage = language;
        _dictionary = dictionary;
        S.LanguageChangedEvent?.Invoke();
    }

    /// <summary>The text of <paramref name="token"/> (letter case does not matter), or the token as passed when it has no text.</summary>
    public static string Localized(string token, params object?[] values)
    {
        ArgumentNullException.ThrowIfNull(token);
        string text = _dictionary.TryGetValue(token.ToLowerInvariant(), out string? found) && !string.IsNullOrEmpty(found) ? found : token;
        return values is null || values.Length == 0 ? text : Fill(text, values);
    }

    public static string Localized(Enum token, params object?[] values)
    {
        ArgumentNullException.ThrowIfNull(token);
        return Localized(token.ToString(), values);
    }

    public static string LocalizedDescription(Enum token, params object?[] values) => Localized(ToDescriptionToken(token), values);

    public static string LocalizedDescription(string token, params object?[] values) => Localized(token + DESC, values);

    public static string ToDescriptionToken(Enum token)
    {
        ArgumentNullException.ThrowIfNull(token);
        return token + DESC;
    }

    // Each value takes the first "##" left, searching from the start; spare values are dropped and spare
    // placeholders stay.
    private static string Fill(string text, object?[] values)
    {
        foreach (object? value in values)
        {
            int at = text.IndexOf(VALUE_CHAR, StringComparison.Ordinal);
            if (at < 0)
            {
                break;
            }

            string replacement = Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
            text = string.Concat(text.AsSpan(0, at), replacement, text.AsSpan(at + VALUE_CHAR.Length));
        }

        return text;
    }

    private sealed class State
    {
        public Dictionary<string, string> Dictionary = new(StringComparer.Ordinal);
        public Action? LanguageChangedEvent;
        public Language CurrentLanguage = Language.Ru;
    }
}
