using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Garage;

/// <summary>The parts of one stat row of the booster popup.</summary>
public struct BoosterStatRow
{
    public GameObject? statRow, nextLevelDetailObjects;
    public Text? statName, currentStat, nextLevelStat;
}

/// <summary>
/// The garage's screen for a tank's boosters: the tiles ordered by rarity, the chosen booster large with what it does
/// and its strength now and at the next level, and its upgrades with cards and coins, with gems for the missing cards,
/// or with a rewarded advert while the booster is below level 5. A booster without cards is unlocked for gems.
/// </summary>
public sealed partial class BoosterPopup : MenuBase<BoosterPopup>
{
    public const string Source = "Booster Popup";
    /// <summary>The advert upgrade is offered below this level.</summary>
    public const int AdUpgradeLevelLimit = 5;
    public const float AdUpgradeCelebrationDelay = 1f;
    public const int Columns = 3;

    public RectTransform? boosterPopupContainer;
    public Button? boosterUpgradeVideoAd;
    public GameObject? adLoadingContainer;
    public Color adReadyBackground = UIStyle.Go, adLoadingBackground = UIStyle.Locked;
    public Button? boosterUpgradeCoins, unlockWithGemsButton, outOfCardsButton;
    public ScrollRect? scrollRect;
    public Text? boosterHeaderText, boosterUpgradeCoinsText, boosterPopupBoosterName, boosterRarityText, boosterInfoText;
    public BoosterItem? selectedBoosterCard;
    public BoosterItem[] boosterItems = [];
    public GameObject? upgradeShineContainer, buttonBlocker;
    public Button? upgradeWithGemsButton;
    public Text? upgradeWithGemsAmount, unlockWithGemsAmount;
    public RectTransform? content;
    public GameObject? bottomPanelHeader, upgradeButtons, incompleteStackUpgradeButtons, completeStackUpgradeButtons, maxedSection;
    public Vector2 wideAspectRatioPosition = new(0f, 0f), narrowAspectRatioPosition = new(0f, -20f);
    public HorizontalLayoutGroup? upgradeCostLayoutGroupCoins, upgradeCostLayoutGroupGems;
    public Image[] lightColoredPanels = [], darkColoredPanels = [];
    public Color[] colors_Common = [], colors_Rare = [], colors_Epic = [], colors_Legendary = [];
    public BoosterStatRow[] boosterStatRows = [];
    public string selectedBoosterId = "";
    public int selectedBoosterIndex;
    public List<Booster> currentBoosters = new();
    public bool textComponentsActive = true;
    public Text[] textComponents = [];
    public float adCheckTimer = 4.5f, adCheckTime = 5f;
    public Routine? boosterUpgradeRoutine;

    /// <summary>The tank whose boosters are shown: the garage's tank, else the selected one.</summary>
    public Tank? tank;

    /// <summary>What the gem upgrade button offers, fixed when the chosen booster's tile was filled.</summary>
    public (int gemsRequired, string boosterId, int cardsToAdd) GemOffer { get; private set; }

    Routine? delayedCelebration;
    Routine? layoutRebuild;
    bool rebuildCoinsPending, rebuildGemsPending;
    bool built;

    /// <summary>Opens the popup for the garage's tank.</summary>
    public static BoosterPopup? Show() => MenuController.ShowMenu<BoosterPopup>();

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        ShowPopup();
        // The list opens at its first row.
        if (scrollRect != null) scrollRect.VerticalNormalizedPosition = 1f;
        StartRoutine(FixSelectedHighlights());
    }

    protected override void OnDisable()
    {
        var tile = selectedBoosterCard;
        if (tile?.levelText != null) tile.levelText.GameObject.Transform.LocalScale = Vector3.One;
        if (upgradeShineContainer != null) upgradeShineContainer.Transform.LocalScale = Vector3.Zero;
        boosterUpgradeRoutine = null;
        delayedCelebration = null;
        layoutRebuild = null;
        rebuildCoinsPending = rebuildGemsPending = false;
    }

    protected override void Update()
    {
        if (adCheckTimer > adCheckTime)
        {
            adCheckTimer = 0f;
            bool ready = AdsManager.IsRewardedAdAvailable();
            var b = PlayerDataManager.GetBooster(selectedBoosterId);
            bool offer = ready && b.Level <= AdUpgradeLevelLimit - 1 && PlayerDataManager.CanLevelUpBooster(selectedBoosterId);
            Paint(boosterUpgradeVideoAd, offer ? adReadyBackground : adLoadingBackground);
            SetActive(adLoadingContainer, !ready);
        }
        adCheckTimer += Time.DeltaTime;
    }

    // ---- showing ----

    /// <summary>Builds the whole popup from the player data for the tank shown.</summary>
    public void ShowPopup()
    {
        if (!textComponentsActive) SetActiveTextComponents(true);
        tank = GarageMenu.instance?.CurrentTank ?? PlayerDataManager.GetSelectedTank();
        if (tank == null) return;
        currentBoosters = PlayerDataManager.GetTankBoosters(tank);
        SetActive(buttonBlocker, false);
        boosterHeaderText?.SetTerm("BoosterPopupHeader", ("TANK_NAME", Localization.Get(tank.name)));
        selectedBoosterId = PlayerDataManager.GetSelectedBoosterId(tank);
        if (boosterInfoText != null) SetActive(boosterInfoText.GameObject, selectedBoosterId.Length > 0);

        int k = 0;
        foreach (var booster in currentBoosters)
        {
            if (booster.type == BoosterGameplayType.None || k >= boosterItems.Length) continue;
            var tile = boosterItems[k++];
            if (selectedBoosterId.Length == 0) SetSelectedBooster(booster.id, true);
            SetBoosterUIData(tile, booster, !PlayerDataManager.GetBoosterSeen(booster.id));
            if (tile.GetComponent<CanvasGroup>() is { } group) group.Alpha = booster.Count > 0 ? 1f : 0.5f;
            if (tile.button != null)
            {
                tile.button.OnClick.RemoveAllListeners();
                var id = booster.id;
                var rarity = booster.rarity;
                tile.button.OnClick.AddListener(() =>
                {
                    SetSelectedBooster(id, false);
                    SetRarityColor(rarity);
                });
            }
        }
        for (int i = k; i < boosterItems.Length; i++) SetActive(boosterItems[i].GameObject, false);
        FitContent(k);

        if (selectedBoosterId.Length > 0)
        {
            OrderBoostersByRarity();
            SetSelectedBooster(selectedBoosterId, true);
            SetRarityColor(PlayerDataManager.GetBooster(selectedBoosterId).rarity);
        }
        OrderBoostersByRarity();
        SetupPopupByAspectRatio();
    }

    /// <summary>Makes a booster the choice and fills every part of the popup that shows it.</summary>
    public void SetSelectedBooster(string id, bool instantSwitch)
    {
        id ??= "";
        selectedBoosterId = id;
        var booster = PlayerDataManager.GetBooster(id);
        SetValue(boosterPopupBoosterName, Localization.Get(booster.type.ToString()));
        SetValue(boosterRarityText, Localization.Get(booster.rarity.ToString()));
        SetValue(boosterUpgradeCoinsText, GetUpgradeCostInCoins(booster.Level, (int)booster.rarity).ToString(CultureInfo.InvariantCulture));
        RebuildLayoutGroupsNextFrame(true, false);
        selectedBoosterCard?.SetData(booster, false, 0, false, true);
        if (booster.Count > 0) UpdateStats(booster);
        else
            for (int r = 0; r < 2 && r < boosterStatRows.Length; r++) SetActive(boosterStatRows[r].statRow, false);
        SetBoosterInfo(booster);
        if (tank != null) PlayerDataManager.SetSelectedBooster(tank, id);
        if (boosterUpgradeCoins != null) SetActive(boosterUpgradeCoins.GameObject, booster.Level < Variables.instance.tankLevelMinMax.max);
        if (boosterUpgradeVideoAd != null) SetActive(boosterUpgradeVideoAd.GameObject, booster.Count > 0 && booster.Level < AdUpgradeLevelLimit);
        for (int i = 0; i < boosterItems.Length; i++)
        {
            var tile = boosterItems[i];
            tile.Deselected();
            if (tile.id != id) continue;
            SetBoosterUIData(tile, booster, false);
            PlayerDataManager.SetBoosterSeen(booster.id, 1, true);
            selectedBoosterIndex = i;
        }
        if (instantSwitch && selectedBoosterIndex >= 0 && selectedBoosterIndex < boosterItems.Length)
            SnapTo(boosterItems[selectedBoosterIndex].GameObject.GetComponent<RectTransform>(), selectedBoosterIndex, 0f);
        GarageMenu.instance?.SetTankBooster();
        TankPrefs.Save();
        PlayerDataManager.SaveToCloudOnNextInterval = true;
        SetValue(unlockWithGemsAmount, UnlockPrice(booster.rarity).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Fills one tile and sets the upgrade buttons for its booster.</summary>
    public void SetBoosterUIData(BoosterItem item, Booster b, bool isNew)
    {
        SetActive(item.GameObject, true);
        item.SetData(b, b.id == selectedBoosterId, 0, isNew, true);
        bool canLevel = PlayerDataManager.CanLevelUpBooster(b.id);
        if (boosterUpgradeVideoAd != null) boosterUpgradeVideoAd.Interactable = canLevel && b.Level < AdUpgradeLevelLimit;
        if (boosterUpgradeCoins != null)
        {
            boosterUpgradeCoins.Interactable = canLevel;
            Paint(boosterUpgradeCoins, canLevel ? UIStyle.Buy : adLoadingBackground);
        }
        if (unlockWithGemsButton != null) SetActive(unlockWithGemsButton.GameObject, b.Count == 0);
        bool maxed = PlayerDataManager.IsBoosterMaxed(b.id);
        SetActive(bottomPanelHeader, b.Count > 0 && !maxed);
        SetActive(upgradeButtons, b.Count > 0 && !maxed);
        SetActive(maxedSection, maxed);
        bool gemOffer = !canLevel && b.Count >= 1 && b.Level + 1 < Variables.instance.boosterLevelUpCosts_Common.Length;
        if (upgradeWithGemsButton != null) SetActive(upgradeWithGemsButton.GameObject, gemOffer);
        SetActive(incompleteStackUpgradeButtons, gemOffer);
        SetActive(completeStackUpgradeButtons, !gemOffer);
        if (!gemOffer)
        {
            RebuildLayoutGroupsNextFrame(true, false);
            return;
        }

        int currentLevel = PlayerDataManager.GetBoosterLevel(b.id);
        int cardsToAdd = Variables.instance.GetBoosterCardCountNextLevel(currentLevel) - PlayerDataManager.GetBoosterCardCount(b.id);
        int gemsRequired = GetGemsRequiredToUpgrade(cardsToAdd, (int)b.rarity);
        SetValue(upgradeWithGemsAmount, gemsRequired.ToString(CultureInfo.InvariantCulture));
        RebuildLayoutGroupsNextFrame(false, true);
        var boosterId = b.id;
        var kindName = Localization.Get(b.type.ToString());
        GemOffer = (gemsRequired, boosterId, cardsToAdd);
        if (upgradeWithGemsButton == null) return;
        upgradeWithGemsButton.OnClick.RemoveAllListeners();
        upgradeWithGemsButton.OnClick.AddListener(() =>
            MenuController.GetMenu<GenericConfirmationPopup>()?.SetupAndOpenConfirmationPopup(ConfirmationType.BoosterUpgradeWithGems,
                () => BuyBoosterUpgradeWithGems(gemsRequired, boosterId, cardsToAdd), null, true, gemsRequired, currentLevel + 2, null, kindName));
    }

    /// <summary>Gives the tiles sibling positions by the rarity of their boosters, Common first.</summary>
    public void OrderBoostersByRarity()
    {
        var tiles = boosterItems.Where(t => t.GameObject.ActiveSelf).ToList();
        var ordered = tiles.Select((t, i) => (t, i, r: PlayerDataManager.GetBooster(t.id).rarity))
            .OrderBy(x => (int)x.r).ThenBy(x => x.i).Select(x => x.t).ToList();
        for (int i = 0; i < ordered.Count; i++) ordered[i].GameObject.Transform.SetSiblingIndex(i);
        if (ordered.Count > 0 && selectedBoosterId.Length > 0 && PlayerDataManager.GetBoosterCardCount(selectedBoosterId) == 0)
        {
            selectedBoosterId = ordered[0].id;
            SetSelectedBooster(selectedBoosterId, false);
        }
    }

    /// <summary>Tints the light and dark panels by the rarity; any rarity but the four booster ones changes nothing.</summary>
    public void SetRarityColor(Rarity rarity)
    {
        var colors = rarity switch
        {
            Rarity.Common => colors_Common,
            Rarity.Rare => colors_Rare,
            Rarity.Epic => colors_Epic,
            Rarity.Legendary => colors_Legendary,
            _ => null,
        };
        if (colors == null || colors.Length < 2) return;
        foreach (var p in lightColoredPanels) p.Color = colors[0];
        foreach (var p in darkColoredPanels) p.Color = colors[1];
    }

    // ---- stats ----

    /// <summary>One stat row as shown: the stat's term, the value now and the value at the next level (none at the top).</summary>
    public readonly record struct StatRowValues(string Name, string Current, string? Next);

    /// <summary>
    /// The two stat rows of a booster by its kind: a null entry is a row left as it was (kind None), an empty name a
    /// hidden row.
    /// </summary>
    public static StatRowValues?[] StatRowsFor(Booster b, Variables v)
    {
        int h = v.tankLevelMinMax.max, l = b.Level;
        StatRowValues Own(string name, float m) => Row(name, b.minValue, b.maxValue, m, l, h);
        StatRowValues Fixed(string name, float lo, float hi) => Row(name, lo, hi, 1f, l, h);
        var hidden = new StatRowValues("", "", null);
        return b.type switch
        {
            BoosterGameplayType.Airstrike => [Own("Damage", 1f), hidden],
            BoosterGameplayType.RepairKit => [Own("HealPercentage", 100f), hidden],
            BoosterGameplayType.CircleSaw or BoosterGameplayType.Napalm or BoosterGameplayType.MachineGun or BoosterGameplayType.Flamethrower
                => [Own("DamagePerSec", 1f), hidden],
            BoosterGameplayType.Shockwave or BoosterGameplayType.Mine => [Own("Damage", 1f), Fixed("Force", 10f, 20f)],
            BoosterGameplayType.ForceField => [Own("HealthPercentage", 1f), Fixed("PushForce", 100f, 200f)],
            BoosterGameplayType.RapidReload or BoosterGameplayType.DoubleDamage => [Own("Duration", 1f), hidden],
            BoosterGameplayType.Wall => [Own("Health", 1f), hidden],
            BoosterGameplayType.Drone => [Fixed("Health", v.droneStats.minStep.health, v.droneStats.maxStep.health),
                Fixed("DamagePerMissile", v.droneStats.minStep.damage, v.droneStats.maxStep.damage)],
            BoosterGameplayType.HealingDrone => [Fixed("Health", v.healingDroneStats.minStep.health, v.healingDroneStats.maxStep.health),
                Fixed("HealingCharges", v.healingDroneStats.minStep.damage, v.healingDroneStats.maxStep.damage)],
            _ => [null, null],
        };
    }

    static StatRowValues Row(string name, float lo, float hi, float m, int level, int top)
    {
        if (level >= top) return new StatRowValues(name, Format(hi * m), null);
        float At(int l) => (lo + (hi - lo) * Mathf.Clamp01(top == 0 ? 1f : (float)l / top)) * m;
        return new StatRowValues(name, Format(At(level)), Format(At(level + 1)));
    }

    /// <summary>A stat value rounded to one decimal, ties to even.</summary>
    public static string Format(float value) =>
        ((float)Math.Round(value, 1, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Fills stat rows 0 and 1 for the booster's kind.</summary>
    public void UpdateStats(Booster selectedBooster)
    {
        var rows = StatRowsFor(selectedBooster, Variables.instance);
        for (int r = 0; r < rows.Length && r < boosterStatRows.Length; r++)
        {
            if (rows[r] is not { } row) continue;
            var ui = boosterStatRows[r];
            if (row.Name.Length == 0)
            {
                SetActive(ui.statRow, false);
                continue;
            }
            SetActive(ui.statRow, true);
            if (ui.statName != null) ui.statName.Term = row.Name;
            SetActive(ui.nextLevelDetailObjects, row.Next != null);
            SetValue(ui.currentStat, row.Current);
            if (row.Next != null) SetValue(ui.nextLevelStat, row.Next);
        }
    }

    /// <summary>The description of the booster's kind and the alignment of the three booster texts.</summary>
    public void SetBoosterInfo(Booster booster)
    {
        if (boosterInfoText == null) return;
        SetActive(boosterInfoText.GameObject, true);
        if (booster.type == BoosterGameplayType.None) SetActive(boosterInfoText.GameObject, false);
        else boosterInfoText.Term = InfoTermOf(booster.type);
        var align = Localization.CurrentLanguage == "Arabic" ? TextAnchor.UpperRight : TextAnchor.MiddleCenter;
        foreach (var t in new[] { boosterPopupBoosterName, boosterInfoText, boosterRarityText })
            if (t != null) t.Alignment = align;
    }

    public static string InfoTermOf(BoosterGameplayType type) => type switch
    {
        BoosterGameplayType.ForceField => "BoosterInfoForceShield",
        BoosterGameplayType.RapidReload => "BoosterInfoReload",
        _ => "BoosterInfo" + type,
    };

    /// <summary>Scrolls the tile's row into view at once.</summary>
    public void SnapTo(RectTransform? target, int index, float time)
    {
        if (target == null || content == null) return;
        int n = boosterItems.Length;
        int rows = (n + Columns - 1) / Columns;
        int row = target.Transform.GetSiblingIndex() / Columns;
        float bigH = content.SizeDelta.Y, h = target.SizeDelta.Y;
        float y = rows == 0 ? 0f : bigH * ((float)row / rows) - 25f - 8f * row;
        y = y < 0f ? 0f : Math.Min(y, bigH - 2f * h);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y);
    }

    // ---- prices ----

    public static int GetUpgradeCostInCoins(int level, int rarity) => Variables.instance.GetBoosterLevelUpPriceForNextLevel(level, (Rarity)rarity);

    public static int GetGemsRequiredToUpgrade(int cardsToAdd, int rarity)
    {
        var per = Variables.instance.boosterCardsPerGemByRarity;
        return GemsForCards(cardsToAdd, rarity >= 0 && rarity < per.Length ? per[rarity] : 1);
    }

    /// <summary>The gems that buy a number of cards at a rate of cards per gem: a part left over costs a whole gem, and at least 1.</summary>
    public static int GemsForCards(int cards, int cardsPerGem)
    {
        if (cardsPerGem <= 0) cardsPerGem = 1;
        int gems = cards / cardsPerGem + (cards % cardsPerGem > 0 ? 1 : 0);
        return Math.Max(1, gems);
    }

    public static int UnlockPrice(Rarity rarity)
    {
        var costs = Variables.instance.boosterUnlockCost;
        return (int)rarity >= 0 && (int)rarity < costs.Length ? costs[(int)rarity] : 0;
    }

    public static bool CanUpgradeWithAd(string boosterId) => PlayerDataManager.GetBoosterLevel(boosterId ?? "") < AdUpgradeLevelLimit;

    // ---- upgrades ----

    /// <summary>The coin upgrade of the chosen booster.</summary>
    public void BuyBoosterCoins()
    {
        var id = selectedBoosterId;
        TransactionManager.StartNewTransaction(TransactionType.Garage, TransactionSubType.BoosterPopup, id);
        var before = PlayerDataManager.GetBooster(id);
        int price = GetUpgradeCostInCoins(before.Level, (int)before.rarity);
        if (!PlayerDataManager.BuyBooster(id))
        {
            TransactionManager.TransactionFailed();
            bool couldLevel = PlayerDataManager.CanLevelUpBooster(id);
            int deficit = couldLevel ? PlayerDataManager.GetCoins() - price : 0;
            MenuController.ShowMenu<OutOfCurrencyPopup>()?.SetCurrency(CurrencyType.Coins, deficit, Source);
            return;
        }
        PlaySound("upgradeBooster");
        PlaySound("purchase");
        Refresh();
        MenuController.totalCoinsText?.Tick(-price, true);
        SetSelectedBooster(selectedBoosterId, false);
        TankPrefs.Save();
        EventManager.OnBoosterUpgraded();
        PlayerDataManager.SaveToCloudOnNextInterval = true;
        StopCelebration();
        TransactionManager.TransactionCompleted();
        boosterUpgradeRoutine = StartRoutine(BoosterUpgradeRoutine());
    }

    /// <summary>The gem upgrade after its confirmation: the missing cards bought, then the level.</summary>
    public void BuyBoosterUpgradeWithGems(int gemsRequired, string boosterId, int cardsToAdd)
    {
        TransactionManager.StartNewTransaction(TransactionType.Garage, TransactionSubType.BoosterPopup, selectedBoosterId);
        if (!PlayerDataManager.TakeGems(gemsRequired, true, true))
        {
            TransactionManager.TransactionFailed();
            MenuController.ShowMenu<OutOfCurrencyPopup>()?.SetCurrency(CurrencyType.Gems, PlayerDataManager.GetGems() - gemsRequired, Source);
            return;
        }
        TankAnalytics.BoughtWithPremiumCurrency("boosterUpgrade", boosterId, gemsRequired);
        PlayerDataManager.AddBoosterCards(boosterId, cardsToAdd, true);
        PlaySound("upgradeBooster");
        EventManager.OnBoosterUpgraded();
        PlayerDataManager.AddBoosterLevel(boosterId);
        Refresh();
        SetSelectedBooster(selectedBoosterId, false);
        RestartCelebration();
        TankPrefs.SaveAndSendToCloud(false);
        TransactionManager.TransactionCompleted();
    }

    /// <summary>
    /// The advert upgrade. The level is paid by the watched advert and applied and saved in the advert's answer; only
    /// the celebration waits a second, so closing the popup in that second loses nothing.
    /// </summary>
    public void BuyBoosterVideoAd()
    {
        var boosterId = selectedBoosterId;
        if (!CanUpgradeWithAd(boosterId) || !AdsManager.IsRewardedAdAvailable()) return;
        KinoaManager.instance.ClickWatchAd("BoosterUpgrade", "Booster Upgrade", 1);
        TransactionManager.StartNewTransaction(TransactionType.Garage, TransactionSubType.BoosterPopup, "Booster Upgrade With Ad");
        AdsManager.ShowRewardedAd(AdUnit.BoosterUpgrade, finished =>
        {
            if (boosterUpgradeVideoAd != null) SetActive(boosterUpgradeVideoAd.GameObject, PlayerDataManager.GetBoosterLevel(boosterId) < AdUpgradeLevelLimit);
            if (!finished || !PlayerDataManager.CanLevelUpBooster(boosterId))
            {
                TransactionManager.TransactionFailed();
                return;
            }
            TransactionManager.AddPayableToOngoingTransaction(new TransactionElement("Booster Upgrade", 1, TransactionItemType.Ad, TransactionItemCategory.None, 0));
            EventManager.OnBoosterUpgraded();
            PlayerDataManager.AddBoosterLevel(boosterId);
            // Written here, whatever the cloud gate decides: the reward must not wait for the celebration.
            TankPrefs.Save();
            TankPrefs.SaveAndSendToCloud(false);
            TransactionManager.TransactionCompleted();
            if (GameObject.ActiveInHierarchy) delayedCelebration = StartRoutine(DelayedBoosterUpgrade(boosterId, AdUpgradeCelebrationDelay));
        });
    }

    /// <summary>Unlocks the chosen booster for gems: its first card.</summary>
    public void UnlockWithGems()
    {
        if (unlockWithGemsButton != null) unlockWithGemsButton.Interactable = false;
        var id = selectedBoosterId;
        TransactionManager.StartNewTransaction(TransactionType.Garage, TransactionSubType.BoosterPopup, "Unlocked" + id);
        int price = UnlockPrice(PlayerDataManager.GetBooster(id).rarity);
        PlayerDataManager.OnTransaction(Source, CurrencyType.Gems, price, () =>
        {
            PlaySound("upgradeBooster");
            PlaySound("buttonPress");
            PlayerDataManager.AddBoosterCards(id, 1, true);
            SetSelectedBooster(id, false);
            ShowPopup();
            StopCelebration();
            boosterUpgradeRoutine = StartRoutine(BoosterUpgradeRoutine());
            if (unlockWithGemsButton != null) unlockWithGemsButton.Interactable = true;
            TankAnalytics.BoughtWithPremiumCurrency("booster", id, price);
            if (boosterUpgradeVideoAd != null) SetActive(boosterUpgradeVideoAd.GameObject, CanUpgradeWithAd(id));
            TransactionManager.TransactionCompleted();
        }, () =>
        {
            TransactionManager.TransactionFailed();
            MenuController.ShowMenu<OutOfCurrencyPopup>()?.SetCurrency(CurrencyType.Gems, PlayerDataManager.GetGems() - price, Source);
            if (unlockWithGemsButton != null) unlockWithGemsButton.Interactable = true;
        }, null);
    }

    /// <summary>The last tile showing the chosen booster; the first tile when none does.</summary>
    public BoosterItem? GetSelectedBoosterItem()
    {
        BoosterItem? found = null;
        foreach (var t in boosterItems)
            if (t.id == selectedBoosterId) found = t;
        return found ?? (boosterItems.Length > 0 ? boosterItems[0] : null);
    }

    public void LeftButton() => Step(-1);

    public void RightButton() => Step(1);

    void Step(int delta)
    {
        if (selectedBoosterId.Length == 0) return;
        int i = selectedBoosterIndex + delta;
        if (i < 0 || i >= currentBoosters.Count) return;
        selectedBoosterIndex = i;
        SetSelectedBooster(currentBoosters[i].id, true);
    }

    public void DoneButtonPressed() => MenuController.HideMenu<BoosterPopup>(true, true);

    public void SetActiveTextComponents(bool active)
    {
        foreach (var t in textComponents) t.Enabled = active;
        textComponentsActive = active;
    }

    public void EnableBoosterButtons(bool enabled) => SetActive(buttonBlocker, !enabled);

    /// <summary>
    /// Lays the price rows out again on the next frame, once their texts have their new sizes; asks within one frame
    /// share one rebuild. Nothing is started while the popup is hidden.
    /// </summary>
    public void RebuildLayoutGroupsNextFrame(bool rebuildCoins, bool rebuildGems)
    {
        if (!GameObject.ActiveInHierarchy) return;
        rebuildCoinsPending |= rebuildCoins;
        rebuildGemsPending |= rebuildGems;
        layoutRebuild ??= StartRoutine(RebuildLayoutGroups());
    }

    /// <summary>True while a price row waits for its rebuild.</summary>
    public bool LayoutRebuildPending => layoutRebuild != null;

    IEnumerator RebuildLayoutGroups()
    {
        yield return null;
        bool coins = rebuildCoinsPending, gems = rebuildGemsPending;
        rebuildCoinsPending = rebuildGemsPending = false;
        layoutRebuild = null;
        if (coins) Rebuild(upgradeCostLayoutGroupCoins);
        if (gems) Rebuild(upgradeCostLayoutGroupGems);
    }

    static void Rebuild(LayoutGroup? group)
    {
        if (group?.GameObject.GetComponent<RectTransform>() is { } rt) LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
    }

    /// <summary>
    /// A frame after the popup is shown, puts every tile's selection frame and shadow, and the big card's shadow, at
    /// their offsets, then lays the price rows out again.
    /// </summary>
    public IEnumerator FixSelectedHighlights()
    {
        yield return null;
        foreach (var tile in boosterItems) tile.PlaceHighlights(true);
        selectedBoosterCard?.PlaceHighlights(false);
        RebuildLayoutGroupsNextFrame(true, true);
    }

    /// <summary>
    /// Eases the list's horizontal scroll position to a target over a time, the list and the tiles not usable
    /// meanwhile. A list already at the end it is sent to snaps there and stays usable.
    /// </summary>
    public IEnumerator BoosterLerp(float horizontalNormal, float targetNormal, float time)
    {
        if (scrollRect == null) yield break;
        if ((targetNormal == 0f && horizontalNormal < 0.01f) || (targetNormal == 1f && horizontalNormal > 0.99f))
        {
            scrollRect.HorizontalNormalizedPosition = targetNormal;
            yield break;
        }
        HoldList(true);
        for (float t = 0f; t < time; t += Time.DeltaTime)
        {
            float x = Mathf.Clamp01(t / time);
            scrollRect.HorizontalNormalizedPosition = horizontalNormal + (targetNormal - horizontalNormal) * (1f - (1f - x) * (1f - x) * (1f - x));
            yield return null;
        }
        scrollRect.HorizontalNormalizedPosition = targetNormal;
        HoldList(false);
    }

    /// <summary>Keeps the list and the tiles unusable for a time, then stops the list's movement and frees them.</summary>
    public IEnumerator BoosterLerp(Vector2 currentPos, Vector2 targetPos, float time)
    {
        if (scrollRect == null) yield break;
        scrollRect.Enabled = false;
        EnableBoosterButtons(false);
        yield return new WaitForSeconds(time);
        scrollRect.StopMovement();
        scrollRect.Enabled = true;
        EnableBoosterButtons(true);
    }

    void HoldList(bool hold)
    {
        if (scrollRect == null) return;
        if (hold) scrollRect.StopMovement();
        scrollRect.Enabled = !hold;
        EnableBoosterButtons(!hold);
    }

    /// <summary>Places the popup body for the screen's shape: wider than 3:2 takes the wide placement.</summary>
    public void SetupPopupByAspectRatio()
    {
        if (boosterPopupContainer == null) return;
        var s = Camera.ScreenSize;
        bool wide = s.Y > 0 && s.X / s.Y > 1.5f;
        boosterPopupContainer.AnchoredPosition = wide ? wideAspectRatioPosition : narrowAspectRatioPosition;
    }

    // ---- routines ----

    void Refresh()
    {
        if (tank != null) currentBoosters = PlayerDataManager.GetTankBoosters(tank);
    }

    void StopCelebration()
    {
        StopRoutine(boosterUpgradeRoutine);
        boosterUpgradeRoutine = null;
    }

    void RestartCelebration()
    {
        StopCelebration();
        if (GameObject.ActiveInHierarchy) boosterUpgradeRoutine = StartRoutine(BoosterUpgradeRoutine());
    }

    IEnumerator BoosterUpgradeRoutine()
    {
        var tile = GetSelectedBoosterItem();
        MenuController.ApplyNewestMenuSettings(true, true);
        if (tile != null && upgradeShineContainer != null)
        {
            upgradeShineContainer.Transform.SetParent(tile.GameObject.Transform, false);
            if (upgradeShineContainer.GetComponent<RectTransform>() is { } r) r.AnchoredPosition = Vector2.Zero;
            upgradeShineContainer.Transform.SetAsFirstSibling();
        }
        if (tile?.levelText != null) StartRoutine(ScaleRoutine(tile.levelText.GameObject.Transform, 1f, 1.4f, 0.75f));
        if (upgradeShineContainer != null) yield return ScaleRoutine(upgradeShineContainer.Transform, 0f, 1f, 2f);
        boosterUpgradeRoutine = null;
    }

    /// <summary>The celebration of an advert upgrade, a moment after the advert (the level itself is already saved).</summary>
    IEnumerator DelayedBoosterUpgrade(string boosterId, float delay)
    {
        yield return new WaitForSeconds(delay);
        PlaySound("upgradeBooster");
        Refresh();
        SetSelectedBooster(boosterId, false);
        RestartCelebration();
        delayedCelebration = null;
    }

    /// <summary>Scales up with an ease out over half the time and back with an ease in over the other half.</summary>
    public static IEnumerator ScaleRoutine(Transform tr, float startScale, float scale, float time)
    {
        float half = time / 2f;
        for (float t = 0f; t < half; t += Time.DeltaTime)
        {
            float x = Mathf.Clamp01(half > 0f ? t / half : 1f);
            tr.LocalScale = Uniform(startScale + (scale - startScale) * (1f - (1f - x) * (1f - x) * (1f - x)));
            yield return null;
        }
        tr.LocalScale = Uniform(scale);
        for (float t = 0f; t < half; t += Time.DeltaTime)
        {
            float x = Mathf.Clamp01(half > 0f ? t / half : 1f);
            tr.LocalScale = Uniform(scale + (startScale - scale) * x * x * x);
            yield return null;
        }
        tr.LocalScale = Uniform(startScale);
    }

    static Vector3 Uniform(float s) => new(s, s, s);

    /// <summary>True while the celebration of an advert upgrade waits for its moment.</summary>
    public bool CelebrationPending => delayedCelebration != null;

    // ---- helpers ----

    static void PlaySound(string name)
    {
        var map = AudioMap.instance;
        if (map != null) AudioMap.PlayClipAt(map, name, Vector3.Zero, map.uiMixerGroup, 0f);
    }

    static void Paint(Button? b, Color c)
    {
        if (b?.GetComponent<Image>() is { } img) UIStyle.ApplyButton(img, c);
    }

    static void SetValue(Text? t, string value)
    {
        if (t == null) return;
        t.Term = null;
        if (t.Value != value) t.Value = value;
    }

    static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.ActiveSelf != active) go.SetActive(active);
    }

    void Build()
    {
        if (built) return;
        built = true;
        BuildView();
        textComponents = GameObject.GetComponentsInChildren<Text>(true).ToArray();
    }
}
