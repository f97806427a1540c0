using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>The ring and mine templates built in code: flat shapes, a trigger and the behaviour.</summary>
public static class GroundBoosterTemplates
{
    static readonly Color Outline = new(0.12f, 0.14f, 0.18f, 1f);
    static Sprite? ring, mineBody, mineGlow, markerBar;

    /// <summary>A ring of radius 1 at scale 1; the ring grows by its scale.</summary>
    public static void BuildShockwave(GameObject root)
    {
        BoosterTemplates.Draw(root.Transform, ring ??= ShapeSprites.Circle(1f, new Color(1f, 1f, 1f, 0.12f), new Color(1f, 0.95f, 0.7f, 1f), 0.08f), 30);
        var c = root.AddComponent<CircleCollider2D>();
        c.Radius = 1f;
        c.IsTrigger = true;
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        // The ring's boom, heard as it goes out; the ring goes once it is over.
        var boom = root.AddComponent<AudioSource>();
        boom.Clip = ShockwaveBoom;
        boom.OutputAudioMixerGroup = Foundation.Audio.AudioMap.Group(Foundation.Audio.AudioMap.EffectsGroup);
        boom.Play();
        root.AddComponent<Shockwave>();
    }

    static AudioClip? shockwaveBoom;

    /// <summary>A deep thump with a rushing tail: the blast of air the ring carries.</summary>
    static AudioClip ShockwaveBoom => shockwaveBoom ??= AudioClip.Later("shockwaveBoom", SoundSynth.MixFrames([(0f, SoundSynth.Frames(0.5f)), (0.04f, SoundSynth.Frames(1.1f))]),
        () => SoundSynth.Mix("shockwaveBoom",
            new SynthLayer(SoundSynth.Sweep("shockwaveThump", 110f, 38f, 0.5f, Waveform.Sine, Envelope.Percussive, 0.9f)),
            new SynthLayer(SoundSynth.Noise("shockwaveRush", 1.1f, NoiseColor.Pink, new Envelope(0.05f, 0.3f, 0.4f, 0.6f), 0.45f, 1800f, 120f, 4409), 0.04f)));

    /// <summary>
    /// The force-field bubble: a pale disc with a bright rim (its opacity is the bubble's strength), a trigger as wide as
    /// the disc on a kinematic body, the field, and the sparks an absorbed hit throws off.
    /// </summary>
    public static void BuildForceField(GameObject root)
    {
        BoosterTemplates.Draw(root.Transform, BoosterTemplates.ShapeOf("ForceField")!, 30);
        var c = root.AddComponent<CircleCollider2D>();
        c.Radius = ForceFieldRadius;
        c.IsTrigger = true;
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var field = root.AddComponent<ForceField>();
        var sparks = new GameObject("AbsorbSparks", root.Transform);
        field.particles = [Foundation.Data.ParticleLooks.Add(sparks, Foundation.Data.ParticleLooks.ForceFieldSparks, Vehicles.TankBuilder.Texture)];
    }

    /// <summary>Radius of the bubble at scale 1.</summary>
    public const float ForceFieldRadius = 2.4f;

    public static void BuildMine(GameObject root)
    {
        var main = BoosterTemplates.Draw(root.Transform, mineBody ??= ShapeSprites.Capsule(0.9f, 0.35f, new Color(0.3f, 0.32f, 0.3f, 1f), Outline, 0.05f), 30);
        var light = BoosterTemplates.Part("Glow", root.Transform, new Vector3(0f, 0.18f, 0f));
        var glow = BoosterTemplates.Draw(light, mineGlow ??= ShapeSprites.Circle(0.1f, new Color(1f, 0.2f, 0.15f, 1f)), 31);
        glow.Enabled = false;
        var c = root.AddComponent<CircleCollider2D>();
        c.Radius = 0.45f;
        c.IsTrigger = true;
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var mine = root.AddComponent<Mine>();
        mine.mainSprite = main;
        mine.glowSprite = glow;
        mine.body = body;
        // The burst: a fireball, sparks and dust thrown up from the ground.
        var burst = new GameObject("Explosion", root.Transform);
        mine.particles = Foundation.Data.ParticleLooks.Add(burst, Foundation.Data.ParticleLooks.ExplosionFire, Vehicles.TankBuilder.Texture);
        Foundation.Data.ParticleLooks.Add(new GameObject("Sparks", burst.Transform), Foundation.Data.ParticleLooks.SparksExplosion, Vehicles.TankBuilder.Texture);
        Foundation.Data.ParticleLooks.Add(new GameObject("Smoke", burst.Transform), Foundation.Data.ParticleLooks.ExplosionSmokeGround, Vehicles.TankBuilder.Texture);
    }

    /// <summary>A repair kit lying on the ground: the kit's look, a trigger box the player's tanks drive into, the kit.</summary>
    public static void BuildRepairKit(GameObject root)
    {
        LyingPickup(root, "HealthPack");
        root.AddComponent<HealthPack>();
    }

    /// <summary>A level-up pack lying where an enemy died, built like the lying kit.</summary>
    public static void BuildLevelUpPack(GameObject root)
    {
        LyingPickup(root, "LevelUpPack");
        root.AddComponent<Pickups.LevelUpPack>();
    }

    /// <summary>The marker over the spot a repair kit is about to drop on: a thin upright bar that grows and goes.</summary>
    public static void BuildRepairKitIndicator(GameObject root)
    {
        BoosterTemplates.Draw(root.Transform, markerBar ??= ShapeSprites.RoundedRect(0.25f, 1f, 0.1f, new Color(0.4f, 0.95f, 0.45f, 0.85f)), 29);
        root.AddComponent<Pickups.RepairKitIndicator>();
    }

    static void LyingPickup(GameObject root, string shapeName)
    {
        if (BoosterTemplates.ShapeOf(shapeName) is { } look) BoosterTemplates.Draw(root.Transform, look, 30);
        var c = root.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(0.9f, 0.7f);
        c.IsTrigger = true;
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
    }
}
