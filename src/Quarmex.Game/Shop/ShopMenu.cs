using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Shop;

/// <summary>The shop. Here: its place on the menu stack and the section to show; its screen comes with the shop work.</summary>
public sealed partial class ShopMenu : MenuBase<ShopMenu>
{
    /// <summary>The section the shop was last asked to scroll to.</summary>
    public int Section { get; private set; }

    public void ScrollToSection(int section) => Section = section;

    /// <summary>The shop was opened from the out-of-currency popup (kept by the menu stack's navigation bookkeeping).</summary>
    public bool cameFromOocPopup;

    /// <summary>Each opening: the remote shop order stays as it is for the session, and the attribution hears of it.</summary>
    protected override void OnEnter()
    {
        FirebaseRemoteManager.Config.storeHasBeenOpenedInSession = true;
        TankAnalytics.NewAttributionEvent(TankAnalytics.AttributionEvent.ShopOpened);
    }
}
