/*
 * Assembles three mounted weapons on a root object that BoosterTemplates.Spawn has already created
 * and placed; Spawn finds each Build method by template name. A Build method draws the body, adds
 * child parts, adds the component that runs the weapon and hands it references to those parts.
 * Sprites and saw clips are made on first use and kept in static fields, so later weapons share
 * them. Bullet lines, muzzle flash and flame jet are built switched off, and the saw's sounds wait
 * for CircleSaw to play them.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// The mounted device templates built in code: a circular saw blade, a three-barrel machine gun with its bullet
/// lines and muzzle flash, and a flamethrower nozzle with its flame jet.
/// </summary>
public static class DeviceTemplates
{
    static readonly Color Outline = new(0.12f, 0.14f, 0.18f, 1f);
    static readonly Color Metal = new(0.55f, 0.58f, 0.62f, 1f);
    /// <summary>
    /// Shared by all devices of a kind, so changing one of these sprites at run time would change
    /// each device that shows it.
    /// </summary>
    static Sprite? blade, gunBody, barrel, flash, nozzle;

    public static void BuildCircleSaw(GameObject root)
    {
        var spinner = BoosterTemplates.Part("Blade", root.Transform, Vector3.Zero);
        BoosterTemplates.Draw(spinner, blade ??= ShapeSprites.Star(12, 0.55f, 0.42f, new Color(0.78f, 0.8f, 0.84f, 1f), Outline, 0.04f), 25);
        // Turning forward (clockwise for a tank facing right) at every speed the saw sets.
        var rotation = spinner.GameObject.AddComponent<ConstantRotation>();
        rotation.rotation = new Vector3(0f, 0f, -100f);
        // The blade already turns slowly before its first contact, since CircleSaw changes the
        // speed only when a cut starts or ends.
        rotation.speed = CircleSaw.IdleSpeed;
        rotation.useUnscaled = false;
        var collider = spinner.GameObject.AddComponent<CircleCollider2D>();
        // Matches the outer radius of the blade sprite, so the saw reaches as far as its teeth are
        // drawn; change both together.
        collider.Radius = 0.55f;
        collider.IsTrigger = true;
        collider.Enabled = false; // a shape to test, not a body part
        // The saw goes on the root, not on the spinning blade, so the axes it falls back on and
        // its parent lookup stay those of the mount.
        var saw = root.AddComponent<CircleSaw>();
        saw.damageCollider = collider;
        saw.rotation = rotation;
        saw.particles = Sparks(root.Transform);
        // Three separate sources let CircleSaw stop the wind-up and cutting sounds while the
        // wind-down plays. Only the cutting clip loops, because it must last as long as the
        // contact does.
        saw.startSound = SawSound(root, SawWindUp, false);
        saw.damageSound = SawSound(root, SawCutting, true);
        saw.endSound = SawSound(root, SawWindDown, false);
    }

    /// <summary>
    /// Filled by the properties below on first use. Each clip gets its frame count up front and a
    /// function that synthesises the samples, and the two durations must agree: 0.35 s in both
    /// places for the wind-up.
    /// </summary>
    static AudioClip? sawWindUp, sawCutting, sawWindDown;

    /// <summary>The saw's wind-up: a whine rising as the blade spins up.</summary>
    static AudioClip SawWindUp => sawWindUp ??= AudioClip.Later("circleSawStart", SoundSynth.Frames(0.35f),
        () => SoundSynth.Sweep("circleSawStart", 220f, 880f, 0.35f, Waveform.Saw, new Envelope(0.01f, 0f, 1f, 0.04f), 0.35f));

    /// <summary>The saw cutting: a steady grinding whine over a rasp, looped while the blade bites.</summary>
    static AudioClip SawCutting => sawCutting ??= AudioClip.Later("circleSawCutting", SoundSynth.MixFrames([(0f, SoundSynth.Frames(0.5f)), (0f, SoundSynth.Frames(0.5f))]),
        () => SoundSynth.Mix("circleSawCutting",
            new SynthLayer(SoundSynth.Tone("circleSawCuttingWhine", 880f, 0.5f, Waveform.Saw, Envelope.Flat, 0.3f)),
            new SynthLayer(SoundSynth.Noise("circleSawCuttingRasp", 0.5f, NoiseColor.White, Envelope.Flat, 0.25f, 4000f, 800f, 3011))));

    /// <summary>The saw winding down: the whine falling away.</summary>
    static AudioClip SawWindDown => sawWindDown ??= AudioClip.Later("circleSawEnd", SoundSynth.Frames(0.6f),
        () => SoundSynth.Sweep("circleSawEnd", 880f, 140f, 0.6f, Waveform.Saw, new Envelope(0.005f, 0.2f, 0.6f, 0.35f), 0.3f));

    static AudioSource SawSound(GameObject root, AudioClip clip, bool loop)
    {
        var source = root.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.PlayOnAwake = false;
        // Routed through the effects group so that the saw follows the volume of the other
        // effects.
        source.OutputAudioMixerGroup = Foundation.Audio.AudioMap.Group(Foundation.Audio.AudioMap.EffectsGroup);
        return source;
    }

    public static void BuildMachineGun(GameObject root)
    {
        BoosterTemplates.Draw(root.Transform, gunBody ??= ShapeSprites.RoundedRect(0.5f, 0.3f, 0.06f, Metal, Outline, 0.04f), 26);
        var gun = root.AddComponent<MachineGun>();
        var spawns = new Transform[3];
        var lines = new LineRenderer[3];
        for (var i = 0; i < 3; i++)
        {
            // The barrels are stacked 0.08 apart around the middle: i = 0, 1, 2 gives heights
            // 0.08, 0 and -0.08.
            var b = BoosterTemplates.Part("Barrel", root.Transform, new Vector3(0.35f, 0.08f - 0.08f * i, 0f));
            BoosterTemplates.Draw(b, barrel ??= ShapeSprites.Box(0.4f, 0.05f, new Color(0.3f, 0.32f, 0.35f, 1f)), 25);
            // Half of the barrel's 0.4 length, which puts the tip at its front end, 0.55 from the
            // root. The same tip serves as bullet spawn and line origin, so spawns[i] and lines[i]
            // belong together.
            var tip = BoosterTemplates.Part("BarrelEnd", b, new Vector3(0.2f, 0f, 0f));
            spawns[i] = tip;
            var line = tip.GameObject.AddComponent<LineRenderer>();
            // Points are relative to the barrel tip, so the line turns and moves with the gun
            // without being set again.
            line.UseWorldSpace = false;
            line.StartWidth = line.EndWidth = 0.04f;
            line.StartColor = new Color(1f, 0.95f, 0.6f, 0.9f);
            line.EndColor = new Color(1f, 0.8f, 0.3f, 0.2f);
            line.SortingOrder = 24;
            line.SetPosition(0, Vector3.Zero);
            // The length is read from the gun component, which is why that is added before this
            // loop.
            line.SetPosition(1, new Vector3(gun.lineLength, 0f, 0f));
            line.Enabled = false;
            lines[i] = line;
        }
        // Sits 0.1 in front of the barrel tips, level with the middle barrel, so one flash serves
        // all three.
        var muzzle = BoosterTemplates.Part("Muzzle", root.Transform, new Vector3(0.65f, 0f, 0f));
        BoosterTemplates.Draw(muzzle, flash ??= ShapeSprites.Star(6, 0.2f, 0.08f, new Color(1f, 0.85f, 0.35f, 1f)), 27);
        muzzle.GameObject.SetActive(false);
        gun.projectileSpawn = spawns;
        gun.bulletLines = lines;
        gun.muzzle = muzzle.GameObject;
    }

    public static void BuildFlamethrower(GameObject root)
    {
        BoosterTemplates.Draw(root.Transform, nozzle ??= ShapeSprites.RoundedRect(0.6f, 0.22f, 0.08f, new Color(0.75f, 0.35f, 0.15f, 1f), Outline, 0.04f), 26);
        var thrower = root.AddComponent<Flamethrower>();
        var spawn = BoosterTemplates.Part("Nozzle", root.Transform, new Vector3(0.35f, 0f, 0f));
        thrower.spawn = spawn;
        var jet = BoosterTemplates.Part("Flame", spawn, Vector3.Zero);
        var ps = jet.GameObject.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.StartColor = new Color(1f, 0.6f, 0.15f, 0.85f);
        ps.Main.StartSize = new MinMaxCurve(0.3f, 0.7f);
        ps.Main.StartLifetime = 0.6f;
        // With a lifetime of 0.6 s, a flame travels about 12 * 0.6 = 7.2 units, and at 60 per
        // second about 36 are alive at once. Changing speed or lifetime alters the visible reach.
        ps.Main.StartSpeed = 12f;
        // Flames already emitted keep their own path when the tank moves or tilts, instead of
        // swinging along with the nozzle.
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Emission.RateOverTime = 60f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        ps.Shape.Angle = 8f;
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        jet.GameObject.SetActive(false);
        thrower.pfx = jet.GameObject;
    }

    static ParticleSystem Sparks(Transform parent)
    {
        var ps = BoosterTemplates.Part("Sparks", parent, Vector3.Zero).GameObject.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.StartColor = new Color(1f, 0.85f, 0.3f, 1f);
        ps.Main.StartSize = 0.08f;
        ps.Main.StartLifetime = 0.3f;
        ps.Main.StartSpeed = 4f;
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        // No sparks come by themselves; they appear only through the Emit(10) call CircleSaw makes
        // in each contact step.
        ps.Emission.RateOverTime = 0f;
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        return ps;
    }
}
