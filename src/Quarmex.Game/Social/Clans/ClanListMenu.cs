using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Social.Language;
using Quarmex.Game.Social.Leaderboards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;

namespace Quarmex.Game.Social.Clans;

/// <summary>
/// The clan list of a player in no clan: the clans of the player's country first, then the world's list in pages of
/// 30 with the clans already shown left out, a search box, and a details panel for the selected clan (request to
/// join, view, copy the id), with buttons for the clan leaderboard, clan creation and the clan help. Rows far above
/// the view are hidden ten at a time to keep a long list light.
/// </summary>
public sealed partial class ClanListMenu : MenuBase<ClanListMenu>
{
    public const int ElementAmountPerFetch = 30;

    /// <summary>The next page is asked for this many rows before the end of the list.</summary>
    public const int FetchAheadRows = 15;

    /// <summary>Rows hidden above the view before the first ten of them are hidden.</summary>
    public const int HideAfterRows = 20;

    public const int HideRowsAtOnce = 10;
    public const float SearchDelaySeconds = 0.6f;
    public const float RowsWaitSeconds = 0.5f;
    public const float CopiedTextSeconds = 2f;

    public ClanListInfo[] clanInfo = [];
    public List<ClanListElement> elements = new();
    public readonly List<string> firstFetchClanIds = new();
    public int countryFetchClanAmount;
    public int copyAmount;
    public int clanAmount;
    public int usedPlayerRating;
    public bool clanListFetched;
    public bool firstFetchDone;
    public bool fetching;
    public bool clanLimitReached;
    public int currentListIndex;
    public int disabledElements;
    public float elementHeight = ClanListElement.RowHeight;
    public float contentSpacing;
    public ClanListElement? currentSelectedElement;
    public string selectedClanId = "null";
    public float clanMessageAppearTime = 10f;
    Routine? waitForInputEndRoutine;
    Routine? copyRoutine;

    /// <summary>The rows shown or hidden (rows plus the clans left out, less those left out).</summary>
    public int RowCount => clanAmount - copyAmount;

    /// <summary>The search is waiting for typing to stop.</summary>
    public bool SearchPending => waitForInputEndRoutine != null;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        instance = this;
        var input = searchInput!;
        input.OnValueChanged.RemoveAllListeners();
        if (searchPlaceholder != null) searchPlaceholder.Term = "SearchClan";
        input.SetTextWithoutNotify("");
        firstFetchClanIds.Clear();
        copyAmount = 0;
        EnableMenuObjects(false);
        infoContainer!.SetActive(false);
        infoTextsContainer!.SetActive(false);
        infoImageContainer!.SetActive(true);
        noClansFoundInfo!.SetActive(false);
        couldNotRetrieveInfo!.SetActive(false);
        loadingSpinner!.SetActive(true);
        ClearElements();
        disabledElements = 0;
        firstFetchDone = false;
        elementHeight = ClanListElement.RowHeight;
        contentSpacing = listLayout?.Spacing ?? 0f;
        createClanButton!.GameObject.SetActive(false);
        leaderboardButton!.GameObject.SetActive(false);
        leaderboardSpinner!.SetActive(false);
        leaderboardImage!.SetActive(true);
        usedPlayerRating = PlayerDataManager.GetPvpRating();
        input.OnValueChanged.AddListener(OnSearchInputChanged);
        clanLimitReached = false;
        clanListFetched = false;
        if (listContent != null) listContent.AnchoredPosition = new System.Numerics.Vector2(listContent.AnchoredPosition.X, 0f);
        BackendManager.FetchClanList(0, usedPlayerRating, PlayerDataManager.GetCountryCode(), "", reply =>
        {
            if (!this.IsAlive()) return;
            if (reply.error == BackendError.Ok)
            {
                clanInfo = reply.clans;
                clanListFetched = true;
                loadingSpinner?.SetActive(false);
                couldNotRetrieveInfo?.SetActive(false);
            }
            else if (GameObject.ActiveInHierarchy) StartRoutine(ClanMessageTimer());
        });
        StartRoutine(FetchClanList(0, "", false));
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        waitForInputEndRoutine = null;
        copyRoutine = null;
    }

    protected override void Update()
    {
        UpdateCurrentListIndex();
        ElementActivations(HideAfterRows, HideRowsAtOnce);
        if (RowCount < currentListIndex + FetchAheadRows && !clanLimitReached && !fetching && firstFetchDone) AddClanLogic();
    }

    /// <summary>
    /// Waits for a reply with data, then turns its clans into rows: later pages leave out the clans the first fetch
    /// (the country's list or a search result) already showed, counting them in <see cref="copyAmount"/>. The rating
    /// and location arguments are not used.
    /// </summary>
    public IEnumerator FetchClanList(int ownRating, string location, bool search)
    {
        while (!clanListFetched) yield return new WaitForSecondsRealtime(RowsWaitSeconds);
        TurnReplyIntoRows(search);
    }

    void TurnReplyIntoRows(bool search)
    {
        var clans = clanInfo;
        // The first fetch's count is taken even when it brought nothing, so that paging starts at index 0.
        if (!firstFetchDone) countryFetchClanAmount = clans.Length;
        for (var i = 0; i < clans.Length; i++)
        {
            var clan = clans[i];
            if (firstFetchDone && firstFetchClanIds.Contains(clan.clanId))
            {
                foreach (var id in firstFetchClanIds)
                    if (id == clan.clanId) copyAmount++;
            }
            else
            {
                var row = NewRow();
                row.SetValues(clan, clan.iconSprite, clan.iconBg);
                elements.Add(row);
            }
            if (i == 0 && !firstFetchDone)
            {
                infoContainer?.SetActive(true);
                EnableMenuObjects(true);
            }
            if (!firstFetchDone) firstFetchClanIds.Add(clan.clanId);
        }
        clanAmount = elements.Count + copyAmount;
        if (!search)
        {
            clanLimitReached = clans.Length < ElementAmountPerFetch && firstFetchDone;
            noClansFoundInfo?.SetActive(clanAmount == 0 && firstFetchDone);
            infoContainer?.SetActive(true);
        }
        CheckClanStatus();
        firstFetchDone = true;
        fetching = false;
    }

    ClanListElement NewRow()
    {
        var go = new GameObject("Clan " + elements.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), listContent!.Transform);
        go.AddComponent<RectTransform>();
        var row = go.AddComponent<ClanListElement>();
        row.menu = this;
        return row;
    }

    /// <summary>Asks for the next page of the world's list, from the clans shown and left out less the first fetch's.</summary>
    public void AddClanLogic()
    {
        clanListFetched = false;
        fetching = true;
        BackendManager.FetchClanList(clanAmount - countryFetchClanAmount, usedPlayerRating, "", "", reply =>
        {
            // An error leaves the paging stopped (fetching stays set) until the screen opens again or a search ends.
            if (reply.error != BackendError.Ok || !this.IsAlive()) return;
            clanInfo = reply.clans;
            clanListFetched = true;
            if (MenuController.IsMenuActive<ClanListMenu>() && GameObject.ActiveInHierarchy) StartRoutine(FetchClanList(0, "", false));
        });
    }

    /// <summary>Every change of the search text empties the list and starts the 0.6 s wait again.</summary>
    public void OnSearchInputChanged(string input)
    {
        ClearElements();
        disabledElements = 0;
        loadingSpinner?.SetActive(true);
        StopRoutine(waitForInputEndRoutine);
        waitForInputEndRoutine = StartRoutine(SearchInputDelayRoutine(input));
    }

    /// <summary>
    /// After the wait, the search goes out unless a page is still under way (then the list is rebuilt from the last
    /// reply); its result takes the place of the first fetch.
    /// </summary>
    public IEnumerator SearchInputDelayRoutine(string input)
    {
        yield return new WaitForSecondsRealtime(SearchDelaySeconds);
        if (!fetching)
        {
            ClearElements();
            clanListFetched = false;
            firstFetchDone = false;
            fetching = true;
            BackendManager.FetchClanList(0, 0, "", input, reply =>
            {
                if (!this.IsAlive()) return;
                if (reply.error == BackendError.Ok)
                {
                    // A failed search keeps the spinner until the could-not-retrieve message takes its place.
                    loadingSpinner?.SetActive(false);
                    clanInfo = reply.clans;
                    clanListFetched = true;
                    clanLimitReached = reply.clans.Length < ElementAmountPerFetch;
                }
                else if (GameObject.ActiveInHierarchy) StartRoutine(ClanMessageTimer());
                fetching = false;
            });
        }
        waitForInputEndRoutine = null;
        StartRoutine(FetchClanList(0, "", true));
    }

    /// <summary>The index of the row at the top of the view, counting the hidden rows above it.</summary>
    public void UpdateCurrentListIndex()
    {
        var step = elementHeight + contentSpacing;
        var top = listContent?.AnchoredPosition.Y ?? 0f;
        currentListIndex = step <= 0f ? 0 : (int)((top + step * disabledElements) / step);
    }

    /// <summary>
    /// Hides <paramref name="howMany"/> rows at the top once <paramref name="afterWhen"/> active rows lie above the
    /// view, and shows the last hidden ones again when fewer than <paramref name="howMany"/> lie above it. The content
    /// moves by the rows taken out or put back, with its movement kept, so that the view does not jump.
    /// </summary>
    public void ElementActivations(int afterWhen, int howMany)
    {
        var shift = 0;
        if (currentListIndex - disabledElements >= afterWhen)
        {
            for (var i = disabledElements; i < disabledElements + howMany && i < elements.Count; i++)
                if (elements[i].IsAlive()) elements[i].GameObject.SetActive(false);
            disabledElements += howMany;
            shift = -howMany;
        }
        else if (disabledElements >= 1 && currentListIndex - disabledElements < howMany)
        {
            disabledElements = Math.Max(0, disabledElements - howMany);
            for (var i = disabledElements; i < disabledElements + howMany && i < elements.Count; i++)
                if (elements[i].IsAlive()) elements[i].GameObject.SetActive(true);
            shift = howMany;
        }
        if (shift == 0 || listContent == null) return;
        // The content moves by exactly the rows taken out or put back, keeping the part of a row scrolled past, so
        // that the rows in view stay where they were.
        var velocity = listScroll?.Velocity ?? default;
        listScroll?.StopMovement();
        if (listScroll != null) listScroll.Enabled = false;
        var p = listContent.AnchoredPosition;
        listContent.AnchoredPosition = new System.Numerics.Vector2(p.X, p.Y + shift * (elementHeight + contentSpacing));
        if (listScroll != null)
        {
            listScroll.Enabled = true;
            listScroll.Velocity = velocity;
        }
    }

    /// <summary>A row's press: it becomes the selected row, the request button is chosen and the panel filled.</summary>
    public void SelectElement(ClanListElement row)
    {
        if (currentSelectedElement.IsAlive() && currentSelectedElement != row) currentSelectedElement!.SetSelected(false);
        row.SetSelected(true);
        currentSelectedElement = row;
        infoImageContainer?.SetActive(false);
        infoTextsContainer?.SetActive(true);
        var join = infoRequestJoinButton!;
        if (BackendManager.isInClan)
        {
            join.GameObject.SetActive(false);
            infoRequestJoinButtonDisabled!.SetActive(false);
        }
        else if (row.requestSent)
        {
            join.GameObject.SetActive(false);
            infoRequestJoinButtonDisabled!.SetActive(true);
        }
        else
        {
            join.GameObject.SetActive(true);
            infoRequestJoinButtonDisabled!.SetActive(false);
            requestJoinSpinner?.SetActive(false);
            requestJoinText?.GameObject.SetActive(true);
            var allowed = PlayerDataManager.GetPvpRating() >= (row.clanInfo?.joinRequirement ?? 0);
            join.Interactable = allowed;
            if (requestJoinText != null) requestJoinText.Color = allowed ? Color.White : Color.White.WithAlpha(join.Colors.Disabled.A);
        }
        row.UpdateClanInformation();
    }

    /// <summary>Fills the details panel with a clan card.</summary>
    public void UpdateClanInformation(ClanListInfo info)
    {
        infoName!.SetLiteral(info.name);
        MenuController.SetCountryFlag(info.location, infoFlag!);
        infoRating!.SetLiteral(Count(info.clanPoints));
        infoTrophies!.SetLiteral(Count(info.eventScore));
        infoMembers!.SetLiteral(ClanListElement.MembersText(info.memberCount));
        infoRequiredRating!.SetLiteral(Count(info.joinRequirement));
        StopRoutine(copyRoutine);
        copyRoutine = null;
        infoClanId!.SetLiteral("#" + info.clanId);
        selectedClanId = info.clanId;
        MenuController.SetClanInsignia(infoIcon, infoIconBackground, info.iconSprite, info.iconBg);
        foreach (var t in new[] { infoName, infoRating, infoTrophies, infoMembers, infoRequiredRating, infoClanId }) t.RefreshFacing();
    }

    static string Count(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    ClanListInfo? SelectedCard => currentSelectedElement.IsAlive() ? currentSelectedElement!.clanInfo : null;

    /// <summary>
    /// The clan leaderboard: fetched first when the backend has not got it yet (the answer presses again); then around
    /// the selected clan, or the own clan's place without a selection.
    /// </summary>
    public void LeaderboardButton()
    {
        if (!BackendManager.clanLeaderboardFetched)
        {
            leaderboardSpinner?.SetActive(true);
            leaderboardImage?.SetActive(false);
            BackendManager.FetchLeaderboards(_ =>
            {
                if (this.IsAlive() && GameObject.ActiveInHierarchy) LeaderboardButton();
            });
            return;
        }
        leaderboardSpinner?.SetActive(false);
        leaderboardImage?.SetActive(true);
        if (SelectedCard is { } card) LeaderboardPopup.FetchVisitorClanLeaderboard(card, null);
        else MenuController.ShowMenu<LeaderboardPopup>()?.ClansOnEnable(BackendManager.playerClan?.publicInfo?.clanId ?? "", -1);
    }

    public void CreateClanButton() => MenuController.ShowMenu<CreateClanMenu>()?.OnCreateClan();

    public void ViewClanButton()
    {
        var card = MenuController.ShowMenu<ClanInfoMenu>();
        if (card == null) return;
        card.SetClanId(selectedClanId);
        card.cameFromLeaderboard = false;
    }

    /// <summary>Asks to join the selected clan; a banned player gets the banned notice and nothing is sent.</summary>
    public void RequestJoinButton()
    {
        if (BackendManager.isPlayerBanned)
        {
            MenuController.ShowMenu<BannedPopup>();
            return;
        }
        if (SelectedCard is not { } card) return;
        var join = infoRequestJoinButton!;
        join.Interactable = false;
        requestJoinText?.GameObject.SetActive(false);
        requestJoinSpinner?.SetActive(true);
        var clanId = card.clanId;
        BackendManager.RequestJoinClan(clanId, reply =>
        {
            if (!this.IsAlive()) return;
            if (reply.error != BackendError.Ok)
            {
                join.Interactable = true;
                infoRequestJoinButtonDisabled?.SetActive(false);
                requestJoinSpinner?.SetActive(false);
                requestJoinText?.GameObject.SetActive(true);
                return;
            }
            ShowRequestSent(clanId);
        });
    }

    /// <summary>A join request for <paramref name="clanId"/> went out (here or from its card): the rows of that clan
    /// keep it, and the selected row's button shows it as sent.</summary>
    public void ShowRequestSent(string clanId)
    {
        foreach (var row in elements)
        {
            if (!row.IsAlive() || row.clanInfo is not { } card || card.clanId != clanId) continue;
            card.requestSent = true;
            row.SetValues(card, card.iconSprite, card.iconBg);
        }
        if (SelectedCard?.clanId != clanId || infoRequestJoinButton == null) return;
        infoRequestJoinButton.GameObject.SetActive(false);
        requestJoinSpinner?.SetActive(false);
        infoRequestJoinButtonDisabled?.SetActive(true);
    }

    public void CopyClanId()
    {
        StopRoutine(copyRoutine);
        copyRoutine = StartRoutine(CopyClanIdRoutine(CopiedTextSeconds));
    }

    /// <summary>Copies the selected clan's id (an empty one copies nothing) and says "Copied" in its place for a while.</summary>
    public IEnumerator CopyClanIdRoutine(float copiedTextDuration) =>
        ClanCardViews.CopyClanIdRoutine(infoClanId, SelectedCard?.clanId ?? "", copiedTextDuration, () => copyRoutine = null);

    /// <summary>The could-not-retrieve message: at once when a reply is waiting, else after <see cref="clanMessageAppearTime"/>.</summary>
    public IEnumerator ClanMessageTimer()
    {
        if (!clanListFetched)
            for (var t = 0f; t < clanMessageAppearTime; t += Time.UnscaledDeltaTime)
                yield return null;
        loadingSpinner?.SetActive(false);
        couldNotRetrieveInfo?.SetActive(true);
    }

    /// <summary>Clan creation only for a player in no clan; the leaderboard always.</summary>
    public void CheckClanStatus()
    {
        createClanButton?.GameObject.SetActive(!BackendManager.isInClan);
        leaderboardButton?.GameObject.SetActive(true);
    }

    /// <summary>Destroys every row.</summary>
    public void ClearElements()
    {
        foreach (var row in elements)
            if (row.IsAlive()) Destroy(row.GameObject);
        elements = new List<ClanListElement>();
    }

    public void EnableMenuObjects(bool value) => searchBox?.SetActive(value);
}
