using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Match;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Tests.Vehicles;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>
/// A match on flat ground at y = <see cref="MatchFixture.Ground"/> with the game's layer table and a ground collider,
/// for the hazard tests: box-bodied vehicles on a layer, and the match's walls with their barriers.
/// </summary>
public abstract class HazardFixture : MatchFixture
{
    readonly string[] layersBefore;

    protected HazardFixture()
    {
        layersBefore = new string[LayerMask.Count];
        for (var i = 0; i < layersBefore.Length; i++) layersBefore[i] = LayerMask.LayerToName(i);
        DataPaths.Root = TestData.Root;
        PhysicsLayers.Load();
        Time.FixedDeltaTime = 1f / 60f;
        var ground = new GameObject("Ground") { Layer = LayerMask.NameToLayer("Ground") };
        ground.AddComponent<EdgeCollider2D>().Points = [new Vector2(-500f, Ground), new Vector2(500f, Ground)];
    }

    public override void Dispose()
    {
        base.Dispose();
        LayerMask.SetLayerNames(layersBefore);
    }

    /// <summary>A vehicle with a dynamic 2 x 1 box body (no gravity) at (x, y) on a layer.</summary>
    protected Vehicle BoxTank(string name, float x, float y, string layer, int health = 100)
    {
        var v = MakeVehicle(name, x, y, health);
        v.GameObject.Layer = LayerMask.NameToLayer(layer);
        var body = v.GameObject.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        // A tank in a match is always on the move; a resting test tank must still meet what moves into it.
        body.SleepingAllowed = false;
        v.Rigidbody = body;
        var box = v.GameObject.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2f, 1f);
        v.collider2Ds = [box];
        return v;
    }

    protected Vehicle BoxPlayer(float x, float y, int health = 100)
    {
        var v = BoxTank("Player", x, y, "PlayerTank", health);
        v.isLocalPlayer = true;
        game.playerTankContainer = v;
        return v;
    }

    protected void RunSeconds(float seconds) => host.Host.RunFor(seconds);
}
