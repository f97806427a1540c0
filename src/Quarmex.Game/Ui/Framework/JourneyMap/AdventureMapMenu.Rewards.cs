using System.Globalization;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Ui.Framework.JourneyMap;

/// <summary>The reward chests of the map: which levels' chests were collected, and which a player may claim.</summary>
public partial class AdventureMapMenu
{
    /// <summary>Level numbers whose chest was collected; null until read from the save.</summary>
    public static List<int>? collectedRewards;

    /// <summary>Reads the collected chests from the save (an empty list when nothing valid is stored).</summary>
    public static void FetchAllCollectedRewards() => collectedRewards = PlayerDataManager.GetCollectedJourneyRewardLevels();

    /// <summary>Records level's chest as collected (the list as a JSON array of level numbers) and saves.</summary>
    public static void CollectedReward(int levelIndex)
    {
        collectedRewards ??= PlayerDataManager.GetCollectedJourneyRewardLevels();
        if (!collectedRewards.Contains(levelIndex)) collectedRewards.Add(levelIndex);
        PlayerDataManager.SetCollectedJourneyRewards("[" + string.Join(",", collectedRewards.Select(n => n.ToString(CultureInfo.InvariantCulture))) + "]");
    }

    /// <summary>Whether level's chest was collected; false while the list has not been read.</summary>
    public static bool RewardCollectedForLevel(int levelIndex) => collectedRewards != null && collectedRewards.Contains(levelIndex);

    /// <summary>Whether the player has passed the level (it lies below the progress level).</summary>
    public static bool IsRewardAvailableForLevel(int levelIndex) => levelIndex < PlayerDataManager.GetCurrentJourneyProgress();
}
