using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skyswing.Engine.Physics;

/// <summary>Writes a <see cref="LayerMask"/> as its integer bits and reads it back from one.</summary>
internal sealed class LayerMaskJsonConverter : JsonConverter<LayerMask>
{
    public override LayerMask Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Masks with bit 31 set are written as negative ints but a hand-edited file may hold the unsigned form.
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out long value) && value >= int.MinValue && value <= uint.MaxValue)
        {
            return new LayerMask(unchecked((int)value));
        }

        throw new JsonException("A layer mask is an integer whose bit n stands for layer n.");
    }

    public override void Write(Utf8JsonWriter writer, LayerMask value, JsonSerializerOptions options)
        => writer.WriteNumberValue(value.Value);
}
