using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Rewards;

/// <summary>The chest opening popup. Here: its place on the menu stack; opening chests comes with the rewards work.</summary>
public sealed class ChestPopup : MenuBase<ChestPopup>
{
    /// <summary>
    /// True from the start of a reward doubling until the popup closes; the top bar's counters ask it. The popup has
    /// no doubling yet (it comes with opening chests), so none is ever under way.
    /// </summary>
    public static bool DoubleChestRewardsUnderway => false;
}
