using System.Numerics;

namespace Quarmex.Game.Terrain.Ground;

/// <summary>
/// An authoring aid: an editable copy of a mesh's vertices, written back on request. The game builds its terrain
/// meshes in code and never edits them by hand, so no object of a match carries one.
/// </summary>
public sealed class MeshDeformer : Behaviour
{
    public Mesh? mesh;
    public Vector3[] verts = Array.Empty<Vector3>();
    public Vector3 vertPos;
    public List<GameObject> handles = new();
    public GameObject? previousObject;

    protected override void OnEnable()
    {
        mesh = GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh != null) verts = mesh.Vertices;
    }

    protected override void OnDisable()
    {
        foreach (var h in handles)
            if (h.IsAlive()) DestroyImmediate(h);
        handles = new List<GameObject>();
    }

    /// <summary>Writes the edited vertices back into the mesh and fits its bounds (the game's meshes are drawn unlit and carry no normals).</summary>
    public void RefreshMeshPoints()
    {
        if (mesh == null) return;
        mesh.SetVertices(verts);
        mesh.RecalculateBounds();
    }
}
