/*
 * Exercises the clan list against a fixture that plays the server and records the page requests. A
 * test sets Country, World or SearchFails before it needs the answer, opens the menu, which sends
 * the first requests, and moves time on with Frames or Seconds. The list pages from the country's
 * clans on to the world's, while a search replaces what is shown. The details panel follows the
 * selected row, so tests of its buttons press a row first.
 */
using System.Text.Json;
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine.Platform;
using Quarmex.Game.Backend;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Social.Leaderboards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;

namespace Quarmex.Game.Tests.Social.Clans;

/// <summary>The clan list: paging after the country's clans, the search, row recycling, the details panel and its buttons.</summary>
public sealed class ClanListMenuTests : IDisposable
{
    readonly ClanListFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(5)]
    [InlineData(0)]
    public void PagingGoesOnFromTheRowsAndCopiesLessTheCountrysClansUntilAShortPage(int countryClans)
    {
        // The world's list starts with the country's clans (left out again), then 54 more: a page of 30, then one of 29.
        f.Country = CannedSocial.Clans(0, countryClans);
        // Both cases come to 59 clans: 5 + 25 + 29, or 0 + 25 + 29 + 5. The first page takes 30 of
        // them and the second the remaining 29, which is short and ends the paging.
        f.World = CannedSocial.Clans(0, countryClans + 25 + 29 + (countryClans == 0 ? 5 : 0));
        var menu = f.Open();

        // The parts are start, rating, location and search text, and the two requests are compared
        // by value.
        Assert.Equal(new ClanListFixture.PageRequest(0, PlayerDataManager.GetPvpRating(), PlayerDataManager.GetCountryCode(), ""), f.Pages[0]);
        // The first fetch never ends the paging: the world's list is asked for at once from its start.
        Assert.Equal(new ClanListFixture.PageRequest(0, PlayerDataManager.GetPvpRating(), "", ""), f.Pages[1]);
        // The box depends on the country's clans: without any it stays hidden, although the
        // world's list fills 30 rows.
        Assert.Equal(countryClans > 0, menu.searchBox!.ActiveSelf);
        // 5 country rows and 25 new ones, or 30 new ones when the country has none.
        Assert.Equal(30, menu.RowCount);
        // Clans on the world's page that already had a row. They get no second one, but they still
        // count towards the next start.
        Assert.Equal(countryClans, menu.copyAmount);
        Assert.False(menu.clanLimitReached);
        Assert.Equal(2, f.Pages.Count);

        ClanListFixture.ScrollToEnd(menu);
        f.Frames(3);
        Assert.Equal(3, f.Pages.Count);
        // rows + copies - the country's clans
        Assert.Equal(30 + countryClans - countryClans, f.Pages[2].Start);
        Assert.True(menu.clanLimitReached);
        // As many different ids as rows, so no clan is listed twice across the pages.
        Assert.Equal(menu.elements.Count, menu.elements.Select(e => e.clanInfo!.clanId).Distinct().Count());

        ClanListFixture.ScrollToEnd(menu);
        f.Frames(3);
        // The end of the list is reached again, but once the limit is set no further page may be
        // asked for.
        Assert.Equal(3, f.Pages.Count);
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(29, true)]
    public void APageOfThirtyAsksForMoreAndAShorterOneEndsThePaging(int pageSize, bool ends)
    {
        // Numbers from 100 on do not meet the fixture's five country clans. Nothing is left out as
        // a copy, and the rows are 5 + 30 or 5 + 29.
        f.World = CannedSocial.Clans(100, pageSize);
        var menu = f.Open();
        Assert.Equal(ends, menu.clanLimitReached);
        Assert.Equal(5 + pageSize, menu.RowCount);
        Assert.False(menu.noClansFoundInfo!.ActiveSelf);
    }

    [Fact]
    public void ACountryAndAWorldWithoutClansSayNoneWereFound()
    {
        // An empty list is an answer without clans; null, used further down, stands for no usable
        // answer and leads to another message.
        f.Country = [];
        var menu = f.Open();
        Assert.True(menu.noClansFoundInfo!.ActiveSelf);
        Assert.False(menu.searchBox!.ActiveSelf);
        Assert.True(menu.clanLimitReached);
    }

    [Fact]
    public void FiveQuickLettersSendOneSearchSixTenthsOfASecondAfterTheLast()
    {
        var menu = f.Open();
        var asked = f.Pages.Count;
        foreach (var typed in new[] { "I", "Ir", "Iro", "Iron", "Iron " })
        {
            menu.searchInput!.Text = typed;
            // Each letter starts the wait anew. 0.15 s is well short of 0.6 s, so the first four
            // texts are never sent.
            f.Seconds(0.15);
        }
        // The old rows are gone and the spinner runs while the wait is still on, before any search
        // has been sent.
        Assert.Empty(menu.elements);
        Assert.True(menu.loadingSpinner!.ActiveSelf);
        // With the 0.15 s from the loop this is 0.5 s after the last letter, still too early. The
        // next 0.3 s make 0.8 s and let the search go out.
        f.Seconds(0.35);
        Assert.Equal(asked, f.Pages.Count);
        f.Seconds(0.3);
        Assert.Equal(asked + 1, f.Pages.Count);
        // A search carries no rating and no country, and keeps the typed space at the end.
        Assert.Equal(new ClanListFixture.PageRequest(0, 0, "", "Iron "), f.Pages[^1]);

        // The result takes the first fetch's place; with fewer than 30 clans nothing more is asked for.
        f.Seconds(1);
        Assert.Equal(asked + 1, f.Pages.Count);
        Assert.Equal(f.Found.Select(c => c.clanId), menu.elements.Select(e => e.clanInfo!.clanId));
        Assert.Equal(f.Found.Length, menu.countryFetchClanAmount);
        Assert.True(menu.clanLimitReached);
        Assert.False(menu.loadingSpinner.ActiveSelf);
    }

    [Fact]
    public void RowsFarAboveTheViewHideTenAtATimeAndComeBackWithoutTheViewJumping()
    {
        f.Country = CannedSocial.Clans(0, 40);
        var menu = f.Open();
        var step = ClanListFixture.Step(menu);

        // Twenty-two rows and a bit above the top: the first ten hide.
        ClanListFixture.ScrollTo(menu, step * 22.4f);
        var row = menu.elements[22];
        // Hiding rows above shortens the list, so the scroll position has to move along with it.
        // The row's place in the view before and after shows whether it did.
        var before = ClanListFixture.TopInView(menu, row);
        f.Frames(2);
        // 22 rows lie above the view; ten are hidden and twelve stay active as a reserve.
        Assert.Equal(10, menu.disabledElements);
        Assert.All(menu.elements.Take(10), e => Assert.False(e.GameObject.ActiveSelf));
        Assert.True(menu.elements[10].GameObject.ActiveSelf);
        Assert.Equal(22, menu.currentListIndex);
        // The last argument is a tolerance: the row may shift by up to one unit.
        Assert.Equal(before, ClanListFixture.TopInView(menu, row), 1f);

        // Ten active rows above the top: nothing changes.
        ClanListFixture.ScrollTo(menu, step * 10.5f);
        f.Frames(2);
        Assert.Equal(10, menu.disabledElements);

        // Back up to fewer than ten active rows above the top: the ten come back, the row at the top stays put.
        ClanListFixture.ScrollTo(menu, step * 1.6f);
        // The scroll offset counts active rows only. With ten hidden, 1.6 rows down means index 10
        // + 1 = 11 at the top.
        row = menu.elements[11];
        before = ClanListFixture.TopInView(menu, row);
        f.Frames(2);
        Assert.Equal(0, menu.disabledElements);
        Assert.All(menu.elements, e => Assert.True(e.GameObject.ActiveSelf));
        // The index counts hidden rows too, so it is still 11 after the ten have come back.
        Assert.Equal(11, menu.currentListIndex);
        Assert.Equal(before, ClanListFixture.TopInView(menu, row), 1f);
    }

    [Fact]
    public void TheShippedGamesAnswerSpinsForTenSecondsThenCouldNotRetrieve()
    {
        f.Country = null;
        f.World = null;
        var menu = f.Open();
        // 9.5 s and then 10.2 s lie on either side of the ten-second limit.
        f.Seconds(9.5);
        Assert.True(menu.loadingSpinner!.ActiveSelf);
        Assert.False(menu.couldNotRetrieveInfo!.ActiveSelf);
        f.Seconds(0.7);
        Assert.False(menu.loadingSpinner.ActiveSelf);
        Assert.True(menu.couldNotRetrieveInfo.ActiveSelf);
        Assert.False(menu.searchBox!.ActiveSelf || menu.infoContainer!.ActiveSelf);
        Assert.False(menu.createClanButton!.GameObject.ActiveSelf || menu.leaderboardButton!.GameObject.ActiveSelf);
        // Without an answer for the country the menu does not go on to the world's list, nor does
        // it ask again within this time.
        Assert.Single(f.Pages);
    }

    [Fact]
    public void AFailedSearchSpinsUntilTheCouldNotRetrieveMessageTakesItsPlace()
    {
        f.SearchFails = true;
        var menu = f.Open();
        menu.searchInput!.Text = "Iron";
        // Past the 0.6 s typing pause, so the search has gone out.
        f.Seconds(0.7);
        Assert.Equal("Iron", f.Pages[^1].Search);
        Assert.True(menu.loadingSpinner!.ActiveSelf);
        // Counted from the sending at about 0.6 s, 9.1 s have passed here and 10.3 s after the
        // next step, with the limit in between.
        f.Seconds(9);
        Assert.True(menu.loadingSpinner.ActiveSelf);
        Assert.False(menu.couldNotRetrieveInfo!.ActiveSelf);
        f.Seconds(1.2);
        Assert.False(menu.loadingSpinner.ActiveSelf);
        Assert.True(menu.couldNotRetrieveInfo.ActiveSelf);
    }

    /// <summary>
    /// Static because MemberData reads it without an instance. The first column only names the
    /// case, in the test's title and in two of the failure messages.
    /// </summary>
    public static TheoryData<string, int, bool, bool, bool, bool, bool> JoinButtons => new()
    {
        // case, required rating over the player's, in a clan, request sent -> join shown, join pressable, sent shown
        { "open to the player", 0, false, false, true, true, false },
        { "rating too low", 1, false, false, true, false, false },
        { "already asked", 0, false, true, false, false, true },
        { "in a clan", 0, true, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(JoinButtons))]
    public void SelectingARowFillsTheDetailsAndPicksTheJoinButton(string name, int above, bool inClan, bool sent, bool join, bool pressable, bool sentShown)
    {
        var clan = CannedSocial.Clan(3, "DE");
        // Built on the player's own rating to hit the edge exactly: an equal rating is enough, and
        // one point more is too much.
        clan.joinRequirement = PlayerDataManager.GetPvpRating() + above;
        clan.requestSent = sent;
        f.Country = [CannedSocial.Clan(0), clan];
        BackendManager.isInClan = inClan;
        var menu = f.Open();
        ClanListFixture.Row(menu, clan.clanId).clanInfoButton!.OnClick.Invoke();

        Assert.False(menu.infoImageContainer!.ActiveSelf, name);
        Assert.True(menu.infoTextsContainer!.ActiveSelf, name);
        Assert.Equal(clan.name, menu.infoName!.DisplayedText);
        Assert.Equal(ClanListElement.MembersText(clan.memberCount), menu.infoMembers!.DisplayedText);
        Assert.Equal("#" + clan.clanId, menu.infoClanId!.DisplayedText);
        Assert.Equal(clan.clanId, menu.selectedClanId);
        Assert.Equal(join, menu.infoRequestJoinButton!.GameObject.ActiveSelf);
        // Read only when the button is shown; in the other cases the column has no effect.
        if (join) Assert.Equal(pressable, menu.infoRequestJoinButton.Interactable);
        Assert.Equal(sentShown, menu.infoRequestJoinButtonDisabled!.ActiveSelf);
        // Creating a clan depends on the player's membership and not on the selected clan, so the
        // three cases without a clan all show it.
        Assert.Equal(!inClan, menu.createClanButton!.GameObject.ActiveSelf);

        // Another row takes the selection; the first gets its plain background back.
        var other = menu.elements[0];
        other.clanInfoButton!.OnClick.Invoke();
        Assert.Same(other, menu.currentSelectedElement);
        Assert.Equal(Engine.Color.White, ClanListFixture.Row(menu, clan.clanId).background!.Color);
        Assert.Equal(other.selectedColor, other.background!.Color);
    }

    [Theory]
    [InlineData(true, BackendError.Ok)]
    [InlineData(false, BackendError.Ok)]
    [InlineData(false, BackendError.ServerBusy)]
    public void RequestingToJoinMarksTheClanSentAndABannedPlayerSendsNothing(bool banned, BackendError answer)
    {
        BackendManager.isPlayerBanned = banned;
        f.Server.On(RequestJoinClanRequest.RequestRoute, answer);
        var menu = f.Open();
        // clan-0 asks for no rating.
        var row = menu.elements[0];
        row.clanInfoButton!.OnClick.Invoke();
        menu.infoRequestJoinButton!.OnClick.Invoke();
        f.Frames(2);

        Assert.Equal(banned, MenuController.IsMenuOnTop<BannedPopup>());
        Assert.Equal(banned ? 0 : 1, f.Server.Count(RequestJoinClanRequest.RequestRoute));
        // The request counts as sent only when the player was let through and the server agreed;
        // the checks below all follow from this one value.
        var sent = !banned && answer == BackendError.Ok;
        // The row and its clan data each hold a requestSent of their own, and both must say the
        // same.
        Assert.Equal(sent, row.requestSent);
        Assert.Equal(sent, row.clanInfo!.requestSent);
        Assert.Equal(sent, menu.infoRequestJoinButtonDisabled!.ActiveSelf);
        Assert.Equal(!sent, menu.infoRequestJoinButton.GameObject.ActiveSelf);
        // A ban and a busy server alike leave the button ready for another try.
        Assert.Equal(!sent, menu.infoRequestJoinButton.Interactable);
        Assert.False(menu.requestJoinSpinner!.ActiveSelf);
    }

    [Fact]
    public void AJoinRequestFromTheClansCardShowsOnItsSelectedRow()
    {
        var menu = f.Open();
        var row = menu.elements[2];
        row.clanInfoButton!.OnClick.Invoke();
        // An id other than the selected row's must leave the panel as it is.
        menu.ShowRequestSent("clan-unknown");
        Assert.False(menu.infoRequestJoinButtonDisabled!.ActiveSelf);

        menu.ShowRequestSent(row.clanInfo!.clanId);
        Assert.True(row.requestSent);
        Assert.True(menu.infoRequestJoinButtonDisabled.ActiveSelf);
        Assert.False(menu.infoRequestJoinButton!.GameObject.ActiveSelf);
        // Selected again later, the row keeps it.
        menu.elements[0].clanInfoButton!.OnClick.Invoke();
        row.clanInfoButton.OnClick.Invoke();
        Assert.True(menu.infoRequestJoinButtonDisabled.ActiveSelf);
    }

    [Theory]
    [InlineData("clan-7")]
    [InlineData("")]
    public void CopyingTheIdCopiesItAndSaysCopiedForTwoSeconds(string clanId)
    {
        var clan = CannedSocial.Clan(7);
        clan.clanId = clanId;
        f.Country = [clan];
        var menu = f.Open();
        menu.elements[0].clanInfoButton!.OnClick.Invoke();
        // A known text goes in first, so a press that copies nothing can be told from one that
        // does: an id without length must leave it there.
        Clipboard.SetText("before");
        menu.copyIdButton!.OnClick.Invoke();
        Assert.Equal(clanId.Length > 0 ? clanId : "before", Clipboard.Text);
        // 1.8 s and then 2.2 s lie on either side of the two seconds.
        f.Seconds(1.8);
        Assert.Equal("Copied", menu.infoClanId!.Term);
        f.Seconds(0.4);
        Assert.Equal("#" + clanId, menu.infoClanId.DisplayedText);
    }

    [Fact]
    public void TheLeaderboardIsFetchedFirstAndThenOpensAroundTheSelectedClan()
    {
        var menu = f.Open();
        menu.leaderboardButton!.OnClick.Invoke();
        // Not fetched yet: the spinner runs; the busy answer comes back once and the repeat waits its 15 s.
        Assert.True(menu.leaderboardSpinner!.ActiveSelf);
        Assert.False(menu.leaderboardImage!.ActiveSelf);
        Assert.Equal(1, f.Server.Count(FetchTopClansRequest.RequestRoute));
        // Pressed again during the wait, the button must not send a second request.
        menu.leaderboardButton.OnClick.Invoke();
        Assert.Equal(1, f.Server.Count(FetchTopClansRequest.RequestRoute));
        Assert.False(MenuController.IsMenuActive<LeaderboardPopup>());

        // Fetched, with a clan of rank 10 selected: the window around it starts at 3 and holds 51 clans.
        BackendManager.clanLeaderboardFetched = true;
        BackendManager.eventTopClans = new FetchTopClansResponse { topClans = CannedSocial.ClanRows(1, 3) };
        var windows = new List<(int start, int count)>();
        // Answers by function so that each window asked for can be read from the request's JSON
        // and kept.
        f.Server.On(FetchLeaderboardClansRequest.RequestRoute, ex =>
        {
            using var json = JsonDocument.Parse(ex.RequestJson);
            windows.Add((json.RootElement.GetProperty("startIndex").GetInt32(), json.RootElement.GetProperty("count").GetInt32()));
            return (BackendError.Ok, CannedSocial.Body(new FetchLeaderboardClansResponse()));
        });
        var selected = menu.elements[0];
        // Set before the row is selected and the board opened, so that the window is worked out
        // from this rank.
        selected.clanInfo!.rank = 10;
        selected.clanInfoButton!.OnClick.Invoke();
        menu.leaderboardButton.OnClick.Invoke();
        Assert.False(menu.leaderboardSpinner.ActiveSelf);
        Assert.True(menu.leaderboardImage.ActiveSelf);
        Assert.True(MenuController.IsMenuOnTop<LeaderboardPopup>());
        // The popup's own fetch asks for the window; until it does, no other window goes out.
        Assert.All(windows, w => Assert.Equal((3, 51), w));
    }

    [Fact]
    public void CreateViewAndHelpOpenTheirScreens()
    {
        var menu = f.Open();
        var row = menu.elements[1];
        row.clanInfoButton!.OnClick.Invoke();
        // Stands for a mark left by an earlier visit. Opening from the list must clear it, or the
        // card's leaderboard button would go back instead of opening the board.
        MenuController.GetMenu<ClanInfoMenu>()!.cameFromLeaderboard = true;
        menu.infoViewButton!.OnClick.Invoke();
        Assert.True(MenuController.IsMenuOnTop<ClanInfoMenu>());
        Assert.False(ClanInfoMenu.instance!.cameFromLeaderboard);
        // Each screen is closed before the next button, so that every on-top check is about the
        // screen just opened.
        MenuController.HideNewestMenu();

        menu.createClanButton!.OnClick.Invoke();
        Assert.True(MenuController.IsMenuOnTop<CreateClanMenu>());
        MenuController.HideNewestMenu();

        menu.clanFeatureInfoButton!.OnClick.Invoke();
        Assert.True(MenuController.IsMenuOnTop<ClanFeatureInfoPopup>());
    }

    [Fact]
    public void OpeningAgainStartsOverFromTheCountrysClans()
    {
        var menu = f.Open();
        menu.elements[0].clanInfoButton!.OnClick.Invoke();
        MenuController.HideMenu<ClanListMenu>();
        f.Country = CannedSocial.Clans(60, 2, "SE");
        // The menu object is kept between showings, so the reference from the first opening reads
        // the second one's state.
        f.Open();
        // Other ids and another count than before, so rows left from the first opening would show
        // here.
        Assert.Equal(["clan-60", "clan-61"], menu.elements.Take(2).Select(e => e.clanInfo!.clanId));
        Assert.Equal(2, menu.countryFetchClanAmount);
        Assert.Equal(0, menu.copyAmount);
        Assert.True(menu.infoImageContainer!.ActiveSelf);
        // The last two requests belong to this opening: the country's page, then the world's.
        Assert.Equal(PlayerDataManager.GetCountryCode(), f.Pages[^2].Location);

        // A country without clans this time: the world's list still starts at 0, not at minus the last country count.
        MenuController.HideMenu<ClanListMenu>();
        f.Country = [];
        f.Open();
        // The start is rows + copies - the country's clans. A leftover count of 2 would give 0 + 0
        // - 2 = -2.
        Assert.Equal(0, menu.countryFetchClanAmount);
        Assert.Equal(new ClanListFixture.PageRequest(0, PlayerDataManager.GetPvpRating(), "", ""), f.Pages[^1]);
    }
}
