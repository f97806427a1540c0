/*
 * Checks MatchGround, which answers how high the ground is at a given x and builds the visible
 * strip and its collider from those heights. Heights come from the level's hills, from a static
 * level's curve or from a ray against spline colliders, depending on the game mode and its logic.
 * Computed hill and ray heights are stored in a sliding window of cells a tenth of a unit wide,
 * where each new height is also smoothed against its left neighbour. Most tests use one flat hill
 * whose amplitude is the height, so they can choose the ground at each lookup. The order of
 * lookups therefore matters: what an earlier call stored can change a later answer.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Terrain;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Match;

public sealed class GroundTests : IDisposable
{
    readonly GameTestHost host = new();
    readonly Variables.Hill flat = new() { mode = Variables.Hill.Mode.Sin, frequency = 0f, amplitude = 0f, pow = 1f };
    readonly MatchGround ground = new();

    public GroundTests()
    {
        // A hill of frequency 0 in Sin mode is a constant: sin(0.5 x pi) x amplitude = amplitude.
        Variables.instance = new Variables { levels = [new Variables.Level { hills = [flat] }] };
        TankGame.SelectedLevel = 0;
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        ground.groundGenerationSettings = new Variables.GroundGenerationSettings { groundWidth = 0f, groundHeight = 10f, groundPrecision = 100, groundRefreshInterval = 10 };
    }

    /// <summary>
    /// Game mode, level and tuning are static and would reach into later tests, so they are put
    /// back before the host goes.
    /// </summary>
    public void Dispose()
    {
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        TankGame.SelectedLevel = 0;
        Variables.ClearInstance();
        host.Dispose();
    }

    /// <summary>
    /// Sets the raw height of the whole world just before the lookup. Calling it with different
    /// levels at neighbouring positions makes a step in the ground, and calling it again at one
    /// position shows whether the answer was stored or computed.
    /// </summary>
    float Height(float x, float level, bool approximate = false)
    {
        flat.amplitude = level;
        return ground.GetGroundHeight(x, approximate);
    }

    [Theory]
    [InlineData(0.05f, -100, 100)]
    [InlineData(0.0f, -100, 100)]
    [InlineData(-0.01f, -100, 99)]
    [InlineData(-10.0f, -100, 0)]
    [InlineData(989.9f, -100, 9999)]
    [InlineData(25f, 100, 150)]
    [InlineData(float.PositiveInfinity, -100, int.MinValue)]
    [InlineData(float.NaN, -100, int.MinValue)]
    [InlineData(1e12f, -100, int.MinValue)]
    public void Cells_are_a_tenth_of_a_unit_from_the_window_offset(float x, int offset, int expected)
    {
        ground.groundHeightCacheOffset = offset;
        // The cell is x in tenths less the offset, rounded down: 25 gives 250 - 100 = 150, and
        // -0.01 gives 99.9 and so 99. Positions too large for a cell number, infinite or not a
        // number all give int.MinValue, which lies outside the window.
        Assert.Equal(expected, ground.GetGroundHeightCacheIndex(x));
    }

    [Theory]
    [InlineData(2.5f, 0f)]   // a jump over the threshold takes the left neighbour's height
    [InlineData(-2.5f, 0f)]
    [InlineData(2.0f, 2.0f)] // exactly the threshold stands
    [InlineData(1.0f, 1.0f)]
    public void A_sudden_jump_from_the_left_cell_is_smoothed(float jump, float expected)
    {
        // Fills the cell to the left first, since smoothing needs a stored neighbour to compare
        // with.
        Height(5.0f, 0f);
        var result = Height(5.1f, jump);
        Assert.Equal(expected, result, 4);
        // The smoothed height is what gets stored, so the next cell is compared with it and not
        // with the raw jump.
        Assert.Equal(expected, ground.CachedHeight(ground.GetGroundHeightCacheIndex(5.1f))!.Value, 4);
    }

    [Fact]
    public void Cell_1_is_never_smoothed_and_cell_0_never_stored()
    {
        Assert.Equal(0, ground.GetGroundHeightCacheIndex(-10.0f));
        Assert.Equal(1, ground.GetGroundHeightCacheIndex(-9.85f));
        Height(-10.0f, 0f);
        Assert.Null(ground.CachedHeight(0));
        // Its left neighbour is cell 0, which holds nothing, so a jump of 9 stands although the
        // threshold is 2.
        Assert.Equal(9f, Height(-9.85f, 9f), 4);
        Assert.Equal(9f, ground.CachedHeight(1)!.Value, 4);
        Assert.Equal(9f, Height(-9.75f, 0f), 4); // cell 2 is smoothed against cell 1
        Assert.Equal(9f, ground.CachedHeight(2)!.Value, 4);
    }

    [Fact]
    public void Outside_the_window_a_height_is_computed_but_not_stored()
    {
        // With the offset at -100, x = 2000 would be cell 20100 and x = -50 cell -400, both
        // outside the window.
        Assert.Equal(3f, Height(2000f, 3f), 4);
        Assert.Equal(3f, Height(-50f, 3f), 4);
        for (var i = 0; i < MatchGround.CacheSize; i++) Assert.Null(ground.CachedHeight(i));
    }

    [Fact]
    public void Approximate_lookups_read_the_cache_only_while_the_player_exists()
    {
        Height(40f, 1f);
        Assert.Equal(1.5f, Height(40f, 1.5f, approximate: true), 4); // no player: computed again (and stored)
        var player = new GameObject("Player");
        ground.player = player.Transform;
        // The hill now says 1.9, so getting 1.5 proves that the stored value was read.
        Assert.Equal(1.5f, Height(40f, 1.9f, approximate: true), 4); // cached
        Assert.Equal(1.9f, Height(40f, 1.9f, approximate: false), 4); // exact overwrites
        Assert.Equal(1.9f, Height(40f, 0.5f, approximate: true), 4);
        EngineObject.Destroy(player);
        // The frame lets the destruction take effect; from then on the player counts as missing
        // and the height is computed again.
        host.Host.RunFrame();
        Assert.Equal(0.5f, Height(40f, 0.5f, approximate: true), 4);
    }

    [Fact]
    public void The_window_moves_on_20_units_once_the_player_passes_100()
    {
        var player = new GameObject("Player");
        ground.player = player.Transform;
        Height(25f, 2f);
        // 25 is 250 tenths, and less the offset of -100 that is cell 350.
        Assert.Equal(2f, ground.CachedHeight(350)!.Value, 4);
        player.Transform.Position = new Vector3(99.9f, 0f, 0f);
        ground.UpdateGroundHeightCache();
        Assert.Equal(-100, ground.groundHeightCacheOffset);
        player.Transform.Position = new Vector3(100f, 0f, 0f);
        ground.UpdateGroundHeightCache();
        // The offset grows by 200 cells, which is 20 units, and the next move is due 20 units
        // further on, at 120.
        Assert.Equal(100, ground.groundHeightCacheOffset);
        Assert.Equal(120, ground.nextGroundHeightCacheShiftX);
        // The stored height moved along with the window: 350 - 200 = 150 still stands for x = 25.
        Assert.Equal(2f, ground.CachedHeight(150)!.Value, 4);
        // Cell 350 now means x = 45, which was never looked up, so it must be empty and not keep
        // the old value.
        Assert.Null(ground.CachedHeight(350));
        Assert.Null(ground.CachedHeight(9999));
        // After the move x = 10 falls on cell 0, which is still never stored, and 10.1 on cell 1.
        Height(10.0f, 4f);
        Assert.Null(ground.CachedHeight(0));
        Height(10.1f, 4f);
        Assert.Equal(4f, ground.CachedHeight(1)!.Value, 4);
    }

    /// <summary>
    /// In the first row the sine is squared to 0.5, and times 4 that is 2; subtracting turns it
    /// into -2. A disabled hill and an unknown mode add nothing. In the last row sin(1.5 pi) is -1,
    /// whose root is taken without its sign and then made negative again.
    /// </summary>
    public static TheoryData<Variables.Hill, float> Hills => new()
    {
        // s = max(0.5, f x offset) = 2 at offset 20 with f = 0.1; hill offset 0.25: sin(2.25 pi) = sqrt(0.5).
        { new Variables.Hill { mode = Variables.Hill.Mode.Sin, frequency = 0.1f, amplitude = 4f, pow = 2f, offset = 0.25f }, 2f },
        { new Variables.Hill { mode = Variables.Hill.Mode.Sin, frequency = 0.1f, amplitude = 4f, pow = 1f, offset = 0.25f }, 4f * MathF.Sqrt(0.5f) },
        { new Variables.Hill { mode = Variables.Hill.Mode.Sin, frequency = 0.1f, amplitude = 4f, pow = 2f, offset = 0.25f, subtractive = true }, -2f },
        { new Variables.Hill { mode = Variables.Hill.Mode.Sin, frequency = 0.1f, amplitude = 4f, pow = 2f, offset = 0.25f, disabled = true }, 0f },
        { new Variables.Hill { mode = (Variables.Hill.Mode)7, frequency = 0.1f, amplitude = 4f, pow = 1f }, 0f },
        // A negative sine with a fractional power mirrors instead of producing no number.
        { new Variables.Hill { mode = Variables.Hill.Mode.Sin, frequency = 0.1f, amplitude = 1f, pow = 0.5f, offset = -0.5f }, -1f },
    };

    [Theory]
    [MemberData(nameof(Hills))]
    public void Each_hill_adds_its_shaped_wave(Variables.Hill hill, float expected)
    {
        Assert.Equal(expected, MatchGround.HillHeight([hill], 20f, 0f, 0f), 4);
    }

    [Fact]
    public void Perlin_hills_stay_within_their_amplitude_and_the_level_starts_flat()
    {
        var hill = new Variables.Hill { mode = Variables.Hill.Mode.PerlinNoise, frequency = 0.05f, amplitude = 8f, pow = 1.3f };
        var start = MatchGround.HillHeight([hill], -30f, 0f, 0f);
        // With a frequency of 0.05, f x offset reaches its floor of 0.5 at x = 10, so each
        // position before that reads the same point of the noise.
        for (var x = -30f; x < 10f; x += 0.5f) Assert.Equal(start, MatchGround.HillHeight([hill], x, 0f, 0f));
        for (var x = 10f; x < 400f; x += 0.37f)
        {
            var h = MatchGround.HillHeight([hill], x, 0f, 0f);
            Assert.InRange(h, 0f, 8f);
        }
    }

    [Fact]
    public void Arena_ground_is_flat_from_20_before_the_front_wall_to_50_behind_it()
    {
        PlayerDataManager.selectedGameMode = GameMode.Arena;
        // A real wave replaces the flat hill, otherwise the level stretch would prove nothing.
        Variables.instance.levels[0].hills = [new Variables.Hill { mode = Variables.Hill.Mode.Sin, frequency = 0.1f, amplitude = 1.5f, pow = 1f }];
        var wall = new GameObject("Front wall");
        wall.Transform.Position = new Vector3(200f, 0f, 0f);
        ground.frontBlocker = wall.Transform;
        // 180 is 20 before the wall at 200; the loop runs on to 250, 50 behind it.
        var reference = ground.GetGroundHeight(180f, false);
        for (var x = 180.05f; x < 250f; x += 0.5f) Assert.Equal(reference, ground.GetGroundHeight(x, false));
        // Just before the level stretch the wave must still show.
        Assert.NotEqual(reference, ground.GetGroundHeight(175f, false));
    }

    [Fact]
    public void Commander_reads_its_static_level_and_never_writes_the_cache()
    {
        PlayerDataManager.selectedGameMode = GameMode.Commander;
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 3f));
        // The position is divided by end.x, not by the 150 units between start and end, so x = 0
        // reads the curve at 50 / 100 = 0.5.
        ground.currentLevel = new Variables.StaticLevel { start = new Vector2(-50f, 0f), end = new Vector2(100f, 0f), curve = curve };
        // (curve((x - start.x) / end.x) - curve(0)) x groundHeight
        var expected = (curve.Evaluate((0f + 50f) / 100f) - curve.Evaluate(0f)) * 10f;
        Assert.Equal(expected, ground.GetGroundHeight(0f, false), 4);
        for (var i = 0; i < MatchGround.CacheSize; i++) Assert.Null(ground.CachedHeight(i));
    }

    [Fact]
    public void Spline_ground_rays_against_the_ground_layer_and_answers_no_ground_when_nothing_is_there()
    {
        // The list position is the layer number, which makes "Ground" layer 8, the one given to
        // the spline below.
        LayerMask.SetLayerNames(["Default", "", "", "", "", "", "", "", "Ground"]);
        PlayerDataManager.selectedGameMode = GameMode.Journey;
        ground.gameModeLogic = Quarmex.Game.Modes.Journey.JourneyLogic.Instance;
        Assert.Equal(MatchGround.NoGroundHeight, ground.GetGroundHeight(5f, false));
        // With nothing below, the kinematic lookup starts from height 0 and returns just the
        // collider offset, while the plain lookup returns the marker for no ground.
        Assert.Equal(MatchGround.Terrain2DColliderOffset, ground.GetGroundHeightForKinematicMovement(5f), 4);
        Assert.Null(ground.GetGroundNormal(5f));

        var go = new GameObject("Spline") { Layer = 8 };
        go.AddComponent<EdgeCollider2D>().SetPoints([new Vector2(-20f, 2f), new Vector2(20f, 2f)]);
        var decoy = new GameObject("Not ground");
        // Lies above the real ground on another layer, so a ray that ignored layers would answer
        // 6.
        decoy.AddComponent<EdgeCollider2D>().SetPoints([new Vector2(-20f, 6f), new Vector2(20f, 6f)]);
        // The new colliders are given a frame to enter the physics world before the rays are cast.
        host.Host.RunFrame();
        Assert.Equal(2f, ground.GetGroundHeight(5f, false), 3);
        Assert.Equal(2f, ground.CachedHeight(ground.GetGroundHeightCacheIndex(5f))!.Value, 3);
        var normal = ground.GetGroundNormal(5f);
        Assert.NotNull(normal);
        Assert.Equal(1f, normal!.Value.Y, 3);
        // The ground at 2 plus the collider offset of 0.33.
        Assert.Equal(2.33f, ground.GetGroundHeightForKinematicMovement(5f), 3);
        LayerMask.ResetLayerNames();
    }

    [Fact]
    public void The_strip_fills_its_buffers_meshes_and_collider_outline()
    {
        var root = new GameObject("Theme");
        var theme = root.AddComponent<Theme>();
        root.AddComponent<GroundLook>();
        theme.groundMesh = new GameObject("Ground", root.Transform).AddComponent<MeshFilter>();
        theme.middleGroundMesh = new GameObject("Middle", root.Transform).AddComponent<MeshFilter>();
        theme.groundDetailMesh = new GameObject("Detail", root.Transform).AddComponent<MeshFilter>();
        theme.groundCollider = new GameObject("Collider", root.Transform).AddComponent<EdgeCollider2D>();
        ground.theme = theme;
        ground.groundGenerationSettings.groundWidth = 50f;
        // For 100 columns there are 200 vertices, a top and a bottom each; 99 quads of 6 indices
        // make 594; the collider has the 100 top points and one bottom corner at either end.
        ground.AllocateBuffers(100);
        Assert.Equal(594, ground.groundIndices.Length);
        Assert.Equal(102, ground.groundColliderVertices.Length);
        Assert.Equal(200, ground.groundVertices.Length);
        Assert.Equal(200, ground.middleGroundMaskVertices.Length);
        Assert.Equal(200, ground.groundUvs.Length);
        Assert.Equal(200, ground.middleGroundUvs.Length);

        flat.amplitude = 1f;
        // The strip is 50 wide and centred on 30, so it begins at 5; columns are 50 / 100 = 0.5
        // apart, which puts the last at 5 + 99 x 0.5 = 54.5. Bottom vertices lie the ground height
        // of 10 below the top, at -9.
        ground.UpdateGroundMesh(30f);
        Assert.Equal(30f, ground.previousGroundMeshBuiltAtOffset);
        Assert.Equal(new Vector3(5f, 1f, 0f), ground.groundVertices[0]);
        Assert.Equal(new Vector3(5f, -9f, 0f), ground.groundVertices[1]);
        Assert.Equal(new Vector3(5.5f, 1f, 0f), ground.groundVertices[2]);
        Assert.Equal(54.5f, ground.groundVertices[198].X, 3);
        Assert.Equal(new Vector3(5f, 1f - 0.4f, 0f), ground.middleGroundMaskVertices[0]);
        // The same 0.4 drop as in the vertices, as a share of the ground height: 1 - 0.04 = 0.96.
        Assert.Equal(1f - 0.4f / 10f, ground.middleGroundUvs[0].Y, 5);
        Assert.Equal(new Vector2(5f, 1f), ground.groundUvs[0]);
        // Even numbers are top vertices and odd ones bottom, so each quad is two triangles sharing
        // the edge from 2 to 1.
        Assert.Equal([0, 2, 1, 2, 3, 1], ground.groundIndices[..6]);
        Assert.Equal([196, 198, 197, 198, 199, 197], ground.groundIndices[^6..]);
        // The outline starts at the bottom left corner, runs along the top and ends at the bottom
        // right one.
        Assert.Equal(new Vector2(5f, -9f), ground.groundColliderVertices[0]);
        Assert.Equal(new Vector2(5f, 1f), ground.groundColliderVertices[1]);
        Assert.Equal(new Vector2(54.5f, -9f), ground.groundColliderVertices[101]);
        Assert.Equal(102, theme.groundCollider.PointCount);
        Assert.Equal(200, theme.groundMesh.Mesh.VertexCount);
        Assert.Equal(594, theme.middleGroundMesh.Mesh.IndexCount);
        Assert.Equal(200, theme.groundMesh.Mesh.ColorSpan.Length);
        Assert.True(theme.groundMesh.Mesh.Bounds.Extents.X > 20f);
        Assert.True(theme.groundDetailMesh.Mesh.IndexCount > 0);
        // Heights along the strip went into the cache.
        Assert.Equal(1f, ground.CachedHeight(ground.GetGroundHeightCacheIndex(5f))!.Value, 4);

        // Rebuilding reuses the meshes.
        var mesh = theme.groundMesh.Mesh;
        ground.UpdateGroundMesh(60f);
        Assert.Same(mesh, theme.groundMesh.Mesh);
        // Centred on 60, the strip begins at 35, so the reused mesh did receive the new vertices.
        Assert.Equal(35f, mesh.VertexSpan[0].X, 3);
    }

    [Fact]
    public void Without_procedural_ground_the_strip_is_hidden_and_its_collider_disabled()
    {
        var root = new GameObject("Theme");
        var theme = root.AddComponent<Theme>();
        theme.groundMesh = new GameObject("Ground", root.Transform).AddComponent<MeshFilter>();
        theme.groundCollider = new GameObject("Collider", root.Transform).AddComponent<EdgeCollider2D>();
        ground.theme = theme;
        // The Journey logic has spline ground, which turns the generated strip off.
        ground.gameModeLogic = Quarmex.Game.Modes.Journey.JourneyLogic.Instance;
        ground.AllocateBuffers(10);
        // The theme has no middle or detail mesh here, so the update must also manage with those
        // parts missing.
        ground.UpdateGroundMesh(0f);
        Assert.False(theme.groundMesh.GameObject.ActiveSelf);
        Assert.False(theme.groundCollider.Enabled);
    }
}
