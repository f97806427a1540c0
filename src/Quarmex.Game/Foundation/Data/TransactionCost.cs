/*
 * Pairs an amount with its currency, both required in JSON.
 */
using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>The price of an action.</summary>
public class TransactionCost
{
    [JsonRequired] public CurrencyType currency;
    [JsonRequired] public int amount;

    /// <summary>
    /// System.Text.Json picks this parameterless constructor over the other, then fills the fields.
    /// </summary>
    public TransactionCost() { }

    public TransactionCost(CurrencyType currency, int amount)
    {
        this.currency = currency;
        this.amount = amount;
    }
}
