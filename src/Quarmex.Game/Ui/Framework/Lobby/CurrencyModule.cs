using System.Collections;
using Quarmex.Engine.UI;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// Base of the top-bar counters: a balance label (<see cref="CountText"/>), an optional cap label and get-more
/// button, the point where flying icons land, and the automatic refresh from the stored balance that a currency
/// animation switches off while its icons tick the label.
/// </summary>
public abstract class CurrencyModule : MenuModule
{
    /// <summary>Particles emitted per landing icon.</summary>
    public const int EmitCount = 20;

    public CountText? countText;
    public CountText? capCountText;
    public Button? getMoreButton;
    public RectTransform? animationTarget;
    public UIParticles? arriveParticles;
    public RectTransform? scalableTransform;

    public bool IsAutoRefreshEnabled { get; protected set; } = true;
    public bool canModifyAutoRefresh = true;
    Routine? tickArriveRoutine;

    /// <summary>Counts every switch of the refresh, so a held refresh comes back only when nobody switched it since.</summary>
    int refreshSwitches;

    /// <summary>Where flying icons land.</summary>
    public RectTransform? Target => animationTarget;

    /// <summary>True while the chest popup doubles its rewards: the counters then leave their numbers alone.</summary>
    public static bool DoubleChestRewardsUnderway => ChestPopup.DoubleChestRewardsUnderway;

    /// <summary>
    /// Switches the automatic refresh; with allowModifyAutoRefreshImmediately false, further changes are refused for
    /// the given game time (and one more frame). The lock never turns the refresh back on by itself.
    /// </summary>
    public void SetAutoRefreshEnabled(bool enable, bool allowModifyAutoRefreshImmediately, float enableAutoRefreshAfterSeconds)
    {
        if (!canModifyAutoRefresh) return;
        refreshSwitches++;
        IsAutoRefreshEnabled = enable;
        canModifyAutoRefresh = allowModifyAutoRefreshImmediately;
        if (!allowModifyAutoRefreshImmediately)
        {
            // The release runs where it keeps running: on the module manager's object when this one is switched off.
            Behaviour host = GameObject.ActiveInHierarchy ? this : UIModuleManager.instance is { } m && m.IsActiveAndEnabled ? m : this;
            if (host.IsActiveAndEnabled) host.StartRoutine(ResetModifyAutoRefresh(enableAutoRefreshAfterSeconds));
            else canModifyAutoRefresh = true;
        }
    }

    /// <summary>The group's switch: only the flag, no lock (the caller checked the lock).</summary>
    internal void SetAutoRefreshEnabledUnlocked(bool enable)
    {
        refreshSwitches++;
        IsAutoRefreshEnabled = enable;
    }

    /// <summary>
    /// A spend whose caller counts the label down itself: the refresh is switched off (no lock) so that a top-bar
    /// refresh meanwhile does not show the new balance before the count, and comes back on after the given seconds
    /// of real time, once the count is done, unless the refresh was switched again since (an animation of its own).
    /// </summary>
    public void HoldRefreshFor(float seconds)
    {
        // With nothing running that could bring it back, the refresh stays on: a counter left off would never move again.
        Behaviour? host = GameObject.ActiveInHierarchy ? this : UIModuleManager.RoutineHost;
        if (!canModifyAutoRefresh || host == null || !host.IsActiveAndEnabled) return;
        SetAutoRefreshEnabled(false, true, seconds);
        host.StartRoutine(ReleaseHold(refreshSwitches, seconds));
    }

    IEnumerator ReleaseHold(int switches, float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        if (!this.IsAlive() || switches != refreshSwitches || !canModifyAutoRefresh) yield break;
        OnAllCurrenciesArrived();
    }

    IEnumerator ResetModifyAutoRefresh(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        yield return null;
        canModifyAutoRefresh = true;
    }

    /// <summary>A landing icon: particles and one pulse of the counter (landings during a pulse do not restart it).</summary>
    public virtual void OnCurrencyArrived()
    {
        if (!IsOpen || !GameObject.ActiveInHierarchy) return;
        arriveParticles?.Burst(EmitCount);
        OnTickHUD();
    }

    void OnTickHUD()
    {
        if (tickArriveRoutine != null || scalableTransform == null) return;
        tickArriveRoutine = StartRoutine(IAnimateTick(scalableTransform));
    }

    IEnumerator IAnimateTick(RectTransform rt)
    {
        yield return UIAnimator.TickHUD(rt);
        tickArriveRoutine = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        tickArriveRoutine = null;
    }

    /// <summary>All icons have landed: the refresh comes back on (unless locked) and the label shows the stored balance.</summary>
    public virtual void OnAllCurrenciesArrived()
    {
        if (canModifyAutoRefresh) IsAutoRefreshEnabled = true;
        Refresh();
    }

    public virtual void ShowButton(bool active)
    {
        if (getMoreButton != null) getMoreButton.GameObject.SetActive(active);
    }

    public virtual void ShowCap(bool active)
    {
        if (capCountText != null) capCountText.GameObject.SetActive(active);
    }

    public virtual void SetCount(int count)
    {
        if (DoubleChestRewardsUnderway) return;
        countText?.Init(count, 0, true, true);
    }

    public virtual void SetCapCount(int count) => capCountText?.Init(count, 0, true, true);

    public virtual void Tick(int count, bool shorten) => countText?.Tick(count, shorten);

    public virtual void TickOverTime(int count, float duration)
    {
        if (countText == null) return;
        if (duration > 0f) countText.TickOverTime(count, duration);
        else countText.Tick(count, false);
    }

    /// <summary>Replaces the get-more button's listeners with one action.</summary>
    protected void BindGetMore(Action action)
    {
        if (getMoreButton == null) return;
        getMoreButton.OnClick.RemoveAllListeners();
        getMoreButton.OnClick.AddListener(action);
    }
}
