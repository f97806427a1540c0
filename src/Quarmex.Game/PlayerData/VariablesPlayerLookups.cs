using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.PlayerData;

/// <summary>Lookups of the tuning database that depend on the player's collection.</summary>
public static class VariablesPlayerLookups
{
    extension(Variables v)
    {
        /// <summary>
        /// A random catalogue booster other than the last once the first tank's first booster has cards; before that,
        /// the first catalogue booster. The catalogue entry itself, not a copy.
        /// </summary>
        public Booster GetRandomBooster()
        {
            if (v.boosters.Length == 0) return new Booster();
            if (v.tanks.Length > 0 && PlayerDataManager.GetTankBoosters(v.tanks[0]) is { Count: > 0 } first && first[0].Count != 0)
                return v.boosters[Rand.Range(0, v.boosters.Length - 1)];
            return v.boosters[0];
        }

        /// <summary>The garage's power number of a tank at the player's upgrade and booster levels; 0 while locked.</summary>
        public int GetTankPower(Tank tank) => v.GetTankPowerAtLevel(tank, -1);

        /// <summary>The power at a given level (-1: the player's level) with the player's booster levels; 0 while locked.</summary>
        public int GetTankPowerAtLevel(Tank tank, int level)
        {
            if (PlayerDataManager.IsTankLocked(tank)) return 0;
            if (level == -1) level = PlayerDataManager.GetTankUpgradeLevel(tank);
            return v.GetTankPower(tank, level, v.boosters.Select(b => PlayerDataManager.GetBoosterLevel(tank, b.type)));
        }
    }
}
