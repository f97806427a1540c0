using System.Globalization;
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.PlayerData;

/// <summary>
/// The save store of all player progress: 32-bit integers and non-empty texts under string keys, kept in memory
/// until saved. <see cref="Save"/> writes the whole store to one of two files in turn ("/qmxsavedata",
/// "/qmxsavebackup"), so the copy that was loaded is never the one overwritten; a third file ("/qmxsavebackupalt")
/// holds a long-term backup renewed every 5 days. At start the two save files are read and the newer kept, by the
/// save time each save stamps; a file read with damage (keys it lost, or a store its own check does not match) meets
/// the other by progress instead, is completed from it where it lacks keys, and is the one the next save overwrites;
/// the long-term backup is loaded only when neither save file holds a store. Each write goes to a temporary file that is flushed and renamed over the target, so an interrupted
/// save leaves the old file whole; a file that cannot be written hands its save to the other one. A file that cannot
/// be read counts as empty and never wins over a readable one; a value that cannot be read drops only its key.
/// </summary>
// Each public operation is its own implementation: no private twin that it only forwards to. Where the private write
// differs (the cloud upload and the resets write without stamping "fileTime"), that is a separate operation.
public static partial class TankPrefs
{
    public enum SaveLocation
    {
        Primary = 0,
        Secondary = 1,
    }

    public const string SaveFileName = "/qmxsavedata";
    public const string SaveFileNameAlt = "/qmxsavebackup";
    public const string SaveFileNameBackup = "/qmxsavebackupalt";

    /// <summary>Disk-full failures in a row tolerated before the disk-full popup.</summary>
    public const int AllowFailedWritesCount = 5;

    /// <summary>Age after which the long-term backup is renewed.</summary>
    public static readonly TimeSpan LongtermBackupAge = TimeSpan.FromDays(5);

    // Windows error codes that mean the storage is full (the engine also maps ENOSPC and EDQUOT).
    public const int ERROR_HANDLE_DISK_FULL = 39;
    public const int ERROR_DISK_FULL = 112;

    static Dictionary<string, SaveValue> data = new(StringComparer.Ordinal);
    static bool loaded;
    static SaveFileCodec? codec;
    static readonly Action<Stream> writeEncoded = WriteEncoded;
    static ArraySegment<byte> encoded;

    static TankPrefs()
    {
        EngineLoop.ResetHooks += ResetStatics;
        HookEngine();
    }

    /// <summary>True once a load has finished; saving is refused before that.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>True while the load runs.</summary>
    public static bool InitializationInProgress { get; private set; }

    /// <summary>True when the load found a non-empty store in at least one file.</summary>
    public static bool LocalLoadSucceeded { get; private set; }

    /// <summary>A deferred save is requested; the player-data manager performs it 3 frames after the request.</summary>
    public static bool SavingEOF { get; set; }

    /// <summary>Which of the two alternating files the next save writes.</summary>
    public static SaveLocation nextSaveLocation { get; private set; } = SaveLocation.Secondary;

    /// <summary>Number of successful store writes in this run.</summary>
    public static int SaveCount { get; private set; }

    /// <summary>Number of failed store file writes in this run (every kind of failure, each file tried counted).</summary>
    public static int FailedWriteCount { get; private set; }

    /// <summary>The outcome of the last store write.</summary>
    public static FileWriteResult LastWriteResult { get; private set; } = FileWriteResult.Success;

    /// <summary>
    /// Raised when repeated disk-full failures call for the disk-full popup (at most once an hour). The popup and
    /// its analytics event are opened by their owners through this.
    /// </summary>
    public static event Action? DiskFullPopupDue;

    /// <summary>
    /// True from the first save of this run that no file could take, for a reason other than a full disk, until the
    /// notice was taken with <see cref="TakeSaveFailedNotice"/>. The player is told once a run.
    /// </summary>
    public static bool SaveFailedNoticeDue { get; private set; }

    static bool saveFailedNoticeGiven;

    /// <summary>The save balances that can never be negative.</summary>
    static readonly string[] BalanceKeys = [SaveKeys.Coins, SaveKeys.Gems, SaveKeys.Fuel, SaveKeys.EventTickets];

    // The file the store was loaded from, for the log.
    static string loadedFrom = "memory";

    public static string SavePath => AppData.Combine(SaveFileName);
    public static string SavePathAlt => AppData.Combine(SaveFileNameAlt);
    public static string SavePathBackup => AppData.Combine(SaveFileNameBackup);

    /// <summary>The first scrambling text of the save file.</summary>
    public static string XORHashPreSalt => Globals.LocalSaveXORKey;

    /// <summary>The second scrambling text of the save file.</summary>
    public static string XORHashPostSalt => Globals.LocalSaveXORSalt;

    /// <summary>Number of keys in the store.</summary>
    public static int Count => data.Count;

    // ---- typed access ----

    public static bool HasKey(string key) => data.ContainsKey(key);

    /// <summary>
    /// The stored integer; a stored text is read as a decimal number. The default when the key is absent; a text that
    /// is no number is replaced by the default (logged once), so the next save writes the repaired value.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        if (!data.TryGetValue(key, out var v)) return defaultValue;
        if (v.Text == null) return v.Int;
        if (int.TryParse(v.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)) return parsed;
        Log.Warning($"TankPrefs: '{key}' in '{loadedFrom}' holds a text where a number belongs; it reads as {defaultValue}, which the next save writes.");
        data[key] = new SaveValue(defaultValue);
        return defaultValue;
    }

    public static void SetInt(string key, int value) => data[key] = new SaveValue(value);

    /// <summary>The stored text; the default when the key is absent, its text is empty, or it holds an integer.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        if (!data.TryGetValue(key, out var v)) return defaultValue;
        if (v.Text == null)
        {
            Log.Error($"TankPrefs.GetString: '{key}' holds an integer.");
            return defaultValue;
        }
        return v.Text.Length == 0 ? defaultValue : v.Text;
    }

    /// <summary>Stores a text; an empty text is refused (clear a key with <see cref="DeleteKey"/>).</summary>
    public static void SetString(string key, string value)
    {
        if (string.IsNullOrEmpty(value))
        {
            Log.Error("TankPrefs.SetString value is empty!");
            return;
        }
        data[key] = new SaveValue(value);
    }

    public static void DeleteKey(string key) => data.Remove(key);

    /// <summary>The store's "lastSaved" date-time; the minimum date-time when absent or unreadable.</summary>
    public static DateTime LocalFileTime => Extensions.DateTimeParse(GetString(SaveKeys.LastSaved, ""), DateTime.MinValue);

    /// <summary>A copy of the whole store (for the cloud copy and tests).</summary>
    public static Dictionary<string, SaveValue> Snapshot() => new(data, StringComparer.Ordinal);

    /// <summary>Replaces the whole store in memory (a cloud restore or a reset); the next save writes it.</summary>
    public static void ReplaceAll(Dictionary<string, SaveValue> store)
    {
        ArgumentNullException.ThrowIfNull(store);
        data = new Dictionary<string, SaveValue>(store, StringComparer.Ordinal);
        loaded = true;
    }

    // ---- load ----

    /// <summary>Loads the store once. Synchronous; a second call does nothing.</summary>
    public static void Initialize()
    {
        if (InitializationInProgress || IsInitialized) return;
        InitializationInProgress = true;
        try
        {
            LoadFromFile();
        }
        finally
        {
            InitializationInProgress = false;
        }
    }

    static void LoadFromFile()
    {
        if (loaded)
        {
            IsInitialized = true;
            return;
        }
        IsInitialized = false;

        var tables = SummaryTables.FromVariables();
        RemoveStaleTemporaryFiles();
        var primary = ReadSummary(TryPath(SaveFileName), tables);
        var secondary = ReadSummary(TryPath(SaveFileNameAlt), tables);
        var backup = ReadSummary(TryPath(SaveFileNameBackup), tables);

        nextSaveLocation = SaveLocation.Secondary;
        var best = primary;
        if (Beats(secondary, primary))
        {
            best = secondary;
            nextSaveLocation = SaveLocation.Primary;
        }
        if (best.IsEmpty && !backup.IsEmpty)
        {
            // Neither slot holds a readable store: the long-term backup stands in for them. It is never ranked against a
            // readable slot: it may be 5 days old, and progress that went down since (cards a mail took back, a reset)
            // would bring those days back over the player's last session.
            Log.Warning($"TankPrefs: neither save file holds a readable store; the long-term backup '{backup.FilePath}' of {backup.FileTime:u} is loaded.");
            best = backup;
            nextSaveLocation = SaveLocation.Primary;
        }

        var other = ReferenceEquals(best, primary) ? secondary : ReferenceEquals(best, secondary) ? primary : null;
        if (best.IsDamaged && other is { IsEmpty: false })
        {
            CompleteFrom(best, other);
            // The whole copy stays on disk until the repaired store is written over the damaged one.
            if (!other.IsDamaged) nextSaveLocation = ReferenceEquals(best, primary) ? SaveLocation.Primary : SaveLocation.Secondary;
        }

        data = best.dataDictionary;
        Repair(best.IsEmpty ? "memory" : best.FilePath, tables);
        loaded = true;
        LocalLoadSucceeded = !best.IsEmpty && best.dataDictionary.Count > 0;
        IsInitialized = true;
        ConvertOldSaveFile();
    }

    /// <summary>
    /// Whether the candidate slot is to be kept over the other. Between two whole copies the later save wins: every
    /// save stamps a later time than the one before, so the newest holds the last session, whatever it spent or lost.
    /// A copy read with damage (keys it lost or holds as texts where numbers belong) meets the other by progress
    /// alone, so it wins only by showing more; on equal progress the whole copy, or of two damaged ones the later,
    /// is kept. A copy that holds no store never wins over one that does; an exact tie keeps the other.
    /// </summary>
    static bool Beats(SaveData candidate, SaveData other)
    {
        if (candidate.IsEmpty) return false;
        if (other.IsEmpty) return true;
        if (candidate.IsDamaged || other.IsDamaged)
        {
            var progress = candidate.CompareProgress(other);
            if (progress != 0) return progress > 0;
            if (candidate.IsDamaged != other.IsDamaged) return other.IsDamaged;
        }
        return candidate.FileTime > other.FileTime;
    }

    // A damaged copy kept for its progress takes every key it lacks from the other copy: damage renames or drops keys,
    // and what the player had under them is still in the other file.
    static void CompleteFrom(SaveData damaged, SaveData other)
    {
        var taken = 0;
        foreach (var (key, value) in other.dataDictionary)
            if (damaged.dataDictionary.TryAdd(key, value)) taken++;
        Log.Warning($"TankPrefs: '{damaged.FilePath}' is damaged ({damaged}) and kept over '{other.FilePath}' ({other}) for its progress; " +
            $"{taken} key(s) it lacks are taken from the other copy.");
    }

    // A store taken in (a file loaded, a cloud copy put in place) is repaired where it is damaged, so the next save
    // of any kind writes the repair; the log names where the store came from.
    static void Repair(string from, SummaryTables tables)
    {
        loadedFrom = from;
        RepairNumbers(tables);
        ClampBalances();
    }

    // A text that is no number in a key that holds one (an edited or damaged file) is replaced by the value its
    // reader takes for a missing key.
    static void RepairNumbers(SummaryTables tables)
    {
        List<string>? repaired = null;
        foreach (var (key, value) in data)
            if (value.Text != null && tables.NumberKeys.ContainsKey(key) && !SaveData.IsNumber(value.Text)) (repaired ??= []).Add(key);
        if (repaired == null) return;
        foreach (var key in repaired)
        {
            var number = tables.NumberKeys[key];
            Log.Warning($"TankPrefs: '{key}' in '{loadedFrom}' holds the text '{Shorten(data[key].Text!)}' where a number belongs; it is repaired to {number}.");
            data[key] = new SaveValue(number);
        }
    }

    static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    // A balance below 0 (an edited or damaged file) is read as 0, as additions already clamp.
    static void ClampBalances()
    {
        foreach (var key in BalanceKeys)
        {
            if (!data.TryGetValue(key, out var v)) continue;
            var negative = v.Text == null ? v.Int < 0 : int.TryParse(v.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n < 0;
            if (!negative) continue;
            Log.Warning($"TankPrefs: '{key}' in '{loadedFrom}' is negative ({v}); it reads as 0.");
            data[key] = new SaveValue(0);
        }
    }

    static SaveData ReadSummary(string? path, SummaryTables tables)
    {
        var map = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
        var dropped = new List<string>();
        var exists = false;
        var check = SaveFileCodec.ContentCheck.None;
        byte[] bytes = [];
        var outcome = path == null ? FileStore.ReadOutcome.Missing : FileStore.TryReadRegular(path, SaveFileCodec.MaxFileBytes, out bytes);
        if (outcome != FileStore.ReadOutcome.Missing)
        {
            exists = true;
            if (outcome == FileStore.ReadOutcome.Read)
            {
                var read = Codec.Decode(bytes, dropped, out check);
                if (read != null) map = read;
                else KeepUnreadableCopy(path!);
                foreach (var key in dropped) Log.Warning($"TankPrefs: '{path}': the value of '{key}' cannot be held (a fraction, a number beyond 32 bits, true, false, null, a list or object, or no valid text); the key is dropped.");
                if (check == SaveFileCodec.ContentCheck.Failed) KeepDamagedCopy(path!);
            }
            else if (outcome is FileStore.ReadOutcome.NotAFile or FileStore.ReadOutcome.TooLarge) SetAside(path!);
        }
        return SaveData.From(map, path ?? "", exists, tables, dropped, check == SaveFileCodec.ContentCheck.Failed);
    }

    /// <summary>Reads one file into a new store (any of the four forms); null, with <see cref="LocalLoadSucceeded"/> false, when it holds none.</summary>
    public static Dictionary<string, SaveValue>? LoadDictionaryFromFile(string path)
    {
        Dictionary<string, SaveValue>? map = null;
        if (FileStore.TryReadRegular(path, SaveFileCodec.MaxFileBytes, out var bytes) == FileStore.ReadOutcome.Read) map = Codec.Decode(bytes);
        LocalLoadSucceeded = map != null;
        return map;
    }

    // An unreadable save (an empty file too) is kept aside for inspection, since the next save may replace it.
    static void KeepUnreadableCopy(string path)
    {
        Log.Warning($"TankPrefs: '{path}' holds no readable store; it counts as empty.");
        try { File.Copy(path, path + ".unreadable", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // A save that parses but does not match its check is kept aside too: it is read with suspicion, and the next save
    // replaces it.
    static void KeepDamagedCopy(string path)
    {
        Log.Warning($"TankPrefs: '{path}' does not match its check: it was damaged after it was written; it counts as damaged and is copied to '{path}.damaged'.");
        try { File.Copy(path, path + ".damaged", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // What is no save file to read (a device, a pipe, a folder, a link to either, a file beyond the bound) is moved
    // aside, never copied, so the next save puts a regular file in its place.
    static void SetAside(string path)
    {
        var moved = FileStore.MoveAside(path, path + ".unreadable");
        Log.Warning($"TankPrefs: '{path}' is no save file the store reads; it counts as empty and " +
            (moved ? $"is moved to '{path}.unreadable'." : "stays where it is: the saves go to the other file."));
    }

    // A save killed between writing its temporary file and the rename leaves that file behind.
    static void RemoveStaleTemporaryFiles()
    {
        try
        {
            var folder = AppData.Path;
            foreach (var name in new[] { SaveFileName, SaveFileNameAlt, SaveFileNameBackup })
                foreach (var stale in Directory.EnumerateFiles(folder, name.TrimStart('/') + ".*.tmp"))
                    FileStore.Delete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static string? TryPath(string name)
    {
        try { return AppData.Combine(name); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"TankPrefs: the data folder cannot be used ({e.Message}).");
            return null;
        }
    }

    static SaveFileCodec Codec => codec ??= CreateCodec();

    static SaveFileCodec CreateCodec()
    {
        try
        {
            return new SaveFileCodec(XORHashPreSalt, XORHashPostSalt);
        }
        catch (Exception e) when (e is DataLoadException or IOException)
        {
            // Without the scrambling texts the files are still written in a form every build reads.
            Log.Error($"TankPrefs: the save scrambling texts are unavailable ({e.Message}); saving unscrambled.");
            return new SaveFileCodec(null, null);
        }
    }

    // ---- save ----

    /// <summary>Stamps "fileTime" with the current UTC tick count and writes the store to the next save file. Does nothing before the load.</summary>
    public static void Save()
    {
        if (!IsInitialized) return;
        if (batchDepth > 0)
        {
            batchPending = true;
            return;
        }
        // Saves of equal progress are ranked by this stamp, so it must grow with every save even when two saves
        // fall in one clock tick or the device clock is set back.
        var ticks = Math.Max(UtcNow.Ticks, StoredFileTicks() + 1);
        SetString(SaveKeys.FileTime, ticks.ToString(CultureInfo.InvariantCulture));
        TankPrefs_Save();
    }

    static long StoredFileTicks()
    {
        if (!data.TryGetValue(SaveKeys.FileTime, out var v)) return 0;
        if (v.Text == null) return v.Int;
        return long.TryParse(v.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) && t >= 0 && t < DateTime.MaxValue.Ticks ? t : 0;
    }

    static int batchDepth;
    static bool batchPending;

    /// <summary>
    /// Gathers the saves asked for until the returned scope is disposed into one write at its end (also when the
    /// scope is left by an exception), so a step that changes many keys in a row, each change saved, writes the file
    /// once. Scopes nest; the outermost writes.
    /// </summary>
    public static SaveBatch BatchSaves()
    {
        batchDepth++;
        return new SaveBatch();
    }

    /// <summary>The scope of <see cref="BatchSaves"/>.</summary>
    public readonly struct SaveBatch : IDisposable
    {
        public void Dispose()
        {
            if (batchDepth == 0 || --batchDepth > 0 || !batchPending) return;
            batchPending = false;
            Save();
        }
    }

    /// <summary>Requests a deferred save (3 frames from now); requests made before it runs are served by it.</summary>
    public static void SaveAtEndOfFrame() => SavingEOF = true;

    /// <summary>Writes a pending deferred save now (the window is closing).</summary>
    public static void FlushDeferredSave()
    {
        if (!SavingEOF) return;
        SavingEOF = false;
        Save();
    }

    /// <summary>
    /// The write itself: stamps "lastSaved" and writes the next save file; when that file cannot be written (for a
    /// reason other than a full disk, which the other file shares) the other file takes the save. True on success;
    /// the next save goes to the file not written now.
    /// </summary>
    internal static bool TankPrefs_Save()
    {
        if (!IsInitialized) return false;
        SetString(SaveKeys.LastSaved, Extensions.DateTimeToString(GameClock.ToLocal(UtcNow)));
        var target = nextSaveLocation;
        var result = WriteStore(FileName(target));
        if (!result.Ok)
        {
            FailedWriteCount++;
            if (!IsDiskFull(result))
            {
                Log.Warning($"TankPrefs: save failed, the other file takes it: {result}");
                target = Other(target);
                result = WriteStore(FileName(target));
                if (!result.Ok) FailedWriteCount++;
            }
        }
        LastWriteResult = result;
        if (result.Ok)
        {
            SaveCount++;
            nextSaveLocation = Other(target);
            Settings.SetInt(SaveKeys.Device.FailedWriteAttempts, 0);
            return true;
        }
        OnWriteFailed(result);
        return false;
    }

    static string FileName(SaveLocation location) => location == SaveLocation.Primary ? SaveFileName : SaveFileNameAlt;

    static SaveLocation Other(SaveLocation location) => location == SaveLocation.Primary ? SaveLocation.Secondary : SaveLocation.Primary;

    /// <summary>True once when the player is to be told that progress cannot be saved; the caller shows the notice.</summary>
    public static bool TakeSaveFailedNotice()
    {
        if (!SaveFailedNoticeDue) return false;
        SaveFailedNoticeDue = false;
        return true;
    }

    static FileWriteResult WriteStore(string name)
    {
        string path;
        try { path = AppData.Combine(name); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileWriteResult.Failure(e, name);
        }
        encoded = Codec.Encode(data);
        try
        {
            if (WriteOverride != null) return WriteOverride(path, encoded);
            return FileStore.WriteAtomic(path, writeEncoded);
        }
        finally
        {
            encoded = default;
        }
    }

    /// <summary>Tests replace the file write (to simulate a full disk); null writes the file.</summary>
    internal static Func<string, ArraySegment<byte>, FileWriteResult>? WriteOverride;

    static void WriteEncoded(Stream stream) => stream.Write(encoded.Array!, encoded.Offset, encoded.Count);

    /// <summary>True when a failed write's result means the storage is full.</summary>
    public static bool IsDiskFull(FileWriteResult result)
    {
        if (result.IsDiskFull) return true;
        var code = result.ErrorCode & 0xFFFF;
        return code is ERROR_HANDLE_DISK_FULL or ERROR_DISK_FULL && OperatingSystem.IsWindows();
    }

    static void OnWriteFailed(FileWriteResult result)
    {
        if (!IsDiskFull(result))
        {
            if (saveFailedNoticeGiven)
            {
                Log.Warning($"TankPrefs: progress not saved, neither save file can be written: {result}");
                return;
            }
            Log.Error($"TankPrefs: progress not saved, neither save file can be written: {result}");
            saveFailedNoticeGiven = true;
            SaveFailedNoticeDue = true;
            return;
        }
        Log.Error($"Disk full! {result}");
        var attempts = Settings.GetInt(SaveKeys.Device.FailedWriteAttempts, 0) + 1;
        Settings.SetInt(SaveKeys.Device.FailedWriteAttempts, attempts);
        if (attempts <= AllowFailedWritesCount) return;

        var now = UtcNow;
        var shown = Extensions.DateTimeParse(Settings.GetString(SaveKeys.Device.DiskFullShown, ""), DateTime.MinValue);
        if (shown != DateTime.MinValue && now <= shown.AddHours(1))
        {
            Settings.SetInt(SaveKeys.Device.FailedWriteAttempts, 0);
            return;
        }
        Settings.SetString(SaveKeys.Device.DiskFullShown, Extensions.DateTimeToString(now));
        Settings.SetInt(SaveKeys.Device.FailedWriteAttempts, 0);
        try { DiskFullPopupDue?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "TankPrefs.DiskFullPopupDue"); }
    }

    /// <summary>
    /// The store's clock: the game's one clock, which is the wall clock in every run of the game (window or headless),
    /// so the save times of different runs and the file times of the disk are told by the same clock.
    /// </summary>
    static DateTime UtcNow => GameClock.UtcNow;

    // ---- backups and the oldest layout ----

    /// <summary>Writes the store, in the save file form, to the long-term backup. Failures are logged and otherwise ignored.</summary>
    public static void CreateLocalBackup()
    {
        if (!loaded) return;
        var result = WriteStore(SaveFileNameBackup);
        if (!result.Ok)
        {
            FailedWriteCount++;
            Log.Warning($"TankPrefs: long-term backup not written: {result}");
        }
    }

    /// <summary>Renews the long-term backup when it is missing or older than 5 days, for a returning player whose save loaded.</summary>
    public static void CheckAndCreateLongtermBackup()
    {
        if (!LocalLoadSucceeded || !PlayerDataManager.BeenInAppBefore) return;
        try
        {
            var path = SavePathBackup;
            // In UTC on both sides: a local file time read in the machine's zone against the clock's local time would be
            // off by the zones' difference (and by an hour across a daylight-saving change).
            if (!File.Exists(path) || File.GetLastWriteTimeUtc(path) + LongtermBackupAge < UtcNow) CreateLocalBackup();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Converts a store of the oldest layout (tank "_unlocked" flags and part levels) once; true when it converted now.</summary>
    public static bool ConvertOldSaveFile()
    {
        if (GetInt(SaveKeys.SaveFileConverted, 0) == 1) return false;
        // Without the tank table nothing can be converted, and a store marked converted then would keep its old
        // tanks unowned for good: the mark waits for a run that has the table.
        var variables = TryVariables();
        if (variables == null) return false;
        foreach (var tank in variables.tanks)
        {
            if (GetInt(SaveKeys.TankUnlocked(tank.id), 0) != 1) continue;
            SetInt(SaveKeys.TankCards(tank.id), MaxTankCardCount(variables, tank.rarity));
            var level = Math.Clamp(GetInt(SaveKeys.TankLevel(tank.id), 0), 0, 14);
            level = Math.Max(level, GetInt(SaveKeys.TankArmor(tank.id), 0));
            level = Math.Max(level, GetInt(SaveKeys.TankGun(tank.id), 0));
            level = Math.Max(level, GetInt(SaveKeys.TankTracks(tank.id), 0));
            SetInt(SaveKeys.TankLevel(tank.id), level);
        }
        SetInt(SaveKeys.SaveFileConverted, 1);
        return true;
    }

    /// <summary>The most cards a tank of the rarity can use: the sum of its level-up card costs.</summary>
    internal static int MaxTankCardCount(Variables variables, Rarity rarity)
    {
        foreach (var progression in variables.tankRarityProgression)
        {
            if (progression.rarity != rarity) continue;
            var sum = 0;
            foreach (var cards in progression.levelUpCostCards) sum += cards;
            return sum;
        }
        return 0;
    }

    internal static Variables? TryVariables()
    {
        try { return Variables.instance; }
        catch (Exception e) when (e is DataLoadException or IOException)
        {
            Log.Error($"TankPrefs: the tuning database is unavailable ({e.Message}).");
            return null;
        }
    }

    // ---- engine wiring ----

    static void HookEngine()
    {
        Application.Quitting -= FlushDeferredSave;
        Application.Quitting += FlushDeferredSave;
    }

    /// <summary>Forgets the store and all state, as at process start (the next <see cref="Initialize"/> loads the files again).</summary>
    internal static void ResetForTests() => ResetStatics();

    static void ResetStatics()
    {
        data = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
        loaded = false;
        codec = null;
        IsInitialized = false;
        InitializationInProgress = false;
        LocalLoadSucceeded = false;
        SavingEOF = false;
        batchDepth = 0;
        batchPending = false;
        nextSaveLocation = SaveLocation.Secondary;
        SaveCount = 0;
        FailedWriteCount = 0;
        LastWriteResult = FileWriteResult.Success;
        DiskFullPopupDue = null;
        SaveFailedNoticeDue = false;
        saveFailedNoticeGiven = false;
        loadedFrom = "memory";
        WriteOverride = null;
        ResetCloudState();
        // The engine reset dropped every quit handler; ours goes back in.
        HookEngine();
    }
}
