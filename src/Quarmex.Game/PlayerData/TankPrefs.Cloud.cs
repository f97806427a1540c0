using System.Text;
using Quarmex.Game.Backend;

namespace Quarmex.Game.PlayerData;

// The cloud copy of the store: the start-up shape of the upload with its safety gate. The fetch, the restore and
// the reset-all routine join it with the cloud-sync work.
public static partial class TankPrefs
{
    static Dictionary<string, SaveValue>? cloudData;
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
