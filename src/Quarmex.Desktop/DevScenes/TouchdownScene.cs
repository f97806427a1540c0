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
/// Developer scene "touchdown": boots to the menu with a canned Touchdown event record and the 2v2 others answered
/// through the backend's responder, and plays the event match from the loading screen: the intro's tour first,
/// then the ball in play between the two goal lines.
/// </summary>
public static class TouchdownScene
{
    public const string Name = "touchdown";

    /// <summary>The event kind of a Touchdown record.</summary>
    public const int TouchdownEventType = 8;

    public static void Register() => SceneManager.Register(Name, _ => new GameObject("Touchdown Starter").AddComponent<TouchdownStarter>());

    /// <summary>The 2v2 opponents' responder with a running Touchdown event.</summary>
    public static CannedBackend Responder(Challenge[] others) => ArenaScene.Responder(ArenaScene.Opponent(), others)
        .On(FetchEventDataRequest.RequestRoute, BackendError.Ok, $$$"""{"eventData":{"type":{{{TouchdownEventType}}},"currency":1,"cost":0}}""");

    /// <summary>Fetches the event record, then starts the event match through the loading screen as the event tile's Play does.</summary>
    public static void Play()
    {
        BackendManager.FetchEventData(EventTimeType.Current, _ =>
        {
            PlayerDataManager.selectedGameMode = GameMode.Event;
            PlayerDataManager.ArenaMultiplayerAICount = 3;
            TankGame.Running = true;
            LoadingScreen.ReloadGame(() => MenuController.HideMenu<MainMenu>(true, true), false);
        });
    }

    sealed class TouchdownStarter : Behaviour
    {
        bool started;

        protected override void Start()
        {
            DontDestroyOnLoad(GameObject);
            LoadingScreen.FirstRunPlaysJourney = false;
            BackendManager.Responder = Responder(ArenaScene.Opponents());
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
            Play();
        }
    }
}
