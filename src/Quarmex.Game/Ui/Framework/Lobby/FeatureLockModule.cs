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
/// A lock over a group of buttons that are not a menu module (a game-mode tile): while locked a padlock stands on a
/// shaded cover and every click on the group's buttons explains the lock instead of doing its job. The owner asks
/// the feature gates and passes the answer to <see cref="SetLocked"/>; with <see cref="animate"/> the lock comes
/// and goes with an animation (the unlock with its sound).
/// </summary>
public class FeatureLockModule : Behaviour
{
    /// <summary>The feature the lock guards; its owner reads it.</summary>
    public Feature feature;

    /// <summary>The cover shown while locked (alpha 1 locked, 0 open).</summary>
    public CanvasGroup? lockedContainer;

    /// <summary>The padlock (scale 1 locked, 0 open).</summary>
    public RectTransform? lockTransform;

    /// <summary>Lock changes animate; the owner sets it before <see cref="Initialize"/>.</summary>
    public bool animate;

    public bool IsLocked { get; private set; }

    /// <summary>The wrapped buttons; empty until <see cref="Initialize"/>.</summary>
    public List<ButtonMiddleware> buttons = new();

    public bool IsInitialized { get; private set; }

    Routine? lockRoutine;

    /// <summary>
    /// Wraps the buttons below this object (inactive ones too) whose nearest lock is this one: each keeps its real
    /// listeners in its middleware and gets a click event of its own that passes through the lock. Buttons of a
    /// nested lock belong to that lock; buttons added later are not wrapped.
    /// </summary>
    public virtual void Initialize()
    {
        buttons = new List<ButtonMiddleware>();
        foreach (var button in GetComponentsInChildren<Button>(true))
        {
            if (button.GetComponentInParent<FeatureLockModule>(true) != this) continue;
            var middleware = new ButtonMiddleware(button) { onclick = button.OnClick };
            button.OnClick = new UIEvent();
            button.OnClick.AddListener(() => OnButtonClick(middleware));
            buttons.Add(middleware);
        }
        IsInitialized = true;
    }

    /// <summary>A wrapped button's click: the locked-content dialog while locked, else the button's own listeners.</summary>
    public void OnButtonClick(ButtonMiddleware middleware)
    {
        if (IsLocked)
        {
            MenuController.GetMenu<GenericConfirmationPopup>()?.SetupAndOpenConfirmationPopup(ConfirmationType.LockedContent, null, null, true, 0, 0, null,
                null, SeasonalHoliday.None, useBg: true);
            return;
        }
        middleware.onclick?.Invoke();
    }

    /// <summary>Adds an action to a wrapped button's real click event; a button that is not wrapped is ignored.</summary>
    public void AddButtonListener(Button button, Action action)
    {
        foreach (var b in buttons)
        {
            if (b.button != button) continue;
            (b.onclick ??= new UIEvent()).AddListener(action);
            return;
        }
    }

    public void AddButtonListener(ButtonMiddleware middleware, Action action) => AddButtonListener(middleware.button, action);

    /// <summary>Shows the state (on every call, also when it does not change), then takes it.</summary>
    public void SetLocked(bool locked)
    {
        var host = UIModuleManager.RoutineHost;
        // A lock or unlock still playing gives way to the new one.
        if (lockRoutine != null) host?.StopRoutine(lockRoutine);
        lockRoutine = null;
        if (animate && host != null)
        {
            lockRoutine = host.StartRoutine(locked ? LockRoutine() : UnlockRoutine());
        }
        else
        {
            if (lockedContainer.IsAlive()) lockedContainer.Alpha = locked ? 1f : 0f;
            if (lockTransform.IsAlive()) lockTransform.Transform.LocalScale = locked ? Vector3.One : Vector3.Zero;
        }
        IsLocked = locked;
    }

    /// <summary>The cover fades in (0.4 s), then the padlock bounces in (0.8 s).</summary>
    IEnumerator LockRoutine()
    {
        if (lockedContainer.IsAlive()) yield return UIAnimator.FadeIn(lockedContainer, 0.4f);
        if (lockTransform.IsAlive()) yield return UIAnimator.AnimateScale(lockTransform, Vector3.Zero, Vector3.One, EaseType.easeOutBounce, 0.8f);
    }

    /// <summary>"levelUnlock" sounds; the padlock pops to 1.25 and vanishes (0.8 s), then the cover fades out (0.4 s).</summary>
    IEnumerator UnlockRoutine()
    {
        AudioMap.PlayClipAt(AudioMap.instance, "levelUnlock", Vector3.Zero, AudioMap.instance?.effectsMixerGroup, 0f);
        if (lockTransform.IsAlive()) yield return UIAnimator.AnimateScaleUpAndDown(lockTransform, Vector3.One, new Vector3(1.25f), Vector3.Zero, 0.8f);
        if (lockedContainer.IsAlive()) yield return UIAnimator.FadeOut(lockedContainer, 0.4f);
    }
}
