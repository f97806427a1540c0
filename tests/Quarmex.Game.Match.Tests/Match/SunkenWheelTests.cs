using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// A road wheel knocked through the ground (a blast next to the tank does it) must not stay there: held with its top
/// against the surface from below, its spin drives the tank backwards and it holds the tank down, until the tank sits
/// against the back wall for good.
/// </summary>
public sealed class SunkenWheelTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>How far under the surface the centre of the wheel lies (negative: under).</summary>
    static float Clearance(TankGame game, CircleCollider2D wheel)
    {
        var p = wheel.Transform.Position;
        return p.Y - (game.GetGroundHeight(p.X - game.Transform.Position.X, true) + game.theme!.groundMesh!.Transform.Position.Y);
    }

    [Fact]
    public void A_wheel_knocked_under_the_ground_is_put_back_on_it_and_the_tank_drives_on()
    {
        var game = host.StartClassicMatchOnClearField();
        var input = SimulatedInput.Install();
        TankGame.AddPlayerController(TouchScreenController.Create(), false);
        var tank = game.playerTankContainer!;
        host.Host.RunFor(1.0);
        var wheels = tank.wheelColliders.Where(w => w.IsAlive()).Select(w => w!).ToList();
        Assert.All(wheels, w => Assert.True(Clearance(game, w) > 0f, $"{w.GameObject.Name} starts under the ground"));

        // The front wheel goes through: its centre a radius under the surface, its top against the ground's underside.
        var front = wheels.MaxBy(w => w.Transform.Position.X)!;
        var body = front.AttachedRigidbody!;
        var at = body.Position;
        var surface = at.Y - Clearance(game, front);
        body.Position = new Vector2(at.X, surface - front.Radius);
        body.Velocity = Vector2.Zero;
        host.Host.RunFrames(2);
        Assert.True(Clearance(game, front) < 0f, "the wheel came up by itself");

        host.Host.RunFor(TankGame.WheelCheckInterval * 3);
        Assert.True(Clearance(game, front) > 0f, $"the wheel is still under the ground: {Clearance(game, front)}");

        var x = tank.Transform.Position.X;
        input.Press(Key.D);
        host.Host.RunFor(2.0);
        input.Release(Key.D);
        Assert.True(tank.Transform.Position.X - x > 3f, $"the tank made {tank.Transform.Position.X - x} units");
        Assert.All(wheels, w => Assert.True(Clearance(game, w) > 0f, $"{w.GameObject.Name} is under the ground"));
    }

    /// <summary>Frames a fight may take to clear two stages (about six minutes of play are usual).</summary>
    const int TwoStagesFrames = 60 * 60 * 12;

    /// <summary>
    /// The fights' seed and seed 2: while the repair let a small wheel's centre lie 0.33 under the surface, each fight
    /// left a road wheel of the player's tank under the ground after the first boss (on seed 2 its own shell, fired
    /// into a driver lying in its way, blew the front wheel down) and never cleared the second stage.
    /// </summary>
    [Theory]
    [InlineData(AutopilotFight.Seed)]
    [InlineData(2)]
    public void The_autopilot_clears_two_stages_and_no_wheel_of_its_tank_stays_under_the_ground(int seed)
    {
        var fight = AutopilotFight.Start(host, GameMode.Classic, seed);
        int run = 0, longest = 0;
        var end = fight.PlayUntil(game =>
        {
            var tank = game.playerTankContainer;
            var under = tank.IsAlive() && tank!.currentHealth > 0 && tank.wheelColliders.Any(w => w.IsAlive() && Clearance(game, w!) < 0f);
            run = under ? run + 1 : 0;
            longest = Math.Max(longest, run);
            return game.stagesCleared >= 2;
        }, TwoStagesFrames)[^1];
        // The repair looks every tenth of a second; a wheel is back on the ground within a few of its passes.
        Assert.True(longest <= 30, $"a wheel stayed under the ground for {longest} frames");
        Assert.Contains(" stages=2 ", end);
    }
}
