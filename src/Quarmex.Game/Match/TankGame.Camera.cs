using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Terrain;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Match;

// The match camera: the rig springs after its follow target, looks ahead by zoom and slope, shakes, stays near the
// ground and zooms by the distance to the closest enemy. Also the background colour, the theme and slow motion.
public sealed partial class TankGame
{

    /// <summary>Extra zoom and offset while the Rex's nuke effect runs (set by that effect).</summary>
    public float rexNukeCameraMultiplier, rexNukeCameraOffsetX, rexNukeCameraOffsetY;
}
