/*
 * Checks the chaser zombie's lag, speed, claws, chase sound and tuning against a tank whose
 * position the test sets outright. The constructor prepares the tank and initialises the shared
 * mode object, and Spawn then takes the chaser from that mode. DriveTo places the tank and runs
 * one frame, so the chaser answers the new position within that frame, and Lag reads the resulting
 * gap. The speed checks move the mode's session start time instead of running the clock for
 * minutes.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>The chaser on flat ground 3 high behind a tank the test drives frame by frame.</summary>
public sealed class ChaserZombieTests : MatchFixture
{
    const float Frame = 1f / 60f;
    readonly Vehicle tank;
    readonly ZombieModeLogic zombies = ZombieModeLogic.Instance;

    public ChaserZombieTests()
    {
        AudioMap.Load();
        tank = MakePlayer(100f);
        // A million health keeps the tank alive through the claw test, where damage is read as the
        // difference between two health values.
        tank.Stats = new Quarmex.Game.Foundation.Data.TankProgression.Stats { health = 1_000_000 };
        tank.currentHealth = 1_000_000;
        zombies.Init();
    }

    ChaserZombie Spawn()
    {
        var chaser = zombies.SpawnChaser();
        Assert.NotNull(chaser);
        return chaser!;
    }

    /// <summary>
    /// Measured along X only, and positive while the chaser is to the left of the tank.
    /// </summary>
    float Lag(ChaserZombie c) => tank.Transform.Position.X - c.Transform.Position.X;

    /// <summary>
    /// The tank's speed exists only as the step between two calls. Passing its current X makes it
    /// stand still for a frame, and height is put back to Ground each time.
    /// </summary>
    void DriveTo(float x)
    {
        tank.Transform.Position = new Vector3(x, Ground, 0f);
        host.Run(Frame);
    }

    [Fact]
    public void It_starts_fifty_behind_and_is_dragged_to_half_a_unit_inside_its_bound_on_the_ground()
    {
        var chaser = Spawn();
        Assert.Equal(50f, Lag(chaser), 3);
        Assert.Equal(30f, chaser.maxLagBehindPlayer);
        Assert.Equal(5f, chaser.minLagBehindPlayer);
        // The tank has not moved, yet a lag of 50 is past the bound of 30, so one frame drags the
        // chaser to 30 - 0.5 = 29.5. That frame leaves its own running velocity at 0.
        host.Run(Frame);
        Assert.Equal(29.5f, Lag(chaser), 3);
        Assert.Equal(Ground - 0.5f, chaser.Transform.Position.Y, 3);
        Assert.Equal(0f, chaser.currentXVelocity);
    }

    [Theory]
    // A tank that gains more than half a unit a frame past the bound drags the chaser every frame.
    [InlineData(8f, false)]
    [InlineData(20f, false)]
    [InlineData(60f, true)]
    [InlineData(200f, true)]
    public void A_tank_that_speeds_away_never_leaves_it_farther_than_its_bound(float tankSpeed, bool draggedEveryFrame)
    {
        var chaser = Spawn();
        var x = tank.Transform.Position.X;
        var lags = new List<float>();
        for (var i = 0; i < 180; i++)
        {
            x += tankSpeed * Frame;
            DriveTo(x);
            lags.Add(Lag(chaser));
        }
        // Each drag puts it half a unit inside its bound; between drags it runs on, and it is never beyond the bound.
        Assert.All(lags, lag => Assert.InRange(lag, 29.5f - 1e-3f, 30f + 1e-3f));
        // Proves that a drag happened at the slower speeds too. At 20 units a second the tank
        // gains 0.33 a frame and the chaser runs back about 0.03, so the lag goes 29.5, about
        // 29.8, then past 30 and back to 29.5.
        Assert.Contains(lags, lag => MathF.Abs(lag - 29.5f) < 1e-3f);
        if (draggedEveryFrame) Assert.All(lags, lag => Assert.Equal(29.5f, lag, 3));
        Assert.False(chaser.IsAttacking);
    }

    [Fact]
    public void Within_its_bounds_it_runs_at_the_chaser_speed_and_the_speed_grows_with_the_time_played()
    {
        var chaser = Spawn();
        // A lag of 15 lies between the limits of 5 and 30, so neither the drag nor the attack
        // interferes with the run.
        DriveTo(chaser.Transform.Position.X + 15f);
        var start = chaser.Transform.Position.X;
        // Sixty frames make one second, so the distance covered should equal the speed. The lag
        // only shrinks to about 13, still clear of the attack distance.
        for (var i = 0; i < 60; i++) DriveTo(tank.Transform.Position.X);
        Assert.Equal(zombies.ChaserSpeed, chaser.currentXVelocity, 3);
        Assert.Equal(2f, chaser.currentXVelocity, 1);
        Assert.Equal(2f, chaser.Transform.Position.X - start, 1);

        // Over the run the speed climbs from 2 to 6, reached at 450 s and held after.
        zombies.sessionStartTime = Time.CurrentTime - 225f;
        // Halfway through the climb: 2 + (6 - 2) * 225 / 450 = 4.
        Assert.Equal(4f, zombies.ChaserSpeed, 3);
        zombies.sessionStartTime = Time.CurrentTime - 900f;
        Assert.Equal(6f, zombies.ChaserSpeed, 3);
    }

    [Fact]
    public void A_tank_that_backs_into_it_does_not_push_it_back_and_its_claws_hurt_the_tank()
    {
        var chaser = Spawn();
        // Let it catch a standing tank.
        DriveTo(chaser.Transform.Position.X + 6f);
        // Starting one unit outside the attack distance of 5, at about 2 units a second, it needs
        // some 30 frames. The limit of 120 only stops the loop if it never attacks.
        for (var i = 0; i < 120 && !chaser.IsAttacking; i++) DriveTo(tank.Transform.Position.X);
        Assert.True(chaser.IsAttacking);
        var clingX = chaser.Transform.Position.X;
        Assert.Equal(5f, Lag(chaser), 2);

        var health = tank.currentHealth;
        var x = tank.Transform.Position.X;
        var xs = new List<float>();
        // 72 frames are 1.2 s, two attack periods, while the tank backs 3.6 units towards the
        // chaser.
        for (var i = 0; i < 72; i++)
        {
            x -= 3f * Frame;
            DriveTo(x);
            xs.Add(chaser.Transform.Position.X);
        }
        Assert.All(xs, cx => Assert.Equal(clingX, cx, 4));
        Assert.True(chaser.IsAttacking);
        Assert.True(chaser.animator!.GetBool(ChaserZombie.AttackingParameter));
        // Two claws per 0.6 s of its attack, each the mode's chaser damage.
        var dealt = health - tank.currentHealth;
        // Two periods hold four claws, but the window can open partway through a period, so three
        // are accepted as well.
        Assert.True(dealt >= 3 * zombies.chaserDPS && dealt <= 4 * zombies.chaserDPS, $"dealt {dealt}");
        Assert.Equal(0f, dealt % zombies.chaserDPS);
    }

    [Fact]
    public void A_dead_tank_is_not_hurt_again()
    {
        var chaser = Spawn();
        // The claw is called directly with health already at 0, so a hit that still subtracted
        // would show as a negative value.
        tank.currentHealth = 0;
        chaser.DealDamageToPlayer();
        Assert.Equal(0, tank.currentHealth);
    }

    [Fact]
    public void The_chase_sound_starts_within_twenty_stops_beyond_and_does_not_restart_every_frame()
    {
        var chaser = Spawn();
        var source = chaser.audioSource!;
        Assert.NotNull(source.Clip);
        var from = chaser.Transform.Position.X;
        // Hold the chaser still where the test puts it by keeping it beyond its lower lag and the tank beyond its bound.
        chaser.maxLagBehindPlayer = 1000f;
        // With limits this wide the lags of 12 to 25 below cause neither a drag nor an attack.
        chaser.minLagBehindPlayer = -1000f;
        var lags = new[] { 25f, 20f, 19.9f, 15f, 19.5f, 12f, 20f, 24f, 19f };
        var on = new List<bool>();
        var times = new List<float>();
        foreach (var lag in lags)
        {
            chaser.Transform.Position = new Vector3(from, Ground - 0.5f, 0f);
            // Restarting the session keeps the chaser at its starting speed, so the next line can
            // add the one frame of running that would otherwise shorten the wanted lag.
            zombies.sessionStartTime = Time.CurrentTime;
            DriveTo(from + lag + zombies.ChaserSpeed * Frame);
            on.Add(source.Enabled && source.IsPlaying);
            times.Add(source.Time);
        }
        // The threshold itself counts as beyond: a lag of 20 is silent and 19.9 plays. The order
        // crosses it both ways, ending with a restart.
        Assert.Equal([false, false, true, true, true, true, false, false, true], on);
        Assert.True(source.Loop);
        // While it stays near the clip plays on rather than starting again.
        Assert.True(times[3] > times[2] && times[4] > times[3] && times[5] > times[4], string.Join(", ", times));
    }

    [Fact]
    public void Nothing_the_tank_fires_can_touch_it()
    {
        var chaser = Spawn();
        // Passing true includes inactive children, so a collider that is merely switched off would
        // fail this too.
        Assert.Empty(chaser.GetComponentsInChildren<Collider2D>(true));
        Assert.Null(chaser.GetComponentInParent<Damageable>());
    }

    [Fact]
    public void Without_init_it_stays_put()
    {
        // Registration must come before the lookup by name. Instantiating the template directly
        // bypasses SpawnChaser, leaving the chaser without its setup.
        ChaserZombieBody.EnsureRegistered();
        var chaser = Prefab.Get(ChaserZombieBody.TemplateName)!.Instantiate(new Vector3(10f, Ground, 0f), Quaternion.Identity).GetComponent<ChaserZombie>()!;
        host.Run(0.5);
        Assert.Equal(new Vector3(10f, Ground, 0f), chaser.Transform.Position);
    }

    /// <summary>
    /// Each row pairs the field path expected in the message with an action that spoils that one
    /// field on otherwise default tuning.
    /// </summary>
    public static TheoryData<string, Action<ZombieTuning>> BadChaserTuning => new()
    {
        // A bound that is not beyond the attack distance would leave no room to run in.
        { "$.chaserMaxLagBehindPlayer", t => t.chaserMaxLagBehindPlayer = t.chaserMinLagBehindPlayer },
        { "$.chaserMaxLagBehindPlayer", t => t.chaserMaxLagBehindPlayer = float.NaN },
        { "$.chaserMinLagBehindPlayer", t => t.chaserMinLagBehindPlayer = -1f },
        { "$.chaserDPS", t => t.chaserDPS = -5f },
        { "$.CHASER_SPEED_STARTING_DIFFICULTY", t => t.CHASER_SPEED_STARTING_DIFFICULTY = float.PositiveInfinity },
        { "$.CHASER_SPEED_IMPOSSIBLE_DIFFICULTY", t => t.CHASER_SPEED_IMPOSSIBLE_DIFFICULTY = -1f },
    };

    [Theory]
    [MemberData(nameof(BadChaserTuning))]
    public void Chaser_tuning_it_cannot_run_on_is_refused_at_load_naming_the_field(string field, Action<ZombieTuning> spoil)
    {
        var tuning = new ZombieTuning();
        // The defaults must pass first, so that the exception below can only come from the spoiled
        // field.
        ZombieTuning.Check(tuning, new Quarmex.Game.Foundation.Data.DataValidation("data/Zombies.json"));
        spoil(tuning);
        var e = Assert.Throws<DataLoadException>(() => ZombieTuning.Check(tuning, new Quarmex.Game.Foundation.Data.DataValidation("data/Zombies.json")));
        Assert.Contains("Zombies.json", e.Message);
        Assert.Contains(field, e.Message);
    }
}
