/*
 * Presents one store bundle and lends the garage's showroom to it while open. Awake builds the
 * widgets and a camera once, OnEnable clears the purchase flag and turns the camera on, and SetIAP
 * then reads the product's payouts and hands a tank card to ShowTank, which dresses the stage,
 * frames the camera and starts the demonstration. Update keeps the camera's picture inside the
 * window frame. The showroom and its tanks are shared with the garage, so OnDisable must put back
 * what ShowTank changed; a new change to the stage needs its counterpart there.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Tanks;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Ui.Framework.Layout;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Shop;

/// <summary>
/// A store bundle of a tank with coins and gems: the amounts beside a window onto the garage's showroom, where the
/// bundle's live tank stands alone, framed by a camera of its own, and after half a second fires its demonstration
/// shots. Bought through its store button, it opens the new-card popup for the tank; closing reports the outcome
/// and, after a purchase, turns the garage to that tank.
/// </summary>
public sealed class BundlePopup : MenuBase<BundlePopup>
{
    /// <summary>Seconds after <see cref="SetIAP"/> before the tank starts firing.</summary>
    public const float DemonstrationDelay = 0.5f;

    /// <summary>
    /// The side panel takes what the window leaves, less a gap of 30: 1500 - 860 - 30 = 610.
    /// </summary>
    public const float PanelWidth = 1500f, PanelHeight = 820f, WindowWidth = 860f, WindowHeight = 620f;

    public IAPItem? iapItem;
    public Text? gemAmountText, coinAmountText, tankNameText;
    public Camera? bundleCamera;

    /// <summary>
    /// Tells OnDisable which way the popup closed: true reports a purchase, false a declined offer.
    /// </summary>
    public bool bought;
    public int coins, gems;
    public string tankName = "", tankId = "";
    /// <summary>
    /// Two different numberings: the first is the tank's index in Variables, the second its place
    /// among the showroom's tanks, derived from the first. -1 means no tank yet.
    /// </summary>
    public int tankIndex = -1, gIndex = -1;
    /// <summary>
    /// Set only while a Kraken walker is shown, so that OnDisable knows whose bundle flag and
    /// camera to clear.
    /// </summary>
    public Walker? kraken;
    public TankContainer? tc;

    /// <summary>The shown tank body's size adjuster while the popup shows it at its in-popup scale.</summary>
    public InstantResizer? resizedElement;

    RectTransform? window;
    UIBuilder? gemsRow, coinsRow;
    /// <summary>
    /// The hall only if this popup switched it on; one that was already active is not recorded and
    /// so stays on after closing.
    /// </summary>
    GameObject? shownHall;
    Routine? demonstration;

    protected override void Awake()
    {
        // The window doubles as the mark that the layout is built, so a second call adds nothing.
        if (window != null) return;
        if (GameObject.GetComponent<Canvas>() == null)
        {
            GameObject.AddComponent<Canvas>().SortingOrder = 20;
            GameObject.AddComponent<CanvasScaler>();
            GameObject.AddComponent<CanvasGroup>();
        }
        settings.showTopCurrencies = true;
        // The menus below are hidden: the window shows the showroom, not the lobby's pages.
        settings.hidePrev = true;
        var root = UI.On(GameObject);
        root.Rect.Stretch();
        var popup = root.Child("Popup", Anchor.Center, 0, 0, PanelWidth, PanelHeight);
        var side = popup.Panel("Side", Anchor.Left, 0, 0, PanelWidth - WindowWidth - 30, PanelHeight, UIStyle.PanelMid, radius: 34);
        var band = side.Panel("Header", Anchor.TopStretch, 0, 30, -60, 110, UIStyle.Legendary, radius: 30);
        tankNameText = band.Text("Title", "", term: "BundlePopupTitle", size: 50, anchor: Anchor.Stretch, width: -30, outline: 4).Get<Text>();
        tankNameText.BestFit = true;
        tankNameText.MinSize = 26;
        tankNameText.MaxSize = 50;
        side.Text("Includes", "", term: "BundlePopupIncludes", size: 40, anchor: Anchor.Top, y: -130, width: 500, height: 50, outline: 3);
        gemsRow = side.Panel("Gems", Anchor.Top, 0, -200, 460, 120, UIStyle.PanelDark, radius: 26, blocksPointer: false);
        gemsRow.Child("Icon", Anchor.Left, 30, 0, 90, 90).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Gem;
        gemAmountText = gemsRow.Text("Amount", "", size: 60, color: UIStyle.GemCyan, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 80, width: -180, outline: 3).Get<Text>();
        coinsRow = side.Panel("Coins", Anchor.Top, 0, -340, 460, 120, UIStyle.PanelDark, radius: 26, blocksPointer: false);
        coinsRow.Child("Icon", Anchor.Left, 30, 0, 90, 90).GameObject.AddComponent<CurrencyIcon>().Kind = CurrencyIconKind.Coin;
        coinAmountText = coinsRow.Text("Amount", "", size: 60, color: UIStyle.CoinGold, align: TextAnchor.MiddleLeft, anchor: Anchor.Stretch, x: 80, width: -180, outline: 3).Get<Text>();

        var buy = side.Button("Buy", color: UIStyle.Buy, anchor: Anchor.Bottom, y: 50, width: 420, height: 130);
        var price = buy.Text("Price", "", size: 56, anchor: Anchor.Stretch, y: 4, outline: 3).Get<Text>();
        // Inactive while the store item is added and wired, so that it becomes active with its
        // button, image and price text already in place.
        buy.GameObject.SetActive(false);
        iapItem = buy.GameObject.AddComponent<IAPItem>();
        iapItem.button = buy.Get<Button>();
        iapItem.buttonImage = buy.Get<Image>();
        iapItem.priceText = price;
        buy.GameObject.SetActive(true);

        // The window: a frame only, so that the bundle camera's picture of the showroom shows through it.
        var frame = popup.Child("Window", Anchor.Right, 0, 0, WindowWidth, WindowHeight);
        window = frame.Rect;
        var rim = UIStyle.Legendary;
        frame.Image("Top", Anchor.TopStretch, 0, 0, 0, 16, rim, radius: 8);
        frame.Image("Bottom", Anchor.BottomStretch, 0, 0, 0, 16, rim, radius: 8);
        frame.Image("Left", Anchor.Left, 0, 0, 16, WindowHeight, rim, radius: 8);
        frame.Image("Right", Anchor.Right, 0, 0, 16, WindowHeight, rim, radius: 8);
        var close = frame.Button("Close", text: "X", color: UIStyle.Danger, anchor: Anchor.TopRight, x: 30, y: 30, width: 90, height: 90, textSize: 48,
            onClick: () => MenuController.HideMenu<BundlePopup>(true, true));
        close.Rect.Pivot = new Vector2(0.5f, 0.5f);

        var cameraObject = new GameObject("Bundle Camera", Transform);
        bundleCamera = cameraObject.AddComponent<Camera>();
        bundleCamera.BackgroundColor = Color.ParseHex("#2b3a5c");
        // Over the garage's camera, in the window only.
        bundleCamera.Depth = 5;
        // Off until OnEnable, and off again in OnDisable, so that it draws only while the popup is
        // open.
        bundleCamera.Enabled = false;
    }

    /// <summary>The camera's half height and its vertical offset from the tank's bundle focus point, by tank type.</summary>
    public static (float size, float offset) CameraFraming(PlayerTankType type)
    {
        // These four types have their own framing and never reach the offset table, whatever their
        // numbers.
        switch (type)
        {
            case PlayerTankType.Scorpion or PlayerTankType.Kong or PlayerTankType.Kraken: return (5.5f, -0.6f);
            case PlayerTankType.Rex: return (6f, -0.6f);
        }
        int t = (int)type;
        // Type 1 reads the first entry, -0.2, and type 7 the seventh, 0.2; a type outside 1 to 14
        // gets -0.1.
        return (4.5f, t is >= 1 and <= 14 ? Offsets[t - 1] : -0.1f);
    }

    /// <summary>
    /// Entry n belongs to tank type n + 1. The range test in CameraFraming relies on there being 14
    /// entries, so the two must change together.
    /// </summary>
    static readonly float[] Offsets = [-0.2f, 0f, -0.1f, -0.1f, -0.1f, -0.1f, 0.2f, 0.2f, 0.2f, -0.1f, -0.1f, 0f, -0.1f, 0.2f];

    protected override void OnEnable()
    {
        bought = false;
        // Raises the stored number to 3 when it is 2 or less; a higher one is left alone.
        if (PlayerDataManager.GetTimesToShowOfferPopup() <= 2) PlayerDataManager.SetTimesToShowOfferPopup(3);
        if (bundleCamera != null) bundleCamera.Enabled = true;
    }

    /// <summary>Fills the popup from a store product: its amounts, and the bundle's tank alone on the showroom's stage.</summary>
    public void SetIAP(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        iapItem?.InitIap(product.Id);
        var v = Variables.instance;
        // Marks the first bundle sold under this product id as seen; a product that matches none
        // marks nothing.
        for (int i = 0; i < v.bundles.Length; i++)
        {
            if (v.bundles[i].iapId != product.Id) continue;
            PlayerDataManager.SetBundleSeen(i);
            break;
        }
        TankPrefs.Save();
        // Cleared before the payouts are read, so that a product without a tank, coins or gems
        // does not inherit those of the one shown before.
        tankId = "";
        tankName = "";
        coins = gems = 0;
        // Amounts are assigned, not added up: of two coin payouts the later one stands. A tank
        // card whose id is unknown matches no case and is passed over.
        foreach (var payout in product.Payouts)
        {
            var item = ShopItem.FromPayoutDefinition(payout.subtype, payout.quantity);
            switch (item.type)
            {
                case ShopItemType.Coin:
                    coins = item.count;
                    coinAmountText?.SetLiteral(coins.ToString(CultureInfo.InvariantCulture));
                    break;
                case ShopItemType.Gem:
                    gems = item.count;
                    gemAmountText?.SetLiteral(gems.ToString(CultureInfo.InvariantCulture));
                    break;
                case ShopItemType.TankCard when v.GetTank(item.id ?? "") is { } tank:
                    ShowTank(tank);
                    break;
            }
        }
        // An amount the bundle does not hold is not shown.
        gemsRow?.GameObject.SetActive(gems > 0);
        coinsRow?.GameObject.SetActive(coins > 0);
        iapItem?.SetOnComplete(_ =>
        {
            // Must be set before the popup is hidden, because OnDisable reads it to choose between
            // the purchase and the declined report.
            bought = true;
            MenuController.HideMenu<BundlePopup>(true, true);
            if (tankId.Length > 0 && v.GetTank(tankId) is { } tank) MenuController.ShowMenu<NewCardPopup>()?.Init(tank, false);
        });
    }

    void ShowTank(Tank tank)
    {
        var v = Variables.instance;
        // Name, id and indices are recorded before the showroom is looked for, so the outcome can
        // be reported with the tank's name even when there is no stage to show it on.
        tankName = tank.name;
        tankId = tank.id;
        tankIndex = v.GetTankIndex(tank.id);
        gIndex = v.GetTankGarageIndex(tankIndex);
        tankNameText?.SetParameters(("TANK_NAME", Localization.Get(tank.name)));
        var showroom = GarageStage.Ensure();
        // The unsigned comparison rejects both ends at once: -1 turns into 4294967295, which is
        // beyond any array length.
        if (showroom == null || (uint)gIndex >= (uint)showroom.tanks.Length) return;
        // The garage's hall behind the tank while the popup is open.
        if (MenuController.instance?.garagemenuBG is { } hall && !hall.ActiveSelf)
        {
            hall.SetActive(true);
            shownHall = hall;
        }
        showroom.EnableTankAtGarageIndexAndDisableRest(gIndex, true, false);
        tc = showroom.tanks[gIndex];
        resizedElement = tc.GetComponent<InstantResizer>();
        resizedElement?.SetScale();
        // The shadow and the torso hidden below are switched on again in OnDisable.
        tc.garageShadow?.SetActive(false);
        if (tank.tankSkins.Length > 0) tc.SetSkin(tank.tankSkins[0], 0);
        tc.BulletTypeIndex = tankIndex;
        tc.BulletDef = tank.bullet;
        tc.torso?.GameObject.SetActive(false);
        FrameCamera(tank.type);
        // A second SetIAP while the popup is open would otherwise leave two demonstrations waiting
        // to fire.
        if (demonstration is { IsDone: false }) StopRoutine(demonstration);
        demonstration = StartRoutine(Demonstration(showroom, gIndex));
    }

    void FrameCamera(PlayerTankType type)
    {
        if (bundleCamera == null || tc == null) return;
        var (size, offset) = CameraFraming(type);
        bundleCamera.OrthographicSize = size;
        // A tank without a focus point of its own is framed around its position.
        var focus = tc.garageBundleCameraFocusPoint?.Position ?? tc.Transform.Position;
        var t = bundleCamera.Transform;
        // For a Rex with its focus at height 2 the camera stands at 2 - 0.6 = 1.4 and, with a half
        // height of 6, sees from -4.6 to 7.4.
        t.Position = new Vector3(focus.X, focus.Y + offset, -10f);
        if (tc is Walker { tankType: PlayerTankType.Kraken } walker)
        {
            kraken = walker;
            walker.krakenInBundle = true;
            walker.bundleCamera = bundleCamera;
        }
    }

    IEnumerator Demonstration(MenuTankContainerController showroom, int garageIndex)
    {
        float timer = 0f;
        // Counts whole frames, so the shots start on the first frame at or past the delay: with
        // frames of 0.2 seconds, at 0.6.
        while (timer < DemonstrationDelay)
        {
            yield return null;
            timer += Time.DeltaTime;
        }
        showroom.StartShootRoutine(garageIndex);
    }

    protected override void Update()
    {
        // The camera draws into the window, wherever the window stands on the screen.
        if (bundleCamera == null || window == null) return;
        var r = window.ScreenRect;
        var screen = Camera.ScreenSize;
        // Without a screen size the divisions below would have no meaning, so the camera keeps its
        // last rectangle.
        if (screen.X <= 0 || screen.Y <= 0) return;
        // The window's rectangle is measured in pixels from the top, the camera's in fractions
        // from the bottom, hence the flip. On a screen 1000 high, a window at 200 with height 600
        // gives a bottom edge of 1 - 800 / 1000 = 0.2 and a height of 0.6.
        bundleCamera.Rect = new Rect(r.X / screen.X, 1f - (r.Y + r.Height) / screen.Y, r.Width / screen.X, r.Height / screen.Y);
    }

    protected override void OnDisable()
    {
        // Stops a demonstration still in its delay, which would otherwise start firing after the
        // popup has closed; shots already under way are ended by StopShootRoutines below.
        if (demonstration is { IsDone: false }) StopRoutine(demonstration);
        demonstration = null;
        resizedElement?.RevertScale();
        resizedElement = null;
        var showroom = MenuController.instance?.menuTankContainer;
        showroom?.StopShootRoutines();
        var tank = Variables.instance.GetTank(tankId);
        if (bought)
        {
            if (tank != null)
            {
                TankAnalytics.TankUnlocked(tank.type, "Bundle", null);
                TankAnalytics.PreviousTankUnlock(tank.type, "Bundle", null);
                PlayerDataManager.AddTankToUnlockOrder(tank.id);
            }
            TankAnalytics.BoughtBundle(iapItem?.iapId ?? "", tankName, gems, coins);
            // The garage is turned to the new tank only if its menu is active; elsewhere the
            // purchase is just reported.
            if (MenuController.IsMenuActive<GarageMenu>() && GarageMenu.instance is { } garage && tankIndex >= 0)
            {
                garage.SetTank(Variables.instance.GetTankGarageIndex(tankIndex), false, false);
                garage.HandleZoom();
            }
        }
        else
        {
            TankAnalytics.DeclinedBundle(iapItem?.iapId ?? "", tankName);
        }
        // The index is tested again because it is still -1 when no tank was ever shown.
        if (showroom != null && (uint)gIndex < (uint)showroom.tanks.Length) showroom.tanks[gIndex].torso?.GameObject.SetActive(true);
        if (bundleCamera != null) bundleCamera.Enabled = false;
        if (kraken != null)
        {
            kraken.krakenInBundle = false;
            kraken.bundleCamera = null;
        }
        kraken = null;
        tc?.garageShadow?.SetActive(true);
        shownHall?.SetActive(false);
        shownHall = null;
    }
}
