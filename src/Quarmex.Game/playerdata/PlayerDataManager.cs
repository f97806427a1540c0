using System.Collections;
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Game.backend;
using Quarmex.Game.foundation;
using Quarmex.Game.modes;

namespace Quarmex.Game.playerdata;

/// <summary>
/// The typed interface to the player's persistent state and this run's session state.
/// Here: the manager's start-up (new or returning player, migrations, loading the menu) and the session state
/// the start-up and the loading screen read; the progress families are added with the save-store work.
/// </summary>
public sealed class PlayerDataManager : Manager<PlayerDataManager>
{
    public const string BeenInAppBeforeKey = "BeenInAppBefore";
    public const string FirstOnlineKey = "firstOnline";
    public const string SessionCountKey = "sessionCount";
    public const string FuelKey = "fuel";
    const string DateFormat = "MM/dd/yyyy HH:mm:ss";

    static PlayerDataManager()
    {
        EngineLoop.ResetHooks += ResetSession;
    }

    // ---- session state (memory only) ----

    /// <summary>Set when the manager initialises; the loading screen clears it once the first load is over.</summary>
    public static bool AppJustStarted;
    /// <summary>Set on a first run when the loading screen sends the player into the first Journey level.</summary>
    public static bool IsFirstTimeUser;
    /// <summary>True when the save says the player was here before (or owns progress).</summary>
    public static bool BeenInAppBefore;
    public static DateTime FirstOnline;
    /// <summary>The game mode selected for the next match.</summary>
    public static GameMode selectedGameMode = GameMode.Classic;
    public static ArenaMatchData? ArenaMatchData;
    public static ArenaMultiMatchData? ArenaMultiMatchData;
    public static CommanderMatchData? CommanderMatchData;
    public static int ArenaMultiplayerAICount;

    public static GameMode DefaultGameMode => GameMode.Classic;

    public static void SetDefaultGameMode() => selectedGameMode = DefaultGameMode;

    // ---- selected-mode queries ----

    /// <summary>The running event's mode from the backend's event data; Challenge1v1 when none was fetched.</summary>
    public static EventMode CurrentEventMode
    {
        get
        {
            if (!BackendManager.eventDataFetched || BackendManager.eventData == null) return EventMode.Challenge1v1;
            return BackendManager.eventData.type switch
            {
                6 => EventMode.BossTurmoil,
                7 => EventMode.Domination2v2,
                8 => EventMode.Touchdown,
                _ => EventMode.Challenge1v1,
            };
        }
    }

    public static bool IsSelectedEventMode(EventMode mode) =>
        BackendManager.eventDataFetched && selectedGameMode == GameMode.Event && CurrentEventMode == mode;

    public static bool IsSelectedGameModePvP =>
        selectedGameMode is GameMode.Arena or GameMode.Arena2v2 or GameMode.Commander
        || IsSelectedEventMode(EventMode.Challenge1v1) || IsSelectedEventMode(EventMode.Domination2v2) || IsSelectedEventMode(EventMode.Touchdown);

    public static bool IsSelectedGameMode1v1 =>
        selectedGameMode is GameMode.Arena or GameMode.Commander || IsSelectedEventMode(EventMode.Challenge1v1);

    public static bool IsSelectedGameMode2v2 =>
        selectedGameMode == GameMode.Arena2v2 || IsSelectedEventMode(EventMode.Domination2v2) || IsSelectedEventMode(EventMode.Touchdown);

    // ---- ratings and power (the opponent requests) ----

    /// <summary>The player's versus rating in a mode (filled in with the ratings work; 0 until then).</summary>
    public static int GetRating(GameMode mode) => TankPrefs.GetInt("rating" + mode, 0);

    /// <summary>The player's power level (filled in with the tank collection work; 0 until then).</summary>
    public static int GetPowerLevel() => 0;

    public static int GetCommanderPowerLevel() => 0;

    /// <summary>The player's upgrade level of a tank: its id followed by "Level" (default 0).</summary>
    public static int GetTankUpgradeLevel(Tank tank) => GetTankUpgradeLevel(tank.id);

    public static int GetTankUpgradeLevel(string tankId) => TankPrefs.GetInt(tankId + "Level", 0);

    public static int GetSessionCount() => TankPrefs.GetInt(SessionCountKey, 0);

    // ---- start-up ----

    public override void Initialize()
    {
        AppJustStarted = true;
        base.Initialize();
        StartRoutine(StartUp());
    }

    IEnumerator StartUp()
    {
        while (!TankPrefs.IsInitialized) yield return null;

        BeenInAppBefore = TankPrefs.GetInt(BeenInAppBeforeKey, 0) == 1;
        TankPrefs.SetInt(BeenInAppBeforeKey, 1);

        if (!BeenInAppBefore)
        {
            // A new player. The first tank, boosters, chests and quest chain join this step with the save-store work.
            TankPrefs.SetInt(FuelKey, 10);
            AudioManager.SetSoundOn(false);
            MusicManager.SetMusicOn();
        }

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

        TankPrefs.Save();
        yield return null;

        VersionManager.Process();
        OnInitialized();

        yield return LoadingScreen.LoadMenu();
        while (LoadingScreen.IsLoading) yield return null;

        TankPrefs.SetInt(SessionCountKey, GetSessionCount() + 1);
        StartRoutine(LoadingScreen.AddProgress(0.1f));
    }

    static void ResetSession()
    {
        AppJustStarted = false;
        IsFirstTimeUser = false;
        BeenInAppBefore = false;
        FirstOnline = default;
        selectedGameMode = GameMode.Classic;
        ArenaMatchData = null;
        ArenaMultiMatchData = null;
        CommanderMatchData = null;
        ArenaMultiplayerAICount = 0;
    }
}
