using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Garage;

/// <summary>
/// The customisation screen over the garage, in two sections switched by two top buttons: the tank section (pick,
/// buy and keep a skin of the tank on show) and the driver section (dress the driver figure, in its own file).
/// Opened through <see cref="Open"/>: the garage's customise button and the tank open the tank section, its driver
/// button the driver section.
/// </summary>
public sealed partial class CustomizeMenu : MenuBase<CustomizeMenu>
{
    /// <summary>The border of a chosen tile: a yellow of 255, 235, 4.</summary>
    public static readonly Color SelectedBorder = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>The source the out-of-currency popup names.</summary>
    public const string CurrencySource = "Customize Menu";

    public const int TankSkinTiles = DataValidation.MaxSkinsPerTank;

    public bool tankSectionSetupDone;
    public int garageIndex;
    public bool menuOpenedFromMainMenu;
    public bool isTankSectionActive, isDriverSectionActive;
    public Tank? currentTank;
    public readonly List<PaintItem> tankSkinItems = new();
    public int tankSkinInteger;

    public Text? skinName, unlockSkinPriceText;
    public Button? tankSkinSectionButton, driverSectionButton, saveButton, unlockSkinButton, unavailableButton, shareButton;
    public GameObject? driverSectionButtonAlertIcon, tankElementContainer;
    public Color highlightColor = UIStyle.Buy, normalColor = UIStyle.PanelMid;
    public Color topButtonHighlightColor = UIStyle.Go, topButtonNormalColor = UIStyle.Locked;

    /// <summary>The tank on show in the tank section.</summary>
    public VectorPicture? tankPicture;

    /// <summary>The seasonal-unavailable popup's holiday for the chosen item.</summary>
    SeasonalHoliday unavailableHoliday;
    int unlockPrice;
    CurrencyType unlockCurrency = CurrencyType.Gems;

    /// <summary>Shows the menu and opens a section: the driver section or the tank section, for a tank (the selected one when none).</summary>
    public static CustomizeMenu? Open(bool driverSection, Tank? tank = null, bool fromMainMenu = false)
    {
        var menu = MenuController.ShowMenu<CustomizeMenu>();
        if (menu == null) return null;
        menu.menuOpenedFromMainMenu = fromMainMenu;
        if (driverSection) menu.ActivateDriverCustomization(fromMainMenu, tank);
        else menu.ActivateTankSkinSelection(tank);
        return menu;
    }

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        Build();
        instance = this;
        TakeBackKey();
        SetupCurrentDriverItemIndexes();
        driver?.SetupDriverWithSkinList(PlayerDataManager.GetDriverSelectedItemFullList());
    }

    protected override void OnEnter()
    {
        // Again when a popup over the menu closes: leaving gave the keys back.
        TakeBackKey();
        // The VIP hat and uniform are the player's from the first visit on.
        PlayerDataManager.SetVIPDriverItemUnlockState(true);
        CameraShake.Current?.ResetShake();
        // Both sections draw their tank and driver on this menu's own stage, so the garage camera keeps what it draws
        // and where it stands: there is no camera place to remember and give back on hiding.
        Garage?.SnapCameraToTarget();
    }

    void TakeBackKey()
    {
        MenuController.backButtonOverrideAction = () => CloseCustomizeMenuAndProceed(menuOpenedFromMainMenu);
        MenuController.topExitButtonOverrideAction = () => CloseCustomizeMenuAndProceed(menuOpenedFromMainMenu);
    }

    protected override void OnLeave()
    {
        MenuController.backButtonOverrideAction = null;
        MenuController.topExitButtonOverrideAction = null;
    }

    protected override void OnDisable()
    {
        isTankSectionActive = isDriverSectionActive = false;
        _activeDriverSection = DriverCustomization.BodyPartType.Hand;
        menuOpenedFromMainMenu = false;
        tankSectionSetupDone = false;
        FinishDriverFlash(true);
        if (HasModels(Showroom)) Showroom!.UnMuteCurrentTank();
    }

    /// <summary>The garage under this screen, when it is open.</summary>
    static GarageMenu? Garage => MenuController.IsMenuActive<GarageMenu>() ? GarageMenu.instance : null;

    static MenuTankContainerController? Showroom => MenuController.instance?.menuTankContainer;

    static bool HasModels(MenuTankContainerController? showroom) =>
        showroom != null && showroom.tanks.Length > 0
        && (showroom.currentSelectedTankIndex == MenuTankContainerController.NoTankChosen || (uint)showroom.currentSelectedTankIndex < (uint)showroom.tanks.Length);

    // ---- the tank section ----

    public void ActivateTankSkinSelection(Tank? tank)
    {
        SetShown(unavailableButton, false);
        TankAnalytics.ScreenView(ScreenType.Meta, "TankCustomization");
        PlayerDataManager.LogScreenVisit(MenuSaveLogKey.CustomizeTank);
        _activeDriverSection = DriverCustomization.BodyPartType.Hand;
        isTankSectionActive = true;
        isDriverSectionActive = false;
        settings.showTopCurrencies = true;
        settings.disableCoins = false;
        settings.disableGems = true;
        MenuController.ApplyNewestMenuSettings();
        if (!tankSectionSetupDone || tank != null) SetupTankSection(tank);
        ShowPriceCurrency(CurrencyType.Coins);
        Rebind(unlockSkinButton, () => BuyTankSkin(tankSkinInteger));
        SetupTankSkins(currentTank!);
        Colour(tankSkinSectionButton, topButtonHighlightColor);
        Colour(driverSectionButton, topButtonNormalColor);
        FinishDriverFlash(true);
        var garage = Garage;
        var showroom = Showroom;
        if (garage != null && showroom != null && (uint)showroom.currentSelectedTankIndex < (uint)showroom.focusPoints.Length)
            garage.cameraTarget = showroom.focusPoints[showroom.currentSelectedTankIndex];
        garage?.HandleZoom();
        tankElementContainer?.SetActive(true);
        driverElementContainer?.SetActive(false);
    }

    public void SetupTankSection(Tank? tank)
    {
        var v = Variables.instance;
        var garage = Garage;
        garage?.ActivateGarageBackground();
        garage?.SetGarageTank(true);
        currentTank = tank ?? TankAt(PlayerDataManager.GetSelectedTankIndex()) ?? v.tanks[0];
        if (tank == null && HasModels(Showroom)) Showroom!.MuteCurrentTank();
        tankSectionSetupDone = true;
        garageIndex = Math.Max(0, v.GetTankGarageIndex(v.GetTankIndex(currentTank.id)));
    }

    /// <summary>Shows the tank in its stored skin and fills the tiles: a padlock on locked skins, the stored one chosen.</summary>
    public void SetupTankSkins(Tank tank)
    {
        int s = PlayerDataManager.GetSelectedTankSkin(tank);
        SetShown(saveButton, !PlayerDataManager.TankSkinLocked(tank, s) || s == 0);
        // The showroom shows this tank alone while its skins are tried on.
        var showroom = Showroom;
        if (showroom != null && (uint)garageIndex < (uint)showroom.tanks.Length) showroom.EnableTankAtGarageIndexAndDisableRest(garageIndex, false, false);
        Garage?.SnapCameraToTarget();
        ShowTank(tank, s);
        SetupTankButtons(tank);
        for (int i = 0; i < tank.tankSkins.Length && i < tankSkinItems.Count; i++)
        {
            var skin = tank.tankSkins[i];
            var tile = tankSkinItems[i];
            bool locked = PlayerDataManager.TankSkinLocked(tank, i);
            if (locked && skin.hidden)
            {
                tile.EmptyItem();
                continue;
            }
            tile.SetName(skin.name);
            if (tile.previewImage != null) Rewards.TankPicture.Show(tile.previewImage, tank, i);
            SetPrice(tile, skin, locked);
            tile.SetStatus(locked, i == s);
            if (i == s)
            {
                tile.SelectItem(locked);
                SetSkinName(skin.name);
                SetShown(unlockSkinButton, locked && !PlayerDataManager.IsTankLocked(tank));
                ShowPriceCurrency(skin.currencyType);
                SetPriceText(skin.price);
            }
            else tile.UnselectItem(locked);
        }
    }

    /// <summary>Shows each tile that has a skin to offer and binds its tap; the others hide.</summary>
    public void SetupTankButtons(Tank tank)
    {
        for (int i = 0; i < tankSkinItems.Count; i++)
        {
            var tile = tankSkinItems[i];
            tile.setButton?.OnClick.RemoveAllListeners();
            bool none = i >= tank.tankSkins.Length || tank.tankSkins[i].disabled || (tank.tankSkins[i].hidden && PlayerDataManager.TankSkinLocked(tank, i));
            tile.GameObject.SetActive(!none);
            if (none) continue;
            int skin = i;
            tile.setButton?.OnClick.AddListener(() => SetTankSkin(skin));
        }
    }

    /// <summary>A tile was tapped.</summary>
    public void SetTankSkin(int skin)
    {
        if (currentTank == null) return;
        SetTankSkinInfo(skin);
        tankSkinInteger = skin;
        if (skin < 0 || skin >= currentTank.tankSkins.Length) return;
        bool locked = PlayerDataManager.TankSkinLocked(currentTank, skin);
        // A seasonal skin out of its season keeps only its unavailable button: showing the unlock button as well
        // would sell what the seasonal rule refuses.
        if (!locked || !IsTankSkinPurchaseableNow(garageIndex, skin)) SetShown(unlockSkinButton, false);
        else SetShown(unlockSkinButton, !PlayerDataManager.IsTankLocked(currentTank));
        SetPriceText(currentTank.tankSkins[skin].price);
        SetShown(saveButton, !locked || skin == 0);
    }

    /// <summary>Puts the skin on the tank on show and updates tiles, buttons and name; an owned skin becomes the stored one at once.</summary>
    public void SetTankSkinInfo(int skin)
    {
        var tank = currentTank;
        if (tank == null || skin < 0 || skin >= tank.tankSkins.Length) return;
        ShowTank(tank, skin);
        for (int i = 0; i < tankSkinItems.Count; i++)
        {
            var tile = tankSkinItems[i];
            if (i >= tank.tankSkins.Length) { tile.EmptyItem(); continue; }
            bool locked = PlayerDataManager.TankSkinLocked(tank, i);
            if (locked && tank.tankSkins[i].hidden) { tile.EmptyItem(); continue; }
            if (i != skin)
            {
                tile.UnselectItem(locked);
                continue;
            }
            var s = tank.tankSkins[i];
            SetShown(unavailableButton, false);
            SetShown(saveButton, !locked && !PlayerDataManager.IsTankLocked(tank));
            tile.SelectItem(locked);
            SetSkinName(s.name);
            ShowPriceCurrency(s.currencyType);
            if (locked && IsTankSkinPurchaseableNow(garageIndex, i))
            {
                SetShown(unlockSkinButton, true);
                SetShown(unavailableButton, false);
            }
            else if (locked)
            {
                SetShown(unlockSkinButton, false);
                ShowUnavailable(s.holiday);
            }
            else PlayerDataManager.SetSelectedTankSkin(tank, i);
        }
    }

    /// <summary>Whether a skin of the tank at a garage index may be bought now (the seasonal rule).</summary>
    public static bool IsTankSkinPurchaseableNow(int index, int skinIndex)
    {
        var tank = TankAt(index);
        if (tank == null || skinIndex < 0 || skinIndex >= tank.tankSkins.Length) return false;
        var skin = tank.tankSkins[skinIndex];
        return IsSeasonalItemPurchaseableNow(skin.holiday, skin.date);
    }

    /// <summary>
    /// The seasonal rule: an item of no holiday may always be bought; a seasonal one only while the backend's seasonal
    /// information has arrived, its date is set and parses, its holiday is the active season and that date has passed
    /// (server time once synchronised, else the device's UTC time).
    /// </summary>
    public static bool IsSeasonalItemPurchaseableNow(SeasonalHoliday holiday, string? date)
    {
        if (holiday == SeasonalHoliday.None) return true;
        if (!BackendManager.seasonalSkinsFetched || string.IsNullOrEmpty(date)) return false;
        if (holiday != RemoteManager.GetCurrentActiveSeason()) return false;
        if (!DateTime.TryParseExact(date, Extensions.DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var from)) return false;
        var now = BackendManager.ServerTimeApproximateOrDeviceNow;
        return now > from;
    }

    public void BuyTankSkin(int skin)
    {
        var tank = TankAt(garageIndex);
        if (tank == null || PlayerDataManager.IsTankLocked(tank) || skin < 0 || skin >= tank.tankSkins.Length) return;
        var currency = tank.tankSkins[skin].currencyType;
        TransactionManager.StartNewTransaction(TransactionType.CustomizeMenu, TransactionSubType.TankCustomization, "BuyTankSkin");
        if (PlayerDataManager.BuyTankSkin(tank, skin, currency))
        {
            TransactionManager.TransactionCompleted();
            if (MenuController.instance != null) MenuController.instance.StartRoutine(AudioManager.AllUpgradedSound());
            PlayerDataManager.SetSelectedTankSkin(tank, skin);
            SetTankSkinInfo(skin);
            SetShown(unlockSkinButton, false);
            TankPrefs.CloudSyncComplete = true;
            MenuController.UpdateTopMenu();
            Punch(tankPicture);
            if (ShowroomModel() is { } model) Garage?.DoTankFlash(model);
            return;
        }
        int price = tank.tankSkins[skin].price;
        int balance = currency == CurrencyType.Gems ? PlayerDataManager.GetGems() : PlayerDataManager.GetCoins();
        ShowShortfall(currency == CurrencyType.Gems ? CurrencyType.Gems : CurrencyType.Coins, balance - price);
    }

    /// <summary>The tank at a garage index; none outside the garage.</summary>
    public static Tank? TankAt(int garageIndex)
    {
        var v = Variables.instance;
        return garageIndex >= 0 && garageIndex < v.tankOrder.Length && (uint)v.tankOrder[garageIndex] < (uint)v.tanks.Length ? v.GetTank(garageIndex) : null;
    }

    void ShowShortfall(CurrencyType currency, int deficit)
    {
        var popup = MenuController.ShowMenu<OutOfCurrencyPopup>() ?? OutOfCurrencyPopup.instance;
        popup?.SetCurrency(currency, deficit, CurrencySource);
    }

    // The tank on the stage, and on the showroom's live model when the garage has one at this index (with the driver being edited).
    void ShowTank(Tank tank, int skin)
    {
        // The tank on the stage carries the driver being edited, as the live model does.
        if (driver != null) SetupDriverWithSelectedItems(driver);
        if (tankPicture != null) Rewards.TankPicture.Show(tankPicture, tank, skin, driver);
        var model = ShowroomModel();
        if (model == null || skin < 0 || skin >= tank.tankSkins.Length) return;
        model.SetSkin(tank.tankSkins[skin], skin);
        model.SetMeleeParticles();
        if (model.torso.IsAlive() && model.torso!.GetComponent<PlayerDriver>() is { } figure) SetupDriverWithSelectedItems(figure);
    }

    TankContainer? ShowroomModel()
    {
        var showroom = Showroom ?? FindObjectOfType<MenuTankContainerController>();
        if (showroom == null || (uint)garageIndex >= (uint)showroom.tanks.Length) return null;
        var model = showroom.tanks[garageIndex];
        return model.IsAlive() ? model : null;
    }

    // ---- closing, returning, sharing ----

    /// <summary>Closes the menu and shows the garage, or the main menu when it was opened from there. Stored choices stay.</summary>
    public void CloseCustomizeMenuAndProceed(bool openedFromMainMenu)
    {
        tankSectionSetupDone = false;
        MenuController.HideMenu<CustomizeMenu>();
        if (openedFromMainMenu)
        {
            MenuController.HideMenu<GarageMenu>();
            MenuController.ShowMenu<MainMenu>();
        }
        else
        {
            // Back to the garage at the tank that was customised.
            MenuController.ShowMenu<GarageMenu>()?.EnableGarageMenuAtTankIndex(garageIndex, true);
        }
    }

    /// <summary>After the seasonal popup: back to the section that was open.</summary>
    public void ReturnToSameMenu()
    {
        if (isDriverSectionActive) ActivateDriverCustomization(false, null);
        else ActivateTankSkinSelection(currentTank);
    }

    /// <summary>
    /// Shares a screenshot with the section's message and the game's link (on desktop the text goes to the clipboard
    /// and the picture into the data folder); a note then tells the player where the share went.
    /// </summary>
    public void Share()
    {
        bool tank = tankElementContainer != null && tankElementContainer.ActiveSelf;
        TankAnalytics.ShareButtonClicked(tank ? "CustomizeTank" : "CustomizeDriver");
        var tool = GameObject.GetOrAddComponent<NativeShareTool>();
        tool.ShareScreenshotWithText(ShareText(tank), () => TellShared(tool.LastResult));
    }

    /// <summary>The note after a share: what the sheet did with it, or that it could not be made.</summary>
    public static void TellShared(Engine.Platform.ShareResult? result)
    {
        var r = result ?? default;
        var term = !r.Shared ? "ShareFailed"
            : r.ScreenshotPath != null ? (r.CopiedToClipboard ? "ShareSaved" : "SharePictureSaved")
            : r.CopiedToClipboard ? "ShareCopied" : "ShareFailed";
        MenuController.instance?.ShowFloatingPopupText(term, "FILE", result?.ScreenshotPath ?? "");
    }

    public static string ShareText(bool tankSection) =>
        string.Format(CultureInfo.InvariantCulture, "{0}\n\n{1}", Localization.Get(tankSection ? "ShareMessageCustomizeTank" : "ShareMessageCustomizeDriver"),
            "Google Play & App Store: " + Globals.ShareLink);

    // ---- shared looks ----

    /// <summary>A name term's text; the name spaced out at its capitals when there is no text for it ("MidSplit": "Mid Split").</summary>
    public static string NameOf(string term)
    {
        if (Localization.TryGet(term, out var text)) return text;
        var sb = new System.Text.StringBuilder(term.Length + 4);
        for (int i = 0; i < term.Length; i++)
        {
            if (i > 0 && char.IsUpper(term[i]) && !char.IsUpper(term[i - 1])) sb.Append(' ');
            sb.Append(term[i]);
        }
        return sb.ToString();
    }

    void SetSkinName(string term)
    {
        if (skinName != null) skinName.Value = NameOf(term);
    }

    void SetPriceText(int price)
    {
        unlockPrice = price;
        if (unlockSkinPriceText != null)
            unlockSkinPriceText.Value = (unlockCurrency == CurrencyType.Coins ? "<sprite name=coin> " : "<sprite name=gem> ") + price.ToString(CultureInfo.InvariantCulture);
    }

    static void SetPrice(PaintItem tile, TankSkin skin, bool locked)
    {
        if (tile.priceText == null) return;
        tile.priceText.GameObject.SetActive(locked);
        tile.priceText.Value = (skin.currencyType == CurrencyType.Coins ? "<sprite name=coin> " : "<sprite name=gem> ") + skin.price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The price's currency on the unlock button and in the top bar.</summary>
    void ShowPriceCurrency(CurrencyType currency)
    {
        unlockCurrency = currency == CurrencyType.Coins ? CurrencyType.Coins : CurrencyType.Gems;
        settings.disableGems = unlockCurrency == CurrencyType.Coins;
        settings.disableCoins = unlockCurrency == CurrencyType.Gems;
        MenuController.ApplyNewestMenuSettings();
        SetPriceText(unlockPrice);
    }

    void ShowUnavailable(SeasonalHoliday holiday)
    {
        unavailableHoliday = holiday;
        SetShown(unavailableButton, true);
    }

    void OpenSeasonalUnavailable()
    {
        var popup = MenuController.GetMenu<GenericConfirmationPopup>();
        popup?.SetupAndOpenConfirmationPopup(ConfirmationType.SeasonalSkinUnavailable, ReturnToSameMenu, availableDuring: unavailableHoliday);
    }

    static void SetShown(Component? c, bool shown)
    {
        if (c != null) c.GameObject.SetActive(shown);
    }

    static void Colour(Button? b, Color c)
    {
        if (b != null && b.GetComponent<Image>() is { } img) UIStyle.ApplyButton(img, c);
    }

    static void Rebind(Button? b, Action action)
    {
        if (b == null) return;
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(action);
    }

    static void Punch(Graphic? g)
    {
        if (g == null) return;
        g.Transform.LocalScale = new System.Numerics.Vector3(1.12f, 1.12f, 1f);
        g.Transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
