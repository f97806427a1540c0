using Quarmex.Game.ui.framework;

namespace Quarmex.Game.ui.garage;

/// <summary>The garage. Here: its place on the menu stack; its screen comes with the garage work.</summary>
public sealed class GarageMenu : MenuBase<GarageMenu>
{
}
