using Quarmex.Game.PlayerData;
using Quarmex.Game.World;

namespace Quarmex.Game.Ui.Framework.Lobby;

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

    /// <summary>Room the cap takes at the pill's right end (the varnite counter has no "+" there).</summary>
    const float CapRoom = 96f;

    /// <summary>With the cap shown, the count keeps to the left of it; without, it fills the pill as the other counters do.</summary>
    public override void ShowCap(bool active)
    {
        base.ShowCap(active);
        if (countText?.GetComponent<Engine.UI.RectTransform>() is not { } count || capCountText?.GetComponent<Engine.UI.RectTransform>() is not { } cap) return;
        if (!capLayoutKept)
        {
            (countPosition, countSize, capPosition) = (count.AnchoredPosition, count.SizeDelta, cap.AnchoredPosition);
            capLayoutKept = true;
        }
        count.AnchoredPosition = active ? countPosition - new System.Numerics.Vector2(CapRoom * 0.5f - 40f, 0) : countPosition;
        count.SizeDelta = active ? countSize - new System.Numerics.Vector2(CapRoom - 80f, 0) : countSize;
        cap.AnchoredPosition = active ? new System.Numerics.Vector2(-16f, capPosition.Y) : capPosition;
    }

    bool capLayoutKept;
    System.Numerics.Vector2 countPosition, countSize, capPosition;

    public override void Refresh()
    {
        base.Refresh();
        if (!IsAutoRefreshEnabled) return;
        SetCount(PlayerDataManager.GetVarnite());
        if (WorldManager.IsReady) SetCapCount(PlayerDataManager.GetVarniteCapCount());
    }
}
