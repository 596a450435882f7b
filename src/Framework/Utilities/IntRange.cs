namespace Skyswing.Framework.Utilities;

/// <summary>A range of whole numbers from <see cref="Start"/>, <see cref="Length"/> long (the end is exclusive).</summary>
public readonly record struct IntRange(int Start, int Length)
{
    /// <summary>The first number past the range.</summary>
    public int End => Start + Length;
}
