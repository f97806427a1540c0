using Quarmex.Game.ui.framework;

namespace Quarmex.Game.rewards;

/// <summary>The chest opening popup. Here: its place on the menu stack; opening chests comes with the rewards work.</summary>
public sealed class ChestPopup : MenuBase<ChestPopup>
{
}
