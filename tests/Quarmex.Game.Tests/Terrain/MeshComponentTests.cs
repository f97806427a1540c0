/*
 * Checks the two components that sit beside a terrain piece's mesh. MeshSerializer stores mesh
 * data, tint and sorting, and can build the mesh and material again from them; MeshDeformer
 * exposes the vertices for editing and writes them back on request. Every test starts from the
 * one-triangle object made by Piece and reads the results from its MeshFilter and MeshRenderer, or
 * from those of a second object that stands for a loaded one.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Tests.Terrain;

public sealed class MeshComponentTests : IDisposable
{
    readonly TerrainFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Colours are optional because a mesh without them has to survive storing as well. The sorting
    /// order of 7 is a value the tests can recognise later.
    /// </summary>
    static MeshRenderer Piece(bool withColors)
    {
        var go = new GameObject("Piece");
        var mesh = go.AddComponent<MeshFilter>().Mesh;
        mesh.SetVertices(new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0) });
        mesh.SetTriangles(new[] { 0, 1, 2 });
        mesh.SetUVs(new Vector2[] { new(0, 0), new(1, 0), new(0, 1) });
        if (withColors) mesh.SetColors(new[] { Color.Red, Color.Green, Color.Blue });
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SortingOrder = 7;
        return renderer;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_serialized_mesh_is_rebuilt_with_its_colours_or_without(bool withColors)
    {
        var renderer = Piece(withColors);
        var material = new Material("Fill") { Color = new Color(0.2f, 0.4f, 0.6f, 1f) };
        renderer.SharedMaterial = material;
        MeshSerializer.AddMeshSerializer(renderer, material);
        var s = renderer.GetComponent<MeshSerializer>()!;
        Assert.True(s.serialized);
        Assert.Equal(material.Color, s.tint);

        // An object loaded again: an empty mesh holder, a renderer, and the stored values.
        var copy = new GameObject("Loaded");
        copy.AddComponent<MeshFilter>();
        copy.AddComponent<MeshRenderer>();
        var loaded = copy.AddComponent<MeshSerializer>();
        (loaded.vertices, loaded.triangles, loaded.uv, loaded.colors, loaded.serialized) = (s.vertices, s.triangles, s.uv, s.colors, true);
        (loaded.originalMaterial, loaded.tint, loaded.sortingOrder) = (s.originalMaterial, s.tint, s.sortingOrder);
        // Rebuild works from the stored fields alone, so they must all be assigned before this
        // call; the new object's filter has no triangle of its own.
        var mesh = loaded.Rebuild();
        Assert.Same(mesh, copy.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal(7, copy.GetComponent<MeshRenderer>()!.SortingOrder);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.Triangles);
        Assert.Equal(renderer.GetComponent<MeshFilter>()!.Mesh.Vertices, mesh.Vertices);
        // A mesh stored without colours comes back with an empty array, not with white vertices.
        Assert.Equal(withColors ? new[] { Color.Red, Color.Green, Color.Blue } : Array.Empty<Color>(), mesh.Colors);
        var copied = copy.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // The renderer gets its own material with the stored colour, so tinting it later does not
        // change the source material.
        Assert.NotSame(material, copied);
        Assert.Equal(material.Color, copied.Color);
    }

    /// <summary>
    /// No original material is stored here, so the renderer must stay without one, while the
    /// sorting order still changes from 7 to 12.
    /// </summary>
    [Fact]
    public void Applying_without_a_material_still_sets_the_sorting()
    {
        var renderer = Piece(false);
        var s = renderer.GameObject.AddComponent<MeshSerializer>();
        s.sortingOrder = 12;
        s.sortingLayer = 0;
        s.ApplyMaterial();
        Assert.Equal(12, renderer.SortingOrder);
        Assert.Null(renderer.SharedMaterial);
    }

    [Fact]
    public void The_deformer_writes_edited_vertices_back()
    {
        var renderer = Piece(false);
        var d = renderer.GameObject.AddComponent<MeshDeformer>();
        // The vertices are available as soon as the component is added, before any frame runs.
        Assert.Equal(3, d.verts.Length);
        d.verts[2] = new Vector3(0, 3, 0);
        // The array is edited first and then pushed to the mesh by this call.
        d.RefreshMeshPoints();
        Assert.Equal(new Vector3(0, 3, 0), renderer.GetComponent<MeshFilter>()!.Mesh.Vertices[2]);
        d.handles.Add(new GameObject("Handle"));
        // Disabling the component empties its handle list.
        d.Enabled = false;
        Assert.Empty(d.handles);
    }
}
