using System.Numerics;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Match;

/// <summary>The match's game bounds follow the player.</summary>
public sealed class GameBoundsFollowTests : MatchFixture
{
    static float Left(GameBounds b) => b.left!.Transform.Position.X;

    [Fact]
    public void The_scene_makes_the_bounds_and_the_match_moves_them_along_with_the_player()
    {
        var bounds = GameBounds.instance;
        Assert.NotNull(bounds);
        var player = MakePlayer(0f);
        game.UpdateMovement();
        // 100 units each side of the player, plus the bounds' own margin of 20.
        Assert.Equal(-120f, Left(bounds!), 3);
        Assert.Equal(120f, bounds!.right!.Transform.Position.X, 3);

        // Short drives leave them where they are; a longer one brings them along.
        player.Transform.Position = new Vector3(TankGame.GameBoundsRecentreDistance - 1f, Ground, 0f);
        game.UpdateMovement();
        Assert.Equal(-120f, Left(bounds), 3);
        player.Transform.Position = new Vector3(200f, Ground, 0f);
        game.UpdateMovement();
        Assert.Equal(80f, Left(bounds), 3);
        Assert.Equal(320f, bounds.right!.Transform.Position.X, 3);
    }
}

/// <summary>A built tank lists its colliders, which the bullet hits test.</summary>
public sealed class TankCollidersTests : IDisposable
{
    readonly HeadlessHost host = new(0.02f);

    public TankCollidersTests()
    {
        Time.FixedDeltaTime = 0.02f;
        DataPaths.Root = Quarmex.Game.Tests.Vehicles.TestData.Root;
        Variables.ClearInstance();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_built_tank_lists_its_hull_and_road_wheel_colliders()
    {
        var tank = Variables.instance.GetTank(PlayerTankType.Joker)!;
        var t = TankBuilder.Spawn(tank, Vector2.Zero);
        var all = t.GetComponentsInChildren<Collider2D>(true);
        Assert.NotEmpty(t.collider2Ds);
        Assert.Equal(all.Length, t.collider2Ds.Length);
        Assert.Contains(t.collider2Ds, c => c is PolygonCollider2D && c.GameObject == t.GameObject);
        foreach (var w in t.wheelColliders)
            if (w != null) Assert.Contains(w, t.collider2Ds);
    }
}
