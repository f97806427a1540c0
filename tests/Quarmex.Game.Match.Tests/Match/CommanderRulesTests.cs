using System.Collections;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.Commander;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Match;

/// <summary>A base whose damage entry takes the damage off its health (the real base does more).</summary>
public sealed class PlainBase : RTSBase
{
    /// <summary>
    /// Amounts in the order they arrived; an empty list proves that the entry was not called, which
    /// the health alone could not show for a hit of 0.
    /// </summary>
    public readonly List<float> hits = new();

    public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
        Hazard? damageDealerHazard, Transform? damagerTransform)
    {
        hits.Add(damageAmount);
        // The cast cuts off any fraction, and health is not clamped at 0. A hit of 199 takes a
        // base of 200 to exactly 1.
        currentHealth -= (int)damageAmount;
    }
}

/// <summary>The Commander HUD as the match drives it, recorded.</summary>
public sealed class RecordingCommanderScreens : ICommanderScreens
{
    /// <summary>
    /// Values are kept in call order, so a test checks how often a call came as well as its amount:
    /// [10] means one call with 10.
    /// </summary>
    public readonly List<int> amounts = new(), prompts = new(), coinFlights = new();
    public int refreshes, buttonSetUps;
    public bool currencyShown, turnedOff;

    public void SetCurrentCurrencyAmountOnHUD(int amount) => amounts.Add(amount);
    public void RefreshCommanderButtons() => refreshes++;
    public void ShowCurrencyPrompt(int amount) => prompts.Add(amount);
    public void ShowCurrencySection(bool shown) => currencyShown = shown;
    public void TurnOffCommanderButtonsAndPrompts() => turnedOff = true;
    public void SetupCommanderButtons() => buttonSetUps++;
    public void FlySilverCoins(int amount, System.Numerics.Vector3 from) => coinFlights.Add(amount);
}

/// <summary>The versus HUD as the Commander match drives it: the clock and a banner lasting a set number of frames.</summary>
public sealed class RecordingArenaScreens : IArenaScreens
{
    public readonly List<(string text, Color color)> clock = new();
    /// <summary>
    /// Counted in steps of the enumerator, not in seconds, so a slowed time scale does not change
    /// how many frames the banner lasts.
    /// </summary>
    public int bannerFrames = 30;
    public bool bannerRunning;
    /// <summary>
    /// Stays at -1 until a banner starts, a value no running match would have as its time scale.
    /// </summary>
    public float timeScaleDuringBanner = -1f;
    public IReadOnlyList<ArenaCard> cards = [];
    public ArenaMatchEnd? results;

    public void SetUpCards(IReadOnlyList<ArenaCard> c, bool team) => cards = c.ToArray();
    public void ShowOpponentHealthbar(Vehicle tank) { }
    public void ShowClock(string text, Color color) => clock.Add((text, color));
    public void HideClock() { }

    /// <summary>
    /// As an iterator, it does nothing when called; bannerRunning turns true only at the first
    /// step. If the routine driving it is dropped midway, the last line is not reached and
    /// bannerRunning stays true.
    /// </summary>
    public IEnumerator SuddenDeathBanner()
    {
        bannerRunning = true;
        // Read at the first step, so the expected slow scale is seen only if the match slows time
        // before it starts to run the banner.
        timeScaleDuringBanner = Time.TimeScale;
        for (var i = 0; i < bannerFrames; i++) yield return null;
        bannerRunning = false;
    }

    public void ShowKilled(int card) { }
    public void ShowSurrenderButton() { }
    public void HideAbilityIcons() { }
    public void ShowAbilityIcon(int card, AbilityType ability) { }
    public bool PvPAbilitySelectionStarted => true;
    public void ShowWinStreakOverPopup(GameMode mode) { }
    public bool IsWinStreakOverPopupShown => false;
    public (int wins, int losses, int winStreak) EventRun => (0, 0, 0);
    public void SetEventRun(int wins, int losses, bool animateWin, bool animateDefeat) { }
    public void HandleActiveRun(Quarmex.Game.Backend.PostEventResultResponse answer) { }
    public void ShowConnectionLost() { }
    public void ShowResults(ArenaMatchEnd end) => results = end;
}

/// <summary>
/// The rules of the Commander match one by one: the currency and its cap, the drop of a wreck, the income clock,
/// the displayed clock, the outcome; and on a flat field with two plain bases the start amounts,
/// sudden death and its banner.
/// </summary>
public sealed class CommanderRulesTests : MatchFixture
{
    readonly RecordingCommanderScreens hud = new();
    readonly RecordingArenaScreens arena = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the screens that were set
    /// before the recorder replaces them.
    /// </summary>
    readonly IArenaScreens? arenaBefore = VersusRules.ArenaScreens;

    public CommanderRulesTests()
    {
        PlayerDataManager.selectedGameMode = GameMode.Commander;
        // Both teams need an entry, because the rule tests read and change the purses without
        // running the routine that hands out the start amounts.
        game.currentCurrencyAmount = new Dictionary<AI.Team, int> { [AI.Team.Left] = 0, [AI.Team.Right] = 0 };
        CommanderRules.CommanderScreens = hud;
        VersusRules.ArenaScreens = arena;
    }

    public override void Dispose()
    {
        // The screen slots are static and outlive this test, so they are put back before the
        // fixture is torn down.
        CommanderRules.CommanderScreens = null;
        VersusRules.ArenaScreens = arenaBefore;
        base.Dispose();
    }

    /// <summary>
    /// Each row is start, change and result: 90 + 40 = 130 is cut to 100, while 30 - 45 stays at
    /// -15. The test does not set maxCurrency, so the 100 rests on the value in force under the
    /// fixture.
    /// </summary>
    [Theory]
    [InlineData(0, 40, 40)]
    [InlineData(90, 40, 100)]     // the excess over the cap is lost
    [InlineData(100, 4, 100)]
    [InlineData(60, -60, 0)]
    [InlineData(30, -45, -15)]    // no lower bound: the buyer checks first
    public void The_currency_is_capped_at_the_maximum_and_has_no_floor(int start, int amount, int expected)
    {
        foreach (var team in new[] { AI.Team.Left, AI.Team.Right })
        {
            game.currentCurrencyAmount[team] = start;
            game.CommanderModeAddOrSpendCurrency(amount, team, false);
            Assert.Equal(expected, game.CommanderRules.CommanderCurrency(team));
        }
        // Only the player's side reaches the HUD, and without ticking no prompt starts.
        Assert.Equal([expected], hud.amounts);
        // Two calls were made, one for each team, yet only one refresh is counted: the right
        // side's change leaves the buttons alone.
        Assert.Equal(1, hud.refreshes);
        Assert.Empty(hud.prompts);
    }

    /// <summary>
    /// Builds a tank whose wreck is worth the given amount; the drop is read from its Tank data, so
    /// that has to be set before the tank is destroyed.
    /// </summary>
    Vehicle CommanderTank(string name, int drop)
    {
        var v = MakeVehicle(name, 20f);
        v.thisTank = new Tank { currencyDroppedOnDestruction = drop };
        return v;
    }

    /// <summary>
    /// Both purses start at 20 and each wreck is worth 10, so either side should end at 30. A
    /// second DestroyVehicle on the same enemy must leave 30, not 40.
    /// </summary>
    [Fact]
    public void A_wreck_of_the_right_side_pays_its_drop_to_the_player_at_once_and_starts_the_prompt_that_pays_it_again()
    {
        var enemy = CommanderTank("Enemy", 10);
        var ally = CommanderTank("Ally", 10);
        game.arenaEnemies.Add(enemy);
        game.arenaAllies.Add(ally);
        game.currentCurrencyAmount[AI.Team.Left] = 20;
        game.currentCurrencyAmount[AI.Team.Right] = 20;

        game.DestroyVehicle(enemy, 1f, true);
        Assert.Equal(30, game.CommanderRules.CommanderCurrency(AI.Team.Left));
        Assert.Equal([10], hud.prompts);
        Assert.Equal([10], hud.coinFlights);   // the coins fly from the wreck to the amount
        game.DestroyVehicle(enemy, 1f, true);   // a wreck pays once
        Assert.Equal(30, game.CommanderRules.CommanderCurrency(AI.Team.Left));

        // The player's own wreck pays the opponent, silently.
        game.DestroyVehicle(ally, 1f, true);
        Assert.Equal(30, game.CommanderRules.CommanderCurrency(AI.Team.Right));
        Assert.Equal([10], hud.prompts);
        Assert.Equal([10], hud.coinFlights);

        // The prompt's second payment comes as credits of its own ticks (3, 3, 3 and 1), each capped.
        game.currentCurrencyAmount[AI.Team.Left] = 95;
        // From 95 the credits give 98, then 101 cut to 100, and the last two change nothing.
        foreach (var tick in new[] { 3, 3, 3, 1 }) game.CommanderModeAddOrSpendCurrency(tick, AI.Team.Left, false);
        Assert.Equal(100, game.CommanderRules.CommanderCurrency(AI.Team.Left));
        // Still the single prompt from the wreck: credits with the last argument false start no
        // new one, otherwise each tick would set off another round of payments.
        Assert.Equal([10], hud.prompts);
    }

    /// <summary>
    /// The steps are quarters and halves, which a float holds exactly, so the comparison with 1 is
    /// not blurred by rounding. At 0.25 the fourth step gives exactly 1.0 and no tick; the fifth
    /// gives 1.25, ticks and resets to 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 4, 0)]    // exactly 1 s is not yet past it
    [InlineData(0.25f, 5, 1)]
    [InlineData(0.25f, 9, 1)]    // the excess of the tick was dropped: the clock restarted at 0
    [InlineData(0.25f, 10, 2)]
    [InlineData(0.5f, 2, 0)]
    [InlineData(0.5f, 3, 1)]
    [InlineData(0.75f, 3, 1)]    // carried over, the 0.5 left at the first tick would tick again at the third step
    public void Income_ticks_only_once_the_clock_is_strictly_past_a_second_and_drops_the_excess(float dt, int steps, int ticks)
    {
        // Passed by reference, so the elapsed time carries from call to call and the method itself
        // resets it on a tick.
        var timer = 0f;
        var n = 0;
        for (var i = 0; i < steps; i++)
            if (CommanderRules.CommanderIncomeDue(ref timer, dt, 1f)) n++;
        Assert.Equal(ticks, n);
    }

    [Theory]
    [InlineData(0f, 120)]
    [InlineData(0.5f, 120)]     // 119.5 goes to the even 120
    [InlineData(1.5f, 118)]     // 118.5 goes to the even 118
    [InlineData(2.4f, 118)]
    [InlineData(60f, 60)]       // sudden death starts from 60
    [InlineData(60.5f, 60)]
    [InlineData(119.6f, 0)]
    public void The_clock_shows_whole_seconds_left_with_halves_to_even(float matchTime, int seconds)
    {
        // The time left is 120 minus the match time, then rounded: 60.5 leaves 59.5, which goes to
        // the even 60, and 119.6 leaves 0.4, so the clock already reads 0 before time is up.
        Assert.Equal(seconds, CommanderRules.CommanderSecondsLeft(CommanderRules.CommanderArenaTime, matchTime));
    }

    /// <summary>
    /// Left is the player's base, so its fall decides the result whatever happened to the right
    /// one. A tie needs both bases standing.
    /// </summary>
    [Theory]
    [InlineData(false, false, MatchResult.Tie)]
    [InlineData(false, true, MatchResult.Win)]
    [InlineData(true, false, MatchResult.Loss)]
    [InlineData(true, true, MatchResult.Loss)]   // both bases in one step
    public void The_outcome_follows_the_fallen_bases_and_both_at_once_is_a_loss(bool left, bool right, MatchResult result)
    {
        Assert.Equal(result, CommanderRules.CommanderOutcome(left, right));
    }

    // ---- the loop on a flat field ----

    PlainBase Base(string name, float x, int health)
    {
        var b = new GameObject(name).AddComponent<PlainBase>();
        b.Transform.Position = new System.Numerics.Vector3(x, Ground, 0f);
        b.currentHealth = health;
        return b;
    }

    (PlainBase left, PlainBase right) StartLoop(int maxCurrency = 1000, int income = 0)
    {
        // By default the cap is far above the amounts in play and income is off, so a purse moves
        // only by the payments under test.
        Variables.instance.maxCurrency = maxCurrency;
        Variables.instance.passiveIncomeAmountPerSecond = income;
        var left = Base("Left", 14f, 200);
        var right = Base("Right", 56f, 200);
        // The bases are assigned before the routine starts, and one frame is run so that the start
        // amounts and the first clock text exist when this returns.
        game.CommanderRules.commanderLeftBaseComponent = left;
        game.CommanderRules.commanderRightBaseComponent = right;
        game.StartRoutine(game.CommanderRoutine());
        host.Host.RunFrames(1);
        return (left, right);
    }

    bool RunToSuddenDeath()
    {
        // Sets the clock to 119.9 instead of playing two minutes. It must follow StartLoop, and it
        // returns with the banner still running, or false if none began within 600 frames.
        game.CommanderRules.commanderClock = CommanderRules.CommanderArenaTime - 0.1f;
        return host.Host.RunUntil(() => arena.bannerRunning, 600);
    }

    [Fact]
    public void Both_sides_start_with_40_and_get_40_more_when_sudden_death_begins()
    {
        StartLoop();
        Assert.True(hud.currencyShown);
        Assert.Equal(40, game.CommanderRules.CommanderCurrency(AI.Team.Left));
        Assert.Equal(40, game.CommanderRules.CommanderCurrency(AI.Team.Right));
        Assert.Equal(("120", Color.White), arena.clock[0]);

        Assert.True(RunToSuddenDeath(), "no sudden death");
        Assert.True(host.Host.RunUntil(() => !arena.bannerRunning, 600), "the banner did not end");
        // One more frame lets the routine go on past the finished banner before the purses are
        // read.
        host.Host.RunFrames(1);
        Assert.Equal(80, game.CommanderRules.CommanderCurrency(AI.Team.Left));
        Assert.Equal(80, game.CommanderRules.CommanderCurrency(AI.Team.Right));
    }

    [Fact]
    public void With_the_default_income_the_purse_stops_at_the_cap()
    {
        StartLoop(maxCurrency: 100, income: 4);
        // From 40, the cap needs 60 more, which is 15 ticks of 4. With 60 frames to a second a
        // tick falls about every 61 frames, so 1200 frames leave room to spare and show that the
        // purse stays at 100.
        host.Host.RunFrames(60 * 20);
        Assert.Equal(100, game.CommanderRules.CommanderCurrency(AI.Team.Left));
        Assert.Equal(100, game.CommanderRules.CommanderCurrency(AI.Team.Right));
    }

    /// <summary>
    /// The three healths cover the cases: 40 and 80 are brought down to 10, while 10 is already
    /// there and is later left out of the refilling.
    /// </summary>
    [Fact]
    public void Sudden_death_brings_both_bases_to_1_and_holds_every_tank_but_a_ten_health_one_at_10()
    {
        var (left, right) = StartLoop();
        var plain = MakeVehicle("Plain", 20f, health: 40);
        var ten = MakeVehicle("Ten", 30f, health: 10);
        var enemy = MakeVehicle("Enemy", 40f, health: 80);
        game.arenaAllies.Add(plain);
        game.arenaAllies.Add(ten);
        game.arenaEnemies.Add(enemy);

        Assert.True(RunToSuddenDeath(), "no sudden death");
        Assert.Equal(CommanderRules.CommanderSuddenDeathTimeScale, arena.timeScaleDuringBanner);
        // The drop to 1 goes through DealDamage as one hit of 200 - 1 = 199, not by writing the
        // health.
        Assert.Equal([199f], left.hits);
        Assert.Equal(1, left.currentHealth);
        Assert.Equal(1, right.currentHealth);
        Assert.All(new[] { plain, ten, enemy }, t => Assert.Equal(VersusRules.SuddenDeathHealth, t.currentHealth));
        Assert.True(host.Host.RunUntil(() => !arena.bannerRunning, 600), "the banner did not end");
        Assert.Equal(1f, Time.TimeScale);

        // Hits in sudden death: the tank of health 10 keeps its damage, every other one is put back to 10.
        plain.currentHealth = 3;
        ten.currentHealth = 4;
        enemy.currentHealth = 2;
        // The health is written directly, as a hit would leave it, and a few frames give the loop
        // time to put it back.
        host.Host.RunFrames(3);
        Assert.Equal(VersusRules.SuddenDeathHealth, plain.currentHealth);
        Assert.Equal(4, ten.currentHealth);
        Assert.Equal(VersusRules.SuddenDeathHealth, enemy.currentHealth);
        var (text, color) = arena.clock[^1];
        Assert.Equal("60", text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), color);
    }

    /// <summary>
    /// The hit that would bring this base to 1 would be 0, so the health cannot tell whether it was
    /// sent; the empty hit list can.
    /// </summary>
    [Fact]
    public void A_base_at_1_health_is_not_hit_again_when_sudden_death_begins()
    {
        var (left, _) = StartLoop();
        left.currentHealth = 1;
        Assert.True(RunToSuddenDeath(), "no sudden death");
        Assert.Empty(left.hits);
    }

    [Fact]
    public void Quitting_during_the_sudden_death_banner_puts_time_back_to_full_speed()
    {
        // Far more than the frames run here, so the banner cannot end by itself and restore the
        // speed before the game object is destroyed.
        arena.bannerFrames = 10_000;
        StartLoop();
        Assert.True(RunToSuddenDeath(), "no sudden death");
        Assert.Equal(CommanderRules.CommanderSuddenDeathTimeScale, Time.TimeScale);

        EngineObject.Destroy(game.GameObject);
        // Frames must run after Destroy for the teardown to take effect. The time scale is global,
        // so a slow value would otherwise carry into whatever runs next.
        host.Host.RunFrames(2);
        Assert.Equal(1f, Time.TimeScale);
    }
}
