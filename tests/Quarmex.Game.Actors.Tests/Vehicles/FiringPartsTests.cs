using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Vehicles;

/// <summary>The visible firing parts a stream or beam starts: the spinning barrel, the muzzle flashes and the cannon kicks.</summary>
public sealed class FiringPartsTests : IDisposable
{
    readonly WeaponRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>A stream gun with a barrel to spin, two muzzles and two cannons.</summary>
    Vehicle Gun()
    {
        var v = rig.Shooter(WeaponRig.Def(BulletType.Small));
        v.rotateBarrel = new GameObject("Barrel", v.Transform).Transform;
        v.bulletMuzzles = [Part<ParticleSystem>(v, "MuzzleA"), Part<ParticleSystem>(v, "MuzzleB")];
        v.cannons = [Part<SpriteRenderer>(v, "CannonA"), Part<SpriteRenderer>(v, "CannonB")];
        v.cannonPositions = [Vector3.Zero, new Vector3(0f, 0.5f, 0f)];
        v.cannonOffset = -0.3f;
        v.BarrelRateScale = 1f;
        rig.Settle();
        return v;
    }

    static T Part<T>(Vehicle v, string name) where T : Component, new() => new GameObject(name, v.Transform).AddComponent<T>();

    static float BarrelAngle(Vehicle v)
    {
        var q = v.rotateBarrel!.LocalRotation;
        return 2f * MathF.Atan2(q.X, q.W) * Mathf.Rad2Deg;
    }

    [Fact]
    public void A_second_burst_runs_on_the_routines_of_the_first_and_makes_nothing()
    {
        var v = Gun();
        v.StartShooting();
        var (barrel, muzzles, cannons) = (v.BarrelRoutine, v.MuzzleRoutine, v.CannonRoutine);
        rig.Frames(3);
        v.StopShooting();
        Assert.True(barrel!.IsDone && muzzles!.IsDone && cannons!.IsDone);
        rig.Frames(2);
        // Once more, so that the second burst's path has run before it is measured.
        v.StartShooting();
        Assert.Same(barrel, v.BarrelRoutine);
        rig.Frames(3);
        v.StopShooting();
        rig.Frames(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        v.StartShooting();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(barrel, v.BarrelRoutine);
        Assert.Same(muzzles, v.MuzzleRoutine);
        Assert.Same(cannons, v.CannonRoutine);
        Assert.False(v.BarrelRoutine!.IsDone || v.MuzzleRoutine!.IsDone || v.CannonRoutine!.IsDone);
    }

    /// <summary>A beam starting over without having stopped once left the earlier runs going, out of StopShooting's reach.</summary>
    [Fact]
    public void Starting_again_while_running_replaces_the_earlier_runs_and_the_barrel_keeps_its_rate()
    {
        var v = Gun();
        v.StartShooting();
        rig.Frames(1);
        var a0 = BarrelAngle(v);
        rig.Frames(1);
        var once = BarrelAngle(v) - a0;
        Assert.True(MathF.Abs(once) > 0f);

        var earlier = v.BarrelRoutine!;
        v.StartShooting();
        // The earlier run is stopped and its kept routine carries the new one: one run turns the barrel, at its rate.
        Assert.Same(earlier, v.BarrelRoutine);
        Assert.False(earlier.IsDone);
        rig.Frames(1);
        var a1 = BarrelAngle(v);
        rig.Frames(1);
        Assert.Equal(once, BarrelAngle(v) - a1, 2);

        v.StopShooting();
        var rest = v.rotateBarrel!.LocalRotation;
        rig.Frames(3);
        Assert.Equal(rest, v.rotateBarrel.LocalRotation);
    }

    [Fact]
    public void Each_cannon_in_turn_kicks_back_and_returns_over_twice_the_muzzle_time()
    {
        var v = Gun();
        v.muzzleTime = 0.1f;
        v.StartShooting();
        var first = v.cannons[0]!.Transform;
        var second = v.cannons[1]!.Transform;
        var host = rig.World.Kit.Host;
        float deepest = 0f;
        for (var i = 0; i < 8; i++)
        {
            host.RunFrame();
            deepest = MathF.Min(deepest, first.LocalPosition.X);
        }
        Assert.InRange(deepest, -0.3f, -0.1f);
        // Past twice the muzzle time the first is back at rest and the second kicks.
        for (var i = 0; i < 6 && second.LocalPosition.X == 0f; i++) host.RunFrame();
        Assert.Equal(Vector3.Zero, first.LocalPosition);
        Assert.True(second.LocalPosition.X < 0f);
        Assert.Equal(0.5f, second.LocalPosition.Y);
    }

    /// <summary>A muzzle time of 0 gave every kick no length, and the cannon routine looped without ever waiting.</summary>
    [Fact]
    public void A_muzzle_time_of_zero_moves_on_one_cannon_a_frame()
    {
        var v = Gun();
        v.muzzleTime = 0f;
        v.StartShooting();
        rig.Frames(3);
        Assert.False(v.CannonRoutine!.IsDone);
        Assert.Equal(Vector3.Zero, v.cannons[0]!.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), v.cannons[1]!.Transform.LocalPosition);
    }
}
