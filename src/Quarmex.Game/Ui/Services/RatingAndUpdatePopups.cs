using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Services;

/// <summary>The question whether the player enjoys the game; asking it marks it asked, so it never comes again.</summary>
public sealed class RatingPopup : MenuBase<RatingPopup>
{
    public Button? ratingYesButton, ratingNoButton;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, _) = DialogView.Build(GameObject, settings, "RatingHeader", "RatingQuestion", UIStyle.Legendary, 960, 520);
        panel = p.Rect;
        ratingNoButton = DialogView.AddButton(p, "No", "No", UIStyle.Locked, -230, () =>
        {
            MenuController.ShowMenu<CancelRatingPopup>(true);
            MenuController.HideMenu<RatingPopup>(true, true);
        });
        ratingYesButton = DialogView.AddButton(p, "Yes", "Yes", UIStyle.Go, 230, () =>
        {
            MenuController.ShowMenu<AndroidRatingPopup>(true);
            MenuController.HideMenu<RatingPopup>(true, true);
        });
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }

    protected override void Start() => PlayerDataManager.SetRatingAsked();
}

/// <summary>The request to rate the game in the store.</summary>
public sealed class AndroidRatingPopup : MenuBase<AndroidRatingPopup>
{
    public Button? androidRatingYesButton, androidRatingNoButton;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, _) = DialogView.Build(GameObject, settings, "RatingHeader", "RatingStoreQuestion", UIStyle.Legendary, 960, 520);
        panel = p.Rect;
        androidRatingNoButton = DialogView.AddButton(p, "No", "RatingLater", UIStyle.Locked, -230, () => MenuController.HideMenu<AndroidRatingPopup>(true, true));
        androidRatingYesButton = DialogView.AddButton(p, "Yes", "RatingRate", UIStyle.Go, 230, () =>
        {
            MenuController.HideMenu<AndroidRatingPopup>(true, true);
            LinkPopup.Open(Globals.StoreUrl);
        });
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }
}

/// <summary>After a no: the offer to write to support.</summary>
public sealed class CancelRatingPopup : MenuBase<CancelRatingPopup>
{
    public Button? cancelRatingEmailButton, cancelRatingCancelButton;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, _) = DialogView.Build(GameObject, settings, "RatingHeader", "RatingCancelQuestion", UIStyle.Info, 960, 520);
        panel = p.Rect;
        cancelRatingCancelButton = DialogView.AddButton(p, "Cancel", "Cancel", UIStyle.Locked, -230, () => MenuController.HideMenu<CancelRatingPopup>(true, true));
        // The mail opens and the popup stays.
        cancelRatingEmailButton = DialogView.AddButton(p, "Email", "RatingEmail", UIStyle.Info, 230, () => LinkPopup.Open("mailto:" + Globals.SupportMail));
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }
}

/// <summary>The offer of a newer version in the store.</summary>
public sealed class AppUpdateAvailablePopup : MenuBase<AppUpdateAvailablePopup>
{
    public Button? updateButton;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, _) = DialogView.Build(GameObject, settings, "UpdateHeader", "UpdateAvailableBody", UIStyle.Info, 960, 520);
        panel = p.Rect;
        DialogView.AddButton(p, "Later", "RatingLater", UIStyle.Locked, -230, () => MenuController.HideMenu<AppUpdateAvailablePopup>(true, true));
        updateButton = DialogView.AddButton(p, "Update", "Update", UIStyle.Go, 230, () => { });
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
        CloudBackupPopup.Rebind(updateButton, () =>
        {
            MenuController.HideMenu<AppUpdateAvailablePopup>(true, true);
            LinkPopup.Open(Globals.StoreUrl);
        });
    }
}

/// <summary>
/// The demand for a newer version before a mode or an event can be played. The link holds the back key and the
/// top exit for the moment the store page takes to open, then closes the popup.
/// </summary>
public sealed class VersionUpdatePopup : MenuBase<VersionUpdatePopup>
{
    /// <summary>How long the link waits (game seconds) before opening the store page.</summary>
    public const float LinkDelay = 1.5f;

    public Text? deviceVersionText, serverVersionText, descriptionText, updateLinkText;
    public Button? updateLink;
    public GameObject? loadingSpinner;
    RectTransform? panel;

    static readonly MenuController.OnBackButtonPress holdKeys = () => { };

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "UpdateNeededHeader", "UpdateNeededContent", UIStyle.Buy, 1000, 600);
        panel = p.Rect;
        descriptionText = body;
        deviceVersionText = p.Text("Device Version", term: "DeviceVersion", size: 32, color: UIStyle.TextMuted, anchor: Anchor.Center, x: -230, y: -60, width: 440, height: 50, outline: 2).Get<Text>();
        serverVersionText = p.Text("Server Version", term: "ServerVersion", size: 32, color: UIStyle.TextMuted, anchor: Anchor.Center, x: 230, y: -60, width: 440, height: 50, outline: 2).Get<Text>();
        var link = p.Button("Link", onClick: null, color: UIStyle.Go, anchor: Anchor.Bottom, y: 56, width: 560, height: 130);
        updateLink = link.Get<Button>();
        updateLinkText = link.Text("Label", term: "UpdateLink", size: 48, y: 4, outline: 3).Get<Text>();
        loadingSpinner = link.Image("Spinner", Anchor.Center, 0, 0, 64, 64, Color.White, 32).GameObject;
        loadingSpinner.SetActive(false);
        settings.showTopExitButton = true;
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
        updateLinkText?.GameObject.SetActive(true);
        loadingSpinner?.SetActive(false);
        MenuController.backButtonOverrideAction = null;
        MenuController.topExitButtonOverrideAction = null;
        CloudBackupPopup.Rebind(updateLink, () => StartRoutine(LinkRoutine()));
        deviceVersionText?.SetParameters(("VERSION", Application.Version));
        var latest = Backend.BackendManager.latestAppVersion;
        serverVersionText?.GameObject.SetActive(latest > 0);
        serverVersionText?.SetParameters(("VERSION", latest));
    }

    protected override void Update()
    {
        if (loadingSpinner is { ActiveSelf: true }) loadingSpinner.Transform.Rotate(0, 0, -360f * Time.UnscaledDeltaTime);
    }

    protected override void OnDisable()
    {
        // The keys were held only while the link opened the store page: once the popup is gone they work again.
        if (MenuController.backButtonOverrideAction == holdKeys) MenuController.backButtonOverrideAction = null;
        if (MenuController.topExitButtonOverrideAction == holdKeys) MenuController.topExitButtonOverrideAction = null;
    }

    /// <summary>The description for a mode (false) or an event (true); callers open the popup and call this at once.</summary>
    public void SetupPopup(bool isEvent)
    {
        Awake();
        descriptionText?.SetTerm(isEvent ? "UpdateNeededEventContent" : "UpdateNeededContent");
    }

    IEnumerator LinkRoutine()
    {
        Quarmex.Game.Services.TankAnalytics.VersionUpdatePopupLinkClicked();
        MenuController.backButtonOverrideAction = holdKeys;
        MenuController.topExitButtonOverrideAction = holdKeys;
        updateLinkText?.GameObject.SetActive(false);
        loadingSpinner?.SetActive(true);
        updateLink?.OnClick.RemoveAllListeners();
        yield return new WaitForSeconds(LinkDelay);
        LinkPopup.Open(Globals.UpdateUrl);
        MenuController.HideMenu<VersionUpdatePopup>(true, true);
    }
}

/// <summary>The paged what's-new popup: next goes through the pages, the last page's action shows what is new in the garage.</summary>
public sealed class WhatsNewPopup : MenuBase<WhatsNewPopup>
{
    public const string PromotedTankId = "tank4";
    public const int PromotedSkin = 3;

    public Button? previousPageButton, nextPageButton, actionButton, okButton;
    public bool enablePreviousPageButton, enableNextPageButton = true, enableActionButton = true, enableOkButton;
    public GameObject[] pages = [];
    public Button[] pageButtons = [];
    public int activePageIndex;
    public Text? headerText;
    public Color selectedPageIndicator = UIStyle.TextLight, unselectedPageIndicator = UIStyle.Darker(UIStyle.TextMuted, 0.3f);
    /// <summary>The popup's fireworks: bursts of sparks over the panel.</summary>
    public UIParticles[] fireworkParticles = [];
    RectTransform? panel;

    /// <summary>Seconds <see cref="FireworksRoutine"/> waits after its burst.</summary>
    public const float FireworksSeconds = 3f;

    public int pageCount => pages.Length;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, header, body) = DialogView.Build(GameObject, settings, "WhatsNewHeader", Globals.EmptyTerm, UIStyle.Epic, 1100, 640);
        panel = p.Rect;
        headerText = header;
        body.GameObject.SetActive(false);
        string[] terms = ["WhatsNewPage1", "WhatsNewPage2", "WhatsNewPage3"];
        pages = new GameObject[terms.Length];
        pageButtons = new Button[terms.Length];
        // The page dots stand alone in their row: each one's place in it is the page it turns to.
        var dots = p.Child("Page Dots", Anchor.Bottom, 0, 210, terms.Length * 60f, 36);
        for (var i = 0; i < terms.Length; i++)
        {
            var page = p.Text("Page " + (i + 1), term: terms[i], size: 46, anchor: Anchor.Stretch, y: 50, width: -160, height: -380, outline: 2);
            page.Get<Text>().Wrap = true;
            pages[i] = page.GameObject;
            var dot = dots.Button("Dot " + (i + 1), color: unselectedPageIndicator, anchor: Anchor.Left, x: 12 + i * 60f, y: 0, width: 36, height: 36);
            pageButtons[i] = dot.Get<Button>();
            // Wired while switched off: the page button binds itself when it is enabled.
            dot.GameObject.SetActive(false);
            var switcher = dot.GameObject.AddComponent<WhatsNewPageButtons>();
            switcher.button = pageButtons[i];
            switcher.whatsNew = this;
            dot.GameObject.SetActive(true);
        }
        nextPageButton = DialogView.AddButton(p, "Next", "Next", UIStyle.Info, 0, NextPage);
        actionButton = DialogView.AddButton(p, "Action", "WhatsNewAction", UIStyle.Go, 0, () => { });
        okButton = DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, CloseMenuAndOpenMainMenu);
        previousPageButton = DialogView.AddButton(p, "Previous", "Back", UIStyle.Locked, -380, () => { }, 260);
        var sparks = p.Particles("Fireworks", UIStyle.CoinGold, UIStyle.Epic, UIStyle.GemCyan, Color.White).Get<UIParticles>();
        sparks.Shape = UIParticleShape.Circle;
        sparks.GameObject.SetActive(false);
        fireworkParticles = [sparks];
    }

    /// <summary>Shows and bursts the first firework, then waits three seconds. Nothing in the game starts it yet.</summary>
    public IEnumerator FireworksRoutine()
    {
        if (fireworkParticles.Length > 0 && fireworkParticles[0].IsAlive())
        {
            fireworkParticles[0].GameObject.SetActive(true);
            fireworkParticles[0].Burst(40);
        }
        yield return new WaitForSeconds(FireworksSeconds);
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }

    protected override void OnEnter()
    {
        activePageIndex = 0;
        OpenPageAtIndex(0);
        CloudBackupPopup.Rebind(actionButton, Promote);
        okButton?.GameObject.SetActive(enableOkButton);
        previousPageButton?.GameObject.SetActive(enablePreviousPageButton);
    }

    protected override void OnLeave()
    {
        MenuController.backButtonOverrideAction = null;
        MenuController.topExitButtonOverrideAction = null;
    }

    public void PageSwitched(int i)
    {
        if ((uint)i >= (uint)pages.Length) return;
        activePageIndex = i;
        OpenPageAtIndex(i);
    }

    public void OpenPageAtIndex(int pageIndex)
    {
        for (var i = 0; i < pages.Length; i++) pages[i].SetActive(i == pageIndex);
        ChangePageIndicator(pageIndex);
        var last = pageIndex >= pages.Length - 1;
        actionButton?.GameObject.SetActive(last);
        nextPageButton?.GameObject.SetActive(!last);
        okButton?.GameObject.SetActive(false);
        previousPageButton?.GameObject.SetActive(false);
        MenuController.OnBackButtonPress step = last ? CloseMenuAndOpenMainMenu : NextPage;
        MenuController.backButtonOverrideAction = step;
        MenuController.topExitButtonOverrideAction = step;
    }

    /// <summary>Next: one page on (not past the last), and then the action button in place of next whatever the page.</summary>
    public void NextPage()
    {
        if (activePageIndex < pages.Length - 1) activePageIndex++;
        OpenPageAtIndex(activePageIndex);
        nextPageButton?.GameObject.SetActive(false);
        actionButton?.GameObject.SetActive(true);
        okButton?.GameObject.SetActive(false);
    }

    public void ChangePageIndicator(int activePage)
    {
        for (var i = 0; i < pageButtons.Length; i++)
        {
            if (pageButtons[i].GetComponent<Image>() is not { } dot) continue;
            var c = i == activePage ? selectedPageIndicator : unselectedPageIndicator;
            dot.Color = c;
            dot.BorderColor = UIStyle.Darker(c);
        }
    }

    public void CloseMenuAndOpenMainMenu()
    {
        MenuController.HideMenu<MainMenu>(true, true);
        MenuController.HideMenu<WhatsNewPopup>(true, true);
        MenuController.ShowMenu<MainMenu>(true);
    }

    /// <summary>
    /// The action of the last page: the garage opens at the promoted tank, its new skin chosen for the player, with the
    /// tank's skins shown in the customisation screen.
    /// </summary>
    void Promote()
    {
        MenuController.HideMenu<WhatsNewPopup>(true, true);
        var v = Variables.instance;
        var index = v.GetTankIndex(PromotedTankId);
        var garage = MenuController.ShowMenu<GarageMenu>();
        garage?.EnableGarageMenuAtTankIndex(v.GetTankGarageIndex(index), false);
        if (garage == null || v.GetTank(PlayerTankType.Reaper) is not { } tank) return;
        garage.OverrideSetCurrentTank(PlayerTankType.Reaper);
        PlayerDataManager.SetSelectedTankSkin(tank, PromotedSkin);
        // A skin not owned yet is shown as a tap on its tile shows it: tried on, with its price.
        CustomizeMenu.Open(driverSection: false, tank)?.SetTankSkin(PromotedSkin);
    }
}

/// <summary>The question whether the game may send notifications; asked once.</summary>
public sealed class NotificationPopup : MenuBase<NotificationPopup>
{
    public Button? registerForNotificationsButton, dontRegisterForNotificationsButton;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, _) = DialogView.Build(GameObject, settings, "NotificationHeader", "NotificationQuestion", UIStyle.Info, 960, 520);
        panel = p.Rect;
        dontRegisterForNotificationsButton = DialogView.AddButton(p, "No", "NotNow", UIStyle.Locked, -230, () => Answer(false));
        registerForNotificationsButton = DialogView.AddButton(p, "Yes", "Allow", UIStyle.Go, 230, () => Answer(true));
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }

    protected override void OnEnter()
    {
        PlayerDataManager.SetNotificationsPermissionAsked();
    }

    void Answer(bool register)
    {
        // Yes asks the platform's permission and then registers the channels; either answer settles the question.
        Quarmex.Game.Services.NotificationManager.RegisterForNotifications(register);
        StartRoutine(CloseOnNextFrame());
    }

    static IEnumerator CloseOnNextFrame()
    {
        yield return null;
        MenuController.HideMenu<NotificationPopup>(true, true);
    }
}
