using Quarmex.Engine.UI;
using Quarmex.Game.Backend;

namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>The notice that a request to the game server failed. Leaving it asks for the event status again.</summary>
public sealed class ConnectionErrorPopup : MenuBase<ConnectionErrorPopup>
{
    /// <summary>Runs once, the next time the popup is disabled.</summary>
    public Action? onDisable;
    public Button? okButton;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, _) = DialogView.Build(GameObject, settings, "ConnectionErrorHeader", "ConnectionError", UIStyle.Danger, 960, 520);
        panel = p.Rect;
        okButton = DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => MenuController.HideMenu<ConnectionErrorPopup>(true, true));
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }

    public void SetOnDisable(Action? callback) => onDisable = callback;

    protected override void OnDisable()
    {
        var action = onDisable;
        onDisable = null;
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, "ConnectionErrorPopup.onDisable"); }
    }

    protected override void OnLeave()
    {
        base.OnLeave();
        BackendManager.FetchEventStatus(null, true);
    }
}
