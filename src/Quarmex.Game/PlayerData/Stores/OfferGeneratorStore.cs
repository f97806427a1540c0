using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;
using BodyPartType = Quarmex.Game.Foundation.Data.DriverCustomization.BodyPartType;
using Offer = Quarmex.Game.Foundation.Data.Variables.Offer;
using OfferItem = Quarmex.Game.Foundation.Data.Variables.OfferItem;
using OfferType = Quarmex.Game.Foundation.Data.Variables.SpecialOfferType;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// The special-offer generator: the next offer the player qualifies for, by kind in a fixed order of preference,
// as a copy with copied items (an upgrade offer's chosen boosters go into the copy, never into the table). Also
// the developer command that prepares a save so offers of one kind become eligible.
static class OfferGeneratorStore
{
    /// <summary>
    /// Picks the next offer: among the offers not excluded (bought, seen, active, disabled, off-season, the unlock-all
    /// and starter packs, driver skins before the driver screen was visited, the unlock bundle of the daily offers'
    /// new tank) and passing their kind's tests, a seasonal one first (the last priority one when asked), then a gem,
    /// battle, unlock and driver offer while none of that kind is active, else any. The pick is marked seen. Null
    /// when nothing qualifies.
    /// </summary>
    public static Offer? GenerateSpecialOffer(bool getPrioritySeasonalOffer)
    {
        var offers = V.newOffers;
        var excluded = ExcludedOffers(offers);
        var activeTanks = new List<string>();
        foreach (var i in ActiveSpecialOfferIndices())
            if ((uint)i < (uint)offers.Length && !string.IsNullOrEmpty(offers[i].tankId)) activeTanks.Add(offers[i].tankId!);

        var all = new List<Offer>();
        var gem = new List<Offer>();
        var battle = new List<Offer>();
        var unlock = new List<Offer>();
        var driver = new List<Offer>();
        var seasonal = new List<Offer>();
        for (int i = 0; i < offers.Length; i++)
        {
            if (excluded.Contains(i)) continue;
            var candidate = CopyOffer(offers[i]);
            if (!IsOfferValid(candidate)) continue;
            if (!string.IsNullOrEmpty(candidate.tankId) && activeTanks.Contains(candidate.tankId) && candidate.season == SeasonalHoliday.None) continue;
            all.Add(candidate);
            switch (candidate.offerType)
            {
                case OfferType.GemBundle: gem.Add(candidate); break;
                case OfferType.BattleBundle or OfferType.UpgradeOffer: battle.Add(candidate); break;
                case OfferType.UnlockTankBundle: unlock.Add(candidate); break;
                case OfferType.DriverSkin: driver.Add(candidate); break;
                case OfferType.SeasonalOffer: seasonal.Add(candidate); break;
            }
        }
        if (all.Count == 0) return null;

        var chosen = PickSeasonal(seasonal, getPrioritySeasonalOffer)
            ?? (!HasActiveSpecialOfferOfType(OfferType.GemBundle) ? RandomOrNull(gem) : null)
            ?? (!HasActiveSpecialOfferOfType(OfferType.UpgradeOffer) && !HasActiveSpecialOfferOfType(OfferType.BattleBundle) ? PickBattle(battle) : null)
            ?? (!HasActiveSpecialOfferOfType(OfferType.UnlockTankBundle) ? RandomOrNull(unlock) : null)
            ?? (!HasActiveSpecialOfferOfType(OfferType.DriverSkin) ? RandomOrNull(driver) : null)
            ?? all.Random();

        SetSeenSpecialOffers(chosen);
        if (chosen.offerType == OfferType.UpgradeOffer) ChooseUpgradeOfferBoosters(chosen);
        return chosen;
    }

    /// <summary>A copy of a table offer whose items are copies too, so nothing done to it reaches the table.</summary>
    public static Offer CopyOffer(Offer offer)
    {
        var copy = new Offer(offer);
        for (int i = 0; i < copy.items.Length; i++) copy.items[i] = new OfferItem(copy.items[i]);
        return copy;
    }

    static HashSet<int> ExcludedOffers(Offer[] offers)
    {
        var excluded = new HashSet<int>();
        bool visitedDriver = GetPlayerVisitedDriverCustomization();
        string? dailyNewTank = null;
        foreach (var item in GetActiveDailyOffers())
            if (item.type == ShopItemType.PremiumCard) dailyNewTank = item.id;
        var season = RemoteManager.Config.Season;
        for (int i = 0; i < offers.Length; i++)
        {
            var o = offers[i];
            if ((o.offerType == OfferType.DriverSkin && !visitedDriver)
                || o.offerType is OfferType.UnlockAll or OfferType.StarterPack
                || o.offerDisabled
                || (o.offerType == OfferType.UnlockTankBundle && dailyNewTank != null && o.tankId == dailyNewTank)
                || (o.season != SeasonalHoliday.None && o.season != season))
                excluded.Add(i);
        }
        foreach (var entry in ReadList(SaveKeys.SpecialOffersBought)) excluded.Add(ResolveStoredOffer(entry));
        foreach (var entry in ReadList(SaveKeys.SpecialOffersSeen)) excluded.Add(GetSpecialOfferIndex(entry));
        foreach (var index in ActiveSpecialOfferIndices()) excluded.Add(index);
        return excluded;
    }

    // The kind's tests over every item; a battle bundle first gets a booster item for each booster kind it lacks.
    static bool IsOfferValid(Offer offer)
    {
        switch (offer.offerType)
        {
            case OfferType.GemBundle:
                return GetGems() < GemBundleGemLimit;
            case OfferType.BattleBundle:
                offer.items = Variables.AddAllBoostersToBattleBundlePayout(offer.items, offer.id);
                return offer.items.All(item => item.type switch
                {
                    ShopItemType.TankSkin => OfferTankSkinLocked(offer, item),
                    ShopItemType.BoosterCard => BoosterCanTake(item.id, item.itemCount),
                    ShopItemType.TankCard => TankCanTakeCards(item),
                    _ => true,
                });
            case OfferType.UnlockTankBundle:
                return offer.items.All(item => item.type != ShopItemType.PremiumCard || OfferTankLocked(offer));
            case OfferType.UpgradeOffer:
                return offer.items.All(item => item.type switch
                {
                    ShopItemType.TankCard => TankCanTakeCards(item),
                    ShopItemType.BoosterCard => UpgradeBoostersFit(offer, item.itemCount),
                    ShopItemType.PremiumCard => IsTankLocked(item.id),
                    _ => true,
                });
            case OfferType.DriverSkin:
                return offer.items.All(item => item.type != ShopItemType.DriverSkin || DriverItemLocked(item));
            case OfferType.SeasonalOffer:
                return offer.items.All(item => item.type switch
                {
                    ShopItemType.DriverSkin => DriverItemLocked(item),
                    ShopItemType.TankSkin => OfferTankSkinLocked(offer, item),
                    ShopItemType.PremiumCard => OfferTankLocked(offer),
                    _ => true,
                });
            default:
                return true;
        }
    }

    static bool OfferTankLocked(Offer offer) => IsTankLocked(offer.tankId ?? "");

    // The skin numbered by the item id's last character, of the offer's tank, is still locked.
    static bool OfferTankSkinLocked(Offer offer, OfferItem item)
    {
        var tank = offer.tankId == null ? null : V.GetTank(offer.tankId);
        return tank != null && item.id.Length > 0 && char.IsAsciiDigit(item.id[^1]) && TankSkinLocked(tank, item.id[^1] - '0');
    }

    static bool BoosterCanTake(string boosterId, int count) => GetBoosterCardCount(boosterId) + count <= V.GetBoosterCardCountMax();

    static bool TankCanTakeCards(OfferItem item) =>
        !IsTankLocked(item.id) && GetTankCardCount(item.id) + item.itemCount <= V.GetMaxTankCardCount(item.rarity);

    static bool UpgradeBoostersFit(Offer offer, int count)
    {
        var tank = offer.tankId == null ? null : V.GetTank(offer.tankId);
        if (tank == null || IsTankLocked(tank)) return false;
        int fitting = 0;
        foreach (var b in GetTankBoosters(tank))
            if (BoosterCanTake(b.id, count)) fitting++;
        return fitting >= 2;
    }

    // A driver item named by its style that the catalogue holds and the player has not unlocked; hands always pass.
    static bool DriverItemLocked(OfferItem item)
    {
        if (item.bodyType is < BodyPartType.Head or > BodyPartType.Uniform) return true;
        var catalogue = V.driverCustomization ?? DriverCustomization.instance;
        int index = catalogue.GetItemIndex(item.bodyType, item.id);
        return index >= 0 && !IsDriverItemUnlocked(item.bodyType, index);
    }

    static Offer? RandomOrNull(List<Offer> list) => list.Count == 0 ? null : list.Random();

    static Offer? PickSeasonal(List<Offer> seasonal, bool priority)
    {
        if (seasonal.Count == 0 || HasActiveSpecialOfferOfType(OfferType.SeasonalOffer)) return null;
        if (priority)
            for (int i = seasonal.Count - 1; i >= 0; i--)
                if (seasonal[i].isPrioritySeasonalOffer) return seasonal[i];
        return seasonal.Random();
    }

    // Among the battle candidates of the most played tank when it has some, else among all.
    static Offer? PickBattle(List<Offer> battle)
    {
        if (battle.Count == 0) return null;
        var favourite = GetTankWithMostGamesPlayed();
        if (favourite.Length > 0)
        {
            var own = battle.FindAll(o => o.tankId == favourite);
            if (own.Count > 0) return own.Random();
        }
        return battle.Random();
    }

    /// <summary>The tank with the most games played (relative count), the first in table order on a tie; empty when all are 0.</summary>
    public static string GetTankWithMostGamesPlayed()
    {
        var played = GetGamesPlayedWithTanksRelative();
        string best = "";
        int most = 0;
        foreach (var t in V.tanks)
        {
            int n = played.GetValueOrDefault(t.id);
            if (n <= most) continue;
            most = n;
            best = t.id;
        }
        return best;
    }

    // Two boosters of the offer's tank that can take a booster item's cards: the first item gets the first, every
    // later item the second. Stored as the offer's active boosters.
    static void ChooseUpgradeOfferBoosters(Offer offer)
    {
        var tank = offer.tankId == null ? null : V.GetTank(offer.tankId);
        if (tank == null) return;
        var gathered = new List<Booster>();
        foreach (var b in GetTankBoosters(tank))
            if (offer.items.Any(item => item.type == ShopItemType.BoosterCard && BoosterCanTake(b.id, item.itemCount))) gathered.Add(b);
        if (gathered.Count == 0) return;
        var first = TakeBooster(gathered);
        var second = gathered.Count > 0 ? TakeBooster(gathered) : first;
        bool firstItem = true;
        foreach (var item in offer.items)
        {
            if (item.type != ShopItemType.BoosterCard) continue;
            item.id = LowerName(tank) + (firstItem ? first : second).type.ToString();
            firstItem = false;
        }
        SetActiveSpecialOfferBoosters(offer);
    }

    // A uniform index from 0 up to but not including n - 1 (0 when that is 0), taken out of the list.
    static Booster TakeBooster(List<Booster> list)
    {
        int i = Quarmex.Engine.Rand.Range(0, list.Count - 1);
        var b = list[i];
        list.RemoveAt(i);
        return b;
    }

    // ---- the developer offer test ----

    /// <summary>
    /// A developer tool for tests and developer scenes only (no mail or other outside input reaches it: it takes every
    /// gem and rewrites cards): prepares the save so that offers of one kind become eligible, then resets the chosen
    /// offer records, and saves.
    /// </summary>
    public static void TestSpecialOffers(OfferType type, bool resetSeenOffers, bool resetBoughtOffers, bool enableAllOffers,
        bool dontResetRegular, bool dontResetSeasonal)
    {
        var v = V;
        switch (type)
        {
            case OfferType.GemBundle:
                TakeGems(GetGems(), false, true);
                break;
            case OfferType.BattleBundle or OfferType.UpgradeOffer:
                foreach (var t in v.tanks)
                {
                    SetTankCardCount(t, 1);
                    TankPrefs.SetInt(SaveKeys.TankLevel(t.id), 0);
                    SetTankUnlocked(t, 1);
                    if (type == OfferType.BattleBundle)
                        for (int s = 1; s < t.tankSkins.Length; s++) LockTankSkin(t, s, false);
                }
                ZeroOldBoosterKeys();
                break;
            case OfferType.UnlockTankBundle:
                foreach (var t in v.tanks)
                    if (t.id != "tank0") SetTankCardCount(t, 0);
                break;
            case OfferType.DriverSkin:
                ResetSkins();
                break;
            case OfferType.SeasonalOffer:
                ResetSkins();
                foreach (var t in v.tanks)
                {
                    for (int s = 1; s < t.tankSkins.Length; s++) LockTankSkin(t, s, false);
                    if (t.id != "tank0") SetTankCardCount(t, 0);
                }
                break;
        }
        if (type is OfferType.GemBundle or OfferType.BattleBundle or OfferType.UpgradeOffer or OfferType.UnlockTankBundle
            or OfferType.DriverSkin or OfferType.SeasonalOffer)
            foreach (var o in v.newOffers) o.offerDisabled = o.offerType != type;

        if (!dontResetRegular) SetActiveSpecialOffer(-1, false, false);
        if (!dontResetSeasonal) SetActiveSpecialOffer(-1, false, true);
        if (resetSeenOffers)
        {
            ResetSeenSpecialOffers();
            ResetSeenFlashOffers();
        }
        if (resetBoughtOffers) ResetBoughtSpecialOffers();
        if (enableAllOffers)
        {
            EnableAllOffers();
            foreach (var t in v.tanks)
            {
                SetTankCardCount(t, t.type == 0 ? 1 : 0);
                TankPrefs.SetInt(SaveKeys.TankLevel(t.id), 0);
                SetTankUnlocked(t.id, 1);
                for (int s = 1; s <= 2; s++) TankPrefs.SetInt(SaveKeys.TankSkinUnlocked(t.id, s), 0);
                TankPrefs.SetInt(SaveKeys.TankSkinUnlocked(t.id, 0), 1);
            }
            ResetSkins();
            ZeroOldBoosterKeys();
        }
        TankPrefs.Save();
    }

    // The per-booster count and level keys of every tank and booster kind, set to 0.
    static void ZeroOldBoosterKeys()
    {
        foreach (var t in V.tanks)
            foreach (var b in V.boosters)
            {
                var id = GetBoosterId(t, b.type);
                TankPrefs.SetInt(SaveKeys.BoosterIdCount(id), 0);
                TankPrefs.SetInt(SaveKeys.BoosterIdLevel(id), 0);
            }
    }

    /// <summary>Every driver item back to its start-unlocked state; saves.</summary>
    public static void ResetSkins() => SetupDriverSkins(true);
}
