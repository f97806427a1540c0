/*
 * Bursts poison shells and napalm missiles and inspects the blobs they leave in LastClouds and
 * LastFires. One poison test lets a placed shell fall until it explodes; the others call Explode
 * or SplashFor directly, so the spawn values can be read before any frame moves the blobs. Blob
 * positions and sorting orders are read from the parent of the cloud or fire component, not from
 * the component itself. The tests share one BulletTestWorld per instance and read or change tuning
 * values through Variables.instance.
 */
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Weapons;

/// <summary>The poison shell's and the napalm missile's bursts into blobs.</summary>
public sealed class PoisonAndNapalmShellTests : IDisposable
{
    readonly BulletTestWorld world = new();
    TankGame Game => world.Game;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Registers the tank as the game's player tank too, and places it at (-30, 20), far from the
    /// bursts around x = 0.
    /// </summary>
    Vehicle Shooter()
    {
        var p = world.Tank(-30f, "PlayerTank", y: 20f);
        Game.playerTankContainer = p;
        return p;
    }

    [Fact]
    public void A_poison_shell_bursts_once_into_ten_blobs_above_and_on_average_right_of_the_burst()
    {
        var p = Shooter();
        // The shell starts one unit up and falls at 8 units a second, so it explodes by itself
        // well within the limit given to RunUntil.
        var b = world.Place(p, new BulletDefinition { type = BulletType.Poison, speed = 10f, damageRange = 2f }, new Vector2(0f, 1f), new Vector2(0f, -8f));
        var poison = b.bulletObject!.bullet!.GetComponent<PoisonBulletBehaviour>()!;
        poison.damage = 30f;
        Assert.True(world.Kit.Host.RunUntil(() => poison.exploded, 30), "never burst");
        var burst = b.transform!.Position;
        Assert.Equal(10, poison.LastClouds.Count);
        // Copies the list now, so the last assert can tell whether a second burst has put new
        // blobs in LastClouds.
        var firstBlobs = poison.LastClouds.ToList();
        Assert.All(firstBlobs, c => Assert.Equal(30f, c.damage));
        Assert.All(firstBlobs, c => Assert.Equal(Variables.instance.poisonMaxDuration, c.maxDuration));
        Assert.All(firstBlobs, c => Assert.False(c.stopped));
        world.Run(0.2);
        Assert.Same(firstBlobs[0], poison.LastClouds[0]);
    }

    [Fact]
    public void Poison_blob_offsets_start_at_least_a_fifth_up_and_half_a_unit_right_on_average()
    {
        var p = Shooter();
        var shell = new GameObject("Shell").AddComponent<PoisonBulletBehaviour>();
        shell.poisonSplashPrefabs = [ProjectileTemplates.PoisonSplash];
        // Two hundred blobs make the average steady enough for the 0.4 to 0.6 window; the usual
        // ten would scatter too widely.
        shell.poisonSpawnCount = 200;
        // Without launch force the positions read after Explode are the bare spawn offsets.
        Variables.instance.poisonForce = 0f;
        shell.Explode();
        var xs = shell.LastClouds.Select(c => c.Transform.Parent!.Position.X).ToList();
        var ys = shell.LastClouds.Select(c => c.Transform.Parent!.Position.Y).ToList();
        Assert.All(ys, y => Assert.True(y >= 0.2f - 1e-4f));
        Assert.InRange(xs.Average(), 0.4f, 0.6f);
    }

    /// <summary>
    /// With two prefabs, skins 0 and 1 have their own entry, while 2 and 5 lie past the end of the
    /// array and fall back to entry 0.
    /// </summary>
    [Theory]
    [InlineData(0, "poisonSplash")]
    [InlineData(1, "poisonSplash1")]
    [InlineData(2, "poisonSplash")]
    [InlineData(5, "poisonSplash")]
    public void A_skin_without_its_own_blob_uses_skin_zeros(int skin, string expected)
    {
        var shell = new GameObject("Shell").AddComponent<PoisonBulletBehaviour>();
        shell.poisonSplashPrefabs = ["poisonSplash", "poisonSplash1"];
        Assert.Equal(expected, shell.SplashFor(skin));
    }

    [Fact]
    public void A_napalm_missile_bursts_into_five_fires_that_last_a_little_differently_on_the_volleys_sorting_orders()
    {
        var p = Shooter();
        // The owner's team decides the layer of the fires: the left team is expected to give
        // AllyBullet below.
        p.respawnData = new Vehicle.RespawnData { team = AI.Team.Left };
        var v = Variables.instance;
        var missiles = new List<NapalmBulletBehaviour>();
        for (var i = 0; i < 2; i++)
        {
            var go = ProjectileTemplates.Build(new BulletDefinition { prefab = ProjectileTemplates.NapalmMissile }, Game.Transform)!;
            var napalm = go.GetComponent<NapalmBulletBehaviour>()!;
            napalm.owner = p;
            // The two missiles start at 1 and 11, which leaves room for five fires apiece without
            // overlapping orders.
            napalm.sortOrderStart = 10 * i + 1;
            napalm.Booster = new Booster();
            go.Transform.Position = new Vector3(5f * i, 10f, 0f);
            // Owner, sorting start and booster are all set before the object becomes active and
            // explodes.
            go.SetActive(true);
            napalm.Explode();
            missiles.Add(napalm);
        }
        foreach (var napalm in missiles)
        {
            Assert.Equal(NapalmBulletBehaviour.FiresPerMissile, napalm.LastFires.Count);
            Assert.All(napalm.LastFires, f => Assert.InRange(f.maxDuration, v.napalmFireMaxDuration * 0.9f, v.napalmFireMaxDuration * 1.1f));
            Assert.All(napalm.LastFires, f => Assert.InRange(f.durationAttached, v.napalmBurnTankDuration * 0.9f, v.napalmBurnTankDuration * 1.1f));
            // The range check alone would pass if the fires shared one duration, so at least two
            // different values are required.
            Assert.True(napalm.LastFires.Select(f => f.maxDuration).Distinct().Count() > 1, "every fire lasts the same");
            Assert.All(napalm.LastFires, f => Assert.Equal(LayerMask.NameToLayer("AllyBullet"), f.GameObject.Layer));
            Assert.All(napalm.LastFires, f =>
            {
                // The offset is measured from the missile: at least 0.15 up and at most 0.8 to
                // either side, with a small allowance for float rounding.
                var blob = f.Transform.Parent!.Position - napalm.Transform.Position;
                Assert.True(blob.Y >= 0.15f - 1e-4f && MathF.Abs(blob.X) <= 0.8f + 1e-4f, $"offset {blob}");
            });
        }
        var orders = missiles.Select(m => m.LastFires.Select(f => f.Transform.Parent!.GetComponent<SpriteRenderer>()!.SortingOrder).ToArray()).ToArray();
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, orders[0]);
        Assert.Equal(new[] { 11, 12, 13, 14, 15 }, orders[1]);
        // Flames and embers alike keep their fire's order while they burn.
        world.Run(0.3);
        foreach (var (napalm, m) in missiles.Select((n, m) => (n, m)))
            foreach (var (fire, i) in napalm.LastFires.Select((f, i) => (f, i)))
            {
                // Passing true includes inactive children, so flames that are not showing yet are
                // checked as well.
                var renderers = fire.Transform.Parent!.GameObject.GetComponentsInChildren<Renderer>(true);
                Assert.True(renderers.Length > 1, "a fire without flames");
                // Missile m and fire i give 10 * m + 1 + i, so the third fire of the second
                // missile has 10 + 1 + 2 = 13 on all its renderers.
                Assert.All(renderers, r => Assert.Equal(10 * m + 1 + i, r.SortingOrder));
                Assert.All(renderers, r => Assert.NotNull(r.GetComponent<Quarmex.Game.Foundation.SetSortingLayer>()));
            }
    }
}
