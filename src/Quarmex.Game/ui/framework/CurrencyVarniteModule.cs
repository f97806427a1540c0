using Quarmex.Game.playerdata;

namespace Quarmex.Game.ui.framework;

/// <summary>The varnite counter of the world map: short forms always, the cap while the world is ready, no button.</summary>
public sealed class CurrencyVarniteModule : CurrencyModule
{
    /// <summary>Whether the world map has its data (set by the world map); the cap is shown only then.</summary>
    public static Func<bool>? WorldIsReady;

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
        if (WorldIsReady?.Invoke() == true) SetCapCount(PlayerDataManager.GetVarniteCapCount());
    }
}
