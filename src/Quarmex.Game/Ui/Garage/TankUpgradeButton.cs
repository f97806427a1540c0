using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Ui.Garage;

/// <summary>One of the garage's two upgrade buttons: its price in coins or gems and, for the coin button, the cards of the step.</summary>
public sealed class TankUpgradeButton : Behaviour
{
    public GameObject? currencySection;
    public GameObject? cardsSection;
    public Text? currencyAmountText;
    public Text? cardsAmountText;
    public Button? button;

    /// <summary>The face colour while the button can be used (grey when not).</summary>
    public Color enabledColor = UIStyle.Buy;

    /// <summary>Writes the button: the price with its currency's icon and, unless <paramref name="numCards"/> is -1, the cards with the rarity's card icon.</summary>
    public void SetCurrencyAndCardsValue(CurrencyType currencyType, int currencyAmount, int numCards, Rarity cardsRarity)
    {
        cardsSection?.SetActive(numCards != -1);
        currencySection?.SetActive(true);
        if (currencyAmountText != null)
        {
            var amount = GetShortenedString(currencyAmount);
            currencyAmountText.Value = currencyType == CurrencyType.Gems ? amount.TankStats_AppendGemIcon() : amount.TankStats_AppendCoinIcon();
        }
        if (cardsAmountText != null) cardsAmountText.Value = numCards.ToString(CultureInfo.InvariantCulture).TankStats_AppendCardsIcon(cardsRarity);
    }

    /// <summary>
    /// The short text of a price: the plain digits below 10000; from 10000 on the thousands with one decimal, cut
    /// rather than rounded, and the thousands term (12345 gives "12.3K"; the term leads in Arabic).
    /// </summary>
    public static string GetShortenedString(int currentCount)
    {
        if (currentCount < 10000) return currentCount.ToString(CultureInfo.InvariantCulture);
        var thousands = (currentCount / 100 / 10f).ToString(CultureInfo.InvariantCulture);
        var term = Localization.Get("ShortValueThousands");
        return Localization.CurrentLanguage == "Arabic" ? term + thousands : thousands + term;
    }
}
