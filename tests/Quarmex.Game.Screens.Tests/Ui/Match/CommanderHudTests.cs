/*
 * Drives the Commander HUD frame by frame over a built match and checks the card reveal, the
 * currency prompts and the purchase and booster buttons. The constructor builds the match, zeroes
 * both sides' currency, installs SpendingBase as the left base and opens GameMenu. A test then
 * assigns a deck to PlayerDataManager.CommanderMatchData before it sets up the buttons or starts
 * the reveal or intro. Money sits in game.currentCurrencyAmount, which purchases, prompts and
 * SetAmount change and the HUD displays. The selected mode, the deck, CommanderScreens and the
 * time scale are static, so Dispose resets them after each test.
 */
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Commander;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Ui.Match;

/// <summary>A player's base that builds nothing but spends the tank's price from its side, as the real base does.</summary>
sealed class SpendingBase : RTSBase
{
    /// <summary>
    /// Purchases that went through, in order; a refused one leaves no entry, so the count tells
    /// whether a press bought anything.
    /// </summary>
    public readonly List<(PlayerTankType type, int level, int skin)> built = new();

    /// <summary>
    /// Looks up the price with the same CommanderTankCost the game menu offers, then compares it
    /// with what this base's team holds. A team without an entry counts as holding 0. Holding
    /// exactly the cost is enough: 25 held against a cost of 25 builds and leaves 0.
    /// </summary>
    public override void SpawnTank(PlayerTankType type, int level, int skin)
    {
        var game = TankGame.instance!;
        var tank = Variables.instance.GetTank(type);
        var cost = GameMenu.CommanderTankCost(tank);
        game.currentCurrencyAmount.TryGetValue(baseTeam, out var held);
        if (held < cost) return;
        built.Add((type, level, skin));
        // The price goes in as a negative amount through the match's own currency method, so the
        // HUD's reaction to spending runs as well.
        game.CommanderModeAddOrSpendCurrency(-cost, baseTeam, false);
    }

    public int boostersFired;

    /// <summary>
    /// Counts calls instead of firing anything, which lets a test see that a click on the booster
    /// button got as far as the base.
    /// </summary>
    public override void ExecuteBooster(AI.Team forTeam) => boostersFired++;
}

/// <summary>The HUD of a Commander match over a match director, with a deck taken from the game's tank table.</summary>
public sealed class CommanderHudTests : IDisposable
{
    /// <summary>
    /// A field initializer, so the menu scene stands before the constructor body builds the match
    /// and shows a menu in it.
    /// </summary>
    readonly MenuTestScene scene = new();
    readonly TankGame game;
    readonly GameMenu hud;
    readonly SpendingBase playerBase;

    /// <summary>
    /// The order matters: the mode is selected before the match is built, and the base and currency
    /// are in place before the HUD opens on them. Running must be true because AttemptSpawn buys
    /// nothing outside a running match.
    /// </summary>
    public CommanderHudTests()
    {
        PlayerDataManager.selectedGameMode = GameMode.Commander;
        game = MatchScene.Build();
        // Ends the routines already running on the match object, so they do not carry on during
        // the frames a test steps through.
        game.StopAllRoutines();
        game.currentCurrencyAmount = new Dictionary<AI.Team, int> { [AI.Team.Left] = 0, [AI.Team.Right] = 0 };
        playerBase = new GameObject("LeftBase").AddComponent<SpendingBase>();
        playerBase.SetBaseInfo(AI.Team.Left);
        game.CommanderRules.commanderLeftBaseComponent = playerBase;
        TankGame.Running = true;
        hud = MenuController.ShowMenu<GameMenu>(true)!;
        Step();
    }

    public void Dispose()
    {
        PlayerDataManager.CommanderMatchData = null;
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        CommanderRules.CommanderScreens = null;
        Time.TimeScale = 1f;
        scene.Dispose();
    }

    /// <summary>
    /// Advances the whole engine by frames; the tests count 60 of them to a second, so Step(120) is
    /// two seconds.
    /// </summary>
    void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) scene.Game.Host.RunFrame();
    }

    /// <summary>Tank-table indices of the first tanks of each rarity, cheapest first.</summary>
    static int[] TanksByRarity()
    {
        var tanks = Variables.instance.tanks;
        var picked = new List<int>();
        // The outer loop walks the rarities upwards and the break keeps only the first table entry
        // of each. A rarity without a tank adds nothing, so the result can be shorter than the
        // number of rarities.
        for (var r = 0; r <= (int)Rarity.Mythic; r++)
            for (var i = 0; i < tanks.Length; i++)
                if ((int)tanks[i].rarity == r)
                {
                    picked.Add(i);
                    break;
                }
        return picked.ToArray();
    }

    /// <summary>
    /// Fills the slots with one tank per rarity and starts over when the rarities run out. Each
    /// slot's level equals its index (slot 3 has level 3), which makes levels tell slots apart, and
    /// the skins are all 0. Size 0 gives empty arrays.
    /// </summary>
    static CommanderMatchData Deck(int size, BoosterGameplayType booster = BoosterGameplayType.Napalm)
    {
        var all = Enumerable.Range(0, Variables.instance.tanks.Length).ToArray();
        var byRarity = TanksByRarity();
        var deck = Enumerable.Range(0, size).Select(i => byRarity[i % byRarity.Length]).ToArray();
        return new CommanderMatchData
        {
            playerTanks = deck,
            playerLevels = deck.Select((_, i) => i).ToArray(),
            playerTankSkins = new int[size],
            allAvailableTanks = all,
            playerBooster = booster,
        };
    }

    /// <summary>
    /// Writes the amount straight into the match, past the currency method, so the buttons have to
    /// be refreshed by hand before their state is read.
    /// </summary>
    void SetAmount(int amount)
    {
        game.currentCurrencyAmount[AI.Team.Left] = amount;
        hud.RefreshCommanderButtons();
    }

    // ---- the reels ----

    [Theory]
    [InlineData(3, 0, 0.8f)]
    [InlineData(3, 1, 1.1f)]
    [InlineData(3, 4, 2.0f)]
    [InlineData(3, 5, 1.7f)]
    [InlineData(5, 5, 2.3f)]
    [InlineData(1, 5, 1.1f)]
    [InlineData(0, 5, 0.8f)]
    public void A_reel_spins_for_the_first_time_and_one_locking_time_per_step_before_it(int deckSize, int column, float seconds)
    {
        // The expected time is 0.8 s plus 0.3 s per step. A tank reel counts its column: column 4
        // gives 0.8 + 4 * 0.3 = 2.0. The booster reel in column 5 counts the deck size instead:
        // three tanks give 0.8 + 3 * 0.3 = 1.7, and an empty deck gives 0.8.
        PlayerDataManager.CommanderMatchData = Deck(deckSize);
        var reel = hud.slotManager!.allColumns[column];
        // A reel works out its spin time when it is enabled: when the reveal shows it.
        hud.commanderRevealSection!.SetActive(false);
        hud.commanderRevealSection.SetActive(true);
        Assert.Equal(seconds, reel.columnRollTimeAtHighSpeed, 4);
    }

    [Fact]
    public void A_deck_of_three_spins_three_reels_and_the_booster_and_waits_for_four_stops()
    {
        var md = Deck(3);
        PlayerDataManager.CommanderMatchData = md;
        var reveal = hud.StartRoutine(hud.CommanderCardsReveal(AI.Team.Left));
        // Read before a frame has run, so the routine has set its counter on starting: three tank
        // reels and the booster. The counter falls to 0 as reels stop.
        Assert.Equal(4, hud.columnsDone);
        var columns = hud.slotManager!.allColumns;
        // Reels 3 and 4 have no tank in a deck of three. They stay at rest and show only their
        // middle card, without a tank on it.
        for (var i = 3; i < 5; i++)
        {
            Assert.Equal(ReelState.Resting, columns[i].state);
            Assert.False(columns[i].cardsInColumn[0].GameObject.ActiveSelf);
            Assert.True(columns[i].cardsInColumn[1].GameObject.ActiveSelf);
            Assert.False(columns[i].cardsInColumn[2].GameObject.ActiveSelf);
            Assert.Null(columns[i].cardsInColumn[1].shownTank);
        }

        var stopped = new float?[6];
        var clock = 0f;
        // Notes the first frame on which each reel is seen stopped. The limit of 300 frames, five
        // seconds, turns a reveal that hangs into a failed assertion.
        for (var frame = 0; frame < 300 && !reveal.IsDone; frame++)
        {
            Step();
            clock += 1f / 60f;
            for (var c = 0; c < 6; c++)
                if (stopped[c] == null && columns[c].state == ReelState.Stopped) stopped[c] = clock;
        }
        Assert.True(reveal.IsDone);
        Assert.Equal(0, hud.columnsDone);
        // Spin time (0.8, 1.1, 1.4 s), then the wobbles of the lock-in (its settling pass takes no frame); the booster reel one step later.
        float[] expected = [0.9f, 1.2f, 1.5f];
        for (var c = 0; c < 3; c++)
        {
            Assert.InRange(stopped[c]!.Value, expected[c] - 0.05f, expected[c] + 0.07f);
            // Card 0 is the one that stays after the stop and carries the player's tank from that
            // slot; the other two cards are hidden.
            var card = columns[c].cardsInColumn[0];
            Assert.Same(Variables.instance.tanks[md.playerTanks[c]], card.shownTank);
            Assert.False(columns[c].cardsInColumn[1].GameObject.ActiveSelf);
            Assert.False(columns[c].cardsInColumn[2].GameObject.ActiveSelf);
        }
        // The booster reel spins 1.7 s and wobbles about 0.1 s, so it stops near 1.8 s, with the
        // same slack of 0.05 s before and 0.07 s after as the tank reels.
        Assert.InRange(stopped[5]!.Value, 1.75f, 1.87f);
        Assert.Null(stopped[3]);
        Assert.Null(stopped[4]);
        Assert.Equal(BoosterGameplayType.Napalm, columns[5].cardsInColumn[0].shownBooster);
    }

    [Fact]
    public void The_reveal_sends_each_card_onto_its_button_and_hands_over_to_the_buttons()
    {
        PlayerDataManager.CommanderMatchData = Deck(5);
        // The buttons are set up and given a frame first, because their positions are where the
        // reels have to land.
        hud.SetupCommanderButtons();
        Step();
        var reveal = hud.StartRoutine(hud.CommanderCardsReveal(AI.Team.Left));
        for (var frame = 0; frame < 400 && !reveal.IsDone; frame++) Step();
        Assert.True(reveal.IsDone);
        var columns = hud.slotManager!.allColumns;
        for (var i = 0; i < 5; i++)
        {
            // Compares screen positions, which hold whatever parents the reel and the button hang
            // under; less than two pixels apart counts as landed.
            var landed = columns[i].GameObject.GetRectTransform()!.ScreenPosition;
            var button = hud.commanderPurchaseButtons[i].GameObject.GetRectTransform()!.ScreenPosition;
            Assert.True(Vector2.Distance(landed, button) < 2f, $"reel {i} rests {Vector2.Distance(landed, button)} px from its button");
        }
        var booster = columns[5].GameObject.GetRectTransform()!.ScreenPosition;
        Assert.True(Vector2.Distance(booster, hud.commanderBoosterButton!.GameObject.GetRectTransform()!.ScreenPosition) < 2f);

        // The reveal leaves the reels moved onto the buttons with cards hidden. The reset has to
        // undo both, or the next reveal would start from the landing places.
        hud.ResetAndRemoveCommanderCards();
        Assert.False(hud.commanderRevealSection!.ActiveSelf);
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(hud.slotManager.anchoredPositions[i], columns[i].GameObject.GetRectTransform()!.AnchoredPosition);
            Assert.Equal(ReelState.Resting, columns[i].state);
            Assert.All(columns[i].cardsInColumn, c => Assert.True(c.GameObject.ActiveSelf));
        }
    }

    [Theory]
    [InlineData(BoosterGameplayType.Napalm)]
    [InlineData(BoosterGameplayType.Airstrike)]
    [InlineData(BoosterGameplayType.RapidReload)]
    [InlineData(BoosterGameplayType.ForceField)]
    [InlineData(BoosterGameplayType.DoubleDamage)]
    public void Decoy_boosters_come_from_the_four_listed_ones_without_the_players_own(BoosterGameplayType own)
    {
        var seen = new HashSet<BoosterGameplayType>();
        // Consecutive draw numbers stand in for random ones, and 24 of them must reach each
        // permitted decoy. If the player's own booster is not in the list, the filter below
        // removes nothing and the whole list is expected.
        for (var draw = 0; draw < 24; draw++) seen.Add(GameMenu.DecoyBooster(own, draw));
        var expected = GameMenu.DecoyBoosters.Where(b => b != own).ToHashSet();
        Assert.Equal(expected, seen);

        PlayerDataManager.CommanderMatchData = Deck(2, own);
        var reel = hud.slotManager!.allColumns[5];
        // Repeats the assignment so that a clash which only some draws produce would show. Card 0
        // holds the player's booster on each pass and cards 1 and 2 hold decoys.
        for (var roll = 0; roll < 20; roll++)
        {
            reel.AssignBooster();
            Assert.Equal(own, reel.cardsInColumn[0].shownBooster);
            Assert.NotEqual(own, reel.cardsInColumn[1].shownBooster);
            Assert.NotEqual(own, reel.cardsInColumn[2].shownBooster);
        }
    }

    /// <summary>Runs a reel's roll step by step up to its first wobble; the sign of card 0's offset from the middle.</summary>
    static float FirstWobbleDirection(CommanderDeck_SlotColumn reel)
    {
        // Steps the routine by hand, with no engine frame between steps, and reads the offset as
        // soon as the reel enters its wobble. The step limit keeps a reel that never wobbles from
        // looping forever.
        reel.SetupEverything();
        var roll = reel.RollSlot();
        for (var i = 0; i < 1000 && reel.state != ReelState.Wobbling; i++) roll.MoveNext();
        var offset = reel.rects[0].AnchoredPosition.Y - reel.slotMachine!.cardPosition_Center.Y;
        // Runs the roll to its end, since the wobbles still to come decide the direction in which
        // the next roll begins.
        while (roll.MoveNext()) { }
        Assert.Equal(ReelState.Stopped, reel.state);
        return MathF.Sign(offset);
    }

    [Theory]
    [InlineData(3, -1f)]
    [InlineData(2, 1f)]
    [InlineData(1, -1f)]
    public void A_second_roll_wobbles_the_other_way_after_an_odd_number_of_wobbles(int wobbles, float secondRollSign)
    {
        // Each wobble flips the sign of wobbleSpeed, and the sign carries over to the next roll.
        // Starting at +500, three wobbles give -500, +500, -500, so the second roll begins
        // downwards in sign; two wobbles end on +500 again and it begins as the first did.
        PlayerDataManager.CommanderMatchData = Deck(5);
        var reel = hud.slotManager!.allColumns[0];
        reel.numWobbles = wobbles;
        Assert.Equal(1f, FirstWobbleDirection(reel));
        Assert.Equal(secondRollSign * 500f, reel.wobbleSpeed);
        Assert.Equal(secondRollSign, FirstWobbleDirection(reel));
    }

    [Fact]
    public void The_intro_tours_both_bases_reveals_the_deck_and_leaves_the_buttons_standing()
    {
        PlayerDataManager.CommanderMatchData = Deck(4);
        // The rival's name contains markup on purpose: the loop below looks for the label holding
        // it exactly as given, tags included.
        PlayerDataManager.CommanderMatchData.commanderPayload = new CommanderChallenge { name = "<color=red>Rival</color>", countryCode = "DE", rating = 300, actualRating = 310 };
        game.commanderLeftBase = new GameObject("LeftBase");
        game.commanderRightBase = new GameObject("RightBase");
        game.commanderRightBase.Transform.Position = new Vector3(70f, 1f, 0f);
        var intro = hud.StartRoutine(((ICommanderScreens)hud).CommanderIntro());
        var sawRival = false;
        var sawPlayerInVipColour = false;
        var vip = MenuVariables.instance.vipActiveTextColor;
        // The names show for only part of the intro, so both flags latch once they have been seen.
        // The limit is 900 frames, 15 seconds.
        for (var frame = 0; frame < 900 && !intro.IsDone; frame++)
        {
            Step();
            sawRival |= hud.arenaOpponentNames[0].GameObject.ActiveSelf && hud.arenaOpponentNames[0].Value == "<color=red>Rival</color>";
            sawPlayerInVipColour |= hud.arenaAllyNames[0].GameObject.ActiveSelf && hud.arenaAllyNames[0].Color == vip;
        }
        Assert.True(intro.IsDone);
        Assert.True(sawRival);
        // The player's name rolls in in the VIP colour, as in the arena; a rival without VIP keeps the plain one.
        Assert.True(sawPlayerInVipColour, "the player's name did not roll in in the VIP colour");
        Assert.NotEqual(vip, hud.arenaOpponentNames[0].Color);
        Assert.True(GameMenu.pauseBlocked);
        Assert.True(hud.commanderContainer!.ActiveSelf);
        Assert.False(hud.commanderRevealSection!.ActiveSelf);
        Assert.Equal(1f, hud.arenaContainer!.GetComponent<CanvasGroup>()!.Alpha);
        // Four tanks fill four buttons and leave the fifth inactive. This test does not call
        // SetupCommanderButtons itself, so the buttons were filled in the course of the intro.
        Assert.Equal([true, true, true, true, false], hud.commanderPurchaseButtons.Select(b => b.isActiveThisRound));
        Assert.True(hud.commanderBoosterButton!.GameObject.ActiveSelf);
        // The camera target ends between the bases: x 35 is half of the right base's 70.
        Assert.Equal(new Vector3(35f, 2f, -1f), game.commanderCameraFollow!.Position);
        Assert.Same(game.commanderCameraFollow, game.cameraFollowTransform);

        // The match asking for the intro a second time gets nothing: it has run.
        Assert.False(((ICommanderScreens)hud).CommanderIntro().MoveNext());
    }

    // ---- the currency ----

    /// <summary>The amounts the HUD was shown, with the second each was shown at.</summary>
    sealed class RecordingScreens : ICommanderScreens
    {
        public readonly List<(int amount, float at)> shown = new();
        /// <summary>
        /// Set by the test before each frame, so an amount shown during that frame is recorded with
        /// the frame's time.
        /// </summary>
        public float clock;

        public void SetCurrentCurrencyAmountOnHUD(int amount) => shown.Add((amount, clock));
        /// <summary>
        /// The remaining members do nothing, so the amounts are the only thing recorded and the
        /// real HUD is not touched.
        /// </summary>
        public void RefreshCommanderButtons() { }
        public void ShowCurrencyPrompt(int amount) { }
        public void ShowCurrencySection(bool shown) { }
        public void TurnOffCommanderButtonsAndPrompts() { }
    }

    [Theory]
    [InlineData(7, new[] { 3, 3, 1 })]
    [InlineData(10, new[] { 3, 3, 3, 1 })]
    [InlineData(3, new[] { 3 })]
    [InlineData(0, new int[0])]
    public void A_prompt_pays_its_amount_again_in_ticks_of_three_after_a_second(int value, int[] ticks)
    {
        var prompt = CommanderCurrencyPrompt.Build(UI.On(hud.commanderContainer!), "TestPrompt");
        hud.commanderContainer!.SetActive(true);
        var screens = new RecordingScreens();
        // Takes the HUD's place as the receiver of currency updates; Dispose clears it again.
        CommanderRules.CommanderScreens = screens;
        prompt.GameObject.SetActive(true);
        prompt.SetValue(value);
        var inactiveAt = -1f;
        for (var frame = 1; frame <= 150; frame++)
        {
            screens.clock = frame / 60f;
            Step();
            if (inactiveAt < 0f && !prompt.GameObject.ActiveSelf) inactiveAt = frame / 60f;
        }
        // Turns the running totals into single payments: for 7 the screens are shown 3, 6 and 7,
        // which gives 3, 3 and 1. A value of 0 shows nothing and yields an empty list.
        var credits = screens.shown.Select((s, i) => s.amount - (i == 0 ? 0 : screens.shown[i - 1].amount)).ToArray();
        Assert.Equal(ticks, credits);
        Assert.Equal(ticks.Sum(), game.currentCurrencyAmount[AI.Team.Left]);
        if (ticks.Length > 0)
        {
            Assert.InRange(screens.shown[0].at, 0.98f, 1.05f);
            for (var i = 1; i < ticks.Length; i++) Assert.InRange(screens.shown[i].at - screens.shown[i - 1].at, 0.08f, 0.12f);
        }
        // The prompt goes away one tick after its last payment. For 7 the ticks fall at about 1.0,
        // 1.1 and 1.2 s and it is gone near 1.3 s; for 0 it is gone after the first second.
        Assert.InRange(inactiveAt, 0.98f + 0.1f * ticks.Length, 1.07f + 0.1f * ticks.Length);
    }

    [Fact]
    public void A_kill_reward_shows_a_prompt_from_the_pool_of_fifteen_and_the_amount_follows()
    {
        PlayerDataManager.CommanderMatchData = Deck(5);
        hud.SetupCommanderButtons();
        Step();
        Assert.Equal(GameMenu.CurrencyPromptCount, hud.commanderCurrencyPrompts!.Count);
        hud.commanderContainer!.SetActive(true);
        // The reward is credited at once, which shows 7, and the prompt then pays the same 7 again
        // in ticks, so the amount ends at 14. Two seconds of frames cover the whole payout.
        game.CommanderModeAddOrSpendCurrency(7, AI.Team.Left, true);
        Assert.Equal("7", hud.currentCurrencyAmountText!.Value);
        Assert.Single(hud.commanderCurrencyPrompts, p => p.GameObject.ActiveSelf);
        Step(120);
        Assert.Equal("14", hud.currentCurrencyAmountText.Value);
        Assert.DoesNotContain(hud.commanderCurrencyPrompts, p => p.GameObject.ActiveSelf);
        // A second match keeps the pool.
        hud.SetupCommanderButtons();
        Assert.Equal(GameMenu.CurrencyPromptCount, hud.commanderCurrencyPrompts.Count);
    }

    [Fact]
    public void A_kill_reward_while_the_widgets_are_away_is_paid_at_once()
    {
        PlayerDataManager.CommanderMatchData = Deck(5);
        hud.SetupCommanderButtons();
        Step();
        Assert.False(hud.commanderContainer!.ActiveSelf);
        game.CommanderModeAddOrSpendCurrency(7, AI.Team.Left, true);
        // With the container hidden no prompt is shown, so the prompt's share is added straight
        // away: 7 + 7 = 14 without a frame in between.
        Assert.Equal(14, game.currentCurrencyAmount[AI.Team.Left]);
        Assert.DoesNotContain(hud.commanderCurrencyPrompts!, p => p.GameObject.ActiveSelf);
    }

    // ---- the buttons ----

    CommanderPurchaseButton ButtonOfRarity(Rarity rarity, out Tank tank)
    {
        PlayerDataManager.CommanderMatchData = Deck(5);
        hud.SetupCommanderButtons();
        Step();
        // The intro shows the row at its end.
        hud.commanderContainer!.SetActive(true);
        // A deck slot and its button share one index. The rarity has to be in the five-tank deck,
        // since FindIndex gives -1 otherwise and the lookup below would throw.
        var index = Array.FindIndex(PlayerDataManager.CommanderMatchData.playerTanks, t => Variables.instance.tanks[t].rarity == rarity);
        tank = Variables.instance.tanks[PlayerDataManager.CommanderMatchData.playerTanks[index]];
        return hud.commanderPurchaseButtons[index];
    }

    [Theory]
    [InlineData(24, false, 24)]
    [InlineData(25, true, 0)]
    [InlineData(40, true, 15)]
    public void A_purchase_builds_the_tank_when_the_player_can_pay_exactly_its_cost(int held, bool builds, int left)
    {
        var button = ButtonOfRarity(Rarity.Rare, out var tank);
        Assert.Equal(25, button.tankCost);
        SetAmount(held);
        // Interactable is the button's own answer to whether the amount suffices. The count of
        // built tanks also passes through SpendingBase, which compares amount and cost once more.
        Assert.Equal(held >= 25, button.button!.Interactable);
        button.AttemptSpawn();
        Assert.Equal(builds ? 1 : 0, playerBase.built.Count);
        Assert.Equal(left, game.currentCurrencyAmount[AI.Team.Left]);
        if (!builds) return;
        Assert.Equal((tank.type, button.tankLevel, button.tankSkin), playerBase.built[0]);
        // Cooling down: the button is off and a press reaches nothing, whatever the player holds.
        Assert.True(button.buttonCoolingDown);
        SetAmount(100);
        Assert.False(button.button.Interactable);
        Assert.Equal(0, button.button.OnClick.ListenerCount);
        Assert.Equal(1f, button.cooldownIndicator!.FillAmount, 2);
        // Runs the tank's cooldown in frames plus three of slack. The 100 set above still covers
        // the price afterwards, so the button opens again and its click listener is back for the
        // second purchase.
        Step((int)(tank.spawnCooldown * 60f) + 3);
        Assert.False(button.buttonCoolingDown);
        Assert.True(button.button.Interactable);
        Assert.Equal(0f, button.cooldownIndicator.FillAmount);
        button.button.OnClick.Invoke();
        Assert.Equal(2, playerBase.built.Count);
    }

    [Fact]
    public void No_purchase_from_an_empty_slot_or_outside_a_running_match()
    {
        PlayerDataManager.CommanderMatchData = Deck(3);
        hud.SetupCommanderButtons();
        Step();
        // Sets a high amount first, so that the refusals below come from the empty slot and from
        // the stopped match, not from the price.
        SetAmount(100);
        Assert.All(hud.commanderPurchaseButtons.Take(3), b => Assert.True(b.isActiveThisRound));
        var empty = hud.commanderPurchaseButtons[3];
        Assert.False(empty.isActiveThisRound);
        Assert.True(empty.absenteeImage!.ActiveSelf);
        empty.AttemptSpawn();
        Assert.Empty(playerBase.built);
        TankGame.Running = false;
        hud.commanderPurchaseButtons[0].AttemptSpawn();
        Assert.Empty(playerBase.built);
    }

    [Theory]
    [InlineData(59, false)]
    [InlineData(60, true)]
    public void The_booster_button_opens_at_its_cost(int held, bool usable)
    {
        var legendary = ButtonOfRarity(Rarity.Legendary, out _);
        // The Legendary tank costs 60, as the booster does, so one amount switches both. The
        // indicators work the other way round from their names: they are active while the player
        // cannot pay.
        Assert.Equal(60, legendary.tankCost);
        SetAmount(held);
        Assert.Equal(usable, hud.commanderBoosterButton!.Interactable);
        Assert.Equal(!usable, hud.commanderBoosterActiveIndicator!.ActiveSelf);
        Assert.Equal(usable, legendary.button!.Interactable);
        Assert.Equal(!usable, legendary.enabledIndicatorTankCard!.ActiveSelf);
        Assert.Equal(!usable, legendary.enabledIndicatorLevelSphere!.ActiveSelf);
        if (usable)
        {
            hud.commanderBoosterButton.OnClick.Invoke();
            Assert.Equal(1, playerBase.boostersFired);
        }
    }

    [Fact]
    public void The_booster_cooldown_keeps_the_button_off_at_any_amount_and_turning_off_ends_it()
    {
        ButtonOfRarity(Rarity.Common, out _);
        SetAmount(60);
        // The base asks through the match's Commander side.
        CommanderRules.CommanderScreens!.StartCommanderBoosterCooldown();
        SetAmount(100);
        Assert.False(hud.commanderBoosterButton!.Interactable);
        Step(60);
        var fill = hud.commanderBoosterCooldownIndicator!.FillAmount;
        // After 60 frames one second of the 45 is gone, so the fill should be 44/45, about 0.978;
        // the range allows a tenth of a second either way.
        Assert.InRange(fill, 1f - 1.1f / 45f, 1f - 0.9f / 45f);

        // Ends the cooldown midway and clears what it left behind: the routine, the fill and the
        // block on the button. The button is usable again but hidden, and the amount reads 0
        // although the player held 100.
        hud.TurnOffCommanderButtonsAndPrompts();
        Assert.Null(hud.commanderBoosterCoroutine);
        Assert.True(hud.commanderBoosterButton.Interactable);
        Assert.False(hud.commanderBoosterButton.GameObject.ActiveSelf);
        Assert.Equal(0f, hud.commanderBoosterCooldownIndicator.FillAmount);
        Assert.Equal("0", hud.currentCurrencyAmountText!.Value);
        Assert.All(hud.commanderPurchaseButtons, b => Assert.False(b.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_cooldown_cut_short_by_the_end_of_the_match_leaves_the_next_match_its_booster()
    {
        ButtonOfRarity(Rarity.Common, out _);
        SetAmount(60);
        hud.StartCommanderBoosterCooldown();
        Step(10);
        MenuController.HideMenu<GameMenu>(true, true);
        Step();
        // The menu hands back the same HUD object for the next match, so whatever the interrupted
        // cooldown left on it would still be there unless it is cleared.
        Assert.Same(hud, MenuController.ShowMenu<GameMenu>(true));
        Step();
        Assert.Same(hud, CommanderRules.CommanderScreens);
        hud.SetupCommanderButtons();
        SetAmount(60);
        Assert.True(hud.commanderBoosterButton!.Interactable);
    }

    [Fact]
    public void A_deck_from_outside_data_never_reaches_past_the_tank_table()
    {
        var tanks = Variables.instance.tanks.Length;
        // Seven tank entries meet five slots, so the last two are dropped. Indices past the table
        // or below 0 make slots 1 and 2 empty. Level 999 is held to the maximum, skin -5 becomes
        // 0, and a slot beyond the end of the level list gets level 0.
        PlayerDataManager.CommanderMatchData = new CommanderMatchData
        {
            playerTanks = [0, tanks + 4, -1, 1, 2, 3, 4],
            playerLevels = [999],
            playerTankSkins = [-5, 77],
            allAvailableTanks = [tanks + 10],
        };
        hud.SetupCommanderButtons();
        var buttons = hud.commanderPurchaseButtons;
        Assert.Equal(5, buttons.Count);
        Assert.Equal([true, false, false, true, true], buttons.Select(b => b.isActiveThisRound));
        Assert.Equal(Variables.instance.tankLevelMinMax.max, buttons[0].tankLevel);
        Assert.Equal(0, buttons[0].tankSkin);
        Assert.Equal(0, buttons[3].tankLevel);
        var reveal = hud.StartRoutine(hud.CommanderCardsReveal(AI.Team.Left));
        // Five reels and the booster: a slot with an unusable index still spins, unlike one past
        // the end of a short deck, and stops on a card without a tank.
        Assert.Equal(6, hud.columnsDone);
        for (var frame = 0; frame < 400 && !reveal.IsDone; frame++) Step();
        Assert.True(reveal.IsDone);
        Assert.Null(hud.slotManager!.allColumns[1].cardsInColumn[0].shownTank);
    }
}
