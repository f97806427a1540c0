using System.Collections;
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The popup of the garage's seasonal collectible: the season's creature, the coins it pays and an OK button.
/// OK (or the top bar's exit) collects the day's coins, flies them to the top bar and closes the popup 2 s later.
/// </summary>
public sealed class SeasonalCollectiblePopup : MenuBase<SeasonalCollectiblePopup>
{
    /// <summary>Real seconds between collecting and the popup closing.</summary>
    public const float CloseDelay = 2f;

    public Button? okButton;
    public GameObject? springContainer, halloweenContainer, valentineContainer;
    public Text? bannerText, amountText;
    bool built;

    protected override void Awake()
    {
        if (built) return;
        built = true;
        var (p, header, body) = DialogView.Build(GameObject, settings, "SeasonalCollectibleFound", Globals.EmptyTerm, UIStyle.Epic, 900, 720);
        body.GameObject.SetActive(false);
        bannerText = header;
        settings.showTopCurrencies = true;
        var stage = p.Child("Creature", Anchor.Center, 0, 100, 360, 220);
        valentineContainer = Creature(stage, "Valentine", Color.ParseHex("#e8365d"));
        springContainer = Creature(stage, "Spring", Color.ParseHex("#f59ad0"));
        halloweenContainer = Creature(stage, "Halloween", Color.ParseHex("#6a4a96"));
        var amount = p.Child("Amount", Anchor.Center, 0, -75, 300, 90);
        amount.Child("Coin", Anchor.Center, -70, 0, 80, 80).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Coin;
        amountText = amount.Text("Value", "", size: 64, color: UIStyle.CoinGold, align: TextAnchor.MiddleLeft, anchor: Anchor.Center, x: 70, width: 160, height: 90, outline: 3)
            .Get<Text>();
        okButton = DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => { });
        // Wired once at set-up; each showing wires it again (see OnEnable).
        okButton.OnClick.AddListener(CollectAndClose);
    }

    /// <summary>A creature's picture: two wings round a round body.</summary>
    static GameObject Creature(UIBuilder stage, string name, Color wing)
    {
        var c = stage.Child(name, Anchor.Stretch);
        c.Image("Wing L", Anchor.Center, -90, 10, 170, 130, wing, radius: 60);
        c.Image("Wing R", Anchor.Center, 90, 10, 170, 130, wing, radius: 60);
        c.Image("Body", Anchor.Center, 0, 0, 70, 170, UIStyle.Darker(wing, 0.35f), radius: 35);
        c.Image("Eye L", Anchor.Center, -14, 50, 16, 16, UIStyle.TextLight, radius: 8);
        c.Image("Eye R", Anchor.Center, 14, 50, 16, 16, UIStyle.TextLight, radius: 8);
        return c.GameObject;
    }

    /// <summary>Each showing: the configured season's creature and banner, the coins, and both ways of collecting armed.</summary>
    protected override void OnEnable()
    {
        foreach (var c in new[] { valentineContainer, springContainer, halloweenContainer }) c?.SetActive(false);
        var (shown, term) = RemoteManager.Config.Season switch
        {
            SeasonalHoliday.Valentines => (valentineContainer, "ValentineSeason"),
            SeasonalHoliday.Spring => (springContainer, "SpringBonus"),
            SeasonalHoliday.Halloween => (halloweenContainer, "TankoweenBonus"),
            _ => ((GameObject?)null, Globals.EmptyTerm),
        };
        shown?.SetActive(true);
        if (bannerText != null) bannerText.Term = term;
        var garage = GarageMenu.instance is { IsShown: true } g ? g : null;
        settings.useBg = garage == null;
        if (amountText != null) amountText.Value = Variables.instance.seasonalCollectibleCoinAmount.ToString(CultureInfo.InvariantCulture);
        MenuController.topExitButtonOverrideAction = CollectAndClose;
        if (garage?.SeasonalCollectible.IsAlive() == true)
        {
            Destroy(garage.SeasonalCollectible!);
            garage.SeasonalCollectible = null;
        }
        if (okButton == null) return;
        // A collect takes the OK button's action away; a later showing gives it back, so OK collects every time.
        okButton.OnClick.SetListener(CollectAndClose);
        okButton.Interactable = true;
    }

    /// <summary>
    /// Collects the day's coins (none while the what's-new popup is open), flies them to the top bar and closes the
    /// popup after <see cref="CloseDelay"/> real seconds.
    /// </summary>
    public void CollectAndClose()
    {
        MenuController.topExitButtonOverrideAction = null;
        StartRoutine(CloseAfterDelay());
        int coins = Variables.instance.seasonalCollectibleCoinAmount;
        if (!MenuController.IsMenuActive<Ui.Services.WhatsNewPopup>())
        {
            PlayerDataManager.CollectEasterEgg();
            TankPrefs.Save();
        }
        RewardFlights.FlyCoins(coins, okButton?.GameObject ?? GameObject, MenuController.GetHighestSortingOrder(), Math.Max(1, coins));
        if (okButton == null) return;
        okButton.OnClick.RemoveAllListeners();
        okButton.Interactable = false;
    }

    static IEnumerator CloseAfterDelay()
    {
        yield return new WaitForSecondsRealtime(CloseDelay);
        MenuController.HideMenu<SeasonalCollectiblePopup>();
    }
}
