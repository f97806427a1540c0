/*
 * Checks the HUD's timed effects in a running match: currency icons flying to their counters, the
 * gem counter's delayed hiding, the double-damage glow and the ability pick. The fixture supplies
 * the game, the HUD and the host, and the constructor adds a flight controller with its randomness
 * removed. The Kind helpers map a currency to its HUD call, target, particles and counter, so one
 * test body serves all three. The pick tests set up their abilities through AbilitiesManagerScope,
 * whose disposal also closes the pick and resets the time scale.
 */
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using static Quarmex.Game.Tests.Weapons.AbilityTestCatalogue;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Match;

public sealed class HudFlyInTests : HudMatchFixture
{
    public enum Kind { Gems, Coins, SilverCoins }

    readonly AnimatedCurrencyController flights;

    public HudFlyInTests()
    {
        flights = new GameObject(nameof(AnimatedCurrencyController)).AddComponent<AnimatedCurrencyController>();
        // Every icon starts on the start point itself and flies straight.
        flights.spawnRadius = 0f;
        // Every random draw returns its lower bound, which makes the flights repeatable.
        flights.randomRange = (min, _) => min;
        flights.spawnSpread = 0f;
        // No test row flies in 57 coins, so a silver counter reading 57 must have taken the
        // match's amount and not a sum of landed icons.
        game.currentCurrencyAmount[AI.Team.Left] = 57;
        // The counters the fly-ins land on are on show (the match begin shows them in play).
        hud.otherThanBossContainer!.SetActive(true);
        hud.coinsContainer!.SetActive(true);
        hud.commanderContainer!.SetActive(true);
        Frames(1);
    }

    void Fly(Kind kind, int count, Vector3 from)
    {
        switch (kind)
        {
            case Kind.Gems: hud.AnimateGameGems(count, from); break;
            case Kind.Coins: hud.AnimateGameCoins(count, from); break;
            default: hud.AnimateSilverCoins(count, from); break;
        }
    }

    /// <summary>
    /// These are viewport positions; they must go through ViewportToScreen before they can be
    /// compared with a flight's spline.
    /// </summary>
    Vector3 Target(Kind kind) => kind switch
    {
        Kind.Gems => hud.GemPositionViewport,
        Kind.Coins => hud.CoinPositionViewport,
        _ => hud.SilverCoinPositionViewport,
    };

    UIParticles Particles(Kind kind) => kind switch
    {
        Kind.Gems => hud.gemArriveParticles!,
        Kind.Coins => hud.coinArriveParticles!,
        _ => hud.silverCoinArriveParticles!,
    };

    /// <summary>
    /// Gems and coins are read from a numeric count and silver coins from a label's text, so all
    /// are compared as strings.
    /// </summary>
    string Counter(Kind kind) => kind switch
    {
        Kind.Gems => hud.gemsText!.currentCount.ToString(),
        Kind.Coins => hud.coinsText!.currentCount.ToString(),
        _ => hud.currentCurrencyAmountText!.Value,
    };

    [Theory]
    [InlineData(Kind.Gems, 5, 5, "5")]
    [InlineData(Kind.Coins, 12, 12, "12")]
    [InlineData(Kind.Coins, 150, 70, "150")]
    // Three silver coins to an icon; the landing shows the match's own amount of the player's side.
    [InlineData(Kind.SilverCoins, 10, 3, "57")]
    public void Icons_leave_the_world_point_land_on_their_counter_and_tick_it_with_a_burst_and_a_pulse(Kind kind, int count, int icons, string shown)
    {
        var from = new Vector3(7f, 4f, 0f);
        // Repeats the path from world point to screen through the match's first camera, which
        // gives the expected start in the same space as the spline points.
        var start = AnimatedCurrencyController.ViewportToScreen(game.ingameCameras[0].WorldToViewportPoint(from));
        var target = AnimatedCurrencyController.ViewportToScreen(Target(kind));
        Fly(kind, count, from);

        // This is the controller's live list, which shrinks as icons land, so the starts, targets
        // and values are checked before any frame runs.
        var flying = flights.animatedCurrenciesInFlight;
        Assert.Equal(icons, flying.Count);
        Assert.All(flying, icon =>
        {
            Assert.True(Vector2.Distance(start, icon.spline[0]) < 0.01f, $"{icon.spline[0]} is not the start {start}");
            Assert.True(Vector2.Distance(target, icon.spline[3]) < 0.01f, $"{icon.spline[3]} is not the target {target}");
        });
        // The values must add up even when icons are fewer than coins: 150 coins ride on 70 icons,
        // and 10 silver coins on 3 icons, where three each would carry only 9.
        Assert.Equal(count, flying.Sum(i => i.value));

        Assert.True(host.Host.RunUntil(() => flying.Count < icons, 600), "no icon landed");
        Assert.True(Particles(kind).AliveCount > 0, "the counter burst no particles");
        Frames(1);
        // The pulse is looked up one frame after the first landing, while the burst is expected in
        // the landing itself.
        var shake = kind switch { Kind.Gems => hud.gemShakeRoutine, Kind.Coins => hud.coinShakeRoutine, _ => hud.silverCoinShakeRoutine };
        Assert.NotNull(shake);

        Assert.True(host.Host.RunUntil(() => flying.Count == 0, 1200), "the icons never all landed");
        Assert.Equal(shown, Counter(kind));
    }

    [Fact]
    public void The_gem_counter_stays_until_a_moment_after_the_last_of_two_quick_fly_ins_ends()
    {
        Assert.False(hud.gemsContainer!.ActiveSelf);
        hud.AnimateGameGems(3, Vector3.Zero);
        Assert.True(hud.gemsContainer.ActiveSelf);
        // The second fly-in starts 0.4 seconds after the first, so the counter has to wait for the
        // later of the two and end at 3 + 4 = 7.
        RunFor(0.4);
        hud.AnimateGameGems(4, Vector3.Zero);
        Assert.True(host.Host.RunUntil(() => flights.animatedCurrenciesInFlight.Count == 0, 1200));
        Assert.Equal(7, hud.gemsText!.currentCount);
        // Checks both sides of the limit: 0.2 seconds before the linger time is up the counter
        // still shows, and 0.4 seconds later, 0.2 past it, it is gone.
        RunFor(GameMenu.GemCounterLinger - 0.2);
        Assert.True(hud.gemsContainer.ActiveSelf);
        RunFor(0.4);
        Assert.False(hud.gemsContainer.ActiveSelf);
    }

    [Fact]
    public void Gems_landing_while_the_hud_is_away_still_count_start_no_pulse_and_hide_the_counter_at_once()
    {
        hud.AnimateGameGems(4, Vector3.Zero);
        // The icons belong to the flight controller, which is a separate object, so they keep
        // flying while the HUD is inactive.
        hud.GameObject.SetActive(false);
        Assert.True(host.Host.RunUntil(() => flights.animatedCurrenciesInFlight.Count == 0, 1200));
        Frames(2);
        Assert.Equal(4, hud.gemsText!.currentCount);
        // With the HUD inactive neither a pulse nor a delayed hide may be left pending, so the
        // counter must already be hidden.
        Assert.Null(hud.gemShakeRoutine);
        Assert.Null(hud.hideGemsRoutine);
        Assert.False(hud.gemsContainer!.ActiveSelf);
    }

    [Theory]
    [InlineData(Kind.Gems, 6, "6")]
    [InlineData(Kind.Coins, 9, "9")]
    [InlineData(Kind.SilverCoins, 2, "57")]
    public void Without_the_fly_animation_or_with_too_little_for_an_icon_the_amount_lands_at_once(Kind kind, int count, string shown)
    {
        // Two silver coins make no icon of three; the others lose the animation altogether.
        if (kind != Kind.SilverCoins) EngineObject.Destroy(flights.GameObject);
        // Lets the destruction take effect before the HUD looks for the controller.
        Frames(1);
        Fly(kind, count, Vector3.Zero);
        // Read without running a frame, so the amount must arrive inside the call. Silver again
        // shows the match's 57, not the 2 sent.
        Assert.Equal(shown, Counter(kind));
    }

    [Fact]
    public void Double_damage_glows_for_its_duration_a_new_request_restarts_it_and_the_hud_going_away_switches_it_off()
    {
        var controls = (TouchScreenController)hud.touchScreenController!;
        hud.PlayDoubleDamageButtonParticlesForSeconds(1f);
        Assert.True(controls.DoubleDamageEffectsPlaying);
        Assert.All(controls.doubleDamageGlows, g => Assert.True(g.GameObject.ActiveSelf));
        // The second request comes at 0.7 seconds. At 1.4 the first one's second has passed, yet
        // the glow must still be on; at 1.8, which is 1.1 after the restart, it must be off.
        RunFor(0.7);
        hud.PlayDoubleDamageButtonParticlesForSeconds(1f);
        RunFor(0.7);
        Assert.True(controls.DoubleDamageEffectsPlaying);
        RunFor(0.4);
        Assert.False(controls.DoubleDamageEffectsPlaying);
        Assert.All(controls.doubleDamageGlows, g => Assert.False(g.GameObject.ActiveSelf));

        // Five seconds are far from over after one frame, so only hiding the HUD can have ended
        // this glow.
        hud.PlayDoubleDamageButtonParticlesForSeconds(5f);
        MenuController.HideMenu<GameMenu>(true, true);
        Frames(1);
        Assert.False(controls.DoubleDamageEffectsPlaying);
    }

    /// <summary>
    /// The rows cover a scoring match, a versus match whose score panel stays hidden after the
    /// pick, and a first-time player, who is dealt a different number of cards.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Classic, false, true)]
    [InlineData(GameMode.Arena, false, false)]
    [InlineData(GameMode.Classic, true, true)]
    public void The_ability_pick_hides_the_score_panel_and_its_close_brings_it_back_where_the_match_scores(GameMode mode, bool firstTime, bool scoreAfter)
    {
        using var kit = new AbilitiesManagerScope();
        PlayerDataManager.selectedGameMode = mode;
        PlayerDataManager.IsFirstTimeUser = firstTime;
        hud.scoreContainer!.GameObject.SetActive(true);
        var options = kit.Options;
        var overlay = hud.ShowAbilitySelectionOptions(options, kit.Fillers);
        Assert.False(hud.scoreContainer.GameObject.ActiveSelf);
        // A first-time player always gets the tutorial's pick: two cards, Split Shot and Multishot.
        var cards = overlay.buttons.Count(b => b.GameObject.ActiveSelf);
        // Whether a fourth card is dealt depends on the saved quest chain, which this test does
        // not set, so a returning player is only required to get at least three.
        if (firstTime) Assert.Equal(2, cards);
        else Assert.True(cards >= 3, $"{cards} cards");
        hud.HideAbilitySelectionOptions(true);
        Assert.False(overlay.selectionSection!.ActiveSelf);
        Assert.Equal(scoreAfter, hud.scoreContainer.GameObject.ActiveSelf);
    }

    // The match's pick offers its fourth option on a card only to a player who has finished the quest chain.
    [Theory]
    [InlineData("111111", 4)]
    [InlineData("111100", 3)]
    public void The_match_pick_deals_a_fourth_card_once_the_quest_chain_is_complete(string chain, int cards)
    {
        using var kit = new AbilitiesManagerScope();
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        PlayerDataManager.IsFirstTimeUser = false;
        // The chain is saved before the pick opens, since the number of cards is settled when it
        // is shown. Four options are passed in both rows, so the drop to three comes from the
        // chain.
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, chain);
        ((IMatchHud)hud).ShowAbilityPick(kit.Options, kit.Fillers);
        Assert.True(((IMatchHud)hud).IsAbilityPickShown);
        var overlay = hud.abilitiesRandomizer!;
        Assert.Equal(cards, overlay.buttons.Count(b => b.GameObject.ActiveSelf));
        // The overlay's own count must agree with the buttons actually active.
        Assert.Equal(cards, overlay.GetNumAbilitiesOffered());
        hud.HideAbilitySelectionOptions(true);
    }

    /// <summary>The ability service with five abilities: four options and a filler.</summary>
    sealed class AbilitiesManagerScope : IDisposable
    {
        readonly AbilitiesManager manager = new GameObject(nameof(AbilitiesManager)).AddComponent<AbilitiesManager>();

        public AbilitiesManagerScope()
        {
            // Registers every ability that Options and Fillers look up. The lookup's result is
            // used with a null-forgiving operator, so an ability added to either list has to be
            // registered here too.
            Use(Make(AbilityType.Pierce), Make(AbilityType.Ricochet, category: AbilityCategory.Notable), Make(AbilityType.SplitBullet, category: AbilityCategory.Defensive),
                Make(AbilityType.Multishot, category: AbilityCategory.Special), Make(AbilityType.Rage, category: AbilityCategory.Offensive));
        }

        static Ability A(AbilityType t) => AbilitiesManager.GetAbilityDetails(t)!;

        /// <summary>
        /// Builds a new list on each read, so a caller that changes one does not affect the next.
        /// </summary>
        public List<Ability> Options => [A(AbilityType.Pierce), A(AbilityType.Ricochet), A(AbilityType.SplitBullet), A(AbilityType.Multishot)];

        public List<Ability> Fillers => [A(AbilityType.Rage)];

        /// <summary>
        /// Runs at the end of the test even when an assertion fails. The open pick and the time
        /// scale are shared static state that would otherwise reach later tests, and the manager is
        /// destroyed only if it is still alive.
        /// </summary>
        public void Dispose()
        {
            AbilityRandomizer.Active?.Hide();
            Time.TimeScale = 1f;
            if (manager.IsAlive()) EngineObject.Destroy(manager.GameObject);
        }
    }
}
