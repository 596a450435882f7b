using Skyswing.Framework.Data;

namespace Skyswing.Framework.Translation;

/// <summary>One token and its texts, one per language in the order of <see cref="Language"/>.</summary>
public class LocalizationData
{
    public string Token = string.Empty;

    /// <summary>Imported from the two language columns that follow the token.</summary>
    [RepetitiveTableValues(2, false)]
    public List<string> Translations = [];
}
