using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Social.Leaderboards;

// The list's pages above and below the rows held, the jump to the top, the tab buttons, sharing and the social
// toggle, and the clan screens' visit of another clan's neighbourhood.
public sealed partial class LeaderboardPopup
{
    /// <summary>The visited clan's window starts this many positions above it (never above the first list position - 1).</summary>
    public const int VisitorRowsAbove = 25;

    /// <summary>Clans asked for around a visited clan.</summary>
    public const int VisitorWindowCount = 51;

    /// <summary>Wait before the first new try of a failed visit; each further try waits twice as long.</summary>
    public const float VisitorRetryFirstDelay = 2f;

    /// <summary>New tries of a failed visit before the popup opens with what it has.</summary>
    public const int VisitorRetryLimit = 5;

    /// <summary>Counts the visits started: a later visit ends the waiting tries of an earlier one.</summary>
    static int visitCount;

    protected override void Update()
    {
        UpdateCurrentListIndex();
        if (dataSet)
        {
            if (currentListIndex < initialPositionTop - addedElementsTop + PageThreshold && !fetching && !topReached)
                AddElements(playersOpen, true, PageSize);
            else if (currentListIndex > initialPositionBottom + addedElementsBottom - PageThreshold && !fetching && !bottomReached)
                AddElements(playersOpen, false, PageSize);
        }
        if (scrollToTopButton != null) scrollToTopButton.Interactable = !fetching;
    }

    /// <summary>The list position at the top of the view; the line under the podium shows once the view is past the first rows.</summary>
    public void UpdateCurrentListIndex()
    {
        var offset = content?.AnchoredPosition.Y ?? 0f;
        currentListIndex = initialPositionTop + (int)(offset / Pitch) - addedElementsTop;
        if (top8Separator != null && top8Separator.ActiveSelf != currentListIndex > FirstListPosition) top8Separator.SetActive(currentListIndex > FirstListPosition);
    }

    /// <summary>
    /// Asks for a page: above the rows held (never past the first list position, so a short page ends at 4), or
    /// below them. The counts move at once, so a failed page moves the threshold on.
    /// </summary>
    public void AddElements(bool players, bool top, int amount)
    {
        if (top)
        {
            if (initialPositionTop - addedElementsTop - amount < 0) amount = initialPositionTop - addedElementsTop - FirstListPosition;
            if (amount < 1) return;
            addedElementsTop += amount;
            FetchElements(initialPositionTop - addedElementsTop - 1, amount, players, true, false);
            return;
        }
        if (amount < 1) return;
        // The next position after the last one held is at index (position - 1) + 1.
        var start = initialPositionBottom + addedElementsBottom;
        addedElementsBottom += amount;
        FetchElements(start, amount, players, false, false);
    }

    /// <summary>Asks for a page of players or clans from a 0-based index; its rows go above or below the ones held.</summary>
    public void FetchElements(int startingIndex, int amount, bool players, bool top, bool scrollToTopButtonSetup)
    {
        fetching = true;
        if (players) BackendManager.FetchPlayerLeaderboards(startingIndex, amount, r => OnPage(r, r.items, top, scrollToTopButtonSetup));
        else BackendManager.FetchClanLeaderboards(startingIndex, amount, r => OnPage(r, r.items, top, scrollToTopButtonSetup));
    }

    void OnPage<T>(BackendResponse reply, T?[]? items, bool top, bool scrollToTopButtonSetup) where T : class
    {
        fetching = false;
        if (reply.error != BackendError.Ok || !this.IsAlive() || content == null) return;
        if (scrollToTopButtonSetup)
        {
            // The rows held give way only now, so that a failed jump leaves the list as it was.
            ClearElements();
            ResetPaging();
        }
        // The row to mark: the player's own, or the clan the tab was opened on (the own clan or a visited one).
        string ownId = typeof(T) == typeof(LeaderboardPlayer) ? BackendManager.PlayerId : currentClanId;
        int skipped = 0, added = 0, lastPosition = 0;
        items ??= [];
        for (int i = 0; i < items.Length; i++)
        {
            var entry = items[i];
            var (position, listable) = entry switch
            {
                LeaderboardPlayer p => (p.position, Listable(p)),
                LeaderboardClan c => (c.position, Listable(c)),
                _ => (0, false),
            };
            if (!listable)
            {
                skipped++;
                continue;
            }
            if (position <= FirstListPosition) topReached = true;
            if (position < FirstListPosition)
            {
                skipped++;
                continue;
            }
            var row = NewRow();
            if (top)
            {
                row.Transform.SetSiblingIndex(i - skipped);
                elements.Insert(i - skipped, row);
            }
            else elements.Add(row);
            if (entry is LeaderboardPlayer player) FillPlayer(row, player, IsOwn(player, ownId));
            else if (entry is LeaderboardClan clan) FillClan(row, clan, IsUsed(clan, ownId));
            elementsFetched++;
            added++;
            lastPosition = position;
        }
        KeepViewSteady(top, scrollToTopButtonSetup, added, lastPosition);
    }

    /// <summary>Rows put above the view move it down by as many rows; the jump to the top starts the list again at 4.</summary>
    void KeepViewSteady(bool top, bool scrollToTopButtonSetup, int rowsAdded, int lastPosition)
    {
        if (scrollView == null || content == null) return;
        var velocity = scrollView.Velocity;
        scrollView.StopMovement();
        scrollView.Enabled = false;
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        var pos = content.AnchoredPosition;
        if (top) pos.Y += Pitch * rowsAdded;
        if (scrollToTopButtonSetup)
        {
            initialPositionTop = FirstListPosition;
            initialPositionBottom = Math.Max(lastPosition, FirstListPosition - 1);
            pos.Y = 0f;
        }
        content.AnchoredPosition = pos;
        scrollView.Enabled = true;
        scrollView.Velocity = velocity;
    }

    /// <summary>Back to the first list rows: a scroll when they are held, else the list is asked for again from the top.</summary>
    public void ScrollToTopButton()
    {
        if (topReached)
        {
            scrollView?.StopMovement();
            if (content != null) content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0f);
            return;
        }
        FetchElements(0, PageSize, playersOpen, false, true);
    }

    public void PlayersButton()
    {
        if (playersButton != null) playersButton.Interactable = false;
        if (clansButton != null) clansButton.Interactable = true;
        OnEnable();
        PlayersOnEnable();
    }

    public void ClansButton()
    {
        if (clansButton != null) clansButton.Interactable = false;
        if (playersButton != null) playersButton.Interactable = true;
        OnEnable();
        ClansOnEnable(currentClanId, currentRank);
    }

    /// <summary>The share text of the open tab: its cached own position and the game's link.</summary>
    public string ShareText()
    {
        int position = playersOpen ? BackendManager.eventTopPlayers?.selfPosition ?? 0 : BackendManager.eventTopClans?.selfPosition ?? 0;
        var message = Localization.Get(playersOpen ? "ShareMessageLeaderboard" : "ShareMessageClanLeaderboard")
            .Replace("{[POSITION]}", position.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}\n\n{1}", message, Localization.Get("ShareGetTheGame") + " " + Globals.ShareLink);
    }

    public void Share()
    {
        GameObject.GetOrAddComponent<NativeShareTool>().ShareScreenshotWithText(ShareText(), null);
        TankAnalytics.ShareButtonClicked(playersOpen ? "PlayerLeaderboard" : "ClanLeaderboard");
    }

    /// <summary>The social toggle's two presses: connect (on when it worked) and disconnect (off when the server agreed).</summary>
    void BindFacebookToggle(ToggleButton toggle)
    {
        toggle.SetOnClick(ButtonState.Default, () =>
        {
            toggle.SetDisabled();
            BackendManager.ConnectWithFacebook(() =>
            {
                toggle.SetToggled(true);
                TankAnalytics.FacebookConnected("LeaderboardPopup");
            }, () => toggle.SetToggled(false));
        });
        toggle.SetOnClick(ButtonState.Toggled, () =>
        {
            toggle.SetDisabled();
            BackendManager.DisconnectWithFacebook(ok => toggle.SetToggled(!ok));
        });
    }

    // ---- a visited clan ----

    /// <summary>The first index of the window around a visited clan: 25 above its rank, never before index 3.</summary>
    public static int VisitorWindowStart(int rank) => Math.Max(rank - VisitorRowsAbove, FirstListPosition - 1);

    /// <summary>Wait before the new try after <paramref name="failures"/> failed ones: 2 s, then twice as long each time.</summary>
    public static float VisitorRetryDelay(int failures) => VisitorRetryFirstDelay * (1 << Math.Clamp(failures - 1, 0, 30));

    /// <summary>
    /// The rows around a visited clan: the window as it came, and the clan itself as a last row (from its card, score 0)
    /// when neither the window nor the top clans hold it and the window ends above its rank.
    /// </summary>
    public static List<LeaderboardClan> VisitorWindow(IEnumerable<LeaderboardClan?>? window, IEnumerable<LeaderboardClan?>? topClans, ClanListInfo visited)
    {
        var rows = new List<LeaderboardClan>();
        if (window != null)
            foreach (var c in window)
                if (c != null) rows.Add(c);
        bool found = rows.Exists(c => c.clanId == visited.clanId) || (topClans?.Any(c => c != null && c.clanId == visited.clanId) ?? false);
        int lastPosition = rows.Count > 0 ? rows[^1].position : 0;
        if (!found && lastPosition < visited.rank)
            rows.Add(new LeaderboardClan
            {
                name = visited.name, position = visited.rank, score = 0, countryCode = visited.location, iconBg = visited.iconBg,
                iconSprite = visited.iconSprite, clanId = visited.clanId,
            });
        return rows;
    }

    /// <summary>
    /// Opens the clans tab around a clan the player is visiting (the clan list's and clan card's leaderboard
    /// button): with more than two cached top clans it asks for the window of clans around its rank first, then shows
    /// the popup, calls <see cref="ClansOnEnable"/> and <paramref name="onOpened"/>. A failed window is asked for
    /// again after 2 s, then twice as long each time, five times at most; then the popup opens with the top clans
    /// and the visited clan's own row.
    /// </summary>
    public static void FetchVisitorClanLeaderboard(ClanListInfo visited, Action? onOpened)
    {
        ArgumentNullException.ThrowIfNull(visited);
        FetchVisitor(visited, onOpened, ++visitCount, 0);
    }

    static void FetchVisitor(ClanListInfo visited, Action? onOpened, int visit, int failures)
    {
        var topClans = BackendManager.eventTopClans?.topClans;
        if (topClans == null || topClans.Length < 3)
        {
            OpenVisitor(visited, onOpened, null);
            return;
        }
        BackendManager.FetchClanLeaderboards(VisitorWindowStart(visited.rank), VisitorWindowCount, r =>
        {
            if (visit != visitCount) return;
            if (r.error == BackendError.Ok)
            {
                OpenVisitor(visited, onOpened, VisitorWindow(r.items, topClans, visited));
                return;
            }
            var runner = MenuController.instance;
            if (failures >= VisitorRetryLimit || runner == null)
            {
                OpenVisitor(visited, onOpened, VisitorWindow(null, topClans, visited));
                return;
            }
            // A later frame at the earliest: the reply may come on the request's own call stack.
            runner.StartRoutine(RetryVisit(visited, onOpened, visit, failures + 1));
        });
    }

    static IEnumerator RetryVisit(ClanListInfo visited, Action? onOpened, int visit, int failures)
    {
        yield return new WaitForSecondsRealtime(VisitorRetryDelay(failures));
        if (visit == visitCount) FetchVisitor(visited, onOpened, visit, failures);
    }

    static void OpenVisitor(ClanListInfo visited, Action? onOpened, List<LeaderboardClan>? window)
    {
        if (window != null && MenuController.GetMenu<LeaderboardPopup>() is { } menu) menu.visitorNearSelfClans = window;
        MenuController.ShowMenu<LeaderboardPopup>()?.ClansOnEnable(visited.clanId, visited.rank);
        onOpened?.Invoke();
    }
}
