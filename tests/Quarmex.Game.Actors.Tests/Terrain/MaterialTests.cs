/*
 * Tests terrain materials in two classes: MaterialTests works on objects made in memory, and
 * TerrainDataFileTests loads JSON from the shipped data or from a temporary folder. The file tests
 * write their JSON, point DataPaths.Root at the folder and then load, in that order; Dispose puts
 * the shared root back. Both classes hold a TerrainFixture, whose Warnings list shows which
 * problems were reported without an exception.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;
using Quarmex.Game.Tests.Vehicles;
using R = Quarmex.Game.Terrain.Ground.MaterialTextureInfo.RotationMode;

namespace Quarmex.Game.Tests.Terrain;

public sealed class MaterialTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the fixture is set up and
    /// disposed around every one.
    /// </summary>
    readonly TerrainFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Builds a small triangle, a new object on each call. The type name is written in full because
    /// inside this class the plain name Sprite in an expression means this method.
    /// </summary>
    static Sprite Sprite() => Quarmex.Engine.Rendering.Sprite.FromShape("s", [new(0, 0), new(1, 0), new(0, 2)], [Color.White, Color.White, Color.White], [0, 1, 2]);

    [Fact]
    public void Rotation_algebra()
    {
        // Running over all enum values proves that left and right turns undo each other and that
        // two half turns cancel out, for mirrored modes as well. Rotate90 must agree with
        // RotateLeft, so it turns to the left.
        foreach (var r in Enum.GetValues<R>())
        {
            Assert.Equal(r, MaterialTextureInfo.RotateRight(MaterialTextureInfo.RotateLeft(r)));
            Assert.Equal(r, MaterialTextureInfo.RotateLeft(MaterialTextureInfo.RotateRight(r)));
            Assert.Equal(r, MaterialTextureInfo.Rotate180(MaterialTextureInfo.Rotate180(r)));
            Assert.Equal(MaterialTextureInfo.RotateLeft(r), MaterialTextureInfo.Rotate90(r));
        }
        // C# lets a cast produce a value the enum does not define. RotateLeft answers such a value
        // with NONE, and InvertRotation with FLIP_HORIZONTAL.
        Assert.Equal(R.NONE, MaterialTextureInfo.RotateLeft((R)42));
        Assert.Equal(R.FLIP_HORIZONTAL, MaterialTextureInfo.InvertRotation((R)42));
        // A mirrored quarter turn counts as rotated and a mirrored half turn does not.
        Assert.True(MaterialTextureInfo.IsSpriteRotated(R.FLIP_LEFT));
        Assert.False(MaterialTextureInfo.IsSpriteRotated(R.FLIP_180));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(-2f, 3f, 0.1f, 3f)]
    [InlineData(2f, -0.5f, 2f, 0.1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    public void Purging_drops_entries_without_a_sprite_and_validates_scales(float sx, float sy, float ex, float ey)
    {
        var list = new TerrainTextureList();
        // This entry differs from the next one just by its missing sprite, so the count of 1 after
        // Purge shows that the sprite decides what is dropped.
        list.AddMaterialTextureInfo(new MaterialTextureInfo(null, new Vector2(sx, sy), Vector2.Zero, R.NONE, MaterialTextureInfo.SpriteStretchType.ADAPTATIVE, 0.5f));
        list.AddMaterialTextureInfo(new MaterialTextureInfo(Sprite(), new Vector2(sx, sy), Vector2.Zero, R.NONE, MaterialTextureInfo.SpriteStretchType.ADAPTATIVE, 0.5f));
        list.Purge();
        Assert.Equal(1, list.Count);
        // A scale of (0, 0) counts as unset and becomes (1, 1). Otherwise a negative axis is
        // raised to 0.1 on its own: (-2, 3) becomes (0.1, 3). Positive scales stay as they are.
        Assert.Equal(new Vector2(ex, ey), list.materialInfos[0].scale);
    }

    [Fact]
    public void An_index_outside_a_list_gives_the_all_zero_entry_with_a_warning()
    {
        var list = new TerrainTextureList();
        // A bad index gives an empty entry and a warning instead of an exception, so callers have
        // to check for a null sprite.
        Assert.Equal(default, list.GetMaterialTextureInfoAt(3));
        Assert.Contains(fx.Warnings, w => w.Contains("INVALID POS. Count = 0"));
        Assert.Null(list.GetSpriteAt(-1));
    }

    [Theory]
    [InlineData(true, TerrainType.RIGHT_WALL)]
    [InlineData(false, TerrainType.LEFT_WALL)]
    public void Left_walls_borrow_the_right_wall_textures_while_mirrored(bool mirror, TerrainType expected)
    {
        var m = new Terrain2DMaterial { mirrorWallSprites = mirror };
        // With mirroring on, a left wall looks up the right wall's entry; with it off, it uses its
        // own. Ground is unaffected either way.
        Assert.Equal(expected, m.GetCurrentTerrainType(TerrainType.LEFT_WALL));
        Assert.Equal(TerrainType.GROUND, m.GetCurrentTerrainType(TerrainType.GROUND));
    }

    [Theory]
    [InlineData(Terrain2DMaterial.FillType.TEXTURE, true, false)]
    [InlineData(Terrain2DMaterial.FillType.NONE, true, true)]
    [InlineData(Terrain2DMaterial.FillType.COLOR, false, false)]
    [InlineData(Terrain2DMaterial.FillType.TEXTURE, false, true)]
    public void Emptiness_of_a_material_with_only_a_fill(Terrain2DMaterial.FillType fill, bool hasFillTexture, bool empty)
    {
        // The fill type decides which data counts. NONE is empty even with a texture in the list,
        // COLOR is filled without one, and TEXTURE needs at least one entry.
        var m = new Terrain2DMaterial { fillType = fill };
        if (hasFillTexture) m.fills.AddMaterialTextureInfo(new MaterialTextureInfo(Sprite()));
        Assert.Equal(empty, m.IsEmpty());
    }

    [Theory]
    [InlineData(true, false, TerrainType.RIGHT_WALL, TerrainType.GROUND, CornerType.TopLeft)]
    [InlineData(false, false, TerrainType.RIGHT_WALL, TerrainType.GROUND, CornerType.BottomRight)]
    [InlineData(true, false, TerrainType.GROUND, TerrainType.RIGHT_WALL, CornerType.TopRight)]
    [InlineData(true, false, TerrainType.GROUND, TerrainType.CEILING, CornerType.TopRight)]
    [InlineData(true, false, TerrainType.RIGHT_WALL, TerrainType.CEILING, CornerType.BottomRight)]
    [InlineData(true, false, TerrainType.CEILING, TerrainType.LEFT_WALL, CornerType.BottomLeft)]
    [InlineData(true, false, TerrainType.GROUND, TerrainType.GROUND, CornerType.None)]
    [InlineData(true, true, TerrainType.RIGHT_WALL, TerrainType.GROUND, CornerType.BottomRight)]
    public void Corner_types_on_both_windings(bool clockwise, bool inverted, TerrainType curr, TerrainType next, CornerType expected)
    {
        var m = new Terrain2DMaterial();
        // A right turn at (1, 0): the signed angle is positive.
        var c = m.GetCornerTypeWithTerrainTypeV3(Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, -1, 0), curr, next, clockwise, inverted);
        // The points stay fixed, so the rows differ by terrain types and flags alone. Wall to
        // ground gives TopLeft when clockwise and BottomRight when not; setting inverted on a
        // clockwise shape gives BottomRight too, so it acts like the opposite winding. Two pieces
        // of the same type have no corner.
        Assert.Equal(expected, c);
    }

    [Fact]
    public void First_version_corners_migrate_on_first_read()
    {
        var m = new Terrain2DMaterial();
        var s = Sprite();
        m.cornerSprites.exTopLeft.spr = s;
        m.cornerSprites.exTopLeft.offset = new Vector2(0.5f, 1f);
        // The old slot's rotation is set to 3 to show that it is not carried over: the migrated
        // entry has rotation NONE.
        m.cornerSprites.exTopLeft.rotation = 3;
        // This read fills the newer corner entry from the old slot. Sprite and offset are taken
        // over, while the scale starts at (1, 1).
        var info = m.GetCornerTextureInfo(CornerType.TopLeft, CornerSide.Exterior);
        Assert.Same(s, info.sprite);
        Assert.Equal(new Vector2(0.5f, 1f), info.offset);
        Assert.Equal(Vector2.One, info.scale);
        Assert.Equal(R.NONE, info.rotation);
        // CornerType.None has no entry, so it gives the default value.
        Assert.Equal(default, m.GetCornerTextureInfo(CornerType.None, CornerSide.Exterior));
    }

    [Fact]
    public void Sorting_copy_keeps_the_left_wall_fields_and_fill_depth()
    {
        var target = new SortingSettings { leftWallOrder = 9, fillZ = 5f };
        // All four source values differ from the target's. After the copy, groundOrder and
        // fillOrder are the source's 7 and 4, while leftWallOrder and fillZ keep the target's 9
        // and 5.
        target.CopyFrom(new SortingSettings { groundOrder = 7, leftWallOrder = 1, fillZ = 1f, fillOrder = 4 });
        Assert.Equal(7, target.groundOrder);
        Assert.Equal(4, target.fillOrder);
        Assert.Equal(9, target.leftWallOrder);
        Assert.Equal(5f, target.fillZ);
        // A terrain type of NONE has no sorting order and answers -1.
        Assert.Equal(-1, target.GetSortingLayer(TerrainType.NONE));
    }
}

/// <summary>
/// Covers loading from disk: the shipped files, missing files, damaged files, unknown sprite keys
/// and generated textures. Tests that need their own data write it below dir.
/// </summary>
public sealed class TerrainDataFileTests : IDisposable
{
    readonly TerrainFixture fx = new();
    /// <summary>
    /// The random part of the name keeps test cases and repeated runs out of each other's folders.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "qmx-terrain-" + Guid.NewGuid().ToString("N"));

    public TerrainDataFileTests()
    {
        // Creates the parent Terrain folder as well. Write depends on this, because
        // File.WriteAllText does not create folders.
        Directory.CreateDirectory(Path.Combine(dir, "Terrain", "Materials"));
    }

    public void Dispose()
    {
        fx.Dispose();
        // The root is shared by later tests, so it must go back to the shipped data even for tests
        // that did not change it.
        DataPaths.Root = TestData.Root;
        // A file still held open must not fail the test; the folder is then left in the temporary
        // directory.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    void Write(string relative, string json) => File.WriteAllText(Path.Combine(dir, relative), json);

    /// <summary>
    /// Reads from the shipped root, whatever DataPaths.Root points to at the time.
    /// </summary>
    static string Shipped(string relative) => File.ReadAllText(Path.Combine(TestData.Root, relative));

    [Fact]
    public void The_shipped_files_load_and_hold_the_defaults()
    {
        TerrainData.LoadAll();
        var settings = Velmora2DSettings.GetOrCreateSettings();
        Assert.Equal(BezierSplineQuality.QualityLevel.High, settings.bezierSpline_quality.level);
        Assert.Equal(Velmora2DSettings.ShapeTangentModeUI.GuessFromShape, settings.bezierSpline_shapeTangentMode);
        Assert.Equal(Terrain2DArchitecture.ArchitectureMode.PER_SUBDIVISION, settings.arch_architectureMode);
        Assert.Equal(65f, Terrain2DArchitectureAngles.DefaultAngle.maxGroundAngle);
        Assert.Equal(46f, Terrain2DArchitectureAngles.DefaultAngle.maxCeilingAngle);
        Assert.Contains("TestGround", TerrainData.MaterialNames());
        // The shipped data must load without a single warning, so a new warning from any of these
        // files fails here.
        Assert.Empty(fx.Warnings);
    }

    [Fact]
    public void Without_a_settings_file_one_fallback_serves_with_one_warning()
    {
        // The folder holds nothing but an empty Materials directory, so there is no settings file
        // to find.
        DataPaths.Root = dir;
        var a = Velmora2DSettings.GetOrCreateSettings();
        var b = Velmora2DSettings.GetOrCreateSettings();
        // The fallback is kept and handed out again, which is also why the second call adds no
        // second warning.
        Assert.Same(a, b);
        Assert.Single(fx.Warnings, w => w.Contains("Using runtime data instead"));
        Assert.Equal(BezierSplineQuality.QualityLevel.High, a.bezierSpline_quality.level);
        // The ground angle limit has the same value without its file as with the shipped one.
        Assert.Equal(65f, Terrain2DArchitectureAngles.DefaultAngle.maxGroundAngle);
    }

    [Theory]
    [InlineData("Terrain/Velmora2DSettings.json", "{ \"bezierSpline_quality\": { }, ", "Velmora2DSettings", null)]
    [InlineData("Terrain/Velmora2DSettings.json", "{ \"bezierSpline_quality\": { }, \"bezierSpline_snapMode\": \"No\", \"arch_architectureMode\": \"PER_SEGMENT\", \"bezierSpline_smoothness\": 1 }", "bezierSpline_shapeTangentMode", null)]
    [InlineData("Terrain/Velmora2DSettings.json", "{ \"bezierSpline_quality\": { \"fixedSubdivisionsPerSegment\": 0 }, \"bezierSpline_shapeTangentMode\": \"Linear\", \"bezierSpline_snapMode\": \"No\", \"arch_architectureMode\": \"PER_SEGMENT\", \"bezierSpline_smoothness\": 1 }", "$.bezierSpline_quality.fixedSubdivisionsPerSegment", 1L)]
    [InlineData("Terrain/ArchitectureAngles.json", "{\n  \"maxGroundAngle\": 120,\n  \"maxCeilingAngle\": 46\n}", "$.maxGroundAngle", 2L)]
    [InlineData("Terrain/ArchitectureAngles.json", "{ \"maxGroundAngle\": 65 }", "maxCeilingAngle", null)]
    [InlineData("Terrain/Materials/Bad.json", "{\n  \"fillType\": \"COLOR\",\n  \"colliderSettings\": {},\n  \"objectLayer\": \"Ground\",\n  \"scale\": -1\n}", "$.scale", 5L)]
    [InlineData("Terrain/Materials/Bad.json", "{ \"fillType\": \"COLOR\", \"objectLayer\": \"Ground\" }", "colliderSettings", null)]
    [InlineData("Terrain/Materials/Bad.json", "{\n  \"fillType\": \"COLOR\",\n  \"colliderSettings\": {},\n  \"objectLayer\": \"Lava\"\n}", "$.objectLayer", 4L)]
    [InlineData("Terrain/Materials/Bad.json", "{ \"fillType\": \"PAINT\", \"colliderSettings\": {}, \"objectLayer\": \"Ground\" }", "fillType", null)]
    [InlineData("Terrain/Materials/Bad.json", "{ \"fillType\": \"COLOR\", \"colliderSettings\": { \"edgeCollider\": { \"radius\": -1 } }, \"objectLayer\": \"Ground\" }", "$.colliderSettings.edgeCollider.radius", 1L)]
    public void A_damaged_or_incomplete_file_names_the_file_and_the_field(string file, string json, string mentions, long? line)
    {
        // The folder holds just this one file, so the error can come from nowhere else.
        Write(file, json);
        DataPaths.Root = dir;
        // Unlike a missing settings file, which is replaced by a fallback, a damaged one stops the
        // load.
        var e = Assert.Throws<DataLoadException>(TerrainData.LoadAll);
        Assert.EndsWith(Path.GetFileName(file), e.FilePath);
        Assert.Contains(mentions, e.Message);
        // Lines count from 1: a bad maxGroundAngle on the second line of its JSON must report 2.
        // Rows with null, for cut-off JSON, missing fields or unknown enum names, ask just that
        // some line is given.
        if (line != null) Assert.Equal(line, e.LineNumber);
        else Assert.NotNull(e.LineNumber);
    }

    [Fact]
    public void Unknown_sprite_keys_leave_empty_entries_with_one_warning_per_key()
    {
        // The ground list holds an unknown key twice, a known key with a zero scale and an entry
        // without a sprite. The wall list holds one other unknown key.
        Write("Terrain/Materials/Keys.json", """
        {
          "fillType": "NONE", "objectLayer": "Ground", "colliderSettings": { "edgeCollider": { "enabled": true } },
          "grounds": { "textures": [ { "sprite": "nowhere/a" }, { "sprite": "nowhere/a" }, { "sprite": "known", "scale": [0, 0] }, { } ] },
          "walls": { "textures": [ { "sprite": "nowhere/b", "scale": [-1, 2] } ] }
        }
        """);
        DataPaths.Root = dir;
        // The key has to be registered before the material is loaded, because that is when sprite
        // names are looked up.
        TerrainSprites.Register("known", () => Sprite.FromShape("k", [new(0, 0), new(1, 0), new(0, 1)], [Color.White, Color.White, Color.White], [0, 1, 2]));
        var m = TerrainData.Material("Keys");
        // Loading keeps all four entries in their places, and an entry with an unknown key becomes
        // the default value.
        Assert.Equal(4, m.grounds.Count);
        Assert.Equal(default, m.grounds.materialInfos[0]);
        // The key appears twice in the file but is reported once.
        Assert.Single(fx.Warnings, w => w.Contains("nowhere/a"));
        Assert.Single(fx.Warnings, w => w.Contains("nowhere/b"));
        m.Purge();
        // Purge removes the three entries without a sprite. The known one remains, and its scale
        // of (0, 0) becomes (1, 1).
        Assert.Equal(1, m.grounds.Count);
        Assert.Equal(Vector2.One, m.grounds.materialInfos[0].scale);
        Assert.True(m.walls.IsEmpty());
        // One usable ground texture is enough to make the material non-empty, even with fill type
        // NONE and no walls left.
        Assert.False(m.IsEmpty());
        Assert.Equal(LayerMask.NameToLayer("Ground"), m.objectLayer);
        Assert.True(m.colliderSettings!.edgeCollider.enabled);
    }

    [Fact]
    public void The_test_material_reads_with_its_colliders_on_the_ground_layer()
    {
        // Simple triangles stand in for the art under the names the material uses; without them
        // the load would warn about unknown keys.
        foreach (var key in new[] { "terrain/test/ground", "terrain/test/wall", "terrain/test/ceiling", "terrain/test/fill", "terrain/test/corner" })
            TerrainSprites.Register(key, () => Sprite.FromShape(key, [new(0, 0), new(1, 0), new(0, 1)], [Color.White, Color.White, Color.White], [0, 1, 2]));
        var m = TerrainData.Material("TestGround");
        Assert.Empty(fx.Warnings);
        Assert.Equal(Terrain2DMaterial.FillType.COLOR, m.fillType);
        Assert.Equal(LayerMask.NameToLayer("Ground"), m.objectLayer);
        Assert.True(m.colliderSettings!.GetCurrentSettings(TerrainType.GROUND).enabled);
        Assert.Equal(0.9f, m.colliderSettings.GetCurrentSettings(TerrainType.GROUND).material!.Friction);
        Assert.NotNull(m.GetCornerTextureInfo(CornerType.TopLeft, CornerSide.Exterior).sprite);
        // The top-right corner is drawn as a mirrored sprite.
        Assert.Equal(R.FLIP_HORIZONTAL, m.GetCornerTextureInfo(CornerType.TopRight, CornerSide.Exterior).rotation);
        _ = Shipped("Terrain/Materials/TestGround.json");
    }

    [Fact]
    public void The_demo_materials_find_every_sprite_they_name_among_the_generated_textures()
    {
        // Materials are chosen by name prefix, so a new Demo material is checked without a change
        // here.
        foreach (var name in TerrainData.MaterialNames().Where(n => n.StartsWith("Demo", StringComparison.Ordinal)))
        {
            var m = TerrainData.Material(name);
            foreach (var list in new[] { m.grounds, m.walls, m.ceilings, m.fills })
                Assert.All(list.materialInfos, info => Assert.NotNull(info.sprite));
            // Four corner types on two sides make eight sprites per material. CornerType.None is
            // left out because its entry has no sprite.
            foreach (var type in new[] { CornerType.TopLeft, CornerType.TopRight, CornerType.BottomLeft, CornerType.BottomRight })
                foreach (var side in new[] { CornerSide.Interior, CornerSide.Exterior })
                    Assert.NotNull(m.GetCornerTextureInfo(type, side).sprite);
        }
        Assert.Empty(fx.Warnings);
    }

    [Fact]
    public void A_strip_recipe_draws_its_outline_then_its_lighter_band_then_its_body_and_corners_round_off()
    {
        // Counted from the outer edge, two outline rows come first, then the light band, then the
        // body. The probes at 0 and 1, at 4, and at 8 and 10 fall in those three zones.
        var strip = new TerrainTextureRecipes.Strip { key = "k", body = Color.ParseHex("#408020"), light = Color.ParseHex("#a0e060"), width = 8, height = 16, outlineRows = 2, bandRows = 6, corners = true, cornerSize = 16, cornerRound = 6f };
        var ink = Color.ParseHex("#102030");
        var tex = TerrainTextureRecipes.MakeStrip(strip, ink).Texture!;
        // The recipe's last row is the strip's outer edge.
        int Edge(int fromEdge) => tex.Height - 1 - fromEdge;
        // Alpha is set to 255 before comparing, so this checks the outline's colour and leaves its
        // opacity open.
        Assert.Equal((Color32)ink, tex.GetPixel(3, Edge(0)) with { A = 255 });
        Assert.Equal((Color32)ink, tex.GetPixel(3, Edge(1)) with { A = 255 });
        Assert.Equal((Color32)strip.light, tex.GetPixel(3, Edge(4)));
        // The body is tested as darker than the band rather than for an exact colour.
        Assert.True(tex.GetPixel(3, Edge(10)).G < ((Color32)strip.light).G);
        Assert.Equal(255, tex.GetPixel(3, Edge(8)).A);

        // The exterior top-left piece is empty beyond its rounded corner and draws the outline along its outer edges.
        var corner = TerrainTextureRecipes.MakeCorner(strip, "ex-top-left", ink).Texture!;
        var n = corner.Height;
        // Pixel (0, n - 1) is the tip of the corner, which the rounding of 6 cuts away.
        Assert.Equal(0, corner.GetPixel(0, n - 1).A);
        // Eight pixels from the tip is past the rounding, so both outer edges show plain outline
        // there.
        Assert.Equal((Color32)ink, corner.GetPixel(0, n - 1 - 8));
        Assert.Equal((Color32)ink, corner.GetPixel(8, n - 1));
        Assert.Equal(255, corner.GetPixel(8, n - 1 - 8).A);
        // Eight pixels in from both edges lies inside the outline, so the pixel is opaque but not
        // ink.
        Assert.NotEqual((Color32)ink, corner.GetPixel(8, n - 1 - 8));
    }
}
