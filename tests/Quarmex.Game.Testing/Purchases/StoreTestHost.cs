using Quarmex.Engine;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Tests.PlayerData;
using Platform = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Tests.Purchases;

/// <summary>
/// A loaded save, the shipped catalogue, fake store and adverts, and the store manager set up on the fake store
/// (<see cref="StartStore"/>). The fake store answers inside the call unless told to hold purchases.
/// </summary>
public sealed class StoreTestHost : IDisposable
{
    public StoreTestHost()
    {
        Data = new PlayerDataTestHost();
        Fakes = FakePlatform.Install();
        Fakes.Store.Immediate = true;
        Fakes.Adverts.Initialize();
        Data.RecordTransactions();
    }

    public PlayerDataTestHost Data { get; }
    public FakePlatform Fakes { get; }
    public FakeStore Store => Fakes.Store;
    public IAPManager? Manager { get; private set; }

    public static StoreCatalogue Catalogue => StoreCatalogue.instance;

    /// <summary>Sets up the store manager and runs frames until the store answered (or failed).</summary>
    public IAPManager StartStore()
    {
        Manager = new GameObject(nameof(IAPManager)).AddComponent<IAPManager>();
        Manager.InitializeOnStart = false;
        IAPManager.IsReadyToInitialize = true;
        Manager.Initialize();
        Frames(3);
        return Manager;
    }

    public void Frames(int n) => Data.Host.Host.RunFrames(n);

    public void Run(double seconds) => Data.Host.Run(seconds);

    public static StoreProduct Product(string id) => IAPManager.GetIAPInfo(id) ?? throw new InvalidOperationException(id + " is not known to the store");

    public static void Buy(string id, Action<string>? onComplete = null, List<StorePayout>? overrides = null) =>
        IAPManager.BuyIAP(Product(id), onComplete, overrides);

    public static int Gems => PlayerDataManager.GetGems();
    public static int Coins => PlayerDataManager.GetCoins();

    public static int QueuedChests()
    {
        var n = 0;
        while (PlayerDataManager.TryTakeQueuedChest(out _)) n++;
        return n;
    }

    public static (string payouts, string id) StoredOverrides() =>
        (Settings.GetString(IAPManager.PendingPayoutOverwriteKey, ""), Settings.GetString(IAPManager.PendingIdOverwriteKey, ""));

    public void Dispose()
    {
        Platform.Reset();
        Data.Dispose();
    }
}
