using System.Globalization;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>
/// A button that buys something for game currency: it shows the price with the gem or coin icon and, tapped, checks
/// the balance (short: the ongoing transaction fails and the out-of-currency popup opens for the shortfall), then pays
/// through the player data while it stays disabled. While a purchase is prepared elsewhere it can show a spinner.
/// </summary>
public sealed class BuyButton : Behaviour
{
    public Button? button;
    public Text? priceText;
    public GameObject? gemIcon, coinIcon, loader;

    string menuName = "";
    TransactionCost? cost;
    Action? onSuccess, onFailure;

    public TransactionCost? Cost => cost;

    /// <summary>The source the out-of-currency popup reports for a price the balance cannot cover.</summary>
    public const string ShortfallSource = "Booster Popup";

    /// <summary>Shown again, the button shows its price: a spinner left from before is hidden.</summary>
    protected override void OnEnable() => loader?.SetActive(false);

    public void SetTransaction(string menuName, TransactionCost cost, Action? onSuccess, Action? onFailure)
    {
        this.menuName = menuName ?? "";
        this.cost = cost;
        this.onSuccess = onSuccess;
        this.onFailure = onFailure;
        gemIcon?.SetActive(cost.currency == CurrencyType.Gems);
        coinIcon?.SetActive(cost.currency == CurrencyType.Coins);
        if (priceText != null)
        {
            priceText.Term = null;
            priceText.Value = cost.amount.ToString(CultureInfo.InvariantCulture);
        }
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(Buy);
    }

    /// <summary>The tap: the balance checked, then the price paid.</summary>
    public void Buy()
    {
        if (cost == null) return;
        if (cost.currency is CurrencyType.Gems or CurrencyType.Coins && !PlayerDataManager.HasCurrency(cost.currency, cost.amount))
        {
            TransactionManager.TransactionFailed();
            MenuController.ShowMenu<OutOfCurrencyPopup>()?.SetCurrency(cost.currency, PlayerDataManager.GetCurrency(cost.currency) - cost.amount, ShortfallSource);
            return;
        }
        if (button != null) button.Interactable = false;
        PlayerDataManager.OnTransaction(menuName, cost, onSuccess, onFailure, () =>
        {
            if (button != null) button.Interactable = true;
        });
    }

    /// <summary>Shows the loader in place of the price and blocks the button (or the reverse).</summary>
    public void ShowLoadingButtons(bool show)
    {
        loader?.SetActive(show);
        if (button != null) button.Interactable = !show;
        priceText?.GameObject.SetActive(!show);
    }
}
