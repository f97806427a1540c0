using Quarmex.Engine.Hosting;
using Quarmex.Engine.Platform;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;

// Buys gem packs through the desktop store for the interruption test, which kills this process at a chosen moment.
// Usage: Quarmex.PurchaseLoop <data folder> <purchases> [paid|confirm|confirmed <n>]. With a stage, the n-th purchase
// of this run stops there and waits to be killed: "paid" once the store took the payment and before the game hears of
// it, "confirm" when the game tells the store it granted it, "confirmed" just after the store recorded that. Prints "ready",
// "granted N" after each purchase and "held" at the stop.
if (args.Length < 2 || !int.TryParse(args[1], out var purchases))
{
    Console.Error.WriteLine("usage: Quarmex.PurchaseLoop <data folder> <purchases> [paid|confirm|confirmed <n>]");
    return 2;
}
var stage = args.Length >= 4 ? args[2] : "";
var stopAt = args.Length >= 4 && int.TryParse(args[3], out var n) ? n : 0;

Log.Enabled = false;
AppData.Configure(args[0]);
using var host = new HeadlessHost();
TankPrefs.Initialize();
Platform.Dialog = new AutoAnswerDialog();
Platform.Store = new HoldingStore(new DesktopStore(), stage, stopAt);

var manager = new GameObject(nameof(IAPManager)).AddComponent<IAPManager>();
manager.InitializeOnStart = false;
IAPManager.IsReadyToInitialize = true;
manager.Initialize();
for (var f = 0; f < 600 && !IAPManager.PurchasingInitialized; f++) host.RunFrames(1);
if (!IAPManager.PurchasingInitialized) return 1;
Say("ready");

var pack = IAPManager.GetIAPInfo(IAPManager.GetGemIAPItemID(0))!;
for (var i = 1; i <= purchases; i++)
{
    IAPManager.BuyIAP(pack, null, null);
    for (var f = 0; f < 600 && IAPManager.IAPTransactionInProgress; f++) host.RunFrames(1);
    if (IAPManager.IAPTransactionInProgress) return 1;
    Say("granted " + i);
}
return 0;

static void Say(string line)
{
    Console.Out.WriteLine(line);
    Console.Out.Flush();
}

/// <summary>The desktop store, holding still at the chosen moment of the chosen purchase until the process is killed.</summary>
sealed class HoldingStore(IStore inner, string stage, int stopAt) : IStore
{
    int paid, confirmed;
    readonly HashSet<string> boughtNow = new();

    public bool IsInitialized => inner.IsInitialized;
    public IReadOnlyList<Product> Products => inner.Products;
    public bool IsPurchasing => inner.IsPurchasing;
    public IReadOnlyList<Receipt> PendingPurchases => inner.PendingPurchases;
    public IReadOnlyList<Receipt> Receipts => inner.Receipts;
    public void Initialize(IReadOnlyList<ProductDefinition> catalogue, Action<bool, string?> done) => inner.Initialize(catalogue, done);
    public Product? GetProduct(string productId) => inner.GetProduct(productId);
    public void Restore(Action<bool, IReadOnlyList<Receipt>> done) => inner.Restore(done);

    public void Purchase(string productId, Action<PurchaseResult> done) => inner.Purchase(productId, result =>
    {
        if (result.Succeeded && result.TransactionId != null) boughtNow.Add(result.TransactionId);
        if (result.Succeeded && stage == "paid" && ++paid == stopAt) Hold();
        done(result);
    });

    public bool ConfirmPendingPurchase(string transactionId)
    {
        // Purchases of earlier runs, confirmed at start-up, do not count.
        var now = boughtNow.Contains(transactionId) && ++confirmed == stopAt;
        if (stage == "confirm" && now) Hold();
        var ok = inner.ConfirmPendingPurchase(transactionId);
        if (stage == "confirmed" && now) Hold();
        return ok;
    }

    static void Hold()
    {
        Console.Out.WriteLine("held");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
    }
}
