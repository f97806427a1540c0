using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Match;

// Destruction of a vehicle, the kill payment, the score operations, the high-score save, the repair kit and the
// heal and buff effects used by pickups and boosters.
public sealed partial class TankGame
{

    /// <summary>Asks the strategy to pay a kill without a vehicle.</summary>
    public void AddScore() => gameModeLogic.AddScore(null);

    public void ResetOngoingStreakScore() => ongoingStreakScore = 0;

    /// <summary>Shows the double-damage boost on the tank (the doubling itself is the caller's).</summary>
    public static void GivePlayerDoubleDamageBoost(Vehicle? player, float duration) => MatchContext.GivePlayerDoubleDamageBoost(player, duration);
}
