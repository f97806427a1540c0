using System.Collections;

namespace Quarmex.Game.Backend;

// Uploads that keep the server's record current: the inventory, the tank power, the push token, the language and
// the server analytics of economy transactions.
public sealed partial class BackendManager
{
    public const int InventoryUploadIntervalSeconds = 60;
    public const float PushTokenRetrySeconds = 10f;
    public const string FirebaseTokenKey = "firebaseToken";
    public const string InventoryUploadedKey = "inventoryUploaded";
    public const string GemsSpentKey = "gemsSpent";

    static long postInventoryTimestamp;
    static bool isSendingTankData;

    /// <summary>Uploads the inventory, at most once a minute; stamped when sent, not when answered.</summary>
    public static void PostInventory()
    {
        var now = Utc.Timestamp(UtcNow);
        if (postInventoryTimestamp > 0 && now < postInventoryTimestamp + InventoryUploadIntervalSeconds) return;
        postInventoryTimestamp = now;
        var inventory = Game.BuildInventory();
        inventory.varnite = 0;
        var request = new PostInventoryRequest
        {
            itemData = BackendJson.ToBase64(JsonConvert(inventory)),
            gemsSpent = Game.GetSaveInt(GemsSpentKey, 0),
        };
        SendRequest(request, new PostInventoryResponse(), r =>
        {
            if (r.error == BackendError.Ok) Game.SetSaveInt(InventoryUploadedKey, 1);
        });
    }

    /// <summary>A tank was unlocked or upgraded, or a booster upgraded: one power upload once signed in and out of the garage.</summary>
    public static void OnTankConfigurationChanged()
    {
        if (isSendingTankData) return;
        Current?.StartRoutine(ISendTankData());
    }

    public static IEnumerator ISendTankData()
    {
        isSendingTankData = true;
        var wait = new WaitForSeconds(1f);
        while (!IsAuthenticated) yield return wait;
        while (Game.IsGarageOrBoosterPopupShown) yield return null;
        SendRequest(new UpdateWorldPowerRequest { tanks = Game.TankPayload.ToArray() }, new UpdateWorldPowerResponse(), r =>
        {
            if (r.error == BackendError.Ok && r.power is { } power) Game.UpdateLocalPlayerPower(power);
            isSendingTankData = false;
        });
    }

    static bool IsReadyForPushToken => Game.IsMessagingReady && IsAuthenticated && Game.IsPrivacyPolicyAgreed;

    /// <summary>Sends the push token when ready (retried every 10 s after an error); otherwise waits and sends the saved one.</summary>
    public static void UpdateFirebaseToken(string tokenString)
    {
        var manager = Current;
        if (!IsReadyForPushToken)
        {
            manager?.StartRoutine(UpdateFirebaseTokenAfterInitilizations());
            return;
        }
        SendRequest(new UpdateFirebaseTokenRequest { firebaseToken = tokenString ?? "" }, new BackendResponse(), r =>
        {
            if (r.error != BackendError.Ok) Current?.StartRoutine(UpdateFirebaseTokenAfterWait(tokenString ?? ""));
        });
    }

    public static IEnumerator UpdateFirebaseTokenAfterInitilizations()
    {
        while (!IsReadyForPushToken) yield return null;
        var saved = Game.GetSaveString(FirebaseTokenKey, "null");
        if (saved != "null") UpdateFirebaseToken(saved);
    }

    public static IEnumerator UpdateFirebaseTokenAfterWait(string token)
    {
        yield return new WaitForSeconds(PushTokenRetrySeconds);
        UpdateFirebaseToken(token);
    }

    public static void UpdateLanguageInPlayerCollection() =>
        SendRequest(new UpdatePlayerLanguageRequest { languageString = Game.LanguageCode }, new BackendResponse(), r =>
        {
            if (r.error == BackendError.Ok) Game.SetLanguageAddedToPlayerCollection();
        });

    /// <summary>Sends a completed economy transaction with the user properties; the reply is ignored.</summary>
    public static void LogServerAnalyticsTransaction(object details) =>
        SendRequest(new ServerAnalyticsTransactionRequest { transactionDetails = details, userProperties = GetUserProperties() },
            new ServerAnalyticsResponse(), null);

    // The server keeps no login, journey or match records: these take their facts and send nothing (their request
    // records exist for the routes table only).
    public static void SendLoginAnalytics() { }

    public static void LogServerAnalyticsPlayerJourneyEvent(PlayerJourneyStep stepName, int stepDurationSeconds, int wholeJourneyDurationSeconds) { }

    public static void LogServerAnalyticsGameStartEvent(string gameMode, string eventMode, string selectedTank, int selectedTankLevel,
        int stagesCleared, string themeLevel) { }

    public static void LogServerAnalyticsGameEndEvent(string gameMode, string eventMode, string selectedTank, int selectedTankLevel,
        string matchResult, int stagesCleared, string themeLevel) { }

    static void ResetUploads()
    {
        postInventoryTimestamp = 0;
        isSendingTankData = false;
    }
}
