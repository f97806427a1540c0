using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Tests.Vehicles;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Roster;

/// <summary>
/// A flat match with the game's layers and the real tank records, templates and clips: roster bodies built as the
/// game builds them, and plain targets to hit.
/// </summary>
public abstract class BodyFixture : MatchFixture
{
    readonly string[] layersBefore;
    readonly Variables flat;
    protected readonly Variables real;

    protected BodyFixture()
    {
        layersBefore = new string[LayerMask.Count];
        for (var i = 0; i < layersBefore.Length; i++) layersBefore[i] = LayerMask.LayerToName(i);
        DataPaths.Root = TestData.Root;
        Quarmex.Game.Match.PhysicsLayers.Load();
        flat = Variables.instance;
        Variables.ClearInstance();
        TankBuilder.Templates = null!;
        TankClips.Set = null!;
        real = Variables.instance;
        // The flat level stays the match's; the tank records come from the game's data.
        flat.tanks = real.tanks;
        Variables.instance = flat;
    }

    public override void Dispose()
    {
        base.Dispose();
        LayerMask.SetLayerNames(layersBefore);
    }

    protected T Spawn<T>(PlayerTankType type, float x, bool facingLeft = false) where T : TankContainer
    {
        var w = (T)TankBuilder.Spawn(Variables.instance.GetTank(type)!, new Vector2(x, Ground + 2f), 0, null, 0, facingLeft);
        w.Stats = new TankProgression.Stats { health = 100, damage = 30, specialDamage = 40, maxSpeed = 2f, specialReloadTime = 5f };
        host.Host.RunFrames(1);
        return w;
    }

    protected T SpawnBody<T>(string body, float x, bool facingLeft = true) where T : Vehicle
    {
        var v = (T)EnemyBodies.Spawn(body, new Vector2(x, Ground + 2f), null, 0, facingLeft)!;
        v.Stats = new TankProgression.Stats { health = 100, damage = 25, maxSpeed = 2f };
        host.Host.RunFrames(1);
        return v;
    }

    /// <summary>A plain tank on a layer with a body and a box collider, to be struck.</summary>
    protected (Vehicle vehicle, Collider2D collider) Target(string layer, float x, float y = Ground, int health = 100)
    {
        var v = MakeVehicle("Target", x, y, health);
        v.GameObject.Layer = LayerMask.NameToLayer(layer);
        var rb = v.GameObject.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        v.Rigidbody = rb;
        var c = v.GameObject.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(1f, 0.5f);
        return (v, c);
    }
}
