using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Ui.Garage;

/// <summary>The grid of every tank, owned and locked. Here: its place on the menu stack, opened from the garage.</summary>
public sealed class TankSelectionGridPopup : MenuBase<TankSelectionGridPopup>
{
}
