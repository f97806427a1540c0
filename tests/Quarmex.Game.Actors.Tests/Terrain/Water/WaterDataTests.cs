/*
 * Checks that the shipped water materials and ponds load with the expected values, and that
 * damaged files raise a DataLoadException pointing at the faulty value. The damage tests call Copy
 * first, which moves DataPaths.Root to a temporary copy, then change a file there and load again.
 * Root and the loaded water are static, so Dispose puts the shipped root back, clears the data and
 * deletes the copy.
 */
using Quarmex.Engine;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.Terrain.Water;
using Quarmex.Game.Tests.Vehicles;

namespace Quarmex.Game.Tests.Terrain.Water;

/// <summary>The water files: the shipped ones read and check, and damaged ones stop start-up naming what is wrong.</summary>
public sealed class WaterDataTests : IDisposable
{
    readonly string shipped;
    string? temp;

    public WaterDataTests()
    {
        DataPaths.Root = TestData.Root;
        shipped = DataPaths.Root;
    }

    public void Dispose()
    {
        DataPaths.Root = shipped;
        WaterData.ClearInstances();
        if (temp != null) Directory.Delete(temp, true);
    }

    [Fact]
    public void The_shipped_water_reads_with_the_WATER_preset_and_its_ponds_name_real_levels_of_every_world()
    {
        var levels = JourneyData.LevelNumbers()!;
        // The loader takes a test for which level numbers exist, so a pond for an unknown level
        // would already fail here.
        WaterData.LoadAll(levels.Contains);
        var day = WaterData.Material("Water_Day");
        var night = WaterData.Material("Water_Night");
        foreach (var m in new[] { day, night })
        {
            Assert.Equal((1f, 0.02f, 0.03f, 0.05f), (m.waves!.mass, m.waves.springconstant, m.waves.damping, m.waves.spread));
            Assert.Equal(WaterWavesSettings.DefaultAppearence.WATER, m.waves.lastAppearence);
            Assert.Equal(-3, m.render!.watermaskOrderInLayer);
        }
        // The night water is darker.
        var dayBody = day.render!.watermaskMaterial!.Color;
        var nightBody = night.render!.watermaskMaterial!.Color;
        // The sum of the three colour channels serves as a simple measure of brightness.
        Assert.True(nightBody.R + nightBody.G + nightBody.B < dayBody.R + dayBody.G + dayBody.B);
        var ponds = WaterData.Ponds()!.ponds;
        // One world every ten levels: a pond in each.
        Assert.Equal(new[] { 0, 1, 2 }, ponds.Select(p => (p.level - 1) / 10).Distinct().OrderBy(w => w));
    }

    /// <summary>
    /// Must run before Edit, which needs temp. Clearing the instances makes the next load read from
    /// the copy. Call it once per test, because Dispose deletes only the folder that temp names
    /// last.
    /// </summary>
    string Copy()
    {
        temp = Foundation.ShippedData.Copy(shipped);
        DataPaths.Root = temp;
        WaterData.ClearInstances();
        return temp;
    }

    void Edit(string file, string from, string to)
    {
        var path = Path.Combine(temp!, file);
        var text = File.ReadAllText(path);
        // Without this check, a text that no longer occurs in the file would make Replace do
        // nothing, and the test would then fail for a misleading reason.
        Assert.Contains(from, text);
        File.WriteAllText(path, text.Replace(from, to));
    }

    /// <summary>
    /// Each row damages one value and gives the JSON path the exception must carry: zero or
    /// negative densities, an unknown material and an unknown sorting layer.
    /// </summary>
    [Theory]
    [InlineData("\"pointsPerUnit\": 20", "\"pointsPerUnit\": 0", "$.render.pointsPerUnit")]
    [InlineData("\"pointsPerUnit\": 20", "\"pointsPerUnit\": -3", "$.render.pointsPerUnit")]
    [InlineData("\"pointsPerCollider\": 3", "\"pointsPerCollider\": 0", "$.collisions.pointsPerCollider")]
    [InlineData("\"watermaskMaterial\": \"WaterMask\"", "\"watermaskMaterial\": \"Nothing\"", "$.render.watermaskMaterial")]
    [InlineData("\"sortingLayer\": \"Foreground\"", "\"sortingLayer\": \"Nowhere\"", "$.render.sortingLayer")]
    public void A_bad_water_material_stops_start_up_with_its_path(string from, string to, string jsonPath)
    {
        Copy();
        Edit("Terrain/Water/Materials/Water_Day.json", from, to);
        var e = Assert.Throws<DataLoadException>(() => WaterData.LoadAll());
        Assert.Equal(jsonPath, e.JsonPath);
        Assert.EndsWith("Water_Day.json", e.FilePath);
    }

    [Fact]
    public void A_pond_with_fewer_than_3_points_or_for_a_missing_level_is_named()
    {
        Copy();
        File.WriteAllText(Path.Combine(temp!, "Terrain/Water/JourneyPonds.json"),
            "{ \"ponds\": [ { \"level\": 4, \"material\": \"Water_Day\", \"points\": [[0, 0], [5, 0]] } ] }");
        // Level 4 has only two points. No level test is passed, so the error can only come from
        // the outline.
        var e = Assert.Throws<DataLoadException>(() => WaterData.LoadAll());
        Assert.Contains("level 4", e.Message);
        Assert.Equal("$.ponds[0].points", e.JsonPath);

        File.WriteAllText(Path.Combine(temp!, "Terrain/Water/JourneyPonds.json"),
            "{ \"ponds\": [ { \"level\": 99, \"material\": \"Water_Day\", \"points\": [[0, 0], [5, 0], [3, -2]] } ] }");
        WaterData.ClearInstances();
        // This pond has its three points, so it gets past the outline check and is refused because
        // 99 fails the test level <= 30.
        e = Assert.Throws<DataLoadException>(() => WaterData.LoadAll(level => level <= 30));
        Assert.Contains("level 99", e.Message);
        Assert.Equal("$.ponds[0].level", e.JsonPath);
    }
}
