namespace Quarmex.Engine.Rendering;

/// <summary>Holds the mesh a MeshRenderer on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? mesh;

    /// <summary>The mesh; reading it when empty creates one.</summary>
    public Mesh Mesh
    {
        get => mesh ??= new Mesh();
        set => mesh = value;
    }

    public Mesh? SharedMesh
    {
        get => mesh;
        set => mesh = value;
    }
}
