using System.Collections;
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// Base of the persistent interface modules (top-bar counters and buttons, lobby parts, maps). A module exists once
/// and opens and closes in place through <see cref="UIModuleManager"/>; it is never stacked. States:
/// Closed, Opening, Open, Closing; the object is active while Opening or Open and takes input only while Open.
/// A module may follow a feature's lock: locked with lock visuals it stays visible and shows the lock, locked
/// without them it hides; taps on a locked module explain the lock instead of acting.
/// </summary>
public class MenuModule : Behaviour
{
    public Feature feature = Feature.Core;
    public bool checkFeatureAvailability = true;

    /// <summary>The lock overlay, faded in and out.</summary>
    public CanvasGroup? lockedContainer;

    /// <summary>The lock icon, scaled in and out.</summary>
    public RectTransform? lockTransform;

    /// <summary>Take <see cref="animationModules"/> as set instead of collecting them from the object and its children.</summary>
    public bool setAnimationsManually;
    public List<AnimationModule> animationModules = new();

    public MenuState state = MenuState.Closed;
    public List<ButtonMiddleware> buttons = new();
    public SortingCanvasModule? sortingModule;

    readonly List<Routine> animationRoutines = new();

    public bool IsInputEnabled { get; private set; }
    public bool IsLocked { get; private set; }
    public bool IsInitialized { get; private set; }

    public bool IsOpen => state == MenuState.Open;
    public bool IsOpening => state == MenuState.Opening;
    public bool IsClosed => state == MenuState.Closed;
    public bool IsClosing => state == MenuState.Closing;

    /// <summary>A locked module with both lock visuals stays visible and shows them.</summary>
    public bool ShowWhenLocked => lockTransform.IsAlive() && lockedContainer.IsAlive();

    /// <summary>The first wrapped button, or null.</summary>
    public Button? MainButton => buttons.Count > 0 ? buttons[0].button : null;

    /// <summary>Wraps the module's own buttons, collects its animations and takes the feature's lock. Once.</summary>
    public virtual void Initialize()
    {
        if (IsInitialized) return;
        foreach (var button in GetComponentsInChildren<Button>(true))
        {
            if (button.GetComponentInParent<MenuModule>(true) != this) continue;
            var wrapper = new ButtonMiddleware(button);
            buttons.Add(wrapper);
            // The button keeps the listeners it already has: they were bound when the module was built (its
            // template's wiring), and clearing them would leave those buttons dead.
            button.OnClick.AddListener(() => OnButtonClicked(wrapper));
        }
        if (!setAnimationsManually)
        {
            animationModules.Clear();
            GetComponentsInChildren(animationModules, true);
        }
        foreach (var a in animationModules)
            if (a.IsAlive()) a.Initialize();
        SetLocked(checkFeatureAvailability && FeatureManager.IsFeatureLocked(feature));
        IsInitialized = true;
    }

    public virtual void SetActive(bool active)
    {
        if (active) Show();
        else Hide();
    }

    public void Open() => Show();

    public virtual void Show()
    {
        if (checkFeatureAvailability)
        {
            SetLocked(FeatureManager.IsFeatureLocked(feature));
            if (IsLocked && !ShowWhenLocked)
            {
                Hide();
                return;
            }
        }
        switch (state)
        {
            case MenuState.Opening:
                return;
            case MenuState.Open:
                OnOpened();
                Refresh();
                return;
            default:
                OnOpening();
                IOpenMenu();
                return;
        }
    }

    /// <summary>Open at once, then the open animations play on the module manager's object.</summary>
    protected void IOpenMenu()
    {
        OnOpened();
        var host = UIModuleManager.RoutineHost;
        host?.StartRoutine(IAnimateMenuOpen());
    }

    public virtual void OnOpening()
    {
        state = MenuState.Opening;
        SetInputEnabled(false);
        GameObject.SetActive(true);
    }

    public virtual IEnumerator IAnimateMenuOpen() => RunAnimations(true);

    public virtual void OnOpened()
    {
        state = MenuState.Open;
        SetInputEnabled(true);
        GameObject.SetActive(true);
    }

    /// <summary>Releases the lock once the feature has unlocked.</summary>
    public virtual void Refresh()
    {
        if (checkFeatureAvailability && IsLocked && FeatureManager.IsFeatureUnlocked(feature)) SetLocked(false);
    }

    public virtual void Hide()
    {
        switch (state)
        {
            case MenuState.Closing:
                return;
            case MenuState.Closed:
                OnClosed();
                return;
            default:
                OnClosing();
                ICloseMenu();
                return;
        }
    }

    /// <summary>Closed at once; the close animations then play on the module manager's object when it runs.</summary>
    protected void ICloseMenu()
    {
        OnClosed();
        if (!UIModuleManager.IsInitialized) return;
        UIModuleManager.RoutineHost?.StartRoutine(IAnimateMenuClose());
    }

    public virtual void OnClosing()
    {
        state = MenuState.Closing;
        SetInputEnabled(false);
    }

    public virtual IEnumerator IAnimateMenuClose() => RunAnimations(false);

    public virtual void OnClosed()
    {
        state = MenuState.Closed;
        GameObject.SetActive(false);
    }

    public virtual void SetInputEnabled(bool enabled) => IsInputEnabled = enabled;

    public virtual void SetSortingOrder(int order)
    {
        if (!sortingModule.IsAlive()) sortingModule = GetComponent<SortingCanvasModule>() ?? GameObject.AddComponent<SortingCanvasModule>();
        sortingModule.Initialize();
        sortingModule.SetSortingOrder(order);
    }

    /// <summary>Starts every animation module's routine at once and waits until the last has ended.</summary>
    IEnumerator RunAnimations(bool open)
    {
        var host = UIModuleManager.RoutineHost;
        if (host == null) yield break;
        animationRoutines.Clear();
        foreach (var a in animationModules)
        {
            if (!a.IsAlive()) continue;
            animationRoutines.Add(host.StartRoutine(open ? a.IAnimateOpen() : a.IAnimateClose()));
        }
        // Copy: the module may open or close again while these run.
        var started = animationRoutines.ToArray();
        foreach (var r in started) yield return r;
    }

    // ---- locks ----

    public void Lock() => SetLocked(true);

    public void Unlock() => SetLocked(false);

    /// <summary>Sets the lock; with both lock visuals the lock or unlock animation plays (on every call).</summary>
    public void SetLocked(bool locked)
    {
        if (ShowWhenLocked)
            UIModuleManager.RoutineHost?.StartRoutine(locked ? LockRoutine() : UnlockRoutine());
        IsLocked = locked;
    }

    IEnumerator LockRoutine()
    {
        if (lockedContainer.IsAlive()) yield return UIAnimator.FadeIn(lockedContainer, 0.4f);
        if (lockTransform.IsAlive()) yield return UIAnimator.AnimateScale(lockTransform, Vector3.Zero, Vector3.One, EaseType.easeOutBounce, 0.8f);
    }

    IEnumerator UnlockRoutine()
    {
        if (IsOpen) AudioMap.PlayClipAt(AudioMap.instance, "levelUnlock", Vector3.Zero, null, 0f);
        if (lockTransform.IsAlive()) yield return UIAnimator.AnimateScaleUpAndDown(lockTransform, Vector3.One, new Vector3(1.25f), Vector3.Zero, 0.8f);
        if (lockedContainer.IsAlive()) yield return UIAnimator.FadeOut(lockedContainer, 0.4f);
    }

    // ---- buttons ----

    void OnButtonClicked(ButtonMiddleware wrapper)
    {
        if (IsLocked)
        {
            ShowLockedContentInfo();
            return;
        }
        if (IsInputEnabled && wrapper.onclick != null) wrapper.onclick.Invoke();
    }

    /// <summary>Explains a locked module: the locked-content confirmation popup.</summary>
    protected virtual void ShowLockedContentInfo()
    {
        MenuController.GetMenu<GenericConfirmationPopup>()?.SetupAndOpenConfirmationPopup(ConfirmationType.LockedContent, null, null, true, 0, 0, null, null,
            SeasonalHoliday.None, useBg: true, mainMenu: false);
    }

    public void AddButtonListener(Button button, Action action)
    {
        var wrapper = Find(button);
        if (wrapper == null) return;
        (wrapper.onclick ??= new UIEvent()).AddListener(action);
    }

    public void AddButtonListener(ButtonMiddleware button, Action action) => AddButtonListener(button.button, action);

    public void RemoveButtonListeners(Button button) => Find(button)?.onclick?.RemoveAllListeners();

    public void RemoveButtonListeners(ButtonMiddleware button) => RemoveButtonListeners(button.button);

    protected void OnMainButtonClick(Action action)
    {
        if (buttons.Count > 0) AddButtonListener(buttons[0].button, action);
    }

    ButtonMiddleware? Find(Button button)
    {
        foreach (var b in buttons)
            if (b.button == button) return b;
        return null;
    }

    /// <summary>Switches whether the module catches taps.</summary>
    public void BlockRaycast(bool block)
    {
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.BlocksRaycasts = block;
    }
}
