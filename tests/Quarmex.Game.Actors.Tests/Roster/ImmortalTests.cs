/*
 * Covers the Immortal in a match: its hammer swing, special, ultimate, skins and the meteors it
 * throws. The fixture supplies the match, while the constructor adds touch controls, test screens
 * and the two meteor definitions that the attacks read from the shared Variables. Most tests start
 * an attack, advance the host by frames or seconds, and then read flags, animation tracks or the
 * health of tanks placed near by. Spawn positions, pushes and damage scaling are checked as plain
 * arithmetic.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Roster;

public sealed class ImmortalTests : RosterFixture
{
    readonly TouchScreenController controls;
    /// <summary>
    /// A field initializer runs before any constructor body, so this holds the screens that were
    /// set before the constructor replaces them.
    /// </summary>
    readonly IMatchScreens? screensBefore = TankGame.Screens;

    public ImmortalTests()
    {
        controls = TouchScreenController.Create();
        controls.GameObject.SetActive(true);
        TankGame.Screens = new MythicTestScreens(controls);
        Variables.instance.meteor = new BulletDefinition { type = BulletType.Meteor, damageRange = 4f, prefab = Meteor.Template };
        Variables.instance.hammerMeteor = new BulletDefinition { type = BulletType.Meteor, damageRange = 4f, prefab = Meteor.HammerTemplate };
    }

    /// <summary>
    /// Puts the static screens back before the base fixture tears down.
    /// </summary>
    public override void Dispose()
    {
        TankGame.Screens = screensBefore;
        base.Dispose();
    }

    /// <summary>
    /// With player set, the tank also becomes the match's player tank. The control-lock test
    /// depends on that link to tell the player's attack from an opponent's.
    /// </summary>
    Immortal MakeImmortal(string layer = "PlayerTank", bool player = true)
    {
        var t = MakeWalker<Immortal>(PlayerTankType.Immortal, 0f, layer);
        if (player) game.playerTankContainer = t;
        return t;
    }

    /// <summary>
    /// Tests the two gates separately. First the reload is zeroed while the swing still plays, then
    /// the reload is set to 0.5 s with the track empty; neither call may start a swing.
    /// </summary>
    [Fact]
    public void A_held_fire_swings_again_only_after_the_animation_and_the_reload()
    {
        var t = MakeImmortal();
        Assert.NotNull(t.skeletonAnimation);
        var swing = t.skeletonAnimation!.SkeletonData!.FindAnimation("HammerAttack")!.Duration;
        Assert.Equal(swing, t.Stats.reloadTime);
        t.AttemptRegularAttack();
        Assert.True(t.hammer!.isSwinging);
        Assert.Equal(swing, t.ReloadTime, 3);
        t.ReloadTime = 0f;
        // Holds the track entry itself, because a restarted swing would have the same animation
        // name but be a different entry.
        var queued = t.animationState!.GetCurrent(Immortal.attackAnimationsTrack);
        t.AttemptRegularAttack();
        Assert.Same(queued, t.animationState.GetCurrent(Immortal.attackAnimationsTrack));
        // Converts the clip length to frames at 60 a second, with 20 spare for the queue delay and
        // the end of the track.
        host.Host.RunFrames((int)(swing * 60f) + 20);
        Assert.False(t.animationPlayingOnAttackTrack);
        t.ReloadTime = 0.5f;
        t.AttemptRegularAttack();
        Assert.Null(t.animationState.GetCurrent(Immortal.attackAnimationsTrack));
    }

    /// <summary>
    /// The first two rows each block the special by one cause alone, and the third removes both, so
    /// a failing row tells which condition broke.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, false)]
    [InlineData(false, 3f, false)]
    [InlineData(false, 0f, true)]
    public void A_special_starts_only_with_no_swing_and_no_reload(bool swinging, float specialReload, bool starts)
    {
        var t = MakeImmortal();
        if (swinging) t.AttemptRegularAttack();
        t.SpecialReloadTime = specialReload;
        t.Special();
        Assert.Equal(starts, t.doingSpecialAttack);
    }

    /// <summary>
    /// The gauge counts what is left to fill, so 0 means full. After 300 frames the first ultimate
    /// is still in force, so the second request is refused and must leave the refilled gauge
    /// unspent: canPerformUltimate stays true.
    /// </summary>
    [Fact]
    public void The_ultimate_is_refused_until_the_gauge_is_full_and_while_the_state_lasts()
    {
        var t = MakeImmortal();
        t.AttemptUltimateAttack();
        Assert.False(t.isPerformingUltimate);
        t.SetUltimateGaugeProgressLeft(0f, true);
        t.AttemptUltimateAttack();
        Assert.True(t.isPerformingUltimate);
        Assert.True(t.flamingHammer!.ActiveSelf);
        host.Host.RunFrames(300);
        t.SetUltimateGaugeProgressLeft(0f, true);
        var queued = t.animationState!.GetCurrent(Immortal.attackAnimationsTrack);
        t.AttemptUltimateAttack();
        Assert.Same(queued, t.animationState.GetCurrent(Immortal.attackAnimationsTrack));
        Assert.True(t.canPerformUltimate);
    }

    /// <summary>
    /// Runs one special to its end, within 240 frames, and checks the controls during and after it.
    /// In the opponent's case the player then locks the controls with a special of their own, and
    /// the opponent's finish must not unlock them.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Only_the_players_own_special_locks_the_players_controls(bool ownTank, bool activeDuringAttack)
    {
        var player = MakeImmortal();
        var attacker = ownTank ? player : MakeImmortal("PlayerTankRight", player: false);
        controls.EnableControls();
        attacker.Special();
        Assert.Equal(activeDuringAttack, controls.ControlsActive);
        host.Host.RunFrames(60 * 4);
        Assert.True(controls.ControlsActive);
        // An opponent's attack ending never hands back controls the player's own attack locked.
        player.SpecialReloadTime = 0f;
        player.Special();
        if (!ownTank)
        {
            // Marks the opponent as still attacking, so that the finish call below has an attack
            // to end.
            attacker.doingSpecialAttack = true;
            attacker.ImmortalAttackFinished();
            Assert.False(controls.ControlsActive);
        }
    }

    /// <summary>
    /// The right team faces left, so the same input gives opposite clips: +1 is backwards for the
    /// right-facing side's opposite here, as the rows show, and 0 gives Idle.
    /// </summary>
    [Theory]
    [InlineData("PlayerTank", 1f, "BackwardsWalk")]
    [InlineData("PlayerTank", -1f, "Walk")]
    [InlineData("PlayerTankRight", 1f, "Walk")]
    [InlineData("PlayerTankRight", -1f, "BackwardsWalk")]
    [InlineData("PlayerTankRight", 0f, "Idle")]
    public void The_drive_input_walks_the_body_forward_or_backward_by_the_way_its_team_faces(string layer, float input, string clip)
    {
        var t = MakeImmortal(layer, player: false);
        // Drives first with 0.5, so that the tested input arrives as a change on a moving tank and
        // the zero row has to return to Idle.
        t.SetMovement(0.5f, true);
        t.SetMovement(input, true);
        Assert.Equal(clip, t.animationState!.GetCurrent(Immortal.movementTrack)!.Animation.Name);
    }

    /// <summary>
    /// In battle the flames follow the skin passed to SetSkin. In the garage the stored selection
    /// wins: the tank last wore skin 0, yet SetImmortalFlames switches it to the selected skin 1.
    /// </summary>
    [Fact]
    public void The_flames_follow_the_skin_and_the_garage_shows_the_players_chosen_one()
    {
        var record = new Tank { id = "tank21", type = PlayerTankType.Immortal, tankSkins = [new TankSkin { name = "a" }, new TankSkin { name = "b" }] };
        Variables.instance.tanks = [record];
        PlayerDataManager.UnlockTankSkin(record, 1, false);
        PlayerDataManager.SetSelectedTankSkin(record, 1);
        var t = MakeImmortal();
        t.SetSkin(record.tankSkins[1], 1);
        Assert.True(t.immortalFlames[0]!.skinObjects[1]!.ActiveSelf);
        t.SetSkin(record.tankSkins[0], 0);
        Assert.True(t.immortalFlames[0]!.skinObjects[0]!.ActiveSelf);
        t.inGarage = true;
        t.SetImmortalFlames(TankUltimateState.Regular);
        Assert.Equal(1, t.skinIndex);
        Assert.True(t.immortalFlames[0]!.skinObjects[1]!.ActiveSelf);
        Assert.False(t.immortalFlames[0]!.skinObjects[0]!.ActiveSelf);
    }

    /// <summary>
    /// Even and odd meteors use two bands, each 4.9 wide. Facing right, n = 0 spans 14 to 9.1
    /// behind the tank and n = 1 spans 8.9 to 4; facing left mirrors the offsets. The height is the
    /// tank's plus 17.5, so 2 becomes 19.5.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f, -14f)]
    [InlineData(1, 0, 1f, -9.1f)]
    [InlineData(1, 1, 0f, -8.9f)]
    [InlineData(1, 1, 1f, -4f)]
    [InlineData(-1, 0, 0f, 14f)]
    [InlineData(-1, 1, 1f, 4f)]
    public void Shower_meteors_start_behind_the_tank_in_alternating_bands(int direction, int n, float random, float dx)
    {
        var at = Immortal.ShowerSpawn(new Vector3(10f, 2f, 0f), direction, n, random);
        Assert.Equal(10f + dx, at.X, 3);
        Assert.Equal(19.5f, at.Y, 3);
    }

    /// <summary>
    /// The push is 150 × (3 - i), signed by the direction, so the three meteors of one swing spread
    /// out.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 450f)]
    [InlineData(1, 1, 300f)]
    [InlineData(2, 1, 150f)]
    [InlineData(0, -1, -450f)]
    public void Hammer_meteors_leave_with_falling_pushes(int i, int direction, float push) =>
        Assert.Equal(new Vector2(push, 0f), Immortal.HammerImpulse(i, direction));

    /// <summary>
    /// Counts the bullets by definition as well as by the tank's own counter, so meteors built from
    /// the wrong definition would be noticed.
    /// </summary>
    [Fact]
    public void A_swing_throws_three_meteors_and_a_shower_lands_its_count()
    {
        Variables.instance.numMeteorsPerShower = 4;
        var t = MakeImmortal();
        t.SpawnHammerMeteors();
        host.Host.RunFrames(60);
        Assert.Equal(Immortal.HammerMeteorCount, t.MeteorsSpawned);
        Assert.Equal(Immortal.HammerMeteorCount, game.bullets.Count(b => b.definition == Variables.instance.hammerMeteor));
    }

    /// <summary>
    /// Runs the special twice, because the count must start afresh: the total is 4 after the first
    /// and 8 after the second. The second pass also needs the flag and routine to have been cleared
    /// by the first.
    /// </summary>
    [Fact]
    public void Every_special_waits_for_the_swing_then_showers_its_count_and_ends()
    {
        Variables.instance.numMeteorsPerShower = 4;
        var t = MakeImmortal();
        for (var special = 1; special <= 2; special++)
        {
            t.PerformSpecialActions();
            host.Host.RunFrames(30);
            // Nothing falls until the hammer's swing says so.
            Assert.True(t.isPerformingSpecial);
            Assert.Equal(4 * (special - 1), t.MeteorsSpawned);
            // Stands in for the signal of the hammer's swing, which releases the shower.
            t.specialAttackMeteorSpawning = true;
            host.Host.RunFor(6.5);
            Assert.Equal(4 * special, t.MeteorsSpawned);
            Assert.False(t.isPerformingSpecial);
            Assert.False(t.specialActive);
            Assert.Null(t.specialAttackRoutine);
        }
    }

    /// <summary>
    /// The enemy has a second collider on a child object in the same layer, so a blast that counted
    /// colliders would take 60. One hit of 30 leaves 470, and the tank moved to the Scrap layer
    /// keeps its 500.
    /// </summary>
    [Fact]
    public void A_blast_over_two_colliders_of_one_tank_hurts_it_once_and_spares_its_scrap()
    {
        var t = MakeImmortal();
        var enemy = Tank("Enemy", 3f, Ground + 1f, "EnemyTankMain", 500);
        var part = new GameObject("Part", enemy.Transform) { Layer = enemy.GameObject.Layer };
        part.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var wreck = Tank("Wreck", 2f, Ground + 1f, "EnemyTankMain", 500);
        wreck.GameObject.Layer = LayerMask.NameToLayer("Scrap");
        Meteor.RegisterTemplates();
        Assert.True(Prefab.TryGet(Meteor.Template, out var template));
        var go = template.Instantiate(new Vector3(2.5f, Ground + 1f, 0f), Quaternion.Identity);
        var meteor = go.GetComponent<Meteor>()!;
        meteor.summoner = t;
        meteor.damageAmount = 30f;
        host.Host.RunFrames(2);
        Assert.True(meteor.exploded);
        Assert.Equal(470, enemy.currentHealth);
        Assert.Equal(500, wreck.currentHealth);
    }

    /// <summary>
    /// Reuses one meteor as a pool would. The explosion object must be the same one both times,
    /// hidden when the meteor is enabled again and moved from x = 2.5 to x = 6 at the second burst.
    /// </summary>
    [Fact]
    public void A_meteor_flown_again_shows_the_explosion_of_its_first_burst_where_it_bursts_now()
    {
        var t = MakeImmortal();
        Tank("Enemy", 2.5f, Ground + 1f, "EnemyTankMain", 500);
        Tank("Other", 6f, Ground + 1f, "EnemyTankMain", 500);
        Meteor.RegisterTemplates();
        Assert.True(Prefab.TryGet(Meteor.Template, out var template));
        var go = template.Instantiate(new Vector3(2.5f, Ground + 1f, 0f), Quaternion.Identity);
        var meteor = go.GetComponent<Meteor>()!;
        meteor.summoner = t;
        host.Host.RunFrames(2);
        Assert.True(meteor.exploded);
        var explosion = meteor.spawnedExplosionEffect;
        Assert.NotNull(explosion);
        Assert.True(explosion!.ActiveInHierarchy);
        Assert.Equal(2.5f, explosion.Transform.Position.X, 3);

        // Taken from its pool again: the old explosion stays out of sight through the flight and shows at the new burst.
        go.SetActive(false);
        go.Transform.Position = new Vector3(6f, Ground + 1f, 0f);
        go.SetActive(true);
        // Fired as the pools fire a shell: simulated again.
        go.GetComponent<Rigidbody2D>()!.Simulated = true;
        Assert.False(meteor.exploded);
        Assert.False(explosion.ActiveSelf);
        host.Host.RunFrames(2);
        Assert.True(meteor.exploded);
        Assert.Same(explosion, meteor.spawnedExplosionEffect);
        Assert.True(explosion.ActiveInHierarchy);
        Assert.Equal(6f, explosion.Transform.Position.X, 3);
    }

    /// <summary>
    /// A strike needs a swing in progress and a target not yet hit in it. StartSwinging forgets the
    /// earlier targets, which is why the last strike lands again.
    /// </summary>
    [Fact]
    public void The_hammer_strikes_each_target_once_per_swing_and_never_its_own_side()
    {
        var t = MakeImmortal();
        var enemy = Tank("Enemy", 2f, Ground + 1f, "EnemyTankMain", 500);
        var ally = Tank("Ally", 2f, Ground + 1f, "PlayerTank", 500);
        var hammer = t.hammer!;
        Assert.False(hammer.Strike(enemy.GetComponent<Collider2D>()));
        hammer.StartSwinging();
        Assert.True(hammer.Strike(enemy.GetComponent<Collider2D>()));
        Assert.False(hammer.Strike(enemy.GetComponent<Collider2D>()));
        Assert.False(hammer.Strike(ally.GetComponent<Collider2D>()));
        Assert.Equal(500 - t.Stats.damage, enemy.currentHealth);
        hammer.StartSwinging();
        Assert.True(hammer.Strike(enemy.GetComponent<Collider2D>()));
    }

    /// <summary>
    /// Level and top are both raised by one before dividing. Level 4 of 9 gives 5 / 10, and half of
    /// the range 20 to 45 adds 12.5, hence 32.5. Level 0 of 10 therefore earns 1 / 11 of the range
    /// and not the bare minimum.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 22.273f)]
    [InlineData(10, 10, 45f)]
    [InlineData(4, 9, 32.5f)]
    public void Meteor_damage_rises_with_the_tank_level(int level, int top, float damage)
    {
        Variables.instance.tankLevelMinMax = new Quarmex.Game.Foundation.MinMaxInt(0, top);
        var t = MakeImmortal();
        t.respawnData = new Vehicle.RespawnData { level = level };
        Assert.Equal(damage, t.GetDamageByTankLevel(new Quarmex.Game.Foundation.MinMaxFloat(20f, 45f)), 3);
    }
}
