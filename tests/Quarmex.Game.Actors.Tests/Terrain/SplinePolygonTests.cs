/*
 * Checks two components that sit on a spline's object and follow its shape: SplinePolygon, which
 * fills a closed spline and builds colliders, and SplineLineRenderer, which draws a line through
 * the step points. Polygon prepares and refreshes the first with a square spline. Both put their
 * result in a named child object, so the tests count children by name to catch leftovers and
 * duplicates.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Tests.Terrain;

/// <summary>The spline polygon (a filled closed spline with colliders) and the spline line renderer.</summary>
public sealed class SplinePolygonTests : IDisposable
{
    readonly TerrainFixture fx = new();

    public void Dispose() => fx.Dispose();

    static readonly List<Vector3> Square = [new(0f, 0f, 0f), new(4f, 0f, 0f), new(4f, -4f, 0f), new(0f, -4f, 0f)];

    /// <summary>
    /// Gives the polygon a material and an enabled polygon collider, then lets configure override
    /// or extend that before the one Refresh. Later changes need another Refresh.
    /// </summary>
    static SplinePolygon Polygon(bool closed, Action<SplinePolygon>? configure = null)
    {
        var spline = TerrainFixture.Spline(Square, closed);
        var polygon = spline.GameObject.AddComponent<SplinePolygon>();
        polygon.material = new Material("Fill");
        polygon.colliderSettings.polygonCollider.enabled = true;
        configure?.Invoke(polygon);
        polygon.Refresh(false);
        return polygon;
    }

    [Fact]
    public void A_closed_spline_is_filled_on_Polygon_Mesh_with_its_order_and_a_polygon_collider()
    {
        var p = Polygon(true, q => { q.orderInLayer = 5; q.useTint = true; q.tint = Color.Red; });
        var mesh = p.GetMeshObject()!;
        Assert.Equal(SplinePolygon.MeshObjectName, mesh.Name);
        Assert.Same(p.Transform, mesh.Transform.Parent);
        var renderer = mesh.GetComponent<MeshRenderer>()!;
        Assert.Equal(5, renderer.SortingOrder);
        Assert.Same(p.material, renderer.SharedMaterial);
        // The tint is carried by the renderer's property block, which is how the renderer can keep
        // the very same material instance while showing another colour.
        Assert.Equal(Color.Red, renderer.GetPropertyBlock()!.GetColor("_Color"));
        Assert.NotEmpty(p.GetComponentsInChildren<PolygonCollider2D>());
        p.Refresh(false);   // a rebuild replaces the fill
        Assert.Single(TerrainFixture.Children(p.GameObject, SplinePolygon.MeshObjectName));
    }

    /// <summary>
    /// Filling needs a closed outline, but colliders do not, so a refresh of an open spline must
    /// not stop at the missing fill.
    /// </summary>
    [Fact]
    public void An_open_spline_gets_no_fill_but_its_colliders_are_rebuilt()
    {
        var p = Polygon(false, q => q.colliderSettings.edgeCollider.enabled = true);
        Assert.Null(p.GetMeshObject());
        Assert.Empty(TerrainFixture.Children(p.GameObject, SplinePolygon.MeshObjectName));
        Assert.NotEmpty(p.GetComponentsInChildren<EdgeCollider2D>());
    }

    /// <summary>
    /// With the texture fill chosen and no texture on the material, the block still has to name
    /// one, and the white texture leaves a plain surface.
    /// </summary>
    [Fact]
    public void A_textured_fill_without_a_sprite_falls_back_to_a_white_plain_fill()
    {
        var p = Polygon(true, q =>
        {
            q.fillType = Terrain2DMaterial.FillType.TEXTURE;
            q.material!.MainTexture = null;
        });
        var block = p.GetMeshObject()!.GetComponent<MeshRenderer>()!.GetPropertyBlock()!;
        Assert.Same(Terrain2DBlock.WhiteTexture, block.GetTexture("_MainTex"));
    }

    /// <summary>
    /// When a SplineColliderCreator sits on the same object, the polygon leaves colliders to it.
    /// The fill appears as usual, but no polygon collider is created although its own settings
    /// enable one.
    /// </summary>
    [Fact]
    public void A_collider_creator_beside_the_polygon_keeps_the_colliders()
    {
        var spline = TerrainFixture.Spline(Square, true);
        spline.GameObject.AddComponent<SplineColliderCreator>();
        var p = spline.GameObject.AddComponent<SplinePolygon>();
        p.material = new Material("Fill");
        p.colliderSettings.polygonCollider.enabled = true;
        p.Refresh(false);
        Assert.NotNull(p.GetMeshObject());
        Assert.Empty(p.GetComponentsInChildren<PolygonCollider2D>());
    }

    /// <summary>
    /// The line takes over every step point in the same order, so its count equals the spline's.
    /// The closing stretch of a closed spline comes from the renderer's Loop flag.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_line_follows_the_step_points_and_loops_on_a_closed_spline(bool closed)
    {
        var spline = TerrainFixture.Spline(Square, closed);
        var line = spline.GameObject.AddComponent<SplineLineRenderer>();
        // Components are set up before the callback, which then fills in the positions.
        line.RefreshComponents();
        line.ImmediateCallback();
        var r = line.lineRenderer!;
        Assert.Equal(SplineLineRenderer.LineObjectName, r.GameObject.Name);
        Assert.Equal(closed, r.Loop);
        Assert.Equal(spline.GetAllStepPointsCount(), r.PositionCount);
        Assert.Equal(spline.allStepPoints[2], r.GetPosition(2));
        Assert.Equal(0.1f, r.StartWidth);
        // Deleting clears the reference, while the named child object is still found under the
        // spline.
        line.DeleteLine();
        Assert.Null(line.lineRenderer);
        Assert.Single(TerrainFixture.Children(spline.GameObject, SplineLineRenderer.LineObjectName));
        // With update off, Refresh must leave the deleted line alone and not create it again.
        line.update = false;
        line.Refresh();
        Assert.Null(line.lineRenderer);
    }
}
