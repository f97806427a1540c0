using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// The match hands a shot's record out again once it has left the flight list and nothing holds it: a reused record
/// starts clean, a holder keeps its record from being reused until it lets go, a fuse never acts on a later shot, and
/// a fight takes most of its records from the spares.
/// </summary>
public sealed class BulletRecordReuseTests : IDisposable
{
    readonly BulletTestWorld world = new();
    TankGame Game => world.Game;

    public void Dispose() => world.Dispose();

    /// <summary>A record taken for a shot that the next pass drops at once (it has no shell) and no one holds.</summary>
    Bullet Dropped()
    {
        var record = Game.TakeBullet();
        Game.bullets.Add(record);
        return record;
    }

    static readonly FieldInfo[] ShotFields = typeof(Bullet).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Every field of the shot as an earlier shot may leave it: a value other than its default.</summary>
    static void Dirty(Bullet record)
    {
        foreach (var f in ShotFields)
        {
            var t = f.FieldType;
            object value = t == typeof(float) ? 3f
                : t == typeof(int) ? 3
                : t == typeof(bool) ? true
                : t == typeof(Vector2?) ? new Vector2(1f, 2f)
                : !t.IsValueType ? RuntimeHelpers.GetUninitializedObject(t)
                : throw new InvalidOperationException($"no stale value for {f.Name} of {t}");
            f.SetValue(record, value);
        }
    }

    static bool IsDefault(FieldInfo f, object? value) =>
        value == null || (f.FieldType.IsValueType && value.Equals(Activator.CreateInstance(f.FieldType)));

    [Fact]
    public void A_record_handed_out_again_starts_clean()
    {
        var record = Dropped();
        Game.UpdateBullets();
        Assert.DoesNotContain(record, Game.bullets);
        Assert.Equal(1, Game.SpareBulletCount);

        Dirty(record);
        Assert.All(ShotFields, f => Assert.False(IsDefault(f, f.GetValue(record)), f.Name));
        var again = Game.TakeBullet();

        Assert.Same(record, again);
        Assert.All(ShotFields, f => Assert.True(IsDefault(f, f.GetValue(again)), $"{f.Name} kept {f.GetValue(again)}"));
        Assert.Equal(1, Game.BulletRecordsMade);
    }

    /// <summary>Each holder that keeps a record beyond the call: it takes the record, and gives back how it lets go.</summary>
    public static TheoryData<string> Holders => new() { "container", "boomerang", "zigzag", "remote shell", "fuse", "two holders" };

    Action Hold(string holder, Bullet record)
    {
        var go = new GameObject("Shell");
        switch (holder)
        {
            case "container":
                var container = go.AddComponent<BulletContainer>();
                container.Bullet = record;
                return () => container.Bullet = null;
            case "boomerang":
                var boomerang = go.AddComponent<BoomerangBehaviour>();
                boomerang.bullet = record;
                return () => boomerang.bullet = null;
            case "zigzag":
                var zigzag = go.AddComponent<ZigZagBulletBehaviour>();
                zigzag.bullet = record;
                // Another shot's record lets the old one go.
                return () => zigzag.bullet = Game.TakeBullet();
            case "remote shell":
                var remote = go.AddComponent<RemoteBulletBehaviour>();
                remote.bullet = record;
                return () => remote.bullet = null;
            case "fuse":
                record.definition = BulletTestWorld.Def(BulletType.Grenade, explosionDelay: 0.2f);
                Game.MatchExplosions.ExplodeAfterFuse(record, default);
                return () => world.Run(0.3);
            default:
                var first = Hold("container", record);
                var second = Hold("fuse", record);
                return () =>
                {
                    first();
                    Game.UpdateBullets();
                    Assert.NotSame(record, Game.TakeBullet());
                    second();
                };
        }
    }

    [Theory]
    [MemberData(nameof(Holders))]
    public void A_held_record_is_not_handed_out_again_until_its_holder_lets_go(string holder)
    {
        var record = Dropped();
        var letGo = Hold(holder, record);
        Game.UpdateBullets();
        Assert.DoesNotContain(record, Game.bullets);
        Assert.NotSame(record, Game.TakeBullet());

        letGo();
        Game.UpdateBullets();
        Assert.Same(record, Game.TakeBullet());
    }

    [Fact]
    public void A_record_still_in_the_flight_list_is_not_handed_out_again()
    {
        var player = world.Tank(0f, "PlayerTank");
        Game.playerTankContainer = player;
        var flying = world.Place(player, BulletTestWorld.Def(BulletType.Cannon), new Vector2(5f, 20f), new Vector2(1f, 0f), fromSpares: true);
        // Nothing but the flight list keeps it.
        flying.bulletObject!.Container!.Bullet = null;
        Game.UpdateBullets();
        Assert.Contains(flying, Game.bullets);
        Assert.NotSame(flying, Game.TakeBullet());

        Game.BulletManager.DestroyBullet(flying, 0f);
        Game.UpdateBullets();
        Assert.DoesNotContain(flying, Game.bullets);
        Assert.Same(flying, Game.TakeBullet());
    }

    // Shot A's fuse burns after A's shell went back to its pool and flies again as shot B: the fuse goes out, and A's
    // record is not B's.
    [Fact]
    public void A_fuse_does_not_act_on_the_shot_that_flies_the_shell_after_it()
    {
        var player = world.Tank(0f, "PlayerTank");
        Game.playerTankContainer = player;
        var enemy = world.Tank(6f, "EnemyTankPassable");
        world.Enlist(enemy);
        var bystander = world.Tank(-20f, "EnemyTankPassable");
        world.Enlist(bystander);
        var def = BulletTestWorld.Def(BulletType.Grenade, damageRange: 6f, explosionDelay: 0.5f);
        var a = world.Place(player, def, new Vector2(3.5f, 0.6f), new Vector2(20f, 0f), fromSpares: true);
        Assert.True(world.Kit.Host.RunUntil(() => !Game.bullets.Contains(a), 60), "shot A never struck");
        Game.BulletManager.DestroyBullet(a, 0f);
        Assert.True(world.Kit.Host.RunUntil(() => a.bulletObject!.InPool, 10));

        var b = world.Place(player, def, new Vector2(-20f, 8f), Vector2.Zero, fromSpares: true);
        Assert.Same(a.bulletObject, b.bulletObject);
        Assert.NotSame(a, b);
        world.Run(0.6);

        Assert.Equal(0, Game.MatchExplosions.ExplosionCount);
        Assert.Equal(1000, bystander.currentHealth);
        Assert.Contains(b, Game.bullets);
        Assert.Same(b, b.bulletObject!.Container!.Bullet);
        // The fuse has let A go: A's record is the next shot's.
        Assert.Same(a, Game.TakeBullet());
    }

    [Fact]
    public void A_fight_takes_most_of_its_records_from_the_spares()
    {
        using var host = new GameTestHost();
        var match = ScriptedClassicMatch.Start(host);
        for (var f = 0; f < 60 * 90 && match.Game.startPhase != TankGame.StartPhase.Ended; f++) match.PlayFrame();

        var shots = 0;
        foreach (var v in EngineObject.FindObjectsOfType<Vehicle>(true)) shots += v.ShotsFired;
        Assert.True(shots > 20, $"only {shots} shots");
        Assert.True(match.Game.BulletRecordsMade * 4 < shots, $"{match.Game.BulletRecordsMade} records for {shots} shots");
    }
}
