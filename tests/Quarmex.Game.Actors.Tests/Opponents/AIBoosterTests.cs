/*
 * Checks when a computer tank's booster becomes ready and fires, using a one on one arena with the
 * player at 0. Readiness is a set of flag bits for time, health, movement and location, and the
 * booster is ready when all are set. Some tests call UpdateBoosterTriggers directly to follow the
 * bits step by step, others run whole frames to see the booster used. Tank gives the common setup,
 * while tests that depend on creation itself call OneOnOne.
 */
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Flag = Quarmex.Game.Opponents.AI.AIBehaviour.BoosterReadyFlag;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>The booster readiness flags of a computer tank by booster kind.</summary>
public sealed class AIBoosterTests : AIArenaFixture
{
    public AIBoosterTests() : base(GameMode.Arena2v2, -100f, 100f)
    {
    }

    /// <summary>
    /// Sets the profile after creation, so the flags fixed at creation have already been chosen
    /// without it. A booster time of 0 lets the first trigger update set the time bit.
    /// </summary>
    AIBehaviour Tank(BoosterGameplayType booster, float x = 10f)
    {
        var b = OneOnOne(Body(x, BulletType.Cannon, booster));
        b.profile = new NewAISettings
        {
            useAirstrikeDistance = new MinMaxFloat(5f, 20f),
            useWallDistance = new MinMaxFloat(3f, 12f),
            useRepairKitAtHealth = 0.3f,
        };
        b.UseBoosterTime = 0f;
        return b;
    }

    /// <summary>
    /// Uses OneOnOne and not Tank, and runs no update, so the flags are those left by creation
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(BoosterGameplayType.Airstrike, Flag.Health)]
    [InlineData(BoosterGameplayType.Napalm, Flag.Health)]
    // Without a profile the health bit comes at once.
    [InlineData(BoosterGameplayType.RepairKit, Flag.Location | Flag.Health)]
    [InlineData(BoosterGameplayType.CircleSaw, Flag.All)]
    [InlineData(BoosterGameplayType.ForceField, Flag.All)]
    [InlineData(BoosterGameplayType.Shockwave, Flag.Health | Flag.Movement)]
    [InlineData(BoosterGameplayType.Mine, Flag.Health | Flag.Movement)]
    [InlineData(BoosterGameplayType.RapidReload, Flag.Health | Flag.Movement)]
    [InlineData(BoosterGameplayType.Drone, Flag.None)]
    [InlineData(BoosterGameplayType.Wall, Flag.None)]
    [InlineData(BoosterGameplayType.DoubleDamage, Flag.None)]
    [InlineData(BoosterGameplayType.MachineGun, Flag.None)]
    public void A_booster_starts_with_its_kinds_fixed_flags(BoosterGameplayType booster, Flag expected)
    {
        var b = OneOnOne(Body(10f, BulletType.Cannon, booster));
        Assert.Equal(expected, b.boosterReadyFlags);
    }

    /// <summary>
    /// The airstrike band is 5 to 20 and the wall band 3 to 12, so a distance of 10 lies in both
    /// and 30 in neither. A bit missing from an expected value is the condition that the case fails
    /// to meet.
    /// </summary>
    public static TheoryData<BoosterGameplayType, float, Flag> FrameCases => new()
    {
        // Two frames of readiness (time first) with the enemy (the player at 0) at the distance given; standing still.
        { BoosterGameplayType.Airstrike, 10f, Flag.All },
        { BoosterGameplayType.Airstrike, 30f, Flag.Time | Flag.Health | Flag.Movement },
        { BoosterGameplayType.Shockwave, 5f, Flag.All },
        { BoosterGameplayType.Shockwave, 10f, Flag.Time | Flag.Health | Flag.Movement },
        { BoosterGameplayType.Mine, 30f, Flag.All },
        { BoosterGameplayType.Wall, 10f, Flag.All },
        { BoosterGameplayType.Wall, 30f, Flag.Time },
        { BoosterGameplayType.RapidReload, 10f, Flag.Time | Flag.Health | Flag.Movement },
        // Standing still and far from the enemy: moving suitably.
        { BoosterGameplayType.RepairKit, 20f, Flag.All },
        { BoosterGameplayType.DoubleDamage, 10f, Flag.Time },
    };

    [Theory]
    [MemberData(nameof(FrameCases))]
    public void Each_frame_a_booster_readies_by_its_kind(BoosterGameplayType booster, float distance, Flag expected)
    {
        var b = Tank(booster, distance);
        b.UpdateBoosterTriggers();
        // The first update has to set the time bit; the rest of the expected bits are checked only
        // after the second.
        Assert.Equal(Flag.Time, b.boosterReadyFlags & Flag.Time);
        b.UpdateBoosterTriggers();
        Assert.Equal(expected, b.boosterReadyFlags);
    }

    /// <summary>
    /// Same setup as the rapid reload frame case, which stays without its location bit; a running
    /// reload is the one difference and completes the set.
    /// </summary>
    [Fact]
    public void A_rapid_reload_readies_while_reloading()
    {
        var b = Tank(BoosterGameplayType.RapidReload);
        b.Vehicle!.ReloadTime = 0.5f;
        b.UpdateBoosterTriggers();
        b.UpdateBoosterTriggers();
        Assert.Equal(Flag.All, b.boosterReadyFlags);
    }

    /// <summary>
    /// The distance is 10, inside the airstrike band, so it is the side the tank stands on that
    /// keeps the location bit off.
    /// </summary>
    [Fact]
    public void An_airstrike_tank_behind_its_enemy_never_readies()
    {
        // A team Right tank at -10 has passed the player at 0.
        var b = Tank(BoosterGameplayType.Airstrike, -10f);
        for (var i = 0; i < 5; i++) b.UpdateBoosterTriggers();
        Assert.False(b.IsBoosterFlagSet(Flag.Location));
    }

    [Fact]
    public void A_wall_tank_whose_enemy_leaves_the_band_loses_only_its_location_bit()
    {
        var b = Tank(BoosterGameplayType.Wall, 10f);
        b.UpdateBoosterTriggers();
        b.UpdateBoosterTriggers();
        Assert.Equal(Flag.All, b.boosterReadyFlags);
        // Writes the distance directly instead of moving the tank, so nothing else changes between
        // the updates. The health and movement bits, once gained, stay.
        b.DistanceToEnemy = 30f;
        b.UpdateBoosterTriggers();
        Assert.Equal(Flag.Time | Flag.Health | Flag.Movement, b.boosterReadyFlags);
    }

    [Fact]
    public void A_drone_readies_2_to_10_s_after_its_time()
    {
        var b = Tank(BoosterGameplayType.Drone);
        b.UpdateBoosterTriggers();
        // The first update sets the time bit and draws the random delay, which is why it runs
        // before the loop.
        Assert.InRange(b.spawnDroneTime, 2f, 10f);
        var t = 0f;
        while (b.boosterReadyFlags != Flag.All)
        {
            Frame();
            t += Quarmex.Engine.Core.Time.DeltaTime;
            // Ends the loop with a failure if the drone never becomes ready. The final range
            // allows 0.1 s over the maximum, since time is counted in whole frames.
            Assert.True(t < 11f, "the drone never readied");
        }
        Assert.InRange(t, 2f, 10.1f);
    }

    /// <summary>
    /// A circle saw starts with all its flags, so a single frame is enough to fire it. The tutorial
    /// tank has the same booster and gets the same frame, which leaves its difficulty as the reason
    /// it holds back.
    /// </summary>
    [Fact]
    public void A_ready_booster_fires_once_and_never_for_a_tutorial_tank()
    {
        var b = Tank(BoosterGameplayType.CircleSaw);
        Frame();
        Assert.True(b.boosterUsed);
        Assert.False(b.TimeToUseBooster);

        var tutorial = Tank(BoosterGameplayType.CircleSaw);
        tutorial.SetAIDifficultyLevel(AIBehaviour.Difficulty.Tutorial);
        Frame();
        Assert.False(tutorial.canUseBoosters);
        Assert.False(tutorial.boosterUsed);
        Assert.False(game.useDisconnectTimer);
    }

    [Fact]
    public void A_force_field_whose_threshold_is_reached_at_creation_readies_in_its_first_active_frame()
    {
        // The settings must be in place before the tank is created, because creation reads them.
        // Equal ends of the time range remove the chance from it, and 50 s is far beyond the
        // single frame run here.
        ai.settings = new AISettings { aiSettings = [new NewAISettings { difficulty = AIBehaviour.Difficulty.Average, useForceFieldAtHealth = 1f, useBoosterTime = new MinMaxFloat(50f, 50f) }] };
        var b = OneOnOne(Body(10f, BulletType.Cannon, BoosterGameplayType.ForceField));
        Assert.Equal(50f, b.UseBoosterTime);
        Frame();
        Assert.True(b.boosterUsed);
    }

    [Fact]
    public void The_flag_helpers_set_and_clear_bits()
    {
        var b = Tank(BoosterGameplayType.None);
        b.SetBoosterReady(Flag.Time | Flag.Movement, true);
        Assert.True(b.IsBoosterFlagSet(Flag.Time | Flag.Movement));
        // A query for several bits needs all of them: time is set but health is not, so the answer
        // is false.
        Assert.False(b.IsBoosterFlagSet(Flag.Time | Flag.Health));
        b.SetBoosterReady(Flag.Time, false);
        Assert.Equal(Flag.Movement, b.boosterReadyFlags);
    }
}
