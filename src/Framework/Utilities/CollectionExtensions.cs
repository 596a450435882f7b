namespace Skyswing.Framework.Utilities;

/// <summary>List and array helpers; "empty value" is the element type's default (null, 0), also for a missing list.</summary>
public static class CollectionExtensions
{
    public static T? LastValue<T>(this List<T>? list) => list is null || list.Count == 0 ? default : list[^1];

    public static T? LastValue<T>(this T[]? array) => array is null || array.Length == 0 ? default : array[^1];

    public static T? FirstValue<T>(this List<T>? list) => list is null || list.Count == 0 ? default : list[0];

    /// <summary>Removes and returns the first element; the empty value when there is none.</summary>
    public static T? PopFirst<T>(this List<T>? list)
    {
        if (list is null || list.Count == 0)
        {
            return default;
        }

        T first = list[0];
        list.RemoveAt(0);
        return first;
    }

    /// <summary>A new list with the elements in reverse order.</summary>
    public static List<T> Inverted<T>(this List<T> list)
    {
        var inverted = new List<T>(list);
        inverted.Reverse();
        return inverted;
    }

    public static List<T> Copy<T>(this List<T> list) => [.. list];

    /// <summary>A new array of <paramref name="length"/> elements taken from <paramref name="sourceIndex"/> on.</summary>
    public static T[] Copy<T>(this T[] array, int sourceIndex, int length)
    {
        var copy = new T[length];
        Array.Copy(array, sourceIndex, copy, 0, length);
        return copy;
    }
}
