/*
 * Shows one shared dialog in many kinds: LayoutOf and GemPriceOf are pure tables, and
 * SetupAndOpenConfirmationPopup turns their answer into visible elements. An opening stores the
 * caller's action, hides the registered elements, rebinds the buttons, shows the menu and then
 * switches on what the kind needs. A press later reads the stored action: the accepting buttons
 * end in Accept, which runs it and closes, while the refusing ones close and discard a pending
 * transaction. The view is built in code by BuildView, once, from Awake or from the first opening,
 * whichever comes first. BuildView must have filled the element fields and toggledElements before
 * an opening can hide or bind anything.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Ui.Framework;

/// <summary>
/// The one yes/no dialog of the menus. A caller names a <see cref="ConfirmationType"/>; the popup lays out that kind's
/// header, section, price and buttons, and runs the caller's action when the kind's accepting button is pressed.
/// The work done on acceptance belongs to the caller. Every opening starts from a clean layout and fresh listeners.
/// </summary>
public sealed class GenericConfirmationPopup : MenuBase<GenericConfirmationPopup>
{
    public delegate void ApproveDelegate();

    /// <summary>The buttons a kind shows, and whether its accepting button carries a gem price.</summary>
    [Flags]
    public enum KindButtons
    {
        None = 0,
        Cancel = 1 << 0,
        Approve = 1 << 1,
        Ok = 1 << 2,
        Back = 1 << 3,
        Shop = 1 << 4,
        GemButton = 1 << 5,
        /// <summary>
        /// LayoutOf pairs this with Approve each time, because the price is written onto the
        /// approve button itself. Kinds with GemButton use a separate button that carries a price
        /// without this flag.
        /// </summary>
        GemPrice = 1 << 6,
    }

    /// <summary>What one kind shows: header and body terms, height, buttons and the accepting button.</summary>
    public readonly record struct KindLayout(string HeaderTerm, string BodyTerm, float Height, KindButtons Buttons)
    {
        /// <summary>
        /// Tests one bit of the combined value. Cancel, Approve and GemPrice together are 1 + 2 +
        /// 64 = 67, so 67 &amp; 1 gives true here, while 67 &amp; 4 is 0 and Ok is false.
        /// </summary>
        public bool Cancel => (Buttons & KindButtons.Cancel) != 0;
        public bool Approve => (Buttons & KindButtons.Approve) != 0;
        public bool Ok => (Buttons & KindButtons.Ok) != 0;
        public bool Back => (Buttons & KindButtons.Back) != 0;
        public bool Shop => (Buttons & KindButtons.Shop) != 0;
        public bool GemButton => (Buttons & KindButtons.GemButton) != 0;
        public bool GemPrice => (Buttons & KindButtons.GemPrice) != 0;
    }

    /// <summary>
    /// Doubles as the "view is built" mark: while it is null, Awake or the first opening calls
    /// BuildView, which sets it.
    /// </summary>
    public RectTransform? popupBGRectTransform;
    public Button? cancelButton, approveButton, okButton, shopButton, backButton, gemVarniteButton, buyCardsWithGemsButton;
    public Text? approveButtonText, gemCostText, headerText, bodyText, gemButtonText, buyCardsWithGemsButtonText;
    public GameObject? approveButtonInfo, approveButtonLoadingSpinner, gemCostButtonInfo, freeCostButtonInfo, disabledButton;
    /// <summary>
    /// The elements every opening hides before it shows its own. A new element that only some kinds
    /// show belongs in here, or it stays visible from one opening to the next.
    /// </summary>
    public readonly List<GameObject> toggledElements = new();
    public GameObject? coinsSection;
    public Text? coinAmountText;

    /// <summary>
    /// Replaced by each opening and read only when an accepting button is pressed, so the latest
    /// caller's action is the one that runs. It may be null; accepting then just closes the popup.
    /// </summary>
    ApproveDelegate? action;
    /// <summary>
    /// The running skip-tutorial reveal, kept so that a repeated opening of that kind can stop it
    /// before starting another.
    /// </summary>
    Routine? revealRoutine;

    /// <summary>The kind of the latest opening (-1 before the first).</summary>
    public ConfirmationType LastType { get; private set; } = (ConfirmationType)(-1);

    /// <summary>The gem price shown on the accepting button of the latest opening; -1 when it shows none.</summary>
    public int ShownGemPrice { get; private set; } = -1;

    protected override void Awake()
    {
        if (popupBGRectTransform == null) BuildView();
    }

    protected override void OnEnable()
    {
        // The free label is wanted only for a tank that costs 0, so it goes dark on enabling and
        // the layout step turns it on when that case applies.
        freeCostButtonInfo?.SetActive(false);
    }

    /// <summary>The layout of each kind, in the order of <see cref="ConfirmationType"/>.</summary>
    public static KindLayout LayoutOf(ConfirmationType type) => type switch
    {
        ConfirmationType.GarageTankBuy => new("ConfirmationHeaderTankUnlock", "ConfirmationTankUnlock", 700, KindButtons.Cancel | KindButtons.Approve | KindButtons.GemPrice),
        ConfirmationType.DriverRandomizer => new("ConfirmationHeaderDriverRandomizer", "ConfirmationDriverRandomizer", 560, KindButtons.Cancel | KindButtons.Approve),
        ConfirmationType.SkipTutorial => new("ConfirmationHeaderSkipTutorial", "ConfirmationSkipTutorial", 560, KindButtons.Cancel | KindButtons.Approve),
        ConfirmationType.ShopCoinBuy => new("ConfirmationHeaderCoinBuy", "ConfirmationCoinBuy", 640, KindButtons.Cancel | KindButtons.Approve | KindButtons.GemPrice),
        ConfirmationType.ShopChestBuy => new("ConfirmationHeaderChestBuy", "ConfirmationChestBuy", 640, KindButtons.Cancel | KindButtons.Approve | KindButtons.GemPrice),
        ConfirmationType.CollectMoreCards => new("OutOfCards", "FindMoreCards", 600, KindButtons.Back | KindButtons.Shop),
        ConfirmationType.SeasonalSkinUnavailable => new("ConfirmationHeaderUnavailable", "SeasonalUnavailable", 560, KindButtons.Ok),
        ConfirmationType.LockedContent => new("ConfirmationHeaderLocked", "LockedContentInfo", 560, KindButtons.Ok),
        ConfirmationType.QuitGameRun => new("ConfirmationHeaderQuitRun", "ConfirmationQuitRun", 560, KindButtons.Cancel | KindButtons.Approve),
        ConfirmationType.ScoutBase => new("ConfirmationHeaderScoutBase", "ConfirmationScoutBase", 600, KindButtons.Cancel | KindButtons.Approve | KindButtons.GemPrice),
        ConfirmationType.AttackBase => new("ConfirmationHeaderAttackBase", "ConfirmationAttackBase", 600, KindButtons.Cancel | KindButtons.Approve),
        ConfirmationType.RushConvoy => new("ConfirmationHeaderRushConvoy", "ConvoyDestTarget", 600, KindButtons.Cancel | KindButtons.Approve | KindButtons.GemPrice),
        ConfirmationType.OutOfVarnite => new("ConfirmationHeaderOutOfVarnite", "ConfirmationOutOfVarnite", 600, KindButtons.Cancel | KindButtons.GemButton),
        ConfirmationType.BoosterUpgradeWithGems => new("ConfirmationHeaderBoosterUpgrade", "ConfirmationBoosterUpgrade", 600, KindButtons.Cancel | KindButtons.Approve | KindButtons.GemPrice),
        ConfirmationType.WorldShieldActivation => new("ConfirmationHeaderShieldActivation", "ConfirmationShieldActivation", 600, KindButtons.Cancel | KindButtons.Approve | KindButtons.GemPrice),
        ConfirmationType.WorldAttackBoostActivation => new("ConfirmationHeaderAttackBoostActivation", "ConfirmationAttackBoostActivation", 600, KindButtons.Cancel | KindButtons.Approve | KindButtons.GemPrice),
        ConfirmationType.BypassCardsWithGems => new("OutOfCards", "BuyCardsWithGems", 600, KindButtons.Back | KindButtons.GemButton),
        ConfirmationType.TankUpgradeWithGems => new("GenericConfirmation", "BuyTankUpgradeWithGems", 600, KindButtons.Back | KindButtons.GemButton),
        _ => default,
    };

    /// <summary>
    /// The gem price a kind shows on its accepting button: the scout cost for <see cref="ConfirmationType.ScoutBase"/>
    /// whatever the caller passes, the caller's price for the other priced kinds, -1 for the kinds without one.
    /// </summary>
    public static int GemPriceOf(ConfirmationType type, int price, int amount) => type switch
    {
        ConfirmationType.ScoutBase => Variables.instance.worldScoutCost,
        ConfirmationType.OutOfVarnite => amount,
        ConfirmationType.BypassCardsWithGems or ConfirmationType.TankUpgradeWithGems => price,
        _ when LayoutOf(type).GemPrice => price,
        _ => -1,
    };

    /// <summary>Lays the popup out for a kind, opens it and returns at once; the answer comes later through the action.</summary>
    public void SetupAndOpenConfirmationPopup(ConfirmationType confirmationType, ApproveDelegate? action, Tank? tank = null, bool showCurrencies = true,
        int price = 0, int amount = 0, string? img = null, string? stringParam = null, SeasonalHoliday availableDuring = SeasonalHoliday.None,
        bool useBg = false, bool mainMenu = false)
    {
        // The first opening comes before the popup was ever shown: its buttons must exist before they are bound.
        if (popupBGRectTransform == null) BuildView();
        this.action = action;
        // Wipes the previous kind's layout. The code below only switches elements on, apart from a
        // few special cases, so without this the buttons of two kinds would overlap.
        foreach (var element in toggledElements) element.SetActive(false);
        // The settings are written before ShowMenu below, so that they already hold this kind's
        // values when the menu opens.
        settings.showTopCurrencies = showCurrencies;
        // Has to precede the AddListener calls. Without it a third opening would leave three
        // handlers on the approve button, and one press would run Accept three times.
        ClearButtonListeners();
        // Only the approve button goes through the spinner check in OnApprove; the two gem buttons
        // call Accept directly.
        approveButton?.OnClick.AddListener(OnApprove);
        gemVarniteButton?.OnClick.AddListener(Accept);
        buyCardsWithGemsButton?.OnClick.AddListener(Accept);
        cancelButton?.OnClick.AddListener(Cancel);
        backButton?.OnClick.AddListener(Cancel);
        okButton?.OnClick.AddListener(HidePopup);
        shopButton?.OnClick.AddListener(() => MenuController.HideMenu<GenericConfirmationPopup>(false, true));
        // These kinds concern varnite, so the counter and its cap are switched together; every
        // other kind switches both off again.
        var varnite = confirmationType is ConfirmationType.ScoutBase or ConfirmationType.RushConvoy or ConfirmationType.OutOfVarnite;
        settings.showVarnite = varnite;
        settings.showVarniteCap = varnite;
        if (confirmationType == ConfirmationType.LockedContent) settings.useThemedBg = useBg;
        MenuController.ShowMenu<GenericConfirmationPopup>(true);

        LastType = confirmationType;
        // Reset first, because only the branches that really write a price set it again. A free
        // tank, a kind without a price and the early return below all leave it at -1.
        ShownGemPrice = -1;
        // An undefined value has no layout, and a tank purchase needs the tank for the name in its
        // body text. Neither goes on to the layout below.
        if (!Enum.IsDefined(confirmationType) || (confirmationType == ConfirmationType.GarageTankBuy && tank == null)) return;
        var layout = LayoutOf(confirmationType);
        // Only the height follows the kind; the width stays as built. Opening SkipTutorial turns a
        // panel of 1100 by 640 into 1100 by 560.
        if (popupBGRectTransform != null) popupBGRectTransform.SizeDelta = new Vector2(popupBGRectTransform.SizeDelta.X, layout.Height);
        headerText?.SetTerm(layout.HeaderTerm);
        // One amount and one string feed several placeholders, and the kind's term decides which
        // are used. An amount of 5, for example, is offered as AMOUNT, WINCHANCE, NUM_CARDS, LEVEL
        // and DURATION alike. A missing tank or string becomes empty text.
        bodyText?.SetTerm(layout.BodyTerm, ("TANK", tank?.name ?? ""), ("PLAYERNAME", stringParam ?? ""), ("AMOUNT", amount),
            ("WINCHANCE", amount.ToString(CultureInfo.InvariantCulture)), ("NUM_CARDS", amount), ("LEVEL", amount), ("BOOSTER_NAME", stringParam ?? ""),
            ("CHEST", stringParam ?? ""), ("DURATION", amount));
        // Without a name to fill in, the convoy text with a target is replaced by the one for
        // returning to base.
        if (confirmationType == ConfirmationType.RushConvoy && string.IsNullOrEmpty(stringParam)) bodyText?.SetTerm("ReturningBase");
        // The ribbon, not the title text, is what was hidden above, so it is the title's parent
        // that must be switched on.
        Show(headerText?.GameObject.Transform.Parent?.GameObject);
        Show(bodyText?.GameObject);
        if (layout.Cancel) Show(cancelButton?.GameObject);
        if (layout.Approve) Show(approveButton?.GameObject);
        if (layout.Ok) Show(okButton?.GameObject);
        if (layout.Back) Show(backButton?.GameObject);
        if (layout.Shop) Show(shopButton?.GameObject);
        // For most priced kinds this is the caller's price, but OutOfVarnite takes it from amount:
        // price 0 with amount 25 shows 25. Kinds without a price get -1, which the branches below
        // never display.
        var gems = GemPriceOf(confirmationType, price, amount);
        // Spending is orange, a plain yes is green.
        var approveImage = approveButton?.GetComponent<Image>();
        // The same button serves priced and plain kinds, so its colour is set on each opening and
        // cannot be left over from the last one.
        if (approveImage != null) UIStyle.ApplyButton(approveImage, layout.GemPrice ? UIStyle.Buy : UIStyle.Go);
        if (layout.GemButton)
        {
            // OutOfVarnite has its own gem button; the card bypass and the tank upgrade share the
            // other. Button and label must be chosen by the same test, or the price would land on
            // a hidden button.
            var button = confirmationType == ConfirmationType.OutOfVarnite ? gemVarniteButton : buyCardsWithGemsButton;
            Show(button?.GameObject);
            var label = confirmationType == ConfirmationType.OutOfVarnite ? gemButtonText : buyCardsWithGemsButtonText;
            if (label != null) label.Value = GemPriceLabel(gems);
            ShownGemPrice = gems;
        }
        else if (layout.GemPrice)
        {
            // Only a tank purchase has a free form. Any other priced kind with price 0 still shows
            // the gem picture with a 0.
            if (confirmationType == ConfirmationType.GarageTankBuy && gems == 0) Show(freeCostButtonInfo);
            else
            {
                Show(gemCostButtonInfo);
                // The plain label sits at the same spot on the button as the price, so it has to
                // give way.
                approveButtonInfo?.SetActive(false);
                if (gemCostText != null) gemCostText.Value = GemPriceLabel(gems);
                ShownGemPrice = gems;
            }
        }
        else
        {
            // The plain label is not in toggledElements, so a priced opening before this one may
            // have left it off. It is switched on here explicitly.
            Show(approveButtonInfo);
            approveButtonText?.SetTerm("Yes");
        }
        if (confirmationType == ConfirmationType.ShopCoinBuy)
        {
            // The pack itself takes the body's place: a big coin and the amount.
            bodyText?.GameObject.SetActive(false);
            Show(coinsSection);
            // The invariant culture fixes the grouping: 12500 reads "12,500" on every device.
            coinAmountText?.SetLiteral(amount.ToString("N0", CultureInfo.InvariantCulture));
        }
        if (confirmationType == ConfirmationType.SkipTutorial)
        {
            // The layout step has just shown the approve button. It is hidden again and the grey
            // copy takes its place until the routine brings it back, which guards against a hasty
            // tap.
            approveButton?.GameObject.SetActive(false);
            Show(disabledButton);
            // A reveal still running from an earlier opening would fade the same grey copy
            // alongside the new one and could show the button too early.
            StopRoutine(revealRoutine);
            revealRoutine = StartRoutine(ApproveButtonLoadingSpinnerDelay(approveButtonInfo));
        }
        if (popupBGRectTransform != null)
        {
            // The small start scale must be set each time: the last animation ended at 1, and a
            // tween from 1 to 1 would show nothing. OutBack overshoots 1 slightly before settling.
            popupBGRectTransform.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
            popupBGRectTransform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }

    /// <summary>
    /// Accepts null, so an element the view lacks is skipped without a check at each call.
    /// </summary>
    static void Show(GameObject? go) => go?.SetActive(true);

    /// <summary>A gem price as the buttons show it: the gem picture and the number.</summary>
    public static string GemPriceLabel(int gems) => "<sprite name=gem> " + gems.ToString(CultureInfo.InvariantCulture);

    void OnApprove()
    {
        // A press is dropped while the spinner is showing, so an approval in progress is not
        // started twice. BuildView leaves the spinner off, and a missing one counts as not busy.
        if (approveButtonLoadingSpinner != null && approveButtonLoadingSpinner.ActiveSelf) return;
        Accept();
    }

    void Accept()
    {
        var run = action;
        // The finally closes the popup even when the action throws; the exception still reaches
        // the caller of the button event. Because the hide comes after the action, the popup is
        // still open while the action runs.
        try { run?.Invoke(); }
        finally { HidePopup(); }
    }

    void Cancel()
    {
        HidePopup();
        // Cancel and Back drop whatever transaction is pending. Ok and Shop only close the popup
        // and leave it alone.
        TransactionManager.DiscardTransactionIfAny();
    }

    /// <summary>Closes the popup and clears a background a caller turned on for this one opening.</summary>
    public void HidePopup()
    {
        MenuController.HideMenu<GenericConfirmationPopup>(false, true);
        settings.useBg = false;
    }

    public void ClearButtonListeners()
    {
        // The list must match the buttons bound in SetupAndOpenConfirmationPopup. A button bound
        // there but missing here would gain one more handler with each opening.
        approveButton?.OnClick.RemoveAllListeners();
        cancelButton?.OnClick.RemoveAllListeners();
        okButton?.OnClick.RemoveAllListeners();
        shopButton?.OnClick.RemoveAllListeners();
        backButton?.OnClick.RemoveAllListeners();
        gemVarniteButton?.OnClick.RemoveAllListeners();
        buyCardsWithGemsButton?.OnClick.RemoveAllListeners();
    }

    /// <summary>The skip-tutorial reveal: the approve button stays greyed for 1 s, then the grey copy fades out over 0.5 s (real time).</summary>
    IEnumerator ApproveButtonLoadingSpinnerDelay(GameObject? elementToActivate)
    {
        // The label is a child of the approve button, so switching it on shows nothing until the
        // button itself returns.
        elementToActivate?.SetActive(true);
        var grey = disabledButton?.GetComponent<Image>();
        grey?.SetAlpha(1f);
        yield return new WaitForSecondsRealtime(1f);
        // The button comes back before the fade starts, so that it appears through the grey copy,
        // which has the same anchor, offset and size.
        approveButton?.GameObject.SetActive(true);
        var t = 0f;
        while (t < 0.5f)
        {
            // Alpha falls in a straight line from 1: at t = 0.125 it is 0.75, at t = 0.25 it is
            // 0.5.
            grey?.SetAlpha(1f - Mathf.Clamp01(t / 0.5f));
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        // The loop ends once t reaches 0.5 without drawing alpha 0, so the last faint remainder is
        // removed by switching the copy off.
        disabledButton?.SetActive(false);
    }

    // ---- the popup's look ----

    void BuildView()
    {
        // An object that already has a canvas keeps it along with its own sorting order; the three
        // components are added together only when it has none.
        if (GetComponent<Canvas>() == null)
        {
            GameObject.AddComponent<Canvas>().SortingOrder = 20;
            GameObject.AddComponent<CanvasScaler>();
            GameObject.AddComponent<CanvasGroup>();
        }
        settings.useDimmer = true;
        var root = UI.On(GameObject);
        root.Rect.Stretch();
        var panel = root.Panel("Popup", Anchor.Center, 0, 0, 1100, 640, UIStyle.PanelMid, radius: 34);
        popupBGRectTransform = panel.Rect;
        var ribbon = panel.Panel("Header", Anchor.TopStretch, 0, 44, -140, 120, UIStyle.Rare, radius: 30);
        ribbon.Get<Image>().HighlightColor = new Color(1, 1, 1, 0.2f);
        headerText = ribbon.Text("Title", term: "GenericConfirmation", size: 58, outline: 4, y: 4).Get<Text>();
        // The body stretches with the panel, so the height chosen per kind resizes it as well.
        var body = panel.Text("Body", term: "GenericConfirmation", size: 44, anchor: Anchor.Stretch, y: 20, width: -140, height: -320, outline: 2);
        bodyText = body.Get<Text>();
        bodyText.Wrap = true;
        toggledElements.Add(ribbon.GameObject);
        toggledElements.Add(body.GameObject);

        var coins = panel.Child("Coins Section", Anchor.Center, 0, 40, 640, 200);
        var coinPlate = coins.Image("Plate", Anchor.Stretch, 0, 0, 0, 0, new Color(0f, 0f, 0f, 0.22f), 40);
        coinPlate.GameObject.SetActive(true);
        var coinIcon = coins.Child("Coin", Anchor.Left, 40, 0, 150, 150);
        coinIcon.GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Coin;
        coinAmountText = coins.Text("Amount", "0", size: 96, color: UIStyle.CoinGold, anchor: Anchor.Stretch, x: 90, y: 4, width: -200, outline: 5).Get<Text>();
        coinsSection = coins.GameObject;
        toggledElements.Add(coinsSection);

        // Builds a bottom button and registers it as toggled in one step. The row has a left place
        // at -240, a right place at 240 and a wide middle one at 0. Several buttons share a place,
        // so a layout may use one button per place, and Ok only alone.
        Button Make(string name, string term, Color color, float x, float width = 400)
        {
            var b = panel.Button(name, term: term, color: color, anchor: Anchor.Bottom, x: x, y: 56, width: width, height: 130, textSize: 50);
            toggledElements.Add(b.GameObject);
            return b.Get<Button>();
        }
        cancelButton = Make("Cancel", "No", UIStyle.Danger, -240);
        backButton = Make("Back", "Back", UIStyle.Locked, -240);
        okButton = Make("Ok", "Ok", UIStyle.Go, 0, 460);
        shopButton = Make("Shop", "ToShop", UIStyle.Buy, 240);
        // Not built with Make, because this button carries three labels at one spot, "Yes", the
        // price and "Free", and the opening decides between them.
        var approve = panel.Button("Approve", color: UIStyle.Go, anchor: Anchor.Bottom, x: 240, y: 56, width: 400, height: 130);
        approveButton = approve.Get<Button>();
        toggledElements.Add(approve.GameObject);
        var info = approve.Text("Label", term: "Yes", size: 52, outline: 3, y: 4);
        approveButtonInfo = info.GameObject;
        approveButtonText = info.Get<Text>();
        var cost = approve.Text("Price", "", size: 52, outline: 3, y: 4);
        gemCostButtonInfo = cost.GameObject;
        gemCostText = cost.Get<Text>();
        var free = approve.Text("Free", term: "Free", size: 52, outline: 3, y: 4);
        freeCostButtonInfo = free.GameObject;
        toggledElements.Add(gemCostButtonInfo);
        toggledElements.Add(freeCostButtonInfo);
        // Kept out of toggledElements, so an opening neither hides nor shows it.
        var spinner = approve.Text("Spinner", "...", size: 52, outline: 3);
        approveButtonLoadingSpinner = spinner.GameObject;
        approveButtonLoadingSpinner.SetActive(false);
        var grey = panel.Image("Disabled", Anchor.Bottom, 240, 56, 400, 130, UIStyle.Locked, UIStyle.ButtonRadius);
        disabledButton = grey.GameObject;
        toggledElements.Add(disabledButton);
        // This button and the next share the right-hand place with Approve and Shop. Their labels
        // start empty, since the opening writes the price into them.
        var gem = panel.Button("Gem Button", color: UIStyle.Buy, anchor: Anchor.Bottom, x: 240, y: 56, width: 400, height: 130);
        gemVarniteButton = gem.Get<Button>();
        toggledElements.Add(gem.GameObject);
        var cards = panel.Button("Cards Button", color: UIStyle.Buy, anchor: Anchor.Bottom, x: 240, y: 56, width: 400, height: 130);
        buyCardsWithGemsButton = cards.Get<Button>();
        toggledElements.Add(cards.GameObject);
        gemButtonText = gem.Text("Price", "", size: 52, outline: 3, y: 4).Get<Text>();
        buyCardsWithGemsButtonText = cards.Text("Price", "", size: 52, outline: 3, y: 4).Get<Text>();
        // Starts with everything registered hidden, so a view built in Awake shows no mix of all
        // kinds before its first opening.
        foreach (var e in toggledElements) e.SetActive(false);
    }
}
