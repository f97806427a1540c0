using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Pickups;

namespace Quarmex.Game.Match;

// The versus loop: the one-minute clock, sudden death, the connection watchdog and the repair kit; the decision and
// the bookkeeping of the end; deaths under the match's lock; the report of an event match; the AI's frame step and
// the reveal of the opponents' abilities.
public sealed partial class TankGame
{

    partial void OnAiTankDied(AIController.TankData tank) => ArenaPlayerDied(tank);
}
