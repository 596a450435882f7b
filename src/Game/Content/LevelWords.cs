namespace Skyswing.Game.Content;

/// <summary>
/// The words a level file writes for the values of an enumeration: each name with its first letter in
/// lower case ("stun", "swing", "pendulum"), in the enumeration's order.
/// </summary>
public static class LevelWords
{
    public static string[] Of(Type enumeration)
    {
        string[] names = Enum.GetNames(enumeration);
        var words = new string[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            words[i] = string.Concat(names[i][..1].ToLowerInvariant(), names[i].AsSpan(1));
        }

        return words;
    }

    /// <summary>The word a level file writes for <paramref name="value"/>.</summary>
    public static string Word<TEnum>(TEnum value)
        where TEnum : struct, Enum
        => Of(typeof(TEnum))[Array.IndexOf(Enum.GetValues<TEnum>(), value)];

    /// <summary>The words as a fault lists them: "stun", "deadly".</summary>
    public static string List(string[] words) => string.Join(", ", words.Select(word => $"\"{word}\""));
}
