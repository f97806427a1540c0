using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Ui.Garage;

/// <summary>The garage of the boss runs. Here: its place on the menu stack, opened from the garage.</summary>
public sealed class BossGarageMenu : MenuBase<BossGarageMenu>
{
}
