/*
 * Checks the chest meters, luck counters, reward payment and daily chest of PlayerDataManager. The
 * tests put raw values into TankPrefs under SaveKeys names, call the manager, and read the outcome
 * back through its getters, so they pin the stored form as well as the rule that reads it. xUnit
 * builds a new instance of the class for each test and disposes it afterwards, so the host's
 * lifetime is one test. Days and reset times are measured against GameClock, with stamps in UTC
 * and the daily chest on the Now date.
 */
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using static Quarmex.Game.Tests.PlayerData.PlayerDataTestHost;

namespace Quarmex.Game.Tests.PlayerData;

public sealed class ChestMeterTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The stamp is stored as whole Unix seconds in an int, under a key made from the rarity's
    /// name. The time passed in must be of UTC kind, because DateTimeOffset takes other kinds as
    /// local time and would shift the stamp.
    /// </summary>
    static void SetUnluckySince(Rarity rarity, DateTime utc) =>
        TankPrefs.SetInt(SaveKeys.UnluckySince(rarity.ToString()), (int)new DateTimeOffset(utc).ToUnixTimeSeconds());

    static DateTime UtcNow => GameClock.UtcNow;

    [Fact]
    public void OpeningAChestKeepsTheSurplusPoints()
    {
        // Four points over the need must survive the opening, which takes off only the need. The
        // later checks count on a need above 4, or the surplus alone would fill the meter again.
        int needed = V.GetChestPointsNeeded(ChestProgressionType.Combined);
        PlayerDataManager.AddToChestProgress(ChestProgressionType.Combined, needed + 4);
        Assert.True(PlayerDataManager.IsReadyToOpenChest(ChestProgressionType.Combined));

        PlayerDataManager.ChestOpened(ChestProgressionType.Combined);

        Assert.Equal(4, PlayerDataManager.GetChestProgress(ChestProgressionType.Combined));
        Assert.False(PlayerDataManager.IsReadyToOpenChest(ChestProgressionType.Combined));
        Assert.Equal(4f / needed, PlayerDataManager.GetChestProgressPercentage(ChestProgressionType.Combined));
    }

    [Theory]
    [InlineData(new[] { 0f, 0f, 0f, 0f, 0f }, Rarity.Mythic)]   // nothing to draw by: the last chest
    [InlineData(new[] { 0f, 0f, 1f, 0f, 0f }, Rarity.Epic)]
    [InlineData(new[] { 0f, 0f, 0f, 0f, 1f }, Rarity.Mythic)]
    public void TheNextRarityIsDrawnByDropChance(float[] chances, Rarity expected)
    {
        // A chance's position in the array is its rarity, so index 2 stands for Epic and index 4
        // for Mythic.
        var chests = chances.Select((p, i) => new Variables.ChestStruct { rarity = (Rarity)i, dropProbability = p }).ToArray();
        // With a single certain chance, or none, the result may not depend on the random state,
        // which ten seeds confirm.
        for (int seed = 0; seed < 10; seed++)
        {
            Rand.Reseed(seed);
            Assert.Equal(expected, PlayerDataManager.DrawChestRarity(chests));
        }
    }

    [Fact]
    public void AfterTheConversionTheOldMetersChestsComeFirstInTheirOrder()
    {
        TankPrefs.SetInt(SaveKeys.ChestRarity(nameof(ChestProgressionType.Pvp)), (int)Rarity.Epic);
        TankPrefs.SetInt(SaveKeys.ChestRarity(nameof(ChestProgressionType.Pvp2vs2)), (int)Rarity.Legendary);
        TankPrefs.SetInt(SaveKeys.ChestRarity(nameof(ChestProgressionType.Adventure)), (int)Rarity.Rare);
        // Making Common the sole chest with a chance fixes what is drawn once the three saved
        // chests run out, so the fourth entry can be asserted.
        V.chests = V.chests.Select(c => c with { dropProbability = c.rarity == Rarity.Common ? 1f : 0f }).ToArray();

        PlayerDataManager.ConvertChestsToSingleChest();

        var seen = new List<Rarity>();
        for (int i = 0; i < 4; i++)
        {
            // Reading comes before advancing: SetNextChestRarity moves on to the following chest,
            // so the other order would skip Epic.
            seen.Add(PlayerDataManager.GetNextChestRarity(ChestProgressionType.Combined));
            PlayerDataManager.SetNextChestRarity(ChestProgressionType.Combined);
        }
        Assert.Equal([Rarity.Epic, Rarity.Legendary, Rarity.Rare, Rarity.Common], seen);
        Assert.False(PlayerDataManager.HasSavedChests());
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-5)]
    public void AStoredRarityOutsideTheRaritiesReadsAsCommon(int stored)
    {
        // The rarity is kept as a plain int, so a save can hold numbers no rarity has; reading
        // must turn them into Common.
        TankPrefs.SetInt(SaveKeys.ChestRarity(nameof(ChestProgressionType.Combined)), stored);
        Assert.Equal(Rarity.Common, PlayerDataManager.GetNextChestRarity(ChestProgressionType.Combined));
    }

    [Fact]
    public void DaysUnluckyAreWholeDaysAndNeverNegative()
    {
        // With no stamp stored the run is 0 days long. A stamp three days ahead is also held to 0,
        // and one of 3 days and 5 hours is cut to 3.
        Assert.Equal(0, PlayerDataManager.GetDaysUnlucky(Rarity.Rare));
        SetUnluckySince(Rarity.Rare, UtcNow.AddDays(3));
        Assert.Equal(0, PlayerDataManager.GetDaysUnlucky(Rarity.Rare));
        SetUnluckySince(Rarity.Rare, UtcNow.AddDays(-3).AddHours(-5));
        Assert.Equal(3, PlayerDataManager.GetDaysUnlucky(Rarity.Rare));
    }

    /// <summary>
    /// The counter starts at 2 in each case. New cards end the run, giving 0 chests and 0 days; a
    /// chest without them raises it to 3 and leaves the four-day-old stamp alone. The count of
    /// opened chests goes up by one regardless.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(false, false, 3)]
    [InlineData(false, true, 2)]    // nothing left to be lucky about: the run stays
    public void OpeningAChestKeepsTheLuckCounters(bool gotNewCards, bool allUnlocked, int unlucky)
    {
        if (allUnlocked)
            foreach (var t in V.tanks) TankPrefs.SetInt(SaveKeys.TankCards(t.id), 1);
        TankPrefs.SetInt(SaveKeys.UnluckyCount(nameof(Rarity.Epic)), 2);
        SetUnluckySince(Rarity.Epic, UtcNow.AddDays(-4));

        PlayerDataManager.OnChestOpened(Rarity.Epic, gotNewCards);

        Assert.Equal(unlucky, PlayerDataManager.GetChestsOpenedUnluckyCount(Rarity.Epic));
        Assert.Equal(1, PlayerDataManager.GetChestsOpenedCount(Rarity.Epic));
        Assert.Equal(gotNewCards ? 0 : 4, PlayerDataManager.GetDaysUnlucky(Rarity.Epic));
    }

    [Fact]
    public void PayingAChestAddsEveryCardAndCurrencyAndCompletesTheTransaction()
    {
        host.RecordTransactions();
        // AddChestRewards pays into the transaction opened here and also closes it, which is why
        // none is ongoing afterwards and one is logged.
        TransactionManager.StartNewTransaction(TransactionType.Shop, TransactionSubType.Chests, "chest");
        var tank = Tank(2);
        // The booster belongs to another tank than the tank card, so the two kinds of card are
        // checked on separate tanks.
        var booster = PlayerDataManager.GetBooster(Tank(0), BoosterGameplayType.Mine);
        var rewards = new ChestRewards
        {
            cards =
            [
                new Card { id = tank.id, count = 4, type = CardType.TankCard },
                new Card { id = booster.id, count = 6, type = CardType.BoosterCard },
            ],
            coins = 120,
            gems = 8,
        };

        PlayerDataManager.AddChestRewards(rewards);

        Assert.Equal(4, PlayerDataManager.GetTankCardCount(tank));
        Assert.Equal(6, PlayerDataManager.GetBoosterCardCount(booster.id));
        Assert.Equal((120, 8), (PlayerDataManager.GetCoins(), PlayerDataManager.GetGems()));
        Assert.Null(TransactionManager.OngoingTransaction);
        Assert.Single(host.Logged);
        Assert.Contains(host.Analytics.Events, e => e.Name == "currency_earned" && Equals(e.Parameters["currency_name"], "coins"));
    }

    [Fact]
    public void TheDailyChestComesBackAtTomorrowsMidnight()
    {
        Assert.True(PlayerDataManager.IsDailyChestReady());
        PlayerDataManager.DailyChestOpened();
        Assert.False(PlayerDataManager.IsDailyChestReady());
        // The reset falls on the next midnight after the opening, not 24 hours later, and the
        // alert is set for the same moment.
        Assert.Equal(GameClock.Now.Date.AddDays(1), PlayerDataManager.GetDailyChestResetTime());
        Assert.Equal(GameClock.Now.Date.AddDays(1), PlayerDataManager.GetNextDailyChestAlertTime());

        // A text that cannot be read as a date falls back to today's midnight instead of throwing.
        TankPrefs.SetString(SaveKeys.DailyChestResetTime, "not a date");
        Assert.Equal(GameClock.Now.Date, PlayerDataManager.GetDailyChestResetTime());
    }
}
