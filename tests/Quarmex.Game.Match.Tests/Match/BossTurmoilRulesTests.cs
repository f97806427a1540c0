/*
 * Tests the boss event's scoring functions on hand-made waves and attackers, and the wave table in
 * the shipped data. The scoring tests call static rules directly and read the results back, partly
 * from the static EventMenu and BackendManager. The broken-wave test points the data root at an
 * edited copy and expects loading to stop, so Dispose has to undo the root, the loaded instances
 * and the copy before the next test.
 */
using System.Text.Json.Nodes;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes.BossTurmoil;
using Quarmex.Game.Opponents;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Match;

/// <summary>The boss event's rules: points per attacker, cleared waves, the final score, the score post's answer and the wave table's checks.</summary>
public sealed class BossTurmoilRulesTests : IDisposable
{
    readonly GameTestHost host = new();
    /// <summary>
    /// Set by the broken-wave test alone; null tells Dispose that there is no folder to delete.
    /// </summary>
    string? temp;

    public void Dispose()
    {
        BackendManager.eventData = null;
        // The root leaves the temporary folder and the cached data is cleared before the folder is
        // deleted, so later loads do not look for files there.
        DataPaths.Root = null!;
        GameData.ClearInstances();
        if (temp != null) Directory.Delete(temp, recursive: true);
        host.Dispose();
    }

    /// <summary>
    /// Up to 9 tanks the ninth is the limit, so 5 tanks pay 55.56 in all; from 10 on the wave
    /// shares 100, so 20 tanks pay 5 each.
    /// </summary>
    [Theory]
    [InlineData(1, 100d / 9)]
    [InlineData(5, 100d / 9)]
    [InlineData(9, 100d / 9)]
    [InlineData(10, 10d)]
    [InlineData(20, 5d)]
    public void An_attacker_is_worth_100_shared_by_its_wave_but_at_most_a_ninth(int tanks, double points) =>
        Assert.Equal(points, BossTurmoilRules.BossTurmoilScorePerAttacker(tanks), 12);

    /// <summary>
    /// Bare enemies are enough here, because the rule goes by how many are left in each list.
    /// </summary>
    static List<Enemy> Wave(int alive) => Enumerable.Range(0, alive).Select(_ => new Enemy()).ToList();

    [Theory]
    // (attackers left in each started wave, waves started, cleared before) -> cleared
    [InlineData(new[] { 0 }, 1, 0, 0)]          // the only wave is empty, but no later wave has started
    [InlineData(new[] { 0, 3 }, 2, 0, 1)]
    [InlineData(new[] { 0, 0, 2 }, 3, 0, 2)]    // a run lost in wave 3 counts 2
    [InlineData(new[] { 1, 0, 2 }, 3, 0, 2)]    // an emptied later wave counts the waves before it
    [InlineData(new[] { 0, 0, 0, 4 }, 4, 2, 3)] // three waves cleared win
    [InlineData(new[] { 2, 2 }, 2, 1, 1)]       // the count never falls
    public void A_wave_counts_as_cleared_once_it_is_empty_and_a_later_wave_started(int[] left, int started, int before, int cleared)
    {
        var waves = left.Select(Wave).ToList();
        // The result is the number of the latest empty wave with a later one started, or the
        // earlier count if that is higher. With 1, 0 and 2 left, wave 2 is empty and wave 3 has
        // started, so 2 count although one attacker of wave 1 lives.
        Assert.Equal(cleared, BossTurmoilRules.BossTurmoilWavesCleared(waves, started, before));
    }

    [Fact]
    public void The_final_score_adds_the_living_attackers_damage_shares_and_a_ten_thousandth()
    {
        // The maximum comes from the stats and the score from the settings; together with the
        // current health they fix the share.
        Enemy Attacker(int health, int max, double score)
        {
            var v = new GameObject("Attacker").AddComponent<Vehicle>();
            v.Stats = new TankProgression.Stats { health = max };
            v.CurrentHealth = health;
            return new Enemy { vehicle = v, settings = new Variables.EnemyTank { Score = score } };
        }
        // The small fraction is added even when there is no score and no attacker.
        Assert.Equal(0.0001, BossTurmoilRules.BossTurmoilFinalScore(0, []), 12);
        // A living attacker pays its score times the health it has lost: 10 at half gives 5, and 4
        // at a quarter left gives 3. The dead one adds nothing here, as kills are paid when they
        // happen.
        var field = new[] { Attacker(50, 100, 10), Attacker(100, 100, 10), Attacker(0, 100, 10), Attacker(25, 100, 4) };
        // 5 of the half-hurt one, nothing of the whole one and of the dead one, 3 of the one at a quarter.
        Assert.Equal(20 + 5 + 3 + 0.0001, BossTurmoilRules.BossTurmoilFinalScore(20, field), 9);
    }

    [Fact]
    public void The_score_answer_keeps_a_better_score_and_adds_the_waves_and_an_error_only_drops_the_event_record()
    {
        EventMenu.Highscore = 30;
        EventMenu.HighestWins = 2;
        BackendManager.eventData = new ChallengeEvent { type = 6 };
        // The arguments are the answer, the run's score, the best score before it and the waves
        // cleared. Under an error the 50 and the 4 are ignored.
        BossTurmoilRules.BossTurmoilScoreAnswered(BackendError.ServerBusy, 50, 30, 4);
        Assert.Null(BackendManager.eventData);
        Assert.Equal((30d, 2), (EventMenu.Highscore, EventMenu.HighestWins));

        // A run of 20 does not replace 30, but its wave still counts: 2 plus 1 is 3. The next call
        // replaces 30 with 50 and adds 4 to reach 7.
        BossTurmoilRules.BossTurmoilScoreAnswered(BackendError.Ok, 20, 30, 1);
        Assert.Equal((30d, 3, 3), (EventMenu.Highscore, EventMenu.HighestWins, EventMenu.CurrentWins));
        BossTurmoilRules.BossTurmoilScoreAnswered(BackendError.Ok, 50, 30, 4);
        Assert.Equal((50d, 7, 7), (EventMenu.Highscore, EventMenu.HighestWins, EventMenu.CurrentWins));
    }

    [Fact]
    public void The_shipped_waves_rise_over_at_least_eight_waves()
    {
        var waves = Variables.instance.bossTurmoilWaves;
        Assert.True(waves.Length >= 8, $"{waves.Length} waves");
        int Tanks(Variables.WaveInfo w) => w.tanksToSpawn.Sum(p => p.count);
        for (var i = 1; i < waves.Length; i++)
        {
            // Tank count and health modifier may stay level from one wave to the next, but the
            // tank level must rise every time. Messages count waves from 1.
            Assert.True(Tanks(waves[i]) >= Tanks(waves[i - 1]), $"wave {i + 1} has fewer tanks");
            Assert.True(waves[i].tankLevel > waves[i - 1].tankLevel, $"wave {i + 1} is not stronger");
            Assert.True(waves[i].healthModifier >= waves[i - 1].healthModifier, $"wave {i + 1} is not tougher");
        }
    }

    /// <summary>
    /// Each row holds an edit to the parsed file, the path that the error must name and a phrase
    /// that it must contain. Indices in the path count from 0.
    /// </summary>
    public static TheoryData<Action<JsonNode>, string, string> BrokenWaves => new()
    {
        { n => n["bossTurmoilWaves"]![1]!["waveTimeSeconds"] = 0, "$.bossTurmoilWaves[1].waveTimeSeconds", "above 0" },
        { n => n["bossTurmoilWaves"]![6]!["waveTimeSeconds"] = -20, "$.bossTurmoilWaves[6].waveTimeSeconds", "above 0" },
        { n => n["bossTurmoilWaves"]![0]!["tanksToSpawn"]![0]!["count"] = 0, "$.bossTurmoilWaves[0].tanksToSpawn[0].count", "above 0" },
        { n => n["bossTurmoilWaves"]![3]!["tanksToSpawn"]![2]!["count"] = 0, "$.bossTurmoilWaves[3].tanksToSpawn[2].count", "above 0" },
        { n => n["bossTurmoilWaves"]![2]!["tanksToSpawn"]![1]!["tank"] = "Zeppelin", "$.bossTurmoilWaves[2].tanksToSpawn[1].tank", "" },
        { n => n["bossTurmoilWaves"]![2]!["tanksToSpawn"]![1]!["tank"] = 77, "$.bossTurmoilWaves[2].tanksToSpawn[1].tank", "" },
        { n => n["bossTurmoilWaves"]![4]!["tanksToSpawn"] = new JsonArray(), "$.bossTurmoilWaves[4].tanksToSpawn", "at least one pack" },
        { n => n["bossTurmoilWaves"]![5]!["healthModifier"] = 0, "$.bossTurmoilWaves[5].healthModifier", "above 0" },
    };

    [Theory]
    [MemberData(nameof(BrokenWaves))]
    public void A_broken_wave_stops_start_up_naming_file_and_field(Action<JsonNode> breakIt, string path, string reason)
    {
        // Clearing the root first makes the next line read the default data folder, which is then
        // copied, so the edit does not touch the shipped files.
        DataPaths.Root = null!;
        temp = ShippedData.Copy(DataPaths.Root);
        DataPaths.Root = temp;
        // Data already loaded would hide the broken file, so the instances are dropped before
        // LoadAll.
        GameData.ClearInstances();
        var target = Path.Combine(temp, "Variables.json");
        // The parser rejects comments by default, so they are skipped here; the rewritten copy no
        // longer has them.
        var node = JsonNode.Parse(File.ReadAllText(target), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        breakIt(node);
        File.WriteAllText(target, node.ToJsonString());

        var e = Assert.Throws<DataLoadException>(GameData.LoadAll);
        // The error must carry the full path of the copy, which also proves that loading read the
        // edited file and not the shipped one.
        Assert.Equal(target, e.FilePath);
        Assert.Contains(path, e.Message);
        Assert.Contains(reason, e.Message);
        Assert.Contains("Variables.json", e.Message);
    }
}
