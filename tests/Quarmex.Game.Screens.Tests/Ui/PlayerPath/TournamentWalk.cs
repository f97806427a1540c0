using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

sealed partial class PlayerSession
{
    /// <summary>
    /// The daily tournament as a player plays it against the canned server: the Event page's tournament tile
    /// shows its active face; its leaderboard button and its Play open the pre-play menu over the lobby, with the
    /// leaderboard around the player; Play there opens the garage on the forced tank, and the garage's Play starts
    /// the match. The tank is destroyed; the results are tapped through and the game comes back on the pre-play
    /// menu, whose buttons wait behind the spinner until the tournament data is read again.
    /// </summary>
    /// <remarks>With <paramref name="quitFromPause"/> the player leaves the running match by the pause menu's Quit instead,
    /// and comes back on the pre-play menu just as well.</remarks>
    public void PlayTheTournament(CannedBackend server, bool quitFromPause = false)
    {
        var lobby = MainMenu.instance!;
        Tap(Find(lobby, "Tab ModeEvent"));
        var tile = Find(lobby, "DailyTournament").GetComponent<GameModeButtonEvent>()!;
        Assert.True(RunFor(5f, () => tile.ShowsActiveFace), $"the tournament's tile did not show its active face (asked: {string.Join(", ", server.Requests.Distinct())}; synced {BackendManager.ServerTimeSynced}, data {TournamentLogic.Instance.HasFetchedData()}, active {TournamentLogic.Instance.IsActive()})");
        Host.RunFrames(10);

        // The tile's leaderboard button opens the same menu; the back key returns to the lobby.
        Tap(Find(lobby, "Leaderboard", within: "DailyTournament"));
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<GameModeCheckMenu>()), "the tournament's leaderboard button did not open the pre-play menu");
        Host.RunFrames(10);
        input.Tap(Key.Escape);
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<MainMenu>()), "the back key did not leave the pre-play menu for the lobby");
        Host.RunFrames(10);

        Tap(Find(lobby, "Play", within: "DailyTournament"));
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<GameModeCheckMenu>()), $"the tournament's Play did not open the pre-play menu (auth {BackendManager.IsAuthenticated}, signed in {Quarmex.Engine.Platform.Platform.GamesServices.IsSignedIn})");
        var menu = GameModeCheckMenu.instance!;
        Assert.False(MenuController.IsMenuActive<MainMenu>());
        Assert.True(RunFor(3f, () => menu.playerIndex >= 0), "the pre-play menu's leaderboard did not reach the player's row");
        Host.RunFrames(10);
        Assert.Contains(TournamentLogic.Instance.GetLocalizedName(), TextsOnScreen());

        Tap(Find(menu, "Play"));
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<GarageMenu>()), "the pre-play menu's Play did not open the garage");
        Host.RunFrames(20);
        Tap(Find(GarageMenu.instance!, "Play"));
        Assert.True(RunFor(60f, () => TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop } && !LoadingScreen.IsLoading),
            $"the tournament match did not begin (it stands at {TankGame.instance?.startPhase.ToString() ?? "no match"})");
        var game = TankGame.instance!;
        Assert.Equal(GameMode.DailyEvent, PlayerDataManager.selectedGameMode);
        Assert.Equal("tank3", game.playerTank?.id);
        Assert.Equal(1, server.Count(PostDailyTournamentStartRequest.RequestRoute));
        Host.RunFrames(2 * FramesPerSecond);

        // The HUD's score follows the match's score continuously: a jump of it is caught up within a second.
        Assert.NotNull(game.GetComponent<ContinousModeScoring>());
        var label = GameMenu.instance!.scoreContainer!.currentScoreText!;
        game.score += 500;
        var target = game.score;
        Host.RunFrames(FramesPerSecond + FramesPerSecond / 3);
        Assert.True(int.Parse(label.Value, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture) >= target,
            $"the HUD shows {label.Value} a second after the score reached {target}");

        if (quitFromPause)
        {
            Tap(GameMenu.instance!.pauseButton!.GameObject);
            Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<PauseMenu>()), "the HUD's pause button did not open the pause menu");
            Host.RunFrames(10);
            Tap(MenuBase<PauseMenu>.instance!.pauseBackToMainButton!.GameObject);
            Assert.True(RunFor(60f, () => !LoadingScreen.IsLoading && TankGame.instance == null && MenuController.IsMenuOnTop<GameModeCheckMenu>()),
                $"Quit in the pause menu did not lead back to the pre-play menu (on top: main menu {MenuController.IsMenuOnTop<MainMenu>()})");
            Host.RunFrames(10);
            Assert.True(RunFor(5f, () => OnScreen(GameModeCheckMenu.instance!.playButton?.GameObject)), "the pre-play menu's Play did not come once the data was read again");
            return;
        }

        // The tank is destroyed; a revive offer, if one comes, is declined.
        game.playerTankContainer!.currentHealth = 0;
        Assert.True(RunFor(30f, () =>
        {
            if (MenuController.IsMenuOnTop<RevivePopup>()) Tap(Find(RevivePopup.instance!, "Back"));
            return MenuController.IsMenuActive<GameEndMenu>();
        }), "no results after the tank was destroyed");

        // The data read after the match is held, so that the spinner shows until it is answered.
        server.Hold(FetchDailyTournamentDataRequest.RequestRoute);
        var results = GameEndMenu.instance!;
        Host.RunFrames(FramesPerSecond);
        for (var tap = 0; tap < 12 && !LoadingScreen.IsLoading && MenuController.IsMenuActive<GameEndMenu>(); tap++)
        {
            Tap(Find(results, "Continue"));
            Host.RunFrames(FramesPerSecond / 2);
        }
        Assert.True(RunFor(60f, () => !LoadingScreen.IsLoading && TankGame.instance == null && MenuController.IsMenuOnTop<GameModeCheckMenu>()),
            "the results did not lead back to the pre-play menu");
        Host.RunFrames(10);
        Assert.False(MenuController.IsMenuActive<MainMenu>());
        menu = GameModeCheckMenu.instance!;
        Assert.True(OnScreen(menu.buttonLoader), $"no spinner while the tournament data is read again (loader {menu.buttonLoader?.ActiveInHierarchy}, held {server.Held.Count}, fetching {TournamentLogic.Instance.isFetchingData})");
        Assert.False(OnScreen(menu.playButton?.GameObject));
        Assert.NotEmpty(server.Held);

        server.Release(FetchDailyTournamentDataRequest.RequestRoute);
        Assert.True(RunFor(3f, () => OnScreen(menu.playButton?.GameObject)), "Play did not come back once the data was read again");
        Assert.False(OnScreen(menu.buttonLoader));
        Assert.Equal(1, server.Count(PostDailyTournamentEndRequest.RequestRoute));
    }
}
