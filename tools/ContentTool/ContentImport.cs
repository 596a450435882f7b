using System.Text;
using System.Text.Json;
using Skyswing.Balance.Csv;
using Skyswing.Balance.Import;
using Skyswing.Balance.Workbooks;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Storage;
using Skyswing.Game.Gameplay;

namespace Skyswing.ContentTool;

/// <summary>
/// The import: reads content/sheets/*.csv, fills the balance record and the localization asset over
/// the committed assets (so that what no sheet reaches, such as the level list and the curves, keeps its
/// stored value), and writes them back, or with --check only compares. Nothing is written unless every
/// sheet was read and every cell converted.
/// </summary>
public static class ContentImport
{
    public const string SheetsFolder = "content/sheets";
    public const string WorkbookName = "sheets";
    public const char Separator = ';';

    private static readonly string[] _requiredSheets = ["Constants", "Localization", "Exp", "Tutorial"];

    /// <returns>0 when the assets are written or already match; 1 on any fault in the content, or when a check finds differences.</returns>
    public static int Run(string? rootOption, bool check, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        // Without --root: the repository around the current folder, else the one the tool was built in.
        string? root = rootOption is null
            ? RepositoryRoot.Find(Environment.CurrentDirectory) ?? RepositoryRoot.Find(AppContext.BaseDirectory)
            : Path.GetFullPath(rootOption);
        if (root is null || !File.Exists(Path.Combine(root, RepositoryRoot.Marker)))
        {
            error.WriteLine($"error: no repository ({RepositoryRoot.Marker}) at {rootOption ?? "or above " + Environment.CurrentDirectory}");
            return 1;
        }

        using var log = LogCapture.Start();
        try
        {
            return Import(root, check, output, error, log);
        }
        catch (ContentException exception)
        {
            error.WriteLine($"error: {exception.Message}");
            error.WriteLine("nothing was written");
            return 1;
        }
    }

    private static int Import(string root, bool check, TextWriter output, TextWriter error, LogCapture log)
    {
        Workbook book = ReadSheets(Path.Combine(root, SheetsFolder), output);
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
                return 1;
            }

            return 0;
        }

        balanceAsset.Write(output);
        localizationAsset.Write(output);
        return 0;
    }

    private static Workbook ReadSheets(string folder, TextWriter output)
    {
        if (!Directory.Exists(folder))
        {
            throw new ContentException($"the sheets folder {folder} does not exist");
        }

        string[] files = Directory.GetFiles(folder, "*.csv");
        Array.Sort(files, StringComparer.Ordinal);
        Workbook book;
        try
        {
            book = CSVReader.ParseCSV(WorkbookName, files, Separator);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"a sheet in {folder} cannot be read: {exception.Message}");
        }

        foreach (string sheet in _requiredSheets)
        {
            if (book.GetTable(sheet) is null)
            {
                throw new ContentException($"the sheet {sheet} is missing: {Path.Combine(folder, sheet + ".csv")}");
            }
        }

        output.WriteLine($"read {files.Length} sheets from {folder}");
        return book;
    }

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
