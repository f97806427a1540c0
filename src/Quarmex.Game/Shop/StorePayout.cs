namespace Quarmex.Game.Shop;

/// <summary>
/// One thing a store product grants: a subtype text in the form <see cref="IAPManager"/> reads ("gems", "coins",
/// a tank id and "Cards", a booster id and "booster", "tank3-skin2", "driverskin-Hat-Ninja", "chest" and a rarity)
/// and a quantity, truncated to a whole number when granted.
/// </summary>
public sealed class StorePayout
{
    public string subtype = "";
    public double quantity;

    public StorePayout() { }

    public StorePayout(string subtype, double quantity)
    {
        this.subtype = subtype ?? "";
        this.quantity = quantity;
    }

    /// <summary>The quantity as granted: truncated to a 32-bit integer (saturating outside its range).</summary>
    public int Amount => double.IsNaN(quantity) ? 0 : (int)Math.Clamp(Math.Truncate(quantity), int.MinValue, int.MaxValue);

    public override string ToString() => subtype + " x" + Amount;
}
