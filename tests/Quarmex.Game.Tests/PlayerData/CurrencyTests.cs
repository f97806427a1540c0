/*
 * Exercises spending, paying, adding and refunding currencies through the static methods of
 * PlayerDataManager. xUnit builds a new instance for each test case, so the constructor opens a
 * Shop/Chests transaction before every case and Dispose ends the host after it. A typical test
 * seeds a balance straight into TankPrefs, makes one or more calls, then reads back the balance,
 * the payable or payout list of TransactionManager.OngoingTransaction, or the attribution events
 * held by the host.
 */
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Tests.PlayerData;

public sealed class CurrencyTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    /// <summary>
    /// Recording is switched on before the transaction opens. The tests read OngoingTransaction
    /// without a null check, so one has to be open by the time a test body runs.
    /// </summary>
    public CurrencyTests()
    {
        host.RecordTransactions();
        // The type and subtype given here come back as the sinkType "Shop" and subSinkType
        // "Chests" that the gem test expects on its payables.
        TransactionManager.StartNewTransaction(TransactionType.Shop, TransactionSubType.Chests, "test");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Writes the saved number directly instead of calling an Add method, so seeding leaves no
    /// payout in the open transaction. A currency without a case is ignored and nothing is written.
    /// </summary>
    static void SetBalance(CurrencyType c, int value)
    {
        switch (c)
        {
            case CurrencyType.Coins: TankPrefs.SetInt(SaveKeys.Coins, value); break;
            case CurrencyType.Gems: TankPrefs.SetInt(SaveKeys.Gems, value); break;
            case CurrencyType.Fuel: TankPrefs.SetInt(SaveKeys.Fuel, value); break;
            case CurrencyType.EventTickets: TankPrefs.SetInt(SaveKeys.EventTickets, value); break;
        }
    }

    static int Balance(CurrencyType c) => c == CurrencyType.EventTickets ? PlayerDataManager.GetEventTicketCount() : PlayerDataManager.GetCurrency(c);

    /// <summary>
    /// Amounts are refused for two reasons: they exceed the balance, by as little as one (11 of 10
    /// coins), or they are negative. Subtracting -5 from 10 coins would otherwise raise the balance
    /// to 15.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Coins, 10, 11)]
    [InlineData(CurrencyType.Coins, 10, -5)]
    [InlineData(CurrencyType.Gems, 3, 4)]
    [InlineData(CurrencyType.Gems, 3, -1)]
    [InlineData(CurrencyType.Fuel, 2, 3)]
    [InlineData(CurrencyType.Fuel, 2, -3)]
    [InlineData(CurrencyType.EventTickets, 1, 2)]
    public void ARefusedTakeChangesNothing(CurrencyType currency, int balance, int amount)
    {
        SetBalance(currency, balance);
        // The snapshot is taken after seeding and covers the stored values as a whole, so a
        // refused take that touched a spent counter would fail here even with the balance intact.
        var before = TankPrefs.Snapshot();
        Assert.False(PlayerDataManager.TakeCurrency(currency, amount, true, true));
        Assert.Equal(before, TankPrefs.Snapshot());
        Assert.Empty(TransactionManager.OngoingTransaction!.payable);
        Assert.Empty(host.Attribution.Events);
    }

    /// <summary>
    /// The limits are inclusive: taking 10 of 10 leaves 0, and taking 0 from an empty balance still
    /// succeeds.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Coins, 10, 10, 0)]
    [InlineData(CurrencyType.Gems, 0, 0, 0)]
    [InlineData(CurrencyType.Gems, 7, 3, 4)]
    [InlineData(CurrencyType.Fuel, 5, 5, 0)]
    [InlineData(CurrencyType.EventTickets, 3, 1, 2)]
    public void AnAcceptedTakeLowersTheBalance(CurrencyType currency, int balance, int amount, int left)
    {
        SetBalance(currency, balance);
        Assert.True(PlayerDataManager.TakeCurrency(currency, amount, false, true));
        Assert.Equal(left, Balance(currency));
    }

    /// <summary>
    /// A take of zero still adds a payable, here with balance 0. The second take starts from 20, so
    /// its entry carries the balance after the deduction, 20 - 5 = 15. The spent total ends at 0 +
    /// 5 = 5.
    /// </summary>
    [Fact]
    public void GemTakesRecordThePayableWithTheNewBalanceAndRaiseTheSpentEvent()
    {
        SetBalance(CurrencyType.Gems, 0);
        int? spentEvent = null;
        host.Events.GemsSpentEvent += a => spentEvent = a;
        Assert.True(PlayerDataManager.TakeGems(0, false, true));
        SetBalance(CurrencyType.Gems, 20);
        Assert.True(PlayerDataManager.TakeGems(5, false, true));
        var p = TransactionManager.OngoingTransaction!.payable;
        Assert.Equal([("gems", 0, 0), ("gems", 5, 15)], p.Select(e => (e.itemName, e.itemCount, e.itemBalance)));
        Assert.All(p, e => Assert.Equal(("HardCurrency", "Currency", "Shop", "Chests"), (e.itemType, e.itemCategory, e.sinkType, e.subSinkType)));
        Assert.Equal(5, spentEvent);
        Assert.Equal(5, PlayerDataManager.GetSpentGems());
    }

    /// <summary>
    /// A mark counts when the old total is below it and the new total reaches it. Gems going from
    /// 40 to 300 pass 50 and 250; going from 50 to 60 does not report 50 again; coins going from
    /// 999 to 1000 land exactly on the mark and do report it.
    /// </summary>
    [Theory]
    [InlineData("gems", 40, 260, new[] { 50, 250 })]
    [InlineData("gems", 50, 10, new int[0])]
    [InlineData("coins", 999, 1, new[] { 1000 })]
    [InlineData("coins", 0, 20000, new[] { 1000, 5000, 10000 })]
    public void SpendsSendAnAttributionEventPerThresholdCrossed(string kind, int spentBefore, int amount, int[] expected)
    {
        bool gems = kind == "gems";
        TankPrefs.SetInt(gems ? SaveKeys.GemsSpent : SaveKeys.CoinsSpent, spentBefore);
        // The balance equals the amount, so the take is just affordable.
        SetBalance(gems ? CurrencyType.Gems : CurrencyType.Coins, amount);
        Assert.True(gems ? PlayerDataManager.TakeGems(amount, false, true) : PlayerDataManager.TakeCoins(amount, false, true));
        // Event names join the mark and a suffix, such as "50GemsSpent", and must arrive in rising
        // order.
        Assert.Equal(expected.Select(mark => mark + (gems ? "GemsSpent" : "CoinsSpent")), host.Attribution.Events.Select(e => e.Name));
    }

    /// <summary>
    /// With null as the failure action the shortfall goes to the popup: 3 gems against a price of
    /// 10 gives -7. The "after" action still runs, the balance stays at 3, and the transaction
    /// opened by the constructor is gone.
    /// </summary>
    [Fact]
    public void PayOrFailWithoutAFailureActionFailsTheTransactionAndShowsTheShortfall()
    {
        new GameObject("MenuController").AddComponent<MenuController>();
        SetBalance(CurrencyType.Gems, 3);
        var order = new List<string>();
        PlayerDataManager.OnTransaction("Garage", CurrencyType.Gems, 10, () => order.Add("success"), null, () => order.Add("after"));
        Assert.Equal(["after"], order);
        Assert.Null(TransactionManager.OngoingTransaction);
        var popup = OutOfCurrencyPopup.Instance!;
        Assert.True(popup.IsShown);
        Assert.Equal((CurrencyType.Gems, -7, "Garage"), (popup.Currency, popup.Shortfall, popup.Source));
        Assert.Equal(3, PlayerDataManager.GetGems());
    }

    /// <summary>
    /// Exactly one of success and failure runs, and "after" follows it in both cases. A price of
    /// -40 counts as a failure; deducting it would have turned 30 coins into 70.
    /// </summary>
    [Theory]
    [InlineData(100, 40, "success", 60)]
    [InlineData(30, 40, "failure", 30)]
    [InlineData(30, -40, "failure", 30)]
    public void PayOrFailRunsOneOutcomeThenAfter(int balance, int price, string outcome, int left)
    {
        SetBalance(CurrencyType.Coins, balance);
        var order = new List<string>();
        PlayerDataManager.OnTransaction("Shop", new TransactionCost(CurrencyType.Coins, price),
            () => order.Add("success"), () => order.Add("failure"), () => order.Add("after"));
        Assert.Equal([outcome, "after"], order);
        Assert.Equal(left, PlayerDataManager.GetCoins());
    }

    /// <summary>
    /// The sum is clamped at both ends: 100 - 500 gives 0 rather than -400, and int.MaxValue - 5 +
    /// 100 stops at int.MaxValue instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 150)]
    [InlineData(100, -500, 0)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue)]
    public void CoinAdditionsStayWithinZeroAndTheLargestInt(int balance, int add, int expected)
    {
        SetBalance(CurrencyType.Coins, balance);
        Assert.Equal(expected, PlayerDataManager.AddCoins(add, false, false));
        // Gems are added twice so the second call builds on the first result; without a floor, two
        // additions of -500 would leave a negative balance.
        PlayerDataManager.AddGems(add, false);
        PlayerDataManager.AddGems(add, false);
        Assert.InRange(PlayerDataManager.GetGems(), 0, int.MaxValue);
    }

    [Fact]
    public void AdditionsRecordPayoutsAndRefundsGiveBack()
    {
        PlayerDataManager.AddCoins(30, false, false);
        PlayerDataManager.AddGems(4, false);
        PlayerDataManager.RefundTransaction(new TransactionCost(CurrencyType.Fuel, 2));
        var p = TransactionManager.OngoingTransaction!.payout;
        // The coin element reads the balance after the addition, the gem element before it.
        Assert.Equal([("coins", 30, 30), ("gems", 4, 0)], p.Select(e => (e.itemName, e.itemCount, e.itemBalance)));
        // The refund of 2 brings fuel to 7, so the test save starts with 5. It does not appear in
        // the payout list above, which holds just the coin and gem entries.
        Assert.Equal(7, PlayerDataManager.GetFuel());
    }

    [Fact]
    public void EventTicketsNeverGoBelowZero()
    {
        SetBalance(CurrencyType.EventTickets, 3);
        PlayerDataManager.AddEventTickets(-5);
        Assert.Equal(0, PlayerDataManager.GetEventTicketCount());
    }

    /// <summary>
    /// The first read stores a due time and returns the whole 22 hours. Once a time is stored the
    /// result is that time minus the UTC clock, not clamped at zero, so a due ticket shows as a
    /// negative span.
    /// </summary>
    [Fact]
    public void TheFreeTicketTimerStartsAt22HoursAndGoesNegativeWhenDue()
    {
        var first = PlayerDataManager.GetNextFreeEventTicket();
        Assert.Equal(TimeSpan.FromHours(22), first);
        Assert.True(TankPrefs.HasKey(SaveKeys.NextEventTicket));
        PlayerDataManager.SetNextFreeEventTicketTime(GameClock.UtcNow.AddHours(-1));
        Assert.True(PlayerDataManager.GetNextFreeEventTicket() < TimeSpan.Zero);
    }

    [Fact]
    public void FuelTimerReadsTickZeroForBadText()
    {
        TankPrefs.SetString(SaveKeys.FuelEndTime, "soon");
        Assert.Equal(new DateTime(0), PlayerDataManager.GetFuelEndTime());
        // A value of whole seconds, so the round trip through the stored text can be compared
        // exactly.
        var t = new DateTime(2024, 5, 6, 7, 8, 9);
        PlayerDataManager.SetFuelEndTimer(t);
        Assert.Equal(t, PlayerDataManager.GetFuelEndTime());
    }

    /// <summary>
    /// An unsupported currency throws instead of returning false. Support differs by method: event
    /// tickets can be taken through TakeCurrency, yet HasCurrency throws for them.
    /// </summary>
    [Fact]
    public void UnsupportedCurrenciesAreNotImplemented()
    {
        Assert.Throws<NotImplementedException>(() => PlayerDataManager.HasCurrency(CurrencyType.EventTickets, 1));
        Assert.Throws<NotImplementedException>(() => PlayerDataManager.TakeCurrency(CurrencyType.Varnite, 1, false, true));
        Assert.Throws<NotImplementedException>(() => PlayerDataManager.AddCurrency(CurrencyType.Varnite, 1));
    }
}
