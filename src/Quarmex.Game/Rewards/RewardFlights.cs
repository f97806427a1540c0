using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Rewards;

/// <summary>
/// Coins and gems of a reward tile flying to the top bar: the counters hold their refresh for a second and count
/// up by each landing icon. The amounts were paid before; the flight only moves the shown totals.
/// </summary>
public static class RewardFlights
{
    public const int CoinsPerIcon = 5, GemsPerIcon = 1;

    /// <summary>A UI element's place as a viewport point; the screen's middle for an object without a rectangle.</summary>
    public static Vector3 ViewportOf(GameObject? go) =>
        go?.GetComponent<RectTransform>() is { } rt ? AnimatedCurrencyController.ScreenToViewport(rt.ScreenPosition) : new Vector3(0.5f, 0.5f, 0f);

    /// <summary>
    /// <paramref name="layer"/>: the icons' canvas order (above a popup that stands over the counters' own);
    /// <paramref name="perIcon"/>: the amount each icon carries.
    /// </summary>
    public static void FlyCoins(int amount, GameObject? from, int layer = AnimatedCurrencyController.DefaultCanvasOrder, int perIcon = CoinsPerIcon)
    {
        if (amount <= 0) return;
        UIModuleManager.GetModule<CurrencyCoinModule>()?.SetAutoRefreshEnabled(false, false, 1f);
        AnimatedCurrencyController.AnimateCoins(amount, ViewportOf(from), MenuController.TotalCoinsPositionViewport, perIcon, null,
            c => UIModuleManager.GetModule<CurrencyCoinModule>()?.Tick(c, true), true, layer, null);
    }

    public static void FlyGems(int amount, GameObject? from, int layer = AnimatedCurrencyController.DefaultCanvasOrder, int perIcon = GemsPerIcon)
    {
        if (amount <= 0) return;
        UIModuleManager.GetModule<CurrencyGemModule>()?.SetAutoRefreshEnabled(false, false, 1f);
        AnimatedCurrencyController.AnimateGems(amount, ViewportOf(from), MenuController.TotalGemsPositionViewport, perIcon, null,
            c => UIModuleManager.GetModule<CurrencyGemModule>()?.Tick(c, true), 1f, layer, null);
    }
}
