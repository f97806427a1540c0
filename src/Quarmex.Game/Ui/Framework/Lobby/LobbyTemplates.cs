using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework.Layout;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The templates of the top bar's modules under "MenuPrefabs/": the currency group, the chest, gem, coin, varnite and
/// fuel counters and the strip behind them. Each counter is a rounded dark pill with its currency picture overlapping
/// the left end, the balance in bold outlined digits and a green "+" at the right end; the fuel counter carries its
/// refill timer in a tab under the pill. The menu controller registers them when it is created.
/// </summary>
public static class LobbyTemplates
{
    /// <summary>Height of a counter pill (reference canvas units).</summary>
    public const float PillHeight = 84f;

    /// <summary>Width of a counter pill.</summary>
    public const float PillWidth = 330f;

    const float Top = -30f;
    const float Margin = 40f;
    const float Gap = 60f;

    /// <summary>Registers every template not registered yet (an engine reset keeps registrations; a test reset may clear them).</summary>
    public static void EnsureRegistered()
    {
        // Menus that build their own look when first shown.
        Add<MainMenu>(root => root.AddComponent<MainMenu>());
        Add<GenericConfirmationPopup>(root => root.AddComponent<GenericConfirmationPopup>());
        Add<QuitDialogPopup>(root => root.AddComponent<QuitDialogPopup>());
        Add<InfoPopup>(root => root.AddComponent<InfoPopup>());
        Add<NeedToBeOnlinePopup>(root => root.AddComponent<NeedToBeOnlinePopup>());
        Add<ConnectionErrorPopup>(root => root.AddComponent<ConnectionErrorPopup>());
        Add<GenericPopup>(root => root.AddComponent<GenericPopup>());
        Add<DiskFullPopup>(root => root.AddComponent<DiskFullPopup>());
        Add<FirebaseMessagingPopup>(root => root.AddComponent<FirebaseMessagingPopup>());
        Add<GameCenterPopup>(root => root.AddComponent<GameCenterPopup>());
        Add<OutOfFuelPopup>(root => root.AddComponent<OutOfFuelPopup>());
        Add<Ui.Match.GameEndMenu>(root => root.AddComponent<Ui.Match.GameEndMenu>());
        Add<Ui.Match.PauseMenu>(root => root.AddComponent<Ui.Match.PauseMenu>());
        Add<Ui.Match.RevivePopup>(root => root.AddComponent<Ui.Match.RevivePopup>());
        Add<Ui.Match.GameModePopup>(root => root.AddComponent<Ui.Match.GameModePopup>());
        Add<Ui.Match.EventInfoPopup>(root => root.AddComponent<Ui.Match.EventInfoPopup>());
        // The match's HUD, the mode checks and infos, the end of a win streak.
        Add<Ui.Match.GameMenu>();
        Add<Ui.Match.GameModeCheckMenu>();
        Add<Ui.Match.GameModeInfo>();
        Add<Ui.Match.WinStreakOverPopup>();
        Add<Shop.ShopMenu>(root => root.AddComponent<Shop.ShopMenu>());
        Add<Shop.OutOfCurrencyPopup>(root => root.AddComponent<Shop.OutOfCurrencyPopup>());
        Add<Shop.PurchaseBonusMenu>(root => root.AddComponent<Shop.PurchaseBonusMenu>());
        Add<Shop.SubscriptionManagePopup>(root => root.AddComponent<Shop.SubscriptionManagePopup>());
        // The offers, the adverts' popups and the purchases' outcomes.
        Add<Shop.BundlePopup>();
        Add<Shop.SpecialOfferPopup>();
        Add<Shop.PersonalizedPopup>();
        Add<Shop.GemTreePopup>();
        Add<Shop.ClaimRewardPopup>();
        Add<Shop.CommercialBreakPopup>();
        Add<Shop.NoAdsPopup>();
        Add<Shop.PurchasePendingCompletedPopup>();
        Add<Shop.PurchaseRestorePopup>();
        Add<Shop.PurchaseServerBusyPopup>();
        Add<Shop.PurchaseSomethingWrongPopup>();
        Add<Shop.VideoAdUpgradePopup>();
        Add<Shop.DummyAdPopup>();
        Add<Rewards.RewardCalendarPopup>(root => root.AddComponent<Rewards.RewardCalendarPopup>());
        // The present popups: the daily supply crate and the Christmas present.
        Add<Rewards.DailySupplyCratePopup>(root => root.AddComponent<Rewards.DailySupplyCratePopup>());
        Add<Rewards.XmasRewardPopup>(root => root.AddComponent<Rewards.XmasRewardPopup>());
        // Chests, new cards, quests and the seasons' rewards.
        Add<Rewards.ChestPopup>();
        Add<Rewards.ChestProbabilityPopup>();
        Add<Rewards.NewCardPopup>();
        Add<Rewards.QuestMenu>();
        Add<Rewards.SeasonalCollectiblePopup>();
        Add<Rewards.SeasonalRewardsPopup>();
        Add<Rewards.WinterCompensationRewardsPopup>();
        Add<Rewards.Winter2022CompensationPopup>();
        // The notice that a save had to be cleared.
        Add<ForcedSaveClearMenu>();
        // A link that could not be opened, and the platform's own questions (the tracking consent, a purchase).
        Add<LinkPopup>();
        Add<Ui.Services.PlatformQuestionPopup>();
        Ui.Services.ServiceScreens.EnsureRegistered();
        Ui.Garage.GarageScreens.EnsureRegistered();
        Social.SocialScreens.EnsureRegistered();
        // The live event's screens.
        Add<Rewards.UnclaimedRewardsPopup>(root => root.AddComponent<Rewards.UnclaimedRewardsPopup>());
        Add<Rewards.EventMenu>(root => root.AddComponent<Rewards.EventMenu>());
        // The world map's popups.
        World.Popups.WorldPopupScreens.EnsureRegistered();

        // The lobby's shortcut modules (their looks: ShortcutViews) and the top bar's exit button.
        Add<NavigationModule>(root => Root(root).AddComponent<NavigationModule>());
        Add<ShopModule>(ShortcutViews.BuildShop);
        Add<QuestModule>(ShortcutViews.BuildQuests);
        Add<ClansModule>(ShortcutViews.BuildClans);
        Add<SettingsModule>(ShortcutViews.BuildSettings);
        Add<LuckySpinModule>(ShortcutViews.BuildLuckySpin);
        Add<GemFactoryModule>(ShortcutViews.BuildGemFactory);
        Add<TankGridModule>(ShortcutViews.BuildTankGrid);
        Add<ProfileModule>(ShortcutViews.BuildProfile);
        Add<VipActivationModule>(ShortcutViews.BuildVip);
        Add<MailboxModule>(ShortcutViews.BuildMailbox);
        Add<DailyCrateModule>(ShortcutViews.BuildDailyCrate);
        Add<TopExitModule>(ShortcutViews.BuildTopExit);
        // The mode bar (its strip and its five mode modules in one template) and the modular page content, for menu
        // scenes that do not hold their own.
        Add<ModeSelectionModule>(ModeBarView.Build);
        Add<MainMenuModular>(root => root.AddComponent<MainMenuModular>());
        // The star chest beside the Classic and Versus pages.
        Add<StarChestModule>(root => StarChestModule.Build(Root(root)));
        // The December present beside the content tabs.
        Add<Rewards.XMasGiftModule>(root => Rewards.XMasGiftModule.Build(Root(root)));
        // The live-ops offer icons (none while the live-ops inbox stays empty).
        Add<Shop.SpecialOfferHolderModule>(Shop.SpecialOfferHolderModule.Build);

        Add<CurrenciesModule>(root => Root(root).AddComponent<CurrenciesModule>());
        Add<TopBarBackgroundModule>(BuildTopBarBackground);
        // Right to left: gems at the corner, then coins, then the page's own counter (fuel on Journey, varnite on World).
        Add<CurrencyGemModule>(root => BuildCounter<CurrencyGemModule>(root, CurrencyIconKind.Gem, Anchor.TopRight, Slot(0)));
        Add<CurrencyCoinModule>(root => BuildCounter<CurrencyCoinModule>(root, CurrencyIconKind.Coin, Anchor.TopRight, Slot(1)));
        Add<CurrencyFuelModule>(root => BuildCounter<CurrencyFuelModule>(root, CurrencyIconKind.Fuel, Anchor.TopRight, Slot(2)));
        Add<CurrencyVarniteModule>(root => BuildCounter<CurrencyVarniteModule>(root, CurrencyIconKind.Varnite, Anchor.TopRight, Slot(2)));
        // The chest counter stands alone on the left.
        Add<CurrencyChestModule>(root => BuildCounter<CurrencyChestModule>(root, CurrencyIconKind.Chest, Anchor.TopLeft, Margin + 50f));
    }

    /// <summary>The x offset from the right edge of the pill in slot i (0 at the corner).</summary>
    static float Slot(int i) => -(Margin + i * (PillWidth + Gap));

    /// <summary>Registers the template of a menu that builds its own look when it awakes: the bare menu component.</summary>
    internal static void Add<T>() where T : Component, new() => Add<T>(root => root.AddComponent<T>());

    internal static void Add<T>(Action<GameObject> build)
    {
        if (MenuPrefabs.Find(typeof(T)) != null) return;
        MenuPrefabs.Register<T>(build);
    }

    /// <summary>A module's root: a full-screen canvas of its own (its sorting order places it around the top menu).</summary>
    internal static GameObject Root(GameObject root)
    {
        var canvas = root.GetComponent<Canvas>() ?? root.AddComponent<Canvas>();
        canvas.SortingOrder = 0;
        if (root.GetComponent<CanvasScaler>() == null) root.AddComponent<CanvasScaler>();
        UI.On(root).Rect.Stretch();
        return root;
    }

    /// <summary>
    /// A module's content holder: the whole screen less what a phone's notch and rounded corners cover (the window's
    /// safe area is all of it), with its pivot at <paramref name="pivot"/>. With <paramref name="keepTopOnWideScreens"/>
    /// its content stands smaller on screens wider than 16:9, whose canvas is shorter than the reference, with the
    /// line that many units under the screen's top kept where it is: the lobby's columns start under the counters
    /// and still end above the mode bar.
    /// </summary>
    internal static UIBuilder SafeArea(GameObject root, System.Numerics.Vector2 pivot, float? keepTopOnWideScreens = null)
    {
        var holder = UI.On(root).Child("Safe Area", Anchor.Stretch);
        holder.Rect.Pivot = pivot;
        // Set up while inactive: the wide-screen scale applies when the holder wakes, with its values in place.
        holder.GameObject.SetActive(false);
        holder.GameObject.AddComponent<UISafeAreaHandler>();
        holder.GameObject.AddComponent<SafeAreaDebug>();
        if (keepTopOnWideScreens is { } top)
        {
            var size = holder.GameObject.AddComponent<UISizeByAspectRatio>();
            size.aspectRatioThreshold = WideScreenRatio;
            size.scaleBeyondThreshold = WideScreenScale;
            holder.GameObject.AddComponent<UIPositioningByAspectRatio>().yChanges = [new(top * (1f - WideScreenScale), WideScreenRatio)];
        }
        holder.GameObject.SetActive(true);
        return holder;
    }

    /// <summary>The width-to-height ratio beyond which the lobby's side columns stand smaller, and their scale there.</summary>
    public const float WideScreenRatio = 1.8f, WideScreenScale = 0.75f;

    static void BuildTopBarBackground(GameObject root)
    {
        Root(root);
        root.AddComponent<TopBarBackgroundModule>();
        var strip = UI.On(root).Image("Strip", Anchor.TopStretch, 0, 0, 0, 170, Color.White).Get<Image>();
        strip.UseGradient = true;
        strip.GradientTop = new Color(0.05f, 0.08f, 0.16f, 0.42f);
        strip.GradientBottom = new Color(0.05f, 0.08f, 0.16f, 0f);
    }

    static void BuildCounter<T>(GameObject root, CurrencyIconKind kind, Anchor anchor, float x) where T : CurrencyModule, new()
    {
        Root(root);
        var module = root.AddComponent<T>();
        var b = SafeArea(root, new System.Numerics.Vector2(0.5f, 1f));
        // On screens narrower than 16:10 the counters stand smaller and closer together, so the four of them keep
        // their gaps across the top (the pill itself bumps its own scale as coins land).
        var spot = b.Child("Counter Spot", anchor, x, Top, PillWidth, PillHeight);
        spot.GameObject.AddComponent<CanvasElementScaler>().changePosX = true;
        var holder = spot.Child("Counter", Anchor.Stretch);
        module.scalableTransform = holder.Rect;

        var pill = holder.Panel("Pill", Anchor.Stretch, 0, 0, 0, 0, new Color(0.07f, 0.1f, 0.19f, 0.86f), PillHeight * 0.5f, blocksPointer: false);
        var pillImage = pill.Get<Image>();
        pillImage.BorderColor = new Color(0.02f, 0.03f, 0.08f, 1f);
        pillImage.HighlightColor = new Color(1f, 1f, 1f, 0.08f);

        // The picture overlaps the pill's left end, a little larger than the pill is high.
        var iconSize = PillHeight * 1.3f;
        var icon = holder.Child("Icon", Anchor.Left, -iconSize * 0.32f, 0, iconSize, iconSize);
        icon.GameObject.AddComponent<CurrencyIcon>().Kind = kind;
        module.animationTarget = icon.Rect;

        // The digits fill the pill between the picture and the "+".
        var left = iconSize * 0.7f;
        var rightPad = PillHeight - 4f;
        var count = pill.Text("Count", "0", size: 50, anchor: Anchor.Stretch, x: (left - rightPad) * 0.5f, y: 3, width: -(left + rightPad), height: 0, outline: 4f);
        module.countText = count.GameObject.AddComponent<CountText>();

        var cap = pill.Text("Cap", "", size: 34, color: UIStyle.TextMuted, anchor: Anchor.Right, x: -84, y: -2, width: 80, height: 50, outline: 3f);
        module.capCountText = cap.GameObject.AddComponent<CountText>();
        module.capCountText.format = "/{0}";

        var plus = pill.Button("Get More", text: "+", color: UIStyle.Go, anchor: Anchor.Right, x: -8, y: 0, width: PillHeight - 16, height: PillHeight - 16, textSize: 48);
        var plusImage = plus.Get<Image>();
        plusImage.CornerRadius = (PillHeight - 16) * 0.5f;
        module.getMoreButton = plus.Get<Button>();

        if (module is CurrencyFuelModule fuel)
        {
            var tab = holder.Panel("Timer Tab", Anchor.Bottom, 20, -44, 150, 50, new Color(0.07f, 0.1f, 0.19f, 0.86f), 22, blocksPointer: false);
            tab.Transform.SetAsFirstSibling();
            fuel.timerContainer = tab.GameObject;
            fuel.timerText = tab.Text("Timer", "", size: 34, color: Color.ParseHex("#ffd23f"), y: -2, outline: 3f).Get<Text>();
        }
    }
}
