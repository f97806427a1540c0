using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Roster;

/// <summary>
/// The flat match of <see cref="MatchFixture"/> with the game's physics layers and a ground line, for attacks that
/// cast against tanks, force fields and the ground. The layer table is put back afterwards.
/// </summary>
public abstract class RosterFixture : MatchFixture
{
    readonly string[] layersBefore;

    protected RosterFixture()
    {
        layersBefore = new string[LayerMask.Count];
        for (var i = 0; i < layersBefore.Length; i++) layersBefore[i] = LayerMask.LayerToName(i);
        DataPaths.Root = Vehicles.TestData.Root;
        Quarmex.Game.Match.PhysicsLayers.Load();
        var floor = new GameObject("Floor") { Layer = LayerMask.NameToLayer("Ground") };
        floor.AddComponent<EdgeCollider2D>().Points = [new Vector2(-200f, Ground), new Vector2(200f, Ground)];
    }

    public override void Dispose()
    {
        base.Dispose();
        LayerMask.SetLayerNames(layersBefore);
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
