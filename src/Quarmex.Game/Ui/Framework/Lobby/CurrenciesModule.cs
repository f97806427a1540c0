/*
 * Counters that are not already assigned are obtained from the module manager in Initialize, and
 * later calls are passed on to them. Each counter reads its own balance from the player data, so
 * this class keeps no amounts. Awake separately starts a one-time layout reduction for narrow
 * screens.
 */
using System.Collections;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>The top bar's currency group: holds the five counters and refreshes, switches and sorts them together.</summary>
public sealed class CurrenciesModule : MenuModule
{
    public CurrencyChestModule? chestModule;
    public CurrencyGemModule? gemModule;
    public CurrencyCoinModule? coinModule;
    public CurrencyVarniteModule? varniteModule;
    public CurrencyFuelModule? fuelModule;
    /// <summary>
    /// Guards against a second shrink: the factors multiply the current values, so two runs would
    /// leave the spacing at 0.5625 instead of 0.75.
    /// </summary>
    bool resized;

    protected override void Awake()
    {
        base.Awake();
        if (resized) return;
        resized = true;
        // The limit is inclusive: 4:3 (about 1.33) and 3:2 shrink, 16:9 (about 1.78) does not.
        if (Utilities.AspectRatio <= 1.5f) StartRoutine(ShrinkForNarrowScreens());
    }

    /// <summary>On screens of 3:2 and narrower the row's spacing shrinks to 0.75 and its texts to 0.85 of their size.</summary>
    IEnumerator ShrinkForNarrowScreens()
    {
        yield return null;
        yield return null;
        yield return null;
        var row = GetComponentInChildren<HorizontalLayoutGroup>(true);
        if (row != null) row.Spacing *= 0.75f;
        foreach (var text in GetComponentsInChildren<Text>(true)) text.FontSize *= 0.85f;
    }

    public override void Initialize()
    {
        // A counter that is already set is kept; only null fields ask the manager.
        chestModule ??= UIModuleManager.ShowModule<CurrencyChestModule>();
        gemModule ??= UIModuleManager.ShowModule<CurrencyGemModule>();
        coinModule ??= UIModuleManager.ShowModule<CurrencyCoinModule>();
        varniteModule ??= UIModuleManager.ShowModule<CurrencyVarniteModule>();
        fuelModule ??= UIModuleManager.ShowModule<CurrencyFuelModule>();
        base.Initialize();
    }

    public override void OnOpening()
    {
        base.OnOpening();
        Refresh();
    }

    /// <summary>Switches the automatic refresh of the gem, coin and varnite counters (each unless locked).</summary>
    public void SetAutoRefreshEnabled(bool enable)
    {
        Set(gemModule, enable);
        Set(coinModule, enable);
        Set(varniteModule, enable);

        static void Set(CurrencyModule? m, bool enable)
        {
            // The unlocked setter does not test the lock itself, so it is tested here. The call
            // also raises the counter's switch count, which keeps a pending HoldRefreshFor from
            // turning the refresh back on.
            if (m.IsAlive() && m.canModifyAutoRefresh) m.SetAutoRefreshEnabledUnlocked(enable);
        }
    }

    public override void Refresh()
    {
        base.Refresh();
        if (chestModule.IsAlive()) chestModule.Refresh();
        // Coins, gems and varnite keep their shown number while their automatic refresh is off;
        // chests and fuel do not consult that flag.
        if (coinModule.IsAlive()) coinModule.Refresh();
        if (gemModule.IsAlive()) gemModule.Refresh();
        if (varniteModule.IsAlive()) varniteModule.Refresh();
        if (fuelModule.IsAlive()) fuelModule.Refresh();
    }

    public void SetButtonsActive(bool active)
    {
        // Varnite and fuel are left out because they hide their buttons in their own Initialize.
        chestModule?.ShowButton(active);
        gemModule?.ShowButton(active);
        coinModule?.ShowButton(active);
    }

    public override void SetSortingOrder(int order)
    {
        base.SetSortingOrder(order);
        chestModule?.SetSortingOrder(order);
        gemModule?.SetSortingOrder(order);
        coinModule?.SetSortingOrder(order);
        varniteModule?.SetSortingOrder(order);
        fuelModule?.SetSortingOrder(order);
    }
}
