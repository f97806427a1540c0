/*
 * Checks the Kraken's beam, recoil, reload spikes, landing shock and the whole special with its
 * screen vignette. The beam tests hold a Kraken in the air through Hovering and fire single ticks
 * by hand through Tick, so damage can be followed tick by tick without the timing of the special.
 * The tests of the special call Special and run the host through rise, beam and landing instead.
 * Whether the vignette shows depends on game.playerTankContainer, so a test that expects it makes
 * the Kraken the player's tank first.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Roster;

public sealed class KrakenTests : RosterFixture
{
    /// <summary>A Kraken held up in the air, its beam pointing at the ground below it.</summary>
    Walker Hovering(float height = 6f)
    {
        var kraken = MakeWalker<Walker>(PlayerTankType.Kraken, 0f);
        kraken.levitating = true;
        kraken.Transform.Position += new Vector3(0f, height, 0f);
        kraken.Transform.Rotation = Quaternion.Identity;
        // One frame is run after the move so that the engine has stepped with the Kraken in its
        // new place before a beam is cast.
        host.Host.RunFrames(1);
        return kraken;
    }

    /// <summary>
    /// Runs one beam step and returns its result. The sound flag and the timer start afresh on each
    /// call, so nothing carries over between ticks through them; what the beam remembers about a
    /// target has to live on the Kraken.
    /// </summary>
    bool Tick(Walker kraken, float window)
    {
        bool sound = false;
        float timer = 1f;
        return kraken.BeamTick(window, ref sound, ref timer);
    }

    // A Kraken built in its skin, as the match and the garage build it, has its beam in that skin's colour.
    [Fact]
    public void The_beam_takes_the_colour_of_the_skin_the_kraken_is_built_in()
    {
        var tank = Variables.instance.GetTank(PlayerTankType.Kraken)!;
        var plain = (Walker)TankBuilder.Spawn(tank, new Vector2(0f, Ground + 2f), 0, null, 0, false);
        var desert = (Walker)TankBuilder.Spawn(tank, new Vector2(12f, Ground + 2f), 1, null, 0, false);
        Assert.Equal(plain.krakenBeamColors[0], plain.krakenBeamRenderer!.StartColor);
        Assert.Equal(desert.krakenBeamColors[1], desert.krakenBeamRenderer!.StartColor);
        // Guards the two checks above: if both skins had the same colour, a beam that ignored the
        // skin could still pass them.
        Assert.NotEqual(plain.krakenBeamRenderer.StartColor, desert.krakenBeamRenderer.StartColor);
    }

    [Fact]
    public void A_target_in_the_beam_takes_full_damage_once_then_half_on_ticks_in_the_damage_window()
    {
        var kraken = Hovering();
        var target = Target("Below", 0f, kraken.Transform.Position.Y - 3f);
        host.Host.RunFrames(1);
        (float window, float health)[] ticks = [(0.02f, 940f), (0.1f, 940f), (0.16f, 910f), (0.05f, 910f), (0.2f, 880f)];
        // The first tick takes the full 60 although its window is only 0.02. After that 0.1 and
        // 0.05 do nothing, while 0.16 and 0.2 take 30 each, so the limit lies between 0.1 and
        // 0.16: 1000, 940, 940, 910, 910, 880.
        foreach (var (window, health) in ticks)
        {
            Assert.True(Tick(kraken, window));
            Assert.Equal(health, target.CurrentHealth);
        }
        // The hit must also be credited to the Kraken as the last damage dealer, not just taken
        // off the health.
        Assert.Same(kraken, ((Vehicle)target).LastDamageDealer);
    }

    [Fact]
    public void The_beam_passes_the_krakens_own_force_field_and_stops_at_another_tanks_which_takes_position_adjusted_damage()
    {
        var kraken = Hovering();
        var y = kraken.Transform.Position.Y;
        var below = Target("Below", 0f, y - 4.5f);
        // The own bubble sits on the Kraken; the other stands loose between the Kraken and the tank below.
        var own = Field("Own", y, kraken);
        // With a radius of 0.5 this field spans 2.3 to 3.3 below the Kraken, wholly above the
        // target at 4.5, so a beam that passed it would go on to the tank.
        var other = Field("Other", y - 2.8f, null);
        host.Host.RunFor(0.6);
        Tick(kraken, 0.02f);
        Assert.Equal(100f, own.health);
        // Only a loss is asserted, since the amount depends on where the field is struck.
        Assert.True(other.health < 100f);
        Assert.Equal(1000f, below.CurrentHealth);
    }

    /// <summary>
    /// Builds a bare field on the beam's line at x 0. The owner decides whether the beam passes:
    /// the Kraken itself for its own bubble, null for a field that belongs to nobody. Health and
    /// full health start equal at 100, so any loss shows.
    /// </summary>
    static ForceField Field(string name, float y, Vehicle? owner)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0f, y, 0f);
        go.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var ff = go.AddComponent<ForceField>();
        ff.attachedVehicle = owner;
        ff.health = ff.fullHealth = 100f;
        return ff;
    }

    [Fact]
    public void With_nothing_but_ground_below_the_beam_stops_at_the_ground()
    {
        var kraken = Hovering();
        Assert.True(Tick(kraken, 0.02f));
        var end = kraken.laserLine!.GetPosition(1);
        // Point 1 of the drawn line is its far end and must agree with the point the tick found,
        // or the beam would be drawn to a different place than it hits.
        Assert.Equal(kraken.LastPoint.Y, end.Y, 3);
        // The upper bound lies a full unit below the Kraken, so a beam of no length fails; the
        // lower one allows half a unit of sinking into the ground.
        Assert.InRange(end.Y, Ground - 0.5f, kraken.Transform.Position.Y - 1f);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(0, false)]
    public void Shots_in_turn_kick_the_big_and_the_small_cannon_by_shoot_point(int shootPoint, bool big)
    {
        var kraken = MakeWalker<Walker>(PlayerTankType.Kraken, 0f);
        // Two empty slots are enough: the cannon is chosen by the number of the shoot point, and
        // the rows show odd numbers kicking the big one and even numbers, zero included, the small
        // one.
        kraken.bulletShootTransforms = new Transform?[2];
        kraken.currentShootTransform = shootPoint;
        kraken.AddRecoil(Vector2.UnitX);
        Assert.Equal(big, kraken.LastKickWasBig);
    }

    [Theory]
    [InlineData(1.5f, 1.5f, new[] { 0f, 0f, 0f, 0f })]     // reload full: every spike hidden
    [InlineData(2f, 1.5f, new[] { 0f, 0f, 0f, 0f })]
    [InlineData(0.75f, 1.5f, new[] { 0f, 0f, 1f, 1f })]    // half way: two spent, the next one just full again
    [InlineData(0.5625f, 1.5f, new[] { 0f, 1f, 1f, 1f })]
    [InlineData(0.6f, 1.5f, new[] { 0f, 0.8f, 1f, 1f })]   // the spike under way grows back
    [InlineData(0f, 1.5f, new[] { 1f, 1f, 1f, 1f })]       // reloaded: all full
    public void The_reload_spikes_grow_back_one_by_one(float reload, float maxTime, float[] expected)
    {
        Span<float> scales = stackalloc float[expected.Length];
        // The rows fit four equal shares of the reload, counted down, with the last spike growing
        // first and each one full halfway through its share. For a maximum of 1.5 a share is
        // 0.375, so the second spike starts at 0.75 and is full at 0.5625; at 0.6 it has done 0.15
        // of 0.1875, which is 0.8. A reload above the maximum is held at 0.
        Walker.ReloadSpikeScales(reload, maxTime, scales);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], scales[i], 3);
    }

    [Fact]
    public void The_landing_throws_walkers_and_helicopters_within_reach_and_leaves_the_far_ones()
    {
        var kraken = MakeWalker<Walker>(PlayerTankType.Kraken, 0f);
        var near = MakeWalker<Walker>(PlayerTankType.Arachno, 3f, "PlayerTankRight");
        var far = MakeWalker<Walker>(PlayerTankType.Arachno, 12f, "PlayerTankRight");
        // Built by hand on the Flying layer, so the landing has to search that layer as well as
        // the walkers' own.
        var heli = new GameObject("Helicopter") { Layer = LayerMask.NameToLayer("Flying") };
        heli.Transform.Position = kraken.Transform.Position + new Vector3(-2f, 2f, 0f);
        heli.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
        var copter = heli.AddComponent<Helicopter>();
        copter.Stats = new TankProgression.Stats { health = 100 };
        copter.currentHealth = 100;
        host.Host.RunFrames(2);
        // The hit mask is brought up to date before the search, because the landing is called
        // directly here and not reached through a special.
        kraken.UpdateHitMask();
        var thrown = kraken.LevitateKnockback(kraken.Transform.Position, Walker.KrakenLandingRadius, Walker.KrakenLandingForce, 0f);
        Assert.Equal(2, thrown);
        Assert.True(near.knockedBack);
        Assert.False(far.knockedBack);
        // A thrown helicopter shows it by its running knock-back routine, a walker by its
        // knockedBack flag.
        Assert.NotNull(copter.knockBackCoroutine);
    }

    [Fact]
    public void The_players_special_rises_fires_drops_back_and_fades_the_vignette_in_and_out()
    {
        var kraken = MakeWalker<Walker>(PlayerTankType.Kraken, 0f);
        // Makes this Kraken the player's own, which is what brings up the vignette.
        game.playerTankContainer = kraken;
        var ground = kraken.Transform.Position.Y;
        kraken.Special();
        Assert.True(kraken.specialActive);
        // The reload time is set as the special begins, not when the Kraken lands.
        Assert.Equal(4f, kraken.SpecialReloadTime);
        host.Host.RunFor(2.0);
        Assert.True(kraken.levitating);
        Assert.Equal(ground + Walker.KrakenRiseHeight, kraken.Transform.Position.Y, 2);
        var vignette = KrakenVignetteController.Instance!;
        Assert.True(vignette.Shown);
        // Three seconds in, the rise is over and the beam is on; 4.5 seconds later the landing and
        // the fade must both be finished.
        host.Host.RunFor(1.0);
        Assert.True(kraken.krakenBeamActive);
        Assert.True(vignette.doTreble);
        host.Host.RunFor(4.5);
        Assert.False(kraken.levitating);
        Assert.False(kraken.specialActive);
        Assert.False(kraken.krakenBeamActive);
        Assert.Equal(ground, kraken.Transform.Position.Y, 2);
        Assert.False(vignette.Shown);
        Assert.Equal(0f, vignette.Opacity);
    }

    [Fact]
    public void A_special_begun_while_knocked_back_starts_no_rise_and_no_new_reload()
    {
        var kraken = MakeWalker<Walker>(PlayerTankType.Kraken, 0f);
        game.playerTankContainer = kraken;
        // Set before the special, so the attempt is still marked active and still shows the
        // vignette, but no rise routine starts and the reload time stays at zero.
        kraken.knockedBack = true;
        kraken.Special();
        Assert.True(kraken.specialActive);
        Assert.Null(kraken.levitateRoutine);
        Assert.Equal(0f, kraken.SpecialReloadTime);
        Assert.True(KrakenVignetteController.Instance!.Shown);
    }

    [Fact]
    public void An_enemy_krakens_special_leaves_the_screen_alone()
    {
        // A separate player is placed far off at -20, so the Kraken at 0 is not the one the screen
        // effects follow.
        var player = MakePlayer(-20f);
        var kraken = MakeWalker<Walker>(PlayerTankType.Kraken, 0f, "PlayerTankRight");
        kraken.Special();
        host.Host.RunFor(3.0);
        // Proves that the special really ran; without this, a hidden vignette could just mean that
        // nothing had started.
        Assert.True(kraken.levitating);
        Assert.False(KrakenVignetteController.Instance!.Shown);
    }
}
