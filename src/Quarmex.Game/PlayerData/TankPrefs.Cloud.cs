using System.Collections;
using System.Text;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.PlayerData;

// The cloud copy of the store: the upload with its safety gate (so a device with less progress never overwrites a
// better cloud copy), the fetch and comparison, the restore, and the reset of all data.
public static partial class TankPrefs
{
    static Dictionary<string, SaveValue>? cloudData;

    /// <summary>How the log names a store that came from the cloud.</summary>
    const string CloudCopyName = "the cloud copy";
    static readonly StringBuilder cloudBuilder = new(4096);
    static bool uploadWaiting;

    /// <summary>A cloud answer was seen, the backend reported a new user, or an upload was forced.</summary>
    public static bool HasCloudBeenFetched { get; set; }

    /// <summary>The store is at least as far as the cloud copy, or the last upload was confirmed; gated uploads need it.</summary>
    public static bool CloudSyncComplete { get; set; }

    /// <summary>An upload is waiting for its answer.</summary>
    public static bool CloudSyncOngoing { get; private set; }

    public static bool DeferCloudRestorePopup { get; set; }

    /// <summary>Date of the fetched cloud copy; the minimum date-time until one is fetched.</summary>
    public static DateTime CloudFileTime { get; set; } = DateTime.MinValue;

    public static bool IsSafeToSendCloud => HasCloudBeenFetched && CloudSyncComplete;

    /// <summary>Number of uploads sent in this run.</summary>
    public static int CloudUploadCount { get; private set; }

    /// <summary>
    /// Saves locally and uploads the store. A forced upload always goes out; otherwise only when the cloud copy is
    /// known and in sync, the player is a returning one, and the store owns at least as many tanks as the cloud copy.
    /// A request made while an upload waits for its answer is sent once that answer arrives.
    /// </summary>
    public static void SaveAndSendToCloud(bool forced)
    {
        if (forced)
        {
            HasCloudBeenFetched = true;
            CloudSyncComplete = true;
        }
        else
        {
            if (!IsSafeToSendCloud || PlayerDataManager.IsFirstTimeUser || !PlayerDataManager.BeenInAppBefore) return;
            var tables = SummaryTables.FromVariables();
            var local = SaveData.From(data, "", false, tables);
            var cloudTanks = cloudData == null ? 0 : SaveData.From(cloudData, "", false, tables).UnlockedTanks;
            if (local.UnlockedTanks < cloudTanks) return;
        }

        if (CloudSyncOngoing)
        {
            uploadWaiting = true;
            return;
        }
        SendAndSaveToCloud();
    }

    /// <summary>The cloud copy form of the store: Base64 of the UTF-8 of its unscrambled JSON text.</summary>
    public static string GetCloudSaveData()
    {
        cloudBuilder.Clear();
        SaveFileCodec.WriteJson(cloudBuilder, data);
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(cloudBuilder.ToString()));
    }

    /// <summary>The store a cloud copy holds; null when it is not Base64 of a JSON store.</summary>
    public static Dictionary<string, SaveValue>? ParseCloudSaveData(string? saveData)
    {
        if (string.IsNullOrEmpty(saveData)) return null;
        var bytes = new byte[saveData.Length / 4 * 3 + 3];
        if (!Convert.TryFromBase64String(saveData, bytes, out var count)) return null;
        return SaveFileCodec.Parse(bytes.AsSpan(0, count));
    }

    /// <summary>Saves locally and uploads the store with no gate; <paramref name="callback"/> (may be null) gets the answer first.</summary>
    public static void SaveAndSendToCloud(Action<BackendResponse>? callback)
    {
        Save();
        cloudData = data;
        CloudUploadCount++;
        BackendManager.SendSaveGame(GetCloudSaveData(), r =>
        {
            callback?.Invoke(r);
            CloudSyncOngoing = false;
        });
    }

    /// <summary>
    /// Fetches the cloud copy once signed in; <paramref name="after"/> (may be null) is told whether a usable copy, or
    /// the answer that the server holds none, arrived. A copy that is not Base64 JSON, empty or undated changes nothing.
    /// </summary>
    public static void GetCloudSave(Action<bool>? after)
    {
        var host = BackendManager.instance;
        if (host == null)
        {
            after?.Invoke(false);
            return;
        }
        host.StartRoutine(FetchCloudSave(after));
    }

    static IEnumerator FetchCloudSave(Action<bool>? after)
    {
        while (!BackendManager.IsAuthenticated) yield return null;
        BackendManager.FetchSaveGame(r => after?.Invoke(OnCloudSaveFetched(r)));
    }

    static bool OnCloudSaveFetched(FetchSaveGameResponse response)
    {
        if (response.error == BackendError.DataNotFound)
        {
            CloudSyncComplete = true;
            HasCloudBeenFetched = true;
            SaveAndSendToCloud(false);
            return true;
        }
        if (response.error != BackendError.Ok) return false;
        var copy = ParseCloudSaveData(response.saveData);
        if (copy == null)
        {
            Log.Warning("Cloud save: the fetched copy is not a readable store; kept the local one");
            return false;
        }
        // An empty or undated copy is no copy: it is not kept, so nothing can restore it.
        var dated = copy.TryGetValue(SaveKeys.LastSaved, out var stamp) || copy.TryGetValue(SaveKeys.LastDayPlayed, out stamp);
        if (copy.Count == 0 || !dated) return false;
        cloudData = copy;
        CloudFileTime = Extensions.DateTimeParse(stamp.Text ?? "", DateTime.MinValue);
        HasCloudBeenFetched = true;
        CheckCloudSyncStatus();
        return true;
    }

    /// <summary>Compares the store with the cloud copy: at least as far means in sync (and no restore to offer).</summary>
    public static void CheckCloudSyncStatus()
    {
        if (!HasCloudBeenFetched) return;
        var comparison = CompareWithCloud();
        CloudSyncComplete = DeferCloudRestorePopup = comparison >= 0;
    }

    /// <summary>The store against the cloud copy (none counts as empty); null when they cannot be compared.</summary>
    static int? CompareWithCloud()
    {
        try
        {
            var tables = SummaryTables.FromVariables();
            return SaveData.From(data, "", true, tables).CompareTo(SaveData.From(cloudData ?? new(), "", true, tables));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            Log.Warning("Cloud save: the copies do not compare: " + e.Message);
            return null;
        }
    }

    public static bool CheckIfCloudDataIsEmpty() => cloudData == null || cloudData.Count == 0;

    public static bool IsCloudSaveUpToDate() => HasCloudBeenFetched && CompareWithCloud() == 0;

    /// <summary>
    /// Puts the cloud copy in place of the store, repaired as a loaded file is (texts in number keys become their
    /// numbers, balances below 0 read as 0), migrated to this version and saved; nothing without a non-empty copy.
    /// </summary>
    public static void OverrideLocalWithCloudData()
    {
        if (cloudData == null || cloudData.Count == 0) return;
        CloudSyncComplete = true;
        data = new Dictionary<string, SaveValue>(cloudData, StringComparer.Ordinal);
        Repair(CloudCopyName, SummaryTables.FromVariables());
        ConvertOldSaveFile();
        VersionManager.Process();
        PlayerDataManager.IsFirstTimeUser = false;
        PlayerDataManager.SaveToCloudOnNextInterval = true;
        PlayerDataManager.PruneBoosterSaveKeys();
    }

    /// <summary>Empties the store and the cloud copy twice (both save files hold the empty store), then quits. The long-term backup stays.</summary>
    public static void ResetAllData()
    {
        var host = PlayerDataManager.instance;
        host?.StartRoutine(ResetAllDataRoutine());
    }

    static IEnumerator ResetAllDataRoutine()
    {
        yield return new WaitForSecondsRealtime(10f);
        WriteEmptyStore();
        yield return new WaitForSecondsRealtime(5f);
        WriteEmptyStore();
        Application.Quit();
    }

    static void WriteEmptyStore()
    {
        data.Clear();
        WriteStoreAndEmptyCloud();
    }

    /// <summary>Writes the store as it is to the next save file and sends an empty copy in place of the cloud save.</summary>
    public static void WriteStoreAndEmptyCloud()
    {
        cloudData = null;
        TankPrefs_Save();
        BackendManager.SendSaveGame("", null);
    }

    static void SendAndSaveToCloud()
    {
        CloudSyncComplete = false;
        CloudSyncOngoing = true;
        // Stamped like every save, so this file ranks as the newest when the two files are compared at load.
        Save();
        cloudData = data;
        CloudUploadCount++;
        BackendManager.SendSaveGame(GetCloudSaveData(), OnUploadAnswered);
    }

    static void OnUploadAnswered(BackendResponse response)
    {
        CloudSyncComplete = response.error == BackendError.Ok;
        CloudSyncOngoing = false;
        if (!uploadWaiting) return;
        uploadWaiting = false;
        SendAndSaveToCloud();
    }

    static void ResetCloudState()
    {
        cloudData = null;
        uploadWaiting = false;
        HasCloudBeenFetched = false;
        CloudSyncComplete = false;
        CloudSyncOngoing = false;
        DeferCloudRestorePopup = false;
        CloudFileTime = DateTime.MinValue;
        CloudUploadCount = 0;
    }
}
