namespace Skyswing.Balance.Workbooks;

/// <summary>A set of sheets read together, one table per exported file.</summary>
public sealed class Workbook
{
    private readonly List<DataTable> _tables = [];

    public Workbook(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<DataTable> Tables => _tables;

    /// <summary>The first table named exactly <paramref name="name"/> (letter case counts), or null.</summary>
    public DataTable? GetTable(string name)
    {
        foreach (DataTable table in _tables)
        {
            if (string.Equals(table.Name, name, StringComparison.Ordinal))
            {
                return table;
            }
        }

        return null;
    }

    public void AddTable(DataTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        table.Workbook = this;
        _tables.Add(table);
    }

    public override string ToString() => $"{Name} workbook";
}
