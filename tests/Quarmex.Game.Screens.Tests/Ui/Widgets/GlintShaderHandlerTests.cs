/*
 * Checks how the glint effect packs its settings into the vertices of an image's mesh, when it
 * asks for a rebuild, and how its timed sweeps begin and end. Settings go through the handler's
 * properties, GetMesh then builds the vertices, and the tests decode the second UV channel with
 * the shader's own unpacking. The sweep tests step the host instead and read the location field,
 * the enabled state and the image's material. Note that lower-case names are the raw fields and
 * the capitalised ones are properties that clamp or mark the mesh for rebuilding.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework.Motion;

namespace Quarmex.Game.Tests.Ui.Widgets;

public sealed class GlintShaderHandlerTests : IDisposable
{
    readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Builds an image with the handler already enabled and no effect material assigned, so tests
    /// that need a material set it and apply it themselves.
    /// </summary>
    static (Image image, GlintShaderHandler glint) Glinting(float width = 300, float height = 100)
    {
        var canvas = UI.Canvas("Glint");
        var panel = canvas.Image("Button", Anchor.Center, 0, 0, width, height, Color.ParseHex("#3fa34d"), 0);
        var glint = panel.GameObject.AddComponent<GlintShaderHandler>();
        return (panel.Get<Image>(), glint);
    }

    /// <summary>
    /// Each value becomes floor(v × 63), six bits, weighted by 1, 64, 4096 and 262144. So 0.3 gives
    /// 18 and 0.01 gives 0. Four of them fill 24 bits, the largest range in which a float holds
    /// every whole number, so exact equality is fair.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 63f + 64 * 63 + 4096 * 63 + 262144 * 63)]
    [InlineData(0.5f, 1f, 0.25f, 1f, 31f + 64 * 63 + 4096 * 15 + 262144 * 63)]
    [InlineData(0.3f, 0.01f, 0.9f, 0.6f, 18f + 0 + 4096 * 56 + 262144 * 37)]
    public void FourValuesPackExactly(float x, float y, float z, float w, float expected) =>
        Assert.Equal(expected, GlintShaderHandler.PackToFloat(x, y, z, w));

    /// <summary>
    /// Two values get twelve bits each: floor(v × 4095), the second weighted by 4096. For example
    /// 0.1 gives 409 and 0.7 gives 2866.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 4095f + 4096 * 4095)]
    [InlineData(0.5f, 1f, 2047f + 4096 * 4095)]
    [InlineData(0.1f, 0.7f, 409f + 4096 * 2866)]
    public void TwoValuesPackExactly(float x, float y, float expected) =>
        Assert.Equal(expected, GlintShaderHandler.PackToFloat(x, y));

    /// <summary>
    /// Each row sets a property and names the field or property to read back. Softness has a floor
    /// of 0.01 rather than 0, Alpha and Brightness share one value, and Rotation is kept as given,
    /// even beyond a full turn.
    /// </summary>
    public static TheoryData<Action<GlintShaderHandler>, Func<GlintShaderHandler, float>, float> Clamps => new()
    {
        { g => g.Location = 1.5f, g => g.location, 1f },
        { g => g.Location = -1f, g => g.location, 0f },
        { g => g.Width = 2f, g => g.width, 1f },
        { g => g.Softness = 0f, g => g.softness, 0.01f },
        { g => g.Softness = 3f, g => g.softness, 1f },
        { g => g.Brightness = -0.5f, g => g.brightness, 0f },
        { g => g.Alpha = 0.4f, g => g.Brightness, 0.4f },
        { g => g.Brightness = 0.7f, g => g.Alpha, 0.7f },
        { g => g.Highlight = 9f, g => g.highlight, 1f },
        { g => g.Rotation = 725f, g => g.rotation, 725f },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void PropertiesClampTheirFields(Action<GlintShaderHandler> set, Func<GlintShaderHandler, float> read, float expected)
    {
        var (_, glint) = Glinting();
        set(glint);
        Assert.Equal(expected, read(glint), 5);
    }

    /// <summary>
    /// Only Rotation compares with its old value before marking the mesh; the others mark it even
    /// when nothing changes. In the "almost" row, 12 + 1e-9 rounds back to 12 in a float.
    /// </summary>
    public static TheoryData<string, Action<GlintShaderHandler>, bool> Rebuilds => new()
    {
        { "location to itself", g => g.Location = g.Location, true },
        { "width to itself", g => g.Width = g.Width, true },
        { "softness to itself", g => g.Softness = g.Softness, true },
        { "alpha to itself", g => g.Alpha = g.Alpha, true },
        { "highlight to itself", g => g.Highlight = g.Highlight, true },
        { "rotation to itself", g => g.Rotation = g.Rotation, false },
        { "rotation almost to itself", g => g.Rotation = g.rotation + 1e-9f, false },
        { "rotation to another angle", g => g.Rotation = 30f, true },
    };

    [Theory]
    [MemberData(nameof(Rebuilds))]
    public void EveryPropertyButAnUnchangedRotationRebuildsTheMesh(string what, Action<GlintShaderHandler> set, bool rebuilds)
    {
        var (image, glint) = Glinting();
        glint.rotation = 12f;
        // Building the mesh clears the dirty flag left by creating the image. Without it the rows
        // that expect no rebuild would see that older mark.
        image.GetMesh();
        set(glint);
        Assert.True(rebuilds == image.IsVerticesDirty, what);
    }

    // The position across the band of each corner, decoded from the vertices: bottom-left, top-left, top-right, bottom-right.
    static float[] Across(Image image) => image.GetMesh().Vertices.ToArray().Select(v => UIGlintShader.Unpack4(v.Uv1.X).X).ToArray();

    /// <summary>
    /// Values are listed bottom-left, top-left, top-right, bottom-right. At 0 the bottom corners
    /// are 0 and the top ones 1; at 90 the left ones are 0 and the right ones 1; 180 reverses the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 0f, 1f, 1f, 0f })]
    [InlineData(90f, new[] { 0f, 0f, 1f, 1f })]
    [InlineData(180f, new[] { 1f, 0f, 0f, 1f })]
    public void TheBandTravelsUpAtRotationZeroAndRightAtNinety(float rotation, float[] expected)
    {
        var (image, glint) = Glinting();
        glint.Rotation = rotation;
        var across = Across(image);
        // One 6-bit step of leeway: a corner a hair below 1 packs as 62/63.
        for (var i = 0; i < 4; i++) Assert.Equal(expected[i], across[i], 1f / 63f + 1e-6f);
    }

    [Fact]
    public void EveryVertexCarriesTheBandValues()
    {
        var (image, glint) = Glinting();
        glint.Width = 0.5f;
        glint.Softness = 0.5f;
        glint.Brightness = 0.75f;
        glint.Location = 0.25f;
        glint.Highlight = 0.5f;
        foreach (var v in image.GetMesh().Vertices)
        {
            var shape = UIGlintShader.Unpack4(v.Uv1.X);
            // The expected numbers are the six-bit steps: 0.5 × 63 = 31.5 drops to 31 and 0.75 ×
            // 63 = 47.25 drops to 47. The first component is left out because it differs by
            // corner.
            Assert.Equal(new Vector3(31, 31, 47) / 63f, new Vector3(shape.Y, shape.Z, shape.W));
            // Location and highlight travel together in the second component, at twelve bits each.
            Assert.Equal(GlintShaderHandler.PackToFloat(0.25f, 0.5f), v.Uv1.Y);
            Assert.Equal(0f, v.Uv1.Z);
            Assert.Equal(0f, v.Uv1.W);
        }
    }

    /// <summary>
    /// A zero width or height leaves no extent to measure a corner's position against. The quad
    /// keeps its four vertices, but their glint data stays zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(300f, 0f)]
    [InlineData(0f, 0f)]
    public void ARectangleWithoutAreaGetsNoGlintAndNoNaN(float width, float height)
    {
        var (image, glint) = Glinting(width, height);
        glint.Rotation = 45f;
        var mesh = image.GetMesh();
        Assert.Equal(4, mesh.CurrentVertCount);
        foreach (var v in mesh.Vertices)
        {
            Assert.Equal(Vector4.Zero, v.Uv1);
            Assert.False(float.IsNaN(v.Position.X) || float.IsNaN(v.Position.Y));
        }
        // Steps two frames with the empty rectangle in place, so an exception while updating it
        // would fail the test too.
        game.Host.RunFrames(2);
    }

    [Fact]
    public void ADisabledEffectWritesNothing()
    {
        var (image, glint) = Glinting();
        glint.Enabled = false;
        Assert.All(image.GetMesh().Vertices.ToArray(), v => Assert.Equal(Vector4.Zero, v.Uv1));
    }

    [Fact]
    public void EnablingAppliesTheEffectMaterial()
    {
        var (image, glint) = Glinting();
        var material = UIGlintShader.CreateMaterial();
        // The handler was enabled before it had a material, so it is switched off and on again to
        // make enabling the step that applies it.
        glint.Enabled = false;
        glint.materialToApply = material;
        glint.Enabled = true;
        Assert.Same(material, image.Material);
    }

    [Fact]
    public void AFlashSweepsThroughThenRestoresTheDefaultMaterialAndSwitchesOff()
    {
        var (image, glint) = Glinting();
        glint.materialToApply = UIGlintShader.CreateMaterial();
        glint.RefreshMaterial();
        var plain = new Material("Stats");
        glint.FlashThroughInTimeAndDisable(0.5f, plain);
        Assert.Equal(0f, glint.location);
        game.Host.RunFor(0.25);
        // Half of the 0.5 s has passed, so the band is near the middle.
        Assert.InRange(glint.location, 0.4f, 0.6f);
        Assert.True(glint.Enabled);
        game.Host.RunFor(0.4);
        Assert.Same(plain, image.Material);
        Assert.False(glint.Enabled);
        // The band stops just short of 1: the step that passes the end swaps the material and
        // disables the handler without writing a final location.
        Assert.InRange(glint.location, 0.9f, 0.9999f);
    }

    [Fact]
    public void AFlashOfNoTimeEndsInItsFirstStepWithoutMovingTheBand()
    {
        var (image, glint) = Glinting();
        glint.location = 0.3f;
        var plain = new Material("Stats");
        // Everything happens inside this call, as no frame is run afterwards. The location keeps
        // its 0.3, whereas a timed flash starts by setting it to 0.
        glint.FlashThroughInTimeAndDisable(0f, plain);
        Assert.Same(plain, image.Material);
        Assert.False(glint.Enabled);
        Assert.Equal(0.3f, glint.location);
    }

    [Fact]
    public void PlayDuringAFlashStopsTheFlash()
    {
        var (image, glint) = Glinting();
        var glintMaterial = UIGlintShader.CreateMaterial();
        glint.materialToApply = glintMaterial;
        glint.RefreshMaterial();
        glint.FlashThroughInTimeAndDisable(0.5f, new Material("Stats"));
        game.Host.RunFor(0.1);
        // Replaces the flash at 0.1 s. Had the flash gone on, it would have ended within the next
        // second, swapped in the other material and disabled the handler.
        glint.Play(2f);
        game.Host.RunFor(1.0);
        Assert.True(glint.Enabled);
        Assert.Same(glintMaterial, image.Material);
        Assert.InRange(glint.location, 0.4f, 0.6f);
        // 2.5 s after a 2 s Play the location is still near 1, so the sweep stays at its end
        // instead of starting over.
        game.Host.RunFor(1.5);
        Assert.InRange(glint.location, 0.95f, 1f);
    }

    [Fact]
    public void PlayInRealTimeRunsThroughAPause()
    {
        var (_, glint) = Glinting();
        // With game time stopped, only the unscaled mode can move the band. The static TimeScale
        // is restored in the finally block so that other tests don't inherit the pause.
        Time.TimeScale = 0f;
        try
        {
            glint.Play(1f, AnimatorUpdateMode.UnscaledTime);
            game.Host.RunFor(0.5);
            Assert.InRange(glint.location, 0.4f, 0.6f);
        }
        finally { Time.TimeScale = 1f; }
    }
}
