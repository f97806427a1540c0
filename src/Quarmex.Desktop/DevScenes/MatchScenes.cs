using Quarmex.Engine;
using Quarmex.Game.foundation;
using Quarmex.Game.match;
using Quarmex.Game.playerdata;
using Quarmex.Game.services;
using Quarmex.Game.ui.framework;
using Quarmex.Game.vehicles;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scene "match": runs the game's boot flow to the menu, then starts a Classic match on level 0 the way the
/// menu does (Classic selected, the loading screen into the scene "Game"), as a returning player who has agreed to
/// the privacy policy. A/D or the arrow keys drive, Space fires.
/// </summary>
public static class MatchScenes
{
    public const string Match = "match";

    public static void Register() => SceneManager.Register(Match, _ => new GameObject("Match Starter").AddComponent<MatchStarter>());

    sealed class MatchStarter : Behaviour
    {
        bool booted, started;
        readonly BaseController keys = new();

        protected override void Start()
        {
            DontDestroyOnLoad(GameObject);
            SceneManager.LoadScene(GameBoot.FirstScene, LoadSceneMode.Additive);
        }

        protected override void Update()
        {
            if (!booted)
            {
                if (!LoadingScreen.MenuLoaded || LoadingScreen.IsLoading || !Manager<PlayerDataManager>.IsInitialized) return;
                booted = true;
                TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
                PlayerDataManager.selectedGameMode = GameMode.Classic;
                PlayerDataManager.SetSelectedLevel(0, GameMode.Classic);
                TankGame.Running = true;
                LoadingScreen.ReloadGame(() => MenuController.HideMenu<MainMenu>(true, true), false);
                return;
            }
            var game = TankGame.instance;
            if (game == null || !game.playerTankContainer.IsAlive()) return;
            if (!started)
            {
                started = true;
                game.AddPlayerController(keys, true);
            }
            var left = Input.GetKey(Key.A) || Input.GetKey(Key.Left);
            var right = Input.GetKey(Key.D) || Input.GetKey(Key.Right);
            // Signed speed is negative toward +x: the right-hand drive sends -1.
            keys.DoMove(left == right ? 0f : right ? -1f : 1f);
            keys.DoShoot(Input.GetKey(Key.Space) || Input.GetMouseButton(0));
        }
    }
}
