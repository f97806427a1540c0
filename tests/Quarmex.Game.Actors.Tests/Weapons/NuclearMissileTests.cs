/*
 * Checks the nuclear missile a WalkerRex fires: where it aims, how its reticle behaves, and what
 * the blast does to the screen, the clouds and the camera. Fire builds the rex, places the missile
 * and arms it with SetupNuclearMissile, after which the tests step the world. The last two tests
 * leave that call out, to show that an unarmed missile has no nuclear effect. The selected level,
 * Variables.instance and isNukeEffectActive are static and outlive a test, so the constructor sets
 * up the first two and Dispose clears the flag.
 */
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Weapons;

/// <summary>The Rex's nuclear missile: aim, flash, clouds and the camera's return.</summary>
public sealed class NuclearMissileTests : IDisposable
{
    readonly BulletTestWorld world = new();
    TankGame Game => world.Game;

    public NuclearMissileTests()
    {
        // Index 0 must point at an existing level, so the list gets one before the level is
        // selected.
        Variables.instance.levels = [new Variables.Level()];
        TankGame.SelectedLevel = 0;
    }

    public void Dispose()
    {
        // A test may end while the effect is still running; left set, the static flag would carry
        // over into the next test.
        TankGame.isNukeEffectActive = false;
        world.Dispose();
    }

    static BulletDefinition Nuke() => new()
    {
        type = BulletType.NuclearMissile, speed = 10f, damageRange = 4f, hitForce = 5f, nukeDistance = 25f, explosionDelay = 0.05f,
    };

    (WalkerRex rex, Bullet bullet, NuclearMissileBehaviour nuke) Fire(AI.Team team, bool player = true)
    {
        var rex = world.Tank<WalkerRex>(0f, player ? "PlayerTank" : "PlayerTankRight", y: 3f);
        // The side decides whether the missile lands to the left or the right, so it has to be set
        // before the missile is armed below.
        rex.respawnData = new Vehicle.RespawnData { team = team };
        if (player) Game.playerTankContainer = rex;
        var b = world.Place(rex, Nuke(), new Vector2(0f, 5f), new Vector2(team == AI.Team.Right ? -4f : 4f, 8f));
        var nuke = b.bulletObject!.bullet!.GetComponent<NuclearMissileBehaviour>()!;
        b.nuclearMissile = nuke;
        // Arming comes last, once the missile is linked to its bullet and the rex has its side
        // and, where wanted, its place as the player.
        nuke.SetupNuclearMissile(rex, 25f, 60f);
        return (rex, b, nuke);
    }

    /// <summary>
    /// The rex stands at x = 0, so a distance of 25 lands at 25 for the left team and at -25 for
    /// the right. The reticle's height is the ground's at that point, not under the rex.
    /// </summary>
    [Theory]
    [InlineData(AI.Team.Left, 25f)]
    [InlineData(AI.Team.Right, -25f)]
    public void A_rex_aims_its_landing_point_ahead_of_it_by_its_side_at_the_ground_height_there(AI.Team team, float landing)
    {
        var (rex, _, nuke) = Fire(team);
        Assert.Equal(landing, nuke.nukeLandingDistance);
        Assert.Equal(rex.Transform.Position.X + landing, nuke._reticleEndXPos);
        Assert.Equal(Game.GetGroundHeight(nuke._reticleEndXPos, false), nuke._reticleYPos);
        world.Run(0.7);
        Assert.True(rex.rexTargetingReticle!.ActiveSelf);
        Assert.Equal(nuke._reticleYPos, rex.rexTargetingReticle.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_reticle_glides_out_small_then_grows_to_full_size_and_breathes()
    {
        var (rex, _, _) = Fire(AI.Team.Left);
        var reticle = rex.rexTargetingReticle!;
        var scaler = Assert.IsType<ReticleScaler>(rex.rexReticleScaler);
        world.Run(0.1);
        Assert.False(scaler.Enabled);   // held small while it glides to the landing point
        Assert.Equal(0.25f, reticle.Transform.LocalScale.X, 3);
        world.Run(0.9);
        Assert.True(reticle.ActiveSelf);
        Assert.True(scaler.Enabled);
        // Forty samples 0.02 apart cover 0.8 seconds of breathing. Each must lie within one pulse
        // of full size, and the spread must pass half a pulse, so a reticle that merely stands
        // still at size 1 fails.
        var sizes = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            world.Run(0.02);
            sizes.Add(reticle.Transform.LocalScale.X);
        }
        Assert.All(sizes, x => Assert.InRange(x, 1f - scaler.pulse - 0.001f, 1f + scaler.pulse + 0.001f));
        Assert.True(sizes.Max() - sizes.Min() > scaler.pulse * 0.5f, "the reticle breathes");
    }

    [Fact]
    public void The_players_missile_lands_flashes_leaves_three_radiation_clouds_and_gives_the_camera_back_at_zero()
    {
        // Loaded before firing, because the engine sound is expected to be playing as soon as the
        // missile is armed.
        Quarmex.Game.Foundation.Audio.AudioMap.Load();
        var (_, b, nuke) = Fire(AI.Team.Left);
        // The rocket roars on its engine source, swelling from silence as the camera zooms out.
        var engine = nuke.nukeEngine!;
        Assert.True(engine.IsPlaying && engine.Loop);
        Assert.Equal(0f, engine.Volume);
        world.Run(0.5);
        Assert.Equal(1f, engine.Volume, 1);
        Assert.True(TankGame.isNukeEffectActive);
        Assert.True(Game.rexNukeCameraMultiplier > 0f);
        Assert.True(world.Kit.Host.RunUntil(() => nuke.LastClouds.Count > 0, 600), $"never exploded: {b.transform!.Position}");
        Assert.Equal(1, NuclearFlashController.Instance!.FlashesShown);
        Assert.Equal(3, nuke.LastClouds.Count);
        Assert.All(nuke.LastClouds, c => Assert.False(c.stopped));
        // The flag drops only when the camera is back, so the three values below are compared with
        // exactly zero and no remainder may be left.
        Assert.True(world.Kit.Host.RunUntil(() => !TankGame.isNukeEffectActive, 400), "the camera never came back");
        Assert.Equal(0f, Game.rexNukeCameraMultiplier);
        Assert.Equal(0f, Game.rexNukeCameraOffsetX);
        Assert.Equal(0f, Game.rexNukeCameraOffsetY);
    }

    [Fact]
    public void Only_the_players_own_missile_flashes_the_screen_in_a_match()
    {
        // The counter must stay at 0 for another tank and for null, and rise to 1 only for the
        // tank held in playerTankContainer. The last check shows that Ensure hands back the
        // existing controller instead of making a second.
        var flash = NuclearFlashController.Ensure();
        var other = world.Tank(5f, "PlayerTankRight");
        flash.EnableNuclearFlash(other);
        flash.EnableNuclearFlash(null);
        Assert.Equal(0, flash.FlashesShown);
        var player = world.Tank(0f, "PlayerTank");
        Game.playerTankContainer = player;
        flash.EnableNuclearFlash(player);
        Assert.Equal(1, flash.FlashesShown);
        Assert.Same(flash, NuclearFlashController.Ensure());
    }

    [Fact]
    public void A_missile_put_away_before_it_was_set_up_sets_off_nothing()
    {
        var go = BulletManager.NewBullet(Nuke(), Game.Transform, false)!.bullet!;
        var nuke = go.GetComponent<NuclearMissileBehaviour>()!;
        // Switched on and off without having been armed. Switching off must not count as a
        // landing, so there are no clouds and no camera effect.
        go.SetActive(true);
        go.SetActive(false);
        world.Run(1.0);
        Assert.Empty(nuke.LastClouds);
        Assert.False(TankGame.isNukeEffectActive);
    }

    [Fact]
    public void A_missile_no_rex_armed_flies_on_as_a_plain_shell_instead_of_stopping_in_the_air()
    {
        var shooter = world.Tank(0f, "PlayerTank", y: 3f);
        Game.playerTankContainer = shooter;
        var b = world.Place(shooter, Nuke(), new Vector2(0f, 20f), new Vector2(6f, 2f));
        // The bullet knows its missile behaviour, but nothing has armed it. Starting at y = 20 and
        // climbing, the shell meets nothing, and its unchanged velocity after 1.5 seconds shows
        // that it was neither steered nor halted.
        b.nuclearMissile = b.bulletObject!.bullet!.GetComponent<NuclearMissileBehaviour>();
        world.Run(1.5);
        Assert.Equal(new Vector2(6f, 2f), b.bulletObject.Body!.Velocity);
        Assert.False(TankGame.isNukeEffectActive);
    }
}
