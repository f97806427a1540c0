using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Modes;
using Quarmex.Game.Social.Leaderboards;

namespace Quarmex.Game.Ui.Match;

// The tournament leaderboard of the pre-play menu: a podium of the first three over a list filled page by page as
// the player scrolls, opened around the player's own row.
public sealed partial class GameModeCheckMenu
{
    /// <summary>Entries per page request.</summary>
    public const int PageSize = 30;

    /// <summary>Rows kept above the player's own when the list is opened around it.</summary>
    public const int RowsAboveSelf = 15;

    public Transform? topPlayerContainer;
    public GameObject? leaderboardLoader;
    public RectTransform? leaderboardContent;
    public ScrollRect? leaderboardScrollRect;
    public GameObject? separator;
    public Button? scrollToTop;
    public GameObject? leaderboardDivider, emptyLeaderboardContainer;
    public VerticalLayoutGroup? leaderboardLayoutGroup;
    public float playerItemHeight = LeaderboardEntryElement.RowHeight;
    public float contentSpacing;
    public List<LeaderboardEntryElement> leaderboardElements = new();
    public bool fetchingLeaderboardData;
    public int elementsFetched;
    public bool topReached, bottomReached;
    public int initialTopPos, initialBottomPos;
    public int addedElementsTop, addedElementsBottom;
    public int currentListIndex;
    public Vector2 previousScrollPosition;
    public readonly LeaderboardPlayer?[] topPlayers = new LeaderboardPlayer?[3];
    public bool topPlayersFetched, topPlayersIn;
    public int playerIndex = -1;

    /// <summary>The page around the player has been asked for since the last Init (it is asked for once).</summary>
    bool recentreAsked;

    /// <summary>The page of the last successful leaderboard answer.</summary>
    public static LeaderboardPlayer[]? players => GameModeLogic.GetTournamentModeLogic().leaderboardPlayers;

    /// <summary>The local player's position in that answer (0 or below: none).</summary>
    public static int selfPosition => GameModeLogic.GetTournamentModeLogic().selfPosition;

    /// <summary>The first index of the page that opens the list around a position: 15 rows above it, never before the top.</summary>
    public static int RecentreStartIndex(int position) => Math.Max(0, position - RowsAboveSelf);

    void ResetLeaderboard()
    {
        topPlayersFetched = false;
        contentSpacing = leaderboardLayoutGroup?.Spacing ?? 0f;
        addedElementsBottom = addedElementsTop = 0;
        topReached = bottomReached = false;
        recentreAsked = false;
        fetchingLeaderboardData = false;
        if (topPlayerContainer != null) DestroyChildren(topPlayerContainer);
    }

    void RequestFirstPage()
    {
        ClearLeaderboard();
        playerItemHeight = LeaderboardEntryElement.RowHeight;
        FetchLeaderboardPlayers(0, PageSize, false, true, false);
    }

    static void DestroyChildren(Transform parent)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--) DestroyImmediate(parent.GetChild(i).GameObject);
    }

    /// <summary>Asks for <paramref name="amount"/> entries from a 0-based index; nothing below 0 or while a request is outstanding.</summary>
    public void FetchLeaderboardPlayers(int startingIndex, int amount, bool top, bool init, bool scrollToTopButtonSetup)
    {
        if (startingIndex < 0 || fetchingLeaderboardData || gameModeLogic == null) return;
        fetchingLeaderboardData = true;
        leaderboardLoader?.SetActive(true);
        topPlayersIn = false;
        var asked = amount;
        gameModeLogic.FetchLeaderboardPlayers(startingIndex, amount, () => OnPage(top, init, scrollToTopButtonSetup, asked), OnPageFailed, null);
        StartRoutine(RefreshLayoutGroupAfterDelay(0f));
    }

    /// <summary>An error answer: the loader goes, the rows and podium stay as they were.</summary>
    void OnPageFailed()
    {
        fetchingLeaderboardData = false;
        leaderboardLoader?.SetActive(false);
    }

    void OnPage(bool top, bool init, bool scrollToTopButtonSetup, int asked)
    {
        var page = players;
        if (page == null || page.Length == 0)
        {
            fetchingLeaderboardData = false;
            leaderboardLoader?.SetActive(false);
            if (!top && !init && !scrollToTopButtonSetup) bottomReached = true;
            if (topPlayerContainer == null || topPlayerContainer.ChildCount == 0)
            {
                leaderboardDivider?.SetActive(false);
                emptyLeaderboardContainer?.SetActive(true);
            }
            return;
        }
        if (init || scrollToTopButtonSetup)
        {
            initialTopPos = page[0].position;
            initialBottomPos = page[^1].position;
        }
        var localId = BackendManager.PlayerId;
        int localIndex = Array.FindIndex(page, p => p.playerId == localId);

        // Podium slots go by position; a tie takes the next free slot, and an entry with none left becomes a row.
        Span<bool> slotTaken = stackalloc bool[3];
        Span<bool> onPodium = page.Length <= 64 ? stackalloc bool[page.Length] : new bool[page.Length];
        for (int i = 0; i < page.Length; i++)
        {
            var p = page[i];
            topReached = p.position < 5;
            if (p.position >= 4 || TakePodiumSlot(slotTaken, p.position) is not (var slot and >= 0)) continue;
            topPlayers[slot] = p;
            topPlayersIn = true;
            onPodium[i] = true;
        }

        // A first page without the player while it has a position: the page around it replaces this one, asked once.
        if (localIndex < 0 && init && selfPosition > 0 && !recentreAsked && onPodium.Contains(false))
        {
            recentreAsked = true;
            fetchingLeaderboardData = false;
            FetchLeaderboardPlayers(RecentreStartIndex(selfPosition), PageSize, false, true, false);
            return;
        }

        int inserted = 0;
        for (int i = 0; i < page.Length; i++)
        {
            if (onPodium[i] || leaderboardContent == null) continue;
            var p = page[i];
            var row = LeaderboardEntryElement.Create(leaderboardContent.Transform, "Row " + p.position.ToString(System.Globalization.CultureInfo.InvariantCulture));
            row.SetValuesPlayer(p.playerId == localId, p.playerId, p.facebookId, p.countryCode, p.position, p.name, p.clanName, p.score, p.isVip,
                p.driverPhoto, true, false, 1f);
            if (top)
            {
                row.Transform.SetSiblingIndex(inserted);
                leaderboardElements.Insert(inserted, row);
            }
            else leaderboardElements.Add(row);
            inserted++;
            elementsFetched++;
        }
        if (!top && !init && !scrollToTopButtonSetup && page.Length < asked) bottomReached = true;
        if (init)
        {
            playerIndex = localIndex;
            ForceCenterLeaderboard(playerIndex, topPlayersIn);
        }
        FetchScroll(top, scrollToTopButtonSetup, inserted);
        fetchingLeaderboardData = false;
        leaderboardLoader?.SetActive(false);
        if (!topPlayersFetched)
        {
            SetTopPlayers();
            leaderboardDivider?.SetActive(true);
            emptyLeaderboardContainer?.SetActive(false);
        }
    }

    /// <summary>The podium slot of a position within one page: its own (position − 1), else the next free one; −1 when none is left.</summary>
    public static int TakePodiumSlot(Span<bool> taken, int position)
    {
        for (int s = Math.Clamp(position - 1, 0, 2); s < 3; s++)
        {
            if (taken[s]) continue;
            taken[s] = true;
            return s;
        }
        return -1;
    }

    /// <summary>Centres the view on a row of the reference page (two rows higher when the podium took part of the page).</summary>
    public void ForceCenterLeaderboard(int index, bool podiumInPage)
    {
        if (leaderboardScrollRect == null || leaderboardContent == null) return;
        leaderboardScrollRect.StopMovement();
        float h = playerItemHeight, s = contentSpacing, v = leaderboardScrollRect.Viewport.Rect.Height;
        int k = podiumInPage ? -2 : 1;
        var y = h * (index + k) + s - (v / 2f + (h + s) / 2f - h - 1.1f * h);
        leaderboardContent.AnchoredPosition = new Vector2(leaderboardContent.AnchoredPosition.X, y);
    }

    public void CenterLeaderboardOnLocalPlayer() => ForceCenterLeaderboard(playerIndex, topPlayersIn);

    /// <summary>Keeps the rows in view still when rows were put above them; the jump to the top puts the view at 0.</summary>
    void FetchScroll(bool top, bool scrollToTopButtonSetup, int rowsAbove)
    {
        if (leaderboardScrollRect == null || leaderboardContent == null) return;
        var velocity = leaderboardScrollRect.Velocity;
        leaderboardScrollRect.StopMovement();
        leaderboardScrollRect.Enabled = false;
        var pos = leaderboardContent.AnchoredPosition;
        // By the rows actually put above (podium entries make none), each with its spacing, so nothing in view moves.
        if (top) pos.Y += (playerItemHeight + contentSpacing) * rowsAbove;
        else if (scrollToTopButtonSetup)
        {
            initialTopPos = 4;
            if (players is { Length: > 0 } page) initialBottomPos = page[^1].position;
            pos.Y = 0f;
        }
        leaderboardContent.AnchoredPosition = pos;
        leaderboardScrollRect.Enabled = true;
        leaderboardScrollRect.Velocity = velocity;
    }

    /// <summary>The scroll view moved: paging is checked once it moved by more than a tenth of its range.</summary>
    public void OnScroll(Vector2 normalizedPosition)
    {
        if (Vector2.Distance(normalizedPosition, previousScrollPosition) <= 0.1f) return;
        previousScrollPosition = normalizedPosition;
        UpdateLeaderboard();
    }

    public void UpdateCurrentListIndex()
    {
        var offset = leaderboardContent?.AnchoredPosition.Y ?? 0f;
        currentListIndex = initialTopPos + (int)(offset / (playerItemHeight + 5f)) - addedElementsTop;
        separator?.SetActive(currentListIndex > 4);
    }

    /// <summary>Asks for the page above when the view nears the first row held, the page below when it nears the last.</summary>
    public void UpdateLeaderboard()
    {
        UpdateCurrentListIndex();
        if (currentListIndex < initialTopPos - addedElementsTop + RowsAboveSelf && !fetchingLeaderboardData && !topReached)
            AddElements(true, PageSize);
        else if (currentListIndex > initialBottomPos + addedElementsBottom - RowsAboveSelf && !fetchingLeaderboardData && !bottomReached)
            AddElements(false, PageSize);
    }

    /// <summary>
    /// Above: up to <paramref name="amount"/> of the rows still missing between the podium's row and the first row
    /// held; below: the next <paramref name="amount"/> after the reference page.
    /// </summary>
    public void AddElements(bool top, int amount)
    {
        if (!top)
        {
            FetchLeaderboardPlayers(initialBottomPos + addedElementsBottom, amount, false, false, false);
            addedElementsBottom += amount;
            return;
        }
        int missing = initialTopPos - 1 - addedElementsTop;
        int n = Math.Min(missing, amount);
        if (n <= 0)
        {
            topReached = true;
            return;
        }
        addedElementsTop += n;
        FetchLeaderboardPlayers(initialTopPos - 1 - addedElementsTop, n, true, false, false);
    }

    /// <summary>The podium: the three first places, each a little smaller than the one before, the player's in its colours.</summary>
    public void SetTopPlayers()
    {
        if (topPlayerContainer == null) return;
        var localId = BackendManager.PlayerId;
        for (int i = 0; i < topPlayers.Length; i++)
        {
            var p = topPlayers[i];
            if (p == null || string.IsNullOrEmpty(p.playerId)) continue;
            var row = LeaderboardEntryElement.Create(topPlayerContainer, "Podium " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 680);
            row.otherPlayersBackgroundColor = PodiumColor(i);
            row.SetValuesPlayer(p.playerId == localId, p.playerId, p.facebookId, p.countryCode, p.position, p.name, p.clanName, p.score, p.isVip,
                p.driverPhoto, true, true, 1f - 0.1f * i);
        }
        topPlayersFetched = true;
    }

    static Color PodiumColor(int place) => place switch
    {
        0 => UIStyle.Legendary,
        1 => UIStyle.Common,
        _ => UIStyle.Darker(UIStyle.Buy, 0.25f),
    };

    public void ClearLeaderboard()
    {
        if (leaderboardContent != null) DestroyChildren(leaderboardContent.Transform);
        leaderboardElements = new List<LeaderboardEntryElement>();
        elementsFetched = 0;
    }

    IEnumerator RefreshLayoutGroupAfterDelay(float delaySeconds)
    {
        yield return null;
        if (delaySeconds > 0f) yield return new WaitForSeconds(delaySeconds);
        RefreshLayoutGroup();
    }

    public void RefreshLayoutGroup()
    {
        if (leaderboardLayoutGroup == null || leaderboardContent == null) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(leaderboardContent);
        leaderboardLayoutGroup.Enabled = false;
        leaderboardLayoutGroup.Enabled = true;
    }

    /// <summary>Back to the top: a scroll when the first rows are held, else the list is asked for again from the top.</summary>
    public void ScrollToTopButton()
    {
        if (fetchingLeaderboardData) return;
        if (topReached && leaderboardScrollRect != null && leaderboardContent != null)
        {
            leaderboardScrollRect.StopMovement();
            leaderboardScrollRect.Enabled = false;
            leaderboardContent.AnchoredPosition = new Vector2(leaderboardContent.AnchoredPosition.X, 0f);
            leaderboardScrollRect.Enabled = true;
            return;
        }
        ClearLeaderboard();
        separator?.SetActive(false);
        FetchLeaderboardPlayers(0, PageSize, false, false, true);
        addedElementsBottom = addedElementsTop = 0;
        bottomReached = false;
    }

    /// <summary>
    /// The tournament's leader from the podium: the highest score, the larger position between equal scores; false
    /// while the menu does not exist or its podium is empty.
    /// </summary>
    public static bool GetTopPlayer(out LeaderboardPlayer? leaderboardPlayer)
    {
        leaderboardPlayer = instance is { } menu ? Leader(menu.topPlayers) : null;
        return leaderboardPlayer != null;
    }

    public static LeaderboardPlayer? Leader(IReadOnlyList<LeaderboardPlayer?> podium)
    {
        LeaderboardPlayer? best = null;
        foreach (var p in podium)
            if (p != null && (best == null || p.score > best.score || (p.score == best.score && p.position > best.position))) best = p;
        return best;
    }
}
