/*
 * Pins the height that ParallaxLayer computes for a screen ratio, yOffset + factor * (ratio - 1.3)
 * with a dead zone around zero. It also pins the two steps of UltimateBackgroundLayer:
 * AdjustAndSaveOriginalPosition shifts the local position and stores it, and
 * RestoreOriginalPosition later returns to that stored place. The last test applies the same
 * offset method to the layers of a built level scene. A headless host is created before each test
 * case and disposed after it.
 */
using System.Numerics;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Foundation;
using Quarmex.Game.Terrain;

namespace Quarmex.Game.Tests.Terrain;

/// <summary>The backdrop layers' offset by screen shape, their defaults, and the ultimate-only layers' saved place.</summary>
public sealed class ParallaxLayerTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The default factor equals the component's own default, which a test below pins, so the
    /// expected values are worked out with 2.25.
    /// </summary>
    static ParallaxLayer Layer(float yOffset, float factor = 2.25f)
    {
        var l = new GameObject("Layer").AddComponent<ParallaxLayer>();
        l.yOffset = yOffset;
        l.yOffsetAdjustmentFactorByAspectRatio = factor;
        return l;
    }

    /// <summary>
    /// For 2 at 16:9 the sum is 2 + 2.25 * (1.7778 - 1.3) = 3.075. Once past the dead zone the full
    /// formula applies, not just the part above 0.1: 0.11 becomes about 1.185.
    /// </summary>
    [Theory]
    [InlineData(0f, 16f / 9f, 0f)]
    [InlineData(0.1f, 16f / 9f, 0f)]                              // within the dead zone: not moved at all
    [InlineData(-0.1f, 2.2f, 0f)]
    [InlineData(0.11f, 16f / 9f, 0.11f + 2.25f * (16f / 9f - 1.3f))]
    [InlineData(2f, 16f / 9f, 3.0750003f)]                         // about 3.07 on a 16:9 screen
    [InlineData(2f, 1.3f, 2f)]                                     // the reference ratio leaves the offset as it is
    [InlineData(-1f, 1.3f, -1f)]
    [InlineData(1f, 4f / 3f, 1f + 2.25f * (4f / 3f - 1.3f))]
    [InlineData(1f, 1f, 1f - 2.25f * 0.3f)]                         // narrower than 1.3: lowered
    public void The_offset_is_the_own_offset_plus_the_factor_times_the_ratio_above_1_3(float yOffset, float ratio, float expected)
    {
        Assert.Equal(expected, Layer(yOffset).GetOffsetByAspectRatio(ratio), 4);
    }

    [Fact]
    public void On_the_current_screen_the_offset_follows_its_pixel_ratio_and_a_bad_ratio_counts_as_16_9()
    {
        var l = Layer(2f);
        Assert.Equal(2f + 2.25f * (Utilities.AspectRatio - 1.3f), l.GetOffsetByAspectRatio(), 4);
        // NaN and 0 both give 3.075, the 16:9 result; putting 0 into the formula would give 2 -
        // 2.925 = -0.925 instead.
        Assert.Equal(l.GetOffsetByAspectRatio(16f / 9f), l.GetOffsetByAspectRatio(float.NaN), 4);
        Assert.Equal(l.GetOffsetByAspectRatio(16f / 9f), l.GetOffsetByAspectRatio(0f), 4);
    }

    [Fact]
    public void A_new_layer_has_scale_1_3_no_offset_factor_2_25_and_no_kind()
    {
        var l = new GameObject("Layer").AddComponent<ParallaxLayer>();
        Assert.Equal((1.3f, 0f, 2.25f, BackdropLayer.NA), (l.layerScale, l.yOffset, l.yOffsetAdjustmentFactorByAspectRatio, l.backdropLayer));
    }

    [Theory]
    [InlineData(1, 8f)]
    [InlineData(2, 8f)] // the same set-up meeting the copy twice moves it once
    [InlineData(3, 8f)]
    public void The_ultimate_layer_moves_8_to_the_right_once_and_saves_that_place(int calls, float moved)
    {
        var parent = new GameObject("Background Camera");
        // The parent stands away from the origin so that local and world positions differ; the
        // shift from -3 to 5 and the saved place are both local.
        parent.Transform.Position = new Vector3(100f, 5f, 0f);
        var u = new GameObject("Ultimate", parent.Transform).AddComponent<UltimateBackgroundLayer>();
        u.Transform.LocalPosition = new Vector3(-3f, 1f, 2f);
        // A repeated call finds the layer still at its saved place and leaves it there, so x is 5
        // after one, two or three calls.
        for (var i = 0; i < calls; i++) u.AdjustAndSaveOriginalPosition();
        var expected = new Vector3(-3f + moved, 1f, 2f);
        Assert.Equal(expected, u.Transform.LocalPosition);
        Assert.Equal(expected, u.originalPosition);

        // Scrolled away, then restored for the effect.
        u.Transform.LocalPosition += new Vector3(-40f, 0f, 0f);
        // Brings the layer from x = -35 back to the saved 5.
        u.RestoreOriginalPosition();
        Assert.Equal(expected, u.Transform.LocalPosition);
    }

    [Fact]
    public void A_layer_placed_anew_is_moved_and_saved_again()
    {
        var u = new GameObject("Ultimate").AddComponent<UltimateBackgroundLayer>();
        u.AdjustAndSaveOriginalPosition();
        // The layer no longer stands where it was saved, so the next call counts it as newly
        // placed and shifts it again: -20 + 8 = -12.
        u.Transform.LocalPosition = new Vector3(-20f, 3f, 0f); // the next level's set-up places it
        u.AdjustAndSaveOriginalPosition();
        Assert.Equal(new Vector3(-12f, 3f, 0f), u.originalPosition);
        Assert.Equal(u.originalPosition, u.Transform.LocalPosition);
    }

    /// <summary>The level scenes' hill layers stand by their own height alone, on every screen shape, at scale 1.</summary>
    [Theory]
    [InlineData(16f / 9f)]
    [InlineData(4f / 3f)]
    [InlineData(2.2f)]
    public void Classic_hill_layers_take_no_offset_and_no_scale_whatever_the_screen(float ratio)
    {
        var theme = Quarmex.Game.Match.LevelScenes.Build(0);
        // Assert.All would pass on an empty list.
        Assert.NotEmpty(theme.layers);
        // An offset of exactly 0 means the layer's own offset lies in the dead zone, so the ratio
        // has no influence.
        Assert.All(theme.layers, l => Assert.Equal((0f, 1f), (l.GetOffsetByAspectRatio(ratio), l.layerScale)));
        Assert.Equal(BackdropLayer.Background, theme.layers[0].backdropLayer);
        Assert.Equal(BackdropLayer.Foreground, theme.layers[^1].backdropLayer);
    }
}
