/*
 * Fires a two-barrelled tank through DoBuckShot in a simulated game and checks pellet counts,
 * shells left, barrel lamps, reload, skin and the return of pellets to their pool. MakeBuck gives
 * a test its tank with known stats. The argument of DoBuckShot is the pellet count, 6 for a
 * primary volley and 12 for a secondary one, and a null result means that nothing was fired. The
 * gap between volleys and the reload run down only as the host advances, so the order and length
 * of the RunFor calls are part of each check.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Roster;

public sealed class BuckTests : BodyFixture
{
    /// <summary>
    /// Stats are set after the spawn, and the bullet comes from the tank's own record, so Spawn
    /// must already have filled thisTank. The timed checks below rest on the 1 s reload and the 5 s
    /// special reload given here.
    /// </summary>
    Buck MakeBuck(int damage = 30, int specialDamage = 40)
    {
        var buck = Spawn<Buck>(PlayerTankType.Buck, 0f);
        buck.Stats = new TankProgression.Stats { health = 100, damage = damage, specialDamage = specialDamage, reloadTime = 1f, specialReloadTime = 5f, maxSpeed = 2f };
        buck.BulletDef = buck.thisTank!.bullet;
        return buck;
    }

    /// <summary>
    /// The gap holds back both kinds of volley: 0.3 s after the first, 6 and 12 are both refused,
    /// and at 0.7 s the next primary passes. The final count of exactly 12 also shows that the
    /// refused calls fired no pellets.
    /// </summary>
    [Fact]
    public void A_primary_volley_fires_six_pellets_from_the_lower_barrel_and_the_next_is_held_back_for_the_gap()
    {
        var buck = MakeBuck();
        var shots = buck.ShotsFired;
        Assert.NotNull(buck.DoBuckShot(6));
        Assert.Equal(shots + 6, buck.ShotsFired);
        Assert.True(buck.lastShotPrimary);
        Assert.Equal(1, buck.shotsRemaining);
        // One shell left: the marker waits at the upper barrel, the lower lamp is out, the spent hammer shows.
        AssertAt(buck.bulletShootTransforms[1]!, buck.turretMarker!);
        Assert.False(buck.bottomIndicator!.ActiveSelf);
        Assert.True(buck.bottomHammer_Spent!.GameObject.ActiveSelf);
        host.Host.RunFor(0.3);
        Assert.Null(buck.DoBuckShot(6));
        Assert.Null(buck.DoBuckShot(12));
        host.Host.RunFor(0.4);
        Assert.NotNull(buck.DoBuckShot(6));
        Assert.Equal(shots + 12, buck.ShotsFired);
    }

    [Fact]
    public void A_secondary_volley_after_the_gap_leaves_from_the_upper_barrel_with_twelve_pellets_and_empties_the_gun()
    {
        var buck = MakeBuck();
        buck.DoBuckShot(6);
        // 0.65 s is enough to clear the gap left by the primary volley; without this wait the
        // secondary would return null.
        host.Host.RunFor(0.65);
        // Counted again after the primary volley, so the 12 below belong to the secondary alone.
        var shots = buck.ShotsFired;
        var bullet = buck.DoBuckShot(12);
        Assert.NotNull(bullet);
        Assert.Equal(shots + 12, buck.ShotsFired);
        Assert.False(buck.lastShotPrimary);
        Assert.Equal(0, buck.shotsRemaining);
        Assert.True(buck.canReloadNow);
        // The reload that starts on empty is 0.15 s longer than the 1 s in the stats, while the
        // special reload equals its 5 s stat.
        Assert.Equal(1.15f, buck.ReloadTime, 3);
        Assert.Equal(5f, buck.SpecialReloadTime, 3);
        // Empty: the marker back at the lower barrel, both lamps out, until the reload time has run.
        AssertAt(buck.bulletShootTransforms[0]!, buck.turretMarker!);
        Assert.False(buck.topIndicator!.ActiveSelf);
        Assert.Null(buck.DoBuckShot(6));
        // 1.3 s outlasts the 1.15 s reload, and both shells come back together.
        host.Host.RunFor(1.3);
        Assert.Equal(2, buck.shotsRemaining);
        Assert.True(buck.topIndicator.ActiveSelf && buck.bottomIndicator!.ActiveSelf);
        Assert.False(buck.canReloadNow);
    }

    /// <summary>
    /// The factor is a division with the fraction dropped: 130 / 40 is 3.25 and gives 3, and 30 /
    /// 40 gives 0. A plain damage of 0 yields 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(40, 30, 1f)]
    [InlineData(30, 40, 0f)]
    [InlineData(120, 40, 3f)]
    [InlineData(130, 40, 3f)]
    [InlineData(50, 0, 0f)]
    public void A_secondary_pellet_deals_the_whole_number_ratio_of_special_to_plain_damage(int special, int damage, float factor)
    {
        Assert.Equal(factor, Buck.SecondaryDamageFactor(special, damage));
    }

    /// <summary>
    /// A pellet carries the plain damage times the whole-number factor. With special 40 and plain
    /// 30 the factor is 1 and each pellet deals 30; with special 30 and plain 40 it is 0, so the
    /// damage is 0 and the tank gets no recoil either.
    /// </summary>
    [Theory]
    [InlineData(40, 30, true)]
    [InlineData(30, 40, false)]
    public void Secondary_pellets_below_the_plain_damage_hurt_nothing_and_push_nothing(int special, int damage, bool pushes)
    {
        // MakeBuck takes the plain damage first, the reverse of this test's parameter order.
        var buck = MakeBuck(damage, special);
        var before = game.bullets.Count;
        buck.DoBuckShot(12);
        var pellets = game.bullets.Skip(before).ToList();
        Assert.Equal(12, pellets.Count);
        Assert.All(pellets, p => Assert.Equal(pushes ? damage : 0f, p.damage));
        // The recoil is read from the body's velocity after one frame; X may have either sign,
        // hence the absolute value.
        host.Host.RunFrames(1);
        Assert.Equal(pushes, MathF.Abs(buck.Rigidbody!.Velocity.X) > 1e-3f);
    }

    /// <summary>
    /// The two aims turn the whole tank, once level and once by a quarter turn, so pellets meet the
    /// rock from different directions.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-90f)]
    public void Volleys_fired_into_a_pit_below_the_ground_go_back_to_their_pool_within_seconds(float aim)
    {
        MakePlayer(0f);
        // Both blockers are switched off so that they take no part in where the pellets end up.
        game.frontBlockerContainer!.GameObject.SetActive(false);
        game.backBlockerContainer!.GameObject.SetActive(false);
        var buck = MakeBuck();
        var pit = new Vector3(0f, Ground - 10f, 0f);
        buck.Transform.SetPositionAndRotation(pit, QuaternionMath.Euler(0f, 0f, aim));
        // The body gets the same position and rotation as the transform, so the two agree before
        // the next physics step.
        buck.Rigidbody!.Position = new Vector2(pit.X, pit.Y);
        buck.Rigidbody.Rotation = aim;
        // Freezing the body keeps recoil and gravity from moving the tank out of the pit between
        // volleys. The flags are added to those already set.
        buck.Rigidbody.Constraints |= RigidbodyConstraints2D.FreezeAll;
        host.Host.RunFrames(1);
        var pellets = new List<Bullet>();
        for (var volley = 0; volley < 4; volley++)
        {
            // A zero reload and one frame make the gun ready again, which matters after each
            // 12-pellet volley because that one empties it.
            buck.ReloadTime = 0f;
            host.Host.RunFrames(1);
            var before = game.bullets.Count;
            Assert.NotNull(buck.DoBuckShot(volley % 2 == 0 ? 6 : 12));
            // New bullets are appended to the game's list, so whatever lies past the old count is
            // this volley.
            pellets.AddRange(game.bullets.Skip(before));
            host.Host.RunFor(0.7);
        }
        // The four volleys alternate 6, 12, 6, 12, which makes 36. Five sixths of that is 30, so
        // the next check lets at most six of 36 pellets escape.
        Assert.True(pellets.Count >= 36);
        // The volleys went into the pit: a pellet of the spread may ricochet off the rock and fly out over the ground
        // (how many do depends on the random spread), the rest are under it.
        Assert.True(pellets.Count(p => p.transform!.Position.Y < Ground) >= pellets.Count * 5 / 6, "the volleys did not stay in the pit");
        host.Host.RunFor(5.0);
        // Two sides of the same return are checked: the game no longer lists a bullet owned by
        // this tank, and each collected pellet's object is in its pool.
        Assert.DoesNotContain(game.bullets, b => b.owner == buck.Transform);
        Assert.All(pellets, p => Assert.True(p.bulletObject!.InPool, $"a pellet left at {p.transform!.Position}"));
    }

    /// <summary>
    /// A volley counts as primary only when the requested number equals pelletsInPrimary. With 5
    /// set, a request for 6 is handled as a secondary and uses up both shells.
    /// </summary>
    [Fact]
    public void With_another_primary_count_every_press_of_the_primary_button_is_a_secondary_volley()
    {
        var buck = MakeBuck();
        buck.pelletsInPrimary = 5;
        buck.DoBuckShot(6);
        Assert.False(buck.lastShotPrimary);
        Assert.Equal(0, buck.shotsRemaining);
    }

    /// <summary>
    /// The selected skin is 2 and the tank starts with 1. Only the tank that is the game's
    /// playerTankContainer takes over the selection; the enemy's stays at 1.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Breaking_open_puts_the_selected_skin_on_the_players_buck_only(bool isPlayer, int skinAfter)
    {
        var record = Variables.instance.tanks[(int)PlayerTankType.Buck];
        PlayerDataManager.UnlockTankSkin(record, 2, false);
        PlayerDataManager.SetSelectedTankSkin(record, 2);
        var buck = MakeBuck();
        buck.skinIndex = 1;
        if (isPlayer) game.playerTankContainer = buck;
        else buck.Enemy = new Enemy { vehicle = buck };
        // Called directly, so the test does not depend on the reload clip reaching this event.
        buck.AnimationEvent_BarrelBreak();
        Assert.Equal(skinAfter, buck.skinIndex);
    }

    /// <summary>
    /// Firing 12 from a full gun empties it and starts the clip at once. By 1.3 s, past the 1.15 s
    /// reload, the animator has returned to Ready.
    /// </summary>
    [Fact]
    public void The_reload_clip_breaks_the_gun_open_over_the_reload_time()
    {
        var buck = MakeBuck();
        buck.DoBuckShot(12);
        Assert.Equal(1f, buck.animator!.Speed, 3);
        host.Host.RunFor(0.1);
        Assert.Equal("Reload", buck.animator.GetCurrentStateInfo().Name);
        host.Host.RunFor(1.2);
        Assert.Equal("Ready", buck.animator.GetCurrentStateInfo().Name);
    }

    /// <summary>
    /// Each case makes just one table too short, 5 entries for 6 pellets or 11 for 12, so the field
    /// named in the error can only come from that table.
    /// </summary>
    [Theory]
    [InlineData("primarySpread", 5, 12)]
    [InlineData("secondarySpread", 6, 11)]
    public void Spread_tables_shorter_than_their_volleys_stop_the_start_naming_the_field(string field, int primary, int secondary)
    {
        var set = new TankTemplateSet();
        var t = TankBuilder.Templates.Get(PlayerTankType.Buck)!;
        // The round trip through JSON makes a separate copy, so replacing its tables leaves the
        // shared template untouched for other tests.
        var copy = System.Text.Json.JsonSerializer.Deserialize(System.Text.Json.JsonSerializer.Serialize(t, TankTemplateJsonContext.Default.TankTemplate), TankTemplateJsonContext.Default.TankTemplate)!;
        copy.buck = new TankTemplate.BuckSpec { primarySpread = new Vector2[primary], secondarySpread = new Vector2[secondary] };
        // The copy is the only tank in the set, which is why the expected path says tanks[0].
        set.tanks.Add(copy);
        var e = Assert.Throws<DataLoadException>(() => TankBuilder.Check(set, "TankTemplates.json"));
        Assert.Contains("$.tanks[0].buck." + field, e.ToString());
    }

    /// <summary>
    /// Positions are compared in world space with a tolerance of a thousandth, and a failure names
    /// both objects.
    /// </summary>
    static void AssertAt(Transform expected, Transform actual) =>
        Assert.True(Vector3.Distance(expected.Position, actual.Position) < 1e-3f, $"{actual.GameObject.Name} is not at {expected.GameObject.Name}");
}
