/*
 * Checks that tank types and enemy body names lead to the right vehicle classes, and that the tank
 * records agree with their enum values and ids. The constructor points the data root at the test
 * data and drops the cached records and builder templates, and Dispose clears the records again,
 * so tests share no loaded data. Most tests take a record from Variables.instance, and some build
 * it with TankBuilder.Spawn to look at the finished vehicle.
 */
using System.Numerics;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Vehicles;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Roster;

public sealed class RosterClassTests : IDisposable
{
    readonly HeadlessHost host = new(0.02f);

    public RosterClassTests()
    {
        // The root is set before anything here asks for Variables.instance; with the old instance
        // cleared, the records come from the test data.
        DataPaths.Root = TestData.Root;
        Variables.ClearInstance();
        TankBuilder.Templates = null!;
    }

    public void Dispose()
    {
        Variables.ClearInstance();
        host.Dispose();
    }

    /// <summary>
    /// The class is checked twice, once in the lookup and once on the spawned vehicle. GetType
    /// compares exactly, so a Rex built as a plain Walker fails even though WalkerRex is a Walker.
    /// </summary>
    [Theory]
    [InlineData(PlayerTankType.Cobra, typeof(TankContainer))]
    [InlineData(PlayerTankType.Atlas, typeof(TankContainer))]
    [InlineData(PlayerTankType.Siege, typeof(TankContainer))]
    [InlineData(PlayerTankType.Arachno, typeof(Walker))]
    [InlineData(PlayerTankType.Scorpion, typeof(Walker))]
    [InlineData(PlayerTankType.Kong, typeof(Walker))]
    [InlineData(PlayerTankType.Kraken, typeof(Walker))]
    [InlineData(PlayerTankType.Dune, typeof(Automobile))]
    [InlineData(PlayerTankType.Rex, typeof(WalkerRex))]
    [InlineData(PlayerTankType.Chonk, typeof(Chonk))]
    [InlineData(PlayerTankType.Buck, typeof(Buck))]
    [InlineData(PlayerTankType.Battery, typeof(Battery))]
    [InlineData(PlayerTankType.Immortal, typeof(Immortal))]
    [InlineData(PlayerTankType.Flak, typeof(Flak))]
    [InlineData(PlayerTankType.Dynamo, typeof(Dynamo))]
    [InlineData(PlayerTankType.Kitty, typeof(Cat))]
    public void Each_tank_type_is_built_with_its_class(PlayerTankType type, Type expected)
    {
        Assert.Equal(expected, RosterClasses.ClassFor(type));
        var tank = Variables.instance.GetTank(type)!;
        var built = TankBuilder.Spawn(tank, new Vector2(0f, 5f));
        Assert.Equal(expected, built.GetType());
        // Having no wheel joints goes with being a Walker, in both directions: a wheeled tank
        // without joints fails here too.
        Assert.Equal(built is Walker, built.wheelJoints.Length == 0);
        if (built is Walker walker)
        {
            // A walker's body is kinematic, and its two pivots must lie at different x positions.
            Assert.True(walker.Rigidbody!.IsKinematic);
            Assert.NotEqual(walker.pivotBack!.Position.X, walker.pivotFront!.Position.X);
        }
    }

    /// <summary>
    /// Both locust names share one class. A body without a class of its own, or a null name, gives
    /// null and does not throw.
    /// </summary>
    [Theory]
    [InlineData("helicopter", typeof(Helicopter))]
    [InlineData("Mech", typeof(Mech))]
    [InlineData("locust", typeof(WalkerLocust))]
    [InlineData("locustMelee", typeof(WalkerLocust))]
    [InlineData("tank", null)]
    [InlineData(null, null)]
    public void Enemy_bodies_have_their_classes(string? body, Type? expected) => Assert.Equal(expected, RosterClasses.EnemyBodyClass(body));

    /// <summary>
    /// The order matters: the index switch in the test below counts positions in this array, so a
    /// new entry needs a matching index there.
    /// </summary>
    static object?[] BackReferences(Vehicle v) => [v.chonk, v.buck, v.batteryTank, v.immortal, v.flak, v.dynamo, v.cat];

    [Fact]
    public void Each_roster_vehicle_points_at_itself_and_a_plain_tank_at_nothing()
    {
        foreach (var type in Enum.GetValues<PlayerTankType>())
        {
            var built = TankBuilder.Spawn(Variables.instance.GetTank(type)!, new Vector2(0f, 5f));
            host.RunFrames(1);
            var refs = BackReferences(built);
            var own = type switch
            {
                PlayerTankType.Chonk => 0, PlayerTankType.Buck => 1, PlayerTankType.Battery => 2, PlayerTankType.Immortal => 3,
                PlayerTankType.Flak => 4, PlayerTankType.Dynamo => 5, PlayerTankType.Kitty => 6, _ => -1,
            };
            // Only the tank's own reference may be set. For a type without one, own is -1, which
            // no index equals, so all the references must be null.
            for (var i = 0; i < refs.Length; i++)
                if (i == own) Assert.Same(built, refs[i]);
                else Assert.Null(refs[i]);
        }
    }

    [Theory]
    [InlineData(PlayerTankType.Kraken, BulletType.Spike)]       // the spikes are the Kraken's
    [InlineData(PlayerTankType.Scorpion, BulletType.External)]
    [InlineData(PlayerTankType.Tower, BulletType.StraightBeam)]
    [InlineData(PlayerTankType.Kong, BulletType.Punch)]
    [InlineData(PlayerTankType.Rex, BulletType.Chomp)]
    [InlineData(PlayerTankType.Kitty, BulletType.Claw)]
    public void Each_roster_tank_record_carries_its_weapon_kind(PlayerTankType type, BulletType kind) =>
        Assert.Equal(kind, Variables.instance.GetTank(type)!.bullet.type);

    [Fact]
    public void The_tank_records_stand_at_their_type_and_an_unknown_id_gives_minus_one()
    {
        var v = Variables.instance;
        // A record's place in the array must equal its enum value and the number in its id.
        // Inserting or reordering a record without changing the enum breaks both checks.
        for (var i = 0; i < v.tanks.Length; i++)
        {
            Assert.Equal(i, (int)v.tanks[i].type);
            Assert.Equal(i, v.GetTankIndex("tank" + i));
        }
        Assert.Equal(-1, v.GetTankIndex("tank99"));
    }
}
