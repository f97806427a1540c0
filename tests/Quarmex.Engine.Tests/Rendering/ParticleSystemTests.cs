using System.Numerics;
using Quarmex.Engine.Hosting;

namespace Quarmex.Engine.Tests.Rendering;

public class ParticleSystemTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    static ParticleSystem Make(bool playOnAwake = false)
    {
        var go = new GameObject("ps");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = playOnAwake;
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.Main.StartLifetime = 1f;
        ps.Emission.RateOverTime = 0f;
        return ps;
    }

    [Fact]
    public void Each_system_keeps_its_own_modules_and_burst_counts()
    {
        var a = Make();
        var b = Make();
        // The modules are one object each, read again and again, and never another system's.
        object[] Modules(ParticleSystem ps) =>
            [ps.Main, ps.Emission, ps.Shape, ps.ColorOverLifetime, ps.SizeOverLifetime, ps.VelocityOverLifetime, ps.RendererSettings];
        var first = Modules(a);
        Assert.Equal(first, Modules(a));
        Assert.All(first.Zip(Modules(b)), m => Assert.NotSame(m.First, m.Second));
        // Settings made through one system's modules reach that system only.
        a.Main.Duration = 0.4f;
        a.Main.Loop = false;
        Assert.Equal(0.4f, a.Duration);
        Assert.False(a.Loop);
        Assert.Equal(5f, b.Duration);
        Assert.True(b.Loop);
        // Bursts fired in one system's cycle are counted for it alone: the other fires its own in full.
        foreach (var ps in new[] { a, b })
        {
            ps.Main.MaxParticles = 100;
            ps.Emission.SetBursts(new ParticleBurst(0f, 3), new ParticleBurst(0.2f, 4));
        }
        a.Play();
        a.Simulate(0.1f);
        Assert.Equal(3, a.ParticleCount);
        b.Play();
        b.Simulate(0.3f);
        Assert.Equal(7, b.ParticleCount);
        a.Simulate(0.15f);
        Assert.Equal(7, a.ParticleCount);
    }

    [Fact]
    public void Emit_count_clear_and_max_particles()
    {
        var ps = Make();
        ps.Main.MaxParticles = 50;
        ps.Emit(20);
        Assert.Equal(20, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.Emit(100);
        Assert.Equal(50, ps.ParticleCount);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    /// <summary>A system of 40 with a child of 25, both bursting on play, their storage reserved or not.</summary>
    static ParticleSystem Family(bool reserve)
    {
        var ps = Make();
        ps.Main.MaxParticles = 40;
        var child = Make();
        child.Main.MaxParticles = 25;
        child.Transform.SetParent(ps.Transform, false);
        foreach (var s in new[] { ps, child }) s.Emission.SetBursts(new ParticleBurst(0f, 100));
        if (reserve) ps.ReserveParticles();
        return ps;
    }

    [Fact]
    public void Reserved_storage_lets_a_family_play_without_allocating()
    {
        // A first family takes the one-time costs of the calls.
        var warm = Family(reserve: true);
        warm.Play();
        host.RunFrame();

        var fresh = Family(reserve: false);
        var before = GC.GetAllocatedBytesForCurrentThread();
        fresh.Play();
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before >= (40 + 25) * 16, "an unreserved family makes its storage on play");

        var ps = Family(reserve: true);
        before = GC.GetAllocatedBytesForCurrentThread();
        ps.Play();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        host.RunFrame();
        Assert.Equal(40, ps.ParticleCount);
        Assert.Equal(25, ps.Transform.GetChild(0).GetComponent<ParticleSystem>()!.ParticleCount);
    }

    [Fact]
    public void Live_particles_read_out_and_written_back_within_the_capacity()
    {
        var ps = Make();
        ps.Main.MaxParticles = 4;
        ps.Emit(3);
        var small = new ParticleSystem.Particle[2];
        Assert.Equal(2, ps.GetParticles(small));
        var buffer = new ParticleSystem.Particle[6];
        Assert.Equal(3, ps.GetParticles(buffer));
        for (var i = 0; i < 6; i++) buffer[i] = buffer[0] with { Rotation = 10f * i, Velocity = new Vector3(i, 0f, 0f) };
        ps.SetParticles(buffer, 6);
        Assert.Equal(4, ps.ParticleCount);
        Assert.Equal(4, ps.GetParticles(buffer));
        Assert.Equal([0f, 10f, 20f, 30f], buffer.Take(4).Select(p => p.Rotation));
        // A written particle lives on in the simulation.
        buffer[0] = buffer[0] with { Position = Vector3.Zero, Velocity = new Vector3(6f, 0f, 0f) };
        ps.SetParticles(buffer, 1);
        Assert.Equal(1, ps.ParticleCount);
        host.RunFrames(3);
        Assert.Equal(1, ps.GetParticles(buffer));
        Assert.Equal(6f * 3f / 60f, buffer[0].Position.X, 3);
    }

    [Fact]
    public void Particles_expire_after_their_lifetime()
    {
        var ps = Make();
        ps.Main.StartLifetime = new MinMaxCurve(0.5f);
        ps.Emit(10);
        host.RunFrames(27); // 0.45 s
        Assert.Equal(10, ps.ParticleCount);
        host.RunFrames(4);  // 0.52 s
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Emission_rate_and_bursts_while_playing_then_stop_behaviours()
    {
        var ps = Make();
        ps.Main.StartLifetime = 10f;
        ps.Emission.RateOverTime = 30f;
        ps.Emission.SetBursts(new ParticleBurst(0.5f, 40));
        ps.Play();
        Assert.True(ps.IsPlaying && ps.IsEmitting);
        host.RunFrames(60); // one second: about 30 from the rate plus the burst
        Assert.InRange(ps.ParticleCount, 68, 71);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmitting);
        var count = ps.ParticleCount;
        host.RunFrames(10);
        Assert.Equal(count, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Play_and_stop_reach_children_unless_asked_not_to()
    {
        var parent = Make();
        var child = new GameObject("child", parent.Transform).AddComponent<ParticleSystem>();
        child.Main.PlayOnAwake = false;
        child.Stop();
        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop();
        Assert.False(child.IsPlaying);
    }

    /// <summary>The bounds as a fresh walk over the particles gives them: a change of streak scale and back forces one.</summary>
    static Bounds Walked(ParticleSystem ps)
    {
        var scale = ps.RendererSettings.LengthScale;
        ps.RendererSettings.LengthScale = scale + 1f;
        _ = ps.Bounds;
        ps.RendererSettings.LengthScale = scale;
        return ps.Bounds;
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.World)]
    [InlineData(ParticleSystemSimulationSpace.Local)]
    public void Bounds_kept_by_the_update_and_emissions_match_a_walk_over_the_particles(ParticleSystemSimulationSpace space)
    {
        var ps = Make();
        ps.Main.SimulationSpace = space;
        ps.Main.StartSpeed = new MinMaxCurve(1f, 6f);
        ps.Main.StartSize = new MinMaxCurve(0.1f, 0.9f);
        ps.Main.StartLifetime = new MinMaxCurve(0.2f, 1.5f);
        ps.Main.GravityModifier = 1f;
        ps.Transform.Position = new Vector3(4, 2, 0);
        ps.Emit(30);
        for (var f = 0; f < 40; f++)
        {
            host.RunFrame();
            var kept = ps.Bounds;
            Assert.Equal(Walked(ps), kept);
            // Emitted after the update: the new particles join the extent.
            if (f % 7 == 0) ps.Emit(new EmitParams { Position = new Vector3(f - 20, 10, 0), StartLifetime = 1f }, 2);
            Assert.Equal(Walked(ps), ps.Bounds);
        }
        ps.Clear();
        ps.Emit(new EmitParams { Position = new Vector3(-3, -3, 0), Velocity = Vector3.Zero, StartLifetime = 1f, StartSize = 0.5f }, 1);
        Assert.Equal(Walked(ps), ps.Bounds);
    }

    /// <summary>
    /// The corners the update keeps are the walk's to the bit where a plain comparison cannot tell: zeros of either sign
    /// at the edge (no size and no speed, so nothing pads them) and a particle gone astray to NaN, in either order.
    /// A NaN corner must be NaN in both, but which NaN it is (its sign and payload) is the processor's and the compiler's
    /// choice: the unoptimised build's vector minimum hands on another of two NaNs than the optimised one does, and
    /// nothing reads the bits of a NaN extent (every test of it is an ordered comparison, false for any NaN). So NaNs
    /// are compared as one value, everything else to the bit.
    /// </summary>
    [Theory]
    [InlineData(0f, -0f, 2f)]
    [InlineData(-0f, 0f, -2f)]
    [InlineData(-0f, -0f, 0f)]
    [InlineData(0f, float.NaN, -0f)]
    [InlineData(float.NaN, -0f, 0f)]
    public void Bounds_kept_by_the_update_match_the_walk_bit_for_bit_at_zeros_and_nans(float a, float b, float c)
    {
        var ps = Make();
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Main.MaxParticles = 8;
        // A zero velocity of the position's sign keeps the position's zero through the move.
        ParticleSystem.Particle At(float x, float y) => new()
        {
            Position = new Vector3(x, y, 0f), Velocity = new Vector3(float.CopySign(0f, x), float.CopySign(0f, y), 0f), Lifetime = 10f, Color = Color.White,
        };
        ps.SetParticles([At(a, b), At(b, c), At(c, a), At(-a, -c)], 4);
        ps.Simulate(0.02f);
        static int[] Bits(Bounds k) =>
            [.. new[] { k.Min.X, k.Min.Y, k.Max.X, k.Max.Y }.Select(v => float.IsNaN(v) ? BitConverter.SingleToInt32Bits(float.NaN) : BitConverter.SingleToInt32Bits(v))];
        var kept = Bits(ps.Bounds);
        Assert.Equal(Bits(Walked(ps)), kept);
    }

    [Fact]
    public void Emit_at_a_point_with_overrides_and_gravity_in_world_space()
    {
        var ps = Make();
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Main.GravityModifier = 1f;
        ps.Transform.Position = new Vector3(100, 0, 0);
        var p = new EmitParams { Position = new Vector3(3, 4, 0), Velocity = Vector3.Zero, StartLifetime = 5f };
        ps.Emit(p, 1);
        host.RunFrames(60);
        var b = ps.Bounds.Center;
        // Fell for one second from (3, 4): y about 4 - 9.81/2.
        Assert.Equal(3f, b.X, 1);
        Assert.InRange(b.Y, 4f - 5.2f, 4f - 4.7f);
    }

    [Fact]
    public void Non_looping_system_stops_after_its_duration_and_particles()
    {
        var ps = Make();
        ps.Main.Loop = false;
        ps.Main.Duration = 0.5f;
        ps.Main.StartLifetime = 0.25f;
        ps.Emission.RateOverTime = 20f;
        ps.Play();
        host.RunFrames(33);
        Assert.False(ps.IsEmitting);
        host.RunFrames(20);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    static bool OnFrameUpdate(ParticleSystem ps) => ps.listSlots[1] >= 0;

    static bool Culled(ParticleSystem ps) => RenderWorld.Renderers.Contains(ps);

    [Fact]
    public void A_finished_system_rests_off_the_update_and_culling_lists_until_played_or_emitted_again()
    {
        var ps = Make();
        ps.Main.Loop = false;
        ps.Main.Duration = 0.2f;
        ps.Main.StartLifetime = 0.1f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 5));
        host.RunFrames(2);
        Assert.True(ps.IsResting);
        Assert.False(OnFrameUpdate(ps));
        Assert.False(Culled(ps));

        // Played again: back on both lists, the burst plays out its life, then the system rests once more.
        ps.Play();
        Assert.True(OnFrameUpdate(ps) && Culled(ps));
        host.RunFrames(2);
        Assert.Equal(5, ps.ParticleCount);
        host.RunFrames(30);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsResting);

        // An emission while stopped wakes it too, and its particles age and expire as before.
        ps.Emit(3);
        Assert.True(OnFrameUpdate(ps) && Culled(ps));
        host.RunFrames(4);
        Assert.Equal(3, ps.ParticleCount);
        host.RunFrames(6);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_resting_system_switched_off_and_on_again_is_back_on_its_lists()
    {
        var ps = Make();
        host.RunFrames(2);
        Assert.True(ps.IsResting);
        ps.GameObject.SetActive(false);
        ps.Play();
        Assert.False(Culled(ps));
        ps.GameObject.SetActive(true);
        Assert.True(OnFrameUpdate(ps) && Culled(ps));
        ps.Main.StartLifetime = 10f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 4));
        host.RunFrames(3);
        Assert.Equal(4, ps.ParticleCount);
    }
}
