using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Shop;
using Quarmex.Game.Social.Clans;
using Quarmex.Game.Social.Profiles;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

/// <summary>
/// Every entry of the lobby, tapped where it is drawn by a returning player after the real start-up: the shortcuts
/// beside the pages and on the top bar, the counters' "+" and each page's tiles. Each opens its screen (offline, the
/// versus tiles ask for the sign-in, the event tiles answer with the connection error, the clan list with its
/// could-not-retrieve message), and the back key returns to the lobby.
/// </summary>
public sealed class LobbyEntriesWalkTests : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void Every_lobby_entry_opens_its_screen_and_the_back_key_returns()
    {
        using (var before = new PlayerSession(folder))
            before.BootToLobby(newProfile: true);
        using var session = new PlayerSession(folder);
        session.BootToLobby(newProfile: false);
        session.WalkEveryLobbyEntry();
        session.SeeTheWorldPageFallBackOnce();
    }
}

sealed partial class PlayerSession
{
    /// <summary>
    /// A lobby entry: the page it is on, the object tapped (under a named part when given) and what must open; for a
    /// screen that goes on changing, what it must come to within the seconds given.
    /// </summary>
    sealed record Entry(string Tab, string Name, string? Within, string Opens, Func<bool> Opened, string? Then = null, Func<bool>? After = null,
        float AfterSeconds = 0f);

    static Func<bool> Top<T>() where T : MenuBase<T> => () => MenuController.IsMenuOnTop<T>();

    static Func<bool> ClanList(bool spinning) => () => MenuController.IsMenuOnTop<ClanListMenu>() && ClanListMenu.instance is { } list
        && list.loadingSpinner!.ActiveSelf == spinning && list.couldNotRetrieveInfo!.ActiveSelf != spinning;

    static readonly Entry[] LobbyEntries =
    [
        // The shortcut modules.
        new("Tab ModeClassic", "Shop", null, "the shop", Top<ShopMenu>()),
        new("Tab ModeClassic", "Quests", null, "the quest menu", Top<QuestMenu>()),
        new("Tab ModeClassic", "Settings", null, "the settings", Top<SettingsMenu>()),
        new("Tab ModeClassic", "Garage", null, "the garage", Top<GarageMenu>()),
        new("Tab ModeClassic", "Tank Grid", null, "the tank grid", Top<TankSelectionGridPopup>()),
        new("Tab ModeClassic", "Gem Factory", null, "the gem factory", Top<GemTreePopup>()),
        new("Tab ModeClassic", "Lucky Spin", null, "the bonus wheel", Top<PurchaseBonusMenu>()),
        new("Tab ModeClassic", "Wheel", null, "the bonus wheel", Top<PurchaseBonusMenu>()),
        // The clan list spins while it asks the server, which the shipped game cannot reach; after 10 s it says so.
        new("Tab ModeClassic", "Clans", null, "the spinning clan list", ClanList(spinning: true), "could not retrieve", ClanList(spinning: false), 11f),
        new("Tab ModeClassic", "Profile", null, "the own profile", Top<LocalPlayerProfilePopup>()),
        new("Tab ModeClassic", "VIP", null, "the VIP management popup", Top<SubscriptionManagePopup>()),
        // The top bar's counters.
        new("Tab ModeClassic", "Get More", "CurrencyCoinModule", "the shop's coins", Top<ShopMenu>()),
        new("Tab ModeClassic", "Get More", "CurrencyGemModule", "the shop's gems", Top<ShopMenu>()),
        new("Tab ModeClassic", "Get More", "CurrencyChestModule", "the shop's chests", Top<ShopMenu>()),
        // The pages.
        new("Tab ModeJourney", "Play", "Journey Page", "the garage", Top<GarageMenu>()),
        new("Tab ModeClassic", "Play", "Classic Page", "the garage", Top<GarageMenu>()),
        new("Tab ModeClassic", "Unlock", "Classic Page", "the shortfall of coins", Top<OutOfCurrencyPopup>()),
        new("Tab ModeClassic", "Info", "Boss Rush", "the mode's description", Top<GameModePopup>()),
        new("Tab ModeVersus", "Open", "Arena1v1", "the sign-in notice", Top<EnableSocialPlatformPopup>()),
        new("Tab ModeVersus", "Open", "Arena2v2", "the sign-in notice", Top<EnableSocialPlatformPopup>()),
        new("Tab ModeVersus", "Open", "ModeCommander", "the sign-in notice", Top<EnableSocialPlatformPopup>()),
        new("Tab ModeEvent", "Open", "WeeklyEvent", "the connection error", Top<ConnectionErrorPopup>()),
        new("Tab ModeEvent", "Open", "DailyTournament", "the connection error", Top<ConnectionErrorPopup>()),
        // The World page is the world map, which leaves by itself when the servers do not answer (the world tests walk it).
    ];

    /// <summary>
    /// The World page, offline: its map asks the servers, the connection error comes once, and its OK leads to the
    /// Journey page; no second error follows. The backdrop's tanks stand as the screens leave them all along: on the
    /// World page while it waits, under the error and back on the Journey page.
    /// </summary>
    public void SeeTheWorldPageFallBackOnce()
    {
        var lobby = MainMenu.instance!;
        Tap(Find(lobby, "Tab ModeWorld"));
        var errors = 0;
        var shown = false;
        for (var frame = 0; frame < 20 * FramesPerSecond; frame++)
        {
            Host.RunFrame();
            var now = MenuController.IsMenuOnTop<ConnectionErrorPopup>();
            // The page waits for the map behind its spinner: looked at once it has faded in, as the other pages are.
            if (frame == 20)
            {
                Assert.True(errors == 0 && !now, "the World page's connection error came before the page showed");
                Assert.Equal(GameModeMenu.World, lobby.GetSelectedMenu());
                Assert.True(OnScreen(Find(lobby, "World Page")), "the World page is not on screen");
                SeeTheBackdropTanksWholeOrAway();
            }
            if (now && !shown)
            {
                errors++;
                Host.RunFrames(10);
                SeeTheBackdropTanksWholeOrAway();
                Tap(Find(ConnectionErrorPopup.instance!, "Ok"));
                now = MenuController.IsMenuOnTop<ConnectionErrorPopup>();
            }
            shown = now;
        }
        Assert.Equal(1, errors);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>(), "the World page's connection error did not give the lobby back");
        Assert.Equal(GameModeMenu.Journey, lobby.GetSelectedMenu());
        Assert.True(OnScreen(Find(lobby, "Journey Page")), "the lobby did not fall back to the Journey page");
        SeeTheBackdropTanksWholeOrAway();
    }

    /// <summary>Taps every lobby entry in turn from the lobby, checks what opened and goes back with the back key.</summary>
    public void WalkEveryLobbyEntry()
    {
        Assert.True(PlayerDataManager.HasCompletedQuestChain(), "the returning player is still in the quest chain");
        foreach (var e in LobbyEntries)
        {
            var lobby = MainMenu.instance!;
            Tap(Find(lobby, e.Tab));
            Host.RunFrames(15);
            var counter = e.Within == null ? null : UIModuleManager.modules.FirstOrDefault(m => m.IsAlive() && m.IsOpen && m.GetType().Name == e.Within);
            var target = counter != null ? Find(counter, e.Name) : Find(lobby, e.Name, e.Within);
            Tap(target);
            Assert.True(RunFor(2f, e.Opened), $"'{e.Name}'{(e.Within == null ? "" : " of " + e.Within)} did not open {e.Opens}");
            if (e.After != null) Assert.True(RunFor(e.AfterSeconds, e.After), $"{e.Opens} did not come to {e.Then}");
            Host.RunFrames(10);
            for (var back = 0; back < 4 && !(InLobby() && MenuController.IsMenuOnTop<MainMenu>()); back++)
            {
                input.Tap(Key.Escape);
                RunFor(3f, () => InLobby() && MenuController.IsMenuOnTop<MainMenu>());
            }
            Assert.True(InLobby() && MenuController.IsMenuOnTop<MainMenu>(), $"the back key did not return from {e.Opens} to the lobby");
            Host.RunFrames(10);
        }
    }

}
