/*
 * Pins the arithmetic behind the match HUD: reload bar, score and countdown rounding, health bar
 * damage segment, continuous score and difficulty tier. Most tests call static rules of GameMenu
 * and its helpers with plain numbers, or step a HealthbarDamageIndicator frame by frame, so they
 * need no running match. The last two start a classic match through GameTestHost and read the live
 * HUD from GameMenu.instance, to show that the match really feeds those rules.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Ui.Match;

public sealed class HudRulesTests
{
    // Reload time 0.5 of a stats reload time 2 (so 1 - 0.25 = 0.75 when read directly), shoot time 1 of a tank bullet
    // time 4 and a vehicle bullet time 2, melee factor 0.5, reload speed modifier 1; the bar starts at 0.2.
    static readonly GameMenu.ReloadInputs Inputs = new(0.5f, 1f, 2f, 4f, 2f, 0.5f, 1f);

    /// <summary>
    /// Gives one row per weapon kind with the fill expected from Inputs when the bar stands at 0.2.
    /// The expectations are written as formulas, so a changed input has to be carried through them
    /// by hand.
    /// </summary>
    public static TheoryData<BulletType, float> ReloadTable()
    {
        // These kinds divide the reload time by the tank bullet time: 1 - 0.5 / 4 = 0.875, with no
        // easing from 0.2.
        var data = new TheoryData<BulletType, float>();
        foreach (var t in new[] { BulletType.Flame, BulletType.Missile, BulletType.Lightning, BulletType.Laser, BulletType.Battery,
                     BulletType.Spike, BulletType.DuneGrenade, BulletType.Meteor })
            data.Add(t, 1f - 0.5f / 4f);
        // Small and TrackBeam follow the shoot time instead of the reload time: 1 - 1 / 4 = 0.75.
        data.Add(BulletType.Small, 1f - 1f / 4f);
        data.Add(BulletType.TrackBeam, 1f - 1f / 4f);
        // Here the divisor is the vehicle bullet time: 1 - 0.5 / 2 = 0.75.
        data.Add(BulletType.Slingshot, 1f - 0.5f / 2f);
        data.Add(BulletType.DroneMissile, 1f - 0.5f / 2f);
        // These three kinds leave the bar where it stands, so the expected value is the 0.2 passed
        // in.
        data.Add(BulletType.NuclearMissile, 0.2f);
        data.Add(BulletType.LocustStinger, 0.2f);
        data.Add(BulletType.FlakShrapnel, 0.2f);
        // Eased: 0.2 + (target - 0.2) * 0.3.
        data.Add(BulletType.Claw, 0.2f + (1f - 0.5f * 2f * 2f / 2f - 0.2f) * 0.3f);
        // The target is 1 - 0.5 * 2 / 2 = 0.5, and easing moves the bar three tenths of the way
        // there: 0.2 + 0.3 * 0.3 = 0.29. The Claw's extra factor brings its target to 0, hence
        // 0.14.
        foreach (var t in new[] { BulletType.Cannon, BulletType.Grenade, BulletType.Poison, BulletType.StraightBeam, BulletType.External,
                     BulletType.Cluster, BulletType.Punch, BulletType.Chomp, BulletType.TracerShot, BulletType.BuckShot, BulletType.BurstShot })
            data.Add(t, 0.2f + (1f - 0.5f * 2f / 2f - 0.2f) * 0.3f);
        return data;
    }

    [Theory]
    [MemberData(nameof(ReloadTable))]
    public void Reload_bar_follows_the_rule_of_its_weapon_kind(BulletType type, float expected) =>
        Assert.Equal(expected, GameMenu.ReloadFill(type, Inputs, 0.2f), 4);

    /// <summary>
    /// Fails when a BulletType is added without a row in ReloadTable, which the theory alone would
    /// not notice.
    /// </summary>
    [Fact]
    public void Reload_table_covers_every_weapon_kind() =>
        Assert.Equal(Enum.GetValues<BulletType>().Length, ReloadTable().Count());

    [Fact]
    public void Slingshot_bar_follows_the_shoot_time_between_shots_and_zero_tuning_never_divides_by_zero()
    {
        // With no reload running, the Slingshot falls back to the shoot time: 1 - 1 / 2 = 0.5. The
        // bar starts at 0 here, so an eased result would not match.
        var between = Inputs with { ReloadTime = 0f };
        Assert.Equal(1f - 1f / 2f, GameMenu.ReloadFill(BulletType.Slingshot, between, 0f), 4);
        // Both times are running while every tuning value is zero, so an unguarded division would
        // give infinity or NaN.
        var broken = new GameMenu.ReloadInputs(1f, 1f, 0f, 0f, 0f, 0f, 0f);
        foreach (var type in Enum.GetValues<BulletType>())
            Assert.False(float.IsNaN(GameMenu.ReloadFill(type, broken, 0.5f)) || float.IsInfinity(GameMenu.ReloadFill(type, broken, 0.5f)));
    }

    /// <summary>
    /// The step is a quarter of the pending points, but at least 1 so that counting always
    /// advances. 10 / 4 = 2.5 goes to 2 and 14 / 4 = 3.5 to 4, while 1 / 4 rounds to 0 and is
    /// raised to 1.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(10, 2)]
    [InlineData(18, 4)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(6, 2)]
    [InlineData(14, 4)]
    [InlineData(400, 100)]
    public void Score_counts_in_steps_of_a_quarter_rounded_half_to_even(int pending, int step) =>
        Assert.Equal(step, GameMenu.ScoreStep(pending));

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 shows 2 but 3.5 shows 4, and the countdown already
    /// reads 0 with half a second left.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.49f, 2)]
    [InlineData(2.51f, 3)]
    [InlineData(0.5f, 0)]
    [InlineData(59.7f, 60)]
    public void Countdown_shows_the_nearest_second_with_halves_to_even(float remaining, int shown) =>
        Assert.Equal(shown, GameMenu.TimerSeconds(remaining));

    [Fact]
    public void Damage_segment_waits_then_shrinks_two_points_a_frame_and_settles_below_the_fill()
    {
        var bar = new HealthbarDamageIndicator(100f, 0.5f, 0.5f, 2f);
        const float dt = 1f / 60f;
        var frames = 0;
        // The hit: 100 -> 70. The segment holds for 0.5 s.
        while (bar.pause > 0f)
        {
            bar.Step(70f, dt);
            Assert.Equal(100f, bar.displayed);
            frames++;
        }
        // Half a second is 30 frames at 60 a second; float error in the summed dt may cost one
        // more.
        Assert.InRange(frames, 30, 31);
        // The gap of 30 gives 30 / 15 = 2 points a frame, so a gap of any size takes about 15
        // frames to close.
        Assert.Equal(30f * (1f / 30f) / 0.5f, bar.decrement, 4);
        bar.Step(70f, dt);
        Assert.Equal(98f, bar.displayed, 3);
        // Fifteen frames of 2 points close the gap; a segment that passes the fill settles the cushion below it.
        var shrinking = 1;
        // The bound of 100 ends the loop if the segment never reaches the fill; the range check
        // below then fails.
        while (bar.displayed > 70f && shrinking < 100)
        {
            bar.Step(70f, dt);
            shrinking++;
        }
        Assert.InRange(shrinking, 15, 16);
        Assert.InRange(bar.displayed, 68f - 0.01f, 70f);
        var settled = bar.displayed;
        for (var i = 0; i < 60; i++) bar.Step(70f, dt);
        Assert.Equal(settled, bar.displayed);
        // A heal leaves the segment where it is.
        bar.Step(90f, dt);
        Assert.Equal(settled, bar.displayed);

        // A hit that is not a whole number of steps passes the fill and settles 2 points below it.
        var odd = new HealthbarDamageIndicator(100f, 0.5f, 0.5f, 2f);
        for (var i = 0; i < 200; i++) odd.Step(71.5f, dt);
        Assert.Equal(69.5f, odd.displayed, 3);
    }

    [Fact]
    public void A_second_hit_during_the_pause_restarts_the_decrement_from_the_new_gap()
    {
        var bar = new HealthbarDamageIndicator(100f, 0.5f, 0.5f, 2f);
        // Ten frames are about 0.17 s, well inside the half-second pause, so the segment still
        // stands at 100 when the second hit lands.
        for (var i = 0; i < 10; i++) bar.Step(80f, 1f / 60f);
        Assert.Equal(20f / 15f, bar.decrement, 4);
        bar.Step(40f, 1f / 60f);
        // The gap is measured from the displayed 100, not from the earlier fill of 80: (100 - 40)
        // / 15 = 4.
        Assert.Equal(60f / 15f, bar.decrement, 4);
        Assert.Equal(100f, bar.displayed);
    }

    [Fact]
    public void Continuous_score_closes_a_tenth_of_a_large_gap_and_single_points_of_a_small_one()
    {
        Assert.Equal(1 + 9, GameMenuScore.ContinuousStep(0, 100, 10));
        Assert.Equal(6, GameMenuScore.ContinuousStep(5, 15, 10));
        Assert.Equal(15, GameMenuScore.ContinuousStep(15, 15, 10));
        int shown = 0, elapsedSteps = 0;
        var seen = new List<int>();
        // CatchUpStep takes the growing elapsed time as the share of the gap to close: 0.1 of 100
        // adds 10, 0.2 of 90 adds 18, and 0.3 of 72 is 21.6, cut to 21. That gives 10, 28 and 49.
        for (var elapsed = 0.1f; elapsedSteps < 3; elapsed += 0.1f, elapsedSteps++)
        {
            shown = ContinousModeScoring.CatchUpStep(shown, 100, elapsed);
            seen.Add(shown);
        }
        Assert.Equal([10, 28, 49], seen);
    }

    /// <summary>
    /// The tier is the index of the highest threshold reached: level 4 passes 2 but not 5, so tier
    /// 2. Past the last threshold, 19, every five levels add one to the suffix, and the banner
    /// plays again although the tier stays at 7: level 24 gives 1 and level 29 gives 2.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 2, true, 0)]
    [InlineData(5, 2, 3, true, 0)]
    [InlineData(20, 7, 7, false, 0)]
    [InlineData(23, 7, 7, false, 0)]
    [InlineData(24, 7, 7, true, 1)]
    [InlineData(29, 7, 7, true, 2)]
    public void Difficulty_tier_and_banner_follow_the_thresholds(int level, int oldTier, int tier, bool animate, int suffix)
    {
        int[] thresholds = [0, 1, 2, 5, 8, 11, 14, 19];
        var result = GameMenuDifficultyElement.Evaluate(thresholds, level, oldTier, level - 1);
        Assert.Equal((tier, animate, suffix), result);
    }

    [Fact]
    public void The_difficulty_label_reads_the_matchs_enemy_difficulty_level_not_the_raw_kills()
    {
        using var host = new GameTestHost();
        try
        {
            var game = host.StartClassicMatch(() =>
            {
                PlayerDataManager.IsFirstTimeUser = false;
                TankGame.autoPickAbilityAfter = 0.25f;
            });
            host.Run(2);
            var label = GameMenu.instance!.difficultyIndicator!;
            Assert.True(label.banner!.EffectiveAlpha < 0.05f, "the banner stood drawn before its tier rose");
            // Twelve kills without the stage's boss coming (its entrance would take the play panel, label and all, away).
            game.nextBossKillCount = int.MaxValue;
            game.enemiesKilled = 12;
            label.UpdateDifficulty();
            var expected = GameMenuDifficultyElement.Evaluate(label.difficultyThresholds, game.GetEnemyDifficultyLevel(), 0, 0).tier;
            Assert.Equal(expected, label.currentDifficulty);
            Assert.True(game.GetEnemyDifficultyLevel() < 12, "the spawn-count modifier should divide the kills");
            // The tier rose: its banner flies in, drawn, and fades out again, leaving the label clear.
            Assert.True(label.currentDifficulty > 0);
            host.Run(0.1f);
            Assert.True(label.banner.Transform.LocalScale.X > 1.45f, $"the banner flies in at scale {label.banner.Transform.LocalScale.X}, not its shaking size");
            host.Run(0.2f);
            Assert.True(label.banner.EffectiveAlpha > 0.9f, $"the rising tier's banner is not drawn (alpha {label.banner.EffectiveAlpha})");
            host.Run(3f);
            Assert.True(label.banner.EffectiveAlpha < 0.05f, $"the banner did not fade (alpha {label.banner.EffectiveAlpha})");
        }
        finally
        {
            // The setting is static and would otherwise carry over into later tests, even after a
            // failed assertion.
            TankGame.autoPickAbilityAfter = -1f;
        }
    }

    [Fact]
    public void Bonus_time_from_the_mode_reaches_the_huds_level_timer()
    {
        using var host = new GameTestHost();
        var game = host.StartClassicMatch();
        var hud = GameMenu.instance!;
        var before = hud.timeRemainingInLevel;
        // No frame runs between the two readings, so the countdown takes nothing off and the
        // difference is exactly 5.
        game.GetGameModeLogic().AddTimeToTimer(5f, System.Numerics.Vector3.Zero);
        Assert.Equal(before + 5f, hud.timeRemainingInLevel);
    }
}
