using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.PlayerData;

/// <summary>
/// The roll of a chest's contents from the chest settings of its rarity and the player's collection: new tanks are
/// favoured more the longer the player went without one, owned-tank cards are capped by the overflow drops, booster
/// cards of the owned tanks fill up, and every amount is doubled at the end. Draws come from the shared stream, so a
/// seeded run rolls the same chests.
/// </summary>
public static class ChestRewardRoll
{
    public const string FirstChestTankId = "tank0";
    const int FirstChestTankCards = 5, FirstChestBoosterCards = 10, FirstChestCoins = 20;
    const int MaxCardStacks = 8;

    extension(Variables v)
    {
        /// <summary>The first settings of that rarity; null when absent.</summary>
        public Variables.ChestGenerationSettings? GetChestSettings(Rarity rarity)
        {
            foreach (var s in v.chestRewards)
                if (s.rarity == rarity) return s;
            return null;
        }

        /// <summary>A new roll for a chest of that rarity; null when the tuning holds no settings for it (nothing may be paid).</summary>
        public ChestRewards? GenerateChestRewards(Rarity rarity)
        {
            var rewards = new ChestRewards();
            if (rarity == Rarity.Common && PlayerDataManager.GetChestsOpenedCount(Rarity.Common) == 0 && v.GetTank(FirstChestTankId) is { } first)
            {
                var forceField = PlayerDataManager.GetBooster(first, BoosterGameplayType.ForceField);
                rewards.cards.Add(new Card { id = first.id, count = FirstChestTankCards, type = CardType.TankCard, rarity = first.rarity, isNew = PlayerDataManager.GetTankCardCount(first) <= 0 });
                rewards.cards.Add(new Card { id = forceField.id, count = FirstChestBoosterCards, type = CardType.BoosterCard, rarity = forceField.rarity, isNew = forceField.Count == 0 });
                rewards.coins = FirstChestCoins;
                Log.Info("Tutorial chest rewards!");
                return rewards;
            }

            var settings = v.GetChestSettings(rarity);
            if (settings == null)
            {
                Log.Error("Chest reward pool not found.");
                return null;
            }

            rewards += v.GenerateTankRewards(settings);
            var newTanks = new List<Tank>();
            foreach (var c in rewards.cards)
                if (c.isNew && v.GetTank(c.id) is { } t) newTanks.Add(t);

            int n = rewards.cards.Count;
            int minCount = Math.Max(0, settings.tankCardCount.min - n) + (n == 0 ? 1 : 0);
            int maxCount = MaxCardStacks - n;
            rewards += v.GenerateBoosterRewards(settings, newTanks, minCount, maxCount);

            SortCards(rewards.cards);

            rewards.coins += Rand.Range(settings.coinCount.min, settings.coinCount.max);
            if (Rand.Value <= settings.gemDropProbability)
                rewards.gems += Rand.Range(settings.gemCount.min, settings.gemCount.max);

            foreach (var c in rewards.cards) c.count *= 2;
            rewards.coins *= 2;
            rewards.gems *= 2;
            return rewards;
        }

        /// <summary>The tank-card draws of one chest: new tanks first when the roll allows, else owned tanks up to the overflow cap, else coins.</summary>
        public ChestRewards GenerateTankRewards(Variables.ChestGenerationSettings settings)
        {
            var rewards = new ChestRewards();
            var noCards = PlayerDataManager.GetTanksWithNoCards();
            var owned = PlayerDataManager.GetTanksWithOwnedCards();
            int draws = Rand.Range(settings.tankCardCount.min, settings.tankCardCount.max);

            int availableNew = 0;
            foreach (var (r, list) in noCards)
                if (r != Rarity.Mythic) availableNew += list.Count;

            int newAllowed = 0;
            float newChance = settings.newTankCardProbability + v.EvaluateNewTankFactor(settings.rarity);
            for (int i = 0; i < settings.newTankCardsMax; i++)
                if (Rand.Value < newChance) newAllowed++;

            if (draws <= 0) return rewards;
            bool overflow = false;
            int overflowCount = 0;

            for (int d = 0; d < draws; d++)
            {
                float p = Rand.Value;
                if (availableNew >= 1 && newAllowed >= 1 && TakeTank(settings.newCardPool, p, noCards, out var fresh, out _))
                {
                    availableNew--;
                    newAllowed--;
                    rewards.cards.Add(TankCard(fresh, 1, true));
                    continue;
                }

                bool paid = false;
                foreach (var drop in settings.tankCardPool)
                {
                    if (p >= drop.probability) continue;
                    if (drop.isOverflowReward) overflow = true;
                    if (!TryTake(owned, drop.rarity, out var tank)) continue;
                    if (overflow) overflowCount++;
                    var stack = GetDrop(settings, tank.rarity)?.stackSize;
                    rewards.cards.Add(TankCard(tank, stack == null ? 0 : Rand.Range(stack.min, stack.max), false));
                    if (overflowCount >= settings.maxOverflowRewards) return rewards;
                    paid = true;
                    break;
                }
                if (paid) continue;

                var rarity = GetTankRarity(settings, p);
                var coinStack = GetDrop(settings, rarity)?.stackSize;
                rewards.coins += v.GetTankCardCoinValue(rarity) * (coinStack == null ? 0 : Rand.Range(coinStack.min, coinStack.max));
            }
            return rewards;
        }

        /// <summary>How much bad luck adds to the chance of a new tank in a chest of that rarity, from 0 to the curve's top.</summary>
        public float EvaluateNewTankFactor(Rarity rarity)
        {
            int owned = PlayerDataManager.GetOwnedTanksCount();
            Variables.LimitCurve? entry = null;
            foreach (var e in v.chestNewTankFactors)
                if (e.rarity == rarity) { entry = e; break; }
            if (entry == null) return 0f;

            float f, a;
            if (rarity == Rarity.Common && owned <= 2)
            {
                f = v.startingPlayerNewTankFactor;
                a = 1f;
            }
            else
            {
                f = 1f;
                a = owned <= 2 || v.newTankMaxValueIncreaseCurve == null || v.newTankMaxValueCap == 0
                    ? 1f
                    : MathF.Max(1f, v.newTankMaxValueIncreaseCurve.Evaluate(Mathf.Clamp01(owned / (float)v.newTankMaxValueCap)));
            }
            float chests = PlayerDataManager.GetChestsOpenedUnluckyCount(rarity);
            float days = PlayerDataManager.GetDaysUnlucky(rarity);
            float x = (entry.maxValue == 0 ? 0f : f * chests / (a * entry.maxValue))
                + (v.chestNewTankOfflineDaysFactor == 0 ? 0f : days / v.chestNewTankOfflineDaysFactor);
            return entry.curve?.Evaluate(Mathf.Clamp01(x)) ?? 0f;
        }

        /// <summary>
        /// The booster-card draws: between the limits the caller asks for, within the settings' own range; boosters
        /// not owned yet come with the new-booster chance; a booster drawn twice comes as one summed card; a draw
        /// with nothing left in the pool pays a booster's coin value instead.
        /// </summary>
        public ChestRewards GenerateBoosterRewards(Variables.ChestGenerationSettings settings, List<Tank> newTanks, int minCount, int maxCount)
        {
            var rewards = new ChestRewards();
            var range = settings.boosterCardCount;
            int n = Rand.Range(range.min, range.max);
            if (minCount >= 1 && n < minCount) n = minCount;
            if (maxCount >= 1 && n > maxCount) n = maxCount;
            n = n < range.min ? range.min : n > range.max ? range.max : n;

            var pool = PlayerDataManager.GetBoostersForOwnedTanks();
            foreach (var t in newTanks) pool.AddRange(PlayerDataManager.GetTankBoosters(t));
            pool.Shuffle(Rand.Source);
            var ownedList = pool.FindAll(b => b.Count >= 1);
            var unownedList = pool.FindAll(b => b.Count == 0);

            for (int i = 0; i < n; i++)
            {
                if (pool.Count == 0 || i > pool.Count)
                {
                    rewards.coins += v.GetRandomBooster().coinValue;
                    continue;
                }
                var fallback = pool[Rand.Range(0, pool.Count)];
                var list = Rand.Value < settings.newBoosterCardProbability ? unownedList : ownedList;
                var b = PickByRarity(v, list, fallback);
                pool.Remove(b);
                ownedList.Remove(b);
                unownedList.Remove(b);

                int count = Rand.Range(settings.boosterStackSize.min, settings.boosterStackSize.max);
                var same = rewards.cards.Find(c => c.id == b.id);
                if (same != null) same.count += count;
                else rewards.cards.Add(new Card { id = b.id, count = count, type = CardType.BoosterCard, rarity = b.rarity, isNew = b.Count == 0 });
            }
            return rewards;
        }
    }

    /// <summary>The rarity of the first owned-tank drop the roll falls under; Common past every threshold.</summary>
    public static Rarity GetTankRarity(Variables.ChestGenerationSettings settings, float p)
    {
        foreach (var d in settings.tankCardPool)
            if (p < d.probability) return d.rarity;
        return Rarity.Common;
    }

    /// <summary>The first owned-tank drop of a rarity; null when the pool has none.</summary>
    public static Variables.ChestGenerationSettings.TankCardDrop? GetDrop(Variables.ChestGenerationSettings settings, Rarity rarity)
    {
        foreach (var d in settings.tankCardPool)
            if (d.rarity == rarity) return d;
        return null;
    }

    /// <summary>
    /// Tank cards first, by ascending rarity; then booster cards in the order they were drawn. A stable sort by a
    /// total key, so the order never depends on the sort's pivots.
    /// </summary>
    public static void SortCards(List<Card> cards)
    {
        var sorted = cards.Select((c, i) => (c, i))
            .OrderBy(x => x.c.type == CardType.BoosterCard ? 1 : 0)
            .ThenBy(x => x.c.type == CardType.BoosterCard ? 0 : (int)x.c.rarity)
            .ThenBy(x => x.i)
            .Select(x => x.c)
            .ToList();
        cards.Clear();
        cards.AddRange(sorted);
    }

    static Card TankCard(Tank tank, int count, bool isNew) =>
        new() { id = tank.id, count = count, type = CardType.TankCard, rarity = tank.rarity, isNew = isNew };

    // The first drop the roll falls under whose rarity still has a tank left; takes a random tank of it.
    static bool TakeTank(Variables.ChestGenerationSettings.TankCardDrop[] pool, float p, Dictionary<Rarity, List<Tank>> tanks, out Tank tank, out Rarity rarity)
    {
        foreach (var drop in pool)
        {
            if (p >= drop.probability || !TryTake(tanks, drop.rarity, out tank)) continue;
            rarity = drop.rarity;
            return true;
        }
        tank = null!;
        rarity = default;
        return false;
    }

    static bool TryTake(Dictionary<Rarity, List<Tank>> tanks, Rarity rarity, out Tank tank)
    {
        tank = null!;
        if (!tanks.TryGetValue(rarity, out var list) || list.Count == 0) return false;
        int i = Rand.Range(0, list.Count);
        tank = list[i];
        list.RemoveAt(i);
        return true;
    }

    static Booster PickByRarity(Variables v, List<Booster> list, Booster fallback)
    {
        if (list.Count == 0) return fallback;
        float value = Rand.Value;
        if (value < v.chestReward_CommonBoosterProbability && list.Find(b => b.rarity == Rarity.Common) is { } common) return common;
        if (value - v.chestReward_CommonBoosterProbability < v.chestReward_RareBoosterProbability && list.Find(b => b.rarity == Rarity.Rare) is { } rare) return rare;
        return list.Find(b => b.rarity == Rarity.Epic) ?? fallback;
    }
}
