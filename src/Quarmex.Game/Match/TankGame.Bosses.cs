using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Match;

// The boss at the end of a stage: its spawn, its strength, its companions and the start of the fight.
public sealed partial class TankGame
{

    public Enemy? GetBoss() => bossFight?.boss;
}
