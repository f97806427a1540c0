/*
 * Checks the mine and shockwave boosters: how fuse, blast and kick follow from a value, and what
 * targets in a running match suffer. TemplateRig builds a rig whose tank carries the booster,
 * Press uses it, and Placed finds the mine or ring that came of it. Targets come from Tank, and
 * the tests then advance the rig's clock and read health and velocity. Two tests change the
 * owner's multiplier or mark it destroyed after the launch, to tell live values from stored ones.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Boosters;
using Rig = Quarmex.Game.Tests.Weapons.BoosterUseTests.Rig;

namespace Quarmex.Game.Tests.Weapons;

public class MineAndRingTests
{
    static Rig TemplateRig(BoosterGameplayType type, float value)
    {
        var rig = new Rig(type, value);
        rig.Game.minePrefab = "mine";
        rig.Game.shockwavePrefab = "shockwave";
        return rig;
    }

    /// <summary>
    /// Builds a target with one Vehicle and one body however many colliders it has, so a blast that
    /// meets several of them can be checked for hurting the vehicle only once.
    /// </summary>
    static Vehicle Tank(Rig rig, Vector3 at, string layer = "EnemyTank", int colliders = 1)
    {
        var go = new GameObject("Target", rig.Game.Transform);
        go.Layer = LayerMask.NameToLayer(layer);
        go.Transform.Position = at;
        for (var i = 0; i < colliders; i++)
        {
            // The first collider sits on the target itself, further ones on child objects at the
            // same spot and on the same layer.
            var part = i == 0 ? go : new GameObject("Part", go.Transform);
            part.Layer = go.Layer;
            part.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 1f);
        }
        var body = go.AddComponent<Rigidbody2D>();
        // Without gravity and with a mass of 1, the speed after a push equals the push, so the
        // tests can compare them directly.
        body.GravityScale = 0f;
        body.Mass = 1f;
        var v = go.AddComponent<Vehicle>();
        v.rigidbodies = [body];
        v.Stats = new TankProgression.Stats { health = 1000 };
        v.currentHealth = 1000;
        return v;
    }

    /// <summary>
    /// Looks under both the game and the tank, and Single throws unless exactly one is found, so a
    /// second mine or ring would fail the test too.
    /// </summary>
    static T Placed<T>(Rig rig) where T : Behaviour =>
        rig.Game.Transform.GetComponentsInChildren<T>().Concat(rig.Tank.GetComponentsInChildren<T>()).Single();

    /// <summary>
    /// The values run in a straight line from 0 to 1 and are held there: 0.5 gives 2.5 - 0.5 = 2
    /// seconds, 2.5 + 0.25 = 2.75 radius and 10 + 5 = 15 push, while 4 gives the same as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.5f, 2.5f, 10f)]
    [InlineData(0.5f, 2f, 2.75f, 15f)]
    [InlineData(1f, 1.5f, 3f, 20f)]
    [InlineData(4f, 1.5f, 3f, 20f)]
    public void The_mine_fuse_blast_and_push_follow_the_booster_value(float value, float fuse, float radius, float push)
    {
        var mine = new GameObject("Mine").AddComponent<Mine>();
        mine.Booster = new Booster { minValue = value, maxValue = value };
        Assert.Equal((fuse, radius, push), (mine.FuseSeconds, mine.BlastRadius, mine.Push));
    }

    [Fact]
    public void A_mine_ignores_its_owners_layer_bursts_under_an_enemy_once_and_hurts_with_the_armed_values_once_its_owner_is_gone()
    {
        using var rig = TemplateRig(BoosterGameplayType.Mine, 40f);
        rig.Tank.abilities.boosterEffectivenessMultiplier = 1.5f;
        Assert.True(rig.Press());
        var mine = Placed<Mine>(rig);
        var ally = Tank(rig, mine.Transform.Position + new Vector3(0.3f, 0.3f, 0f), "PlayerTank");
        rig.Host.RunFor(Mine.PopUpSeconds + 0.3);
        Assert.False(mine.Triggered); // the owner's layer passes over it
        // Removed so that the ally neither stands in the blast nor takes part in the checks on the
        // enemy.
        EngineObject.DestroyImmediate(ally.GameObject);
        var enemy = Tank(rig, mine.Transform.Position + new Vector3(0.3f, 0.3f, 0f), colliders: 2);
        rig.Host.RunFor(0.1);
        Assert.True(mine.Triggered);
        // Raised after the mine was armed: read now, the damage would be 40 × 3 = 120, so the 60
        // expected below can only be the stored value.
        rig.Tank.abilities.boosterEffectivenessMultiplier = 3f;
        rig.Tank.isDestroyed = true; // the owner goes while the fuse burns
        rig.Host.RunFor(mine.FuseSeconds + 0.1);
        Assert.True(mine.Detonated);
        Assert.True(mine.particles!.IsPlaying); // the burst: fire, sparks and dust
        Assert.Equal(1000 - 60, enemy.currentHealth); // 40 × 1.5 as armed, once for two colliders
        Assert.True(enemy.rigidbodies[0].Velocity.X > 0f);
        // The booster value of 40 lies past the end of the scale at 1, so the push is the full 20.
        Assert.Equal(20f, enemy.rigidbodies[0].Velocity.Length(), 1);
    }

    /// <summary>
    /// Force falls from 20 to 10 and torque from 5 to 2 in a straight line, so halfway gives 15 and
    /// 3.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 5f)]
    [InlineData(0.5f, 15f, 3.5f)]
    [InlineData(1f, 10f, 2f)]
    public void The_ring_kicks_hardest_at_the_start(float progress, float force, float torque)
    {
        var ring = new GameObject("Ring").AddComponent<Shockwave>();
        Assert.Equal((force, torque), ring.KickAt(progress));
    }

    [Fact]
    public void The_ring_grows_to_its_radius_hits_each_target_once_and_spares_its_own_tank()
    {
        using var rig = TemplateRig(BoosterGameplayType.Shockwave, 30f);
        // Both targets lie within the ring's full radius of 15. The near one has two colliders, so
        // being hit once for each would leave 940 instead of 970.
        var near = Tank(rig, rig.Tank.Transform.Position + new Vector3(4f, 0f, 0f), colliders: 2);
        var far = Tank(rig, rig.Tank.Transform.Position + new Vector3(12f, 0f, 0f));
        Assert.True(rig.Press());
        var ring = Placed<Shockwave>(rig);
        Assert.False(rig.Tank.boosterInUse);
        Assert.True(ring.GetComponent<Quarmex.Engine.Audio.AudioSource>()!.IsPlaying); // its boom goes out with it
        rig.Host.RunFor(2.1);
        Assert.Equal(15f, ring.currentRadius, 0);
        Assert.Equal((970, 970, 1000), (near.currentHealth, far.currentHealth, rig.Tank.currentHealth));
        Assert.True(near.rigidbodies[0].Velocity.Y > far.rigidbodies[0].Velocity.Y); // reached earlier, kicked harder
        rig.Host.RunFor(0.5);
        Assert.False(ring.IsAlive());
    }

    [Fact]
    public void A_ring_reads_its_owners_booster_live_and_keeps_the_launch_values_once_the_owner_is_gone()
    {
        using var rig = TemplateRig(BoosterGameplayType.Shockwave, 30f);
        rig.Tank.abilities.boosterEffectivenessMultiplier = 2f;
        rig.Press();
        var ring = Placed<Shockwave>(rig);
        Assert.Equal(60f, ring.Damage, 3);
        rig.Tank.Booster = new Booster { type = BoosterGameplayType.Shockwave, minValue = 50f, maxValue = 50f };
        Assert.Equal(100f, ring.Damage, 3); // live while the owner lives
        // Read live, the damage would now be 50 × 5 = 250. Once the owner is destroyed the ring
        // must fall back to 30 × 2 = 60 from its launch.
        rig.Tank.abilities.boosterEffectivenessMultiplier = 5f;
        rig.Tank.isDestroyed = true;
        Assert.Equal(60f, ring.Damage, 3); // the launch values afterwards
    }
}
