/*
 * Turns a price and a currency code into display text: a table picks the symbol, decimals and
 * side, and invariant formatting keeps the digits the same on every system.
 */
using System.Globalization;

namespace Quarmex.Engine.Platform;

/// <summary>Price text for a currency, without the system's culture data.</summary>
public static class StorePrices
{
    public static string Format(decimal price, string? currencyCode)
    {
        var code = (currencyCode ?? "").ToUpperInvariant();
        var (symbol, decimals, before) = code switch
        {
            "USD" => ("$", 2, true),
            "CAD" => ("CA$", 2, true),
            "AUD" => ("A$", 2, true),
            "GBP" => ("£", 2, true),
            "EUR" => ("€", 2, true),
            "JPY" => ("¥", 0, true),
            "KRW" => ("₩", 0, true),
            "INR" => ("₹", 2, true),
            "BRL" => ("R$", 2, true),
            "RUB" => (" ₽", 2, false),
            "" => ("", 2, true),
            _ => (" " + code, 2, false),
        };
        // Rounds first, halves away from zero: 2.345 USD gives "$2.35" and 120.5 JPY gives "¥121".
        // An unlisted code follows the number, as in "12.50 SEK".
        var number = Math.Round(price, decimals, MidpointRounding.AwayFromZero).ToString(decimals == 0 ? "0" : "0.00", CultureInfo.InvariantCulture);
        return before ? symbol + number : number + symbol;
    }
}
