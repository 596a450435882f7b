using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyswing.Game.Content;

/// <summary>
/// Reads and writes a value of a level file as the word the files have always held for it
/// (<see cref="LevelWords"/>), so the files keep loading while the code compares values, not texts.
/// </summary>
public sealed class LevelWordConverter<TEnum> : JsonConverter<TEnum>
    where TEnum : struct, Enum
{
    private static readonly string[] Words = LevelWords.Of(typeof(TEnum));
    private static readonly TEnum[] Values = Enum.GetValues<TEnum>();

    public override TEnum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string? word = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        int index = word is null ? -1 : Array.IndexOf(Words, word);
        return index >= 0 ? Values[index] : throw new JsonException($"\"{word}\" is not one of {LevelWords.List(Words)}");
    }

    public override void Write(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options)
        => writer.WriteStringValue(Words[Array.IndexOf(Values, value)]);
}
