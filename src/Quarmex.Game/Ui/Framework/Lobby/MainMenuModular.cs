using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The lobby's modular page content: the game-mode tiles of the Classic, Versus and Event menus in three content
/// groups, of which the selected menu's is shown. It scrolls the Classic tiles to the last played mode, tells every
/// tile when it (re)opens, and stands the small lobby modules of some menus beside it (the star chest on Classic and
/// Versus while the lobby is on top, the winter gift in its season).
/// </summary>
public sealed class MainMenuModular : MenuModule
{
    /// <summary>How long the automatic scroll takes (seconds).</summary>
    public const float ScrollDuration = 0.4f;

    public GameObject? loadingSpinner;
    public RectTransform? contentFrame;
    public GameObject? classicContent, versusContent, eventContent;

    /// <summary>When set, the Classic tiles scroll to the last played mode whenever the content changes.</summary>
    public bool doScrollToSelectedGameMode = true;

    /// <summary>The menu whose content is shown.</summary>
    public GameModeMenu selectedMenu;

    /// <summary>A content load by name is running.</summary>
    public bool isLoading;

    Routine? scrollRoutine;

    /// <summary>The automatic scroll is running.</summary>
    public bool IsScrolling => scrollRoutine != null;

    public MainMenuModular()
    {
        // The content module is not behind a feature gate: the tiles carry their own locks.
        checkFeatureAvailability = false;
    }

    protected override void Awake()
    {
        if (contentFrame == null) MainMenuModularView.Build(this);
    }

    /// <summary>Shows the content group of a menu (nothing for the same menu while content stands), then tells the tiles.</summary>
    public void LoadContentByMenuType(GameModeMenu menuType)
    {
        if (menuType == selectedMenu && contentFrame != null && contentFrame.Transform.ChildCount > 0) return;
        selectedMenu = menuType;
        classicContent?.SetActive(menuType == GameModeMenu.Classic);
        versusContent?.SetActive(menuType == GameModeMenu.Versus);
        eventContent?.SetActive(menuType == GameModeMenu.Event);
        loadingSpinner?.SetActive(false);
        if (doScrollToSelectedGameMode) ScrollToLastPlayedGameMode();
        // The Journey and World pages are not this module's: hidden for them, it must not open itself again, empty.
        if (HasContent(menuType)) OnOpened();
        CheckForStarChestModule(menuType);
        CheckForWinterGift(menuType);
    }

    static bool HasContent(GameModeMenu menuType) => menuType is GameModeMenu.Classic or GameModeMenu.Versus or GameModeMenu.Event;

    void ScrollToLastPlayedGameMode()
    {
        if (selectedMenu == GameModeMenu.Classic) ScrollToGameMode(PlayerDataManager.selectedGameMode);
    }

    /// <summary>The horizontal place (0 left end, 1 right end) the Classic tiles scroll to for a mode; null for no scroll.</summary>
    public static float? ScrollTarget(GameMode gameMode) => gameMode switch
    {
        GameMode.Classic => ClassicLevel() / 10f - 0.2f,
        GameMode.BossRush => 0.9f,
        GameMode.Adventure => 1f,
        _ => null,
    };

    /// <summary>The selected classic level once the quest chain is done, the highest unlocked one before.</summary>
    static int ClassicLevel() => PlayerDataManager.HasCompletedQuestChain()
        ? PlayerDataManager.GetSelectedLevel(GameMode.Classic)
        : PlayerDataManager.GetHighestUnlockedClassicLevel();

    /// <summary>Scrolls the Classic tiles to a mode; only while the Classic content is shown.</summary>
    public void ScrollToGameMode(GameMode gameMode)
    {
        if (selectedMenu != GameModeMenu.Classic) return;
        if (ScrollTarget(gameMode) is { } target) ScrollTo(target);
    }

    void ScrollTo(float position)
    {
        var scroll = GetComponentInChildren<ScrollRect>();
        if (scroll == null) return;
        if (scroll.Content != null) LayoutRebuilder.ForceRebuildLayoutImmediate(scroll.Content);
        scroll.Velocity = System.Numerics.Vector2.Zero;
        if (scrollRoutine != null) StopRoutine(scrollRoutine);
        scrollRoutine = GameObject.ActiveInHierarchy ? StartRoutine(ScrollRoutine(scroll, position)) : null;
    }

    /// <summary>From the current place to the target (clamped to 0..1) over 0.4 s on the circular ease-in-out.</summary>
    IEnumerator ScrollRoutine(ScrollRect scroll, float position)
    {
        var start = scroll.HorizontalNormalizedPosition;
        var target = Math.Clamp(position, 0f, 1f);
        for (var elapsed = 0f; elapsed < ScrollDuration; elapsed += Time.DeltaTime)
        {
            scroll.HorizontalNormalizedPosition = start + Math.Clamp(Utilities.Ease(elapsed / ScrollDuration, Ease.InOutCirc), 0f, 1f) * (target - start);
            yield return null;
        }
        scroll.HorizontalNormalizedPosition = target;
        scrollRoutine = null;
    }

    /// <summary>A touch takes over from the automatic scroll.</summary>
    protected override void Update()
    {
        if (scrollRoutine == null || !Input.GetMouseButtonDown(0)) return;
        StopRoutine(scrollRoutine);
        scrollRoutine = null;
    }

    /// <summary>The star chest and the winter gift, by the menu.</summary>
    public void ToggleStandaloneModules(GameModeMenu menuType)
    {
        CheckForStarChestModule(menuType);
        CheckForWinterGift(menuType);
    }

    /// <summary>The star chest stands beside the Classic and Versus tiles while the lobby is on top, and goes otherwise.</summary>
    public static void CheckForStarChestModule(GameModeMenu menuType)
    {
        if (MenuController.IsMenuOnTop<MainMenu>() && menuType is GameModeMenu.Classic or GameModeMenu.Versus)
        {
            // Only when a star chest can be had: without a template there is nothing to show.
            if (MenuPrefabs.Find(typeof(StarChestModule)) != null) UIModuleManager.ShowModule<StarChestModule>();
        }
        else if (HasModule<StarChestModule>())
        {
            UIModuleManager.HideModule<StarChestModule>();
        }
    }

    /// <summary>The December present stands on the content tabs at Christmas while today's present waits, and goes otherwise.</summary>
    public static void CheckForWinterGift(GameModeMenu menuType)
    {
        if (Rewards.XMasGiftModule.ShouldShow(menuType))
        {
            if (UIModuleManager.FindExisting<Rewards.XMasGiftModule>() is { IsOpen: true } or { IsOpening: true }) return;
            if (MenuPrefabs.Find(typeof(Rewards.XMasGiftModule)) != null) UIModuleManager.ShowModule<Rewards.XMasGiftModule>();
        }
        else if (UIModuleManager.FindListed<Rewards.XMasGiftModule>() is { IsClosed: false })
        {
            UIModuleManager.HideModule<Rewards.XMasGiftModule>();
        }
    }

    /// <summary>
    /// Loads content by its addressable name into the content frame (one load at a time; a second request while one
    /// runs is ignored): the present content goes, the copy of the loaded object takes its place and its tiles are told.
    /// </summary>
    public void LoadContent(string name, Action? onLoad)
    {
        if (isLoading || contentFrame == null) return;
        isLoading = true;
        if (contentFrame.Transform.ChildCount > 0) UnloadContent();
        var load = Assets.LoadAssetAsync<Prefab>(name);
        load.Completed += op =>
        {
            loadingSpinner?.SetActive(false);
            if (op.Result is { } prefab && contentFrame.IsAlive()) EngineObject.Instantiate(prefab, contentFrame.Transform);
            ScrollToLastPlayedGameMode();
            OnOpened();
            isLoading = false;
        };
    }

    /// <summary>Removes every object of the content frame and shows the spinner.</summary>
    public void UnloadContent()
    {
        if (contentFrame != null)
            for (var i = contentFrame.Transform.ChildCount - 1; i >= 0; i--)
                EngineObject.Destroy(contentFrame.Transform.GetChild(i).GameObject);
        loadingSpinner?.SetActive(true);
    }

    /// <summary>Every active game-mode tile of the content is told it opened (a tile without that step is skipped); then the standalone modules.</summary>
    public override void OnOpened()
    {
        base.OnOpened();
        foreach (var tile in GetComponentsInChildren<GameModeButton>())
        {
            if (!tile.IsActiveAndEnabled) continue;
            try { tile.OnEnter(); }
            catch (NotImplementedException) { }
        }
        ToggleStandaloneModules(PlayerDataManager.GetSelectedGameModeMenu());
    }

    public override void OnClosing()
    {
        base.OnClosing();
        UIModuleManager.DisableStandaloneModules();
        StopAllRoutines();
        scrollRoutine = null;
    }

    static bool HasModule<T>() where T : MenuModule
    {
        foreach (var m in UIModuleManager.modules)
            if (m.IsAlive() && m.GetType() == typeof(T)) return true;
        return MenuPrefabs.Find(typeof(T)) != null;
    }
}
