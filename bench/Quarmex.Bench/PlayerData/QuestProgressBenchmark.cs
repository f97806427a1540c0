using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Game.PlayerData;

namespace Quarmex.Bench.PlayerData;

/// <summary>
/// A kill's quest progress on the benchmark's 2,000-key store: read the quest list, add one, write the list back and
/// save it (the deferred save written at once), against a bare save of the same store in the same run. Budget: at
/// most 1.5 times the bare save.
/// </summary>
[MemoryDiagnoser]
public class QuestProgressBenchmark
{
    string dataDir = "";
    HeadlessHost? host;
    int kill;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchData.NewFolder("quest-");
        Log.Enabled = false;
        host = new HeadlessHost();
        SaveStoreBenchmark.Fill();
        var pool = QuestSystem.instance.quests;
        kill = pool.FindIndex(q => q.delegateType == QuestSystem.DelegateType.DefeatEnemiesPvE);
        pool[kill].maxProgression = int.MaxValue;
        TankPrefs.SetString(SaveKeys.CurrentQuests, $"[3-1-0,{kill}-0-2,7-4-1,9-0-0,12-2-3]");
        TankPrefs.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        AppData.Configure(null);
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public void BareSave() => TankPrefs.Save();

    [Benchmark]
    public bool KillQuestProgress()
    {
        bool done = PlayerDataManager.AddQuestProgress(kill, 1);
        TankPrefs.FlushDeferredSave();
        return done;
    }
}
