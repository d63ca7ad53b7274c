using System.Globalization;
using Sylvan.Data.Csv;

namespace Orvane.Schemas;

/// <summary>
/// Reads one content table with Sylvan's CSV reader, checking the header against the expected columns
/// and turning every cell that cannot be used into a <see cref="MasterDataFormatException"/> with its
/// file, line and column. Blank lines are skipped.
/// </summary>
internal sealed class CsvTableReader : IDisposable
{
    private readonly CsvDataReader _reader;
    private readonly IReadOnlyList<string> _columns;
    private int _nextLine = 2;

    private CsvTableReader(string path, CsvDataReader reader, IReadOnlyList<string> columns)
    {
        Path = path;
        _reader = reader;
        _columns = columns;
    }

    /// <summary>The file being read.</summary>
    public string Path { get; }

    /// <summary>The line the current row starts on.</summary>
    public int Line { get; private set; } = 1;

    /// <summary>Opens <paramref name="path"/> and checks that its header is exactly <paramref name="columns"/>, in order.</summary>
    public static CsvTableReader Open(string path, IReadOnlyList<string> columns)
    {
        if (!File.Exists(path)) throw new MasterDataFormatException(path, 0, 0, "the file is missing");
        var options = new CsvDataReaderOptions { Delimiter = ',', HasHeaders = true, Culture = CultureInfo.InvariantCulture };
        CsvDataReader reader;
        try
        {
            reader = CsvDataReader.Create(File.OpenText(path), options);
        }
        catch (CsvMissingHeadersException)
        {
            throw new MasterDataFormatException(path, 1, 0, $"the file is empty; it needs the header {string.Join(",", columns)}");
        }
        catch (CsvFormatException e)
        {
            throw new MasterDataFormatException(path, 1, e.FieldOrdinal + 1, Describe(e));
        }
        var table = new CsvTableReader(path, reader, columns);
        try
        {
            table.CheckHeader();
        }
        catch
        {
            reader.Dispose();
            throw;
        }
        return table;
    }

    /// <summary>Moves to the next non-blank row; false at the end of the file.</summary>
    public bool Read()
    {
        while (ReadRecord())
        {
            Line = _nextLine;
            // A quoted field may hold line breaks; the record's own terminator is counted by the + 1.
            var raw = _reader.GetRawRecordSpan().TrimEnd("\r\n");
            _nextLine = Line + 1 + raw.Count('\n');
            if (_reader.RowFieldCount == 1 && _reader.GetFieldSpan(0).IsWhiteSpace()) continue;
            if (_reader.RowFieldCount != _columns.Count)
            {
                var column = Math.Min(_reader.RowFieldCount, _columns.Count) + 1;
                throw Error(column, $"expected {_columns.Count} fields ({string.Join(",", _columns)}), found {_reader.RowFieldCount}");
            }
            return true;
        }
        return false;
    }

    private bool ReadRecord()
    {
        try
        {
            return _reader.Read();
        }
        catch (CsvFormatException e)
        {
            // The record that could not be read starts on the line after the last one read.
            throw new MasterDataFormatException(Path, _nextLine, e.FieldOrdinal + 1, Describe(e));
        }
    }

    private static string Describe(CsvFormatException e) => e switch
    {
        CsvInvalidCharacterException { InvalidCharacter: '"' } => "a quote is not closed, or stands inside a field that is not quoted",
        CsvInvalidCharacterException c => $"the character '{c.InvalidCharacter}' cannot stand there",
        CsvRecordTooLargeException => "a record is too long (is a quote left open?)",
        _ => e.Message,
    };

    /// <summary>The text of a 0-based column.</summary>
    public string GetString(int column) => _reader.GetString(column);

    /// <summary>An integer of a 0-based column.</summary>
    public int GetInt(int column)
    {
        var text = _reader.GetString(column);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw Error(column + 1, $"{_columns[column]} '{text}' is not a whole number");
        return value;
    }

    /// <summary>A real number of a 0-based column.</summary>
    public float GetFloat(int column)
    {
        var text = _reader.GetString(column);
        if (!float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out var value)
            || !float.IsFinite(value))
            throw Error(column + 1, $"{_columns[column]} '{text}' is not a number");
        return value;
    }

    /// <summary>An enumeration value of a 0-based column, written as its name.</summary>
    public TEnum GetEnum<TEnum>(int column) where TEnum : struct, Enum
    {
        var text = _reader.GetString(column);
        foreach (var name in Enum.GetNames<TEnum>())
            if (name == text) return Enum.Parse<TEnum>(name);
        throw Error(column + 1, $"{_columns[column]} '{text}' is unknown; expected one of {string.Join(", ", Enum.GetNames<TEnum>())}");
    }

    /// <summary>An error at the current row and a 1-based column (0 for the whole row).</summary>
    public MasterDataFormatException Error(int column, string reason) => new(Path, Line, column, reason);

    /// <inheritdoc/>
    public void Dispose() => _reader.Dispose();

    private void CheckHeader()
    {
        var count = _reader.FieldCount;
        for (var i = 0; i < _columns.Count; i++)
        {
            if (i >= count) throw new MasterDataFormatException(Path, 1, i + 1, $"column '{_columns[i]}' is missing");
            var name = _reader.GetName(i);
            if (name != _columns[i]) throw new MasterDataFormatException(Path, 1, i + 1, $"expected column '{_columns[i]}', found '{name}'");
        }
        if (count > _columns.Count)
            throw new MasterDataFormatException(Path, 1, _columns.Count + 1, $"unexpected column '{_reader.GetName(_columns.Count)}'");
    }
}
