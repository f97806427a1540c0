/*
 * Drives the daily tournament's menu, GameModeCheckMenu, through a canned backend and checks what
 * it asks for and shows. Most tests call Open, which registers the answers, installs the backend,
 * fetches the tournament and initialises the menu, running frames in between so that answers
 * arrive. CannedLeaderboard records the start index of the pages asked for in Asked, which the
 * paging tests compare. The small rules (podium slot, leader, buttons, bracket text, bar fill) are
 * tested directly as static methods, and the HUD's record line and the information panel are
 * checked against the same data.
 */
using System.Numerics;
using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Engine.UI;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Ui.Match;

/// <summary>The tournament's pre-play menu against the canned server: its leaderboard pages, podium and buttons.</summary>
public sealed class PrePlayMenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each one gets its own
    /// scene and Dispose ends it.
    /// </summary>
    readonly MenuTestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Requests are answered and the menu reacts over frames, so tests call this between an action
    /// and its check.
    /// </summary>
    void Frames(int n = 3)
    {
        for (int i = 0; i < n; i++) scene.Game.Host.RunFrame();
    }

    /// <summary>The kill-scored tournament answered (free attempts as given), the board served, the menu opened.</summary>
    GameModeCheckMenu Open(CannedLeaderboard board, bool withoutSelf = false, int freeRetries = 1, Action<CannedBackend>? adjust = null,
        CannedTournaments.Kind kind = CannedTournaments.Kind.Kills)
    {
        // The tournament answer carries the free attempts, which decide whether the menu offers
        // play or the retries.
        var server = new CannedBackend()
            .On(FetchDailyTournamentDataRequest.RequestRoute, BackendError.Ok, CannedTournaments.Body(kind, 120, freeRetries));
        board.Serve(server, withoutSelf);
        // Runs after the board is served, so a route registered here replaces the board's own
        // answer; FixedFirstPage depends on that order.
        adjust?.Invoke(server);
        // The responder and the player's id must be in place before FetchData sends its request.
        // The id is the one by which the board marks the player's own row.
        BackendManager.Responder = server;
        BackendManager.PlayerId = CannedLeaderboard.LocalId;
        // The menu is opened only once frames have delivered the tournament data, since Init
        // builds its content from it.
        TournamentLogic.Instance.FetchData(null, null);
        Frames();
        var menu = MenuController.ShowMenu<GameModeCheckMenu>()!;
        menu.Init(GameMode.DailyEvent, false);
        Frames();
        return menu;
    }

    /// <summary>Answers the first page with a fixed body and every other page with no entries.</summary>
    static void FixedFirstPage(CannedBackend server, string body) =>
        server.On(FetchDailyTournamentLeaderBoardPlayersRequest.RequestRoute, exchange =>
            (BackendError.Ok, CannedLeaderboard.Request(exchange).start == 0 ? body : "{\"selfPosition\":0,\"items\":[]}"));

    /// <summary>
    /// Reads the ranks as drawn, so "106." becomes 106 and the order is that of the rows in the
    /// menu.
    /// </summary>
    static int[] RowRanks(GameModeCheckMenu menu) => menu.leaderboardElements.Select(r => int.Parse(r.rankText!.Value.TrimEnd('.'))).ToArray();

    /// <summary>The "Zombie Night" ribbon stands over the rules only while the day's tournament is the zombie run.</summary>
    [Theory]
    [InlineData(CannedTournaments.Kind.Zombie, true)]
    [InlineData(CannedTournaments.Kind.Kills, false)]
    [InlineData(CannedTournaments.Kind.Distance, false)]
    public void TheZombieRibbonShowsOnlyForTheZombieRun(CannedTournaments.Kind kind, bool shown)
    {
        var menu = Open(new CannedLeaderboard { Size = 5, SelfPosition = 2 }, kind: kind);
        Assert.Equal(shown, menu.zombieRibbon!.GameObject.ActiveInHierarchy);
        Assert.Equal(shown, menu.zombieRibbon.ActiveConditionSatisfied);
    }

    /// <summary>The share button sends the player's place on the board with the stores' line and the game's link.</summary>
    [Fact]
    public void TheShareButtonSendsThePlaceWithTheStoresLineAndTheLink()
    {
        var sheet = new Quarmex.Engine.Platform.Fakes.RecordingShareSheet();
        Quarmex.Engine.Platform.Platform.Share = sheet;
        var menu = Open(new CannedLeaderboard { Size = 20, SelfPosition = 7 });
        menu.shareButton!.OnClick.Invoke();
        // The request may come some frames after the click, so the loop waits for it, but ten
        // frames at most; Assert.Single then fails if nothing was sent.
        for (var i = 0; i < 10 && sheet.Requests.Count == 0; i++) scene.Game.Host.RunFrame();
        var request = Assert.Single(sheet.Requests);
        // The placeholder is filled with 7, the player's place on the served board, before the
        // stores' line and the link are added.
        Assert.Equal(Quarmex.Engine.Localization.Get("ShareMessageLeaderboard").Replace("{[POSITION]}", "7") + "\n\nGoogle Play & App Store: " + Globals.ShareLink,
            request.Text);
    }

    /// <summary>The challenge's cards in order: the forced tank at its level plus one, the tasks, then each forced ability.</summary>
    [Fact]
    public void TheChallengeCardsShowTheForcedTankTheTasksAndTheForcedAbilities()
    {
        var menu = Open(new CannedLeaderboard { Size = 20, SelfPosition = 4 });
        var cards = Enumerable.Range(0, menu.challengeContainer!.ChildCount)
            .Select(i => menu.challengeContainer.GetChild(i).GetComponent<ChallengeCardItem>()!).ToList();
        Assert.All(cards, Assert.NotNull);
        var tank = TournamentLogic.Instance;
        var tasks = tank.GetTaskTypes();
        // An ability forced several times gets a single card, so duplicates are dropped before
        // counting.
        var abilities = tank.GetForcedAbilities()!.Distinct().ToArray();
        Assert.Equal(1 + tasks.Length + abilities.Length, cards.Count);

        Assert.True(cards[0].cardContainer!.ActiveSelf);
        Assert.False(cards[0].taskContainer!.ActiveSelf);
        // The card shows the level plus one, so a forced level of 4 reads as 5.
        Assert.Equal("5", cards[0].cardLevelText!.DisplayedText);
        Assert.Equal(Variables.instance.tanks.First(t => t.type == tank.GetPlayerTankType()).name, cards[0].cardNameLoc!.Term);
        for (var i = 0; i < tasks.Length; i++)
        {
            // Card 0 is the tank, so task i stands at 1 + i, and the abilities start after the
            // last task.
            var card = cards[1 + i];
            Assert.True(card.taskContainer!.ActiveSelf && !card.cardContainer!.ActiveSelf && !card.abilityImageContainer!.ActiveSelf);
            Assert.False(string.IsNullOrEmpty(card.taskNameLoc!.DisplayedText), $"the {tasks[i]} card has no name");
        }
        for (var i = 0; i < abilities.Length; i++)
        {
            var card = cards[1 + tasks.Length + i];
            Assert.True(card.abilityImageContainer!.ActiveSelf);
            Assert.Equal(abilities[i].ToString(), card.taskNameLoc!.Term);
            Assert.False(card.taskStackText!.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// The second request starts 15 places above the player, never below 0: 120 gives 105 and 16
    /// gives 1. At 15 or less it starts at 0 again, so the same page is asked for twice. A position
    /// of 0 means no place on the board, and no second page is asked for.
    /// </summary>
    [Theory]
    [InlineData(120, new[] { 0, 105 })]
    [InlineData(16, new[] { 0, 1 })]
    [InlineData(15, new[] { 0, 0 })]
    [InlineData(10, new[] { 0, 0 })]
    [InlineData(0, new[] { 0 })]
    public void AFirstPageWithoutThePlayerIsReplacedOnceByThePageAroundIt(int self, int[] asked)
    {
        Assert.Equal(Math.Max(0, self - 15), GameModeCheckMenu.RecentreStartIndex(self));
        // The board never lists the player, so every page lacks it: the page around it is still asked for once only.
        var board = new CannedLeaderboard { Size = 200, SelfPosition = self };
        var menu = Open(board, withoutSelf: true);
        Frames(30);
        // (Later requests are the list paging upwards from the rows shown.)
        int recentre = asked[^1];
        // Take leaves out the later upward paging, and the count on the next line shows that the
        // page around the player was not asked for again.
        Assert.Equal(asked, board.Asked.Take(asked.Length));
        Assert.Equal(asked.Count(a => a == recentre), board.Asked.Count(a => a == recentre));
        // With no row of the player in any answer, the index stays -1 and the loading flag is
        // still cleared.
        Assert.Equal(-1, menu.playerIndex);
        Assert.False(menu.fetchingLeaderboardData);

        // Another opening asks again, once.
        board.Asked.Clear();
        menu.Init(GameMode.DailyEvent, false);
        Frames(30);
        Assert.Equal(asked, board.Asked.Take(asked.Length));
        Assert.Equal(asked.Count(a => a == recentre), board.Asked.Count(a => a == recentre));
    }

    [Fact]
    public void ThePageAroundThePlayerHoldsItsRowAndThePodiumComesFromTheFirstPage()
    {
        var board = new CannedLeaderboard { Size = 200, SelfPosition = 120 };
        var menu = Open(board);
        // The first page lacks place 120, so the page from 105 follows. It replaces the rows,
        // while the podium keeps the first page's players.
        Assert.Equal([0, 105], board.Asked);
        Assert.Equal(Enumerable.Range(106, 30), RowRanks(menu));
        // Rows start at rank 106, so the player at 120 has index 120 - 106 = 14.
        Assert.Equal(14, menu.playerIndex);
        Assert.True(menu.leaderboardElements[14].isSelf);
        Assert.Equal([1, 2, 3], menu.topPlayers.Select(p => p!.position));
        Assert.True(menu.topPlayersFetched);
        Assert.Equal(3, menu.topPlayerContainer!.ChildCount);
    }

    /// <summary>
    /// Players claim podium slots in page order. In [1, 1, 2, 3, 4] the second 1 moves on to slot
    /// 1, the 2 then moves to slot 2, and the 3 finds no slot left and becomes the first row.
    /// </summary>
    public static TheoryData<int[], int[], int[]> TiedPages => new()
    {
        // positions in page order, podium positions by slot, the positions that became rows (first rows only)
        { [1, 2, 3, 4, 5], [1, 2, 3], [4, 5] },
        { [1, 1, 2, 3, 4], [1, 1, 2], [3, 4] },
        { [1, 2, 2, 2, 4], [1, 2, 2], [2, 4] },
        { [1, 1, 1, 1, 4], [1, 1, 1], [1, 4] },
    };

    [Theory]
    [MemberData(nameof(TiedPages))]
    public void PodiumSlotsGoByPositionAndTiesBeyondThreeBecomeRows(int[] positions, int[] podium, int[] firstRows)
    {
        // A selfPosition of 0 in the fixed body prevents a second page around the player, so the
        // rows come from this one page.
        var menu = Open(new CannedLeaderboard { Size = 40, SelfPosition = 0 }, adjust: server =>
            FixedFirstPage(server,
                "{\"selfPosition\":0,\"items\":[" + string.Join(",", positions.Select((p, i) =>
                    $"{{\"name\":\"N{i}\",\"position\":{p},\"score\":{1000 - 10 * i},\"playerId\":\"id{i}\"}}")) + "]}"));
        Assert.Equal(podium, menu.topPlayers.Select(p => p!.position));
        Assert.Equal(firstRows, RowRanks(menu));
        // Nobody of the page is lost.
        Assert.Equal(positions.Length, menu.leaderboardElements.Count + menu.topPlayerContainer!.ChildCount);
    }

    /// <summary>
    /// A position looks for its slot at position - 1 and then only further down, never back up:
    /// three players at 3 give slot 2 and then -1 twice, although slots 0 and 1 are free. Position
    /// 0 counts as slot 0, which pushes the 1 after it to slot 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 3 }, new[] { 1, 2 })]
    [InlineData(new[] { 3, 3, 3 }, new[] { 2, -1, -1 })]
    [InlineData(new[] { 0, 1 }, new[] { 0, 1 })]
    public void APodiumPositionTakesItsOwnSlotOrTheNextFreeOne(int[] positions, int[] slots)
    {
        Span<bool> taken = stackalloc bool[3];
        var got = new int[positions.Length];
        // The call marks the slot it hands out in the span, so the order of the calls decides who
        // gets which one.
        for (int i = 0; i < positions.Length; i++) got[i] = GameModeCheckMenu.TakePodiumSlot(taken, positions[i]);
        Assert.Equal(slots, got);
    }

    [Fact]
    public void TheLeaderIsTheBestScoreAndBetweenEqualScoresTheLargerPosition()
    {
        LeaderboardPlayer P(int pos, int score) => new() { position = pos, score = score, playerId = "p" + pos };
        // Empty podium slots are skipped, and a podium with no players has no leader.
        Assert.Equal(2, GameModeCheckMenu.Leader([P(1, 500), P(2, 500), null])!.position);
        Assert.Equal(3, GameModeCheckMenu.Leader([P(1, 400), null, P(3, 900)])!.position);
        Assert.Null(GameModeCheckMenu.Leader([null, null, null]));
        // No menu has drawn a podium in this test, so there is no top player to return.
        Assert.False(GameModeCheckMenu.GetTopPlayer(out var none));
        Assert.Null(none);
    }

    /// <summary>
    /// The HUD's record line names the podium's leader (not the best of the page held, here the page around the
    /// player) while the leader is at least as high, asks again while the podium is still empty, and shows the plain
    /// record once the player is ahead.
    /// </summary>
    [Fact]
    public void TheHudRecordLineNamesThePodiumsLeaderOnceThePodiumIsDrawn()
    {
        // The record line looks for a tournament leader only in this mode, and the mode is static,
        // so it is set before the HUD is asked.
        PlayerDataManager.selectedGameMode = GameMode.DailyEvent;
        var hud = new GameObject("Hud").AddComponent<GameMenu>();
        hud.scoreContainer = new GameObject("Score").AddComponent<GameMenuScore>();
        var line = hud.scoreContainer.highScoreText = new GameObject("Best").AddComponent<Text>();
        // No podium has been drawn yet, so the line falls back to the plain record. The same call
        // after Open finds the leader, which shows that the missing answer was not kept.
        hud.OnSetHighscore(10, true);
        Assert.Equal("HighscoreWithAmount", line.Term);

        var menu = Open(new CannedLeaderboard { Size = 200, SelfPosition = 120 });
        var leader = GameModeCheckMenu.Leader(menu.topPlayers)!;
        Assert.Equal(1, leader.position);
        // The boundary is the leader's own score: an equal record still names the leader, and one
        // point more switches to the plain text with the player's amount.
        var cases = new (int record, string term, string shown)[]
        {
            (10, "TournamentLeaderHighscore", leader.name!),
            (leader.score, "TournamentLeaderHighscore", leader.name!),
            (leader.score + 1, "HighscoreWithAmount", (leader.score + 1).ToString()),
        };
        foreach (var (record, term, shown) in cases)
        {
            hud.OnSetHighscore(record, true);
            Assert.Equal(term, line.Term);
            Assert.Contains(shown, line.DisplayedText);
        }
    }

    [Fact]
    public void AnErrorAnswerLeavesTheRowsAndPodiumAndSmallScrollsAskNothing()
    {
        var board = new CannedLeaderboard { Size = 200, SelfPosition = 120 };
        var menu = Open(board);
        var rows = RowRanks(menu);
        var podium = menu.topPlayers.ToArray();

        // A scroll this small must not start paging, so the count stays at the two requests made
        // on opening.
        menu.OnScroll(new Vector2(0f, 0.05f));
        Frames();
        Assert.Equal(2, board.Asked.Count);

        var server = (CannedBackend)BackendManager.Responder!;
        // Replaces the board's answer on the installed server, so the next page fails while the
        // rows already loaded stay.
        server.On(FetchDailyTournamentLeaderBoardPlayersRequest.RequestRoute, BackendError.ServerBusy);
        menu.AddElements(false, GameModeCheckMenu.PageSize);
        Frames();
        Assert.Equal(rows, RowRanks(menu));
        Assert.Equal(podium, menu.topPlayers);
        // The list behind the rows is unchanged too: it still ends at 135, the last place of the
        // page from 105.
        Assert.Equal(135, GameModeCheckMenu.players![^1].position);
        // The loading flag and the spinner are cleared on an error as well as on success.
        Assert.False(menu.fetchingLeaderboardData);
        Assert.False(menu.leaderboardLoader!.ActiveSelf);
        Assert.False(menu.emptyLeaderboardContainer!.ActiveSelf);
    }

    [Fact]
    public void PagesAboveGoOverTheRowsAndBelowUnderThemUpToTheRowAfterThePodium()
    {
        var board = new CannedLeaderboard { Size = 200, SelfPosition = 60 };
        var menu = Open(board);
        // Place 60 is centred by a page from 45, which holds ranks 46 to 75.
        Assert.Equal(Enumerable.Range(46, 30), RowRanks(menu));

        menu.AddElements(true, GameModeCheckMenu.PageSize);
        Frames();
        menu.AddElements(true, GameModeCheckMenu.PageSize);
        Frames();
        menu.AddElements(false, GameModeCheckMenu.PageSize);
        Frames();
        // Going up from 45 asks for 15, then for 0 instead of -15; going down asks for 75. The
        // page at 0 overlaps ranks already shown, yet the rows run from 4 to 105 without repeats,
        // because ranks 1 to 3 stand on the podium.
        Assert.Equal([0, 45, 15, 0, 75], board.Asked);
        Assert.Equal(Enumerable.Range(4, 102), RowRanks(menu));
        menu.AddElements(true, GameModeCheckMenu.PageSize);
        // Rank 4 is the first that can be a row, so a further step up marks the top as reached and
        // sends no request.
        Assert.True(menu.topReached);
        Assert.Equal(5, board.Asked.Count);
    }

    [Fact]
    public void NamesAndClanNamesShowLiterally()
    {
        // The name holds both a markup tag and the placeholder used by the share text, so either
        // kind of processing would change it. Position 4 keeps the entry off the podium and makes
        // it a row.
        const string name = "<b>{[POSITION]}</b>";
        var menu = Open(new CannedLeaderboard(), adjust: server =>
            FixedFirstPage(server,
                "{\"selfPosition\":4,\"items\":[{\"name\":\"<b>{[POSITION]}</b>\",\"clanName\":\"<color=red>C</color>\",\"position\":4,\"score\":9,\"playerId\":\"x\"}]}"));
        var row = Assert.Single(menu.leaderboardElements);
        Assert.Equal(name, row.nameText!.Value);
        Assert.Equal("<color=red>C</color>", row.clanNameText!.Value);
        Assert.False(row.nameText.RichText);
        Assert.False(row.clanNameText.RichText);
    }

    /// <summary>
    /// Play needs permission and time left. Without permission the gem button shows in every case,
    /// the advert button only while adverts are left, and the retry offer only while there is time.
    /// With permission but no time, nothing shows.
    /// </summary>
    [Theory]
    // allowPlay, outOfTime, adsLeft -> play, gems, advert, retry offer
    [InlineData(true, false, true, true, false, false, false)]
    [InlineData(true, true, true, false, false, false, false)]
    [InlineData(false, false, true, false, true, true, true)]
    [InlineData(false, false, false, false, true, false, true)]
    [InlineData(false, true, false, false, true, false, false)]
    [InlineData(false, true, true, false, true, true, false)]
    public void PlayOrTheRetryOffer(bool allow, bool outOfTime, bool adsLeft, bool play, bool gems, bool advert, bool offer) =>
        Assert.Equal(new GameModeCheckMenu.PlayButtons(play, gems, advert, offer), GameModeCheckMenu.ButtonsFor(allow, outOfTime, adsLeft));

    [Theory]
    [InlineData(1, true, false, false, false)]
    [InlineData(0, false, true, true, true)]
    public void TheMenuShowsPlayWithAFreeAttemptAndTheRetriesWithout(int freeRetries, bool play, bool gems, bool advert, bool offer)
    {
        var menu = Open(new CannedLeaderboard(), freeRetries: freeRetries);
        Assert.Equal(play, menu.playButton!.GameObject.ActiveSelf);
        Assert.Equal(gems, menu.gemButton!.GameObject.ActiveSelf);
        Assert.Equal(advert, menu.adButton!.GameObject.ActiveSelf);
        Assert.Equal(offer, menu.tryAgainContainer!.ActiveSelf);
        Assert.Equal("50", menu.gemButton.priceText!.Value);
        Assert.False(menu.buttonLoader!.ActiveSelf);
    }

    [Fact]
    public void AfterAMatchOnlyTheSpinnerShowsUntilTheDataIsReadAgain()
    {
        var menu = Open(new CannedLeaderboard());
        var server = (CannedBackend)BackendManager.Responder!;
        // Held requests stay unanswered, which keeps the menu in its waiting state for as long as
        // the test needs.
        server.Hold(FetchDailyTournamentDataRequest.RequestRoute);
        // The second argument marks a return from a match: the buttons must wait for fresh data,
        // since the attempts known before it may be used up.
        menu.Init(GameMode.DailyEvent, true);
        Frames(10);
        Assert.True(menu.buttonLoader!.ActiveSelf);
        Assert.False(menu.playButton!.GameObject.ActiveSelf);
        Assert.False(menu.gemButton!.GameObject.ActiveSelf);
        foreach (var held in server.Held) held.Answer(BackendError.Ok, CannedTournaments.Body(CannedTournaments.Kind.Kills));
        Frames();
        Assert.False(menu.buttonLoader.ActiveSelf);
        Assert.True(menu.playButton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A bracket of one place shows a single number; a wider one shows both ends, each with its
    /// dot.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "1.")]
    [InlineData(2, 3, "2.-3.")]
    [InlineData(4, 10, "4.-10.")]
    public void ABracketReadsAsItsPositions(int start, int end, string text) =>
        Assert.Equal(text, GameModeInfo.BracketText(new EventEndReward { startPos = start, endPos = end }));

    /// <summary>
    /// Position 0 is no place, so nothing is highlighted and no row is added. Position 11 lies past
    /// the last bracket, so nothing is highlighted either, but the player's row still appears.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(1, new[] { true, false, false })]
    [InlineData(3, new[] { false, true, false })]
    [InlineData(10, new[] { false, false, true })]
    [InlineData(11, new[] { false, false, false })]
    public void TheInformationPanelHighlightsThePlayersBracketAndShowsItsRow(int position, bool[] highlighted)
    {
        var menu = Open(new CannedLeaderboard());
        // The brackets must be set before info.Init, which builds one rank item for each of them.
        BackendManager.dailyEvent!.completionReward =
            [new EventEndReward { startPos = 1, endPos = 1, amount = 100 }, new EventEndReward { startPos = 2, endPos = 3, amount = 50 },
             new EventEndReward { startPos = 4, endPos = 10, amount = 20 }];
        var info = MenuController.ShowMenu<GameModeInfo>()!;
        info.Init(menu.gameModeLogic!, position);
        var items = Enumerable.Range(0, info.rankContainer!.ChildCount).Select(i => info.rankContainer.GetChild(i).GameObject.GetComponent<RankItem>()!).ToArray();
        Assert.Equal(["1.", "2.-3.", "4.-10."], items.Select(i => i.rankNumber!.Value));
        Assert.Equal(["100", "50", "20"], items.Select(i => i.gemAmount!.Value));
        // A highlighted bracket has a fully opaque background; any lower alpha counts as not
        // highlighted.
        Assert.Equal(highlighted, items.Select(i => i.bg!.Color.A == 1f));
        Assert.Equal(position >= 1 ? 1 : 0, info.progressContainer!.ChildCount);
    }

    /// <summary>
    /// The fill is the part of the way from the previous maximum to the current one: (150 - 100) /
    /// (200 - 100) = 0.5. When both are equal there is no range to divide by and the bar is full,
    /// even for a rating of 120 below 200.
    /// </summary>
    [Theory]
    [InlineData(150, 100, 200, 0.5f)]
    [InlineData(100, 100, 200, 0f)]
    [InlineData(300, 300, 300, 1f)]
    [InlineData(120, 200, 200, 1f)]
    public void TheRankBarFillsFromThePreviousMaximum(int rating, int previous, int current, float fill) =>
        Assert.Equal(fill, GameModeButtonRatings.Fill(rating, previous, current), 4);
}
