/*
 * Runs the CSV reader and ContentImport over generated, damaged and re-saved sheets, with CsCheck
 * making the cases and a tally counting the faults. The constructor builds a small repository
 * folder from the fixtures and imports it once; the bytes of that import are the baseline for the
 * later comparisons. The reader test works on a file of its own, while the two import tests
 * overwrite sheets in the shared folder and put the originals back after each case. Because the
 * cases of a test share files, the sampler runs on one thread. Write and Resave make sound sheets,
 * Mutate and Damage make doubtful ones, and Show prints a case for the report.
 */
using System.Text;
using CsCheck;
using Skyswing.Balance.Csv;
using Skyswing.ContentTool;
using Skyswing.Tests.Shared;

namespace Skyswing.Balance.Tests.Fuzz;

/// <summary>
/// The CSV reader and the content tool on sheets made or damaged at random: nothing but the tool's own
/// reported error may come out, a broken sheet writes nothing, and a sheet saved differently but meaning
/// the same imports to the same bytes.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class SheetFuzzTests : IDisposable
{
    /// <summary>
    /// The order matters: the sheets use the first one, and Mutate picks its replacement from the
    /// second and third by index.
    /// </summary>
    private const string Separators = ";\t,";

    // Texts that sit at the edges of what a cell may hold: numbers beyond a float or an int, the words a
    // number parser may take, quoting that opens and never closes, line breaks, odd digits and spaces.
    private static readonly string[] _edgeTexts =
    [
        "NaN", "Infinity", "-Infinity", "∞", "-∞", "1e39", "-1e39", "3.4028235E+38", "3.4028236E+38", "1e-46", "-0",
        "2147483647", "2147483648", "-2147483649", "4294967296", "0,5", "1 000", "1,000", "1\u00A0000", "0x10", "1e", "--1", "+",
        "٣", "１", "", " ", "\"", "\"\"", "\"a;b\"", "\"x\ny\"", "\"open", "a\"b", "#", "#note", "\t", "\r", "\n", "true", "none",
        "empty", "OK", "\u0000", "\uFEFF", "😀", new string('9', 400), new string('q', 300),
    ];

    /// <summary>
    /// Damage puts one whole entry into the bytes, chosen by pick modulo the number of entries, so
    /// the list can grow without other changes.
    /// </summary>
    private static readonly byte[][] _badBytes =
    [
        [0xFF], [0xFE], [0xC3], [0x80], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xE2, 0x82], [0xFF, 0xFE],
    ];

    /// <summary>
    /// These names serve as fixture names and as sheet names in the test folder. The re-saving test
    /// draws an array of exactly four forms and indexes it by this list, so a fifth name needs a
    /// fifth form there.
    /// </summary>
    private static readonly string[] _sheetNames = ["Constants", "Localization", "Exp", "Tutorial"];

    private readonly SheetFiles _repo = new();
    /// <summary>
    /// The text of each sheet before any case touched it; every import case starts from it and
    /// restores it at its end.
    /// </summary>
    private readonly Dictionary<string, string> _originals = new(StringComparer.Ordinal);
    /// <summary>
    /// Both assets as the constructor's import leaves them, compared byte for byte to tell whether
    /// a later run changed anything.
    /// </summary>
    private readonly byte[] _balance;
    private readonly byte[] _localization;

    /// <summary>
    /// xUnit makes a new instance for each test, so every test starts with its own folder and its
    /// own first import.
    /// </summary>
    public SheetFuzzTests()
    {
        // The sheets as committed with these fixtures, over the assets the build carries.
        string fixtures = Path.Combine(AppContext.BaseDirectory, "Fixtures", "spreadsheet", "original");
        _repo.Write("Skyswing.slnx", "<Solution />");
        foreach (string name in _sheetNames)
        {
            _originals[name] = File.ReadAllText(Path.Combine(fixtures, name + ".csv"), Encoding.UTF8);
            _repo.Write($"content/sheets/{name}.csv", _originals[name]);
        }

        foreach (string asset in (string[])["GameBalance.json", "LocalizationsContainer.json"])
        {
            File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", asset), Path.Combine(Directory.CreateDirectory(Path.Combine(_repo.Folder, "assets")).FullName, asset));
        }

        // The baseline is read after an import rather than straight from the copied assets, so
        // that it is in the form the tool itself writes. If the sound sheets did not import, no
        // later result would mean anything, hence the assertion.
        int code = ContentImport.Run(_repo.Folder, check: false, TextWriter.Null, TextWriter.Null);
        Assert.Equal(ContentImport.Done, code);
        _balance = File.ReadAllBytes(BalanceFile);
        _localization = File.ReadAllBytes(LocalizationFile);
    }

    private string BalanceFile => Path.Combine(_repo.Folder, "assets", "GameBalance.json");

    private string LocalizationFile => Path.Combine(_repo.Folder, "assets", "LocalizationsContainer.json");

    public void Dispose() => _repo.Dispose();

    /// <summary>
    /// Each case does two things with one random table. It writes the table, reads it back and
    /// compares every cell; then it damages the same bytes and reads again, where only the kind of
    /// failure is judged.
    /// </summary>
    [Fact]
    public void The_reader_reads_back_any_table_written_in_quoted_form_and_fails_on_damage_only_with_its_own_error()
    {
        var report = new FuzzTally("sheets-csv-reader", 1500);
        using var files = new SheetFiles();
        string path = Path.Combine(files.Folder, "Sheet.csv");
        // One cell in ten is an edge text. The others are up to six characters from a small
        // alphabet rich in separators, quotes and line breaks, so that quoting is needed often.
        Gen<string> cell = Gen.Frequency(
            (1, Gen.Int[0, _edgeTexts.Length - 1].Select(i => _edgeTexts[i])),
            (9, Gen.Char["ab;\"\n\r,# éЯ\t"].Array[0, 6].Select(chars => new string(chars))));
        // Rows hold one to five cells and are drawn separately, so a table may be ragged, and the
        // comparison expects each row's length to survive.
        Gen<string[][]> table = cell.Array[1, 5].Array[1, 6];
        Gen<(int Lines, bool Mark, bool FinalEnd, int QuoteShare)> style = Gen.Select(Gen.Int[0, 2], Gen.Bool, Gen.Bool, Gen.Int[0, 4]);
        // Damage takes the kind modulo 4, so 4 and 5 fall on 0 and 1: inserted characters and cuts
        // come up twice as often as the other two kinds.
        Gen<(int Kind, int At, int Pick)> damage = Gen.Select(Gen.Int[0, 5], Gen.Int[0, int.MaxValue], Gen.Int[0, 255]);

        try
        {
            // Every case rewrites the same file, so more than one thread would let cases read each
            // other's bytes.
            Gen.Select(table, style, damage, Gen.Int[0, 99]).Sample(
                (rows, how, hurt, seed) =>
                {
                    report.Case();
                    // The changed rows are used both for writing and for comparing, so the prefix
                    // NoComment adds is not taken for a loss.
                    string[][] expected = [.. rows.Select(row => row.Select(NoComment).ToArray())];
                    byte[] bytes = Write(expected, how.Lines, how.Mark, how.FinalEnd, how.QuoteShare, seed);
                    File.WriteAllBytes(path, bytes);
                    string[][] read;
                    try
                    {
                        // A null cell becomes a visible text, so that it cannot pass for an empty
                        // one.
                        read = [.. CSVReader.ParseCSV("Book", [path], ';').Tables[0].Rows.Select(row => row.Cells.Select(c => c.RawData ?? "(null)").ToArray())];
                    }
                    catch (Exception exception)
                    {
                        // These bytes are well formed, so even the reader's own
                        // SheetFormatException counts as a crash here.
                        throw report.Crash(exception, Show(bytes));
                    }

                    if (!Same(expected, read))
                    {
                        throw report.Loss($"read back {Show(read)} instead of {Show(expected)}", Show(bytes));
                    }

                    byte[] damaged = Damage(bytes, hurt.Kind, hurt.At, hurt.Pick);
                    File.WriteAllBytes(path, damaged);
                    try
                    {
                        // The result is dropped, since damage may leave a readable table with
                        // other values. Success is accepted, and so is a SheetFormatException with
                        // row and column of at least 1; one without such a position falls through
                        // to the general catch and counts as a crash.
                        CSVReader.ParseCSV("Book", [path], ';');
                    }
                    catch (SheetFormatException fault) when (fault.Row >= 1 && fault.Column >= 1)
                    {
                    }
                    catch (Exception exception)
                    {
                        throw report.Crash(exception, Show(damaged));
                    }
                },
                iter: report.Cases,
                threads: 1);
        }
        finally
        {
            // Written in a finally block, so the tally is also left behind when the sampler throws
            // on a fault.
            report.Write();
        }

        Assert.True(report.Crashes == 0 && report.Lost == 0, report.ToString());
    }

    /// <summary>
    /// Each case changes one sheet one to four times, then runs a check and a real import on it. A
    /// broken sheet must leave both assets equal to the baseline; a sheet that still imports must
    /// pass a further check.
    /// </summary>
    [Fact]
    public void A_damaged_sheet_fails_with_its_own_error_and_writes_nothing()
    {
        var report = new FuzzTally("sheets-import-damaged", 600);
        // Counts the cases that the import refused. At the end they must be more than half: with
        // 600 cases run, at least 301.
        int broken = 0;
        // The kinds 0 to 11 match the branches of Mutate, where 11 reaches the default; a new
        // branch needs a wider range here.
        Gen<(int Kind, int At, int Pick)> mutation = Gen.Select(Gen.Int[0, 11], Gen.Int[0, int.MaxValue], Gen.Int[0, 255]);
        try
        {
            Gen.Select(Gen.Int[0, _sheetNames.Length - 1], mutation.Array[1, 4]).Sample(
                (sheet, mutations) =>
                {
                    report.Case();
                    string name = _sheetNames[sheet];
                    byte[] bytes = Encoding.UTF8.GetBytes(_originals[name]);
                    foreach ((int kind, int at, int pick) in mutations)
                    {
                        // Each change works on the result of the one before, so the same position
                        // can fall elsewhere once the length has changed.
                        bytes = Mutate(bytes, kind, at, pick);
                    }

                    string input = $"{name}.csv = {Show(bytes)}";
                    try
                    {
                        File.WriteAllBytes(Path.Combine(_repo.Folder, "content", "sheets", name + ".csv"), bytes);
                        var error = new StringWriter();
                        int check = ContentImport.Run(_repo.Folder, check: true, TextWriter.Null, error);
                        int import = ContentImport.Run(_repo.Folder, check: false, TextWriter.Null, error);
                        // Compared after both runs, so a write by the check is noticed as well as
                        // one by the import.
                        bool kept = File.ReadAllBytes(BalanceFile).AsSpan().SequenceEqual(_balance) && File.ReadAllBytes(LocalizationFile).AsSpan().SequenceEqual(_localization);
                        if (import == ContentImport.Broken)
                        {
                            broken++;
                            if (!kept)
                            {
                                throw report.Loss("a broken sheet changed the assets", input);
                            }

                            // A refused import also needs a refused check. Both runs write to the
                            // same error text, which must hold the two phrases.
                            if (check != ContentImport.Broken || !error.ToString().Contains("nothing was written", StringComparison.Ordinal) || !error.ToString().Contains("error: ", StringComparison.Ordinal))
                            {
                                throw report.Crash(new InvalidOperationException($"a broken sheet gave check {check}, import {import}: {error}"), input);
                            }
                        }
                        else if (import != ContentImport.Done || check == ContentImport.Broken || ContentImport.Run(_repo.Folder, check: true, TextWriter.Null, error) != ContentImport.Done)
                        {
                            // Reached when the import ends in neither Done nor Broken, when the
                            // check refused what the import took, or when a second check after the
                            // import is not Done. A first check with some other code is accepted,
                            // since the changed sheet may hold new values.
                            throw report.Crash(new InvalidOperationException($"check {check}, import {import}, and a check after the import does not pass: {error}"), input);
                        }

                        if (!kept)
                        {
                            // The mutation made a sound sheet with other values: the next case starts from the committed assets again.
                            File.WriteAllBytes(BalanceFile, _balance);
                            File.WriteAllBytes(LocalizationFile, _localization);
                        }
                    }
                    catch (Exception exception) when (exception is not InvalidOperationException)
                    {
                        // The filter lets an InvalidOperationException go on to the sampler as it
                        // is; other exceptions are reported here together with the sheet that
                        // caused them.
                        throw report.Crash(exception, input);
                    }
                    finally
                    {
                        // The next case may pick another sheet, and its outcome must depend on
                        // that sheet alone, so this one is restored whatever happened.
                        File.WriteAllText(Path.Combine(_repo.Folder, "content", "sheets", name + ".csv"), _originals[name]);
                    }
                },
                iter: report.Cases,
                threads: 1);
        }
        finally
        {
            report.Write();
        }

        Assert.True(report.Crashes == 0 && report.Lost == 0, report.ToString());

        // Most changes break a sheet; were none broken, the cases would have tried nothing.
        Assert.True(broken > report.Ran / 2, $"{broken} of {report.Ran} cases broke their sheet");
    }

    /// <summary>
    /// Each case re-saves all four sheets, each in its own random form, and then asks only for a
    /// check. Any exit code but Done counts as a loss, because the meaning of the sheets has not
    /// changed.
    /// </summary>
    [Fact]
    public void A_sheet_saved_in_another_form_that_means_the_same_imports_unchanged()
    {
        var report = new FuzzTally("sheets-import-resaved", 300);
        Gen<(int Lines, bool Mark, bool FinalEnd, int QuoteShare, int Extras)> form = Gen.Select(Gen.Int[0, 2], Gen.Bool, Gen.Bool, Gen.Int[0, 4], Gen.Int[0, 3]);
        try
        {
            Gen.Select(form.Array[4], Gen.Int[0, int.MaxValue]).Sample(
                (forms, seed) =>
                {
                    report.Case();
                    // Declared outside the try block, so that the catch can still show the sheets
                    // written before a failure midway.
                    var written = new StringBuilder();
                    try
                    {
                        for (int i = 0; i < _sheetNames.Length; i++)
                        {
                            string name = _sheetNames[i];
                            // The offset gives each sheet its own random choices, while the whole
                            // case can still be repeated from one seed.
                            byte[] bytes = Resave(_originals[name], forms[i], seed + i);
                            written.Append(name).Append(".csv = ").Append(Show(bytes)).Append('\n');
                            File.WriteAllBytes(Path.Combine(_repo.Folder, "content", "sheets", name + ".csv"), bytes);
                        }

                        var error = new StringWriter();
                        int code = ContentImport.Run(_repo.Folder, check: true, TextWriter.Null, error);
                        if (code != ContentImport.Done)
                        {
                            throw report.Loss($"exit {code}: {error}", written.ToString());
                        }
                    }
                    catch (Exception exception) when (exception is not InvalidOperationException)
                    {
                        throw report.Crash(exception, written.ToString());
                    }
                    finally
                    {
                        // All the sheets were replaced, so all are restored, including after a
                        // fault.
                        foreach (string name in _sheetNames)
                        {
                            File.WriteAllText(Path.Combine(_repo.Folder, "content", "sheets", name + ".csv"), _originals[name]);
                        }
                    }
                },
                iter: report.Cases,
                threads: 1);
        }
        finally
        {
            report.Write();
        }

        Assert.True(report.Crashes == 0 && report.Lost == 0, report.ToString());
    }

    /// <summary>
    /// The sheet as another program might save it: other line ends, a byte-order mark or none, a final line
    /// end or none, some or every cell quoted, blank lines, comment rows and empty cells at the row ends.
    /// </summary>
    private static byte[] Resave(string sheet, (int Lines, bool Mark, bool FinalEnd, int QuoteShare, int Extras) form, int seed)
    {
        var random = new Random(seed);
        var rows = new List<string[]>();
        // This plain split knows no quoting. It relies on fixtures whose cells hold no separator,
        // quote or line break.
        foreach (string line in sheet.Split('\n'))
        {
            rows.Add(line.Split(';'));
        }

        // A sheet that ends in a line end splits into one empty row too many. It is dropped here,
        // so that FinalEnd alone decides how the written file ends.
        if (rows[^1] is [""])
        {
            rows.RemoveAt(rows.Count - 1);
        }

        for (int i = 0; i < form.Extras; i++)
        {
            // The lower bound of 1 keeps the header row first; the upper bound is exclusive, so an
            // added row can also land at the very end.
            int at = random.Next(1, rows.Count + 1);
            rows.Insert(at, random.Next(3) switch
            {
                0 => [""],
                1 => ["# added", "a note"],
                _ => ["", "", ""],
            });
        }

        if (form.Extras > 0)
        {
            // At least one row was added above, so there is a row after the header to pick. The
            // extra cell may fall on an added row too.
            int at = random.Next(1, rows.Count);
            rows[at] = [.. rows[at], ""];
        }

        return Write([.. rows], form.Lines, form.Mark, form.FinalEnd, form.QuoteShare, seed);
    }

    /// <summary>
    /// Writes rows in the standard quoted form: a field that holds the separator, a quote or a line break,
    /// or starts with a quote, is quoted with its quotes doubled; others are quoted at random (share of 4).
    /// </summary>
    private static byte[] Write(string[][] rows, int lines, bool mark, bool finalEnd, int quoteShare, int seed)
    {
        // All random choices come from the seed, so a failing case writes the same bytes when it
        // is run again.
        var random = new Random(seed);
        string end = lines switch { 0 => "\n", 1 => "\r\n", _ => "\r" };
        var text = new StringBuilder();
        for (int r = 0; r < rows.Length; r++)
        {
            string[] row = rows[r];
            for (int c = 0; c < row.Length; c++)
            {
                string field = row[c];
                bool must = field.StartsWith('"') || field.AsSpan().IndexOfAny(";\"\r\n") >= 0;

                // A file that starts with U+FEFF starts with a byte-order mark, which every reader drops.
                must |= r == 0 && c == 0 && !mark && field.StartsWith('\uFEFF');

                // A last row of one empty field needs its quotes: without them it is no row at all.
                bool lonelyLast = r == rows.Length - 1 && row.Length == 1 && field.Length == 0 && !finalEnd;
                // A share of 0 quotes only what must be quoted, and 4 quotes everything, because
                // Next(4) gives 0 to 3.
                bool quote = must || lonelyLast || random.Next(4) < quoteShare;
                // The field a"b becomes "a""b" when quoted. An unquoted field goes out as it
                // stands, so the conditions above must cover every field that would be read
                // differently without quotes.
                text.Append(c == 0 ? string.Empty : ";").Append(quote ? $"\"{field.Replace("\"", "\"\"", StringComparison.Ordinal)}\"" : field);
            }

            if (r < rows.Length - 1 || finalEnd)
            {
                text.Append(end);
            }
        }

        byte[] bytes = Encoding.UTF8.GetBytes(text.ToString());
        return mark ? [0xEF, 0xBB, 0xBF, .. bytes] : bytes;
    }

    /// <summary>One change of a sheet's bytes, of many kinds: most break it, some keep it sound with other values.</summary>
    private static byte[] Mutate(byte[] bytes, int kind, int at, int pick)
    {
        // Bytes that are not UTF-8 turn into U+FFFD here, so the branches that rebuild the file
        // from this text lose invalid bytes put in by an earlier change. The Damage branches work
        // on the bytes and keep them.
        string text = Encoding.UTF8.GetString(bytes);
        string[] lines = text.Split('\n');
        // Split returns at least one line even for an empty file, so this index is valid in every
        // branch below.
        int line = lines.Length == 0 ? 0 : at % lines.Length;
        switch (kind)
        {
            case 0:
                return Damage(bytes, 0, at, pick);
            case 1:
                return Damage(bytes, 1, at, pick);
            case 2:
                {
                    // A cell replaced by a text at the edges.
                    string[] cells = lines[line].Split(';');
                    cells[pick % cells.Length] = _edgeTexts[(at / 7) % _edgeTexts.Length];
                    lines[line] = string.Join(';', cells);
                    return Encoding.UTF8.GetBytes(string.Join('\n', lines));
                }

            case 3:
                return Damage(bytes, 2, at, pick);
            case 4:
                {
                    var copy = lines.ToList();
                    // The copy goes in right before its source, so the sheet holds the same line
                    // twice in a row.
                    copy.Insert(line, lines[line]);
                    return Encoding.UTF8.GetBytes(string.Join('\n', copy));
                }

            case 5:
                {
                    var copy = lines.ToList();
                    // Taking out the only line leaves an empty file.
                    copy.RemoveAt(line);
                    return Encoding.UTF8.GetBytes(string.Join('\n', copy));
                }

            case 6:
                {
                    // A line, or the whole file, separated by a tab or a comma.
                    char other = Separators[1 + (pick % 2)];
                    if (pick % 3 == 0)
                    {
                        return Encoding.UTF8.GetBytes(text.Replace(';', other));
                    }

                    lines[line] = lines[line].Replace(';', other);
                    return Encoding.UTF8.GetBytes(string.Join('\n', lines));
                }

            case 7:
                return Damage(bytes, 3, at, pick);
            case 8:
                // An even pick puts a UTF-8 mark in front and keeps the bytes; an odd one saves
                // the text as little-endian UTF-16 with its own mark.
                return pick % 2 == 0 ? [0xEF, 0xBB, 0xBF, .. bytes] : [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(text)];
            case 9:
                {
                    // A cell quoted, with or without its closing quote.
                    string[] cells = lines[line].Split(';');
                    int c = pick % cells.Length;
                    // A multiple of 5 leaves the quote open, so that it can swallow the separators
                    // and lines after it. Otherwise the cell is quoted properly and keeps its
                    // meaning, unless it was already quoted.
                    cells[c] = pick % 5 == 0 ? "\"" + cells[c] : "\"" + cells[c].Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
                    lines[line] = string.Join(';', cells);
                    return Encoding.UTF8.GetBytes(string.Join('\n', lines));
                }

            case 10:
                // By pick modulo 3: CRLF line ends, bare CR line ends, or a blank line after each
                // line.
                return Encoding.UTF8.GetBytes(text.Replace("\n", (pick % 3) switch { 0 => "\r\n", 1 => "\r", _ => "\n\n" }, StringComparison.Ordinal));
            default:
                // An even pick empties the file. An odd one keeps only the first line, with a line
                // end when the remainder by 4 is 1 and without one when it is 3.
                return pick % 2 == 0 ? [] : Encoding.UTF8.GetBytes(lines[0] + (pick % 4 == 1 ? "\n" : string.Empty));
        }
    }

    /// <summary>Byte-level damage: a special character put in, a piece cut out, bytes that are not UTF-8, the file cut short.</summary>
    private static byte[] Damage(byte[] bytes, int kind, int at, int pick)
    {
        // The extra 1 makes the end of the file a valid position, and gives 0 for it in an empty
        // file. Positions count bytes, so a change can split a character of several bytes.
        int position = bytes.Length == 0 ? 0 : at % (bytes.Length + 1);
        switch (kind % 4)
        {
            case 0:
                {
                    // The text has 15 characters, which the modulo must match; a pick of 16
                    // inserts the second one, the semicolon.
                    byte[] inserted = Encoding.UTF8.GetBytes("\";\n\r\t,# \u00A0x0.e-\u2028"[(pick % 15)..((pick % 15) + 1)]);
                    return [.. bytes.AsSpan(0, position), .. inserted, .. bytes.AsSpan(position)];
                }

            case 1:
                {
                    // Cuts 1 to 40 bytes but stops at the end of the file. With 10 bytes, position
                    // 8 and pick 5, it wants 6 and cuts 2; at the very end it cuts nothing.
                    int length = Math.Min(1 + (pick % 40), bytes.Length - position);
                    return [.. bytes.AsSpan(0, position), .. bytes.AsSpan(position + length)];
                }

            case 2:
                return [.. bytes.AsSpan(0, position), .. _badBytes[pick % _badBytes.Length], .. bytes.AsSpan(position)];
            default:
                return bytes[..position];
        }
    }

    // A first character "#" would make a comment row or column, which the reader drops by design.
    private static string NoComment(string text) => text.StartsWith('#') ? "x" + text : text;

    /// <summary>
    /// The lengths are compared first, because Zip stops at the shorter table and would miss lost
    /// rows at the end. Within a row, a missing or extra cell also counts as a difference.
    /// </summary>
    private static bool Same(string[][] a, string[][] b)
        => a.Length == b.Length && a.Zip(b).All(pair => pair.First.AsSpan().SequenceEqual(pair.Second));

    private static string Show(string[][] rows)
        => "[" + string.Join(", ", rows.Select(row => "[" + string.Join(", ", row.Select(Escape)) + "]")) + "]";

    /// <summary>
    /// The text is cut after 600 characters to keep reports readable, while the count is that of
    /// all the bytes. Invalid bytes show as replacement characters.
    /// </summary>
    private static string Show(byte[] bytes)
    {
        string text = Encoding.UTF8.GetString(bytes);
        return Escape(text.Length > 600 ? text[..600] + "..." : text) + $" ({bytes.Length} bytes)";
    }

    /// <summary>
    /// Backslashes must be doubled first; done later, the step would also double those that the
    /// other replacements put in.
    /// </summary>
    private static string Escape(string text)
        => "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal) + "\"";
}
