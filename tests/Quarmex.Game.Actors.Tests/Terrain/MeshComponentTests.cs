/*
 * Checks the components that sit on a generated terrain piece. MeshSerializer stores a mesh, its
 * render material and its sorting and rebuilds them on another object, MeshDeformer lets vertices
 * be edited, and Terrain2DBlock puts a texture on the renderer through a property block instead of
 * through the material. The tests of single components start from the one-triangle object that
 * Piece makes. The last two build a whole terrain with TerrainFixture, call Refresh and then
 * inspect the mesh renderers found below it.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Tests.Terrain;

public sealed class MeshComponentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, theory rows included, so the
    /// fixture is set up before a case and disposed after it.
    /// </summary>
    readonly TerrainFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Builds one triangle without a shared material, which the tests of the missing material
    /// depend on. Without colours SetColors is not called at all, and the rebuild test then expects
    /// an empty colour array.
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
        // The rebuild test looks for this 7 on the copy, and the sorting test needs it to differ
        // from the 12 it applies.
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
        // The call both adds the component to the renderer's own object and fills it: the flag and
        // the tint are read straight afterwards with no further step.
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
        // The returned mesh must be the very instance put into the filter; an equal copy would
        // fail the next check.
        var mesh = loaded.Rebuild();
        Assert.Same(mesh, copy.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal(7, copy.GetComponent<MeshRenderer>()!.SortingOrder);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.Triangles);
        Assert.Equal(renderer.GetComponent<MeshFilter>()!.Mesh.Vertices, mesh.Vertices);
        // A mesh stored without colours comes back with an empty array, not with null and not with
        // a default colour per vertex.
        Assert.Equal(withColors ? new[] { Color.Red, Color.Green, Color.Blue } : Array.Empty<Color>(), mesh.Colors);
        var copied = copy.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // The loaded piece gets a material of its own with the same colour, so recolouring it
        // leaves the stored original as it was.
        Assert.NotSame(material, copied);
        Assert.Equal(material.Color, copied.Color);
    }

    [Fact]
    public void Applying_without_a_material_still_sets_the_sorting()
    {
        var renderer = Piece(false);
        // originalMaterial stays unset here, so the sorting must not depend on having a material:
        // the order goes from 7 to 12 while the shared material stays null.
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
        // The vertices are already there when AddComponent returns; nothing else has to be called
        // first.
        Assert.Equal(3, d.verts.Length);
        d.verts[2] = new Vector3(0, 3, 0);
        // Changing the array is followed by this call, which carries vertex 2 from (0, 1, 0) to
        // (0, 3, 0) in the mesh.
        d.RefreshMeshPoints();
        Assert.Equal(new Vector3(0, 3, 0), renderer.GetComponent<MeshFilter>()!.Mesh.Vertices[2]);
        d.handles.Add(new GameObject("Handle"));
        // Switching the component off must empty its handle list.
        d.Enabled = false;
        Assert.Empty(d.handles);
    }

    /// <summary>
    /// Pairs the properties a material has with the one that must receive the texture: _MainTex
    /// wins when both are there, and a material with neither gives null.
    /// </summary>
    public static TheoryData<string[], string?> BlockTargets => new()
    {
        { new[] { "_MainTex", "_BaseMap" }, "_MainTex" },
        { new[] { "_BaseMap" }, "_BaseMap" },
        { new[] { "_Color" }, null },
    };

    [Theory]
    [MemberData(nameof(BlockTargets))]
    public void A_block_puts_its_texture_under_main_tex_else_base_map_and_again_when_enabled(string[] properties, string? expected)
    {
        var renderer = Piece(false);
        var material = new Material("Shared");
        // Setting a null texture gives the material the property without a picture, so the choice
        // rests on which properties exist, not on what they hold. _Color is set as a colour, as it
        // is no texture slot.
        foreach (var p in properties)
            if (p == "_Color") material.Color = Color.White;
            else material.SetTexture(p, null);
        renderer.SharedMaterial = material;
        var texture = new Texture2D(2, 2);
        var block = renderer.GameObject.AddComponent<Terrain2DBlock>();
        block.SetData(renderer, texture);
        // The overload without an offset leaves it at zero.
        Assert.Equal(Vector2.Zero, block.offset);
        block.ApplyPropertyBlockData();

        var applied = renderer.GetPropertyBlock();
        // A block is put on the renderer even in the _Color row, where neither slot holds the
        // texture.
        Assert.NotNull(applied);
        // Both slots are checked in each row, so with both properties present _BaseMap must stay
        // empty.
        Assert.Equal(expected == Terrain2DBlock._MainTex ? texture : null, applied.GetTexture(Terrain2DBlock._MainTex));
        Assert.Equal(expected == Terrain2DBlock._BaseMap ? texture : null, applied.GetTexture(Terrain2DBlock._BaseMap));
        // The texture lives in the renderer's block alone: the material stays the same instance
        // and its own texture stays null, which lets pieces with different textures share it.
        Assert.Same(material, renderer.SharedMaterial);
        Assert.Null(material.MainTexture);

        // Enabling the object again puts a fresh block back.
        renderer.SetPropertyBlock(null);
        // Going through false first makes the next assignment a real change of state.
        block.Enabled = false;
        block.Enabled = true;
        Assert.NotNull(renderer.GetPropertyBlock());
    }

    [Fact]
    public void A_block_without_a_texture_or_material_leaves_the_renderer_alone()
    {
        var renderer = Piece(false);
        var kept = new MaterialPropertyBlock();
        // This instance serves as a marker: if it is still there after ApplyPropertyBlockData, the
        // renderer was not touched.
        renderer.SetPropertyBlock(kept);
        var block = renderer.GameObject.AddComponent<Terrain2DBlock>();
        block.SetData(renderer, new Texture2D(2, 2), new Vector2(3, 4));
        block.ApplyPropertyBlockData(); // no shared material
        Assert.Same(kept, renderer.GetPropertyBlock());
        // The reverse of the first case: now there is a material but no texture.
        renderer.SharedMaterial = new Material { MainTexture = null };
        block.SetData(renderer, null);
        block.ApplyPropertyBlockData();
        Assert.Same(kept, renderer.GetPropertyBlock());
        var sprite = renderer.GameObject.AddComponent<SpriteRenderer>();
        // The colour overload takes a sprite renderer too: meshRenderer then points at it and no
        // texture is held.
        block.SetData(sprite, Color.Red);
        Assert.Null(block.texture);
        Assert.Same(sprite, block.meshRenderer);
    }

    [Fact]
    public void Built_pieces_share_their_layers_render_material_and_carry_their_textures_on_blocks()
    {
        var road = TerrainFixture.Spline([new(0, 0, 0), new(6, 1, 0), new(12, 0, 0), new(18, 2, 0)], mode: Quarmex.Game.Terrain.Spline.ShapeTangentMode.Automatic);
        var m = TerrainData.Material("DemoRoad");
        var terrain = TerrainFixture.Terrain(road, m);
        terrain.skirtType = SkirtType.BOTTOM;
        terrain.skirtData.bottomOffsetMagnitude = 4f;
        terrain.Refresh(true);

        var renderers = terrain.GetComponentsInChildren<MeshRenderer>();
        // Guards the checks below, since Assert.All passes on an empty array and a single piece
        // would trivially share its material.
        Assert.True(renderers.Length > 3);
        var shared = renderers[0].SharedMaterial;
        Assert.NotNull(shared);
        Assert.All(renderers, r => Assert.Same(shared, r.SharedMaterial));
        // The block writes to _MainTex on condition that the material has that property, so the
        // texture checks below rely on it.
        Assert.True(shared!.HasProperty(Terrain2DBlock._MainTex));
        var fill = terrain.fillMeshObject!.GetComponent<MeshRenderer>()!;
        Assert.Same(m.fills.materialInfos[0].sprite!.Texture, fill.GetPropertyBlock()!.GetTexture(Terrain2DBlock._MainTex));
        // Some piece must carry the ground texture, whichever it is; the ?. passes over renderers
        // that have no block.
        Assert.Contains(renderers, r => r.GetPropertyBlock()?.GetTexture(Terrain2DBlock._MainTex) == m.grounds.materialInfos[0].sprite!.Texture);

        // A colour fill draws a plain white texture over the shared material.
        m.fillType = Terrain2DMaterial.FillType.COLOR;
        // The fill object is read from the terrain again afterwards, so the check holds even if
        // the refresh replaced it.
        terrain.Refresh(true);
        Assert.Same(Terrain2DBlock.WhiteTexture, terrain.fillMeshObject!.GetComponent<MeshRenderer>()!.GetPropertyBlock()!.GetTexture(Terrain2DBlock._MainTex));
    }

    // A terrain asked to keep its meshes gives every piece it builds (strips, corners, fill) a serializer holding the
    // piece's mesh and its render material; one not asked gives none.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_terrain_that_keeps_its_meshes_gives_every_built_piece_a_serializer(bool keep)
    {
        var road = TerrainFixture.Spline([new(0, 0, 0), new(6, 1, 0), new(12, 0, 0), new(18, 2, 0)], mode: Quarmex.Game.Terrain.Spline.ShapeTangentMode.Automatic);
        var terrain = TerrainFixture.Terrain(road, TerrainData.Material("DemoRoad"));
        terrain.serializeMeshes = keep;
        terrain.Refresh(true);
        var renderers = terrain.GetComponentsInChildren<MeshRenderer>();
        Assert.True(renderers.Length > 3);
        foreach (var r in renderers)
        {
            var kept = r.GameObject.GetComponent<MeshSerializer>();
            Assert.Equal(keep, kept != null);
            // The serializer refers to the shared instance itself; a separate material appears
            // when Rebuild runs.
            if (kept != null) Assert.Same(r.SharedMaterial, kept.originalMaterial);
        }
    }
}
