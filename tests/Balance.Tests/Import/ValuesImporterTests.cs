/*
 * Tests how a workbook of CSV sheets is turned into field values on plain record objects. A test
 * usually writes its sheets to a temporary SheetFiles folder through Read, imports the resulting
 * Workbook into one of the record classes declared at the end, and compares the fields. Some also
 * start a LogCapture first, because a cell that fails to convert may be reported just in the log.
 * The record classes are part of the expectations: their field names, attributes and starting
 * values decide which sheet reaches a field and whether an overwrite can be seen.
 */
using System.Numerics;
using Skyswing.Balance.Csv;
using Skyswing.Balance.Import;
using Skyswing.Balance.Workbooks;
using Skyswing.Engine.Logging;
using Skyswing.Framework.Data;

namespace Skyswing.Balance.Tests.Import;

public sealed class ValuesImporterTests
{
    /// <summary>
    /// An empty cell must give None, whose number is 3. Zero holds the number 0, so a converter
    /// falling back to default(Mode) would give Zero and fail the test.
    /// </summary>
    public enum Mode
    {
        Zero = 0,
        None = 3,
        Fast = 4,
    }

    [Fact]
    public void A_key_value_sheet_sets_the_record_own_fields_and_leaves_the_rest()
    {
        using var files = new SheetFiles();
        using var log = LogCapture.Start();
        Workbook book = Read(files, ("Constants.csv", """
            key;value;#why
            Reward;2.5;ties go to even
            Bonus;3.5
            Speed;1,5
            Enabled;yes
            Mode;
            Offset;0, -20, 35
            NoSuchField;7
            """));
        var record = new Tuning();
        var report = new ImportReport();

        Assert.Equal(1, ValuesImporter.Import(record, book, report));

        // Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4. The comma in 1,5 is a
        // decimal point here. Enabled and Offset start as true and One, so false and Zero prove
        // that a failed conversion overwrites the field with a default.
        Assert.Equal((2, 4, 1.5f, false, Mode.None, Vector3.Zero), (record.Reward, record.Bonus, record.Speed, record.Enabled, record.Mode, record.Offset));
        Assert.Equal("kept", record.Untouched);
        // Setting a record's own fields from a key/value sheet does not call OnParsed, whereas
        // filling its lists does, as the list tests show.
        Assert.Equal(0, record.Parsed);
        LogEntry[] errors = [.. log.Entries.Where(entry => entry.Level == LogLevel.Error)];
        // Row and column in a place count from 0 with the header as row 0, so Enabled, the fourth
        // row below the header, is 4:1. The unknown key NoSuchField logs no error.
        Assert.Equal(
            [("Cant convert yes to Boolean, returning default value (False)", "(Sheets:Constants:4:1)"),
             ("Cant convert 0, -20, 35 to Vector3, returning default value (<0, 0, 0>)", "(Sheets:Constants:6:1)")],
            errors.Select(entry => (entry.Message, entry.Context)).ToArray());
        Assert.Equal(["Constants -> Tuning (key/value, 7 rows)"], report.Sheets);
        Assert.Equal("Tuning.Reward = 2.5 (Sheets:Constants:1:1)", report.Fields[0]);
        // Seven rows are read but NoSuchField matches no field, so six are reported; the two cells
        // that failed to convert still count.
        Assert.Equal(6, report.Fields.Count);
    }

    [Fact]
    public void Number_list_sheets_fill_lists_and_arrays_rounded_down_for_integers()
    {
        using var files = new SheetFiles();
        Workbook book = Read(
            files,
            ("Steps.csv", "key;value\n1;2.5\n2;3.5\n3;30"),
            ("Weights.csv", "key;value\n0;10\n1;20\n2;30"),
            ("Caps.csv", "key;value\n1;1,5"),
            ("Limits.csv", "key;value\n0;-2.7"));
        var record = new Lists();

        Assert.Equal(4, ValuesImporter.Import(record, book));

        // The key is the index: Steps starts at key 1, so index 0 is filled with 0. Integers lose
        // their fraction here, 3.5 giving 3, unlike in the key/value sheet, where it gives 4.
        Assert.Equal([0, 2, 3, 30], record.Steps);
        Assert.Equal([10f, 20f, 30f], record.Weights);
        Assert.Equal([0f, 1.5f], record.Caps);
        // -2.7 becomes -2 because the fraction is cut off towards zero; a floor would give -3.
        Assert.Equal([-2], record.Limits);
        // Four sheets were applied to this record, yet OnParsed runs once.
        Assert.Equal(1, record.Parsed);
    }

    [Fact]
    public void Localization_rows_read_by_position_unless_the_header_names_every_field()
    {
        using var files = new SheetFiles();
        Workbook book = Read(
            files,
            ("Texts.csv", "Token;Ru;En\nok;хорошо;fine\nonly_ru;только\n;orphan;row\nlong;а;b;c"),
            ("Named.csv", "Translations;Token\nда;yes"));
        var record = new Texts();

        Assert.Equal(2, ValuesImporter.Import(record, book));

        // Ru and En are not field names, so cells go to fields by position. The row with an empty
        // first cell is dropped, a short row gives a shorter list, and the last cell of "long"
        // lies past the two that Translations takes.
        Assert.Equal(["ok", "only_ru", "long"], record.Texts_.Select(row => row.Token).ToArray());
        Assert.Equal(["хорошо", "fine"], record.Texts_[0].Translations);
        Assert.Equal(["только"], record.Texts_[1].Translations);
        Assert.Equal(["а", "b"], record.Texts_[2].Translations);

        // Named columns: the header gives the order, the repeated field takes two cells from its column.
        Row named = Assert.Single(record.Named);
        // Translations takes cells 0 and 1, which leaves nothing for Token although its header
        // stands over "yes".
        Assert.Equal("", named.Token);
        Assert.Equal(["да", "yes"], named.Translations);
        Assert.Equal(1, record.Parsed);
    }

    [Fact]
    public void Row_fields_skip_columns_take_in_cell_lists_and_missing_cells()
    {
        using var files = new SheetFiles();
        using var log = LogCapture.Start();
        Workbook book = Read(files, ("Items.csv", "Id;Unknown;Values;Label\n7;1, 2,3;tail\n8;,5\n9"));

        List<Item> items = SheetRecords.GetEntityListFromSheet<Item>(book.Tables[0]);

        // "Unknown" names no field and Skipped has no column, so neither takes a cell.
        Assert.Equal([7, 8, 9], items.Select(item => item.Id).ToArray());
        Assert.Equal([1, 2, 3], items[0].Values);
        Assert.Equal("tail", items[0].Label);
        // In a list cell the comma separates numbers, so ",5" is an empty piece, read as 0,
        // followed by 5.
        Assert.Equal([0, 5], items[1].Values);
        Assert.Equal("", items[1].Label);
        Assert.Empty(items[2].Values);
        Assert.Equal("skip", items[0].Skipped);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Nested_records_are_filled_by_their_own_sheets_and_records_arrays_are_left_alone()
    {
        using var files = new SheetFiles();
        Workbook book = Read(
            files,
            ("Constants.csv", "key;value\nReward;10"),
            ("Inner.csv", "key;value\nLevel;3"),
            ("Alias.csv", "key;value\n0;1"),
            ("Levels.csv", "key;value\n0;1"));
        var record = new Outer();
        Item[] levels = record.Levels;

        // Constants, Inner and Alias are applied. The Levels sheet matches a field by name but is
        // not counted, because that field is an array of records.
        Assert.Equal(3, ValuesImporter.Import(record, book));

        Assert.Equal(10, record.Tuning.Reward);
        Assert.Equal(3, record.Child.Level);
        Assert.Equal([1f], record.Aliased);
        Assert.Same(levels, record.Levels);
        // A nested record that is null stays null, even though the workbook has the Inner sheet
        // that its type names.
        Assert.Null(record.Missing);
        Assert.Equal(0, record.Tuning.Parsed);
    }

    [Fact]
    public void A_value_that_cannot_be_set_ends_the_import_naming_its_cell()
    {
        using var files = new SheetFiles();
        using var log = LogCapture.Start();
        Workbook book = Read(files, ("Rows.csv", "Name;Count\nfine;1\n!broken;2"));

        var error = Assert.Throws<ImportFailedException>(() => ValuesImporter.Import(new Failing(), book));

        // Row 2 is the second below the header and column 0 is Name. Unlike a bad Boolean, which
        // is logged and replaced by a default, an exception from the conversion stops the import
        // and is kept as the inner exception.
        Assert.Equal("(Sheets:Rows:2:0)", error.Place);
        Assert.StartsWith("(Sheets:Rows:2:0): cannot set NamedRow.Name from \"!broken\"", error.Message, StringComparison.Ordinal);
        Assert.IsType<FormatException>(error.InnerException);
        Assert.Equal(error.Message, Assert.Single(log.Infos));
    }

    [Fact]
    public void Maps_and_arrays_of_number_pairs()
    {
        Assert.Equal([0f, 10f, 20f], GameBalanceTools.ToFloatArray([Pair(1, 10), Pair(2, 20)]));
        Assert.Equal([10f, 20f], GameBalanceTools.ToFloatArray([Pair(0, 10), Pair(1, 20)]));

        using var log = LogCapture.Start();
        // Two pairs starting at key 0 give two entries, so key 5 has no slot: 50 is dropped with
        // one error and index 1 stays 0.
        Assert.Equal([10f, 0f], GameBalanceTools.ToFloatArray([Pair(0, 10), Pair(5, 50)]));
        Assert.Single(log.Errors);

        // On a duplicate key the first value is kept.
        Dictionary<byte, float> map = GameBalanceTools.ToDictionary([Pair(1, 10), Pair(1, 99)]);
        Assert.Equal(10f, map[1]);
        Dictionary<string, float> named = GameBalanceTools.ToDictionary([new StringFloatPair { key = "a", value = 1 }, new StringFloatPair { key = "a", value = 2 }]);
        Assert.Equal(1f, named["a"]);

        var tuning = new Tuning();
        GameBalanceTools.ApplyValuesToObject([new StringFloatPair { key = "Speed", value = 0.25f }, new StringFloatPair { key = "Reward", value = 2.5f }], tuning);
        Assert.Equal((0.25f, 2), (tuning.Speed, tuning.Reward));
    }

    private static ByteFloatPair Pair(byte key, float value) => new() { key = key, value = value };

    /// <summary>
    /// "Sheets" becomes the first part of a reported place. Raw string literals take the line ends
    /// of the source file, so CRLF is reduced to LF to give the same sheet text on any checkout.
    /// </summary>
    private static Workbook Read(SheetFiles files, params (string Name, string Text)[] sheets)
        => CSVReader.ParseCSV("Sheets", [.. sheets.Select(sheet => files.Write(sheet.Name, sheet.Text.Replace("\r\n", "\n", StringComparison.Ordinal)))], ';');

    [TableSheetName("Constants")]
    public sealed class Tuning : IParsable
    {
        public int Reward;
        public int Bonus;
        public float Speed;
        public bool Enabled = true;
        public Mode Mode = Mode.Fast;
        public Vector3 Offset = Vector3.One;
        public string Untouched = "kept";
        public int Parsed;

        public void OnParsed() => Parsed++;
    }

    [TableSheetName("Inner")]
    public sealed class Child
    {
        public int Level;
    }

    public sealed class Outer
    {
        public Tuning Tuning = new();
        public Child Child = new();
        public Child? Missing;

        /// <summary>
        /// The sheet is found by the attribute's name, Alias, instead of the field's name.
        /// </summary>
        [TableSheetName("Alias")]
        public List<float> Aliased = [];

        public Item[] Levels = [new Item()];
    }

    public sealed class Lists : IParsable
    {
        public List<int> Steps = [];
        public List<float> Weights = [];
        public float[] Caps = [];
        public int[] Limits = [];
        public int Parsed;

        public void OnParsed() => Parsed++;
    }

    public sealed class Row
    {
        public string Token = string.Empty;

        [RepetitiveTableValues(2)]
        public List<string> Translations = [];
    }

    public sealed class Texts : IParsable
    {
        [TableSheetName("Texts")]
        public List<Row> Texts_ = [];

        public List<Row> Named = [];
        public int Parsed;

        public void OnParsed() => Parsed++;
    }

    public sealed class Item
    {
        public int Id;

        [SkipTableValue]
        public string Skipped = "skip";

        public List<int> Values = [];
        public string Label = string.Empty;
    }

    public sealed class NamedRow
    {
        public EntityConverterTests.Named? Name;
        public int Count;
    }

    public sealed class Failing
    {
        public List<NamedRow> Rows = [];
    }
}
