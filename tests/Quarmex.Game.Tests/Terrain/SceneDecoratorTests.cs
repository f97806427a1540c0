/*
 * Checks how a SceneDecorator passes settings to the splines below it by matching their tags. A
 * decorator or terrain looks up through its parents for the scene decorator in charge, then takes
 * that tag's material, or its gray-box colour and visibility, depending on sceneMode.
 * UpdateSceneDecoratorData does this for a single object and returns whether anything changed;
 * RebuildAll and RefreshScene do it as part of their own work. Rows and mode are therefore set
 * before the update that should see them.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Decoration;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;
using static Quarmex.Game.Terrain.Decoration.DecorationMaterial;

namespace Quarmex.Game.Tests.Terrain;

/// <summary>The scene decorator: tag rows, nesting, complete and gray-box data pushed into decorators and terrains.</summary>
public sealed class SceneDecoratorTests : IDisposable
{
    readonly DecorationFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Each call makes a new material, so an Assert.Same against a row's material proves that the
    /// spline's own one was overridden.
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
        // Neither layer gets a terrain material, and colliders are off; these tests look at the
        // scene data held in the layers, not at terrain meshes.
        t.materialHolders.Add(new Terrain2DMaterialHolder { createColliders = false });
        t.materialHolders.Add(new Terrain2DMaterialHolder { createColliders = false });
        return (d, t);
    }

    static SceneDecorator Scene(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<SceneDecorator>();
    }

    /// <summary>
    /// The lookup starts at the spline and climbs. It passes over the closest decorator, which has
    /// a row only for Grass, and stops at inner; once inner is disabled it goes on to outer.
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

    /// <summary>
    /// An empty tag is stored as the untagged one, so adding Untagged afterwards finds that row and
    /// adds no second. Without a row the colour is white, the material null and gray-box decoration
    /// off, while a new row starts at mid gray.
    /// </summary>
    [Fact]
    public void Tag_rows_default_and_lookups_without_a_row()
    {
        var s = Scene("s");
        Assert.Equal(SceneDecorator.UntaggedTag, s.AddNewTag("").tag);
        s.AddNewTag("Untagged");
        Assert.Single(s.tagDecorators!);
        Assert.Equal(Color.White, s.GetColorOnGrayBox("none"));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), s.GetColorOnGrayBox("Untagged"));
        Assert.Null(s.GetDecorationMaterial("none"));
        Assert.False(s.IsDecorationUsedOnGrayBox("none"));
    }

    /// <summary>
    /// The return value tells the caller whether a rebuild is worthwhile, so a repeat with
    /// unchanged data has to give false in both modes. Decorator and terrain keep separate state
    /// and are updated separately.
    /// </summary>
    [Theory]
    [InlineData(SceneDecorator.SceneMode.COMPLETE)]
    [InlineData(SceneDecorator.SceneMode.GRAYBOX)]
    public void A_second_update_right_after_the_first_has_nothing_left_to_change(SceneDecorator.SceneMode mode)
    {
        var s = Scene("s");
        var row = s.AddNewTag("Rock");
        row.decoMaterial = Mat();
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
        // The rebuild fetches the scene data itself, so the decorator needs no update call first;
        // the terrain gets one explicitly below.
        d.RebuildAll(true);
        t.UpdateSceneDecoratorData();
        Assert.True(d.sceneGradientColor.useTint);
        Assert.Equal(RenderGradientColor.GradientType.GROUP_GRADIENT, d.sceneGradientColor.tintGradientType);
        // Sampled in the middle, because the single tag colour arrives wrapped in a gradient.
        Assert.Equal(row.grayBoxColor, d.sceneGradientColor.gradient.Evaluate(0.5f));
        var placed = DecorationFixture.Placed(d);
        Assert.NotEmpty(placed);
        Assert.All(placed, o => Assert.Equal(row.grayBoxColor, o.GetComponent<SpriteRenderer>()!.Color));
        Assert.True(t.materialHolders[0].sceneTint.useTint);
        Assert.Equal(row.grayBoxColor, t.materialHolders[0].sceneTint.tint);
        // The second layer is linked to the scene decorator like the first but is not tinted.
        Assert.False(t.materialHolders[1].sceneTint.useTint);
        Assert.All(t.materialHolders, h => Assert.Same(s, h.sceneDecoratorUseSettings.sceneDecorator));
    }

    [Fact]
    public void Gray_box_without_decorations_shown_clears_them_and_a_spline_may_refuse_the_scene_decorator()
    {
        var s = Scene("s");
        var row = s.AddNewTag("Rock");
        row.decoMaterial = Mat();
        var (d, _) = Spline(s.Transform, "Rock");
        // Decorations are placed before the mode changes, so that the later empty result shows
        // they were removed and not merely never made.
        d.RebuildAll(true);
        Assert.NotEmpty(DecorationFixture.Placed(d));
        // The row does not turn on displayDecoratorOnGrayBox, so the refresh in this mode clears
        // the placed objects and drops the scene material.
        s.sceneMode = SceneDecorator.SceneMode.GRAYBOX;
        s.RefreshScene(null, false);
        Assert.Empty(DecorationFixture.Placed(d));
        Assert.Null(d.sceneDecorationMat);
        var (own, _) = Spline(s.Transform, "Rock");
        // The tag has a matching row, so only this flag keeps the spline independent: the update
        // reports no change and stores no scene decorator.
        own.sceneDecoratorUseSettings.allowSceneDecoratorInThisSpline = false;
        Assert.False(own.sceneDecoratorUseSettings.UpdateSceneDecoratorData(own));
        Assert.Null(own.sceneDecoratorUseSettings.sceneDecorator);
    }
}
