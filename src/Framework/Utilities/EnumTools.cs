namespace Skyswing.Framework.Utilities;

public static class EnumTools
{
    /// <summary>
    /// The declared values of <typeparamref name="T"/> in ascending order of their bits read as unsigned
    /// numbers; without the zero value when <paramref name="excludeDefault"/> is set.
    /// </summary>
    public static T[] GetValues<T>(bool excludeDefault = true)
        where T : struct, Enum
    {
        // The runtime already sorts enum values by their unsigned magnitude.
        T[] values = Enum.GetValues<T>();
        if (!excludeDefault)
        {
            return values;
        }

        var result = new List<T>(values.Length);
        foreach (T value in values)
        {
            if (EnumBits.ToInt64(value) != 0)
            {
                result.Add(value);
            }
        }

        return [.. result];
    }
}
