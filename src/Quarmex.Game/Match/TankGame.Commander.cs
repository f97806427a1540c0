using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;

namespace Quarmex.Game.Match;

// Commander: two bases, a match currency per side and the tanks it buys.
public partial class TankGame
{
    public static ICommanderScreens? CommanderScreens { get; set; }

    public RTSBase? commanderLeftBaseComponent, commanderRightBaseComponent;

    /// <summary>True when the left base is missing or has no health left.</summary>
    public bool LeftBaseDestroyed => BaseDestroyed(commanderLeftBaseComponent);

    /// <summary>True when the right base is missing or has no health left.</summary>
    public bool RightBaseDestroyed => BaseDestroyed(commanderRightBaseComponent);

    static bool BaseDestroyed(RTSBase? b) => b == null || b.IsDestroyed || b.GetCurrentHealth() <= 0f;

    /// <summary>
    /// Adds <paramref name="amount"/> (negative to spend) to the team's currency, capped at the maximum; callers
    /// check affordability before spending. The player's side shows on the HUD; <paramref name="ticking"/> starts a
    /// "+N" prompt that pays the amount once more.
    /// </summary>
    public void CommanderModeAddOrSpendCurrency(int amount, AI.Team team, bool ticking)
    {
        currentCurrencyAmount.TryGetValue(team, out var now);
        currentCurrencyAmount[team] = Math.Min(now + amount, Variables.instance.maxCurrency);
        if (team != AI.Team.Left) return;
        var screens = CommanderScreens;
        if (screens == null) return;
        screens.SetCurrentCurrencyAmountOnHUD(currentCurrencyAmount[team]);
        screens.RefreshCommanderButtons();
        if (ticking) screens.ShowCurrencyPrompt(amount);
    }
}
