using System.Collections;
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Device = Quarmex.Engine.Platform.Platform;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Services;

/// <summary>The pieces the account popups share: a dialog frame whose pages are containers, exactly one shown at a time.</summary>
static class AccountDialog
{
    public const float HeldTimeScale = 0.0001f;

    /// <summary>A page of the dialog: a container filling the panel with its own header and body text.</summary>
    public static (UIBuilder page, Text header, Text body) Page(UIBuilder panel, string name, string headerTerm, string bodyTerm)
    {
        var page = panel.Child(name, Anchor.Stretch);
        // The page's header stands on the frame's ribbon.
        var header = page.Text("Header", term: headerTerm, size: 58, anchor: Anchor.TopStretch, y: 48, width: -160, height: 120, outline: 4).Get<Text>();
        var body = page.Text("Body", term: bodyTerm, size: 44, anchor: Anchor.Stretch, y: 40, width: -140, height: -360, outline: 2).Get<Text>();
        body.Wrap = true;
        return (page, header, body);
    }

    public static void ShowOnly(GameObject? shown, params GameObject?[] pages)
    {
        foreach (var p in pages) p?.SetActive(p == shown);
    }

    /// <summary>A date in the current culture's default form; empty for none.</summary>
    public static string Date(DateTime time) => time == DateTime.MinValue ? "" : time.ToString(CultureInfo.CurrentCulture);

    /// <summary>The frame with an empty ribbon (each page carries its own header).</summary>
    public static UIBuilder Frame(GameObject go, MenuSettings settings, Color ribbon, float width = 1100, float height = 640)
    {
        var (panel, header, body) = DialogView.Build(go, settings, Globals.EmptyTerm, Globals.EmptyTerm, ribbon, width, height);
        header.SetLiteral("");
        body.GameObject.SetActive(false);
        return panel;
    }
}

/// <summary>
/// The offer of a cloud copy of the save: use it (the local save is replaced at once and the game returns to the
/// menu after OK) or keep the local save, which takes a second confirmation. The back key goes between the two
/// question pages.
/// </summary>
public sealed class CloudBackupPopup : MenuBase<CloudBackupPopup>
{
    public GameObject? cloudBackupMainContainer, cloudBackupConfirmationContainer, cloudBackupLoadedContainer;
    public Text? cloudBackupMainHeader, cloudBackupConfirmationHeader, cloudBackupLoadedHeader;
    public Text? cloudBackupDateText;
    public Button? cloudBackupNoButton, cloudBackupYesButton, cloudBackupConfirmNoButton, cloudBackupConfirmYesButton, cloudBackupLoadedOkButton;
    RectTransform? panel;
    Action? backAction;
    Action? loadedAfter;

    protected override void Awake()
    {
        if (panel != null) return;
        var p = AccountDialog.Frame(GameObject, settings, UIStyle.Info);
        panel = p.Rect;
        var (main, mainHeader, _) = AccountDialog.Page(p, "Main", "CloudBackupHeader", "CloudBackupQuestion");
        cloudBackupMainHeader = mainHeader;
        cloudBackupMainContainer = main.GameObject;
        cloudBackupDateText = main.Text("Date", "", size: 40, color: UIStyle.CoinGold, anchor: Anchor.Center, y: -60, width: 800, height: 60, outline: 2).Get<Text>();
        cloudBackupNoButton = DialogView.AddButton(main, "No", "CloudKeepLocal", UIStyle.Locked, -250, () => { });
        cloudBackupYesButton = DialogView.AddButton(main, "Yes", "CloudUseCloud", UIStyle.Go, 250, () => { });
        var (confirm, confirmHeader, _) = AccountDialog.Page(p, "Confirmation", "CloudConfirmHeader", "CloudConfirmQuestion");
        cloudBackupConfirmationHeader = confirmHeader;
        cloudBackupConfirmationContainer = confirm.GameObject;
        cloudBackupConfirmNoButton = DialogView.AddButton(confirm, "No", "Back", UIStyle.Locked, -250, () => { });
        cloudBackupConfirmYesButton = DialogView.AddButton(confirm, "Yes", "CloudKeepLocal", UIStyle.Danger, 250, () => { });
        var (loaded, loadedHeader, _) = AccountDialog.Page(p, "Loaded", "CloudLoadedHeader", "CloudLoadedBody");
        cloudBackupLoadedHeader = loadedHeader;
        cloudBackupLoadedContainer = loaded.GameObject;
        cloudBackupLoadedOkButton = DialogView.AddButton(loaded, "Ok", "Ok", UIStyle.Go, 0, OnLoadedOk);
        settings.showTopExitButton = false;
    }

    protected override void OnEnable()
    {
        MenuController.HideMenu<CloudSavePopup>(true, true);
        GameMenu.pauseBlocked = true;
        if (panel != null) DialogView.PlayEntry(panel);
    }

    protected override void OnDisable()
    {
        ClearBackKey();
        GameMenu.pauseBlocked = false;
        Time.TimeScale = 1f;
    }

    void SetBackKey(Action action)
    {
        backAction = action;
        MenuController.backButtonOverrideAction = BackKey;
    }

    void BackKey() => backAction?.Invoke();

    void ClearBackKey()
    {
        if (MenuController.backButtonOverrideAction == (MenuController.OnBackButtonPress)BackKey) MenuController.backButtonOverrideAction = null;
        backAction = null;
    }

    /// <summary>The main page for a cloud copy of that date.</summary>
    public void Init(string cloudDate, Action? useLocalSaveCallback, Action? useCloudSaveCallback)
    {
        Awake();
        SetBackKey(() => SetActiveCloudBackupConfirmation(cloudDate, useLocalSaveCallback, useCloudSaveCallback));
        if (TankGame.instance != null && TankGame.Running) Time.TimeScale = AccountDialog.HeldTimeScale;
        AccountDialog.ShowOnly(cloudBackupMainContainer, cloudBackupMainContainer, cloudBackupConfirmationContainer, cloudBackupLoadedContainer);
        cloudBackupDateText?.SetLiteral(cloudDate);
        Rebind(cloudBackupNoButton, () => SetActiveCloudBackupConfirmation(cloudDate, useLocalSaveCallback, useCloudSaveCallback));
        Rebind(cloudBackupYesButton, () => SetActiveCloudBackupLoaded(useCloudSaveCallback));
    }

    /// <summary>The second question before the cloud copy is turned down.</summary>
    public void SetActiveCloudBackupConfirmation(string cloudDate, Action? useLocalSaveCallback, Action? useCloudSaveCallback)
    {
        Awake();
        SetBackKey(() => Init(cloudDate, useLocalSaveCallback, useCloudSaveCallback));
        AccountDialog.ShowOnly(cloudBackupConfirmationContainer, cloudBackupMainContainer, cloudBackupConfirmationContainer, cloudBackupLoadedContainer);
        Rebind(cloudBackupConfirmNoButton, () => Init(cloudDate, useLocalSaveCallback, useCloudSaveCallback));
        Rebind(cloudBackupConfirmYesButton, () =>
        {
            MenuController.HideMenu<CloudBackupPopup>(true, true);
            useLocalSaveCallback?.Invoke();
        });
    }

    /// <summary>Puts the cloud copy in place of the local save at once and says so; OK goes back to the menu.</summary>
    public void SetActiveCloudBackupLoaded(Action? after)
    {
        Awake();
        TankPrefs.OverrideLocalWithCloudData();
        loadedAfter = after;
        ClearBackKey();
        MenuController.backButtonOverrideAction = IgnoreBackKey;
        AccountDialog.ShowOnly(cloudBackupLoadedContainer, cloudBackupMainContainer, cloudBackupConfirmationContainer, cloudBackupLoadedContainer);
    }

    static void IgnoreBackKey() { }

    void OnLoadedOk()
    {
        var after = loadedAfter;
        loadedAfter = null;
        after?.Invoke();
        if (MenuController.backButtonOverrideAction == (MenuController.OnBackButtonPress)IgnoreBackKey) MenuController.backButtonOverrideAction = null;
        TankGame.Running = false;
        MenuController.HideMenu<CloudBackupPopup>(true, true);
        MenuController.HideMenu<PauseMenu>(true, true);
        MenuController.HideMenu<GameMenu>(true, true);
        MusicManager.CrossFadeToMenu(3f, true);
    }

    internal static void Rebind(Button? button, Action action)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}

/// <summary>
/// The cloud save the player asks for from the settings: waits for the cloud copy (uploading a pending save
/// first), then offers the local and the cloud save with their dates. When the copy cannot be had (no sign-in, a
/// failed fetch: always so offline) the wait ends on the connection error.
/// </summary>
public sealed class CloudSavePopup : MenuBase<CloudSavePopup>
{
    public GameObject? cloudSaveLoadingContainer, cloudSaveLoadedContainer, cloudSaveLoadedSuccessContainer;
    public Button? cancelCloudSaveButton, useLocalSaveButton, useCloudSaveButton, cloudSaveLoadedOkButton;
    public Text? localSaveDateText, cloudSaveDateText;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var p = AccountDialog.Frame(GameObject, settings, UIStyle.Info);
        panel = p.Rect;
        var (loading, _, _) = AccountDialog.Page(p, "Loading", "SettingsCloudSave", "CloudLoading");
        cloudSaveLoadingContainer = loading.GameObject;
        cancelCloudSaveButton = DialogView.AddButton(loading, "Cancel", "Back", UIStyle.Locked, 0, () => MenuController.HideMenu<CloudSavePopup>(true, true));
        var (choice, _, _) = AccountDialog.Page(p, "Choice", "SettingsCloudSave", "CloudChoice");
        cloudSaveLoadedContainer = choice.GameObject;
        localSaveDateText = choice.Text("Local Date", "", size: 34, color: UIStyle.CoinGold, anchor: Anchor.Bottom, x: -250, y: 200, width: 460, height: 50, outline: 2).Get<Text>();
        cloudSaveDateText = choice.Text("Cloud Date", "", size: 34, color: UIStyle.CoinGold, anchor: Anchor.Bottom, x: 250, y: 200, width: 460, height: 50, outline: 2).Get<Text>();
        useLocalSaveButton = DialogView.AddButton(choice, "Local", "CloudKeepLocal", UIStyle.Locked, -250, () => { });
        useCloudSaveButton = DialogView.AddButton(choice, "Cloud", "CloudUseCloud", UIStyle.Go, 250, () => { });
        var (done, _, _) = AccountDialog.Page(p, "Done", "CloudLoadedHeader", "CloudSaveDone");
        cloudSaveLoadedSuccessContainer = done.GameObject;
        cloudSaveLoadedOkButton = DialogView.AddButton(done, "Ok", "Ok", UIStyle.Go, 0, () => MenuController.HideMenu<CloudSavePopup>(true, true));
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
        AccountDialog.ShowOnly(cloudSaveLoadingContainer, cloudSaveLoadingContainer, cloudSaveLoadedContainer, cloudSaveLoadedSuccessContainer);
        if (BackendManager.IsAuthenticated)
        {
            if (PlayerDataManager.wantToSaveCloudWhenOnline)
            {
                TankPrefs.SaveAndSendToCloud(r =>
                {
                    if (r.error != BackendError.Ok)
                    {
                        GiveUp();
                        return;
                    }
                    PlayerDataManager.wantToSaveCloudWhenOnline = false;
                    OnFetched(true);
                });
            }
            else
            {
                TankPrefs.GetCloudSave(OnFetched);
            }
            return;
        }
        // Signs in through the games services themselves: PlatformManager.ReconnectWithGooglePlay never answers, and the
        // popup would wait on it for good. A wait that cannot end (no sign-in, a failed fetch or upload) closes on the
        // connection error instead of leaving the loading page up until the player cancels.
        Device.GamesServices.SignIn(false, r =>
        {
            if (!r.SignedIn)
            {
                // No account to find the cloud save with: the wait ends on the connection error, as a failed upload's does.
                GiveUp();
                return;
            }
            cloudSaveLoadingContainer?.SetActive(false);
            MenuController.HideMenu<CloudSavePopup>(true, true);
        });
    }

    /// <summary>
    /// The cloud save cannot be reached: the popup closes and the connection error tells so, on the next frame (the
    /// answer may come while the popup is still being shown).
    /// </summary>
    void GiveUp()
    {
        if (!this.IsAlive() || !GameObject.ActiveSelf) return;
        StartRoutine(GiveUpNextFrame());
    }

    static IEnumerator GiveUpNextFrame()
    {
        yield return null;
        if (!MenuController.IsMenuActive<CloudSavePopup>()) yield break;
        MenuController.HideMenu<CloudSavePopup>(true, true);
        MenuController.ShowMenu<ConnectionErrorPopup>(true);
    }

    void OnFetched(bool ok)
    {
        if (!this.IsAlive() || !GameObject.ActiveSelf) return;
        if (!ok)
        {
            GiveUp();
            return;
        }
        var local = Foundation.Extensions.DateTimeParse(TankPrefs.GetString(SaveKeys.LastSaved, ""), DateTime.MinValue);
        SetActiveCloudSavePopup(AccountDialog.Date(local), AccountDialog.Date(TankPrefs.CloudFileTime), null, TankPrefs.OverrideLocalWithCloudData);
    }

    /// <summary>The choice between the local and the cloud save.</summary>
    public void SetActiveCloudSavePopup(string localDate, string cloudDate, Action? useLocalSaveCallback, Action? useCloudSaveCallback)
    {
        Awake();
        AccountDialog.ShowOnly(cloudSaveLoadedContainer, cloudSaveLoadingContainer, cloudSaveLoadedContainer, cloudSaveLoadedSuccessContainer);
        localSaveDateText?.SetLiteral(localDate);
        cloudSaveDateText?.SetLiteral(cloudDate);
        CloudBackupPopup.Rebind(useLocalSaveButton, () =>
        {
            useLocalSaveCallback?.Invoke();
            MenuController.HideMenu<CloudSavePopup>(true, true);
        });
        CloudBackupPopup.Rebind(useCloudSaveButton, () =>
        {
            if (TankPrefs.CheckIfCloudDataIsEmpty())
            {
                SetActiveCloudSaveLoadedSuccessPopup();
                return;
            }
            useCloudSaveCallback?.Invoke();
            SetActiveCloudSaveLoadedSuccessPopup();
            MenuController.UpdateTopMenu(true);
            MainMenu.instance?.UpdatePlayMenu(true);
        });
    }

    /// <summary>The done page.</summary>
    public static void SetActiveCloudSaveLoadedSuccessPopup()
    {
        var popup = instance;
        if (popup == null) return;
        AccountDialog.ShowOnly(popup.cloudSaveLoadedSuccessContainer, popup.cloudSaveLoadingContainer, popup.cloudSaveLoadedContainer, popup.cloudSaveLoadedSuccessContainer);
    }
}

/// <summary>The notice that the account was restored from the cloud; closing it reloads the game.</summary>
public sealed class AccountReloadPopup : MenuBase<AccountReloadPopup>
{
    public Button? okButton;
    public Text? idText;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "AccountReloadHeader", "AccountReloadBody", UIStyle.Info, 1000, 580);
        panel = p.Rect;
        idText = p.Text("Player Id", "", size: 36, color: UIStyle.TextMuted, anchor: Anchor.Bottom, y: 200, width: 800, height: 50, outline: 2).Get<Text>();
        okButton = DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => MenuController.HideMenu<AccountReloadPopup>(true, true));
        settings.showTopExitButton = false;
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
        MenuController.EndTutorial();
        var id = BackendManager.PlayerId;
        idText?.GameObject.SetActive(id.Length > 0);
        if (id.Length > 0) idText?.SetLiteral(SettingsMenu.PlayerIdLine(id));
    }

    protected override void Update()
    {
        if (MenuController.instance?.tutorialDimmer is { } dimmer && dimmer.IsAlive() && dimmer.GameObject.ActiveSelf) MenuController.EndTutorial();
        Time.TimeScale = AccountDialog.HeldTimeScale;
    }

    protected override void OnDisable()
    {
        // Only a close reloads the game, not the menus going away with their scene.
        if (MenuController.instance == null) return;
        PlayerDataManager.BeenInAppBefore = true;
        Time.TimeScale = 1f;
        TankGame.Running = false;
        LoadingScreen.ReloadGame();
    }
}

/// <summary>The games-services sign-in switch; signing in after an account switch offers the cloud copy of the new account.</summary>
public sealed class ConnectToGooglePlayPopup : MenuBase<ConnectToGooglePlayPopup>
{
    public ToggleButton? googlePlayConnectButton;
    public bool switchedAccounts;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, _) = DialogView.Build(GameObject, settings, "GamesServicesHeader", "GamesServicesBody", UIStyle.Info, 1000, 580);
        panel = p.Rect;
        var b = p.Button("Connect", term: "SignIn", color: UIStyle.Locked, anchor: Anchor.Bottom, y: 56, width: 520, height: 130, textSize: 50);
        var toggle = b.GameObject.AddComponent<ToggleButton>();
        toggle.button = b.Get<Button>();
        toggle.face = b.Get<Image>();
        toggle.label = b.GameObject.GetComponentInChildren<Text>();
        toggle.defaultTerm = "SignIn";
        toggle.toggledTerm = "SignedIn";
        googlePlayConnectButton = toggle;
        toggle.SetOnClick(ButtonState.Default, () => NeedToBeOnlinePopup.OnlineAction(HandleGooglePlaySigning));
        toggle.SetOnClick(ButtonState.Toggled, () => NeedToBeOnlinePopup.OnlineAction(HandleGooglePlaySigning));
        settings.showTopExitButton = true;
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
        googlePlayConnectButton?.SetToggled(Device.GamesServices.IsSignedIn);
        MenuController.topExitButtonOverrideAction = CloseFromTopExit;
        MenuController.HideMenu<MainMenu>(true, true);
    }

    static void CloseFromTopExit()
    {
        MenuController.topExitButtonOverrideAction = null;
        MenuController.HideMenu<ConnectToGooglePlayPopup>(true, true);
    }

    public void HandleGooglePlaySigning()
    {
        var toggle = googlePlayConnectButton;
        if (Device.GamesServices.IsSignedIn)
        {
            // No sign-out is asked of the platform: the next sign-in counts as a switch of account.
            switchedAccounts = true;
            toggle?.SetToggled(false);
            return;
        }
        toggle?.SetDisabled();
        // The shop's daily offer tiles go; it builds them again from the save when it next opens.
        if (MenuBase<Shop.ShopMenu>.instance is { } shop) shop.ResetOfferItems();
        // The games services are asked directly: PlatformManager.ReconnectWithGooglePlay never answers, so the switch
        // would stay disabled.
        Device.GamesServices.SignIn(false, r =>
        {
            if (!r.SignedIn)
            {
                toggle?.SetToggled(false);
                return;
            }
            toggle?.SetToggled(true);
            if (!switchedAccounts) return;
            TankPrefs.GetCloudSave(_ =>
            {
                if (TankPrefs.CloudSyncComplete) return;
                MenuController.ShowMenu<CloudBackupPopup>(true)?.Init(AccountDialog.Date(TankPrefs.CloudFileTime), null, () =>
                {
                    MenuController.UpdateTopMenu(true);
                    MainMenu.instance?.UpdatePlayMenu(true);
                });
            });
        });
    }
}

/// <summary>The notice that a feature needs the games-services sign-in.</summary>
public sealed class EnableSocialPlatformPopup : MenuBase<EnableSocialPlatformPopup>
{
    public static string PlatformName => Social.Language.TankLocalizationParams.SocialPlatformName;

    /// <summary>The three texts that carry the platform's name.</summary>
    public Text? headerParams, bodyTextParams, clansBodyTextParams;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, header, body) = DialogView.Build(GameObject, settings, "SocialPlatformHeader", "SocialPlatformBody", UIStyle.Info, 1000, 560);
        panel = p.Rect;
        headerParams = header;
        bodyTextParams = body;
        clansBodyTextParams = p.Text("Clans Body", term: "SocialPlatformClansBody", size: 46, anchor: Anchor.Stretch, y: 30, width: -140, height: -330, outline: 2).Get<Text>();
        clansBodyTextParams.Wrap = true;
        clansBodyTextParams.GameObject.SetActive(false);
        DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => MenuController.HideMenu<EnableSocialPlatformPopup>(true, true));
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
        foreach (var t in new[] { headerParams, bodyTextParams, clansBodyTextParams }) t?.SetParameters(("SOCIAL_PLATFORM", PlatformName));
    }

    public void EnableClans()
    {
        clansBodyTextParams?.GameObject.SetActive(true);
        bodyTextParams?.GameObject.SetActive(false);
    }

    public void EnableGameMode()
    {
        clansBodyTextParams?.GameObject.SetActive(false);
        bodyTextParams?.GameObject.SetActive(true);
    }
}

/// <summary>The notice to a banned player, with a link that writes to support.</summary>
public sealed class BannedPopup : MenuBase<BannedPopup>
{
    public const string SubjectBase = "Quarmex support request";

    public TouchAreaButton? linkButton;
    public Button? okButton;
    public GameObject? arabicLink;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, _, _) = DialogView.Build(GameObject, settings, "BannedHeader", "BannedBody", UIStyle.Danger, 1000, 600);
        panel = p.Rect;
        var link = p.Text("Link", term: "ContactSupport", size: 42, color: UIStyle.GemCyan, anchor: Anchor.Center, y: -70, width: 600, height: 70, outline: 2);
        arabicLink = link.Image("Underline", Anchor.Bottom, 0, 4, 400, 5, UIStyle.GemCyan, 2).GameObject;
        linkButton = link.GameObject.AddComponent<TouchAreaButton>();
        linkButton.AddListener(() => LinkPopup.Open(MailLink()));
        okButton = DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => MenuController.HideMenu<BannedPopup>(true, true));
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
        arabicLink?.SetActive(Localization.CurrentLanguageCode == "ar");
    }

    /// <summary>The subject of the support mail: " #" and the player id follow when the player has one.</summary>
    public static string MailSubject()
    {
        var id = BackendManager.PlayerId;
        return id.Length > 0 ? SubjectBase + " #" + id : SubjectBase;
    }

    public static string MailLink() =>
        string.Format(CultureInfo.InvariantCulture, "mailto:{0}?subject={1}", Foundation.Utilities.EscapeUrl(Globals.SupportMail), Foundation.Utilities.EscapeUrl(MailSubject()));
}
