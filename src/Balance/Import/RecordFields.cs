using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skyswing.Balance.Import;

/// <summary>
/// The fields the importer sees on a record type: every instance field, public or not, base classes
/// first and each class in declaration order, without the private fields of base classes, and without
/// what the compiler adds (property backing fields, events), which no sheet can mean.
/// </summary>
internal static class RecordFields
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static List<FieldInfo> Of(Type type)
    {
        var chain = new Stack<Type>();
        for (Type? current = type; current is not null && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
        {
            chain.Push(current);
        }

        var fields = new List<FieldInfo>();
        foreach (Type declaring in chain)
        {
            FieldInfo[] declared = declaring.GetFields(Declared);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (FieldInfo field in declared)
            {
                bool inheritedPrivate = declaring != type && field.IsPrivate;
                bool generated = field.IsDefined(typeof(CompilerGeneratedAttribute)) || typeof(Delegate).IsAssignableFrom(field.FieldType);
                if (!inheritedPrivate && !generated)
                {
                    fields.Add(field);
                }
            }
        }

        return fields;
    }

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (FieldInfo field in Of(type))
        {
            if (string.Equals(field.Name, name, StringComparison.Ordinal))
            {
                return field;
            }
        }

        return null;
    }

    /// <summary>The element type of a <see cref="List{T}"/> field, or null for any other type.</summary>
    public static Type? ListElement(Type type)
        => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
}
