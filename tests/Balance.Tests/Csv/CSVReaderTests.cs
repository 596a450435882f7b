using Skyswing.Balance.Csv;
using Skyswing.Balance.Workbooks;

namespace Skyswing.Balance.Tests.Csv;

public sealed class CSVReaderTests
{
    [Fact]
    public void Lines_split_at_every_separator_whatever_the_line_ends_and_quotes()
    {
        using var files = new SheetFiles();
        string path = files.Write("Split.csv", "\uFEFFa;b\r\n\"x;y\";;\rlast\n\n");

        DataTable table = CSVReader.ParseCSV("Book", [path], ';').Tables[0];

        Assert.Equal(
            [["a", "b"], ["\"x", "y\"", "", ""], ["last"], [""]],
            table.Rows.Select(Texts).ToArray());
        Assert.True(table.Rows[3].Cells[0].IsBlank);
    }

    [Fact]
    public void Comment_columns_and_rows_go_and_the_rest_keep_their_places_in_the_file()
    {
        using var files = new SheetFiles();
        string path = files.Write("Levels.csv", string.Join('\n',
            "key;#note;value;#more",
            "# a comment row",
            "#another",
            "hp; first ;10;x",
            ";blank key;3",
            "speed;;2.5;y;extra"));

        Workbook book = CSVReader.ParseCSV("Balance", [path], ';');
        DataTable table = book.Tables[0];

        Assert.Equal([0, 3, 4, 5], table.Rows.Select(row => row.Index).ToArray());
        Assert.Equal(["key", "value"], Texts(table.Rows[0]));
        Assert.Equal(["hp", "10"], Texts(table.Rows[1]));
        Assert.Equal(["", "3"], Texts(table.Rows[2]));
        Assert.Equal(["speed", "2.5", "extra"], Texts(table.Rows[3]));
        Assert.Equal([0, 2, 4], table.Rows[3].Cells.Select(cell => cell.Index).ToArray());

        // The places that import messages name: the line and field positions in the file.
        Assert.Equal("(Balance:Levels:5)", table.Rows[3].ToString());
        Assert.Equal("(Balance:Levels:5:2)", table.Rows[3].Cells[1].ToString());
        Assert.Equal("Levels table", table.ToString());
        Assert.Equal("Balance workbook", book.ToString());
        Assert.Equal("DataCell", new DataCell("loose").ToString());
    }

    [Fact]
    public void A_commented_header_stays_but_loses_its_first_column()
    {
        using var files = new SheetFiles();
        string path = files.Write("Loc.csv", "#token;ru;en\nhello;привет;hello\n#gone;x;y");

        DataTable table = CSVReader.ParseCSV("Book", [path], ';').Tables[0];

        Assert.Equal(2, table.RowsCount);
        Assert.Equal(["ru", "en"], Texts(table.Rows[0]));
        Assert.Equal(["привет", "hello"], Texts(table.Rows[1]));
    }

    [Fact]
    public void A_sheet_of_only_a_header_keeps_its_comment_cells()
    {
        using var files = new SheetFiles();
        string path = files.Write("Empty.csv", "#key;#value\n");

        DataTable table = CSVReader.ParseCSV("Book", [path], ';').Tables[0];

        Assert.Equal(["#key", "#value"], Texts(Assert.Single(table.Rows)));
    }

    [Fact]
    public void Tables_follow_the_files_and_are_found_by_their_exact_name()
    {
        using var files = new SheetFiles();
        string first = files.Write("Constants.csv", "key;value");
        string second = files.Write("sub/Exp.v2.csv", "Token");

        Workbook book = CSVReader.ParseCSV("Book", [first, second], ';');

        Assert.Equal(["Constants", "Exp.v2"], book.Tables.Select(table => table.Name).ToArray());
        Assert.Same(book, book.Tables[1].Workbook);
        Assert.Same(book.Tables[0], book.GetTable("Constants"));
        Assert.Null(book.GetTable("constants"));
        Assert.Null(book.Tables[0].GetRow(1));
        Assert.Null(book.Tables[0].GetRow(-1));
        Assert.Null(book.Tables[0].Rows[0].GetCell(2));
    }

    [Fact]
    public void A_file_that_cannot_be_read_fails_the_whole_read()
    {
        using var files = new SheetFiles();
        string good = files.Write("Constants.csv", "key;value");

        Assert.Throws<FileNotFoundException>(() => CSVReader.ParseCSV("Book", [good, Path.Combine(files.Folder, "Missing.csv")], ';'));
    }

    private static string[] Texts(DataRow row) => row.Cells.Select(cell => cell.RawData ?? "(null)").ToArray();
}
