using System.Numerics;
using Quarmex.Engine.Hosting;

namespace Quarmex.Engine.Tests.Rendering;

/// <summary>
/// The frame update of a particle system, bit for bit: each case plays a system through frames with its settings
/// changed under way (gravity, drag, velocity over lifetime, streak scale, space, bursts set again or changed in place
/// after all fired, pauses and time scales) and folds every particle, the clock, the state and the culling box of every
/// frame into one number. A faster update must reproduce these numbers; any change to what the update does shows as
/// another one.
/// </summary>
public class ParticleRecordTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose()
    {
        Time.TimeScale = 1f;
        host.Dispose();
    }

    public enum Case { OneShotWithRepeatedBursts, LoopingLocalWithVelocityCurves, SettingsChangedUnderWay, BurstsSetAgainAfterSpent, BurstsChangedInPlaceAfterSpent, PausedAndSlowed, WorldWithoutDragCurvesOnAndOff }

    [Theory]
    [InlineData(Case.OneShotWithRepeatedBursts, 0xB07BAFE462D26698UL)]
    [InlineData(Case.LoopingLocalWithVelocityCurves, 0x5EA75DB1E5ADFF77UL)]
    [InlineData(Case.SettingsChangedUnderWay, 0x5E570369F48891E7UL)]
    [InlineData(Case.BurstsSetAgainAfterSpent, 0x4280673CEDEC1291UL)]
    [InlineData(Case.BurstsChangedInPlaceAfterSpent, 0x0947AF078EB32951UL)]
    [InlineData(Case.PausedAndSlowed, 0xF87664A79BBCE225UL)]
    [InlineData(Case.WorldWithoutDragCurvesOnAndOff, 0xA86854FBB1D45A14UL)]
    public void The_frame_update_plays_each_case_as_it_did(Case c, ulong expected)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.Main.Loop = c == Case.LoopingLocalWithVelocityCurves;
        ps.Main.Duration = c == Case.LoopingLocalWithVelocityCurves ? 0.5f : 1.2f;
        ps.Main.StartLifetime = new MinMaxCurve(0.2f, 0.7f);
        ps.Main.StartSpeed = new MinMaxCurve(1f, 4f);
        ps.Main.StartSize = new MinMaxCurve(0.1f, 0.3f);
        ps.Main.StartAngularVelocity = new MinMaxCurve(-90f, 90f);
        ps.Main.GravityModifier = 0.5f;
        ps.Main.Drag = c == Case.WorldWithoutDragCurvesOnAndOff ? 0f : 0.8f;
        ps.Main.MaxParticles = 40;
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.2f;
        ps.RendererSettings.Shape = ParticleShape.Streak;
        ps.Emission.RateOverTime = c == Case.LoopingLocalWithVelocityCurves ? 12f : 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 6), new ParticleBurst(0.25f, 3, 3, 0.1f));
        if (c == Case.LoopingLocalWithVelocityCurves)
        {
            ps.Main.SimulationSpace = ParticleSystemSimulationSpace.Local;
            ps.Transform.Position = new Vector3(3f, -1f, 0f);
            ps.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
            ps.VelocityOverLifetime.Enabled = true;
            ps.VelocityOverLifetime.X = new MinMaxCurve(-1f, 1f);
            ps.VelocityOverLifetime.Y = new MinMaxCurve(2f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        }
        else ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.SetRandomSeed(11);
        ps.Play();

        var hash = new ParticleHash();
        var buffer = new ParticleSystem.Particle[40];
        for (var frame = 0; frame < 120; frame++)
        {
            Change(c, ps, frame);
            host.RunFrame();
            var n = ps.GetParticles(buffer);
            hash.Add((float)n);
            for (var i = 0; i < n; i++) hash.Add(buffer[i]);
            hash.Add(ps.Time);
            hash.Add(ps.IsPlaying ? 1f : 0f);
            hash.Add(ps.IsEmitting ? 1f : 0f);
            // The culling box every other frame: the update keeps it up, and it must read the same whenever asked.
            if (frame % 2 == 0)
            {
                var b = ps.Bounds;
                hash.Add(b.Min.X); hash.Add(b.Min.Y); hash.Add(b.Max.X); hash.Add(b.Max.Y);
            }
        }
        Assert.Equal(expected, hash.Value);
    }

    static void Change(Case c, ParticleSystem ps, int frame)
    {
        switch (c)
        {
            case Case.SettingsChangedUnderWay when frame == 20:
                ps.Main.GravityModifier = new MinMaxCurve(-0.3f, 0.9f);
                ps.Main.Drag = 0.1f;
                break;
            case Case.SettingsChangedUnderWay when frame == 35:
                ps.VelocityOverLifetime.Enabled = true;
                ps.VelocityOverLifetime.X = 2f;
                ps.RendererSettings.LengthScale = 0.3f;
                break;
            case Case.SettingsChangedUnderWay when frame == 50:
                ps.Main.SimulationSpace = ParticleSystemSimulationSpace.Local;
                ps.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.1f);
                ps.VelocityOverLifetime.Enabled = false;
                break;
            case Case.SettingsChangedUnderWay when frame == 70:
                ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
                ps.Play();
                break;
            // After every burst fired: new bursts, more than before (the counts of the first two stand, the third is
            // due at once), and later a play from the start.
            case Case.BurstsSetAgainAfterSpent when frame == 45:
                ps.Emission.SetBursts(new ParticleBurst(0.3f, 4), new ParticleBurst(0.9f, 5, 2, 0.05f), new ParticleBurst(0.5f, 7));
                break;
            case Case.BurstsSetAgainAfterSpent when frame == 90:
                ps.Stop(true, ParticleSystemStopBehavior.StopEmitting);
                ps.Play();
                break;
            // After every burst fired: a burst given more cycles in place (the ones now due fire at once), and later
            // one added to the list that is still to come.
            case Case.BurstsChangedInPlaceAfterSpent when frame == 45:
                ps.Emission.Bursts[1] = new ParticleBurst(0.25f, 3, 6, 0.1f);
                break;
            case Case.BurstsChangedInPlaceAfterSpent when frame == 55:
                ps.Emission.Bursts.Add(new ParticleBurst(1.05f, 5));
                break;
            case Case.OneShotWithRepeatedBursts when frame == 80:
                ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
                ps.Play();
                break;
            // The particle loop with no drag, in world space, with velocity curves switched on and off under way.
            case Case.WorldWithoutDragCurvesOnAndOff when frame == 25:
                ps.VelocityOverLifetime.Enabled = true;
                ps.VelocityOverLifetime.X = new MinMaxCurve(-2f, 1.5f);
                ps.VelocityOverLifetime.Y = new MinMaxCurve(0.7f, AnimationCurve.Linear(0f, 0.2f, 1f, 1f));
                break;
            case Case.WorldWithoutDragCurvesOnAndOff when frame == 60:
                ps.VelocityOverLifetime.Enabled = false;
                break;
            case Case.WorldWithoutDragCurvesOnAndOff when frame == 85:
                ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
                ps.Play();
                break;
            case Case.PausedAndSlowed when frame == 10:
                ps.Pause();
                break;
            case Case.PausedAndSlowed when frame == 16:
                ps.Play();
                Time.TimeScale = 0.3f;
                break;
            case Case.PausedAndSlowed when frame == 40:
                Time.TimeScale = 0f;
                break;
            case Case.PausedAndSlowed when frame == 44:
                Time.TimeScale = 1.7f;
                ps.Main.SimulationSpeed = 0.5f;
                break;
        }
    }
}
