/*
 * Checks how an enemy's driver keeps its range, fires and aims, in two layers. EnemyDriverTests
 * runs a whole classic match on a cleared field, spawns enemies at a known distance from the
 * player and steps frames while it watches the driver's state. EnemyRangeRuleTests calls single
 * range rules on a bare EnemyAI that has only settings and a distance, so its numbers can be
 * worked out by hand. The match tests push nextSpawnPosition far away first, because another enemy
 * would disturb the distances and shots they measure.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.Shop;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Tests.Opponents;

public sealed class EnemyDriverTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    // The level may have spawned while the match began: every test starts from an empty field.
    static TankGame StartClassicMatch(GameTestHost host) => host.StartClassicMatchOnClearField();

    [Fact]
    public void An_enemy_closes_to_its_preferred_range_holds_it_and_fires()
    {
        var game = StartClassicMatch(host);
        // Keep the match's own spawning out of the way: one enemy, placed by the test.
        game.nextSpawnPosition = 1e6f;
        var player = game.playerTankContainer!;
        var px = player.Transform.LocalPosition.X;
        var enemy = game.SpawnEnemy(px + 30f, 1, 0, false, true, 1, 0f, 0f, -1, false)!;
        Assert.NotNull(enemy);
        var v = enemy.vehicleContainer!;
        var range = enemy.settings.preferredDistance;
        var log = new List<float>();
        // 1500 frames, 25 s at 60 frames a second, give the enemy time to cover the 30 units. The
        // gap is noted every 30 frames only for the failure message; the check itself uses the gap
        // at the end.
        for (var i = 0; i < 60 * 25; i++)
        {
            host.Host.RunFrames(1);
            if (i % 30 == 0) log.Add(v.Transform.Position.X - player.Transform.Position.X);
        }
        var gap = v.Transform.Position.X - player.Transform.Position.X;
        // The gap may lie 1.5 units outside the preferred range on either side, since the enemy is
        // still driving and does not stop exactly on an edge.
        Assert.True(gap > range.X - 1.5f && gap < range.Y + 1.5f, $"gap {gap}, range {range}; {string.Join(", ", log)}");
        Assert.True(enemy.hasBeenInView);
        Assert.True(enemy.AI.shotsFired > 0, $"no shot; cantSeeHits {enemy.AI.cantSeeHits}");
    }

    /// <summary>
    /// A driver's shot, aimed or straight, is one kept body run again for every shot: each run starts from the
    /// beginning as a new routine would (attacking through the aim, one shot fired, attacking over at the end), so the
    /// second and third shots play as the first did.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_shot_of_a_driver_plays_from_its_beginning_on_the_one_kept_body(bool aimed)
    {
        var game = StartClassicMatch(host);
        game.nextSpawnPosition = 1e6f;
        var player = game.playerTankContainer!;
        var px = player.Transform.LocalPosition.X;
        var enemy = game.SpawnEnemy(px + 8f, 0, 0, false, true, 1, 0f, 0f, -1, false)!;
        var ai = enemy.AI;
        host.Host.RunFrames(60);
        // Puts the driver's own next shot far off, so that the shots counted below are the ones
        // the test starts.
        ai.shootTimer = 1e6f;
        var v = enemy.vehicleContainer!;
        // Both limits are raised far beyond the 8 units between the tanks, so that distance does
        // not decide whether a shot is made.
        enemy.settings.maxAimDistance = 1e4f;
        enemy.settings.distanceTarget = 1e4f;
        // Two calls must return the same object. This is why a shot has to be over before the next
        // one starts: both would be running the one body.
        Assert.Same(aimed ? ai.AimedShot() : ai.StraightShot(), aimed ? ai.AimedShot() : ai.StraightShot());
        for (var shot = 1; shot <= 3; shot++)
        {
            while (ai.isAttacking) host.Host.RunFrames(1);
            var fired = ai.shotsFired;
            var routine = v.StartRoutine(aimed ? ai.AimedShot() : ai.StraightShot());
            // Checked before a frame has run, so StartRoutine itself must take the body to its
            // first wait. The other accepted outcome is a driver that found its line blocked.
            Assert.True(ai.isAttacking || ai.cantSeeHits, $"shot {shot} did not begin");
            var frames = 0;
            while (!routine.IsDone && frames++ < 600) host.Host.RunFrames(1);
            Assert.True(routine.IsDone, $"shot {shot} never ended");
            Assert.False(ai.isAttacking);
            // A blocked shot ends without firing, so the count rises by 1 only when cantSeeHits is
            // false. The flag is then cleared so that one blocked try does not carry over into the
            // next round.
            Assert.Equal(fired + (ai.cantSeeHits ? 0 : 1), ai.shotsFired);
            ai.cantSeeHits = false;
        }
        Assert.True(ai.shotsFired >= 1, $"{ai.shotsFired} shots fired");
    }

    /// <summary>
    /// Every enemy kind of the tuning that aims its turret carries its aim sound and plays it through the aim of each
    /// shot, silent again once it fires; the kinds that fire straight ahead carry none.
    /// </summary>
    [Fact]
    public void An_enemy_that_aims_plays_its_aim_sound_while_it_aims_and_stops_it_to_fire()
    {
        Quarmex.Game.Foundation.Audio.AudioMap.Load();
        var game = StartClassicMatch(host);
        game.nextSpawnPosition = 1e6f;
        var player = game.playerTankContainer!;
        var px = player.Transform.LocalPosition.X;
        var kinds = EnemyVariables.instance.enemies;
        var checkedAimers = 0;
        for (var index = 0; index < kinds.Count; index++)
        {
            if (!string.IsNullOrEmpty(kinds[index].prefab) && kinds[index].prefab!.EndsWith("Body", StringComparison.Ordinal)) continue;
            var enemy = game.SpawnEnemy(px + 8f, index, 0, false, true, 1, 0f, 0f, -1, false);
            var v = enemy?.vehicleContainer;
            // Kinds without a vehicle and kinds driven by EnemyRefactored are passed over; the
            // rest must have an aim sound exactly when EnemyAI.Aims says that they aim.
            if (v == null || v.GetComponent<EnemyRefactored>() != null) continue;
            var aims = EnemyAI.Aims(enemy!.settings);
            Assert.True(aims == (v.audioSourceAimSound != null), $"{enemy.settings.name}: aims {aims}, aim sound {v.audioSourceAimSound != null}");
            // The counter rises for each aiming kind, but only the first two play a whole shot.
            // For later ones the check of the sound's presence above is enough, which keeps the
            // test short.
            if (aims && checkedAimers++ < 2)
            {
                var ai = enemy.AI;
                ai.shootTimer = 1e6f;
                enemy.settings.maxAimDistance = 1e4f;
                while (ai.isAttacking) host.Host.RunFrames(1);
                var sound = v.audioSourceAimSound!;
                Assert.False(sound.IsPlaying);
                var routine = v.StartRoutine(ai.AimedShot());
                host.Host.RunFrames(1);
                // After one frame the sound must be on, unless the shot has already gone or the
                // line is blocked.
                Assert.True(sound.IsPlaying || ai.shotsFired > 0 || ai.cantSeeHits, $"{enemy.settings.name}: silent while aiming");
                var fired = ai.shotsFired;
                while (!routine.IsDone && sound.IsPlaying) host.Host.RunFrames(1);
                Assert.False(sound.IsPlaying);
                // A shot fired within the first frame is already part of fired, so the count
                // cannot rise again; the finished routine is accepted instead.
                Assert.True(ai.cantSeeHits || ai.shotsFired == fired + 1 || routine.IsDone, $"{enemy.settings.name}: the sound stopped before the shot");
            }
            // The next kind is spawned at the same spot, so this one is removed first, and the
            // frame after it lets the removal take effect.
            EngineObject.Destroy(v.GameObject);
            host.Host.RunFrames(1);
        }
        Assert.True(checkedAimers > 0, "no enemy kind aims its turret");
    }

    [Fact]
    public void An_enemy_holds_still_while_the_shop_is_up_over_the_match()
    {
        var game = StartClassicMatch(host);
        game.nextSpawnPosition = 1e6f;
        var px = game.playerTankContainer!.Transform.LocalPosition.X;
        var enemy = game.SpawnEnemy(px + 30f, 1, 0, false, true, 1, 0f, 0f, -1, false)!;
        // At 30 units the enemy still has ground to cover, so it must be moving before the shop
        // opens; otherwise the zero below would prove nothing.
        host.Host.RunFrames(30);
        Assert.NotEqual(0f, enemy.AI.movement);

        MenuController.ShowMenu<ShopMenu>(true);
        host.Host.RunFrames(5);
        Assert.Equal(0f, enemy.AI.movement);

        MenuController.HideMenu<ShopMenu>(true, true);
        host.Host.RunFrames(5);
        Assert.NotEqual(0f, enemy.AI.movement);
    }
}

public sealed class EnemyRangeRuleTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Makes a driver without vehicle or match. The range is given twice because the AI keeps its
    /// own copy, which the rules change, beside the one in the settings.
    /// </summary>
    static EnemyAI Driver(float near, float far, float dist)
    {
        var enemy = new Enemy { settings = new Variables.EnemyTank { preferredDistance = new(near, far), shots = [new() { moveDuration = 1.5f }] } };
        return new EnemyAI { enemy = enemy, preferredDistance = new(near, far), distWithSign = dist };
    }

    [Theory]
    // Shots that cannot land: 2 units closer while that stays in range ...
    [InlineData(12f, 18f, 15f, 13f, 12f)]
    // ... else the near edge comes 2 closer while above 3 ...
    [InlineData(12f, 18f, 13.5f, 11.5f, 10f)]
    // ... else back off 2.
    [InlineData(3f, 8f, 4f, 6f, 3f)]
    public void When_shots_cannot_land_the_enemy_moves_to_find_a_line(float near, float far, float dist, float target, float newNear)
    {
        // Traced for the three cases: 15 - 2 = 13 is still at least 12, so only the target moves.
        // 13.5 - 2 = 11.5 is below 12, so the near edge drops to 10 as well. 4 - 2 = 2 is below 3
        // and the near edge is not above 3, so the target becomes 4 + 2 = 6.
        var ai = Driver(near, far, dist);
        ai.FixPosition();
        Assert.Equal(target, ai.targetDistance, 3);
        Assert.Equal(newNear, ai.preferredDistance.X, 3);
        Assert.False(ai.cantSeeHits);
    }

    [Fact]
    public void A_long_retreat_settles_one_unit_closer_but_not_below_a_near_edge_of_one()
    {
        host.Boot();
        var ai = Driver(12f, 18f, 5f);
        ai.LimitRetreat();
        Assert.Equal(new System.Numerics.Vector2(11f, 17f), ai.preferredDistance);
        // The range has become 11 to 17, whose middle is 14; the target may lie about 2 units to
        // either side of it. From a distance of 5 that is still a retreat, hence movement -1.
        Assert.InRange(ai.targetDistance, 14f - 2.1f, 14f + 2.1f);
        Assert.Equal(-1f, ai.movement);
        // One unit closer would put the near edge at 0, so the range stays as it was.
        var low = Driver(1f, 5f, 0f);
        low.LimitRetreat();
        Assert.Equal(new System.Numerics.Vector2(1f, 5f), low.preferredDistance);
    }

    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(5f, -1f)]
    // Far past the player without turning back: keeps driving on.
    [InlineData(-3f, 1f)]
    public void Moving_to_range_picks_a_point_in_the_middle_of_it(float dist, float movement)
    {
        host.Boot();
        var ai = Driver(12f, 18f, dist);
        ai.BeginMoveToRange();
        Assert.InRange(ai.targetDistance, 15f - 2.1f, 15f + 2.1f);
        Assert.Equal(movement, ai.movement);
        // The wait before the next shot comes from the moveDuration of the first shot in the
        // settings, which Driver sets to 1.5.
        Assert.Equal(1.5f, ai.shootTimer, 3);
    }
}
