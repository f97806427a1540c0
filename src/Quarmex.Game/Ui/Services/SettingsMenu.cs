/*
 * Builds the settings screen in code and keeps it in step with the audio, cloud, store and player
 * services. Awake creates the widgets, Start applies the audio state and hooks up the language
 * button, and OnEnter refreshes what the player sees on each visit. OnEnter also records the sound
 * and music states that OnLeave compares against. Support, cloud fetching and purchase restoring
 * run as routines that swap labels while they work. MusicToggleSlider is one of the five switches;
 * it reads its state from MusicManager and draws its own icon.
 */
using System.Collections;
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Device = Quarmex.Engine.Platform.Platform;
using Quarmex.Game.Ui.Framework.Layout;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Services;

/// <summary>
/// The settings screen: the sound, music, frame-rate, zoom and haptics switches, the language, the game's version
/// and the player's id (with a copy button), cloud save, purchase restoring, the privacy settings and the policy,
/// terms and support pages. Leaving it reports the sound and music settings that changed between entering and
/// leaving, and nothing when a switch went back to where it was.
/// </summary>
public sealed class SettingsMenu : MenuBase<SettingsMenu>
{
    /// <summary>How long a second cloud fetch waits after the last one.</summary>
    public const double CloudFetchIntervalSeconds = 60;

    public Button? languageButton, restorePurchasesButton, cloudSaveButton, supportButton;
    public Button? privacyPolicyButton, tosButton, managePrivacySettingsButton, idCopyButton, closeButton;
    public GameObject? restoreContainer, loadingContainer, cloudSyncedIndicator, supportTextContainer, supportLoadingContainer;
    public Text? cloudSaveDateText, versionText, idText, copyHelperText, languageText;
    /// <summary>
    /// Seconds the copied note stays fully visible before its fade begins. The fade takes another
    /// 0.4, so with 2 the note is gone after 2.4 seconds.
    /// </summary>
    public float copyTextDuration = 2f;
    public SoundToggleSlider? soundToggleButton;
    public FPSToggleSlider? fpsToggleButton;
    public CameraToggleSlider? zoomToggleButton;
    public HapticsToggleSlider? hapticsToggleButton;
    public MusicToggleSlider? musicToggleButton;
    public int devTapCounter;
    /// <summary>
    /// The states OnLeave compares with. OnEnter sets them on each visit, and OnLeave moves them on
    /// once it has reported.
    /// </summary>
    public bool soundToggleOnEnter, musicToggleOnEnter;
    public bool supportPageOpen;
    public Routine? supportRoutine, purchaseRestoreRoutine;
    /// <summary>
    /// DateTime.MinValue stands for no fetch yet: the time elapsed since then is far above the
    /// interval, so the first signed-in visit passes the test in CloudFetchRoutine.
    /// </summary>
    public DateTime lastCloudFetchTime = DateTime.MinValue;

    RectTransform? panel;
    bool started;

    protected override void Awake() => Build();

    /// <summary>
    /// The started flag makes a repeated call harmless; without it the language button would gain a
    /// second listener and ask for its popup twice per press.
    /// </summary>
    protected override void Start()
    {
        if (started) return;
        started = true;
        InitAudio();
        languageButton?.OnClick.AddListener(() => MenuController.ShowMenu<LanguageMenuPopup>(true));
    }

    protected override void OnEnable()
    {
        // The entry animation needs the panel, so enabling the object before Build has run skips
        // it.
        if (panel != null) DialogView.PlayEntry(panel);
    }

    protected override void OnEnter()
    {
        MenuController.HideMenu<MainMenu>(true, true);
        devTapCounter = 0;
        if (versionText != null) versionText.SetLiteral("qmx1 " + Application.Version);
        // An empty id means there is no player to show, so the id line, its copy button and the
        // copied note are hidden together.
        var id = BackendManager.PlayerId;
        var hasId = id.Length > 0;
        idText?.GameObject.SetActive(hasId);
        idCopyButton?.GameObject.SetActive(hasId);
        copyHelperText?.GameObject.SetActive(hasId);
        // The copied note is shown and hidden through its alpha alone. Its object stays active
        // here, and CopyId raises the alpha when there is something to confirm.
        if (copyHelperText != null) copyHelperText.Color = copyHelperText.Color.WithAlpha(0f);
        if (hasId) idText?.SetLiteral(PlayerIdLine(id));
        // Runs on each entry, so a switch picks up a state that changed elsewhere since the last
        // visit. It has to come before the haptics row is handled, which copies the active state
        // that SetupButton leaves on the switch.
        foreach (var toggle in Switches()) toggle?.SetupButton();
        // The vibration switch hides itself where the device cannot vibrate; its label goes with it.
        if (hapticsToggleButton?.Transform.Parent is { } hapticsRow) hapticsRow.GameObject.SetActive(hapticsToggleButton.GameObject.ActiveSelf);
        // Read after the switches are set up, so the comparison in OnLeave starts from the state
        // the player finds on entering.
        soundToggleOnEnter = AudioManager.IsSoundOn();
        musicToggleOnEnter = MusicManager.IsMusicOn();
        languageText?.SetLiteral(Localization.CurrentLanguage);
        if (loadingContainer != null) loadingContainer.SetActive(false);
        if (restoreContainer != null) restoreContainer.SetActive(true);
        StartRoutine(CloudFetchRoutine());
    }

    protected override void OnLeave()
    {
        // Compares only the end states. With sound on at entry, switching it off, on and off again
        // sends a single SoundOff.
        var sound = AudioManager.IsSoundOn();
        if (sound != soundToggleOnEnter)
        {
            if (sound) TankAnalytics.SoundOn();
            else TankAnalytics.SoundOff();
        }
        var music = MusicManager.IsMusicOn();
        if (music != musicToggleOnEnter)
        {
            if (music) TankAnalytics.MusicOn();
            else TankAnalytics.MusicOff();
        }
        // Moves the baseline to what was just reported, so a second OnLeave without an OnEnter
        // between them does not send the same change twice.
        soundToggleOnEnter = sound;
        musicToggleOnEnter = music;
    }

    /// <summary>
    /// The fields are null until Build has filled them, so entries can be null and callers must
    /// check each one.
    /// </summary>
    IEnumerable<ToggleSlideButton?> Switches() => [soundToggleButton, musicToggleButton, fpsToggleButton, zoomToggleButton, hapticsToggleButton];

    /// <summary>"Player ID #id" in the current language.</summary>
    public static string PlayerIdLine(string id) => string.Format(CultureInfo.InvariantCulture, "{0} #{1}", Localization.Get("PlayerId"), id);

    // ---- audio ----

    /// <summary>Re-applies the stored sound and music states.</summary>
    public static void InitAudio()
    {
        // Writes each state back as it was read. The setting keeps its value; the point is to run
        // the setters so that the audio managers act on it.
        if (AudioManager.IsSoundOn()) AudioManager.SetSoundOn(true);
        else AudioManager.SetSoundOff();
        if (MusicManager.IsMusicOn()) MusicManager.SetMusicOn();
        else MusicManager.SetMusicOff();
    }

    public static void SetSoundOn() => AudioManager.SetSoundOn(true);
    public static void SetSoundOff() => AudioManager.SetSoundOff();
    public static void SetMusicOn() => MusicManager.SetMusicOn();
    public static void SetMusicOff() => MusicManager.SetMusicOff();

    // ---- privacy, support, cloud, purchases ----

    /// <summary>The privacy settings: without a connection the notice that they need one.</summary>
    public static void ManagePrivacySettings()
    {
        if (Device.Reachability.Status == NetworkReachability.NotReachable)
        {
            MenuController.ShowMenu<PrivacySettingsOnlineRequiredPopup>(true);
            return;
        }
        // The consent management asks the player again; its completion changes nothing here.
        Device.Consent.ManageTracking(_ => { });
    }

    /// <summary>
    /// Swaps the label for the loading text, opens the page and leaves the way back to
    /// SupportLoadingRoutine one second later. The flag is set first, so another press in that
    /// second returns at once and does not open the page again.
    /// </summary>
    void OpenSupport()
    {
        if (supportPageOpen) return;
        supportPageOpen = true;
        supportTextContainer?.SetActive(false);
        supportLoadingContainer?.SetActive(true);
        LinkPopup.Open(Globals.SupportUrl);
        supportRoutine = StartRoutine(SupportLoadingRoutine(1f));
    }

    /// <summary>Keeps the support button unclickable for a moment after it opened the page.</summary>
    public IEnumerator SupportLoadingRoutine(float time)
    {
        if (supportButton != null) supportButton.Interactable = false;
        yield return new WaitForSeconds(time);
        // Undoes what OpenSupport changed. The flag must be cleared along with the button's state,
        // or the button would look ready while OpenSupport still turned each press away.
        supportTextContainer?.SetActive(true);
        supportLoadingContainer?.SetActive(false);
        supportPageOpen = false;
        supportRoutine = null;
        if (supportButton != null) supportButton.Interactable = true;
    }

    public IEnumerator DelayedSupportButtonActivation()
    {
        yield return new WaitForSeconds(0.2f);
        supportTextContainer?.SetActive(true);
        supportLoadingContainer?.SetActive(false);
        if (supportButton != null) supportButton.Interactable = true;
    }

    /// <summary>Fetches the cloud copy's date, at most once a minute and only while signed in.</summary>
    public IEnumerator CloudFetchRoutine()
    {
        // Shows what is already known before asking the cloud, so the screen has a date and mark
        // while the answer is on its way, and also when no fetch is made.
        cloudSyncedIndicator?.SetActive(TankPrefs.CloudSyncComplete && TankPrefs.HasCloudBeenFetched);
        ShowCloudDate();
        var now = GameClock.UtcNow;
        // Being 59 seconds after the last fetch stops here, exactly 60 goes on. A signed-out visit
        // leaves the timestamp alone, so signing in does not have to wait out an interval.
        if ((now - lastCloudFetchTime).TotalSeconds < CloudFetchIntervalSeconds || !BackendManager.IsAuthenticated) yield break;
        // Stamped before the request and not on success, so a failed fetch also uses up the
        // interval.
        lastCloudFetchTime = now;
        TankPrefs.GetCloudSave(ok =>
        {
            // The answer can arrive after the screen is destroyed, when its widgets must not be
            // touched. A failed fetch leaves the earlier date and mark standing.
            if (!ok || !this.IsAlive()) return;
            // After a fetch the mark also needs a file date: a cloud that answers but holds no
            // dated save shows no mark.
            cloudSyncedIndicator?.SetActive(TankPrefs.CloudSyncComplete && TankPrefs.HasCloudBeenFetched && TankPrefs.CloudFileTime != DateTime.MinValue);
            ShowCloudDate();
        });
    }

    void ShowCloudDate()
    {
        if (cloudSaveDateText == null) return;
        var time = TankPrefs.CloudFileTime;
        // DateTime.MinValue means no cloud save is known and gives an empty line instead of a date
        // in the year 1.
        cloudSaveDateText.SetLiteral(time == DateTime.MinValue ? "" : time.ToString(CultureInfo.CurrentCulture));
    }

    void RestorePurchases()
    {
        // A non-null handle turns further presses away before they reach the store. RestoreRoutine
        // sets it back to null once it has its answer.
        if (purchaseRestoreRoutine != null) return;
        restoreContainer?.SetActive(false);
        loadingContainer?.SetActive(true);
        purchaseRestoreRoutine = StartRoutine(RestoreRoutine());
    }

    IEnumerator RestoreRoutine()
    {
        // Null means the store has not answered yet. The callback fills both locals, and the loop
        // below checks once per frame until the answer is true or false.
        bool? answer = null;
        var count = 0;
        Device.Store.Restore((ok, receipts) =>
        {
            answer = ok;
            count = receipts.Count;
        });
        while (answer == null) yield return null;
        restoreContainer?.SetActive(true);
        loadingContainer?.SetActive(false);
        purchaseRestoreRoutine = null;
        var popup = MenuController.ShowMenu<GenericPopup>(true);
        // The count is passed for both outcomes: success with three receipts fills COUNT with 3 in
        // RestoreDone, while a false answer picks RestoreFailed. If ShowMenu returns no popup, the
        // result goes unshown.
        popup?.Init(Localization.Get(answer == true ? "RestoreDone" : "RestoreFailed", ("COUNT", count)), null);
    }

    void CopyId()
    {
        // Takes the id from BackendManager and not from the label, so the clipboard gets the bare
        // id without the words and the # that PlayerIdLine adds.
        var id = BackendManager.PlayerId;
        if (id.Length == 0) return;
        Clipboard.SetText(id);
        if (copyHelperText == null) return;
        // Ends the fade of an earlier press before the note is shown again. Otherwise a second
        // press one second after the first would see its note fade after one second instead of
        // two.
        DOTween.Kill(copyHelperText);
        copyHelperText.Color = copyHelperText.Color.WithAlpha(1f);
        copyHelperText.DOFade(0f, 0.4f).SetDelay(copyTextDuration).SetUpdate(true);
    }

    // ---- the view ----

    void Build()
    {
        // A set panel means the widgets exist; building again would put a second set on the same
        // object.
        if (panel != null) return;
        var (p, _, body) = DialogView.Build(GameObject, settings, "Settings", "Settings", UIStyle.Info, 1640, 940);
        // The content is placed straight on the panel, so the dialog's own body is switched off.
        body.GameObject.SetActive(false);
        panel = p.Rect;
        closeButton = p.Button("Close", text: "X", onClick: () => MenuController.HideMenu<SettingsMenu>(true, true), color: UIStyle.Danger,
            anchor: Anchor.TopRight, x: 26, y: 26, width: 110, height: 110, textSize: 56).Get<Button>();
        // Opposite the close button: the game's note on where each screen explains itself.
        var info = p.Button("Info", text: "i", color: UIStyle.Info, anchor: Anchor.TopLeft, x: -26, y: 26, width: 110, height: 110, textSize: 60);
        info.GameObject.AddComponent<InfoButton>().button = info.Get<Button>();

        // The switches, one row each, in the left column.
        var left = p.Panel("Switches", Anchor.TopLeft, 60, -150, 760, 540, UIStyle.PanelDark, radius: 26, blocksPointer: false);
        soundToggleButton = SwitchRow<SoundToggleSlider>(left, 0, "SettingsSound", "Sound");
        musicToggleButton = SwitchRow<MusicToggleSlider>(left, 1, "SettingsMusic", "Music");
        fpsToggleButton = SwitchRow<FPSToggleSlider>(left, 2, "SettingsFrameRate", "Frame rate");
        zoomToggleButton = SwitchRow<CameraToggleSlider>(left, 3, "SettingsZoom", "Zoom");
        hapticsToggleButton = SwitchRow<HapticsToggleSlider>(left, 4, "SettingsHaptics", "Haptics");

        // The buttons in the right column.
        var right = p.Child("Buttons", Anchor.TopRight, -60, -150, 700, 600);
        // Has no click action here because Start adds it.
        var language = right.Button("Language", onClick: null, color: UIStyle.Info, anchor: Anchor.Top, y: 0, width: 700, height: 112);
        language.Text("Caption", term: "SettingsLanguage", size: 36, color: UIStyle.TextLight, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 20, width: -80, outline: 2);
        languageText = language.Text("Current", "English", size: 42, align: TextAnchor.MiddleRight, anchor: Anchor.Stretch, x: -20, width: -80, outline: 3).Get<Text>();
        languageButton = language.Get<Button>();

        var cloud = right.Button("Cloud Save", term: "SettingsCloudSave", onClick: () => MenuController.ShowMenu<CloudSavePopup>(true),
            color: UIStyle.Info, anchor: Anchor.Top, y: -132, width: 700, height: 112, textSize: 44);
        cloudSaveButton = cloud.Get<Button>();
        cloudSyncedIndicator = cloud.Image("Synced", Anchor.Right, -26, 0, 44, 44, UIStyle.Go, 22).GameObject;
        cloudSyncedIndicator.AddComponent<Text>().Value = "";
        cloudSaveDateText = right.Text("Cloud Date", "", size: 28, color: UIStyle.TextMuted, anchor: Anchor.Top, y: -248, width: 700, height: 34).Get<Text>();

        var restore = right.Button("Restore Purchases", onClick: RestorePurchases, color: UIStyle.Buy, anchor: Anchor.Top, y: -290, width: 700, height: 112);
        restorePurchasesButton = restore.Get<Button>();
        // The Android store gives purchases back by itself when the game starts: the button is for the other stores.
        restore.GameObject.AddComponent<DisableOnPlatform>().platform = RuntimePlatform.Android;
        // Two texts share the button and take turns: the label when idle, the loading text during
        // a restore. Whoever shows one must hide the other, or they overlap.
        restoreContainer = restore.Text("Label", term: "SettingsRestorePurchases", size: 44, y: 4, outline: 3).GameObject;
        loadingContainer = restore.Text("Loading", term: "Loading/Loading", size: 44, outline: 3).GameObject;
        loadingContainer.SetActive(false);

        managePrivacySettingsButton = right.Button("Privacy Settings", term: "PrivacySettings", onClick: ManagePrivacySettings,
            color: UIStyle.Locked, anchor: Anchor.Top, y: -422, width: 700, height: 112, textSize: 44).Get<Button>();

        // The page links along the bottom.
        var links = p.Child("Links", Anchor.Bottom, 0, 130, 1520, 100);
        privacyPolicyButton = links.Button("Privacy Policy", term: "PrivacyPolicy", onClick: () => LinkPopup.Open(Globals.PrivacyPolicyUrl),
            color: UIStyle.PanelDark, anchor: Anchor.Left, x: 0, width: 480, height: 100, textSize: 38).Get<Button>();
        tosButton = links.Button("Terms", term: "TermsOfService", onClick: () => LinkPopup.Open(Globals.TermsOfServiceUrl),
            color: UIStyle.PanelDark, anchor: Anchor.Center, width: 480, height: 100, textSize: 38).Get<Button>();
        var support = links.Button("Support", onClick: OpenSupport, color: UIStyle.PanelDark, anchor: Anchor.Right, x: 0, width: 480, height: 100);
        supportButton = support.Get<Button>();
        supportTextContainer = support.Text("Label", term: "Support", size: 38, y: 4, outline: 3).GameObject;
        supportLoadingContainer = support.Text("Loading", term: "Loading/Loading", size: 38, outline: 3).GameObject;
        supportLoadingContainer.SetActive(false);

        // Version and player id along the foot.
        versionText = p.Text("Version", "qmx1", size: 30, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: Anchor.BottomLeft,
            x: 60, y: 40, width: 500, height: 60, outline: 2).Get<Text>();
        idText = p.Text("Player Id", "", size: 34, align: TextAnchor.MiddleRight, anchor: Anchor.BottomRight, x: -250, y: 40, width: 700, height: 60, outline: 2).Get<Text>();
        idCopyButton = p.Button("Copy Id", term: "Copy", onClick: CopyId, color: UIStyle.Info, anchor: Anchor.BottomRight, x: -60, y: 36,
            width: 170, height: 70, textSize: 32).Get<Button>();
        copyHelperText = p.Text("Copied", term: "IdCopied", size: 30, color: UIStyle.Go, align: TextAnchor.MiddleRight, anchor: Anchor.BottomRight,
            x: -60, y: 108, width: 500, height: 40, outline: 2).Get<Text>();
        copyHelperText.Color = copyHelperText.Color.WithAlpha(0f);
    }

    static T SwitchRow<T>(UIBuilder column, int row, string term, string name) where T : ToggleSlideButton, new()
    {
        // Each row is 96 high with a gap of 6, hence steps of 102: row 0 sits at -20 and row 4 at
        // -428. The fifth row thus ends 524 down the 540 high column, so a sixth needs a taller
        // one.
        var y = -20 - row * 102f;
        var line = column.Child(name, Anchor.TopStretch, 0, y, -60, 96);
        line.Text("Label", term: term, size: 44, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: -100, width: -220, outline: 3);
        // OnEnter hides the haptics row through the switch's parent, so each switch needs a line
        // of its own that also holds its label.
        return ToggleSlideButton.Build<T>(line, "Switch", Anchor.Right, -10, 0);
    }
}

/// <summary>The music switch: the bar and the note icon show whether the music plays.</summary>
public sealed class MusicToggleSlider : ToggleSlideButton
{
    public GameObject? musicIcon;
    /// <summary>
    /// Empty until Show draws the icon, so colouring the parts before that does nothing.
    /// </summary>
    Image[] note = [];

    public override void SetupButton()
    {
        // OnEnter calls this on each visit; clearing first keeps the listeners from piling up. It
        // also drops any listener added to this button elsewhere.
        toggleButton?.OnClick.RemoveAllListeners();
        toggleButton?.OnClick.AddListener(ToggleButton);
        var on = MusicManager.IsMusicOn();
        PlaceKnob(on);
        if (on) MusicManager.SetMusicOn();
        else MusicManager.SetMusicOff();
        Show(on);
    }

    public override void ToggleButton()
    {
        // Presses during the slide are dropped, so the knob finishes its move before the state can
        // change again.
        if (IsSliding) return;
        // The new state is the opposite of what MusicManager reports, not of where the knob
        // stands, so the switch cannot drift from the real setting.
        var on = !MusicManager.IsMusicOn();
        if (on) MusicManager.SetMusicOn();
        else MusicManager.SetMusicOff();
        Show(on);
        SlideTo(on);
    }

    void Show(bool on)
    {
        ShowBar(on);
        // Draws the icon once, on the first call that finds a knob to put it on. Later calls only
        // recolour the three parts.
        if (musicIcon == null && toggleCircle != null)
        {
            // A note drawn on the knob: a round head and its stem.
            var icon = UI.On(toggleCircle.GameObject).Child("Icon", Anchor.Center, 0, 0, 40, 44);
            musicIcon = icon.GameObject;
            note = [icon.Image("Head", Anchor.Center, -5, -10, 20, 16, Color.White, 8).Get<Image>(), icon.Image("Stem", Anchor.Center, 3, 4, 5, 30, Color.White, 2).Get<Image>(),
                icon.Image("Flag", Anchor.Center, 9, 16, 12, 6, Color.White, 2).Get<Image>()];
        }
        foreach (var part in note) part.Color = on ? UIStyle.Go : UIStyle.Locked;
    }
}
