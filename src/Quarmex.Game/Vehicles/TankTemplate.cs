using System.Numerics;
using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// What the tank builder makes one tank's object from: the body's shape and colours, its wheels and suspension,
/// turret, barrel and muzzles, tracks, emitters, driver hatch, health-bar anchor and physics layer. Positions are in
/// the tank's local units (x forward, y up, origin at the chassis' centre of the wheel line).
/// </summary>
public sealed partial class TankTemplate
{
    /// <summary>The tank of the roster this record builds.</summary>
    [JsonRequired] public PlayerTankType tank;

    public Color color = Color.ParseHex("#5f8f3e");
    public Color accent = Color.ParseHex("#e8c547");
    /// <summary>Wheel tyres and track plates.</summary>
    public Color trackColor = Color.ParseHex("#3a3d45");
    /// <summary>The driver's uniform.</summary>
    public Color uniform = Color.ParseHex("#4d6b3a");

    /// <summary>The lower hull, counter-clockwise.</summary>
    [JsonRequired] public Vector2[] hull = [];
    /// <summary>The upper deck drawn over the hull (may be empty).</summary>
    public Vector2[] deck = [];

    [JsonRequired] public Vector2 turretPivot;
    /// <summary>"dome", "box", "wedge" or "round".</summary>
    public string turret = "dome";
    public Vector2 turretSize = new(1f, 0.5f);

    /// <summary>Barrel, from the turret pivot outwards along x (before the aim angle).</summary>
    public float barrelLength = 1.2f;
    public float barrelWidth = 0.18f;
    /// <summary>Side-by-side barrels (1 to 4), stacked in y.</summary>
    public int barrelCount = 1;
    /// <summary>"cannon", "rocket", "coil", "flamer", "laser" or "mortar": the muzzle end's look.</summary>
    public string barrelTip = "cannon";
    /// <summary>Shot origins, relative to the barrel's pivot; empty: one at the tip of each barrel.</summary>
    public Vector2[] muzzles = [];
    /// <summary>How far (along x, negative back) the barrel slides when it fires.</summary>
    public float recoilSlide = -0.22f;
    /// <summary>Turret aim limits (degrees above the horizontal).</summary>
    public float aimMin = -10f;
    public float aimMax = 60f;

    [JsonRequired] public WheelSpec[] wheels = [];
    /// <summary>Whether a track chain of plates runs around the wheels.</summary>
    public bool tracks = true;
    /// <summary>Whether each road wheel hangs on a swing arm from the hull that follows it as the suspension works.</summary>
    public bool swingArms;

    public float suspensionFrequency = 6f;
    public float suspensionDamping = 0.7f;
    public float motorTorque = 60f;
    public float wheelMass = 0.4f;
    public float wheelFriction = 1.2f;

    /// <summary>Track dust (and dirt) emitters.</summary>
    public Vector2[] dust = [];
    [JsonRequired] public Vector2 exhaust;

    [JsonRequired] public Vector2 driverHatch;
    /// <summary>"helmet", "cap", "beret", "tophat", "goggles".</summary>
    public string hat = "helmet";
    public Color hatColor = Color.ParseHex("#3e5a2c");

    public Vector2 healthBar = new(0f, 2.2f);

    /// <summary>Small shapes that give the silhouette its character (antennas, pods, coils, spikes...).</summary>
    public DecorSpec[] decor = [];

    /// <summary>The cannon units of a tank whose weapon fires through them (the External and StraightBeam kinds).</summary>
    public CannonUnitSpec[] cannonUnits = [];

    /// <summary>Where the booster devices and effects sit on the tank; none: they fall back to the tank itself.</summary>
    public MountSpec? mounts;

    /// <summary>Physics layer of the body and wheels.</summary>
    public string layer = "PlayerTank";

    /// <summary>The legged body's markers, legs and attack parts; none: made from the hull.</summary>
    public WalkerBody? walker;
    /// <summary>The Dune's ram and wheel arms.</summary>
    public CarBody? car;
    /// <summary>A flying body's rotors.</summary>
    public RotorSpec? rotors;
    /// <summary>On an enemy-only body: its name ("helicopter", "mech", "locust", "locustMelee").</summary>
    public string? body;

    /// <summary>
    /// Where a walker stands and what it fights with: the back and front pivots it samples the ground under, the
    /// knock-back marker (a knock-back moves the walker away from it), the hips and leg length, and the parts of its
    /// attacks. Positions as the hull's.
    /// </summary>
    public sealed class WalkerBody
    {
        public Vector2? pivotBack, pivotFront, knockBack;
        /// <summary>Hips under the hull, one leg each.</summary>
        public Vector2[] hips = [];
        /// <summary>From hip to foot when standing.</summary>
        public float legLength = 0.9f;
        public TailSpec? tail;
        /// <summary>The bite's trigger, the grab area before it and where a held body is carried.</summary>
        public BoxSpec? jaws, grab;
        public Vector2? carry;
        /// <summary>One stomp trigger per foot pair (front, back).</summary>
        public BoxSpec[] stomps = [];
        /// <summary>The melee form's stinger.</summary>
        public BoxSpec? stinger;
        /// <summary>Missiles shown loaded on a turret.</summary>
        public Vector2[] missiles = [];
        /// <summary>The fists' triggers: the punch box and the smash box that runs ahead along the ground.</summary>
        public BoxSpec? punch, smash;
        /// <summary>Where the claws slide out to, one per paw.</summary>
        public Vector2[] claws = [];
        /// <summary>The mythic body: where its wings, its hammer's shoulder and its head sit, its hammer head, and the spots the swing throws its meteors from (at the hammer head, at least three).</summary>
        public Vector2? wings, shoulder, head;
        public BoxSpec? hammer;
        public Vector2[] hammerMeteors = [];
    }

    /// <summary>A jointed tail from its root on the hull, its segments curling over the back, a stinger at the tip.</summary>
    /// <summary>
    /// A car's front ram, three sections that telescope out along x from <c>bumper</c> (each <c>sectionLength</c> long,
    /// <c>bumperHeight</c> tall), and one arm per wheel from its hull point to the wheel's hub.
    /// </summary>
    public sealed class CarBody
    {
        public Vector2? bumper;
        public float sectionLength = 0.45f;
        public float bumperHeight = 0.3f;
        public Vector2[] arms = [];
    }

    public sealed class TailSpec
    {
        public Vector2? root;
        public int segments = 4;
        public float length = 1.8f;
        public float stingerRadius = 0.35f;
    }

    /// <summary>A box trigger: centre and size.</summary>
    public sealed class BoxSpec
    {
        public Vector2? at;
        public Vector2 size = new(1f, 1f);
    }

    /// <summary>The main rotor over the cabin and the rear rotor on the tail boom.</summary>
    public sealed class RotorSpec
    {
        public Vector2? main, rear;
        public float mainWidth = 3f;
        public float rearLength = 0.8f;
    }

    /// <summary>One wheel: centre, radius, look and whether a motor drives it.</summary>
    public sealed class WheelSpec
    {
        [JsonRequired] public float x;
        [JsonRequired] public float y;
        [JsonRequired] public float r = 0.3f;
        /// <summary>"road", "cog" (toothed drive wheel) or "small" (idler).</summary>
        public string kind = "road";
        public bool driven = true;
    }

    /// <summary>
    /// One cannon unit: the places it hops between after each shot (the first is where it starts) and, for each, how
    /// far below the horizontal ahead it aims, in degrees.
    /// </summary>
    public sealed class CannonUnitSpec
    {
        [JsonRequired] public Vector2[] positions = [];
        public float[] aims = [];
    }

    /// <summary>The booster mounts: saw at the front, guns on the turret, the ring and bubble centres, the icon above the bar.</summary>
    public sealed class MountSpec
    {
        [JsonRequired] public Vector2 saw;
        [JsonRequired] public Vector2 gun;
        [JsonRequired] public Vector2 shockwave;
        [JsonRequired] public Vector2 forcefield;
        [JsonRequired] public Vector2 hudIcon;
    }

    /// <summary>A decoration: a shape at a place, in a colour of the tank.</summary>
    public sealed class DecorSpec
    {
        /// <summary>"box", "round", "circle", "tri", "antenna", "spikes", "pod", "coil", "stack", "star", "fin".</summary>
        [JsonRequired] public string shape = "box";
        [JsonRequired] public Vector2 at;
        public Vector2 size = new(0.3f, 0.3f);
        /// <summary>"body", "accent", "dark", "light", "metal", "glow", "tyre", "ink" or a "#rrggbb" colour.</summary>
        public string color = "accent";
        public float angle;
        /// <summary>On the turret (turns with it) rather than on the hull.</summary>
        public bool onTurret;
        /// <summary>Drawn behind the hull.</summary>
        public bool behind;
    }
}

/// <summary>The data file of tank templates: one record per tank of the roster.</summary>
public sealed class TankTemplateSet
{
    public const string DataFile = "TankTemplates";

    [JsonRequired] public List<TankTemplate> tanks = new();
    /// <summary>Enemy-only bodies (named by <see cref="TankTemplate.body"/>); their <c>tank</c> names the record whose stats and weapon they use.</summary>
    public List<TankTemplate> bodies = new();

    /// <summary>The record of a tank, or none.</summary>
    public TankTemplate? Get(PlayerTankType type)
    {
        foreach (var t in tanks)
            if (t.tank == type) return t;
        return null;
    }

    /// <summary>The enemy-only body of a name, or none.</summary>
    public TankTemplate? GetBody(string? name)
    {
        foreach (var t in bodies)
            if (string.Equals(t.body, name, StringComparison.OrdinalIgnoreCase)) return t;
        return null;
    }
}
