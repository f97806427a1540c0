/*
 * Checks an enemy that hides in a dropped dock, comes up, aims, fires a missile and goes down
 * again. MoleTests takes these steps apart in a small bullet world: it calls single steps such as
 * Probe, FindFiringLine, RaiseGun and FireMissile, mostly on a mole whose own routines are
 * stopped. MoleMatchTests plays one mole through a whole classic match, from spawn to kill and
 * wreck. The dock outlives its mole, so its removal is tested both alone and after the mole is
 * gone.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Tests.Weapons;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Opponents;

public sealed class MoleTests : IDisposable
{
    readonly BulletTestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Also makes the tank the game's player tank, which the mole aims at and the dock's removal
    /// check measures from. A test that skips this call runs without a player.
    /// </summary>
    Vehicle Player(float x)
    {
        var p = world.Tank(x, "PlayerTank");
        world.Game.playerTankContainer = p;
        return p;
    }

    /// <summary>A mole whose own routines are stopped, standing at a place with its muzzle there too.</summary>
    Mole StillMole(Vector3 at)
    {
        var mole = MoleBody.Spawn(at);
        mole.StopAllRoutines();
        // The dock that came with the mole is removed, so a test that needs one supplies its own.
        if (mole.moleDock.IsAlive()) EngineObject.Destroy(mole.moleDock!.GameObject);
        mole.moleDock = null;
        mole.Transform.Position = at;
        mole.shootTransform!.Position = at;
        return mole;
    }

    /// <summary>
    /// The tilt is set after the dock is dropped but before a frame runs, so the fall begins at
    /// that angle.
    /// </summary>
    static MoleDock DropDock(float x, float degrees = 0f)
    {
        var dock = Mole.DropDock(Battlefield.MatchContext.Current, x)!;
        dock.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
        return dock;
    }

    [Theory]
    // Two probes on the ground deploy at the first probe; one probe only once 15 s (75 probes) of contact ran out;
    // no probe on the ground never deploys and does not use up the time-out.
    [InlineData(2, 1)]
    [InlineData(1, 75)]
    [InlineData(0, -1)]
    public void A_dock_deploys_at_once_on_two_probes_and_after_75_contact_probes_on_one(int touching, int deploysAt)
    {
        // The dock is a bare component whose Probe is fed the number of touching probes directly,
        // so neither ground nor physics takes part.
        var dock = new GameObject("Dock").AddComponent<MoleDock>();
        for (var probe = 1; probe <= 200; probe++)
        {
            var deployed = dock.Probe(touching);
            Assert.Equal(probe == deploysAt || (deploysAt > 0 && probe > deploysAt), deployed);
            if (deployed) return;
        }
        // Reached only if no probe in 200 deployed the dock, which must be the case with no
        // contact.
        Assert.Equal(-1, deploysAt);
    }

    [Fact]
    public void Lifting_a_single_probe_off_the_ground_holds_the_time_out_where_it_was()
    {
        var dock = new GameObject("Dock").AddComponent<MoleDock>();
        // 74 contact probes are one short of the limit. The ten probes without contact must
        // neither count nor reset, so the next contact is the 75th and deploys.
        for (var i = 0; i < 74; i++) Assert.False(dock.Probe(1));
        for (var i = 0; i < 10; i++) Assert.False(dock.Probe(0));
        Assert.True(dock.Probe(1));
    }

    [Fact]
    public void A_dropped_dock_lands_on_both_probes_freezes_and_lines_up_with_the_ground()
    {
        Player(0f);
        var dock = DropDock(15f);
        Assert.False(dock.isDeployed);
        Assert.True(world.Kit.Host.RunUntil(() => dock.isDeployed, 600));
        // Deployment comes at the landing; the dock then needs a moment to turn to the slope and
        // lose its body.
        world.Run(0.3);
        Assert.Null(dock.GetComponent<Rigidbody2D>());
        Assert.InRange(dock.Transform.Position.Y, -0.2f, 1f);
        Assert.True(dock.Transform.Up.Y > 0.99f);
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(135f)]
    [InlineData(-150f)]
    public void A_dock_falling_upside_down_is_upright_within_about_half_a_second(float degrees)
    {
        Player(0f);
        var dock = DropDock(15f, degrees);
        // The start must really be upside down: at 135 degrees the up vector's y is cos 135 =
        // -0.71.
        Assert.True(dock.Transform.Up.Y < 0f);
        world.Run(0.6);
        // Still undeployed, so the dock was righted during the fall and not by lining up with the
        // ground.
        Assert.False(dock.isDeployed);
        Assert.True(dock.Transform.Up.Y > 0.99f, $"up {dock.Transform.Up}");
    }

    [Theory]
    // The player at exactly the dock's x + 20 removes it at the next half-second check; just short of it keeps it.
    [InlineData(20f, true)]
    [InlineData(25f, true)]
    [InlineData(19.5f, false)]
    [InlineData(-5f, false)]
    public void An_asked_dock_goes_once_the_player_is_twenty_past_it(float playerAhead, bool removed)
    {
        var dock = new GameObject("Dock").AddComponent<MoleDock>();
        dock.Transform.Position = new Vector3(30f, 0f, 0f);
        Player(30f + playerAhead);
        // Until it is asked, the dock stays, even with the player already 25 past it.
        world.Run(1.0);
        Assert.True(dock.IsAlive());
        dock.CheckForDestruction();
        // A second request while the first is pending must not change the outcome.
        dock.CheckForDestruction();
        // 0.55 s takes in one of the half-second checks.
        world.Run(0.55);
        Assert.Equal(!removed, dock.IsAlive());
    }

    [Fact]
    public void A_destroyed_mole_hands_its_dock_to_the_removal_check()
    {
        var player = Player(0f);
        var mole = MoleBody.Spawn(new Vector3(5f, 1f, 0f));
        var dock = mole.moleDock!;
        Assert.NotNull(dock);
        Assert.InRange(dock.Transform.Position.X, 12f, 18f);
        // The mole is destroyed outright instead of being killed, so the handover has to work
        // without a death by damage.
        EngineObject.Destroy(mole.GameObject);
        world.Run(0.2);
        Assert.NotNull(dock.destructionCoroutine);
        // The player goes to exactly 20 past the dock, the nearest place at which the next check
        // removes it.
        player.Transform.Position = new Vector3(dock.Transform.Position.X + 20f, 0.6f, 0f);
        world.Run(0.6);
        Assert.False(dock.IsAlive());
    }

    /// <summary>
    /// Stands on y = 0 with its top at the given height. It is on the Ground layer because that
    /// layer blocks the line of fire.
    /// </summary>
    static GameObject Wall(float x, float height)
    {
        var wall = new GameObject("Hill") { Layer = LayerMask.NameToLayer("Ground") };
        wall.Transform.Position = new Vector3(x, height / 2f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, height);
        return wall;
    }

    [Theory]
    // No hill: the aim stays on the tank. A low hill: the aim climbs 3.5 a frame until the line clears it. A wall too
    // high to clear: it climbs for at most the half second and the mole fires at the last aim point.
    [InlineData(0f, 0, 0)]
    [InlineData(4f, 12, 12)]
    [InlineData(2000f, 29, 31)]
    public void Behind_a_hill_the_aim_climbs_three_and_a_half_a_frame_for_at_most_half_a_second(float hill, int minClimbs, int maxClimbs)
    {
        var player = Player(20f);
        var mole = StillMole(new Vector3(0f, 1f, 0f));
        if (hill > 0f) Wall(2f, hill);
        var target = new Vector2(20f, player.Transform.Position.Y);
        mole.StartRoutine(mole.FindFiringLine(target));
        world.Run(1.0);
        var climbs = (mole.aimPoint.Y - target.Y) / Mole.AimClimbPerFrame;
        Assert.Equal(target.X, mole.aimPoint.X);
        // The aim moves straight up in full steps, so its x is unchanged and the number of climbs
        // comes out whole.
        Assert.Equal(MathF.Round(climbs), climbs, 3);
        Assert.InRange((int)MathF.Round(climbs), minClimbs, maxClimbs);
        // The limits leave out the case without a hill and the one in which time runs out, as
        // neither ends on a line that was blocked one step earlier.
        if (hill is > 0f and < 100f)
        {
            // The line over the hill is clear at the settled point and was blocked one step lower.
            var from = new Vector2(0f, 1f);
            Assert.Null(Physics2D.Raycast(from, Vector2.Normalize(mole.aimPoint - from), 25f, LayerMask.GetMask("Ground")).Collider);
            var lower = mole.aimPoint - new Vector2(0f, Mole.AimClimbPerFrame);
            Assert.NotNull(Physics2D.Raycast(from, Vector2.Normalize(lower - from), 25f, LayerMask.GetMask("Ground")).Collider);
        }
    }

    [Theory]
    // Without slow bullets the missile flies at twice the bullet's speed; slowed by a change value c it keeps
    // f = max(1 - c, 0.1) of that speed and f squared of its gravity.
    [InlineData(0f, 40f, 1f)]
    [InlineData(50f, 20f, 0.25f)]
    [InlineData(95f, 4f, 0.01f)]
    public void The_missile_flies_at_twice_the_bullet_speed_slowed_by_the_slow_bullets_factor(float changeValue, float speed, float gravity)
    {
        // The change value counts in hundredths: 50 gives f = 0.5, speed 40 x 0.5 = 20 and gravity
        // 0.25. 95 would give 0.05 but is held at 0.1, so speed 4 and gravity 0.01.
        AbilityTestCatalogue.Use(AbilityTestCatalogue.Make(AbilityType.SlowBullets, changeValue: changeValue));
        var player = Player(20f);
        if (changeValue > 0f) player.abilities.Apply(AbilityType.SlowBullets);
        var mole = StillMole(new Vector3(0f, 2f, 0f));
        var def = BulletTestWorld.Def(BulletType.Missile);
        // With a scale of 1 the body's gravity scale afterwards is the factor itself.
        def.bulletGravityScale = 1f;
        mole.bulletDef = def;
        var pools = world.Game.BulletManager;
        pools.numBulletsOfEachType = 1;
        // The definition joins the list before the pools are filled, so that a physical missile
        // exists for FireMissile to take.
        pools.allBulletDefinitions.Add(def);
        pools.SpawnBulletsInPool();
        // An unrotated muzzle fires along x, so the whole speed shows in Velocity.X and none in
        // Velocity.Y.
        mole.shootTransform!.Rotation = Quaternion.Identity;

        var shot = mole.FireMissile();
        Assert.NotNull(shot);
        Assert.Contains(shot, world.Game.bullets);
        var body = shot!.bulletObject!.bullet!.GetComponent<Rigidbody2D>()!;
        Assert.Equal(speed, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Y, 3);
        Assert.Equal(gravity, body.GravityScale, 4);
        // The damage comes from the mole's vehicle stats.
        Assert.Equal(mole.vehicle!.Stats.damage, shot.damage);
        Assert.NotNull(mole.recoilCoroutine);
    }

    [Fact]
    public void Without_a_pooled_bullet_there_is_no_shot_and_no_recoil()
    {
        Player(20f);
        var mole = StillMole(new Vector3(0f, 2f, 0f));
        // A definition the pools hold no physical object for.
        mole.bulletDef = BulletTestWorld.Def(BulletType.Lightning);
        Assert.Null(mole.FireMissile());
        Assert.Null(mole.recoilCoroutine);
        Assert.Empty(world.Game.bullets);
    }

    [Fact]
    public void Without_a_pooled_bullet_the_mole_keeps_coming_up_out_of_its_dock_without_firing()
    {
        Player(0f);
        var mole = MoleBody.Spawn(new Vector3(5f, 1f, 0f));
        // Swapped before the first frame, so every attack of this mole finds no bullet.
        mole.bulletDef = BulletTestWorld.Def(BulletType.Lightning);
        var appearances = 0;
        var was = false;
        // 160 steps of 0.1 s sample 16 s. A change of attacking from false to true counts as one
        // appearance, so a long attack is not counted twice.
        for (var i = 0; i < 160; i++)
        {
            world.Run(0.1);
            if (mole.attacking && !was)
            {
                appearances++;
                Assert.True(mole.moleDock!.isDeployed);
                Assert.All(mole.allSpriteRenderers, r => Assert.True(r.Enabled));
            }
            was = mole.attacking;
        }
        Assert.InRange(appearances, 2, 4);
        Assert.Empty(world.Game.bullets);
        Assert.Null(mole.recoilCoroutine);
    }

    [Fact]
    public void Without_a_player_tank_the_gun_rises_to_the_left_and_the_attack_ends_without_a_shot()
    {
        // No player tank is made, so the attack has no target.
        var mole = StillMole(new Vector3(0f, 2f, 0f));
        var dock = new GameObject("Dock").AddComponent<MoleDock>();
        // The bare dock gets the two places the mole moves between: buried at the origin and
        // peeking one unit higher.
        dock.moleBuriedPosition = new GameObject("Buried").Transform;
        dock.molePeekPosition = new GameObject("Peek").Transform;
        dock.molePeekPosition.Position = new Vector3(0f, 1f, 0f);
        // Attack is started directly here, so the flag is set by hand; the end of the attack has
        // to clear it.
        mole.attacking = true;
        mole.Attack(dock);
        world.Run(3.0);
        Assert.False(mole.attacking);
        Assert.Empty(world.Game.bullets);
        Assert.All(mole.cannonPartSprites, s => Assert.True(s.FlipY));
        // It raised toward the left before folding again.
        Assert.Equal(mole.turretFoldedTransform!.Rotation, mole.turretRotationAxis!.Rotation);
    }

    [Fact]
    public void A_target_on_the_left_raises_the_gun_by_the_left_pose_and_mirrors_its_sprites()
    {
        Player(-15f);
        var mole = StillMole(new Vector3(0f, 2f, 0f));
        // Only the raising runs, so after 0.7 s the gun still stands in its raised pose and can be
        // compared with the left one.
        mole.StartRoutine(mole.RaiseGun());
        world.Run(0.7);
        Assert.Equal(mole.turretUnfoldedTransform_Left!.Rotation, mole.turretRotationAxis!.Rotation);
        Assert.All(mole.cannonPartSprites, s => Assert.True(s.FlipY));
        Assert.Equal(-1f, mole.PlayerRelativePosition);
    }
}

/// <summary>
/// Plays the mole in a full match, where spawning, scoring and clean-up are the game's own. Errors
/// logged during the test are collected, so a failure inside a routine that does not reach the test
/// still fails it.
/// </summary>
public sealed class MoleMatchTests : IDisposable
{
    /// <summary>
    /// Index given to SpawnEnemy; the test checks that the enemy made from it is named Mole, so a
    /// shift in the enemy list shows up there.
    /// </summary>
    const int MoleType = 17;

    readonly Foundation.GameTestHost host = new();
    readonly List<string> errors = new();

    public MoleMatchTests() => Log.MessageLogged += OnLog;

    void OnLog(LogLevel level, string message)
    {
        if (level >= LogLevel.Error) errors.Add(message);
    }

    /// <summary>
    /// The log event and the score callback are static and would outlive this instance, so both are
    /// released here, before the host is shut down.
    /// </summary>
    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        Quarmex.Game.Match.TankGame.OnScoreAdded = null;
        host.Dispose();
    }

    [Fact]
    public void A_mole_in_a_classic_stage_docks_comes_up_and_its_kill_is_paid_once()
    {
        // The seed fixes the random course of the match, which keeps the timing below repeatable.
        var game = host.StartClassicMatch(() => Rand.InitState(20261227));
        Foundation.GameTestHost.ClearField(game);
        var paid = new List<int>();
        Quarmex.Game.Match.TankGame.OnScoreAdded = (s, _) => paid.Add(s);
        var player = game.playerTankContainer!;
        // Enough health for the player to last while the mole docks and attacks.
        player.currentHealth = 100000;
        var px = player.Transform.LocalPosition.X;

        var enemy = game.SpawnEnemy(px + 8f, MoleType, 0, false, true, 1, 0f, 0f, -1, false)!;
        Assert.Equal("Mole", enemy.settings.name);
        var mole = enemy.vehicle!.GetComponent<Mole>()!;
        Assert.NotNull(mole);
        // Waits at most 1200 frames, 20 s, for the dock to land and the mole to come up.
        Assert.True(host.Host.RunUntil(() => mole.attacking, 1200));
        var dock = mole.moleDock!;
        Assert.True(dock.isDeployed);

        var killedBefore = game.enemiesKilled;
        // Zero health is noticed in the next frames. The enemy then leaves the list, the kill
        // counter rises by one and the reward is paid a single time.
        enemy.vehicle.currentHealth = 0;
        host.Host.RunFrames(3);
        Assert.DoesNotContain(enemy, game.enemies);
        Assert.Equal(killedBefore + 1, game.enemiesKilled);
        Assert.Equal([enemy.settings.scoreReward], paid);
        Assert.True(mole.deathRegistered);
        Assert.False(mole.attacking);
        // The wreck fades and goes; the dock then waits for the player to drive past it.
        host.Run(6.0);
        Assert.False(mole.IsAlive());
        Assert.True(dock.IsAlive());
        // The player has not driven 20 past the dock, so the removal check is still waiting.
        Assert.NotNull(dock.destructionCoroutine);
        Assert.Empty(errors);
    }
}
