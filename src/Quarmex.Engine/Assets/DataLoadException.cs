namespace Quarmex.Engine;

/// <summary>A data file is missing or malformed. The message names the file and, for JSON errors, where in it.</summary>
public sealed class DataLoadException : Exception
{
    public DataLoadException(string filePath, string reason, Exception? inner = null, string? jsonPath = null, long? lineNumber = null, long? bytePositionInLine = null)
        : base(BuildMessage(filePath, reason, jsonPath, lineNumber, bytePositionInLine), inner)
    {
        FilePath = filePath;
        Reason = reason;
        JsonPath = jsonPath;
        LineNumber = lineNumber;
        BytePositionInLine = bytePositionInLine;
    }

    public string FilePath { get; }

    public string Reason { get; }

    /// <summary>The JSON path of the error (e.g. "$.tanks[2].speed") when known.</summary>
    public string? JsonPath { get; }

    /// <summary>1-based line of the error when known.</summary>
    public long? LineNumber { get; }

    /// <summary>1-based position in the line when known.</summary>
    public long? BytePositionInLine { get; }

    static string BuildMessage(string file, string reason, string? jsonPath, long? line, long? position)
    {
        var where = "";
        if (line != null) where += $" at line {line}" + (position != null ? $", position {position}" : "");
        if (!string.IsNullOrEmpty(jsonPath)) where += $" (path {jsonPath})";
        return $"Data file '{file}'{where}: {reason}";
    }
}
