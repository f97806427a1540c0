/*
 * Drives a StreakHandler through simulated seconds and checks its stage, its kill counts, the
 * prompts it asks for and the bonuses it pays. The constructor swaps the static prompt maker for
 * one that hands out recording fakes and subscribes to the static score event, so the prompt and
 * bonus lists fill as frames run; Dispose undoes both. Tests alternate kills with stretches of
 * time, and their expected numbers follow from a 5 s interval after the last kill and a 0.9 s
 * delay before payment.
 */
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Modes;

public sealed class StreakHandlerTests : MatchFixture
{
    /// <summary>Records what the handler asks of its prompt.</summary>
    sealed class FakePrompt : IKillStreakPrompt
    {
        /// <summary>
        /// True until the streak finishes or removes the prompt. A streak waits for the last prompt
        /// to be gone, so a fake that stayed true would block the next one.
        /// </summary>
        public bool Exists { get; set; } = true;
        public int Increments, Finished, Removed;
        public void KillIncremented() => Increments++;
        public void KillStreakFinished() { Finished++; Exists = false; }
        public void Remove() { Removed++; Exists = false; }
    }

    readonly StreakHandler handler;
    readonly Vehicle player;
    readonly List<FakePrompt> prompts = new();
    readonly List<(int amount, float at)> bonuses = new();
    /// <summary>
    /// The field initializer runs before the constructor body replaces the static maker, so this
    /// holds the value Dispose puts back.
    /// </summary>
    readonly Func<StreakHandler, Vehicle, IKillStreakPrompt?>? realPromptMaker = StreakHandler.PromptMaker;

    public StreakHandlerTests()
    {
        player = MakePlayer(0f);
        handler = StreakHandler.ForMatch(game)!;
        StreakHandler.PromptMaker = (_, _) =>
        {
            var p = new FakePrompt();
            prompts.Add(p);
            return p;
        };
        TankGame.OnScoreAdded += NoteBonus;
    }

    void NoteBonus(int amount, bool bonus) => bonuses.Add((amount, Time.CurrentTime));

    public override void Dispose()
    {
        // The event and the maker are static and outlive this instance; left in place, they would
        // feed later tests into these lists.
        TankGame.OnScoreAdded -= NoteBonus;
        StreakHandler.PromptMaker = realPromptMaker;
        base.Dispose();
    }

    /// <summary>
    /// Counts 60 frames to the second. Rounding stops the cast from cutting a product that falls
    /// just short of a whole number, so 3.2 s gives 192 frames and not 191.
    /// </summary>
    void Run(float seconds) => host.Host.RunFrames((int)MathF.Round(seconds * 60f));

    void Kill() => handler.KillStreakIncrement(5f, 1);

    [Fact]
    public void A_single_kill_earns_nothing_and_shows_no_prompt()
    {
        Kill();
        // 8 s outlasts the 5 s interval plus the 0.9 s payment delay, so a bonus for one kill
        // would have shown by now.
        Run(8f);
        Assert.Empty(prompts);
        Assert.Empty(bonuses);
        Assert.Equal(0, game.score);
        Assert.Equal(StreakStage.Inactive, handler.currentStreakStage);
    }

    [Fact]
    public void Kills_at_0_and_2_s_pay_about_42_shown_as_it_grows_and_added_0_9_s_after_the_end()
    {
        var start = Time.CurrentTime;
        Kill();
        Run(1f);
        Assert.Equal(0, game.ongoingStreakScore);
        Run(1f);
        Kill();
        Run(2f);
        Assert.InRange(game.ongoingStreakScore, 20, 26); // 4 s x 2 kills x 3
        Assert.Single(prompts);
        Run(3.2f); // the interval ran out about 7 s in
        Assert.Equal(StreakStage.FinishingUp, handler.currentStreakStage);
        Assert.Equal(1, prompts[0].Finished);
        Assert.Empty(bonuses);
        Run(1f);
        var (amount, at) = Assert.Single(bonuses);
        // The streak lasts from the first kill to 5 s after the second: 7 s x 2 kills x 3 = 42,
        // paid at about 7 + 0.9 = 7.9 s.
        Assert.InRange(amount, 41, 43);
        Assert.InRange(at - start, 7.8f, 8.1f);
        Assert.Equal(0, game.ongoingStreakScore);
        Run(1.2f);
        Assert.Equal(StreakStage.Inactive, handler.currentStreakStage);
    }

    [Fact]
    public void A_kill_while_the_streak_finishes_is_held_and_starts_the_next_streak_of_one()
    {
        Kill();
        Run(1f);
        Kill();
        // The kill at 1 s lets the streak run to about 6 s, so 7.3 s is past its payment at 6.9 s
        // but before the handler goes inactive.
        Run(6.3f);
        Assert.Equal(StreakStage.FinishingUp, handler.currentStreakStage);
        Kill();
        Assert.Equal(1, handler.pendingKillsForNewStreak);
        Run(2.2f);
        Assert.Equal(StreakStage.Active, handler.currentStreakStage);
        Assert.Equal(1, handler.killsInStreak);
        Assert.Equal(0, handler.pendingKillsForNewStreak);
        Assert.Single(bonuses);
    }

    [Fact]
    public void The_player_dying_mid_streak_removes_the_prompt_and_pays_at_once()
    {
        Kill();
        Kill();
        Kill();
        Run(2f);
        Assert.Single(prompts);
        player.currentHealth = 0;
        // Six frames are far fewer than the 0.9 s delay, so a bonus seen here shows that death
        // skips the wait.
        Run(0.1f);
        Assert.Equal(1, prompts[0].Removed);
        var (amount, _) = Assert.Single(bonuses);
        Assert.InRange(amount, 15, 20); // 2 s x 3 kills x 3
        Assert.Equal(StreakStage.Inactive, handler.currentStreakStage);
    }

    [Fact]
    public void A_further_kill_pops_the_prompt_and_the_next_prompt_waits_for_the_last_one()
    {
        Kill();
        Kill();
        Run(0.5f);
        Kill();
        Run(0.1f);
        // Three kills make one increment: the first two bring the prompt up, the third pops it.
        Assert.Equal(1, prompts[0].Increments);
        Assert.Equal(3, handler.killsInStreak);
        handler.StartKillStreak();
        Run(0.5f);
        Assert.Single(prompts); // the first is still up
    }

    [Fact]
    public void Every_streak_of_a_match_shows_its_own_prompt()
    {
        for (var streak = 1; streak <= 3; streak++)
        {
            Kill();
            Kill();
            Run(0.5f);
            Assert.Equal(streak, prompts.Count);
            Assert.Null(handler.waitingForLastStreakCoroutine);
            Run(10f); // the streak runs out, pays and goes quiet
            Assert.Equal(StreakStage.Inactive, handler.currentStreakStage);
            Assert.Equal(1, prompts[^1].Finished);
        }
        Assert.Equal(3, bonuses.Count);
    }

    [Fact]
    public void Airtime_bonuses_half_a_second_apart_are_each_paid_0_9_s_later_resetting_the_ongoing_score()
    {
        var start = Time.CurrentTime;
        handler.SendAirtimeBonusScore(30);
        Run(0.5f);
        handler.SendAirtimeBonusScore(50);
        game.ongoingStreakScore = 50;
        // At 0.95 s the first bonus, due at 0.9 s, is paid, while the second, due at 0.5 + 0.9 =
        // 1.4 s, still waits.
        Run(0.45f);
        Assert.Equal([30], bonuses.Select(b => b.amount));
        Assert.Equal(0, game.ongoingStreakScore);
        game.ongoingStreakScore = 12;
        Run(0.5f);
        Assert.Equal([30, 50], bonuses.Select(b => b.amount));
        Assert.Equal(0, game.ongoingStreakScore);
        Assert.InRange(bonuses[1].at - start, 1.35f, 1.45f);
        Assert.Equal(80, game.score);
    }
}
