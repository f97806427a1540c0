using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "arena" (--mode Arena, the default, or Arena2v2): boots to the menu, answers the opponent request
/// with canned opponents through the backend's responder, and plays the versus match from the loading screen: the
/// intro's tour from about frame 60, the fight from about frame 500.
/// </summary>
public static class ArenaScene
{
    public const string Name = "arena";

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var mode = ReadMode(Environment.GetCommandLineArgs());
        new GameObject("Arena Starter").AddComponent<ArenaStarter>().Configure(mode);
    });

    /// <summary>Arena2v2 when --mode names it, else Arena.</summary>
    public static GameMode ReadMode(string[] commandLine)
    {
        var args = commandLine.Length > 0 ? commandLine[1..] : commandLine;
        if (HostOptions.TryParse(args, out var options, out _) && options.ModeName is { } name
            && Enum.TryParse<GameMode>(name, true, out var mode) && mode == GameMode.Arena2v2) return mode;
        return GameMode.Arena;
    }

    /// <summary>The 1v1 opponent.</summary>
    public static Challenge Opponent() => new()
    {
        name = "Sergeant<b>Rook</b>",
        tankId = "tank2",
        skin = 1,
        tankLevel = 3,
        boosterId = "Mine",
        boosterLevel = 2,
        boosterCount = 4,
        rating = 420,
        actualRating = 415,
        countryCode = "DE",
        isVip = true,
        powerLevel = 8,
    };

    /// <summary>The 2v2 others: one ally, two opponents (any order; the match sorts them by rating).</summary>
    public static Challenge[] Opponents() =>
    [
        new() { name = "Wingmate", tankId = "tank1", tankLevel = 2, rating = 500, actualRating = 500, countryCode = "FR", boosterId = "RepairKit", boosterLevel = 1 },
        new() { name = "IronClawTheSecond", tankId = "tank3", tankLevel = 2, rating = 380, actualRating = 380, countryCode = "BR", boosterId = "Shockwave", boosterLevel = 1 },
        new() { name = "Dusty", tankId = "tank4", tankLevel = 1, rating = 310, actualRating = 300, countryCode = "", isVip = true },
    ];

    /// <summary>A responder answering the 1v1 and 2v2 opponent requests with the records given (ServerBusy for everything else).</summary>
    public static CannedBackend Responder(Challenge opponent, Challenge[] opponents) => new CannedBackend().Opponents(opponent, opponents);

    /// <summary>Starts a versus match through the loading screen as the garage's Play does.</summary>
    public static void Play(GameMode mode)
    {
        PlayerDataManager.selectedGameMode = mode;
        PlayerDataManager.ArenaMultiplayerAICount = mode == GameMode.Arena2v2 ? 3 : 1;
        TankGame.Running = true;
        LoadingScreen.ReloadGame(() => MenuController.HideMenu<MainMenu>(true, true), false);
    }

    sealed class ArenaStarter : Behaviour
    {
        GameMode mode;
        bool started;

        public ArenaStarter Configure(GameMode m)
        {
            mode = m;
            return this;
        }

        protected override void Start()
        {
            DontDestroyOnLoad(GameObject);
            LoadingScreen.FirstRunPlaysJourney = false;
            BackendManager.Responder = Responder(Opponent(), Opponents());
            SceneManager.LoadScene(GameBoot.FirstScene, LoadSceneMode.Additive);
        }

        protected override void Update()
        {
            if (started) return;
            if (!LoadingScreen.MenuLoaded || LoadingScreen.IsLoading || !Manager<PlayerDataManager>.IsInitialized) return;
            MatchScenes.AgreeToPrivacyPolicy();
            PlayerDataManager.SetTutorialStagesCompleted(999);
            TankGame.autoPickAbilityAfter = MatchScenes.AutoPickAfter;
            started = true;
            Play(mode);
        }
    }
}
