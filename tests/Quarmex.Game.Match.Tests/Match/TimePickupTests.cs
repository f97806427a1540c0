/*
 * Covers the time pickups of a timed run, from placement ahead of the player to collection by
 * touch or damage. A small mode strategy replaces the match's own: it switches spawning on and
 * records each award of seconds, so tests can count awards instead of reading a timer. Placement
 * runs the match's spawn routine, and the last spawn position it stores sets the start of the next
 * gap. Collection is driven by calling the pickup's touch and damage methods directly.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Boosters;
using Quarmex.Game.Weapons.Pickups;

namespace Quarmex.Game.Tests.Match;

public sealed class TimePickupTests : MatchFixture
{
    /// <summary>A timed run's strategy: it asks for time pickups and notes the seconds handed to its timer.</summary>
    sealed class TimedLogic : GameModeLogic
    {
        public readonly List<(float seconds, Vector3 at)> added = new();
        public bool spawning;
        public override bool HasTimeBoxSpawning() => spawning;
        public override void AddTimeToTimer(float timeToAdd, Vector3 promtStartPosition) => added.Add((timeToAdd, promtStartPosition));
    }

    readonly TimedLogic timed = new();
    readonly Vehicle player;

    public TimePickupTests()
    {
        game.gameModeLogic = timed;
        game.groundLengthAheadOfPlayer = 60f;
        Variables.instance.minDistaceAheadToSpawnTimeObject = 40f;
        Variables.instance.timeBoxPrefab = "timeBox";
        Variables.instance.timeBalloonPrefab = "timeBalloon";
        Variables.instance.timeBalloonHeight = new() { min = 4f, max = 9f };
        // Boxes and balloons give different amounts, so the recorded seconds tell which kind was
        // collected.
        Variables.instance.timeBoxTimeToAdd = 6;
        Variables.instance.timeBalloonTimeToAdd = 9;
        player = MakePlayer(10f);
    }

    TimeAddition[] Pickups() => game.GetComponentsInChildren<TimeAddition>();

    /// <summary>
    /// Runs one placement to its end. A finished routine does not mean a new pickup: a place beyond
    /// the ground ahead is skipped.
    /// </summary>
    void Place()
    {
        var r = game.StartRoutine(game.SpawnTimeObject(0f));
        host.Host.RunFrames(2);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void The_first_pickup_lies_the_tuned_distance_ahead_and_each_later_one_25_beyond_the_last_or_the_player()
    {
        Place();
        var first = Assert.Single(Pickups());
        // The player stands at 10, so the nearest place is 10 + 40 = 50 and the ground ahead ends
        // at 10 + 60 = 70.
        Assert.InRange(first.Transform.Position.X, 50f, 70f);
        Assert.Equal(first.Transform.Position.X, game.lastTimeBoxSpawnedAtX);
        for (var i = 0; i < 30; i++)
        {
            // With the player 10 behind the last pickup at L, the next may lie from L + 25 to L -
            // 10 + 60 = L + 50. The gap is therefore measured from the pickup here, not from the
            // player.
            player.Transform.Position = new Vector3(game.lastTimeBoxSpawnedAtX - 10f, Ground, 0f);
            var before = MathF.Max(game.lastTimeBoxSpawnedAtX, player.Transform.Position.X);
            var count = Pickups().Length;
            Place();
            if (Pickups().Length == count) continue; // beyond the ground ahead: skipped
            Assert.True(game.lastTimeBoxSpawnedAtX >= before + 25f);
            Assert.True(game.lastTimeBoxSpawnedAtX <= player.Transform.Position.X + 60f);
        }
        // Boxes stand on the ground, balloons float 4 to 9 above it; both kinds come up.
        var all = Pickups();
        Assert.Contains(all, p => p is TimeBalloon);
        Assert.Contains(all, p => p is not TimeBalloon);
        foreach (var p in all)
        {
            var lift = p.Transform.Position.Y - Ground;
            if (p is TimeBalloon) Assert.InRange(lift, 4f, 9f);
            else Assert.Equal(1f, lift, 3);
        }
    }

    [Fact]
    public void A_place_beyond_the_ground_ahead_is_skipped_and_the_step_schedules_one_placement_at_a_time()
    {
        game.groundLengthAheadOfPlayer = 30f; // shorter than the first pickup's 40
        Place();
        Assert.Empty(Pickups());
        // -1 is the value before any placement; a skipped place must leave it alone, or the next
        // gap would start from a pickup that does not exist.
        Assert.Equal(-1f, game.lastTimeBoxSpawnedAtX);
        // The helper started the routine itself, so the field that holds the scheduled placement
        // is still empty.
        Assert.Null(game.MatchEnemies.timeObjectSpawningCoroutine);

        timed.spawning = true;
        TankGame.Running = true;
        try
        {
            game.UpdateEnemies();
            var pending = game.MatchEnemies.timeObjectSpawningCoroutine;
            Assert.NotNull(pending);
            // A second step while the first placement is pending must keep the same routine rather
            // than start another.
            game.UpdateEnemies();
            Assert.Same(pending, game.MatchEnemies.timeObjectSpawningCoroutine);
        }
        finally
        {
            // The running flag is static, so it is cleared even when an assertion fails.
            TankGame.Running = false;
        }
    }

    TimeAddition Pickup(string template, float x)
    {
        var go = BoosterTemplates.Spawn(template, "Pickup", new Vector3(x, Ground + 1f, 0f), Quaternion.Identity, game.Transform);
        host.Host.RunFrame();
        return go.GetComponent<TimeAddition>()!;
    }

    /// <summary>
    /// The collider carries no team of its own: the pickup has to go through the bullet container
    /// to the bullet's owner to know whose shell it is.
    /// </summary>
    static Collider2D Bullet(Transform owner)
    {
        var go = new GameObject("Shell");
        go.AddComponent<BulletContainer>().Bullet = new Bullet { owner = owner };
        return go.AddComponent<CircleCollider2D>();
    }

    [Theory]
    [InlineData("player", true)]
    [InlineData("player's bullet", true)]
    [InlineData("enemy", false)]
    [InlineData("enemy's bullet", false)]
    public void Only_the_player_or_its_bullets_collect_a_pickup_by_touch(string toucher, bool collects)
    {
        var pickup = Pickup("timeBox", 20f);
        var enemy = MakeVehicle("Enemy", 30f);
        var other = toucher switch
        {
            "player" => player.GameObject.AddComponent<BoxCollider2D>(),
            "player's bullet" => Bullet(player.Transform),
            "enemy" => enemy.GameObject.AddComponent<BoxCollider2D>(),
            _ => Bullet(enemy.Transform),
        };
        pickup.Touch(other);
        Assert.Equal(collects ? 1 : 0, timed.added.Count);
        Assert.Equal(collects, pickup.destroyed);
    }

    [Fact]
    public void Touched_and_shot_in_one_frame_the_pickup_gives_its_seconds_once_and_goes_two_frames_later()
    {
        var pickup = Pickup("timeBalloon", 20f);
        Assert.Equal(1, pickup.currentHealth);
        Assert.NotNull(pickup.GetComponent<AtlasTarget>());
        pickup.Touch(player.GameObject.AddComponent<BoxCollider2D>());
        // The touch has already collected the pickup, so this damage, far above its health of 1,
        // must not add a second award.
        pickup.DealDamage(50f, null, null, null, null, null);
        var (seconds, at) = Assert.Single(timed.added);
        Assert.Equal(Variables.instance.timeBalloonTimeToAdd, seconds);
        Assert.Equal(pickup.Transform.Position + new Vector3(0f, 1f, 0f), at);
        // The collider goes off at once, while the object itself stays alive for a few more
        // frames.
        Assert.False(pickup.GetComponent<Collider2D>()!.Enabled);
        host.Host.RunFrames(3);
        Assert.False(pickup.IsAlive());
    }

    [Fact]
    public void Any_hit_that_empties_its_health_collects_the_box_for_the_player()
    {
        var pickup = Pickup("timeBox", 20f);
        var enemy = MakeVehicle("Enemy", 30f);
        // The enemy is passed as the source and 1 damage is enough to empty the box. Unlike a
        // touch, a hit awards the seconds whoever dealt it.
        pickup.DealDamage(1f, null, enemy, null, null, enemy.Transform);
        Assert.Equal([(float)Variables.instance.timeBoxTimeToAdd], timed.added.Select(a => a.seconds));
    }
}
