using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Ui.Services;

/// <summary>
/// The desktop store's question, drawn in the game: the store's title and text (shown as the store words them),
/// Buy and Cancel. Every question gets one answer: Buy says yes; Cancel, the back key and the popup closing any other
/// way say no. The desktop store asks through it once the menu is up (<see cref="Install"/>).
/// </summary>
public sealed class PurchaseConfirmationPopup : MenuBase<PurchaseConfirmationPopup>
{
    public Text? titleText, messageText;
    public Button? buyButton, cancelButton;
    RectTransform? panel;
    Action<bool>? pending;

    /// <summary>Makes the drawn dialog the desktop store's question (a host's own store, a test's fake, asks as it does).</summary>
    public static void Install()
    {
        if (Platform.Store is DesktopStore { Confirmation: null } store) store.Confirmation = new Asker();
    }

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, header, body) = DialogView.Build(GameObject, settings, "", "", UIStyle.Buy, 1100, 600);
        panel = p.Rect;
        titleText = header;
        messageText = body;
        buyButton = DialogView.AddButton(p, "Buy", "Buy", UIStyle.Go, 230, () => Answer(true), 400);
        cancelButton = DialogView.AddButton(p, "Cancel", "Cancel", UIStyle.Danger, -230, () => Answer(false), 400);
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }

    protected override void OnDisable() => Settle(false);

    /// <summary>Shows the question; a question still open is answered no first.</summary>
    public void ShowConfirm(string title, string message, Action<bool> answer)
    {
        Settle(false);
        pending = answer;
        if (titleText != null) titleText.Value = title;
        if (messageText != null) messageText.Value = message;
    }

    void Answer(bool yes)
    {
        var answer = pending;
        pending = null;
        if (MenuController.IsMenuActive<PurchaseConfirmationPopup>()) MenuController.HideMenu<PurchaseConfirmationPopup>(true, true);
        answer?.Invoke(yes);
    }

    void Settle(bool yes)
    {
        var answer = pending;
        pending = null;
        answer?.Invoke(yes);
    }

    /// <summary>The platform's dialog: opens the popup over whatever is on screen.</summary>
    sealed class Asker : IPlatformDialog
    {
        public void ShowConfirm(string title, string message, Action<bool> answer)
        {
            var popup = MenuController.ShowMenu<PurchaseConfirmationPopup>(true);
            if (popup == null)
            {
                answer(false);
                return;
            }
            popup.ShowConfirm(title, message, answer);
        }
    }
}
