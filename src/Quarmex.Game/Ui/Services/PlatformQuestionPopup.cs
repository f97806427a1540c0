using Quarmex.Engine.Platform;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Services;

/// <summary>
/// A desktop stand-in's yes/no question, drawn in the game: the stand-in's title and text (shown as it words them)
/// and two buttons, "Yes" and "No", labelled for the question (Buy and Cancel for the store). Every question gets one
/// answer: Yes says yes; No, the back key and the popup closing any other way say no. The desktop store and the
/// privacy settings ask through it once the menu is up (<see cref="Install"/>).
/// </summary>
public sealed class PlatformQuestionPopup : MenuBase<PlatformQuestionPopup>
{
    public Text? titleText, messageText, yesText, noText;
    public Button? yesButton, noButton;
    RectTransform? panel;
    Action<bool>? pending;

    /// <summary>
    /// Makes the drawn question the desktop store's and the desktop consent's (a host's own store or consent, a test's
    /// fake, asks as it does).
    /// </summary>
    public static void Install()
    {
        if (Platform.Store is DesktopStore { Confirmation: null } store) store.Confirmation = new Asker("Buy", "Cancel");
        if (Platform.Consent is DesktopConsent { Confirmation: null } consent) consent.Confirmation = new Asker("Yes", "No");
    }

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, header, body) = DialogView.Build(GameObject, settings, "", "", UIStyle.Buy, 1100, 600);
        panel = p.Rect;
        titleText = header;
        messageText = body;
        yesButton = DialogView.AddButton(p, "Yes", "Yes", UIStyle.Go, 230, () => Answer(true), 400);
        noButton = DialogView.AddButton(p, "No", "No", UIStyle.Danger, -230, () => Answer(false), 400);
        yesText = yesButton.GetComponentInChildren<Text>();
        noText = noButton.GetComponentInChildren<Text>();
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }

    protected override void OnDisable() => Settle();

    /// <summary>Shows the question with its buttons' terms; a question still open is answered no first.</summary>
    public void Ask(string title, string message, string yesTerm, string noTerm, Action<bool> answer)
    {
        Settle();
        pending = answer;
        if (titleText != null) titleText.Value = title;
        if (messageText != null) messageText.Value = message;
        if (yesText != null) yesText.Term = yesTerm;
        if (noText != null) noText.Term = noTerm;
    }

    void Answer(bool yes)
    {
        var answer = pending;
        pending = null;
        if (MenuController.IsMenuActive<PlatformQuestionPopup>()) MenuController.HideMenu<PlatformQuestionPopup>(true, true);
        answer?.Invoke(yes);
    }

    void Settle()
    {
        var answer = pending;
        pending = null;
        answer?.Invoke(false);
    }

    /// <summary>A stand-in's dialog: opens the popup over whatever is on screen.</summary>
    sealed class Asker(string yesTerm, string noTerm) : IPlatformDialog
    {
        public void ShowConfirm(string title, string message, Action<bool> answer)
        {
            var popup = MenuController.ShowMenu<PlatformQuestionPopup>(true);
            if (popup == null)
            {
                answer(false);
                return;
            }
            popup.Ask(title, message, yesTerm, noTerm, answer);
        }
    }
}
