/*
 * Checks how VersionManager.Process brings an older save up to date: which numbered steps run for
 * a stored version, and what they leave in the keys. A test writes the old state into TankPrefs,
 * calls Process, then reads back LastStepsRun, the keys or the written file. The "version" key
 * must be set before Process, because the steps are chosen from it, and leaving it out stands for
 * a new player. TankPrefs and Settings are static, so the host is created first, TankPrefs is
 * initialised on top of it, and the host is disposed after every test.
 */
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.PlayerData;

public sealed class VersionManagerTests : IDisposable
{
    readonly GameTestHost host = new();

    public VersionManagerTests() => TankPrefs.Initialize();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Both ends are included: Range(17, 19) gives 17, 18, 19. Enumerable.Range takes a count,
    /// hence to - from + 1.
    /// </summary>
    static int[] Range(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    /// <summary>
    /// Pairs a stored version with the steps expected, in running order. Neighbouring rows pin the
    /// borders: step 20 is due for 452 but not for 451 or 453, and step 25 for 619 but not for 620.
    /// Versions 646 and 900 run nothing.
    /// </summary>
    public static TheoryData<int, int[]> StepsByVersion => new()
    {
        { 646, [] },
        { 900, [] },
        { 0, [.. Range(1, 14), .. Range(17, 19), .. Range(21, 24), 26] },
        { 350, [.. Range(15, 19), .. Range(21, 26)] },
        { 452, [16, 20, 21, 22, 23, 24, 25, 26] },
        { 451, [16, 21, 22, 23, 24, 25, 26] },
        { 453, [16, 21, 22, 23, 24, 25, 26] },
        { 619, [16, 25, 26] },
        { 620, [16, 26] },
        { 250, [.. Range(10, 14), 16, .. Range(17, 19), .. Range(21, 26)] },
    };

    [Theory]
    [MemberData(nameof(StepsByVersion))]
    public void TheStepsDueForAVersionRunAndTheSaveIsStampedAndWritten(int version, int[] steps)
    {
        // The row for 0 leaves the key unset instead of storing a 0.
        if (version > 0) TankPrefs.SetInt("version", version);
        VersionManager.Process();

        Assert.Equal(steps, VersionManager.LastStepsRun);
        // The stamp holds for the row at 900 too, so a higher stored version is brought down to
        // 646.
        Assert.Equal(646, TankPrefs.GetInt("version"));
        Assert.Equal(565, TankPrefs.GetInt("bundleVersion"));
        // Saves alternate between two files and nextSaveLocation names the coming target, so the
        // latest write is in the other one. Reading that file shows the stamp reached storage and
        // not just memory.
        var lastWritten = TankPrefs.nextSaveLocation == TankPrefs.SaveLocation.Primary ? SaveFiles.Secondary : SaveFiles.Primary;
        Assert.Equal(646, SaveFiles.Read(lastWritten)!["version"].Int);
    }

    [Fact]
    public void ANewPlayerNeverSeesWhatsNewAndGetsTheFirstBundleValues()
    {
        VersionManager.Process();
        Assert.Equal(646, TankPrefs.GetInt("whatsNewSeen"));
        Assert.False(VersionManager.TimeToShowWhatsNewPopup());

        var bundles = Variables.instance.bundles;
        Assert.Equal(bundles.Length - 1, TankPrefs.GetInt("bundleIndex"));
        // The counter starts from the last bundle. If its showAfterTimesTried were 20, the value
        // would be 80 - (20 + 10) = 50.
        Assert.Equal(80 - (bundles[^1].showAfterTimesTried + 10), TankPrefs.GetInt("bundleCounter"));
        Assert.Equal(-1, TankPrefs.GetInt("bundleStopIndex"));
    }

    [Fact]
    public void Version350MarksTheDriverCustomisationVisited()
    {
        TankPrefs.SetInt("version", 350);
        VersionManager.Process();
        // This flag is kept in Settings, not in TankPrefs like the version.
        Assert.Equal(1, Settings.GetInt("playerVisitedDriverCustomization"));
        Assert.False(VersionManager.TimeToShowWhatsNewPopup());
    }

    /// <summary>
    /// At 619 a chain with a gap, "010000", is zeroed and the current quests are emptied, while a
    /// full "111111" keeps both. At 620 the same gap is left alone.
    /// </summary>
    [Theory]
    [InlineData(619, "010000", "000000", "[]")]
    [InlineData(619, "111111", "111111", "[q1]")]
    [InlineData(620, "010000", "010000", "[q1]")]
    public void AnIncompleteQuestChainOfAnOldSaveStartsAgain(int version, string chain, string expectedChain, string expectedQuests)
    {
        TankPrefs.SetInt("version", version);
        TankPrefs.SetString("questChainCompletions", chain);
        TankPrefs.SetString("currentQuests", "[q1]");
        TankPrefs.SetInt("OnBoarding", 1);
        VersionManager.Process();
        Assert.Equal(expectedChain, TankPrefs.GetString("questChainCompletions"));
        Assert.Equal(expectedQuests, TankPrefs.GetString("currentQuests"));
        // OnBoarding goes at 619 whether or not the chain was complete, and stays at 620.
        Assert.Equal(version <= 619, !TankPrefs.HasKey("OnBoarding"));
    }

    [Fact]
    public void OldKeysAreRewrittenOrDeleted()
    {
        TankPrefs.SetInt("version", 200);
        // The three dates cover the three outcomes: a year-first date is rewritten month first,
        // text that is no date is kept, and a date already month first stays as it is.
        TankPrefs.SetString("firstOnline", "2019-05-03 10:20:30");
        TankPrefs.SetString("lastDayPlayed", "not a date");
        TankPrefs.SetString("nextDailyBonusBeginTime", "12/24/2020 08:00:00");
        TankPrefs.SetInt("TimesPlayed_Arena", 4);
        TankPrefs.SetInt("currentLocalOffsetToUTC", 2);
        // The two lists are treated differently: here "quarmex." is cut from the entry, while
        // flashOffersSeen keeps the prefixed entry whole and loses "a".
        TankPrefs.SetString("specialOffersBought", "[quarmex.starter,bundle2]");
        TankPrefs.SetString("flashOffersSeen", "[a,quarmex.unlockall]");
        // The old score of 900 ends up under the leaderboard key in place of the lower 300.
        TankPrefs.SetInt(SaveKeys.OldTitanScore, 900);
        TankPrefs.SetInt(SaveKeys.LeaderboardScore(SaveKeys.LeaderboardTitanFront)!, 300);
        var level = Variables.instance.levels[2];
        TankPrefs.SetInt(SaveKeys.LeaderboardScore(level.leaderboard)!, 5);
        var tank = Variables.instance.tanks[0];
        TankPrefs.SetString(SaveKeys.BoosterSeen(tank.name), "[0,0,0]");
        // A card count above zero marks its booster as seen: 2, 0, 7 give [1,0,1]. The fourth
        // count has no slot in the three-entry seen list, and the list does not grow.
        TankPrefs.SetString(SaveKeys.BoosterCards(tank.name), "[2,0,7,1]");

        VersionManager.Process();

        Assert.Equal("05/03/2019 10:20:30", TankPrefs.GetString("firstOnline"));
        Assert.Equal("not a date", TankPrefs.GetString("lastDayPlayed"));
        Assert.Equal("12/24/2020 08:00:00", TankPrefs.GetString("nextDailyBonusBeginTime"));
        Assert.False(TankPrefs.HasKey("TimesPlayed_Arena"));
        Assert.False(TankPrefs.HasKey("currentLocalOffsetToUTC"));
        Assert.Equal("[starter,bundle2]", TankPrefs.GetString("specialOffersBought"));
        Assert.Equal("[quarmex.unlockall]", TankPrefs.GetString("flashOffersSeen"));
        Assert.Equal(900, TankPrefs.GetInt(SaveKeys.LeaderboardScore(SaveKeys.LeaderboardTitanFront)!));
        Assert.Equal(1, TankPrefs.GetInt("level2Unlocked"));
        Assert.Equal("[1,0,1]", TankPrefs.GetString(SaveKeys.BoosterSeen(tank.name)));
        Assert.Equal(1, TankPrefs.GetInt("chestsConverted"));
    }

    [Theory]
    [InlineData(452, true)]
    [InlineData(451, false)]
    [InlineData(453, false)]
    public void TheGemTreeTimeFixRunsOnlyForVersion452(int version, bool fixes)
    {
        var bought = new DateTime(2021, 3, 4, 5, 6, 7, DateTimeKind.Local);
        // Two times joined by ";". For 452 the first is converted from local time to UTC and the
        // second becomes DateTime.MinValue; for 451 and 453 the text must stay identical.
        var before = Extensions.DateTimeToString(bought) + ";" + Extensions.DateTimeToString(bought.AddDays(3));
        TankPrefs.SetInt("version", version);
        TankPrefs.SetString("gemTreeDetails", before);
        VersionManager.Process();
        var expected = Extensions.DateTimeToString(GameClock.ToUtc(bought)) + ";" + Extensions.DateTimeToString(DateTime.MinValue);
        Assert.Equal(fixes ? expected : before, TankPrefs.GetString("gemTreeDetails"));
    }

    [Fact]
    public void ASaveAtTheCurrentVersionIsLeftAsItWas()
    {
        TankPrefs.SetInt("version", 646);
        // An older save would lose this "a", as the test of old keys shows, so its survival tells
        // that the step did not run.
        TankPrefs.SetString("flashOffersSeen", "[a]");
        var before = TankPrefs.Snapshot();
        VersionManager.Process();
        var after = TankPrefs.Snapshot();
        // Process may write these three keys even for a current save, so they are taken out of
        // both snapshots before comparing.
        foreach (var key in new[] { "fileTime", "lastSaved", "bundleVersion" }) { before.Remove(key); after.Remove(key); }
        Assert.Equal(before, after);
    }
}
