/*
 * Drives versus matches frame by frame through a headless host and checks the cards, clock, saved
 * records and upload that result. A match test calls Boot to reach the lobby, Answer to install
 * the canned opponents, StartMatch to run until the core loop, and mostly Kill and RunToEnd to
 * force an outcome. Answer has to come before StartMatch, because the opponents are asked for
 * while the match loads. Saved values a test wants to start from are likewise written between Boot
 * and StartMatch. The backend responder, time scale and player data are static, so Dispose resets
 * the first two after each case.
 */
using System.Text.Json;
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.Arena;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// Versus matches played headless from the loading screen, with canned opponents answered through the backend's
/// responder: a win, a loss (with the streak-over offer) and a seeded sudden-death tie, in 1v1 and 2v2; and the
/// shipped ServerBusy answer, which keeps the loading screen waiting.
/// </summary>
public sealed class ArenaMatchTests : IDisposable
{
    /// <summary>
    /// Compares the clock's text with the number's own invariant text, so 60.0 must read "60", 12.5
    /// "12.5" and -1.0 "-1" whatever the machine's locale.
    /// </summary>
    [Theory]
    [InlineData(60.0)]
    [InlineData(59.0)]
    [InlineData(25.0)]
    [InlineData(1.0)]
    [InlineData(0.0)]
    [InlineData(61.0)]
    [InlineData(-1.0)]
    [InlineData(12.5)]
    public void The_round_clock_reads_the_seconds_as_the_number_writes_itself(double seconds)
    {
        Assert.Equal(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), ArenaRules.ClockText(seconds));
        // The round's whole seconds come from the texts written out before it.
        if (seconds is >= 0 and <= ArenaRules.ArenaTime && seconds == Math.Floor(seconds) && !double.IsNegative(seconds))
            Assert.Same(ArenaRules.ClockText(seconds), ArenaRules.ClockText(seconds));
        // A negative zero writes its sign, as the number does.
        Assert.Equal((-seconds * 0).ToString(System.Globalization.CultureInfo.InvariantCulture), ArenaRules.ClockText(-seconds * 0));
    }

    /// <summary>
    /// The step handed to the host, 30 frames to a second: a limit of 3000 frames below is 100
    /// seconds of play, and 6000 is 200.
    /// </summary>
    const float FrameTime = 1f / 30f;
    readonly GameTestHost host = new(FrameTime);
    /// <summary>
    /// Body of the last result upload, written by the handler in Answer. xUnit builds a new
    /// instance for each case, so it is null until that case's match has uploaded.
    /// </summary>
    string? uploaded;

    public void Dispose()
    {
        // The time scale and the responder are static and would carry over into the next test.
        Time.TimeScale = 1f;
        BackendManager.Responder = null;
        host.Dispose();
    }

    /// <summary>
    /// The 1v1 opponent. Its name holds markup and is longer than a card shows, and its booster
    /// level of 40 is there to be checked against the allowed range after loading.
    /// </summary>
    static Challenge Opponent() => new()
    {
        name = "Rook<color=red>X</color>",
        tankId = "tank2",
        tankLevel = 3,
        boosterLevel = 40,
        rating = 420,
        actualRating = 415,
        countryCode = "ZZ",
    };

    /// <summary>
    /// The 2v2 answer, deliberately untidy: an unknown tank id, the ally in second place and a
    /// fourth entry beyond the three other players. The win test expects the order Ally, EnemyOne,
    /// EnemyTwoLongName, which is also descending rating: 900, 380, 300.
    /// </summary>
    static Challenge[] Opponents() =>
    [
        new() { name = "EnemyOne", tankId = "no-such-tank", tankLevel = 1, rating = 380, actualRating = 380 },
        new() { name = "Ally", tankId = "tank1", tankLevel = 2, rating = 900, actualRating = 900, countryCode = "FR" },
        new() { name = "EnemyTwoLongName", tankId = "tank3", tankLevel = 1, rating = 300, actualRating = 300 },
        new() { name = "Extra", tankId = "tank4", rating = 100 },
    ];

    void Boot()
    {
        // Set before the boot starts, so that a new save goes to the lobby these tests wait for
        // and not into a Journey match.
        LoadingScreen.FirstRunPlaysJourney = false;
        GameBoot.Start(keepEngineLog: true);
        Assert.True(host.Host.RunUntil(() => LoadingScreen.MenuLoaded && !LoadingScreen.IsLoading && Manager<PlayerDataManager>.IsInitialized, 3000), "no lobby");
        MatchScenes.AgreeToPrivacyPolicy();
        PlayerDataManager.SetTutorialStagesCompleted(999);
        // Lets the opening ability pick resolve itself after 0.2 seconds; no test here makes the
        // pick by hand, and StartMatch waits for the core loop.
        TankGame.autoPickAbilityAfter = 0.2f;
        host.Host.RunFrames(10);
    }

    void Answer()
    {
        // Serves both modes from one responder, and adds a route that keeps the posted result for
        // the tests to parse and answers Ok with no body.
        BackendManager.Responder = ArenaScene.Responder(Opponent(), Opponents())
            .On(PostChallengeRequest.RequestRoute, ex =>
            {
                uploaded = ex.RequestJson;
                return (BackendError.Ok, null);
            });
    }

    /// <summary>
    /// Returns only once the core loop runs, so callers can read tanks, cards and stats at once. It
    /// needs Boot first, and Answer for opponents to arrive.
    /// </summary>
    TankGame StartMatch(GameMode mode)
    {
        ArenaScene.Play(mode);
        Assert.True(host.Host.RunUntil(() =>
        {
            return TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop };
        }, 6000), "the match did not reach its loop");
        return TankGame.instance!;
    }

    static void Kill(Vehicle? v)
    {
        // A null or destroyed tank, or one already at zero, is left alone, so SetHealth runs only
        // for a tank that still had health.
        if (!v.IsAlive() || v.currentHealth <= 0) return;
        v.CurrentHealth = 0;
        v.SetHealth();
    }

    /// <summary>
    /// Runs the optional action before the end check at every poll. True does not by itself mean
    /// the match ended: it also stops at an open streak offer, which is why the loss test calls it
    /// twice.
    /// </summary>
    bool RunToEnd(TankGame game, Action? each = null) =>
        host.Host.RunUntil(() =>
        {
            each?.Invoke();
            return !game.IsAlive() || game.startPhase == TankGame.StartPhase.Ended || WinStreakOverPopup.IsOpen;
        }, 6000);

    // The ability the player picks at the start shows on the player's own card, as the opponents' show on theirs.
    [Theory]
    [InlineData(GameMode.Arena)]
    [InlineData(GameMode.Arena2v2)]
    public void The_players_card_shows_the_ability_the_player_picked(GameMode mode)
    {
        Boot();
        // A returning player: the match starts with its ability pick.
        PlayerDataManager.IsFirstTimeUser = false;
        Answer();
        var game = StartMatch(mode);
        // The automatic pick has been applied by the time the core loop starts, so the list must
        // already hold it.
        var picked = game.playerTankContainer!.abilities.appliedAbilities;
        Assert.NotEmpty(picked);
        var card = Quarmex.Game.Ui.Match.GameMenu.instance!.activeHUDs[0];
        Assert.True(card.abilityIcon!.GameObject.ActiveSelf, "the player's card shows no ability");
        Assert.Equal(picked[0], card.abilityIcon.GetIconType());
    }

    // An opponent's card carries the stronger-opponent skull exactly when its spawned tank out-hits and out-lasts the
    // player's (both stats higher) and its rating is above the player's; the ally's card never does.
    [Theory]
    [InlineData(GameMode.Arena)]
    [InlineData(GameMode.Arena2v2)]
    public void An_opponents_card_shows_the_skull_exactly_when_its_tank_beats_the_players_in_damage_and_health(GameMode mode)
    {
        Boot();
        Answer();
        var game = StartMatch(mode);
        var player = game.playerTankContainer!;
        var hud = GameMenu.instance!;
        var team = mode == GameMode.Arena2v2;
        for (var e = 0; e < game.arenaEnemies.Count; e++)
        {
            // Card 0 is the player's. In 1v1 enemy 0 has card 1; in 2v2 the ally takes card 1, so
            // enemies 0 and 1 have cards 2 and 3.
            var card = hud.activeHUDs[team ? e + 2 : e + 1];
            var theirs = game.arenaEnemies[e].Stats;
            // Rating is left out of the expectation: the canned enemies are rated 420, 380 and 300
            // against a new player's 0, so the two stats decide.
            var stronger = theirs.damage > player.Stats.damage && theirs.health > player.Stats.health;
            Assert.Equal(stronger, game.EnemyStatsHigherThanPlayer(e));
            Assert.Equal(stronger, card.skullIcon!.ActiveSelf);
        }
        if (team) Assert.False(hud.activeHUDs[1].skullIcon!.ActiveSelf);

        // The rule itself, on the first enemy and the ally: both stats must be higher, either alone is not enough.
        var mine = player.Stats;
        foreach (var (tanks, ask) in new (List<Vehicle> tanks, Func<int, bool> ask)[] { (game.arenaEnemies, game.EnemyStatsHigherThanPlayer), (game.arenaAllies, game.AllyStatsHigherThanPlayer) })
        {
            // An index one past the end or below zero must answer false, not throw. In 1v1 the
            // ally list is empty, so this asks for index 0 and the stat rows are skipped.
            Assert.False(ask(tanks.Count));
            Assert.False(ask(-1));
            if (tanks.Count == 0) continue;
            // Offsets from the player's damage and health. Equal does not count as higher, and a
            // lead of 5 in one stat does not make up for being 1 behind in the other.
            foreach (var (dd, dh, higher) in new[] { (1, 1, true), (1, 0, false), (0, 1, false), (5, -1, false), (-1, 5, false) })
            {
                var s = tanks[0].Stats;
                // Both values are set from the player's stats and not from the tank's last ones,
                // so the rows do not build on each other.
                s.damage = mine.damage + dd;
                s.health = mine.health + dh;
                tanks[0].Stats = s;
                Assert.Equal(higher, ask(0));
            }
        }
    }

    [Theory]
    [InlineData(GameMode.Arena)]
    [InlineData(GameMode.Arena2v2)]
    public void A_win_raises_rating_streak_and_staircase_fills_chest_progress_and_uploads_the_player(GameMode mode)
    {
        Boot();
        Answer();
        // Read before the match, since the final check is on the gain and not on the total.
        var chestBefore = PlayerDataManager.GetChestProgress(ChestProgressionType.Combined);
        var game = StartMatch(mode);

        // The records were made safe and the cards hold the players in card order.
        var team = mode == GameMode.Arena2v2;
        Assert.Equal(team ? 4 : 2, game.VersusRules.arenaCards.Count);
        if (team)
        {
            Assert.Equal(["Ally", "EnemyOne", "EnemyTwoLongName"], PlayerDataManager.ArenaMultiMatchData!.arenaPayload.Take(3).Select(c => c.name));
            // Entry 1 is EnemyOne, whose unknown tank id must have been replaced by the default
            // tank.
            Assert.Equal(Variables.DefaultTankId, PlayerDataManager.ArenaMultiMatchData.arenaPayload[1].tankId);
            Assert.Single(game.arenaAllies);
            Assert.Equal(2, game.arenaEnemies.Count);
            // Card 3 is the second enemy. A 2v2 card keeps six characters before the dots, where
            // the 1v1 card below keeps nine.
            Assert.Equal("EnemyT...", GameMenu.instance!.activeHUDs[3].nameText!.Value);
        }
        else
        {
            var c = PlayerDataManager.ArenaMatchData!.arenaPayload!;
            Assert.InRange(c.tankLevel, 0, Variables.instance.GetMaxTankUpgradeLevel(c.tankId));
            Assert.InRange(c.boosterLevel, 0, ArenaRules.MaxOpponentBoosterLevel);
            var card = GameMenu.instance!.activeHUDs[1];
            Assert.Equal("Rook<colo...", card.nameText!.Value);
            // The name comes from another player, so its markup must be shown as plain text and
            // not applied.
            Assert.True(card.nameText.IsLiteral);
        }

        // The expected gain is worked out for a streak of 1 and the rank at rating 0, the state
        // this win starts from and leads to.
        var bonus = Variables.instance.GetWinStreakBonus(1);
        var rank = Variables.instance.GetRankStats(0);
        // Iterates over a copy, so a death that changes the enemy list cannot break the loop.
        foreach (var e in game.arenaEnemies.ToArray()) Kill(e);
        Assert.True(RunToEnd(game), "the won match did not end");

        Assert.Equal(MatchResult.Win, game.Result);
        Assert.Equal(Math.Min(rank.winTrophies + bonus, Variables.instance.GetMaxTrophies()), PlayerDataManager.GetRating(mode));
        Assert.Equal(1, PlayerDataManager.GetWinStreak(mode));
        Assert.Equal(1, PlayerDataManager.GetTrueWinStreak(mode));
        // A new player's first win puts the staircase at 2, or at the number of difficulty
        // payloads if that is smaller.
        Assert.Equal(Math.Min(2, PvPDifficultyHandler.instance.pvpDifficultyPayloads.Length), PlayerDataManager.GetPvPWinStaircase(mode));
        var chest = (int)Variables.instance.GetChestProgression(MatchResult.Win, mode, 0f, false);
        Assert.Equal(chestBefore + chest, PlayerDataManager.GetChestProgress(ChestProgressionType.Combined));
        Assert.NotNull(uploaded);
        using var doc = JsonDocument.Parse(uploaded!);
        Assert.Equal(team ? 2 : 1, doc.RootElement.GetProperty("versusMode").GetInt32());
        Assert.Equal(PlayerDataManager.GetRating(mode), doc.RootElement.GetProperty("payload").GetProperty("rating").GetInt32());
        Assert.True(host.Host.RunUntil(() => MenuController.IsMenuActive<GameEndMenu>(), 300), "no results screen");
    }

    [Theory]
    [InlineData(GameMode.Arena)]
    [InlineData(GameMode.Arena2v2)]
    public void A_loss_with_a_streak_offers_to_keep_it_and_declined_resets_it_and_lowers_rating_and_staircase(GameMode mode)
    {
        Boot();
        Answer();
        // Rating 300, streaks of 3 and staircase 4 are saved before the match starts, so that each
        // has somewhere to fall from.
        TankPrefs.SetInt(mode == GameMode.Arena2v2 ? SaveKeys.Rating2v2 : SaveKeys.Rating, 300);
        PlayerDataManager.SetWinStreak(mode, 3);
        PlayerDataManager.SetTrueWinStreak(mode, 3);
        PlayerDataManager.SetPvPWinStaircase(mode, 4);
        var lose = Variables.instance.GetRankStats(300).loseTrophies;
        var game = StartMatch(mode);

        Kill(game.playerTankContainer);
        // In 2v2 the side is lost only when the ally falls too; in 1v1 the list is empty and
        // nothing happens.
        foreach (var a in game.arenaAllies.ToArray()) Kill(a);
        Assert.True(RunToEnd(game), "the lost match did not end");
        Assert.True(WinStreakOverPopup.IsOpen, "a lost streak of 3 was not offered to keep");
        Assert.Equal(mode, (GameMode)Settings.GetInt(VersusRules.WinStreakOverPopupSetting, 0));
        // Closing the popup without accepting is the refusal; the second run then lets the match
        // settle its result.
        MenuController.HideMenu<WinStreakOverPopup>(true, true);
        Assert.True(RunToEnd(game), "the match did not settle after the offer");

        Assert.Equal(MatchResult.Loss, game.Result);
        Assert.Equal(Math.Max(0, 300 - lose), PlayerDataManager.GetRating(mode));
        Assert.Equal(0, PlayerDataManager.GetWinStreak(mode));
        Assert.Equal(0, PlayerDataManager.GetTrueWinStreak(mode));
        Assert.Equal(0, PlayerDataManager.GetPvPWinStaircase(mode));
        // The default of -1 tells a stored 0 from a missing key, so the setting must be present
        // and cleared.
        Assert.Equal(0, Settings.GetInt(VersusRules.WinStreakOverPopupSetting, -1));
        Assert.NotNull(uploaded);
    }

    [Theory]
    [InlineData(GameMode.Arena, 11)]
    [InlineData(GameMode.Arena2v2, 12)]
    public void Both_sides_alive_at_the_bell_play_a_red_sudden_death_at_ten_health_and_tie(GameMode mode, int seed)
    {
        Boot();
        Answer();
        // Seeded after the boot, so random draws made while booting do not shift the match's
        // sequence.
        Rand.InitState(seed);
        PlayerDataManager.SetPvPWinStaircase(mode, 6);
        var game = StartMatch(mode);
        var suddenDeathSeen = false;
        var redClockSeen = false;
        var clockShown = new List<string>();

        // Nobody dies: every tank ignores hits (and is held at full health in the first round, at 10 in sudden death).
        void Hold()
        {
            // Adds the clock's text only when it differs from the last one, giving one entry per
            // change and not one per frame.
            if (GameMenu.instance?.arenaTimeText is { } clock && (clockShown.Count == 0 || clockShown[^1] != clock.Value)) clockShown.Add(clock.Value);
            var tanks = game.arenaAllies.Concat(game.arenaEnemies).Append(game.playerTankContainer!);
            // Rounds count from 0, so 1 is the sudden death.
            if (game.ArenaRules.arenaRound == 1)
            {
                if (!suddenDeathSeen)
                {
                    suddenDeathSeen = true;
                    // A computer tank may mend itself with its booster at once; every other tank stands at 10.
                    Assert.All(tanks.Where(t => t.IsAlive() && t.Booster?.type is not (BoosterGameplayType.RepairKit or BoosterGameplayType.HealingDrone)),
                        t => Assert.True(t.currentHealth <= VersusRules.SuddenDeathHealth, t.Name + " " + t.currentHealth));
                }
                // The colour is checked while more than half the round is left, so red must be
                // there early and not just in the last seconds.
                if (!redClockSeen && game.ArenaRules.arenaClock > ArenaRules.ArenaTime * 0.5f + 0.5f)
                {
                    redClockSeen = true;
                    Assert.Equal(new Color(1f, 0f, 0f, 1f), GameMenu.instance!.arenaTimeText!.Color);
                }
                // Comes after the check above, which must see the health the game itself set
                // before this overwrites it.
                foreach (var t in tanks) if (t.IsAlive()) t.CurrentHealth = VersusRules.SuddenDeathHealth;
            }
            else foreach (var t in tanks) if (t.IsAlive()) t.CurrentHealth = t.Stats.health;
            foreach (var t in tanks) if (t.IsAlive()) t.IsInvincible = true;
        }
        Assert.True(RunToEnd(game, Hold), "the drawn match did not end");

        Assert.True(suddenDeathSeen && redClockSeen, $"no sudden death with its red clock: {game.Result} at {game.ArenaRules.arenaClock} allies {game.arenaAlliesAliveCount} enemies {game.arenaEnemiesAliveCount} {string.Join(",", game.arenaEnemies.Select(e => e.IsAlive() + ":" + e.currentHealth))}");
        Assert.Equal(MatchResult.Tie, game.Result);
        // The clock counted every second down, in each round.
        var seconds = Enumerable.Range(0, (int)ArenaRules.ArenaTime + 1).Reverse().Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var second in seconds) Assert.Contains(second, clockShown);
        // One countdown alone gives about ArenaTime + 1 texts and would satisfy the loop above;
        // asking for one and a half times ArenaTime requires a second countdown.
        Assert.True(clockShown.Count >= (int)(1.5f * ArenaRules.ArenaTime), string.Join(",", clockShown));
        Assert.Equal(0, PlayerDataManager.GetRating(mode));
        Assert.Equal(0, PlayerDataManager.GetWinStreak(mode));
        // A tie takes the staircase from 6 to 1, where a loss takes it to 0.
        Assert.Equal(1, PlayerDataManager.GetPvPWinStaircase(mode));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(GameMode.Arena, LoadingText.WaitingForOpponent)]
    [InlineData(GameMode.Arena2v2, LoadingText.WaitingForPlayers)]
    public void The_shipped_server_busy_answer_keeps_the_loading_screen_waiting_and_starts_no_match(GameMode mode, LoadingText text)
    {
        // Answer is not called, so no responder is installed and the request gets the shipped
        // reply.
        Boot();
        ArenaScene.Play(mode);
        // Five seconds of play, long enough to show that the screen stays and does not fall
        // through to a match.
        host.Host.RunFrames(5 * 30);
        Assert.True(LoadingScreen.IsLoading);
        Assert.Equal(text, LoadingScreen.instance!.ShownText);
        Assert.Null(TankGame.instance);
        Assert.Null(PlayerDataManager.ArenaMatchData);
        Assert.Null(PlayerDataManager.ArenaMultiMatchData);
        // Cancelling is the way out of the wait: loading must finish, still without a match.
        LoadingScreen.instance.CancelWaitingForOpponent();
        Assert.True(host.Host.RunUntil(() => !LoadingScreen.IsLoading, 1000));
        Assert.Null(TankGame.instance);
    }
}
