namespace Quarmex.Game.Ui.Match;

/// <summary>
/// Decimal texts of small numbers, made once and reused, so that HUD labels (health numbers, damage and heal
/// numbers, counters) that change every few frames do not make a new string each time.
/// </summary>
public static class HudNumbers
{
    /// <summary>Numbers from 0 up to this (exclusive) are cached; larger ones are formatted each time.</summary>
    public const int CacheSize = 10000;

    static readonly string?[] plain = new string?[CacheSize];
    static readonly string?[] minus = new string?[CacheSize];
    static readonly string?[] plus = new string?[CacheSize];

    /// <summary>The number in decimal.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= CacheSize) return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return plain[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>"-" followed by the amount (a damage number).</summary>
    public static string Minus(int amount)
    {
        if ((uint)amount >= CacheSize) return "-" + Of(amount);
        return minus[amount] ??= "-" + Of(amount);
    }

    /// <summary>
    /// Makes the damage numbers below <paramref name="upTo"/> now (the match's loading), so that the fight's numbers
    /// are found ready instead of each being made on its first showing.
    /// </summary>
    public static void PrepareDamageNumbers(int upTo)
    {
        var n = Math.Min(upTo, CacheSize);
        for (var i = 0; i < n; i++) Minus(i);
    }

    /// <summary>"+" followed by the amount (a heal number, added time).</summary>
    public static string Plus(int amount)
    {
        if ((uint)amount >= CacheSize) return "+" + Of(amount);
        return plus[amount] ??= "+" + Of(amount);
    }
}
