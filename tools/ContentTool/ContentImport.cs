using System.Text;
using System.Text.Json;
using Skyswing.Balance.Csv;
using Skyswing.Balance.Import;
using Skyswing.Balance.Workbooks;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Storage;
using Skyswing.Framework.Translation;
using Skyswing.Game.State;
using LocalizationsContainer = Skyswing.Game.Content.LocalizationsContainer;

namespace Skyswing.ContentTool;

/// <summary>
/// The import: reads content/sheets/*.csv, checks them strictly, fills the balance record and the
/// localization asset over the committed assets (so that what no sheet reaches, such as the level list
/// and the curves, keeps its stored value), and writes them back, or with --check only compares.
/// Nothing is written unless every sheet was read, passed the check and every cell converted.
/// </summary>
public static class ContentImport
{
    public const string SheetsFolder = "content/sheets";
    public const string WorkbookName = "sheets";
    public const char Separator = ';';

    /// <summary>The assets are written, or already match the sheets.</summary>
    public const int Done = 0;

    /// <summary>A check found that the committed assets differ from what the sheets give.</summary>
    public const int OutOfDate = 1;

    /// <summary>A sheet or an asset is broken, or there is nothing to import: nothing was written.</summary>
    public const int Broken = 2;

    /// <summary>The most faults printed: past that, the rest are counted.</summary>
    public const int MaxFaultsShown = 50;

    private const string ConstantsSheet = "Constants";

    /// <summary>The sheets of texts, checked in this order: a token given twice is reported where it comes again.</summary>
    private static readonly string[] _textSheets = ["Localization", "Exp", "Tutorial"];

    /// <returns><see cref="Done"/>, <see cref="OutOfDate"/> (only with <paramref name="check"/>), or <see cref="Broken"/>.</returns>
    public static int Run(string? rootOption, bool check, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (rootOption is not null && string.IsNullOrWhiteSpace(rootOption))
        {
            error.WriteLine("error: --root needs a folder");
            return Broken;
        }

        // Without --root: the repository around the current folder, else the one the tool was built in.
        string? root = rootOption is null
            ? RepositoryRoot.Find(Environment.CurrentDirectory) ?? RepositoryRoot.Find(AppContext.BaseDirectory)
            : Path.GetFullPath(rootOption);
        if (root is null || !File.Exists(Path.Combine(root, RepositoryRoot.Marker)))
        {
            error.WriteLine($"error: no repository ({RepositoryRoot.Marker}) at {rootOption ?? "or above " + Environment.CurrentDirectory}");
            return Broken;
        }

        using var log = LogCapture.Start();
        try
        {
            return Import(root, check, output, error, log);
        }
        catch (ContentException exception)
        {
            int shown = Math.Min(exception.Faults.Count, MaxFaultsShown);
            for (int i = 0; i < shown; i++)
            {
                error.WriteLine($"error: {exception.Faults[i]}");
            }

            if (exception.Faults.Count > shown)
            {
                error.WriteLine($"error: and {exception.Faults.Count - shown} more");
            }

            error.WriteLine("nothing was written");
            return Broken;
        }
    }

    /// <summary>The header of a sheet of texts: the token, then one column per language in the order of the stored texts.</summary>
    public static IReadOnlyList<string> TextHeader()
    {
        var header = new List<string> { nameof(LocalizationData.Token) };
        foreach (Language language in Enum.GetValues<Language>())
        {
            if (language != Language.None)
            {
                header.Add(language.ToString());
            }
        }

        return header;
    }

    private static int Import(string root, bool check, TextWriter output, TextWriter error, LogCapture log)
    {
        Workbook book = ReadSheets(Path.Combine(root, SheetsFolder), output);
        Check(book);
        var balanceAsset = new Asset<GameBalance>(root, nameof(GameBalance));
        var localizationAsset = new Asset<LocalizationsContainer>(root, nameof(LocalizationsContainer));
        GameBalance balance = balanceAsset.Read();
        LocalizationsContainer localization = localizationAsset.Read();

        var report = new ImportReport();
        try
        {
            ValuesImporter.Import(balance, book, report);
            ValuesImporter.Import(localization, book, report);
        }
        catch (ImportFailedException exception)
        {
            throw new ContentException(exception.Message);
        }

        // A check shows only the sheets; an import also lists every field it set.
        foreach (string line in check ? report.Sheets : report.Lines)
        {
            output.WriteLine(line.StartsWith(' ') ? line : $"applied {line}");
        }

        int errors = PrintLog(log, output, error);
        if (errors > 0)
        {
            throw new ContentException($"{errors} cell(s) in {SheetsFolder} could not be converted");
        }

        bool same = balanceAsset.Compare(balance, check, output, error) & localizationAsset.Compare(localization, check, output, error);
        if (check)
        {
            if (!same)
            {
                error.WriteLine($"the committed assets differ from {SheetsFolder}: run dotnet run --project tools/ContentTool -- import, and commit the result");
                return OutOfDate;
            }

            return Done;
        }

        balanceAsset.Write(output);
        localizationAsset.Write(output);
        return Done;
    }

    private static Workbook ReadSheets(string folder, TextWriter output)
    {
        if (!Directory.Exists(folder))
        {
            throw new ContentException($"the sheets folder {folder} does not exist");
        }

        // Folders too, so that a folder by a sheet's name is reported as one instead of as a missing sheet.
        string[] files = Directory.GetFileSystemEntries(folder, "*.csv");
        Array.Sort(files, StringComparer.Ordinal);
        Workbook book;
        try
        {
            book = CSVReader.ParseCSV(WorkbookName, files, Separator);
        }
        catch (SheetFormatException exception)
        {
            throw new ContentException($"{SheetPath(Path.GetFileNameWithoutExtension(exception.File))} row {exception.Row}, column {exception.Column}: {exception.Problem}");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"a sheet in {folder} cannot be read: {exception.Message}");
        }

        foreach (string sheet in (string[])[ConstantsSheet, .. _textSheets])
        {
            if (book.GetTable(sheet) is null)
            {
                throw new ContentException($"the sheet {sheet} is missing: {Path.Combine(folder, sheet + ".csv")}");
            }
        }

        output.WriteLine($"read {files.Length} sheets from {folder}");
        return book;
    }

    /// <summary>The strict check of every sheet the import reads; all its faults are reported at once.</summary>
    private static void Check(Workbook book)
    {
        var faults = new List<SheetFault>();
        SheetCheck.KeyValueSheet(book.GetTable(ConstantsSheet)!, typeof(GameBalance), Separator, faults);
        IReadOnlyList<string> header = TextHeader();
        var tokens = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string sheet in _textSheets)
        {
            SheetCheck.TextSheet(book.GetTable(sheet)!, header, Separator, tokens, faults);
        }

        if (faults.Count > 0)
        {
            var lines = new List<string>(faults.Count);
            foreach (SheetFault fault in faults)
            {
                lines.Add($"{SheetPath(fault.Sheet)} row {fault.Row}, column {fault.Column}: {fault.Problem}");
            }

            throw new ContentException(lines);
        }
    }

    private static string SheetPath(string sheet) => $"{SheetsFolder}/{sheet}.csv";

    private static int PrintLog(LogCapture log, TextWriter output, TextWriter error)
    {
        int errors = 0;
        foreach (LogEntry entry in log.Entries)
        {
            string place = entry.Context is null ? string.Empty : $" {entry.Context}";
            switch (entry.Level)
            {
                case LogLevel.Error:
                    errors++;
                    error.WriteLine($"error{place}: {entry.Message}");
                    break;
                case LogLevel.Warning:
                    error.WriteLine($"warning{place}: {entry.Message}");
                    break;
                default:
                    output.WriteLine($"{entry.Message}{place}");
                    break;
            }
        }

        return errors;
    }

    /// <summary>One committed asset file: read before the import, compared and written after it.</summary>
    private sealed class Asset<T>
        where T : class, new()
    {
        private readonly string _relative;
        private readonly string _path;
        private byte[]? _committedBytes;
        private string? _committed;
        private string? _wanted;

        public Asset(string root, string name)
        {
            _relative = $"assets/{name}.json";
            _path = Path.Combine(root, "assets", name + ".json");
        }

        public T Read()
        {
            if (!File.Exists(_path))
            {
                return new T();
            }

            try
            {
                _committedBytes = File.ReadAllBytes(_path);
                _committed = File.ReadAllText(_path, Encoding.UTF8);
                return RecordJson.Deserialize<T>(_committed) ?? throw new ContentException($"{_path} holds no {typeof(T).Name}");
            }
            catch (JsonException exception)
            {
                throw new ContentException($"{_path} cannot be read: {exception.Message}");
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                throw new ContentException($"{_path} cannot be read: {exception.Message}");
            }
        }

        /// <summary>True when the file already holds what the sheets give; a check prints the difference.</summary>
        public bool Compare(T record, bool check, TextWriter output, TextWriter error)
        {
            _wanted = RecordJson.Serialize(record, typeof(T), indented: true) + "\n";

            // Bytes, not texts: a byte-order mark or other line ends in the committed file are a difference too.
            if (IsCommitted())
            {
                output.WriteLine($"{_relative} is up to date");
                return true;
            }

            if (check)
            {
                error.Write(
                    _committed is null ? $"{_relative} is missing\n"
                    : _committed == _wanted ? $"{_relative} has the right text in other bytes (a byte-order mark or other line ends)\n"
                    : TextDiff.Describe(_committed, _wanted, _relative));
            }

            return false;
        }

        public void Write(TextWriter output)
        {
            if (_wanted is null || IsCommitted())
            {
                return;
            }

            try
            {
                AtomicFile.Write(_path, Encoding.UTF8.GetBytes(_wanted));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                throw new ContentException($"{_path} cannot be written: {exception.Message}");
            }

            output.WriteLine($"wrote {_relative}");
        }

        private bool IsCommitted() => _committedBytes is not null && _wanted is not null && _committedBytes.AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(_wanted));
    }
}
