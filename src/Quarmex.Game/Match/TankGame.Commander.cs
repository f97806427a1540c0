using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes.Commander;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Match;

// Commander: two bases, a match currency per side and the tanks it buys; the two-phase clock, sudden death, the
// result and its rewards.
public partial class TankGame
{

    /// <summary>True when the left base is missing or has no health left.</summary>
    public bool LeftBaseDestroyed => CommanderRules.BaseDestroyed(CommanderRules.commanderLeftBaseComponent);

    /// <summary>True when the right base is missing or has no health left.</summary>
    public bool RightBaseDestroyed => CommanderRules.BaseDestroyed(CommanderRules.commanderRightBaseComponent);
}
