/*
 * Tests the popup that shows another player's profile, with a canned backend in place of the
 * server. The constructor sets up static game state and the menu managers, then installs the
 * backend, and Dispose clears the backend state again. A test registers its reply with Answer or
 * server.On before showing the popup, because the popup asks as soon as it is shown. Clan tests
 * call JoinClan to place the viewer and then ShowMember to open the member form. Results are read
 * from the popup's fields, from MenuController and from the request count in Asked.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Social.Profiles;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Social.Profiles;

/// <summary>Another player's profile headless: the two forms, the busy retry, errors, and the clan's admin buttons.</summary>
public sealed class PlayerProfilePopupTests : IDisposable
{
    readonly PlayerDataTestHost host = new();
    readonly CannedBackend server = new();

    public PlayerProfilePopupTests()
    {
        TankGame.Running = true;
        PlayerDataManager.AppJustStarted = false;
        PlayerDataManager.SetTutorialStagesCompleted(999);
        new GameObject(nameof(UIModuleManager)).AddComponent<UIModuleManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        // This frame runs before the canned backend is installed, so nothing the two managers do
        // while starting is answered by it or counted in Asked.
        host.Host.Host.RunFrame();
        BackendManager.Responder = server;
        BackendManager.PlayerId = CannedSocial.LocalId;
    }

    /// <summary>
    /// The backend fields are static and outlive the test instance, so a clan or event left in them
    /// would leak into the next test.
    /// </summary>
    public void Dispose()
    {
        BackendManager.Responder = null;
        BackendManager.isInClan = false;
        BackendManager.playerClan = null;
        BackendManager.eventData = null;
        BackendManager.eventDataFetched = false;
        host.Dispose();
    }

    int Asked => server.Count(FetchPlayerProfileRequest.RequestRoute);

    /// <summary>
    /// A later registration for the route replaces the earlier one, which lets a test turn a busy
    /// server into an answering one between two requests.
    /// </summary>
    void Answer(PlayerProfile profile) =>
        server.On(FetchPlayerProfileRequest.RequestRoute, BackendError.Ok, CannedSocial.Body(new FetchPlayerProfileResponse { profile = profile }));

    static PlayerProfilePopup Popup() => MenuController.ShowMenu<PlayerProfilePopup>()!;

    /// <summary>The own clan with the viewer at <paramref name="selfIndex"/> (0 Owner, 1 Leader, 2 Officer, 4 Member; -1 outside it).</summary>
    static ClanInfo JoinClan(int selfIndex)
    {
        var clan = CannedSocial.ClanWithMembers(3, 12, selfIndex);
        // With -1 the viewer gets no clan, yet the clan is still returned so that its members can
        // be shown to an outsider.
        BackendManager.isInClan = selfIndex >= 0;
        BackendManager.playerClan = selfIndex >= 0 ? clan : null;
        return clan;
    }

    /// <summary>The member form of the clan member at <paramref name="index"/>, answered at once.</summary>
    PlayerProfilePopup ShowMember(ClanInfo clan, int index)
    {
        var member = clan.members[index];
        // The reply holds only id, name, rating and country. Rank and event score are passed in
        // from the clan list below, so a test that alters a member must do so before calling
        // ShowMember.
        Answer(new PlayerProfile { playerId = member.playerId, name = member.name, rating = member.rating, countryCode = member.location });
        var popup = Popup();
        popup.ShowMemberPlayerProfile(member.playerId, member.level, member.eventScore.ToString(System.Globalization.CultureInfo.InvariantCulture));
        host.Host.Host.RunFrame();
        return popup;
    }

    /// <summary>
    /// ActiveInHierarchy also reports a button as "-" when a parent hides it, so "on" and "off" are
    /// told apart only for buttons that can be seen.
    /// </summary>
    static string Look(Button button) => !button.GameObject.ActiveInHierarchy ? "-" : button.Interactable ? "on" : "off";

    /// <summary>
    /// An inactive group gives "none" without looking at the single buttons. Otherwise the three
    /// states are joined into one string, so one comparison checks them together.
    /// </summary>
    static string Buttons(PlayerProfilePopup p) => !p.adminButtonGroup!.ActiveSelf
        ? "none"
        : $"promote {Look(p.promoteButton!)}, demote {Look(p.demoteButton!)}, kick {Look(p.kickButton!)}";

    [Theory]
    // Viewer at clan place (0 Owner, 1 Leader, 2 Officer, 4 Member), shown member at place (same ranks; 3 is another Officer, 5 a Member).
    [InlineData(2, 5, "promote -, demote -, kick on")]    // an Officer only kicks a Member
    [InlineData(2, 3, "promote -, demote -, kick off")]   // and not another Officer
    [InlineData(0, 1, "promote on, demote on, kick on")]  // the Owner over a Leader
    [InlineData(1, 1, "none")]                            // the viewer's own profile
    [InlineData(0, 3, "promote on, demote on, kick on")]
    [InlineData(1, 5, "promote on, demote off, kick on")] // a Member cannot be demoted
    [InlineData(1, 0, "promote off, demote off, kick off")] // nobody touches the Owner but the Owner
    [InlineData(4, 5, "none")]                            // a plain Member has no buttons
    public void TheAdminButtonsFollowTheViewersRankOverTheMembers(int viewer, int shown, string buttons)
    {
        // The viewer's place has to be set first, because the popup weighs it against the member's
        // rank when it is shown.
        var clan = JoinClan(viewer);
        Assert.Equal(buttons, Buttons(ShowMember(clan, shown)));
    }

    [Fact]
    public void ALeaderViewingALeaderCanDoNothingAndPressingDoesNotOpenTheConfirmation()
    {
        var clan = JoinClan(1);
        var other = clan.members[5];
        // Place 5 is a plain Member in the canned clan, so the rank is raised here to get a second
        // Leader beside the viewer at place 1.
        other.level = ClanMembershipLevel.Leader;
        var popup = ShowMember(clan, 5);
        Assert.Equal("promote off, demote off, kick off", Buttons(popup));
        // Both buttons were just seen to be off, so a click that gets through to them anyway must
        // still leave the confirmation closed.
        popup.kickButton!.OnClick.Invoke();
        popup.promoteButton!.OnClick.Invoke();
        Assert.False(MenuController.IsMenuActive<GenericClanConfirmationPopup>());
        // The label is dimmed along with its disabled button; the alpha is compared to three
        // decimals.
        Assert.Equal(0.6f, popup.kickText!.Color.A, 3);
    }

    [Fact]
    public void AnAllowedKickOpensTheClanConfirmationAndARankChangeRebuildsTheButtons()
    {
        var clan = JoinClan(0);
        var popup = ShowMember(clan, 3);
        // The member at place 3 was shown as an Officer. The new rank is applied to the open popup
        // without showing it again, and rank, text and colour must all follow.
        popup.UpdatePlayerClanLevelLocally(ClanMembershipLevel.Leader);
        Assert.Equal(ClanMembershipLevel.Leader, popup.playerCurrentClanLevel);
        Assert.Equal("Leader", popup.playerClanRankText!.DisplayedText);
        // The colour lookup takes the enum nested in Variables, a different type from the
        // ClanMembershipLevel given to the popup.
        Assert.Equal(Variables.instance.GetClanRankColor(Variables.ClanMembershipLevel.Leader), popup.playerClanRankText.Color);
        Assert.Equal("promote on, demote on, kick on", Buttons(popup));
        popup.kickButton!.OnClick.Invoke();
        Assert.True(MenuController.IsMenuOnTop<GenericClanConfirmationPopup>());
    }

    [Fact]
    public void AMemberLastActiveAtZeroShowsZeroAndTheOwnProfileHidesTheLine()
    {
        var clan = JoinClan(1);
        // A stamp of 0 becomes "0" in LastOnlineTime, and the popup adds " ago" to it.
        clan.members[4].timestampLastActive = 0;
        var popup = ShowMember(clan, 4);
        Assert.Equal("0 ago", popup.playerLastOnlineDateText!.DisplayedText);
        Assert.Equal(1f, popup.playerLastOnlineCanvasGroup!.Alpha);
        // Place 1 is the viewer, so this is the own profile. The line is hidden through its canvas
        // group's alpha, not by clearing the text.
        popup = ShowMember(clan, 1);
        Assert.Equal(0f, popup.playerLastOnlineCanvasGroup!.Alpha);
    }

    [Theory]
    [InlineData(0L, "0")]
    [InlineData(-86400L, "0")]
    [InlineData(long.MaxValue, "0")]
    [InlineData(3L * 3600 + 60, "3h 1m")]
    public void LastOnlineIsAShortTextOrZero(long secondsAgoOrStamp, string expected)
    {
        // Values between 0 and 1,000,000 mean seconds ago and are turned into a stamp; the rest
        // are passed on as stamps unchanged. For example, 10,860 becomes now minus 10,860 and
        // reads "3h 1m", while 0, -86400 and long.MaxValue go in raw and read "0". A second
        // ticking over in between does no harm, as 10,861 is still 3h 1m.
        var stamp = secondsAgoOrStamp > 0 && secondsAgoOrStamp < 1_000_000 ? Utc.TimestampNow - secondsAgoOrStamp : secondsAgoOrStamp;
        Assert.Equal(expected, PlayerProfilePopup.LastOnlineTime(stamp));
    }

    [Fact]
    public void WhileTheServerIsBusyThePopupSpinsAndAsksEveryTwoSecondsUntilItCloses()
    {
        // No reply is registered, and the popup treats that as a busy server.
        var popup = Popup();
        popup.ShowPublicPlayerProfile("p5", false);
        Assert.Equal(1, Asked);
        // The first request goes out at once. At 1.9 s there is still one, at 2.1 s the second has
        // gone out, and at 4.1 s the third.
        host.Host.Run(1.9);
        Assert.Equal(1, Asked);
        host.Host.Run(0.2);
        Assert.Equal(2, Asked);
        host.Host.Run(2.0);
        Assert.Equal(3, Asked);
        Assert.True(popup.loadingSpinner!.ActiveSelf);
        Assert.False(popup.popupElements!.ActiveSelf);

        MenuController.HideMenu<PlayerProfilePopup>();
        // Five seconds would be enough for two more requests, so an unchanged count shows that
        // closing the popup ended the retry.
        host.Host.Run(5);
        Assert.Equal(3, Asked);
        Assert.Null(popup.retryWait);
    }

    [Fact]
    public void FromALeaderboardThePlayersClanIsOfferedUntilABusyAnswerWasRetried()
    {
        var profile = CannedSocial.Profile(1, clan: 2);
        Answer(profile);
        var popup = Popup();
        popup.ShowPublicPlayerProfile(profile.playerId, true);
        Assert.True(popup.ShowsViewClanButton);
        Assert.Equal(profile.clan!.name, popup.clanNameText!.DisplayedText);
        Assert.True(popup.clanImageBG!.GameObject.ActiveSelf);
        // A VIP's name takes the VIP colour.
        Assert.Equal(MenuVariables.instance.vipActiveTextColor, popup.playerNameText!.Color);

        // The busy reply is met first and then replaced before the two-second retry. The retried
        // request loads the same profile with its clan, but the clan button is no longer offered.
        server.On(FetchPlayerProfileRequest.RequestRoute, BackendError.ServerBusy);
        popup.ShowPublicPlayerProfile(profile.playerId, true);
        Answer(profile);
        host.Host.Run(2.1);
        Assert.False(popup.loadingSpinner!.ActiveSelf);
        Assert.False(popup.ShowsViewClanButton);
    }

    [Fact]
    public void TheViewClanButtonLeavesForTheClanCardMarkedAsComingFromTheLeaderboard()
    {
        Answer(CannedSocial.Profile(1, clan: 2));
        var popup = Popup();
        popup.ShowPublicPlayerProfile("p1", true);
        // With a clan on offer, this button closes the profile and opens the clan card; without
        // one, the same button only closes the popup.
        popup.viewClanButton!.OnClick.Invoke();
        Assert.False(MenuController.IsMenuActive<PlayerProfilePopup>());
        var clanMenu = MenuController.GetMenu<ClanInfoMenu>()!;
        Assert.True(MenuController.IsMenuOnTop<ClanInfoMenu>());
        Assert.True(clanMenu.cameFromLeaderboard && clanMenu.hideMenuAfterButton);
    }

    [Fact]
    public void APlayerWithoutAClanHidesTheInsigniaAndOffersOnlyClose()
    {
        Answer(CannedSocial.Profile(2));
        var popup = Popup();
        popup.ShowPublicPlayerProfile("p2", true);
        Assert.False(popup.clanImageBG!.GameObject.ActiveSelf);
        Assert.False(popup.ShowsViewClanButton);
        Assert.Equal(Color.White, popup.playerNameText!.Color);
        popup.viewClanButton!.OnClick.Invoke();
        Assert.False(MenuController.IsMenuActive<PlayerProfilePopup>());
    }

    [Fact]
    public void AnyOtherErrorClosesThePopupWithTheErrorLineAndAsksNoMore()
    {
        server.On(FetchPlayerProfileRequest.RequestRoute, BackendError.DataNotFound);
        Popup().ShowPublicPlayerProfile("gone", false);
        Assert.False(MenuController.IsMenuActive<PlayerProfilePopup>());
        var floating = MenuController.instance!.GetComponentInChildren<FloatingPopupText>(true);
        Assert.Equal("Error", floating?.popupText?.Term);
        // Three seconds is longer than the two-second retry interval, so a count of one proves
        // that this error is not retried.
        host.Host.Run(3);
        Assert.Equal(1, Asked);
    }

    [Fact]
    public void TheEventScoreShowsOnceTheEventIsKnown()
    {
        var clan = JoinClan(0);
        var popup = ShowMember(clan, 5);
        Assert.Equal("", popup.eventScoreCount!.DisplayedText);
        // The event arrives while the popup is already open. The score has to appear within the
        // next frames without the popup being shown again.
        BackendManager.eventData = new ChallengeEvent();
        BackendManager.eventDataFetched = true;
        host.Host.Host.RunFrames(2);
        Assert.Equal(clan.members[5].eventScore.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.eventScoreCount.DisplayedText);
        Assert.Equal("EventPreviousWinners", popup.eventScoreText!.Term);
        Assert.False(popup.eventNameText!.GameObject.ActiveSelf);
    }
}
