using Quarmex.Game.Foundation;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Tests.Match;

namespace Quarmex.Game.Tests.Ui.Rewards;

/// <summary>
/// A headless classic match with the day's quests listening: the player's kills advance the kill quest, the banner's
/// queue fills without a banner on screen, and the progress is on disk when the store is read again.
/// </summary>
public sealed class QuestsInAMatchTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose()
    {
        QuestCanvas.Clear();
        host.Dispose();
    }

    [Fact]
    public void KillsInAClassicMatchAdvanceTheKillQuestAndAreSaved()
    {
        QuestCanvas.Clear();
        var match = ScriptedClassicMatch.Start(host);
        var game = match.Game;
        var pool = QuestSystem.instance.quests;
        int kill = pool.FindIndex(q => q.delegateType == QuestSystem.DelegateType.DefeatEnemiesPvE);
        TankPrefs.SetString(SaveKeys.CurrentQuests, $"[{kill}-0-0]");
        QuestManager.AddAllQuestsToList();
        QuestManager.AddQuestListeners();

        int credited = 0;
        EventManager.instance!.EnemyDefeatedPvEEvent += () => credited++;
        for (int f = 0; f < 60 * 90 && credited < 3 && game.startPhase != TankGame.StartPhase.Ended; f++) match.PlayFrame();

        Assert.True(credited >= 1, $"no kill by the player in the match ({game.enemyKillCounter} kills in all)");
        int expected = Math.Min(credited, pool[kill].maxProgression);
        Assert.Equal(expected, PlayerDataManager.GetQuestProgress(kill));
        // One banner entry for the quest, from before the first kill to after the last.
        Assert.Equal(1, QuestCanvas.QueuedCount);
        Assert.True(QuestCanvas.TryTakeNext(out var shown));
        Assert.Equal((0, credited), (shown.From, shown.To));

        host.Host.RunFrames(5);   // the deferred write
        TankPrefs.Initialize();
        Assert.Equal(expected, PlayerDataManager.GetQuestProgress(kill));
    }
}
