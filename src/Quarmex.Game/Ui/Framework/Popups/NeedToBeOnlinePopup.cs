using Quarmex.Engine.Platform;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>The notice that a network connection is needed, and the guard that screens run their online actions through.</summary>
public sealed class NeedToBeOnlinePopup : MenuBase<NeedToBeOnlinePopup>
{
    public Button? okButton;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, _) = DialogView.Build(GameObject, settings, "NoConnectionHeader", "NeedToBeOnline", UIStyle.Danger, 960, 520);
        panel = p.Rect;
        okButton = DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => MenuController.HideMenu<NeedToBeOnlinePopup>(true, true));
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }

    /// <summary>Runs the action when the device has a network connection; otherwise opens this popup and drops the action.</summary>
    public static void OnlineAction(Action? onlineAction)
    {
        if (Platform.Reachability.Status == NetworkReachability.NotReachable)
        {
            MenuController.ShowMenu<NeedToBeOnlinePopup>(true);
            return;
        }
        onlineAction?.Invoke();
    }

    /// <summary>Only the check and, offline, the popup.</summary>
    public static void DefaultAction() => OnlineAction(null);
}
