using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Autopilot;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "loop": the whole loop played by itself, over and over, as a returning player would: the lobby
/// for a moment, Play on Classic through the loading screen, the match with its HUD and touch controls (the autopilot
/// drives forward, fires at the nearest enemy and takes the first card of an ability pick; keys still steer), the
/// player's tank destroyed, the revive offer declined, the results screen tapped through, and the lobby again, where
/// the autopilot closes whatever the lobby puts up first (the no-adverts offer after a forced advert, reward popups).
/// Each step is logged with its frame; a step that does not end within a minute is logged as an error.
/// </summary>
public static class LoopScene
{
    public const string Name = "loop";

    /// <summary>Game seconds of fighting before the player's tank falls.</summary>
    public const float FightSeconds = 8f;

    /// <summary>Seconds after its fall at which a tank standing with health again counts as revived.</summary>
    public const float RevivedAfter = 4f;

    /// <summary>Seconds the lobby stands before Play.</summary>
    public const float LobbySeconds = 1.5f;

    /// <summary>Real seconds a step may take before the loop reports itself stuck.</summary>
    public const float StuckSeconds = 60f;

    public static void Register() => SceneManager.Register(Name, _ => new GameObject("Loop Driver").AddComponent<LoopDriver>());

    public sealed class LoopDriver : Behaviour
    {
        enum Step { Booting, Lobby, Loading, Fighting, Falling, Results, Leaving }

        Step step;
        float clock;
        bool reportedStuck;
        TankGame? game;
        Autopilot? autopilot;

        /// <summary>Rounds played to the end: lobby, match, results and back in the lobby.</summary>
        public int Rounds { get; private set; }

        protected override void Start()
        {
            DontDestroyOnLoad(GameObject);
            // The scene starts its own match: a new profile's start-up stops in the lobby instead of its first Journey run.
            LoadingScreen.FirstRunPlaysJourney = false;
            SceneManager.LoadScene(GameBoot.FirstScene, LoadSceneMode.Additive);
        }

        // The run's tally, for whoever reads the log of a long run (CI's loop step).
        protected override void OnApplicationQuit() => Log.Info($"loop: {Rounds} rounds played in {Time.FrameCount} frames");

        void Go(Step next)
        {
            step = next;
            clock = 0f;
            reportedStuck = false;
            Log.Info($"loop {Rounds + 1}: {next} at frame {Time.FrameCount}");
        }

        static bool InLobby() => !LoadingScreen.IsLoading && TankGame.instance == null && MenuController.IsMenuOnTop<MainMenu>();

        protected override void Update()
        {
            clock += Time.UnscaledDeltaTime;
            if (clock > StuckSeconds && !reportedStuck && step != Step.Booting)
            {
                reportedStuck = true;
                var menus = MenuController.instance?.visibleMenus;
                var top = menus is { Count: > 0 } ? menus[^1].gameObject?.Name : "no menu";
                Log.Error($"loop {Rounds + 1}: stuck at {step} for {StuckSeconds:0} s (top menu {top}; the autopilot's last answer: {autopilot?.LastAnswer})");
            }
            switch (step)
            {
                case Step.Booting:
                    if (!LoadingScreen.MenuLoaded || LoadingScreen.IsLoading || !Manager<PlayerDataManager>.IsInitialized) return;
                    MatchScenes.AgreeToPrivacyPolicy();
                    PlayerDataManager.SetTutorialStagesCompleted(999);
                    // A returning player: the match opens with its ability pick, which the autopilot answers.
                    PlayerDataManager.IsFirstTimeUser = false;
                    autopilot = Autopilot.Install(acceptRevive: false, leavesScreens: true);
                    if (!MenuController.IsMenuActive<MainMenu>()) MenuController.ShowMenu<MainMenu>(true);
                    Go(Step.Lobby);
                    break;
                case Step.Lobby:
                    // Whatever the lobby put up first is closed by the autopilot; Play once the lobby stands alone.
                    if (clock < LobbySeconds || !InLobby()) return;
                    PlayerDataManager.SetSelectedLevel(0, GameMode.Classic);
                    MainMenu.PlayClassic();
                    Go(Step.Loading);
                    break;
                case Step.Loading:
                    game = TankGame.instance;
                    if (game == null || game.startPhase != TankGame.StartPhase.CoreLoop || LoadingScreen.IsLoading) return;
                    Go(Step.Fighting);
                    break;
                case Step.Fighting:
                    if (clock < FightSeconds || game == null) return;
                    var tank = game.playerTankContainer;
                    if (tank.IsAlive()) tank!.currentHealth = 0;
                    Go(Step.Falling);
                    break;
                case Step.Falling:
                    // The autopilot declines the revive offer; the results screen follows. A free revive taken as an
                    // ability card brings the tank back by itself: the fight goes on, and the tank falls again.
                    if (MenuController.IsMenuActive<GameEndMenu>())
                    {
                        Go(Step.Results);
                        return;
                    }
                    if (clock > RevivedAfter && game?.playerTankContainer is { currentHealth: > 0, isDestroyed: false } revived && revived.IsAlive())
                        Go(Step.Fighting);
                    break;
                case Step.Results:
                    // The autopilot taps the results through; the loading screen takes the player back.
                    if (!LoadingScreen.IsLoading) return;
                    Go(Step.Leaving);
                    break;
                case Step.Leaving:
                    // Back in the menu scene: the round is over, whatever the lobby puts up over itself.
                    if (LoadingScreen.IsLoading || TankGame.instance != null) return;
                    Rounds++;
                    Go(Step.Lobby);
                    break;
            }
        }
    }
}
