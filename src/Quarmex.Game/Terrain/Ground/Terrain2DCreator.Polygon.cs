using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Ground;

// A stand-alone fill of a closed spline, for the consumers that draw a spline without a terrain (spline polygons).
public sealed partial class Terrain2DCreator
{
    /// <summary>
    /// A new object "Polygon" whose mesh fills the closed spline (at least 3 points), optionally the room around it
    /// (exterior off: a rectangle <paramref name="exteriorMargin"/> larger with the outline cut out), with inner grid
    /// points and subdivision; the vertices take the tint when <paramref name="useTint"/>. None for an open or
    /// degenerate spline.
    /// </summary>
    public static GameObject? CreatePolygonGameObject(BezierSpline? spline, MaterialTextureInfo textureInfo, Color tint, bool exterior, float exteriorMargin,
        bool useTint, bool ignoreTexture, bool useGridMesh, float gridSize, int meshSubdivision)
    {
        if (!spline.IsAlive() || !spline!.Loop || spline.PointCount < 3) return null;
        spline.RefreshIfMissingData();
        var info = ignoreTexture ? new MaterialTextureInfo(true) : textureInfo;
        var mesh = CreatePolygonMesh(info, new List<Vector3>(spline.allStepPoints), spline.isClockwise, exterior, exteriorMargin, useGridMesh ? gridSize : -1f, true);
        if (mesh == null) return null;
        if (meshSubdivision > 1) ApplySubdivision(mesh, CorrectSubdivisionLevel(meshSubdivision));
        if (useTint)
        {
            var colors = new Color[mesh.VertexCount];
            Array.Fill(colors, tint);
            mesh.SetColors(colors);
        }
        mesh.RecalculateBounds();
        var go = new GameObject(PolygonName);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>();
        return go;
    }
}
