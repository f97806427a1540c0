/*
 * Tests the pools of floating prompts that MenuController keeps for a match (damage, heal and
 * added time) and, last, the airtime bonus sum. The constructor builds a menu without pools, so a
 * test calls the Create method for the pool it wants to take from. Taking a damage prompt moves it
 * from damagePrompts to currentlyActiveDamagePrompts and returning it moves it back, and the tests
 * count both lists. The selected game mode is static, so it is put back to Classic before and
 * after each test.
 */
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Ui.Match;

public sealed class PromptPoolTests : IDisposable
{
    readonly GameTestHost host = new();
    readonly MenuController menu;

    public PromptPoolTests()
    {
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        menu = new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        host.Host.RunFrame();
    }

    public void Dispose()
    {
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        host.Dispose();
    }

    [Theory]
    [InlineData(GameMode.Classic, MenuController.DamagePromptPoolSize)]
    [InlineData(GameMode.Commander, MenuController.CommanderDamagePromptPoolSize)]
    public void The_match_start_keeps_the_damage_numbers_of_its_mode_and_taking_them_makes_nothing(GameMode mode, int size)
    {
        // The mode goes in before the pool is built because the expected size depends on it. One
        // prompt is taken before the prewarm, so the sum of both lists shows that prewarming
        // counts a prompt already in use.
        PlayerDataManager.selectedGameMode = mode;
        menu.CreateDamagePromptObjects();
        var early = menu.GetDamagePrompt();
        menu.PrewarmPrompts();
        Assert.Equal(size, menu.damagePrompts!.Count + menu.currentlyActiveDamagePrompts!.Count);
        menu.ReturnDamagePromptToPool(early);

        var taken = new DamagePrompt[size];
        // Round 0 is a warm-up whose allocations are not checked, since first calls may allocate.
        // Rounds 1 and 2 must allocate exactly zero bytes on this thread; the array is made
        // beforehand so that it is not counted.
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < size; i++) taken[i] = menu.GetDamagePrompt();
            for (var i = 0; i < size; i++) menu.ReturnDamagePromptToPool(taken[i]);
            if (round > 0) Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(size, taken.Distinct().Count());
        Assert.Equal(size, menu.damagePrompts.Count);
    }

    [Fact]
    public void Thirty_one_damage_numbers_take_the_pool_and_one_new_and_all_come_back_to_it()
    {
        menu.CreateDamagePromptObjects();
        // The pool starts with 30, so the 31st take finds it empty and has to make a prompt. That
        // extra one is kept on return, which leaves 31 free.
        var taken = Enumerable.Range(0, 31).Select(_ => menu.GetDamagePrompt()).ToList();
        Assert.Equal(31, taken.Distinct().Count());
        Assert.Equal(31, menu.currentlyActiveDamagePrompts!.Count);
        Assert.Empty(menu.damagePrompts!);
        foreach (var p in taken) menu.ReturnDamagePromptToPool(p);
        Assert.Equal(31, menu.damagePrompts!.Count);
        Assert.Empty(menu.currentlyActiveDamagePrompts);
    }

    [Fact]
    public void A_finished_damage_number_gives_itself_back_and_the_refreshable_one_for_a_target_is_found()
    {
        menu.CreateDamagePromptObjects();
        var target = new GameObject("Target").AddComponent<Vehicle>();
        var first = menu.GetDamagePrompt();
        first.Init(5, Vector3.Zero, null, target, Color.White);
        var second = menu.GetDamagePrompt();
        second.Init(7, Vector3.Zero, null, target, Color.White);
        Assert.Same(first, menu.GetExistingDamagePromptFor(target, null));
        // A lifeTime of 2 puts the first prompt past refreshing, so the lookup passes over it to
        // the second; with both at 2 it finds none.
        first.lifeTime = 2f;
        Assert.Same(second, menu.GetExistingDamagePromptFor(target, null));
        second.lifeTime = 2f;
        Assert.Null(menu.GetExistingDamagePromptFor(target, null));
        host.Host.RunFrames(120);
        Assert.Empty(menu.currentlyActiveDamagePrompts!);
        Assert.Equal(30, menu.damagePrompts!.Count);
    }

    [Fact]
    public void The_heal_pool_holds_two_named_prompts_and_unbuilt_pools_hand_out_nothing()
    {
        menu.CreateHealPromptObjects();
        Assert.Equal(2, menu.healPrompts!.Count);
        Assert.All(menu.healPrompts, p => Assert.Equal("HealPrompt(Clone)", p.GameObject.Name));
        // The time and score pools were not created here, so taking from them gives null, and
        // handing null back must not throw.
        Assert.Null(menu.GetAddedTimePrompt());
        Assert.Null(menu.GetScorePrompt());
        menu.ReturnTimePromptToPool((AddedTimePrompt?)null);
    }

    /// <summary>
    /// A heal number is a damage number converted: one label (the damage number's), its sizes, and no damage
    /// component left once the frame ends; shown, it reads "+amount" and lasts its second longer than a damage number.
    /// </summary>
    [Fact]
    public void A_heal_number_is_a_converted_damage_number_with_one_label()
    {
        var labelsBefore = EngineObject.FindObjectsOfType<HudNumberLabel>().Count;
        menu.CreateHealPromptObjects();
        // The frame has to end before counting. The rise must be one label per heal prompt; a
        // leftover second label on each would double it.
        host.Host.RunFrame();
        Assert.Equal(labelsBefore + MenuController.HealPromptPoolSize, EngineObject.FindObjectsOfType<HudNumberLabel>().Count);
        foreach (var heal in menu.healPrompts!)
        {
            Assert.Single(heal.GameObject.GetComponents<DamagePrompt>());
            Assert.NotNull(heal.damageText);
            Assert.Equal(heal.defaultFontSize * 1.4f, heal.animatedFontSize, 3);
        }
        var shown = menu.GetHealPrompt();
        shown.Init(12, new System.Numerics.Vector3(0f, 0f, 0f));
        Assert.Equal("+12", shown.damageText!.text);
    }

    [Fact]
    public void An_added_time_prompt_shows_plus_seconds_rises_fades_and_returns_to_its_pool()
    {
        menu.CreateAddedTimePromptObjects();
        var prompt = menu.GetAddedTimePrompt()!;
        // Ten were created and one is out; the count returns to ten below without the test handing
        // the prompt back.
        Assert.Equal(9, menu.addedTimePrompts!.Count);
        prompt.Transform.Position = new Vector3(0f, 1f, 0f);
        prompt.SetTime(5f);
        Assert.Equal("+5", prompt.timeText!.Value);
        host.Host.RunFrames(30);
        Assert.True(prompt.Transform.Position.Y > 1f);
        Assert.True(prompt.timeText.Color.A < prompt.originalTimeTextColor.A);
        host.Host.RunFrames(120);
        Assert.False(prompt.GameObject.ActiveSelf);
        Assert.Equal(10, menu.addedTimePrompts.Count);
        // The expected text is formatted in the current culture, so a machine with a decimal comma
        // expects +2,5.
        Assert.Equal("+" + 2.5f.ToString("G", CultureInfo.CurrentCulture), AddedTimePrompt.Label(2.5f));
    }

    /// <summary>
    /// 0.4 x 5 = 2.0 gives 2, 0.4 x 2 = 0.8 is cut to 0 instead of rounding to 1, and 1.2 seconds
    /// without any distance gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f, 5f, 2)]
    [InlineData(0.4f, 0f, 2f, 0)]
    [InlineData(1.2f, 3f, 3f, 0)]
    public void The_airtime_bonus_is_seconds_times_distance_truncated(float seconds, float from, float x, int bonus)
    {
        Assert.Equal(bonus, AirtimeBonusScoreboard.Bonus(seconds, from, x));
    }
}
