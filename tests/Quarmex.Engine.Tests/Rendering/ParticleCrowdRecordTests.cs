using System.Numerics;
using Quarmex.Engine.Hosting;

namespace Quarmex.Engine.Tests.Rendering;

/// <summary>
/// A handful of systems of the kinds a fight keeps (a pooled hit effect played again and again, looping dust with less
/// than one particle a frame, a busy looping spray under a random gravity, particles emitted by hand at points, an
/// effect with a start delay on the unscaled clock) run side by side for hundreds of frames and drawn by a camera. Every
/// particle, every system's clock and state (asleep, playing, emitting) and every recorded draw of every frame fold
/// into one number: a faster frame update or drawing must give this number again.
/// </summary>
public class ParticleCrowdRecordTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose()
    {
        Time.TimeScale = 1f;
        host.Dispose();
    }

    ParticleHash hash = new();

    static ParticleSystem Make(string name, int seed, int max)
    {
        var ps = new GameObject(name).AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.Main.MaxParticles = max;
        ps.SetRandomSeed(seed);
        return ps;
    }

    static Gradient Fade()
    {
        var g = new Gradient();
        g.SetKeys([new GradientColorKey(new Color(1f, 0.8f, 0.3f), 0f), new GradientColorKey(new Color(0.4f, 0.4f, 0.4f), 0.6f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.7f, 0.5f), new GradientAlphaKey(0f, 1f)]);
        return g;
    }

    [Fact]
    public void A_crowd_of_systems_updates_and_draws_as_it_did()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.OrthographicSize = 8f;

        // A pooled ground hit: a one-shot burst under gravity, colour and size over its life, played again elsewhere.
        var hit = Make("hit", 3, 30);
        hit.Main.Loop = false;
        hit.Main.Duration = 0.9f;
        hit.Main.StartLifetime = new MinMaxCurve(0.3f, 0.8f);
        hit.Main.StartSpeed = new MinMaxCurve(2f, 6f);
        hit.Main.StartSize = new MinMaxCurve(0.05f, 0.25f);
        hit.Main.StartColor = new MinMaxGradient(new Color(0.9f, 0.7f, 0.5f), new Color(0.5f, 0.4f, 0.3f, 0.8f));
        hit.Main.GravityModifier = 1f;
        hit.Main.Drag = 0.5f;
        hit.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        hit.Shape.ShapeType = ParticleSystemShapeType.Cone;
        hit.Shape.Angle = 40f;
        hit.Shape.Radius = 0.1f;
        hit.Emission.RateOverTime = 0f;
        hit.Emission.SetBursts(new ParticleBurst(0f, 12), new ParticleBurst(0.05f, 4, 2, 0.04f));
        hit.ColorOverLifetime.Enabled = true;
        hit.ColorOverLifetime.Color = Fade();
        hit.SizeOverLifetime.Enabled = true;
        hit.SizeOverLifetime.Size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0.2f));

        // Track dust: looping, local to a turned parent, fewer than one particle a frame, velocity over lifetime.
        var dust = Make("dust", 5, 40);
        dust.Main.Duration = 0.7f;
        dust.Main.StartLifetime = 0.9f;
        dust.Main.StartSpeed = new MinMaxCurve(0.3f, 1.2f);
        dust.Main.StartSize = 0.4f;
        dust.Main.StartAngularVelocity = new MinMaxCurve(-60f, 60f);
        dust.Main.Drag = 1.5f;
        dust.Main.SimulationSpace = ParticleSystemSimulationSpace.Local;
        dust.Transform.Position = new Vector3(-3f, -2f, 0f);
        dust.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
        dust.Shape.ShapeType = ParticleSystemShapeType.Box;
        dust.Shape.BoxSize = new Vector3(0.8f, 0.1f, 0f);
        dust.Emission.RateOverTime = 37f;
        dust.VelocityOverLifetime.Enabled = true;
        dust.VelocityOverLifetime.X = new MinMaxCurve(-0.5f, 0.5f);
        dust.VelocityOverLifetime.Y = new MinMaxCurve(0.8f, AnimationCurve.Linear(0f, 0f, 1f, 1f));
        dust.RendererSettings.Shape = ParticleShape.Square;
        dust.ColorOverLifetime.Enabled = true;
        dust.ColorOverLifetime.Color = new MinMaxGradient(new Color(1f, 1f, 1f, 0.9f), new Color(0.6f, 0.6f, 0.6f, 0.3f));

        // A busy spray: a fast looping rate, a random gravity between two constants, streaks, a rate along a curve.
        var spray = Make("spray", 7, 120);
        spray.Main.Duration = 1.3f;
        spray.Main.StartLifetime = new MinMaxCurve(0.2f, 0.6f);
        spray.Main.StartSpeed = 5f;
        spray.Main.StartSize = 0.1f;
        spray.Main.GravityModifier = new MinMaxCurve(0.2f, 1.4f);
        spray.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        spray.Transform.Position = new Vector3(2f, 1f, 0f);
        spray.Shape.ShapeType = ParticleSystemShapeType.Circle;
        spray.Shape.Arc = 200f;
        spray.Shape.Radius = 0.3f;
        spray.Emission.RateOverTime = new MinMaxCurve(240f, AnimationCurve.Linear(0f, 0.3f, 1f, 1f));
        spray.RendererSettings.Shape = ParticleShape.Streak;
        spray.RendererSettings.LengthScale = 0.12f;

        // Emitted by hand at points (plays nothing), point shape, overrides of some starting values.
        var sparks = Make("sparks", 9, 50);
        sparks.Main.StartLifetime = 0.5f;
        sparks.Main.StartSpeed = 3f;
        sparks.Main.GravityModifier = 0.6f;
        sparks.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        sparks.Shape.ShapeType = ParticleSystemShapeType.Point;
        sparks.SizeOverLifetime.Enabled = true;
        sparks.SizeOverLifetime.Size = new MinMaxCurve(0.5f, 1.5f);

        // A start delay on the unscaled clock, at half speed, lifetimes along two curves, no shape.
        var smoke = Make("smoke", 13, 60);
        smoke.Main.Duration = 2f;
        smoke.Main.StartDelay = 0.4f;
        smoke.Main.UseUnscaledTime = true;
        smoke.Main.SimulationSpeed = 0.5f;
        smoke.Main.StartLifetime = new MinMaxCurve { Mode = MinMaxMode.TwoCurves, CurveMin = AnimationCurve.Linear(0f, 0.5f, 1f, 1f), CurveMax = AnimationCurve.Linear(0f, 1f, 1f, 2f), Multiplier = 1f };
        smoke.Main.StartSpeed = 0.8f;
        smoke.Main.StartSize = new MinMaxCurve(0.3f, 0.6f);
        smoke.Main.GravityModifier = -0.05f;
        smoke.Shape.Enabled = false;
        smoke.Emission.RateOverTime = 25f;
        smoke.Transform.Position = new Vector3(0f, -1f, 0f);

        var all = new[] { hit, dust, spray, sparks, smoke };
        dust.Play();
        spray.Play();
        smoke.Play();
        var buffer = new ParticleSystem.Particle[120];
        for (var frame = 0; frame < 400; frame++)
        {
            if (frame % 70 == 0)
            {
                hit.Transform.Position = new Vector3(-5f + frame % 11, -3f + frame % 5, 0f);
                hit.Play();
            }
            if (frame % 7 == 3) sparks.EmitAt(new Vector3(frame % 9 - 4f, 2f, 0f), 1 + frame % 3);
            if (frame == 150) Time.TimeScale = 0.4f;
            if (frame == 200) Time.TimeScale = 1f;
            if (frame == 230) dust.Emission.RateOverTime = 0f;
            if (frame == 300) dust.Emission.RateOverTime = 37f;
            if (frame == 260) spray.Stop(true, ParticleSystemStopBehavior.StopEmitting);
            if (frame == 330) spray.Play();
            host.RunFrame();
            foreach (var ps in all)
            {
                // Asleep first: the readings after it settle a sleeper.
                hash.Add(ps.IsAsleep ? 1u : 0u);
                var n = ps.GetParticles(buffer);
                hash.Add((uint)n);
                for (var i = 0; i < n; i++) hash.Add(buffer[i]);
                hash.Add(ps.Time);
                hash.Add((ps.IsPlaying ? 1u : 0u) | (ps.IsEmitting ? 2u : 0u) | (ps.IsStopped ? 4u : 0u));
            }
            // The picture: every recorded call of the frame (the triangles' bounds, colours and counts, the transforms).
            foreach (var call in host.Backend.Calls)
            {
                hash.Add((uint)call.Kind);
                hash.Add(call.Rect.X); hash.Add(call.Rect.Y); hash.Add(call.Rect.Width); hash.Add(call.Rect.Height);
                hash.Add(call.Color.R); hash.Add(call.Color.G); hash.Add(call.Color.B); hash.Add(call.Color.A);
                hash.Add((uint)call.Count); hash.Add((uint)call.Vertices);
                hash.Add(call.Transform.M11); hash.Add(call.Transform.M22); hash.Add(call.Transform.M31); hash.Add(call.Transform.M32);
            }
        }
        Assert.True(host.Backend.Calls.Any(c => c.Kind == DrawKind.Triangles), "the systems are drawn");
        Assert.Equal(0x35F0FB1829CBFCE3UL, hash.Value);
    }
}
