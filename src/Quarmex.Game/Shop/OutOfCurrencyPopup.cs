using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Shop;

/// <summary>
/// The popup shown when a price is more than the balance. Here: its place on the menu stack and what it was set up
/// with; its screen comes with the shop work.
/// </summary>
public sealed class OutOfCurrencyPopup : MenuBase<OutOfCurrencyPopup>
{
    public CurrencyType Currency { get; private set; }

    /// <summary>Balance minus price: a negative number.</summary>
    public int Shortfall { get; private set; }

    /// <summary>The menu the payment was tried from.</summary>
    public string Source { get; private set; } = "";

    public void SetCurrency(CurrencyType currency, int shortfall, string source)
    {
        Currency = currency;
        Shortfall = shortfall;
        Source = source ?? "";
    }
}
