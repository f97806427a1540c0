using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Ui.Garage;

/// <summary>The booster popup of the tank shown in the garage. Here: its place on the menu stack, opened from the garage.</summary>
public sealed class BoosterPopup : MenuBase<BoosterPopup>
{
}
