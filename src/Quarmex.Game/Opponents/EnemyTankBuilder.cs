using System.Numerics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Opponents;

/// <summary>
/// Builds classic enemy tanks: an enemy type's object template is a roster tank body of the same weapon kind,
/// facing the player (toward smaller x), on the right-hand side's layer.
/// </summary>
public static class EnemyTankBuilder
{
    public const string EnemyLayer = "PlayerTankRight";

    /// <summary>
    /// The roster tank whose body an enemy type wears: the last of the same weapon kind (the starting tanks come first
    /// in the roster, so enemies rarely look like the player's own), else the first tank. A tank driven by the plain
    /// wheeled body goes before one with a class of its own, whose special code is not the enemy's.
    /// </summary>
    public static Tank? BodyFor(Variables.EnemyTank settings)
    {
        var tanks = Variables.instance.tanks;
        if (tanks.Length == 0) return null;
        for (var i = tanks.Length - 1; i >= 0; i--)
            if (tanks[i].bullet.type == settings.bullet.type && RosterClasses.ClassFor(tanks[i].type) == typeof(TankContainer)) return tanks[i];
        for (var i = tanks.Length - 1; i >= 0; i--)
            if (tanks[i].bullet.type == settings.bullet.type) return tanks[i];
        return tanks[0];
    }

    /// <summary>Gives a tank's hatch figure a computer driver's sway in place of a player driver's (before the tank wakes).</summary>
    public static T? UseComputerDriver<T>(Vehicle? vehicle) where T : DriverPhysics, new()
    {
        if (vehicle is not TankContainer { torso: { } figure }) return null;
        var playerSway = figure.GetComponent<DriverPhysicsNew>();
        if (playerSway != null)
        {
            if (vehicle.driverPhysics == playerSway) vehicle.driverPhysics = null;
            EngineObject.DestroyImmediate(playerSway);
        }
        var sway = figure.GetComponent<DriverPhysics>();
        if (sway != null && sway.GetType() == typeof(T)) return (T)sway;
        if (sway != null) EngineObject.DestroyImmediate(sway);
        return figure.GameObject.AddComponent<T>();
    }

    /// <summary>Makes the tank of an enemy type at a local position under a parent; none when the roster is empty.</summary>
    public static Vehicle? Build(Variables.EnemyTank settings, Transform? parent, Vector3 localPosition, int sortingOrder)
    {
        // The creatures build their own bodies and place themselves.
        if (settings.prefab == WaspBody.Template)
        {
            var wasp = WaspBody.Spawn(localPosition, parent, settings.stats.health, settings.stats.damage, sortingOrder + 25);
            return wasp.vehicle;
        }
        if (settings.prefab == MoleBody.Template)
        {
            var mole = MoleBody.Spawn(localPosition, parent, settings.stats.health, settings.stats.damage);
            return mole.vehicle;
        }
        if (settings.prefab == WormBody.Template)
        {
            var worm = WormBody.Spawn(localPosition, parent, settings.stats.health, settings.stats.damage);
            return worm.vehicle;
        }
        // A type whose template names an enemy-only body (the Locust's forms) wears that body.
        if (!string.IsNullOrEmpty(settings.prefab) && TankBuilder.Templates.GetBody(settings.prefab) != null)
        {
            // Built at the root before it is put under its parent: it plays in the parent's match from its first callback.
            var walker = EnemyBodies.Spawn(settings.prefab!, Vector2.Zero, EnemyLayer, sortingOrder, facingLeft: true, scope: parent.Match());
            if (walker == null) return null;
            walker.Transform.SetParent(parent, false);
            walker.Transform.LocalPosition = localPosition;
            walker.BulletDef = settings.bullet;
            walker.UpdateHitMask();
            FitAimSound(walker, settings);
            return walker;
        }
        var body = BodyFor(settings);
        if (body == null) return null;
        Vehicle? made = null;
        var name = string.IsNullOrEmpty(settings.prefab) ? "enemy" + settings.name : settings.prefab!;
        var prefab = new Prefab(name, root =>
        {
            made = TankBuilder.Build(root, body, TankBuilder.TemplateFor(body.type), 0, EnemyLayer, sortingOrder, facingLeft: true);
            UseComputerDriver<DriverPhysicsEnemy>(made);
            // The enemy's template carries the rotation limit the player's tanks get at their spawn, so a pile-up or a
            // dip tilts it at most as far as a player's tank and never rolls it onto its back.
            if (made != null) RigidbodyRotationConstraint.AddTo(made);
        });
        var go = prefab.Instantiate(Vector3.Zero, Quaternion.Identity, parent);
        go.Transform.LocalPosition = localPosition;
        made ??= go.GetComponent<Vehicle>();
        if (made != null)
        {
            // A body borrowed from a tank of another kind gets the parts of the enemy's own weapon.
            if (body.bullet.type != settings.bullet.type) WeaponParts.Fit(made, settings.bullet.type, true);
            made.UpdateHitMask();
            if (made is TankContainer { torso: { } driver } && driver.GetComponent<EnemyDriverScript>() == null) driver.GameObject.AddComponent<EnemyDriverScript>();
            FitAimSound(made, settings);
        }
        return made;
    }

    /// <summary>
    /// The sound an enemy's turret makes while it aims: the laser's charge for a laser, the rotor whine for a flyer,
    /// a turret servo for the other guns that aim (<see cref="EnemyAI.AimedTurret"/>); none for the weapons that fire
    /// straight ahead.
    /// </summary>
    public static string? AimSoundName(Variables.EnemyTank settings, Vehicle vehicle)
    {
        if (!EnemyAI.Aims(settings)) return null;
        if (WeaponKinds.Of(settings.bullet.type).EnemyAim == EnemyAim.Laser) return "laserAim";
        return vehicle.isFlyer || vehicle is Helicopter ? "copterAiming" : "flakTurretAiming";
    }

    /// <summary>Gives an enemy that aims its turret the source its driver plays while it aims (silent, not yet playing).</summary>
    public static void FitAimSound(Vehicle vehicle, Variables.EnemyTank settings)
    {
        if (vehicle.audioSourceAimSound.IsAlive() || AimSoundName(settings, vehicle) is not { } name) return;
        var variant = AudioMap.instance?[name];
        if (variant?.audioClip == null) return;
        var go = new GameObject("AimSound");
        go.Transform.SetParent(vehicle.Transform, false);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = variant.audioClip;
        source.Volume = variant.volume;
        source.Loop = variant.loopingSound;
        source.Pitch = variant.basePitch == 0f ? 1f : variant.basePitch;
        source.OutputAudioMixerGroup = AudioMap.Group(AudioMap.EffectsGroup);
        vehicle.audioSourceAimSound = source;
    }
}
