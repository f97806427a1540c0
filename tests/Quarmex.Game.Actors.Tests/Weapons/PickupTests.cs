/*
 * Checks the pickups against real components on a test rig: the health kit, the level-up pack and
 * the growing marker. Tank and Kit build bare objects under the rig's game transform. The tests
 * call Touch directly with the tank's hull instead of waiting for a collision, then advance the
 * rig's host by frames or seconds so that tweens, timers and destruction can take effect before
 * the asserts. The rig must exist before any object is built, and it is disposed when the test
 * ends.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Boosters;
using Quarmex.Game.Weapons.Pickups;
using Rig = Quarmex.Game.Tests.Weapons.BoosterUseTests.Rig;

namespace Quarmex.Game.Tests.Weapons;

public class PickupTests
{
    /// <summary>
    /// Health starts at 1, so an expected value is 1 plus the healed amount, and an untouched tank
    /// is easy to recognise.
    /// </summary>
    static (Vehicle tank, Collider2D hull) Tank(Rig rig, string layer, int health)
    {
        var go = new GameObject("Tank", rig.Game.Transform);
        go.Layer = LayerMask.NameToLayer(layer);
        var hull = go.AddComponent<BoxCollider2D>();
        var v = go.AddComponent<Vehicle>();
        v.Stats = new TankProgression.Stats { health = health };
        v.currentHealth = 1;
        return (v, hull);
    }

    static HealthPack Kit(Rig rig, float percentage)
    {
        var go = new GameObject("Kit", rig.Game.Transform);
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<SpriteRenderer>();
        var kit = go.AddComponent<HealthPack>();
        kit.percentage = percentage;
        return kit;
    }

    /// <summary>
    /// The heal is a share of maximum health: 0.2 of 1000 gives 200, and 1 + 200 = 201. The enemy
    /// row stays at 1.
    /// </summary>
    [Theory]
    [InlineData("PlayerTank", 0.2f, 1000, 201)]
    [InlineData("PlayerTankRight", 0.25f, 999, 251)] // 249.75 rounds up to 250
    [InlineData("EnemyTank", 0.25f, 1000, 1)]
    public void A_kit_heals_a_tank_of_the_players_side_once_and_lets_others_roll_through(string layer, float percentage, int max, int after)
    {
        using var rig = new Rig(BoosterGameplayType.None);
        var (tank, hull) = Tank(rig, layer, max);
        var kit = Kit(rig, percentage);
        kit.Touch(hull);
        // A kit that healed twice would leave the first row at 401 instead of 201.
        kit.Touch(hull);
        rig.Host.RunFrames(3);
        Assert.Equal(after, tank.currentHealth);
        var kitCollider = kit.GetComponent<BoxCollider2D>()!;
        // An expected health of 1 doubles as the flag for "not healed": that kit keeps its
        // collider but ignores this one hull, while a used kit has its collider switched off.
        Assert.Equal(after == 1, Physics2D.GetIgnoreCollision(kitCollider, hull));
        Assert.Equal(after == 1, kitCollider.Enabled);
    }

    [Fact]
    public void The_wrench_flies_to_the_icon_anchor_and_a_lost_tank_stops_only_the_wrench_tweens()
    {
        using var rig = new Rig(BoosterGameplayType.None);
        var (tank, hull) = Tank(rig, "PlayerTank", 1000);
        var anchor = new GameObject("Icon", tank.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        tank.hudIconContainer = anchor.Transform;
        var kit = Kit(rig, 0.2f);
        kit.Touch(hull);
        var other = new GameObject("HudBadge").Transform;
        // This five-second tween has its own target and outlasts the checks below, so it shows
        // that losing the tank ends the wrench's tweens and not others.
        var hudTween = other.DOScale(3f, 5f).SetTarget(other);
        rig.Host.RunFor(1.2);
        var w = kit.wrench!.Transform;
        Assert.Equal(anchor.Transform.Position.X + 1f, w.Position.X, 2);
        Assert.Equal(anchor.Transform.Position.Y + 1f, w.Position.Y, 2);
        Assert.True(DOTween.IsTweening(w));
        EngineObject.Destroy(tank.GameObject);
        // Destruction and the kit's reaction to it need frames to run before the tween state is
        // read.
        rig.Host.RunFrames(2);
        Assert.False(DOTween.IsTweening(w));
        Assert.True(hudTween.IsActive());
        rig.Host.RunFor(2.5);
        Assert.False(kit.IsAlive());
    }

    [Theory]
    [InlineData("PlayerTank", true)]
    [InlineData("PlayerTankRight", false)]
    public void Only_the_players_own_tank_takes_a_level_up_pack(string layer, bool taken)
    {
        using var rig = new Rig(BoosterGameplayType.None);
        var (_, hull) = Tank(rig, layer, 100);
        var go = new GameObject("LevelUp", rig.Game.Transform);
        go.AddComponent<BoxCollider2D>();
        var pack = go.AddComponent<LevelUpPack>();
        pack.Touch(hull);
        rig.Host.RunFrame();
        Assert.Equal(taken, !pack.IsAlive());
    }

    [Theory]
    [InlineData(3f, false)]
    [InlineData(5f, false)]
    [InlineData(3f, true)] // made from the marker's template, as the match places it
    public void A_marker_grows_in_its_first_moment_and_goes_at_its_life_time(float lifeTime, bool fromTemplate)
    {
        using var rig = new Rig(BoosterGameplayType.None);
        var marker = fromTemplate
            ? BoosterTemplates.Spawn("repairKitIndicator", "RepairKitIndicator", Vector3.Zero, Quaternion.Identity, rig.Game.Transform).GetComponent<RepairKitIndicator>()!
            : new GameObject("Marker").AddComponent<RepairKitIndicator>();
        if (fromTemplate) Assert.NotNull(marker.GetComponentInChildren<SpriteRenderer>());
        marker.LifeTime = lifeTime;
        // No frame has run yet, so the marker has to start at zero height on its own.
        Assert.Equal(0f, marker.Transform.LocalScale.Y);
        rig.Host.RunFor(0.4);
        Assert.InRange(marker.Transform.LocalScale.Y, 1.7f, 2.3f);
        // With 0.4 seconds already run this stops 0.1 before the life time, and the next run ends
        // 0.1 after it: 2.9 and 3.1 for a life of 3.
        rig.Host.RunFor(lifeTime - 0.5);
        Assert.True(marker.IsAlive());
        rig.Host.RunFor(0.2);
        Assert.False(marker.IsAlive());
    }
}
