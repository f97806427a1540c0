/*
 * Presses the lobby's clan button and checks which menu ends up on top. The module runs its checks
 * first (ban, connection, games service sign-in) and only then asks the server for the player's
 * clan, whose answer decides between the clan list and the clan card. Request counts therefore
 * matter as much as menus: a press stopped by the ban or sign-in check must leave the count at
 * zero.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Backend;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using Platform = Quarmex.Engine.Platform.Platform;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Social.Clans;

/// <summary>The lobby's clan button: the clan list without a clan, the clan's card with one, and the checks before either.</summary>
public sealed class ClansModuleTests : IDisposable
{
    readonly ClanListFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Invokes the button's handlers directly, then runs two frames so that the answer and the menu
    /// change are in place before a test looks.
    /// </summary>
    void PressClans()
    {
        var module = UIModuleManager.ShowModule<ClansModule>()!;
        module.MainButton!.OnClick.Invoke();
        f.Frames(2);
    }

    /// <summary>
    /// Each case pairs a server set-up, run before the press, with a check evaluated only after it;
    /// the name serves as the failure message.
    /// </summary>
    public static TheoryData<string, Action<CannedBackend>, Func<bool>> Openings => new()
    {
        // The shipped game's answer: the own-clan question fails and the clan list opens.
        { "busy", _ => { }, () => MenuController.IsMenuOnTop<ClanListMenu>() },
        { "no clan", s => s.On(FetchPlayerClanRequest.RequestRoute, BackendError.DataNotFound), () => MenuController.IsMenuOnTop<ClanListMenu>() },
        {
            "a member", s => s.On(FetchPlayerClanRequest.RequestRoute, BackendError.Ok,
                CannedSocial.Body(new FetchClanInfoResponse { info = CannedSocial.ClanWithMembers(4, selfIndex: 5) })),
            () => MenuController.IsMenuOnTop<ClanInfoMenu>()
        },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void WithoutAGamesServiceTheButtonOpensTheClanScreenTheServerAnswers(string name, Action<CannedBackend> server, Func<bool> opened)
    {
        server(f.Server);
        PressClans();
        Assert.True(opened(), name);
        Assert.False(MenuController.IsMenuActive<MainMenu>(), name);
        // One press asks exactly once, whether the answer is a clan or an error.
        Assert.Equal(1, f.Server.Count(FetchPlayerClanRequest.RequestRoute));
        Assert.Equal(1, f.Scene.Analytics.Count("opened_clan_menu_from_mainmenu"));
        Assert.False(UIModuleManager.FindExisting<ClansModule>()!.loadingSpinner!.ActiveSelf);
    }

    [Fact]
    public void ABannedPlayerGetsTheBannedNoticeAndOfflineTheButtonAsksForAConnection()
    {
        BackendManager.playerInfoFetched = true;
        BackendManager.isPlayerBanned = true;
        PressClans();
        Assert.True(MenuController.IsMenuOnTop<BannedPopup>());
        Assert.Equal(0, f.Server.Count(FetchPlayerClanRequest.RequestRoute));
        // The notice is closed first, so the second press starts from the lobby and the popup
        // found on top is its own.
        MenuController.HideNewestMenu();

        BackendManager.isPlayerBanned = false;
        Platform.Reachability = new SettableReachability { Status = NetworkReachability.NotReachable };
        PressClans();
        Assert.True(MenuController.IsMenuOnTop<NeedToBeOnlinePopup>());
        Assert.False(MenuController.IsMenuActive<ClanListMenu>());
    }

    [Fact]
    public void WithAGamesServiceThePlayerMustBeSignedIn()
    {
        // Signed out: the reconnect is asked for, which answers nothing; no clan screen opens.
        Platform.GamesServices = new FakeGamesServices();
        PressClans();
        Assert.False(MenuController.IsMenuActive<ClanListMenu>());
        // Zero requests shows that the sign-in check comes before the clan question, not after it.
        Assert.Equal(0, f.Server.Count(FetchPlayerClanRequest.RequestRoute));
    }
}
