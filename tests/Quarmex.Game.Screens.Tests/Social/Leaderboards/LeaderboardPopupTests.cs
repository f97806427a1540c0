/*
 * Drives the leaderboard popup through menus and frames, with top lists placed straight into the
 * static backend manager and a canned responder answering page requests. The helpers log the start
 * index and count of a request before answering, so tests can check what was asked as well as what
 * is shown. Start indexes count from 0 and positions from 1, while positions 1 to 3 belong to the
 * podium, which is why lists begin at position 4, index 3. The closing tests cover visits to
 * another clan, whose window of rows is fetched before the popup opens.
 */
using System.Numerics;
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Social.Leaderboards;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Tests.Social.Leaderboards;

/// <summary>The event leaderboard popup over cached top lists and a canned server: its tabs, podium, list, pages and the clan screens' visit.</summary>
public sealed class LeaderboardPopupTests : IDisposable
{
    readonly MenuTestScene scene = new();
    readonly CannedBackend server = new();

    /// <summary>Start index and count of every page request, players and clans alike.</summary>
    readonly List<(int start, int count)> pages = new();

    public LeaderboardPopupTests()
    {
        BackendManager.Responder = server;
        BackendManager.PlayerId = CannedSocial.LocalId;
    }

    public void Dispose()
    {
        // The manager's state is static and would carry over into the next test, so the responder
        // and clan membership are cleared here.
        BackendManager.Responder = null;
        BackendManager.isInClan = false;
        BackendManager.playerClan = null;
        scene.Dispose();
    }

    void Frames(int n = 3)
    {
        for (int i = 0; i < n; i++) scene.Game.Host.RunFrame();
    }

    /// <summary>Pages of players answered from the canned rows (positions start + 1 on), or with an error.</summary>
    void ServePlayers(BackendError error = BackendError.Ok, Func<int, int, LeaderboardPlayer[]>? rows = null) =>
        server.On(FetchLeaderboardPlayersRequest.RequestRoute, exchange =>
        {
            // Logged ahead of the answer, so that failed requests count as asked too.
            var (start, count) = CannedLeaderboard.Request(exchange);
            pages.Add((start, count));
            // Index start holds position start + 1. A test can pass its own rows to put faulty
            // entries into a page.
            var items = (rows ?? ((s, c) => CannedSocial.Players(s + 1, c)))(start, count);
            return (error, error == BackendError.Ok ? CannedSocial.Body(new FetchLeaderboardPlayersResponse { items = items }) : null);
        });

    void ServeClans(BackendError error) =>
        server.On(FetchLeaderboardClansRequest.RequestRoute, exchange =>
        {
            var (start, count) = CannedLeaderboard.Request(exchange);
            pages.Add((start, count));
            return (error, error == BackendError.Ok ? CannedSocial.Body(new FetchLeaderboardClansResponse { items = CannedSocial.ClanRows(start + 1, count) }) : null);
        });

    /// <summary>
    /// Fills the cache with positions 1 to top for the podium and count positions from first on for
    /// the list around the player. The two may overlap, as with first = 1.
    /// </summary>
    static void CachePlayers(int top, int first, int count, int self)
    {
        BackendManager.eventTopPlayers = new FetchTopPlayersResponse
        {
            selfPosition = self,
            topPlayers = CannedSocial.Players(1, top, self),
            nearSelf = CannedSocial.Players(first, count, self),
            topDaily = new LeaderboardPlayer(),
            topStreak = CannedSocial.Player(9, self),
        };
        BackendManager.playerLeaderboardFetched = true;
    }

    LeaderboardPopup OpenPlayers()
    {
        // Showing the menu does not stand in for opening the tab: the player tab is filled by the
        // second call, which tests repeat after changing the cache.
        var popup = MenuController.ShowMenu<LeaderboardPopup>()!;
        popup.PlayersOnEnable();
        return popup;
    }

    /// <summary>
    /// The rank label ends in a dot, "12." for example, which is trimmed before parsing.
    /// </summary>
    static int[] Ranks(LeaderboardPopup popup) => popup.elements.Select(r => int.Parse(r.rankText!.Value.TrimEnd('.'))).ToArray();

    /// <summary>
    /// Both limits are tested from the failing side: two on the podium is too few even with five
    /// around, and nobody around is too few even with a full podium.
    /// </summary>
    public static TheoryData<string, int, int, bool> CachedLists => new()
    {
        { "three on the podium, one around", 3, 1, true },
        { "two on the podium", 2, 5, false },
        { "nobody around", 3, 0, false },
    };

    [Theory]
    [MemberData(nameof(CachedLists))]
    public void TheTabShowsWithThreeOnThePodiumAndOneAroundAndIsEmptyOtherwise(string _, int top, int around, bool shown)
    {
        CachePlayers(top, 10, around, self: 10);
        var popup = OpenPlayers();
        Assert.Equal(shown, popup.dataSet);
        Assert.Equal(!shown, popup.emptyContainer!.ActiveSelf);
        Assert.Equal(shown, popup.leaderboardContainer!.ActiveSelf);
        Assert.False(popup.loadingContainer!.ActiveSelf);
        Assert.Equal(shown, popup.shareButton!.Interactable);
        // The list around starts at position 10, clear of the podium, so no entry is dropped and
        // the row count equals the number cached.
        Assert.Equal(shown ? around : 0, popup.elements.Count);
    }

    [Fact]
    public void NoCachedReplyOrAReplyWithoutListsShowsTheEmptyState()
    {
        // Nothing has been cached yet at this point, so the popup opens without any reply.
        var popup = OpenPlayers();
        Assert.True(popup.emptyContainer!.ActiveSelf);
        Assert.False(popup.shareButton!.Interactable);

        // The other case: a reply is there, but both its lists are null.
        BackendManager.eventTopPlayers = new FetchTopPlayersResponse { selfPosition = 4, topPlayers = null!, nearSelf = null! };
        popup.PlayersOnEnable();
        Assert.True(popup.emptyContainer.ActiveSelf);
        Assert.False(popup.dataSet);
    }

    [Fact]
    public void AnOwnEntryOnThePodiumHasTheOwnLookPlaysItsEntryAndNoPageAboveIsAsked()
    {
        ServePlayers();
        CachePlayers(3, 1, 20, self: 2);
        var popup = OpenPlayers();
        var second = popup.rank2Container!;
        Assert.True(second.isSelf);
        Assert.Equal(second.localPlayerBackgroundColor, second.backgroundImage!.Color);
        // The list around begins at position 1, so there is nothing above it left to fetch.
        Assert.True(popup.topReached);
        Frames(40);
        // Grown to 1.2 and settled at 1.1 (the podium rows of the popup are filled as list rows).
        Assert.Equal(new Vector3(1.1f, 1.1f, 0f), second.Transform.LocalScale);
        // Positions 1 to 20 are held already. A page below may be asked and starts at index 20, so
        // a smaller start would mean a page above.
        Assert.DoesNotContain(pages, p => p.start < 20);
        // Entries at positions 1 to 3 of the list around stand on the podium only.
        Assert.Equal(Enumerable.Range(4, 17), Ranks(popup).Take(17));
    }

    [Fact]
    public void AListFromPosition20AsksSixteenRowsFromIndex3AndPutsThemAboveKeepingTheView()
    {
        ServePlayers();
        // The cached list covers positions 20 to 50. Positions 4 to 19 are missing above it, which
        // makes 16 rows from index 3.
        CachePlayers(3, 20, 31, self: 20);
        var popup = OpenPlayers();
        var before = popup.content!.AnchoredPosition.Y;
        Frames();
        Assert.Equal((3, 16), pages[0]);
        Assert.Equal(Enumerable.Range(4, 47), Ranks(popup));
        Assert.True(popup.topReached);
        // Sixteen rows put in above would push the visible ones down, so the content moves by 16
        // times a row's height and spacing to keep the same rows in view.
        Assert.Equal(before + 16 * (popup.elementHeight + popup.contentSpacing), popup.content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void PageEntriesWithoutAnIdOrBelowPositionOneAreSkipped()
    {
        // Two faulty entries precede the regular page: one has a valid position but an empty id,
        // the other an id but position 0. Either would show up as an extra rank.
        ServePlayers(rows: (s, c) => [new LeaderboardPlayer { playerId = "", name = "ghost", position = 31 }, new LeaderboardPlayer { playerId = "x", position = 0 },
            .. CannedSocial.Players(s + 1, c)]);
        CachePlayers(3, 4, 27, self: 5);
        // The same fault in the cached list. It has to be added after the cache is filled and
        // before the popup reads it.
        BackendManager.eventTopPlayers!.nearSelf = [new LeaderboardPlayer { name = "no id", position = 12 }, .. BackendManager.eventTopPlayers.nearSelf];
        var popup = OpenPlayers();
        Assert.Equal(Enumerable.Range(4, 27), Ranks(popup));
        popup.AddElements(true, false, LeaderboardPopup.PageSize);
        // Positions 4 to 30 were cached, and the page adds 31 to 60: 27 + 30 = 57 rows.
        Assert.Equal(Enumerable.Range(4, 57), Ranks(popup));
        Assert.DoesNotContain(popup.elements, r => r.playerId.Length == 0);
    }

    [Fact]
    public void APageBelowStartsRightAfterTheLastRowHeldAndAnOwnLastEntryAsksNone()
    {
        ServePlayers();
        CachePlayers(3, 4, 31, self: 10);
        var popup = OpenPlayers();
        popup.AddElements(true, false, LeaderboardPopup.PageSize);
        // The last row held is position 34, so the next one, position 35, is at index 34. The list
        // then runs from 4 to 64, 61 rows.
        Assert.Equal((34, 30), pages[^1]);
        Assert.Equal(Enumerable.Range(4, 61), Ranks(popup));

        pages.Clear();
        CachePlayers(3, 20, 31, self: 50);
        popup.PlayersOnEnable();
        // The own entry, position 50, is the last one in the list, which the popup takes as the
        // end of the table.
        Assert.True(popup.bottomReached);
        // Scrolls 30 rows down, close to the end of the 31, where a further page would otherwise
        // be due.
        popup.content!.AnchoredPosition = new Vector2(0, 30 * (popup.elementHeight + popup.contentSpacing));
        Frames(5);
        // A page below would start at index 50. Pages above are still allowed, since the list
        // starts at position 20.
        Assert.DoesNotContain(pages, p => p.start >= 50);
    }

    [Fact]
    public void AFailedPageOnlyEndsTheFetchAndAFailedJumpToTheTopKeepsTheList()
    {
        ServePlayers(BackendError.ServerBusy);
        CachePlayers(3, 40, 31, self: 55);
        var popup = OpenPlayers();
        Frames();
        // The flag must drop after a failure, or it would go on claiming that a page is under way.
        Assert.False(popup.fetching);
        Assert.Equal(31, popup.elements.Count);
        // The top is marked as not reached so that the jump has a reason to ask for the first
        // page. That request fails too, and the 31 rows must survive it.
        popup.topReached = false;
        popup.ScrollToTopButton();
        Assert.Equal(31, popup.elements.Count);
    }

    [Fact]
    public void TheJumpToTheTopStartsTheListAgainAtPosition4()
    {
        ServePlayers();
        CachePlayers(3, 100, 31, self: 110);
        var popup = OpenPlayers();
        // Both flags are set by hand, so the jump does not depend on what opening the popup may
        // have left under way.
        popup.fetching = false;
        popup.topReached = false;
        popup.ScrollToTopButton();
        // The jump asks from index 0, podium included. Of positions 1 to 30 the first three are
        // left to the podium, leaving 27 rows from 4 to 30.
        Assert.Equal((0, 30), pages[^1]);
        Assert.Equal(Enumerable.Range(4, 27), Ranks(popup));
        Assert.Equal(4, popup.initialPositionTop);
        Assert.Equal(30, popup.initialPositionBottom);
        Assert.Equal(0f, popup.content!.AnchoredPosition.Y);
    }

    [Fact]
    public void AVipNameTakesTheVipColourAndAPlainOneIsWhiteAgainOnTheSameRow()
    {
        var row = LeaderboardEntryElement.Create(new GameObject("List").AddComponent<RectTransform>().Transform, "Row");
        row.SetValuesPlayer(false, "p1", "", "FI", 5, "Vip", "", 10, true, "", false, false, 0.8f);
        Assert.Equal(MenuVariables.instance.vipActiveTextColor, row.nameText!.Color);
        // The scale is applied to x and y, and z becomes 0.
        Assert.Equal(new Vector3(0.8f, 0.8f, 0f), row.Transform.LocalScale);
        // The same row is filled a second time, so the white has to be set actively and cannot
        // rest on a new row's default.
        row.SetValuesPlayer(false, "p2", "", "FI", 6, "<color=red>Plain</color>", "[b]Clan", 9, false, "", false, false, 1f);
        Assert.Equal(Color.White, row.nameText.Color);
        // Names are shown as they come.
        Assert.True(row.nameText.IsLiteral);
        Assert.Equal("<color=red>Plain</color>", row.nameText.DisplayedText);
        Assert.Equal("[b]Clan", row.clanNameText!.DisplayedText);
    }

    [Fact]
    public void ClanRowsLookTheSameForTheOwnClanAndShowTheClanLayout()
    {
        var list = new GameObject("List").AddComponent<RectTransform>().Transform;
        var own = LeaderboardEntryElement.Create(list, "Own");
        var other = LeaderboardEntryElement.Create(list, "Other");
        own.SetValuesClan(true, 7, 2, 3, "Mudlarks", 300, "clan-1");
        other.SetValuesClan(false, 8, 99, -1, "Tin Soldiers", 200, "clan-5");
        // The own flag differs between the two rows, yet the backgrounds match. A player's own
        // entry, by contrast, takes a colour of its own.
        Assert.Equal(own.backgroundImage!.Color, other.backgroundImage!.Color);
        Assert.True(own.clanContainer!.ActiveSelf);
        Assert.False(own.playerContainer!.ActiveSelf);
        Assert.Equal("7.", own.clanRankText!.Value);
        Assert.Equal("clan-5", other.clanId);
    }

    [Fact]
    public void TheShareTextHoldsTheOwnPositionOfTheOpenTab()
    {
        CachePlayers(3, 10, 5, self: 12);
        BackendManager.eventTopClans = new FetchTopClansResponse { selfPosition = 7, topClans = CannedSocial.ClanRows(1, 3), nearSelf = CannedSocial.ClanRows(5, 5) };
        var popup = OpenPlayers();
        Assert.Contains(Localization.Get("ShareMessageLeaderboard").Replace("{[POSITION]}", "12"), popup.ShareText());
        // With -1 as the rank the tab shows the cached clan lists; a real rank, as in the next
        // test, opens it on a visited clan.
        popup.ClansOnEnable("", -1);
        Assert.Contains(Localization.Get("ShareMessageClanLeaderboard").Replace("{[POSITION]}", "7"), popup.ShareText());
    }

    [Fact]
    public void TheOwnClanTabOutsideAClanLeavesTheOwnEntryOutAndAVisitedClanIsCentred()
    {
        BackendManager.eventTopClans = new FetchTopClansResponse { selfPosition = 9, topClans = CannedSocial.ClanRows(1, 3), nearSelf = CannedSocial.ClanRows(4, 20) };
        var popup = MenuController.ShowMenu<LeaderboardPopup>()!;
        popup.ClansOnEnable(CannedSocial.ClanRow(9).clanId, -1);
        // Twenty rows are cached, positions 4 to 23. The clan passed in is position 9 and the
        // player is in no clan, so its row is left out and 19 remain.
        Assert.Equal(19, popup.elements.Count);
        Assert.Equal(1, popup.selfPosition);

        // The visitor rows cover positions 30 to 39. Rank 33 is therefore at index 3, and here the
        // clan passed in keeps its row, so all ten show.
        popup.visitorNearSelfClans = CannedSocial.ClanRows(30, 10).ToList();
        popup.ClansOnEnable(CannedSocial.ClanRow(33).clanId, 33);
        Assert.Equal(10, popup.elements.Count);
        Assert.Equal(3, popup.selfPosIndex);
        Assert.Equal(33, popup.currentRank);
    }

    /// <summary>
    /// Both steps must succeed: the platform sign-in and then the server's answer. The rows fail
    /// one of them at a time.
    /// </summary>
    [Theory]
    [InlineData(BackendError.Ok, true, true)]
    [InlineData(BackendError.ServerBusy, true, false)]
    [InlineData(BackendError.Ok, false, false)]
    public void TheSocialToggleIsOnOnlyOnceTheConnectionWorked(BackendError answer, bool signsIn, bool on)
    {
        // Switched off before a frame runs, so the manager does not start its own initialisation
        // during the test.
        new GameObject(nameof(BackendManager)).AddComponent<BackendManager>().InitializeOnStart = false;
        Engine.Platform.Platform.SocialSignIn = new FakeSocialSignIn { NextSignIn = signsIn ? new(Engine.Platform.SignInStatus.SignedIn, "friend-1", "Tester")
            : new(Engine.Platform.SignInStatus.Cancelled) };
        server.On(ConnectWithFacebookNewRequest.RequestRoute, answer, "{\"shortId\":\"QX7\"}");
        var popup = OpenPlayers();
        var toggle = popup.facebookButton!;
        Assert.True(toggle.GameObject.ActiveSelf);
        Assert.Equal(ButtonState.Default, toggle.currentState);
        toggle.button!.OnClick.Invoke();
        // The toggle is locked from the click until the answer is in, and unlocked again whatever
        // the outcome.
        Assert.True(toggle.IsDisabled);
        Frames(10);
        Assert.Equal(on, toggle.IsToggled);
        Assert.False(toggle.IsDisabled);
        Assert.Equal(on, scene.Analytics.Events.Any(e => e.Name == "fb_connected"));
    }

    // ---- the clan screens' visit ----

    [Theory]
    [InlineData(10, 3)]
    [InlineData(1, 3)]
    [InlineData(28, 3)]
    [InlineData(40, 15)]
    public void AVisitAsksFiftyOneClansFromTwentyFiveAboveTheRankNeverBeforeIndex3(int rank, int start)
    {
        // The start is the rank less 25, but at least 3 to leave out the podium: 40 gives 15, 28
        // gives 3, and 10 would give -15 and is raised to 3.
        ServeClans(BackendError.Ok);
        BackendManager.eventTopClans = new FetchTopClansResponse { selfPosition = 1, topClans = CannedSocial.ClanRows(1, 3), nearSelf = CannedSocial.ClanRows(4, 5) };
        // Canned clans are numbered from 0, so the clan of rank 40 is number 39.
        var visited = CannedSocial.Clan(rank - 1);
        int opened = 0;
        LeaderboardPopup.FetchVisitorClanLeaderboard(visited, () => opened++);
        Assert.Equal((start, LeaderboardPopup.VisitorWindowCount), pages.Single());
        // No frame has run since the call: a good answer opens the popup on the same stack.
        Assert.Equal(1, opened);
        Assert.True(MenuController.IsMenuOnTop<LeaderboardPopup>());
        Assert.Equal(visited.clanId, LeaderboardPopup.instance!.currentClanId);
    }

    [Fact]
    public void AVisitedClanMissingFromTheWindowIsAddedAsALastRowUnlessTheTopClansHoldIt()
    {
        var top = CannedSocial.ClanRows(1, 3);
        var far = CannedSocial.Clan(199);
        // The window covers positions 10 to 60. The clan at position 200 is beyond its end, so it
        // is appended as row 52 with a score of 0.
        var window = LeaderboardPopup.VisitorWindow(CannedSocial.ClanRows(10, 51), top, far);
        Assert.Equal(52, window.Count);
        Assert.Equal((far.clanId, 200, 0), (window[^1].clanId, window[^1].position, window[^1].score));
        // Clan 30 has position 31 and is in the window already, so nothing is added.
        Assert.Equal(51, LeaderboardPopup.VisitorWindow(CannedSocial.ClanRows(10, 51), top, CannedSocial.Clan(30)).Count);
        // Clan 1 has position 2 and stands in the top list, so even an empty window stays empty.
        Assert.Empty(LeaderboardPopup.VisitorWindow([], top, CannedSocial.Clan(1)));
        // A window that reaches past the clan's rank without it does not take it.
        var passed = CannedSocial.Clan(29);
        // A foreign id at position 30: the window runs to 60 and should have held the clan, so it
        // is treated as no longer ranked there and is not appended.
        passed.clanId = "gone";
        Assert.Equal(51, LeaderboardPopup.VisitorWindow(CannedSocial.ClanRows(10, 51), top, passed).Count);
    }

    [Fact]
    public void WithFewerThanThreeTopClansTheVisitOpensAtOnce()
    {
        ServeClans(BackendError.Ok);
        BackendManager.eventTopClans = new FetchTopClansResponse { topClans = CannedSocial.ClanRows(1, 2) };
        int opened = 0;
        LeaderboardPopup.FetchVisitorClanLeaderboard(CannedSocial.Clan(9), () => opened++);
        // A podium of two cannot be shown, so no window is requested and the callback still runs.
        Assert.Empty(pages);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void AFailedVisitTriesAgainAfterTwoSecondsDoublingFiveTimesThenOpensWithWhatItHas()
    {
        ServeClans(BackendError.ServerBusy);
        BackendManager.eventTopClans = new FetchTopClansResponse { selfPosition = 1, topClans = CannedSocial.ClanRows(1, 3), nearSelf = CannedSocial.ClanRows(4, 5) };
        var visited = CannedSocial.Clan(79);
        int opened = 0;
        LeaderboardPopup.FetchVisitorClanLeaderboard(visited, () => opened++);
        // The failed answer comes on the request's own stack: the next try waits for a later frame.
        Assert.Single(pages);
        var tries = new List<(float seconds, int asked)>();
        float seconds = 0;
        // The limit of 70 seconds at 60 frames a second lies past the last expected try at 62, and
        // keeps the loop finite if the popup does not open.
        for (int frame = 0; frame < 70 * 60 && opened == 0; frame++)
        {
            int asked = pages.Count;
            scene.Game.Host.RunFrame();
            seconds += 1f / 60f;
            if (pages.Count > asked) tries.Add((seconds, pages.Count));
        }
        // The first request and five retries ask for the same window: rank 80 less 25 is index 55.
        Assert.Equal(Enumerable.Repeat((55, 51), 6), pages);
        // The waits are 2, 4, 8, 16 and 32 seconds, which add up to these times. Rounding absorbs
        // the odd frame between them.
        Assert.Equal([2f, 6f, 14f, 30f, 62f], tries.Select(t => MathF.Round(t.seconds)));
        Assert.Equal(1, opened);
        var popup = LeaderboardPopup.instance!;
        Assert.True(MenuController.IsMenuOnTop<LeaderboardPopup>());
        // With no rows from the server the window holds just the visited clan, which still gives
        // the popup one row to show.
        Assert.Equal(visited.clanId, popup.visitorNearSelfClans.Single().clanId);
        Assert.Equal("80.", popup.elements.Single().clanRankText!.Value);
        // The visit asks no more; the popup's own pages above the visited clan are its business.
        Frames(600);
        // Ten more seconds of frames. Counting the exact pair leaves out the pages that the open
        // popup requests for itself.
        Assert.Equal(6, pages.Count(p => p == (55, 51)));
    }
}
