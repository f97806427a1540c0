/*
 * Checks how the Journey world files are read, first as shipped and then from copies damaged on
 * purpose. A damage test calls UseTempCopy, which copies the shipped data, points DataPaths.Root
 * at the copy and drops what was already loaded. It then changes or deletes files there and reads
 * them through JourneyData, JourneyLogic or GameBoot. The root, the GameData instances and
 * JourneyLogic.Worlds are static, so the order matters: UseTempCopy must run before a path is
 * built from temp and before anything is read.
 */
using System.Text.Json.Nodes;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Modes;

/// <summary>The shipped Journey campaign loads; a damaged level file is reported by file, line and path and leaves no campaign.</summary>
public sealed class JourneyDataTests : IDisposable
{
    readonly GameTestHost host = new();
    readonly string shipped;
    string? temp;

    public JourneyDataTests()
    {
        // Setting null drops a root set earlier, so the read on the next line gives the default
        // folder, which UseTempCopy later copies from.
        DataPaths.Root = null!;
        shipped = DataPaths.Root;
        GameData.ClearInstances();
    }

    public void Dispose()
    {
        host.Dispose();
        DataPaths.Root = null!;
        GameData.ClearInstances();
        // Only the tests that called UseTempCopy have a folder to delete. It goes last, once the
        // root no longer points into it.
        if (temp != null) Directory.Delete(temp, recursive: true);
    }

    [Fact]
    public void The_shipped_campaign_is_three_worlds_of_ten_levels_as_authored()
    {
        Assert.True(JourneyLogic.GetData(out var worlds));
        Assert.Equal([0, 1, 2], worlds.Select(w => w.index));
        // Level numbers run on across the worlds and do not restart: world 1 begins at 11 and
        // world 2 at 21.
        Assert.Equal(Enumerable.Range(1, 30), worlds.SelectMany(w => w.levels).Select(l => l.index));
        var enemies = EnemyVariables.instance.enemies.Count;
        foreach (var w in worlds)
        {
            Assert.Equal(10, w.levels.Length);
            Assert.True(w.levels[^1].bossLevel, $"level {w.levels[^1].index} closes world {w.index} with a boss");
            Assert.Equal(2, w.levels.Count(l => l.hasReward));
            Assert.False(w.levels[^1].hasReward);
            // The world's index must also be a valid position in Variables.levels, so a further
            // world needs an entry there too.
            Assert.InRange(w.index, 0, Variables.instance.levels.Count - 1);
            foreach (var l in w.levels)
            {
                Assert.InRange(l.enemies.Length, 3, 12);
                Assert.InRange(l.groundPoints.Length, 40, 120);
                Assert.All(l.enemies, e => Assert.InRange(e.index, 0, enemies - 1));
                // Both bounds are strict: some ground must remain beyond the wall.
                Assert.True(l.endPoint > 0f && l.endPoint < l.groundPoints[^1].position.X, $"level {l.index}'s wall stands on its ground");
                // Every enemy and trap stands on the ground, before the wall.
                Assert.All(l.enemies, e => Assert.InRange(e.spawnPosition.X, l.groundPoints[0].position.X, l.endPoint));
                Assert.All(l.traps, t => Assert.InRange(t.position.X, l.groundPoints[0].position.X, l.endPoint));
            }
        }
        Assert.Contains(worlds.SelectMany(w => w.levels), l => l.useNightTheme);
        Assert.Contains(worlds.SelectMany(w => w.levels), l => l.traps.Length > 0);
        Assert.DoesNotContain(host.Messages, m => m.Contains("Journey"));
    }

    [Fact]
    public void Members_left_out_keep_their_defaults()
    {
        Assert.True(JourneyLogic.GetData(out var worlds));
        var first = worlds[0].levels[0];
        Assert.Equal(CompletionTrigger.EnemyKill, first.completion);
        Assert.False(first.bossLevel);
        Assert.Equal(Rarity.Common, first.rewardRarity);
        var linear = first.groundPoints[0];
        Assert.Equal(Quarmex.Game.Terrain.Spline.ShapeTangentMode.Linear, linear.tangentMode);
        Assert.Equal([System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero], linear.tangentPoints);
        // CircleSawTower traps are passed over, so the default speed of 5 is checked on the first
        // trap of another kind. First throws if the campaign has no such trap.
        var trap = worlds.SelectMany(w => w.levels).SelectMany(l => l.traps).First(t => t.trap != HazardType.CircleSawTower);
        Assert.Equal(5f, trap.rotationSpeed);
    }

    /// <summary>
    /// Each row gives the number of the world file, the damage, the JSON path the error must name
    /// and a part of its reason. Positions in the path count from 0 while levels count from 1, so
    /// levels[4] of world 0 must be level 5. World 1 must start at 11 because world 0 holds levels
    /// 1 to 10. A multiplier that is removed is refused for the same reason as one set to 0.
    /// </summary>
    public static TheoryData<int, Action<JsonNode>, string, string> Broken => new()
    {
        { 1, n => n["world"]!["index"] = 2, "$.world.index", "must be 1" },
        { 1, n => n["world"]!["startingLevel"] = 12, "$.world.startingLevel", "must be 11" },
        { 0, n => n["world"]!["levels"]![4]!["index"] = 7, "$.world.levels[4].index", "must be 5" },
        { 2, n => { var g = n["world"]!["levels"]![3]!["groundPoints"]!.AsArray(); while (g.Count > 1) g.RemoveAt(1); }, "$.world.levels[3].groundPoints", "at least 2" },
        { 0, n => n["world"]!["levels"]![2]!["enemies"]![1]!["index"] = 99, "$.world.levels[2].enemies[1].index", "not an index of EnemyVariables.enemies" },
        { 0, n => n["world"]!["levels"]![2]!["enemies"]![0]!["hpMultiplier"] = 0, "$.world.levels[2].enemies[0].hpMultiplier", "above 0" },
        { 1, n => n["world"]!["levels"]![5]!["enemies"]![0]!.AsObject().Remove("damageMultiplier"), "$.world.levels[5].enemies[0].damageMultiplier", "above 0" },
        { 0, n => Wall(n["world"]!["levels"]![3]!["traps"]![0]!, 3, 2, "11110"), "$.world.levels[3].traps[0].tableString", "3 x 2 = 6" },
        { 0, n => n["world"]!["levels"]![1]!["position"] = JsonNode.Parse("[1, 2]"), "$.world.levels[1].position", "object with x and y" },
    };

    /// <summary>
    /// Turns an existing trap into a wall with a table of the caller's choice. The row above passes
    /// 3 rows, 2 columns and "11110": five characters for six cells, which the reader must refuse.
    /// </summary>
    static void Wall(JsonNode trap, int rows, int columns, string table)
    {
        trap["trap"] = (int)HazardType.Wall;
        trap["rows"] = rows;
        trap["columns"] = columns;
        trap["tableString"] = table;
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_damaged_level_file_is_logged_by_file_line_and_path_and_leaves_no_campaign(int file, Action<JsonNode> breakIt, string path, string reason)
    {
        UseTempCopy();
        var target = Path.Combine(temp!, JourneyData.Folder, JourneyLogic.JOURNEY_JSON_NAME + file + ".json");
        var node = JsonNode.Parse(File.ReadAllText(target))!;
        breakIt(node);
        // Indented output puts each member on its own line, so the line number in the error refers
        // to this rewritten file and not to the shipped one.
        File.WriteAllText(target, node.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));

        // The argument is the highest file number to try, not a count: with 2, the row that
        // damages file 2 must still throw.
        var e = Assert.Throws<DataLoadException>(() => JourneyData.ReadWorlds(2));
        Assert.Equal(target, e.FilePath);
        Assert.Contains(path, e.Message);
        Assert.Contains(reason, e.Message);
        // A line is expected even for the removed damageMultiplier, which has no line of its own
        // in the file.
        Assert.True(e.LineNumber != null, $"no line in: {e.Message}");

        Assert.False(JourneyLogic.GetData(out var worlds));
        // After a failed load Worlds is empty but not null. Null means not read yet, as
        // UseTempCopy sets it, so the empty list is what keeps the next GetData from reading
        // again.
        Assert.NotNull(JourneyLogic.Worlds);
        Assert.Empty(worlds);
        Assert.Single(host.Messages, m => m.Contains("Journey: the campaign could not be loaded") && m.Contains(target) && m.Contains(path));
        // Asked again, the failed campaign is not read (nor logged) again.
        Assert.False(JourneyLogic.GetData(out _));
        Assert.Single(host.Messages, m => m.Contains("Journey: the campaign could not be loaded"));
    }

    /// <summary>
    /// An unknown trap kind is treated more mildly than an unknown enemy: enemy index 99 fails the
    /// whole file, while trap 99 costs only that trap and one logged line.
    /// </summary>
    [Fact]
    public void A_trap_of_a_kind_no_hazard_has_is_left_out_with_a_line_and_the_level_keeps_the_others()
    {
        UseTempCopy();
        var target = Path.Combine(temp!, JourneyData.Folder, JourneyLogic.JOURNEY_JSON_NAME + "2.json");
        var node = JsonNode.Parse(File.ReadAllText(target))!;
        var traps = node["world"]!["levels"]![4]!["traps"]!.AsArray();
        // The kinds of all traps but the first, in file order; the level must come back with just
        // these, in the same order.
        var kept = traps.Skip(1).Select(t => (HazardType)(int)t!["trap"]!).ToArray();
        traps[0]!["trap"] = 99;
        File.WriteAllText(target, node.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));

        var worlds = JourneyData.ReadWorlds(3);
        Assert.Equal(kept, worlds[2].levels[4].traps.Select(t => t.trap));
        Assert.Single(host.Messages, m => m.Contains("$.world.levels[4].traps[0].trap") && m.Contains("99 is not a HazardType"));
    }

    /// <summary>what is done to the world files, the file named, what is said of it.</summary>
    public static TheoryData<string, Action<string>, int, string> FileFaults => new()
    {
        { "world 1 emptied", dir => File.WriteAllText(Path.Combine(dir, "journeyWorldData1.json"), ""), 1, "the file is empty" },
        { "world 0 emptied", dir => File.WriteAllText(Path.Combine(dir, "journeyWorldData0.json"), "  \n"), 0, "the file is empty" },
        { "world 2 emptied", dir => File.WriteAllText(Path.Combine(dir, "journeyWorldData2.json"), "\t"), 2, "the file is empty" },
        { "world 1 missing before world 2", dir => File.Delete(Path.Combine(dir, "journeyWorldData1.json")), 1, "numbered without gaps" },
        // The last world's file may be left out, but the ponds name its levels: the missing file is the fault.
        { "world 2 missing", dir => File.Delete(Path.Combine(dir, "journeyWorldData2.json")), 2, "the file was not found: the campaign ends at level" },
        { "every world missing", dir => { foreach (var f in Directory.GetFiles(dir)) File.Delete(f); }, 0, "at least its first world" },
        { "world 2's index", dir => Edit(Path.Combine(dir, "journeyWorldData2.json"), n => n["world"]!["index"] = 5), 2, "$.world.index" },
    };

    /// <summary>
    /// Rewrites one file with a change applied. The indentation matters to the row for world 2's
    /// index, whose error must carry a line number.
    /// </summary>
    static void Edit(string file, Action<JsonNode> change)
    {
        var node = JsonNode.Parse(File.ReadAllText(file))!;
        change(node);
        File.WriteAllText(file, node.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
    }

    [Theory]
    [MemberData(nameof(FileFaults))]
    public void A_missing_empty_or_damaged_world_file_stops_start_up_naming_that_file(string fault, Action<string> damage, int named, string said)
    {
        UseTempCopy();
        var dir = Path.Combine(temp!, JourneyData.Folder);
        damage(dir);

        Assert.False(Quarmex.Game.Foundation.Boot.GameBoot.TryStart(out var error), fault);
        var file = Path.Combine(dir, JourneyLogic.JOURNEY_JSON_NAME + named + ".json");
        Assert.True(error.Contains($"Data file '{file}'", StringComparison.Ordinal) && error.Contains(said, StringComparison.Ordinal), $"{fault}: {error}");
        // The ponds refer to levels of the campaign, so a missing world could also surface as a
        // fault in their data. The error must name the world file, which is the cause.
        Assert.DoesNotContain("JourneyPonds", error);
        // Only a reason that is a JSON path points into a file's content; a missing or empty file
        // has no line to report.
        if (said.StartsWith('$')) Assert.Matches(@"line \d+", error);
        // The failed start must stop before any scene is loaded.
        Assert.Equal(0, SceneManager.SceneCount);
    }

    [Fact]
    public void A_later_world_file_left_out_ends_the_campaign_there()
    {
        UseTempCopy();
        File.Delete(Path.Combine(temp!, JourneyData.Folder, "journeyWorldData2.json"));
        // ReadWorlds takes the first missing file after world 0 as the end of the campaign and
        // does not throw. Start-up refuses the same state, as the "world 2 missing" row shows.
        Assert.Equal([0, 1], JourneyData.ReadWorlds(3).Select(w => w.index));
    }

    [Fact]
    public void A_fourth_world_file_is_read_by_the_start_up_import_only()
    {
        UseTempCopy();
        var dir = Path.Combine(temp!, JourneyData.Folder);
        var node = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "journeyWorldData2.json")))!;
        // World 2's file becomes a world 3 that passes the numbering checks: index 3, first level
        // 31 and levels 31 to 40. Changing only some of these numbers would make the reader refuse
        // the file.
        node["world"]!["index"] = 3;
        node["world"]!["startingLevel"] = 31;
        var levels = node["world"]!["levels"]!.AsArray();
        for (int i = 0; i < levels.Count; i++) levels[i]!["index"] = 31 + i;
        File.WriteAllText(Path.Combine(dir, "journeyWorldData3.json"), node.ToJsonString());

        // The immediate import stops after three worlds although a fourth file lies in the folder;
        // only the routine below picks it up.
        JourneyLogic.Instance.ImportJourneyDataImmediate();
        Assert.Equal([1, 11, 21], JourneyLogic.Worlds!.Select(w => w.startingLevel));
        var routine = JourneyLogic.Instance.ImportJourneyData();
        // No scene runs the routine here, so the test steps it to its end itself.
        while (routine.MoveNext()) { }
        Assert.Equal([1, 11, 21, 31], JourneyLogic.Worlds!.Select(w => w.startingLevel));
    }

    /// <summary>
    /// Everything already loaded must be dropped after the root moves, or the tests would go on
    /// seeing the shipped data. Worlds is set to null, not to an empty list, because only null
    /// makes GetData read again.
    /// </summary>
    void UseTempCopy()
    {
        temp = ShippedData.Copy(shipped);
        DataPaths.Root = temp;
        GameData.ClearInstances();
        JourneyLogic.Worlds = null;
    }
}
