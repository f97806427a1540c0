/*
 * Gives the rest of the game one way in to the seasonal rewards, experience and ratings. A call
 * passes its arguments straight on and hands back the store's result, with no check, cache or
 * state of its own on the way. A change to a rule or a key therefore belongs in RewardStore, while
 * a change of signature has to be made in both classes.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// The seasonal collectible, the December present calendar, experience points and the versus ratings.
// The state and the logic live in RewardStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    /// <summary>
    /// The compiler copies a const into the code that uses it, so another assembly that reads this
    /// key must be rebuilt when the key changes.
    /// </summary>
    public const string XmasPresentCounterKey = RewardStore.XmasPresentCounterKey;
    public static bool IsSeasonalCollectibleReady() => RewardStore.IsSeasonalCollectibleReady();
    public static void CollectEasterEgg() => RewardStore.CollectEasterEgg();
    public static void SetShowSeasonPopup(bool show) => RewardStore.SetShowSeasonPopup(show);
    public static bool GetShowSeasonalPopup() => RewardStore.GetShowSeasonalPopup();
    public static int GetCurrentXmasCalendarDay() => RewardStore.GetCurrentXmasCalendarDay();
    public static int LastXmasPresentOpened { get => RewardStore.LastXmasPresentOpened; set => RewardStore.LastXmasPresentOpened = value; }
    public static bool IsXmasPresentReady => RewardStore.IsXmasPresentReady;
    /// <summary>
    /// Null is a possible result here and in the two lookups below, so test it before use.
    /// </summary>
    public static ChristmasPresent? GetNextXmasPresent() => RewardStore.GetNextXmasPresent();
    public static ChristmasPresent? GenerateXmasPresent(int day) => RewardStore.GenerateXmasPresent(day);
    public static ChristmasPresent? GetXmasPresentForDay(int day) => RewardStore.GetXmasPresentForDay(day);
    public static void XmasPresentCollected() => RewardStore.XmasPresentCollected();
    public static void InitXmas() => RewardStore.InitXmas();
    public static int GetXP() => RewardStore.GetXP();
    public static void AddXP(int add) => RewardStore.AddXP(add);
    internal static string RatingKeyOf(GameMode mode) => RewardStore.RatingKeyOf(mode);
    public static int GetRating(GameMode mode) => RewardStore.GetRating(mode);
    public static void AddWinRating(GameMode mode) => RewardStore.AddWinRating(mode);
    public static int? RatingMark(int before, int after) => RewardStore.RatingMark(before, after);
    public static void AddLoseRating(GameMode mode) => RewardStore.AddLoseRating(mode);
}
