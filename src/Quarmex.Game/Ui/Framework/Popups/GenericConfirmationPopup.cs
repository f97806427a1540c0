using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>
/// The one yes/no dialog of the menus. A caller names a <see cref="ConfirmationType"/>; the popup lays out that kind's
/// header, section, price and buttons, and runs the caller's action when the kind's accepting button is pressed.
/// The work done on acceptance belongs to the caller. Every opening starts from a clean layout and fresh listeners;
/// texts, terms and picture sizes one kind sets stay until another kind sets them again.
/// </summary>
public sealed partial class GenericConfirmationPopup : MenuBase<GenericConfirmationPopup>
{
    public delegate void ApproveDelegate();

    /// <summary>The first quest chain hands out a Common tank for free at this step, once.</summary>
    public const int FreeTankQuestStep = 3;

    ApproveDelegate? action;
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
        freeCostButtonInfo?.SetActive(false);
    }

    /// <summary>
    /// The gem price a kind shows on its accepting button: the scout cost for <see cref="ConfirmationType.ScoutBase"/>
    /// whatever the caller passes, the gems of <see cref="ConfirmationType.OutOfVarnite"/>, the caller's price for the
    /// other priced kinds, -1 for the kinds without one. A price never shows below 0, whatever data it came from.
    /// </summary>
    public static int GemPriceOf(ConfirmationType type, int price, int amount) => type switch
    {
        ConfirmationType.ScoutBase => Math.Max(0, Variables.instance.worldScoutCost),
        ConfirmationType.OutOfVarnite => Math.Max(0, amount),
        ConfirmationType.ShopCoinBuy or ConfirmationType.ShopChestBuy or ConfirmationType.RushConvoy or ConfirmationType.BoosterUpgradeWithGems
            or ConfirmationType.WorldShieldActivation or ConfirmationType.WorldAttackBoostActivation or ConfirmationType.BypassCardsWithGems
            or ConfirmationType.TankUpgradeWithGems => Math.Max(0, price),
        _ => -1,
    };

    /// <summary>
    /// The unlock price of a tank: its gem value, replaced by the price of the first daily offer of that tank with a
    /// discount in gems; 0 for a Common tank at the quest chain's free-tank step. An offer read from outside data with a
    /// discount past 100 % or a price below 0 costs 0, never a negative price (which would pay gems out).
    /// </summary>
    public static int TankPrice(Tank tank, IEnumerable<ShopItem>? offers, bool freeTankStep)
    {
        var price = Variables.instance.GetTankGemValue(tank);
        if (offers != null)
            foreach (var offer in offers)
            {
                if (offer.id != tank.id || offer.discount <= 0 || offer.currency != CurrencyType.Gems) continue;
                price = offer.discount >= 100 ? 0 : offer.price;
                break;
            }
        if (freeTankStep && tank.rarity == Rarity.Common) price = 0;
        return Math.Max(0, price);
    }

    /// <summary>The unlock price of a tank for this player: today's daily offers and the quest chain's free tank.</summary>
    public static int TankPrice(Tank tank) =>
        TankPrice(tank, PlayerDataManager.HasActiveDailyOffer() ? PlayerDataManager.GetActiveDailyOffers() : null, IsFreeTankStep());

    /// <summary>The first quest chain's free tank is due: the chain runs, stands at its free-tank step, and the free tank was not taken.</summary>
    public static bool IsFreeTankStep() =>
        !PlayerDataManager.HasCompletedQuestChain()
        && PlayerDataManager.GetQuestChainIndex() == FreeTankQuestStep
        && QuestSystem.instance.questChain.Length > FreeTankQuestStep
        && PlayerDataManager.IsTimeForFreeTank();

    /// <summary>The term of the season-only text for a holiday; null for the holidays without one (the text keeps its term).</summary>
    public static string? SeasonalAvailabilityTerm(SeasonalHoliday holiday) => holiday switch
    {
        SeasonalHoliday.Valentines => "ValentineAvailable",
        SeasonalHoliday.Christmas => "WinterAvailable",
        SeasonalHoliday.Halloween => "HalloweenAvailable",
        _ => null,
    };

    /// <summary>The day a season's calendar leaf shows (month, day); null where the text names none.</summary>
    public static (int Month, int Day)? SeasonalDate(SeasonalHoliday holiday) => holiday switch
    {
        SeasonalHoliday.Valentines => (2, 14),
        SeasonalHoliday.Christmas => (12, 25),
        SeasonalHoliday.Halloween => (10, 31),
        _ => null,
    };

    /// <summary>Lays the popup out for a kind, opens it and returns at once; the answer comes later through the action.</summary>
    public void SetupAndOpenConfirmationPopup(ConfirmationType confirmationType, ApproveDelegate? action, Tank? tank = null, bool showCurrencies = true,
        int price = 0, int amount = 0, string? img = null, string? stringParam = null, SeasonalHoliday availableDuring = SeasonalHoliday.None,
        bool useBg = false, bool mainMenu = false)
    {
        // The first opening comes before the popup was ever shown: its buttons must exist before they are bound.
        if (popupBGRectTransform == null) BuildView();
        this.action = action;
        foreach (var element in toggledElements) element.SetActive(false);
        settings.showTopCurrencies = showCurrencies;
        ClearButtonListeners();
        approveButton?.OnClick.AddListener(OnApprove);
        gemVarniteButton?.OnClick.AddListener(Accept);
        buyCardsWithGemsButton?.OnClick.AddListener(Accept);
        cancelButton?.OnClick.AddListener(Cancel);
        backButton?.OnClick.AddListener(Cancel);
        okButton?.OnClick.AddListener(HidePopup);
        shopButton?.OnClick.AddListener(OpenShopChests);
        var varnite = confirmationType is ConfirmationType.ScoutBase or ConfirmationType.RushConvoy or ConfirmationType.OutOfVarnite;
        settings.showVarnite = varnite;
        settings.showVarniteCap = varnite;
        MenuController.ShowMenu<GenericConfirmationPopup>(true);

        LastType = confirmationType;
        ShownGemPrice = -1;
        switch (confirmationType)
        {
            case ConfirmationType.GarageTankBuy when tank != null: SetupTankUnlockElements(tank); break;
            case ConfirmationType.DriverRandomizer: SetupDriverRandomizer(); break;
            case ConfirmationType.SkipTutorial: SetupSkipTutorialElements(); break;
            case ConfirmationType.ShopCoinBuy: SetupCoins(price, amount); break;
            case ConfirmationType.ShopChestBuy: SetupChests(price, img, stringParam); break;
            case ConfirmationType.CollectMoreCards: SetupCollectMoreCards(); break;
            case ConfirmationType.SeasonalSkinUnavailable: SetupSeasonalSkinUnavailable(availableDuring); break;
            case ConfirmationType.LockedContent: SetupLockedContent(useBg, mainMenu); break;
            case ConfirmationType.QuitGameRun: SetupQuitRunElements(); break;
            case ConfirmationType.ScoutBase: SetupScoutBase(price, stringParam); break;
            case ConfirmationType.AttackBase: SetupAttackBase(stringParam, amount); break;
            case ConfirmationType.RushConvoy: SetupRushConvoyAction(price, stringParam); break;
            case ConfirmationType.OutOfVarnite: SetupOutOfVarnite(price, amount); break;
            case ConfirmationType.BoosterUpgradeWithGems: SetupBoosterUpgradeWithGems(stringParam, amount, price); break;
            case ConfirmationType.WorldShieldActivation: SetupWorldShieldActivation(price, amount); break;
            case ConfirmationType.WorldAttackBoostActivation: SetupWorldAttackBoostActivation(price, amount); break;
            case ConfirmationType.BypassCardsWithGems: SetupBypassCardsWithGems(amount, price); break;
            case ConfirmationType.TankUpgradeWithGems: SetupUpgradeTankWithGems(price); break;
            default:
                // A kind this build does not know, or a tank purchase without its tank: a plain question the player can close.
                Log.Warning(confirmationType == ConfirmationType.GarageTankBuy
                    ? "A tank purchase was confirmed without its tank; the generic confirmation stands in"
                    : "Unknown confirmation kind " + ((int)confirmationType).ToString(CultureInfo.InvariantCulture) + "; the generic confirmation stands in");
                SetupGeneric();
                break;
        }
        ArrangeApproveLabels();
        if (popupBGRectTransform != null)
        {
            popupBGRectTransform.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
            popupBGRectTransform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }

    // ---- each kind's layout ----

    void SetupTankUnlockElements(Tank tank)
    {
        SetHeight(tankUnlockPopupHeight);
        Show(tankUnlockHeader, tankUnlockSection, cancelButton?.GameObject, approveButton?.GameObject);
        var price = TankPrice(tank);
        if (price == 0)
        {
            Show(freeCostButtonInfo);
            approveButtonInfo?.SetActive(false);
            ApproveColour(UIStyle.Go);
        }
        else ShowGemPriceOnApprove(price, hideLabel: true);
        tankUnlockLocParams?.SetTerm("ConfirmationTankUnlock", ("TANK", Text.EscapeMarkup(TankName(tank))));
        var rarity = UIStyle.RarityColor((int)tank.rarity);
        if (tankUnlockHeader?.GetComponent<Image>() is { } ribbon) ribbon.Color = rarity;
        tankRarityText?.SetTerm(tank.rarity.ToString());
        if (tankRarityText != null) tankRarityText.Color = UIStyle.Lighter(rarity, 0.25f);
        if (unlockStarBurstImage?.GetComponent<ConfirmationGlyph>() is { } burst) burst.Color = rarity;

        var shown = MenuItemFor(tank.type);
        foreach (var item in tankMenuItemArray)
        {
            var match = item.tankType == tank.type;
            item.GameObject.SetActive(match);
            if (!match) continue;
            item.SetSkin(tank.tankSkins.Length > 0 ? tank.tankSkins[0] : null, 0, true);
        }
        if (shown != null && unlockStarBurstImage != null)
            unlockStarBurstImage.AnchoredPosition = RectTransform.For(shown.GameObject).AnchoredPosition;
        approveButton?.OnClick.AddListener(static () =>
        {
            PlayUiSound("buttonPress");
            PlayUiSound("gemroll");
        });
    }

    void SetupDriverRandomizer()
    {
        SetHeight(driverRandomizerPopupHeight);
        Show(driverRandomizerHeader, randomizerSection, approveButtonInfo, cancelButton?.GameObject, approveButton?.GameObject);
        approveButtonText?.SetTerm("Yes");
        ApproveColour(UIStyle.Go);
    }

    void SetupSkipTutorialElements()
    {
        SetHeight(tutorialSkipPopupHeight);
        Show(skipTutorialSection, skipTutorialHeader, cancelButton?.GameObject, disabledButton);
        ApproveColour(UIStyle.Go);
        StopRoutine(revealRoutine);
        revealRoutine = StartRoutine(ApproveButtonLoadingSpinnerDelay(approveButtonInfo));
    }

    void SetupCoins(int price, int amount)
    {
        SetHeight(coinsPopupHeight);
        Show(approveButton?.GameObject, coinsSection, confirmationHeader, cancelButton?.GameObject);
        ShowGemPriceOnApprove(price, hideLabel: true);
        confirmationHeaderText?.SetTerm("ConfirmationHeaderCoinBuy");
        coinAmountText?.SetLiteral(amount.ToString("N0", CultureInfo.InvariantCulture));
        coinAmountText?.ApplyFacing();
        // The pack's own picture, or the shop's first pack's when the amount has none.
        var menu = MenuVariables.instance;
        var sprite = menu.GetCoinsSpriteByValue(amount) ?? menu.GetCoinsSpriteByShopIndex(0);
        if (coinsImage != null) coinsImage.Count = 1 + CoinPackIndex(menu, sprite);
    }

    /// <summary>Where a coin picture stands among the shop's packs (0 for the smallest, or for none).</summary>
    static int CoinPackIndex(MenuVariables menu, string? sprite)
    {
        for (var i = 0; i < menu.coinSprites.Length; i++)
            if (menu.coinSprites[i].image == sprite) return i;
        return 0;
    }

    void SetupChests(int price, string? img, string? chestName)
    {
        SetHeight(coinsPopupHeight);
        Show(approveButton?.GameObject, chestSection, confirmationHeader, cancelButton?.GameObject);
        ShowGemPriceOnApprove(price, hideLabel: true);
        confirmationHeaderText?.SetTerm("ConfirmationHeaderChestBuy");
        if (chestImage != null)
        {
            chestImage.Sprite = NamedSprites.Get(img);
            chestImage.PreserveAspect = true;
            chestImage.GameObject.SetActive(chestImage.Sprite?.HasTexture == true);
        }
        // Without a picture of its own the chest is drawn.
        chestIcon?.SetActive(chestImage == null || !chestImage.GameObject.ActiveSelf);
        if (chestText != null)
        {
            // The chest's own name where the texts have one; else the name the caller gave.
            chestText.SetLiteral(Localization.TryGet((chestName ?? "") + "Chest", out var named) ? named : chestName ?? "");
            chestText.ApplyFacing();
        }
    }

    void SetupCollectMoreCards()
    {
        SetHeight(collectCardsHeight);
        Show(backButton?.GameObject, shopButton?.GameObject, collectCardsHeader, findMoreCardsSection);
        collectCardsHeaderText?.SetTerm("OutOfCards");
    }

    void SetupSeasonalSkinUnavailable(SeasonalHoliday availableDuring)
    {
        Show(seasonalSkinUnavailableSection, unavailableHeader, okButton?.GameObject);
        if (SeasonalAvailabilityTerm(availableDuring) is not { } term) return;
        seasonalUnavailabilityText?.SetTerm(term);
        if (SeasonalDate(availableDuring) is { } date)
        {
            seasonalMonthText?.SetLiteral(new DateTime(2000, date.Month, 1).ToString("MMM", CultureInfo.InvariantCulture).ToUpperInvariant());
            seasonalDayText?.SetLiteral(date.Day.ToString(CultureInfo.InvariantCulture));
        }
    }

    void SetupLockedContent(bool useBackground, bool isMainMenu)
    {
        _ = isMainMenu;
        SetHeight(lockedPopupHeight);
        Show(lockedSection, lockedHeader, okButton?.GameObject);
        okButton?.OnClick.AddListener(static () => MenuController.ShowMenu<QuestMenu>(true));
        // The themed backdrop only for this opening.
        var kept = settings.useThemedBg;
        settings.useThemedBg = useBackground;
        MenuController.ApplyNewestMenuSettings(true, true);
        settings.useThemedBg = kept;
    }

    void SetupQuitRunElements()
    {
        SetHeight(quitRunHeight);
        Show(quitRunHeader, quitRunSection, cancelButton?.GameObject, approveButton?.GameObject, approveButtonInfo);
        approveButtonText?.SetTerm("Yes");
        ApproveColour(UIStyle.Danger);
    }

    void SetupScoutBase(int price, string? playerName)
    {
        _ = price; // the scout always costs the world's scout cost
        SetHeight(scoutBaseHeight);
        Show(approveButton?.GameObject, scoutBaseSection, scoutBaseHeader, cancelButton?.GameObject);
        ShowGemPriceOnApprove(GemPriceOf(ConfirmationType.ScoutBase, 0, 0), hideLabel: true);
        scoutParams?.SetParameters(("PLAYERNAME", Text.EscapeMarkup(playerName)));
    }

    void SetupAttackBase(string? targetName, int winPercentage)
    {
        SetHeight(attackBaseHeight);
        Show(approveButton?.GameObject, attackBaseSection, attackBaseHeader, cancelButton?.GameObject, approveButtonInfo);
        ApproveColour(UIStyle.Go);
        attackTargetNameParams?.SetParameters(("PLAYERNAME", Text.EscapeMarkup(targetName)));
        attackWinChanceParams?.SetParameters(("WINCHANCE", winPercentage.ToString(CultureInfo.InvariantCulture)));
        // The bar fills with the chance, green when the odds are good.
        var chance = Math.Clamp(winPercentage, 0, 100) / 100f;
        if (attackWinChanceFill != null)
        {
            attackWinChanceFill.FillAmount = chance;
            attackWinChanceFill.Color = chance >= 0.5f ? UIStyle.Go : chance >= 0.25f ? UIStyle.Buy : UIStyle.Danger;
        }
    }

    void SetupRushConvoyAction(int rushCost, string? targetName)
    {
        SetHeight(rushConvoyHeight);
        Show(approveButton?.GameObject, rushConvoySection, rushConvoyHeader, cancelButton?.GameObject);
        ShowGemPriceOnApprove(Math.Max(0, rushCost), hideLabel: true);
        if (rushConvoyTargetParams == null) return;
        if (string.IsNullOrEmpty(targetName)) rushConvoyTargetParams.SetTerm("ReturningBase");
        else rushConvoyTargetParams.SetTerm("ConvoyDestTarget", ("PLAYERNAME", Text.EscapeMarkup(targetName)));
    }

    void SetupOutOfVarnite(int varniteCost, int gemCost)
    {
        SetHeight(outOfVarniteHeight);
        Show(outOfVarniteSection, confirmationHeader, cancelButton?.GameObject, gemVarniteButton?.GameObject, gemButtonSection);
        confirmationHeaderText?.SetTerm("ConfirmationHeaderOutOfVarnite");
        var gems = GemPriceOf(ConfirmationType.OutOfVarnite, varniteCost, gemCost);
        if (gemButtonText != null)
        {
            gemButtonText.SetLiteral(gems.ToString(CultureInfo.InvariantCulture));
            gemButtonText.ApplyFacing();
            // With no varnite at all the price stands a little larger.
            gemButtonText.FontSize = varniteCost < 1 ? 35f : 30f;
        }
        if (gemButtonIcon != null) gemButtonIcon.SizeDelta = new Vector2(gemButtonIcon.SizeDelta.X, varniteCost < 1 ? 38f : 32f);
        varniteOwnedText?.SetLiteral(Math.Max(0, varniteCost).ToString("N0", CultureInfo.InvariantCulture));
        ShownGemPrice = gems;
    }

    void SetupBoosterUpgradeWithGems(string? boosterName, int level, int cost)
    {
        SetHeight(gemUpgradeWithGemsHeight);
        Show(approveButton?.GameObject, cancelButton?.GameObject, ParentOf(boosterUpgradeWithGemsSection), confirmationHeader);
        ShowGemPriceOnApprove(Math.Max(0, cost), hideLabel: false);
        boosterUpgradeWithGemsSection?.SetParameters(("BOOSTER_NAME", Text.EscapeMarkup(boosterName)), ("LEVEL", level));
        confirmationHeaderText?.SetLiteral(Localization.Get("ConfirmationHeaderBoosterUpgrade"));
    }

    void SetupWorldShieldActivation(int cost, int duration) =>
        SetupWorldActivation(worldShieldActivationText, "ConfirmationHeaderShieldActivation", cost, duration);

    void SetupWorldAttackBoostActivation(int cost, int duration) =>
        SetupWorldActivation(worldAttackBoostActivationText, "ConfirmationHeaderAttackBoostActivation", cost, duration);

    void SetupWorldActivation(Text? text, string header, int cost, int duration)
    {
        SetHeight(gemUpgradeWithGemsHeight);
        Show(approveButton?.GameObject, cancelButton?.GameObject, ParentOf(text), confirmationHeader);
        ShowGemPriceOnApprove(Math.Max(0, cost), hideLabel: false);
        text?.SetParameters(("DURATION", TimeSpan.FromSeconds(Math.Max(0, duration)).ToMostSignificantTimeString()));
        confirmationHeaderText?.SetLiteral(Localization.Get(header));
    }

    void SetupBypassCardsWithGems(int numCardsMissing, int gemCost)
    {
        SetupCardsWithGems("OutOfCards", gemCost);
        upgradeWithGemsText?.SetTerm("BuyCardsWithGems", ("NUM_CARDS", numCardsMissing));
    }

    void SetupUpgradeTankWithGems(int gemCost)
    {
        SetupCardsWithGems("GenericConfirmation", gemCost);
        upgradeWithGemsText?.SetTerm("BuyTankUpgradeWithGems");
    }

    void SetupCardsWithGems(string header, int gemCost)
    {
        SetHeight(collectCardsHeight);
        Show(backButton?.GameObject, collectCardsHeader, upgradeWithGemsSection, buyCardsWithGemsButton?.GameObject);
        collectCardsHeaderText?.SetTerm(header);
        var gems = Math.Max(0, gemCost);
        if (buyCardsWithGemsButtonText != null) buyCardsWithGemsButtonText.Value = GemPriceLabel(gems);
        ShownGemPrice = gems;
    }

    /// <summary>The question of a kind this build does not know: a plain header and an ok that closes it.</summary>
    void SetupGeneric()
    {
        SetHeight(genericPopupHeight);
        Show(genericSection, confirmationHeader, okButton?.GameObject);
        confirmationHeaderText?.SetTerm("GenericConfirmation");
    }

    // ---- shared steps ----

    void SetHeight(float height)
    {
        if (popupBGRectTransform != null) popupBGRectTransform.SizeDelta = new Vector2(popupBGRectTransform.SizeDelta.X, height);
    }

    static void Show(GameObject? go) => go?.SetActive(true);

    static void Show(params GameObject?[] objects)
    {
        foreach (var go in objects) go?.SetActive(true);
    }

    static GameObject? ParentOf(Component? c) => c?.Transform.Parent?.GameObject;

    /// <summary>The gem price on the approve button; the label beside it stays where a kind keeps it.</summary>
    void ShowGemPriceOnApprove(int gems, bool hideLabel)
    {
        Show(gemCostButtonInfo);
        if (hideLabel) approveButtonInfo?.SetActive(false);
        if (gemCostText != null)
        {
            gemCostText.Value = GemPriceLabel(gems);
            gemCostText.ApplyFacing();
        }
        ShownGemPrice = gems;
        ApproveColour(UIStyle.Buy);
    }

    /// <summary>Spending is orange, a plain yes green, a loss red.</summary>
    void ApproveColour(Color colour)
    {
        if (approveButton?.GetComponent<Image>() is { } face) UIStyle.ApplyButton(face, colour);
    }

    /// <summary>The approve button's label and price side by side when a kind shows both, else each in the middle.</summary>
    void ArrangeApproveLabels()
    {
        var both = approveButtonInfo?.ActiveSelf == true && gemCostButtonInfo?.ActiveSelf == true;
        if (approveButtonInfo != null) RectTransform.For(approveButtonInfo).AnchoredPosition = new Vector2(both ? -92f : 0f, 4f);
        if (gemCostButtonInfo != null) RectTransform.For(gemCostButtonInfo).AnchoredPosition = new Vector2(both ? 78f : 0f, 4f);
    }

    /// <summary>A tank's name as the garage shows it, translated where the texts have it.</summary>
    static string TankName(Tank tank) => Localization.TryGet(tank.name, out var translated) ? translated : tank.name;

    /// <summary>A gem price as the buttons show it: the gem picture and the number.</summary>
    public static string GemPriceLabel(int gems) => "<sprite name=gem> " + gems.ToString(CultureInfo.InvariantCulture);

    static void PlayUiSound(string name)
    {
        var map = AudioMap.instance;
        if (map != null) AudioMap.PlayClipAt(map, name, Vector3.Zero, map.uiMixerGroup, 0f);
    }

    /// <summary>The tank's menu picture of the unlock section, made the first time that tank type is asked.</summary>
    TankMenuItem? MenuItemFor(PlayerTankType type)
    {
        foreach (var item in tankMenuItemArray)
            if (item.tankType == type) return item;
        if (tankStage == null) return null;
        var made = TankMenuItem.Create(tankStage, type, Anchor.Center, 0, -4, 420, 230);
        tankMenuItemArray.Add(made);
        return made;
    }

    /// <summary>The names of the toggled parts the latest opening shows, in their built order.</summary>
    public IEnumerable<string> ShownElements()
    {
        foreach (var e in toggledElements)
            if (e.ActiveSelf) yield return e.Name;
    }

    // ---- the buttons ----

    void OnApprove()
    {
        if (approveButtonLoadingSpinner != null && approveButtonLoadingSpinner.ActiveSelf) return;
        Accept();
    }

    void Accept()
    {
        var run = action;
        try { run?.Invoke(); }
        finally { HidePopup(); }
    }

    void Cancel()
    {
        HidePopup();
        TransactionManager.DiscardTransactionIfAny();
    }

    /// <summary>The out-of-cards way to the shop's chests; a background a caller turned on stays on.</summary>
    void OpenShopChests()
    {
        TankAnalytics.ShopOpenedFromOutOfCardsPopup();
        var shop = MenuController.ShowMenu<ShopMenu>();
        if (shop != null)
        {
            shop.cameFromOocPopup = true;
            shop.ScrollToSectionDelayed(ShopMenu.Section.Chests, 0f);
        }
        MenuController.HideMenu<GenericConfirmationPopup>(false, true);
    }

    /// <summary>Closes the popup and clears a background a caller turned on for this one opening.</summary>
    public void HidePopup()
    {
        MenuController.HideMenu<GenericConfirmationPopup>(false, true);
        settings.useBg = false;
    }

    public void ClearButtonListeners()
    {
        approveButton?.OnClick.RemoveAllListeners();
        infoButton?.OnClick.RemoveAllListeners();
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
        elementToActivate?.SetActive(true);
        var grey = disabledButton?.GetComponent<Image>();
        grey?.SetAlpha(1f);
        yield return new WaitForSecondsRealtime(1f);
        approveButton?.GameObject.SetActive(true);
        var t = 0f;
        while (t < 0.5f)
        {
            grey?.SetAlpha(1f - Mathf.Clamp01(t / 0.5f));
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        disabledButton?.SetActive(false);
    }
}
