using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>The lobby's gem factory button: opens the gem factory; its badge shows while today's gems can be claimed.</summary>
public class GemFactoryModule : MenuModule
{
    public GameObject? alert;

    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        OnMainButtonClick(() => MenuController.ShowMenu<GemTreePopup>());
    }

    public override void OnOpened()
    {
        base.OnOpened();
        Refresh();
    }

    public override void Refresh()
    {
        base.Refresh();
        alert?.SetActive(PlayerDataManager.CanClaimGemTreeToday());
    }
}
