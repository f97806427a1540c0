/*
 * Shows one clan: its card, its member rows or feed, and the actions open to the viewer. A showing
 * begins in OnEnable, which hides the content and turns the spinner on; SetClanId then asks the
 * backend, and OnClanInfo stores the reply, has SetClanInfo build rows and choose buttons, and
 * reveals the result. The order matters, because OnEnable would wipe the fetched state of a clan
 * set before it. For an admin a routine also polls for join requests, and OnJoinRequests swaps the
 * matching button in. OnDisable stops the routines and destroys the member rows, while clanInfo
 * stays until the next good reply replaces it. The methods near the end patch rows and card in
 * place after an edit.
 */
using System.Collections;
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Social.Leaderboards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Social.Clans;

/// <summary>
/// One clan's card, its members (or its feed) and what the viewer may do there: a Leader or Owner of the clan may
/// leave, edit and answer join requests, another member may leave, a player in no clan may ask to join. Callers show
/// the menu first, then call <see cref="SetClanId"/>; each showing starts in the loading state.
/// </summary>
public sealed class ClanInfoMenu : MenuBase<ClanInfoMenu>
{
    public const int MaxMembers = ClanListElement.MaxMembers;
    public const float JoinRequestRetrySeconds = 1f;

    /// <summary>
    /// The last clan received. OnEnable does not clear it, so while a new clan loads it still
    /// describes the previous one; clanInfoFetched tells whether it belongs to the current showing.
    /// </summary>
    public ClanInfo? clanInfo;
    public bool clanInfoFetched;
    public ClanInfoUserRelation userRelationToClan = ClanInfoUserRelation.visitor;
    public List<MemberListElement> clanListElements = new();
    public MemberListElement? currentSelectedElement;
    public readonly List<Behaviour> feedElements = new();
    /// <summary>
    /// FeedButton adds one for each feed entry it goes over, skipped ones too, so this can be
    /// larger than feedElements.Count.
    /// </summary>
    public int feedElementsFetched;
    public float contentSpacing;
    public ClanJoinRequest[] joinRequests = [];
    public bool joinRequestsFetched;
    /// <summary>
    /// Together with hideMenuAfterButton this decides what LeaderboardButton does: when only this
    /// one is set, the button just closes the newest menu; when both are set, the board is opened
    /// and this menu is hidden.
    /// </summary>
    public bool cameFromLeaderboard;
    public bool hideMenuAfterButton;
    /// <summary>
    /// Seconds between a failed reply and the could-not-retrieve note, counted in unscaled time by
    /// ClanMessageTimer.
    /// </summary>
    public float clanMessageAppearTime = 5f;

    // The screen's parts.
    public GameObject? clanListContainer, feedContainer, loadingSpinner, couldNotRetrieveClanInformation, infoContainer, buttonContainer;
    public Text? clanName, ratingAmount, trophyAmount, infoDescription, otherClanDescription, memberAmount, requiredRating, clanIdText, joinRequestAmount;
    public Image? flag, clanIcon, clanIconBackground;
    public Button? leaveButton, editButton, copyClanIdButton, requestJoinButton, memberJoinButton, clanInfoButton, feedButton, leaderboardButton,
        clanListButton, clanFeatureInfoButton;
    public GameObject? requestJoinButtonDisabled, requestJoinText, requestJoinSpinner, memberJoinButtonInactive, leaderboardSpinner, leaderboardImage;
    public ScrollRect? feedScrollRect;
    Transform? memberContent, feedContent;
    VerticalLayoutGroup? feedLayout;
    /// <summary>
    /// Handles of the running routines, null when there is none. OnClanInfo reads messageTimer to
    /// decide whether a countdown may start, so a handle left over from a finished routine would
    /// block the next one.
    /// </summary>
    Routine? joinRequestRoutine, messageTimer, copyRoutine;

    /// <summary>
    /// Null until a first clan has been received, so the methods that use it return early in that
    /// case.
    /// </summary>
    ClanListInfo? Card => clanInfo?.publicInfo;

    protected override void Awake() => Build();

    /// <summary>Each showing starts over: spinner on, the card, lists and actions hidden until the clan comes.</summary>
    protected override void OnEnable()
    {
        // Build returns at once when the screen exists, so calling it from both Awake and here is
        // harmless and guarantees that the parts below are there.
        Build();
        instance = this;
        couldNotRetrieveClanInformation?.SetActive(false);
        loadingSpinner?.SetActive(true);
        // Both containers stay active all the time; which of them is seen is decided by their
        // CanvasGroup in SetCanvasActive.
        clanListContainer?.SetActive(true);
        feedContainer?.SetActive(true);
        // RequestJoinButton turns this off while a request is on its way, and the menu may have
        // been closed before the reply, so each showing turns it on again.
        if (requestJoinButton != null) requestJoinButton.Interactable = true;
        // With value false both lists are hidden whatever the tab: true && false for the members,
        // false && false for the feed.
        EnableMenuElements(true, false);
        clanInfoFetched = false;
        // LeaderboardButton leaves its spinner on if the menu is closed before the boards arrive,
        // because its callback then does nothing. The normal label is brought back here.
        leaderboardSpinner?.SetActive(false);
        leaderboardImage?.SetActive(true);
        joinRequestsFetched = false;
        joinRequestAmount?.SetLiteral("0");
        contentSpacing = feedLayout?.Spacing ?? 0f;
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        // The handles must be cleared along with the routines: a messageTimer that stayed set
        // would keep OnClanInfo from starting a countdown in the next showing.
        joinRequestRoutine = messageTimer = copyRoutine = null;
        // SetClanInfo appends to the row list and numbers rows by its length, so the next showing
        // has to start from an empty one.
        ClearClanListElements();
    }

    /// <summary>Asks for the clan and shows it when it comes. Callers show the menu first.</summary>
    public void SetClanId(string clanId)
    {
        loadingSpinner?.SetActive(true);
        BackendManager.FetchClanInfo(clanId, OnClanInfo);
    }

    /// <summary>
    /// Handles the reply to SetClanId. A failure only starts the countdown to the note and leaves
    /// the spinner turning; a success cancels that countdown and fills the screen.
    /// </summary>
    void OnClanInfo(FetchClanInfoResponse r)
    {
        if (!this.IsAlive()) return;
        clanInfoFetched = false;
        // A reply without a card cannot be shown: it counts as not retrieved.
        if (r.error != BackendError.Ok || r.info?.publicInfo == null)
        {
            // Started only while the menu is active and no countdown runs, so a second failure
            // within the wait does not push the note further back.
            if (GameObject.ActiveInHierarchy && messageTimer == null) messageTimer = StartRoutine(ClanMessageTimer());
            return;
        }
        // A countdown from an earlier failure is dropped here, and the note is hidden in case it
        // was already up.
        StopRoutine(messageTimer);
        messageTimer = null;
        couldNotRetrieveClanInformation?.SetActive(false);
        loadingSpinner?.SetActive(false);
        // Must be set before SetClanInfo, which builds member rows only when this flag is true.
        clanInfoFetched = true;
        clanInfo = r.info;
        SetClanInfo();
        EnableMenuElements(true, true);
    }

    /// <summary>The member rows and the buttons the viewer's relation to the clan allows, then the card.</summary>
    public void SetClanInfo()
    {
        var card = Card;
        if (card == null) return;
        // The relation is worked out again for each clan shown and drives the choice of buttons
        // below.
        userRelationToClan = PlayerDataManager.CheckUserRelationToClan(card.clanId);
        if (clanInfoFetched && clanInfo != null)
        {
            // A clan without a member array counts as one with no members: no rows, but the card
            // and buttons are still set.
            var members = clanInfo.members ?? [];
            for (var i = 0; i < members.Length; i++)
            {
                var member = members[i];
                // A skipped entry takes no position, because name and position come from the count
                // of rows made so far and not from i. For members A, null, B the rows get
                // positions 0 and 1.
                if (member == null || memberContent == null) continue;
                var row = MemberListElement.Create(memberContent, "Member " + clanListElements.Count.ToString(CultureInfo.InvariantCulture));
                row.SetValues(member, card.clanId, clanListElements.Count);
                clanListElements.Add(row);
            }
        }
        bool admin = userRelationToClan == ClanInfoUserRelation.admin;
        leaveButton?.GameObject.SetActive(userRelationToClan != ClanInfoUserRelation.visitor);
        editButton?.GameObject.SetActive(admin);
        // The optional buttons start hidden and the branches below bring back what applies. An
        // admin first sees the inactive join-requests plate; OnJoinRequests replaces it with the
        // live button once there is someone waiting.
        memberJoinButton?.GameObject.SetActive(false);
        memberJoinButtonInactive?.SetActive(admin);
        feedButton?.GameObject.SetActive(false);
        requestJoinButton?.GameObject.SetActive(false);
        requestJoinButtonDisabled?.SetActive(false);
        if (admin)
        {
            // The previous polling loop is stopped first, so that calling SetClanInfo again does
            // not leave two loops asking at once.
            StopRoutine(joinRequestRoutine);
            joinRequestRoutine = StartRoutine(FetchJoinRequests());
        }
        else if (userRelationToClan == ClanInfoUserRelation.visitor && !BackendManager.isInClan)
        {
            // Reached only by a visitor who is in no clan; a visitor who belongs to another clan
            // gets neither the button nor the plate. A request already sent shows the plate
            // instead of the button.
            if (card.requestSent) requestJoinButtonDisabled?.SetActive(true);
            else ShowRequestJoinButton(card);
        }
        SetValues();
        infoContainer?.SetActive(true);
    }

    /// <summary>
    /// Shows the join button in its resting state, but pressable only if the player's rating
    /// reaches the clan's requirement. The button stays visible when it does not, so the player
    /// sees that joining is possible in principle.
    /// </summary>
    void ShowRequestJoinButton(ClanListInfo card)
    {
        if (requestJoinButton == null) return;
        requestJoinButton.GameObject.SetActive(true);
        requestJoinText?.SetActive(true);
        requestJoinSpinner?.SetActive(false);
        requestJoinButtonDisabled?.SetActive(false);
        // The requirement itself is enough: with a requirement of 1000, a rating of 1000 may ask
        // and 999 may not.
        bool allowed = PlayerDataManager.GetPvpRating() >= card.joinRequirement;
        requestJoinButton.Interactable = allowed;
        // The label is an object of its own, so it is faded by hand to the alpha the button uses
        // for its disabled state.
        if (requestJoinText?.GetComponent<Text>() is { } label)
            label.Color = UIStyle.TextLight.WithAlpha(allowed ? 1f : requestJoinButton.Colors.Disabled.A);
    }

    /// <summary>The card: name, flag, rating, event score, description (own clan only), members, requirement, id, insignia.</summary>
    public void SetValues()
    {
        var card = Card;
        if (card == null) return;
        clanName?.SetLiteral(card.name ?? "");
        if (flag != null) MenuController.SetCountryFlag(card.location, flag);
        ratingAmount?.SetLiteral(card.clanPoints.ToString(CultureInfo.InvariantCulture));
        trophyAmount?.SetLiteral(card.eventScore.ToString(CultureInfo.InvariantCulture));
        // True only if the player has a clan with an id and it equals the card's; the pattern
        // rejects a missing own id, so two missing ids do not count as a match.
        bool own = BackendManager.playerClan?.publicInfo?.clanId is { } ownId && ownId == card.clanId;
        infoDescription?.SetLiteral(card.description ?? "");
        // The description text is filled for any clan but shown only for the player's own; for
        // others a fixed note takes the same place.
        infoDescription?.GameObject.SetActive(own);
        otherClanDescription?.GameObject.SetActive(!own);
        memberAmount?.SetLiteral(ClanListElement.MembersText(card.memberCount));
        requiredRating?.SetLiteral(card.joinRequirement.ToString(CultureInfo.InvariantCulture));
        clanIdText?.SetLiteral("#" + card.clanId);
        MenuController.SetClanInsignia(clanIcon, clanIconBackground, card.iconSprite, card.iconBg);
        clanName.RefreshFacing();
        ratingAmount.RefreshFacing();
        trophyAmount.RefreshFacing();
        infoDescription.RefreshFacing();
        memberAmount.RefreshFacing();
        requiredRating.RefreshFacing();
        clanIdText.RefreshFacing();
    }

    /// <summary>The card and actions per <paramref name="value"/>; the member list or the feed as the tab says.</summary>
    public void EnableMenuElements(bool clanInfoMenu, bool value)
    {
        infoContainer?.SetActive(value);
        buttonContainer?.SetActive(value);
        SetCanvasActive(clanListContainer, clanInfoMenu && value);
        SetCanvasActive(feedContainer, !clanInfoMenu && value);
    }

    /// <summary>
    /// Hides a list through its CanvasGroup while the object stays active: alpha 0 makes it
    /// invisible, and the other two settings stop it from taking presses meant for the list lying
    /// in the same place. A container that is null or has no group is left as it is.
    /// </summary>
    static void SetCanvasActive(GameObject? canvas, bool value)
    {
        if (canvas?.GetComponent<CanvasGroup>() is not { } group) return;
        group.Alpha = value ? 1f : 0f;
        group.BlocksRaycasts = value;
        group.Interactable = value;
    }

    /// <summary>Asks for the waiting join requests each second until an answer with data (or none waiting) comes.</summary>
    IEnumerator FetchJoinRequests()
    {
        while (true)
        {
            BackendManager.FetchPendingJoinRequests(OnJoinRequests);
            // A reply handled during the call itself ends the loop without a wait. One that
            // arrives during the wait is seen on the next turn, after that turn's request has gone
            // out.
            if (joinRequestsFetched) yield break;
            yield return new WaitForSeconds(JoinRequestRetrySeconds);
        }
    }

    void OnJoinRequests(FetchPendingJoinsResponse r)
    {
        if (!this.IsAlive()) return;
        // DataNotFound is an answer, not a failure: nobody is waiting. It sets the flag that ends
        // the polling, whereas other errors return below with the flag untouched, so the loop asks
        // again.
        if (r.error == BackendError.DataNotFound)
        {
            joinRequestsFetched = true;
            memberJoinButton?.GameObject.SetActive(false);
            memberJoinButtonInactive?.SetActive(true);
            return;
        }
        if (r.error != BackendError.Ok) return;
        joinRequests = r.requests ?? [];
        // Exactly one of button and plate is shown. With 3 requests the button appears with "3" in
        // its badge; with an empty or null array the plate stays.
        bool any = joinRequests.Length > 0;
        memberJoinButton?.GameObject.SetActive(any);
        memberJoinButtonInactive?.SetActive(!any);
        joinRequestAmount?.SetLiteral(joinRequests.Length.ToString(CultureInfo.InvariantCulture));
        joinRequestAmount.RefreshFacing();
        joinRequestsFetched = true;
    }

    /// <summary>
    /// Asks to join the shown clan. A banned player gets the ban popup and no request is sent.
    /// </summary>
    public void RequestJoinButton()
    {
        var card = Card;
        if (card == null) return;
        if (BackendManager.isPlayerBanned)
        {
            MenuController.ShowMenu<BannedPopup>();
            return;
        }
        // Locks the button until the reply, so repeated presses send one request; a failed reply
        // unlocks it again.
        if (requestJoinButton != null) requestJoinButton.Interactable = false;
        requestJoinText?.SetActive(false);
        requestJoinSpinner?.SetActive(true);
        // Kept in a local because Card may point to another clan when the reply arrives, and the
        // clan list must mark the one that was asked.
        var clanId = card.clanId;
        BackendManager.RequestJoinClan(clanId, r =>
        {
            if (!this.IsAlive()) return;
            requestJoinSpinner?.SetActive(false);
            if (r.error != BackendError.Ok)
            {
                if (requestJoinButton != null) requestJoinButton.Interactable = true;
                requestJoinButtonDisabled?.SetActive(false);
                requestJoinText?.SetActive(true);
                return;
            }
            requestJoinButton?.GameObject.SetActive(false);
            requestJoinButtonDisabled?.SetActive(true);
            ClanListMenu.instance?.ShowRequestSent(clanId);
        });
    }

    /// <summary>
    /// Opens the clans leaderboard around this clan, or goes back if the menu was opened from it.
    /// The boards are fetched first when needed, then the player's own clan and other clans take
    /// different routes.
    /// </summary>
    public void LeaderboardButton()
    {
        if (cameFromLeaderboard && !hideMenuAfterButton)
        {
            MenuController.HideNewestMenu();
            return;
        }
        if (!BackendManager.clanLeaderboardFetched)
        {
            leaderboardSpinner?.SetActive(true);
            leaderboardImage?.SetActive(false);
            // Once the reply comes the method runs again from the top and reads
            // clanLeaderboardFetched anew. If the menu was closed meanwhile nothing happens, so
            // the player is not pulled to a board after leaving.
            BackendManager.FetchLeaderboards(_ =>
            {
                if (this.IsAlive() && GameObject.ActiveInHierarchy) LeaderboardButton();
            });
            return;
        }
        leaderboardSpinner?.SetActive(false);
        leaderboardImage?.SetActive(true);
        var card = Card;
        if (card == null) return;
        // A player without a clan takes this route too, whichever clan is shown.
        if (!BackendManager.isInClan || BackendManager.playerClan?.publicInfo?.clanId != card.clanId)
        {
            FetchVisitorClanLeaderboard(card);
            return;
        }
        MenuController.ShowMenu<LeaderboardPopup>()?.ClansOnEnable(card.clanId, -1);
        if (cameFromLeaderboard && hideMenuAfterButton) MenuController.HideMenu<ClanInfoMenu>();
    }

    /// <summary>The clans board around another clan; a card opened from a profile closes once the board is up.</summary>
    public void FetchVisitorClanLeaderboard(ClanListInfo card) =>
        LeaderboardPopup.FetchVisitorClanLeaderboard(card, () =>
        {
            // The flag serves once: it is cleared after hiding, so a later showing does not close
            // itself unless the flag is set again.
            if (!hideMenuAfterButton) return;
            MenuController.HideMenu<ClanInfoMenu>();
            hideMenuAfterButton = false;
        });

    /// <summary>The member list tab.</summary>
    public void ClanViewButton()
    {
        SetCanvasActive(clanListContainer, true);
        SetCanvasActive(feedContainer, false);
        if (feedButton != null) feedButton.Interactable = true;
        if (leaderboardButton != null) leaderboardButton.Interactable = true;
        // The tab that is open is the one that cannot be pressed; FeedButton does the reverse.
        if (clanInfoButton != null) clanInfoButton.Interactable = false;
        feedButton?.GameObject.SetActive(false);
    }

    /// <summary>The feed tab: its rows built again from the backend's feed, scrolled to the newest.</summary>
    public void FeedButton()
    {
        ClearFeedElements();
        foreach (var entry in BackendManager.feed)
        {
            feedElementsFetched++;
            if (entry == null || feedContent == null) continue;
            var name = "Feed " + feedElements.Count.ToString(CultureInfo.InvariantCulture);
            // Both tests rely on the order of FeedMessageType: Join to Demotion give a system row,
            // BoughtGems to EventScore an ordinary one, and a type outside both ranges gives none.
            // Reordering the enum or adding a value changes which row is made.
            if (entry.type is >= FeedMessageType.Join and <= FeedMessageType.Demotion)
            {
                var row = FeedElementSystem.Create(feedContent, name);
                row.SetValues(entry);
                feedElements.Add(row);
            }
            else if (entry.type is >= FeedMessageType.BoughtGems and <= FeedMessageType.EventScore)
            {
                var row = FeedElement.Create(feedContent, name);
                row.SetValues(entry);
                feedElements.Add(row);
            }
        }
        SetCanvasActive(clanListContainer, false);
        SetCanvasActive(feedContainer, true);
        if (feedButton != null) feedButton.Interactable = false;
        if (leaderboardButton != null) leaderboardButton.Interactable = true;
        if (clanInfoButton != null) clanInfoButton.Interactable = true;
        StartRoutine(ScrollFeedToNewest());
    }

    IEnumerator ScrollFeedToNewest()
    {
        // The rows were added in this same frame, so the scroll position is set only at its end,
        // when the content can have its new height.
        yield return new WaitForEndOfFrame();
        if (feedScrollRect == null) yield break;
        feedScrollRect.GameObject.SetActive(true);
        // 0 is the bottom of the list, where the last entry of the feed stands.
        feedScrollRect.VerticalNormalizedPosition = 0f;
    }

    void ClearFeedElements()
    {
        foreach (var row in feedElements)
            if (row.IsAlive()) Destroy(row.GameObject);
        feedElements.Clear();
    }

    public void LeaveClanButton() => MenuController.ShowMenu<GenericClanConfirmationPopup>()?.OpenLeaveClanState(BackendManager.PlayerId);

    public void EditClanButton()
    {
        if (Card is not { } card) return;
        // The icon index goes before the background index here, while SetEditedClanInformation
        // takes the background first. Both are ints, so the compiler would not catch a swap.
        MenuController.ShowMenu<CreateClanMenu>()?.OnEditClan(card.joinRequirement, card.location, card.iconSprite, card.iconBg, card.name, card.description);
    }

    /// <summary>
    /// The popup is fetched without being shown, given the clan and its requests, and shown only
    /// then, so the data is in place when it opens.
    /// </summary>
    public void MemberJoinButton()
    {
        var popup = MenuController.GetMenu<ClanJoinRequestPopup>();
        if (popup == null) return;
        popup.clanInfo = clanInfo;
        popup.requests = joinRequests;
        MenuController.ShowMenu<ClanJoinRequestPopup>();
    }

    public void ClanListButton()
    {
        MenuController.ShowMenu<ClanListMenu>();
        MenuController.HideMenu<LeaderboardPopup>();
        MenuController.HideMenu<ClanInfoMenu>();
    }

    /// <summary>Copies the clan's id (when it has one) and shows "Copied" in its place for a while.</summary>
    public void CopyClanId()
    {
        // Both runs would write to the same id text, so a second press ends the first run before
        // starting its own.
        StopRoutine(copyRoutine);
        copyRoutine = StartRoutine(CopyClanIdRoutine(ClanListMenu.CopiedTextSeconds));
    }

    IEnumerator CopyClanIdRoutine(float copiedTextDuration) =>
        ClanCardViews.CopyClanIdRoutine(clanIdText, Card?.clanId ?? "", copiedTextDuration, () => copyRoutine = null);

    /// <summary>After a while without a clan shown, the spinner gives way to the could-not-retrieve note.</summary>
    IEnumerator ClanMessageTimer()
    {
        var t = 0f;
        // The count starts at the failed reply, not at the showing: with the default of 5 the note
        // comes about five seconds later, unless a clan arrives first.
        while (!clanInfoFetched && t < clanMessageAppearTime)
        {
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        // Cleared before either way out, so that a later failure can start a new countdown.
        messageTimer = null;
        if (clanInfoFetched) yield break;
        loadingSpinner?.SetActive(false);
        couldNotRetrieveClanInformation?.SetActive(true);
    }

    // ---- local changes after confirmed edits (no new fetch) ----

    public void ClearClanListElements()
    {
        foreach (var row in clanListElements)
            if (row.IsAlive()) Destroy(row.GameObject);
        // The list is replaced, not emptied, so code holding the old one keeps a list of destroyed
        // rows. Read the field again after a clear.
        clanListElements = new List<MemberListElement>();
        currentSelectedElement = null;
    }

    /// <summary>
    /// Drops one row by player id and does nothing if there is no such row. The rows below keep
    /// their old positions until UpdateListPositions is called; clanInfo.members is not changed.
    /// </summary>
    public void RemoveClanlistElementLocally(string playerToRemove)
    {
        var index = clanListElements.FindIndex(e => e.IsAlive() && e.playerID == playerToRemove);
        if (index < 0) return;
        var row = clanListElements[index];
        clanListElements.RemoveAt(index);
        if (currentSelectedElement == row) currentSelectedElement = null;
        Destroy(row.GameObject);
    }

    public void UpdateListPositions()
    {
        // Each row takes its place in the list as its position: after the second of four rows is
        // removed, the last two go from 2 and 3 to 1 and 2.
        for (var i = 0; i < clanListElements.Count; i++) clanListElements[i].SetPositions(i);
    }

    /// <summary>
    /// Changes the level on the row and redraws its rank; the member data in clanInfo keeps the old
    /// level.
    /// </summary>
    public void ChangeMemberLevelLocally(string playerToChange, ClanMembershipLevel newLevel)
    {
        var row = clanListElements.Find(e => e.IsAlive() && e.playerID == playerToChange);
        if (row == null) return;
        row.playerClanLevel = newLevel;
        row.ShowRank();
    }

    public void SetEditedClanInformation(string description, string location, int bgIndex, int iconIndex, int ratingRequired)
    {
        if (Card is not { } card) return;
        // The card object itself is changed, so opening the edit form again starts from the new
        // values. Null texts become empty ones, and the name is not part of this update.
        card.description = description ?? "";
        card.location = location ?? "";
        card.iconBg = bgIndex;
        card.iconSprite = iconIndex;
        card.joinRequirement = ratingRequired;
        infoDescription?.SetLiteral(card.description);
        infoDescription.RefreshFacing();
        if (flag != null) MenuController.SetCountryFlag(card.location, flag);
        MenuController.SetClanInsignia(clanIcon, clanIconBackground, card.iconSprite, card.iconBg);
        requiredRating?.SetLiteral(card.joinRequirement.ToString(CultureInfo.InvariantCulture));
        requiredRating.RefreshFacing();
    }

    /// <summary>The member row last pressed gets its plain background back (its profile closed).</summary>
    public void DeselectCurrentElement()
    {
        // The row may have been destroyed since it was pressed, so it is repainted only if it
        // still lives; the selection is cleared in both cases.
        if (currentSelectedElement.IsAlive()) currentSelectedElement!.SetSelected(false);
        currentSelectedElement = null;
    }

    // ---- the screen's look ----

    void Build()
    {
        // infoContainer marks the screen as built; a second pass would add every part again.
        if (infoContainer != null) return;
        var (panel, _, body) = DialogView.Build(GameObject, settings, "ClanInfoTitle", Localization.NoneTerm, UIStyle.Info, 1780, 980);
        body.GameObject.SetActive(false);

        // The card on the left.
        var info = panel.Panel("Info", Anchor.TopLeft, 40, -110, 620, 830, UIStyle.PanelDark, radius: 26);
        infoContainer = info.GameObject;
        (clanIcon, clanIconBackground) = ClanCardViews.Insignia(info, Anchor.TopLeft, 30, -30, 150);
        clanName = ClanCardViews.Plain(info.Text("Name", "", size: 46, align: TextAnchor.MiddleLeft, anchor: Anchor.TopLeft, x: 200, y: -34, width: 400, height: 60, outline: 3));
        clanName.BestFit = true;
        clanName.MinSize = 28;
        clanName.MaxSize = 46;
        flag = info.Image("Flag", Anchor.TopLeft, 200, -110, 66, 44, Color.White, 4).Get<Image>();
        var id = info.Button("Copy Id", onClick: CopyClanId, color: UIStyle.PanelMid, anchor: Anchor.TopLeft, x: 284, y: -104, width: 300, height: 56);
        copyClanIdButton = id.Get<Button>();
        clanIdText = ClanCardViews.Plain(id.Text("Id", "#", size: 30, color: UIStyle.TextMuted, outline: 2));
        ratingAmount = ClanCardViews.Stat(info, "Rating", "ClanInfoRating", Anchor.TopLeft, 30, -200, 270, 96, UIStyle.TextLight);
        trophyAmount = ClanCardViews.Stat(info, "Event Score", "ClanInfoEventScore", Anchor.TopLeft, 320, -200, 270, 96, UIStyle.CoinGold);
        memberAmount = ClanCardViews.Stat(info, "Members", "Members", Anchor.TopLeft, 30, -306, 270, 96, UIStyle.TextLight);
        requiredRating = ClanCardViews.Stat(info, "Required Rating", "ClanInfoRequiredRating", Anchor.TopLeft, 320, -306, 270, 96, UIStyle.GemCyan);
        var about = info.Image("About", Anchor.TopLeft, 30, -416, 560, 170, UIStyle.Darker(UIStyle.PanelDark, 0.2f), 16);
        infoDescription = ClanCardViews.Plain(about.Text("Description", "", size: 28, align: TextAnchor.UpperLeft, anchor: Anchor.Stretch, width: -36, height: -28));
        infoDescription.Wrap = true;
        otherClanDescription = about.Text("Other Clan", term: "ClanInfoOtherDescription", size: 28, color: UIStyle.TextMuted, anchor: Anchor.Stretch, width: -36, height: -28).Get<Text>();
        otherClanDescription.Wrap = true;

        // The actions under the card and the tabs over the list.
        var buttons = panel.Child("Buttons", Anchor.Stretch);
        // Parent of the actions and tabs, so EnableMenuElements hides them all at once while
        // loading. The clan list and help buttons hang on the panel instead and stay usable even
        // when no clan could be fetched.
        buttonContainer = buttons.GameObject;
        // Leave and Edit fill the strip from 70 to 630 (70 + 270, a gap of 20, then 360 + 270),
        // which is also where the 560 wide request button and its plate lie. They do not collide,
        // since Leave and Edit need a member and the request a visitor.
        leaveButton = buttons.Button("Leave", term: "ClanInfoLeave", onClick: LeaveClanButton, color: UIStyle.Danger, anchor: Anchor.BottomLeft, x: 70, y: 70, width: 270, height: 100, textSize: 40).Get<Button>();
        editButton = buttons.Button("Edit", term: "EditClan", onClick: EditClanButton, color: UIStyle.Info, anchor: Anchor.BottomLeft, x: 360, y: 70, width: 270, height: 100, textSize: 40).Get<Button>();
        var join = buttons.Button("Join Requests", term: "ClanInfoJoinRequests", onClick: MemberJoinButton, color: UIStyle.Buy, anchor: Anchor.BottomLeft, x: 70, y: 184, width: 560, height: 90, textSize: 38);
        memberJoinButton = join.Get<Button>();
        var badge = join.Image("Count", Anchor.Right, -14, 0, 64, 64, UIStyle.Danger, 32);
        badge.Get<Image>().BorderThickness = 3f;
        badge.Get<Image>().BorderColor = UIStyle.Ink;
        joinRequestAmount = badge.Text("Amount", "0", size: 32, outline: 2).Get<Text>();
        // Same place and size as the live button, so the two must be switched in opposite
        // directions.
        var joinInactive = buttons.Image("Join Requests Inactive", Anchor.BottomLeft, 70, 184, 560, 90, UIStyle.Locked, UIStyle.ButtonRadius);
        joinInactive.Text("Label", term: "ClanInfoNoJoinRequests", size: 36, color: UIStyle.TextMuted, outline: 2);
        memberJoinButtonInactive = joinInactive.GameObject;
        var request = buttons.Button("Request Join", color: UIStyle.Go, onClick: RequestJoinButton, anchor: Anchor.BottomLeft, x: 70, y: 70, width: 560, height: 100);
        requestJoinButton = request.Get<Button>();
        requestJoinText = request.Text("Label", term: "ClanInfoRequestJoin", size: 44, outline: 3, y: 4).GameObject;
        requestJoinSpinner = ClanCardViews.Spinner(request, "Spinner", 70, UIStyle.Darker(UIStyle.Go, 0.2f));
        var requestDisabled = buttons.Image("Request Sent", Anchor.BottomLeft, 70, 70, 560, 100, UIStyle.Locked, UIStyle.ButtonRadius);
        requestDisabled.Text("Label", term: "ClanInfoRequestSent", size: 40, color: UIStyle.TextMuted, outline: 2);
        requestJoinButtonDisabled = requestDisabled.GameObject;

        clanInfoButton = buttons.Button("Members Tab", term: "Members", onClick: ClanViewButton, color: UIStyle.Info, anchor: Anchor.TopLeft, x: 700, y: -114, width: 300, height: 84, textSize: 36).Get<Button>();
        clanInfoButton.Interactable = false;
        feedButton = buttons.Button("Feed Tab", term: "ClanInfoFeed", onClick: FeedButton, color: UIStyle.PanelLight, anchor: Anchor.TopLeft, x: 1020, y: -114, width: 240, height: 84, textSize: 36).Get<Button>();
        var board = buttons.Button("Leaderboard", onClick: LeaderboardButton, color: UIStyle.Legendary, anchor: Anchor.TopRight, x: -40, y: -114, width: 320, height: 84);
        leaderboardButton = board.Get<Button>();
        leaderboardImage = board.Text("Label", term: "ClanInfoLeaderboard", size: 34, outline: 3, y: 2).GameObject;
        leaderboardSpinner = ClanCardViews.Spinner(board, "Spinner", 60, UIStyle.Darker(UIStyle.Legendary, 0.2f));

        // Always there: the way to the clan list and the clan help.
        var list = panel.Button("Clan List", term: "ClanInfoClanList", onClick: ClanListButton, color: UIStyle.PanelLight, anchor: Anchor.BottomRight, x: -40, y: 34, width: 320, height: 84, textSize: 34);
        clanListButton = list.Get<Button>();
        var listLabel = list.GameObject.GetComponentInChildren<Text>()!;
        listLabel.Color = UIStyle.Ink;
        listLabel.OutlineThickness = 0;
        clanFeatureInfoButton = panel.Button("Clan Help", text: "?", onClick: () => MenuController.ShowMenu<ClanFeatureInfoPopup>(), color: UIStyle.Info,
            anchor: Anchor.BottomRight, x: -380, y: 34, width: 84, height: 84, textSize: 52).Get<Button>();

        // The member list and the feed share the space on the right.
        var members = panel.ScrollList("Member List", Anchor.TopRight, -40, -214, 1060, 618, spacing: 10, padding: 12);
        memberContent = members.Transform;
        // ScrollList hands back the content object; the list as a whole, which carries the
        // ScrollRect read below for the feed, is two parents up.
        clanListContainer = members.Transform.Parent!.Parent!.GameObject;
        UI.On(clanListContainer).Group();
        var feed = panel.ScrollList("Feed", Anchor.TopRight, -40, -214, 1060, 618, spacing: 12, padding: 16);
        feedContent = feed.Transform;
        feedLayout = feed.GameObject.GetComponent<VerticalLayoutGroup>();
        feedContainer = feed.Transform.Parent!.Parent!.GameObject;
        feedScrollRect = feedContainer.GetComponent<ScrollRect>();
        // The feed starts invisible and without input, because it covers the same area as the
        // member list.
        UI.On(feedContainer).Group(0f, false, false);

        // The spinner and the note share the centre of the panel; ClanMessageTimer turns one off
        // as it turns the other on.
        loadingSpinner = ClanCardViews.Spinner(panel, "Loading", 140, UIStyle.Info, y: -40);
        var missing = panel.Text("Could Not Retrieve", term: "ClanInfoCouldNotRetrieve", size: 44, color: UIStyle.TextMuted, anchor: Anchor.Center, y: -40, width: 1200, height: 200, outline: 2);
        missing.Get<Text>().Wrap = true;
        couldNotRetrieveClanInformation = missing.GameObject;
        missing.GameObject.SetActive(false);
    }
}
