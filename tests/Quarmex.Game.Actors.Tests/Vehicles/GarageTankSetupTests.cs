/*
 * Builds roster tanks through the game's own TankBuilder, calls SetupGarageTank on them and checks
 * what it leaves behind. Build serves both theories; the first compares layer, mass, turret angle
 * and movement flag per tank type, the second counts how often a health bar receives OnDisable.
 * The constructor loads the physics layers before a test body runs, because layer names are looked
 * up and assigned there.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Vehicles;

/// <summary>A roster tank built as the game builds it and turned into a garage display piece.</summary>
public sealed class GarageTankSetupTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public GarageTankSetupTests() => PhysicsLayers.Load();

    public void Dispose() => host.Dispose();

    sealed class CountingHealthBar : Behaviour, IHealthBar
    {
        public int disabled;
        protected override void OnDisable() => disabled++;
    }

    static TankContainer Build(PlayerTankType type) =>
        TankBuilder.Spawn(Variables.instance.GetTank(type)!, new Vector2(0f, 5f), 0, "PlayerTank");

    [Theory]
    [InlineData(PlayerTankType.Cobra, 0f, false)]
    [InlineData(PlayerTankType.Titan, 6f, false)]
    [InlineData(PlayerTankType.Mammoth, 10f, false)]
    [InlineData(PlayerTankType.Tesla, 0f, true)]
    [InlineData(PlayerTankType.Atlas, 0f, true)]
    [InlineData(PlayerTankType.Ballista, 0f, false)]
    [InlineData(PlayerTankType.Kong, 0f, false)]
    public void A_display_piece_stands_on_the_garage_layer_switched_off_with_its_fixes(PlayerTankType type, float mass, bool movesStanding)
    {
        var tank = Build(type);
        // Read before the setup, since the setup may overwrite it; rows with mass 0 expect this
        // value back.
        var massBefore = tank.Rigidbody?.Mass ?? tank.GetComponent<Quarmex.Engine.Physics.Rigidbody2D>()!.Mass;
        tank.SetupGarageTank();
        Assert.True(tank.inGarage);
        Assert.False(tank.GameObject.ActiveSelf);
        var layer = LayerMask.NameToLayer(Vehicle.GarageTankLayer);
        // The setup leaves the tank inactive, so the search has to include inactive objects or it
        // would miss the parts under test.
        Assert.All(tank.GetComponentsInChildren<Transform>(true), t => Assert.Equal(layer, t.GameObject.Layer));
        Assert.True(tank.garageShadow!.ActiveSelf);
        var body = tank.Rigidbody ?? tank.GetComponent<Quarmex.Engine.Physics.Rigidbody2D>()!;
        Assert.Equal(mass > 0f ? mass : massBefore, body.Mass, 3);
        Assert.Equal(movesStanding, tank.forceMovementInGarage);
        if (type == PlayerTankType.Ballista)
        {
            // For a turn about Z alone, the quaternion holds sin and cos of half the angle in Z
            // and W: 20 degrees gives 0.174 and 0.985, and twice the arc tangent returns 20.
            var angle = 2f * MathF.Atan2(tank.turret!.LocalRotation.Z, tank.turret.LocalRotation.W) * Mathf.Rad2Deg;
            Assert.Equal(20f, angle, 2);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_health_bar_is_switched_off_exactly_once(bool listed)
    {
        var tank = Build(PlayerTankType.Cobra);
        var bar = new GameObject("Health Bar", tank.Transform).AddComponent<CountingHealthBar>();
        // When listed, the bar can be reached both as a listed object and as a health bar, yet
        // OnDisable must still run just once.
        if (listed) tank.garageDisableObjects = [bar.GameObject];
        tank.SetupGarageTank();
        Assert.Equal(1, bar.disabled);
        Assert.False(bar.GameObject.ActiveSelf);
    }
}
