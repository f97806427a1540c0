namespace Quarmex.Engine.IO;

/// <summary>Reads the operating system's error out of I/O exceptions.</summary>
public static class FileErrors
{
    // Linux: ENOSPC, EDQUOT, EFBIG (the process's file-size limit, the signal of which the game ignores).
    // Windows: ERROR_HANDLE_DISK_FULL, ERROR_DISK_FULL.
    public const int UnixNoSpace = 28, UnixQuotaExceeded = 122, UnixFileTooLarge = 27;
    public const int WindowsHandleDiskFull = 0x27, WindowsDiskFull = 0x70;

    const int FacilityWin32Mask = unchecked((int)0xFFFF0000);
    const int FacilityWin32 = unchecked((int)0x80070000);

    /// <summary>
    /// The system error code behind an exception: the errno on Unix (which .NET puts in HResult as is),
    /// the Win32 code inside an HRESULT_FROM_WIN32 on Windows, otherwise the raw HResult. 0 for null.
    /// </summary>
    public static int ErrorCode(Exception? exception)
    {
        if (exception == null) return 0;
        var h = exception.HResult;
        if ((h & FacilityWin32Mask) == FacilityWin32) return h & 0xFFFF;
        return h;
    }

    /// <summary>True when the exception (or one it wraps) says the disk, the user's quota or the process's file-size limit is full.</summary>
    public static bool IsDiskFull(Exception? exception)
    {
        for (var e = exception; e != null; e = e.InnerException)
        {
            // The runtime reports a write past the file-size limit (EFBIG) as an argument out of range, "too large for
            // the file system", with no system code.
            if (e is ArgumentOutOfRangeException) return IsFileTooLargeMessage(e.Message);
            if (IsDiskFullCode(ErrorCode(e)) || IsDiskFullCode(e.HResult & 0xFFFF) || IsDiskFullMessage(e.Message)) return true;
        }
        return false;
    }

    /// <summary>
    /// True when the exception says another open handle holds the file without sharing: the lock taken by
    /// <see cref="FileShare.None"/> (EWOULDBLOCK on Unix, a sharing or lock violation on Windows).
    /// </summary>
    public static bool IsInUse(Exception? exception)
    {
        if (exception is not IOException || exception is FileNotFoundException or DirectoryNotFoundException) return false;
        var code = ErrorCode(exception);
        if (OperatingSystem.IsWindows()) return code is WindowsSharingViolation or WindowsLockViolation;
        return code == (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? MacWouldBlock : LinuxWouldBlock);
    }

    const int WindowsSharingViolation = 0x20, WindowsLockViolation = 0x21;
    const int LinuxWouldBlock = 11, MacWouldBlock = 35;

    /// <summary>Whether a system error code means "disk full" on this platform.</summary>
    public static bool IsDiskFullCode(int code) => IsDiskFullCode(code, OperatingSystem.IsWindows());

    /// <summary>Whether a system error code means "disk full" on Windows or on Unix (codes differ in meaning).</summary>
    public static bool IsDiskFullCode(int code, bool windows) => windows
        ? code is WindowsHandleDiskFull or WindowsDiskFull
        : code is UnixNoSpace or UnixQuotaExceeded or UnixFileTooLarge;

    static bool IsFileTooLargeMessage(string? message) =>
        message != null && (message.Contains("File too large", StringComparison.OrdinalIgnoreCase) ||
            message.Contains("too large for the file system", StringComparison.OrdinalIgnoreCase));

    static bool IsDiskFullMessage(string? message)
    {
        if (string.IsNullOrEmpty(message)) return false;
        return message.Contains("No space left on device", StringComparison.OrdinalIgnoreCase)
            || message.Contains("Disk quota exceeded", StringComparison.OrdinalIgnoreCase)
            || IsFileTooLargeMessage(message)
            || message.Contains("not enough space on the disk", StringComparison.OrdinalIgnoreCase)
            || message.Contains("disk is full", StringComparison.OrdinalIgnoreCase);
    }
}
