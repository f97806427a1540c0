using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scenes of the device services for screenshots: "privacy" (a new player's first match frozen behind
/// the privacy agreement, in by frame 500) and "settings" (the settings screen over the lobby of a returning player
/// with a player id, in by frame 30).
/// </summary>
public static class ServicesScenes
{
    public static void Register()
    {
        SceneManager.Register("privacy", _ => new GameObject("Privacy Scene").AddComponent<FirstMatchStarter>());
        SceneManager.Register("settings", _ =>
        {
            LobbyScenes.BuildLobby(GameModeMenu.Journey);
            if (Quarmex.Game.Backend.BackendManager.PlayerId.Length == 0) Quarmex.Game.Backend.BackendManager.PlayerId = "QX7F2K9";
            new GameObject("Settings Director").AddComponent<SettingsDirector>();
        });
    }

    /// <summary>
    /// Boots as a new player who has not agreed, then starts the first match the way a first run does: the dialog
    /// opens once the match has loaded, and the match waits behind it with its clock held.
    /// </summary>
    sealed class FirstMatchStarter : Behaviour
    {
        bool started;

        protected override void Start()
        {
            DontDestroyOnLoad(GameObject);
            SceneManager.LoadScene(GameBoot.FirstScene, LoadSceneMode.Additive);
        }

        protected override void Update()
        {
            if (started) return;
            // Whatever the data folder holds, the scene shows a player who has not agreed yet.
            if (TankPrefs.IsInitialized && PrivacyManager.PolicyAgreed) TankPrefs.DeleteKey(PrivacyManager.PrivacyPolicyAgreedKey);
            if (!LoadingScreen.MenuLoaded || LoadingScreen.IsLoading || !Manager<PlayerDataManager>.IsInitialized) return;
            // This build has no Journey level for a first run, so start-up asks in the lobby: that dialog gives way to the first match's.
            if (!PrivacyPolicyPopup.IsOpen) return;
            MenuController.HideMenu<PrivacyPolicyPopup>(true, true);
            MatchScenes.AsFirstMatch();
            PlayerDataManager.selectedGameMode = GameMode.Classic;
            PlayerDataManager.SetSelectedLevel(0, GameMode.Classic);
            TankGame.Running = true;
            LoadingScreen.ReloadGame(() =>
            {
                MenuController.HideMenu<MainMenu>(true, true);
                PrivacyManager.AskAllConsent();
            }, false);
            started = true;
        }
    }

    /// <summary>Once the lobby stands, opens the settings screen over it.</summary>
    sealed class SettingsDirector : Behaviour
    {
        protected override void Update()
        {
            if (!MenuController.IsMenuOnTop<MainMenu>()) return;
            MenuController.ShowMenu<SettingsMenu>(true);
            Enabled = false;
        }
    }
}
