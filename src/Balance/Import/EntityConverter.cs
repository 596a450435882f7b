using System.Globalization;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Skyswing.Engine.Logging;

namespace Skyswing.Balance.Import;

/// <summary>
/// Turns the text of a cell into a value of a field's type, forgivingly: a text that does not convert is
/// logged and gives the type's default value, so one bad cell costs one value and not the import.
/// </summary>
/// <remarks>
/// Every number goes through a 32-bit float (a double field gets float precision), and decimal commas,
/// spaces and no-break spaces are accepted, because the sheets come from spreadsheets set to several
/// locales.
/// </remarks>
public static class EntityConverter
{
    /// <summary>The enumeration member that an empty cell selects, when the enumeration has one.</summary>
    public const string NONE = "none";

    private const string CantConvert = "Cant convert {0} to {1}, returning default value ({2})";

    private static readonly CultureInfo _numbers = CultureInfo.GetCultureInfo("en-US");

    public static object? Convert(Type type, string? value) => Convert(type, value, null);

    /// <summary>
    /// The conversion, with <paramref name="place"/> (a cell, a row) given to the log as the context of
    /// its messages so that a reader can find the faulty cell.
    /// </summary>
    public static object? Convert(Type type, string? value, object? place)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type == typeof(string))
        {
            return value ?? string.Empty;
        }

        if (string.IsNullOrEmpty(value))
        {
            return type.IsEnum && TryGetNoneMember(type, out object? none) ? none : GetDefaultValue(type, place);
        }

        if (!type.IsValueType && type.GetConstructor([typeof(string)]) is { } fromText)
        {
            // A type that reads its own text decides what a bad text means; its failure is its own.
            return Construct(fromText, value);
        }

        try
        {
            if (type == typeof(bool))
            {
                return bool.TryParse(value, out bool flag) ? flag : Fail(type, value, place);
            }

            if (type.IsEnum)
            {
                return Enum.TryParse(type, value, ignoreCase: true, out object? member) ? member : Fail(type, value, place);
            }

            if (!TryParseFloat(value, out float number))
            {
                return Fail(type, value, place);
            }

            if (IsNumeric(type))
            {
                return ConvertNumber(number, type);
            }

            if (type.GetConstructor([typeof(float)]) is { } fromNumber)
            {
                return fromNumber.Invoke([number]);
            }

            return Fail(type, value, place);
        }
        catch (Exception exception) when (exception is OverflowException or FormatException or InvalidCastException or ArgumentException or TargetInvocationException)
        {
            return Fail(type, value, place);
        }
    }

    /// <summary>
    /// Parses a number the way the sheets write them: "," is a decimal point, spaces group digits, an
    /// exponent is allowed. So "0,5" is one half, "1 000" is a thousand and "1,000" is one.
    /// </summary>
    public static bool TryParseFloat(string? text, out float value)
    {
        if (text is null)
        {
            value = 0;
            return false;
        }

        string normalised = text.Replace(',', '.').Replace(" ", string.Empty, StringComparison.Ordinal).Replace("\u00A0", string.Empty, StringComparison.Ordinal);
        return float.TryParse(normalised, NumberStyles.Float | NumberStyles.AllowThousands, _numbers, out value);
    }

    /// <summary>A newly default-constructed value of <paramref name="type"/>; null, with an error, for a type that has none.</summary>
    public static object? GetDefaultValue(Type type, object? place = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsValueType)
        {
            return Activator.CreateInstance(type);
        }

        try
        {
            return Activator.CreateInstance(type);
        }
        catch (Exception exception) when (exception is MissingMethodException or MemberAccessException or ArgumentException or NotSupportedException or TargetInvocationException)
        {
            Log.Error(exception.Message, place);
            return null;
        }
    }

    private static object? Fail(Type type, string value, object? place)
    {
        object? fallback = GetDefaultValue(type, place);
        Log.Error(string.Format(CultureInfo.InvariantCulture, CantConvert, value, type.Name, fallback), place);
        return fallback;
    }

    private static bool TryGetNoneMember(Type type, out object? member)
    {
        foreach (string name in Enum.GetNames(type))
        {
            if (name.ToLowerInvariant() == NONE)
            {
                member = Enum.Parse(type, name);
                return true;
            }
        }

        member = null;
        return false;
    }

    private static object Construct(ConstructorInfo constructor, string value)
    {
        try
        {
            return constructor.Invoke([value]);
        }
        catch (TargetInvocationException exception) when (exception.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(exception.InnerException).Throw();
            throw;
        }
    }

    private static bool IsNumeric(Type type)
        => type == typeof(int) || type == typeof(float) || type == typeof(double) || type == typeof(byte)
            || type == typeof(sbyte) || type == typeof(short) || type == typeof(ushort) || type == typeof(uint)
            || type == typeof(long) || type == typeof(ulong) || type == typeof(decimal);

    private static object ConvertNumber(float number, Type type)
    {
        if (type == typeof(float))
        {
            return number;
        }

        if (type == typeof(double))
        {
            return (double)number;
        }

        if (type == typeof(decimal))
        {
            return System.Convert.ToDecimal(number);
        }

        // Integers: nearest, ties to even; the conversion throws on values out of the type's range and on
        // infinities and NaN, which then take the error path.
        double whole = Math.Round((double)number, MidpointRounding.ToEven);
        return System.Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
    }
}
