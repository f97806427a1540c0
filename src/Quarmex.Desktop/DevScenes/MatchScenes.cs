using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Autopilot;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "match": runs the game's boot flow to the menu, then starts a match the way the menu does (the
/// mode of --mode, Classic by default, on the level of --level, 0 by default, in Journey the campaign's level of that
/// number, 1 by default; the loading screen into the scene
/// "Game"), as a returning player who has agreed to the privacy policy. The match HUD brings the touch controls, and
/// the keyboard holds them: A/D or the arrows drive, Space or the left mouse fire, E special, Q booster. The match
/// opens with its ability pick (1 to 4 or a click); a screenshot or headless run takes the first card after a moment.
/// </summary>
public static class MatchScenes
{
    public const string Match = "match";

    public static void Register() => SceneManager.Register(Match, _ =>
    {
        var (mode, level) = ReadOptions(Environment.GetCommandLineArgs(), Variables.instance.levels.Count);
        var starter = new GameObject("Match Starter").AddComponent<MatchStarter>();
        starter.mode = mode;
        starter.level = level;
        starter.autoPick = IsUnattended(Environment.GetCommandLineArgs());
        var args = Environment.GetCommandLineArgs();
        starter.autopilot = HostOptions.TryParse(args.Length > 0 ? args[1..] : args, out var options, out string? _) && options.Autopilot;
    });

    /// <summary>
    /// The mode and level of the command line (the program's path first, as the runtime hands it over): an unknown
    /// mode falls back to Classic and a level past the last one to the last, each with a warning; a mode whose match
    /// plays by a server record starts as far as it goes without one, with a warning that says so.
    /// </summary>
    public static (GameMode mode, int level) ReadOptions(string[] commandLine, int levelCount)
    {
        var args = commandLine.Length > 0 ? commandLine[1..] : commandLine;
        if (!HostOptions.TryParse(args, out var options, out _)) return (GameMode.Classic, 0);
        var mode = GameMode.Classic;
        if (options.ModeName is { } name && (!Enum.TryParse(name, true, out mode) || !Enum.IsDefined(mode) || mode == GameMode.Count))
        {
            Log.Warning($"match: there is no game mode '{name}'; starting Classic");
            mode = GameMode.Classic;
        }
        else if (mode is GameMode.Arena or GameMode.Arena2v2 or GameMode.Commander or GameMode.Event or GameMode.DailyEvent)
        {
            Log.Warning($"match: the {mode} match plays by a server record, which only the canned servers of its own developer scene give; starting it as far as it goes");
        }
        // The level defaults to 0 in every mode; the campaign has no level 0, so Journey says which level it starts.
        if (mode == GameMode.Journey) return (mode, JourneyLevelOf(options.Level ?? 0));
        var level = options.Level ?? 0;
        if (levelCount > 0 && level >= levelCount)
        {
            Log.Warning($"match: there is no level {level}; starting level {levelCount - 1}");
            level = levelCount - 1;
        }
        return (mode, level);
    }

    /// <summary>A Journey level number of the loaded campaign: one past either end is its first or last level, with a warning.</summary>
    static int JourneyLevelOf(int level)
    {
        if (!JourneyLogic.GetData(out var worlds)) return level;
        int first = worlds[0].startingLevel, last = worlds[^1].LastLevel;
        if (level >= first && level <= last) return level;
        var nearest = Math.Clamp(level, first, last);
        Log.Warning($"match: there is no Journey level {level}; starting level {nearest}");
        return nearest;
    }

    /// <summary>
    /// Once the boot flow stands in the menu, starts a match the way the menu does, as a player who has agreed to the
    /// privacy policy (<paramref name="beforeLoad"/> runs just before the load); false while the boot is still going.
    /// </summary>
    public static bool TryStartMatch(GameMode mode, int level, Action? beforeLoad = null)
    {
        if (!LoadingScreen.MenuLoaded || LoadingScreen.IsLoading || !Manager<PlayerDataManager>.IsInitialized) return false;
        AgreeToPrivacyPolicy();
        beforeLoad?.Invoke();
        PlayerDataManager.selectedGameMode = mode;
        // A Journey level is the campaign's level of that number, as the map's Play selects it.
        if (mode == GameMode.Journey) JourneyLogic.SelectedLevel = JourneyLogic.FindLevel(level);
        else PlayerDataManager.SetSelectedLevel(level, mode);
        TankGame.Running = true;
        LoadingScreen.ReloadGame(() => MenuController.HideMenu<MainMenu>(true, true), false);
        return true;
    }

    /// <summary>
    /// A player who has agreed to the privacy policy: the agreement is stored, and the dialog a new profile's
    /// start-up opened is answered as the player would.
    /// </summary>
    public static void AgreeToPrivacyPolicy()
    {
        if (PrivacyPolicyPopup.IsOpen) PrivacyPolicyPopup.Agree();
        else TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
    }

    /// <summary>
    /// The profile state of a new player's first match, whatever the data folder holds: the match opens without the
    /// start-of-match ability pick, so a scene that shows another screen over the match shows that screen.
    /// </summary>
    public static void AsFirstMatch()
    {
        PlayerDataManager.IsFirstTimeUser = true;
        PlayerDataManager.BeenInAppBefore = false;
    }

    /// <summary>Real seconds an unattended run leaves the ability pick on show before it takes the first card.</summary>
    public const float AutoPickAfter = 0.25f;

    /// <summary>Whether the command line asks for a run without a player (a screenshot or a headless run).</summary>
    public static bool IsUnattended(string[] commandLine)
    {
        var args = commandLine.Length > 0 ? commandLine[1..] : commandLine;
        return HostOptions.TryParse(args, out var options, out _) && options.Mode != HostMode.Window;
    }

    sealed class MatchStarter : Behaviour
    {
        public GameMode mode = GameMode.Classic;
        public int level;
        public bool autoPick;
        /// <summary>The autopilot plays the match (--autopilot): it picks the cards and takes the revive offer itself.</summary>
        public bool autopilot;
        bool booted;

        protected override void Start()
        {
            DontDestroyOnLoad(GameObject);
            // The scene starts its own match: a new profile's start-up stops in the lobby instead of its first Journey run.
            LoadingScreen.FirstRunPlaysJourney = false;
            SceneManager.LoadScene(GameBoot.FirstScene, LoadSceneMode.Additive);
        }

        protected override void Update()
        {
            if (booted) return;
            booted = TryStartMatch(mode, level, () =>
            {
                // A returning player: the match opens with its ability pick (a new player's first run skips it).
                PlayerDataManager.IsFirstTimeUser = false;
                // Without a player at the keys the pick takes its first card, so play goes on; the autopilot picks its own.
                if (autopilot) Autopilot.Install(acceptRevive: true);
                else if (autoPick) TankGame.autoPickAbilityAfter = AutoPickAfter;
            });
            if (booted) Enabled = false;
        }
    }
}
