using System.Globalization;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Ui.Services;
using Device = Quarmex.Engine.Platform.Platform;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The lobby's clan button. For a leader of a clan (after the tutorial) its badge counts the requests to join that
/// wait; a fetch the backend cannot answer leaves it hidden. A tap, online and signed in, opens the clan list for a
/// player in no clan and the clan's card for a member. Where the device has no games service there is nothing to
/// sign in to, so the sign-in is not asked for.
/// </summary>
public class ClansModule : MenuModule
{
    public GameObject? loadingSpinner;
    public GameObject? alert;
    public Text? alertText;

    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        OnMainButtonClick(OnClansButton);
    }

    static bool SignInNeeded => Device.GamesServices.IsAvailable;

    void OnClansButton()
    {
        if (!SignInNeeded || Device.GamesServices.IsSignedIn || BackendManager.IsAuthenticated) NeedToBeOnlinePopup.OnlineAction(OpenStep);
        else PlatformManager.ReconnectWithGooglePlay(null, () => MenuController.ShowMenu<EnableSocialPlatformPopup>(true)?.EnableClans());
    }

    void OpenStep()
    {
        if (!BackendManager.playerInfoFetched) BackendManager.FetchPlayerInfo();
        else if (BackendManager.isPlayerBanned)
        {
            MenuController.ShowMenu<BannedPopup>(true);
            return;
        }
        PlayerDataManager.FetchCountryCode(false);
        if (SignInNeeded && !(BackendManager.IsAuthenticated && Device.GamesServices.IsSignedIn))
        {
            PlatformManager.ReconnectWithGooglePlay(null, () => MenuController.GetMenu<EnableSocialPlatformPopup>()?.EnableClans());
            return;
        }
        if (BackendManager.playerClanFetched)
        {
            OpenClanMenu();
            return;
        }
        if (MainButton != null) MainButton.Interactable = false;
        loadingSpinner?.SetActive(true);
        BackendManager.FetchPlayerClan(_ =>
        {
            if (this.IsAlive()) OpenClanMenu();
        });
    }

    /// <summary>The lobby steps aside for the clan list (no clan) or the own clan's card.</summary>
    void OpenClanMenu()
    {
        if (MainButton != null) MainButton.Interactable = true;
        loadingSpinner?.SetActive(false);
        TankAnalytics.OpenedClanMenuFromMainMenu();
        MenuController.HideMenu<MainMenu>();
        if (BackendManager.isInClan && BackendManager.playerClan?.publicInfo is { } clan)
            MenuController.ShowMenu<ClanInfoMenu>()?.SetClanId(clan.clanId);
        else MenuController.ShowMenu<ClanListMenu>();
    }

    public override void OnOpened()
    {
        base.OnOpened();
        Refresh();
    }

    public override void Refresh()
    {
        base.Refresh();
        alert?.SetActive(false);
        if (BackendManager.isInClan && BackendManager.playerClan?.publicInfo is { } clan
            && PlayerDataManager.CheckUserRelationToClan(clan.clanId) == ClanInfoUserRelation.admin && PlayerDataManager.IsTutorialComplete())
            BackendManager.FetchPendingJoinRequests(OnJoinRequests);
    }

    void OnJoinRequests(FetchPendingJoinsResponse response)
    {
        if (!this.IsAlive()) return;
        switch (response.error)
        {
            case BackendError.DataNotFound:
                alert?.SetActive(false);
                break;
            case BackendError.Ok when response.requests.Length > 0:
                alert?.SetActive(true);
                alertText?.SetLiteral(response.requests.Length.ToString(CultureInfo.InvariantCulture));
                // The request list is handed on, so that the popup lists them when the leader opens it.
                if (MenuController.GetMenu<ClanJoinRequestPopup>() is { } popup)
                {
                    popup.clanInfo = BackendManager.playerClan;
                    popup.requests = response.requests;
                }
                break;
            case BackendError.Ok:
                alert?.SetActive(false);
                break;
        }
    }
}
