/*
 * Checks the glint effect from its packed numbers to the triangles drawn. UIGlintShader packs
 * several values into one float, FixedGlint writes those floats into Uv1 of each vertex while an
 * image's mesh is built, and the band drawn from them appears as Triangles calls in the recording
 * backend. FixedGlint also counts its builds, which lets tests tell a cached mesh from a rebuilt
 * one. Its values are plain fields, so a test that changes them after a build must call
 * SetVerticesDirty before the change can show.
 */
using System.Numerics;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.UI;
using Ui = Quarmex.Engine.UI.UI;

namespace Quarmex.Engine.Tests.UI;

public sealed class MeshEffectTests : IDisposable
{
    readonly HeadlessHost host = new(1f / 60f);

    public void Dispose() => host.Dispose();

    /// <summary>Writes fixed glint values: position across the band from the vertex's height, the rest as given.</summary>
    sealed class FixedGlint : BaseMeshEffect
    {
        public float softness = 0.5f, width = 0.5f, brightness = 1f, location = 0.5f, highlight = 1f;
        /// <summary>
        /// Raised before the enabled check, so a build made with the effect disabled counts as
        /// well.
        /// </summary>
        public int rebuilds;

        public override void ModifyMesh(VertexHelper vh)
        {
            rebuilds++;
            if (!IsActiveAndEnabled) return;
            var rect = graphic!.RectTransform.Rect;
            // One vertex is reused: each pass loads it whole, replaces only Uv1 and writes it
            // back, which keeps its position and colour.
            var v = new UIVertex();
            for (var i = 0; i < vh.CurrentVertCount; i++)
            {
                vh.PopulateUIVertex(ref v, i);
                // Runs from 0 at the bottom edge to 1 at the top: with a height of 200, y = 100
                // gives (100 + 100) / 200 = 1. A zero height gives 0 / 0, NaN, which Pack turns
                // into 0.
                var p = (v.Position.Y - rect.YMin) / rect.Height;
                v.Uv1 = new Vector4(UIGlintShader.Pack(p, softness, width, brightness), UIGlintShader.Pack(location, highlight), 0f, 0f);
                vh.SetUIVertex(v, i);
            }
        }
    }

    (Image image, FixedGlint glint) GlintPanel(float width = 400, float height = 200)
    {
        var canvas = Ui.Canvas("Glint");
        var panel = canvas.Image("Panel", Anchor.Center, 0, 0, width, height, Color.ParseHex("#3a7bd5"), 0);
        var image = panel.Get<Image>();
        image.Material = UIGlintShader.CreateMaterial();
        var glint = panel.GameObject.AddComponent<FixedGlint>();
        return (image, glint);
    }

    /// <summary>
    /// Keeps only the Triangles calls, so fills of other kinds do not count as part of the band.
    /// </summary>
    IReadOnlyList<DrawCall> BandCalls()
    {
        host.RunFrame();
        return host.Backend.Calls.Where(c => c.Kind == DrawKind.Triangles).ToList();
    }

    /// <summary>
    /// Each value becomes floor(value * 63), weighted by 1, 64, 4096 and 262144. For 0.5, 0.25,
    /// 0.75 and 0.1 the steps are 31, 15, 47 and 6. Four full values give 16777215, or 2^24 - 1,
    /// which a float still holds exactly.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 16777215f)]
    [InlineData(0.5f, 0.25f, 0.75f, 0.1f, 31f + 64 * 15 + 4096 * 47 + 262144 * 6)]
    [InlineData(1f / 63f, 0f, 0f, 0f, 1f)]
    [InlineData(0.999f, 0f, 0f, 0.999f, 62f + 262144 * 62)]
    public void FourValuesPackIntoSixBitStepsExactly(float x, float y, float z, float w, float expected)
    {
        var packed = UIGlintShader.Pack(x, y, z, w);
        Assert.Equal(expected, packed);
        var back = UIGlintShader.Unpack4(packed);
        // Unpacking returns the step, not the input: 0.5 comes back as 31/63, about 0.492.
        Assert.Equal(MathF.Floor(x * 63) / 63f, back.X, 6);
        Assert.Equal(MathF.Floor(w * 63) / 63f, back.W, 6);
    }

    /// <summary>
    /// Two values get 4096 steps each: 0.5 * 4095 = 2047.5 becomes 2047, and 0.25 * 4095 = 1023.75
    /// becomes 1023, weighted by 4096.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 16777215f)]
    [InlineData(0.5f, 0.25f, 2047f + 4096 * 1023)]
    public void TwoValuesPackIntoTwelveBitStepsExactly(float x, float y, float expected)
    {
        var packed = UIGlintShader.Pack(x, y);
        Assert.Equal(expected, packed);
        var back = UIGlintShader.Unpack2(packed);
        Assert.Equal(MathF.Floor(x * 4095) / 4095f, back.X, 6);
        Assert.Equal(MathF.Floor(y * 4095) / 4095f, back.Y, 6);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 63f)]
    [InlineData(float.PositiveInfinity, 63f)]
    public void ValuesOutsideTheRangeAreHeldToItsEnds(float x, float expected)
    {
        // With the other three values at zero, the packed number is the first value's step itself.
        Assert.Equal(expected, UIGlintShader.Pack(x, 0f, 0f, 0f));
        Assert.False(float.IsNaN(UIGlintShader.Pack(x, x)));
    }

    [Fact]
    public void TheMeshIsRebuiltOnlyWhenMarkedOrWhenTheRectangleChanges()
    {
        var (image, glint) = GlintPanel();
        var mesh = image.GetMesh();
        Assert.Equal(4, mesh.CurrentVertCount);
        // Positions are relative to the centred rectangle, so 400x200 runs from (-200, -100) to
        // (200, 100). Vertices 0 and 2 are opposite corners.
        Assert.Equal(new Vector2(-200, -100), mesh.Vertices[0].Position);
        Assert.Equal(new Vector2(200, 100), mesh.Vertices[2].Position);
        // Later counts are taken relative to this one, so the test does not depend on how many
        // builds the setup needed.
        var built = glint.rebuilds;

        image.GetMesh();
        host.RunFrames(3);
        Assert.Equal(built, glint.rebuilds);

        image.SetVerticesDirty();
        // Marking only sets the flag; the build happens in the next GetMesh, which clears it.
        Assert.True(image.IsVerticesDirty);
        image.GetMesh();
        Assert.False(image.IsVerticesDirty);
        Assert.Equal(built + 1, glint.rebuilds);

        // No explicit mark is made here: GetMesh has to notice the new size by itself. A width of
        // 300 moves the left edge to -150.
        image.RectTransform.SizeDelta = new Vector2(300, 200);
        Assert.Equal(new Vector2(-150, -100), image.GetMesh().Vertices[0].Position);
        Assert.Equal(built + 2, glint.rebuilds);

        // Switching the effect off must mark the mesh, or the cached one would go on carrying the
        // glint values.
        glint.Enabled = false;
        Assert.True(image.IsVerticesDirty);
    }

    [Fact]
    public void AGlintMaterialDrawsTheBandInsideTheGraphic()
    {
        var (image, _) = GlintPanel();
        var calls = BandCalls();
        Assert.NotEmpty(calls);
        var bounds = image.RectTransform.ScreenRect;
        foreach (var c in calls)
        {
            Assert.InRange(c.Rect.XMin, bounds.XMin - 0.01f, bounds.XMax + 0.01f);
            Assert.InRange(c.Rect.XMax, bounds.XMin - 0.01f, bounds.XMax + 0.01f);
            Assert.InRange(c.Rect.YMin, bounds.YMin - 0.01f, bounds.YMax + 0.01f);
            Assert.InRange(c.Rect.YMax, bounds.YMin - 0.01f, bounds.YMax + 0.01f);
        }
        // Location 0.5 on a sweep from the bottom up: the band sits about the middle height.
        var top = calls.Min(c => c.Rect.YMin);
        var bottom = calls.Max(c => c.Rect.YMax);
        Assert.True(top > bounds.YMin && bottom < bounds.YMax, $"band {top}..{bottom} in {bounds}");
        // Compared to the nearest whole pixel, since the band's edges come from values rounded
        // down to steps.
        Assert.Equal((bounds.YMin + bounds.YMax) * 0.5f, (top + bottom) * 0.5f, 0);
    }

    /// <summary>
    /// The first four rows put the band at or near an end of its sweep, the fifth takes away its
    /// brightness, and the last two give the panel no width or no height.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 400f, 200f)]
    [InlineData(0.01f, 1f, 400f, 200f)]
    [InlineData(0.99f, 1f, 400f, 200f)]
    [InlineData(1f, 1f, 400f, 200f)]
    [InlineData(0.5f, 0f, 400f, 200f)]
    [InlineData(0.5f, 1f, 0f, 200f)]
    [InlineData(0.5f, 1f, 400f, 0f)]
    public void NothingIsDrawnWithTheBandOffTheGraphicOrWithoutBrightnessOrArea(float location, float brightness, float width, float height)
    {
        var (image, glint) = GlintPanel(width, height);
        glint.location = location;
        glint.brightness = brightness;
        image.SetVerticesDirty();
        Assert.Empty(BandCalls());
    }

    [Fact]
    public void WithoutAShaderMaterialTheMeshIsNotBuilt()
    {
        var (image, glint) = GlintPanel();
        // Without the material the mesh is not asked for at all, so the build count stays at zero
        // even after two frames.
        image.Material = null;
        host.RunFrames(2);
        Assert.Equal(0, glint.rebuilds);
        Assert.Empty(BandCalls());
    }

    [Fact]
    public void ASteadyGlintIsDrawnFromItsCachedMeshWithoutAllocating()
    {
        var (_, glint) = GlintPanel();
        // The warm-up frames let the first mesh build and other one-time allocations happen before
        // the measurement starts.
        host.RunFrames(10);
        var built = glint.rebuilds;
        // The counter covers the current thread only, so it measures work the host does on the
        // test's own thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(built, glint.rebuilds);
        // Guards against a hollow pass: a glint that drew nothing would allocate nothing either.
        Assert.Contains(host.Backend.Calls, c => c.Kind == DrawKind.Triangles);
    }
}
