/*
 * Checks the chain of transforms an Electricity arc runs through, and that its line disappears
 * once the arc is stopped. Path starts with the bolt's own transform, followed by the added
 * targets or the end marker. The constructor builds the muzzle, marker and target that the tests
 * share.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Roster;

public sealed class ElectricityTests : IDisposable
{
    readonly GameTestHost host = new();
    readonly Electricity bolt;
    readonly Transform end, target;

    public ElectricityTests()
    {
        end = new GameObject("End").Transform;
        end.Position = new Vector3(5f, 1f, 0f);
        target = new GameObject("Target").Transform;
        var muzzle = new GameObject("Muzzle");
        // Kept inactive until both fields are set, so that the component first becomes active with
        // its end marker and renderer in place.
        muzzle.SetActive(false);
        bolt = muzzle.AddComponent<Electricity>();
        bolt.lightningEnd = end;
        bolt.lightningBolt = muzzle.AddComponent<LineRenderer>();
        muzzle.SetActive(true);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void An_arc_to_nothing_runs_from_the_muzzle_to_the_end_marker()
    {
        bolt.AddTarget(target);
        bolt.AddTarget(target);
        // Duplicates are kept: the muzzle plus the same target twice makes 3. TargetEnd then drops
        // both.
        Assert.Equal(3, bolt.Path.Count);
        bolt.TargetEnd();
        Assert.Equal([bolt.Transform, end], bolt.Path);
    }

    [Fact]
    public void Removing_an_absent_target_changes_nothing_and_the_end_comes_back_to_its_place()
    {
        bolt.AddTarget(target);
        bolt.RemoveTarget(end);
        Assert.Equal([bolt.Transform, target], bolt.Path);
        bolt.SetLightningEnd(new Vector3(9f, 9f, 0f));
        bolt.ResetLightningEnd();
        Assert.Equal(new Vector3(5f, 1f, 0f), end.Position);
    }

    [Fact]
    public void Stopping_the_lightning_takes_the_arc_away()
    {
        var v = new GameObject("Tesla").AddComponent<Vehicle>();
        v.electricity = bolt;
        bolt.AddTarget(target);
        v.StopLightning();
        Assert.Equal([bolt.Transform], bolt.Path);
        // The renderer's state is checked after a frame has run, while Path is already cut back
        // right after the call.
        host.Host.RunFrames(1);
        Assert.False(bolt.lightningBolt!.Enabled);
    }
}
