using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Shop;

/// <summary>
/// The VIP management popup: the membership's state and what it gives, and Ok. The lobby's VIP button and the own
/// profile open it.
/// </summary>
public sealed class SubscriptionManagePopup : InfoDialog<SubscriptionManagePopup>
{
    protected override string HeaderTerm => "Vip";
    protected override string BodyTerm => "VipManageBody";
    protected override Color Ribbon => UIStyle.Legendary;
}
