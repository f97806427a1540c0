using System.Collections;
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Garage;

// The garage's economy and stats panel: what the next level costs, buying it with coins or gems, unlocking a locked
// tank, the numbers of the panel with their animation after an upgrade, and the white flash of the model.
public sealed partial class GarageMenu
{
    public const string CoinSource = "Garage Menu";
    public const string GemUpgradeSource = "Tank Upgrade";

    /// <summary>The quest chain step at which one Common tank unlocks for free.</summary>
    public const int FreeTankQuestStep = GenericConfirmationPopup.FreeTankQuestStep;

    public TankProgression.Stats maxProgression, tankProgression, tankNextLevelProgression;
    public int currentCardRequirement;
    public float shieldValMultiple = 1f, attackValMultiple = 1f;

    public Text? tankPowerText, levelText, cardCountText, unlockPriceText;
    public Text? engineStatText, shieldStatText, attackStatText, engineUpgradeValText, shieldUpgradeValText, attackUpgradeValText;
    public Image? cardCountFill;
    public GameObject? maxPowerText, unlockFreeBlock, unlockGemBlock, unlockHelperContainer, tankAvailableToUpgradeSection;
    public GameObject? maxLevelBannerImage, cardCountProgressBarSection, upgradeArrow;
    public TankUpgradeButton? tankUpgradeButton_Coins, tankUpgradeButton_Gems;

    public static readonly Color CardCountBlueColor = Color.ParseHex("#3d8bfd");
    public static readonly Color CardCountGreenColor = Color.ParseHex("#4cc94f");
    public static readonly Color CardCountRedColor = Color.ParseHex("#e8493f");
    public static readonly Color UpgradeValueTextColor = Color.ParseHex("#7cf07a");

    Routine? tankFlashRoutine, statsAnimation;

    // ---- the numbers of the next level ----

    static Variables V => Variables.instance;

    /// <summary>Cards of the step from level <paramref name="level"/> to the next.</summary>
    public static int CardsRequiredForNextLevelUp(Rarity rarity, int level) =>
        V.GetTankLevelUpCardsCumulative(rarity, level) - V.GetTankLevelUpCardsCumulative(rarity, level - 1);

    /// <summary>Cards owned beyond what the levels below took (cards are cumulative).</summary>
    public static int CardsBalanceInInventory(Rarity rarity, int level, int count) => count - V.GetTankLevelUpCardsCumulative(rarity, level - 1);

    /// <summary>
    /// The gem price of a level: the coin price in gems, never below 1 gem (also when coins per gem is 0 or less), plus
    /// the price of the cards missing for the step.
    /// </summary>
    public static int GemsRequiredForLevelUp(int coins, float gemCoinValue, int gemsPerCard, int required, int balance)
    {
        var coinPart = gemCoinValue > 0f ? Math.Max(1, (int)(coins / gemCoinValue)) : 1;
        return coinPart + (balance < required ? gemsPerCard * (required - balance) : 0);
    }

    /// <summary>The unlock price of a locked tank, by the confirmation's rule (offers, the free Common tank).</summary>
    public static int UnlockPrice(Tank tank, IEnumerable<ShopItem> offers, bool freeTankStep) =>
        GenericConfirmationPopup.TankPrice(tank, offers, freeTankStep);

    /// <summary>The first quest chain's free tank is due: the chain runs, stands at its free-tank step, and the free tank was not taken.</summary>
    public static bool IsFreeTankStep() => GenericConfirmationPopup.IsFreeTankStep();

    /// <summary>The unlock price of the tank shown, as the panel, the button, the dialog and the purchase compute it.</summary>
    public int CurrentUnlockPrice()
    {
        if (PlayerDataManager.HasActiveDailyOffer()) dailyOffers = PlayerDataManager.GetActiveDailyOffers();
        return CurrentTank == null ? 0 : UnlockPrice(CurrentTank, dailyOffers, IsFreeTankStep());
    }

    int Level => CurrentTank == null ? 0 : PlayerDataManager.GetTankUpgradeLevel(CurrentTank);
    int Count => CurrentTank == null ? 0 : PlayerDataManager.GetTankCardCount(CurrentTank);

    public int CurrentTank_CardsRequiredForNextLevelUp => CurrentTank == null ? 0 : CardsRequiredForNextLevelUp(CurrentTank.rarity, Level);
    public int CurrentTank_CardsBalanceInInventory => CurrentTank == null ? 0 : CardsBalanceInInventory(CurrentTank.rarity, Level, Count);
    public int CurrentTank_CoinsRequiredForNextLevelUp => CurrentTank == null ? 0 : PlayerDataManager.GetCoinsNeededForLevelUp(CurrentTank);
    public int CurrentTank_GemsRequiredForNextLevelUp => CurrentTank == null ? 0
        : GemsRequiredForLevelUp(CurrentTank_CoinsRequiredForNextLevelUp, V.gemCoinValue, V.GetGemCostForTankCard(CurrentTank.rarity),
            CurrentTank_CardsRequiredForNextLevelUp, CurrentTank_CardsBalanceInInventory);
    public bool CurrentTank_IsMaxed => CurrentTank != null && PlayerDataManager.IsTankFullyUpgraded(CurrentTank);
    public bool CurrentTank_IsLocked => CurrentTank == null || PlayerDataManager.IsTankLocked(CurrentTank);
    public bool CurrentTank_IsAvailableToUpgrade => !CurrentTank_IsMaxed && !CurrentTank_IsLocked;

    /// <summary>The engine number's factor: kinematic (flying, walking) tanks move on another scale.</summary>
    public float EngineValMultiple => CurrentTank?.isKinematicTank == true ? 10f : 0.1f;

    int EngineValue(TankProgression.Stats s) => (int)(s.maxSpeed * EngineValMultiple);
    int ShieldValue(TankProgression.Stats s) => (int)(shieldValMultiple * s.health);
    int AttackValue(TankProgression.Stats s) => (int)(attackValMultiple * s.damage);

    // ---- the panel ----

    /// <summary>Refreshes name, power, unlock price, level, buttons, banners, card bar and the stats records; nothing while the upgrade animation owns the panel.</summary>
    public void UpdateUpgradeData(bool flashUpgradeText)
    {
        if (!allowTankStatUpdate || CurrentTank == null) return;
        var tank = CurrentTank;
        if (tankNameText != null) tankNameText.Value = tank.name;
        var locked = CurrentTank_IsLocked;
        var power = locked ? 0 : V.GetTankPower(tank);
        maxPowerText?.SetActive(power == 0);
        if (power == 0) power = V.GetMaxTankPower(tank.rarity);
        if (tankPowerText != null) tankPowerText.Value = power.ToString(CultureInfo.InvariantCulture);
        if (locked)
        {
            var price = CurrentUnlockPrice();
            unlockFreeBlock?.SetActive(price == 0);
            unlockGemBlock?.SetActive(price != 0);
            if (unlockPriceText != null) unlockPriceText.Value = price.ToString(CultureInfo.InvariantCulture).TankStats_AppendGemIcon();
        }
        UpdateTankLevelText(-1);
        var maxed = CurrentTank_IsMaxed;
        tankAvailableToUpgradeSection?.SetActive(CurrentTank_IsAvailableToUpgrade);
        unlockButton?.GameObject.SetActive(locked);
        unlockHelperContainer?.SetActive(locked && tank.type != PlayerTankType.Immortal);
        UpdateCardCount(tank, false);
        UpdateUpgradeButton();
        maxLevelBannerImage?.SetActive(maxed && !locked);
        cardCountProgressBarSection?.SetActive(!maxed && !locked);
        var max = V.tankLevelMinMax.max;
        var level = Level;
        maxProgression = tank.GetProgression(max);
        tankProgression = tank.GetProgression(level);
        tankNextLevelProgression = tank.GetProgression(Math.Min(level + 1, max));
        WriteStats();
    }

    /// <summary>The level label: the tank's level as the player counts it (from 1); a locked tank shows the level it would be unlocked at.</summary>
    public void UpdateTankLevelText(int tLevel)
    {
        if (CurrentTank == null || levelText == null) return;
        if (tLevel == -1)
            tLevel = (CurrentTank_IsLocked ? PlayerDataManager.GetTankAutoUpgradeLevel("", false) : Level) + 1;
        // One text with the number in it: the language places the number.
        levelText.SetTerm("LevelNumber", ("LEVEL", tLevel));
    }

    /// <summary>The card bar's look for a tank: its text, fill and colour (blue while collecting, green when the next level can be bought, red at the end).</summary>
    public static (string text, float fill, Color color) CardBar(Rarity rarity, int level, int count, int maxLevel, bool locked)
    {
        if (locked) return ("0/1", 0f, CardCountBlueColor);
        var a = V.GetTankLevelUpCardsCumulative(rarity, level - 1);
        var b = V.GetTankLevelUpCardsCumulative(rarity, level);
        var text = (count - a).ToString(CultureInfo.InvariantCulture) + "/" + (b - a).ToString(CultureInfo.InvariantCulture);
        if (count < b && a < b) return (text, (count - a) / (float)(b - a), CardCountBlueColor);
        if (level >= maxLevel || count < b) return (Localization.Get("Max"), 1f, CardCountRedColor);
        return (text, 1f, CardCountGreenColor);
    }

    public void UpdateCardCount(Tank tank, bool forceUpdate)
    {
        if (!allowTankStatUpdate && !forceUpdate) return;
        var level = PlayerDataManager.GetTankUpgradeLevel(tank);
        var count = PlayerDataManager.GetTankCardCount(tank);
        currentCardRequirement = CardsRequiredForNextLevelUp(tank.rarity, level);
        var (text, fill, color) = CardBar(tank.rarity, level, count, V.tankLevelMinMax.max, PlayerDataManager.IsTankLocked(tank));
        if (cardCountText != null) cardCountText.Value = text;
        if (cardCountFill != null)
        {
            cardCountFill.FillAmount = fill;
            cardCountFill.Color = color;
        }
        upgradeArrow?.SetActive(count >= PlayerDataManager.GetCardsNeededForLevelUpCumulative(tank)
            && level < V.tankLevelMinMax.max && PlayerDataManager.GetCoins() >= PlayerDataManager.GetCoinsNeededForLevelUp(tank));
    }

    public void UpdateUpgradeButton()
    {
        if (CurrentTank == null) return;
        var maxed = CurrentTank_IsMaxed;
        SetButtonFace(tankUpgradeButton_Gems, !maxed);
        SetButtonFace(tankUpgradeButton_Coins, !maxed && CurrentTank_CardsBalanceInInventory >= CurrentTank_CardsRequiredForNextLevelUp);
        if (maxed) return;
        tankUpgradeButton_Coins?.SetCurrencyAndCardsValue(CurrencyType.Coins, CurrentTank_CoinsRequiredForNextLevelUp, CurrentTank_CardsRequiredForNextLevelUp, CurrentTank.rarity);
        tankUpgradeButton_Gems?.SetCurrencyAndCardsValue(CurrencyType.Gems, CurrentTank_GemsRequiredForNextLevelUp, -1, Rarity.Common);
    }

    static void SetButtonFace(TankUpgradeButton? b, bool enabled)
    {
        var image = b?.button?.GetComponent<Image>();
        if (image != null) UIStyle.ApplyButton(image, enabled ? b!.enabledColor : UIStyle.Locked);
    }

    (int, int, int, int, int, int, bool)? statsWritten;

    /// <summary>The three numbers and their "+N" of the next level (the texts are rewritten only when a number changed).</summary>
    void WriteStats()
    {
        if (!allowTankStatUpdate) return;
        var up = CurrentTank_IsAvailableToUpgrade;
        var values = (EngineValue(tankProgression), ShieldValue(tankProgression), AttackValue(tankProgression),
            (int)((tankNextLevelProgression.maxSpeed - tankProgression.maxSpeed) * EngineValMultiple),
            (int)(shieldValMultiple * (tankNextLevelProgression.health - tankProgression.health)),
            (int)(attackValMultiple * (tankNextLevelProgression.damage - tankProgression.damage)), up);
        if (statsWritten == values) return;
        statsWritten = values;
        SetNumber(engineStatText, values.Item1);
        SetNumber(shieldStatText, values.Item2);
        SetNumber(attackStatText, values.Item3);
        SetPlus(engineUpgradeValText, up, values.Item4);
        SetPlus(shieldUpgradeValText, up, values.Item5);
        SetPlus(attackUpgradeValText, up, values.Item6);
    }

    static void SetNumber(Text? t, int value)
    {
        if (t != null) t.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    static void SetPlus(Text? t, bool shown, int value)
    {
        if (t != null) t.Value = shown ? "+" + value.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>The stats refresher: writes the panel's numbers each frame unless an upgrade show or its animation owns them.</summary>
    IEnumerator StatSlider()
    {
        while (maxProgression.damage == 0f) yield return null;
        while (true)
        {
            while (tankUpgrading) yield return null;
            WriteStats();
            yield return Wait.eof;
        }
    }

    /// <summary>Gives the panel back to the refresher (not from an enter), stopping the stats animation when asked.</summary>
    public void ResetStatLocks(bool fromOnEnter, bool stopStatsAnimation)
    {
        if (fromOnEnter) return;
        if (stopStatsAnimation) StopStatsAnimation();
        allowTankStatUpdate = true;
        foreach (var t in (ReadOnlySpan<Text?>)[engineUpgradeValText, shieldUpgradeValText, attackUpgradeValText])
            if (t != null) t.Color = UpgradeValueTextColor;
    }

    public void StatElementsUpgradeAnimation(float cardBarAnimationTime)
    {
        if (statsAnimation != null || CurrentTank == null || !IsActiveAndEnabled) return;
        statsAnimation = StartRoutine(StatsAnimation(CurrentTank, cardBarAnimationTime));
    }

    /// <summary>The stats animation after an upgrade is running.</summary>
    public bool StatsAnimating => statsAnimation != null;

    public bool StopStatsAnimation()
    {
        if (statsAnimation == null) return false;
        StopRoutine(statsAnimation);
        statsAnimation = null;
        return true;
    }

    /// <summary>The glint sweeps once over each stat element in 0.5 s, which then gets its normal material back.</summary>
    void FlashStatElements()
    {
        foreach (var image in elementsToFlashUponUpgrade)
        {
            if (!image.IsAlive()) continue;
            image.Material = flashMaterial;
            var glint = image.GetComponent<GlintShaderHandler>() ?? image.GameObject.AddComponent<GlintShaderHandler>();
            glint.Enabled = true;
            glint.materialToApply = flashMaterial;
            glint.RefreshMaterial();
            glint.FlashThroughInTimeAndDisable(0.5f, defaultStatsMaterial);
        }
    }

    /// <summary>After an upgrade: the card bar drains, then shield, attack and engine tick from the old level's numbers to the new ones with the power.</summary>
    IEnumerator StatsAnimation(Tank tank, float cardBarAnimationTime)
    {
        var level = PlayerDataManager.GetTankUpgradeLevel(tank);
        var count = PlayerDataManager.GetTankCardCount(tank);
        UpdateUpgradeButton();
        var prev = tank.GetProgression(level - 1);
        var cur = tank.GetProgression(level);
        statsWritten = null;
        SetNumber(engineStatText, EngineValue(prev));
        SetNumber(shieldStatText, ShieldValue(prev));
        SetNumber(attackStatText, AttackValue(prev));
        UpdateTankLevelText(level);

        var start = count - V.GetTankLevelUpCardsCumulative(tank.rarity, level - 2);
        var end = count - V.GetTankLevelUpCardsCumulative(tank.rarity, level - 1);
        var req = V.GetTankLevelUpCardsCumulative(tank.rarity, level - 1) - V.GetTankLevelUpCardsCumulative(tank.rarity, level - 2);
        for (var elapsed = 0f; elapsed < cardBarAnimationTime; elapsed += Time.DeltaTime)
        {
            var v = start + Math.Clamp(elapsed / cardBarAnimationTime, 0f, 1f) * (end - start);
            if (cardCountText != null) cardCountText.Value = ((int)Math.Round(v, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "/" + req.ToString(CultureInfo.InvariantCulture);
            if (cardCountFill != null && req != 0) cardCountFill.FillAmount = Math.Clamp((v - end) / req, 0f, 1f);
            yield return null;
        }
        if (cardCountText != null) cardCountText.Value = end.ToString(CultureInfo.InvariantCulture) + "/" + req.ToString(CultureInfo.InvariantCulture);
        if (cardCountFill != null) cardCountFill.FillAmount = 0f;
        // The drained bar gives way at once to the new level's label and card bar: the upgrade button already asks for
        // the next step's cards, and the garage opens again before the numbers below have ticked up, so a panel left
        // at the old level until then would read one level and one step behind the button.
        UpdateTankLevelText(-1);
        UpdateCardCount(tank, true);
        FlashStatElements();
        yield return new WaitForSeconds(0.25f);

        var p0 = (float)V.GetTankPowerAtLevel(tank, level - 1);
        var p3 = (float)V.GetTankPower(tank);
        var p1 = p0 + 0.33f * (p3 - p0);
        var p2 = p0 + 0.66f * (p3 - p0);
        var stats = new (Text? number, Text? plus, int from, int to, float powerFrom, float powerTo)[]
        {
            (shieldStatText, shieldUpgradeValText, ShieldValue(prev), ShieldValue(cur), p0, p1),
            (attackStatText, attackUpgradeValText, AttackValue(prev), AttackValue(cur), p1, p2),
            (engineStatText, engineUpgradeValText, EngineValue(prev), EngineValue(cur), p2, p3),
        };
        foreach (var s in stats)
        {
            for (var elapsed = 0f; elapsed < 0.2f; elapsed += Time.DeltaTime)
            {
                if (s.plus != null) s.plus.Color = Color.Lerp(UpgradeValueTextColor, Variables.Transparent, Math.Clamp(elapsed / 0.2f, 0f, 1f));
                yield return null;
            }
            if (s.plus != null) s.plus.Color = Variables.Transparent;
            for (var elapsed = 0f; elapsed < 1f; elapsed += Time.DeltaTime)
            {
                var t = Math.Clamp(elapsed, 0f, 1f);
                SetNumber(s.number, (int)Mathf.Lerp(s.from, s.to, t));
                SetNumber(tankPowerText, (int)Mathf.Lerp(s.powerFrom, s.powerTo, t));
                yield return null;
            }
            SetNumber(s.number, s.to);
        }
        SetNumber(tankPowerText, (int)p3);
        statsWritten = null;
        UpdateCardCount(tank, true);
        ResetStatLocks(false, false);
        UpdateUpgradeData(false);
        for (var elapsed = 0f; elapsed < 0.5f; elapsed += Time.DeltaTime)
        {
            var c = Color.Lerp(Variables.Transparent, UpgradeValueTextColor, Math.Clamp(elapsed / 0.5f, 0f, 1f));
            foreach (var t in (ReadOnlySpan<Text?>)[engineUpgradeValText, shieldUpgradeValText, attackUpgradeValText])
                if (t != null) t.Color = c;
            yield return null;
        }
        statsAnimation = null;
    }

    public SpecialDamageStats? specialDamageStats;

    /// <summary>Fills and shows the special damage panel of the tank shown; a tank with no further damage shows none.</summary>
    public void CheckForSpecialDamage()
    {
        if (CurrentTank == null || specialDamageStats == null) return;
        var rows = SpecialDamageStats.RowsFor(CurrentTank, Level, tankProgression, tankNextLevelProgression);
        specialDamageStats.GameObject.SetActive(true);
        specialDamageStats.SetupSpecialDamageStats(CurrentTank, rows);
        if (rows.Count == 0) specialDamageStats.GameObject.SetActive(false);
    }

    void ToggleSpecialDamage()
    {
        if (specialDamageStats != null && specialDamageStats.GameObject.ActiveSelf) specialDamageStats.GameObject.SetActive(false);
        else CheckForSpecialDamage();
    }

    // ---- buying ----

    /// <summary>The coin upgrade button: sends the player to find cards when they are short, else buys the level with coins.</summary>
    public void BuyUpgradeWithCoins()
    {
        if (!CurrentTank_IsAvailableToUpgrade || CurrentTank == null) return;
        var tank = CurrentTank;
        var price = CurrentTank_CoinsRequiredForNextLevelUp;
        if (CurrentTank_CardsBalanceInInventory < CurrentTank_CardsRequiredForNextLevelUp)
        {
            TankAnalytics.OutOfCardsPopupOpened();
            MenuController.GetMenu<GenericConfirmationPopup>()?.SetupAndOpenConfirmationPopup(ConfirmationType.CollectMoreCards, static () => { });
            return;
        }
        TransactionManager.StartNewTransaction(TransactionType.Garage, TransactionSubType.TankUpgrade, tank.name + "Upgrade");
        if (PlayerDataManager.BuyTankUpgrade(tank, true)) CompleteUpgrade(tank, price);
        else if (PlayerDataManager.GetCoins() < price)
        {
            TransactionManager.TransactionFailed();
            ShowShortfall(CurrencyType.Coins, PlayerDataManager.GetCoins() - price, CoinSource);
        }
        UpdateUpgradeData(false);
        MenuController.UpdateTopMenu(true);
    }

    /// <summary>The gem upgrade button: asks, then buys the missing cards and the level with gems.</summary>
    public void BuyUpgradeWithGems(bool upgradeWithCoins)
    {
        if (!CurrentTank_IsAvailableToUpgrade || CurrentTank == null) return;
        var tank = CurrentTank;
        var price = CurrentTank_CoinsRequiredForNextLevelUp;
        var notEnoughCards = CurrentTank_CardsBalanceInInventory < CurrentTank_CardsRequiredForNextLevelUp;
        var missing = notEnoughCards ? CurrentTank_CardsRequiredForNextLevelUp - CurrentTank_CardsBalanceInInventory : 0;
        var gems = CurrentTank_GemsRequiredForLevelUp();
        MenuController.GetMenu<GenericConfirmationPopup>()?.SetupAndOpenConfirmationPopup(
            notEnoughCards ? ConfirmationType.BypassCardsWithGems : ConfirmationType.TankUpgradeWithGems,
            () => ApproveGemUpgrade(tank, gems, missing, price), price: gems, amount: missing);
        MenuController.UpdateTopMenu(true);
    }

    int CurrentTank_GemsRequiredForLevelUp() => CurrentTank_GemsRequiredForNextLevelUp;

    /// <summary>
    /// Pays the gems, adds the missing cards and raises the level in one transaction, completed once: a refused
    /// payment fails it and shows the shortfall.
    /// </summary>
    public void ApproveGemUpgrade(Tank tank, int gems, int missingCards, int coinPrice)
    {
        TransactionManager.StartNewTransaction(TransactionType.Garage, TransactionSubType.TankUpgrade, tank.name + "Upgrade");
        if (!PlayerDataManager.TakeGems(gems, true, true))
        {
            TransactionManager.TransactionFailed();
            ShowShortfall(CurrencyType.Gems, PlayerDataManager.GetGems() - gems, GemUpgradeSource);
            return;
        }
        if (missingCards > 0) PlayerDataManager.AddTankCards(tank.id, missingCards);
        TankAnalytics.BoughtWithPremiumCurrency("Garage", "Upgrade Tank With Gems", gems);
        if (!PlayerDataManager.BuyTankUpgrade(tank, false))
        {
            TransactionManager.TransactionFailed();
            return;
        }
        CompleteUpgrade(tank, coinPrice);
    }

    void CompleteUpgrade(Tank tank, int coinPrice)
    {
        TransactionManager.TransactionCompleted();
        TankPrefs.Save();
        EventManager.OnTankUpgraded();
        MenuController.instance?.StartRoutine(AudioManager.AllUpgradedSound());
        TankUpgraded_FlashTank();
        TankUpgraded_CheckAnalytics(tank);
        TankAnalytics.BoughtWithSoftCurrency("upgrade", "upgrade_" + tank.name, coinPrice);
        TankPrefs.CloudSyncComplete = true;
        PlayerDataManager.SaveToCloudOnNextInterval = true;
    }

    /// <summary>
    /// An upgrade that brought a tank to its top level: the first tank so maxed, the last of the tanks below legendary
    /// (when this one is one of them) and the last of all are reported.
    /// </summary>
    static void TankUpgraded_CheckAnalytics(Tank tank)
    {
        if (!PlayerDataManager.IsTankFullyUpgraded(tank)) return;
        int sessions = PlayerDataManager.GetSessionCount(), days = PlayerDataManager.GetTotalPlayedDays();
        if (Variables.instance.tanks.Count(PlayerDataManager.IsTankFullyUpgraded) == 1) TankAnalytics.TankMaxedFirst(sessions, days, tank.type);
        if (tank.rarity != Rarity.Legendary && PlayerDataManager.AreAllNonLegendaryTanksMaxed()) TankAnalytics.TankMaxedAllNonLegendary(sessions, days);
        if (PlayerDataManager.AreAllTanksMaxed()) TankAnalytics.TankMaxedAll(sessions, days);
    }

    static void ShowShortfall(CurrencyType currency, int shortfall, string source) =>
        MenuController.ShowMenu<OutOfCurrencyPopup>(true)?.SetCurrency(currency, shortfall, source);

    /// <summary>The unlock button: the gem shortfall, or the confirmation whose approval pays and unlocks.</summary>
    public void BuyTankUnlock()
    {
        if (CurrentTank == null || CurrentTank_IsMaxed) return;
        var price = CurrentUnlockPrice();
        var gems = PlayerDataManager.GetGems();
        if (gems < price) ShowShortfall(CurrencyType.Gems, gems - price, CoinSource);
        else MenuController.GetMenu<GenericConfirmationPopup>()?.SetupAndOpenConfirmationPopup(ConfirmationType.GarageTankBuy, ShowUnlockConfirmationPopup, CurrentTank, price: price);
        MenuController.UpdateTopMenu(true);
    }

    /// <summary>The approval of the unlock: pays (nothing for the free tank) and unlocks.</summary>
    public void ShowUnlockConfirmationPopup()
    {
        if (CurrentTank == null) return;
        var tank = CurrentTank;
        var price = CurrentUnlockPrice();
        TransactionManager.StartNewTransaction(TransactionType.Garage, TransactionSubType.TankUnlock, "Unlocked" + tank.name);
        if (!PlayerDataManager.TakeGems(price, false, true))
        {
            TransactionManager.TransactionFailed();
            return;
        }
        if (price == 0)
        {
            PlayerDataManager.SetFreeTankUnlocked(1);
            EventManager.OnFreeTankUnlocked();
        }
        EventManager.OnTankUnlocked();
        TransactionManager.TransactionCompleted();
        TankAnalytics.BoughtWithPremiumCurrency("tank", tank.id, price);
        UnlockTank();
    }

    /// <summary>The first card unlocks the tank; the garage shows it unlocked and the new-card popup reveals it.</summary>
    public void UnlockTank()
    {
        if (CurrentTank == null) return;
        var tank = CurrentTank;
        PlayerDataManager.AddTankCards(tank, 1, true);
        TankAnalytics.TankUnlocked(tank.type, "Garage", null);
        PlayerDataManager.AddTankToUnlockOrder(tank.id);
        TankAnalytics.PreviousTankUnlock(tank.type, "Garage", null);
        TankAnalytics.TankUnlockedGarage(tank.type, PlayerDataManager.GetPowerLevel());
        TankPrefs.Save();
        TankPrefs.SaveAndSendToCloud(false);
        SetTank(tankIndex, false, false);
        MenuController.ShowMenu<NewCardPopup>(true)?.Init(tank, false);
    }

    // ---- the flash of the model ----

    void TankUpgraded_FlashTank()
    {
        ResetStatLocks(false, true);
        allowTankStatUpdate = false;
        StopRoutine(tankFlashRoutine);
        if (tankIndex < tankCount) tankFlashRoutine = StartRoutine(TankFlash(tanks[tankIndex], true));
    }

    public void DoTankFlash(TankContainer tank)
    {
        StopRoutine(tankFlashRoutine);
        tankFlashRoutine = StartRoutine(TankFlash(tank, false));
    }

    /// <summary>The flash of a model: after an upgrade its show starts first; the model brightens to white over half the flash time and fades in 0.75 s.</summary>
    IEnumerator TankFlash(TankContainer tank, bool tankUpgraded)
    {
        var effect = tank.GetComponentInChildren<TankUpgradeEffect>(true);
        if (tankUpgraded && effect != null)
        {
            tank.tankUpgradePFX ??= effect.GameObject;
            effect.DoTankUpgradeAnimation(tank, new System.Numerics.Vector2(tank.Transform.Position.X, tank.Transform.Position.Y));
            yield return new WaitForSeconds(0.2f);
        }
        else if (tankUpgraded)
        {
            // No show to run the numbers up: the panel is given back at once, at the new level.
            ResetStatLocks(false, true);
            UpdateUpgradeData(false);
        }
        var stage = (effect != null ? effect.GetFlashTime() : 1.5f) * 0.5f;
        var time = 0f;
        while (time < stage)
        {
            TankUpgradeEffect.SetFlash(tank, Math.Clamp(time / stage, 0f, 1f));
            time += Time.DeltaTime;
            yield return Wait.eof;
        }
        time = 0.75f;
        while (time > 0f)
        {
            TankUpgradeEffect.SetFlash(tank, Math.Clamp(time / 0.75f, 0f, 1f));
            time -= Time.DeltaTime;
            yield return Wait.eof;
        }
        FinishTankFlash(false);
    }

    /// <summary>Ends any flash (stopping the running one when asked) and puts every model's flash back to none.</summary>
    public void FinishTankFlash(bool stopRunning)
    {
        if (stopRunning && tankFlashRoutine != null)
        {
            StopRoutine(tankFlashRoutine);
            tankFlashRoutine = null;
        }
        foreach (var model in tanks)
        {
            try
            {
                if (model.IsAlive()) TankUpgradeEffect.SetFlash(model, 0f);
            }
            catch (Exception e)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Tank Flash Error: {0}", e));
            }
        }
    }
}
