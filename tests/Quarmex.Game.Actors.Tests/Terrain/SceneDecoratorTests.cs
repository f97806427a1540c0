/*
 * Builds small object trees of scene decorators and tagged splines and checks what reaches the
 * splines' decorators, terrains and outline lines. A row, found by the spline's tag on the nearest
 * enabled scene decorator above it, supplies the material, colour and display flags; the scene
 * mode decides which of them apply. Data arrives when a target updates itself, when RefreshScene
 * walks the tree, or when a scene decorator is enabled or disabled. Update calls return whether
 * something changed, and several tests rely on a repeated call returning false. Lines have an
 * owner mark, and only those added by a scene decorator may be removed by one.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Decoration;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;
using static Quarmex.Game.Terrain.Decoration.DecorationMaterial;

namespace Quarmex.Game.Tests.Terrain;

/// <summary>The scene decorator: tag rows, nesting, complete and gray-box data pushed into decorators, terrains and lines.</summary>
public sealed class SceneDecoratorTests : IDisposable
{
    readonly DecorationFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Gives a new material on each call, so an identity check against a row's material cannot be
    /// met by the one a spline was built with.
    /// </summary>
    static DecorationMaterial Mat() => DecorationFixture.Material(DecorationMaterialControlType.AUTO, DecorationGroupData.RenderOrderType.LAYERS_2D,
        DecorationFixture.Group("g", DecorationFixture.Box(1, 1)));

    /// <summary>A tagged spline with a decorator and a two-layer terrain under the parent.</summary>
    static (SplineDecorator deco, Terrain2D terrain) Spline(Transform parent, string tag)
    {
        var d = DecorationFixture.Decorator(DecorationFixture.Line(10f), Mat());
        d.GameObject.Tag = tag;
        d.Transform.SetParent(parent, false);
        var t = d.GameObject.AddComponent<Terrain2D>();
        t.materialHolders.Add(new Terrain2DMaterialHolder { createColliders = false });
        t.materialHolders.Add(new Terrain2DMaterialHolder { createColliders = false });
        return (d, t);
    }

    /// <summary>
    /// Without a parent the scene decorator stands at the root; with one it is nested, which is
    /// what the lookups up and down the tree work on.
    /// </summary>
    static SceneDecorator Scene(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<SceneDecorator>();
    }

    /// <summary>
    /// The search goes upwards from the spline. The scene decorator named other is nearest but has
    /// only a Grass row, so it is passed over for inner; once inner is disabled the search goes on
    /// to outer.
    /// </summary>
    [Fact]
    public void The_nearest_scene_decorator_with_a_row_for_the_tag_is_in_charge()
    {
        var outer = Scene("outer");
        outer.AddNewTag("Rock");
        var inner = Scene("inner", outer.Transform);
        inner.AddNewTag("Rock");
        var other = Scene("other", inner.Transform);
        other.AddNewTag("Grass");
        var (d, _) = Spline(other.Transform, "Rock");
        Assert.Same(inner, SceneDecorator.FindActiveParentSceneDecoratorUntilRoot(d.GameObject));
        inner.Enabled = false;
        Assert.Same(outer, SceneDecorator.FindActiveParentSceneDecoratorUntilRoot(d.GameObject));
    }

    [Fact]
    public void Tag_rows_default_and_lookups_without_a_row()
    {
        var s = Scene("s");
        // An empty tag is stored as the untagged one, so adding that tag by name afterwards finds
        // the existing row and makes no second.
        Assert.Equal(SceneDecorator.UntaggedTag, s.AddNewTag("").tag);
        s.AddNewTag("Untagged");
        Assert.Single(s.tagDecorators!);
        // Lookups for a tag without a row must not throw: they give white, null and false. A row
        // that exists but was not set up gives mid-grey instead, which tells the two cases apart.
        Assert.Equal(Color.White, s.GetColorOnGrayBox("none"));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), s.GetColorOnGrayBox("Untagged"));
        Assert.Null(s.GetDecorationMaterial("none"));
        Assert.False(s.IsDecorationUsedOnGrayBox("none"));
    }

    /// <summary>
    /// An update that kept reporting changes would cause needless rebuilding, so each target must
    /// settle after one call in both modes.
    /// </summary>
    [Theory]
    [InlineData(SceneDecorator.SceneMode.COMPLETE)]
    [InlineData(SceneDecorator.SceneMode.GRAYBOX)]
    public void A_second_update_right_after_the_first_has_nothing_left_to_change(SceneDecorator.SceneMode mode)
    {
        var s = Scene("s");
        var row = s.AddNewTag("Rock");
        row.decoMaterial = Mat();
        // In gray-box mode the material is handed over only if the row shows decorations, so the
        // flags are needed for the check at the end to hold in both modes.
        row.displayDecoratorOnGrayBox = true;
        row.displayTerrainOnGrayBox = true;
        s.sceneMode = mode;
        var (d, t) = Spline(s.Transform, "Rock");
        Assert.True(d.sceneDecoratorUseSettings.UpdateSceneDecoratorData(d));
        Assert.False(d.sceneDecoratorUseSettings.UpdateSceneDecoratorData(d));
        Assert.True(t.UpdateSceneDecoratorData());
        Assert.False(t.UpdateSceneDecoratorData());
        Assert.Same(row.decoMaterial, d.GetCurrentDecorationMaterial());
    }

    [Fact]
    public void Gray_box_mode_gives_the_tags_colour_to_decorations_and_the_first_terrain_layer()
    {
        var s = Scene("s");
        var row = s.AddNewTag("Rock");
        row.decoMaterial = Mat();
        row.grayBoxColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        row.displayDecoratorOnGrayBox = true;
        row.displayTerrainOnGrayBox = true;
        s.sceneMode = SceneDecorator.SceneMode.GRAYBOX;
        var (d, t) = Spline(s.Transform, "Rock");
        // The decorator's scene data is in place after its rebuild, whereas the terrain is asked
        // to update separately. The colour comes as a gradient, sampled here at its middle.
        d.RebuildAll(true);
        t.UpdateSceneDecoratorData();
        Assert.True(d.sceneGradientColor.useTint);
        Assert.Equal(RenderGradientColor.GradientType.GROUP_GRADIENT, d.sceneGradientColor.tintGradientType);
        Assert.Equal(row.grayBoxColor, d.sceneGradientColor.gradient.Evaluate(0.5f));
        var placed = DecorationFixture.Placed(d);
        Assert.NotEmpty(placed);
        Assert.All(placed, o => Assert.Equal(row.grayBoxColor, o.GetComponent<SpriteRenderer>()!.Color));
        Assert.True(t.materialHolders[0].sceneTint.useTint);
        Assert.Equal(row.grayBoxColor, t.materialHolders[0].sceneTint.tint);
        // Only the first layer takes the tint, yet both layers are linked to the scene decorator.
        Assert.False(t.materialHolders[1].sceneTint.useTint);
        Assert.All(t.materialHolders, h => Assert.Same(s, h.sceneDecoratorUseSettings.sceneDecorator));
    }

    /// <summary>
    /// The row leaves its display flag for decorations unset, so switching to gray box must remove
    /// objects already placed and drop the scene's material.
    /// </summary>
    [Fact]
    public void Gray_box_without_decorations_shown_clears_them_and_a_spline_may_refuse_the_scene_decorator()
    {
        var s = Scene("s");
        var row = s.AddNewTag("Rock");
        row.decoMaterial = Mat();
        var (d, _) = Spline(s.Transform, "Rock");
        d.RebuildAll(true);
        // Without this the later check for emptiness could pass on a spline that never had
        // decorations.
        Assert.NotEmpty(DecorationFixture.Placed(d));
        s.sceneMode = SceneDecorator.SceneMode.GRAYBOX;
        s.RefreshScene(null, false);
        Assert.Empty(DecorationFixture.Placed(d));
        Assert.Null(d.sceneDecorationMat);
        var (own, _) = Spline(s.Transform, "Rock");
        // A spline that refuses is left alone: the update reports no change and no link to the
        // scene decorator is kept, although its tag has a row.
        own.sceneDecoratorUseSettings.allowSceneDecoratorInThisSpline = false;
        Assert.False(own.sceneDecoratorUseSettings.UpdateSceneDecoratorData(own));
        Assert.Null(own.sceneDecoratorUseSettings.sceneDecorator);
    }

    /// <summary>
    /// Differs from a new row's mid-grey, so a line in this colour must have taken it from the row.
    /// </summary>
    static readonly Color Blue = new(0.1f, 0.2f, 0.9f, 1f);

    /// <summary>
    /// Null means the spline has no line, which the tests use to check removal as well as creation.
    /// </summary>
    static SplineLineRenderer? LineOf(Component c) => c.GetComponent<SplineLineRenderer>();

    /// <summary>
    /// Three splines go in: one with a decorator, a tagged one without, and an untagged one.
    /// Creating gives the bare tagged spline a decorator in both modes, but lines only in gray box;
    /// the untagged one has no matching row and gets neither.
    /// </summary>
    [Theory]
    [InlineData(SceneDecorator.SceneMode.COMPLETE, false)]
    [InlineData(SceneDecorator.SceneMode.GRAYBOX, false)]
    [InlineData(SceneDecorator.SceneMode.GRAYBOX, true)]
    public void Refreshing_with_create_adds_a_line_that_only_gray_box_keeps_and_styles(SceneDecorator.SceneMode mode, bool withTerrainMaterial)
    {
        var s = Scene("s");
        var row = s.AddNewTag("Rock");
        row.grayBoxColor = Blue;
        if (withTerrainMaterial) row.terrainMaterial = new Terrain2DMaterial { material = new Material("rock") };
        s.grayBoxLineWidth = 0.25f;
        s.sceneMode = mode;
        var (d, _) = Spline(s.Transform, "Rock");
        var bare = TerrainFixture.Spline(DecorationFixture.Line(6f, 4));
        bare.GameObject.Tag = "Rock";
        bare.Transform.SetParent(s.Transform, false);
        var untagged = TerrainFixture.Spline(DecorationFixture.Line(6f, 4));
        untagged.Transform.SetParent(s.Transform, false);

        s.RefreshScene(null, true);

        Assert.NotNull(bare.GetComponent<SplineDecorator>());
        Assert.Null(untagged.GetComponent<SplineDecorator>());
        Assert.Null(LineOf(untagged));
        if (mode == SceneDecorator.SceneMode.COMPLETE)
        {
            Assert.Null(LineOf(d));
            Assert.Null(LineOf(bare));
            return;
        }
        foreach (var line in new[] { LineOf(d)!, LineOf(bare)! })
        {
            Assert.True(line.createdBySceneDecorator);
            // The renderer sits on an object with a fixed name and has one position per step
            // point, the last lying on the spline's last step.
            var r = line.lineRenderer!;
            Assert.Equal(SplineLineRenderer.LineObjectName, r.GameObject.Name);
            Assert.Equal(line.spline!.GetAllStepPointsCount(), r.PositionCount);
            Assert.Equal(line.spline.allStepPoints[^1], r.GetPosition(r.PositionCount - 1));
            Assert.Equal((Blue, Blue), (r.StartColor, r.EndColor));
            Assert.Equal((0.25f, 0.25f), (r.StartWidth, r.EndWidth));
            Assert.Equal(SceneDecorator.GrayBoxLineOrder, r.SortingOrder);
            // The line shares the row's terrain material itself; without one it falls back to a
            // material using the first default shader.
            if (withTerrainMaterial) Assert.Same(row.terrainMaterial!.material, r.SharedMaterial);
            else Assert.Equal(SceneDecorator.DefaultMaterialShaders[0], r.SharedMaterial!.ShaderName);
        }
    }

    /// <summary>
    /// Each step changes one thing and expects true, and repeats with nothing changed expect false,
    /// so colour, width and material must each take part in the comparison.
    /// </summary>
    [Fact]
    public void A_second_line_update_has_nothing_left_to_change_until_the_row_does()
    {
        var s = Scene("s");
        var row = s.AddNewTag("Rock");
        row.terrainMaterial = new Terrain2DMaterial { material = new Material("rock") };
        s.sceneMode = SceneDecorator.SceneMode.GRAYBOX;
        var (d, _) = Spline(s.Transform, "Rock");
        var line = d.GameObject.AddComponent<SplineLineRenderer>();
        line.RefreshComponents();
        Assert.True(s.SetSceneDecoratorData(line, true));
        Assert.False(s.SetSceneDecoratorData(line, true));
        // With false as second argument a change is reported even though the line already matches
        // the row.
        Assert.True(s.SetSceneDecoratorData(line, false));
        row.grayBoxColor = Blue;
        Assert.True(s.SetSceneDecoratorData(line, true));
        Assert.False(s.SetSceneDecoratorData(line, true));
        s.grayBoxLineWidth = 1f;
        Assert.True(s.SetSceneDecoratorData(line, true));
        // The comparison must look at the renderer's actual state: the row is unchanged, but the
        // lost material is noticed and put back.
        line.lineRenderer!.SharedMaterial = null;
        Assert.True(s.SetSceneDecoratorData(line, true));
        Assert.Same(row.terrainMaterial.material, line.lineRenderer.SharedMaterial);
        // The component was not added by a scene decorator: complete mode leaves it in place.
        s.sceneMode = SceneDecorator.SceneMode.COMPLETE;
        Assert.False(s.SetSceneDecoratorData(line, true));
        Assert.True(line.IsAlive());
    }

    /// <summary>
    /// Which scene decorator creates the line and which styles it are separate matters: outer is
    /// refreshed, but inner is nearer and its default grey wins.
    /// </summary>
    [Fact]
    public void The_nearest_gray_box_scene_decorator_with_a_row_styles_the_line()
    {
        var outer = Scene("outer");
        outer.sceneMode = SceneDecorator.SceneMode.GRAYBOX;
        outer.AddNewTag("Rock").grayBoxColor = Blue;
        var inner = Scene("inner", outer.Transform);
        inner.sceneMode = SceneDecorator.SceneMode.GRAYBOX;
        var innerRow = inner.AddNewTag("Rock");
        var other = Scene("other", inner.Transform);
        other.AddNewTag("Grass");
        var (d, _) = Spline(other.Transform, "Rock");
        outer.RefreshScene(null, true);
        var line = LineOf(d)!;
        Assert.Equal(innerRow.grayBoxColor, line.lineRenderer!.StartColor);
        // Disabling is enough to restyle the line from outer's row; no refresh is called here.
        inner.Enabled = false;
        Assert.Equal(Blue, line.lineRenderer.StartColor);
        // The inner one back in complete mode takes the line away at its next refresh.
        inner.sceneMode = SceneDecorator.SceneMode.COMPLETE;
        inner.Enabled = true;
        Assert.Null(LineOf(d));
    }

    /// <summary>
    /// Two splines share a tag; one gets its line from the scene decorator, the other brings its
    /// own. Clearing and complete mode must take away the first and leave the second with its
    /// renderer.
    /// </summary>
    [Fact]
    public void Switching_to_complete_and_clearing_remove_only_the_lines_a_scene_decorator_added()
    {
        var s = Scene("s");
        s.AddNewTag("Rock");
        s.sceneMode = SceneDecorator.SceneMode.GRAYBOX;
        var (added, _) = Spline(s.Transform, "Rock");
        var (own, _) = Spline(s.Transform, "Rock");
        var ownLine = own.GameObject.AddComponent<SplineLineRenderer>();
        ownLine.RefreshComponents();
        ownLine.Refresh();
        s.RefreshScene(null, true);
        Assert.True(LineOf(added)!.lineRenderer.IsAlive());
        Assert.Equal(0.1f, ownLine.lineRenderer!.StartWidth);

        // The mode stays gray box, so clearing is not lasting: the next refresh with create adds
        // the line again. The renderer below the spline must go together with its component.
        s.ClearScene();
        Assert.Null(LineOf(added));
        Assert.Null(added.GetComponentInChildren<LineRenderer>());
        Assert.Same(ownLine, LineOf(own));
        Assert.True(ownLine.lineRenderer.IsAlive());

        s.RefreshScene(null, true);
        var line = LineOf(added)!;
        line.update = false;
        s.sceneMode = SceneDecorator.SceneMode.COMPLETE;
        // A line that no longer draws itself still hands itself over, and complete mode removes it.
        added.spline!.Callbacks();
        Assert.False(line.IsAlive());
        Assert.Null(LineOf(added));
        Assert.Same(ownLine, LineOf(own));
    }

    [Fact]
    public void Parents_children_and_the_default_line_material()
    {
        var outer = Scene("outer");
        var sibling = outer.GameObject.AddComponent<SceneDecorator>();
        var inner = Scene("inner", outer.Transform);
        var deepest = Scene("deepest", inner.Transform);
        // Parents come nearest first. A second scene decorator on the same object counts too:
        // outer is a parent of sibling, and sibling is in turn among outer's children.
        Assert.Equal(new[] { inner, outer, sibling }, SceneDecorator.FindAllParentsSceneDecorators(deepest));
        Assert.Equal(new[] { outer }, SceneDecorator.FindAllParentsSceneDecorators(sibling));
        // Compared as sets, since the order of children is not part of the rule.
        Assert.Equal(new[] { sibling, inner, deepest }.ToHashSet(), SceneDecorator.FindAllChildrenSceneDecorators(outer).ToHashSet());
        Assert.Equal(new[] { deepest }, SceneDecorator.FindAllChildrenSceneDecorators(inner));
        // Each call must return a new material, or changing one line's copy would alter the
        // others.
        Assert.NotSame(SceneDecorator.GetDefaultMaterialCopy(), SceneDecorator.GetDefaultMaterialCopy());
    }

    [Fact]
    public void The_decoration_scenes_gray_box_key_brings_the_island_lines_back_every_time()
    {
        var scene = DecorationScene.BuildIslands();
        var islands = scene.GetAllSceneSplines(null, false, SceneDecorator.ViewMode.ALL_CHILDREN);
        Assert.Equal(DecorationScene.Worlds.Length, islands.Count);
        Assert.All(islands, i => Assert.Null(LineOf(i)));
        // Two rounds are needed: the second shows that lines removed by going back to complete
        // mode are made anew. The splines are collected once, so the toggles must act on those
        // same objects.
        for (var round = 0; round < 2; round++)
        {
            DecorationScene.ToggleGrayBox(scene);
            foreach (var (tag, _, _, grayBox, _) in DecorationScene.Worlds)
            {
                // Requires exactly one island per tag and fails on none or several. Islands are
                // closed outlines, so their lines must loop.
                var line = LineOf(islands.Single(i => i.Tag == tag))!;
                Assert.True(line.lineRenderer!.Loop);
                Assert.Equal(Color.ParseHex(grayBox), line.lineRenderer.StartColor);
                Assert.Equal(scene.grayBoxLineWidth, line.lineRenderer.StartWidth);
            }
            DecorationScene.ToggleGrayBox(scene);
            Assert.All(islands, i => Assert.Null(LineOf(i)));
        }
    }
}
