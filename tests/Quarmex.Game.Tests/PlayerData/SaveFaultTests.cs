/*
 * Puts the save system through faults from outside and checks that progress survives, that the
 * player is told once and that the game exits or plays on as it should. The first tests work in
 * this process: they lay out slot files with the SaveFiles helpers, load them with
 * TankPrefs.Initialize, and block writing or remove the folder. The two lobby tests boot the host
 * to see the notice itself. The later tests start the desktop program as a child process on a
 * folder of its own, because exit codes, the folder lock and a file size limit belong to a whole
 * process.
 */
using System.Text;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;
using static Quarmex.Game.Tests.PlayerData.SaveFiles;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>
/// The faults a player's save meets outside the game: damaged values, odd file forms, a file or folder that refuses
/// writes, a second running game. In each the progress on disk and in memory is kept.
/// </summary>
public sealed class SaveFaultTests : IDisposable
{
    /// <summary>
    /// Building the host does not boot the game, so a test can lay out its files first and then
    /// call Initialize or Boot itself.
    /// </summary>
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    // The progress every damaged file below also holds, which must survive the damage.
    const string Progress = "\"tank0Cards\":3,\"rating\":40,\"level1Unlocked\":1";

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    static byte[] WrappedBase64()
    {
        // The same store as the intact secondary slot in the empty file case, first as one
        // unbroken text.
        var flat = Encoding.ASCII.GetString(Bytes(Store(("tank0Cards", 3), ("rating", 40), ("level1Unlocked", 1), ("coins", 120)), SaveFileForm.Current));
        var lines = new StringBuilder();
        // Cuts the text into lines of 76 characters, the last one taking what is left: 200
        // characters would give 76, 76 and 48.
        for (var i = 0; i < flat.Length; i += 76) lines.Append(flat, i, Math.Min(76, flat.Length - i)).Append("\r\n");
        return Encoding.ASCII.GetBytes(lines.ToString());
    }

    /// <summary>fault, primary file bytes, secondary file bytes (or none), the values read, what the log says once (or nothing).</summary>
    public static TheoryData<string, byte[], byte[]?, string, string?> DamagedFiles => new()
    {
        { "oversized integer", Utf8("{" + Progress + ",\"coins\":120,\"gems\":99999999999}"), null, "coins=120 gems=0", "'gems' cannot be held" },
        { "broken Unicode key", Utf8("{" + Progress + ",\"\\ud800x\":5,\"coins\":120}"), null, "coins=120", "'\\ud800x' cannot be held" },
        { "text in a number", Utf8("{" + Progress + ",\"coins\":\"lots\",\"gems\":7}"), null, "coins=0 gems=7", "'coins' in '" },
        { "negative balance", Utf8("{" + Progress + ",\"coins\":-50,\"gems\":-1,\"fuel\":-3}"), null, "coins=0 gems=0 fuel=0", "'coins' in '" },
        { "empty file", [], Bytes(Store(("tank0Cards", 3), ("rating", 40), ("level1Unlocked", 1), ("coins", 120)), SaveFileForm.Current), "coins=120", "holds no readable store" },
        { "wrapped Base64", WrappedBase64(), null, "coins=120", null },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedValueOrFileFormKeepsTheRestAndIsRepairedByTheNextSaves(string fault, byte[] primary, byte[]? secondary, string expected, string? logged)
    {
        // Both files must be in place before Initialize, which reads them.
        File.WriteAllBytes(Primary, primary);
        if (secondary != null) File.WriteAllBytes(Secondary, secondary);

        TankPrefs.Initialize();
        AssertProgress(fault, expected);
        // One message is expected even though each value has just been read five times, so a fault
        // must not be reported anew at each read. With null, no TankPrefs message may appear at
        // all.
        Assert.True(Count(logged) == (logged == null ? 0 : 1), $"{fault}: logged {Count(logged)} times: {string.Join(" | ", host.Messages)}");
        if (logged != null) Assert.Contains(host.Messages, m => m.Contains(logged, StringComparison.Ordinal) && m.Contains("qmxsavedata", StringComparison.Ordinal));
        // An empty file is moved aside under another name and not simply written over.
        if (primary.Length == 0) Assert.True(File.Exists(Primary + ".unreadable"), "the empty file was not set aside");

        // The game saves often: after two saves both files hold the repaired store, and the next run says nothing.
        TankPrefs.Save();
        TankPrefs.Save();
        host.Messages.Clear();
        // Drops the store in memory, so the values checked next come from the repaired files.
        TankPrefs.ResetForTests();
        TankPrefs.Initialize();
        AssertProgress(fault, expected);
        Assert.True(Count(logged) == 0, $"{fault}: still logged after the repair: {string.Join(" | ", host.Messages)}");
        foreach (var path in new[] { Primary, Secondary })
        {
            var stored = Read(path)!;
            foreach (var pair in expected.Split(' '))
            {
                var (key, value) = (pair.Split('=')[0], int.Parse(pair.Split('=')[1]));
                // A value expected to be 0 may be missing from the file, as a missing key reads 0
                // as well. If it is there, or is expected to be something else, it must be stored
                // as a proper number.
                if (value != 0 || stored.ContainsKey(key)) Assert.Equal(new SaveValue(value), stored[key]);
            }
        }
    }

    void AssertProgress(string fault, string expected)
    {
        // The values of Progress are the same in each damaged file, so they are checked here once
        // for all rows.
        Assert.True(TankPrefs.LocalLoadSucceeded, fault);
        Assert.Equal(3, TankPrefs.GetInt("tank0Cards"));
        Assert.Equal(40, TankPrefs.GetInt("rating"));
        Assert.Equal(1, TankPrefs.GetInt("level1Unlocked"));
        foreach (var pair in expected.Split(' '))
        {
            var (key, value) = (pair.Split('=')[0], int.Parse(pair.Split('=')[1]));
            // Read as the game does, several times a run.
            for (var i = 0; i < 5; i++) Assert.True(TankPrefs.GetInt(key) == value, $"{fault}: {key} reads {TankPrefs.GetInt(key)}");
        }
    }

    /// <summary>
    /// With a fragment it counts the messages that hold it. With null it counts all messages from
    /// TankPrefs, so an expected silence is tested too.
    /// </summary>
    int Count(string? fragment) => fragment == null ? host.Messages.Count(m => m.StartsWith("TankPrefs", StringComparison.Ordinal)) : host.Messages.Count(m => m.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Two ways to make a slot refuse a save: a folder standing where the next file should go, or
    /// the file just loaded being protected against replacement.
    /// </summary>
    public enum Block { FolderInTheNextSlot, LockedLoadedFile }

    [Theory]
    [InlineData(Block.FolderInTheNextSlot)]
    [InlineData(Block.LockedLoadedFile)]
    public void ASlotThatCannotBeWrittenHandsEverySaveToTheOtherOne(Block block)
    {
        // Just the primary slot exists, so the next save is due in the secondary, which decides
        // the failure counts below.
        Write(Primary, Store(("tank0Cards", 1), ("coins", 10), ("fileTime", "100")));
        TankPrefs.Initialize();
        Assert.Equal(TankPrefs.SaveLocation.Secondary, TankPrefs.nextSaveLocation);

        WriteBlock? locked = null;
        // A directory with the slot's name cannot be replaced by a file, so each first try there
        // fails.
        if (block == Block.FolderInTheNextSlot) Directory.CreateDirectory(Secondary);
        else locked = WriteBlock.FileReplacement(Primary);
        try
        {
            for (var i = 1; i <= 4; i++)
            {
                TankPrefs.SetInt("coins", 10 + i);
                TankPrefs.Save();
                // The result is that of the whole save: the try that failed is made good by the
                // other slot.
                Assert.True(TankPrefs.LastWriteResult.Ok, $"save {i}: {TankPrefs.LastWriteResult}");
            }
            // A folder fails every save's first try; the locked file all but the first save's (which goes to the free slot).
            var blocked = block == Block.FolderInTheNextSlot || locked!.Effective;
            // With the folder, saves 1 to 4 each fail once. With the locked primary, save 1 goes
            // to the free secondary and saves 2 to 4 fail first, which gives 3. If the lock has no
            // effect on this machine, the failures are not counted.
            if (blocked) Assert.Equal(block == Block.FolderInTheNextSlot ? 4 : 3, TankPrefs.FailedWriteCount);
            // A save counts once, however many slots it tried.
            Assert.Equal(4, TankPrefs.SaveCount);
        }
        finally
        {
            // The lock must be let go even when a check fails, or the folder could not be cleaned
            // up. It is null in the folder case.
            locked?.Dispose();
        }

        TankPrefs.ResetForTests();
        TankPrefs.Initialize();
        // The last save wrote 10 + 4 = 14 coins, and the tank card from the first file came along.
        Assert.Equal(14, TankPrefs.GetInt("coins"));
        Assert.Equal(1, TankPrefs.GetInt("tank0Cards"));
    }

    [Fact]
    public void AReadOnlyFolderFailsTheProbeKeepsTheFilesAndTheSessionAndTellsThePlayerOnce()
    {
        Write(Primary, Store(("tank0Cards", 2), ("coins", 10), ("fileTime", "100")));
        var onDisk = File.ReadAllBytes(Primary);
        TankPrefs.Initialize();
        // The probe passes before the block, so its failure below is due to the block alone.
        Assert.True(AppData.ProbeWritable().Ok);

        using (var readOnly = WriteBlock.Folder(AppData.Path))
        {
            // Some accounts may write in spite of the permissions, and the checks below would then
            // mean nothing, so the test stops here.
            Assert.True(readOnly.Effective, "the folder could not be made read-only on this machine");
            var probe = AppData.ProbeWritable();
            Assert.False(probe.Ok);
            // A failed probe must not leave its test file behind.
            Assert.DoesNotContain(Directory.EnumerateFiles(AppData.Path), f => f.Contains(".write-probe", StringComparison.Ordinal));

            TankPrefs.SetInt("coins", 25);
            TankPrefs.Save();
            Assert.False(TankPrefs.LastWriteResult.Ok);
            // A refused write is told apart from a full disk.
            Assert.False(TankPrefs.IsDiskFull(TankPrefs.LastWriteResult));
            // Taking the notice uses it up: the second failed save below does not bring it back.
            Assert.True(TankPrefs.TakeSaveFailedNotice());
            TankPrefs.Save();
            Assert.False(TankPrefs.TakeSaveFailedNotice());
            // Two saves, each tried in both slots, make 2 * 2 = 4 failed writes.
            Assert.Equal(4, TankPrefs.FailedWriteCount);
            Assert.Equal(onDisk, File.ReadAllBytes(Primary));
            // The failed saves leave the changed balance in memory, which the later save relies
            // on.
            Assert.Equal(25, TankPrefs.GetInt("coins"));
        }

        // Once the folder takes writes again, the session's progress is all there to be saved.
        TankPrefs.Save();
        Assert.True(TankPrefs.LastWriteResult.Ok);
        TankPrefs.ResetForTests();
        TankPrefs.Initialize();
        Assert.Equal(25, TankPrefs.GetInt("coins"));
    }

    [Fact]
    public void TheLobbyShowsTheSaveFailedNoticeOnceWhenTheFolderIsReadOnly()
    {
        // The folder is blocked before the boot, so the saves made at start-up are the ones that
        // fail.
        using (var readOnly = WriteBlock.Folder(AppData.Path))
        {
            Assert.True(readOnly.Effective, "the folder could not be made read-only on this machine");
            host.Boot();
            Assert.True(host.Host.RunUntil(() => GenericPopup.instance is { IsShown: true }, 300), "no notice was shown");
            Assert.Equal(SaveFailedNotice.Term, GenericPopup.instance!.popupText!.Term);

            // With the first notice closed, a further failed save and two more seconds of play
            // must not open another.
            MenuController.HideMenu<GenericPopup>(true, true);
            TankPrefs.Save();
            host.Run(2);
            Assert.False(GenericPopup.instance.IsShown);
            Assert.True(TankPrefs.IsInitialized);
        }
    }

    [Fact]
    public void ADataFolderRemovedUnderTheLobbyIsToldOnceAndNeverMadeAgain()
    {
        // The claim the desktop program's start-up takes before the boot.
        Assert.Null(Quarmex.Engine.Hosting.DataFolderStartup.Claim(TextWriter.Null));
        host.Boot();
        host.Run(1);
        // Nothing may be shown while the folder is still there, or the notice awaited below could
        // have another cause.
        Assert.False(GenericPopup.instance is { IsShown: true });

        Directory.Delete(AppData.Path, true);
        // The coins lead to a save that finds the folder gone, and that failure brings up the
        // notice with the term for a removed folder.
        PlayerDataManager.AddCoins(10, true, false);
        Assert.True(host.Host.RunUntil(() => GenericPopup.instance is { IsShown: true }, 300), "no notice was shown");
        Assert.Equal(SaveFailedNotice.FolderRemovedTerm, GenericPopup.instance!.popupText!.Term);
        Assert.False(TankPrefs.LastWriteResult.Ok);

        MenuController.HideMenu<GenericPopup>(true, true);
        PlayerDataManager.AddCoins(10, true, false);
        // The engine settings are saved as well, since they too must not bring the folder back.
        Quarmex.Engine.Settings.SetInt("anything", 3);
        Quarmex.Engine.Settings.Save();
        host.Run(2);
        Assert.False(GenericPopup.instance.IsShown);
        Assert.False(Directory.Exists(AppData.Path));
        // AppData is static, so the hold is cleared here and not carried into the next test.
        AppData.Hold(null);
    }

    [Fact]
    public void ASecondInstanceOnTheFolderSaysSoAndExitsWithCode1AndLeavesTheSavesAlone()
    {
        var folder = AppData.Path;
        Write(Primary, Store(("tank0Cards", 2), ("coins", 10), ("fileTime", "100")));
        var onDisk = File.ReadAllBytes(Primary);

        // The first instance's claim, held through its own file handle.
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(folder, out var first, out _));
        using (first)
        {
            // Both kinds of start must refuse: the run without a window and the one that would
            // open it.
            foreach (var mode in new[] { "--headless", "--frames" })
            {
                var (code, output) = RunGame(folder, mode == "--headless" ? ["--headless", "--frames", "5"] : ["--frames", "5"]);
                Assert.True(code == 1, $"{mode}: exit code {code}: {output}");
                Assert.Contains("already running with this data folder", output);
            }
            // The primary file is unchanged and no secondary appeared, so the refused game stopped
            // before saving anything.
            Assert.Equal(onDisk, File.ReadAllBytes(Primary));
            Assert.False(File.Exists(Secondary));
        }

        // The lock file stays behind; with its holder gone it blocks nothing.
        Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));
        var (again, log) = RunGame(folder, ["--headless", "--frames", "5"]);
        // The same folder that was refused before now gives a normal run, so the leftover file
        // alone is no obstacle.
        Assert.True(again == 0, $"exit code {again}: {log}");
    }

    [Fact]
    public void DeletingTheLockFileFreesNothingAndARemovedDataFolderIsSaidAndNeverMadeAgainByTheRunningGame()
    {
        var folder = Path.Combine(host.DataFolder, "run");
        Directory.CreateDirectory(folder);
        // The frame count is large so that the game is still running through all the checks; it is
        // stopped at the end and not waited for.
        var start = ChildProgram.StartInfo("Quarmex.Desktop.dll", ["--data-dir", folder, "--scene", "loop", "--headless", "--frames", "60000"]);
        start.Environment.Remove("DISPLAY");
        using var first = System.Diagnostics.Process.Start(start)!;
        // The output events arrive on other threads while the test reads, hence a concurrent
        // queue.
        var said = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // The handlers are attached before reading begins so that no line is missed, and both
        // streams are drained so that a full pipe cannot stall the child. A null line marks the
        // end of a stream.
        first.ErrorDataReceived += (_, e) => { if (e.Data != null) said.Enqueue(e.Data); };
        first.OutputDataReceived += (_, e) => { if (e.Data != null) said.Enqueue(e.Data); };
        first.BeginErrorReadLine();
        first.BeginOutputReadLine();
        try
        {
            // A save file in either slot shows that the game is past its start-up. An early exit
            // ends the wait too, so the next check can report it with its output.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(folder + TankPrefs.SaveFileName) || File.Exists(folder + TankPrefs.SaveFileNameAlt) || first.HasExited, TimeSpan.FromSeconds(60)), "the first game never saved");
            Assert.False(first.HasExited, string.Join("\n", said));

            // The first game still runs and keeps its claim, so removing the file by name must not
            // let a second game in.
            File.Delete(Path.Combine(folder, DataFolderLock.FileName));
            var (code, output) = RunGame(folder, ["--headless", "--frames", "5"]);
            Assert.True(code == 1, $"with the lock file deleted a second game ran: exit code {code}: {output}");
            Assert.Contains("already running with this data folder", output);

            Directory.Delete(folder, true);
            // The wait also ends if the game exits, which the next check then reports as a
            // failure.
            Assert.True(SpinWait.SpinUntil(() => said.Any(l => l.Contains("was removed while the game ran", StringComparison.Ordinal)) || first.HasExited, TimeSpan.FromSeconds(60)),
                "the first game never said the folder was gone: " + string.Join("\n", said.TakeLast(10)));
            Assert.False(first.HasExited, string.Join("\n", said.TakeLast(10)));
            // It plays on, and writes nothing into a folder of the same name.
            Thread.Sleep(1500);
            Assert.False(first.HasExited);
            Assert.False(Directory.Exists(folder), "the running game made the data folder again");
        }
        finally
        {
            // The child would outlive a failed check, so it is stopped whatever happens.
            ChildProgram.Stop(first);
        }
    }

    [Fact]
    public void UnderAFileSizeLimitAWritePastItFailsLikeAFullDiskAndTheGamePlaysOn()
    {
        // 4 KiB: less than a new profile's save, so every save and, soon, the analytics lines meet the limit.
        var folder = Path.Combine(host.DataFolder, "limited");
        Directory.CreateDirectory(folder);
        var game = ChildProgram.StartInfo("Quarmex.Desktop.dll", ["--data-dir", folder, "--scene", "loop", "--headless", "--frames", "6000"]);
        var start = new System.Diagnostics.ProcessStartInfo("/bin/bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = game.WorkingDirectory,
        };
        // The word bash after the script fills $0, so the program and its arguments arrive as
        // "$@", each kept whole. exec puts the game in the shell's place, so the limit and the
        // exit code are the game's own.
        foreach (var arg in new[] { "-c", "ulimit -f 4 && exec \"$@\"", "bash", game.FileName }.Concat(game.ArgumentList)) start.ArgumentList.Add(arg);
        // The runtime's double-mapped code memory is a file the limit also bounds; the native program has none.
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";

        // The run plays all its frames and ends with code 1, for the errors it reported (a signal would end it with 128 and its number).
        var (code, output, error) = ChildProgram.Run(start, TimeSpan.FromMinutes(2));
        Assert.True(code == 1, $"exit code {code}: {output}{error}");
        Assert.Contains("Quarmex headless: 6000 frames of scene 'loop'", output);
        Assert.Matches(@"loop 3: Lobby", error);
        Assert.Contains("Disk full!", error);
        Assert.Contains("Could not append to 'analytics.jsonl'", error);
        // The line the limit cut short was taken back: the log holds whole lines.
        var analytics = File.ReadAllText(Path.Combine(folder, "analytics.jsonl"));
        Assert.EndsWith("\n", analytics);
        // Parsing throws on a line that is not complete JSON, so one cut line would fail the test.
        Assert.All(analytics.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => System.Text.Json.JsonDocument.Parse(line).Dispose());
        // Every failed write took its temporary file with it; what is on disk stays within the limit.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        // bash counts this limit in blocks of 1024 bytes, so 4 blocks are 4096 bytes.
        Assert.All(Directory.GetFiles(folder), f => Assert.InRange(new FileInfo(f).Length, 0, 4096));
    }

    [Theory]
    [InlineData("link loop", 1)]
    [InlineData("file", 1)]
    [InlineData("root", 2)]
    public void ADataFolderThatCannotBeAFolderIsSaidPlainlyAndTheGameExitsWithItsCode(string kind, int exitCode)
    {
        var folder = Path.Combine(host.DataFolder, "data");
        if (kind == "file") File.WriteAllText(folder, "not a folder");
        else if (kind == "root") folder = Path.GetPathRoot(host.DataFolder)!;
        else
        {
            // The two links point at each other, so following them does not arrive at a folder.
            File.CreateSymbolicLink(folder, folder + "-other");
            File.CreateSymbolicLink(folder + "-other", folder);
        }
        var (code, output) = RunGame(folder, ["--headless", "--frames", "5"]);
        // The root is turned down as an argument with code 2; a path that cannot serve as a folder
        // ends with code 1.
        Assert.True(code == exitCode, $"exit code {code}: {output}");
        Assert.Contains(kind switch
        {
            "file" => $"the data folder cannot be used: '{folder}' is a file",
            "root" => $"--data-dir cannot be the root of a file system ('{folder}')",
            _ => $"the data folder cannot be used: '{folder}' is a symbolic link that leads to no folder",
        }, output);
        // The player should get the plain sentence alone, without the system's own error text or
        // an exception.
        Assert.DoesNotContain("already exists", output);
        Assert.DoesNotContain("Exception", output);
    }

    [Fact]
    public void AHeadlessRunStampsItsSavesWithTheWallClockNotItsGameTime()
    {
        // The loop scene's matches save as they end; 4,000 frames are 67 s of game time, the run a few seconds.
        var folder = Path.Combine(host.DataFolder, "run");
        Directory.CreateDirectory(folder);
        // The times before and after the run frame the moments at which it can have saved.
        var before = DateTime.UtcNow;
        var (code, output) = RunGame(folder, ["--scene", "loop", "--headless", "--frames", "4000"]);
        var after = DateTime.UtcNow;
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.Matches(@"loop: [1-9][0-9]* rounds", output);

        // fileTime holds the ticks of a UTC time as text. Both slots are read, so the run must
        // have saved at least twice.
        var stamps = new[] { TankPrefs.SaveFileName, TankPrefs.SaveFileNameAlt }
            .Select(name => new DateTime(long.Parse(Read(folder + name)!["fileTime"].Text!, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc))
            .ToList();
        // One second of slack is allowed on each side. 4,000 frames at 60 a second are about 67 s,
        // so stamps that followed game time would run well past the end of a run of a few seconds.
        Assert.All(stamps, stamp => Assert.InRange(stamp, before.AddSeconds(-1), after.AddSeconds(1)));
    }

    static (int code, string output) RunGame(string folder, string[] args)
    {
        var start = ChildProgram.StartInfo("Quarmex.Desktop.dll", ["--data-dir", folder, .. args]);
        // No display: a window run that got past the claim would fail on its own, so the message is what is checked.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        var (code, output, error) = ChildProgram.Run(start, TimeSpan.FromMinutes(1));
        // Both streams are joined, so a check finds its message whichever of them it was written
        // to.
        return (code, output + error);
    }
}
