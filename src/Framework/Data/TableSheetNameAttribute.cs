namespace Skyswing.Framework.Data;

/// <summary>
/// On a record type: the name of its key/value sheet, whose rows set the record's own fields. On a field:
/// a second name under which the field's sheet is looked for.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Field, Inherited = true)]
public sealed class TableSheetNameAttribute : Attribute
{
    public TableSheetNameAttribute(string tableName)
    {
        TableName = tableName;
    }

    public string TableName { get; }
}
