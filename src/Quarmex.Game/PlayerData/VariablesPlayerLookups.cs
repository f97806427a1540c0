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

        /// <summary>
        /// A random tank of the rarity among those with cards owned that can still take numCards; a tank that cannot
        /// is dropped and another drawn. Null when none can.
        /// </summary>
        public Tank? GetRandomTankWithCardDeficit(int numCards, Rarity rarity)
        {
            var candidates = PlayerDataManager.GetTanksWithOwnedCards().TryGetValue(rarity, out var l) ? new List<Tank>(l) : new List<Tank>();
            return TakeRandom(candidates, t => v.GetMaxTankCardCount(t) >= numCards + PlayerDataManager.GetTankCardCount(t));
        }

        /// <summary>A random booster of the owned tanks that can still take the cards; null when none can.</summary>
        public Booster? GetRandomBoosterWithCardDeficit(int numCardsToGive)
        {
            int max = v.GetBoosterCardCountMax();
            return TakeRandom(PlayerDataManager.GetBoostersForOwnedTanks(), b => max >= numCardsToGive + PlayerDataManager.GetBoosterCardCount(b.id));
        }

        /// <summary>Of the owned tanks of the rarity (visited in random order), the one with the most room for cards; null when none has room.</summary>
        public Tank? GetTankOfRarityWithHighestCardDeficit(Rarity rarity)
        {
            var candidates = PlayerDataManager.GetTanksWithOwnedCards().TryGetValue(rarity, out var l) ? new List<Tank>(l) : new List<Tank>();
            return MostRoom(candidates, t => v.GetMaxTankCardCount(t) - PlayerDataManager.GetTankCardCount(t));
        }

        /// <summary>Of the boosters of the owned tanks, the one with the most room for cards; null when none has room.</summary>
        public Booster? GetBoosterWithHighestCardDeficit()
        {
            int max = v.GetBoosterCardCountMax();
            return MostRoom(PlayerDataManager.GetBoostersForOwnedTanks(), b => max - PlayerDataManager.GetBoosterCardCount(b.id));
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

    // Draws candidates at random (each dropped when it fails) until one passes.
    static T? TakeRandom<T>(List<T> candidates, Func<T, bool> fits) where T : class
    {
        while (candidates.Count > 0)
        {
            int i = Rand.Range(0, candidates.Count);
            var c = candidates[i];
            if (fits(c)) return c;
            candidates.RemoveAt(i);
        }
        return null;
    }

    // Visits the candidates in random order; a later one replaces the best only with strictly more room, and the
    // best starts at no room, so a candidate without room is never the answer.
    static T? MostRoom<T>(List<T> candidates, Func<T, int> room) where T : class
    {
        T? best = null;
        int bestRoom = 0;
        while (candidates.Count > 0)
        {
            int i = Rand.Range(0, candidates.Count);
            var c = candidates[i];
            candidates.RemoveAt(i);
            int r = room(c);
            if (r > bestRoom)
            {
                best = c;
                bestRoom = r;
            }
        }
        return best;
    }
}
