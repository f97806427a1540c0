using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.World.Popups;

/// <summary>
/// Asks the player to confirm moving the base to a new place on the map for gems: plainly, or as a surrender while
/// attacks on the base are under way (each one adds to the price). Yes pays and asks the server to move the base.
/// </summary>
public sealed class WorldRelocateBasePopup : MenuBase<WorldRelocateBasePopup>
{
    public Button? yesButton, noButton;
    public Text? header, body, gemCostText;

    /// <summary>The price in gems of the last <see cref="Init"/>.</summary>
    public int Price { get; private set; }

    RectTransform? panel;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        if (panel != null) DialogView.PlayEntry(panel);
    }

    /// <summary>Fills the popup: the surrender or the plain texts, the price, and the two buttons.</summary>
    public void Init(bool surrender, int numAttacks)
    {
        Build();
        header?.SetTerm(surrender ? "SurrenderAndRelocateHeader" : "RelocateBaseHeader");
        body?.SetTerm(surrender ? "SurrenderAndRelocateBody" : "RelocateBaseBody");
        Price = WorldPopupRules.RelocationPrice(numAttacks);
        if (gemCostText != null) gemCostText.Value = GenericConfirmationPopup.GemPriceLabel(Price);
        noButton?.OnClick.RemoveAllListeners();
        yesButton?.OnClick.RemoveAllListeners();
        noButton?.OnClick.AddListener(() => MenuController.HideMenu<WorldRelocateBasePopup>(true, true));
        var price = Price;
        yesButton?.OnClick.AddListener(() => Relocate(price));
    }

    void Relocate(int price)
    {
        TransactionManager.StartNewTransaction(TransactionType.World, TransactionSubType.BaseInfoPopup, "Relocate");
        var gems = PlayerDataManager.GetGems();
        if (gems < price)
        {
            TransactionManager.TransactionFailed();
            MenuController.HideMenu<WorldRelocateBasePopup>(true, true);
            OutOfCurrencyPopup.Show(CurrencyType.Gems, gems - price, "Relocate Popup");
            return;
        }
        PlayerDataManager.TakeGems(price, true, true);
        PlayerDataManager.IncrementTimesRelocatedInWorld();
        MenuController.HideMenu<WorldRelocateBasePopup>(true, true);
        if (MenuController.IsMenuActive<WorldBaseInfoPopup>()) MenuController.HideMenu<WorldBaseInfoPopup>(true, true);
        WorldManager.Active?.AttemptBaseRelocation(price);
    }

    void Build()
    {
        if (panel != null) return;
        CurrencyIcon.RegisterTextIcons();
        var (p, headerText, bodyText) = DialogView.Build(GameObject, settings, "RelocateBaseHeader", "RelocateBaseBody", UIStyle.Buy, 1100, 660);
        panel = p.Rect;
        // Low enough that the header clears the top bar's counters.
        p.Rect.AnchoredPosition = new System.Numerics.Vector2(0f, -70f);
        header = headerText;
        body = bodyText;
        settings.showTopCurrencies = true;
        settings.showTopExitButton = false;
        var flag = p.Child("Flag", Anchor.Top, -380, -190, 120, 120);
        flag.GameObject.AddComponent<WorldGlyph>().kind = WorldGlyph.Kind.Relocate;
        noButton = DialogView.AddButton(p, "No", "No", UIStyle.Danger, -240, () => { });
        var yes = p.Button("Yes", color: UIStyle.Go, anchor: Anchor.Bottom, x: 240, y: 56, width: 400, height: 130);
        yesButton = yes.Get<Button>();
        gemCostText = yes.Text("Price", GenericConfirmationPopup.GemPriceLabel(WorldPopupRules.RelocationPrice(0)), size: 52, outline: 3, y: 4).Get<Text>();
        Init(false, 0);
    }
}
