/*
 * Plays one long scenario by pumping frames on the test's own thread: each step calls a menu or
 * the backend, then runs a set number of frames or waits for a condition with a limit. The server
 * is a set of canned answers keyed by route, and they must be in place before the step that asks
 * for them. The responder, the platform services and the time scale are static, so Dispose puts
 * them back. Two hosts run one after the other on the same data folder, and the second one shows
 * what was saved.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Match;
using Platform = Quarmex.Engine.Platform.Platform;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Rewards;

/// <summary>
/// A weekly-event run played headless against a canned server: the lobby's event entry opens the menu, a run is
/// bought, a 1v1 match is won, and back on the menu the bar fills, the reached slot shines, the unclaimed VIP
/// reward is claimed and its chest opens; the game started again on the same data folder holds it all.
/// </summary>
public sealed class EventRunFlowTests : IDisposable
{
    /// <summary>
    /// At 30 frames a second, RunFrames(60) stands for two seconds of play.
    /// </summary>
    const float FrameTime = 1f / 30f;
    /// <summary>
    /// Both hosts are given this folder, which is what turns the second one into a restart.
    /// </summary>
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        // These statics outlive the test, so a changed time scale or a canned server would
        // otherwise carry over into the next one.
        Time.TimeScale = 1f;
        BackendManager.Responder = null;
        Platform.Reset();
        // A file that is still held open must not turn a passed run into a failure, so the folder
        // is then left behind.
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    static void Boot(GameTestHost host)
    {
        // Set before the start so that a new data folder leads to the lobby the wait below
        // expects.
        LoadingScreen.FirstRunPlaysJourney = false;
        GameBoot.Start(keepEngineLog: true);
        // The menu being loaded is not enough: the loading screen must be gone and the player data
        // ready before the calls below change that data.
        Assert.True(host.Host.RunUntil(() => LoadingScreen.MenuLoaded && !LoadingScreen.IsLoading && Manager<PlayerDataManager>.IsInitialized, 3000), "no lobby");
        MatchScenes.AgreeToPrivacyPolicy();
        PlayerDataManager.SetTutorialStagesCompleted(999);
        // Nobody is there to choose an ability in a headless match, so the game picks one after a
        // short delay.
        TankGame.autoPickAbilityAfter = 0.2f;
        host.Host.RunFrames(10);
    }

    [Fact]
    public void A_bought_run_with_a_won_match_fills_the_track_claims_the_vip_reward_and_survives_a_restart()
    {
        // Declared outside the first host's block because the second host compares against them
        // once the first is disposed.
        int gemsAfter, coinsAfter, tickets;
        using (var host = new GameTestHost(FrameTime, folder))
        {
            Boot(host);
            var games = new FakeGamesServices();
            games.SignIn(true, _ => { });
            Platform.GamesServices = games;
            // Twice the price of the run, so that exactly 50 gems must remain after the purchase.
            PlayerDataManager.AddGems(100, false);
            // The last run is over (3 losses); the server's new run stands at 2 wins; the match's answer holds the 3rd,
            // its normal reward claimed by the server and its VIP one (a rare chest) still due.
            var server = new CannedBackend().WeeklyEvent(wins: 6, losses: 3, claimed: 6, vipClaimed: 6, currency: 1, cost: 50)
                .On(EventOpponentRequest.RequestRoute, BackendError.Ok, BackendJson.ToFieldJson(new EventOpponentResponse { payload = [ArenaScene.Opponent().Strip()] }))
                .On(PostEventResultRequest.RequestRoute, BackendError.Ok, """{"winCount":3,"lossCount":0,"winStreak":3,"rewardsClaimed":3,"vipRewardsClaimed":2}""")
                .On(PostSaveGameRequest.RequestRoute, BackendError.Ok);
#pragma warning disable CS0618 // The progress claim still goes out under the old route.
            server.On(ClaimEventRewardsRequest.RequestRoute, BackendError.Ok, """{"mailbox":[]}""");
#pragma warning restore CS0618
            // Installed once its routes are set and before the three fetches, which take their
            // answers from it.
            BackendManager.Responder = server;
            BackendManager.FetchEventStatus(null, true);
            BackendManager.FetchEventData(EventTimeType.Current, null);
            BackendManager.FetchActiveRun(null);
            host.Host.RunFrames(5);

            // The Event page's weekly-event entry.
            MenuController.ShowMenu<EventMenu>(true);
            MenuController.HideMenu<MainMenu>(true, true);
            host.Host.RunFrames(20);
            var menu = EventMenu.instance!;
            Assert.True(MenuController.IsMenuOnTop<EventMenu>());
            Assert.True(menu.buyButton!.GameObject.ActiveInHierarchy);

            // The canned run changes to 2 wins and no losses before the purchase, so buying brings
            // in this run and the match to come is its third win.
            server.Run(2, 0, 2, 2);
            menu.BuyRun();
            host.Host.RunFrames(10);
            Assert.Equal(50, PlayerDataManager.GetGems());
            Assert.True(menu.playButton!.GameObject.ActiveInHierarchy);

            menu.PlayButton();
            // Play only opens the garage; the match is started from there by TryPlay.
            Assert.True(host.Host.RunUntil(() => MenuController.IsMenuOnTop<GarageMenu>(), 300), "Play did not open the garage");
            host.Host.RunFrames(10);
            GarageMenu.instance!.TryPlay();
            // The pattern is also false while there is no match object, so the wait covers both
            // the loading and the phases before the core loop.
            Assert.True(host.Host.RunUntil(() => TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop } && !LoadingScreen.IsLoading, 6000),
                $"the event match did not begin ({TankGame.instance?.startPhase.ToString() ?? "no match"})");
            var game = TankGame.instance!;
            Assert.Equal(GameMode.Event, PlayerDataManager.selectedGameMode);
            host.Host.RunFrames(60);

            // The opponent is destroyed: the match is won.
            Assert.True(host.Host.RunUntil(() =>
            {
                // The condition does the work itself and repeats it until the results show, so an
                // enemy that appears later is brought down too. IsAlive skips objects already
                // destroyed.
                foreach (var enemy in game.arenaEnemies)
                    if (enemy.IsAlive() && enemy.currentHealth > 0)
                    {
                        enemy.CurrentHealth = 0;
                        enemy.SetHealth();
                    }
                return MenuController.IsMenuActive<GameEndMenu>();
            }, 6000), "no results after the opponent was destroyed");
            Assert.Equal(MatchResult.Win, game.Result);
            // One request only: a second post of the result would mean the win was reported twice.
            Assert.Equal(1, server.Count(PostEventResultRequest.RequestRoute));

            var results = GameEndMenu.instance!;
            host.Host.RunFrames(60);
            // One tap may not be enough to leave the results, so it is repeated up to 20 times, 15
            // frames apart, and stops as soon as loading begins or the results close.
            for (var tap = 0; tap < 20 && !LoadingScreen.IsLoading && MenuController.IsMenuActive<GameEndMenu>(); tap++)
            {
                results.ReturnToMain();
                host.Host.RunFrames(15);
            }
            Assert.True(host.Host.RunUntil(() => !LoadingScreen.IsLoading && TankGame.instance == null, 6000), $"the results did not lead back to the menu (loading {LoadingScreen.IsLoading}, match {TankGame.instance != null}, results {MenuController.IsMenuActive<GameEndMenu>()}, running {TankGame.Running}, top {MenuController.instance?.visibleMenus.LastOrDefault().gameObject?.Name})");

            // Back on the event menu: the bar fills to the third slot, which shines, then the VIP reward is offered.
            var reached = EventMenu.instance!.rewardElements[2].normalRewards!;
            // Taken before the wait because the animation changes these values; it is used only in
            // the failure text.
            var before = $"animate {EventMenu.AnimateWin}, claimed {reached.isClaimed}, at start {reached.wasClaimedAtStart}, top {MenuController.IsMenuOnTop<EventMenu>()}";
            // The return may end on another menu, in which case the event menu is opened by hand
            // as it was at the start.
            if (!MenuController.IsMenuOnTop<EventMenu>())
            {
                MenuController.ShowMenu<EventMenu>(true);
                MenuController.HideMenu<MainMenu>(true, true);
            }
            menu = EventMenu.instance!;
            bool shone = false;
            float fill = 0f;
            Assert.True(host.Host.RunUntil(() =>
            {
                // The shine is over before the popup ends the wait, so it is remembered once seen,
                // and the bar's highest fill is kept in the same way.
                shone |= menu.rewardElements[2].IsShining;
                fill = Math.Max(fill, menu.progressBar!.FillAmount);
                return MenuController.IsMenuOnTop<UnclaimedRewardsPopup>();
            }, 600), $"the unclaimed reward was not offered (wins {EventMenu.CurrentWins}, claimed {EventMenu.HighestWins}/{EventMenu.VipHighestWins}, shone {shone}, fill {fill}, due {menu.haveRewardsToShow}, offered {menu.unclaimedOfferedThisShowing}, top {MenuController.instance?.visibleMenus.LastOrDefault().gameObject?.Name}, stack {string.Join(",", MenuController.instance!.visibleMenus.Select(v => v.gameObject?.Name))}, data {BackendManager.eventData != null})");
            Assert.True(shone, "the reached slot did not shine: " + before);
            // Three wins on a track of 15 slots fill a fifth of the bar.
            Assert.Equal(3f / 15f, fill, 3);
            Assert.Equal(3, EventMenu.CurrentWins);

            // The claim opens the VIP chest; the leaderboard follows it.
            var popup = UnclaimedRewardsPopup.instance!;
            popup.Claim();
            // No frame runs after Claim, so the queued chest and the open chest popup must both be
            // there when the call returns.
            Assert.Equal([Rarity.Rare], popup.chestQueue);
            Assert.True(MenuController.IsMenuActive<ChestPopup>());
            host.Host.RunFrames(30);
            // The server's answer had this at 2, so the rise to 3 comes from the claim.
            Assert.Equal(3, EventMenu.VipHighestWins);
            Assert.True(menu.rewardElements[2].vipRewards!.isClaimed);
            int frame = 0;
            Assert.True(host.Host.RunUntil(() =>
            {
                // Acts on every tenth check only, which leaves the animations time between taps.
                if (++frame % 10 != 0) return false;
                // A new card covers the chest and must be closed first, since the chest is tapped
                // only while it is on top.
                if (MenuController.IsMenuOnTop<NewCardPopup>()) MenuController.HideMenu<NewCardPopup>();
                else if (MenuController.IsMenuOnTop<ChestPopup>()) ChestPopup.instance!.Tap();
                return !MenuController.IsMenuActive<ChestPopup>();
            }, 1200), "the chest did not open and close");
            Assert.True(host.Host.RunUntil(() => MenuController.IsMenuActive<Quarmex.Game.Social.Leaderboards.LeaderboardPopup>(), 120), "no leaderboard after the last chest");
            // Read after the chest has closed, so that its contents are part of the balances
            // compared after the restart.
            gemsAfter = PlayerDataManager.GetGems();
            coinsAfter = PlayerDataManager.GetCoins();
            tickets = PlayerDataManager.GetNumTimesBoughtEventTicket(EventMode.Challenge1v1);
            Assert.Equal(1, tickets);
            // Written out before the host is disposed, as the second host has only the folder to
            // go by.
            TankPrefs.Save();
        }

        using (var again = new GameTestHost(FrameTime, folder))
        {
            // The test grants and buys nothing in this host, so balances equal to the earlier ones
            // show that the save was read back.
            Boot(again);
            Assert.Equal(gemsAfter, PlayerDataManager.GetGems());
            Assert.Equal(coinsAfter, PlayerDataManager.GetCoins());
            Assert.Equal(tickets, PlayerDataManager.GetNumTimesBoughtEventTicket(EventMode.Challenge1v1));
        }
    }
}
