using System.Globalization;
using System.Text.Json;
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// Daily shop offers: a set of up to four card offers that lasts four hours. A gem-priced card of a tank the player
// has no card of leads it, then booster and tank cards of owned tanks for coins. Generated here, stored with the save
// as the list's text form, topped up when items dropped out, and marked bought one by one.
static class OfferStore
{
    const string DailyOfferResetTimeKey = SaveKeys.DailyOfferResetTime;
    const string CurrentDailyOffersKey = SaveKeys.CurrentDailyOffers;

    /// <summary>How long a generated set lasts.</summary>
    public static readonly TimeSpan DailyOfferPeriod = TimeSpan.FromHours(4);

    /// <summary>The most offers a generated set holds.</summary>
    public const int MaxDailyOffers = 4;

    /// <summary>True while a stored offer period has not ended (local time).</summary>
    public static bool HasActiveDailyOffer()
    {
        var text = TankPrefs.GetString(DailyOfferResetTimeKey, "");
        return text.Length > 0
            && DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var end)
            && GameClock.Now < end;
    }

    /// <summary>Starts a period of four hours from now and schedules the reminder for its end (no save).</summary>
    public static void SetDailyOfferTime()
    {
        NotificationManager.ResetNotificationBadge();
        var end = GameClock.Now + DailyOfferPeriod;
        TankPrefs.SetString(DailyOfferResetTimeKey, end.ToString(DateFormat, CultureInfo.InvariantCulture));
        NotificationManager.ScheduleNotificationWithHeader(Localization.Get("TimedOffersNotificationHeader"),
            Localization.Get("TimedOffersNotificationText"), "newTimedOffers", end, NotificationGroup.offer);
    }

    /// <summary>The end of the period; today's midnight when unset or unreadable.</summary>
    public static DateTime GetDailyOfferResetTime()
    {
        var text = TankPrefs.GetString(DailyOfferResetTimeKey, "");
        return DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var end) ? end : GameClock.Now.Date;
    }

    public static TimeSpan GetDailyOfferTimeLeft() => GetDailyOfferResetTime() - GameClock.Now;

    /// <summary>Ends the period: its end moves to yesterday's midnight (no save).</summary>
    public static void ResetDailyOffers() =>
        TankPrefs.SetString(DailyOfferResetTimeKey, GameClock.Now.Date.AddDays(-1).ToString(DateFormat, CultureInfo.InvariantCulture));

    /// <summary>The stored set; empty when none is stored or its text cannot be read.</summary>
    public static ShopItem[] GetActiveDailyOffers()
    {
        var text = TankPrefs.GetString(CurrentDailyOffersKey, "");
        if (text.Length == 0) return [];
        try
        {
            var stored = JsonSerializer.Deserialize(text, DailyOffersJsonContext.Default.ShopItemSerializedArray);
            if (stored == null) return [];
            var items = new ShopItem[stored.Length];
            for (int i = 0; i < stored.Length; i++) items[i] = (stored[i] ?? throw new FormatException("An offer is null.")).Deserialize();
            return items;
        }
        catch (Exception e) when (e is JsonException or FormatException or NotSupportedException)
        {
            Log.Warning("The stored daily offers cannot be read: " + e.Message);
            return [];
        }
    }

    /// <summary>Stores the set as its text form (nothing when an item does not convert) and saves in any case.</summary>
    public static void SetDailyOffers(ShopItem[] items)
    {
        try
        {
            var stored = new ShopItemSerialized[items.Length];
            for (int i = 0; i < items.Length; i++) stored[i] = items[i].Serialize();
            TankPrefs.SetString(CurrentDailyOffersKey, JsonSerializer.Serialize(stored, DailyOffersJsonContext.Default.ShopItemSerializedArray));
        }
        catch (FormatException e)
        {
            Log.Warning("The daily offers were not stored: " + e.Message);
        }
        TankPrefs.Save();
    }

    /// <summary>Marks stored offer i bought; false when there is no set, no such offer or it is bought already.</summary>
    public static bool BuyDailyOffer(int index)
    {
        var items = GetActiveDailyOffers();
        if (items.Length == 0 || index < 0 || index >= items.Length || items[index].bought) return false;
        DailyOfferBought(index);
        return true;
    }

    public static void DailyOfferBought(int index)
    {
        var items = GetActiveDailyOffers();
        if ((uint)index >= (uint)items.Length) return;
        items[index].bought = true;
        SetDailyOffers(items);
    }

    // A tank just unlocked elsewhere has its offer marked bought; a tank that reached all its cards loses its offer.
    internal static void OnDailyOfferTankChanged(Tank tank, bool justUnlocked)
    {
        var items = new List<ShopItem>(GetActiveDailyOffers());
        int i = items.FindIndex(o => o.id == tank.id);
        if (i >= 0)
        {
            if (justUnlocked) items[i].bought = true;
            else items.RemoveAt(i);
        }
        SetDailyOffers(items.ToArray());
    }

    // ---- generation ----

    /// <summary>The non-Mythic tanks without a card, by rarity (every rarity has a list).</summary>
    public static Dictionary<Rarity, List<Tank>> GetNonMythicTanksWithNoCards() =>
        NonMythic(t => GetTankCardCount(t) <= 0);

    /// <summary>The owned non-Mythic tanks that can still take cards, by rarity (every rarity has a list).</summary>
    public static Dictionary<Rarity, List<Tank>> GetNonMythicTanksWithOwnedCards() =>
        NonMythic(t => GetTankCardCount(t) > 0);

    static Dictionary<Rarity, List<Tank>> NonMythic(Func<Tank, bool> fits)
    {
        var pools = GetNonMaxedTankCards();
        foreach (var r in Enum.GetValues<Rarity>())
        {
            if (!pools.TryGetValue(r, out var list)) pools[r] = list = new List<Tank>();
            if (r == Rarity.Mythic) list.Clear();
            else list.RemoveAll(t => !fits(t));
        }
        return pools;
    }

    /// <summary>One tank-card offer: a gem-priced premium card of 1, or count (at least 3) cards for coins.</summary>
    public static ShopItem GenerateDailyOffer(Tank tank, int count, CurrencyType currency)
    {
        var v = V;
        int amount;
        ShopItemType type;
        float d, value;
        if (currency == CurrencyType.Gems)
        {
            amount = 1;
            type = ShopItemType.PremiumCard;
            var discounts = v.premiumDailyOfferDiscounts;
            d = discounts.Length > 0 ? discounts[Rand.Range(0, discounts.Length)] : 0f;
            value = v.dollarGemValue * v.premiumOfferMultiplier;
        }
        else
        {
            amount = Math.Max(3, count);
            type = ShopItemType.TankCard;
            value = v.gemCoinValue / v.tankLevelMinMax.max;
            d = v.dailyOfferDiscount.Random();
        }
        float cardGemValue = v.GetTankLevelUpRequirements(tank.rarity)?.cardGemValue ?? 0f;
        int price = Math.Max(1, (int)MathF.Ceiling((1f - d) * (cardGemValue * value * amount)));
        return new ShopItem
        {
            type = type, currency = currency, price = price, id = tank.id, rarity = tank.rarity, count = amount,
            discount = (int)Math.Round(d * 100f, MidpointRounding.ToEven), isNew = type == ShopItemType.PremiumCard,
        };
    }

    /// <summary>A new set of offers (not stored): the premium card, booster cards and tank cards, in the offer order.</summary>
    public static ShopItem[] GenerateDailyOffers()
    {
        var v = V;
        var noCards = GetNonMythicTanksWithNoCards();
        var owned = GetNonMythicTanksWithOwnedCards();
        var set = new List<ShopItem>();
        bool firstDay = FirstOnline.Date >= GameClock.Now.Date;
        int slots = Math.Clamp(owned.Count + 1, 1, MaxDailyOffers);

        // The premium card: a rarity from the table, then the two after it, for a tank without cards.
        bool premium = false;
        var table = v.premiumOfferProbabilities;
        float draw = Rand.Value, sum = 0f;
        int reached = -1;
        for (int i = 0; i < table.Length; i++)
        {
            sum += table[i].probability;
            if (draw < sum) { reached = i; break; }
        }
        var order = new Rarity[table.Length];
        if (reached >= 0)
        {
            var r = (int)table[reached].rarity;
            for (int k = 0; k < Math.Min(3, order.Length); k++) order[k] = (Rarity)(k == 0 ? r : (r + k) % order.Length);
        }
        foreach (var r in order)
        {
            if (noCards[r].Count == 0) continue;
            set.Add(PoolPick(noCards, noCards, owned, r, 0.01f, CurrencyType.Gems));
            premium = true;
            break;
        }
        if (!premium && noCards[Rarity.Legendary].Count > 0 && Rand.Value < 0.33f)
        {
            set.Add(PoolPick(noCards, noCards, owned, Rarity.Legendary, 0.01f, CurrencyType.Gems));
            premium = true;
        }

        // Booster cards: one beside a premium card (sometimes), else up to three.
        var candidates = BoosterOfferCandidates();
        if (premium)
        {
            if (Rand.Value < 0.49f && owned[Rarity.Common].Count >= 2 && candidates.Count > 0) set.Add(BoosterOffer(candidates));
        }
        else
        {
            for (int n = Math.Min(3, candidates.Count); n > 0; n--) set.Add(BoosterOffer(candidates));
        }

        // Tank cards up to the slots; a new player's first day offers the starter tank alone.
        var starter = v.tankOrder.Length > 0 ? v.GetTank(0) : null;
        if (firstDay && starter != null && GetTankCardCount(starter) < 12 && set.Count < slots)
            set.Add(GenerateDailyOffer(starter, Rand.Range(4, 7), CurrencyType.Coins));
        else
        {
            while (set.Count < slots)
            {
                var offer = OwnedTankOffer(noCards, owned);
                if (offer == null) break;
                set.Add(offer);
            }
        }
        return Ordered(set);
    }

    /// <summary>Tops the stored set up to four offers with booster and tank cards it does not hold yet, and stores it.</summary>
    public static void AttemptToGenerateMoreDailyOffers()
    {
        var noCards = GetNonMythicTanksWithNoCards();
        var owned = GetNonMythicTanksWithOwnedCards();
        var set = new List<ShopItem>(GetActiveDailyOffers());
        foreach (var o in set)
        {
            if (o.type != ShopItemType.PremiumCard) continue;
            foreach (var list in noCards.Values) list.RemoveAll(t => t.id == o.id);
            foreach (var list in owned.Values) list.RemoveAll(t => t.id == o.id);
        }

        int passes = owned.Count;
        for (int pass = 0; pass < passes && set.Count < MaxDailyOffers; pass++)
        {
            var candidates = BoosterOfferCandidates();
            for (int n = set.Count > 0 ? Math.Min(1, candidates.Count) : Math.Min(3, candidates.Count); n > 0; n--)
                AddUnlessHeld(set, BoosterOffer(candidates));

            var r = DrawOwnedRarity();
            if (owned[r].Count > 0) AddUnlessHeld(set, PoolPick(owned, noCards, owned, r, V.dailyOfferStackSize.Random(), CurrencyType.Coins));
            else
            {
                bool any = false;
                foreach (var fallback in FallbackRarities)
                {
                    if (owned[fallback].Count == 0) continue;
                    any = true;
                    AddUnlessHeld(set, PoolPick(owned, noCards, owned, fallback, V.dailyOfferStackSize.Random(), CurrencyType.Coins));
                }
                if (!any) break;
            }
            if (set.Count > 3) break;
        }
        SetDailyOffers(Ordered(set));
    }

    static readonly Rarity[] FallbackRarities = [Rarity.Common, Rarity.Rare, Rarity.Epic, Rarity.Legendary];

    static void AddUnlessHeld(List<ShopItem> set, ShopItem offer)
    {
        foreach (var o in set)
            if (o.type == offer.type && o.id == offer.id) return;
        set.Add(offer);
    }

    static Rarity DrawOwnedRarity()
    {
        var settings = V.GetChestSettings(Rarity.Common);
        return settings == null ? Rarity.Common : ChestRewardRoll.GetTankRarity(settings, Rand.Value);
    }

    // A tank-card offer of an owned tank: the drawn rarity, else the first fallback rarity with a tank; null when none has one.
    static ShopItem? OwnedTankOffer(Dictionary<Rarity, List<Tank>> noCards, Dictionary<Rarity, List<Tank>> owned)
    {
        var used = DrawOwnedRarity();
        if (owned[used].Count == 0)
        {
            bool found = false;
            foreach (var fallback in FallbackRarities)
            {
                if (owned[fallback].Count == 0) continue;
                used = fallback;
                found = true;
                break;
            }
            if (!found) return null;
        }
        return PoolPick(owned, noCards, owned, used, V.dailyOfferStackSize.Random(), CurrencyType.Coins);
    }

    // A random tank of the rarity leaves both pools; its offer holds m times the cards of its next level step.
    static ShopItem PoolPick(Dictionary<Rarity, List<Tank>> pick, Dictionary<Rarity, List<Tank>> noCards, Dictionary<Rarity, List<Tank>> owned,
        Rarity r, float m, CurrencyType currency)
    {
        var list = pick[r];
        var tank = list[Rand.Range(0, list.Count)];
        foreach (var l in noCards.Values) l.Remove(tank);
        foreach (var l in owned.Values) l.Remove(tank);
        int step = GetCardsNeededForLevelUp(tank, GetTankPossibleLevel(tank));
        return GenerateDailyOffer(tank, (int)MathF.Ceiling(m * step), currency);
    }

    // The boosters of owned tanks holding at least one card and fewer than the most a booster takes.
    static List<Booster> BoosterOfferCandidates()
    {
        var list = GetBoostersForOwnedTanks();
        list.RemoveAll(b => b.Count < 1 || b.Count >= b.MaxCount);
        return list;
    }

    // One booster offer for coins from a random candidate, which leaves the list.
    static ShopItem BoosterOffer(List<Booster> candidates)
    {
        var v = V;
        int i = Rand.Range(0, candidates.Count);
        var b = candidates[i];
        candidates.RemoveAt(i);
        float k = v.dailyOfferBoosterCountMultiplier.Random();
        int count = (int)Math.Round(k * (b.NextLevelCount - b.ThisLevelCount), MidpointRounding.ToEven);
        int price = Math.Max(1, (int)MathF.Ceiling(v.dailyOfferBoosterPriceMultiplier * (count * b.coinValue)));
        return new ShopItem { type = ShopItemType.BoosterCard, currency = CurrencyType.Coins, id = b.id, rarity = b.rarity, count = count, price = price };
    }

    /// <summary>
    /// The offer order: gem-priced offers first, the new card before the others and then by price, highest first;
    /// coin offers after them in the order they came. Each item's index becomes its position.
    /// </summary>
    public static ShopItem[] Ordered(IEnumerable<ShopItem> offers)
    {
        var sorted = offers.OrderBy(OfferSortKey).ToArray();
        for (int i = 0; i < sorted.Length; i++) sorted[i].index = i;
        return sorted;
    }

    /// <summary>The offer order's key: gem-priced before coin-priced, new before not new, dearer before cheaper among gem offers.</summary>
    public static (int currency, int fresh, int price) OfferSortKey(ShopItem o) =>
        o.currency == CurrencyType.Gems ? (0, o.isNew ? 0 : 1, -o.price) : (1, 0, 0);
}
