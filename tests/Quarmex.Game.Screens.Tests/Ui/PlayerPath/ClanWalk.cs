using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Social.Leaderboards;
using Quarmex.Game.Social.Profiles;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

sealed partial class PlayerSession
{
    /// <summary>The clan the player asks to join: the second row of the list.</summary>
    const int JoinedRow = 1;

    /// <summary>The player's place in the joined clan's member list (a plain Member).</summary>
    const int OwnPlace = 5;

    /// <summary>
    /// From the lobby: Clans opens the list with the canned clans; the second row, tapped, fills the details, and
    /// its JOIN sends one request and leaves the button disabled. The clan accepts: the server now answers the
    /// player's clan. Back in the lobby, Clans opens that clan's card with its members; its leaderboard button opens
    /// the clan board, a member row the member's profile. LEAVE, confirmed, sends the leave and the clan list shows
    /// again, and so does the lobby's Clans button.
    /// </summary>
    public void WalkTheClanJourney(CannedBackend server)
    {
        Tap(Find(MainMenu.instance!, "Tab ModeClassic"));
        Host.RunFrames(15);
        Tap(Find(MainMenu.instance!, "Clans"));
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<ClanListMenu>() && ClanListMenu.instance is { elements.Count: > JoinedRow }),
            $"the Clans button did not open the clan list with rows (asked: {string.Join(", ", server.Requests.Distinct())})");
        Host.RunFrames(10);
        var list = ClanListMenu.instance!;
        Assert.False(OnScreen(list.loadingSpinner), "the clan list still spins with its clans shown");
        var texts = TextsOnScreen();
        foreach (var row in list.elements.Take(3)) Assert.Contains(row.clanInfo!.name, texts);

        var picked = list.elements[JoinedRow];
        var clan = picked.clanInfo!;
        Tap(Find(list, picked.GameObject.Name));
        Assert.Same(picked, list.currentSelectedElement);
        Assert.Equal(clan.clanId, list.selectedClanId);
        Host.RunFrames(5);
        Assert.Contains(ClanListElement.MembersText(clan.memberCount), TextsOnScreen());
        Assert.Contains("#" + clan.clanId, TextsOnScreen());

        ViewTheClanAsAVisitor(server, clan);

        server.On(RequestJoinClanRequest.RequestRoute, BackendError.Ok);
        Tap(Find(list, "Request Join", within: "Details"));
        Assert.Equal(1, server.Count(RequestJoinClanRequest.RequestRoute));
        Host.RunFrames(5);
        Assert.False(OnScreen(list.infoRequestJoinButton!.GameObject), "JOIN is still offered after the request went out");
        Assert.True(OnScreen(list.infoRequestJoinButtonDisabled), "the sent request is not shown on the button");
        Assert.False(list.infoRequestJoinButtonDisabled!.GetComponent<Engine.UI.Button>()!.Interactable);
        Assert.True(picked.requestSent, "the row does not remember the sent request");

        // The clan accepts the request.
        var joined = CannedSocial.ClanWithMembers(JoinedRow, 12, selfIndex: OwnPlace);
        joined.publicInfo!.clanId = clan.clanId;
        joined.publicInfo.name = clan.name;
        var reply = CannedSocial.Body(new FetchClanInfoResponse { info = joined });
        server.On(FetchPlayerClanRequest.RequestRoute, BackendError.Ok, reply)
            .On(FetchClanInfoRequest.RequestRoute, BackendError.Ok, reply)
            .On(FetchPlayerProfileRequest.RequestRoute, exchange =>
            {
                var id = System.Text.Json.JsonDocument.Parse(exchange.RequestJson).RootElement.GetProperty("playerId").GetString() ?? "";
                var member = Array.FindIndex(joined.members, m => m.playerId == id);
                var profile = CannedSocial.Profile(member + 1, JoinedRow);
                profile.playerId = id;
                profile.name = joined.members[member].name;
                profile.countryCode = joined.members[member].location;
                return (BackendError.Ok, CannedSocial.Body(new FetchPlayerProfileResponse { profile = profile }));
            });

        ReturnToTheLobby("the clan list");
        Tap(Find(MainMenu.instance!, "Clans"));
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<ClanInfoMenu>() && ClanInfoMenu.instance is { clanInfoFetched: true }),
            $"Clans did not open the own clan's card once the clan accepted (in clan {BackendManager.isInClan}, list on top {MenuController.IsMenuOnTop<ClanListMenu>()})");
        Assert.False(MenuController.IsMenuActive<ClanListMenu>());
        Host.RunFrames(10);
        var card = ClanInfoMenu.instance!;
        texts = TextsOnScreen();
        Assert.Contains(clan.name, texts);
        Assert.Contains(ClanListElement.MembersText(joined.members.Length), texts);
        Assert.Equal(joined.members.Length, card.clanListElements.Count);
        Assert.Contains(joined.members[0].name, texts);
        Assert.True(OnScreen(card.leaveButton!.GameObject), "the own clan's card offers no LEAVE");
        Assert.False(OnScreen(card.requestJoinButton!.GameObject), "the own clan's card offers JOIN");
        Assert.False(OnScreen(card.editButton!.GameObject), "a plain member may edit the clan");

        OpenTheClanBoardFromTheCard(clan);
        OpenAMemberProfileFromTheCard(card, joined.members[2]);

        server.On(LeaveClanRequest.RequestRoute, BackendError.Ok).On(FetchPlayerClanRequest.RequestRoute, BackendError.DataNotFound);
        Tap(Find(card, "Leave"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<GenericClanConfirmationPopup>()), "LEAVE did not ask to confirm");
        Host.RunFrames(10);
        Assert.Contains(Localization.Get("ClanConfirmLeave"), TextsOnScreen());
        Tap(Find(GenericClanConfirmationPopup.instance!, "Approve"));
        Assert.Equal(1, server.Count(LeaveClanRequest.RequestRoute));
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<ClanListMenu>() && ClanListMenu.instance is { elements.Count: > JoinedRow }),
            "leaving did not bring the clan list back with its rows");
        Assert.False(MenuController.IsMenuActive<ClanInfoMenu>());
        Assert.False(MenuController.IsMenuActive<GenericClanConfirmationPopup>());
        Assert.False(BackendManager.isInClan);
        Host.RunFrames(10);
        Assert.Contains(clan.name, TextsOnScreen());
        // Outside a clan again, the clan list offers to create one.
        Assert.True(OnScreen(ClanListMenu.instance!.createClanButton!.GameObject), "the clan list offers no clan creation after leaving");
        ReturnToTheLobby("the clan list after leaving");

        // Out of the clan, the lobby's Clans button opens the list again.
        Tap(Find(MainMenu.instance!, "Clans"));
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<ClanListMenu>()), "Clans did not open the clan list after leaving the clan");
        Assert.False(MenuController.IsMenuActive<ClanInfoMenu>());
        ReturnToTheLobby("the clan list opened after leaving");
    }

    /// <summary>
    /// The details' VIEW opens the selected clan's card for a player in no clan: its members, JOIN and no LEAVE or
    /// edit; the back key returns to the list with the row still selected.
    /// </summary>
    void ViewTheClanAsAVisitor(CannedBackend server, ClanListInfo clan)
    {
        var list = ClanListMenu.instance!;
        var visited = CannedSocial.ClanWithMembers(JoinedRow, 9);
        visited.publicInfo!.clanId = clan.clanId;
        visited.publicInfo.name = clan.name;
        server.On(FetchClanInfoRequest.RequestRoute, BackendError.Ok, CannedSocial.Body(new FetchClanInfoResponse { info = visited }));
        Tap(Find(list, "View", within: "Details"));
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<ClanInfoMenu>() && ClanInfoMenu.instance is { clanInfoFetched: true }),
            "VIEW did not open the selected clan's card");
        Host.RunFrames(10);
        var card = ClanInfoMenu.instance!;
        Assert.Equal(ClanInfoUserRelation.visitor, card.userRelationToClan);
        Assert.Contains(clan.name, TextsOnScreen());
        Assert.Equal(visited.members.Length, card.clanListElements.Count);
        Assert.True(OnScreen(card.requestJoinButton!.GameObject), "a visiting player is not offered JOIN on the card");
        Assert.False(OnScreen(card.leaveButton!.GameObject), "a visiting player is offered LEAVE");
        Assert.False(OnScreen(card.editButton!.GameObject), "a visiting player is offered the clan's edit");
        input.Tap(Key.Escape);
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<ClanListMenu>() && !MenuController.IsMenuActive<ClanInfoMenu>()),
            "the back key did not leave the visited card for the clan list");
        Host.RunFrames(10);
        Assert.Equal(clan.clanId, list.currentSelectedElement?.clanInfo?.clanId);
        Assert.True(OnScreen(list.infoRequestJoinButton!.GameObject), "the list's JOIN went away after a look at the card");
    }

    /// <summary>The card's leaderboard button opens the clans board on the own clan; the back key returns to the card.</summary>
    void OpenTheClanBoardFromTheCard(ClanListInfo clan)
    {
        var card = ClanInfoMenu.instance!;
        Tap(card.leaderboardButton!.GameObject);
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<LeaderboardPopup>()), "the card's leaderboard button did not open the leaderboard");
        Host.RunFrames(20);
        var board = LeaderboardPopup.instance!;
        Assert.False(board.playersOpen, "the card's leaderboard opened on the players");
        Assert.Equal(clan.clanId, board.currentClanId);
        Assert.Contains(clan.name, TextsOnScreen());
        input.Tap(Key.Escape);
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<ClanInfoMenu>()), "the back key did not leave the leaderboard for the card");
        Host.RunFrames(10);
    }

    /// <summary>A member row, tapped, opens that member's profile with the name; closing it gives the row its plain look back.</summary>
    void OpenAMemberProfileFromTheCard(ClanInfoMenu card, ClanMember member)
    {
        var row = card.clanListElements.First(e => e.playerID == member.playerId);
        Tap(row.GameObject);
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<PlayerProfilePopup>()), "a member row did not open the member's profile");
        Assert.Same(row, card.currentSelectedElement);
        Host.RunFrames(10);
        Assert.Contains(member.name, TextsOnScreen());
        input.Tap(Key.Escape);
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<ClanInfoMenu>()), "the back key did not leave the member's profile for the card");
        Assert.Null(card.currentSelectedElement);
        Host.RunFrames(10);
    }

    /// <summary>The back key, as often as it takes, until the lobby is on top again.</summary>
    void ReturnToTheLobby(string from)
    {
        for (var back = 0; back < 4 && !(InLobby() && MenuController.IsMenuOnTop<MainMenu>()); back++)
        {
            input.Tap(Key.Escape);
            RunFor(3f, () => InLobby() && MenuController.IsMenuOnTop<MainMenu>());
        }
        Assert.True(InLobby() && MenuController.IsMenuOnTop<MainMenu>(), $"the back key did not return from {from} to the lobby");
        Host.RunFrames(10);
    }
}
