using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Match;

// Targeting questions of the computer tanks: opposing walls and where a shot would land.
public sealed partial class TankGame
{

    /// <summary>A computer tank's health reached 0; the arena loop settles the death.</summary>
    public void AiTankDied(AIController.TankData tank) => OnAiTankDied(tank);

    /// <summary>Implemented by the arena loop: hands the death to its death handling.</summary>
    partial void OnAiTankDied(AIController.TankData tank);
}
