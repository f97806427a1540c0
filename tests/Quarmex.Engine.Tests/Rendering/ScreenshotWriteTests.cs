using System.Diagnostics;
using Quarmex.Engine.Rendering.Raylib;
using Quarmex.Engine.Tests.IO;
using RL = Raylib_cs.Raylib;

namespace Quarmex.Engine.Tests.Rendering;

/// <summary>
/// Screenshots (the --screenshot option and F12) are encoded in memory and written through a temporary file whose
/// size is checked before it is renamed over the target, so a full disk never leaves a truncated picture behind.
/// </summary>
public class ScreenshotWriteTests : IDisposable
{
    static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    string[] FilesIn(string dir) => Directory.GetFiles(dir).Select(Path.GetFileName).ToArray()!;

    // A writer that lands fewer or more bytes than asked is how a short write the system did not report looks.
    [Theory]
    [InlineData(1000, 1000, true)]
    [InlineData(600, 1000, false)]
    [InlineData(0, 1000, false)]
    [InlineData(1001, 1000, false)]
    public void An_atomic_write_of_the_wrong_size_keeps_the_old_file(int landed, int expected, bool ok)
    {
        var path = temp.File("shot.png");
        File.WriteAllText(path, "older picture");
        var result = FileStore.WriteAtomic(path, stream => stream.Write(new byte[landed]), expected);
        Assert.Equal(ok, result.Ok);
        if (ok)
        {
            Assert.Equal(expected, new FileInfo(path).Length);
        }
        else
        {
            Assert.Contains($"{landed} bytes reached the disk, not the {expected} written", result.Message);
            Assert.Equal("older picture", File.ReadAllText(path));
        }
        Assert.Equal(["shot.png"], FilesIn(temp.Path));
    }

    [Fact]
    public void A_screenshot_is_written_as_a_whole_png_over_an_older_file()
    {
        var path = temp.File("shots/shot.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "older picture");
        var image = RL.GenImageWhiteNoise(320, 180, 0.5f);
        try
        {
            Assert.True(RaylibBackend.WritePng(image, path, out var error), error);
            Assert.Null(error);
        }
        finally
        {
            RL.UnloadImage(image);
        }
        var png = File.ReadAllBytes(path);
        Assert.Equal(PngSignature, png[..8]);
        // IHDR: width and height, big-endian, after the signature, the chunk length and its name.
        Assert.Equal(320, (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19]);
        Assert.Equal(180, (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23]);
        Assert.Equal(["shot.png"], FilesIn(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_screenshot_onto_a_full_disk_fails_and_leaves_no_partial_picture()
    {
        // A real, tiny file system; it needs the rights to mount one (root on Linux), as on CI.
        using var disk = TinyDisk.TryMount(temp.File("disk"), 64 * 1024);
        if (disk == null) return;
        var path = Path.Combine(disk.Path, "shot.png");
        File.WriteAllText(path, "older picture");
        var image = RL.GenImageWhiteNoise(640, 640, 0.5f); // far more than 64 KiB as a PNG
        bool ok;
        string? error;
        try
        {
            ok = RaylibBackend.WritePng(image, path, out error);
        }
        finally
        {
            RL.UnloadImage(image);
        }
        Assert.False(ok);
        Assert.Contains("disk is full", error);
        Assert.Equal("older picture", File.ReadAllText(path));
        Assert.Equal(["shot.png"], FilesIn(disk.Path));
    }

    /// <summary>A small tmpfs mounted for one test and unmounted after it.</summary>
    sealed class TinyDisk : IDisposable
    {
        TinyDisk(string path) => Path = path;

        public string Path { get; }

        public static TinyDisk? TryMount(string path, int bytes)
        {
            if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
            Directory.CreateDirectory(path);
            return Run("mount", "-t", "tmpfs", "-o", $"size={bytes}", "tmpfs", path) ? new TinyDisk(path) : null;
        }

        public void Dispose() => Run("umount", "-l", Path);

        static bool Run(string program, params string[] args)
        {
            try
            {
                var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in args) info.ArgumentList.Add(a);
                using var process = Process.Start(info)!;
                process.WaitForExit();
                return process.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }
    }
}
