using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "loop": the whole loop played by itself, over and over, as a returning player would: the lobby
/// for a moment, Play on Classic through the loading screen, the match with its HUD and touch controls (the tank
/// drives forward and fires; keys still steer; an ability pick takes its first card), the player's tank destroyed, the revive offer left to run out, the
/// results screen tapped through, and the lobby again. Each step is logged with its frame.
/// </summary>
public static class LoopScene
{
    public const string Name = "loop";

    /// <summary>Game seconds of fighting before the player's tank falls.</summary>
    public const float FightSeconds = 8f;

    /// <summary>Seconds the results screen rolls before the first tap, and between taps.</summary>
    public const float FirstTap = 3f, BetweenTaps = 2.5f;

    /// <summary>Seconds the lobby stands before Play.</summary>
    public const float LobbySeconds = 1.5f;

    public static void Register() => SceneManager.Register(Name, _ => new GameObject("Loop Driver").AddComponent<LoopDriver>());

    sealed class LoopDriver : Behaviour
    {
        enum Step { Booting, Lobby, Loading, Fighting, Falling, Results, Leaving }

        Step step;
        float clock;
        int loops;
        TankGame? game;
        BaseController? autopilot;

        protected override void Start()
        {
            DontDestroyOnLoad(GameObject);
            // The scene starts its own match: a new profile's start-up stops in the lobby instead of its first Journey run.
            LoadingScreen.FirstRunPlaysJourney = false;
            SceneManager.LoadScene(GameBoot.FirstScene, LoadSceneMode.Additive);
        }

        void Go(Step next)
        {
            step = next;
            clock = 0f;
            Log.Info($"loop {loops + 1}: {next} at frame {Time.FrameCount}");
        }

        protected override void Update()
        {
            clock += Time.UnscaledDeltaTime;
            switch (step)
            {
                case Step.Booting:
                    if (!LoadingScreen.MenuLoaded || LoadingScreen.IsLoading || !Manager<PlayerDataManager>.IsInitialized) return;
                    MatchScenes.AgreeToPrivacyPolicy();
                    PlayerDataManager.SetTutorialStagesCompleted(999);
                    // The start-of-match pick of a returning player: the loop takes the first card, as it plays the rest.
                    TankGame.autoPickAbilityAfter = MatchScenes.AutoPickAfter;
                    if (!MenuController.IsMenuActive<MainMenu>()) MenuController.ShowMenu<MainMenu>(true);
                    Go(Step.Lobby);
                    break;
                case Step.Lobby:
                    if (clock < LobbySeconds) return;
                    PlayerDataManager.SetSelectedLevel(0, GameMode.Classic);
                    MainMenu.PlayClassic();
                    Go(Step.Loading);
                    break;
                case Step.Loading:
                    game = TankGame.instance;
                    if (game == null || game.startPhase != TankGame.StartPhase.CoreLoop || LoadingScreen.IsLoading) return;
                    autopilot = new GameObject("Loop Autopilot", game.Transform).AddComponent<BaseController>();
                    TankGame.AddPlayerController(autopilot, true);
                    Go(Step.Fighting);
                    break;
                case Step.Fighting:
                    Drive();
                    if (clock < FightSeconds || game == null) return;
                    var tank = game.playerTankContainer;
                    if (tank.IsAlive()) tank!.currentHealth = 0;
                    Go(Step.Falling);
                    break;
                case Step.Falling:
                    // The revive offer runs out by itself; the results screen follows.
                    if (!MenuController.IsMenuActive<GameEndMenu>()) return;
                    Go(Step.Results);
                    break;
                case Step.Results:
                    if (LoadingScreen.IsLoading)
                    {
                        Go(Step.Leaving);
                        return;
                    }
                    if (clock < FirstTap) return;
                    clock = FirstTap - BetweenTaps;
                    GameEndMenu.instance?.ReturnToMain();
                    break;
                case Step.Leaving:
                    if (LoadingScreen.IsLoading || TankGame.instance != null || !MenuController.IsMenuActive<MainMenu>()) return;
                    loops++;
                    Go(Step.Lobby);
                    break;
            }
        }

        /// <summary>Forward with a pause now and then, firing; A/D or the arrows take over the driving.</summary>
        void Drive()
        {
            if (!autopilot.IsAlive()) return;
            var left = Input.GetKey(Key.A) || Input.GetKey(Key.Left);
            var right = Input.GetKey(Key.D) || Input.GetKey(Key.Right);
            // Signed speed is negative toward +x.
            autopilot!.DoMove(left ? 1f : right || clock % 4f < 2.5f ? -1f : 0f);
            autopilot.DoShoot(true);
        }
    }
}
