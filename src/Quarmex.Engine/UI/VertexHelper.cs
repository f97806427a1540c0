namespace Quarmex.Engine.UI;

/// <summary>
/// The vertices of a graphic while they are built and modified. The buffer is kept by its graphic and reused by every
/// rebuild, so steady drawing allocates nothing.
/// </summary>
public sealed class VertexHelper
{
    UIVertex[] vertices = new UIVertex[4];
    int count;

    public int CurrentVertCount => count;

    public void Clear() => count = 0;

    public void AddVert(in UIVertex vertex)
    {
        if (count == vertices.Length) Array.Resize(ref vertices, count * 2);
        vertices[count++] = vertex;
    }

    public void PopulateUIVertex(ref UIVertex vertex, int index)
    {
        CheckIndex(index);
        vertex = vertices[index];
    }

    public void SetUIVertex(in UIVertex vertex, int index)
    {
        CheckIndex(index);
        vertices[index] = vertex;
    }

    /// <summary>The vertices as built (four per quad, counter-clockwise from the bottom-left).</summary>
    public ReadOnlySpan<UIVertex> Vertices => vertices.AsSpan(0, count);

    void CheckIndex(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The mesh has {count} vertices");
    }
}
