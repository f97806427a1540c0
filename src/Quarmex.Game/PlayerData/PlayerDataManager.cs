using System.Collections;
using System.Globalization;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;

namespace Quarmex.Game.PlayerData;

/// <summary>
/// The typed interface to the player's persistent state (static operations over the keys of <see cref="TankPrefs"/>)
/// and this run's session state. This file: the manager object itself, its start-up routine (new or returning
/// player, migrations, loading the menu), the menu cloud-save interval, the deferred save and the resume hook.
/// The progress families live in the other parts of the class, one file per theme.
/// </summary>
public sealed partial class PlayerDataManager : Manager<PlayerDataManager>
{
    const string BeenInAppBeforeKey = SaveKeys.BeenInAppBefore;
    const string InstallSourceKey = SaveKeys.InstallSource;
    internal const string FirstOnlineKey = SaveKeys.FirstOnline;
    const string SaveFileConvertedKey = SaveKeys.SaveFileConverted;
    const string TutorialSkippedKey = SaveKeys.TutorialSkipped;

    /// <summary>The install-source tag this build writes at every start.</summary>
    public const string InstallSource = "desktop";

    internal const string DateFormat = "MM/dd/yyyy HH:mm:ss";

    static PlayerDataManager()
    {
        EngineLoop.ResetHooks += ResetSession;
    }

    /// <summary>The tuning database; the instance in use when the scene left it unset.</summary>
    public Variables? variables;

    /// <summary>Seconds between two menu cloud saves.</summary>
    public float mainMenuCloudSaveInterval = 2f;

    int saveFrame;
    bool saveFrameSet;

    internal static Variables V => Variables.instance;

    /// <summary>
    /// The time the server decides by: the backend's clock once an answer synchronised it, the device's UTC time
    /// until then (the backend client answers every request with ServerBusy on the device).
    /// </summary>
    internal static DateTime ServerTime => BackendManager.ServerTimeSynced ? BackendManager.ServerTime : GameClock.UtcNow;

    /// <summary>Whether the server time was synchronised; never on the device.</summary>
    internal static bool IsServerTimeSynced => BackendManager.ServerTimeSynced;

    // ---- lifecycle ----

    public override void Initialize()
    {
        AppJustStarted = true;
        base.Initialize();
        StartRoutine(StartUp());
    }

    IEnumerator StartUp()
    {
        while (!TankPrefs.IsInitialized) yield return null;
        variables ??= Variables.instance;

        // One write for the whole set-up (each step below saves what it changes).
        using (TankPrefs.BatchSaves())
        {
            BeenInAppBefore = TankPrefs.GetInt(BeenInAppBeforeKey, 0) == 1;
            TankPrefs.SetInt(BeenInAppBeforeKey, 1);
            TankPrefs.SetString(InstallSourceKey, InstallSource);

            if (BeenInAppBefore || OwnsAnyTank()) SetUpReturningPlayer();
            else SetUpNewPlayer();

            var firstOnline = TankPrefs.GetString(FirstOnlineKey, "");
            if (firstOnline.Length == 0)
            {
                FirstOnline = GameClock.Now;
                TankPrefs.SetString(FirstOnlineKey, FirstOnline.ToString(DateFormat, CultureInfo.InvariantCulture));
            }
            else if (!DateTime.TryParseExact(firstOnline, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out FirstOnline))
            {
                FirstOnline = GameClock.Now;
            }

            foreach (var tank in V.tanks) UnlockTankSkin(tank, 0, false);
            UnlockLevel(0, true);
            TankPrefs.Save();
        }
        yield return null;

        bool newPlayer = !BeenInAppBefore;
        using (TankPrefs.BatchSaves())
        {
            VersionManager.Process();
            PruneBoosterSaveKeys();
            SetupDriverSkins(false);
            if (newPlayer) SetDriverDefaultSkin();
        }
        OnInitialized();

        yield return Loading.LoadMenu();
        while (Loading.IsLoading) yield return null;

        TankPrefs.GetCloudSave(null);
        CheckAndSetPlayedDays();
        GetTimeZone();
        SetDeviceModel();
        SetSessionCount();
        // The December 2022 compensation: decided once the server's clock is known.
        StartRoutine(CheckFor2022WinterCompensationGifts());
        StartRoutine(Loading.AddProgress(0.1f));
    }

    static void OnStartMailbox(FetchMailboxNewResponse response)
    {
        if (response.error == BackendError.Ok) HandleSilentMailboxItems();
    }

    static bool OwnsAnyTank()
    {
        foreach (var tank in V.tanks)
            if (GetTankCardCount(tank) > 0) return true;
        return false;
    }

    void SetUpReturningPlayer()
    {
        SetTutorialStagesCompleted(999);
        BeenInAppBefore = true;
        if (TankPrefs.GetInt(TutorialSkippedKey, 999) == 99) TankAnalytics.TutorialSkipForceQuit();
        // The server's mails for this player, once signed in: the silent ones are carried out at once.
        BackendManager.FetchMailbox(OnStartMailbox, false);
    }

    void SetUpNewPlayer()
    {
        TankAnalytics.NewAttributionEvent(TankAnalytics.AttributionEvent.FirstOpen);
        if (V.tanks.Length > 0)
        {
            // The starter is the garage's first tank (the table's first when the garage order names none).
            var first = V.tankOrder.Length > 0 && (uint)V.tankOrder[0] < (uint)V.tanks.Length ? V.GetTank(0) : V.tanks[0];
            AddTankCards(first, 1, true);
            TankPrefs.SetInt(SaveKeys.BoosterIdCount(GetBoosterId(first, BoosterGameplayType.ForceField)), 1);
        }
        SetFuel(10);
        if (GetChestsConverted() == 0)
        {
            ConvertChestsToSingleChest();
            SetChestsConverted(true);
        }
        TankPrefs.SetInt(SaveFileConvertedKey, 1);
        AudioManager.SetSoundOn(false);
        MusicManager.SetMusicOn();
        StartQuestChain();
        SetNextBossRushFree(true);
    }

    /// <summary>Whether the main menu, the shop or the garage is open (the screens register it when the game loads).</summary>
    public static Func<bool>? IsOnCloudSaveMenu { get; set; }

    /// <summary>Every frame: the menu cloud save, counting only time spent on the main menu, shop, settings or garage.</summary>
    protected override void Update()
    {
        if (!SaveToCloudOnNextInterval || IsOnCloudSaveMenu?.Invoke() != true) return;
        if (menuSaveTimer >= mainMenuCloudSaveInterval)
        {
            menuSaveTimer = 0f;
            TankPrefs.SaveAndSendToCloud(false);
            SaveToCloudOnNextInterval = false;
        }
        menuSaveTimer += Time.DeltaTime;
    }

    /// <summary>After every frame's updates: a requested deferred save runs 3 frames after the first request.</summary>
    protected override void LateUpdate()
    {
        if (TankPrefs.SavingEOF && !saveFrameSet)
        {
            saveFrame = Time.FrameCount + 3;
            saveFrameSet = true;
        }
        if (saveFrameSet && Time.FrameCount >= saveFrame)
        {
            saveFrameSet = false;
            // A save written since the request (a flush at the match end, on quitting) has served it already.
            if (!TankPrefs.SavingEOF) return;
            TankPrefs.SavingEOF = false;
            TankPrefs.Save();
        }
    }

    /// <summary>Nothing is saved on pause; on resume the played days are checked.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && IsInitialized) CheckAndSetPlayedDays();
    }
}
