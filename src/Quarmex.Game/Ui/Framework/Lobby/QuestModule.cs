using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>The lobby's quest button: opens the quest menu; its badge tells of a finished quest whose reward waits.</summary>
public class QuestModule : MenuModule
{
    public GameObject? alert;

    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        OnMainButtonClick(() => MenuController.ShowMenu<QuestMenu>());
    }

    public override void OnOpened()
    {
        base.OnOpened();
        Refresh();
    }

    public override void Refresh() =>
        alert?.SetActive(PlayerDataManager.HasUnclaimedQuests() || PlayerDataManager.HasUnclaimedFTUEQuest());
}
