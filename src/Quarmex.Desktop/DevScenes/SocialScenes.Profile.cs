using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

public static partial class SocialScenes
{
    /// <summary>
    /// "profile" (offline): a returning player's own profile opened from the lobby's Classic page, as the shipped
    /// game shows it: signed out of the games services, in no clan, one network followed. In by frame 40.
    /// </summary>
    static partial void RegisterProfile() => SceneManager.Register("profile", _ =>
    {
        LobbyScenes.BuildLobby(GameModeMenu.Classic);
        TankPrefs.SetString(SaveKeys.ChallengeName, "Ironclad_77");
        TankPrefs.SetString(SaveKeys.SocialMediaFollows, "[0,0,1,0,0]");
        new GameObject("Profile Director").AddComponent<ProfileDirector>();
    });

    /// <summary>Once the lobby stands, taps the player's card as the player would.</summary>
    sealed class ProfileDirector : Behaviour
    {
        protected override void Update()
        {
            if (!MenuController.IsMenuOnTop<MainMenu>()) return;
            if (UIModuleManager.FindExisting<ProfileModule>() is not { IsOpen: true } card) return;
            card.MainButton?.OnClick.Invoke();
            Enabled = false;
        }
    }
}
