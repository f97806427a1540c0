using Quarmex.Engine.Platform;

namespace Quarmex.Game.Ui.Framework;

/// <summary>The analytics events the menu stack sends: screen views and spends made after running out of currency.</summary>
public static class MenuAnalytics
{
    public const string OutOfCurrencySpendCoinsEvent = "outofcurrency_spend_coins";
    public const string OutOfCurrencySpendGemsEvent = "outofcurrency_spend_gems";

    /// <summary>The screen view with its class and name; the final logging step sends nothing, as built.</summary>
    public static void ScreenView(string screenClass, string screenName) { }

    public static void OutOfCurrencySpendCoins(int sessionCount, int daysPlayed, string source) =>
        Send(OutOfCurrencySpendCoinsEvent, sessionCount, daysPlayed, source);

    public static void OutOfCurrencySpendGems(int sessionCount, int daysPlayed, string source) =>
        Send(OutOfCurrencySpendGemsEvent, sessionCount, daysPlayed, source);

    static void Send(string name, int sessionCount, int daysPlayed, string source) =>
        Platform.Analytics.LogEvent(name, new Dictionary<string, object?>
        {
            ["session_count"] = sessionCount,
            ["days_played"] = daysPlayed,
            ["source"] = source,
        });
}
