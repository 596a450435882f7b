namespace Skyswing.Framework.Data;

/// <summary>
/// A list field of a row record filled from <see cref="Count"/> consecutive cells of the row, with a
/// default element put first when <see cref="InsertDefault"/> is set.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Field, Inherited = true)]
public sealed class RepetitiveTableValuesAttribute : Attribute
{
    public RepetitiveTableValuesAttribute(int count, bool insertDefault = false)
    {
        Count = count;
        InsertDefault = insertDefault;
    }

    public int Count { get; }

    public bool InsertDefault { get; }
}
