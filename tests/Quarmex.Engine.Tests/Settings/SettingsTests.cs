/*
 * Exercises the settings store against real files in a temporary folder. The constructor points
 * the static AppData at that folder, and the store loads from it when a test first touches a
 * setting. Tests write values or raw file contents, then use Reload or ResetForTests so the next
 * read comes from disk rather than memory. The log capture counts the warnings a bad load or a
 * failed save gives. The delayed writes need frames to pass, so those tests also run a headless
 * host.
 */
using System.Text;
using Quarmex.Engine.Tests.IO;

namespace Quarmex.Engine.Tests.Settings;

using Settings = Quarmex.Engine.Settings;

public class SettingsTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly LogCapture log = new();

    public SettingsTests() => AppData.Configure(temp.Path);

    /// <summary>
    /// The data folder and the store are static and outlive the test, so both are cleared here. The
    /// folder goes last, when AppData no longer points into it.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        AppData.Configure(null);
        Settings.ResetForTests();
        temp.Dispose();
    }

    string SettingsFile => temp.File(Settings.FileName);

    [Fact]
    public void Values_and_their_types_survive_a_reload()
    {
        Settings.SetInt("coins", 1250);
        Settings.SetFloat("volume", 0.35f);
        // JSON has no number for NaN or the infinities, so these two need a form of their own in
        // the file to come back.
        Settings.SetFloat("odd", float.NaN);
        Settings.SetFloat("far", float.NegativeInfinity);
        Settings.SetString("name", "Tänk \"One\"\n✓");
        Settings.SetString("empty", "");
        Assert.True(Settings.Save().Ok);

        Settings.Reload();
        Assert.Equal(1250, Settings.GetInt("coins"));
        Assert.Equal(0.35f, Settings.GetFloat("volume"));
        Assert.True(float.IsNaN(Settings.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, Settings.GetFloat("far"));
        Assert.Equal("Tänk \"One\"\n✓", Settings.GetString("name"));
        Assert.True(Settings.HasKey("empty"));

        // An int stays an int: asking for another type answers the default.
        Assert.Equal(-1f, Settings.GetFloat("coins", -1f));
        Assert.Equal("none", Settings.GetString("coins", "none"));
        Assert.Equal(7, Settings.GetInt("volume", 7));
        Assert.Equal(3, Settings.GetInt("missing", 3));
        Assert.False(Settings.HasKey("missing"));

        // Setting another type replaces the key's type.
        Settings.SetString("coins", "many");
        Settings.Save();
        Settings.Reload();
        // The old int must be gone from the file as well: were it still stored beside the string,
        // this would answer 1250.
        Assert.Equal(0, Settings.GetInt("coins"));
        Assert.Equal("many", Settings.GetString("coins"));
    }

    [Fact]
    public void Deletes_persist_and_unsaved_changes_are_flushed_only_when_dirty()
    {
        Settings.SetInt("a", 1);
        Settings.SetInt("b", 2);
        Settings.Save();
        Settings.DeleteKey("a");
        Assert.True(Settings.IsDirty);
        Assert.True(Settings.FlushIfDirty().Ok);
        Assert.False(Settings.IsDirty);
        Settings.Reload();
        Assert.False(Settings.HasKey("a"));
        Assert.Equal(2, Settings.GetInt("b"));

        Settings.DeleteAll();
        Settings.FlushIfDirty();
        Settings.Reload();
        Assert.False(Settings.HasKey("b"));

        // Setting the same value is not a change.
        Settings.SetInt("c", 5);
        Settings.Save();
        // With the file gone, a write would show by creating it again. Setting 5 over 5 leaves the
        // store clean, so the flush has nothing to write.
        File.Delete(SettingsFile);
        Settings.SetInt("c", 5);
        Settings.FlushIfDirty();
        Assert.False(File.Exists(SettingsFile));
    }

    /// <summary>Files that cannot be read whole: broken JSON, no object, no text, bytes that are no UTF-8, an escape that is no UTF-16.</summary>
    public static TheoryData<byte[]> CorruptFiles => new()
    {
        Encoding.UTF8.GetBytes("{ \"ints\": { \"coins\": 12 "),
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("[1, 2, 3]"),
        Encoding.UTF8.GetBytes("\u0000\u0000\u0000\u0000"),
        WithByte("{ \"strings\": { \"deviceToken\": \"04", 0xB5, "\" } }"),
        WithByte("{ \"ints\": { \"au", 0xE4, "dioOn\": 1 } }"),
        Encoding.UTF8.GetBytes("{ \"strings\": { \"s\": \"\\ud800\" } }"),
        Encoding.UTF8.GetBytes("{ \"strings\": { \"\\udc00\": \"x\" } }"),
    };

    /// <summary>
    /// Puts one raw byte between two runs of UTF-8. Between ASCII characters neither byte used
    /// above is valid: 0xB5 is a continuation byte with no lead byte, and 0xE4 opens a three-byte
    /// sequence that never follows.
    /// </summary>
    static byte[] WithByte(string before, byte b, string after) => [.. Encoding.UTF8.GetBytes(before), b, .. Encoding.UTF8.GetBytes(after)];

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_reads_as_empty_and_is_kept_aside(byte[] contents)
    {
        // Written before any setting is read, so the first GetInt below is what loads it.
        File.WriteAllBytes(SettingsFile, contents);
        Assert.Equal(0, Settings.GetInt("coins"));
        Assert.False(Settings.HasKey("coins"));
        // Two reads give one warning: the failed load is not tried again at each read.
        Assert.Equal(1, log.Count(LogLevel.Warning, "corrupt"));
        Assert.Equal(contents, File.ReadAllBytes(SettingsFile + Settings.CorruptSuffix));

        Settings.SetInt("coins", 3);
        Assert.True(Settings.Save().Ok);
        Settings.Reload();
        Assert.Equal(3, Settings.GetInt("coins"));
        // Saving good values replaces the settings file but leaves the copy of the corrupt one as
        // it was, byte for byte.
        Assert.Equal(contents, File.ReadAllBytes(SettingsFile + Settings.CorruptSuffix));
    }

    [Fact]
    public void Bad_entries_are_skipped_the_rest_kept_and_a_copy_kept_aside()
    {
        // Three entries are bad: 99999999999 is above the int maximum of 2147483647, "text" holds
        // a string among the ints, and "n" holds a number among the strings.
        var contents = "{ \"ints\": { \"good\": 4, \"huge\": 99999999999, \"text\": \"x\" }, \"strings\": { \"s\": \"ok\", \"n\": 5 } }";
        File.WriteAllText(SettingsFile, contents);
        Assert.Equal(4, Settings.GetInt("good"));
        Assert.Equal("ok", Settings.GetString("s"));
        Assert.False(Settings.HasKey("huge"));
        Assert.False(Settings.HasKey("n"));
        Assert.Equal(contents, File.ReadAllText(SettingsFile + Settings.CorruptSuffix));
    }

    [Fact]
    public void Save_is_atomic_and_a_failed_save_is_reported_and_stays_dirty()
    {
        Settings.SetInt("level", 9);
        Assert.True(Settings.Save().Ok);
        // A single file in the folder shows that the save leaves no temporary file beside it.
        Assert.Equal(new[] { Settings.FileName }, Directory.GetFiles(temp.Path).Select(f => Path.GetFileName(f)).ToArray());

        // A folder where the file should be: the rename cannot land, the store says so and keeps its changes.
        File.Delete(SettingsFile);
        Directory.CreateDirectory(SettingsFile);
        Settings.SetInt("level", 10);
        var result = Settings.Save();
        Assert.False(result.Ok);
        Assert.True(Settings.IsDirty);
        Assert.Equal(1, log.Count(LogLevel.Warning, "not saved"));
        // GetFiles does not list folders, so the one blocking the name is not counted; an empty
        // result means the failed save cleaned up after itself.
        Assert.Empty(Directory.GetFiles(temp.Path));
        Assert.Equal(10, Settings.GetInt("level"));
    }

    [Fact]
    public void A_new_data_folder_means_a_new_store()
    {
        Settings.SetInt("here", 1);
        Settings.Save();
        using var other = new TempFolder();
        AppData.Configure(other.Path);
        Assert.False(Settings.HasKey("here"));
        // Going back to the first folder loads its file again, which is why the value had to be
        // saved before the switch.
        AppData.Configure(temp.Path);
        Assert.Equal(1, Settings.GetInt("here"));
    }

    [Fact]
    public void A_change_is_written_soon_after_it_without_a_pause_or_quit()
    {
        using var host = new Quarmex.Engine.Hosting.HeadlessHost();
        Settings.SetInt("audioOn", 0);
        host.RunFor(Settings.WriteDelaySeconds / 2);
        Assert.False(File.Exists(SettingsFile));
        // Together the two runs make one and a half write delays: the check at half a delay comes
        // before the write, this one after it.
        host.RunFor(Settings.WriteDelaySeconds);
        Assert.False(Settings.IsDirty);
        Assert.Contains("\"audioOn\": 0", File.ReadAllText(SettingsFile));

        // A stream of changes (a slider held down) is still written within the longest delay.
        var frames = 0;
        // The runs above used one and a half write delays, so the loop lasts the longest delay
        // plus one second.
        while (Time.RealtimeSinceStartupDouble < 1 + Settings.WriteDelaySeconds * 1.5 + Settings.MaxWriteDelaySeconds)
        {
            // The value differs at each frame, so the short delay never gets a quiet spell to run
            // out in.
            Settings.SetFloat("volume", frames++ / 1000f);
            host.RunFrame();
        }
        var written = Settings.GetFloat("volume");
        // After the reset the value is read from the file. The default of -1 fails the range if
        // nothing was written, and 0.001 is the second value of the stream.
        Settings.ResetForTests();
        Assert.InRange(Settings.GetFloat("volume", -1), 0.001f, written);
    }

    [Fact]
    public void A_failed_debounced_write_waits_for_the_next_change()
    {
        using var host = new Quarmex.Engine.Hosting.HeadlessHost();
        // Loaded first: a folder found at the load is moved aside, but one that comes later blocks the writes.
        Assert.Equal(0, Settings.GetInt("level"));
        Directory.CreateDirectory(SettingsFile);
        Settings.SetInt("level", 1);
        // Twice the longest delay passes, yet one warning is logged: a failed write is not
        // repeated while nothing changes.
        host.RunFor(Settings.MaxWriteDelaySeconds * 2);
        Assert.Equal(1, log.Count(LogLevel.Warning, "not saved"));
        Assert.True(Settings.IsDirty);

        Directory.Delete(SettingsFile);
        Settings.SetInt("level", 2);
        host.RunFor(Settings.WriteDelaySeconds * 2);
        Assert.False(Settings.IsDirty);
        Settings.ResetForTests();
        Assert.Equal(2, Settings.GetInt("level"));
    }
}
