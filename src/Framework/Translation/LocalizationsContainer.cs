using Skyswing.Engine.Logging;
using Skyswing.Framework.Data;
using Skyswing.Framework.Pooling;

namespace Skyswing.Framework.Translation;

/// <summary>
/// The localization asset: one record per token, filled from the sheets by the content tool and read by
/// <see cref="Localization"/> at run time. A game derives its own class of the same name to add sheets.
/// </summary>
public class LocalizationsContainer : SingletonAsset<LocalizationsContainer>, IParsable
{
    /// <summary>The records in sheet order.</summary>
    public List<LocalizationData> Localization = [];

    /// <summary>A new map of token to text in <paramref name="language"/>, from the loaded asset; the first record of a token wins.</summary>
    public static Dictionary<string, string> GetDictionary(Language language)
    {
        var dictionary = new Dictionary<string, string>(StringComparer.Ordinal);
        List<LocalizationData>? records = Instance?.Localization;
        if (records is null)
        {
            return dictionary;
        }

        foreach (LocalizationData record in records)
        {
            if (dictionary.ContainsKey(record.Token))
            {
                WarnDuplicate(record.Token);
                continue;
            }

            dictionary.Add(record.Token, TextOf(record, language));
        }

        return dictionary;
    }

    /// <summary>The text of the first record whose token is exactly <paramref name="token"/>; the token itself when there is none.</summary>
    public static string Get(string token, Language language)
    {
        List<LocalizationData>? records = Instance?.Localization;
        if (records is not null)
        {
            foreach (LocalizationData record in records)
            {
                if (string.Equals(record.Token, token, StringComparison.Ordinal))
                {
                    return TextOf(record, language);
                }
            }
        }

        return token;
    }

    /// <summary>
    /// Tidies the records after an import: tokens in lower case, a text for every language, an empty text
    /// replaced by the token (so a missing translation shows the token rather than nothing), except for
    /// the token "empty", whose empty texts are meant. A repeated token is reported and left in place.
    /// </summary>
    public virtual void OnParsed()
    {
        Language[] languages = Languages();
        int last = (int)languages[^1];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (LocalizationData record in Localization)
        {
            record.Token = (record.Token ?? string.Empty).ToLowerInvariant();
            if (!seen.Add(record.Token))
            {
                WarnDuplicate(record.Token);
                continue;
            }

            record.Translations ??= [];
            while (record.Translations.Count < last + 1)
            {
                record.Translations.Add(string.Empty);
            }

            if (record.Token == nameof(Token.empty))
            {
                continue;
            }

            foreach (Language language in languages)
            {
                if (string.IsNullOrEmpty(record.Translations[(int)language]))
                {
                    record.Translations[(int)language] = record.Token;
                }
            }
        }
    }

    private static Language[] Languages()
    {
        var languages = new List<Language>();
        foreach (Language language in Enum.GetValues<Language>())
        {
            if (language != Language.None)
            {
                languages.Add(language);
            }
        }

        return [.. languages];
    }

    // A record stored without a text for the language (a hand-edited asset) reads as empty, which the
    // lookup then shows as its token.
    private static string TextOf(LocalizationData record, Language language)
    {
        int index = (int)language;
        List<string>? translations = record.Translations;
        return translations is not null && index >= 0 && index < translations.Count ? translations[index] ?? string.Empty : string.Empty;
    }

    private static void WarnDuplicate(string token) => Log.Warning("\"" + token + "\" token already exists in localization");
}
