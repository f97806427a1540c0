/*
 * Exercises the bonus wheel by calling PurchaseBonusMenu, PurchaseBonusElement and
 * PurchaseBonusManager directly and comparing numbers, without opening the menu. Spin drives one
 * motion frame by frame to rest and supplies the frame counts and totals that two of the tests
 * compare. The step tests copy the configured animation chain, let SetStepRanges fill in its
 * counts from a tier table, and only then plan the win steps, because the plan reads those counts.
 * xUnit builds a new instance for each test case, so the host in the field starts fresh every time
 * and Dispose ends it.
 */
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Tests.Foundation;
using Step = Quarmex.Game.Shop.PurchaseBonusMenu.AnimationStep;

namespace Quarmex.Game.Tests.Shop;

/// <summary>The wheel's geometry and motion, the sector drawing rules, and the win presentation's chain of steps.</summary>
public sealed class PurchaseBonusWheelMotionTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Distances are in degrees. The frame cap makes a motion that never finishes fail an assertion
    /// instead of hanging the run.
    /// </summary>
    static (int frames, float total) Spin(float distance, float frameSeconds)
    {
        var motion = new PurchaseBonusMenu.SpinMotion(distance, 30f, 5f);
        int frames = 0;
        while (!motion.Done && frames < 100_000)
        {
            motion.Advance(frameSeconds);
            frames++;
        }
        return (frames, motion.Total);
    }

    [Theory]
    [InlineData(0, 15f)]
    [InlineData(3, 195f)]
    [InlineData(5, 315f)]
    public void A_sector_lands_under_the_pointer_after_five_turns_and_its_angle(int sector, float angle)
    {
        // The three cases fit 60 * sector + 15, so sector 3 gives 195.
        Assert.Equal(angle, PurchaseBonusMenu.SectorAngle(sector));
        var (_, total) = Spin(angle + PurchaseBonusMenu.FullTurnsDegrees, 1f / 60f);
        // Compared without tolerance: the last step has to stop on the requested distance, not run
        // past it. For sector 3 that is 195 + 1800 = 1995, and 1995 % 360 is 195 again.
        Assert.Equal(angle + 1800f, total);
        Assert.Equal(angle, total % 360f, 0.001f);
    }

    [Fact]
    public void The_spin_takes_the_same_time_at_any_frame_rate()
    {
        var (at60, _) = Spin(1995f, 1f / 60f);
        var (at30, total30) = Spin(1995f, 1f / 30f);
        var (at144, _) = Spin(1995f, 1f / 144f);
        // Frames divided by the rate give seconds. The 10 percent band leaves room for whole
        // frames of different length.
        float seconds60 = at60 / 60f;
        Assert.InRange(seconds60, 3f, 8f);
        Assert.InRange(at30 / 30f, seconds60 * 0.9f, seconds60 * 1.1f);
        Assert.InRange(at144 / 144f, seconds60 * 0.9f, seconds60 * 1.1f);
        Assert.Equal(1995f, total30);
    }

    [Fact]
    public void The_motion_speeds_up_to_the_top_speed_then_slows_to_rest()
    {
        var motion = new PurchaseBonusMenu.SpinMotion(1995f, 30f, 5f);
        var speeds = new List<float>();
        while (!motion.Done) { motion.Advance(1f / 60f); speeds.Add(motion.Speed); }
        // The first recorded speed already follows one Advance, so the motion starts at 5 rather
        // than climbing from zero.
        Assert.Equal(5f, speeds[0]);
        Assert.InRange(speeds.Max(), 29f, 30f);
        Assert.True(speeds[^1] < 1f);
        Assert.Equal(0.8f, PurchaseBonusMenu.PegPitch(0f));
        Assert.Equal(1.6f, PurchaseBonusMenu.PegPitch(30f));
    }

    [Theory]
    [InlineData(0, "0", 0)]
    [InlineData(999, "999", 2)]
    [InlineData(1000, "1K", 2)]
    [InlineData(1500, "1.5K", 2)]
    [InlineData(20, "20", 0)]
    [InlineData(100, "100", 1)]
    [InlineData(500, "500", 2)]
    public void A_sector_writes_its_amount_and_picks_its_picture_by_size(int value, string text, int gemPicture)
    {
        Assert.Equal(text, PurchaseBonusElement.FormatValue(value));
        Assert.Equal(gemPicture, PurchaseBonusElement.CurrencyImageIndex(true, value));
        Assert.Equal(gemPicture + 3, PurchaseBonusElement.CurrencyImageIndex(false, value));
        // With 4 passed as the last argument the coin picture is held at index 3, even where 500
        // would otherwise pick 5.
        Assert.Equal(Math.Min(gemPicture + 3, 3), PurchaseBonusElement.CurrencyImageIndex(false, value, 4));
    }

    [Theory]
    [InlineData(2.2f, 1500f, 600f, 1f)]
    [InlineData(16f / 9f, 1250f, 800f, 1f)]
    [InlineData(4f / 3f, 1080f, 820f, 0.8f)]
    [InlineData(1.2f, 1080f, 820f, 0.8f)]
    public void The_panel_and_the_tier_texts_follow_the_screen_shape(float aspect, float width, float height, float scale)
    {
        Assert.Equal(new System.Numerics.Vector2(width, height), PurchaseBonusMenu.BackgroundSizeFor(aspect));
        Assert.Equal(scale, PurchaseBonusMenu.TierTextScaleFor(aspect), 0.0001f);
    }

    /// <summary>
    /// SetStepRanges writes into the steps, so each test works on copies and leaves the shared
    /// settings as they were.
    /// </summary>
    static Step[] Chain() => PurchaseBonusMenuSettings.instance.animationChain.Select(s => s.Copy()).ToArray();

    [Fact]
    public void The_five_steps_count_between_the_gem_thresholds()
    {
        var chain = Chain();
        Assert.Equal([PurchaseBonusTier.Loss, PurchaseBonusTier.Win, PurchaseBonusTier.BigWin, PurchaseBonusTier.SuperWin, PurchaseBonusTier.BrindlewoodWin],
            chain.Select(s => s.tier));
        PurchaseBonusMenu.SetStepRanges(chain, FirebaseRemoteManager.Config.purchaseBonusGemTiers);
        // Each range starts one past the end of the range before it. Loss gets 0 to -1, an empty
        // range that counts nothing.
        Assert.Equal([(0, -1), (0, 0), (1, 19), (20, 49), (50, 99)], chain.Select(s => (s.startCount, s.endCount)));
        PurchaseBonusMenu.SetStepRanges(chain, FirebaseRemoteManager.Config.purchaseBonusCoinTiers);
        Assert.Equal([(0, -1), (0, 0), (1, 99), (100, 999), (1000, 199999)], chain.Select(s => (s.startCount, s.endCount)));
    }

    [Theory]
    [InlineData(60, PurchaseBonusTier.SuperWin, new[] { 0, 0, 1, 19, 20, 60 })]
    [InlineData(500, PurchaseBonusTier.BrindlewoodWin, new[] { 0, 0, 1, 19, 20, 49, 50, 500 })]
    [InlineData(2, PurchaseBonusTier.Win, new[] { 0, 2 })]
    [InlineData(25, PurchaseBonusTier.BigWin, new[] { 0, 0, 1, 25 })]
    public void A_gem_bonus_climbs_the_steps_up_to_its_tier_and_counts_to_its_value(int gems, PurchaseBonusTier tier, int[] counts)
    {
        var chain = Chain();
        PurchaseBonusMenu.SetStepRanges(chain, FirebaseRemoteManager.Config.purchaseBonusGemTiers);
        var bonus = new PurchaseBonusElementDetails { bonusIsGems = 1, bonusValue = gems };
        Assert.Equal(tier, PurchaseBonusManager.GetBonusTier(bonus));
        var last = chain.First(s => s.tier == tier);
        // The last step's end is replaced by the bonus value: 60 gems is a SuperWin, whose range
        // is 20 to 49, and the plan counts 0-0, 1-19, 20-60.
        var plan = PurchaseBonusMenu.PlanWinSteps(chain, last, gems);
        Assert.Equal(counts, plan.SelectMany(p => new[] { p.step.startCount, p.step.endCount }));
        // Steps may not skip a tier. Loss appears only as the predecessor of the first step, Win.
        Assert.All(plan, p => Assert.Equal(p.prev.tier + 1, p.step.tier));
        Assert.Equal(tier, plan[^1].step.tier);
    }

    [Theory]
    [InlineData(0, 10, 0f, 2f, 0)]
    [InlineData(0, 10, 1f, 2f, 5)]
    [InlineData(0, 5, 1f, 2f, 2)]
    [InlineData(0, 7, 1f, 2f, 4)]
    [InlineData(50, 500, 9f, 2f, 500)]
    public void The_count_rounds_half_to_even_and_ends_on_its_last_value(int from, int to, float t, float duration, int shown)
    {
        // Halfway from 0 to 5 is 2.5 and shows 2, while halfway to 7 is 3.5 and shows 4. A time
        // past the duration, 9 of 2, stays at the end value.
        Assert.Equal(shown, PurchaseBonusMenu.RollValue(from, to, t, duration));
    }
}
