/*
 * Opens the clan card against a canned server and checks it through the eyes of different viewers.
 * ClanFor builds the clan and sets the static own-clan cache, ServeClan makes the server answer
 * with it, and OpenCard shows the menu; the first two come first because the card's content
 * depends on both. The tests then press buttons or call the menu's methods, and compare its fields
 * with the requests the server has counted. Time is moved on in frames, sixty to the second.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Social.Leaderboards;
using Quarmex.Game.Social.Profiles;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using static Quarmex.Game.Tests.Social.Clans.ClanScreenScene;

namespace Quarmex.Game.Tests.Social.Clans;

/// <summary>The clan card: what each viewer may do, the member list, the join requests, the request to join and the local changes.</summary>
public sealed class ClanInfoMenuTests : IDisposable
{
    /// <summary>
    /// Holds the canned server whose request counts the tests read, so a new one for each case
    /// keeps the counts from adding up.
    /// </summary>
    readonly ClanScreenScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The first four belong to the shown clan. The rest stand outside it and differ in rating, in
    /// a request already sent or in having a clan of their own.
    /// </summary>
    public enum Viewer { Owner, Leader, Officer, Member, Visitor, VisitorTooWeak, VisitorRequestSent, InAnotherClan }

    /// <summary>The shown clan (sample 4) as the viewer sees it, the viewer's own clan cached as the client would.</summary>
    static ClanInfo ClanFor(Viewer viewer)
    {
        // The viewer's place in the member list, or -1 for someone outside. The numbers follow the
        // ranks ClanWithMembers gives out: Owner at 0, Leader at 1, Officer at 2 and a plain
        // Member at 6.
        int self = viewer switch { Viewer.Owner => 0, Viewer.Leader => 1, Viewer.Officer => 2, Viewer.Member => 6, _ => -1 };
        var clan = CannedSocial.ClanWithMembers(4, 12, self);
        // A million stands for a rating the player does not reach, and 0 for no demand at all, so
        // rating blocks the weak visitor alone.
        clan.publicInfo!.joinRequirement = viewer == Viewer.VisitorTooWeak ? 1_000_000 : 0;
        clan.publicInfo.requestSent = viewer == Viewer.VisitorRequestSent;
        // Members get the very object that is returned as their own clan. InAnotherClan gets
        // sample 9 instead, and the other visitors pass null for no clan.
        OwnClan(self >= 0 ? clan : viewer == Viewer.InAnotherClan ? CannedSocial.ClanWithMembers(9, 5, 3) : null);
        return clan;
    }

    [Theory]
    //          viewer, requests waiting, then shown: leave, edit, join requests, their inactive variant, request join,
    //          request sent; and whether request join can be pressed
    [InlineData(Viewer.Owner, 3, true, true, true, false, false, false, false)]
    [InlineData(Viewer.Leader, 0, true, true, false, true, false, false, false)]
    [InlineData(Viewer.Officer, 3, true, false, false, false, false, false, false)]
    [InlineData(Viewer.Member, 3, true, false, false, false, false, false, false)]
    [InlineData(Viewer.Visitor, 3, false, false, false, false, true, false, true)]
    [InlineData(Viewer.VisitorTooWeak, 3, false, false, false, false, true, false, false)]
    [InlineData(Viewer.VisitorRequestSent, 3, false, false, false, false, false, true, false)]
    [InlineData(Viewer.InAnotherClan, 3, false, false, false, false, false, false, false)]
    public void EachViewerSeesTheActionsOfTheirRelation(Viewer viewer, int requests, bool leave, bool edit, bool joins, bool inactive, bool request,
        bool sent, bool pressable)
    {
        var clan = ClanFor(viewer);
        // Requests are served even where the viewer may not ask for them, so a 0 on the card means
        // that it did not ask, not that the answer was empty.
        scene.ServeClan(clan, requests);
        var menu = scene.OpenCard(clan.publicInfo!.clanId);

        Assert.Equal(leave, Shown(menu.leaveButton));
        Assert.Equal(edit, Shown(menu.editButton));
        Assert.Equal(joins, Shown(menu.memberJoinButton));
        Assert.Equal(inactive, Shown(menu.memberJoinButtonInactive));
        Assert.Equal(request, Shown(menu.requestJoinButton));
        Assert.Equal(sent, Shown(menu.requestJoinButtonDisabled));
        // Compared only while the button is shown; for a hidden one the last column has no
        // meaning.
        if (request) Assert.Equal(pressable, menu.requestJoinButton!.Interactable);
        Assert.False(Shown(menu.feedButton));
        // Only a Leader or Owner asks for the join requests; their count shows on the button.
        bool admin = viewer is Viewer.Owner or Viewer.Leader;
        // Counted at the server, so a fetch for the wrong viewer would be caught even if its
        // result never reached the card. The Leader's case has 0 requests and still counts one
        // fetch.
        Assert.Equal(admin ? 1 : 0, scene.Server.Count(FetchPendingJoinsRequest.RequestRoute));
        Assert.Equal(admin ? requests.ToString() : "0", menu.joinRequestAmount!.DisplayedText);
        // The own clan's description is shown to its members only.
        Assert.Equal(viewer is Viewer.Owner or Viewer.Leader or Viewer.Officer or Viewer.Member, Shown(menu.infoDescription));
        // The two description fields exclude each other: whichever viewer looks, exactly one is
        // visible.
        Assert.NotEqual(Shown(menu.infoDescription), Shown(menu.otherClanDescription));
    }

    [Fact]
    public void AFullClanShows20Of20AndTheFirstThreePlacesInTheirColours()
    {
        var clan = CannedSocial.ClanWithMembers(1, 20);
        // The count and the member list are separate fields. Both are made 20, so that the header
        // and the number of rows agree.
        clan.publicInfo!.memberCount = 20;
        scene.ServeClan(clan);
        var menu = scene.OpenCard(clan.publicInfo.clanId);

        Assert.Equal("20/20", menu.memberAmount!.DisplayedText);
        Assert.Equal(20, menu.clanListElements.Count);
        var rows = menu.clanListElements;
        // Samples the first four places and the last one. Labels count from one with a dot, so
        // index 19 reads 20.
        Assert.Equal(["1.", "2.", "3.", "4.", "20."], new[] { 0, 1, 2, 3, 19 }.Select(i => rows[i].playerPosition!.DisplayedText));
        Assert.Equal(rows[0].firstPlaceColor, rows[0].playerPosition!.Color);
        Assert.Equal(rows[1].secondPlaceColor, rows[1].playerPosition!.Color);
        Assert.Equal(rows[2].thirdPlaceColor, rows[2].playerPosition!.Color);
        // Row 3 is the first outside the three coloured places and takes the shared light text
        // colour.
        Assert.Equal(UIStyle.TextLight, rows[3].playerPosition!.Color);
        // Keeps the colour checks above meaningful: if first and second place shared a colour,
        // swapping them would go unnoticed.
        Assert.NotEqual(rows[0].firstPlaceColor, rows[1].secondPlaceColor);
        // Ranks in their own colours with their own marks: the Owner first, then a Leader, Officers, Members.
        var v = Variables.instance;
        Assert.Equal(v.GetClanRankColor(Variables.ClanMembershipLevel.Owner), rows[0].playerRank!.Color);
        Assert.Equal("Owner", rows[0].playerRank!.DisplayedText);
        Assert.True(Shown(rows[0].ownerExtra) && !Shown(rows[0].leaderExtra) && !Shown(rows[0].officerExtra));
        Assert.True(Shown(rows[1].leaderExtra) && Shown(rows[2].officerExtra));
        // The negated or demands that all three marks are hidden on a plain Member's row.
        Assert.False(Shown(rows[5].ownerExtra) || Shown(rows[5].leaderExtra) || Shown(rows[5].officerExtra));
        Assert.Equal("Member", rows[5].playerRank!.DisplayedText);
    }

    [Fact]
    public void NamesAndTheDescriptionShowAsTheyStand()
    {
        // The viewer is one of the three members and the clan is cached as their own, which puts
        // the description into infoDescription and not into otherClanDescription.
        var clan = CannedSocial.ClanWithMembers(2, 3, selfIndex: 2);
        clan.publicInfo!.name = "<b>Iron</b> Wolves";
        clan.publicInfo.description = "<color=red>hi</color>";
        // This tag is left open while the two above are closed; either kind must appear letter for
        // letter and style nothing.
        clan.members[0].name = "<size=90>Big";
        OwnClan(clan);
        scene.ServeClan(clan);
        var menu = scene.OpenCard(clan.publicInfo.clanId);

        // For the description this flag is the only check; the two names are also compared
        // character by character below.
        Assert.True(menu.clanName!.IsLiteral && menu.infoDescription!.IsLiteral && menu.clanListElements[0].playerName!.IsLiteral);
        Assert.Equal("<b>Iron</b> Wolves", menu.clanName.DisplayedText);
        Assert.Equal("<size=90>Big", menu.clanListElements[0].playerName!.DisplayedText);
        Assert.Equal("#" + clan.publicInfo.clanId, menu.clanIdText!.DisplayedText);
    }

    /// <summary>
    /// DataNotFound is taken as final after one request. ServerBusy is asked at the start, after
    /// about one second and after about two, which makes three.
    /// </summary>
    [Theory]
    [InlineData(BackendError.DataNotFound, 1)]
    [InlineData(BackendError.ServerBusy, 3)]
    public void JoinRequestsWithoutDataShowTheInactiveButton(BackendError error, int askedAfterTwoSeconds)
    {
        var clan = ClanFor(Viewer.Leader);
        scene.ServeClan(clan, joinsError: error);
        var menu = scene.OpenCard(clan.publicInfo!.clanId);
        // 150 frames are 2.5 seconds, past the second repeat and short of the third.
        scene.Frames(150);

        Assert.False(Shown(menu.memberJoinButton));
        Assert.True(Shown(menu.memberJoinButtonInactive));
        Assert.Equal("0", menu.joinRequestAmount!.DisplayedText);
        // DataNotFound counts as an answer with nothing in it, so the requests are marked as
        // fetched; with ServerBusy the mark stays false while the repeats go on.
        Assert.Equal(error == BackendError.DataNotFound, menu.joinRequestsFetched);
        // Any other error asks again every second while the card is shown; none after it closes.
        Assert.Equal(askedAfterTwoSeconds, scene.Server.Count(FetchPendingJoinsRequest.RequestRoute));
        MenuController.HideMenu<ClanInfoMenu>();
        // Two more seconds would bring two more requests if closing the card did not stop the
        // repeats.
        scene.Frames(120);
        Assert.Equal(askedAfterTwoSeconds, scene.Server.Count(FetchPendingJoinsRequest.RequestRoute));
    }

    [Fact]
    public void AClanThatCannotBeFetchedShowsTheSpinnerForFiveSecondsThenTheNote()
    {
        // No answer is set up for the clan's route, so the card never receives a clan.
        scene.Serve(new CannedBackend());
        var menu = scene.OpenCard("clan-1");

        // 240 frames are 4 seconds, still within the wait. The 70 that follow make 310, just over
        // 5 seconds, so the change from spinner to note falls in between.
        scene.Frames(60 * 4);
        Assert.True(Shown(menu.loadingSpinner));
        Assert.False(Shown(menu.couldNotRetrieveClanInformation));
        scene.Frames(70);
        Assert.False(Shown(menu.loadingSpinner));
        Assert.True(Shown(menu.couldNotRetrieveClanInformation));
        Assert.False(Shown(menu.infoContainer) || Shown(menu.buttonContainer));
        Assert.Empty(menu.clanListElements);
    }

    [Theory]
    [InlineData(BackendError.Ok)]
    [InlineData(BackendError.ServerBusy)]
    public void ARequestToJoinMarksTheCardSentOrGivesTheButtonBack(BackendError error)
    {
        var clan = ClanFor(Viewer.Visitor);
        // ServeClan returns the server, so the join route is added to the same one. Its answer is
        // all that differs between the two cases.
        scene.ServeClan(clan).On(RequestJoinClanRequest.RequestRoute, error);
        var menu = scene.OpenCard(clan.publicInfo!.clanId);
        scene.Press(menu.requestJoinButton);

        // Single proves that one press sent one request, and hands that request over for the check
        // of its outcome.
        var exchange = Assert.Single(scene.Server.Exchanges, e => e.Route == RequestJoinClanRequest.RequestRoute);
        Assert.Equal(error, exchange.Outcome);
        bool sent = error == BackendError.Ok;
        // The two buttons change places: success shows the disabled one, a failure brings the live
        // one back. The spinner has to be gone either way.
        Assert.Equal(!sent, Shown(menu.requestJoinButton));
        Assert.Equal(sent, Shown(menu.requestJoinButtonDisabled));
        Assert.False(Shown(menu.requestJoinSpinner));
        // Being visible is not enough after a failure: the button must take a press again and its
        // caption must be back.
        if (!sent) Assert.True(menu.requestJoinButton!.Interactable && Shown(menu.requestJoinText));
    }

    [Fact]
    public void ABannedPlayerSeesTheBanAndSendsNoRequest()
    {
        var clan = ClanFor(Viewer.Visitor);
        scene.ServeClan(clan);
        var menu = scene.OpenCard(clan.publicInfo!.clanId);
        // Set while the card is already open, so the ban has to be looked up at the press and not
        // when the card was filled.
        BackendManager.isPlayerBanned = true;
        scene.Press(menu.requestJoinButton);

        Assert.True(MenuController.IsMenuOnTop<BannedPopup>());
        Assert.Equal(0, scene.Server.Count(RequestJoinClanRequest.RequestRoute));
        Assert.True(menu.requestJoinButton!.Interactable);
    }

    [Fact]
    public void PressingAMemberSelectsItsRowUntilTheProfileCloses()
    {
        var clan = ClanFor(Viewer.Member);
        scene.ServeClan(clan);
        var menu = scene.OpenCard(clan.publicInfo!.clanId);
        // Row 3 is not the viewer, who sits at index 6, so the press opens another player's
        // profile.
        var row = menu.clanListElements[3];
        scene.Press(row.openPlayerProfileButton);

        Assert.Same(row, menu.currentSelectedElement);
        Assert.Equal(row.selectedColor, row.background!.Color);
        Assert.True(MenuController.IsMenuOnTop<PlayerProfilePopup>());

        // The test calls this itself while the profile is still open. The row must get its normal
        // colour back before or as the selection is cleared; a cleared selection alone would leave
        // it highlighted.
        menu.DeselectCurrentElement();
        Assert.Equal(row.normalColor, row.background.Color);
        Assert.Null(menu.currentSelectedElement);
    }

    [Fact]
    public void LocalChangesRemoveRenumberAndRerankRowsWithoutAFetch()
    {
        var clan = ClanFor(Viewer.Owner);
        scene.ServeClan(clan);
        var menu = scene.OpenCard(clan.publicInfo!.clanId);
        // Taken after the card has opened, so the comparison at the end covers only what the local
        // changes cause.
        int fetches = scene.Server.Count(FetchClanInfoRequest.RequestRoute);
        var removed = clan.members[1].playerId;

        menu.RemoveClanlistElementLocally(removed);
        menu.UpdateListPositions();
        menu.ChangeMemberLevelLocally(clan.members[5].playerId, ClanMembershipLevel.Officer);
        scene.Frame();

        Assert.Equal(11, menu.clanListElements.Count);
        Assert.DoesNotContain(menu.clanListElements, r => r.playerID == removed);
        // Eleven labels without a gap: the rows below the removed one have each moved up by one
        // number.
        Assert.Equal(Enumerable.Range(1, 11).Select(i => i + "."), menu.clanListElements.Select(r => r.playerPosition!.DisplayedText));
        // This row was at index 5. Row 1 above it is gone, so it is found at 4.
        var promoted = menu.clanListElements[4];
        Assert.Equal(ClanMembershipLevel.Officer, promoted.playerClanLevel);
        Assert.Equal("Officer", promoted.playerRank!.DisplayedText);
        Assert.True(Shown(promoted.officerExtra));
        Assert.Equal(Variables.instance.GetClanRankColor(Variables.ClanMembershipLevel.Officer), promoted.playerRank.Color);

        // The arguments are the description, location, icon background, icon sprite and required
        // rating, as the checks below show. Both the labels and the clan data behind them must
        // follow.
        menu.SetEditedClanInformation("New words", "FI", 3, 5, 1200);
        Assert.Equal("1200", menu.requiredRating!.DisplayedText);
        Assert.Equal("New words", menu.infoDescription!.DisplayedText);
        var card = menu.clanInfo!.publicInfo!;
        Assert.Equal((1200, "FI", 3, 5), (card.joinRequirement, card.location, card.iconBg, card.iconSprite));
        // The same count as before the changes: removing, renumbering, reranking and editing sent
        // no clan fetch.
        Assert.Equal(fetches, scene.Server.Count(FetchClanInfoRequest.RequestRoute));
    }

    [Fact]
    public void HidingTheCardDropsItsRowsAndShowingItAgainStartsOver()
    {
        var clan = ClanFor(Viewer.Member);
        scene.ServeClan(clan);
        var menu = scene.OpenCard(clan.publicInfo!.clanId);
        Assert.Equal(12, menu.clanListElements.Count);

        MenuController.HideMenu<ClanInfoMenu>();
        Assert.Empty(menu.clanListElements);
        menu = scene.OpenCard(clan.publicInfo.clanId);
        // Rows left from the first showing would make this 24.
        Assert.Equal(12, menu.clanListElements.Count);
    }

    /// <summary>
    /// Two combinations are run: a visitor on a plain card, which stays open beneath the board, and
    /// a member whose card is marked to hide and therefore closes.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    public void TheLeaderboardButtonOpensTheClansBoard(bool ownClan, bool fromProfile, bool cardStays)
    {
        var clan = ClanFor(ownClan ? Viewer.Member : Viewer.Visitor);
        scene.ServeClan(clan);
        var menu = scene.OpenCard(clan.publicInfo!.clanId);
        // Marks the board as loaded, so the press opens it at once; without this the button sends
        // a fetch and spins.
        BackendManager.clanLeaderboardFetched = true;
        // Both flags are set together. With cameFromLeaderboard alone, as a visitor has it in a
        // later test, the same press closes the card and opens no board.
        menu.cameFromLeaderboard = menu.hideMenuAfterButton = fromProfile;
        scene.Press(menu.leaderboardButton);

        Assert.True(MenuController.IsMenuActive<LeaderboardPopup>());
        Assert.Equal(cardStays, MenuController.IsMenuActive<ClanInfoMenu>());
    }

    [Fact]
    public void WithoutTheClansBoardTheLeaderboardButtonAsksOnceAndKeepsSpinning()
    {
        var clan = ClanFor(Viewer.Visitor);
        scene.ServeClan(clan);
        var menu = scene.OpenCard(clan.publicInfo!.clanId);
        scene.Press(menu.leaderboardButton);
        // Falls while the first press still waits for the board, so it must not add a request.
        scene.Press(menu.leaderboardButton);

        Assert.Equal(1, scene.Server.Count(FetchTopClansRequest.RequestRoute));
        Assert.True(Shown(menu.leaderboardSpinner));
        Assert.False(Shown(menu.leaderboardImage));
        Assert.False(MenuController.IsMenuActive<LeaderboardPopup>());
    }

    [Fact]
    public void FromALeaderboardRowTheLeaderboardButtonGoesBack()
    {
        var clan = ClanFor(Viewer.Visitor);
        scene.ServeClan(clan);
        var menu = scene.OpenCard(clan.publicInfo!.clanId);
        // No board was opened in this scene, so going back shows as the card closing with nothing
        // new in its place.
        menu.cameFromLeaderboard = true;
        scene.Press(menu.leaderboardButton);

        Assert.False(MenuController.IsMenuActive<ClanInfoMenu>());
        Assert.False(MenuController.IsMenuActive<LeaderboardPopup>());
    }

    [Fact]
    public void CopyingTheIdShowsCopiedForTwoSeconds()
    {
        var clan = ClanFor(Viewer.Visitor);
        scene.ServeClan(clan);
        var menu = scene.OpenCard(clan.publicInfo!.clanId);
        scene.Press(menu.copyClanIdButton);
        Assert.Equal("Copied", menu.clanIdText!.Term);
        // Two seconds at 60 frames each, with 5 frames to spare so that the change back has run.
        scene.Frames(60 * 2 + 5);
        Assert.Equal("#" + clan.publicInfo.clanId, menu.clanIdText.DisplayedText);
    }

    [Fact]
    public void TheFeedListsKnownTypesOnly()
    {
        var clan = ClanFor(Viewer.Member);
        scene.ServeClan(clan);
        var menu = scene.OpenCard(clan.publicInfo!.clanId);
        var author = clan.members[3];
        BackendManager.feed.AddRange(
        [
            new FeedEntry { author = author, type = FeedMessageType.Join, timestamp = 100 },
            new FeedEntry { author = author, type = FeedMessageType.BoughtGems, timestamp = 0 },
            new FeedEntry { author = author, type = (FeedMessageType)42, timestamp = 100 },
            new FeedEntry { author = author, type = FeedMessageType.Kick, timestamp = 100 },
        ]);
        // Called as a method, since the card keeps feedButton hidden for each viewer in the first
        // test.
        menu.FeedButton();
        scene.Frame();

        // The counter covers all four entries, type 42 included, while that unknown type gets no
        // row: 4 fetched, 3 listed.
        Assert.Equal(4, menu.feedElementsFetched);
        Assert.Equal(3, menu.feedElements.Count);
        // Join and Kick become system rows; bought gems become a player's row with its own content
        // and time.
        var system = Assert.IsType<FeedElementSystem>(menu.feedElements[0]);
        Assert.Equal(author.name + " has joined the clan", system.contentText!.DisplayedText);
        var gems = Assert.IsType<FeedElement>(menu.feedElements[1]);
        Assert.Equal("Bought  Gems!", gems.messageContent!.DisplayedText);
        // The entry's timestamp is 0, and the label expected for it is 1H ago, not 0H.
        Assert.Equal("1H ago", gems.timestamp!.DisplayedText);
        // The Kick entry was added fourth but sits at index 2, because the unknown type before it
        // took no row.
        Assert.Equal(system.negativeColor, Assert.IsType<FeedElementSystem>(menu.feedElements[2]).backgroundImage!.Color);
    }
}
