using System.Text;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using static Quarmex.Game.Tests.PlayerData.SaveFiles;

namespace Quarmex.Game.Tests.PlayerData;

public sealed class TankPrefsTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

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
        Assert.Equal(new[] { "saveFileConverted" }, TankPrefs.Snapshot().Keys);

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
            using var batch = TankPrefs.BatchSaves();
            TankPrefs.SetInt("coins", 40);
            TankPrefs.Save();
            throw new InvalidOperationException("a step failed");
        }
    }

    public static TheoryData<string, Dictionary<string, SaveValue>?, Dictionary<string, SaveValue>?, Dictionary<string, SaveValue>?, string, TankPrefs.SaveLocation> Choices => new()
    {
        { "equal progress keeps the primary", Candidate("p", 1, 100), Candidate("s", 1, 100), null, "p", TankPrefs.SaveLocation.Secondary },
        { "one more tank wins though older", Candidate("p", 1, 900), Candidate("s", 2, 100), null, "s", TankPrefs.SaveLocation.Primary },
        { "later save wins on equal progress", Candidate("p", 1, 100), Candidate("s", 1, 200), null, "s", TankPrefs.SaveLocation.Primary },
        { "backup equal to the best loses", Candidate("p", 2, 100), Candidate("s", 1, 100), Candidate("b", 2, 100), "p", TankPrefs.SaveLocation.Secondary },
        { "backup strictly better wins", Candidate("p", 1, 100), Candidate("s", 1, 200), Candidate("b", 3, 50), "b", TankPrefs.SaveLocation.Primary },
        { "more cards wins", Candidate("p", 1, 100, ("tank0Cards", 5)), Candidate("s", 1, 900), null, "p", TankPrefs.SaveLocation.Secondary },
        { "unlocked level wins", Candidate("p", 1, 900), Candidate("s", 1, 100, ("level1Unlocked", 1)), null, "s", TankPrefs.SaveLocation.Primary },
        { "higher rating wins", Candidate("p", 1, 900), Candidate("s", 1, 100, ("rating", 30)), null, "s", TankPrefs.SaveLocation.Primary },
        { "more gems decide when all else ties", Candidate("p", 1, 100, ("gems", 1)), Candidate("s", 1, 100, ("gems", 2)), null, "s", TankPrefs.SaveLocation.Primary },
        { "missing primary", null, Candidate("s", 1, 100), null, "s", TankPrefs.SaveLocation.Primary },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void LoadKeepsTheBestOfTheThreeFiles(string why, Dictionary<string, SaveValue>? primary, Dictionary<string, SaveValue>? secondary,
        Dictionary<string, SaveValue>? backup, string expected, TankPrefs.SaveLocation next)
    {
        if (primary != null) Write(Primary, primary);
        if (secondary != null) Write(Secondary, secondary);
        if (backup != null) Write(Backup, backup);

        TankPrefs.Initialize();

        Assert.True(TankPrefs.GetString("which") == expected, why);
        Assert.Equal(next, TankPrefs.nextSaveLocation);
        Assert.True(TankPrefs.LocalLoadSucceeded);
    }

    [Theory]
    [InlineData(SaveFileForm.Current)]
    [InlineData(SaveFileForm.Base64Plain)]
    [InlineData(SaveFileForm.ScrambledOnly)]
    [InlineData(SaveFileForm.PlainJson)]
    public void EveryFileFormLoadsAndTheNextSaveWritesTheCurrentForm(SaveFileForm form)
    {
        Write(Primary, Store(("coins", 12), ("challengeName", "Zoë \"the\" \\ tank\n☃"), ("unknownFutureKey", -7)), form);

        TankPrefs.Initialize();
        Assert.Equal(12, TankPrefs.GetInt("coins"));
        Assert.Equal("Zoë \"the\" \\ tank\n☃", TankPrefs.GetString("challengeName"));

        TankPrefs.Save();
        var written = File.ReadAllText(Secondary);
        Assert.True(SaveFileCodec.IsBase64String(written));
        var json = Encoding.UTF8.GetString(Convert.FromBase64String(written));
        Assert.DoesNotContain("coins", json);
        var reread = Read(Secondary)!;
        Assert.Equal(12, reread["coins"].Int);
        Assert.Equal(-7, reread["unknownFutureKey"].Int);
    }

    [Theory]
    [InlineData("""{"a":1,"big":2147483648}""", "a")]
    [InlineData("""{"a":1,"big":-2147483649}""", "a")]
    [InlineData("""{"big":123456789012345678901234567890,"a":1}""", "a")]
    [InlineData("""{"a":1,"f":1.5,"b":true,"n":null,"e":1e3,"o":{"x":3},"l":[1,2]}""", "a")]
    [InlineData("""{"a":1,"s":"\ud800"}""", "a")]
    [InlineData("""{"a":1,"\udc00bad":7,"\ud800":"x"}""", "a")]
    [InlineData("""{"a":1""", null)]
    [InlineData("""{"a":1} trailing""", null)]
    [InlineData("""[1,2,3]""", null)]
    public void ValuesTheStoreCannotHoldDropOnlyTheirKeyAndBrokenJsonFailsTheFile(string json, string? keys)
    {
        var dropped = new List<string>();
        var store = SaveFileCodec.Parse(json, dropped);
        Assert.Equal(keys != null, store != null);
        if (store == null) return;
        Assert.Equal(1, store["a"].Int);
        Assert.Equal(keys!.Split(','), store.Keys);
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

    static byte[] Truncated()
    {
        var full = Bytes(Candidate("x", 2, 100), SaveFileForm.Current);
        return full[..(full.Length / 2)];
    }

    static byte[] Huge()
    {
        var bytes = new byte[SaveFileCodec.MaxFileBytes + 1];
        Array.Fill(bytes, (byte)'A');
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void AnUnreadablePrimaryCountsAsEmptyAndNeverReplacesTheGoodFile(string why)
    {
        File.WriteAllBytes(Primary, HostileContents[why]());
        File.SetLastWriteTimeUtc(Primary, DateTime.UtcNow.AddDays(1));
        var good = Candidate("good", 0, 100, ("coins", 5));
        Write(Secondary, good);
        var goodBytes = File.ReadAllBytes(Secondary);

        TankPrefs.Initialize();
        Assert.True(TankPrefs.GetString("which") == "good", why);

        TankPrefs.Save();
        Assert.Equal(goodBytes, File.ReadAllBytes(Secondary));
        Assert.Equal("good", Read(Primary)!["which"].Text);
    }

    [Fact]
    public void EmptyTextsAreRefusedAndReadAsTheDefault()
    {
        TankPrefs.Initialize();
        TankPrefs.SetString("name", "kept");
        TankPrefs.SetString("name", "");
        Assert.Equal("kept", TankPrefs.GetString("name", "default"));
        Assert.Contains("TankPrefs.SetString value is empty!", host.Messages);

        Assert.Equal("fallback", TankPrefs.GetString("missing", "fallback"));
        TankPrefs.SetInt("number", 3);
        Assert.Equal("fallback", TankPrefs.GetString("number", "fallback"));
        TankPrefs.SetString("digits", "42");
        Assert.Equal(42, TankPrefs.GetInt("digits"));
    }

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

        for (var i = 1; i <= 11; i++)
        {
            TankPrefs.Save();
            Assert.Equal(i < 6 ? 0 : 1, popups);
        }
        if (hourPassesBeforeTheTwelfth) host.Host.Sleep(3601);
        TankPrefs.Save();

        Assert.Equal(popupsAfterTwelve, popups);
        Assert.Equal(0, Settings.GetInt("failedWriteAttempts", -1));
        Assert.Equal(12, TankPrefs.FailedWriteCount);
        Assert.Contains("Disk full!", host.Messages);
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
        Assert.Equal(new[] { "qmxsavebackup", "qmxsavedata" }, tried);
        Assert.Equal(TankPrefs.SaveLocation.Secondary, TankPrefs.nextSaveLocation);
        Assert.Equal(2, TankPrefs.FailedWriteCount);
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
        Write(Primary, Candidate("p", 1, DateTime.UtcNow.AddYears(1).Ticks));
        TankPrefs.Initialize();
        TankPrefs.SetString("which", "newer");
        TankPrefs.Save();
        TankPrefs.SetString("which", "newest");
        TankPrefs.Save();

        TankPrefs.ResetForTests();
        TankPrefs.Initialize();
        Assert.Equal("newest", TankPrefs.GetString("which"));
    }

    [Fact]
    public void TheOldestLayoutIsConvertedOnceAndUnknownKeysSurvive()
    {
        var variables = Variables.instance;
        var tank = variables.tanks[1];
        Write(Primary, Store(($"{tank.id}_unlocked", 1), ($"{tank.id}Level", 20), ($"{tank.id}Gun", 3), ("serverMailKey", "kept")));

        TankPrefs.Initialize();
        Assert.Equal(TankPrefs.MaxTankCardCount(variables, tank.rarity), TankPrefs.GetInt($"{tank.id}Cards"));
        Assert.Equal(14, TankPrefs.GetInt($"{tank.id}Level"));
        Assert.Equal(1, TankPrefs.GetInt("saveFileConverted"));
        Assert.False(TankPrefs.ConvertOldSaveFile());

        TankPrefs.Save();
        var saved = Read(Secondary)!;
        Assert.Equal(14, saved[$"{tank.id}Level"].Int);
        Assert.Equal("kept", saved["serverMailKey"].Text);
    }

    [Fact]
    public void APendingDeferredSaveIsWrittenWhenTheApplicationQuits()
    {
        TankPrefs.Initialize();
        TankPrefs.SetInt("coins", 77);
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

        TankPrefs.SetString("which", "later");
        TankPrefs.CheckAndCreateLongtermBackup();
        Assert.Equal("p", Read(Backup)!["which"].Text);

        File.SetLastWriteTime(Backup, DateTime.Now.AddDays(-6));
        TankPrefs.CheckAndCreateLongtermBackup();
        Assert.Equal("later", Read(Backup)!["which"].Text);
    }

    [Fact]
    public void LeftoverTemporaryFilesOfAnInterruptedSaveAreRemovedAtLoad()
    {
        var stale = Primary + ".0badf00d.tmp";
        File.WriteAllText(stale, "half");
        TankPrefs.Initialize();
        Assert.False(File.Exists(stale));
    }
}
