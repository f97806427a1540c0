/*
 * Checks that file operations report failure through a result instead of throwing, and that an
 * atomic write leaves either the old contents or the new. FileStoreTests works on real files in a
 * TempFolder and counts what is left there to catch stray temporaries. FileErrorsTests covers the
 * classification behind IsDiskFull, from bare codes and from exceptions. The two meet in the
 * full-disk cases, where a failed write must carry the right code.
 */
using System.Text;

namespace Quarmex.Engine.Tests.IO;

public class FileStoreTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Lists bare file names directly in dir and leaves out subfolders, which the checks for
    /// leftovers depend on.
    /// </summary>
    string[] FilesIn(string dir) => Directory.GetFiles(dir).Select(Path.GetFileName).ToArray()!;

    [Fact]
    public void WriteAtomic_replaces_the_file_and_leaves_no_temporary()
    {
        var path = temp.File("save.dat");
        File.WriteAllText(path, "old");
        var result = FileStore.WriteAtomic(path, "new contents");
        Assert.True(result.Ok, result.ToString());
        Assert.Equal("new contents", File.ReadAllText(path));
        Assert.Equal(["save.dat"], FilesIn(temp.Path));
    }

    [Fact]
    public void WriteAtomic_creates_missing_folders()
    {
        var path = temp.File("a/b/save.dat");
        Assert.True(FileStore.WriteAtomic(path, [1, 2, 3]).Ok);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
    }

    [Fact]
    public void WriteAtomic_keeps_the_old_file_when_the_write_fails_midway()
    {
        var path = temp.File("save.dat");
        File.WriteAllText(path, "precious");
        // The callback writes part of the data and then fails. Had the bytes gone straight to
        // save.dat, "precious" would already be damaged.
        var result = FileStore.WriteAtomic(path, stream =>
        {
            stream.Write(Encoding.UTF8.GetBytes("half a sa"));
            throw new IOException("No space left on device", 28);
        });
        Assert.False(result.Ok);
        Assert.True(result.IsDiskFull);
        Assert.Equal(28, result.ErrorCode);
        Assert.Contains("save.dat", result.Message);
        Assert.Equal("precious", File.ReadAllText(path));
        // The failed attempt also has to remove its own partial file, or a second name would show
        // up here.
        Assert.Equal(["save.dat"], FilesIn(temp.Path));
    }

    [Fact]
    public void Writes_report_failure_instead_of_throwing()
    {
        // The parent "folder" is a file, so nothing can be created below it.
        File.WriteAllText(temp.File("blocker"), "x");
        var target = temp.File("blocker/save.dat");
        Assert.False(FileStore.WriteAllText(target, "x").Ok);
        Assert.False(FileStore.WriteAtomic(target, "x").Ok);
        // The target is a folder: the rename cannot replace it.
        Directory.CreateDirectory(temp.File("dir.dat"));
        // Here the data can be written, and it is the final step that fails. dir.dat is a folder
        // and so missing from FilesIn, which leaves "blocker" as the one expected name.
        var r = FileStore.WriteAtomic(temp.File("dir.dat"), "x");
        Assert.False(r.Ok);
        Assert.Equal(["blocker"], FilesIn(temp.Path));
    }

    [Fact]
    public void Reads_of_missing_files_answer_false_and_times_minvalue()
    {
        var path = temp.File("missing.txt");
        Assert.False(FileStore.Exists(path));
        Assert.False(FileStore.TryReadAllText(path, out var text));
        // A failed read sets text to an empty string, not null.
        Assert.Equal("", text);
        Assert.False(FileStore.TryReadAllBytes(temp.File("no/such/dir/f"), out _));
        Assert.Equal(DateTime.MinValue, FileStore.GetLastWriteTimeUtc(path));
        // Deleting a missing file counts as success, because the file is gone either way.
        Assert.True(FileStore.Delete(path));
    }

    [Fact]
    public void Text_round_trips_and_a_byte_order_mark_is_skipped()
    {
        var path = temp.File("t.txt");
        Assert.True(FileStore.WriteAllText(path, "Grüße ✓").Ok);
        Assert.True(FileStore.TryReadAllText(path, out var text));
        Assert.Equal("Grüße ✓", text);
        // These three bytes are the UTF-8 byte order mark. The text read back must be "hi",
        // without U+FEFF in front.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);
        Assert.True(FileStore.TryReadAllText(path, out text));
        Assert.Equal("hi", text);
        // Five minutes of slack is enough to tell a real UTC time from MinValue without depending
        // on exact clock values.
        Assert.True(FileStore.GetLastWriteTimeUtc(path) > DateTime.UtcNow.AddMinutes(-5));
    }

    [Fact]
    public void A_real_full_device_is_reported_as_disk_full()
    {
        // On Linux, each write to /dev/full fails with ENOSPC, so this runs the error path with a
        // genuine system error. Elsewhere the test ends without checking anything.
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full")) return;
        var result = FileStore.WriteAllBytes("/dev/full", new byte[64]);
        Assert.False(result.Ok);
        Assert.True(result.IsDiskFull, result.ToString());
        Assert.Equal(FileErrors.UnixNoSpace, result.ErrorCode);
    }
}

/// <summary>
/// Covers how error codes and exceptions are judged to mean a full disk, first as plain numbers and
/// then as exceptions whose code or text carries the cause.
/// </summary>
public class FileErrorsTests
{
    [Theory]
    [InlineData(28, false, true)]     // ENOSPC
    [InlineData(122, false, true)]    // EDQUOT
    [InlineData(27, false, true)]     // EFBIG: the file-size limit
    [InlineData(27, true, false)]     // ERROR_SECTOR_NOT_FOUND on Windows
    [InlineData(39, true, true)]      // ERROR_HANDLE_DISK_FULL
    [InlineData(112, true, true)]     // ERROR_DISK_FULL
    [InlineData(39, false, false)]    // ENOTEMPTY on Linux
    [InlineData(112, false, false)]   // EHOSTDOWN on Linux
    [InlineData(28, true, false)]     // ERROR_OUT_OF_PAPER on Windows
    [InlineData(122, true, false)]    // ERROR_INSUFFICIENT_BUFFER on Windows
    [InlineData(13, false, false)]    // EACCES
    [InlineData(5, true, false)]      // ERROR_ACCESS_DENIED
    [InlineData(0, false, false)]
    public void Disk_full_codes_per_platform(int code, bool windows, bool expected)
    {
        // The platform flag matters because numbers clash: 39 is a full disk on Windows but a
        // non-empty directory on Linux, and 28 is a full disk on Linux but a printer error on
        // Windows.
        Assert.Equal(expected, FileErrors.IsDiskFullCode(code, windows));
    }

    public static TheoryData<Exception, int, bool> Exceptions()
    {
        // An HRESULT of the form 0x8007xxxx holds the Win32 code in its low 16 bits, so 0x80070070
        // gives 0x70, which is 112.
        var full = OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28;
        // Each row gives an exception, its expected code and whether it means a full disk. Codes
        // outside the 0x8007 range stay whole, as with 0x80131620, where the message has to
        // decide. The InvalidOperationException row reports the outer code but finds the full disk
        // in the inner exception. The two ArgumentOutOfRangeException rows share a code, so the
        // code alone cannot tell them apart.
        return new()
        {
            { new IOException("No space left on device : '/x'", 28), 28, true },
            { new IOException("Disk quota exceeded", 122), 122, true },
            { new IOException("write failed", full), OperatingSystem.IsWindows() ? 112 : 28, true },
            { new IOException("There is not enough space on the disk."), unchecked((int)0x80131620), true },
            { new InvalidOperationException("saving", new IOException("No space left on device")), unchecked((int)0x80131509), true },
            { new UnauthorizedAccessException("Access to the path is denied."), unchecked((int)0x80070005) & 0xFFFF, false },
            { new FileNotFoundException("missing"), unchecked((int)0x80070002) & 0xFFFF, false },
            // A write past the process's file-size limit, as the runtime reports it.
            { new ArgumentOutOfRangeException("value", "Specified file length was too large for the file system."), unchecked((int)0x80131502), true },
            { new ArgumentOutOfRangeException("count"), unchecked((int)0x80131502), false },
        };
    }

    [Theory]
    [MemberData(nameof(Exceptions))]
    public void Error_code_and_disk_full_of_exceptions(Exception exception, int code, bool diskFull)
    {
        Assert.Equal(code, FileErrors.ErrorCode(exception));
        Assert.Equal(diskFull, FileErrors.IsDiskFull(exception));
    }
}
