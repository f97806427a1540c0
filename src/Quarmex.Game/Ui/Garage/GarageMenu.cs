using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Ui.Garage;

/// <summary>The garage. Here: its place on the menu stack; its screen comes with the garage work.</summary>
public sealed partial class GarageMenu : MenuBase<GarageMenu>
{
}
