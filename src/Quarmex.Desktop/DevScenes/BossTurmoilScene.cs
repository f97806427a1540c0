using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Boot;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "boss-turmoil": boots to the menu with a canned server whose running event is the boss event, and
/// plays its run from the loading screen with the boss <see cref="Boss"/>: the intro text from about frame 200, the
/// first wave rolling in at the boss from about frame 400.
/// </summary>
public static class BossTurmoilScene
{
    public const string Name = "boss-turmoil";

    /// <summary>The enemy the player drives (a ground boss).</summary>
    public const int Boss = 8;

    public static void Register() => SceneManager.Register(Name, _ =>
    {
        var autoPick = MatchScenes.IsUnattended(Environment.GetCommandLineArgs());
        new GameObject("Boss Turmoil Starter").AddComponent<BossTurmoilStarter>().autoPick = autoPick;
    });

    /// <summary>
    /// Starts the run once the event record is in: the boss event selected with <paramref name="boss"/> driven, through
    /// the loading screen as the event menu's Play does. False while the menu or the record is not there yet.
    /// </summary>
    public static bool TryPlay(int boss, Action? beforeLoad = null)
    {
        if (!BackendManager.eventDataFetched) return false;
        return MatchScenes.TryStartMatch(GameMode.Event, 0, () =>
        {
            PlayerDataManager.SetTutorialStagesCompleted(999);
            PlayerDataManager.IsFirstTimeUser = false;
            PlayerDataManager.BossTurmoilIndex = boss;
            beforeLoad?.Invoke();
        });
    }

    sealed class BossTurmoilStarter : Behaviour
    {
        public bool autoPick;
        bool asked, started;

        protected override void Start()
        {
            DontDestroyOnLoad(GameObject);
            LoadingScreen.FirstRunPlaysJourney = false;
            BackendManager.Responder = new CannedBackend().BossTurmoilEvent();
            SceneManager.LoadScene(GameBoot.FirstScene, LoadSceneMode.Additive);
        }

        protected override void Update()
        {
            if (started || !LoadingScreen.MenuLoaded || LoadingScreen.IsLoading || !Manager<PlayerDataManager>.IsInitialized) return;
            if (!asked)
            {
                asked = true;
                BackendManager.FetchEventData(EventTimeType.Current, null);
            }
            started = TryPlay(Boss, () =>
            {
                if (autoPick) TankGame.autoPickAbilityAfter = MatchScenes.AutoPickAfter;
            });
        }
    }
}
