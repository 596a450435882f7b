/*
 * Pins down what CSVReader.ParseCSV makes of sheets on disk: how fields and rows split, what
 * quotes protect, which comment rows and columns are dropped, and how unreadable input is
 * reported. All but the fixture test write their input through a SheetFiles, disposed at the end
 * of the test, and parse it with ';' as the separator. Row and cell indexes count from 0, while
 * the row, column and byte numbers in a SheetFormatException count from 1.
 */
using Skyswing.Balance.Csv;
using Skyswing.Balance.Workbooks;

namespace Skyswing.Balance.Tests.Csv;

public sealed class CSVReaderTests
{
    [Fact]
    public void Unquoted_fields_split_at_every_separator_and_keep_their_quotes_whatever_the_line_ends()
    {
        using var files = new SheetFiles();
        // Mixes the three line ends, CRLF, CR and LF, after a byte order mark that must not end up
        // in the first cell. A quote inside or at the end of a field is plain text, so the
        // separator in x "y;z" still splits it. The empty line gives a row with one blank cell,
        // but the line end that closes the file opens no further row.
        string path = files.Write("Split.csv", "\uFEFFa;b\r\nx \"y;z\";;\rlast\"\n\n");

        DataTable table = CSVReader.ParseCSV("Book", [path], ';').Tables[0];

        Assert.Equal(
            [["a", "b"], ["x \"y", "z\"", "", ""], ["last\""], [""]],
            table.Rows.Select(Texts).ToArray());
        Assert.True(table.Rows[3].Cells[0].IsBlank);
    }

    [Fact]
    public void A_field_that_starts_with_a_quote_holds_separators_doubled_quotes_and_line_breaks()
    {
        using var files = new SheetFiles();
        // In the second record """" is one quote: the outer pair encloses a doubled one. The third
        // record spans several lines yet counts as one row, and its CRLF is kept as read. The file
        // ends right at a closing quote, without a line end, which must not count as an unclosed
        // field.
        string path = files.Write("Quoted.csv", string.Concat(
            "\"Token\";\"Ru\";\"\"\n",
            "\"a;b\";\"say \"\"hi\"\"\";\"\"\"\"\r\n",
            "\"two\nlines\";\"kept\r\nas read\";plain\n",
            "\"# not a comment row\";\"\";\"\"\n",
            "\"#\";x;\"last\""));

        DataTable table = CSVReader.ParseCSV("Book", [path], ';').Tables[0];

        Assert.Equal(
            [["Token", "Ru", ""], ["a;b", "say \"hi\"", "\""], ["two\nlines", "kept\r\nas read", "plain"]],
            table.Rows.Select(Texts).ToArray());

        // A row is a record of the file, as a spreadsheet program counts them, and a quoted comment mark
        // makes a comment row like an unquoted one.
        Assert.Equal([0, 1, 2], table.Rows.Select(row => row.Index).ToArray());
    }

    [Fact]
    public void The_texts_a_spreadsheet_program_exports_read_as_the_sheet_it_was_given()
    {
        // Texts.written.csv went into LibreOffice Calc; Texts.calc.csv is its export, every text cell quoted.
        string folder = Path.Combine(AppContext.BaseDirectory, "Fixtures", "spreadsheet", "quoting");

        Workbook book = CSVReader.ParseCSV("Book", [Path.Combine(folder, "Texts.written.csv"), Path.Combine(folder, "Texts.calc.csv")], ';');

        string[][] written = [.. book.Tables[0].Rows.Select(Texts)];
        Assert.Equal(written, book.Tables[1].Rows.Select(Texts).ToArray());
        // Comparing the two tables would also pass if both were misread in the same way, so these
        // rows fix the actual texts for doubled quotes, line breaks and separators.
        Assert.Contains(["quote", "Он сказал \"да\"", "He said \"yes\""], written);
        Assert.Contains(["lines", "первая\nвторая", "first\nsecond"], written);
        Assert.Contains(["semi", "раз; два", "one; two"], written);
    }

    /// <summary>
    /// Each case gives a name, the bytes, the expected row and column, and the start of the problem
    /// text. The column counts fields, not characters, and an unclosed quote is reported where its
    /// field begins, not where the file ends. Byte numbers include the byte order mark: its 3 bytes
    /// and the 4 of "a;b\n" make the stray 0x80 byte 8. A broken sequence is reported at its lead
    /// byte, as with 0xE2 at byte 5.
    /// </summary>
    public static TheoryData<string, byte[], int, int, string> Unreadable => new()
    {
        { "quote never closed", "a;b\nc;\"open;\nstill open"u8.ToArray(), 2, 2, "the quoted field has no closing quote" },
        { "text after the closing quote", "a;\"b\"c;d"u8.ToArray(), 1, 2, "text follows the closing quote" },
        { "bad first byte", [0xFF, (byte)'a'], 1, 1, "byte 1 (0xFF) is not UTF-8 text" },
        { "bad byte in a row", [.. "a;b\nc;d"u8, 0xC3, (byte)';'], 2, 2, "byte 8 (0xC3) is not UTF-8 text" },
        { "bad byte after a line end", [.. "\uFEFFa;b\n"u8, 0x80], 2, 1, "byte 8 (0x80) is not UTF-8 text" },
        { "bad byte in a quoted field", [.. "a;\"b"u8, 0xE2, 0x82, (byte)'"'], 1, 2, "byte 5 (0xE2) is not UTF-8 text" },
        { "bad byte after a separator", [.. "a;"u8, 0xFE], 1, 2, "byte 3 (0xFE) is not UTF-8 text" },
        { "a surrogate written as UTF-8", [.. "a;"u8, 0xED, 0xA0, 0x80], 1, 2, "byte 3 (0xED) is not UTF-8 text" },
        { "UTF-16", [0xFF, 0xFE, (byte)'a', 0], 1, 1, "the file is UTF-16 text; export the sheet as UTF-8" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_is_not_a_readable_export_fails_with_its_row_and_column(string fault, byte[] bytes, int row, int column, string problem)
    {
        using var files = new SheetFiles();
        // A readable file comes first, so the error has to name the second path and not just the
        // first one given.
        string good = files.Write("Good.csv", "key;value");
        string path = Path.Combine(files.Folder, "Bad.csv");
        File.WriteAllBytes(path, bytes);

        var error = Assert.Throws<SheetFormatException>(() => CSVReader.ParseCSV("Book", [good, path], ';'));

        // Compared inside Assert.True so that a failure prints the name of the case and the
        // message received.
        Assert.True((path, row, column) == (error.File, error.Row, error.Column), $"{fault}: {error.Message}");
        Assert.StartsWith(problem, error.Problem, StringComparison.Ordinal);
        Assert.Equal($"{path} row {row}, column {column}: {error.Problem}", error.Message);
    }

    [Fact]
    public void Comment_columns_and_rows_go_and_the_rest_keep_their_places_in_the_file()
    {
        using var files = new SheetFiles();
        // The header's '#' marks drop columns 1 and 3 from all rows, and the two comment lines
        // take indexes 1 and 2 with them. In the last line "extra" has no header above it and
        // still stays, so the cells left have indexes 0, 2 and 4.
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
        // A cell that belongs to no row has no place to name, so it prints its type name.
        Assert.Equal("DataCell", new DataCell("loose").ToString());
    }

    [Fact]
    public void A_commented_header_stays_but_loses_its_first_column()
    {
        using var files = new SheetFiles();
        // The first row is kept as the header although it starts with '#', but that mark still
        // drops column 0, so "hello" loses its key. The "#gone" row goes as a comment even though
        // its mark stands in the dropped column.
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
        // With no row below the header, the comment marks drop neither the row nor its columns.
        string path = files.Write("Empty.csv", "#key;#value\n");

        DataTable table = CSVReader.ParseCSV("Book", [path], ';').Tables[0];

        Assert.Equal(["#key", "#value"], Texts(Assert.Single(table.Rows)));
    }

    [Fact]
    public void Tables_follow_the_files_and_are_found_by_their_exact_name()
    {
        using var files = new SheetFiles();
        string first = files.Write("Constants.csv", "key;value");
        // The table name leaves out the folder and only the last extension, so "sub/Exp.v2.csv"
        // becomes "Exp.v2".
        string second = files.Write("sub/Exp.v2.csv", "Token");

        Workbook book = CSVReader.ParseCSV("Book", [first, second], ';');

        Assert.Equal(["Constants", "Exp.v2"], book.Tables.Select(table => table.Name).ToArray());
        Assert.Same(book, book.Tables[1].Workbook);
        Assert.Same(book.Tables[0], book.GetTable("Constants"));
        // Lookups answer null for a name in another case and for a row or cell index out of range,
        // negative ones included; they do not throw.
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

        // The readable file ahead of the missing one does not yield a partial workbook.
        Assert.Throws<FileNotFoundException>(() => CSVReader.ParseCSV("Book", [good, Path.Combine(files.Folder, "Missing.csv")], ';'));
    }

    /// <summary>
    /// Shows a null text as "(null)" so that it cannot pass for an empty cell in a comparison.
    /// </summary>
    private static string[] Texts(DataRow row) => row.Cells.Select(cell => cell.RawData ?? "(null)").ToArray();
}
