/*
 * Exercises the Dynamo, a tank whose driving builds up a charge that scales its shots, reload,
 * muzzle effects and shell particles. MakeDynamo sets up the tank, and most tests then write the
 * charge or speed fields directly and read the derived values. chargeAccumulated holds the raw
 * amount up to 100 and chargeAccumulatedPercent the matching fraction, so a test that writes one
 * by hand may have to write the other. The special fires a beam only once its reload time is down
 * to zero, and empties the charge as it does. Shell tests follow the particle trail from
 * ShootCannon through the end of the flight.
 */
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tanks;

namespace Quarmex.Game.Tests.Roster;

public sealed class DynamoTests : RosterFixture
{
    /// <summary>
    /// The component goes straight onto a bare object, without TankBuilder. The layer is set first
    /// and decides which side the tank is on, which the beam's damage mask depends on. One frame
    /// runs before the tank is returned.
    /// </summary>
    Dynamo MakeDynamo(float x = 0f, float y = Ground + 1f, string layer = "PlayerTank")
    {
        var go = new GameObject("Dynamo") { Layer = LayerMask.NameToLayer(layer) };
        go.Transform.Position = new Vector3(x, y, 0f);
        var d = go.AddComponent<Dynamo>();
        d.tankType = PlayerTankType.Dynamo;
        d.Stats = new TankProgression.Stats { health = 500, maxSpeed = 1f, specialDamage = 120, specialReloadTime = 10f, reloadTime = 1f };
        d.currentHealth = 500;
        host.Host.RunFrames(1);
        return d;
    }

    /// <summary>
    /// Damage fits 0.4 + 0.6c and recoil fits 1 + 0.5c. Speed and push are still at their lowest
    /// value of 0.75 at half charge, so they don't rise evenly from empty to full.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.75f, 0.4f, 0.75f, 1f)]
    [InlineData(0.5f, 0.75f, 0.7f, 0.75f, 1.25f)]
    [InlineData(1f, 1f, 1f, 1.5f, 1.5f)]
    public void The_charge_scales_the_shot(float c, float speed, float damage, float push, float recoil)
    {
        var d = MakeDynamo();
        d.chargeAccumulatedPercent = c;
        Assert.Equal(speed, d.VelocityScaledByCharge, 4);
        Assert.Equal(damage, d.DamageScaledByCharge, 4);
        Assert.Equal(push, d.HitForceFactor, 4);
        Assert.Equal(recoil, d.RecoilForceScaled, 4);
        d.inGarage = true;
        // The garage replaces the charged recoil with a flat 0.2, whichever of the three charges
        // is in force.
        Assert.Equal(0.2f, d.RecoilForceScaled, 4);
    }

    /// <summary>
    /// The factor is 1 minus the size of the speed, held at 0.3 or more. Reversing at -1 counts the
    /// same as driving at 1: both would give 0 and are lifted to 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.3f)]
    [InlineData(-1f, 0.3f)]
    public void Driving_fast_shortens_the_reload_down_to_three_tenths(float speed, float factor)
    {
        var d = MakeDynamo();
        d.Speed = speed;
        Assert.Equal(factor, d.ReloadScaled, 4);
    }

    [Fact]
    public void The_charge_holds_for_two_seconds_standing_then_drains_one_a_tick()
    {
        var d = MakeDynamo();
        // The tank's own routines are stopped so that only the ticks called below change the
        // charge.
        d.StopAllRoutines();
        d.Speed = 1f;
        for (var i = 0; i < 50; i++) d.ChargeTick();
        Assert.Equal(50f, d.chargeAccumulated);
        d.Speed = 0f;
        // Nineteen standing ticks are one short of the hold; the twentieth is the first to drain.
        for (var i = 0; i < 19; i++) d.ChargeTick();
        Assert.Equal(50f, d.chargeAccumulated);
        d.Speed = 1f;
        // A single moving tick adds one point and also restarts the hold. Without the restart, the
        // next nineteen standing ticks would already eat into the 51.
        d.ChargeTick();
        d.Speed = 0f;
        for (var i = 0; i < 19; i++) d.ChargeTick();
        Assert.Equal(51f, d.chargeAccumulated);
        d.ChargeTick();
        Assert.Equal(50f, d.chargeAccumulated);
        d.ChargeTick();
        Assert.Equal(49f, d.chargeAccumulated);
        // The fraction is taken over a full charge of 100, so 49 points give 0.49.
        Assert.Equal(0.49f, d.chargeAccumulatedPercent, 4);
    }

    /// <summary>
    /// The remaining reload is the missing share of the charge times the full 10 seconds: a charge
    /// of 50 leaves half of it, 5.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(50f, 5f)]
    [InlineData(0f, 10f)]
    public void The_special_reload_follows_the_charge(float charge, float reload)
    {
        var d = MakeDynamo();
        d.chargeAccumulated = charge;
        d.Speed = 0f;
        // Starting from the mirrored value means the empty and full rows pass only if the tank
        // really rewrites its reload time.
        d.SpecialReloadTime = 10f - reload;
        host.Host.RunFrames(30);
        Assert.Equal(reload, d.SpecialReloadTime, 1);
        // The ordinary special countdown has to stay off, or it would compete with the value
        // derived from the charge.
        Assert.False(d.canReloadSpecialNow);
    }

    [Fact]
    public void Rapid_reload_fills_the_charge_and_triples_the_charging_until_it_ends()
    {
        var d = MakeDynamo();
        d.UsedRapidReload();
        Assert.Equal(1f, d.chargeAccumulatedPercent);
        Assert.Equal(3f * d.chargeGainedPerTickPerUnitSpeed, d.currentChargingSpeed);
        d.RapidReloadOver();
        Assert.Equal(d.chargeGainedPerTickPerUnitSpeed, d.currentChargingSpeed);
    }

    [Fact]
    public void The_beam_hurts_a_target_that_stays_in_it_once()
    {
        var d = MakeDynamo(0f, Ground + 2f);
        var enemy = Tank("Enemy", 6f, Ground + 2f, "EnemyTankMain", 1000);
        // Special does nothing while reload time remains, so it is cleared by hand.
        d.SpecialReloadTime = 0f;
        d.Special();
        Assert.Equal(0f, d.chargeAccumulatedPercent);
        // The enemy stands in the beam for the whole run, yet loses 120 once and LaserHits stays
        // at 1.
        host.Host.RunFrames(150);
        Assert.Equal(1000 - 120, enemy.currentHealth);
        Assert.Equal(1, d.LaserHits);
        Assert.False(d.LastBeamHitGround);
        // Striking a tank doesn't shorten the beam: its end still lies at the full damage range
        // from the muzzle.
        Assert.Equal(d.secondaryBulletDef!.damageRange, Vector3.Distance(d.laserStartPosition!.Position, d.LastBeamEnd), 2);
    }

    [Fact]
    public void A_special_while_the_reload_runs_does_nothing()
    {
        var d = MakeDynamo();
        // Both forms of the charge are written so that they agree at 40 out of 100.
        d.chargeAccumulated = 40f;
        d.chargeAccumulatedPercent = 0.4f;
        d.SpecialReloadTime = 3f;
        d.Special();
        Assert.Equal(0.4f, d.chargeAccumulatedPercent);
        Assert.False(d.laserParent!.ActiveSelf);
    }

    /// <summary>
    /// In Arena each player side can hurt the other, in both directions. In Classic the mask leaves
    /// out the other player side and the ground but keeps the enemy layer.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Arena, "PlayerTank", "PlayerTankRight", true)]
    [InlineData(GameMode.Arena, "PlayerTankRight", "PlayerTank", true)]
    [InlineData(GameMode.Classic, "PlayerTank", "PlayerTankRight", false)]
    [InlineData(GameMode.Classic, "PlayerTank", "Ground", false)]
    [InlineData(GameMode.Classic, "PlayerTank", "EnemyTankMain", true)]
    public void The_beam_hurts_the_other_team_only_in_player_versus_player(GameMode mode, string own, string target, bool hurts)
    {
        PlayerDataManager.selectedGameMode = mode;
        var d = MakeDynamo(layer: own);
        // Any shared bit between the two masks counts as able to hurt.
        Assert.Equal(hurts, (d.LaserDamageMask() & LayerMask.GetMask(target)) != 0);
    }

    [Fact]
    public void A_beam_aimed_down_stops_at_the_ground()
    {
        var d = MakeDynamo(0f, Ground + 4f);
        // A quarter turn clockwise makes the muzzle's x axis, along which the beam leaves, point
        // straight down.
        d.laserStartPosition!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        d.SpecialReloadTime = 0f;
        d.Special();
        host.Host.RunFrames(2);
        Assert.True(d.LastBeamHitGround);
        Assert.Equal(Ground, d.LastBeamEnd.Y, 2);
    }

    [Fact]
    public void A_full_charge_lights_every_muzzle_level_in_the_tanks_skin()
    {
        var d = MakeDynamo();
        d.chargeAccumulatedPercent = 1f;
        Assert.Equal(DynamoParts.MuzzleLevels, d.ActivateMuzzleEffects());
        d.chargeAccumulatedPercent = 0.35f;
        // Levels count from zero, so three lit levels are 0, 1 and 2. The weaker call must also
        // put out level 3, which the full charge had lit.
        Assert.Equal(3, d.ActivateMuzzleEffects());
        Assert.True(d.muzzleFlashEffect[2][0]!.GameObject.ActiveSelf);
        Assert.False(d.muzzleFlashEffect[3][0]!.GameObject.ActiveSelf);
    }

    // A Dynamo shell that ends its flight leaves its triangles and sparks where it ended for two seconds, no longer
    // emitting, and takes them back afterwards.
    [Fact]
    public void A_spent_shells_triangle_trail_lingers_where_it_ended_and_returns_two_seconds_later()
    {
        var d = MakeDynamo();
        // The short damage range makes the shell end its flight soon after it is fired.
        d.BulletDef = new BulletDefinition { type = BulletType.Cannon, speed = 12f, damageRange = 1f, bulletGravityScale = 1f };
        d.turretMarker = d.Transform;
        var shell = d.ShootCannon()!;
        var trail = shell.GetComponent<DynamoBullet>()!;
        var triangles = trail.allTriangles[d.skinIndex]!;
        Assert.True(triangles.Transform.IsChildOf(shell.Transform));

        // The trail counts as released once its parent is the game's own transform; the wait gives
        // up after 300 frames.
        Assert.True(host.Host.RunUntil(() => triangles.Transform.Parent == game.Transform, 300), "the spent shell kept its trail");
        var endedAt = triangles.Transform.Position;
        Assert.False(triangles.IsEmitting);
        // The waits of 1.5 and 0.7 seconds fall on either side of the two-second limit: still
        // lying in place after the first, back under the shell after the second.
        host.Host.RunFor(1.5);
        Assert.Equal(endedAt, triangles.Transform.Position);
        Assert.Same(game.Transform, triangles.Transform.Parent);
        host.Host.RunFor(0.7);
        Assert.True(triangles.Transform.IsChildOf(shell.Transform));
        Assert.Equal(Vector3.Zero, triangles.Transform.LocalPosition);
    }

    // The shell's sparks and triangles may hold as many particles at once as its charge allows: twice and four times
    // the full-charge counts at full charge, none at none.
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void The_charge_caps_the_sparks_and_triangles_a_fired_shell_holds(float charge)
    {
        var d = MakeDynamo();
        d.BulletDef = new BulletDefinition { type = BulletType.Cannon, speed = 12f, damageRange = 1f, bulletGravityScale = 1f };
        d.turretMarker = d.Transform;
        d.chargeAccumulatedPercent = charge;
        var shell = d.ShootCannon()!.GetComponent<DynamoBullet>()!;
        host.Host.RunFrames(1);
        var sparks = shell.allElectricityParticles[d.skinIndex]!;
        var triangles = shell.allTriangles[d.skinIndex]!;
        // At half charge the sparks get exactly their default count and the triangles twice
        // theirs. Fractions are cut off, and an empty charge gives 0.
        Assert.Equal((int)MathF.Floor(2f * charge * shell.defaultElectricityDetails.maxParticles), sparks.Main.MaxParticles);
        Assert.Equal((int)MathF.Floor(4f * charge * shell.defaultTrianglesDetails.maxParticles), triangles.Main.MaxParticles);
    }
}
