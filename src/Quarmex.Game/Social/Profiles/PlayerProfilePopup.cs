/*
 * Shows one player's fetched data on a single popup object that is built once and reused for each
 * player, so anything set for an earlier player has to be overwritten or reset. One of the two
 * Show methods picks the layout and starts a numbered fetch; OnProfile then drops the answer,
 * fills the popup, waits to retry, or closes. SetPlayerInfo stores the profile in the fields
 * before the member details and the button set-up read them. Closing stops both routines and moves
 * the fetch counter on. The admin buttons only open a confirmation popup, and a new rank comes
 * back through UpdatePlayerClanLevelLocally.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Social.Profiles;

/// <summary>
/// Another player's public profile, or a member's profile with the clan's admin buttons. The profile is fetched by
/// id: the popup spins until it comes and asks again every 2 s while the server is busy; any other error closes it
/// with "Error". The public form can lead on to the player's clan; the member form shows rank, joined date, last
/// time online and event score, and for officers and above the promote, demote and kick buttons.
/// </summary>
public sealed class PlayerProfilePopup : MenuBase<PlayerProfilePopup>
{
    /// <summary>
    /// Counted in real time by RetryAfterWait, from the arrival of the busy answer and not from the
    /// request.
    /// </summary>
    public const float RetrySeconds = 2f;

    /// <summary>The event score's label colour during a running event.</summary>
    public static readonly Color CurrentEventColor = new(255f / 255f, 235f / 255f, 4f / 255f, 1f);

    // The popup's parts.
    public Button? viewClanButton;
    /// <summary>
    /// Like the other parts, null until Build has run. The Show methods call Build first, which is
    /// what makes the later uses with "!" valid.
    /// </summary>
    public Text? viewClanButtonText, closeProfileText;
    public GameObject? viewClanButtonSprite, closeProfileButtonSprite;
    public GameObject? bigBG, smallBG, loadingSpinner, popupElements;
    public RawImage? playerImage;
    public Text? playerNameText, playerRatingText;
    public Image? playerCountryImage;
    public GameObject? publicInfoGroup;
    public Image? clanImageBG, clanImageFG;
    public Text? clanNameText;
    public GameObject? memberInfoGroup;
    public Text? playerClanRankText, playerJoinedDateText, eventScoreText, eventNameText, eventScoreCount;
    /// <summary>
    /// Hides the whole last-online row through its alpha, label and date together, for the viewer's
    /// own profile or a player missing from the member list.
    /// </summary>
    public CanvasGroup? playerLastOnlineCanvasGroup;
    public Text? playerLastOnlineText, playerLastOnlineDateText;
    public GameObject? adminButtonGroup;
    public Button? promoteButton, demoteButton, kickButton;
    public Text? promoteText, demoteText, kickText;

    // State.
    public PlayerProfile? playerProfile;
    /// <summary>
    /// Taken from the fetched profile, not from the id asked for, and kept after closing until the
    /// next profile arrives. Missing values become empty strings, and an empty clan id means no
    /// clan.
    /// </summary>
    public string playerID = "", playerName = "", playerClanID = "";
    /// <summary>
    /// The shown player's rank. The promote and demote panels read it at the click, so it has to
    /// follow each rank change.
    /// </summary>
    public ClanMembershipLevel playerCurrentClanLevel;
    /// <summary>
    /// The viewer's own rank, against which the shown player's rank is compared.
    /// </summary>
    public ClanMembershipLevel userClanMembershipLevel;
    public int eventScore;

    /// <summary>The retry wait under way after a busy answer; none otherwise.</summary>
    public Routine? retryWait;

    /// <summary>
    /// The wait for the event data, kept so that closing or a new fill can stop it before it writes
    /// an old score.
    /// </summary>
    Routine? eventScoreRoutine;
    // Counts the fetches: an answer that is not the newest one's (or comes after closing) is dropped.
    int fetchNumber;
    /// <summary>
    /// The popup's frame, which plays the entry animation, and the bottom button, which each form
    /// moves to its own height.
    /// </summary>
    RectTransform? root, bottomButton;
    Image? bottomFace;

    /// <summary>Where the bottom button stands in each form (popup units from the centre).</summary>
    const float PublicButtonY = -95f, MemberButtonY = -356f;

    /// <summary>
    /// Build may already have run through OnEnable or a Show method; its own check makes the order
    /// of these calls unimportant.
    /// </summary>
    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        instance = this;
        if (root != null) DialogView.PlayEntry(root);
    }

    protected override void OnDisable()
    {
        // Closing: no retry and no late answer touches the popup; the member row it came from turns plain again.
        StopRetry();
        if (eventScoreRoutine != null) StopRoutine(eventScoreRoutine);
        eventScoreRoutine = null;
        // Makes the pending answer stale: if fetch 5 is still open, the counter goes to 6 and
        // OnProfile drops the answer that carries 5.
        fetchNumber++;
        ClanInfoMenu.instance?.DeselectCurrentElement();
    }

    /// <summary>Fetches and shows the public form: name, rating, flag, picture and clan.</summary>
    public void ShowPublicPlayerProfile(string playerID, bool openedFromLeaderboard)
    {
        Build();
        smallBG!.SetActive(true);
        bigBG!.SetActive(false);
        adminButtonGroup!.SetActive(false);
        memberInfoGroup!.SetActive(false);
        publicInfoGroup!.SetActive(true);
        // The button is 120 high, so at -95 it reaches from -35 down to -155, just inside the
        // small background, whose lower edge is at 140 - 310 = -170.
        bottomButton!.AnchoredPosition = new Vector2(0f, PublicButtonY);
        FetchPlayerInfo(playerID, false, openedFromLeaderboard);
    }

    /// <summary>Fetches and shows the member form; <paramref name="eventScore"/> is the member row's score text.</summary>
    public void ShowMemberPlayerProfile(string playerID, ClanMembershipLevel playerClanLevel, string eventScore)
    {
        Build();
        smallBG!.SetActive(false);
        bigBG!.SetActive(true);
        // At -356 the button reaches down to -416, inside the big background's lower edge at -450,
        // and leaves room above for the member rows and admin buttons.
        bottomButton!.AnchoredPosition = new Vector2(0f, MemberButtonY);
        // The state stands before the fetch: its answer may come at once.
        playerCurrentClanLevel = playerClanLevel;
        PlayerDataManager.CheckUserMembershipLevel(out userClanMembershipLevel);
        // Text that is no plain whole number gives 0: "120" becomes 120, while an empty text, one
        // with group separators or one beyond the int range becomes 0.
        this.eventScore = int.TryParse(eventScore, NumberStyles.Integer, CultureInfo.InvariantCulture, out var score) ? score : 0;
        // True when the profile is the viewer's own; nobody gets admin buttons for themselves, and
        // a plain member gets none for anyone.
        var viewer = playerID == BackendManager.PlayerId;
        if (viewer || userClanMembershipLevel == ClanMembershipLevel.Member) adminButtonGroup!.SetActive(false);
        else
        {
            adminButtonGroup!.SetActive(true);
            SetupAdminButtons(playerClanLevel);
        }
        memberInfoGroup!.SetActive(true);
        publicInfoGroup!.SetActive(false);
        FetchPlayerInfo(playerID, true, false);
    }

    /// <summary>A promotion or demotion went through: the new rank shows and the admin buttons follow it.</summary>
    public void UpdatePlayerClanLevelLocally(ClanMembershipLevel newLevel)
    {
        // Needs no new fetch: the rank line and the buttons are redone from the given level, and
        // the rest of the profile stays as it was.
        Build();
        playerCurrentClanLevel = newLevel;
        ShowRank(newLevel);
        SetupAdminButtons(newLevel);
    }

    void FetchPlayerInfo(string id, bool userIsMember, bool openedFromLeaderboard)
    {
        // A wait left from an earlier player would otherwise end later and replace this fetch with
        // one for the old id.
        StopRetry();
        ShowLoadingSpinner();
        // The callback keeps this local copy, while the field moves on with later fetches. With
        // fetches 4 and 5 both open, only the answer carrying 5 still matches.
        var number = ++fetchNumber;
        BackendManager.FetchPlayerProfile(id, r => OnProfile(r, number, id, userIsMember, openedFromLeaderboard));
    }

    void OnProfile(FetchPlayerProfileResponse response, int number, string id, bool userIsMember, bool openedFromLeaderboard)
    {
        // The answer may come after the popup object is destroyed, so that is checked before
        // anything on it is touched.
        if (!this.IsAlive() || number != fetchNumber) return;
        // An Ok answer without a profile does not count as success; it falls through to the
        // closing path below.
        if (response.error == BackendError.Ok && response.profile != null)
        {
            SetPlayerInfo(response.profile, userIsMember, openedFromLeaderboard);
            return;
        }
        // Only failures stop here: a popup that is not shown neither retries nor reports an error,
        // whereas a profile that did arrive has already been filled in above.
        if (!IsShown) return;
        if (response.error == BackendError.ServerBusy)
        {
            // Each busy answer starts one wait, and the fetch after it may start the next, so the
            // retries go on until another answer comes or the popup closes.
            retryWait = StartRoutine(RetryAfterWait(id, userIsMember));
            return;
        }
        // When another menu lies above this one, hiding the newest would close the wrong menu, so
        // the popup is then hidden by its type.
        if (MenuController.IsMenuOnTop<PlayerProfilePopup>()) MenuController.HideNewestMenu();
        else MenuController.HideMenu<PlayerProfilePopup>();
        MenuController.instance?.ShowFloatingPopupText("Error");
    }

    IEnumerator RetryAfterWait(string id, bool userIsMember)
    {
        yield return new WaitForSecondsRealtime(RetrySeconds);
        // Cleared before the fetch, because FetchPlayerInfo calls StopRetry, which would otherwise
        // stop the very routine that is running here.
        retryWait = null;
        FetchPlayerInfo(id, userIsMember, false);
    }

    /// <summary>
    /// Does nothing when no wait is under way, so callers need not check first.
    /// </summary>
    void StopRetry()
    {
        if (retryWait != null) StopRoutine(retryWait);
        retryWait = null;
    }

    void SetPlayerInfo(PlayerProfile profile, bool userIsMember, bool openedFromLeaderboard)
    {
        // These fields come first: FillMemberInfo searches by playerID, and the clan label and
        // bottom button depend on playerClanID.
        playerProfile = profile;
        playerName = profile.name ?? "";
        playerID = profile.playerId ?? "";
        playerNameText!.SetLiteral(playerName);
        // The reset matters as much as the animation: the same text object may still carry the
        // gradient of a VIP shown before.
        if (profile.isVip) MenuController.AnimateVipGradient(playerNameText, this);
        else MenuController.ResetVipGradient(playerNameText);
        playerRatingText!.SetLiteral(profile.rating.ToString(CultureInfo.InvariantCulture));

        var clan = profile.clan;
        playerClanID = clan?.clanId ?? "";
        // The clan icon is a child of this background, so switching the background off hides both
        // for a player without a clan.
        clanImageBG!.GameObject.SetActive(playerClanID.Length > 0);
        if (clan != null) MenuController.SetClanInsignia(clanImageFG, clanImageBG, clan.iconSprite, clan.iconBg);

        MenuController.SetFacebookProfilePhoto(profile.facebookId, playerImage!);
        MenuController.SetCountryFlag(profile.countryCode, playerCountryImage!);

        if (userIsMember) FillMemberInfo();
        else
        {
            // A non-empty playerClanID can only have come from a clan object, so clan is not null
            // in this branch.
            if (playerClanID.Length > 0) clanNameText!.SetLiteral(clan!.name ?? "");
            else clanNameText!.SetTerm("NoClan");
            clanNameText.RefreshFacing();
        }

        playerClanRankText!.Alignment = TextAnchor.MiddleLeft;
        playerClanRankText.RefreshFacing();
        PlaceLastOnlineLabel(Localization.IsRightToLeft);

        // Has to follow the assignment of playerClanID, which decides between viewing the clan and
        // closing.
        SetupGenericButton(openedFromLeaderboard);
        playerLastOnlineDateText!.RefreshFacing();
        playerRatingText.RefreshFacing();
        playerNameText.RefreshFacing();
        // Comes last, so the elements appear only once they are filled and never show the previous
        // player's data in between.
        HideLoadingSpinner();
    }

    void FillMemberInfo()
    {
        // Without clan data the list is empty: no score routine starts, the search finds nobody,
        // and the rows are cleared below.
        var members = BackendManager.playerClan?.members ?? [];
        if (members.Length > 0)
        {
            // Two waits at once would both write the score labels when the event data arrives, so
            // the older one goes first.
            if (eventScoreRoutine != null) StopRoutine(eventScoreRoutine);
            eventScoreRoutine = StartRoutine(EventScoreRoutine());
        }
        var member = Array.Find(members, m => m != null && m.playerId == playerID);
        if (member != null)
        {
            playerJoinedDateText!.SetLiteral(JoinedDate(member.timestampJoined));
            playerJoinedDateText.RefreshFacing();
            // One's own last-online time says nothing useful while looking at it, so the row is
            // made transparent instead of filled.
            if (member.playerId != BackendManager.PlayerId)
            {
                playerLastOnlineDateText!.SetTerm("LastOnlineTime", ("TIME", LastOnlineTime(member.timestampLastActive)));
                playerLastOnlineDateText.RefreshFacing();
                playerLastOnlineCanvasGroup!.Alpha = 1f;
            }
            else playerLastOnlineCanvasGroup!.Alpha = 0f;
        }
        else
        {
            // Not (or no longer) in the list: nothing of an earlier member stays on the reused popup.
            playerJoinedDateText!.SetLiteral("");
            playerLastOnlineCanvasGroup!.Alpha = 0f;
        }
        // Uses the rank handed to ShowMemberPlayerProfile, or a later local update, not the entry
        // found in the list; it therefore shows even when the player is not listed.
        ShowRank(playerCurrentClanLevel);
    }

    void ShowRank(ClanMembershipLevel level)
    {
        // The enum member's name doubles as the translation key, so renaming a rank also changes
        // which term is looked up.
        playerClanRankText!.SetTerm("ClanRank", ("RANK", Localization.Get(level.ToString())));
        // The cast goes through int between two separate enums, so both must give the same number
        // to the same rank or the colour will be wrong.
        Variables.instance.RankColors((Variables.ClanMembershipLevel)(int)level, playerClanRankText, null);
        playerClanRankText.RefreshFacing();
    }

    /// <summary>The short date (current culture) of a join time stamp in Unix seconds; "0" for none.</summary>
    public static string JoinedDate(long timestamp) =>
        timestamp > 0 && Utc.TryFromSeconds(timestamp, out var date) ? GameClock.ToLocal(date).ToString("d", CultureInfo.CurrentCulture) : "0";

    /// <summary>How long ago a member was last active, as a short text; "0" for a time stamp below 1 or an empty text.</summary>
    public static string LastOnlineTime(long timestamp)
    {
        // Both a stamp below 1 and one that cannot be turned into a date end here; in the second
        // case the time since is null and the pattern does not match.
        if (timestamp < 1 || TimeSincePlayerLastOnline(timestamp) is not { } since) return "0";
        // A stamp slightly ahead of the clock gives a negative span: with the clock at 1000 and a
        // stamp of 1005, -5 s is raised to zero.
        var text = (since < TimeSpan.Zero ? TimeSpan.Zero : since).ToShortString(true, true);
        return text.Length == 0 ? "0" : text;
    }

    /// <summary>The server time (the device's UTC now while the clock is not synchronised) minus the time stamp; none for one out of range.</summary>
    public static TimeSpan? TimeSincePlayerLastOnline(long timeStamp)
    {
        if (!Utc.TryFromSeconds(timeStamp, out var then)) return null;
        var now = BackendManager.ServerTimeApproximateOrDeviceNow;
        return now - then;
    }

    /// <summary>Once the event is known: the member's score under "CurrentEvent" and the event's name, or "EventPreviousWinners".</summary>
    IEnumerator EventScoreRoutine()
    {
        while (!BackendManager.eventDataFetched || BackendManager.eventData == null) yield return null;
        // The wait is over and nothing below yields, so there is no longer anything for OnDisable
        // to stop.
        eventScoreRoutine = null;
        eventScoreCount!.SetLiteral(eventScore.ToString(CultureInfo.InvariantCulture));
        if (BackendManager.IsEventActive())
        {
            eventScoreText!.Color = CurrentEventColor;
            eventScoreText.SetTerm("CurrentEvent");
            eventNameText!.GameObject.SetActive(true);
            // An empty language code falls back to "en" for the event's name.
            var language = Localization.CurrentLanguageCode;
            eventNameText.SetTerm("LeagueName", ("LEAGUE_NAME", BackendManager.eventData.GetLocalizedName(string.IsNullOrEmpty(language) ? "en" : language)));
        }
        else
        {
            // Undoes the colour and the visible name line that a running event may have left on
            // the reused popup.
            eventScoreText!.Color = Color.White;
            eventScoreText.SetTerm("EventPreviousWinners");
            eventNameText!.GameObject.SetActive(false);
        }
        eventScoreText.RefreshFacing();
        eventNameText.RefreshFacing();
    }

    /// <summary>The last-online label stands at the end of its row in a right-to-left language, else at its start.</summary>
    void PlaceLastOnlineLabel(bool rightToLeft)
    {
        if (playerLastOnlineText == null || playerLastOnlineDateText == null) return;
        playerLastOnlineText.Alignment = rightToLeft ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        playerLastOnlineDateText.Alignment = rightToLeft ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
    }

    /// <summary>View clan (opened from a leaderboard, the player in a clan) or close.</summary>
    void SetupGenericButton(bool openedFromLeaderboard)
    {
        // The popup is reused, so without this each further profile would add one more action to
        // the same click.
        viewClanButton!.OnClick.RemoveAllListeners();
        // Both conditions are needed: a leaderboard player without a clan gets the close button,
        // as does a clan member opened from elsewhere.
        var toClan = openedFromLeaderboard && playerClanID.Length > 0;
        viewClanButtonSprite!.SetActive(toClan);
        viewClanButtonText!.GameObject.SetActive(toClan);
        closeProfileButtonSprite!.SetActive(!toClan);
        closeProfileText!.GameObject.SetActive(!toClan);
        UIStyle.ApplyButton(bottomFace!, toClan ? UIStyle.Info : UIStyle.Danger);
        viewClanButton.OnClick.AddListener(toClan ? OpenGuildInfoPanel : ClosePlayerProfile);
    }

    /// <summary>Whether the bottom button leads to the player's clan (else it closes the popup).</summary>
    public bool ShowsViewClanButton => viewClanButtonText != null && viewClanButtonText.GameObject.ActiveSelf;

    void OpenGuildInfoPanel()
    {
        // A clan menu already open is hidden first, so that the ShowMenu below opens it afresh for
        // this player's clan.
        MenuController.HideMenu<ClanInfoMenu>();
        MenuController.HideMenu<PlayerProfilePopup>();
        var clanMenu = MenuController.ShowMenu<ClanInfoMenu>();
        if (clanMenu == null) return;
        // Still valid after the popup was hidden, since OnDisable leaves playerClanID as it is.
        clanMenu.SetClanId(playerClanID);
        clanMenu.cameFromLeaderboard = true;
        clanMenu.hideMenuAfterButton = true;
    }

    void ClosePlayerProfile() => MenuController.HideMenu<PlayerProfilePopup>();

    /// <summary>
    /// The promote, demote and kick buttons for a member of <paramref name="playerLevel"/>, by the viewer's own rank:
    /// an officer only kicks; nobody acts on a rank at or above their own, except the owner, who may still demote and
    /// kick; the owner cannot be promoted nor a member demoted.
    /// </summary>
    void SetupAdminButtons(ClanMembershipLevel playerLevel)
    {
        // The listeners go before the rank check, so if the viewer's rank cannot be had, no action
        // set for an earlier member remains.
        promoteButton!.OnClick.RemoveAllListeners();
        demoteButton!.OnClick.RemoveAllListeners();
        kickButton!.OnClick.RemoveAllListeners();
        if (!PlayerDataManager.CheckUserMembershipLevel(out var viewer)) return;
        userClanMembershipLevel = viewer;
        ResetAdminButtons();
        // Hidden, not just dimmed: an officer never has these two actions, whereas a dimmed button
        // is one that this member's rank rules out.
        if (viewer == ClanMembershipLevel.Officer)
        {
            promoteButton.GameObject.SetActive(false);
            demoteButton.GameObject.SetActive(false);
        }
        var promote = playerLevel != ClanMembershipLevel.Owner;
        var demote = playerLevel != ClanMembershipLevel.Member;
        var kick = true;
        // Relies on the enum rising with rank. An officer viewing a member skips this block and
        // may kick; viewing another officer, all three end up false. An owner viewing an owner
        // loses only promote.
        if (playerLevel >= viewer)
        {
            promote = false;
            if (viewer != ClanMembershipLevel.Owner) demote = kick = false;
        }
        SetAdminButton(promoteButton, promoteText, promote, OpenPromotePanel);
        SetAdminButton(demoteButton, demoteText, demote, OpenDemotePanel);
        SetAdminButton(kickButton, kickText, kick, OpenKickPanel);
    }

    /// <summary>
    /// Adds the listener without removing old ones, so the caller must have cleared them. A refused
    /// button gets no listener, is not interactable, and has its label at 0.6 alpha.
    /// </summary>
    static void SetAdminButton(Button button, Text? text, bool allowed, Action action)
    {
        button.Interactable = allowed;
        if (text != null) text.Color = Color.White.WithAlpha(allowed ? 1f : 0.6f);
        if (allowed) button.OnClick.AddListener(action);
    }

    /// <summary>
    /// Brings back buttons hidden under an officer's rank, in case the viewer's rank has changed
    /// since the last set-up.
    /// </summary>
    void ResetAdminButtons()
    {
        foreach (var (button, text) in new[] { (promoteButton!, promoteText), (demoteButton!, demoteText), (kickButton!, kickText) })
        {
            button.GameObject.SetActive(true);
            button.Interactable = true;
            if (text != null) text.Color = Color.White;
        }
    }

    GenericClanConfirmationPopup? Confirmation() => MenuController.ShowMenu<GenericClanConfirmationPopup>();

    void OpenPromotePanel()
    {
        // The step up assumes that ranks are consecutive numbers; from Owner, +1 would leave the
        // range.
        if (playerCurrentClanLevel == ClanMembershipLevel.Owner) return;
        Confirmation()?.OpenPromotePlayerPanel(playerName, playerCurrentClanLevel + 1, playerID);
    }

    void OpenDemotePanel()
    {
        // The mirror case: Member is the lowest rank, so -1 from it would name no rank.
        if (playerCurrentClanLevel == ClanMembershipLevel.Member) return;
        Confirmation()?.OpenDemotePlayerPanel(playerName, playerCurrentClanLevel - 1, playerID);
    }

    void OpenKickPanel() => Confirmation()?.OpenKickPlayerPanel(playerName, playerID);

    void ShowLoadingSpinner()
    {
        loadingSpinner!.SetActive(true);
        // The bottom button is among these elements and vanishes too; the background and the
        // spinner stay, being outside them.
        popupElements!.SetActive(false);
    }

    void HideLoadingSpinner()
    {
        loadingSpinner!.SetActive(false);
        popupElements!.SetActive(true);
    }

    void Build()
    {
        // The elements object marks the popup as built; a second run would create every part
        // twice.
        if (popupElements != null) return;
        if (GameObject.GetComponent<Canvas>() == null)
        {
            GameObject.AddComponent<Canvas>().SortingOrder = 20;
            GameObject.AddComponent<CanvasScaler>();
            GameObject.AddComponent<CanvasGroup>();
        }
        settings.useDimmer = true;
        settings.showTopExitButton = true;
        var top = UI.On(GameObject);
        top.Rect.Stretch();
        var frame = top.Child("Popup", Anchor.Center, 0, 0, 1240, 900);
        root = frame.Rect;

        // The two backgrounds share their top edge; the member form reaches further down.
        bigBG = frame.Panel("Big Background", Anchor.Center, 0, 0, 1240, 900, UIStyle.PanelMid, radius: 34).GameObject;
        smallBG = frame.Panel("Small Background", Anchor.Center, 0, 140, 1240, 620, UIStyle.PanelMid, radius: 34).GameObject;

        var spinner = frame.Image("Loading", Anchor.Center, 0, 150, 110, 110, new Color(1f, 1f, 1f, 0.85f), 55);
        spinner.Image("Gap", Anchor.Top, 0, -6, 34, 46, UIStyle.PanelMid, 17);
        spinner.GameObject.AddComponent<ConstantRotation>().rotation = new Vector3(0f, 0f, -240f);
        // Placed on the frame and not under the elements, because those are switched off while it
        // turns.
        loadingSpinner = spinner.GameObject;

        var e = frame.Child("Elements", Anchor.Center, 0, 0, 1240, 900);
        popupElements = e.GameObject;

        // Ribbon with the name.
        var band = e.Panel("Header", Anchor.Top, 0, 44, 1100, 120, UIStyle.Info, radius: 30);
        band.Get<Image>().HighlightColor = new Color(1, 1, 1, 0.2f);
        playerNameText = band.Text("Name", "", size: 58, outline: 4, y: 4, width: -60).Get<Text>();
        // Player names are shown as typed, without reading markup in them.
        playerNameText.RichText = false;
        playerNameText.BestFit = true;
        playerNameText.MinSize = 30;
        playerNameText.MaxSize = 58;

        // Picture: a drawn driver on a round plate, the social photo over it when there is one.
        var plate = e.Image("Picture", Anchor.TopLeft, 80, -140, 220, 220, UIStyle.PanelDark, radius: 110);
        var plateImage = plate.Get<Image>();
        plateImage.BorderThickness = UIStyle.BorderWidth;
        plateImage.BorderColor = UIStyle.Ink;
        plate.Image("Body", Anchor.Bottom, 0, 18, 150, 80, UIStyle.Lighter(UIStyle.PanelMid, 0.25f), radius: 40);
        plate.Image("Head", Anchor.Center, 0, 28, 92, 92, UIStyle.PanelLight, radius: 46);
        plate.Image("Hat", Anchor.Center, 0, 70, 104, 34, UIStyle.Buy, radius: 14);
        playerImage = plate.Child("Photo", Anchor.Stretch, 0, 0, -16, -16).GameObject.AddComponent<RawImage>();
        // Starts hidden, which leaves the drawn driver beneath it in view.
        playerImage.GameObject.SetActive(false);

        // Flag and rating.
        var flag = e.Image("Flag", Anchor.TopLeft, 350, -160, 120, 80, Color.White, radius: 8);
        playerCountryImage = flag.Get<Image>();
        playerCountryImage.BorderThickness = 2f;
        playerCountryImage.BorderColor = UIStyle.Ink;
        e.Text("Rating Label", term: "Rating", size: 30, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft,
            x: 500, y: -150, width: 300, height: 40, outline: 2);
        playerRatingText = e.Text("Rating", "", size: 52, color: UIStyle.CoinGold, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft,
            x: 500, y: -190, width: 360, height: 64, outline: 4).Get<Text>();

        // Public form: the clan.
        var pub = e.Child("Public Info", Anchor.TopLeft, 350, -270, 820, 110);
        publicInfoGroup = pub.GameObject;
        var insignia = pub.Image("Clan Background", Anchor.Left, 0, 0, 100, 100, UIStyle.Info, radius: 22);
        clanImageBG = insignia.Get<Image>();
        clanImageBG.BorderThickness = UIStyle.BorderWidth;
        clanImageBG.BorderColor = UIStyle.Ink;
        clanImageFG = insignia.Image("Clan Icon", Anchor.Center, 0, 0, 70, 70, Color.White).Get<Image>();
        clanNameText = pub.Text("Clan Name", "", size: 44, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 65, width: -130, outline: 3).Get<Text>();
        clanNameText.RichText = false;

        // Member form: rank, joined, last online and the event score.
        var mem = e.Child("Member Info", Anchor.TopLeft, 0, 0, 1240, 900);
        memberInfoGroup = mem.GameObject;
        playerClanRankText = mem.Text("Rank", "", size: 46, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft, x: 350, y: -275, width: 800, height: 60,
            outline: 3).Get<Text>();
        var joined = mem.Panel("Joined Row", Anchor.TopLeft, 80, -370, 1080, 64, UIStyle.Darker(UIStyle.PanelMid, 0.2f), radius: 18, blocksPointer: false);
        joined.Text("Joined Label", term: "ClanJoined", size: 32, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, x: 0, width: -60, outline: 2);
        playerJoinedDateText = joined.Text("Joined Date", "", size: 34, align: TextAnchor.MiddleRight, x: 0, width: -60, outline: 2).Get<Text>();
        var online = mem.Panel("Last Online Row", Anchor.TopLeft, 80, -444, 1080, 64, UIStyle.Darker(UIStyle.PanelMid, 0.2f), radius: 18, blocksPointer: false);
        // One group on the row lets FillMemberInfo hide it without moving the rows around it.
        playerLastOnlineCanvasGroup = online.GameObject.AddComponent<CanvasGroup>();
        playerLastOnlineText = online.Text("Last Online Label", term: "LastOnline", size: 32, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft,
            x: 0, width: -60, outline: 2).Get<Text>();
        playerLastOnlineDateText = online.Text("Last Online", "", size: 34, align: TextAnchor.MiddleRight, x: 0, width: -60, outline: 2).Get<Text>();
        var ev = mem.Panel("Event Score", Anchor.TopLeft, 80, -522, 1080, 96, UIStyle.PanelDark, radius: 22, blocksPointer: false);
        eventScoreText = ev.Text("Event Label", "", size: 32, align: TextAnchor.MiddleLeft, anchor: Anchor.TopStretch, x: 0, y: -6, width: -60,
            height: 42, outline: 3).Get<Text>();
        eventNameText = ev.Text("Event Name", "", size: 28, color: UIStyle.TextMuted, align: TextAnchor.MiddleLeft, anchor: Anchor.BottomStretch,
            x: 0, y: 6, width: -60, height: 40, outline: 2).Get<Text>();
        eventScoreCount = ev.Text("Event Score Count", "", size: 56, color: UIStyle.CoinGold, align: TextAnchor.MiddleRight, x: 0, width: -60,
            outline: 4).Get<Text>();

        // Admin buttons.
        var admin = e.Child("Admin Buttons", Anchor.Center, 0, -226, 1080, 88);
        // The three buttons are 330 wide and stand 360 apart, which leaves gaps of 30 and a total
        // of 1050 within the group's 1080.
        adminButtonGroup = admin.GameObject;
        (promoteButton, promoteText) = AdminButton(admin, "Promote", UIStyle.Go, -360);
        (demoteButton, demoteText) = AdminButton(admin, "Demote", UIStyle.Buy, 0);
        (kickButton, kickText) = AdminButton(admin, "Kick", UIStyle.Danger, 360);

        // The bottom button: view clan or close.
        var b = e.Button("Bottom Button", color: UIStyle.Danger, anchor: Anchor.Center, y: PublicButtonY, width: 460, height: 120);
        bottomButton = b.Rect;
        bottomFace = b.Get<Image>();
        viewClanButton = b.Get<Button>();
        var clanGlyph = b.Image("View Clan Picture", Anchor.Left, 30, 0, 56, 64, UIStyle.PanelLight, radius: 14);
        clanGlyph.Image("Band", Anchor.Center, 0, 6, 56, 14, UIStyle.Info);
        viewClanButtonSprite = clanGlyph.GameObject;
        var cross = b.Child("Close Picture", Anchor.Left, 30, 0, 56, 56);
        foreach (var angle in new[] { 45f, -45f })
            cross.Image("Bar", Anchor.Center, 0, 0, 60, 14, Color.White, radius: 7).Rect.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        closeProfileButtonSprite = cross.GameObject;
        viewClanButtonText = b.Text("View Clan", term: "ViewClan", size: 44, anchor: Anchor.Stretch, x: 30, y: 4, width: -120, height: -8, outline: 3).Get<Text>();
        closeProfileText = b.Text("Close", term: "Close", size: 44, anchor: Anchor.Stretch, x: 30, y: 4, width: -120, height: -8, outline: 3).Get<Text>();
        // Until a profile has arrived, the button is set to close, matching the hidden clan
        // picture and label below; SetupGenericButton later replaces this listener.
        viewClanButton.OnClick.AddListener(ClosePlayerProfile);
        viewClanButtonSprite.SetActive(false);
        viewClanButtonText.GameObject.SetActive(false);
    }

    static (Button, Text) AdminButton(UIBuilder group, string term, Color color, float x)
    {
        // The term serves as both object name and translation key. The label is then found among
        // the button's children, so the builder has to create one there.
        var b = group.Button(term, term: term, color: color, anchor: Anchor.Center, x: x, width: 330, height: 88, textSize: 38);
        return (b.Get<Button>(), b.GameObject.GetComponentInChildren<Text>()!);
    }
}
