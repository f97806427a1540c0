/*
 * Exercises the lightning arc drawn through a list of transforms that begins at the muzzle. The
 * constructor builds one bolt with an end marker and a spare target, which the tests share.
 * Targets are added to or removed from Path directly, while the line renderer catches up only when
 * the host runs a frame.
 */
using System.Numerics;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Roster;

public sealed class ElectricityTests : IDisposable
{
    readonly GameTestHost host = new();
    readonly Electricity bolt;
    readonly Transform end, target;

    /// <summary>
    /// The muzzle stays inactive until the end marker and line are assigned, so the bolt first
    /// becomes active with both in place.
    /// </summary>
    public ElectricityTests()
    {
        end = new GameObject("End").Transform;
        end.Position = new Vector3(5f, 1f, 0f);
        target = new GameObject("Target").Transform;
        var muzzle = new GameObject("Muzzle");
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
        // Adding the same target twice keeps both entries, giving three with the muzzle. TargetEnd
        // then replaces them all with the end marker.
        bolt.AddTarget(target);
        Assert.Equal(3, bolt.Path.Count);
        bolt.TargetEnd();
        Assert.Equal([bolt.Transform, end], bolt.Path);
    }

    [Fact]
    public void Removing_an_absent_target_changes_nothing_and_the_end_comes_back_to_its_place()
    {
        bolt.AddTarget(target);
        // The end marker exists but isn't in the path, so removing it must leave the path alone.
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
        // Path empties down to the muzzle at once, but the line is switched off on the next frame.
        host.Host.RunFrames(1);
        Assert.False(bolt.lightningBolt!.Enabled);
    }

    /// <summary>A chain that grows to the longest the line draws, frame by frame, makes nothing on the way.</summary>
    [Fact]
    public void A_growing_chain_is_drawn_without_making_anything()
    {
        var chain = Enumerable.Range(0, Electricity.MaxLinePoints / Electricity.SegmentsPerHop).Select(i =>
        {
            var t = new GameObject("Link").Transform;
            t.Position = new Vector3(i + 1f, i % 2, 0f);
            return t;
        }).ToArray();
        // A first link is drawn before measuring, so that one-time allocations don't count against
        // the loop.
        bolt.AddTarget(chain[0]);
        host.Host.RunFrames(2);
        Assert.True(bolt.lightningBolt!.Enabled);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 2; n <= chain.Length; n++)
        {
            // The path is rebuilt from empty for each length, so clearing and adding must also
            // allocate nothing.
            bolt.ClearTargets();
            for (var k = 0; k < n; k++) bolt.AddTarget(chain[k]);
            host.Host.RunFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(Electricity.MaxLinePoints, bolt.lightningBolt.PositionCount);
    }
}
