/*
 * Writes a small decoration data set into a temporary folder, points the global data root at it
 * and runs the loader. The constructor lays down files that load without error, and each failing
 * case overwrites one of them, so the error can be traced to that file. Dispose puts the data root
 * back, because it is static and later tests read from it.
 */
using Quarmex.Engine;
using Quarmex.Game.Terrain.Decoration;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Tests.Vehicles;

namespace Quarmex.Game.Tests.Terrain;

/// <summary>The decoration files are checked at start-up: a bad one names the file, the field and (for syntax) the line.</summary>
public sealed class DecorationDataTests : IDisposable
{
    readonly TerrainFixture fx = new();
    /// <summary>
    /// The new GUID gives every test instance its own folder, so one test cannot see the files of
    /// another.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "qmx-deco-" + Guid.NewGuid().ToString("N"));

    const string Sprites = """{ "sprites": [ { "key": "t/tuft", "shape": "tuft", "width": 1, "height": 1 } ] }""";
    /// <summary>
    /// The names tie the three texts together: the group uses the sprite key t/tuft, and the
    /// material names G, the group's file name without its extension. Changing one of them alone
    /// makes the good data fail.
    /// </summary>
    const string Group = """{ "grounds": [ { "sprite": "t/tuft" } ], "density": 0.3 }""";
    const string Material = """{ "orders": [-5, -1], "groups": ["G"], "back": { "groups": ["G"], "orders": [-9, -8] } }""";

    public DecorationDataTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "Terrain", "Decoration", "Groups"));
        Directory.CreateDirectory(Path.Combine(dir, "Terrain", "Decoration", "Materials"));
        Write("Terrain/Decoration/Sprites.json", Sprites);
        Write("Terrain/Decoration/Groups/G.json", Group);
        Write("Terrain/Decoration/Materials/M.json", Material);
        // Field initializers run before the constructor body, so the fixture is built while the
        // root still points at the earlier data. The root moves once all the files exist.
        DataPaths.Root = dir;
    }

    public void Dispose()
    {
        fx.Dispose();
        DataPaths.Root = TestData.Root;
        // A folder that cannot be removed because of an I/O error is left behind rather than
        // failing the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Overwrites an existing file, which is how a bad case replaces a good one. The folder must
    /// already exist.
    /// </summary>
    void Write(string relative, string json) => File.WriteAllText(Path.Combine(dir, relative), json);

    [Fact]
    public void Good_files_make_four_materials_of_each_file()
    {
        TerrainData.LoadAll();
        foreach (var name in new[] { "M", "M_Night", "M_Back", "M_Back_Night" }) Assert.NotNull(DecorationData.Material(name));
        // Neither the group nor the back section gives a scale, so the 0.6 comes from the loader's
        // own values for a back material.
        Assert.Equal(0.6f * 1f, DecorationData.Material("M_Back")!.groupHolders![0]!.GetCurrentGroupData()!.maxScale, 4);
    }

    /// <summary>
    /// A null line means that the line number is not checked. The unknown field wings stands on the
    /// third line of its text, so lines count from 1.
    /// </summary>
    [Theory]
    [InlineData("Terrain/Decoration/Sprites.json", """{ "sprites": [ { "key": "t/tuft", "shape": "blob" } ] }""", "$.sprites[0].shape", null)]
    [InlineData("Terrain/Decoration/Sprites.json", """{ "sprites": [ { "key": "t/tuft", "shape": "tuft", "width": 0 } ] }""", "$.sprites[0].width", null)]
    [InlineData("Terrain/Decoration/Groups/G.json", """{ "grounds": [ { "sprite": "t/tuft" } ], "density": 0 }""", "$.density", null)]
    [InlineData("Terrain/Decoration/Groups/G.json", """{ "grounds": [ { "sprite": "t/none" } ] }""", "$.grounds[0].sprite", null)]
    [InlineData("Terrain/Decoration/Groups/G.json", """{ "grounds": [ { "sprite": "t/tuft" } ], "scale": [2, 1] }""", "$.scale", null)]
    [InlineData("Terrain/Decoration/Groups/G.json", "{\n  \"grounds\": [],\n  \"wings\": 2\n}", "wings", 3L)]
    [InlineData("Terrain/Decoration/Materials/M.json", """{ "orders": [-5, -1], "groups": ["Nope"] }""", "$.groups[0]", null)]
    [InlineData("Terrain/Decoration/Materials/M.json", """{ "orders": [-5, -1], "groups": ["G"], "back": { "groups": ["G"], "scale": 0 } }""", "$.back.scale", null)]
    public void A_bad_decoration_file_stops_start_up_naming_file_and_field(string file, string json, string mentions, long? line)
    {
        Write(file, json);
        var e = Assert.Throws<DataLoadException>(TerrainData.LoadAll);
        Assert.EndsWith(Path.GetFileName(file), e.FilePath);
        Assert.Contains(mentions, e.Message);
        if (line != null) Assert.Equal(line, e.LineNumber);
    }
}
