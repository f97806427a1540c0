using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.PlayerData;

/// <summary>A roster tank's stats at the level the player upgraded it to.</summary>
public static class PlayerTankStats
{
    extension(Tank tank)
    {
        /// <summary>The stats at the player's current upgrade level of this tank.</summary>
        public TankProgression.Stats GetMaxProgression() =>
            tank.GetProgression(PlayerDataManager.GetTankUpgradeLevel(tank), Variables.instance.tankLevelMinMax.max);
    }
}
