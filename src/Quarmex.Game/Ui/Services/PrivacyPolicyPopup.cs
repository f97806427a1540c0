using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Services;

/// <summary>
/// The agreement to the privacy policy: a rounded dialog over a dimmer with a link to the policy and a large OK.
/// There is no way to refuse: the back key does nothing while it is open, and whatever waits on the agreement
/// (the first match's clock, the remote values, the notifications) waits until OK.
/// </summary>
public sealed class PrivacyPolicyPopup : MenuBase<PrivacyPolicyPopup>
{
    /// <summary>The time scale held while the dialog is open.</summary>
    public const float HeldTimeScale = 0.0001f;

    public Button? privacyPolicyLinkButton;
    public Button? privacyPolicyOkButton;
    RectTransform? panel;

    static readonly MenuController.OnBackButtonPress ignoreBackKey = () => { };

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "PrivacyHeader", "PrivacyBody", UIStyle.Info, 1040, 660);
        panel = p.Rect;
        var bodyRect = RectTransform.For(body.GameObject);
        bodyRect.OffsetMin = new System.Numerics.Vector2(70, 335);
        bodyRect.OffsetMax = new System.Numerics.Vector2(-70, -145);
        var link = p.Text("Privacy policy", term: "PrivacyPolicy", size: 46, color: UIStyle.GemCyan, anchor: Anchor.Center, y: -40, width: 520, height: 80, outline: 2);
        link.Image("Underline", Anchor.Bottom, 0, 6, 360, 5, UIStyle.GemCyan, 2);
        link.Get<Text>().RaycastTarget = true;
        var area = link.GameObject.AddComponent<TouchAreaButton>();
        area.AddListener(OpenPolicyPage);
        privacyPolicyLinkButton = area.button;
        privacyPolicyOkButton = p.Button("Ok", term: "Ok", onClick: Agree, color: UIStyle.Go, anchor: Anchor.Bottom, y: 56, width: 560, height: 150, textSize: 64).Get<Button>();
        settings.showTopExitButton = false;
        settings.showTopCurrencies = false;
    }

    protected override void OnEnable()
    {
        MenuController.backButtonOverrideAction = ignoreBackKey;
        TankAnalytics.PrivacyPolicyShown();
        Time.TimeScale = HeldTimeScale;
        if (panel != null) DialogView.PlayEntry(panel);
    }

    protected override void Update()
    {
        Time.TimeScale = HeldTimeScale;
        // A screen opened under the dialog (the match's own interface) may bind the back key: the dialog keeps it.
        MenuController.backButtonOverrideAction = ignoreBackKey;
    }

    protected override void OnDisable()
    {
        if (MenuController.backButtonOverrideAction == ignoreBackKey) MenuController.backButtonOverrideAction = null;
        // A match sets its own clock going once the consent steps are done; the menu's clock runs again at once.
        if (TankGame.instance == null) Time.TimeScale = 1f;
    }

    static void OpenPolicyPage() => LinkPopup.Open(Globals.PrivacyPolicyUrl);

    /// <summary>OK: the agreement and the first visit are stored, and the dialog closes.</summary>
    public static void Agree()
    {
        TankPrefs.SetInt(SaveKeys.PrivacyPolicyAgreed, 1);
        TankPrefs.SetInt(SaveKeys.BeenInAppBefore, 1);
        TankPrefs.SaveAtEndOfFrame();
        TankAnalytics.PrivacyPolicyAgreed();
        MenuController.HideMenu<PrivacyPolicyPopup>(true, true);
        PrivacyManager.NotifyAgreed();
    }

    /// <summary>
    /// Opens the dialog, or brings it back on top of the screens opened over it (the match's own); false without the
    /// menus to show it or while a loading screen runs (its bar moves with the clock the dialog holds). Dialogs opened
    /// over it (the link popup of its own link, a notice) stay over it until they close.
    /// </summary>
    public static bool Open()
    {
        if (MenuController.IsMenuOnTop<PrivacyPolicyPopup>() || DialogsOverIt()) return true;
        if (Loading.IsLoading) return false;
        return MenuController.BringToFront<PrivacyPolicyPopup>() != null;
    }

    /// <summary>The dialog stands in the stack with only dialogs (menus on the dimmer) over it.</summary>
    static bool DialogsOverIt()
    {
        var stack = MenuController.instance?.visibleMenus;
        if (stack == null || instance is not { } dialog) return false;
        var at = stack.FindLastIndex(e => e.gameObject == dialog.GameObject);
        if (at < 0 || at == stack.Count - 1) return false;
        for (var i = at + 1; i < stack.Count; i++)
            if (!stack[i].menuSettings.useDimmer) return false;
        return true;
    }

    public static bool IsOpen => MenuController.IsMenuActive<PrivacyPolicyPopup>();
}

/// <summary>The notice that the privacy settings need a connection.</summary>
public sealed class PrivacySettingsOnlineRequiredPopup : MenuBase<PrivacySettingsOnlineRequiredPopup>
{
    public Button? okButton;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, _) = DialogView.Build(GameObject, settings, "PrivacySettings", "PrivacyOnlineRequired", UIStyle.Info, 960, 520);
        panel = p.Rect;
        okButton = DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => MenuController.HideMenu<PrivacySettingsOnlineRequiredPopup>(true, true));
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }
}
