using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Services;

/// <summary>
/// The game's analytics and attribution events. Here: the events the player data sends; the full event set comes
/// with the analytics work.
/// </summary>
public static class TankAnalytics
{
    /// <summary>An attribution (install-conversion) event, with an optional value.</summary>
    public static void NewAttributionEvent(string name, int? value = null) =>
        Platform.Attribution.TrackEvent(name, value is int v ? new Dictionary<string, object?> { ["value"] = v } : null);

    /// <summary>A plain game analytics event.</summary>
    public static void SendEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null) =>
        Platform.Analytics.LogEvent(name, parameters);

    public static void LeveledUpTank(Tank tank, int level) =>
        SendEvent("LeveledUpTank", new Dictionary<string, object?> { ["tank"] = tank.id, ["level"] = level });

    public static void BoosterCardsRewarded(string boosterId, int count) =>
        SendEvent("BoosterCardsRewarded", new Dictionary<string, object?> { ["booster"] = boosterId, ["count"] = count });

    public static void BoughtWithPremiumCurrency(string itemType, string itemName, int price) =>
        SendEvent("BoughtWithPremiumCurrency", new Dictionary<string, object?> { ["type"] = itemType, ["item"] = itemName, ["price"] = price });

    public static void BoughtWithSoftCurrency(string itemType, string itemName, int price) =>
        SendEvent("BoughtWithSoftCurrency", new Dictionary<string, object?> { ["type"] = itemType, ["item"] = itemName, ["price"] = price });

    public static void ReceivedCoinsAsReward(string source, int amount) =>
        SendEvent("ReceivedCoinsAsReward", new Dictionary<string, object?> { ["source"] = source, ["amount"] = amount });

    public static void ReceivedGemsAsReward(string source, int amount) =>
        SendEvent("ReceivedGemsAsReward", new Dictionary<string, object?> { ["source"] = source, ["amount"] = amount });
}
