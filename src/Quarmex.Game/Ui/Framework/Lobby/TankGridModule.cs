using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Garage;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The lobby's tank buttons: the main one opens the grid of all tanks, the Garage button beside it the garage on the
/// selected tank with no mode chosen (tanks can be looked at, upgraded and dressed, but not played).
/// </summary>
public class TankGridModule : MenuModule
{
    /// <summary>The badge of the grid button (none is shown by the lobby).</summary>
    public GameObject? alert;

    /// <summary>The garage button.</summary>
    public Button? garageButton;

    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        OnMainButtonClick(() => MenuController.ShowMenu<TankSelectionGridPopup>());
        if (garageButton != null) AddButtonListener(garageButton, () => MenuController.ShowMenu<GarageMenu>(true));
    }

    public override void OnOpened()
    {
        base.OnOpened();
        Refresh();
    }
}
