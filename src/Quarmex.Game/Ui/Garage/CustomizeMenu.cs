using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Ui.Garage;

/// <summary>The tank skin and driver customisation. Here: its place on the menu stack, opened from the garage.</summary>
public sealed class CustomizeMenu : MenuBase<CustomizeMenu>
{
}
