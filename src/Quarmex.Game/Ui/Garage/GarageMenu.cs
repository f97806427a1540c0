using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Ui.Garage;

/// <summary>
/// The garage. Here: its place on the menu stack and what the booster popup and the tank grid ask of it (the tank
/// shown, the hand-over at a tank); its screen comes with the garage work.
/// </summary>
public sealed class GarageMenu : MenuBase<GarageMenu>
{
    /// <summary>The tank shown; the selected tank until the garage shows another.</summary>
    public Tank? CurrentTank { get; set; }

    /// <summary>Set by other screens: the next activation skips the entry popups.</summary>
    public bool skipGaragePopups;

    /// <summary>Shows the tank at a garage index; an owned tank becomes the selected one.</summary>
    public void EnableGarageMenuAtTankIndex(int garageIndex, bool returningFromCustomization)
    {
        var v = Variables.instance;
        if (garageIndex < 0 || garageIndex >= v.tankOrder.Length) garageIndex = 0;
        CurrentTank = v.GetTank(garageIndex);
        if (!PlayerDataManager.IsTankLocked(CurrentTank)) PlayerDataManager.SetSelectedTankIndex(garageIndex);
    }

    /// <summary>Puts the chosen booster of the tank shown on its model; the models come with the garage work.</summary>
    public void SetTankBooster() { }
}
