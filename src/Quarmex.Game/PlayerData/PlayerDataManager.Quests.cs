namespace Quarmex.Game.PlayerData;

// Quest chain records. Here: starting the chain for a new player; the quest records come with the quest work.
public sealed partial class PlayerDataManager
{
    public const string currentQuestsKey = SaveKeys.CurrentQuests;
    public const string claimedQuestsKey = SaveKeys.ClaimedQuests;
    const string QuestChainCompletionsKey = SaveKeys.QuestChainCompletions;

    /// <summary>Starts the quest chain for a new player, with a save.</summary>
    public static void StartQuestChain()
    {
        TankPrefs.SetString(QuestChainCompletionsKey, "111111");
        TankPrefs.Save();
    }
}
