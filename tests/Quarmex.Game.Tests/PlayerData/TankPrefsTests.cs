/*
 * Verifies how TankPrefs loads, repairs, chooses and writes the player's save, which lives in two
 * alternating slots and a long-term backup. The primary slot is qmxsavedata and the secondary is
 * qmxsavebackup. A typical test writes files with the SaveFiles helpers, calls Initialize to pick
 * a copy, changes or saves values, and reads a slot back from disk. Initialize also decides
 * nextSaveLocation, so the order of loads and saves determines which file is touched. TankPrefs is
 * static: a second run within one test needs ResetForTests before the next Initialize.
 */
using System.Text;
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using static Quarmex.Game.Tests.PlayerData.SaveFiles;

namespace Quarmex.Game.Tests.PlayerData;

public sealed class TankPrefsTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The "which" entry marks the copy, so a test can tell which one was loaded. The tank count
    /// sets the progress through one card per tank, and fileTime is stored as text. Pairs in more
    /// come after the generated ones, as when a case gives tank0Cards again with 12.
    /// </summary>
    static Dictionary<string, SaveValue> Candidate(string which, int tanks, long fileTime, params (string, object)[] more)
    {
        var entries = new List<(string, object)> { ("which", which), ("fileTime", fileTime.ToString()) };
        for (var i = 0; i < tanks; i++) entries.Add(($"tank{i}Cards", 1));
        entries.AddRange(more);
        return Store(entries.ToArray());
    }

    [Fact]
    public void FirstRunStartsEmptyAndWritesTheSecondaryFileFirst()
    {
        TankPrefs.Initialize();
        Assert.True(TankPrefs.IsInitialized);
        Assert.False(TankPrefs.LocalLoadSucceeded);
        // An empty start is marked as converted at once, so the conversion of the oldest layout
        // has nothing to do on later runs.
        Assert.Equal(new[] { "saveFileConverted" }, TankPrefs.Snapshot().Keys);

        // Successful saves alternate between the slots, starting with the secondary here. Each one
        // leaves the file written before it in place as the older copy.
        TankPrefs.Save();
        Assert.True(File.Exists(Secondary));
        Assert.False(File.Exists(Primary));
        TankPrefs.Save();
        Assert.True(File.Exists(Primary));
    }

    [Fact]
    public void SavesInABatchAreOneWriteAtTheOuterScopesEndHoldingEveryChange()
    {
        TankPrefs.Initialize();
        var saves = TankPrefs.SaveCount;
        using (TankPrefs.BatchSaves())
        {
            TankPrefs.SetInt("coins", 5);
            TankPrefs.Save();
            using (TankPrefs.BatchSaves())
            {
                TankPrefs.SetInt("gems", 2);
                TankPrefs.Save();
            }
            // Two saves have been asked for and the inner scope has ended, yet neither the count
            // nor the disk may change until the outer scope ends. The fuel value set afterwards
            // must be part of that same write.
            Assert.Equal(saves, TankPrefs.SaveCount);
            Assert.False(File.Exists(Secondary));
            TankPrefs.SetInt("fuel", 7);
            TankPrefs.Save();
        }
        Assert.Equal(saves + 1, TankPrefs.SaveCount);
        var written = Read(Secondary)!;
        Assert.Equal(5, written["coins"].Int);
        Assert.Equal(2, written["gems"].Int);
        Assert.Equal(7, written["fuel"].Int);

        // A batch nobody saved in writes nothing; the next plain save writes at once again.
        using (TankPrefs.BatchSaves()) TankPrefs.SetInt("coins", 6);
        Assert.Equal(saves + 1, TankPrefs.SaveCount);
        TankPrefs.Save();
        Assert.Equal(saves + 2, TankPrefs.SaveCount);
    }

    [Fact]
    public void ABatchLeftByAnExceptionStillWritesWhatWasSaved()
    {
        TankPrefs.Initialize();
        Assert.Throws<InvalidOperationException>(FailInABatch);
        Assert.Equal(40, Read(Secondary)!["coins"].Int);

        static void FailInABatch()
        {
            // The using declaration ends the batch while the exception passes through. The save
            // asked for before the throw is then written, so Save has to come before the failure.
            using var batch = TankPrefs.BatchSaves();
            TankPrefs.SetInt("coins", 40);
            TankPrefs.Save();
            throw new InvalidOperationException("a step failed");
        }
    }

    // A slot as the table gives it: a store written as the game writes it, or raw text (damaged JSON, garbage).
    static void WriteSlot(string path, object? slot)
    {
        // A null slot matches neither branch and leaves no file, which is how the table expresses
        // a missing copy. An empty string still creates a file, but an unreadable one.
        if (slot is Dictionary<string, SaveValue> store) Write(path, store);
        else if (slot is string raw) File.WriteAllText(path, raw);
    }

    /// <summary>
    /// The JSON is put together by hand so that it can carry values a store cannot, such as 1.5,
    /// true or null. The more text must bring its own leading comma: ",\"coins\":1.5" after one
    /// tank gives "tank0Cards":1,"coins":1.5 before the closing brace.
    /// </summary>
    static string Raw(string which, int tanks, long fileTime, string more) =>
        "{\"which\":\"" + which + "\",\"fileTime\":\"" + fileTime + "\"" + string.Concat(Enumerable.Range(0, tanks).Select(i => $",\"tank{i}Cards\":1")) + more + "}";

    const string Garbage = "not a store";

    /// <summary>why, primary, secondary, long-term backup (a store, raw text or none), the copy kept, the next slot, the key logged as dropped.</summary>
    public static TheoryData<string, object?, object?, object?, string, TankPrefs.SaveLocation, string?> Choices => new()
    {
        { "equal save times keep the primary", Candidate("p", 1, 100), Candidate("s", 1, 100), null, "p", TankPrefs.SaveLocation.Secondary, null },
        { "the later save wins", Candidate("p", 1, 100), Candidate("s", 1, 200), null, "s", TankPrefs.SaveLocation.Primary, null },
        { "the newest wins against an older one with a higher rating and fewer coins",
            Candidate("p", 1, 200, ("rating", 80), ("coins", 500)), Candidate("s", 1, 100, ("rating", 100), ("coins", 100)), null, "p", TankPrefs.SaveLocation.Secondary, null },
        { "the newest wins against an older one with more cards", Candidate("p", 1, 100, ("tank0Cards", 12)), Candidate("s", 1, 200, ("tank0Cards", 2)), null, "s", TankPrefs.SaveLocation.Primary, null },
        { "the newest wins against an older one with more tanks", Candidate("p", 1, 900), Candidate("s", 2, 100), null, "p", TankPrefs.SaveLocation.Secondary, null },
        { "the newest wins against an older one with more levels", Candidate("p", 1, 100, ("level1Unlocked", 1)), Candidate("s", 1, 200), null, "s", TankPrefs.SaveLocation.Primary, null },
        { "the long-term backup is not loaded while a slot is readable",
            Candidate("p", 1, 200, ("rating", 80)), Candidate("s", 1, 300, ("rating", 80)), Candidate("b", 1, 50, ("rating", 100), ("coins", 100)), "s", TankPrefs.SaveLocation.Primary, null },
        { "the long-term backup stands in when both slots are unreadable", Garbage, "", Candidate("b", 1, 50), "b", TankPrefs.SaveLocation.Primary, null },
        { "the long-term backup stands in when both slots are missing", null, null, Candidate("b", 1, 50), "b", TankPrefs.SaveLocation.Primary, null },
        { "a damaged newest file loses to an intact older one", Candidate("p", 1, 100, ("coins", 100)), Raw("s", 1, 200, ",\"coins\":1.5"), null, "p", TankPrefs.SaveLocation.Secondary, "coins" },
        { "a text in a number key is damage", Raw("p", 1, 200, ",\"coins\":\"lots\""), Candidate("s", 1, 100, ("coins", 100)), null, "s", TankPrefs.SaveLocation.Primary, null },
        { "a damaged file with more progress wins, and its repair is written over it", Candidate("p", 1, 300), Raw("s", 2, 200, ",\"gems\":true"), null, "s", TankPrefs.SaveLocation.Secondary, "gems" },
        { "of two damaged files of equal progress the later wins", Raw("p", 1, 100, ",\"coins\":1.5"), Raw("s", 1, 200, ",\"coins\":null"), null, "s", TankPrefs.SaveLocation.Primary, "coins" },
        { "a missing primary", null, Candidate("s", 1, 100), null, "s", TankPrefs.SaveLocation.Primary, null },
    };

    /// <summary>
    /// Between whole copies only fileTime counts, whatever the coins, cards, tanks or rating say,
    /// and a tie goes to the primary. Damage changes this: at equal progress an intact older copy
    /// beats a damaged newer one, but a damaged copy with two tanks beats an intact one with one.
    /// The next save goes to the slot that was not kept, except when a damaged copy wins over a
    /// whole one; then the repair overwrites the damaged file. If both are damaged, the other slot
    /// is used as usual.
    /// </summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void TheNewestWholeSaveIsKeptAndTheBackupOnlyStandsInForUnreadableSlots(string why, object? primary, object? secondary, object? backup,
        string expected, TankPrefs.SaveLocation next, string? dropped)
    {
        WriteSlot(Primary, primary);
        WriteSlot(Secondary, secondary);
        WriteSlot(Backup, backup);
        // The bytes are taken before loading, so a change made by Initialize itself would be
        // noticed as well as one made by the save.
        var before = Directory.EnumerateFiles(AppData.Path).ToDictionary(f => f, File.ReadAllBytes);

        TankPrefs.Initialize();

        // The reason text goes into the message because a plain equality check would not say which
        // row of the table failed.
        Assert.True(TankPrefs.GetString("which") == expected, $"{why}: loaded '{TankPrefs.GetString("which")}'");
        Assert.Equal(next, TankPrefs.nextSaveLocation);
        Assert.True(TankPrefs.LocalLoadSucceeded);
        if (dropped != null)
            Assert.Contains(host.Messages, m => m.Contains($"'{dropped}' cannot be held", StringComparison.Ordinal) && m.Contains("qmxsave", StringComparison.Ordinal));

        // The first save goes to the slot not kept (or, when the copy kept is damaged, over it), so the other whole copy
        // stays on disk as it was.
        TankPrefs.Save();
        // This is the slot the save must leave alone, the opposite of the one written. When a
        // damaged copy won, it is the whole copy that lost. After loading the backup neither slot
        // held the loaded data, so the comparison is skipped.
        var kept = next == TankPrefs.SaveLocation.Primary ? Secondary : Primary;
        if (expected != "b" && before.TryGetValue(kept, out var keptBytes)) Assert.Equal(keptBytes, File.ReadAllBytes(kept));
        if (before.TryGetValue(Backup, out var backupBytes)) Assert.Equal(backupBytes, File.ReadAllBytes(Backup));
    }

    [Fact]
    public void TheSaveTimeIsTheGameClocksTimeWhichTheGameRunsOnTheWallClock()
    {
        // The game's runs read the wall clock; the tests' fake stands in for it, and the save is stamped with its time.
        TankPrefs.Initialize();
        var instant = new DateTime(2027, 3, 14, 9, 26, 53, DateTimeKind.Utc);
        Clock.Fake!.SetUtcNow(instant);
        TankPrefs.Save();

        var stored = Read(Secondary)!;
        // The stamp is stored as UTC ticks in text form and read back without regard to the
        // machine's culture.
        var fileTime = new DateTime(long.Parse(stored["fileTime"].Text!, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        Assert.InRange(fileTime, instant.AddSeconds(-1), instant.AddSeconds(1));
        // DateTime comparisons look at the ticks and ignore the kind, so the instant has to be
        // converted to local time before it can be compared with LocalFileTime.
        var local = DateTime.SpecifyKind(GameClock.ToLocal(instant), DateTimeKind.Unspecified);
        Assert.InRange(TankPrefs.LocalFileTime, local.AddSeconds(-1), local.AddSeconds(1));
    }

    [Fact]
    public void ATextInANumberKeyIsRepairedAtLoadSoThatAnySaveWritesTheNumber()
    {
        // Three number keys hold words, challengeName is a genuine text, and gems holds digits as
        // text. The words become 0, or StartingFuel for the fuel; "7" is left as text because
        // GetInt can read digits.
        File.WriteAllText(Primary, """{"tank0Cards":"many","coins":"lots","fuel":"full","challengeName":"Zed","gems":"7"}""");
        TankPrefs.Initialize();
        // Nothing read the keys; the first save after the load writes the repaired numbers.
        TankPrefs.Save();

        var written = Read(Secondary)!;
        Assert.Equal(new SaveValue(0), written["tank0Cards"]);
        Assert.Equal(new SaveValue(0), written["coins"]);
        Assert.Equal(new SaveValue(PlayerDataManager.StartingFuel), written["fuel"]);
        Assert.Equal("Zed", written["challengeName"].Text);
        Assert.Equal("7", written["gems"].Text);
        // Exactly one message for each repaired key must name the key and the file it came from.
        foreach (var key in new[] { "tank0Cards", "coins", "fuel" })
            Assert.Single(host.Messages, m => m.Contains($"'{key}' in '", StringComparison.Ordinal) && m.Contains("qmxsavedata", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(SaveFileForm.Current)]
    [InlineData(SaveFileForm.Base64Plain)]
    [InlineData(SaveFileForm.ScrambledOnly)]
    [InlineData(SaveFileForm.PlainJson)]
    [InlineData(SaveFileForm.Unchecked)]
    public void EveryFileFormLoadsAndTheNextSaveWritesTheCurrentForm(SaveFileForm form)
    {
        // The name mixes quotes, a backslash, a line break and non-ASCII characters to try the
        // escaping of each form. The unknown key must survive loading and saving, or keys that the
        // code does not know would be lost from a player's file.
        Write(Primary, Store(("coins", 12), ("challengeName", "Zoë \"the\" \\ tank\n☃"), ("unknownFutureKey", -7)), form);

        TankPrefs.Initialize();
        Assert.Equal(12, TankPrefs.GetInt("coins"));
        Assert.Equal("Zoë \"the\" \\ tank\n☃", TankPrefs.GetString("challengeName"));

        TankPrefs.Save();
        var written = File.ReadAllText(Secondary);
        Assert.True(SaveFileCodec.IsBase64String(written));
        // Undoing the Base64 layer alone must not reveal key names, so "coins" may not appear in
        // the result.
        var json = Encoding.UTF8.GetString(Convert.FromBase64String(written));
        Assert.DoesNotContain("coins", json);
        var reread = Codec().Decode(File.ReadAllBytes(Secondary), null, out var check)!;
        Assert.Equal(12, reread["coins"].Int);
        Assert.Equal(-7, reread["unknownFutureKey"].Int);
        Assert.Equal(SaveFileCodec.ContentCheck.Whole, check);
        // The check entry serves decoding only. Left in the store, it would show up among the
        // player's values.
        Assert.False(reread.ContainsKey(SaveKeys.FileCheck));
    }

    /// <summary>
    /// The first two numbers lie one above int.MaxValue and one below int.MinValue. Fractions,
    /// booleans, nulls, objects and arrays are dropped too, and so is 1e3 although it equals 1000,
    /// because of its exponent form. Half surrogate pairs are dropped both as values and as keys,
    /// with such keys reported in escaped form. Cut-off JSON, trailing text or an array at the top
    /// gives no store at all.
    /// </summary>
    [Theory]
    [InlineData("""{"a":1,"big":2147483648}""", "a", "big")]
    [InlineData("""{"a":1,"big":-2147483649}""", "a", "big")]
    [InlineData("""{"big":123456789012345678901234567890,"a":1}""", "a", "big")]
    [InlineData("""{"a":1,"f":1.5,"b":true,"n":null,"e":1e3,"o":{"x":3},"l":[1,2]}""", "a", "f,b,n,e,o,l")]
    [InlineData("""{"a":1,"s":"\ud800"}""", "a", "s")]
    [InlineData("""{"a":1,"\udc00bad":7,"\ud800":"x"}""", "a", "\\udc00bad,\\ud800")]
    [InlineData("""{"a":1""", null, "")]
    [InlineData("""{"a":1} trailing""", null, "")]
    [InlineData("""[1,2,3]""", null, "")]
    public void ValuesTheStoreCannotHoldDropOnlyTheirKeyAndBrokenJsonFailsTheFile(string json, string? keys, string droppedKeys)
    {
        var dropped = new List<string>();
        var store = SaveFileCodec.Parse(json, dropped);
        Assert.Equal(keys != null, store != null);
        if (store == null) return;
        Assert.Equal(1, store["a"].Int);
        // The surviving keys are compared as a whole, so a value wrongly kept fails the test just
        // as a lost one does.
        Assert.Equal(keys!.Split(','), store.Keys);
        // Every value lost is named, so the loader can log it with its file and rank the copy as damaged.
        Assert.Equal(droppedKeys.Split(','), dropped);
    }

    // The contents are made when a case runs: held in the theory's data, the huge one (16 MB) would be written into
    // every list of the tests and sent along with it.
    static readonly Dictionary<string, Func<byte[]>> HostileContents = new()
    {
        ["empty"] = () => [],
        ["white space"] = () => "  \n\t "u8.ToArray(),
        ["bad base64"] = () => "QUJD$$=="u8.ToArray(),
        ["base64 of garbage"] = () => Encoding.ASCII.GetBytes(Convert.ToBase64String(new byte[] { 1, 2, 3, 250, 251, 0 })),
        ["truncated current form"] = Truncated,
        ["deep nesting"] = () => Encoding.UTF8.GetBytes("{\"a\":" + new string('[', 5000) + new string(']', 5000) + "}"),
        ["binary noise"] = () => Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 % 256)).ToArray(),
        ["huge"] = Huge,
    };

    public static TheoryData<string> Hostile => new(HostileContents.Keys);

    /// <summary>
    /// Half of a real file in the current form stands for a write that was cut short.
    /// </summary>
    static byte[] Truncated()
    {
        var full = Bytes(Candidate("x", 2, 100), SaveFileForm.Current);
        return full[..(full.Length / 2)];
    }

    static byte[] Huge()
    {
        // One byte over the limit is the smallest size that must be refused. The filler 'A' is a
        // legal Base64 character, so the characters themselves give no cause for refusal.
        var bytes = new byte[SaveFileCodec.MaxFileBytes + 1];
        Array.Fill(bytes, (byte)'A');
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void AnUnreadablePrimaryCountsAsEmptyAndNeverReplacesTheGoodFile(string why)
    {
        File.WriteAllBytes(Primary, HostileContents[why]());
        // The bad file gets a disk time one day ahead. A loader that went by the file system's
        // time instead of the fileTime inside would prefer it.
        File.SetLastWriteTimeUtc(Primary, DateTime.UtcNow.AddDays(1));
        var good = Candidate("good", 0, 100, ("coins", 5));
        Write(Secondary, good);
        var goodBytes = File.ReadAllBytes(Secondary);

        TankPrefs.Initialize();
        Assert.True(TankPrefs.GetString("which") == "good", why);

        TankPrefs.Save();
        // The save has to go over the unreadable primary. Writing to the secondary would put the
        // only good copy at risk if that write failed.
        Assert.Equal(goodBytes, File.ReadAllBytes(Secondary));
        Assert.Equal("good", Read(Primary)!["which"].Text);
    }

    [Fact]
    public void EmptyTextsAreRefusedAndReadAsTheDefault()
    {
        TankPrefs.Initialize();
        TankPrefs.SetString("name", "kept");
        // An empty value is refused with a log message, and the earlier "kept" stays in place.
        TankPrefs.SetString("name", "");
        Assert.Equal("kept", TankPrefs.GetString("name", "default"));
        Assert.Contains("TankPrefs.SetString value is empty!", host.Messages);

        Assert.Equal("fallback", TankPrefs.GetString("missing", "fallback"));
        TankPrefs.SetInt("number", 3);
        // Reading a number as text gives the fallback, whereas a text of digits can be read as a
        // number, as the next two steps show.
        Assert.Equal("fallback", TankPrefs.GetString("number", "fallback"));
        TankPrefs.SetString("digits", "42");
        Assert.Equal(42, TankPrefs.GetInt("digits"));
    }

    /// <summary>
    /// The second argument becomes the exception's HResult, which marks this failure as a full disk
    /// and not some other write error.
    /// </summary>
    static FileWriteResult DiskFull(string path) => FileWriteResult.Failure(new IOException("No space left on device", FileErrors.UnixNoSpace), path);

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void TheDiskFullPopupComesOnTheSixthFailureAndAtMostHourly(bool hourPassesBeforeTheTwelfth, int popupsAfterTwelve)
    {
        TankPrefs.Initialize();
        var popups = 0;
        TankPrefs.DiskFullPopupDue += () => popups++;
        TankPrefs.WriteOverride = (path, _) => DiskFull(path);

        // The sixth failure raises the popup, and failures 7 to 11 add none.
        for (var i = 1; i <= 11; i++)
        {
            TankPrefs.Save();
            Assert.Equal(i < 6 ? 0 : 1, popups);
        }
        // 3601 seconds is just over the hour that must lie between two popups, so the twelfth
        // failure may raise a second one.
        if (hourPassesBeforeTheTwelfth) host.Host.Sleep(3601);
        TankPrefs.Save();

        Assert.Equal(popupsAfterTwelve, popups);
        // The counter restarts after each sixth failure even when the hourly limit holds the popup
        // back: it is 0 after twelve failures in both cases.
        Assert.Equal(0, Settings.GetInt("failedWriteAttempts", -1));
        // Twelve saves count twelve failed writes, so a full disk is not followed by an attempt at
        // the other file. A denied write is, as the next test shows.
        Assert.Equal(12, TankPrefs.FailedWriteCount);
        // The popup's text is the game's own; the log names the file that could not be written.
        Assert.Contains(host.Messages, m => m.StartsWith("Disk full! ", StringComparison.Ordinal) && m.Contains("qmxsave", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedWriteFallsBackToTheOtherFileAndSuccessClearsTheCounter()
    {
        TankPrefs.Initialize();
        Settings.SetInt("failedWriteAttempts", 3);
        var tried = new List<string>();
        TankPrefs.WriteOverride = (path, _) =>
        {
            tried.Add(Path.GetFileName(path));
            return FileWriteResult.Failure(new UnauthorizedAccessException("denied"), path);
        };
        TankPrefs.Save();
        // One save tries the secondary, then the primary. As both fail, the next save starts at
        // the secondary again, and two failures are counted.
        Assert.Equal(new[] { "qmxsavebackup", "qmxsavedata" }, tried);
        Assert.Equal(TankPrefs.SaveLocation.Secondary, TankPrefs.nextSaveLocation);
        Assert.Equal(2, TankPrefs.FailedWriteCount);
        // A denied write does not raise the disk-full counter, so it keeps its 3 until a write
        // succeeds.
        Assert.Equal(3, Settings.GetInt("failedWriteAttempts"));

        TankPrefs.WriteOverride = null;
        TankPrefs.Save();
        Assert.True(File.Exists(Secondary));
        Assert.False(File.Exists(Primary));
        Assert.Equal(0, Settings.GetInt("failedWriteAttempts"));
    }

    [Fact]
    public void TheFileTimeGrowsWithEverySaveEvenWhenTheClockStandsStillOrGoesBack()
    {
        // The loaded copy is stamped a year ahead of the clock. A save stamped from the clock
        // alone would look older than the data it follows, and the next load could bring the old
        // state back.
        Write(Primary, Candidate("p", 1, GameClock.UtcNow.AddYears(1).Ticks));
        TankPrefs.Initialize();
        TankPrefs.SetString("which", "newer");
        TankPrefs.Save();
        TankPrefs.SetString("which", "newest");
        TankPrefs.Save();

        // Dropping the state in memory makes the second Initialize choose from the files, as a new
        // run would.
        TankPrefs.ResetForTests();
        TankPrefs.Initialize();
        Assert.Equal("newest", TankPrefs.GetString("which"));
    }

    [Fact]
    public void TheOldestLayoutIsConvertedOnceAndUnknownKeysSurvive()
    {
        var variables = Variables.instance;
        var tank = variables.tanks[1];
        // The old layout keeps an unlocked flag, a level and a gun value for each tank, and no
        // cards. Conversion gives this tank the maximum card count for its rarity, and its level
        // 20 comes out as 14.
        Write(Primary, Store(($"{tank.id}_unlocked", 1), ($"{tank.id}Level", 20), ($"{tank.id}Gun", 3), ("serverMailKey", "kept")));

        TankPrefs.Initialize();
        Assert.Equal(TankPrefs.MaxTankCardCount(variables, tank.rarity), TankPrefs.GetInt($"{tank.id}Cards"));
        Assert.Equal(14, TankPrefs.GetInt($"{tank.id}Level"));
        Assert.Equal(1, TankPrefs.GetInt("saveFileConverted"));
        // The flag set by the first conversion makes a second one return false, so converted
        // values are not worked over again.
        Assert.False(TankPrefs.ConvertOldSaveFile());

        TankPrefs.Save();
        var saved = Read(Secondary)!;
        Assert.Equal(14, saved[$"{tank.id}Level"].Int);
        Assert.Equal("kept", saved["serverMailKey"].Text);
    }

    [Fact]
    public void WithoutTheTankTableTheOldestLayoutStaysUnconvertedUntilARunThatHasIt()
    {
        // The tank is read before the data root changes, because the table is then gone.
        var tank = Variables.instance.tanks[1];
        Write(Primary, Store(($"{tank.id}_unlocked", 1), ($"{tank.id}Gun", 3)));
        var temp = ShippedData.Copy(DataPaths.Root);
        try
        {
            // Without this file the tank table cannot be loaded, so the card maximum that
            // conversion needs is unavailable. The old keys must stay as they are and the flag
            // unset, even through the save below.
            File.Delete(Path.Combine(temp, "Variables.json"));
            DataPaths.Root = temp;
            TankPrefs.Initialize();
            Assert.Equal(0, TankPrefs.GetInt("saveFileConverted"));
            Assert.Equal(1, TankPrefs.GetInt($"{tank.id}_unlocked"));
            Assert.False(TankPrefs.HasKey($"{tank.id}Cards"));
            TankPrefs.Save();
        }
        finally
        {
            // The root is static and must be cleared before the folder is deleted, so that the
            // second load does not look for data in a removed folder.
            DataPaths.Root = null!;
            Directory.Delete(temp, recursive: true);
        }

        TankPrefs.ResetForTests();
        TankPrefs.Initialize();
        Assert.Equal(1, TankPrefs.GetInt("saveFileConverted"));
        Assert.Equal(TankPrefs.MaxTankCardCount(Variables.instance, tank.rarity), TankPrefs.GetInt($"{tank.id}Cards"));
        // This tank had no level entry, and the gun value 3 becomes its level.
        Assert.Equal(3, TankPrefs.GetInt($"{tank.id}Level"));
    }

    [Fact]
    public void APendingDeferredSaveIsWrittenWhenTheApplicationQuits()
    {
        TankPrefs.Initialize();
        TankPrefs.SetInt("coins", 77);
        // The save is only pending here, and no frame is run before the quit. The quit has to
        // write it and clear the pending flag, or the coins would be lost.
        TankPrefs.SaveAtEndOfFrame();
        Application.RunQuit();
        Assert.Equal(77, Read(Secondary)!["coins"].Int);
        Assert.False(TankPrefs.SavingEOF);
    }

    [Fact]
    public void TheLongTermBackupIsWrittenWhenMissingOrOlderThanFiveDays()
    {
        Write(Primary, Candidate("p", 1, 100));
        TankPrefs.Initialize();
        PlayerDataManager.BeenInAppBefore = true;

        TankPrefs.CheckAndCreateLongtermBackup();
        Assert.Equal("p", Read(Backup)!["which"].Text);

        // The backup's age counts on the device's clock.
        TankPrefs.SetString("which", "later");
        // The age is taken from the file's write time, so the test moves that instead of waiting.
        // At 4.9 days the backup keeps "p"; at 5.1 days it is rewritten with "later", although the
        // test has not called Save in between.
        File.SetLastWriteTimeUtc(Backup, GameClock.UtcNow.AddDays(-4.9));
        TankPrefs.CheckAndCreateLongtermBackup();
        Assert.Equal("p", Read(Backup)!["which"].Text);

        File.SetLastWriteTimeUtc(Backup, GameClock.UtcNow.AddDays(-5.1));
        TankPrefs.CheckAndCreateLongtermBackup();
        Assert.Equal("later", Read(Backup)!["which"].Text);
    }

    [Fact]
    public void LeftoverTemporaryFilesOfAnInterruptedSaveAreRemovedAtLoad()
    {
        // The leftover's name is the slot's path with an extra part and .tmp, which is how loading
        // can tell it belongs to a save.
        var stale = Primary + ".0badf00d.tmp";
        File.WriteAllText(stale, "half");
        TankPrefs.Initialize();
        Assert.False(File.Exists(stale));
    }
}
