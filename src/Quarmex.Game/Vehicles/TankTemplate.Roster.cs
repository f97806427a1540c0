using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Vehicles;

// The parts of the roster tanks whose classes drive more than the plain body: the Battery's glow, the Buck's
// spreads, the Flak's barrel.
public sealed partial class TankTemplate
{
    public BatterySpec? battery;
    public BuckSpec? buck;
    public FlakSpec? flak;

    /// <summary>The Battery's wires and glow: one colour per skin, in the skins' order.</summary>
    public sealed class BatterySpec
    {
        public Color[] glowColors = [];
    }

    /// <summary>Spread offsets (added to a pellet's launch velocity) of the Buck's primary and secondary volleys, one per pellet.</summary>
    public sealed class BuckSpec
    {
        public Vector2[] primarySpread = [];
        public Vector2[] secondarySpread = [];
    }

    /// <summary>The Flak's barrel: its angle (degrees above the turret's forward) and the aim limits in each orientation.</summary>
    public sealed class FlakSpec
    {
        public float straightAngle;
        public float angledAngle = 35f;
        public Vector2 straightLimits = new(-10f, 40f);
        public Vector2 angledLimits = new(20f, 80f);
    }
}
