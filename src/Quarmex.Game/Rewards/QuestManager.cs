using System.Collections;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Rewards;

/// <summary>Quests. Here: start-up only; it is ready once the player data is, the quest work adds its content.</summary>
public sealed class QuestManager : Manager<QuestManager>
{
    public override void Initialize()
    {
        base.Initialize();
        StartRoutine(WaitForPlayerData());
    }

    IEnumerator WaitForPlayerData()
    {
        yield return new WaitForInit<PlayerDataManager>();
        OnInitialized();
    }
}
