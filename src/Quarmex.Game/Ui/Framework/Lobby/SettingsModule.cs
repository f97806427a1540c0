using Quarmex.Game.Services;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>The lobby's settings button: counts the visit, then opens the settings menu.</summary>
public class SettingsModule : MenuModule
{
    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        OnMainButtonClick(() =>
        {
            TankAnalytics.OpenedSettingsMenu();
            MenuController.ShowMenu<Services.SettingsMenu>(true);
        });
    }
}
