/*
 * Works through the popup in which a clan's Leader answers requests to join. The constructor
 * caches a twelve-member clan as the player's own and serves it with three requests, along with Ok
 * answers for accepting and denying. OpenRequests then goes by way of the clan card, whose button
 * opens the popup. Tests of a failure replace the route's answer before they open it. Since
 * closing after a change makes the card fetch again, several checks compare request counts from
 * before and after.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Social.Profiles;
using Quarmex.Game.Ui.Framework;
using static Quarmex.Game.Tests.Social.Clans.ClanScreenScene;

namespace Quarmex.Game.Tests.Social.Clans;

/// <summary>The join requests of the own clan: the rows, accepting and denying, and the card's refresh when the popup closes.</summary>
public sealed class ClanJoinRequestPopupTests : IDisposable
{
    readonly ClanScreenScene scene = new();
    /// <summary>
    /// Index 1 makes the viewer a Leader, a rank whose card offers the join requests. As a field
    /// initializer it runs before the constructor body, which already needs the clan.
    /// </summary>
    readonly ClanInfo clan = CannedSocial.ClanWithMembers(6, 12, selfIndex: 1);

    public ClanJoinRequestPopupTests()
    {
        OwnClan(clan);
        // The calls chain on one server. A later On for the same route takes over from these
        // answers, which the failing cases rely on.
        scene.ServeClan(clan, 3)
            .On(AcceptJoinClanRequest.RequestRoute, BackendError.Ok)
            .On(DenyJoinClanRequest.RequestRoute, BackendError.Ok)
            .On(FetchPlayerClanRequest.RequestRoute, BackendError.Ok, CannedSocial.Body(new FetchClanInfoResponse { info = clan }));
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The static instance is read only once the popup is known to be on top.
    /// </summary>
    ClanJoinRequestPopup OpenRequests()
    {
        var menu = scene.OpenCard(clan.publicInfo!.clanId);
        scene.Press(menu.memberJoinButton);
        Assert.True(MenuController.IsMenuOnTop<ClanJoinRequestPopup>());
        return ClanJoinRequestPopup.instance!;
    }

    [Fact]
    public void EachRequestIsARowUnderTheClansHeader()
    {
        var popup = OpenRequests();
        // The comparison holds only as long as JoinRequests(3) gives the same names, ratings and
        // tokens that were served.
        var requests = CannedSocial.JoinRequests(3);

        Assert.Equal(requests.Select(r => r.profile!.name), popup.elements.Select(e => e.playerName!.DisplayedText));
        Assert.Equal(requests.Select(r => r.requestToken), popup.elements.Select(e => e.token));
        Assert.Equal(requests[0].profile!.rating.ToString(), popup.elements[0].playerRank!.DisplayedText);
        Assert.Equal(clan.publicInfo!.name, popup.clanName!.DisplayedText);
        Assert.Equal("Members 12/20", popup.memberCount!.DisplayedText);
    }

    [Fact]
    public void TwoAcceptsRaiseTheCountByTwoAndClosingRefetchesTheClan()
    {
        var popup = OpenRequests();
        int fetches = scene.Server.Count(FetchClanInfoRequest.RequestRoute);
        scene.Press(popup.elements[0].acceptButton);
        // Index 0 again, but another applicant: the accepted row has left the list, and of three
        // rows one remains.
        scene.Press(popup.elements[0].acceptButton);

        // 12 members and 2 accepted. The label rises at once, before the clan is fetched again.
        Assert.Equal("Members 14/20", popup.memberCount!.DisplayedText);
        Assert.Single(popup.elements);
        Assert.True(popup.changesMade);
        Assert.Equal(2, scene.Menus.Analytics.Events.Count(e => e.Name == "joined_clan"));

        MenuController.HideMenu<ClanJoinRequestPopup>();
        scene.Frame();
        // One fetch for two accepts: it belongs to the closing, not to each answer.
        Assert.Equal(fetches + 1, scene.Server.Count(FetchClanInfoRequest.RequestRoute));
        // The card is rebuilt from the new answer, not added to the rows it had, and asks for the requests again.
        var menu = ClanInfoMenu.instance!;
        // The canned clan still has twelve members in spite of the accepts, so old rows that
        // stayed would make 24.
        Assert.Equal(12, menu.clanListElements.Count);
        Assert.Empty(popup.elements);
        Assert.Equal(2, scene.Server.Count(FetchPendingJoinsRequest.RequestRoute));
    }

    [Fact]
    public void ClosingWithoutAnAnswerRefetchesNothing()
    {
        OpenRequests();
        // Counts the requests on all routes, so a fetch of any kind within the three frames would
        // show.
        var before = scene.Server.Requests.Count;
        MenuController.HideMenu<ClanJoinRequestPopup>();
        scene.Frames(3);

        Assert.Equal(before, scene.Server.Requests.Count);
        Assert.Equal(12, ClanInfoMenu.instance!.clanListElements.Count);
    }

    /// <summary>
    /// ServerBusy has a message of its own and NotAuthorized gets the general one; null means that
    /// a successful denial shows none.
    /// </summary>
    [Theory]
    [InlineData(BackendError.Ok, null)]
    [InlineData(BackendError.ServerBusy, "ServerBusy")]
    [InlineData(BackendError.NotAuthorized, "Error")]
    public void ADenialRemovesTheRowOrSaysWhyNot(BackendError error, string? term)
    {
        scene.Server.On(DenyJoinClanRequest.RequestRoute, error);
        var popup = OpenRequests();
        scene.Press(popup.elements[1].denyButton);

        Assert.Equal(error == BackendError.Ok ? 2 : 3, popup.elements.Count);
        Assert.Equal(error == BackendError.Ok, popup.changesMade);
        Assert.Equal(term, FloatingTerm());
        // Denying leaves the member count alone, whether it succeeds or fails.
        Assert.Equal("Members 12/20", popup.memberCount!.DisplayedText);
    }

    [Fact]
    public void AFailedAcceptKeepsTheRowAndSaysSo()
    {
        scene.Server.On(AcceptJoinClanRequest.RequestRoute, BackendError.ServerBusy);
        var popup = OpenRequests();
        scene.Press(popup.elements[2].acceptButton);

        Assert.Equal(3, popup.elements.Count);
        // Only a successful answer sets this mark, so a failed one gives the closing popup no
        // reason to refetch.
        Assert.False(popup.changesMade);
        Assert.Equal("AddFailed", FloatingTerm());
    }

    [Fact]
    public void TheApplicantsProfileOpensPublic()
    {
        var popup = OpenRequests();
        scene.Press(popup.elements[0].playerProfileButton);
        Assert.True(MenuController.IsMenuOnTop<PlayerProfilePopup>());
    }
}
