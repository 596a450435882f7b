using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Skyswing.Engine.Storage;

/// <summary>
/// The JSON form of plain records: an object per record whose keys are the names of its stored fields,
/// base-class fields first, each class's fields in declaration order; enumerations as integers; nested
/// records as objects and lists as arrays. Properties are never written.
/// </summary>
/// <remarks>
/// Stored fields are the public instance fields and the non-public ones marked
/// <see cref="JsonIncludeAttribute"/>, minus those marked <see cref="JsonIgnoreAttribute"/> and event
/// fields. A record may implement <see cref="IJsonOnSerializing"/> and <see cref="IJsonOnDeserialized"/>
/// for its before-write and after-read hooks. Keys a record does not know are skipped on reading; keys it
/// lacks keep the values its constructor gave, except that a field marked
/// <see cref="JsonRequiredAttribute"/> must be there.
/// </remarks>
public static class RecordJson
{
    /// <summary>Compact output, as the preference store keeps it.</summary>
    public static JsonSerializerOptions Compact { get; } = CreateOptions(indented: false);

    /// <summary>Indented output with "\n" line ends, as the committed asset files are written.</summary>
    public static JsonSerializerOptions Indented { get; } = CreateOptions(indented: true);

    public static string Serialize<T>(T value, bool indented = false)
        => JsonSerializer.Serialize(value, typeof(T), indented ? Indented : Compact);

    public static string Serialize(object value, Type type, bool indented = false)
        => JsonSerializer.Serialize(value, type, indented ? Indented : Compact);

    /// <summary>Reads a record; throws <see cref="JsonException"/> with the line and position of the fault on bad text.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Compact);

    public static object? Deserialize(string json, Type type) => JsonSerializer.Deserialize(json, type, Compact);

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(UseStoredFields);
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = resolver,
            WriteIndented = indented,
            NewLine = "\n",
            IncludeFields = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            AllowTrailingCommas = false,
            ReadCommentHandling = JsonCommentHandling.Disallow,
        };
        options.MakeReadOnly();
        return options;
    }

    private static void UseStoredFields(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.IsPrimitive)
        {
            return;
        }

        info.Properties.Clear();
        foreach (FieldInfo field in StoredFields(info.Type))
        {
            JsonPropertyInfo property = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
            property.Get = field.GetValue;

            // The reader fills a value-type record (a vector, a key of a curve) in a box and unboxes it
            // afterwards, so setting through the field works for structures as well as for classes.
            property.Set = field.SetValue;
            property.IsRequired = field.IsDefined(typeof(JsonRequiredAttribute));
            info.Properties.Add(property);
        }

        if (info.CreateObject is null && !info.Type.IsValueType && !info.Type.IsAbstract
            && info.Type.GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            Type type = info.Type;
            info.CreateObject = () => Activator.CreateInstance(type, nonPublic: true)!;
        }
    }

    private static IEnumerable<FieldInfo> StoredFields(Type type)
    {
        var chain = new Stack<Type>();
        for (Type? current = type; current is not null && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
        {
            chain.Push(current);
        }

        foreach (Type declaring in chain)
        {
            FieldInfo[] fields = declaring.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (FieldInfo field in fields)
            {
                bool stored = field.IsPublic ? !field.IsDefined(typeof(JsonIgnoreAttribute)) : field.IsDefined(typeof(JsonIncludeAttribute));
                if (stored && !typeof(Delegate).IsAssignableFrom(field.FieldType) && !field.IsDefined(typeof(NonSerializedAttribute)))
                {
                    yield return field;
                }
            }
        }
    }
}
