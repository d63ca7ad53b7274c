namespace Orvane.Schemas;

/// <summary>A content file that cannot be used, with the place and the reason; start-up stops on it.</summary>
public sealed class MasterDataFormatException : Exception
{
    /// <summary>Creates the error for <paramref name="filePath"/> at a 1-based line and column (0 when the whole file or line is meant).</summary>
    public MasterDataFormatException(string filePath, int line, int column, string reason)
        : base(Describe(filePath, line, column, reason))
    {
        FilePath = filePath;
        Line = line;
        Column = column;
        Reason = reason;
    }

    /// <summary>The file.</summary>
    public string FilePath { get; }

    /// <summary>The 1-based line, or 0 for the whole file.</summary>
    public int Line { get; }

    /// <summary>The 1-based column, or 0 for the whole line.</summary>
    public int Column { get; }

    /// <summary>What is wrong.</summary>
    public string Reason { get; }

    private static string Describe(string filePath, int line, int column, string reason)
    {
        var place = line <= 0 ? filePath : column <= 0 ? $"{filePath}, line {line}" : $"{filePath}, line {line}, column {column}";
        return $"{place}: {reason}";
    }
}
