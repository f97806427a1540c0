/*
 * Checks two ground pads that share a cycle of phases, one burning with a flame and one raising
 * spikes. Tests of the whole cycle place tanks on a pad and let the host run through the rest of
 * about five seconds that comes first. The spikes' easing and push share are pure functions tested
 * apart, and one test sets the phase and calls AttackVehicle by hand.
 */
using System.Numerics;
using Quarmex.Game.Opponents.Hazards;

namespace Quarmex.Game.Tests.Opponents;

public sealed class PadTests : HazardFixture
{
    const float PadX = 20f;

    /// <summary>
    /// The height given here does not matter, as the pad later settles on the ground at its x.
    /// Health, damage and range are set before Init.
    /// </summary>
    T Pad<T>(string template, float damage) where T : Pad
    {
        HazardTemplates.EnsureRegistered();
        var go = Prefab.Get(template)!.Instantiate(new Vector3(PadX, 0f, 0f), Quaternion.Identity, game.Transform);
        var pad = go.GetComponent<T>()!;
        pad.health = 10f;
        pad.damage = damage;
        pad.range = new Game.Foundation.MinMaxFloat(0f, 3f);
        pad.Init(null);
        return pad;
    }

    float GroundAt(float x) => game.GetGroundHeight(x, true);

    [Fact]
    public void A_flame_pad_rests_first_then_burns_the_player_harder_as_the_flame_goes_on()
    {
        var pad = Pad<FlamePad>("hazardFlamePad", 10f);
        var player = BoxPlayer(PadX, GroundAt(PadX) + 0.6f, 1000);
        var enemy = BoxTank("Enemy", PadX + 0.5f, GroundAt(PadX) + 0.6f, "EnemyTank", 1000);
        host.Host.RunFrames(2);
        // The pad is sunk 0.75 below the ground line.
        Assert.Equal(GroundAt(PadX) - 0.75f, pad.Transform.Position.Y, 3);
        RunSeconds(4.8f);
        Assert.Equal(TrapPhase.InCooldown, pad.currentTrapPhase);
        Assert.Equal(1000, player.currentHealth);
        RunSeconds(0.3f);
        Assert.Equal(TrapPhase.IsAttacking, pad.currentTrapPhase);
        // The first flame frames burn almost nothing: damage x frame time x t.
        Assert.InRange(player.currentHealth, 999, 1000);
        // This passes the end of the 2 s flame, so the whole burn is counted and the pad is
        // resting again.
        RunSeconds(2f);
        Assert.Equal(TrapPhase.InCooldown, pad.currentTrapPhase);
        // Over the 2 s flame the burn adds up to the integral of damage x t: 10 x 2^2 / 2 = 20.
        Assert.InRange(1000 - player.currentHealth, 18, 21);
        Assert.Equal(1000, enemy.currentHealth);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    public void The_spikes_ease_out_elastically_and_never_pass_their_raised_position(float u, float e)
    {
        // Inputs outside 0 to 1 are held at the ends: 1.5 gives 1 and -1 gives 0.
        Assert.Equal(e, SpearPad.Elastic(u), 4);
        for (var i = 1; i < 100; i++) Assert.InRange(SpearPad.Elastic(i / 100f), 0f, 1f);
    }

    [Theory]
    [InlineData(TrapPhase.IsWindingUp, 1f)]
    [InlineData(TrapPhase.IsAttacking, 0.7f)]
    [InlineData(TrapPhase.IsWindingDown, 0f)]
    [InlineData(TrapPhase.InCooldown, 0f)]
    public void The_spikes_push_by_phase(TrapPhase phase, float share) => Assert.Equal(share, SpearPad.PushShare(phase));

    [Fact]
    public void Rising_spikes_throw_a_tank_up_once_a_cycle_and_hurt_only_the_players()
    {
        var pad = Pad<SpearPad>("hazardSpearPad", 15f);
        var y = GroundAt(PadX) + 0.9f;
        var player = BoxPlayer(PadX - 1.05f, y, 1000);
        var enemy = BoxTank("Enemy", PadX + 1.05f, y, "EnemyTank", 1000);
        // Equal masses of 1 let the same push move both tanks alike.
        player.Rigidbody!.Mass = enemy.Rigidbody!.Mass = 1f;
        host.Host.RunFrames(2);
        RunSeconds(4.9f);
        Assert.Equal(1000, player.currentHealth);
        // The spikes come up within these 0.4 s. The player stays in reach for many frames but
        // loses 15 once, from 1000 to 985.
        RunSeconds(0.4f);
        Assert.Equal(985, player.currentHealth);
        Assert.Equal(1000, enemy.currentHealth);
        Assert.True(player.Rigidbody.Velocity.Y > 0f);
        Assert.True(enemy.Rigidbody.Velocity.Y > 0f);
    }

    [Fact]
    public void A_vehicle_met_while_the_spikes_sink_is_recorded_and_hurt_but_not_pushed()
    {
        var pad = Pad<SpearPad>("hazardSpearPad", 15f);
        // The player is kept 40 units away, so no contact with the pad adds hits to the calls made
        // by hand.
        var player = BoxPlayer(PadX + 40f, 30f, 1000);
        host.Host.RunFrames(1);
        pad.currentTrapPhase = TrapPhase.IsWindingDown;
        pad.AttackVehicle(player);
        // The first call records the vehicle, so the second does no damage. Once VehicleLeftPad
        // drops the record, the next call hurts again, from 985 to 970.
        pad.AttackVehicle(player);
        host.Host.RunFrames(2);
        Assert.Equal(985, player.currentHealth);
        Assert.Equal(Vector2.Zero, player.Rigidbody!.Velocity);
        pad.VehicleLeftPad(player);
        pad.AttackVehicle(player);
        Assert.Equal(970, player.currentHealth);
    }
}
