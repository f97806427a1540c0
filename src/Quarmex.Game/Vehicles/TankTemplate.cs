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
public sealed class TankTemplate
{
    /// <summary>The tank of the roster this record builds.</summary>
    [JsonRequired] public PlayerTankType tank;

    /// <summary>A wheeled stand-in for a legged, flying or special body that has no builder of its own yet.</summary>
    public bool standIn;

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

    /// <summary>Where the booster devices and effects sit on the tank; none: they fall back to the tank itself.</summary>
    public MountSpec? mounts;

    /// <summary>Physics layer of the body and wheels.</summary>
    public string layer = "PlayerTank";

    /// <summary>One wheel: centre, radius, look and whether a motor drives it.</summary>
    public sealed class WheelSpec
    {
        [JsonRequired] public float x;
        [JsonRequired] public float y;
        public float r = 0.3f;
        /// <summary>"road", "cog" (toothed drive wheel) or "small" (idler).</summary>
        public string kind = "road";
        public bool driven = true;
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

    /// <summary>The record of a tank, or none.</summary>
    public TankTemplate? Get(PlayerTankType type)
    {
        foreach (var t in tanks)
            if (t.tank == type) return t;
        return null;
    }
}
