/*
 * Renders a collection as one line of text by walking it once and appending to a single builder.
 * ToCollectionString passes its sequence to ParseIfEnumerable, which takes type names from
 * TypeName and formats elements with the invariant culture. Null elements are left out, so a
 * collection holding nothing else reads as empty.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Skyswing.Framework.Utilities;

/// <summary>Turns collections into one line of log text: "List of Int32: {1, 2}".</summary>
public static class LogTools
{
    public const string OPEN_CHAR = "{";
    public const string CLOSE_CHAR = "}";
    public const string SEPARATOR = ", ";

    /// <summary>The collection's text form, or the message itself when it is text or not a collection.</summary>
    public static object ParseIfEnumerable(object message, bool addCollectionName = true)
    {
        // Text is tested first because a string is itself a sequence of characters.
        if (message is string || message is not IEnumerable collection)
        {
            return message;
        }

        string name = TypeName(collection.GetType());
        var text = new StringBuilder();
        if (addCollectionName)
        {
            text.Append(name);
        }

        // Stays false until the first non-null element, so the element type and opening brace are
        // written just once.
        bool written = false;
        foreach (object? element in collection)
        {
            if (element is null)
            {
                continue;
            }

            if (!written)
            {
                if (addCollectionName)
                {
                    string elementName = TypeName(element.GetType());
                    // An array's name already holds its element type: Int32[] contains Int32,
                    // which gives "Int32[]: {1, 2}".
                    if (!name.Contains(elementName, StringComparison.Ordinal))
                    {
                        text.Append(" of ").Append(elementName);
                    }

                    text.Append(": ");
                }

                text.Append(OPEN_CHAR);
                written = true;
            }

            text.Append(Convert.ToString(element, CultureInfo.InvariantCulture)).Append(SEPARATOR);
        }

        if (written)
        {
            // A separator follows the last element too; cutting it turns "{1, 2, " into "{1, 2"
            // before the brace closes.
            text.Length -= SEPARATOR.Length;
            return text.Append(CLOSE_CHAR).ToString();
        }

        Type[] arguments = collection.GetType().GetGenericArguments();
        return "Empty " + name + " of " + (arguments.Length > 0 ? TypeName(arguments[0]) : string.Empty);
    }

    public static string ToCollectionString(this IEnumerable sequence, bool addCollectionName = true)
        => ParseIfEnumerable(sequence, addCollectionName).ToString() ?? string.Empty;

    /// <summary>A type's name without the arity mark of generic types ("List", not "List`1").</summary>
    private static string TypeName(Type type)
    {
        string name = type.Name;
        int mark = name.IndexOf('`', StringComparison.Ordinal);
        return mark < 0 ? name : name[..mark];
    }
}
