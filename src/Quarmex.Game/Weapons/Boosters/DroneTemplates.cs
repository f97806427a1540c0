/*
 * Assembles a drone on a given root object: the physics body, nested axles and drawn parts first,
 * then the drone behaviour for the chosen kind, and last the references, engine sound and effects
 * that both kinds share. The two public methods differ only in the flag they pass to Build, which
 * picks the body sprite and the load under the tilt axle. The behaviour has to be added before the
 * shared wiring at the end, since that wiring fills its fields.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// The drone templates built in code: a flat body on a gun axle, a rotor on a mast, a fan of probe directions
/// ahead and below, and for the missile drone two racks of two missiles; the healing drone carries a liquid gauge,
/// a wand and a nozzle. Smoke and sparks wait for damage.
/// </summary>
public static class DroneTemplates
{
    static readonly Color Outline = new(0.12f, 0.14f, 0.18f, 1f);
    /// <summary>
    /// Each sprite is made on first use and then shared by later drones, so altering one at run
    /// time would alter them all. The two body colours need a field each; with a single field the
    /// first kind built would fix the colour for both.
    /// </summary>
    static Sprite? missileBody, healingBody, rotorLook, missileLook, nozzleLook, backRotorLook;

    /// <summary>The probe directions in degrees from the drone's facing: level down to steep.</summary>
    public static readonly float[] ProbeAngles = [0f, -10f, -20f, -30f, -40f, -55f];

    public static void BuildMissileDrone(GameObject root) => Build(root, false);

    public static void BuildHealingDrone(GameObject root) => Build(root, true);

    static void Build(GameObject root, bool healing)
    {
        var t = root.Transform;
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        // The trigger circle is 1.2 across against a body drawn 1.6 long, so nose and tail reach
        // 0.2 past it. As a trigger it reports contacts without pushing anything.
        var hull = root.AddComponent<CircleCollider2D>();
        hull.Radius = 0.6f;
        hull.IsTrigger = true;

        var master = BoosterTemplates.Part("MasterAxle", t, Vector3.Zero);
        // The tilt axle sits inside the master axle. Turning the master turns all the parts below
        // it, while turning the tilt moves body, rotors and load but leaves the probes, laser
        // origin and muzzle alone.
        var tilt = BoosterTemplates.Part("TiltAxle", master, Vector3.Zero);
        var bodyPart = BoosterTemplates.Part("Body", tilt, Vector3.Zero);
        BoosterTemplates.Draw(bodyPart, healing
            ? healingBody ??= ShapeSprites.Capsule(1.6f, 0.6f, new Color(0.3f, 0.8f, 0.45f, 1f), Outline, 0.05f)
            : missileBody ??= ShapeSprites.Capsule(1.6f, 0.6f, new Color(0.55f, 0.6f, 0.65f, 1f), Outline, 0.05f), 32);
        bodyPart.GameObject.AddComponent<Scrap>();
        var tiltObjects = BoosterTemplates.Part("TiltObjects", tilt, Vector3.Zero);
        var propeller = BoosterTemplates.Part("Propeller", tilt, new Vector3(0f, 0.45f, 0f));
        var rotor = BoosterTemplates.Part("Rotor", propeller, new Vector3(0f, 0.1f, 0f));
        BoosterTemplates.Draw(rotor, rotorLook ??= ShapeSprites.Box(1.4f, 0.08f, new Color(0.2f, 0.22f, 0.25f, 1f)), 33);
        // The tail rotor: a small disc at the back, spinning in game time.
        var backRotor = BoosterTemplates.Part("BackRotor", tilt, new Vector3(-0.85f, 0.1f, 0f));
        BoosterTemplates.Draw(backRotor, backRotorLook ??= ShapeSprites.Star(3, 0.22f, 0.06f, new Color(0.2f, 0.22f, 0.25f, 1f), Outline, 0.02f), 33);
        var backSpin = backRotor.GameObject.AddComponent<ConstantRotation>();
        backSpin.rotation = new Vector3(0f, 0f, -900f);
        backSpin.useUnscaled = false;
        var cone = BoosterTemplates.Part("ConeCast", master, Vector3.Zero);
        // One child is made per angle and turned about Z, where a negative angle points below the
        // facing: with the drone unturned, -55 looks along about (0.57, -0.82).
        foreach (var a in ProbeAngles) BoosterTemplates.Part("Probe", cone, Vector3.Zero).LocalRotation = QuaternionMath.Euler(0f, 0f, a);
        var laser = BoosterTemplates.Part("AimingLaserOrigin", master, new Vector3(0.8f, 0f, 0f));

        // Both branches store their behaviour here under the base type, so the fields common to
        // the two kinds are filled once below.
        RCDrone drone;
        if (healing)
        {
            var h = root.AddComponent<HealingDrone>();
            var gauge = BoosterTemplates.Part("HealingLiquid", tiltObjects, new Vector3(-0.2f, -0.05f, 0f));
            h.healingLiquid = gauge.GameObject.AddComponent<LiquidBehaviour>();
            var wand = BoosterTemplates.Part("HealingWand", tiltObjects, new Vector3(0.75f, -0.35f, 0f));
            h.healingWand = wand;
            var nozzle = BoosterTemplates.Part("Nozzle", tiltObjects, new Vector3(0.55f, -0.3f, 0f));
            BoosterTemplates.Draw(nozzle, nozzleLook ??= ShapeSprites.RoundedRect(0.4f, 0.2f, 0.05f, new Color(0.85f, 0.9f, 0.9f, 1f), Outline, 0.04f), 34);
            // The nozzle has a body of its own so that it can break off; being kinematic keeps it
            // from falling until DroneSpecificDestruction makes it dynamic.
            h.nozzleRigidBody = nozzle.GameObject.AddComponent<Rigidbody2D>();
            h.nozzleRigidBody.BodyType = RigidbodyType2D.Kinematic;
            drone = h;
        }
        else
        {
            var m = root.AddComponent<MissileDrone>();
            var racks = BoosterTemplates.Part("Racks", tiltObjects, new Vector3(0f, -0.4f, 0f));
            var handlers = new RCDroneMissileHandler[4];
            // Slots are 0.3 apart and centred on the rack: x is -0.45, -0.15, 0.15 and 0.45. A
            // different count needs a different starting offset to stay centred.
            for (var i = 0; i < handlers.Length; i++)
            {
                var slot = BoosterTemplates.Part("RackMissile", racks, new Vector3(-0.45f + 0.3f * i, 0f, 0f));
                BoosterTemplates.Draw(slot, missileLook ??= ShapeSprites.Capsule(0.5f, 0.14f, new Color(0.85f, 0.3f, 0.2f, 1f), Outline, 0.03f), 31);
                handlers[i] = slot.GameObject.AddComponent<RCDroneMissileHandler>();
            }
            m.missiles = handlers;
            m.missileShootTransforms = BoosterTemplates.Part("Muzzle", master, new Vector3(0.9f, -0.2f, 0f));
            drone = m;
        }
        drone.masterAxle = master;
        drone.tiltAxle = tilt;
        drone.tiltObjects = tiltObjects;
        drone.droneMinnionBody = bodyPart;
        drone.propeller = propeller;
        drone.rotor = rotor;
        drone.coneCast = cone;
        drone.aimingLaserOrigin = laser;
        drone.backRotorRotator = backSpin;
        var hum = root.AddComponent<AudioSource>();
        hum.Loop = true;
        drone.droneEngineAudioSource = hum;
        // Both effects hang on the root and not on the tilt axle, so they do not tip with the
        // body.
        drone.smokeEffect = Effect("Smoke", t, new Color(1f, 1f, 1f, 0.7f), 0.5f, 1.2f);
        drone.sparksEffect = Effect("Sparks", t, new Color(1f, 0.85f, 0.3f, 1f), 0.12f, 0.4f);
    }

    /// <summary>
    /// Makes a looping particle system that shows nothing yet: it does not play on awake, its rate
    /// is zero, and it is stopped and cleared. Calling Play alone gives no steady emission; the
    /// rate has to be raised as well.
    /// </summary>
    static ParticleSystem Effect(string name, Transform parent, Color color, float size, float lifetime)
    {
        var ps = BoosterTemplates.Part(name, parent, Vector3.Zero).GameObject.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.Loop = true;
        ps.Main.StartColor = color;
        ps.Main.StartSize = size;
        ps.Main.StartLifetime = lifetime;
        ps.Main.StartSpeed = 1.5f;
        // In world space, particles already emitted stay behind where they were released while the
        // drone flies on.
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Emission.RateOverTime = 0f;
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        return ps;
    }
}
