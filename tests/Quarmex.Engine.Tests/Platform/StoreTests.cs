/*
 * Drives DesktopStore through purchase, confirmation, restore and loading of its receipts, with a
 * scripted dialog answering the player's part. The constructor puts that dialog into the static
 * platform services, where the store looks for it. Purchase results collect in one list, filled
 * when the host runs a frame or the session quits, so a test buys, runs frames and only then reads
 * the list. Persistence is tested by making further stores over the same folder.
 */
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using PlatformServices = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Engine.Tests.Platform;

public class StoreTests : PlatformFixture
{
    /// <summary>
    /// One consumable and one non-consumable: only the second can end in "already owned". The two
    /// currencies let the price test see two symbols.
    /// </summary>
    static readonly ProductDefinition[] Catalogue =
    {
        new("quarmex.gem.pack1", ProductType.Consumable, 0.99m, "USD", "Gem pack"),
        new("quarmex.unlockall", ProductType.NonConsumable, 9.99m, "EUR", "Unlock all"),
    };

    readonly ScriptedDialog dialog = new();
    readonly DesktopStore store = new();
    readonly List<PurchaseResult> results = new();

    public StoreTests()
    {
        PlatformServices.Dialog = dialog;
    }

    /// <summary>
    /// The flag is read after a frame because the store's callbacks are not relied on inside the
    /// call itself.
    /// </summary>
    void Init()
    {
        var ok = false;
        store.Initialize(Catalogue, (success, _) => ok = success);
        Host.RunFrame();
        Assert.True(ok);
    }

    void Buy(string id) => store.Purchase(id, results.Add);

    /// <summary>
    /// The text picks the set-up inside the test; the other two values are the outcome expected
    /// from it.
    /// </summary>
    public static TheoryData<string, PurchaseStatus, PurchaseFailureReason> Paths => new()
    {
        { "confirmed", PurchaseStatus.Succeeded, PurchaseFailureReason.None },
        { "declined", PurchaseStatus.Cancelled, PurchaseFailureReason.UserCancelled },
        { "payment fails", PurchaseStatus.Failed, PurchaseFailureReason.PaymentDeclined },
        { "not initialised", PurchaseStatus.Failed, PurchaseFailureReason.NotInitialized },
        { "unknown product", PurchaseStatus.Failed, PurchaseFailureReason.ProductUnavailable },
        { "answered twice", PurchaseStatus.Succeeded, PurchaseFailureReason.None },
        { "dialog throws", PurchaseStatus.Failed, PurchaseFailureReason.Unknown },
        { "already owned", PurchaseStatus.Failed, PurchaseFailureReason.DuplicateTransaction },
        { "quit while asking", PurchaseStatus.Cancelled, PurchaseFailureReason.UserCancelled },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Purchase_calls_back_exactly_once_on_every_path(string path, PurchaseStatus status, PurchaseFailureReason reason)
    {
        if (path != "not initialised") Init();
        var id = path is "already owned" ? "quarmex.unlockall" : path == "unknown product" ? "no.such.product" : "quarmex.gem.pack1";
        // A completed first purchase makes the product owned. Its result is cleared so that the
        // single result asserted below belongs to the second attempt.
        if (path == "already owned")
        {
            dialog.Enqueue(true);
            Buy(id);
            Host.RunFrame();
            results.Clear();
        }

        switch (path)
        {
            case "confirmed": dialog.Enqueue(true); break;
            case "declined": dialog.Enqueue(false); break;
            // The dialog must still say yes, or the result would be a cancellation before payment
            // is tried.
            case "payment fails": store.NextFailure = PurchaseFailureReason.PaymentDeclined; dialog.Enqueue(true); break;
            case "dialog throws": PlatformServices.Dialog = new ThrowingDialog(); break;
        }

        Buy(id);
        Assert.Empty(results); // never from inside the call

        if (path == "answered twice")
        {
            // Both answers go to the same open question. The first must win: a second result would
            // break Assert.Single.
            var answer = dialog.PeekOpen();
            answer(true);
            answer(false);
        }
        if (path == "quit while asking")
        {
            // No frame runs here, so the quit alone has to close the open purchase with a result.
            Assert.True(store.IsPurchasing);
            Quit();
        }
        else
        {
            // Spare frames, then a quit, give a wrongly repeated callback the chance to show up.
            Host.RunFrames(3);
            Quit();
        }

        var r = Assert.Single(results);
        Assert.Equal(status, r.Status);
        Assert.Equal(reason, r.Reason);
        Assert.Equal(id, r.ProductId);
        Assert.False(store.IsPurchasing);
    }

    [Fact]
    public void Second_purchase_while_one_is_open_fails_and_the_first_still_answers_once()
    {
        // Nothing is enqueued, so the first dialog stays open. The refusal of the second purchase
        // arrives first, as results[0].
        Init();
        Buy("quarmex.gem.pack1");
        Buy("quarmex.unlockall");
        Host.RunFrame();
        Assert.Equal(PurchaseFailureReason.ExistingPurchasePending, Assert.Single(results).Reason);
        dialog.Answer(true);
        Host.RunFrames(2);
        Assert.Equal(2, results.Count);
        Assert.True(results[1].Succeeded);
        Assert.Equal("quarmex.gem.pack1", results[1].ProductId);
    }

    [Fact]
    public void Prices_are_local_and_success_stays_pending_across_runs_until_confirmed()
    {
        Init();
        Assert.Equal("$0.99", store.GetProduct("quarmex.gem.pack1")!.LocalizedPriceString);
        Assert.Equal("€9.99", store.GetProduct("quarmex.unlockall")!.LocalizedPriceString);
        dialog.Enqueue(true);
        Buy("quarmex.unlockall");
        Host.RunFrame();
        var tx = results.Single().TransactionId!;

        // The next run (a new store on the same folder) still has it pending and owned.
        var next = new DesktopStore();
        next.Initialize(Catalogue, (_, _) => { });
        Assert.Equal(tx, Assert.Single(next.PendingPurchases).TransactionId);
        Assert.True(next.GetProduct("quarmex.unlockall")!.HasReceipt);
        // Confirming works once per transaction, and a third store shows that it was saved. The
        // receipt itself stays, so Restore still returns the product.
        Assert.True(next.ConfirmPendingPurchase(tx));
        Assert.False(next.ConfirmPendingPurchase(tx));
        Assert.Empty(new DesktopStore().PendingPurchases);

        IReadOnlyList<Receipt>? restored = null;
        next.Restore((ok, list) => restored = list);
        Host.RunFrame();
        Assert.Equal("quarmex.unlockall", Assert.Single(restored!).ProductId);
    }

    [Fact]
    public void Corrupt_receipts_file_is_set_aside()
    {
        // Written before the store is made, so that the store meets the bad file when it loads.
        File.WriteAllText(Folder.File(DesktopStore.FileName), "{ not json");
        Assert.Empty(new DesktopStore().Receipts);
        Assert.True(File.Exists(Folder.File(DesktopStore.FileName + ".corrupt")));
    }

    /// <summary>
    /// Throws without ever calling the answer, so the store has to produce the failed result
    /// itself.
    /// </summary>
    sealed class ThrowingDialog : IPlatformDialog
    {
        public void ShowConfirm(string title, string message, Action<bool> answer) => throw new InvalidOperationException("no UI");
    }
}
