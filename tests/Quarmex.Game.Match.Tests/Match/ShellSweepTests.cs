using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// Only shells fast enough to tunnel are swept, and none passes through the ground or a tank: from the slowest to
/// half as fast again as the fastest shell in the data, small and full-size shells, at both physics step lengths.
/// </summary>
public sealed class ShellSweepTests : IDisposable
{
    readonly BulletTestWorld world = new();
    TankGame Game => world.Game;

    public void Dispose()
    {
        Time.FixedDeltaTime = 1f / 60f;
        world.Dispose();
    }

    static IEnumerable<BulletDefinition> DataShells()
    {
        var v = Variables.instance;
        foreach (var t in v.tanks)
        {
            yield return t.bullet;
            if (t.secondaryBullet != null) yield return t.secondaryBullet;
        }
        yield return v.droneBulletDef;
        yield return v.meteor;
        yield return v.hammerMeteor;
        foreach (var e in EnemyVariables.instance.enemies) yield return e.bullet;
    }

    /// <summary>Speeds from the slowest shell of the data to 1.5 times the fastest, with the sweep threshold among them.</summary>
    static float[] Speeds()
    {
        var speeds = DataShells().Select(d => d.speed).Where(s => s > 0f).ToList();
        Assert.NotEmpty(speeds);
        var fastest = speeds.Max();
        return [speeds.Min(), 10f, 14f, 18f, fastest, fastest * 1.5f];
    }

    public static TheoryData<BulletType, float> Cases() => new()
    {
        { BulletType.Cannon, 1f / 60f }, { BulletType.Cannon, 0.02f },
        { BulletType.Small, 1f / 60f }, { BulletType.Small, 0.02f },
    };

    /// <summary>
    /// Shells are not swept against the ground: the bullet pass finds the step that crossed it. The hit must be where a
    /// sweep puts it, the shell's circle resting on the ground along its path (the flat ground at y = 0), whether the
    /// shell is still high above the ground one step before or crosses it from just above, steeply or grazing it; a fused shell stays on the
    /// ground until it goes off.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void No_shell_passes_through_the_ground(BulletType type, float step)
    {
        Time.FixedDeltaTime = step;
        var player = world.Tank(-20f, "PlayerTank");
        Game.playerTankContainer = player;
        foreach (var speed in Speeds())
            foreach (var height in new[] { 3f, 0.45f })
                foreach (var direction in new[] { new Vector2(0f, -1f), Vector2.Normalize(new Vector2(1f, -1f)), Vector2.Normalize(new Vector2(3f, -1f)), Vector2.Normalize(new Vector2(14f, -1f)) })
                {
                    // A grazing shell from high up would fly out of the match before it came down.
                    if (direction.Y > -0.1f && height > 1f) continue;
                    var before = Game.MatchExplosions.ExplosionCount;
                    var start = new Vector2(0f, height);
                    var bullet = world.Place(player, BulletTestWorld.Def(type), start, direction * speed);
                    var radius = ((CircleCollider2D)bullet.bulletObject!.Collider!).Radius;
                    var landed = world.Kit.Host.RunUntil(() => Game.MatchExplosions.ExplosionCount > before, 240);
                    Assert.True(landed, $"a {type} shell at {speed} m/s heading {direction} passed through the ground");
                    var at = Game.MatchExplosions.LastExplosionPosition;
                    Assert.True(at.Y > -0.05f, $"a {type} shell at {speed} m/s heading {direction} went off {-at.Y} below the ground");
                    // A shell that explodes on contact goes off where its circle met the ground, or at most one step's
                    // travel along the ground past it (a swept shell slides for the rest of its step); a fused one
                    // wherever it rolled.
                    if (MatchBullets.ExplodesAtOnce(type))
                    {
                        var met = start + direction * ((height - radius) / -direction.Y);
                        var slide = direction.X * speed * step;
                        // A shell met a hair lower down is met further along, the more so the flatter it comes.
                        var late = 0.05f / -direction.Y;
                        Assert.True(MathF.Abs(at.Y - radius) < 0.05f && at.X > met.X - 0.05f && at.X < met.X + slide + late,
                            $"a {type} shell at {speed} m/s heading {direction} from {height} up hit the ground at {at}, not at {met} (+{slide} along)");
                    }
                    world.Run(0.2);
                }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_shell_passes_through_a_tank(BulletType type, float step)
    {
        Time.FixedDeltaTime = step;
        var player = world.Tank(-20f, "PlayerTank");
        Game.playerTankContainer = player;
        // As thin as the thinnest part of a tank a shell can meet: a road wheel 0.6 across.
        var enemy = world.Tank(6f, "EnemyTankPassable", health: 1_000_000, y: 1.2f);
        ((BoxCollider2D)enemy.collider2Ds[0]).Size = new Vector2(0.6f, 1f);
        world.Enlist(enemy);
        var body = enemy.GetComponent<Rigidbody2D>()!;
        foreach (var speed in Speeds())
        {
            // Back in place after the last hit's push.
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
            enemy.Transform.SetPositionAndRotation(new Vector3(6f, 1.2f, 0f), Quaternion.Identity);
            var health = enemy.currentHealth;
            var bullet = world.Place(player, BulletTestWorld.Def(type, damageRange: 0.5f, explosionDelay: 0.05f), new Vector2(0f, 1.2f), new Vector2(speed, 0f));
            var hit = world.Kit.Host.RunUntil(() => enemy.currentHealth < health || bullet.transform!.Position.X > 12f, 240);
            Assert.True(hit && enemy.currentHealth < health, $"a {type} shell at {speed} m/s passed through the tank");
            world.Run(0.3);
        }
    }

    [Theory]
    [InlineData(20f, 0.3f, 1f / 60f, false)]
    [InlineData(28f, 0.3f, 1f / 60f, true)]
    [InlineData(24f, 0.3f, 0.02f, true)]
    [InlineData(24f, 0.16f, 1f / 60f, true)]
    [InlineData(18f, 0.16f, 1f / 60f, false)]
    public void A_shell_is_swept_once_one_step_could_carry_it_past_the_thinnest_collider(float speed, float width, float step, bool swept) =>
        Assert.Equal(swept, ShellSweep.NeedsSweep(speed, width, step));
}
