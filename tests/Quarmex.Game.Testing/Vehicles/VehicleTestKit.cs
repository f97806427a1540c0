using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tests.Vehicles;

/// <summary>A headless host with helpers to build bare vehicles and a match director.</summary>
public sealed class VehicleTestKit : IDisposable
{
    public GameTestHost Test { get; }
    public HeadlessHost Host => Test.Host;

    public VehicleTestKit(float frameDelta = 1f / 60f)
    {
        Test = new GameTestHost(frameDelta);
        MenuVariables.instance = new MenuVariables();
        Variables.instance = new Variables();
        Rand.InitState(1234);
    }

    /// <summary>A vehicle with a stat block at full health; its object is built inactive and then activated.</summary>
    public static T MakeVehicle<T>(int health = 1000, int damage = 100, float reloadTime = 1f, Vector3? position = null) where T : Vehicle, new()
    {
        var go = new GameObject("Tank");
        go.SetActive(false);
        go.Transform.Position = position ?? Vector3.Zero;
        var v = go.AddComponent<T>();
        go.SetActive(true);
        v.thisTank = new Tank { type = PlayerTankType.Cobra };
        v.Stats = new TankProgression.Stats { health = health, damage = damage, reloadTime = reloadTime, acceleration = 20f, maxSpeed = 10f, brake = 30f };
        return v;
    }

    public static Vehicle MakeVehicle(int health = 1000) => MakeVehicle<Vehicle>(health);

    /// <summary>A match director in the scene (marks the match as running).</summary>
    public static TankGame MakeMatch()
    {
        TankGame.Running = true;
        return new GameObject("TankGame").AddComponent<TankGame>();
    }

    public static void SetAbility(AbilityType type, float changeValue) =>
        AbilitiesManager.SetAbilityDetails(new Ability { type = type, changeValue = changeValue });

    public void Dispose()
    {
        TankGame.Running = false;
        MenuVariables.ClearInstance();
        Variables.ClearInstance();
        Test.Dispose();
    }
}

/// <summary>A vehicle body that records what it hands to the wheels and the recoil it takes.</summary>
public class RecordingVehicle : Vehicle
{
    public readonly List<(float speed, float movement)> speeds = new();
    public readonly List<Vector2> recoils = new();

    public override void SetSpeed(float speed, float movement) => speeds.Add((speed, movement));

    public override void AddRecoil(Vector2 force) => recoils.Add(force);
}
