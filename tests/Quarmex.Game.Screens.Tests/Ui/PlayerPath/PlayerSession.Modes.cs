using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.World;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

sealed partial class PlayerSession
{
    /// <summary>A returning player's earlier session: a new profile's start-up to the lobby, the quest chain then done, saved.</summary>
    public static void PastTheQuestChain(string folder)
    {
        using var before = new PlayerSession(folder);
        before.BootToLobby(newProfile: true);
        for (var i = 0; i < PlayerDataManager.GetQuestChain().Length; i++) PlayerDataManager.SetQuestChainDone(i);
        Assert.True(PlayerDataManager.HasCompletedQuestChain());
        TankPrefs.Save();
    }

    /// <summary>A player signed in to the game platform, whose backend answers through <paramref name="server"/>.</summary>
    public static void SignedInAgainst(IBackendResponder server)
    {
        var games = new FakeGamesServices();
        games.SignIn(true, _ => { });
        Quarmex.Engine.Platform.Platform.GamesServices = games;
        BackendManager.Responder = server;
    }

    /// <summary>The modes of the pages whose tabs ask the servers for the player's record before they open.</summary>
    public static bool NeedsTheServers(MatchMode mode) => MatchModes.TabOf(mode) is GameModeMenu.Versus or GameModeMenu.Event or GameModeMenu.World;

    /// <summary>
    /// The canned server a mode plays against: the weekly event of the mode's kind with a free run, the tournament
    /// with its leaderboard, the world map, or for the versus modes a server that knows the player; each with the
    /// opponents a versus or event match waits for.
    /// </summary>
    public static CannedBackend ServerFor(MatchMode mode) => (MatchModes.SelectionOf(mode) switch
    {
        (GameMode.Event, { } eventMode) => new CannedBackend().WeeklyEvent(currency: 0, cost: 0, type: EventKindOf(eventMode)),
        (GameMode.DailyEvent, _) => TournamentScene.Server(retry: false, new CannedLeaderboard()),
        (GameMode.World, _) => CannedWorld.Server(),
        _ => CannedBackend.KnownPlayer(),
    }).Opponents(ArenaScene.Opponent(), ArenaScene.Opponents()).CommanderOpponent(CommanderScene.Opponent);

    /// <summary>The kind the server gives an event of the mode: the kind named as the mode is, the plain challenge (0) for the rest.</summary>
    internal static int EventKindOf(EventMode mode) =>
        Enum.GetValues<ChallengeEventType>().Where(k => mode.ToString().StartsWith(k.ToString(), StringComparison.Ordinal)).Select(k => (int)k).SingleOrDefault();

    /// <summary>The mode a lobby tile leads into, as far as its own data tells it (a weekly event's once its data arrived).</summary>
    static MatchMode? ModeOf(Behaviour tile) => tile switch
    {
        ClassicBossRushButton => MatchMode.BossRush,
        ClassicModeButton level => PlayerDataManager.LevelLocked(level.levelIndex) ? null : MatchMode.Classic,
        GameModeButton b => MatchModes.Of(b.gameMode, BackendManager.eventDataFetched ? PlayerDataManager.CurrentEventMode : null),
        _ => null,
    };

    /// <summary>The tiles of the lobby page on show (the pages are modules of the lobby).</summary>
    IEnumerable<Behaviour> TilesOnScreen() =>
        UIModuleManager.modules.Where(m => m.IsAlive() && m.IsOpen).Select(m => (Component)m).Prepend(MainMenu.instance!)
            .SelectMany(r => r.GetComponentsInChildren<Behaviour>()).Where(b => b is ClassicModeButton or GameModeButton && OnScreen(b.GameObject)).Distinct();

    /// <summary>The button of a tile a player taps to play: the one of its buttons on show.</summary>
    GameObject? PlayButtonOf(Behaviour tile) => tile switch
    {
        ClassicModeButton level => level.button?.GameObject,
        GameModeButton b => new[] { b.mainButton, b.inactiveButton }.Select(x => x?.GameObject).FirstOrDefault(OnScreen)
            ?? ScreenTaps.Below(tile.Transform).Select(t => t.GameObject).FirstOrDefault(o => o.Name == "Open" && OnScreen(o)),
        _ => null,
    };

    static bool OfflinePopupOnTop() => MenuController.IsMenuOnTop<ConnectionErrorPopup>() || MenuController.IsMenuOnTop<NeedToBeOnlinePopup>()
        || MenuController.IsMenuOnTop<EnableSocialPlatformPopup>();

    static string TopMenu() => MenuController.instance is { visibleMenus.Count: > 0 } c ? c.visibleMenus[^1].gameObject?.Name ?? "" : "";

    void OpenTheTabOf(MatchMode mode)
    {
        Tap(Find(MainMenu.instance!, "Tab Mode" + MatchModes.TabOf(mode)));
        Host.RunFrames(FramesPerSecond);
    }

    /// <summary>
    /// Offline, the mode's entry ends in the game's offline popup, which the back key closes: the World page's own
    /// connection error, or that of the tile's button on show.
    /// </summary>
    public void SeeTheEntryOfflineEndInItsPopup(MatchMode mode)
    {
        OpenTheTabOf(mode);
        var gameMode = MatchModes.SelectionOf(mode).gameMode;
        // Offline a tile knows its game mode only (a weekly event's kind comes with the server's data).
        var tile = TilesOnScreen().FirstOrDefault(t => t is GameModeButton b && b.gameMode == gameMode);
        var what = "the World page";
        if (tile != null)
        {
            what = $"the {tile.GameObject.Name} tile";
            var button = PlayButtonOf(tile);
            Assert.True(button != null, $"{what} shows no button to tap");
            Tap(button!);
        }
        else Assert.Equal(GameModeMenu.World, MatchModes.TabOf(mode));
        Assert.True(RunFor(20f, OfflinePopupOnTop), $"offline, {what} did not end in the offline popup (on top: {TopMenu()})");
        Assert.Null(TankGame.instance);
        Host.RunFrames(10);
        input.Tap(Key.Escape);
        Assert.True(RunFor(3f, () => !OfflinePopupOnTop()), "the back key did not close the offline popup");
    }

    /// <summary>
    /// From the lobby into a running match of the mode, through its page's entry: the Journey map's Play, or the tile
    /// of the mode on its page; then whatever opens on the way is played on (the event menu, the tournament's pre-play
    /// menu, a garage, buying the run's ticket where one is due) until the match runs with the HUD up. Returns the
    /// route taken and the frames from the first tap to the running match. The World's entry is its map, where no match
    /// is played: it ends there once the map is up.
    /// </summary>
    public (string route, int frames) StartFromTheLobby(MatchMode mode)
    {
        var lobby = MainMenu.instance!;
        var first = Time.FrameCount;
        OpenTheTabOf(mode);
        var route = new List<string> { "Tab Mode" + MatchModes.TabOf(mode) };
        GameObject? entry = null;
        if (MatchModes.TabOf(mode) == GameModeMenu.Journey)
        {
            entry = Find(lobby, "Play", within: "Journey Page");
            route.Add("the map's Play");
        }
        else
        {
            // A tile of a server's mode shows its mode once the server's data is in.
            Behaviour? tile = null;
            RunFor(10f, () => (tile = TilesOnScreen().FirstOrDefault(t => ModeOf(t) == mode && t is not GameModeButtonEvent { ShowsActiveFace: false })) != null);
            // An online-only tile without its main button would answer Open with the connection error and nothing else.
            Assert.False(tile is GameModeButtonOnline { mainButton: null }, $"the {tile?.GameObject.Name} tile's Open has no main button: it can only show the connection error");
            if (tile == null && MatchModes.TabOf(mode) == GameModeMenu.World)
            {
                // The World page is the world map itself: its attacks send convoys whose battles the server settles, so
                // its entry ends at the map, with no match started.
                Assert.True(RunFor(20f, () => WorldManager.IsReady), "the World page's map did not come up against the canned server");
                Assert.True(TankGame.instance == null && !LoadingScreen.IsLoading, "the World page started a match");
                route.Add("the world map, whose battles the server settles");
                return (string.Join(" → ", route), Time.FrameCount - first);
            }
            Assert.True(tile != null, $"the {MatchModes.TabOf(mode)} page shows no tile of {mode} (tiles: {string.Join(", ", TilesOnScreen().Select(t => t.GameObject.Name + "=" + ModeOf(t)))})");
            entry = PlayButtonOf(tile!);
            Assert.True(entry != null, $"the {tile!.GameObject.Name} tile shows no button to play");
            route.Add($"the {tile.GameObject.Name} tile's {entry!.Name}");
        }
        Tap(entry!);
        PlayOnIntoTheMatch(mode, route);
        return (string.Join(" → ", route), Time.FrameCount - first);
    }

    /// <summary>A screen on the way into a match: how to know it is on top and what the player taps there.</summary>
    sealed record OnTheWay(string Name, Func<bool> OnTop, Func<GameObject?> Tap);

    static readonly OnTheWay[] OnTheWayIntoAMatch =
    [
        new("the event menu", () => MenuController.IsMenuOnTop<EventMenu>(), () => EventMenu.instance is { } m
            ? m.playButton is { } play && play.GameObject.ActiveInHierarchy ? play.GameObject : m.buyButton?.GameObject : null),
        new("the pre-play menu", () => MenuController.IsMenuOnTop<GameModeCheckMenu>(), () => GameModeCheckMenu.instance?.playButton?.GameObject),
        new("the boss garage", () => MenuController.IsMenuOnTop<BossGarageMenu>(), () => BossGarageMenu.instance is { } g
            ? PlayerDataManager.GetEventTicketCount() < 1 ? g.buyButton?.GameObject : g.playButton?.GameObject : null),
        new("the garage", () => MenuController.IsMenuOnTop<GarageMenu>(), () => GarageMenu.instance?.playButton?.GameObject),
    ];

    static bool MatchRunningWithTheHud(MatchMode mode) =>
        TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop, abilitySelectionOngoing: false } && !LoadingScreen.IsLoading && TankGame.Running
        && MatchModes.Selected == mode && GameMenu.instance is { } hud && hud.IsAlive() && hud.GameObject.ActiveInHierarchy
        && LayoutCheck.Drawn([hud.GameObject]).Count > 0;

    /// <summary>Taps on through the screens on the way until the mode's match runs with the HUD drawn (the versus HUD has no pause button).</summary>
    void PlayOnIntoTheMatch(MatchMode mode, List<string> route)
    {
        string? standing = null;
        var stood = 0;
        var reached = RunFor(120f, () =>
        {
            PickWhenOffered();
            if (MatchRunningWithTheHud(mode)) return true;
            Assert.False(OfflinePopupOnTop(), $"on the way into {mode} the game ended in its offline popup ({TopMenu()}) after {string.Join(" → ", route)}");
            Assert.False(MenuController.IsMenuActive<RevivePopup>() || MenuController.IsMenuActive<GameEndMenu>(), $"{mode}'s match ended before it was seen running (after {string.Join(" → ", route)}; it stands at {TankGame.instance?.startPhase}, {TankGame.instance?.Result})");
            if (LoadingScreen.IsLoading || TankGame.instance != null) return false;
            var step = OnTheWayIntoAMatch.FirstOrDefault(s => s.OnTop());
            stood = step?.Name == standing ? stood + 1 : 0;
            standing = step?.Name;
            // A screen is tapped once it has stood a moment, and again only after a wait (the ticket, then Play).
            if (step == null || stood % (2 * FramesPerSecond) != 20) return false;
            var button = step.Tap();
            if (button == null || !OnScreen(button)) return false;
            route.Add($"{step.Name}'s {button.Name}");
            Tap(button);
            return false;
        });
        Assert.True(reached, $"{mode}'s match did not start after {string.Join(" → ", route)} (on top: {TopMenu()}; match {TankGame.instance?.startPhase.ToString() ?? "none"}, selected {MatchModes.Selected?.ToString() ?? "none"}), loading {LoadingScreen.IsLoading})");
    }
}
