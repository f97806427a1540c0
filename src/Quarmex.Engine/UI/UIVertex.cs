using System.Numerics;

namespace Quarmex.Engine.UI;

/// <summary>One vertex of a graphic's mesh: position in the graphic's own space (canvas units, y up), colour and two spare channels.</summary>
public struct UIVertex
{
    public Vector2 Position;
    public Color Color;

    /// <summary>The first texture-coordinate channel (the sprite's coordinates where a graphic has any).</summary>
    public Vector4 Uv0;

    /// <summary>The second channel: free for mesh effects, read by the material's shader.</summary>
    public Vector4 Uv1;
}

/// <summary>A component that may rewrite the vertices of the graphic on its object before they are drawn.</summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vh);
}
