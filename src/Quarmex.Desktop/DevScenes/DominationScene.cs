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
/// Developer scene "domination": boots to the menu, takes a Domination event record and three canned players (one
/// ally, two opponents) through the backend's responder, and plays the event match from the loading screen: the
/// intro's tour, then the tanks driving for the three flags, which rise blue or red as they are taken.
/// </summary>
public static class DominationScene
{
    public const string Name = "domination";

    public static void Register() => SceneManager.Register(Name, _ => new GameObject("Domination Starter").AddComponent<DominationStarter>());

    /// <summary>The running event's record: Domination.</summary>
    public static string EventRecordJson => $$$"""{"eventData":{"type":{{{(int)ChallengeEventType.Domination}}},"versusMode":2,"eventName":[{"lang":"en","trans":"Flag Fever"}]}}""";

    /// <summary>The ally and the two opponents.</summary>
    public static Challenge[] Players() =>
    [
        new() { name = "Wingmate", tankId = "tank1", tankLevel = 2, rating = 500, actualRating = 500, countryCode = "FR", boosterId = "RepairKit", boosterLevel = 1 },
        new() { name = "FlagSnatcher<b>9</b>", tankId = "tank3", tankLevel = 2, rating = 380, actualRating = 380, countryCode = "BR" },
        new() { name = "Dusty", tankId = "tank4", tankLevel = 1, rating = 310, actualRating = 300, countryCode = "" },
    ];

    /// <summary>
    /// A responder with the event record, the team players and the run after a reported match (wins, losses and
    /// streak as given); ServerBusy for everything else.
    /// </summary>
    public static CannedBackend Responder(Challenge[] players, int winsAfter = 1, int lossesAfter = 0, int streakAfter = 1) => new CannedBackend()
        .On(FetchEventDataRequest.RequestRoute, BackendError.Ok, EventRecordJson)
        .On(MultiChallengeRequest.RequestRoute, BackendError.Ok, BackendJson.ToFieldJson(new MultiChallengeResponse { payload = players }))
        .On(PostEventResultRequest.RequestRoute, BackendError.Ok,
            $$"""{"winCount":{{winsAfter}},"lossCount":{{lossesAfter}},"winStreak":{{streakAfter}}}""");

    /// <summary>Fetches the event record (answered at once by a canned responder); true once it is held.</summary>
    public static bool FetchEvent()
    {
        if (!BackendManager.eventDataFetched || BackendManager.eventData == null) BackendManager.FetchEventData(EventTimeType.Current, null);
        return BackendManager.eventDataFetched && BackendManager.eventData != null;
    }

    /// <summary>Starts the event match through the loading screen as the event menu's Play does.</summary>
    public static void Play()
    {
        PlayerDataManager.selectedGameMode = GameMode.Event;
        PlayerDataManager.ArenaMultiplayerAICount = 3;
        TankGame.Running = true;
        LoadingScreen.ReloadGame(() => MenuController.HideMenu<MainMenu>(true, true), false);
    }

    sealed class DominationStarter : Behaviour
    {
        bool started;

        protected override void Start()
        {
            DontDestroyOnLoad(GameObject);
            LoadingScreen.FirstRunPlaysJourney = false;
            BackendManager.Responder = Responder(Players());
            SceneManager.LoadScene(GameBoot.FirstScene, LoadSceneMode.Additive);
        }

        protected override void Update()
        {
            if (started) return;
            if (!LoadingScreen.MenuLoaded || LoadingScreen.IsLoading || !Manager<PlayerDataManager>.IsInitialized) return;
            if (!FetchEvent()) return;
            MatchScenes.AgreeToPrivacyPolicy();
            PlayerDataManager.SetTutorialStagesCompleted(999);
            TankGame.autoPickAbilityAfter = MatchScenes.AutoPickAfter;
            started = true;
            Play();
        }

        // Nobody holds the controls here: the player's tank drives onto the first flag and holds it (set after the
        // controls' own step, so the next physics step takes it).
        protected override void LateUpdate()
        {
            if (TankGame.instance is not { startPhase: TankGame.StartPhase.CoreLoop } game) return;
            DriveToFirstFlag(game);
        }
    }

    /// <summary>The player's tank drives toward the first flag and stops on it.</summary>
    public static void DriveToFirstFlag(TankGame game)
    {
        var tank = game.playerTankContainer;
        var level = game.currentLevel;
        if (!tank.IsAlive() || tank.currentHealth <= 0 || level == null || level.objectives.Length == 0) return;
        var flagX = level.start.X + level.end.X * level.objectives[0];
        // The vehicle's +1 drives toward smaller x.
        tank.SetMovement(tank.Transform.Position.X < flagX - 1f ? -1f : 0f, false);
    }
}
