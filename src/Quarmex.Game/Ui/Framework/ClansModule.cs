using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Ui.Framework;

/// <summary>
/// The lobby's clan button. For a leader of a clan (after the tutorial) its badge counts the requests to join that
/// wait; a fetch the backend cannot answer leaves it hidden. A tap leads to the clan screens.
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
        // The clan screens come with the social screens; until then the tap explains itself.
        OnMainButtonClick(() => InfoPopup.ShowComingSoon("Clans"));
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
                break;
            case BackendError.Ok:
                alert?.SetActive(false);
                break;
        }
    }
}
