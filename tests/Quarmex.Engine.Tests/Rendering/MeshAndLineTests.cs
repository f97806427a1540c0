/*
 * Checks the triangles that meshes, lines and trails send to the recording backend, along with
 * materials, property blocks and culling. The constructor places a wide camera, tests then build a
 * renderer and run a frame, and the recorded calls are compared with counts worked out from the
 * input. The trail tests move an object frame by frame and hold its points and bounds against
 * simple rules. A separate class at the end feeds points straight to the backend to check the
 * bounds it records.
 */
using System.Numerics;
using Quarmex.Engine.Hosting;

namespace Quarmex.Engine.Tests.Rendering;

public class MeshAndLineTests : IDisposable
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// Size 50 shows 100 units of height and about 89 units to each side, so shapes near the origin
    /// are never culled.
    /// </summary>
    public MeshAndLineTests()
    {
        new GameObject("cam").AddComponent<Camera>().OrthographicSize = 50;
    }

    public void Dispose() => host.Dispose();

    /// <summary>A strip of quads with the given vertex count (even), spread over a few units.</summary>
    static Mesh Strip(int vertices)
    {
        var v = new Vector3[vertices];
        // The integer division gives the column and the remainder the row, so vertices 0 and 1
        // make the first column and 2 and 3 the next. Even 140000 vertices then span only 35
        // units, from x = -10 to 25.
        for (var i = 0; i < vertices; i++) v[i] = new Vector3(i / 2 * 0.0005f - 10f, i % 2, 0);
        var t = new List<int>();
        // Each pair of neighbouring columns makes one quad of six indices, so 8 vertices give 3
        // quads and 18 indices.
        for (var i = 0; i + 3 < vertices; i += 2) t.AddRange(new[] { i, i + 1, i + 3, i, i + 3, i + 2 });
        var m = new Mesh();
        m.SetVertices(v);
        m.SetTriangles(t);
        m.RecalculateBounds();
        return m;
    }

    /// <summary>
    /// 65534 is the largest even count that still fits in one chunk. 140000 is a little over twice
    /// the limit and so needs three.
    /// </summary>
    [Theory]
    [InlineData(1000, 1)]
    [InlineData(65534, 1)]
    [InlineData(70000, 2)]
    [InlineData(140000, 3)]
    public void Big_meshes_are_drawn_in_chunks_of_at_most_65535_vertices(int vertices, int chunks)
    {
        var go = new GameObject("mesh");
        var mesh = Strip(vertices);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>();
        host.RunFrame();
        var calls = host.Backend.Calls.Where(c => c.Kind == DrawKind.Triangles).ToList();
        Assert.Equal(chunks, calls.Count);
        Assert.All(calls, c => Assert.InRange(c.Vertices, 3, Mesh.MaxVerticesPerChunk));
        // The index counts must add up to the mesh's own, so splitting loses no triangle and draws
        // none twice.
        Assert.Equal(mesh.IndexCount, calls.Sum(c => c.Count));
    }

    [Fact]
    public void Mesh_updated_in_place_is_redrawn_with_the_new_geometry()
    {
        var go = new GameObject("mesh");
        var mesh = Strip(8);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material.Color = new Color(1, 0, 0, 1);
        host.RunFrame();
        Assert.Equal(18, host.Backend.Calls.Single(c => c.Kind == DrawKind.Triangles).Count);
        // The mesh object stays attached and only its indices change. The next frame must send 3
        // of them instead of the 18 sent before.
        mesh.SetTriangles(new[] { 0, 1, 2 });
        host.RunFrame();
        var call = host.Backend.Calls.Single(c => c.Kind == DrawKind.Triangles);
        Assert.Equal(3, call.Count);
        Assert.Equal(new Color(1, 0, 0, 1), call.Color);
    }

    [Fact]
    public void A_property_block_texture_draws_over_the_shared_material_without_changing_it()
    {
        var shared = new Material("shared") { MainTexture = new Texture2D(2, 2) };
        var own = new Texture2D(4, 4);
        var plain = NewMesh("plain", shared);
        var blocked = NewMesh("blocked", shared);
        var block = new MaterialPropertyBlock();
        block.SetTexture(Material.MainTexName, own);
        // The block overrides the texture for this renderer only. Both renderers keep the same
        // material, whose own texture must stay as it was.
        blocked.SetPropertyBlock(block);
        host.RunFrame();

        var calls = host.Backend.Calls.Where(c => c.Kind == DrawKind.TexturedTriangles).ToList();
        Assert.Equal(2, calls.Count);
        Assert.Equal(2, calls.Select(c => c.Texture).Distinct().Count());
        Assert.Single(calls, c => c.Texture == own.GetId(host.Backend));
        Assert.Same(shared, blocked.SharedMaterial);
        Assert.Same(shared, plain.SharedMaterial);
        Assert.NotSame(own, shared.MainTexture);

        // A block that sets the texture to none draws untextured; a cleared block gives the material's back.
        block.SetTexture(Material.MainTexName, null);
        host.RunFrame();
        // The block was changed after it was handed over and is not set again, yet the next frame
        // follows it. Only the plain mesh is still drawn textured.
        Assert.Single(host.Backend.Calls, c => c.Kind == DrawKind.TexturedTriangles);
        block.Clear();
        Assert.True(block.IsEmpty);
        host.RunFrame();
        Assert.Equal(2, host.Backend.Calls.Count(c => c.Kind == DrawKind.TexturedTriangles && c.Texture == shared.MainTexture!.GetId(host.Backend)));

        MeshRenderer NewMesh(string name, Material material)
        {
            var go = new GameObject(name);
            var mesh = Strip(8);
            // One coordinate for each of the strip's 8 vertices; the two counts have to match.
            mesh.SetUVs(new Vector2[8]);
            go.AddComponent<MeshFilter>().Mesh = mesh;
            var r = go.AddComponent<MeshRenderer>();
            r.SharedMaterial = material;
            return r;
        }
    }

    [Fact]
    public void Own_material_is_a_copy_shared_material_is_not()
    {
        var shared = new Material("m");
        shared.SetFloat("_Amount", 0.5f);
        var a = new GameObject("a").AddComponent<SpriteRenderer>();
        var b = new GameObject("b").AddComponent<SpriteRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Reading Material gives this renderer its own copy, which SharedMaterial returns from
        // then on. The shared one stays at 0.5.
        a.Material.SetFloat("_Amount", 1f);
        Assert.Equal(0.5f, shared.GetFloat("_Amount"));
        Assert.Equal(1f, a.SharedMaterial!.GetFloat("_Amount"));
        // A write through SharedMaterial changes the shared object itself. The copy was taken
        // earlier, so its tint stays white.
        b.SharedMaterial.SetColor("_TintColor", Color.Red);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.White, a.Material.GetColor("_TintColor"));
    }

    /// <summary>
    /// Five points give 10 vertices. Closing the loop adds one more pair, making 12, and a single
    /// point has no segment, so nothing is built or drawn.
    /// </summary>
    [Theory]
    [InlineData(2, false, 4)]
    [InlineData(5, false, 10)]
    [InlineData(5, true, 12)]
    [InlineData(1, false, 0)]
    public void Line_renderer_builds_two_vertices_per_point(int points, bool loop, int vertices)
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.PositionCount = points;
        for (var i = 0; i < points; i++) line.SetPosition(i, new Vector3(i, i % 2, 0));
        line.Loop = loop;
        host.RunFrame();
        Assert.Equal(vertices, line.BuiltVertexCount);
        var calls = host.Backend.Calls.Where(c => c.Kind == DrawKind.Triangles).ToList();
        if (vertices == 0) Assert.Empty(calls);
        else Assert.Equal(vertices, calls.Single().Vertices);
    }

    [Fact]
    public void A_backend_that_keeps_nothing_gets_the_culling_only()
    {
        LineRenderer Line(float x)
        {
            // One segment each: the line at 0 is in view, while the one at 500 lies far beyond the
            // camera's 89 units.
            var line = new GameObject("line").AddComponent<LineRenderer>();
            line.SetPositions([new Vector3(x, 0, 0), new Vector3(x + 1, 1, 0)]);
            return line;
        }
        var seen = Line(0f);
        var away = Line(500f);
        // With recording off, visibility and the drawn count are still worked out but no vertices
        // are built. Turning it on again must build them on the next frame, although the line
        // itself has not changed.
        host.Backend.Recording = false;
        host.RunFrame();
        Assert.True(seen.IsVisible);
        Assert.False(away.IsVisible);
        Assert.Equal(0, seen.BuiltVertexCount);
        Assert.Equal(1, RenderWorld.Pass.DrawnLastFrame);

        host.Backend.Recording = true;
        host.RunFrame();
        Assert.True(seen.IsVisible);
        Assert.Equal(4, seen.BuiltVertexCount);
        Assert.Single(host.Backend.Calls, c => c.Kind == DrawKind.Triangles);
    }

    [Fact]
    public void Trail_bounds_and_strip_follow_the_points_it_keeps()
    {
        var go = new GameObject("trail");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.StartWidth = 0.2f;
        trail.MinVertexDistance = 0.1f;
        // Each step of 0.5 is longer than the minimum distance of 0.1, so a point is added on each
        // frame.
        for (var i = 0; i < 30; i++)
        {
            go.Transform.Position = new Vector3(i * 0.5f, 0, 0);
            host.RunFrame();
            // The strip holds the current position and every kept point: two vertices and six indices a segment.
            var strip = host.Backend.Calls.Single(c => c.Kind == DrawKind.Triangles);
            Assert.Equal((trail.PositionCount + 1) * 2, strip.Vertices);
            Assert.Equal(trail.PositionCount * 6, strip.Count);
            // The oldest kept point is a quarter of a second behind: the bounds start there, not at the first point.
            var b = trail.Bounds;
            // The margin around the points is the full start width of 0.2, not half of it.
            Assert.Equal(i * 0.5f + 0.2f, b.Max.X, 3);
            // A quarter of a second is 15 frames, and the lower limit of 17 leaves two frames of
            // slack for rounding.
            Assert.InRange(b.Min.X, (i - 17) * 0.5f - 0.2f, i * 0.5f - 0.2f);
        }
        // The object ends at 14.5, so the oldest point is near 7. A trail that dropped nothing
        // would still begin at 0.
        Assert.True(trail.Bounds.Min.X > 5f);
        trail.Clear();
        // With the kept points gone, the bounds close in on the current position alone, plus the
        // margin.
        Assert.Equal(14.5f - 0.2f, trail.Bounds.Min.X, 3);
    }

    /// <summary>
    /// The trail's ring of points against a plain list kept by the same rules (a point dropped once older than the
    /// trail's time, one added when the object has moved far enough from the newest): the object stands still on some
    /// frames, the ring goes round its end many times, and a longer time then fills it past its size while its oldest
    /// point is in the middle, so it grows from a ring that wraps.
    /// </summary>
    [Fact]
    public void Trail_ring_keeps_the_same_points_as_a_list_through_wraps_and_growth()
    {
        var go = new GameObject("trail");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.4f;
        trail.MinVertexDistance = 0.3f;
        trail.StartWidth = 0.1f;
        // Oldest first, like the trail: points are dropped from the front and added at the back.
        var kept = new List<(Vector2 at, float born)>();
        var clock = 0d;
        // The fixed seed makes each run take the same path.
        var random = new Random(7);
        var x = 0f;
        for (var frame = 0; frame < 400; frame++)
        {
            // The time goes from 0.4 s, about 24 frames, to 3 s. The 150 frames left last 2.5 s,
            // so no point expires any more and the ring can only fill.
            if (frame == 250) trail.Time = 3f;
            // On about one frame in four the object stands still, and other steps may be shorter
            // than the minimum distance of 0.3, so not every frame adds a point.
            if (random.Next(4) != 0) x += (float)random.NextDouble() * 0.6f;
            go.Transform.Position = new Vector3(x, MathF.Sin(x), 0f);
            host.RunFrame();
            clock += Time.DeltaTime;
            while (kept.Count > 0 && clock - kept[0].born > trail.Time) kept.RemoveAt(0);
            var at = new Vector2(go.Transform.Position.X, go.Transform.Position.Y);
            // Runs after old points are dropped, so a list that has just become empty takes the
            // current position whatever its distance. A distance of exactly the minimum counts as
            // far enough.
            if (kept.Count == 0 || Vector2.Distance(kept[^1].at, at) >= trail.MinVertexDistance) kept.Add((at, (float)clock));

            Assert.Equal(kept.Count, trail.PositionCount);
            // The fold starts from the current position because the bounds include it even when it
            // was not kept as a point. The 0.1 is the trail's start width.
            var min = kept.Aggregate(at, (m, p) => Vector2.Min(m, p.at)) - new Vector2(0.1f);
            var max = kept.Aggregate(at, (m, p) => Vector2.Max(m, p.at)) + new Vector2(0.1f);
            var b = trail.Bounds;
            Assert.Equal(min.X, b.Min.X, 4);
            Assert.Equal(min.Y, b.Min.Y, 4);
            Assert.Equal(max.X, b.Max.X, 4);
            Assert.Equal(max.Y, b.Max.Y, 4);
        }
        // Makes sure that the growth this test is about really took place.
        Assert.True(trail.PositionCount > 64, $"the ring grew past its first size ({trail.PositionCount} points)");
    }

    [Fact]
    public void Trail_keeps_points_for_its_time_only()
    {
        var go = new GameObject("trail");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;
        // Steps of 0.2 are over the minimum distance, so each frame adds a point and only age can
        // limit the count.
        for (var i = 0; i < 30; i++)
        {
            go.Transform.Position = new Vector3(i * 0.2f, 0, 0);
            host.RunFrame();
        }
        // 60 frames per second for half a second: about 30 points at most.
        Assert.InRange(trail.PositionCount, 25, 31);
        // No new points are added from here. 40 frames are about 0.67 s, longer than the trail's
        // 0.5 s, so the last point expires too.
        trail.Emitting = false;
        host.RunFrames(40);
        Assert.Equal(0, trail.PositionCount);
    }
}

/// <summary>The headless backend records the bounds of a call's points, however many there are (it takes them four at a time).</summary>
public sealed class RecordedBoundsTests
{
    [Fact]
    public void ACallsRecordedRectIsTheBoundsOfAllItsPoints()
    {
        var random = new Random(5);
        var backend = new RecordingRenderBackend();
        // The counts include ones below four, exact multiples of four and ones with up to three
        // points left over, so both the groups and the tail are met.
        foreach (var count in new[] { 1, 2, 3, 7, 8, 9, 12, 13, 31, 1000 })
        {
            var points = new Vector2[count];
            // The random points stay within 1000 across and 300 up or down, so -5000 and 4000 are
            // sure to be the least x and the greatest y.
            for (var i = 0; i < count; i++) points[i] = new Vector2(random.NextSingle() * 2000 - 1000, random.NextSingle() * 600 - 300);
            // The extremes anywhere, the tail included.
            points[random.Next(count)].X = -5000;
            // The last point falls in the tail whenever the count is not a multiple of four.
            points[count - 1].Y = 4000;
            backend.BeginFrame(Color.Black);
            // The indices name only point 0, yet the recorded rectangle has to cover all the
            // points passed in.
            backend.FillTriangles(points, [Color.White], [0, 0, 0]);
            backend.EndFrame();
            // Worked out one point at a time, so it shares nothing with the grouped way being
            // checked.
            var expected = Rect.MinMaxRect(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
            Assert.Equal(expected, backend.Calls[^1].Rect);
        }
    }
}
