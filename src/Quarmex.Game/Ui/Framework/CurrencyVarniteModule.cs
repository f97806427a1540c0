using Quarmex.Game.PlayerData;
using Quarmex.Game.World;

namespace Quarmex.Game.Ui.Framework;

/// <summary>The varnite counter of the world map: short forms always, the cap while the world is ready, no button.</summary>
public sealed class CurrencyVarniteModule : CurrencyModule
{
    public override void Initialize()
    {
        base.Initialize();
        ShowCap(false);
        ShowButton(false);
        Refresh();
    }

    public override void Refresh()
    {
        base.Refresh();
        if (!IsAutoRefreshEnabled) return;
        SetCount(PlayerDataManager.GetVarnite());
        if (WorldManager.IsReady) SetCapCount(PlayerDataManager.GetVarniteCapCount());
    }
}
