using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>The notice that the game could not save for lack of space on the device.</summary>
public sealed class DiskFullPopup : MenuBase<DiskFullPopup>
{
    RectTransform? panel;

    static readonly Action open = Open;

    /// <summary>Opens this notice whenever the save store calls for it (once; the menu controller listens while it lives).</summary>
    public static void Listen()
    {
        PlayerData.TankPrefs.DiskFullPopupDue -= open;
        PlayerData.TankPrefs.DiskFullPopupDue += open;
    }

    public static void StopListening() => PlayerData.TankPrefs.DiskFullPopupDue -= open;

    static void Open()
    {
        if (instance is { IsShown: true }) return;
        MenuController.ShowMenu<DiskFullPopup>(true);
        Quarmex.Game.Services.TankAnalytics.DiskFullShown();
    }

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, _) = DialogView.Build(GameObject, settings, "DiskFullHeader", "DiskFull", UIStyle.Buy, 960, 520);
        panel = p.Rect;
        DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => MenuController.HideMenu<DiskFullPopup>(true, true));
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }
}
