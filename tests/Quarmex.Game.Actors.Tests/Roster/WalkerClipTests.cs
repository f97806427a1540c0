/*
 * Runs walkers built from the game data and checks that their legs follow the skeleton's walk
 * clip. Spawn loads the real tank definition and builds the walker; each test then drives it frame
 * by frame, and since SetSpeed is called before every frame, the walker keeps moving or stands
 * still. Step events from the clip are the source of the dust and, with the ability, of the
 * heavy-feet stomp. The last test follows the Kitty's laser special from tail glow to the end of
 * the beam.
 */
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Tests.Vehicles;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Roster;

/// <summary>The legs play their skeleton's walk clip from the data: steps come from its events, feet from its keys.</summary>
public sealed class WalkerClipTests : MatchFixture
{
    Walker Spawn(PlayerTankType type)
    {
        // The fixture's Variables are set aside while the real tank is read from the data folder,
        // then put back for the rest of the test. The root has to change before the instance is
        // cleared, and the templates and clips are dropped too, so that none held from before are
        // used.
        var flat = Variables.instance;
        DataPaths.Root = TestData.Root;
        Variables.ClearInstance();
        TankBuilder.Templates = null!;
        TankClips.Set = null!;
        var tank = Variables.instance.GetTank(type)!;
        Variables.instance = flat;
        var w = (Walker)TankBuilder.Spawn(tank, new Vector2(0f, Ground + 2f));
        w.Stats = new TankProgression.Stats { health = 100, maxSpeed = 2f };
        host.Host.RunFrames(1);
        return w;
    }

    [Theory]
    [InlineData(PlayerTankType.Arachno)]
    [InlineData(PlayerTankType.Scorpion)]
    [InlineData(PlayerTankType.Kong)]
    [InlineData(PlayerTankType.Kitty)]
    public void Walking_plays_the_walk_clip_whose_events_step_the_legs_in_turn_and_standing_still_freezes_it(PlayerTankType type)
    {
        var w = Spawn(type);
        var legs = w.GetComponent<WalkerLegs>()!;
        Assert.NotNull(legs.skeleton);
        Assert.Equal(TankClips.WalkClip, w.animator!.GetCurrentStateInfo().Name);
        // Holds the leg number of each step in the order the events fire; an event without a
        // number is kept as -1 and counts for no leg. The parity check below compares every second
        // entry with the one two before: 0, 2, 1, 3 passes, as 0 is even and 1 odd.
        var steps = new List<int>();
        legs.skeleton!.State.Event += (_, e) => { if (e.Name == nameof(Walker.StepAnimation)) steps.Add(e.IntValue ?? -1); };

        var highest = 0f;
        var dusted = new bool[w.walkParticles.Length];
        for (var i = 0; i < 175; i++)
        {
            w.SetSpeed(1f, -1f);
            host.Host.RunFrames(1);
            highest = MathF.Max(highest, legs.gait[0].LocalPosition.Y);
            // Latched with |= because a foot's particles may have died again by the last frame.
            for (var leg = 0; leg < dusted.Length; leg++) dusted[leg] |= w.walkParticles[leg]!.ParticleCount > 0;
        }
        Assert.True(highest > 0.9f, $"foot 0 lifted to {highest}");
        for (var leg = 0; leg < 4; leg++) Assert.True(steps.Count(s => s == leg) >= 2, $"leg {leg} stepped {steps.Count(s => s == leg)} times: {string.Join(",", steps)}");
        // Each foot raises its dust as it comes down; the heavy-feet stomp only with the ability.
        Assert.Equal(4, dusted.Length);
        Assert.All(dusted, Assert.True);
        Assert.Null(w.heavyFeetPFX);
        // Neighbouring legs come down in turn: the pairs 0+2 and 1+3 alternate.
        for (var i = 2; i < steps.Count; i += 2) Assert.NotEqual(steps[i] % 2, steps[i - 2] % 2);

        w.SetSpeed(0f, 0f);
        // One frame lets the stop take effect before the pose is recorded.
        host.Host.RunFrames(1);
        var count = steps.Count;
        // ToArray takes the positions now; a lazy query would read them only at the comparison and
        // could not show a movement.
        var pose = legs.gait.Select(g => g.LocalPosition).ToArray();
        for (var i = 0; i < 60; i++)
        {
            w.SetSpeed(0f, 0f);
            host.Host.RunFrames(1);
        }
        Assert.Equal(count, steps.Count);
        Assert.Equal(pose, legs.gait.Select(g => g.LocalPosition).ToArray());
    }

    [Fact]
    public void With_heavy_feet_a_step_of_the_walk_clip_stomps_at_the_front_pivot()
    {
        var w = Spawn(PlayerTankType.Arachno);
        w.abilities.appliedAbilities.Add(Quarmex.Game.Weapons.AbilityType.HeavyFeet);
        // Stops at the first stomp, so the effect is still playing when it is checked, and gives
        // up after 90 frames.
        for (var i = 0; i < 90 && w.heavyFeetPFX == null; i++)
        {
            w.SetSpeed(1f, -1f);
            host.Host.RunFrames(1);
        }
        Assert.NotNull(w.heavyFeetPFX);
        Assert.Same(w.pivotFront, w.heavyFeetPFX!.Transform.Parent);
        Assert.True(w.heavyFeetPFX.IsPlaying);
    }

    /// <summary>
    /// The Kitty's laser special as built: the tail glows as it winds up, the arc crackles from the eye along the beam
    /// while it fires, and both are gone when the beam is.
    /// </summary>
    [Fact]
    public void The_kittys_laser_glows_its_tail_and_runs_its_arc_along_the_beam()
    {
        // A static flag, so the finally block resets it even when an assertion fails and later
        // tests do not inherit it.
        Quarmex.Game.Match.TankGame.Running = true;
        try
        {
            var cat = (Cat)Spawn(PlayerTankType.Kitty);
            cat.Stats = new TankProgression.Stats { health = 100, maxSpeed = 2f, specialReloadTime = 4f, specialDamage = 10 };
            cat.SpecialReloadTime = 0f;
            host.Host.RunFor(0.5);
            cat.Special();
            Assert.True(cat.doingSpecialAttack);
            host.Host.RunFor(cat.tailGlowDelay + 0.05);
            Assert.True(cat.tailGlow!.IsPlaying);
            // The limit of 600 turns a beam that never starts into a failed assertion instead of
            // an endless wait.
            Assert.True(host.Host.RunUntil(() => cat.laserOn, 600), "the beam never came on");
            host.Host.RunFor(0.3);
            Assert.True(cat.LightningBoltPath.Count >= 2);
            Assert.Same(cat.laserDirection, cat.LightningBoltPath[0]);
            Assert.True(cat.lightningBolt!.lightningBolt!.Enabled);
            Assert.True(host.Host.RunUntil(() => !cat.laserOn, 600), "the beam never went off");
            host.Host.RunFrames(2);
            // The path shrinks back to a single entry once the beam is off, and with fewer than
            // two points there is no arc to draw.
            Assert.Single(cat.LightningBoltPath);
            Assert.False(cat.lightningBolt.lightningBolt.Enabled);
        }
        finally
        {
            Quarmex.Game.Match.TankGame.Running = false;
        }
    }
}
