using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation.Boot;

namespace Quarmex.Desktop;

/// <summary>The one place the desktop app registers the scenes it can start in.</summary>
public static class DesktopScenes
{
    public const string Title = "Title";

    /// <summary>The scene a run starts in when --scene is not given: the game's boot flow.</summary>
    public const string Default = GameBoot.FirstScene;

    /// <summary>
    /// Registers the game (reading and checking its data: throws DataLoadException naming the file and field)
    /// and the developer scenes. The game switches the engine log off unless asked to keep it.
    /// </summary>
    public static void RegisterAll(bool keepEngineLog)
    {
        GameBoot.Register(keepEngineLog);
        // The desktop stands in for the phone's intro video with a short title card.
        Platform.IntroVideo = new DesktopIntroVideo(1.6f) { Subtitle = Localization.Get("Splash/Tagline") };
        SceneManager.Register(Title, _ => new GameObject("Title Card").AddComponent<TitleCard>());
        DevScenes.PhysicsDemoScene.Register();
        DevScenes.UiDemoScene.Register();
        DevScenes.LoadingScenes.Register();
        DevScenes.LobbyScenes.Register();
        DevScenes.WidgetsScene.Register();
        DevScenes.JourneyMapScene.Register();
        DevScenes.RewardScenes.Register();
        DevScenes.ShopScenes.Register();
        DevScenes.GaragePopupScenes.Register();
        DevScenes.CustomizeScene.Register();
        DevScenes.TankTestScene.Register();
        DevScenes.MatchScenes.Register();
        DevScenes.AbilityPickScene.Register();
        DevScenes.ResultsScene.Register();
        DevScenes.PauseScene.Register();
        DevScenes.HudScene.Register();
        DevScenes.LoopScene.Register();
        DevScenes.ArenaScene.Register();
        DevScenes.TouchdownScene.Register();
        DevScenes.CommanderScene.Register();
        DevScenes.TournamentMatchScene.Register();
        DevScenes.DominationScene.Register();
        DevScenes.PromptsScene.Register();
        DevScenes.SplineTerrainScene.Register();
        DevScenes.TerrainScene.Register();
        DevScenes.DecorationScene.Register();
        DevScenes.WaterScene.Register();
        DevScenes.BackendScene.Register();
        DevScenes.WeaponsScene.Register();
        DevScenes.BoostersScene.Register();
        DevScenes.HazardsScene.Register();
        DevScenes.CreaturesScene.Register();
        DevScenes.ZombiesScene.Register();
        DevScenes.ServicesScenes.Register();
        DevScenes.GarageScene.Register();
        DevScenes.StoreScenes.Register();
        DevScenes.OfferScenes.Register();
        DevScenes.WheelScene.Register();
        DevScenes.CommanderReelsScene.Register();
        DevScenes.GemFactoryScene.Register();
        DevScenes.TournamentScene.Register();
        DevScenes.BossIntroScene.Register();
        DevScenes.BossTurmoilScene.Register();
        DevScenes.StarChestScene.Register();
        DevScenes.WinStreakOverScene.Register();
        DevScenes.TutorialScene.Register();
        DevScenes.SocialScenes.Register();
        DevScenes.EventScenes.Register();
        DevScenes.WorldScenes.Register();
        DevScenes.ConfirmationsScene.Register();
    }
}
