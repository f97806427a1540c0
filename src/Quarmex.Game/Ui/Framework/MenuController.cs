using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.JourneyMap;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Framework;

/// <summary>
/// The UI controller of the scene "Menu". Keeps the open menus in a stack (<see cref="visibleMenus"/>, newest last);
/// after every change the top menu's <see cref="MenuSettings"/> are applied: its canvas sorts above everything, the
/// popup dimmer, the backgrounds and the top-bar modules follow it, the menus below lose input. The back key closes
/// the top menu; an empty stack outside loading and matches reopens the lobby. Menus are found in the scene or
/// created from their "MenuPrefabs/" template on first use and kept.
/// </summary>
public sealed partial class MenuController : Behaviour
{
    public delegate void OnBackButtonPress();
    public delegate void OnCurrencyButtonPress();

    /// <summary>One stack entry.</summary>
    public struct VisibleMenu
    {
        public GameObject gameObject;
        public MenuSettings menuSettings;

        public VisibleMenu(GameObject gameObject, MenuSettings menuSettings)
        {
            this.gameObject = gameObject;
            this.menuSettings = menuSettings;
        }
    }

    /// <summary>A screen layout usable from a minimum aspect ratio (width / height) up.</summary>
    public sealed class LayoutConfiguration
    {
        public float minAspectRatio;
        public Prefab? layout;
    }

    public const string ObsoleteKeyDeletionKey = "ObsoloteKeyDeletionDone";
    public const string VisitedMenuKeyPrefix = "VisitedMenu_";

    static MenuController? current;

    /// <summary>Run by the back key while exactly one menu is open (the lobby's quit dialog).</summary>
    public static OnBackButtonPress? backButtonFallbackAction;

    /// <summary>When set, the back key runs only this.</summary>
    public static OnBackButtonPress? backButtonOverrideAction;

    /// <summary>When set, the next close-newest step runs it once, clears it and closes nothing.</summary>
    public static OnBackButtonPress? topExitButtonOverrideAction;

    public static OnCurrencyButtonPress? topCoinCurrencyButtonOverrideAction;
    public static OnCurrencyButtonPress? topGemCurrencyButtonOverrideAction;

    /// <summary>The menu most recently opened with ShowMenu (confirmation popups excepted).</summary>
    public static GameObject? previousScreen;

    /// <summary>The screen from which the out-of-currency popup was opened.</summary>
    public static GameObject? outOfCurrencySource;

    public List<LayoutConfiguration> layouts = new();
    public GameObject? currentLayout;
    public Variables? variables;
    public Canvas? mainCanvas;
    public Canvas? layoutCanvas;
    public GameObject? menuContainer;
    public GameObject? popupDimmer;
    public Button? dimmerButton;
    public GameObject? bg, bgThemed;
    public Text? numMails;
    public GameObject? mailImage;
    public GameObject? allMenus;
    public GameObject? allPopups;
    public List<GameObject> spawnedMenus = null!;
    public bool showConectToGooglePlayPopup;
    public List<VisibleMenu> visibleMenus = null!;
    public List<Canvas> otherVisibleObjects = null!;

    /// <summary>Pixel snapping of the main canvas, as the top menu asks.</summary>
    public bool MainCanvasPixelPerfect { get; private set; } = true;

    // Inactive holder in which templates are copied, so a new menu's Awake waits until it is first shown.
    GameObject? staging;

    static MenuController()
    {
        EngineLoop.ResetHooks += () =>
        {
            current = null;
            backButtonFallbackAction = null;
            backButtonOverrideAction = null;
            topExitButtonOverrideAction = null;
            topCoinCurrencyButtonOverrideAction = null;
            topGemCurrencyButtonOverrideAction = null;
            previousScreen = null;
            outOfCurrencySource = null;
            preventTopMenuAutoUpdate = false;
        };
    }

    /// <summary>The controller of the menu scene; null until the scene "Menu" created it.</summary>
    public static MenuController? instance => current.IsAlive() ? current : null;

    /// <summary>Number of entries on the stack.</summary>
    public static int VisibleMenuCount => instance?.visibleMenus.Count ?? 0;

    /// <summary>Where modules created from templates go: the container of the layout canvas.</summary>
    internal Transform? ModuleParent => layoutCanvas.IsAlive() ? layoutCanvas.Transform.Parent ?? layoutCanvas.Transform : menuContainer?.Transform;

    protected override void Awake()
    {
        current = this;
        LobbyTemplates.EnsureRegistered();
        visibleMenus = new List<VisibleMenu>();
        otherVisibleObjects = new List<Canvas>();
        spawnedMenus = new List<GameObject>();
        BuildSceneParts();
        immortalTintsParent?.SetActive(false);
        dimmerButton?.OnClick.AddListener(OnDimmerTap);
        InitLayout();
        DiskFullPopup.Listen();
    }

    protected override void OnDestroy()
    {
        if (current != this) return;
        current = null;
        DiskFullPopup.StopListening();
    }

    protected override void Start() => DeleteObsoleteVisitKeys();

    protected override void Update()
    {
        if (Input.BackPressed || KeyBindings.WasPressed(KeyBindings.Back)) OnBackKey();
    }

    protected override void LateUpdate()
    {
        SaveFailedNotice.ShowIfDue();
        if (visibleMenus.Count == 0 && !LoadingScreen.IsLoading && !TankGame.Running && !PlayerDataManager.AppJustStarted)
            ShowMenu<MainMenu>(true);
    }

    // ---- creation ----

    /// <summary>The scene parts the controller works with, made here where the scene did not supply them.</summary>
    void BuildSceneParts()
    {
        var root = Transform;
        if (!mainCanvas.IsAlive())
        {
            var canvas = UI.Canvas("MainCanvas", 0, root);
            mainCanvas = canvas.Get<Canvas>();
            var backgrounds = canvas.Child("Backgrounds");
            bg ??= MenuScreens.BuildBackground(backgrounds, "Bg", themed: false);
            bgThemed ??= MenuScreens.BuildBackground(backgrounds, "BgThemed", themed: true);
        }
        menuContainer ??= new GameObject("MenuContainer", root);
        allMenus ??= new GameObject("AllMenus", menuContainer.Transform);
        allPopups ??= new GameObject("AllPopups", menuContainer.Transform);
        if (!popupDimmer.IsAlive())
        {
            popupDimmer = MenuScreens.BuildDimmer(root, out var button);
            dimmerButton = button;
            popupDimmer.SetActive(false);
        }
        if (layouts.Count == 0) layouts.Add(new LayoutConfiguration { minAspectRatio = 0f, layout = MenuScreens.DefaultLayout });
        // The developer's menu switch hides itself as soon as it is made: the game never shows it.
        if (mainCanvas.IsAlive())
            UI.On(mainCanvas.GameObject).Button("Menu Switcher", text: "Menus", anchor: Anchor.BottomLeft, x: 20, y: 20, width: 160, height: 60)
                .GameObject.AddComponent<MenuSwitcherButton>();
        staging = new GameObject("Staging", root);
        staging.SetActive(false);
        BuildServiceParts();
    }

    void OnDimmerTap()
    {
        if (visibleMenus.Count == 0) return;
        var top = visibleMenus[^1];
        if (top.gameObject.IsAlive() && top.menuSettings.showTopExitButton) HideNewestMenu();
    }

    /// <summary>Chooses the first layout whose minimum aspect ratio the screen reaches and creates it when it changed.</summary>
    public void InitLayout()
    {
        var a = Utilities.AspectRatio;
        Prefab? chosen = null;
        foreach (var entry in layouts)
        {
            if (a >= entry.minAspectRatio)
            {
                chosen = entry.layout;
                break;
            }
        }
        if (chosen == currentLayoutTemplate && currentLayout.IsAlive()) return;
        if (currentLayout.IsAlive()) Destroy(currentLayout);
        currentLayout = null;
        layoutCanvas = null;
        currentLayoutTemplate = chosen;
        if (chosen == null) return;
        currentLayout = Instantiate(chosen, menuContainer?.Transform);
        layoutCanvas = currentLayout.GetComponentInChildren<Canvas>();
    }

    Prefab? currentLayoutTemplate;

    /// <summary>Does nothing: the layout is chosen once, when the controller is created.</summary>
    public void RefreshLayout() { }

    void DeleteObsoleteVisitKeys()
    {
        if (Settings.GetInt(ObsoleteKeyDeletionKey, 0) != 0) return;
        DeleteVisitKeysOfChildren(allMenus);
        DeleteVisitKeysOfChildren(allPopups);
        Settings.SetInt(ObsoleteKeyDeletionKey, 1);
    }

    static void DeleteVisitKeysOfChildren(GameObject? parent)
    {
        if (parent == null) return;
        var t = parent.Transform;
        for (var i = 0; i < t.ChildCount; i++) TankPrefs.DeleteKey(VisitedMenuKeyPrefix + t.GetChild(i).GameObject.Name);
    }

    // ---- lookup ----

    /// <summary>
    /// The registered menu of type T: found among the menu container's children, else in the scene, else created from
    /// its "MenuPrefabs/" template (a bare screen when no template is registered). Null without a controller.
    /// </summary>
    public static T? GetMenu<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>() where T : MenuBase<T>
    {
        var existing = MenuBase<T>.instance;
        if (existing != null) return existing;
        var controller = instance;
        if (controller == null) return null;
        var menu = controller.FindOrCreate<T>();
        menu.BindSettings();
        MenuBase<T>.instance = menu;
        return menu;
    }

    /// <summary>Same as <see cref="GetMenu{T}"/>.</summary>
    public static T? GetMenuPrefab<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>() where T : MenuBase<T> => GetMenu<T>();

    T FindOrCreate<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>() where T : MenuBase<T>
    {
        var found = menuContainer?.GetComponentInChildren<T>(true) ?? FindObjectOfType<T>(true);
        if (found != null)
        {
            EnsureMenuParts(found.GameObject);
            return found;
        }
        GameObject go;
        T? menu;
        try
        {
            var prefab = MenuPrefabs.Find(typeof(T));
            if (prefab != null)
            {
                go = Instantiate(prefab, staging!.Transform);
                go.Name = typeof(T).Name;
                menu = go.GetComponent<T>() ?? go.AddComponent(typeof(T)) as T;
            }
            else
            {
                // Screens without a template yet stand as a bare, empty menu rather than failing their callers.
                Log.Warning(typeof(T).Name + " has no template under " + MenuPrefabs.Root + "; a bare menu stands in");
                go = new GameObject(typeof(T).Name, staging!.Transform);
                menu = go.AddComponent(typeof(T)) as T;
            }
            if (menu == null) throw new InvalidOperationException(typeof(T).Name + " could not be added");
        }
        catch (Exception)
        {
            Log.Error(typeof(T).Name + " not found");
            throw;
        }
        EnsureMenuParts(go);
        go.SetActive(false);
        go.Transform.SetParent(allMenus!.Transform, false);
        spawnedMenus.Add(go);
        return menu;
    }

    /// <summary>Every stacked object carries a canvas (scaled to the reference screen) and a canvas group.</summary>
    static void EnsureMenuParts(GameObject go)
    {
        if (go.GetComponent<Canvas>() == null)
        {
            go.AddComponent<Canvas>();
            if (go.GetComponent<CanvasScaler>() == null) go.AddComponent<CanvasScaler>();
        }
        if (go.GetComponent<CanvasGroup>() == null) go.AddComponent<CanvasGroup>();
    }

    // ---- open and close ----

    /// <summary>Opens T on top of the stack; null without a controller.</summary>
    public static T? ShowMenu<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>(bool updateTopMenu = true) where T : MenuBase<T>
    {
        var controller = instance;
        if (controller == null) return null;
        var menu = GetMenu<T>()!;
        var go = menu.GameObject;
        var settings = menu.settings;
        PlayerDataManager.LogScreenVisit(settings.menuSaveLogKey);
        TankPrefs.DeleteKey(VisitedMenuKeyPrefix + go.Name);
        NavigationBookkeeping(go);
        if (controller.showConectToGooglePlayPopup && go.GetComponent<MainMenu>() != null)
        {
            controller.showConectToGooglePlayPopup = false;
            controller.StartRoutine(controller.ShowConnectToGooglePlayPopupWithDelay());
        }
        if (go.ActiveInHierarchy && go.GetComponent<QuitDialogPopup>() == null)
        {
            ApplyNewestMenuSettings(true, true);
            return menu;
        }
        if (settings.screenType is not ScreenType.Default and not ScreenType.Gameplay)
            TankAnalytics.ScreenView(settings.screenType, go.Name);
        var stack = controller.visibleMenus;
        if (stack.Count > 0) stack[^1].menuSettings.onLeave?.Invoke();
        stack.Add(new VisibleMenu(go, settings));
        go.SetActive(true);
        ApplyNewestMenuSettings(updateTopMenu, true);
        return menu;
    }

    /// <summary>Pushes an object with the given settings (no visit log, analytics or navigation bookkeeping).</summary>
    public static void ShowMenu(GameObject go, MenuSettings settings)
    {
        var controller = instance;
        if (controller == null) return;
        EnsureMenuParts(go);
        var stack = controller.visibleMenus;
        if (stack.Count > 0) stack[^1].menuSettings.onLeave?.Invoke();
        go.SetActive(true);
        stack.Add(new VisibleMenu(go, settings));
        ApplyNewestMenuSettings(false, false);
    }

    /// <summary>Closes T wherever it stands in the stack; nothing runs when it is not open.</summary>
    public static T? HideMenu<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>(bool updateTopMenu = true, bool overrideTopMenu = true) where T : MenuBase<T>
    {
        var controller = instance;
        if (controller == null) return MenuBase<T>.instance;
        var active = IsMenuActive<T>();
        var menu = GetMenu<T>()!;
        if (!active) return menu;
        menu.settings.onLeave?.Invoke();
        menu.GameObject.SetActive(false);
        var stack = controller.visibleMenus;
        for (var i = stack.Count - 1; i >= 0; i--)
        {
            if (stack[i].gameObject != menu.GameObject) continue;
            stack.RemoveAt(i);
            break;
        }
        ApplyNewestMenuSettings(updateTopMenu, overrideTopMenu);
        return menu;
    }

    /// <summary>T stands in the stack or its object is active in the scene.</summary>
    public static bool IsMenuActive<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>() where T : MenuBase<T>
    {
        var controller = instance;
        var menu = controller != null ? GetMenu<T>() : MenuBase<T>.instance;
        if (menu == null) return false;
        if (controller != null)
        {
            var stack = controller.visibleMenus;
            for (var i = stack.Count - 1; i >= 0; i--)
                if (stack[i].gameObject == menu.GameObject) return true;
        }
        return menu.GameObject.ActiveInHierarchy;
    }

    /// <summary>T is the top entry.</summary>
    public static bool IsMenuOnTop<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>() where T : MenuBase<T>
    {
        var controller = instance;
        if (controller == null || controller.visibleMenus.Count == 0) return false;
        var menu = GetMenu<T>();
        return menu != null && controller.visibleMenus[^1].gameObject == menu.GameObject;
    }

    /// <summary>Moves an open T to the top without a leave action, or opens it.</summary>
    public static T? BringToFront<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>() where T : MenuBase<T>
    {
        var controller = instance;
        if (controller == null) return null;
        var menu = GetMenu<T>()!;
        if (!menu.GameObject.ActiveInHierarchy) return ShowMenu<T>(true);
        RemoveFromVisibleMenus(menu.GameObject);
        menu.GameObject.SetActive(true);
        controller.visibleMenus.Add(new VisibleMenu(menu.GameObject, menu.settings));
        ApplyNewestMenuSettings(true, true);
        return menu;
    }

    public static int GetMenuSortingOrder<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T>() where T : MenuBase<T>
    {
        var menu = GetMenu<T>();
        return menu?.GetComponent<Canvas>()?.SortingOrder ?? 0;
    }

    /// <summary>The close step of the back key and the exit buttons: a set top-exit override runs once instead.</summary>
    public static void HideNewestMenu()
    {
        if (topExitButtonOverrideAction != null)
        {
            var action = topExitButtonOverrideAction;
            topExitButtonOverrideAction = null;
            action();
            return;
        }
        var controller = instance;
        if (controller == null || controller.visibleMenus.Count == 0) return;
        var stack = controller.visibleMenus;
        var top = stack[^1];
        top.menuSettings.onLeave?.Invoke();
        if (top.gameObject.IsAlive()) top.gameObject.SetActive(false);
        // The leave action may have changed the stack; remove the entry that was the top.
        var index = stack.LastIndexOf(top);
        if (index >= 0) stack.RemoveAt(index);
        AnimatedCurrencyController.CancelAllAnimations();
        ApplyNewestMenuSettings(false, false);
    }

    /// <summary>Runs the close step once per menu open at the call.</summary>
    public static void HideAllMenus()
    {
        var controller = instance;
        if (controller == null) return;
        var n = controller.visibleMenus.Count;
        for (var i = 0; i < n; i++) HideNewestMenu();
    }

    /// <summary>Removes the lowest stack entry of that object.</summary>
    public static void RemoveFromVisibleMenus(GameObject currentMenu)
    {
        var controller = instance;
        if (controller == null) return;
        var stack = controller.visibleMenus;
        for (var i = 0; i < stack.Count; i++)
        {
            if (stack[i].gameObject != currentMenu) continue;
            stack.RemoveAt(i);
            return;
        }
    }

    // ---- applying the top menu ----

    /// <summary>Applies the top menu's settings to the shared parts of the screen (the flags have no effect).</summary>
    public static void ApplyNewestMenuSettings(bool updateTopMenu = true, bool overrideTopMenu = true)
    {
        var controller = instance;
        if (controller == null) return;
        controller.HideFloatingPopupText();
        var stack = controller.visibleMenus;
        if (stack.Count > 0)
        {
            var top = stack[^1];
            var settings = top.menuSettings;
            var canvas = top.gameObject.GetComponent<Canvas>();
            var h = GetHighestSortingOrder();
            if (canvas != null) canvas.SortingOrder = h;

            var dimmer = controller.popupDimmer;
            if (dimmer.IsAlive())
            {
                dimmer.SetActive(settings.useDimmer);
                var dimmerCanvas = dimmer.GetComponent<Canvas>();
                if (dimmerCanvas != null) dimmerCanvas.SortingOrder = h - 1;
                var image = dimmer.GetComponent<Image>();
                if (image != null) image.Color = settings.dimmerColor;
            }
            if (controller.layoutCanvas.IsAlive()) controller.layoutCanvas.SortingOrder = h - 2;

            if (!settings.leaveBGInPreviousState)
            {
                controller.bg?.SetActive(settings.useBg);
                controller.bgThemed?.SetActive(settings.useThemedBg);
            }

            UIModuleManager.HideUnusedModules(settings);
            UIModuleManager.ShowUsedModules(settings);
            UIModuleManager.SetModuleSortingOrders(settings, h);

            for (var i = 0; i < stack.Count - 1; i++)
            {
                var group = Group(stack[i].gameObject);
                if (group == null) continue;
                group.Interactable = false;
                group.BlocksRaycasts = false;
                if (settings.hidePrev) group.Alpha = 0f;
            }
            // A full-screen menu over the lobby hides the lobby's own modules too (its shortcuts, mode bar and tiles
            // stand apart from its canvas); the lobby shows them again when it is back on top.
            if (settings.hidePrev && stack.Count >= 2 && MainMenu.instance is { } lobby && stack[0].gameObject == lobby.GameObject)
                lobby.HideLobbyModules();
            if (stack.Count >= 2 && HidesTheOneBelow(settings, stack[^2].menuSettings))
            {
                var below = Group(stack[^2].gameObject);
                if (below != null) below.Alpha = 0f;
            }
            var topGroup = Group(top.gameObject);
            if (topGroup != null)
            {
                topGroup.Interactable = true;
                topGroup.BlocksRaycasts = true;
                topGroup.Alpha = 1f;
            }
            controller.MainCanvasPixelPerfect = settings.pixelPerfect;
            settings.onEnter?.Invoke();
        }
        EnsureNavigationModuleOnTopIfApplicable();
        UIModuleManager.CheckStateOfStandaloneModulesAwayFromMainMenu();
    }

    static CanvasGroup? Group(GameObject? go) => go.IsAlive() ? go.GetComponent<CanvasGroup>() : null;

    /// <summary>
    /// The top makes the menu directly under it transparent: it asks so (hideOnlyPrev), or it is a dialog over a dialog
    /// (both on the dimmer). One dialog at a time: shown under the newer, the older's ribbon would stand cut by the
    /// newer's frame, and the top bar the newer asks for would lie over the older's title and close button.
    /// </summary>
    static bool HidesTheOneBelow(MenuSettings top, MenuSettings below) => top.hideOnlyPrev || top.useDimmer && below.useDimmer;

    /// <summary>
    /// The settings of the highest menu under the top that the top leaves drawn (not made transparent by it, or by a
    /// menu before it); null when there is none.
    /// </summary>
    public static MenuSettings? DrawnUnderTheTop()
    {
        var stack = instance?.visibleMenus;
        if (stack == null || stack.Count < 2) return null;
        var top = stack[^1].menuSettings;
        if (top.hidePrev) return null;
        for (var i = stack.Count - 2; i >= 0; i--)
        {
            if (i == stack.Count - 2 && HidesTheOneBelow(top, stack[i].menuSettings)) continue;
            if (Group(stack[i].gameObject) is { Alpha: < 0.05f } && i < stack.Count - 2) continue;
            return stack[i].menuSettings;
        }
        return null;
    }

    /// <summary>Does nothing (kept for callers).</summary>
    public static void ApplyNewestTopMenuSettings(bool instantlyUpdateTopMenuValues) { }

    /// <summary>5 above every sorting order in use: the stack's canvases, the extra canvases and the Journey map's.</summary>
    public static int GetHighestSortingOrder()
    {
        var controller = instance;
        var m = 0;
        if (controller == null) return m + 5;
        foreach (var entry in controller.visibleMenus)
        {
            var canvas = entry.gameObject.IsAlive() ? entry.gameObject.GetComponent<Canvas>() : null;
            if (canvas != null) m = Math.Max(m, canvas.SortingOrder);
        }
        foreach (var canvas in controller.otherVisibleObjects)
            if (canvas.IsAlive()) m = Math.Max(m, canvas.SortingOrder);
        var map = AdventureMapMenu.instance;
        if (map.IsAlive() && map!.IsActiveAndEnabled)
        {
            foreach (var canvas in map.GetComponentsInChildren<Canvas>())
                m = Math.Max(m, canvas.SortingOrder);
        }
        return m + 5;
    }

    public static void AddVisibleMenuObject(Canvas can)
    {
        var list = instance?.otherVisibleObjects;
        if (list != null && !list.Contains(can)) list.Add(can);
    }

    public static void RemoveVisibleMenuObject(Canvas can) => instance?.otherVisibleObjects.Remove(can);

    /// <summary>Keeps the lobby's navigation module above the menus while the lobby is on top.</summary>
    public static void EnsureNavigationModuleOnTopIfApplicable()
    {
        // Only a navigation the lobby opened: making one here would open its shortcuts over any screen.
        var navigation = UIModuleManager.FindListed<NavigationModule>();
        if (navigation == null) return;
        var canvas = navigation.sortingModule?.canvas ?? navigation.GetComponent<Canvas>();
        if (navigation.IsActiveAndEnabled)
        {
            if (canvas != null) AddVisibleMenuObject(canvas);
            if (IsMenuOnTop<MainMenu>()) navigation.SetSortingOrder(GetHighestSortingOrder() + 3);
        }
        else if (canvas != null)
        {
            RemoveVisibleMenuObject(canvas);
        }
    }

    // ---- back key ----

    void OnBackKey()
    {
        if (backButtonOverrideAction != null)
        {
            backButtonOverrideAction();
            return;
        }
        if (visibleMenus.Count == 1 && backButtonFallbackAction != null)
        {
            backButtonFallbackAction();
            return;
        }
        if (PlayerDataManager.IsTutorialComplete() || !IsMenuActive<ChestPopup>()) HideNewestMenu();
    }

    // ---- navigation bookkeeping and out-of-currency analytics ----

    static void NavigationBookkeeping(GameObject m)
    {
        // A confirmation over a screen is part of that screen: it changes neither the source nor the previous screen.
        if (m.GetComponent<GenericConfirmationPopup>() != null) return;
        if (m.GetComponent<MainMenu>() != null || m.GetComponent<PauseMenu>() != null || m.GetComponent<GameMenu>() != null)
        {
            outOfCurrencySource = null;
            var shop = GetMenu<ShopMenu>();
            if (shop != null) shop.cameFromOocPopup = false;
        }
        var shopOnIt = m.GetComponent<ShopMenu>();
        if (shopOnIt != null && previousScreen.IsAlive() && previousScreen.GetComponent<OutOfCurrencyPopup>() != null)
            shopOnIt.cameFromOocPopup = true;
        else if (m.GetComponent<OutOfCurrencyPopup>() != null)
            outOfCurrencySource = previousScreen;
        previousScreen = m;
    }

    /// <summary>
    /// Reports a coin or gem spend made on the screen that led to the out-of-currency popup, once the player is back
    /// on it (it is the top of the stack, a confirmation over it counting as part of it). Each currency is reported
    /// under its own event.
    /// </summary>
    public static void CheckIfSpentOnOutOfCurrencySource(CurrencyType currency)
    {
        var controller = instance;
        if (controller == null || controller.visibleMenus.Count == 0) return;
        if (!previousScreen.IsAlive() || !outOfCurrencySource.IsAlive()) return;
        var top = controller.visibleMenus.Count - 1;
        while (top > 0 && controller.visibleMenus[top].gameObject.GetComponent<GenericConfirmationPopup>() != null) top--;
        if (controller.visibleMenus[top].gameObject != outOfCurrencySource) return;
        var sessions = PlayerDataManager.GetSessionCount();
        var days = PlayerDataManager.GetTotalPlayedDays();
        var source = outOfCurrencySource.Name;
        switch (currency)
        {
            case CurrencyType.Gems:
                TankAnalytics.OutOfCurrencySpendGems(sessions, days, source);
                break;
            case CurrencyType.Coins:
                TankAnalytics.OutOfCurrencySpendCoins(sessions, days, source);
                break;
        }
    }

    // ---- menus created from templates ----

    /// <summary>
    /// Destroys the menus created from templates, one per frame (when a match starts); they are made again on next use.
    /// A menu shown when its turn comes (the match HUD, opened right after this call) is in use and stays, listed for
    /// the next time; the list forgets the others, so it does not grow with every match.
    /// </summary>
    public static void DeleteInstantitatedMenus()
    {
        var controller = instance;
        if (controller == null || controller.spawnedMenus.Count == 0) return;
        var menus = controller.spawnedMenus.ToArray();
        controller.spawnedMenus.Clear();
        controller.StartRoutine(controller.DestroySpawnedMenus(menus));
    }

    IEnumerator DestroySpawnedMenus(GameObject[] menus)
    {
        yield return null;
        foreach (var menu in menus)
        {
            if (!menu.IsAlive()) continue;
            if (menu.ActiveSelf)
            {
                if (!spawnedMenus.Contains(menu)) spawnedMenus.Add(menu);
                continue;
            }
            RemoveFromVisibleMenus(menu);
            Destroy(menu);
            yield return null;
        }
    }
}
