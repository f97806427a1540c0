using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Social.Profiles;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The player's card on the lobby: name, clan (or "NoClan"), country flag and driver, on the VIP background. A tap
/// opens the player's own profile.
/// </summary>
public class ProfileModule : MenuModule
{
    public Text? playerNameText;
    public Text? clanNameText;
    public PlayerDriver? driver;
    public GameObject? bgNormal, bgVip, vipBorder;
    public Image? flagImage;

    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        // The profile card reports nothing of its own: the profile popup is counted where it is used.
        OnMainButtonClick(() => MenuController.ShowMenu<LocalPlayerProfilePopup>(true));
    }

    public override void OnOpened()
    {
        base.OnOpened();
        Refresh();
    }

    public override void Refresh()
    {
        bgNormal?.SetActive(false);
        bgVip?.SetActive(true);
        vipBorder?.SetActive(true);
        if (driver.IsAlive()) driver!.SetupDriverWithSkinList(PlayerDataManager.GetDriverSelectedItemFullList());
        // Names come from players and the backend: shown as they stand, never read as markup.
        playerNameText?.SetLiteral(PlayerDataManager.GetLocalPlayerName());
        if (clanNameText != null)
        {
            if (BackendManager.playerClan?.publicInfo is { } clan) clanNameText.SetLiteral(clan.name);
            else clanNameText.SetTerm("NoClan");
        }
        if (flagImage != null) MenuController.SetCountryFlag(PlayerDataManager.GetCountryCode(), flagImage);
    }
}
