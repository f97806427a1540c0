/*
 * Drives the static TransactionManager through its whole cycle and checks what reaches its Logged
 * event and what stays ongoing. A transaction is started, elements are added to it, and it then
 * ends by completion, failure, discarding or replacement. xUnit builds a new instance for every
 * test, so the constructor sets recording up before a transaction starts and host.Logged can be
 * read as that test's own result. The manager's state is static, which is why the host is disposed
 * after every test.
 */
using System.Text.Json.Nodes;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Tests.PlayerData;

public sealed class TransactionTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public TransactionTests() => host.RecordTransactions();

    public void Dispose() => host.Dispose();

    static TransactionElement Item(string name) => new(name, 1, TransactionItemType.Tank, TransactionItemCategory.Tank, 1);

    [Fact]
    public void ACompletedTransactionIsLoggedOnceWithItsElements()
    {
        TransactionManager.StartNewTransaction(TransactionType.Garage, TransactionSubType.TankUpgrade, "upgrade");
        // The id has to be read while the transaction is ongoing; once it is completed the getter
        // answers Guid.Empty, as the last assertion shows.
        var id = TransactionManager.GetOngoingTransactionUniqueId();
        TransactionManager.AddPayableToOngoingTransaction(Item("paid"));
        TransactionManager.AddPayoutToOngoingTransaction(Item("got"));
        TransactionManager.TransactionCompleted();
        // The second call finds nothing ongoing and must add no entry, or Assert.Single below
        // fails.
        TransactionManager.TransactionCompleted();

        var t = Assert.Single(host.Logged);
        Assert.Equal((id, "Garage", "TankUpgrade", "upgrade"), (t.transactionUniqueId, t.transactionType, t.transactionSubType, t.transactionName));
        Assert.True(Guid.TryParseExact(id, "D", out _));
        // Item passes no sink or source, so these names come from the transaction: its type and
        // subtype become the sink of a payable and the source of a payout.
        Assert.Equal(("paid", "Garage", "TankUpgrade"), (t.payable[0].itemName, t.payable[0].sinkType, t.payable[0].subSinkType));
        Assert.Equal(("got", "Garage", "TankUpgrade"), (t.payout[0].itemName, t.payout[0].sourceType, t.payout[0].subSourceType));
        Assert.Null(TransactionManager.OngoingTransaction);
        Assert.Equal(Guid.Empty.ToString("D"), TransactionManager.GetOngoingTransactionUniqueId());
    }

    [Theory]
    [InlineData("failed")]
    [InlineData("discarded")]
    [InlineData("replaced")]
    public void AnUnfinishedTransactionIsNeverLogged(string how)
    {
        TransactionManager.StartNewTransaction(TransactionType.Shop, TransactionSubType.Chests, "first");
        TransactionManager.AddPayableToOngoingTransaction(Item("x"));
        switch (how)
        {
            case "failed": TransactionManager.TransactionFailed(); break;
            case "discarded": TransactionManager.DiscardTransactionIfAny(); break;
            case "replaced": TransactionManager.StartNewTransaction(TransactionType.Shop, TransactionSubType.Chests, "second"); break;
        }
        Assert.Empty(host.Logged);
        Assert.Equal(how == "replaced", TransactionManager.OngoingTransaction != null);
        // The element "x" belonged to the first transaction and must not carry over into the one
        // that replaced it.
        if (how == "replaced") Assert.Empty(TransactionManager.OngoingTransaction!.payable);
    }

    [Fact]
    public void ElementsWithoutAnOngoingTransactionAreDropped()
    {
        TransactionManager.AddPayableToOngoingTransaction(Item("lost"));
        PlayerDataManager.AddCoins(5, false, false);
        TransactionManager.StartNewTransaction(TransactionType.Shop, TransactionSubType.Chests, "later");
        Assert.Empty(TransactionManager.OngoingTransaction!.payable);
        Assert.Empty(TransactionManager.OngoingTransaction!.payout);
    }

    [Fact]
    public void ASinkThatThrowsDoesNotStopTheLogOrTheCaller()
    {
        // The thrower is subscribed ahead of the counter. A plain multicast call would end at the
        // exception and leave later at 0.
        TransactionManager.Logged += (_, _) => throw new InvalidOperationException("sink down");
        int later = 0;
        TransactionManager.Logged += (_, _) => later++;
        TransactionManager.StartNewTransaction(TransactionType.IAP, TransactionSubType.GemPack, "pack");
        TransactionManager.TransactionCompleted();
        Assert.Single(host.Logged);
        Assert.Equal(1, later);
    }

    [Fact]
    public void TheLoggedTextIsAnObjectKeyedByTheFieldNames()
    {
        string? text = null;
        TransactionManager.Logged += (_, json) => text = json;
        TransactionManager.StartNewTransaction(TransactionType.Shop, TransactionSubType.CoinPack, "coins");
        TransactionManager.AddPayoutToOngoingTransaction(new TransactionElement("coins", 100, TransactionItemType.SoftCurrency, TransactionItemCategory.Currency, 100, 3));
        TransactionManager.TransactionCompleted();
        var o = JsonNode.Parse(text!)!.AsObject();
        Assert.Equal("Shop", (string?)o["transactionType"]);
        var payout = o["payout"]![0]!.AsObject();
        // OrderBy is stable, so the two source keys move to the end and the rest keep their JSON
        // order. The check fixes the order within both groups, but not where the source keys stand
        // among the others.
        Assert.Equal(["itemName", "itemCount", "itemType", "itemCategory", "itemBalance", "itemLevel", "sourceType", "subSourceType"],
            payout.Select(p => p.Key).OrderBy(k => k == "sourceType" || k == "subSourceType" ? 1 : 0).ToArray());
        Assert.Equal(3, (int?)payout["itemLevel"]);
    }
}
