using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// Fits a built tank with the parts its weapon kind fires through: the flame nozzle and jet, tracer lines, the
/// lightning emitter and bolt, the tracking-beam line, and the cannon units of the straight-beam and external weapons.
/// </summary>
public static class WeaponParts
{
    /// <summary>Tracer lines a machine gun cycles through.</summary>
    public const int TracerLineCount = 6;
    /// <summary>Degrees below the horizontal the cannon units aim.</summary>
    public const float UnitAimDegrees = 16f;

    /// <summary>Adds the parts of <paramref name="kind"/> under the vehicle's first muzzle (and body); a kind without parts adds nothing.</summary>
    public static void Fit(Vehicle v, BulletType kind, bool facingLeft)
    {
        var root = v.GameObject;
        int layer = root.Layer;
        var muzzle = v.bulletShootTransforms.Length > 0 ? v.bulletShootTransforms[0] : v.turretMarker;
        float sx = facingLeft ? -1f : 1f;
        WeaponKinds.Of(kind).Fit(v, muzzle, layer, sx);
    }

    /// <summary>The flame nozzle and its jet under the muzzle, once.</summary>
    internal static void FitFlame(Vehicle v, Transform? muzzle, int layer)
    {
        if (muzzle == null || v.flamethrower.IsAlive()) return;
        var nozzle = Child(muzzle.GameObject, "FlameNozzle", Vector3.Zero, layer);
        var jet = Child(nozzle, "FlameJet", Vector3.Zero, layer);
        jet.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        v.flamethrower = nozzle.Transform;
        var flames = WeaponLooks.FlameJet(jet);
        // The jet's storage comes with the tank, so its first lighting in the fight allocates nothing.
        flames.ReserveParticles(false);
        v.flamerParticles = [flames];
    }

    /// <summary>The lightning emitter under the muzzle, its end, bolt and sparks, once.</summary>
    internal static void FitLightning(Vehicle v, Transform? muzzle, int layer)
    {
        if (muzzle == null || v.electricity.IsAlive()) return;
        var root = v.GameObject;
        var emitter = Child(muzzle.GameObject, "Electricity", Vector3.Zero, layer);
        var end = Child(root, "LightningEnd", Vector3.Zero, layer);
        var bolt = Child(root, "Bolt", Vector3.Zero, layer);
        var electricity = emitter.AddComponent<Electricity>();
        electricity.lightningEnd = end.Transform;
        electricity.lightningBolt = WeaponLooks.Bolt(bolt);
        v.electricity = electricity;
        v.lightningSparkles = WeaponLooks.LightningSparks(Child(root, "LightningSparks", Vector3.Zero, layer));
    }

    /// <summary>The tracking beam's line, once.</summary>
    internal static void FitBeamLine(Vehicle v, int layer)
    {
        if (!v.laserLine.IsAlive()) v.laserLine = WeaponLooks.Beam(Child(v.GameObject, "BeamLine", Vector3.Zero, layer));
    }

    /// <summary>The external cannons' targeting laser, once.</summary>
    internal static void FitTargetingLaser(Vehicle v, int layer)
    {
        if (!v.laserLine.IsAlive()) v.laserLine = WeaponLooks.Line(Child(v.GameObject, "TargetingLaser", Vector3.Zero, layer), 0.05f, new Color(1f, 0.3f, 0.3f, 0.8f), 60);
    }

    /// <summary>
    /// The weapon kinds the shot dispatch fires by itself: the cannon group, the tracer, the continuous and salvo
    /// weapons and the cannon units (the melee hooks and the tank classes' own weapons are left out).
    /// </summary>
    public static readonly BulletType[] DispatchedKinds = WeaponKinds.All.Where(k => k.Dispatched).Select(k => k.Type).ToArray();

    /// <summary>The first record that fires a kind: a roster tank's weapon (or second weapon), else an enemy type's; none when no record does.</summary>
    public static BulletDefinition? RecordFiring(BulletType kind)
    {
        foreach (var tank in Variables.instance.tanks)
        {
            if (tank.bullet.type == kind) return tank.bullet;
            if (tank.secondaryBullet?.type == kind) return tank.secondaryBullet;
        }
        foreach (var enemy in Foundation.Data.EnemyVariables.instance.enemies)
            if (enemy.bullet.type == kind) return enemy.bullet;
        return null;
    }

    /// <summary>Gives a vehicle another weapon: what it was firing stops, the new kind's parts are fitted, its side is read again.</summary>
    public static void Arm(Vehicle v, BulletDefinition def)
    {
        v.StopShooting();
        if (v.FlameRoutine != null) v.StopRoutine(v.FlameRoutine);
        if (v.SlingshotRoutine != null) v.StopRoutine(v.SlingshotRoutine);
        v.FlameRoutine = v.SlingshotRoutine = null;
        v.SetFlamerActive(false);
        if (v.laserLine.IsAlive()) v.laserLine.Enabled = false;
        v.ReloadTime = 0f;
        v.ShootTimeTotal = 0f;
        v.BulletDef = def;
        Fit(v, def.type, v.Enemy != null || v.GameObject.Layer != LayerMask.NameToLayer("PlayerTank"));
        v.UpdateHitMask();
    }

    internal static void FitTracerLines(Vehicle v, int layer)
    {
        if (v.bulletLines.Length > 0) return;
        var holder = Child(v.GameObject, "TracerLines", Vector3.Zero, layer);
        var lines = new LineRenderer?[TracerLineCount];
        for (var i = 0; i < lines.Length; i++) lines[i] = WeaponLooks.Tracer(Child(holder, "Tracer" + i, Vector3.Zero, layer));
        v.bulletLines = lines;
    }

    /// <summary>Two units hovering above the tank, aiming ahead and down at the ground.</summary>
    internal static void FitCannonUnits(Vehicle v, int layer, float sx)
    {
        if (v.externalCannons.Length > 0) return;
        var specs = v.thisTank != null ? TankBuilder.TemplateFor(v.thisTank.type).cannonUnits : [];
        if (specs.Length == 0) specs = DefaultUnits;
        var units = new ExternalCannon[specs.Length];
        for (var k = 0; k < specs.Length; k++)
        {
            var spec = specs[k];
            var first = spec.positions.Length > 0 ? spec.positions[0] : Vector2.Zero;
            var go = Child(v.GameObject, "ExternalCannon" + k, new Vector3(first.X * sx, first.Y, 0f), layer);
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, UnitAngle(spec, 0, sx) * Mathf.Deg2Rad);
            WeaponLooks.CannonUnit(go, Color.White, 20);
            var shoot = Child(go, "Shoot", new Vector3(-0.5f, 0f, 0f), layer);
            var unit = go.AddComponent<ExternalCannon>();
            unit.shootTransform = shoot.Transform;
            unit.laserLineRenderer = WeaponLooks.Line(Child(go, "Beam", Vector3.Zero, layer), 0.1f, unit.laserPrepColor, 61);
            unit.antennaLineRenderer = WeaponLooks.Line(go, 0.04f, new Color(0.6f, 0.9f, 1f, 0.8f), 19);
            unit.connectedLaserPosition = v.turretMarker ?? v.Transform;
            unit.laserTarget = go.Transform;
            unit.ownVehicle = v;
            unit.laserParticlesPrefab = "TracerSparks";
            for (var p = 0; p < spec.positions.Length; p++)
            {
                unit.cannonPositions.Add(new Vector3(spec.positions[p].X * sx, spec.positions[p].Y, 0f));
                unit.zRotation.Add(UnitAngle(spec, p, sx));
            }
            for (var i = 0; i < unit.lights.Length; i++) unit.lights[i] = SignalLight(Child(go, "Light" + i, new Vector3(0.3f - 0.3f * i, 0.32f, 0f), layer));
            units[k] = unit;
        }
        v.externalCannons = units;
    }

    /// <summary>Two units hovering above the tank, for a tank whose template names none.</summary>
    static readonly TankTemplate.CannonUnitSpec[] DefaultUnits =
    [
        new() { positions = [new(-0.9f, 2.5f)] },
        new() { positions = [new(0.5f, 2.9f)] },
    ];

    /// <summary>
    /// The unit's turn at a position, in degrees: the beam leaves along its left-hand side, so that side is turned
    /// to point ahead and down by the position's aim.
    /// </summary>
    public static float UnitAngle(TankTemplate.CannonUnitSpec spec, int position, float sx)
    {
        var aim = position < spec.aims.Length ? spec.aims[position] : UnitAimDegrees;
        return sx > 0f ? 180f - aim : aim;
    }

    /// <summary>A small steady glow, off until the unit switches it on.</summary>
    static ParticleSystem SignalLight(GameObject at)
    {
        var light = at.AddComponent<ParticleSystem>();
        var main = light.Main;
        main.PlayOnAwake = false;
        main.StartLifetime = 0.25f;
        main.StartSpeed = 0f;
        main.StartSize = 0.22f;
        main.MaxParticles = 8;
        main.SimulationSpace = ParticleSystemSimulationSpace.Local;
        light.Emission.RateOverTime = 24f;
        at.SetActive(false);
        return light;
    }

    static GameObject Child(GameObject parent, string name, Vector3 local, int layer)
    {
        var go = new GameObject(name, parent.Transform) { Layer = layer };
        go.Transform.LocalPosition = local;
        return go;
    }
}
