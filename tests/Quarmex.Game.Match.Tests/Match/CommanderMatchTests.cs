/*
 * Plays Commander matches headless through the real boot, garage and loading screen, and checks
 * what a win, a loss or a quit leaves in the player's data and on screen. Boot brings up the
 * lobby, wraps the registered versus screens in a counter and installs a canned backend;
 * StartMatch then goes from the garage to the running match. Fell destroys a base to decide the
 * match, and RunToEnd advances frames until it settles or the streak offer opens. Two further
 * tests stay on the loading screen, where no usable opponent arrives.
 */
using System.Collections;
using System.Text.Json;
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.Commander;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Match;

/// <summary>The versus screens the game registered, with the results and the streak-over offers counted.</summary>
sealed class CountingArenaScreens(IArenaScreens inner) : IArenaScreens
{
    public int results, streakOffers;
    public ArenaMatchEnd? lastResults;

    public void SetUpCards(IReadOnlyList<ArenaCard> cards, bool team) => inner.SetUpCards(cards, team);
    public void ShowOpponentHealthbar(Vehicle tank) => inner.ShowOpponentHealthbar(tank);
    public void ShowClock(string text, Color color) => inner.ShowClock(text, color);
    public void HideClock() => inner.HideClock();
    public IEnumerator SuddenDeathBanner() => inner.SuddenDeathBanner();
    public void ShowKilled(int card) => inner.ShowKilled(card);
    public void ShowSurrenderButton() => inner.ShowSurrenderButton();
    public void HideAbilityIcons() => inner.HideAbilityIcons();
    public void ShowAbilityIcon(int card, AbilityType ability) => inner.ShowAbilityIcon(card, ability);
    public bool PvPAbilitySelectionStarted => inner.PvPAbilitySelectionStarted;

    public void ShowWinStreakOverPopup(GameMode mode)
    {
        // Counted before forwarding, so the offer is on record even if the real screen fails to
        // open.
        streakOffers++;
        inner.ShowWinStreakOverPopup(mode);
    }

    public bool IsWinStreakOverPopupShown => inner.IsWinStreakOverPopupShown;
    public (int wins, int losses, int winStreak) EventRun => inner.EventRun;
    public void SetEventRun(int wins, int losses, bool animateWin, bool animateDefeat) => inner.SetEventRun(wins, losses, animateWin, animateDefeat);
    public void HandleActiveRun(PostEventResultResponse answer) => inner.HandleActiveRun(answer);
    public void ShowConnectionLost() => inner.ShowConnectionLost();

    public void ShowResults(ArenaMatchEnd end)
    {
        results++;
        // Kept so that a test can check which mode the results were shown for.
        lastResults = end;
        inner.ShowResults(end);
    }
}

/// <summary>
/// Commander matches played headless from the garage's loading screen, with a canned opponent answered through the
/// backend's responder: a win, losses with and without the streak-over offer, both bases falling together, a quit
/// in the middle of the sudden-death banner; and the shipped ServerBusy answer and a malformed opponent record,
/// both of which keep the loading screen waiting.
/// </summary>
public sealed class CommanderMatchTests : IDisposable
{
    /// <summary>
    /// Thirty frames make one second of game time, so 5 * 30 frames are five seconds.
    /// </summary>
    const float FrameTime = 1f / 30f;
    readonly GameTestHost host = new(FrameTime);
    CannedBackend? backend;
    CountingArenaScreens? screens;
    /// <summary>
    /// The JSON of the latest player record posted to the backend; null until the first upload.
    /// </summary>
    string? uploaded;

    public void Dispose()
    {
        // Time scale, platform services and the responder are static and would carry over into the
        // next test; the sudden-death test, for one, runs with time slowed.
        Time.TimeScale = 1f;
        Engine.Platform.Platform.Reset();
        BackendManager.Responder = null;
        host.Dispose();
    }

    /// <summary>
    /// Must run before StartMatch. With answer false it returns before a responder is installed,
    /// and backend stays null.
    /// </summary>
    void Boot(Func<CommanderChallenge>? opponent = null, bool answer = true)
    {
        LoadingScreen.FirstRunPlaysJourney = false;
        GameBoot.Start(keepEngineLog: true);
        // Waits for the player data as well as the menu, because the next steps write to that
        // data.
        Assert.True(host.Host.RunUntil(() => LoadingScreen.MenuLoaded && !LoadingScreen.IsLoading && Manager<PlayerDataManager>.IsInitialized, 3000), "no lobby");
        MatchScenes.AgreeToPrivacyPolicy();
        PlayerDataManager.SetTutorialStagesCompleted(999);
        CommanderScene.OwnTanks();
        host.Host.RunFrames(10);
        // The wrapper can only go in after the boot, which registers the real screens it forwards
        // to, and has to be there before a match starts so that its calls are counted.
        screens = new CountingArenaScreens(VersusRules.ArenaScreens!);
        VersusRules.ArenaScreens = screens;
        if (!answer) return;
        backend = CommanderScene.Responder(opponent ?? CommanderScene.Opponent)
            .On(PostCommanderChallengeRequest.RequestRoute, ex =>
            {
                // Answers Ok with no body and keeps the request, so the win test can compare the
                // uploaded record with the saved data.
                uploaded = ex.RequestJson;
                return (BackendError.Ok, null);
            });
        BackendManager.Responder = backend;
    }

    /// <summary>The Commander match from the lobby: the tile opens the garage, whose Play starts the load.</summary>
    TankGame StartMatch()
    {
        var games = new Engine.Platform.Fakes.FakeGamesServices();
        games.SignIn(true, _ => { });
        Engine.Platform.Platform.GamesServices = games;
        // The mode is selected before the garage opens, so that its Play loads a Commander match.
        PlayerDataManager.selectedGameMode = GameMode.Commander;
        var garage = MenuController.ShowMenu<GarageMenu>(true);
        Assert.NotNull(garage);
        garage!.TryPlay();
        Assert.True(LoadingScreen.IsLoading, "the garage's Play did not start the load");
        // The pattern also covers the time during the load when there is no game instance yet.
        Assert.True(host.Host.RunUntil(() => TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop }, 6000), "the match did not reach its loop");
        return TankGame.instance!;
    }

    /// <summary>
    /// Stops on whichever comes first: the game object is gone, the match has ended, or the streak
    /// offer is open. The offer comes before the end, so a test that expects it closes the popup
    /// and calls this again. False means the limit ran out.
    /// </summary>
    bool RunToEnd(TankGame game) =>
        host.Host.RunUntil(() => !game.IsAlive() || game.startPhase == TankGame.StartPhase.Ended || WinStreakOverPopup.IsOpen, 6000);

    /// <summary>A hit that takes the base's last point: it blows up.</summary>
    static void Fell(RTSBase? b)
    {
        Assert.NotNull(b);
        // One point more than is left, so the check below also shows that health stops at zero: a
        // base with 50 left takes 51 and must read 0, not -1.
        b!.DealDamage(b.GetCurrentHealth() + 1f, null, null, null, null, null);
        Assert.Equal(0f, b.GetCurrentHealth());
    }

    /// <summary>
    /// Both ratings lie just under a mark, so a single win crosses it: 95 passes 100 and 990 passes
    /// 1000.
    /// </summary>
    [Theory]
    [InlineData(95, "100RatingReachedcommander")]
    [InlineData(990, "1000RatingReachedcommander")]
    public void A_won_match_from_the_garage_raises_rating_streak_and_counters_uploads_the_player_and_shows_one_results_screen(int rating, string mark)
    {
        Boot();
        var attribution = new Engine.Platform.Fakes.RecordingAttribution();
        // Swapped in before the match, so the recorder sees the events the win raises.
        Engine.Platform.Platform.Attribution = attribution;
        TankPrefs.SetInt(SaveKeys.RatingCommander, rating);
        var v = Variables.instance;
        var chestBefore = PlayerDataManager.GetChestProgress(ChestProgressionType.Combined);
        var game = StartMatch();

        // The hands: five of the player's six tanks in garage order; the opponent's deck without its Kraken.
        var data = PlayerDataManager.CommanderMatchData!;
        Assert.Equal(5, data.playerTanks.Length);
        Assert.Single(data.allAvailableTanks);
        // Sorting the hand by its place in the garage order must change nothing, which proves it
        // was already in that order.
        Assert.Equal(data.playerTanks.OrderBy(t => Array.IndexOf(v.tankOrder, t)), data.playerTanks);
        Assert.Equal(5, data.challengeTanks.Length);
        Assert.DoesNotContain(data.challengeTanks, t => v.tanks[t].type == PlayerTankType.Kraken);

        // The field: both bases on their side's layer with their decks, the walls 5 outside them.
        var left = game.CommanderRules.commanderLeftBaseComponent!;
        var right = game.CommanderRules.commanderRightBaseComponent!;
        Assert.Equal("Commander Base Left", left.GameObject.Name);
        Assert.Equal(CommanderRules.CommanderLeftBaseX, left.Transform.Position.X, 3);
        Assert.Equal(CommanderRules.CommanderRightBaseX, right.Transform.Position.X, 3);
        Assert.Equal(game.GetGroundHeight(CommanderRules.CommanderLeftBaseX, true) + CommanderRules.CommanderBaseLift, left.Transform.Position.Y, 3);
        Assert.Equal(LayerMask.NameToLayer("PlayerTank"), left.GameObject.Layer);
        Assert.Equal(LayerMask.NameToLayer("PlayerTankRight"), right.GameObject.Layer);
        Assert.Equal(AI.Team.Right, right.baseTeam);
        Assert.Equal(data.playerTanks, left.usedTanks);
        Assert.Equal(data.challengeTankSkins, right.usedSkins);
        Assert.Equal(data.challengeBooster, right.globalBooster!.type);
        Assert.NotNull(right.ai);
        Assert.Equal(CommanderRules.CommanderLeftBaseX - CommanderRules.CommanderWallGap, game.backBlockerContainer!.Position.X, 3);
        Assert.Equal(CommanderRules.CommanderRightBaseX + CommanderRules.CommanderWallGap, game.frontBlockerContainer!.Position.X, 3);

        // The cards: the opponent's name shown literally and cut to 9 characters and "...".
        var card = GameMenu.instance!.activeHUDs[1];
        // The ninth character falls inside a markup tag. The label has to be literal, or the rest
        // of the tag could be read as formatting.
        Assert.Equal("Warlord<b...", card.nameText!.Value);
        Assert.True(card.nameText.IsLiteral);
        Assert.Equal(655, game.VersusRules.arenaCards[1].rating);

        // Both sides start with 40.
        Assert.Equal(v.amountAtStartup, game.CommanderRules.CommanderCurrency(AI.Team.Left));
        Assert.Equal(v.amountAtStartup, game.CommanderRules.CommanderCurrency(AI.Team.Right));

        // Bonus and rank are read before the base falls. The streak goes from 0 to 1, hence the
        // bonus for 1, and the trophies are those of the rank held before the win, not of the one
        // it may lead to.
        var bonus = v.GetWinStreakBonus(1);
        var rank = v.GetRankStats(rating);
        Fell(right);
        Assert.True(RunToEnd(game), "the won match did not end");

        Assert.Equal(MatchResult.Win, game.Result);
        // Old rating plus the rank's win trophies plus the streak bonus, capped at the highest
        // rating allowed.
        Assert.Equal(Math.Min(rating + rank.winTrophies + bonus, v.GetMaxTrophies()), PlayerDataManager.GetRating(GameMode.Commander));
        // The two checks together allow one rating event and require it to be this mark: a win
        // from 990 must not report the 100 mark as well.
        Assert.Single(attribution.Events, e => e.Name.Contains("RatingReached"));
        Assert.Single(attribution.Events, e => e.Name == mark);
        Assert.Equal(1, PlayerDataManager.GetWinStreak(GameMode.Commander));
        Assert.Equal(1, PlayerDataManager.GetCommanderGamesPlayedCount());
        Assert.Equal(1, PlayerDataManager.GetPvpGamesPlayedCount());
        // Progress is cut to a whole number before it is added.
        var chest = (int)v.GetChestProgression(MatchResult.Win, GameMode.Commander, 0f, false);
        Assert.Equal(chestBefore + chest, PlayerDataManager.GetChestProgress(ChestProgressionType.Combined));
        // Settling the match clears the shared match data; the local data variable still holds the
        // old object.
        Assert.Null(PlayerDataManager.CommanderMatchData);
        Assert.NotNull(uploaded);
        using (var doc = JsonDocument.Parse(uploaded!))
        {
            var record = doc.RootElement.GetProperty("payload");
            // The upload must carry the rating after the win, so it has to be sent once the new
            // rating is saved.
            Assert.Equal(PlayerDataManager.GetRating(GameMode.Commander), record.GetProperty("rating").GetInt32());
            Assert.Equal(PlayerDataManager.CommanderPlayerTanks[0], record.GetProperty("availableTanks").GetString());
        }
        Assert.True(host.Host.RunUntil(() => MenuController.IsMenuActive<GameEndMenu>(), 300), "no results screen");
        // Two more seconds of play, so that a second results screen would show up in the count.
        host.Host.RunFrames(60);
        Assert.Equal(1, screens!.results);
        Assert.Equal(GameMode.Commander, screens.lastResults!.mode);
        Assert.Equal(0, screens.streakOffers);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Streak 1 is too short for an offer, 2 is the shortest that gets one and 3 lies beyond the
    /// limit. The last case has no streak and lets both bases fall.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    [InlineData(3, false, true)]
    [InlineData(0, true, false)]
    public void A_lost_match_lowers_rating_and_a_broken_streak_of_2_or_more_is_offered_first(int streak, bool bothFall, bool offered)
    {
        Boot();
        TankPrefs.SetInt(SaveKeys.RatingCommander, 300);
        PlayerDataManager.SetWinStreak(GameMode.Commander, streak);
        PlayerDataManager.SetTrueWinStreak(GameMode.Commander, streak);
        // The loss is looked up at the rating held before the match, as settling lowers it.
        var lose = Variables.instance.GetRankStats(300).loseTrophies;
        var game = StartMatch();

        // Both bases falling in one physics step is a loss.
        Fell(game.CommanderRules.commanderLeftBaseComponent);
        // No frame runs between the two hits, so the rules find both bases down at the same time.
        if (bothFall) Fell(game.CommanderRules.commanderRightBaseComponent);
        Assert.True(RunToEnd(game), "the lost match did not end");
        if (offered)
        {
            Assert.True(WinStreakOverPopup.IsOpen, "a lost streak was not offered to keep");
            // While the offer is open the setting names the mode whose streak is at stake.
            Assert.Equal(GameMode.Commander, (GameMode)Settings.GetInt(VersusRules.WinStreakOverPopupSetting, 0));
            // Closing the popup without keeping the streak lets the match settle as an ordinary
            // loss, which the second run waits for.
            MenuController.HideMenu<WinStreakOverPopup>(true, true);
            Assert.True(RunToEnd(game), "the match did not settle after the offer");
        }

        Assert.Equal(MatchResult.Loss, game.Result);
        Assert.Equal(offered ? 1 : 0, screens!.streakOffers);
        // The rating drops by the rank's loss trophies but not below zero.
        Assert.Equal(Math.Max(0, 300 - lose), PlayerDataManager.GetRating(GameMode.Commander));
        Assert.Equal(0, PlayerDataManager.GetWinStreak(GameMode.Commander));
        Assert.Equal(0, PlayerDataManager.GetTrueWinStreak(GameMode.Commander));
        // The default of -1 makes a missing setting fail: it must have been written back to 0.
        if (offered) Assert.Equal(0, Settings.GetInt(VersusRules.WinStreakOverPopupSetting, -1));
        Assert.True(host.Host.RunUntil(() => MenuController.IsMenuActive<GameEndMenu>(), 300), "no results screen");
        Assert.Equal(1, screens.results);
    }

    [Fact]
    public void Quitting_in_the_middle_of_the_sudden_death_banner_leaves_time_at_full_speed_and_settles_nothing()
    {
        Boot();
        var game = StartMatch();
        var left = game.CommanderRules.commanderLeftBaseComponent!;
        // The player commands bases, not a tank: no driving or firing buttons.
        Assert.False(GameMenu.instance!.touchScreenController!.GameObject.ActiveSelf);
        // Puts the clock 0.2 seconds before the end of normal time, about six frames at this frame
        // rate, instead of playing the whole match.
        game.CommanderRules.commanderClock = CommanderRules.CommanderArenaTime - 0.2f;
        Assert.True(host.Host.RunUntil(() => Time.TimeScale == CommanderRules.CommanderSuddenDeathTimeScale, 300), "no sudden-death banner");
        Assert.True(GameMenu.instance!.suddenDeathText!.GameObject.ActiveSelf);
        host.Host.RunFrames(5);
        // Time must still be slowed here; otherwise the banner would be over and the quit would
        // not fall in the middle of it.
        Assert.Equal(CommanderRules.CommanderSuddenDeathTimeScale, Time.TimeScale);

        MenuController.GetMenu<PauseMenu>()!.ReturnToMainMenu();
        Assert.True(host.Host.RunUntil(() => TankGame.instance == null && !LoadingScreen.IsLoading, 3000), "no way back to the lobby");
        // The banner is cut off before it can finish, so leaving the match has to bring back full
        // speed.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, PlayerDataManager.GetRating(GameMode.Commander));
        Assert.Equal(0, PlayerDataManager.GetCommanderGamesPlayedCount());
        Assert.Equal(0, screens!.results);
        Assert.False(left.IsAlive());
    }

    [Fact]
    public void The_shipped_server_busy_answer_keeps_the_commander_tile_waiting_for_an_opponent()
    {
        Boot(answer: false);
        CommanderScene.Play();
        // Five seconds of waiting, in which neither a match nor match data may appear.
        host.Host.RunFrames(5 * 30);
        Assert.True(LoadingScreen.IsLoading);
        Assert.Equal(LoadingText.WaitingForOpponent, LoadingScreen.instance!.ShownText);
        Assert.True(LoadingScreen.instance.CancelButtonVisible);
        Assert.Null(TankGame.instance);
        Assert.Null(PlayerDataManager.CommanderMatchData);
        // Cancelling ends the wait, and the load must close without having started a match.
        LoadingScreen.instance.CancelWaitingForOpponent();
        Assert.True(host.Host.RunUntil(() => !LoadingScreen.IsLoading, 1000));
        Assert.Null(TankGame.instance);
    }

    [Fact]
    public void An_opponent_record_that_does_not_fit_the_tank_table_counts_as_no_opponent_found()
    {
        Boot(() =>
        {
            var c = CommanderScene.Opponent();
            // Replaces the first three characters, so a list such as 3,4,5 becomes 3,x,5 and its
            // second level is no longer a number. The rest of the record stays as it was.
            c.tankLevels = "3,x" + c.tankLevels[3..];
            return c;
        });
        CommanderScene.Play();
        host.Host.RunFrames(5 * 30);
        Assert.True(LoadingScreen.IsLoading);
        Assert.Null(TankGame.instance);
        Assert.Null(PlayerDataManager.CommanderMatchData);
        // At least two requests show that the bad record was turned down and another opponent
        // asked for, rather than the wait hanging on the first answer.
        Assert.True(backend!.Count(CommanderChallengeRequest.RequestRoute) >= 2, "the wait did not ask again");
        LoadingScreen.instance!.CancelWaitingForOpponent();
        Assert.True(host.Host.RunUntil(() => !LoadingScreen.IsLoading, 1000));
    }
}
