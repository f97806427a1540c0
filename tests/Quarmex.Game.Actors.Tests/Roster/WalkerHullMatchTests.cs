using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Roster;

/// <summary>
/// The parts of a walker's hull that move on their own in a classic match: the Kraken's two cannons kicking on its
/// shots and the Arachno's hull righting itself toward the slope.
/// </summary>
public sealed class WalkerHullMatchTests
{
    static TankGame Match(GameTestHost test, PlayerTankType type)
    {
        var game = test.StartClassicMatch(() => GameTestHost.SelectTankForMatch(t => t.type == type));
        GameTestHost.ClearField(game);
        return game;
    }

    /// <summary>The short way from one angle to another, in degrees.</summary>
    static float Off(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    [Fact]
    public void The_krakens_shots_kick_its_big_and_small_cannon_in_turn_and_each_settles_back_to_rest()
    {
        using var test = new GameTestHost();
        var game = Match(test, PlayerTankType.Kraken);
        var kraken = Assert.IsAssignableFrom<Walker>(game.playerTankContainer);
        var cannons = new[] { kraken.krakenSmallCannonController!, kraken.krakenBigCannonController! };
        var fins = new[] { kraken.krakenSmallShootRecoilTransform!, kraken.krakenBigShootRecoilTransform! };
        var pins = cannons.Select(c => c.GetComponent<HingeJoint2D>()!).ToArray();
        foreach (var fin in fins) Assert.Equal(Walker.KrakenRecoilFinAngle, fin.LocalEulerAngles.Z, 1);

        // Fire until a few shots have left, noting for each cannon how far it swung up and how far its fin shut.
        var swing = new float[2];
        var finLow = new[] { 90f, 90f };
        var kicks = new List<bool>();
        var shots = kraken.ShotsFired;
        for (var frame = 0; frame < 600 && kicks.Count < 4; frame++)
        {
            kraken.Shoot(true);
            test.Host.RunFrames(1);
            if (kraken.ShotsFired != shots)
            {
                shots = kraken.ShotsFired;
                kicks.Add(kraken.LastKickWasBig);
            }
            for (var i = 0; i < 2; i++)
            {
                swing[i] = MathF.Max(swing[i], MathF.Abs(pins[i].JointAngle));
                finLow[i] = MathF.Min(finLow[i], Off(fins[i].LocalEulerAngles.Z, 0f));
            }
        }
        kraken.Shoot(false);
        Assert.True(kicks.Count >= 2, $"the kraken fired {kicks.Count} shots");
        Assert.Contains(true, kicks);
        Assert.Contains(false, kicks);
        for (var i = 1; i < kicks.Count; i++) Assert.NotEqual(kicks[i - 1], kicks[i]);
        for (var i = 0; i < 2; i++)
        {
            // The pin's limit gives a little under a hard kick, as a limit of the physics does.
            Assert.True(swing[i] > 2f && swing[i] < AttackBodyLimit * 1.75f, $"cannon {i} swung {swing[i]} degrees");
            Assert.True(finLow[i] < 5f, $"cannon {i}'s fin never shut ({finLow[i]} degrees from shut)");
        }

        // A second after the last shot both cannons lie on their rests and both fins stand open again.
        test.Run(1.2);
        for (var i = 0; i < 2; i++)
        {
            Assert.InRange(MathF.Abs(pins[i].JointAngle), 0f, 1f);
            Assert.Equal(Walker.KrakenRecoilFinAngle, fins[i].LocalEulerAngles.Z, 1);
        }
    }

    const float AttackBodyLimit = WalkerAttackBody.KrakenCannonKickLimit;

    [Fact]
    public void The_arachnos_hull_rights_itself_toward_the_slope_while_a_knock_back_tumbles_its_body()
    {
        using var test = new GameTestHost();
        var game = Match(test, PlayerTankType.Arachno);
        var arachno = Assert.IsAssignableFrom<Walker>(game.playerTankContainer);
        var chassis = arachno.chassis!;
        Assert.NotNull(chassis);
        Assert.Same(chassis, arachno.turret!.Parent);
        test.Run(0.5);
        Assert.True(Off(chassis.EulerAngles.Z, arachno.chassisRotationTarget) < 0.5f);

        // The knock-back tilts the body by a random angle; every frame the hull is nearer the slope than the body.
        var tumbling = 0;
        for (var attempt = 0; attempt < 4 && tumbling == 0; attempt++)
        {
            arachno.StartKnockback(3f);
            for (var frame = 0; frame < 300 && (arachno.knockedBack || frame == 0); frame++)
            {
                test.Host.RunFrames(1);
                var body = Off(arachno.Transform.EulerAngles.Z, arachno.chassisRotationTarget);
                if (!arachno.knockedBack || body < 4f) continue;
                tumbling++;
                Assert.True(Off(chassis.EulerAngles.Z, arachno.chassisRotationTarget) < body - 1f,
                    $"the hull stands {Off(chassis.EulerAngles.Z, arachno.chassisRotationTarget)} degrees off the slope, the body {body}");
            }
            test.Run(0.5);
        }
        Assert.True(tumbling > 0, "no knock-back tilted the body");
        // Landed, the hull comes to lie with the body on the slope, the last degree slowly (the share shrinks with it).
        test.Run(1.5);
        Assert.True(Off(chassis.EulerAngles.Z, arachno.Transform.EulerAngles.Z) < 1.5f);
    }

    [Theory]
    [InlineData(0f, 10f, false, 1f, 1f / 60f, 1f + 2f / 3f)]        // ten degrees off: a sixth of the way
    [InlineData(10f, 0f, false, 1f, 1f / 60f, 10f - 10f / 6f)]
    [InlineData(355f, 5f, false, 1f, 1f / 60f, 355f + 10f / 6f)]      // across zero the short way, up
    [InlineData(5f, -5f, false, 1f, 1f / 60f, 5f - 10f / 6f)]         // a slope below level eases as one above does
    [InlineData(0f, 10f, true, 1f, 1f / 60f, -(1f + 2f / 3f))]        // a flipped body mirrors the slope
    [InlineData(0f, 90f, false, 1f, 1f / 60f, 90f)]                  // far off: the share is capped at the whole way
    [InlineData(20f, 20f, false, 1f, 1f / 60f, 20f)]
    public void The_hull_eases_the_short_way_round_by_a_share_that_grows_with_the_distance(float current, float target, bool flipped, float rate, float dt, float expected)
    {
        var z = Walker.SmoothChassisAngle(current, target, flipped, rate, dt);
        Assert.True(Off(z, expected) < 0.01f, $"{z} for {expected}");
    }
}

/// <summary>What the match's destruction of a walker leaves of its parts.</summary>
public sealed class WalkerWreckTests : RosterFixture
{
    [Fact]
    public void A_destroyed_walker_stops_its_shine_and_lets_go_of_its_spring_joints()
    {
        var walker = MakeWalker<Walker>(PlayerTankType.Arachno, 0f, "PlayerTankRight");
        var part = new GameObject("Part", walker.Transform);
        part.AddComponent<Rigidbody2D>().GravityScale = 0f;
        var spring = walker.GameObject.AddComponent<SpringJoint2D>();
        spring.ConnectedBody = part.GetComponent<Rigidbody2D>();
        walker.springJoints = [spring];
        var shine = new GameObject("Shine", walker.Transform).AddComponent<SpriteShineController>();
        walker.shinySkins = [shine];
        host.Host.RunFrames(1);

        game.DestroyVehicle(walker, 0f, false);
        host.Host.RunFrames(1);
        Assert.True(walker.destroyed);
        Assert.False(shine.Enabled);
        Assert.Empty(walker.springJoints);
        Assert.False(spring.IsAlive());
    }
}
