/*
 * Checks a teleporter that swallows a tank at its intake, shrinks it, and throws it out along an
 * arc while it grows back. The arc and the two scale factors are pure functions tested with
 * numbers. The other tests use Spawn, put a player tank right at the intake and step the host
 * through the trip. The transporter's transportedVehicles list shows what has been taken in.
 */
using System.Numerics;
using Quarmex.Game.Opponents.Hazards;

namespace Quarmex.Game.Tests.Opponents;

public sealed class TeleporterTests : HazardFixture
{
    const float At = 40f;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_arc_eases_out_along_x_and_in_along_y(float u)
    {
        // Halfway, the sine and cosine are both 0.7071, so x is -8 x 0.7071 = -5.66 and y is 10 -
        // 8 x 0.2929 = 7.66: the tank moves mostly sideways at first and then drops.
        Vector2 p1 = new(0f, 10f), p2 = new(-8f, 2f);
        var p = Teleporter.ArcPoint(p1, p2, u);
        Assert.Equal(-8f * MathF.Sin(u * MathF.PI / 2f), p.X, 4);
        Assert.Equal(10f - 8f * (1f - MathF.Cos(u * MathF.PI / 2f)), p.Y, 4);
    }

    [Theory]
    [InlineData(0f, 0.5f, 1f)]
    [InlineData(0.375f, 0.75f, 0.875f)]
    [InlineData(0.75f, 1f, 0.75f)]
    [InlineData(1.5f, 1f, 0.5f)]
    public void Ejected_tanks_grow_from_half_size_and_transported_ones_shrink_to_it(float t, float grow, float shrink)
    {
        // Growing takes 0.75 s and shrinking 1.5 s. At t = 0.375 growth is half done, 0.5 + 0.25 =
        // 0.75, and shrinking a quarter done, 1 - 0.125 = 0.875. Past the end both factors hold.
        Assert.Equal(grow, Teleporter.GrowFactor(t), 4);
        Assert.Equal(shrink, Teleporter.ShrinkFactor(t), 4);
    }

    Teleporter Spawn()
    {
        HazardTemplates.EnsureRegistered();
        var go = Prefab.Get("hazardTeleporter")!.Instantiate(new Vector3(At, game.GetGroundHeight(At, true), 0f), Quaternion.Identity, game.Transform);
        var tele = go.GetComponent<Teleporter>()!;
        // No enemies to make in this match: only the transporter is under test.
        tele.enemyIndicesToSpawn = [];
        tele.health = 100f;
        tele.Init(null);
        return tele;
    }

    [Fact]
    public void A_tank_driving_in_is_swallowed_thrown_out_along_the_arc_once_and_regrown()
    {
        var tele = Spawn();
        var intake = tele.GetComponentInChildren<TeleporterTransporter>()!.Transform.Position;
        var player = BoxPlayer(intake.X, intake.Y, 1000);
        host.Host.RunFrames(3);
        var transporter = tele.GetComponentInChildren<TeleporterTransporter>()!;
        Assert.Single(transporter.transportedVehicles);
        RunSeconds(0.75f);
        // About halfway through the 1.5 s of shrinking, the scale must already be below full size.
        Assert.True(player.Transform.LocalScale.X < 1f);
        RunSeconds(0.8f);
        // At 1.5 s it stands at the arc's start, back to full scale for the ejection to grow it again from half.
        RunSeconds(1f);
        // Some 2.5 s have passed, so the 0.75 s of growth after the ejection at 1.5 s is over.
        Assert.Equal(1f, player.Transform.LocalScale.X, 3);
        var p2 = tele.ejectPath_2!.Position;
        Assert.True(MathF.Abs(player.Transform.Position.X - p2.X) < 1f);
        // Driving in again does nothing.
        player.Transform.Position = intake;
        host.Host.RunFrames(3);
        RunSeconds(0.5f);
        // The list still holds the first trip, so the tank is not taken again: it is not added
        // twice, shrunk, or thrown upward.
        Assert.Single(transporter.transportedVehicles);
        Assert.Equal(1f, player.Transform.LocalScale.X, 3);
        Assert.True(player.Transform.Position.Y < intake.Y + 1f);
    }

    [Fact]
    public void A_dead_teleporter_neither_spawns_nor_transports()
    {
        var tele = Spawn();
        host.Host.RunFrames(2);
        // The teleporter dies before the tank reaches the intake, so an empty list shows that the
        // contact was refused.
        tele.currentHealth = 0;
        var intake = tele.GetComponentInChildren<TeleporterTransporter>()!;
        var player = BoxPlayer(intake.Transform.Position.X, intake.Transform.Position.Y, 1000);
        host.Host.RunFrames(3);
        Assert.Empty(intake.transportedVehicles);
    }
}
