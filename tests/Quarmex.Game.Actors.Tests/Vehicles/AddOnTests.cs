/*
 * Covers a set of small vehicle add-ons, many of them on a headless host whose frames are run by
 * hand. The larger part is about Chain: ChainWith lays way points under a track object, a frame
 * lets the component build its mesh, and the tests compare that mesh with the chain's own arrays
 * or with a second chain's mesh. The rest check one calculation or switch each, such as a halfway
 * angle, a clamped fill or the choice of a skin object.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Vehicles;

public sealed class AddOnTests : IDisposable
{
    /// <summary>
    /// Chain meshes are built in the frames this host runs, so a test needs a RunFrame before it
    /// can read one.
    /// </summary>
    readonly HeadlessHost host = new(0.1f);

    public void Dispose() => host.Dispose();

    static Chain ChainWith(params int[] angleCounts)
    {
        var parent = new GameObject("track");
        var i = 0;
        foreach (var n in angleCounts)
        {
            var wp = new GameObject("wp" + i, parent.Transform).AddComponent<ChainWayPoint>();
            // The post-increment places the way points at x = -1, 0, 1 and so on, in the order of
            // the counts.
            wp.Transform.LocalPosition = new Vector3(i++ - 1f, 0f, 0f);
            wp.offset = 0.3f;
            wp.pointAngles = new float[n];
            for (var k = 0; k < n; k++) wp.pointAngles[k] = 90f + 60f * k;
        }
        var go = new GameObject("chain", parent.Transform);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        return go.AddComponent<Chain>();
    }

    /// <summary>
    /// The first way point closes the chain, so its angles come in again at the end: 3 + 2 + 3 + 3
    /// = 11 points, two vertices each, with 10 quads between them.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 2, 3 }, 11, 10)]
    [InlineData(new[] { 1, 1 }, 3, 2)]
    [InlineData(new[] { 4 }, 8, 7)]
    public void A_chain_counts_its_first_way_point_twice(int[] angles, int points, int quads)
    {
        var chain = ChainWith(angles);
        host.RunFrame();
        Assert.Equal(points, chain.PointCount);
        Assert.Equal(2 * points, chain.vertices!.Length);
        var mesh = chain.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(2 * points, mesh.VertexCount);
        // The index buffer has room for one quad per point, one more than is drawn; the spare
        // triangles repeat an index and cover no area.
        Assert.Equal(6 * points, mesh.IndexCount);
        var drawn = 0;
        var tris = mesh.TriangleSpan;
        for (var t = 0; t < tris.Length; t += 3)
            if (tris[t] != tris[t + 1]) drawn++;
        Assert.Equal(2 * quads, drawn);
    }

    [Fact]
    public void A_chain_scrolls_with_the_wheels_and_reverses_when_flipped()
    {
        var chain = ChainWith(2, 2);
        chain.wheelSpeed = 10f;
        host.RunFrame();
        var before = chain.offset;
        host.RunFor(1.0);
        // At wheel speed 10 one second moves the offset by -1.5, and Flip turns only the sign.
        Assert.Equal(-1.5f, chain.offset - before, 1);
        chain.Flip();
        before = chain.offset;
        host.RunFor(1.0);
        Assert.Equal(1.5f, chain.offset - before, 1);
    }

    [Fact]
    public void A_chain_rebuilds_its_mesh_only_for_what_changed()
    {
        var chain = ChainWith(2, 2);
        host.RunFrame();
        var mesh = chain.GetComponent<MeshFilter>()!.SharedMesh!;
        var version = mesh.Version;
        var vertices = mesh.VertexSpan.ToArray();
        // Nothing moves in these frames, so an unchanged version means the mesh was not written.
        host.RunFrames(3);
        Assert.Equal(version, mesh.Version);

        // Rolling scrolls the texture over the same band.
        chain.wheelSpeed = 10f;
        var uvBefore = mesh.UvSpan[0];
        host.RunFrame();
        Assert.NotEqual(version, mesh.Version);
        Assert.Equal(vertices, mesh.VertexSpan.ToArray());
        Assert.NotEqual(uvBefore, mesh.UvSpan[0]);
        Assert.Equal(chain.uvs!.AsSpan(0, mesh.UvSpan.Length).ToArray(), mesh.UvSpan.ToArray());

        // A way point moved against the chain, or the mesh changed by someone else, brings a whole rebuild.
        chain.wheelSpeed = 0f;
        var wp = chain.chainWayPoints![1];
        wp.Transform.LocalPosition += new Vector3(0f, 0.5f, 0f);
        host.RunFrame();
        Assert.NotEqual(vertices, mesh.VertexSpan.ToArray());
        Assert.Equal(chain.vertices!.AsSpan(0, mesh.VertexCount).ToArray(), mesh.VertexSpan.ToArray());
        // Clearing the mesh from outside leaves the chain's own arrays as they were; the next
        // frame has to notice and fill the mesh again.
        mesh.Clear();
        host.RunFrame();
        Assert.Equal(chain.vertices!.Length, mesh.VertexCount);
        Assert.Equal(6 * chain.PointCount, mesh.IndexCount);
    }

    [Fact]
    public void A_chain_whose_way_points_spring_draws_what_a_chain_built_there_draws()
    {
        var sprung = ChainWith(3, 2, 3);
        host.RunFrame();
        var mesh = sprung.GetComponent<MeshFilter>()!.SharedMesh!;
        // The first way point stands in the array twice; without Distinct it would be moved twice
        // in each round.
        var points = sprung.chainWayPoints!.Distinct().ToArray();
        // The suspension works frame by frame, then the middle fan is mirrored and the way points grow apart.
        for (var f = 1; f <= 4; f++)
        {
            for (var i = 0; i < points.Length; i++) points[i].Transform.LocalPosition += new Vector3(0.01f * f * i, -0.02f * f, 0f);
            var version = mesh.Version;
            host.RunFrame();
            Assert.NotEqual(version, mesh.Version);
        }
        // A negated angle mirrors the sine and keeps the cosine, so the fan flips from one side to
        // the other.
        for (var k = 0; k < points[1].pointAngles.Length; k++) points[1].pointAngles[k] = -points[1].pointAngles[k];
        points[2].Transform.LocalPosition += new Vector3(0.4f, 0f, 0f);
        host.RunFrame();

        var fresh = ChainWith(3, 2, 3);
        var freshPoints = fresh.chainWayPoints!.Distinct().ToArray();
        for (var i = 0; i < points.Length; i++)
        {
            // Positions and angles are copied before the new chain's first frame, so its first
            // mesh is built straight from the final state. The clone keeps the two chains from
            // sharing an array.
            freshPoints[i].Transform.LocalPosition = points[i].Transform.LocalPosition;
            freshPoints[i].pointAngles = (float[])points[i].pointAngles.Clone();
        }
        host.RunFrame();
        var built = fresh.GetComponent<MeshFilter>()!.SharedMesh!;
        // Were both the same mesh, the comparisons below would hold whatever it contained.
        Assert.NotSame(built, mesh);
        Assert.Equal(built.VertexSpan.ToArray(), mesh.VertexSpan.ToArray());
        Assert.Equal(built.TriangleSpan.ToArray(), mesh.TriangleSpan.ToArray());
        Assert.Equal(built.UvSpan.ToArray(), mesh.UvSpan.ToArray());
        Assert.Equal(built.ColorSpan.Length, mesh.ColorSpan.Length);
        Assert.Equal(built.Bounds, mesh.Bounds);
    }

    /// <summary>Runs a step after every update of the frame, as the track follower does.</summary>
    sealed class AfterUpdates : Behaviour
    {
        /// <summary>
        /// Called from LateUpdate, so a change made here comes too late for what the frame's Update
        /// calls have read.
        /// </summary>
        public Action? late;
        protected override void LateUpdate() => late?.Invoke();
    }

    /// <summary>
    /// Two chains with the same way points, springing and scrolling alike after each frame's updates: one always in
    /// the camera's view, one far off it until, after the updates of one frame, it is put in view. The far one builds
    /// no mesh while no camera can see it, and the frame that shows it draws what the other draws.
    /// </summary>
    [Fact]
    public void A_chain_far_off_the_camera_builds_no_mesh_and_is_drawn_as_built_when_it_comes_into_view()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var near = ChainWith(3, 2, 3);
        var far = ChainWith(3, 2, 3);
        var farTrack = far.Transform.Parent!;
        farTrack.Position = new Vector3(300f, 0f, 0f);
        near.wheelSpeed = far.wheelSpeed = 7f;
        var frame = 0;
        var comeInView = -1;
        var readByUpdate = Vector3.Zero;
        new GameObject("springs").AddComponent<AfterUpdates>().late = () =>
        {
            frame++;
            // Taken before the springs move, so it holds what this frame's updates saw.
            readByUpdate = far.chainWayPoints![0].Transform.LocalPosition;
            foreach (var chain in new[] { near, far })
                foreach (var wp in chain.chainWayPoints!.Distinct())
                    wp.Transform.LocalPosition += new Vector3(0.003f * frame, MathF.Sin(frame) * 0.01f, 0f);
            // The track moves after the updates, so the mesh has to be built later in the same
            // frame to be there when the frame ends.
            if (frame == comeInView) farTrack.Position = new Vector3(1f, 0.5f, 0f);
        };
        var farFilter = far.GetComponent<MeshFilter>()!;
        host.RunFrames(5);
        Assert.Null(farFilter.SharedMesh);
        Assert.NotNull(near.GetComponent<MeshFilter>()!.SharedMesh);

        comeInView = frame + 1;
        host.RunFrame();
        var mesh = near.GetComponent<MeshFilter>()!.SharedMesh!;
        var shown = farFilter.SharedMesh;
        Assert.NotNull(shown);
        // The scroll went on while the chain was out of view; only the mesh was left out.
        Assert.Equal(near.offset, far.offset);
        // The two tracks stand at different places, yet the vertices match because they are
        // relative to the track.
        Assert.Equal(mesh.VertexSpan.ToArray(), shown!.VertexSpan.ToArray());
        Assert.Equal(mesh.TriangleSpan.ToArray(), shown.TriangleSpan.ToArray());
        Assert.Equal(mesh.UvSpan.ToArray(), shown.UvSpan.ToArray());
        Assert.Equal(mesh.Bounds, shown.Bounds);

        // In view it is built every frame like the other, from what the frame's update read: the springs of the
        // step after the updates are drawn in the next frame.
        host.RunFrames(2);
        Assert.Equal(mesh.VertexSpan.ToArray(), shown.VertexSpan.ToArray());
        Assert.Equal(mesh.UvSpan.ToArray(), shown.UvSpan.ToArray());
        var first = far.chainWayPoints![0];
        var readNow = first.Transform.LocalPosition;
        // If the two readings were equal, the last check could not tell which of them the mesh was
        // built from.
        Assert.NotEqual(readByUpdate, readNow);
        // Sine goes to x and cosine to y, so angle 0 points up and the first angle of 90 degrees
        // puts the vertex 0.3 to the right of its way point.
        var (s, c) = MathF.SinCos(first.pointAngles[0] * Mathf.Deg2Rad);
        Assert.Equal(readByUpdate + new Vector3(s, c, 0f) * first.offset, shown.VertexSpan[0]);
    }

    /// <summary>
    /// 350 and 10 meet at 0, not at 180; for the opposite angles 0 and 180 the expected side is 90.
    /// DeltaAngle lets 0 and 360 count as the same direction.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(0f, 90f, 45f)]
    [InlineData(170f, 190f, 180f)]
    [InlineData(0f, 180f, 90f)]
    public void A_joiner_stands_halfway_along_the_shorter_arc(float a, float b, float expected) =>
        Assert.Equal(0f, Mathf.DeltaAngle(expected, Joiner.Halfway(a, b)), 3);

    /// <summary>
    /// A fill from 0 to 1 maps to the range from 1 to the maximum of 9: 0.5 gives 1 + 0.5 * 8 = 5.
    /// Values outside are held at the ends.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 9f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.5f, 5f)]
    public void Liquid_fill_is_clamped(float fill, float expected)
    {
        var go = new GameObject("liquid");
        go.AddComponent<SpriteRenderer>();
        var liquid = go.AddComponent<LiquidBehaviour>();
        liquid.MaterialFillMaxValue = 9f;
        host.RunFrame();
        liquid.SetFill(fill);
        Assert.Equal(expected, go.GetComponent<SpriteRenderer>()!.Material.GetFloat(LiquidBehaviour.FillAmount), 3);
    }

    /// <summary>
    /// The wave rises for 2 and falls for 2, so it repeats after 4: time 5 gives the value of time
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(3f, 0.5f)]
    [InlineData(4f, 0f)]
    [InlineData(5f, 0.5f)]
    public void Shine_swings_as_a_triangle_wave(float time, float expected) =>
        Assert.Equal(expected, SpriteShineController.Wave(time, 2f), 3);

    /// <summary>
    /// An index outside the array hides all three objects and returns null.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, -1)]
    [InlineData(-1, -1)]
    public void A_skin_changer_shows_only_the_chosen_object(int index, int shown)
    {
        var objects = new GameObject?[3];
        for (var i = 0; i < 3; i++) objects[i] = new GameObject("skin" + i);
        var changer = new GameObject("changer").AddComponent<SkinChanger>();
        changer.skinObjects = objects;
        var result = changer.EnableCorrectSkinObjects(index);
        for (var i = 0; i < 3; i++) Assert.Equal(i == shown, objects[i]!.ActiveSelf);
        Assert.Equal(shown < 0 ? null : objects[shown], result);
        // Showing an object does not write its index to skin.
        Assert.Equal(0, changer.skin);
    }

    [Fact]
    public void Lights_scroll_and_wrap_keeping_the_overshoot()
    {
        var light = new GameObject("light");
        light.Transform.LocalPosition = new Vector3(1.9f, 0, 0);
        var ufo = new GameObject("ufo").AddComponent<UfoRotation>();
        ufo.xPosMin = -2f;
        ufo.xPosMax = 2f;
        ufo.lights = [light.Transform];
        // 1.9 + 0.3 = 2.2 is 0.2 past the maximum, so the light goes to the minimum plus that
        // rest, -2 + 0.2 = -1.8. Placing it at -2 itself would change its distance to other
        // lights.
        ufo.Scroll(0.3f);
        Assert.Equal(-1.8f, light.Transform.LocalPosition.X, 3);
    }
}
