/*
 * Puts pipes, device links, oversized files, folders and outward links where the game keeps its
 * save slots, settings and logs, then loads, boots or logs and checks what is left on disk.
 * HostileFiles makes the obstacles and tells whether a path is a plain file, while SaveFiles
 * writes and reads the two save slots. An obstacle has to be in place before TankPrefs.Initialize,
 * host.Boot or the log calls, since those are the steps under test.
 */
using System.Text;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using static Quarmex.Game.Tests.PlayerData.SaveFiles;
using Platform = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>
/// What a data folder may hold in place of the save, the settings and the logs: pipes, links to devices, files far
/// beyond any real one, links out of the folder. None is opened or read whole, nothing the player has is lost, and
/// the game starts.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose()
    {
        Platform.Reset();
        host.Dispose();
    }

    public static TheoryData<HostileFile> Kinds => new() { HostileFile.NamedPipe, HostileFile.LinkToZeroDevice, HostileFile.LinkToRandomDevice, HostileFile.Oversized, HostileFile.Folder };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ASaveSlotThatIsNoFileIsSetAsideAndTheOtherSlotLoads(HostileFile kind)
    {
        Write(Secondary, Store(("tank0Cards", 3), ("coins", 120), ("fileTime", "100")));
        // One byte past the codec's limit is the smallest size that counts as oversized.
        HostileFiles.Make(Primary, kind, SaveFileCodec.MaxFileBytes + 1);

        // Opening a pipe nobody writes to can block and a zero device never ends, so the time
        // limit turns a hang into a failed test.
        HostileFiles.WithinSeconds(20, () => { TankPrefs.Initialize(); return true; }, "the load");
        Assert.Equal(120, TankPrefs.GetInt("coins"));
        Assert.Equal(3, TankPrefs.GetInt("tank0Cards"));
        Assert.Contains(host.Messages, m => m.Contains("no save file the store reads", StringComparison.Ordinal) && m.Contains("qmxsavedata", StringComparison.Ordinal));

        // The next save writes a plain file where the hostile one stood, and the slot loaded stays as it was.
        TankPrefs.SetInt("coins", 130);
        TankPrefs.Save();
        Assert.True(HostileFiles.IsPlainFile(Primary));
        // The save goes to the slot that was not loaded: 130 lands in the primary while the
        // secondary keeps 120, so a good copy survives a failed write.
        Assert.Equal(130, Read(Primary)!["coins"].Int);
        Assert.Equal(120, Read(Secondary)!["coins"].Int);
        // Only an oversized file may leave a plain file under the .unreadable name. For the other
        // kinds a plain file there would mean the content was read and copied.
        Assert.False(HostileFiles.IsPlainFile(Primary + ".unreadable") && kind != HostileFile.Oversized, "a device or pipe was copied rather than moved aside");
        if (kind == HostileFile.Folder) Assert.True(Directory.Exists(Path.Combine(Primary + ".unreadable", "inside")), "the folder's content was lost");
        Assert.DoesNotContain(host.Messages, m => m.Contains("save failed", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SettingsThatAreNoFileStartEmptyAreSetAsideAndTheGameStarts(HostileFile kind)
    {
        HostileFiles.Make(Settings.FilePath, kind, Settings.MaxFileBytes + 1);
        // A pipe in the save slot as well makes one boot get past both obstacles.
        HostileFiles.Make(Primary, HostileFile.NamedPipe, 0);

        host.Boot();

        Assert.True(TankPrefs.IsInitialized);
        Assert.NotEmpty(BackendManager.DeviceToken);
        // Path.Exists follows links and is false when the target is gone, so LinkTarget is asked
        // too and a link that was moved aside still counts.
        Assert.True(Path.Exists(Settings.FilePath + Settings.CorruptSuffix) || new FileInfo(Settings.FilePath + Settings.CorruptSuffix).LinkTarget != null);
        if (kind == HostileFile.Folder) Assert.True(Directory.Exists(Path.Combine(Settings.FilePath + Settings.CorruptSuffix, "inside")), "the folder's content was lost");
        Assert.True(Settings.Save().Ok);
        Assert.True(HostileFiles.IsPlainFile(Settings.FilePath));
    }

    [Fact]
    public void SettingsWithAByteOrderMarkKeepTheirValuesAndTheDeviceToken()
    {
        const string token = "3f2b8c1e-5d6a-4e7f-9a0b-1c2d3e4f5a6b";
        var json = "{\"ints\":{\"" + SaveKeys.Device.ZoomLevel + "\":3},\"strings\":{\"" + BackendManager.DeviceTokenKey + "\":\"" + token + "\"}}";
        // The three leading bytes are the UTF-8 byte order mark. If the parser choked on them, the
        // settings would start empty and the device would get a new token.
        File.WriteAllBytes(Settings.FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)]);

        host.Boot();

        Assert.Equal(token, BackendManager.DeviceToken);
        Assert.Equal(3, Settings.GetInt(SaveKeys.Device.ZoomLevel));
        Assert.False(File.Exists(Settings.FilePath + Settings.CorruptSuffix));
        Assert.DoesNotContain(host.Messages, m => m.StartsWith("Settings:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LogsThatLinkOutOfTheDataFolderAreWrittenInsideIt(bool hardLink)
    {
        var outside = Path.Combine(Path.GetTempPath(), "qmx-outside-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(outside, "keep me\n");
        try
        {
            var analytics = AppData.Combine("analytics.jsonl");
            var crashes = AppData.Combine("crashes.jsonl");
            foreach (var log in new[] { analytics, crashes })
            {
                if (!hardLink) File.CreateSymbolicLink(log, outside);
                else
                {
                    // A hard link is a second name for the same file and has no link target to
                    // look up, so it needs its own case; the exit code proves that ln made it.
                    using var ln = System.Diagnostics.Process.Start("ln", [outside, log])!;
                    ln.WaitForExit();
                    Assert.Equal(0, ln.ExitCode);
                }
            }

            Platform.Analytics.LogEvent("hostile_link_test");
            Platform.Crashes.Log("hostile link test");

            // Unchanged text outside shows that neither log was appended through its link.
            Assert.Equal("keep me\n", File.ReadAllText(outside));
            foreach (var (file, line) in new[] { (analytics, "hostile_link_test"), (crashes, "hostile link test") })
            {
                Assert.True(HostileFiles.IsPlainFile(file), $"{file} is still a link");
                Assert.Contains(line, File.ReadAllText(file));
            }
        }
        finally
        {
            File.Delete(outside);
        }
    }
}
