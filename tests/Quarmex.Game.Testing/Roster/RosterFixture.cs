using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Roster;

/// <summary>
/// The flat match of <see cref="BodyFixture"/> (the game's physics layers, the shipped tank records) with a ground
/// line, for attacks that cast against tanks, force fields and the ground.
/// </summary>
public abstract class RosterFixture : BodyFixture
{
    protected RosterFixture()
    {
        var floor = new GameObject("Floor") { Layer = LayerMask.NameToLayer("Ground") };
        floor.AddComponent<EdgeCollider2D>().Points = [new Vector2(-200f, Ground), new Vector2(200f, Ground)];
    }

    /// <summary>
    /// A legged tank of a class and type on the ground at x, with its pivots, a kinematic body and, for the Kong,
    /// the Kraken and the Kitty, the attack body with its clips.
    /// </summary>
    protected T MakeWalker<T>(PlayerTankType type, float x, string layer = "PlayerTank", int health = 1000) where T : Walker, new()
    {
        var go = new GameObject(type.ToString()) { Layer = LayerMask.NameToLayer(layer) };
        go.SetActive(false);
        go.Transform.Position = new Vector3(x, Ground + 1.3f, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.IsKinematic = true;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
        var pb = new GameObject("PivotBack", go.Transform);
        pb.Transform.LocalPosition = new Vector3(-1f, -1.3f, 0f);
        var pf = new GameObject("PivotFront", go.Transform);
        pf.Transform.LocalPosition = new Vector3(1f, -1.3f, 0f);
        var w = go.AddComponent<T>();
        w.tankType = type;
        w.pivotBack = pb.Transform;
        w.pivotFront = pf.Transform;
        w.Stats = new TankProgression.Stats { health = health, maxSpeed = 2f, damage = 40, specialDamage = 60, reloadTime = 1f, specialReloadTime = 4f };
        w.currentHealth = health;
        w.rigidbodies = [rb];
        w.MeasureCenterOffset();
        WalkerAttackBody.Attach(w, null, 1f, 0.8f, 1.1f, go.Layer, Color.White, Color.White, Color.Black);
        go.SetActive(true);
        host.Host.RunFrames(2);
        return w;
    }

    /// <summary>A target with a dynamic body that floats where it is put.</summary>
    protected static Vehicle Target(string name, float x, float y, string layer = "PlayerTankRight", int health = 1000)
    {
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer(layer) };
        go.Transform.Position = new Vector3(x, y, 0f);
        go.AddComponent<Rigidbody2D>().GravityScale = 0f;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 1f);
        var v = go.AddComponent<Vehicle>();
        v.Stats = new TankProgression.Stats { health = health };
        v.currentHealth = health;
        return v;
    }

    /// <summary>A tank with a box body on a layer, standing at a place.</summary>
    protected static Vehicle Tank(string name, float x, float y, string layer, int health = 100)
    {
        var v = MakeVehicle(name, x, y, health);
        v.GameObject.Layer = LayerMask.NameToLayer(layer);
        v.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 1f);
        return v;
    }
}
