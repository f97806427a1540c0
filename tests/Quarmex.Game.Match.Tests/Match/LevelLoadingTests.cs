/*
 * Runs a LevelLoader on a bare "Match" object and checks what a level load leaves behind. The
 * constructor fills the static settings, registers the level scenes and hands the loader a
 * background camera; Load then starts a level change and runs frames until levelLoading falls. The
 * tests read the loader's theme, ground buffers and background rows afterwards, so they depend on
 * that wait. The selected mode, the selected levels and Variables are static, which is why Dispose
 * puts them back for the next test.
 */
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Terrain;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Match;

public sealed class LevelLoadingTests : IDisposable
{
    readonly GameTestHost host = new();
    readonly LevelLoader loader;
    readonly Camera background;

    public LevelLoadingTests()
    {
        // All three levels share this one hill list, so they differ by index and scene, not by
        // ground shape.
        var hills = new List<Variables.Hill> { new() { mode = Variables.Hill.Mode.Sin, frequency = 0.05f, amplitude = 2f, pow = 1f } };
        Variables.instance = new Variables
        {
            levels = [new Variables.Level { hills = hills }, new Variables.Level { hills = hills }, new Variables.Level { hills = hills }],
            adventureGenerationSettings = new Variables.GroundGenerationSettings { groundWidth = 100f, groundHeight = 30f, groundPrecision = 100, groundRefreshInterval = 10 },
            commanderGenerationSettings = new Variables.GroundGenerationSettings { groundWidth = 120f, groundHeight = 30f, groundPrecision = 50 },
        };
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        // Level 0 counts as current from here on, although no scene has been loaded for it.
        TankGame.SelectedLevel = 0;
        LevelScenes.Register();
        var match = new GameObject("Match");
        loader = match.AddComponent<LevelLoader>();
        var camGo = new GameObject("Background Camera");
        camGo.Transform.Position = new Vector3(0f, 0f, -10f);
        background = camGo.AddComponent<Camera>();
        loader.backgroundCamera = background;
    }

    /// <summary>
    /// These statics outlive the test object; a mode or Journey level left behind would change how
    /// the next test loads.
    /// </summary>
    public void Dispose()
    {
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        TankGame.SelectedLevel = 0;
        JourneyLogic.SelectedLevel = null;
        Variables.ClearInstance();
        host.Dispose();
    }

    /// <summary>
    /// Takes the zero-based index, so Load(1) brings in the scene "Level 2". It returns only after
    /// the load has ended, when the callback has run and the theme can be read.
    /// </summary>
    void Load(int level, Action? callback = null)
    {
        loader.SetLevel(level, false, callback);
        Assert.True(host.Host.RunUntil(() => !loader.levelLoading, 200), "the level did not finish loading");
    }

    [Fact]
    public void Setting_the_current_level_only_calls_the_callback()
    {
        var called = 0;
        loader.SetLevel(0, false, () => called++);
        Assert.Equal(1, called);
        Assert.False(loader.levelLoading);
        // A load started by mistake would need some frames to show, so a few are run before
        // looking for the scene.
        host.Host.RunFrames(3);
        Assert.False(SceneManager.IsLoaded("Level 1"));
    }

    [Fact]
    public void A_level_loads_its_scene_next_to_the_match_and_the_next_one_replaces_it()
    {
        var called = 0;
        var cleared = 0;
        loader.clearPreviousLevel = () => cleared++;
        Load(1, () => called++);
        Assert.Equal(1, TankGame.SelectedLevel);
        Assert.True(SceneManager.IsLoaded("Level 2"));
        Assert.Equal(1, called);
        // The hook runs on the first load too, when no level scene stood before, so two loads give
        // 2.
        Assert.Equal(1, cleared);
        Assert.NotNull(loader.theme);
        Assert.True(loader.theme!.GameObject.ActiveInHierarchy);
        Assert.Equal(loader.theme.groundColor, background.BackgroundColor);

        Load(0);
        Assert.Equal(0, TankGame.SelectedLevel);
        Assert.False(SceneManager.IsLoaded("Level 2"));
        Assert.True(SceneManager.IsLoaded("Level 1"));
        Assert.Equal(2, cleared);
        // Inactive themes may exist beside the active one, so only those active in the hierarchy
        // are counted.
        Assert.Single(EngineObject.FindObjectsOfType<Theme>(), t => t.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_second_load_while_one_runs_does_nothing()
    {
        var second = 0;
        loader.SetLevel(1, false, null);
        Assert.True(loader.levelLoading);
        // Starting the routine directly puts the second request to the routine's own guard. The
        // request is dropped, not queued: its callback stays uncalled even after the first load
        // ends.
        loader.StartRoutine(loader.SetLevelRoutine(2, false, () => second++));
        Assert.True(host.Host.RunUntil(() => !loader.levelLoading, 200));
        host.Host.RunFrames(5);
        Assert.Equal(0, second);
        Assert.Equal(1, TankGame.SelectedLevel);
        Assert.False(SceneManager.IsLoaded("Level 3"));
    }

    [Fact]
    public void The_ground_buffers_are_sized_and_the_strip_built_around_the_camera()
    {
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The camera must stand here before the load, because the strip is centred on its x while
        // the level is set up.
        main.Transform.Position = new Vector3(40f, 0f, -10f);
        loader.ingameCamera = main;
        Load(1);
        var g = loader.ground;
        // A precision of 100 gives 100 columns of two vertices, so 200 vertices. The 99 gaps
        // between them take 6 indices each, which makes 594. The collider has one point per column
        // and two more, 102.
        Assert.Equal(594, g.groundIndices.Length);
        Assert.Equal(102, g.groundColliderVertices.Length);
        Assert.Equal(200, g.groundVertices.Length);
        Assert.Equal(40f, g.previousGroundMeshBuiltAtOffset);
        Assert.Equal(200, loader.theme!.groundMesh!.Mesh.VertexCount);
        Assert.Equal(102, loader.theme.groundCollider!.PointCount);
        // The strip is 100 wide and centred on x 40, so its first vertex lies at 40 - 50 = -10.
        Assert.Equal(-10f, g.groundVertices[0].X, 3);
    }

    [Theory]
    [InlineData(GameMode.Classic, 4, 1f, 0f)]
    [InlineData(GameMode.Commander, 3, 1.5f, 6f)]
    public void Each_background_layer_is_laid_out_as_side_by_side_copies(GameMode mode, int copies, float scale, float raise)
    {
        PlayerDataManager.selectedGameMode = mode;
        Load(1);
        var theme = loader.theme!;
        Assert.Equal(theme.layers.Length, loader.backgrounds!.Length);
        // Index 1 is the copy at local x 0, since copy k stands at (k - 1) times the width: -w, 0,
        // w and, in Classic, 2w.
        Assert.All(loader.currentBackgroundIndex!, i => Assert.Equal(1, i));
        for (var i = 0; i < theme.layers.Length; i++)
        {
            var row = loader.backgrounds[i];
            Assert.Equal(copies, row.Length);
            var layer = theme.layers[i];
            var w = 2f * layer.bounds.Extents.X;
            // With a width near zero all copies could sit on one spot and still pass the spacing
            // check below.
            Assert.True(w > 10f);
            // The authored layer itself becomes the first copy, so changes to it show in the row.
            Assert.Same(layer.GameObject, row[0]);
            Assert.Equal(scale, row[0].Transform.LocalScale.X, 4);
            for (var k = 0; k < copies; k++)
            {
                Assert.Same(background.Transform, row[k].Transform.Parent);
                Assert.Equal((k - 1) * w, row[k].Transform.LocalPosition.X, 2);
                Assert.Equal(row[0].Transform.LocalPosition.Y, row[k].Transform.LocalPosition.Y, 4);
            }
        }
        if (mode == GameMode.Commander)
        {
            // The copies stand 6 above where the layer was authored.
            Assert.Equal(LevelScenes.HillBaseY(0) + raise, loader.backgrounds[0][0].Transform.LocalPosition.Y, 3);
        }
    }

    /// <summary>A copy shown only during a mythic ultimate ends the set-up 8 to the right of its place, which it remembers.</summary>
    [Fact]
    public void An_ultimate_only_backdrop_is_moved_once_into_its_saved_place()
    {
        // Registering again under the same scene name replaces the builder set in the constructor.
        // It has to happen before Load, which is when the scene is built.
        SceneManager.Register(LevelLoader.SceneNameOf(1), _ => LevelScenes.Build(1).layers[2].GameObject.AddComponent<UltimateBackgroundLayer>());
        Load(1);
        var row = loader.backgrounds![2];
        var w = 2f * loader.theme!.layers[2].bounds.Extents.X;
        var u = row[0].GetComponent<UltimateBackgroundLayer>()!;
        // The first copy's normal place is -w; the shift is added once, and the saved position
        // includes it.
        Assert.Equal(-w + UltimateBackgroundLayer.SetUpShift, row[0].Transform.LocalPosition.X, 2);
        Assert.Equal(row[0].Transform.LocalPosition, u.originalPosition);
        Assert.Equal(0f, row[1].Transform.LocalPosition.X, 2); // the other copies stay side by side
    }

    [Fact]
    public void A_Journey_level_for_the_night_uses_the_alternate_theme()
    {
        PlayerDataManager.selectedGameMode = GameMode.Journey;
        JourneyLogic.SelectedLevel = new JourneyLevel { useNightTheme = true };
        Load(1);
        Assert.Equal("Theme Night", loader.theme!.GameObject.Name);
        Assert.True(loader.theme.GameObject.ActiveInHierarchy);
        // The day theme passes whether the search finds no such object or finds an inactive one.
        Assert.False(GameObject.Find("Theme")?.ActiveInHierarchy ?? false);
    }

    [Fact]
    public void Scrolling_moves_layers_against_the_camera_and_wraps_copies_round()
    {
        Load(1);
        var layer = loader.theme!.layers[3];
        var row = loader.backgrounds![3];
        var w = 2f * layer.bounds.Extents.X;
        var before = row[1].Transform.Position.X;
        var cam = Vector3.Zero;
        // This call only sets the starting camera position. The layer must not move, because the
        // expected place is reckoned from the x read before it.
        loader.ScrollBackground(cam, 0f);
        cam.X += 10f;
        loader.ScrollBackground(cam, 0f);
        Assert.Equal(before - 10f * layer.moveSpeedRelativeToCamera.X, row[1].Transform.Position.X, 3);

        // Drive far to the right: the layer keeps covering the background camera's x.
        for (var i = 0; i < 400; i++)
        {
            // The 400 steps cover 2000 units, so copies have to wrap round many times. The
            // background camera stays at x 0, and the row's outer edges must enclose that point
            // after each step.
            cam.X += 5f;
            loader.ScrollBackground(cam, 1f / 60f);
            var xs = row.Select(r => r.Transform.Position.X).ToArray();
            Assert.True(xs.Min() - w / 2f < 0f && xs.Max() + w / 2f > 0f, $"a gap at step {i}");
        }
    }

    /// <summary>
    /// With a variance of 2, r = 0 gives 1/2, r = 0.5 gives 1 and r = 1 gives 2; r = 0.75 lies
    /// halfway between 1 and 2, so 1.5. A straight line from 1/2 to 2 would give 1.25 at the middle
    /// instead. A variance of zero or less leaves the length at 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 1f)]
    [InlineData(0f, 2f, 0.5f)]
    [InlineData(1f, 2f, 2f)]
    [InlineData(0.75f, 2f, 1.5f)]
    [InlineData(0.3f, 0f, 1f)]
    [InlineData(0.3f, -1f, 1f)]
    public void The_arena_ground_length_runs_from_one_over_the_variance_to_the_variance(float r, float v, float expected)
    {
        Assert.Equal(expected, LevelLoader.PvpGroundLengthMultiplier(r, v), 4);
    }
}
