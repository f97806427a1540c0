using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

// "clan-create": the clan creation form over the lobby, filled in: a name, a description, an insignia on its colour,
// a country and the second rating step, the gem price on the create button. Fully in by frame 40.
public static partial class SocialScenes
{
    static partial void RegisterClanCreate() => SceneManager.Register("clan-create", _ =>
    {
        LobbyScenes.BuildLobby(GameModeMenu.Journey);
        new GameObject("Clan Create Director").AddComponent<ClanCreateDirector>();
    });

    /// <summary>Opens the form once the lobby is up and fills it as a player would.</summary>
    sealed class ClanCreateDirector : Behaviour
    {
        int frames;

        protected override void Update()
        {
            if (MenuController.instance == null || MainMenu.instance == null || ++frames < 5) return;
            var form = MenuController.ShowMenu<CreateClanMenu>();
            if (form == null) return;
            form.OnCreateClan();
            form.clanNameInputField!.Text = "Iron Wolves 77";
            form.descriptionInputField!.Text = "Friendly tank crews from the north. Play daily, help each other, climb the board!";
            form.SetClanIcon(5, 3);
            form.SetLocation("FI");
            form.RightArrowButton();
            Enabled = false;
        }
    }
}
