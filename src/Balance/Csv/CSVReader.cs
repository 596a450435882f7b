using System.Buffers;
using System.Text;
using System.Text.Unicode;
using Skyswing.Balance.Workbooks;
using Skyswing.Engine.Storage;

namespace Skyswing.Balance.Csv;

/// <summary>
/// Reads spreadsheet exports into a workbook. A field that starts with a double quote is a quoted field
/// in the standard form that spreadsheet programs write: it ends at the next lone quote, a doubled quote
/// inside it is one quote, and it may hold the separator and line breaks. Any other field runs to the next
/// separator or line end and is kept exactly as it stands, quotes included. Comment rows and columns (a
/// first cell, or a header cell, starting with "#") are dropped after each file is read.
/// </summary>
public static class CSVReader
{
    private const char Quote = '"';

    /// <summary>
    /// A sheet's largest size, checked before and while it is read: the sheets are a few kilobytes, and a
    /// wrong file in their place (a device, a huge export) must not be read into memory whole.
    /// </summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>
    /// One table per file, in the order given. A file that cannot be read (a folder, a special file, one
    /// larger than <see cref="MaxFileBytes"/>) fails the whole read with an <see cref="IOException"/>; a file that is not UTF-8 text, or whose quoting is broken, fails it
    /// with a <see cref="SheetFormatException"/> that names the row and column.
    /// </summary>
    public static Workbook ParseCSV(string workbookName, string[] files, char valuesSeparator)
    {
        ArgumentNullException.ThrowIfNull(files);
        if (valuesSeparator is Quote or '\r' or '\n')
        {
            throw new ArgumentException($"'{valuesSeparator}' cannot separate fields: it quotes them or ends lines", nameof(valuesSeparator));
        }

        var workbook = new Workbook(workbookName);
        var tables = new List<DataTable>(files.Length);
        foreach (string file in files)
        {
            tables.Add(ReadTable(file, valuesSeparator));
        }

        foreach (DataTable table in tables)
        {
            workbook.AddTable(table);
        }

        return workbook;
    }

    private static DataTable ReadTable(string file, char separator)
    {
        var table = new DataTable(Path.GetFileNameWithoutExtension(file));
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAllBytes(file, MaxFileBytes);
        }
        catch (FileRefusedException refused)
        {
            throw new IOException($"{file}: {refused.Message}", refused);
        }

        string text = Decode(bytes, out bool whole, out string? problem);
        new Fields(file, text, separator, whole ? null : problem).ReadInto(table);
        table.ClearCommentRows();
        table.ClearCommentColumns();
        return table;
    }

    /// <summary>
    /// The file's text without a leading byte-order mark. When the bytes are not all UTF-8, the text is
    /// the part before the first bad byte, <paramref name="whole"/> is false and the reader reports the
    /// place where that part ends.
    /// </summary>
    private static string Decode(byte[] bytes, out bool whole, out string? problem)
    {
        ReadOnlySpan<byte> span = bytes;
        ReadOnlySpan<byte> mark = [0xEF, 0xBB, 0xBF];
        if (span.StartsWith(mark))
        {
            span = span[mark.Length..];
        }

        char[] chars = new char[span.Length];
        OperationStatus status = Utf8.ToUtf16(span, chars, out int bytesRead, out int charsWritten, replaceInvalidSequences: false);
        whole = status == OperationStatus.Done;
        problem = null;
        if (!whole)
        {
            // The two byte-order marks of UTF-16 are never UTF-8; a spreadsheet's "Unicode" export writes them.
            bool wide = bytes.Length >= 2 && ((bytes[0] == 0xFF && bytes[1] == 0xFE) || (bytes[0] == 0xFE && bytes[1] == 0xFF));
            problem = wide
                ? "the file is UTF-16 text; export the sheet as UTF-8"
                : $"byte {bytesRead + (bytes.Length - span.Length) + 1} (0x{span[bytesRead]:X2}) is not UTF-8 text; export the sheet as UTF-8";
        }

        return new string(chars, 0, charsWritten);
    }

    /// <summary>Splits a file's text into rows of fields.</summary>
    private sealed class Fields
    {
        private readonly string _file;
        private readonly string _text;
        private readonly char _separator;
        private readonly string? _cutShort;
        private readonly StringBuilder _quoted = new();
        private int _at;
        private int _rows;

        /// <param name="file">The file's name, for the messages.</param>
        /// <param name="text">The file's text.</param>
        /// <param name="separator">The character between fields.</param>
        /// <param name="cutShort">When set, the text stops at a bad byte and this says what it is.</param>
        public Fields(string file, string text, char separator, string? cutShort)
        {
            _file = file;
            _text = text;
            _separator = separator;
            _cutShort = cutShort;
        }

        private bool AtEnd => _at >= _text.Length;

        public void ReadInto(DataTable table)
        {
            // As a line reader: every line end closes a row, and a last line end opens none.
            while (!AtEnd)
            {
                table.AddRow(new DataRow(ReadRow()));
                _rows++;
            }

            if (_cutShort is not null)
            {
                throw Fault(0, _cutShort);
            }
        }

        private List<DataCell> ReadRow()
        {
            var cells = new List<DataCell>();
            while (true)
            {
                cells.Add(new DataCell(!AtEnd && _text[_at] == Quote ? ReadQuoted(cells.Count) : ReadPlain(cells.Count)));
                if (!AtEnd && _text[_at] == _separator)
                {
                    _at++;
                    continue;
                }

                break;
            }

            if (!AtEnd)
            {
                // A line end: LF, CR LF or CR.
                _at += _text[_at] == '\r' && _at + 1 < _text.Length && _text[_at + 1] == '\n' ? 2 : 1;
            }

            return cells;
        }

        private string ReadPlain(int column)
        {
            int start = _at;
            while (!AtEnd && _text[_at] != _separator && _text[_at] != '\n' && _text[_at] != '\r')
            {
                _at++;
            }

            if (AtEnd && _cutShort is not null)
            {
                throw Fault(column, _cutShort);
            }

            return _text[start.._at];
        }

        private string ReadQuoted(int column)
        {
            _quoted.Clear();
            _at++;
            while (true)
            {
                if (AtEnd)
                {
                    throw Fault(column, _cutShort ?? "the quoted field has no closing quote");
                }

                char c = _text[_at];
                if (c != Quote)
                {
                    _quoted.Append(c);
                    _at++;
                }
                else if (_at + 1 < _text.Length && _text[_at + 1] == Quote)
                {
                    _quoted.Append(Quote);
                    _at += 2;
                }
                else
                {
                    _at++;
                    break;
                }
            }

            if (AtEnd && _cutShort is not null)
            {
                throw Fault(column, _cutShort);
            }

            if (!AtEnd && _text[_at] != _separator && _text[_at] != '\n' && _text[_at] != '\r')
            {
                throw Fault(column, $"text follows the closing quote of a quoted field; a quote inside one is written twice (\"\")");
            }

            return _quoted.ToString();
        }

        private SheetFormatException Fault(int column, string problem) => new(_file, _rows + 1, column + 1, problem);
    }
}
