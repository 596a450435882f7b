/*
 * Runs the import of CSV sheets into the two JSON assets, mostly on a small temporary repository
 * that the constructor fills with four sheets and a balance. Many tests take the same path: import
 * once so that both assets exist, keep their bytes, spoil a sheet or asset, import again, then
 * check the exit code, the message and that the bytes are unchanged. Run empties both writers
 * before each import, so assertions see only the latest one and must come before the next call.
 * Tests that call Program.Run or ContentImport.Run directly add to what the writers hold. Two
 * tests at the end use fixture sheets and the committed sheets instead.
 */
using Skyswing.ContentTool;
using Skyswing.Engine.Storage;
using Skyswing.Game.Content;
using Skyswing.Game.State;

namespace Skyswing.Balance.Tests.Tool;

public sealed class ContentImportTests : IDisposable
{
    /// <summary>
    /// HoldTime 9 is there to be replaced by the 0,3 of the Constants sheet. The offset, the spring
    /// keys and the level list are set by no sheet and must survive the import. Level 2 has no
    /// _tutorialText, to show what a missing text reads back as.
    /// </summary>
    private const string StoredBalance = """
        {
          "HoldTime": 9,
          "SpeedVFXOffset": { "X": 1, "Y": 2, "Z": 3 },
          "JointSpringFromDistance": { "_keys": [ { "Time": 5, "Value": 1, "InTangent": 0, "OutTangent": 0 }, { "Time": 25, "Value": 10, "InTangent": 0, "OutTangent": 0 } ] },
          "LevelParams": [ { "_levelIndex": 1, "_isTutorial": true, "_tutorialText": "tutorial_1" }, { "_levelIndex": 2 } ]
        }
        """;

    private readonly SheetFiles _repo = new();
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public ContentImportTests()
    {
        // Program.Run exits with Broken for a --root folder without this file, as
        // Only_an_out_of_date_check_exits_1 shows by deleting it.
        _repo.Write("Skyswing.slnx", "<Solution />");
        // The value is written with a decimal comma, and the column whose header starts with #
        // carries a remark that must not reach the asset.
        _repo.Write("content/sheets/Constants.csv", "key;value;#note\nHoldTime;0,3;seconds\nRewardSoftCurrencyForLevel;120\n");
        // The token is written OK here but is expected as ok in the asset, so the import changes
        // its case.
        _repo.Write("content/sheets/Localization.csv", "Token;Ru;En;#note\nOK;Ок;OK;\nmusic;Музыка;Music\n");
        _repo.Write("content/sheets/Exp.csv", "Token;Ru;En\nparam_soft;Монеты;Coins\n");
        _repo.Write("content/sheets/Tutorial.csv", "Token;Ru;En\ntutorial_1;Держите;Hold\n");
        _repo.Write("assets/GameBalance.json", StoredBalance);
    }

    private string BalanceFile => Path.Combine(_repo.Folder, "assets", "GameBalance.json");

    /// <summary>
    /// The constructor does not write this asset; it appears with the first import, so a test that
    /// compares its bytes has to import first.
    /// </summary>
    private string LocalizationFile => Path.Combine(_repo.Folder, "assets", "LocalizationsContainer.json");

    public void Dispose()
    {
        _repo.Dispose();
        _output.Dispose();
        _error.Dispose();
    }

    [Fact]
    public void Import_fills_the_assets_from_the_sheets_and_keeps_what_no_sheet_reaches()
    {
        Assert.Equal(0, Run(check: false));

        GameBalance balance = RecordJson.Deserialize<GameBalance>(File.ReadAllText(BalanceFile))!;
        // The three numbers have three sources: 0.3 replaces the stored 9, 120 comes from the
        // sheet alone, and 5 stands in neither the sheet nor the stored balance, so it is a
        // default from the code.
        Assert.Equal((0.3f, 120, 5), (balance.HoldTime, balance.RewardSoftCurrencyForLevel, balance.RewardSoftCurrencyForCoin));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), balance.SpeedVFXOffset);
        Assert.Equal(2, balance.JointSpringFromDistance.Length);
        // The second level stores no text and reads back as an empty string, not null.
        Assert.Equal(["tutorial_1", ""], balance.LevelParams.Select(level => level.TutorialText).ToArray());

        LocalizationsContainer localization = RecordJson.Deserialize<LocalizationsContainer>(File.ReadAllText(LocalizationFile))!;
        // The records of three sheets land in one list, in the order Localization, Exp, Tutorial,
        // each sheet in its own row order.
        Assert.Equal(["ok", "music", "param_soft", "tutorial_1"], localization.Localization.Select(record => record.Token).ToArray());
        // Translations follow the column order of the sheet, Ru before En.
        Assert.Equal(["Музыка", "Music"], localization.Localization[1].Translations);

        string printed = _output.ToString();
        Assert.Contains("applied Constants -> GameBalance (key/value, 2 rows)", printed, StringComparison.Ordinal);
        // The place printed here counts from 0: HoldTime's value is in the second row and second
        // column, so 1:1. The error messages tested below count from 1. The value is shown as the
        // cell has it, with its comma.
        Assert.Contains("  GameBalance.HoldTime = 0,3 (sheets:Constants:1:1)", printed, StringComparison.Ordinal);
        Assert.Contains("wrote assets/LocalizationsContainer.json", printed, StringComparison.Ordinal);
        Assert.Equal(string.Empty, _error.ToString());
    }

    /// <summary>
    /// Comparing bytes, not values, also fixes the layout, the field order and the number format,
    /// so repeated imports leave no changes in the repository. The check at the end passes only
    /// because the import's own result counts as up to date.
    /// </summary>
    [Fact]
    public void A_second_import_writes_the_same_bytes_and_a_check_then_passes()
    {
        Assert.Equal(0, Run(check: false));
        byte[] balance = File.ReadAllBytes(BalanceFile);
        byte[] localization = File.ReadAllBytes(LocalizationFile);

        Assert.Equal(0, Run(check: false));
        Assert.Equal(balance, File.ReadAllBytes(BalanceFile));
        Assert.Equal(localization, File.ReadAllBytes(LocalizationFile));
        Assert.Contains("assets/GameBalance.json is up to date", _output.ToString(), StringComparison.Ordinal);
        Assert.Equal(0, Run(check: true));
    }

    [Fact]
    public void A_check_after_a_sheet_change_fails_with_the_difference_and_writes_nothing()
    {
        Assert.Equal(0, Run(check: false));
        byte[] before = File.ReadAllBytes(BalanceFile);
        // Only HoldTime differs in value. The dropped #note column and the decimal point in place
        // of the comma must not show up as differences.
        _repo.Write("content/sheets/Constants.csv", "key;value\nHoldTime;0.5\nRewardSoftCurrencyForLevel;120\n");

        Assert.Equal(1, Run(check: true));

        Assert.Equal(before, File.ReadAllBytes(BalanceFile));
        string message = _error.ToString();
        Assert.Contains("--- assets/GameBalance.json (committed)", message, StringComparison.Ordinal);
        // The two lines must be adjacent and joined by a bare line feed, which fixes the layout of
        // the difference as well as its content.
        Assert.Contains("-  \"HoldTime\": 0.3,\n+  \"HoldTime\": 0.5,\n", message, StringComparison.Ordinal);
        // No text sheet was changed, so the other asset must not be reported.
        Assert.DoesNotContain("LocalizationsContainer.json (committed)", message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("no sheets folder", "content/sheets")]
    [InlineData("a missing sheet", "Tutorial.csv")]
    [InlineData("an unreadable sheet", "Broken.csv")]
    [InlineData("an unreadable asset", "GameBalance.json cannot be read")]
    public void Faulty_content_exits_with_an_error_that_names_it_and_leaves_the_assets(string fault, string named)
    {
        // A good import comes first so that both assets exist and there is something a faulty run
        // could damage.
        Assert.Equal(0, Run(check: false));
        byte[] balance = File.ReadAllBytes(BalanceFile);
        byte[] localization = File.ReadAllBytes(LocalizationFile);
        Break(fault);
        // This fault is made by overwriting the balance itself, so its bytes are taken again after
        // Break; the earlier ones would differ through the test's own change.
        balance = fault == "an unreadable asset" ? File.ReadAllBytes(BalanceFile) : balance;

        Assert.Equal(ContentImport.Broken, Run(check: false));
        // Run clears the writers, so the messages asserted below are those of this check; of the
        // import before it only the exit code is tested.
        Assert.Equal(ContentImport.Broken, Run(check: true));

        Assert.Contains(named, _error.ToString(), StringComparison.Ordinal);
        Assert.Contains("nothing was written", _error.ToString(), StringComparison.Ordinal);
        Assert.Equal(balance, File.ReadAllBytes(BalanceFile));
        Assert.Equal(localization, File.ReadAllBytes(LocalizationFile));
    }

    /// <summary>
    /// Rows and columns count from 1 over the file as written, with the header, comment lines and
    /// #note columns included. So a second HoldTime below a comment line is in row 4, and under
    /// key;#note;value the missing value is in column 3. A float ends near 3.4e38, so 1e39 is not
    /// finite; 3e9 is beyond the Int32 limit of 2147483647. Each text replaces one whole sheet
    /// while the other three stay valid, which is why music in Exp clashes with row 3 of
    /// Localization.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenSheets => new()
    {
        // sheet, its whole text, the place named, a part of what is said there
        { "Constants", "key;value;#note\nHoldTiem;0,3;x\n", "Constants.csv row 2, column 1", "unknown key \"HoldTiem\": GameBalance has no such field (did you mean HoldTime?)" },
        { "Constants", "key;value\nHoldTime;0,3\nJumpHeight;4\n", "Constants.csv row 3, column 1", "unknown key \"JumpHeight\"" },
        { "Constants", "key;value;#note\nHoldTime\n", "Constants.csv row 2, column 2", "HoldTime has no value: the row has no column 2" },
        { "Constants", "key;#note;value\nHoldTime;x\n", "Constants.csv row 2, column 3", "HoldTime has no value: the row has no column 3" },
        { "Constants", "key;value\nHoldTime;\n", "Constants.csv row 2, column 2", "HoldTime has an empty value" },
        { "Constants", "key;value\n;0,3\n", "Constants.csv row 2, column 1", "a value without a key" },
        { "Constants", "key;value\nHoldTime;0,3\n# comment\nHoldTime;0,4\n", "Constants.csv row 4, column 1", "the key HoldTime is given again; it is first given in row 2" },
        { "Constants", "key;value\nHoldTime;NaN\n", "Constants.csv row 2, column 2", "HoldTime: \"NaN\" is not a finite number" },
        { "Constants", "key;value\nHoldTime;Infinity\n", "Constants.csv row 2, column 2", "HoldTime: \"Infinity\" is not a number" },
        { "Constants", "key;value\nHoldTime;-∞\n", "Constants.csv row 2, column 2", "\"-∞\" is not a finite number" },
        { "Constants", "key;value\nHoldTime;1e39\n", "Constants.csv row 2, column 2", "\"1e39\" is not a finite number" },
        { "Constants", "key;value\nRewardSoftCurrencyForLevel;3e9\n", "Constants.csv row 2, column 2", "\"3e9\" is out of the range of Int32 (-2147483648 to 2147483647)" },
        { "Constants", "key;value\nRewardSoftCurrencyForLevel;2147483648\n", "Constants.csv row 2, column 2", "out of the range of Int32" },
        { "Constants", "key;value\nHoldTime;fast\n", "Constants.csv row 2, column 2", "HoldTime: \"fast\" is not a number" },
        { "Constants", "key\tvalue\nHoldTime\t0.3\n", "Constants.csv row 1, column 1", "the sheet is separated by tabs; the sheets are separated by ';'" },
        { "Constants", "key,value\nHoldTime,0.3\n", "Constants.csv row 1, column 1", "the sheet is separated by commas" },
        { "Constants", "key;value\nHoldTime,0.3\n", "Constants.csv row 2, column 1", "unknown key \"HoldTime,0.3\": GameBalance has no such field (the row holds commas; the sheets are separated by ';')" },
        { "Constants", "name;value\nHoldTime;0.3\n", "Constants.csv row 1, column 1", "the header has \"name\" where it must have key; it must be key;value" },
        { "Constants", "key;value\nSpeedVFXOffset;5\n", "Constants.csv row 2, column 1", "SpeedVFXOffset is a Vector3, which a cell cannot set" },
        { "Constants", "key;value\nSpeedVFXOffset;0;-20;35\n", "Constants.csv row 2, column 3", "\"-20\" stands right of the columns key, value" },
        { "Constants", "key;value\nLevelParams;1\n", "Constants.csv row 2, column 1", "LevelParams is a LevelParams[], which a cell cannot set" },
        { "Constants", "", "Constants.csv row 1, column 1", "the sheet is empty; its first row must be the header key;value" },
        { "Localization", "", "Localization.csv row 1, column 1", "the sheet is empty; its first row must be the header Token;Ru;En" },
        { "Localization", "Token;Ru;En;#note\n", "Localization.csv row 2, column 1", "the sheet has no rows below its header" },
        { "Localization", "Token;Ru;En\n# only a comment\n\n", "Localization.csv row 2, column 1", "the sheet has no rows below its header" },
        { "Localization", "Token;Ru;En\nOK;Ок;OK\nmusic;Музыка\n", "Localization.csv row 3, column 3", "\"music\" has no En text" },
        { "Localization", "Token;#note;Ru;En\nmusic;x;;Music\n", "Localization.csv row 2, column 3", "\"music\" has no Ru text" },
        { "Localization", "Token;Ru;En\n;Ок;OK\n", "Localization.csv row 2, column 1", "a text without a Token" },
        { "Localization", "Token;Ru;En\nok;Ок;OK\nOK;Да;Yes\n", "Localization.csv row 3, column 1", "\"OK\" is given again; it is first given in Localization row 2" },
        { "Exp", "Token;Ru;En\nmusic;Музыка;Music\n", "Exp.csv row 2, column 1", "\"music\" is given again; it is first given in Localization row 3" },
        { "Localization", "Token,Ru,En\nok,Ок,OK\n", "Localization.csv row 1, column 1", "the sheet is separated by commas" },
        { "Localization", "Token;Ru;En\nok\tОк\tOK\n", "Localization.csv row 2, column 2", "\"ok\\tОк\\tOK\" has no Ru text (the row holds tabs; the sheets are separated by ';')" },
        { "Localization", "Token;Ru;En\nok;Ок;OK;stray\n", "Localization.csv row 2, column 4", "\"stray\" stands right of the columns Token, Ru, En" },
        { "Tutorial", "Token;Ru;En\ntutorial_1;\"Держите;Hold\n", "Tutorial.csv row 2, column 2", "the quoted field has no closing quote" },
        { "Tutorial", "Token;Ru;En\ntutorial_1;\"Держите\" крепче;Hold\n", "Tutorial.csv row 2, column 2", "text follows the closing quote" },
    };

    [Theory]
    [MemberData(nameof(BrokenSheets))]
    public void A_broken_sheet_is_named_by_row_and_column_exits_2_and_writes_nothing(string sheet, string text, string place, string said)
    {
        // This import of the untouched sheets gives the baseline; without it the localization
        // asset would not exist and could not be read.
        Assert.Equal(0, Run(check: false));
        byte[] balance = File.ReadAllBytes(BalanceFile);
        byte[] localization = File.ReadAllBytes(LocalizationFile);
        _repo.Write($"content/sheets/{sheet}.csv", text);

        Assert.Equal(ContentImport.Broken, Run(check: false));
        // The colon and space after the place keep a longer number from matching, so column 2 is
        // not satisfied by column 20.
        Assert.Contains($"error: content/sheets/{place}: ", _error.ToString(), StringComparison.Ordinal);
        Assert.Contains(said, _error.ToString(), StringComparison.Ordinal);
        Assert.EndsWith("nothing was written\n", _error.ToString(), StringComparison.Ordinal);
        // The check comes after the message assertions because Run empties the error writer.
        Assert.Equal(ContentImport.Broken, Run(check: true));

        Assert.Equal(balance, File.ReadAllBytes(BalanceFile));
        Assert.Equal(localization, File.ReadAllBytes(LocalizationFile));
    }

    /// <summary>
    /// The limit of 16 MB is 16 x 1024 x 1024 = 16777216 bytes, so the first case is one byte over
    /// it.
    /// </summary>
    [Theory]
    [InlineData("too large", "Tutorial.csv: it is 16777217 bytes, more than the 16 MB such a file may hold")]
    [InlineData("a FIFO", "Tutorial.csv: it is a FIFO (a named pipe), not a regular file")]
    [InlineData("a folder", "Tutorial.csv: it is a folder, not a file")]
    public void A_sheet_that_is_no_regular_file_of_a_sheet_s_size_is_refused_before_it_is_read(string kind, string said)
    {
        Assert.Equal(0, Run(check: false));
        byte[] localization = File.ReadAllBytes(LocalizationFile);
        string sheet = Path.Combine(_repo.Folder, "content", "sheets", "Tutorial.csv");
        // The path has to be free: mkfifo fails on an existing name, and CreateDirectory throws
        // where a file has that name.
        File.Delete(sheet);
        switch (kind)
        {
            case "too large":
                using (FileStream file = File.Create(sheet))
                {
                    // SetLength gives the file its size without the test having to write 16 MB,
                    // and the using block closes it before the import looks at it.
                    file.SetLength(Skyswing.Balance.Csv.CSVReader.MaxFileBytes + 1);
                }

                break;
            case "a FIFO":
                // This runs the mkfifo command, so the case needs a system that has it. Opening a
                // FIFO for reading waits for a writer, and there is none, so an import that opened
                // it first would hang instead of failing.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [sheet]))
                {
                    // The FIFO must exist before the import starts, or the sheet would simply be
                    // missing and the message another one.
                    mkfifo.WaitForExit();
                }

                break;
            // Stands for the case "a folder": a directory that bears the name of the sheet.
            default:
                Directory.CreateDirectory(sheet);
                break;
        }

        Assert.Equal(ContentImport.Broken, Run(check: true));
        Assert.Equal(ContentImport.Broken, Run(check: false));

        Assert.Contains(said, _error.ToString(), StringComparison.Ordinal);
        Assert.Equal(localization, File.ReadAllBytes(LocalizationFile));
    }

    [Fact]
    public void Bytes_that_are_not_UTF8_are_named_by_row_and_column()
    {
        Assert.Equal(0, Run(check: false));
        byte[] localization = File.ReadAllBytes(LocalizationFile);
        // The bytes are joined by hand because WriteAllText could only produce valid UTF-8. The
        // header line takes 12 bytes, "tutorial_1;" 11 and the four Cyrillic letters 8, which
        // makes 31, so the bad byte is number 32 counted from 1. 0xE8 opens a three-byte sequence,
        // but the next byte starts a new letter and does not continue it.
        File.WriteAllBytes(Path.Combine(_repo.Folder, "content", "sheets", "Tutorial.csv"), [.. "Token;Ru;En\ntutorial_1;Держ"u8, 0xE8, .. "те;Hold\n"u8]);

        Assert.Equal(ContentImport.Broken, Run(check: false));

        Assert.Contains("error: content/sheets/Tutorial.csv row 2, column 2: byte 32 (0xE8) is not UTF-8 text", _error.ToString(), StringComparison.Ordinal);
        Assert.Equal(localization, File.ReadAllBytes(LocalizationFile));
    }

    [Fact]
    public void Every_fault_is_reported_at_once_and_a_message_quotes_at_most_200_characters_of_a_cell()
    {
        // At 5000 characters the key is well past the 200 that a message may quote; the message
        // gives the full length after the cut.
        string longKey = new('k', 5000);
        _repo.Write("content/sheets/Constants.csv", $"key;value\n{longKey};1\nHoldTime;\n");
        // The row ends after the Ru text, so the missing En text is reported at column 3, where it
        // would have stood.
        _repo.Write("content/sheets/Tutorial.csv", "Token;Ru;En\ntutorial_1;Держите\n");

        Assert.Equal(ContentImport.Broken, Run(check: false));

        string[] lines = _error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The whole list is compared: faults come sheet by sheet and row by row, the first fault
        // of a sheet does not hide the next, and the closing line appears once.
        Assert.Equal(
            ["error: content/sheets/Constants.csv row 2, column 1: unknown key \"" + new string('k', 200) + "\"... (5000 characters): GameBalance has no such field",
             "error: content/sheets/Constants.csv row 3, column 2: HoldTime has an empty value",
             "error: content/sheets/Tutorial.csv row 2, column 3: \"tutorial_1\" has no En text",
             "nothing was written"],
            lines);
        // No import ran before this one, so the balance on disk is still the constructor's, and no
        // part of the long key may have reached it.
        Assert.False(File.Exists(BalanceFile) && File.ReadAllText(BalanceFile).Contains("kkk", StringComparison.Ordinal));
    }

    /// <summary>
    /// The bar separates arguments because a command line may need an empty one: the third case
    /// ends in a bar, so --root gets an empty string, while in the second it gets no argument at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("import|--check|--bogus")]
    [InlineData("import|--root")]
    [InlineData("import|--check|--root|")]
    [InlineData("export")]
    public void A_bad_option_exits_2(string line)
    {
        Assert.Equal(2, Program.Run(line.Split('|'), _output, _error));
        Assert.Contains("error:", _error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Only_an_out_of_date_check_exits_1()
    {
        Assert.Equal(0, Run(check: false));
        // The assets still hold 0.3 from the import above, so this readable but newer sheet makes
        // them out of date, not broken.
        _repo.Write("content/sheets/Constants.csv", "key;value\nHoldTime;0.5\n");
        Assert.Equal(ContentImport.OutOfDate, Program.Run(["import", "--check", "--root", _repo.Folder], _output, _error));

        // Without this file the folder is no longer accepted as a repository, so the same command
        // now gives Broken although the sheets are as they were.
        File.Delete(Path.Combine(_repo.Folder, "Skyswing.slnx"));
        Assert.Equal(ContentImport.Broken, Program.Run(["import", "--check", "--root", _repo.Folder], _output, _error));
    }

    [Fact]
    public void Sheets_exported_by_a_spreadsheet_program_give_the_same_assets_as_the_sheets_it_opened()
    {
        // original/ holds the sheets as committed; calc/ the same sheets opened in LibreOffice Calc and
        // exported back to CSV with ';', which quotes every text cell (see Fixtures/spreadsheet/README.md).
        string fixtures = Path.Combine(AppContext.BaseDirectory, "Fixtures", "spreadsheet");
        // Index 0 of each result is the balance and index 1 the localization, in the order
        // ImportFrom returns them.
        byte[][] original = ImportFrom(Path.Combine(fixtures, "original"));
        byte[][] exported = ImportFrom(Path.Combine(fixtures, "calc"));

        Assert.Equal(original[0], exported[0]);
        Assert.Equal(original[1], exported[1]);
        string texts = System.Text.Encoding.UTF8.GetString(exported[1]);
        Assert.Contains("\"Token\": \"tutorial_tap_to_start\"", texts, StringComparison.Ordinal);
        Assert.DoesNotContain("\\u0022", texts, StringComparison.Ordinal);
    }

    /// <summary>The two assets that an import of <paramref name="sheets"/> writes over the committed ones.</summary>
    private byte[][] ImportFrom(string sheets)
    {
        // Each call has a repository of its own, so the second import cannot start from assets the
        // first one wrote. It is deleted on return, after the bytes have been read into memory.
        using var repo = new SheetFiles();
        repo.Write("Skyswing.slnx", "<Solution />");
        foreach (string file in Directory.GetFiles(sheets, "*.csv"))
        {
            // File.Copy needs the target folder to exist; CreateDirectory makes it on the first
            // pass and just returns it on later ones.
            File.Copy(file, Path.Combine(Directory.CreateDirectory(Path.Combine(repo.Folder, "content", "sheets")).FullName, Path.GetFileName(file)));
        }

        foreach (string asset in (string[])["GameBalance.json", "LocalizationsContainer.json"])
        {
            // These assets are read from beside the test binaries, not from the repository, so the
            // import starts from a copy and changes only the temporary one.
            File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", asset), Path.Combine(Directory.CreateDirectory(Path.Combine(repo.Folder, "assets")).FullName, asset));
        }

        int code = ContentImport.Run(repo.Folder, check: false, _output, _error);
        Assert.True(code == 0, _error.ToString());
        return [File.ReadAllBytes(Path.Combine(repo.Folder, "assets", "GameBalance.json")), File.ReadAllBytes(Path.Combine(repo.Folder, "assets", "LocalizationsContainer.json"))];
    }

    [Fact]
    public void The_committed_assets_are_what_the_committed_sheets_give()
    {
        string root = RepositoryRoot.Find(AppContext.BaseDirectory)!;

        // In check mode the import compares without writing, so the test leaves the real assets
        // alone. A sheet committed without a fresh import fails here, with the tool's error text
        // as the message.
        int code = ContentImport.Run(root, check: true, _output, _error);

        Assert.True(code == 0, _error.ToString());
    }

    /// <summary>
    /// The names must match the InlineData of
    /// Faulty_content_exits_with_an_error_that_names_it_and_leaves_the_assets; an unknown one would
    /// change nothing, and that test would then fail on the exit code.
    /// </summary>
    private void Break(string fault)
    {
        string sheets = Path.Combine(_repo.Folder, "content", "sheets");
        switch (fault)
        {
            case "no sheets folder":
                Directory.Delete(sheets, recursive: true);
                break;
            case "a missing sheet":
                File.Delete(Path.Combine(sheets, "Tutorial.csv"));
                break;
            case "an unreadable sheet":
                // The link points to a file that does not exist, so the folder lists Broken.csv
                // but opening it fails, whatever rights the test runs with.
                File.CreateSymbolicLink(Path.Combine(sheets, "Broken.csv"), Path.Combine(sheets, "nowhere"));
                break;
            case "an unreadable asset":
                // The JSON stops after the colon, so the file exists and can be opened but cannot
                // be parsed.
                _repo.Write("assets/GameBalance.json", "{ \"HoldTime\": ");
                break;
        }
    }

    private int Run(bool check)
    {
        // Without clearing, a message from an earlier run could satisfy an assertion about a later
        // one, and the tests for an empty error text would depend on what ran before.
        _output.GetStringBuilder().Clear();
        _error.GetStringBuilder().Clear();
        return ContentImport.Run(_repo.Folder, check, _output, _error);
    }
}
