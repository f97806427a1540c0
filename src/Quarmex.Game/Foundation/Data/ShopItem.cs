using System.Globalization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>
/// One shop or reward item: a card stack, coins, gems or a chest, with its price when it is sold. The daily offers
/// are stored as a list of these (<see cref="ShopItemSerialized"/>), chest and reward screens show them as tiles.
/// </summary>
public sealed class ShopItem
{
    /// <summary>Position in its list (a daily offer's slot).</summary>
    public int index;
    public ShopItemType type;
    public Rarity rarity;
    public CurrencyType currency;
    public int price;

    /// <summary>Discount in percent, shown on premium cards.</summary>
    public int discount;

    /// <summary>Tank id ("tank" and its number) for tank and premium cards; booster id for booster cards; none for coins and gems.</summary>
    public string? id;
    public int count;
    public bool bought;

    /// <summary>The card would unlock a tank the player has no card of.</summary>
    public bool isNew;

    /// <summary>
    /// The item one store payout describes (subtype text, quantity): "gems" gives gems, "coins" coins, a tank id with
    /// "Cards" that tank's cards, a text with "booster" that booster's cards; anything else a chest without an id.
    /// </summary>
    public static ShopItem FromPayoutDefinition(string subtype, double quantity)
    {
        subtype ??= "";
        var item = new ShopItem { count = (int)quantity };
        if (subtype.Contains("gems", StringComparison.Ordinal)) item.type = ShopItemType.Gem;
        else if (subtype.Contains("coins", StringComparison.Ordinal)) item.type = ShopItemType.Coin;
        else if (subtype.Contains("tank", StringComparison.Ordinal) && subtype.Contains("Cards", StringComparison.Ordinal))
        {
            item.type = ShopItemType.TankCard;
            item.id = subtype.Replace("Cards", "", StringComparison.Ordinal);
        }
        else if (subtype.Contains("booster", StringComparison.Ordinal))
        {
            item.type = ShopItemType.BoosterCard;
            item.id = subtype.Replace("booster", "", StringComparison.Ordinal);
        }
        return item;
    }

    /// <summary>
    /// The stored form. A booster card keeps the booster's index in the catalogue and its tank's number; any other
    /// item the number of its tank id. Throws <see cref="FormatException"/> when the id does not fit that form.
    /// </summary>
    public ShopItemSerialized Serialize()
    {
        var s = new ShopItemSerialized
        {
            Index = index, Type = (int)type, Rarity = (int)rarity, Currency = (int)currency, Price = price, Discount = discount,
            Count = count, Bought = bought ? 1 : 0,
        };
        if (type == ShopItemType.BoosterCard)
        {
            var v = Variables.instance;
            var (kind, tank) = v.ParseBoosterId(id ?? "");
            s.Id = -1;
            for (int i = 0; i < v.boosters.Length; i++)
                if (v.boosters[i].type == kind) s.Id = i;
            if (s.Id < 0 || tank == null) throw new FormatException($"'{id}' names no booster of the catalogue.");
            s.AltId = TankNumber(tank.id);
        }
        else
        {
            s.Id = TankNumber(id ?? "");
            s.AltId = 0;
        }
        return s;
    }

    /// <summary>The number of a tank id of the form "tank" and a number.</summary>
    public static int TankNumber(string tankId)
    {
        var digits = tankId.Replace("tank", "", StringComparison.Ordinal);
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            throw new FormatException($"'{tankId}' is not a tank id.");
        return n;
    }
}

/// <summary>The stored form of a <see cref="ShopItem"/>: whole numbers only, in this order.</summary>
public sealed class ShopItemSerialized
{
    public int Index { get; set; }
    public int Type { get; set; }
    public int Rarity { get; set; }
    public int Currency { get; set; }
    public int Price { get; set; }
    public int Discount { get; set; }
    public int Id { get; set; }
    public int AltId { get; set; }
    public int Count { get; set; }
    public int Bought { get; set; }

    /// <summary>
    /// The item back: a booster card's id rebuilt from its tank and booster indexes, another item's as "tank" and the
    /// number; a premium card comes back new. Throws <see cref="FormatException"/> on numbers the tables do not hold.
    /// </summary>
    public ShopItem Deserialize()
    {
        if (!Enum.IsDefined((ShopItemType)Type) || !Enum.IsDefined((Rarity)Rarity) || !Enum.IsDefined((CurrencyType)Currency))
            throw new FormatException("An offer names a kind, rarity or currency that does not exist.");
        var item = new ShopItem
        {
            index = Index, type = (ShopItemType)Type, rarity = (Rarity)Rarity, currency = (CurrencyType)Currency,
            price = Price, discount = Discount, count = Count, bought = Bought == 1,
        };
        if (item.type == ShopItemType.BoosterCard)
        {
            var v = Variables.instance;
            if ((uint)AltId >= (uint)v.tanks.Length || (uint)Id >= (uint)v.boosters.Length)
                throw new FormatException("A booster offer names a tank or booster the tables do not hold.");
            item.id = v.tanks[AltId].name.ToLowerInvariant() + v.boosters[Id].name;
        }
        else
        {
            item.id = "tank" + Id.ToString(CultureInfo.InvariantCulture);
            item.isNew = item.type == ShopItemType.PremiumCard;
        }
        return item;
    }
}
