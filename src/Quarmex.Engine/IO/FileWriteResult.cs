namespace Quarmex.Engine.IO;

/// <summary>The outcome of a file write. Writes report failure through this and never throw.</summary>
public readonly struct FileWriteResult
{
    FileWriteResult(bool ok, int errorCode, bool isDiskFull, string? message)
    {
        Ok = ok;
        ErrorCode = errorCode;
        IsDiskFull = isDiskFull;
        Message = message;
    }

    public bool Ok { get; }

    /// <summary>The system error code (errno on Unix, Win32 code on Windows); 0 on success.</summary>
    public int ErrorCode { get; }

    /// <summary>The write failed because the disk or the quota is full.</summary>
    public bool IsDiskFull { get; }

    /// <summary>What went wrong, for the log; null on success.</summary>
    public string? Message { get; }

    public static FileWriteResult Success => new(true, 0, false, null);

    public static FileWriteResult Failure(Exception exception, string path) =>
        new(false, FileErrors.ErrorCode(exception), FileErrors.IsDiskFull(exception), $"writing '{path}': {exception.Message}");

    public override string ToString() => Ok ? "Ok" : $"Failed ({ErrorCode}{(IsDiskFull ? ", disk full" : "")}): {Message}";
}
