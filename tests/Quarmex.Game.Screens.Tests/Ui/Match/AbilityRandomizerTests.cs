/*
 * Tests the overlay that offers ability cards during a match: the spin, the pick, the countdown,
 * rerolls and the display of given abilities. The constructor registers five abilities and splits
 * them into four options and one filler, which is only seen while a card spins. Most tests call
 * Open, which shows the overlay and runs frames until the visible cards can be picked, and then
 * act on the cards. Others use AbilityRandomizer.Create to drive a single card or routine on its
 * own. Results are read from the overlay, the player's vehicle, the static Picked event and
 * Time.TimeScale.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Vehicles;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Weapons;
using static Quarmex.Game.Tests.Weapons.AbilityTestCatalogue;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Tests.Ui.Match;

public sealed class AbilityRandomizerTests : IDisposable
{
    readonly VehicleTestKit kit = new();
    readonly AbilitiesManager manager;
    readonly List<Ability> options;
    readonly List<Ability> fillers;

    public AbilityRandomizerTests()
    {
        manager = new GameObject(nameof(AbilitiesManager)).AddComponent<AbilitiesManager>();
        // The abilities must be registered before the lists below are built, because A looks them
        // up through AbilitiesManager.
        Use(Make(AbilityType.Pierce), Make(AbilityType.Ricochet, category: AbilityCategory.Notable), Make(AbilityType.Heal, category: AbilityCategory.Defensive),
            Make(AbilityType.Multishot, category: AbilityCategory.Special), Make(AbilityType.Rage, category: AbilityCategory.Offensive));
        options = [A(AbilityType.Pierce), A(AbilityType.Ricochet), A(AbilityType.Heal), A(AbilityType.Multishot)];
        fillers = [A(AbilityType.Rage)];
        // The reroll test counts on this price of 7 gems.
        Variables.instance.abilityRerollGemCost = 7;
    }

    public void Dispose()
    {
        // The time scale is global, and a test that ends without a pick leaves the game nearly
        // paused, so it is put back for the next test.
        Time.TimeScale = 1f;
        kit.Dispose();
    }

    /// <summary>
    /// Only meant for the types registered in the constructor; the "!" hides a null result and
    /// checks nothing at run time.
    /// </summary>
    static Ability A(AbilityType t) => AbilitiesManager.GetAbilityDetails(t)!;

    AbilityRandomizer Open(Quarmex.Game.Vehicles.Vehicle? player, AbilitySelectionSettings settings)
    {
        var overlay = AbilityRandomizer.Show(options, fillers, player, settings);
        // Only active cards are waited for, because an offer of three leaves the fourth card
        // inactive and it would never become pickable.
        Assert.True(kit.Host.RunUntil(() => overlay.buttons.Where(b => b.GameObject.ActiveSelf).All(b => b.IsPickable), 600), "the cards never landed");
        return overlay;
    }

    [Fact]
    public void Opening_slows_the_game_nearly_to_a_stop_and_the_cards_land_one_after_another_on_the_options()
    {
        var overlay = AbilityRandomizer.Show(options, fillers, null, new AbilitySelectionSettings());
        // Holds the first frame in which each card was seen settled. 0 means not yet, which is why
        // frames are counted from 1.
        var landed = new int[4];
        for (var frame = 1; frame <= 400 && landed.Any(l => l == 0); frame++)
        {
            kit.Host.RunFrame();
            // A card that has not started is not spinning either, so it must also hold an ability
            // and have shown a filler before it counts as landed.
            for (var i = 0; i < 4; i++)
                if (landed[i] == 0 && !overlay.buttons[i].IsSpinning && overlay.buttons[i].GetAbility() != null && overlay.numButtonRandomizationsDone > 0 && overlay.buttons[i].FillersShown > 0)
                    landed[i] = frame;
        }
        // The cards have landed while the game is still nearly stopped, so their spin must not
        // depend on scaled time.
        Assert.Equal(AbilityRandomizer.NearlyPaused, Time.TimeScale);
        Assert.True(landed[0] < landed[1] && landed[1] < landed[2] && landed[2] < landed[3], string.Join(",", landed));
        for (var i = 0; i < 4; i++) Assert.Same(options[i], overlay.buttons[i].GetAbility());
        Assert.Equal(4, overlay.GetNumAbilitiesOffered());
    }

    [Fact]
    public void Without_the_quest_chain_three_cards_show_and_the_countdown_picks_one_of_them()
    {
        var player = VehicleTestKit.MakeVehicle();
        Ability? picked = null;
        int handedOver = 0;
        AbilityRandomizer.Picked += a =>
        {
            picked = a;
            handedOver++;
        };
        var overlay = Open(player, new AbilitySelectionSettings { showFourthCard = false, countdown = true, pvp = true });
        Assert.Equal(3, overlay.GetNumAbilitiesOffered());
        Assert.False(overlay.buttons[3].GameObject.ActiveSelf);
        Assert.True(overlay.CountdownRunning);
        Assert.Equal(AbilityRandomizer.CountdownSeconds, overlay.CountdownShown);
        // The countdown is still open after 10.5 seconds, and the pick has to follow shortly
        // after.
        kit.Host.RunFor(10.5);
        Assert.Null(picked);
        Assert.True(kit.Host.RunUntil(() => picked != null, 120));
        // The fourth option was not on show, so the countdown may choose only among the first
        // three.
        Assert.Contains(picked!, options.Take(3));
        kit.Host.RunFor(0.3);
        Assert.True(player.abilities.HasAbility(picked!.type));
        Assert.Single(player.abilities.appliedAbilities);
        // The extra seconds would expose a second hand-over, by the countdown or by the closing
        // animation.
        kit.Host.RunFor(3);
        Assert.Equal(1, handedOver);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_double_tap_or_a_key_after_a_tap_assigns_once_and_the_game_resumes_with_the_icon_in_the_corner()
    {
        var player = VehicleTestKit.MakeVehicle();
        Ability? picked = null;
        AbilityRandomizer.Picked += a => picked = a;
        var overlay = Open(player, new AbilitySelectionSettings());
        // No frame runs between the three calls, so the first pick has to lock out the others at
        // once. A second Ricochet would show as level 2, and card 2 would add Heal.
        overlay.buttons[1].Pick();
        overlay.buttons[1].Pick();
        overlay.buttons[2].Pick();
        kit.Host.RunFor(0.3);
        Assert.Equal([AbilityType.Ricochet], player.abilities.appliedAbilities);
        Assert.Equal(1, player.abilities.GetAbilityLevel(AbilityType.Ricochet));
        Assert.True(kit.Host.RunUntil(() => picked != null, 200));
        Assert.Same(options[1], picked);
        Assert.Equal(1f, Time.TimeScale);
        // The icon reaches the tray after Picked has been raised and the speed restored, so it is
        // waited for separately.
        Assert.True(kit.Host.RunUntil(() => overlay.TrayIcons.Count == 1, 300));
        Assert.Equal(AbilityType.Ricochet, overlay.TrayIcons[0].GetIconType());
    }

    [Fact]
    public void Each_reroll_costs_the_tuned_gems_and_an_unaffordable_one_changes_nothing()
    {
        // 15 gems pay for two rerolls at 7 each: 15 to 8, then 8 to 1. The third attempt is
        // refused because 1 is less than 7.
        TankPrefs.SetInt(SaveKeys.Gems, 15);
        var overlay = Open(null, new AbilitySelectionSettings { allowReroll = true, rerollOptions = () => [A(AbilityType.Rage), A(AbilityType.Heal), A(AbilityType.Pierce)] });
        Assert.True(overlay.RerollShown);
        Assert.Equal(7, overlay.currentRerollCost);
        Assert.Equal(15, PlayerDataManager.GetGems());
        Assert.True(overlay.TryReroll());
        Assert.Equal(8, PlayerDataManager.GetGems());
        // The reroll button disappears while the new cards spin and comes back once they have
        // landed, so each further attempt waits for it.
        Assert.False(overlay.RerollShown);
        Assert.True(kit.Host.RunUntil(() => overlay.RerollShown, 600));
        Assert.Equal(A(AbilityType.Rage), overlay.realAbilityOptions[0]);
        Assert.Equal(3, overlay.GetNumAbilitiesOffered());
        Assert.True(overlay.TryReroll());
        Assert.Equal(1, PlayerDataManager.GetGems());
        Assert.True(kit.Host.RunUntil(() => overlay.RerollShown, 600));
        // A copy is taken because comparing the live list with itself would prove nothing.
        var before = overlay.realAbilityOptions.ToList();
        Assert.False(overlay.TryReroll());
        Assert.Equal(1, PlayerDataManager.GetGems());
        Assert.Equal(before, overlay.realAbilityOptions);
        Assert.True(overlay.RerollShown);
    }

    [Fact]
    public void The_reroll_is_never_offered_to_a_first_time_player()
    {
        // Rerolls are allowed in these settings, so it is the first-time flag that has to keep the
        // button hidden.
        var overlay = Open(null, new AbilitySelectionSettings { allowReroll = true, firstTimeUser = true });
        Assert.False(overlay.RerollShown);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.01f, 2)]
    public void A_spin_shows_one_filler_per_step_and_a_zero_spin_reveals_at_once(float duration, int fillersShown)
    {
        var overlay = AbilityRandomizer.Create();
        var card = overlay.buttons[0];
        card.GameObject.SetActive(true);
        card.randomizerDuration = duration;
        // A duration of 0 still shows one filler before the reveal. A duration of 0.01 shows a
        // second one, although it is shorter than this step time.
        card.stepMinTime = 0.05f;
        var sounds = new List<string>();
        // Subscribed before the spin starts, so that the sound of the first filler is counted too.
        AbilityRandomizer.SoundPlayed += sounds.Add;
        card.StartAbilityRandomizer(options[0], fillers, 0f);
        kit.Host.RunFor(0.2);
        Assert.Equal(fillersShown, card.FillersShown);
        Assert.Equal(fillersShown, sounds.Count(s => s == "fortunePegHit"));
        Assert.Contains("cardReveal", sounds);
        Assert.Same(options[0], card.GetAbility());
    }

    [Fact]
    public void A_boss_rush_pick_shows_no_description_and_restores_full_speed_at_once()
    {
        int handed = 0;
        AbilityRandomizer.Picked += _ => handed++;
        var overlay = Open(null, new AbilitySelectionSettings { bossRush = true });
        Assert.Equal(AbilityRandomizer.NearlyPaused, Time.TimeScale);
        overlay.buttons[0].Pick();
        // Full speed and the hand-over are both due within this quarter second, with no wait for a
        // description or a flying icon.
        kit.Host.RunFor(0.25);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, handed);
        Assert.False(overlay.selectedAbilityIconRect!.GameObject.ActiveSelf);
        kit.Host.RunFor(3);
        Assert.Equal(1, handed);
    }

    [Fact]
    public void Given_abilities_show_one_icon_per_ability_with_a_count_from_two()
    {
        var overlay = AbilityRandomizer.Create();
        // Equal abilities share an icon: two Pierce and one Heal fill two icons, the first marked
        // "X2", the second without a count, and the third icon stays hidden.
        var routine = overlay.StartRoutine(overlay.ShowPreselectedAbilities([A(AbilityType.Pierce), A(AbilityType.Pierce), A(AbilityType.Heal)]));
        kit.Host.RunFor(0.8);
        Assert.True(overlay.forcedAbilitySection!.ActiveSelf);
        Assert.True(overlay.forcedAbilityIcons[0].GameObject.ActiveSelf && overlay.forcedAbilityIcons[1].GameObject.ActiveSelf);
        Assert.False(overlay.forcedAbilityIcons[2].GameObject.ActiveSelf);
        Assert.Equal("X2", overlay.forcedAbilityIcons[0].abilityCountText!.Value);
        Assert.Equal("", overlay.forcedAbilityIcons[1].abilityCountText!.Value);
        Assert.Equal(AbilityType.Heal, overlay.forcedAbilityIcons[1].GetIconType());
        // Part way into the slide the icon fades in as one: its background, its picture and its name.
        var icon = overlay.forcedAbilityIcons[1];
        var look = icon.GetComponent<SelectedAbilityIcon>()!;
        Assert.Same(look, overlay.forcedAbilityLooks[1]);
        // A local function, so that each call reads the current colours while the fade goes on.
        float[] Alphas() => [icon.selectedAbilityIconBG!.Color.A, icon.selectedAbilityIcon!.Color.A, overlay.forcedAbilityNames[1].Color.A];
        // The range leaves out both ends, so neither a fade that has not begun nor one that has
        // finished would pass.
        Assert.All(Alphas(), a => Assert.InRange(a, 0.2f, 0.95f));
        kit.Host.RunFor(0.5);
        Assert.All(Alphas(), a => Assert.Equal(1f, a));
        // Sliding out it fades again.
        kit.Host.RunFor(2.2);
        Assert.All(Alphas(), a => Assert.True(a < 0.9f, $"alpha {a}"));
        Assert.True(kit.Host.RunUntil(() => routine.IsDone, 400));
        Assert.False(overlay.forcedAbilitySection.ActiveSelf);
    }

    /// <summary>
    /// Levels 0 and 1 give no label and 3 gives "x3". The x is lower case here, unlike the "X2" on
    /// the icons of given abilities.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "")]
    [InlineData(3, "x3")]
    public void Held_ability_icons_count_from_the_second_pick(int level, string label) =>
        Assert.Equal(label, SelectedAbilitiesIcon.CountLabel(level));
}
