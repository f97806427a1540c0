using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Platform = Quarmex.Engine.Platform.Platform;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Shop;

/// <summary>A purchase the store delivered: at once after a payment, or again at start-up while it is still unconfirmed.</summary>
public readonly record struct StorePurchase(string StoreId, string TransactionId, string Receipt);

/// <summary>Why the store could not be set up.</summary>
public enum InitializationFailureReason { PurchasingUnavailable, NoProductsAvailable, AppNotKnown }

/// <summary>
/// The game's one gateway to the store: sets the store up with the catalogue once the online services are up,
/// starts purchases for the store buttons, grants every purchase the store delivers (also those it delivers again
/// after a restart), and answers product and id questions. A delivered purchase is granted, the save holding it and
/// its transaction id is written, and only then is the purchase confirmed to the store: a crash before the save
/// leaves it pending (delivered again, granted then), a crash after it finds the id in the save (only confirmed).
/// </summary>
public sealed partial class IAPManager : Manager<IAPManager>
{
    /// <summary>Engine settings: the override payouts of the purchase under way, and the store id they belong to.</summary>
    public const string PendingPayoutOverwriteKey = "pendingIAPPayoutOverwrite";
    public const string PendingIdOverwriteKey = "pendingIAPIdOverwrite";

    /// <summary>Save key: transaction ids of granted purchases the store may still deliver (unconfirmed ones, owned non-consumables), comma-separated.</summary>
    public const string GrantedTransactionsKey = "grantedIAPTransactions";

    static IAPManager()
    {
        EngineLoop.ResetHooks += ResetState;
    }

    /// <summary>Set by the start-up once the online-services core has initialised.</summary>
    public static bool IsReadyToInitialize;

    /// <summary>A purchase was started and is neither granted nor failed; store buttons are disabled meanwhile.</summary>
    public static bool IAPTransactionInProgress;

    /// <summary>A purchase was attempted in this run of the app.</summary>
    public static bool IAPAttemptedThisSession;

    /// <summary>The store is set up and products can be looked up.</summary>
    public static bool PurchasingInitialized;

    /// <summary>Set while the store is being set up and during a restore.</summary>
    public static bool RestoringPurchases;

    /// <summary>Payouts that replace the catalogue payouts of the purchase under way.</summary>
    public static List<StorePayout>? InProgressOverwritePayouts;

    Action<string>? iapCallback;
    IStore? controller;
    readonly Dictionary<string, StoreProduct> products = new(StringComparer.Ordinal);

    static void ResetState()
    {
        IsReadyToInitialize = false;
        IAPTransactionInProgress = false;
        IAPAttemptedThisSession = false;
        PurchasingInitialized = false;
        RestoringPurchases = false;
        InProgressOverwritePayouts = null;
    }

    // ---- set-up ----

    public override void Initialize()
    {
        base.Initialize();
        RestoringPurchases = true;
        PurchasingInitialized = false;
        StartRoutine(WaitAndConfigure());
    }

    IEnumerator WaitAndConfigure()
    {
        while (!IsReadyToInitialize) yield return null;
        List<ProductDefinition> definitions;
        try
        {
            definitions = StoreCatalogue.instance.ToDefinitions();
        }
        catch (DataLoadException e)
        {
            OnInitializeFailed(InitializationFailureReason.NoProductsAvailable, e.Message);
            yield break;
        }
        // The engine's store stands in for the platform's billing service: it has no service connection to lose and
        // no product-detail query to retry, so the two listeners that would only log those have nothing to hear.
        var store = Platform.Store;
        store.Initialize(definitions, (ok, error) =>
        {
            if (ok) OnInitialized(store);
            else OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable, error ?? "");
        });
    }

    /// <summary>The store is set up: products become known, and purchases it still holds unconfirmed are granted now.</summary>
    public void OnInitialized(IStore store)
    {
        controller = store;
        products.Clear();
        foreach (var entry in StoreCatalogue.instance.products)
        {
            var known = store.GetProduct(entry.StoreId);
            if (known == null) continue;
            var product = new StoreProduct(entry, known);
            products[entry.StoreId] = product;
            products[entry.id] = product;
        }
        PurchasingInitialized = true;
        foreach (var r in store.PendingPurchases.ToArray()) ProcessPurchase(new StorePurchase(r.ProductId, r.TransactionId, r.Payload));
        RestoringPurchases = false;
        TankAnalytics.PurchasingInitialized();
        MenuController.UpdatePlayerProfile();
        OnInitialized();
    }

    public void OnInitializeFailed(InitializationFailureReason reason) => OnInitializeFailed(reason, "");

    /// <summary>The store could not be set up: products stay unknown for the session and store buttons keep their loading look.</summary>
    public void OnInitializeFailed(InitializationFailureReason reason, string message)
    {
        PurchasingInitialized = false;
        RestoringPurchases = false;
        var text = string.Format(CultureInfo.InvariantCulture, "Purchase initialization failed: {0} ({1})", reason, message);
        Log.Error(text);
        Platform.Crashes.Log(text);
        TankAnalytics.PurchaseInitializationFailed(text);
    }

    // ---- buying ----

    /// <summary>
    /// Starts the purchase of a product. Ignored while another purchase is under way. The override payouts, when
    /// given, replace the catalogue payouts and are kept in the settings until the purchase is granted, so a purchase
    /// the store delivers only after a restart still grants them.
    /// </summary>
    public static void BuyIAP(StoreProduct product, Action<string>? onComplete, List<StorePayout>? overwritePayouts)
    {
        IAPAttemptedThisSession = true;
        if (IAPTransactionInProgress) return;
        var manager = instance;
        var store = manager?.controller;
        if (manager == null || store == null || product == null)
        {
            Log.Error("BuyIAP before the store is set up");
            return;
        }

        if (overwritePayouts is { Count: > 0 })
        {
            Settings.SetString(PendingPayoutOverwriteKey, SerializePayouts(overwritePayouts));
            Settings.SetString(PendingIdOverwriteKey, product.StoreId);
        }
        else
        {
            // Keys left by an earlier purchase must not pay this one.
            ClearStoredOverrides();
        }
        Settings.Save();

        if (onComplete != null) manager.iapCallback = onComplete;
        InProgressOverwritePayouts = overwritePayouts == null ? null : new List<StorePayout>(overwritePayouts);
        IAPTransactionInProgress = true;
        store.Purchase(product.StoreId, result =>
        {
            if (result.Succeeded) manager.ProcessPurchase(new StorePurchase(result.ProductId, result.TransactionId ?? "", result.Receipt ?? ""));
            else manager.OnPurchaseFailed(product, result.Reason, result.Message ?? "");
        });
    }

    /// <summary>
    /// A purchase the store delivered: granted once, the save written, then confirmed. Answers whether the purchase
    /// is complete (confirmed to the store); false when the save could not be written, so the store delivers it again.
    /// </summary>
    public bool ProcessPurchase(StorePurchase purchase)
    {
        var storeId = purchase.StoreId ?? "";
        if (!string.IsNullOrEmpty(purchase.TransactionId) && WasGranted(purchase.TransactionId))
        {
            // Granted and saved before the app stopped: only the confirmation was missing.
            Confirm(purchase.TransactionId);
            return true;
        }

        CreateSavedPayoutOverrideList(storeId);
        using (TankPrefs.BatchSaves())
        {
            GrantIAPContents(storeId, purchase.Receipt);
            RecordGranted(purchase.TransactionId, storeId);
            ClearStoredOverrides();
            InProgressOverwritePayouts = null;
            TransactionManager.TransactionCompleted();
            if (!RestoringPurchases) TankPrefs.SaveAndSendToCloud(true);
            TankPrefs.Save();
        }
        Settings.Save();

        var saved = TankPrefs.IsInitialized && TankPrefs.LastWriteResult.Ok;
        if (saved) Confirm(purchase.TransactionId);
        else Log.Error($"The purchase of {storeId} could not be saved; it stays with the store and is granted again at the next start");

        var callback = iapCallback;
        iapCallback = null;
        IAPTransactionInProgress = false;
        if (callback != null)
        {
            try { callback(purchase.Receipt ?? ""); }
            catch (Exception e) { Log.Exception(e, "purchase completion"); }
        }
        if (!IAPAttemptedThisSession) StartRoutine(QueuePendingPopupWhenMenuStands());
        return saved;
    }

    void Confirm(string transactionId)
    {
        if (string.IsNullOrEmpty(transactionId) || controller == null) return;
        controller.ConfirmPendingPurchase(transactionId);
    }

    static IEnumerator QueuePendingPopupWhenMenuStands()
    {
        while (MenuController.instance == null || MainMenu.instance == null) yield return null;
        MainMenu.QueuePurchasePendingPopup();
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason) => FailPurchase(product, reason.ToString());

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason, string message) =>
        FailPurchase(product, string.Format(CultureInfo.InvariantCulture, "{0}: {1}", reason, message));

    // A failed purchase drops everything it set up, so a later delivery neither runs its callback nor pays its overrides.
    void FailPurchase(StoreProduct product, string reasonText)
    {
        IAPTransactionInProgress = false;
        iapCallback = null;
        InProgressOverwritePayouts = null;
        ClearStoredOverrides();
        Settings.Save();
        TankAnalytics.PurchaseFailed(product?.StoreId ?? "", reasonText);
    }

    // ---- restore ----

    /// <summary>Asks the store for earlier purchases of owned products; the restore notice says how it went.</summary>
    public static void RestorePurchases()
    {
        var manager = instance;
        var store = manager?.controller;
        if (manager == null || store == null)
        {
            ShowRestoreResult(false);
            return;
        }
        RestoringPurchases = true;
        store.Restore((ok, receipts) =>
        {
            foreach (var r in receipts)
                if (!WasGranted(r.TransactionId)) manager.ProcessPurchase(new StorePurchase(r.ProductId, r.TransactionId, r.Payload));
            RestoringPurchases = false;
            ShowRestoreResult(ok);
        });
    }

    static void ShowRestoreResult(bool ok)
    {
        var popup = MenuController.ShowMenu<PurchaseRestorePopup>(true);
        if (popup == null) return;
        if (ok) popup.SetSucceeded();
        else popup.SetFailed();
    }

    /// <summary>Clears <see cref="RestoringPurchases"/>; no flow calls it.</summary>
    public void OnTransactionsRestored(bool success) => RestoringPurchases = false;

    // ---- the record of granted purchases ----

    static bool WasGranted(string transactionId)
    {
        if (string.IsNullOrEmpty(transactionId)) return false;
        foreach (var id in GrantedIds())
            if (id == transactionId) return true;
        return false;
    }

    static string[] GrantedIds() => TankPrefs.GetString(GrantedTransactionsKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries);

    // Keeps the ids the store may deliver again: this one, those still pending, and owned non-consumables.
    void RecordGranted(string transactionId, string storeId)
    {
        if (string.IsNullOrEmpty(transactionId)) return;
        var keep = new List<string>();
        foreach (var id in GrantedIds())
            if (StillDeliverable(id)) keep.Add(id);
        keep.Add(transactionId);
        TankPrefs.SetString(GrantedTransactionsKey, string.Join(",", keep));
    }

    bool StillDeliverable(string transactionId)
    {
        if (controller == null) return true;
        foreach (var r in controller.Receipts)
        {
            if (r.TransactionId != transactionId) continue;
            return r.Pending || controller.GetProduct(r.ProductId) is { Type: not ProductType.Consumable };
        }
        return false;
    }

    // ---- lookups ----

    /// <summary>The product of a catalogue id or store id; null before the store is set up or for an unknown id.</summary>
    public static StoreProduct? GetIAPInfo(string? id)
    {
        // Checked first: store buttons ask every frame until the store is up, without a scene lookup each time.
        if (!PurchasingInitialized || string.IsNullOrEmpty(id)) return null;
        var manager = instance;
        if (manager == null || manager.controller == null || manager.products.Count == 0) return null;
        return manager.products.GetValueOrDefault(id);
    }

    static readonly string[] GemPackIds = BuildGemPackIds();

    static string[] BuildGemPackIds()
    {
        var ids = new string[StoreCatalogue.GemPackCount];
        for (var i = 0; i < ids.Length; i++) ids[i] = StoreCatalogue.GemPackId(i);
        return ids;
    }

    /// <summary>The store id of the shop's gem pack at an index: index 0 is "quarmex.gem.pack1".</summary>
    public static string GetGemIAPItemID(int gemIAPIndex) =>
        (uint)gemIAPIndex < (uint)GemPackIds.Length ? GemPackIds[gemIAPIndex] : StoreCatalogue.GemPackId(gemIAPIndex);

    /// <summary>Whether the id is one of the shop's gem packs.</summary>
    public static bool IsGemIAP(string? id) => id != null && Array.IndexOf(GemPackIds, id) >= 0;

    public static bool GetSomeIAPBought() => TankPrefs.GetInt(SaveKeys.SomeIAPBought, 0) == 1;

    /// <summary>Stamps the purchase times (the first one only once) and marks that something was bought, which ends forced adverts for good.</summary>
    public static void SetSomeIAPBought()
    {
        var now = Utc.TimestampNow.ToString(CultureInfo.InvariantCulture);
        if (!GetSomeIAPBought()) TankPrefs.SetString(SaveKeys.TsFirstPurchase, now);
        TankPrefs.SetString(SaveKeys.TsLastPurchase, now);
        TankPrefs.SetInt(SaveKeys.SomeIAPBought, 1);
    }

    // ---- stored overrides ----

    /// <summary>The stored form of one override payout.</summary>
    public sealed class PayoutSerialized
    {
        public string subtype = "";
        public double quantity;

        public StorePayout ToDefinition() => new(subtype, quantity);
    }

    static string SerializePayouts(List<StorePayout> payouts)
    {
        var list = new List<PayoutSerialized>(payouts.Count);
        foreach (var p in payouts) list.Add(new PayoutSerialized { subtype = p?.subtype ?? "", quantity = p?.quantity ?? 0 });
        return JsonSerializer.Serialize(list, StorePayoutJsonContext.Default.ListPayoutSerialized);
    }

    /// <summary>
    /// Reads the stored overrides back for a delivered purchase when they belong to its store id and none are in
    /// memory. Text that does not parse is dropped: the catalogue payouts are granted.
    /// </summary>
    public static void CreateSavedPayoutOverrideList(string storeId)
    {
        var text = Settings.GetString(PendingPayoutOverwriteKey, "");
        if (string.IsNullOrEmpty(text)) return;
        if (InProgressOverwritePayouts is { Count: > 0 } || Settings.GetString(PendingIdOverwriteKey, "") != storeId) return;
        List<PayoutSerialized>? stored = null;
        try
        {
            stored = JsonSerializer.Deserialize(text, StorePayoutJsonContext.Default.ListPayoutSerialized);
        }
        catch (JsonException e)
        {
            Log.Error("The stored override payouts are unreadable and were dropped: " + e.Message);
        }
        ClearStoredOverrides();
        if (stored == null) return;
        var list = new List<StorePayout>(stored.Count);
        foreach (var s in stored)
            if (s != null) list.Add(s.ToDefinition());
        InProgressOverwritePayouts = list;
    }

    static void ClearStoredOverrides()
    {
        Settings.SetString(PendingPayoutOverwriteKey, "");
        Settings.SetString(PendingIdOverwriteKey, "");
    }
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(List<IAPManager.PayoutSerialized>))]
internal sealed partial class StorePayoutJsonContext : JsonSerializerContext
{
}
