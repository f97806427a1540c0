using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// "journey-map": the lobby on its Journey page for a player in the middle of the campaign: the first world done,
/// the second open up to level 14 with the marker on it, the first world's first chest collected and its second
/// ready to open, fuel 3 with the refill counting down. Fully in by frame 60.
/// </summary>
public static class JourneyMapScene
{
    public const int Progress = 14;

    public static void Register() => SceneManager.Register("journey-map", _ => Build());

    static void Build()
    {
        JourneyLogic.Instance.ImportJourneyDataImmediate();
        LobbyScenes.BuildLobby(GameModeMenu.Journey);
        PlayerDataManager.SetJourneyProgress(Progress);
        PlayerDataManager.SetCurrentSelectedJourneyLevel(Progress);
        PlayerDataManager.SetJourneyLevelCompleted(Progress - 1);
        PlayerDataManager.SetJourneyRecord(JourneyRecordType.RecordedLastWorld, PlayerDataManager.GetJourneyModeLastAvailableWorld());
        if (JourneyLogic.Worlds is { Length: > 0 } worlds)
        {
            // The first chest of the first world is collected; every other passed chest stands ready.
            var first = Array.Find(worlds[0].levels, l => l.hasReward);
            if (first != null) PlayerDataManager.SetCollectedJourneyRewards("[" + first.index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]");
        }
    }
}
