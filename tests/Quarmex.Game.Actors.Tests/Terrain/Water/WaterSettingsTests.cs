/*
 * Checks how the water's settings records are corrected, copied and reset, how a SplineWater2D
 * picks the records it works from, and how its list of surfaces grows and shrinks. The first tests
 * work on bare records and the asset. The later ones take a material and a water from WaterFixture
 * and read the outcome from the water itself.
 */
using System.Numerics;
using Quarmex.Game.Terrain.Water;

namespace Quarmex.Game.Tests.Terrain.Water;

/// <summary>The water material's records: validation, presets, copies, and the settings a water takes from its holder.</summary>
public sealed class WaterSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the fixture is set up before
    /// the case and disposed after it.
    /// </summary>
    readonly WaterFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Damping has to stay above the spring constant. When it does not, it becomes the constant
    /// plus 0.001: 0.3 against 0.5 gives 0.501, and 0.02 against 0.02 gives 0.021. A mass of zero
    /// or less becomes 0.001, and a negative limit becomes 0.
    /// </summary>
    [Theory]
    // mass, spring, damping, limit -> mass, damping, limit
    [InlineData(1f, 0.5f, 0.3f, 1f, 1f, 0.501f, 1f)]
    [InlineData(1f, 0.02f, 0.03f, 1f, 1f, 0.03f, 1f)]
    [InlineData(0f, 0.02f, 0.02f, -2f, 0.001f, 0.021f, 0f)]
    [InlineData(-5f, 0.02f, 0.5f, 0.5f, 0.001f, 0.5f, 0.5f)]
    public void ValidateValues_keeps_mass_limit_and_damping_in_the_model(float mass, float k, float damping, float limit, float wantMass, float wantDamping, float wantLimit)
    {
        var w = new WaterWavesSettings { mass = mass, springconstant = k, damping = damping, waveLimitDistance = limit };
        w.ValidateValues();
        Assert.Equal(wantMass, w.mass, 5);
        Assert.Equal(wantDamping, w.damping, 5);
        Assert.Equal(wantLimit, w.waveLimitDistance, 5);
    }

    /// <summary>
    /// Presets 0 to 3 have their own values; 7 and -1 are out of range and give those of preset 0.
    /// The record starts at 9 and 0.9, so a field left unset would show.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0.02f, 0.03f)]
    [InlineData(1, 3f, 1f, 1.4f)]
    [InlineData(2, 30f, 0.5f, 0.7f)]
    [InlineData(3, 20f, 0.2f, 1f)]
    [InlineData(7, 1f, 0.02f, 0.03f)]
    [InlineData(-1, 1f, 0.02f, 0.03f)]
    public void ResetAppearance_sets_the_preset_and_the_common_spread(int preset, float mass, float k, float damping)
    {
        var w = new WaterWavesSettings { mass = 9f, springconstant = 9f, damping = 9f, spread = 0.9f };
        w.ResetAppearance(preset);
        Assert.Equal((mass, k, damping, 0.05f), (w.mass, w.springconstant, w.damping, w.spread));
    }

    [Fact]
    public void Copies_keep_the_targets_mask_orders_and_preset_and_reset_restores_the_reset_column()
    {
        var from = new WaterRenderSettings { depth = 3f, watermaskOrderInLayer = 7, subtractiveMaskOrderInLayer = 8, backgroundOrderInLayer = 9 };
        var to = new WaterRenderSettings { watermaskOrderInLayer = -3, subtractiveMaskOrderInLayer = -2, backgroundOrderInLayer = -1 };
        to.CopyFrom(from);
        // Copying from null leaves the target as it was, so the depth of 3 from the copy before
        // must survive.
        to.CopyFrom(null);
        Assert.Equal((3f, -3, -2, -1), (to.depth, to.watermaskOrderInLayer, to.subtractiveMaskOrderInLayer, to.backgroundOrderInLayer));

        var waves = new WaterWavesSettings { lastAppearence = WaterWavesSettings.DefaultAppearence.SOFT };
        waves.CopyFrom(new WaterWavesSettings { mass = 5f, lastAppearence = WaterWavesSettings.DefaultAppearence.JELLY });
        Assert.Equal((5f, WaterWavesSettings.DefaultAppearence.SOFT), (waves.mass, waves.lastAppearence));
        // The reset damping is 0.04, not the 0.03 of preset 0, so ResetValues and
        // ResetAppearance(0) are not interchangeable.
        waves.ResetValues();
        Assert.Equal((1f, 0.04f, WaterWavesSettings.DefaultAppearence.SOFT), (waves.mass, waves.damping, waves.lastAppearence));

        to.ResetValues();
        Assert.Equal((3f, WaterMaterials.WaterMask, WaterMaterials.WaterMaskEraser, WaterMaterials.WaterMaskBg),
            (to.subtractiveMaskDepth, to.watermaskMaterial?.Name, to.subtractiveMaskMaterial?.Name, to.backgroundMaterial?.Name));
        Assert.Equal(-3, to.watermaskOrderInLayer);
    }

    [Fact]
    public void The_asset_fixes_the_mask_orders_and_recreates_missing_records()
    {
        var m = new Water2DMaterial { waves = null, physics = null };
        m.render!.watermaskOrderInLayer = 4;
        m.OnLoaded();
        Assert.NotNull(m.waves);
        Assert.NotNull(m.physics);
        Assert.Equal((-3, -2, -1), (m.render.watermaskOrderInLayer, m.render.subtractiveMaskOrderInLayer, m.render.backgroundOrderInLayer));
    }

    [Fact]
    public void An_override_flag_without_its_record_gives_no_settings_and_the_surface_builds_nothing()
    {
        var material = WaterFixture.Material();
        var water = WaterFixture.Water([new Vector3(0f, 0f, 0f), new Vector3(5f, 0f, 0f)], material);
        Assert.Same(material.render, water.GetCurrentRender());
        water.holder!.useOverrideRender = true;
        water.RefreshCurrentSettings();
        // The flag wins over the material: without an override record the result is null, not the
        // material's own render record. AddSurface still returns a surface then, with no columns
        // and no mesh.
        Assert.Null(water.GetCurrentRender());
        var surface = water.AddSurface(0, 1);
        Assert.Equal(0, surface.GetIndexCount());
        Assert.Null(surface.GetMesh());
        surface.Step();   // no settings: the step is off
        water.holder = null;
        Assert.Null(water.GetCurrentSurface());
    }

    [Fact]
    public void A_disabled_holder_does_not_contain_its_material()
    {
        var material = WaterFixture.Material();
        var water = WaterFixture.Water([new Vector3(0f, 0f, 0f), new Vector3(5f, 0f, 0f)], material);
        Assert.True(water.ContainsEnabledWaterMaterial(material));
        Assert.False(water.ContainsEnabledWaterMaterial(WaterFixture.Material()));
        Assert.False(water.ContainsEnabledWaterMaterial(null));
        water.holder!.enabled = false;
        Assert.False(water.ContainsEnabledWaterMaterial(material));
        Assert.Same(material, SplineWater2D.lastUsedMaterial);
    }

    /// <summary>
    /// The points run from 0 to 8. A guessed surface starts one past the last end and keeps its
    /// span, so (0, 2) gives (3, 5). After (6, 7) that would run past point 8, and the result is
    /// (7, 8), again one segment long. With no last surface, one that already ends at 8, or no
    /// guess asked for, the new surface covers the whole spline.
    /// </summary>
    [Theory]
    // last surface (begin, end) or none -> the new surface
    [InlineData(false, 0, 2, 0, 8)]
    [InlineData(true, 0, 2, 3, 5)]
    [InlineData(true, 6, 7, 7, 8)]
    [InlineData(true, 4, 8, 0, 8)]
    [InlineData(true, -1, -1, 0, 8)]
    public void AddNewSurface_follows_the_last_surface(bool guess, int begin, int end, int wantBegin, int wantEnd)
    {
        var points = Enumerable.Range(0, 9).Select(i => new Vector3(i * 2f, 0f, 0f)).ToList();
        var water = WaterFixture.Water(points, WaterFixture.Material());
        if (begin >= 0) water.AddSurface(begin, end);
        var added = water.AddNewSurface(guess)!;
        Assert.Equal((wantBegin, wantEnd), (added.indexBegin, added.indexEnd));
        Assert.Same(added, water.surfaces![^1]);
    }

    [Fact]
    public void Removing_surfaces_destroys_them_and_ignores_indices_out_of_range()
    {
        var water = WaterFixture.Water([new Vector3(0f, 0f, 0f), new Vector3(4f, 0f, 0f), new Vector3(8f, 0f, 0f)], WaterFixture.Material());
        var a = water.AddSurface(0, 1);
        var b = water.AddSurface(1, 2);
        // Neither index exists, so both calls must leave the two surfaces in place.
        water.RemoveSurface(5);
        water.RemoveSurface(-1);
        Assert.Equal(2, water.surfaces!.Count);
        water.RemoveSurface(0);
        Assert.True(a.IsDestroyed);
        water.RemoveSurface(b);
        Assert.Empty(water.surfaces);
        Assert.Equal(0, water.GetMaxPointCount());
    }
}
