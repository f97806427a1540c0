using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Meshing;

/// <summary>
/// Textured strips along a spline: two vertices per row point (row i on the normal side, row N + i on the other),
/// two triangles per step, texture coordinates placed inside the sprite's rectangle by its rotation mode. The edge
/// strips and corners take their texture coordinates and triangles from here.
/// </summary>
public class SplineMeshCreator
{
    public BezierSpline spline;

    public SplineMeshCreator(BezierSpline spline) => this.spline = spline;

    /// <summary>
    /// 2N texture coordinates for N positions across the sprite (each clamped to 0..1): UV i on the first vertex row,
    /// UV N + i on the second. Rotation values outside 1..7 read as NONE.
    /// </summary>
    public static Vector2[] GetMeshUVsFromPointsAndUV01(IReadOnlyList<float> uvs01, Sprite spr, MaterialTextureInfo.RotationMode rotation)
    {
        var n = uvs01.Count;
        var uvs = new Vector2[2 * n];
        float u0 = 0f, u1 = 1f, v0 = 0f, v1 = 1f;
        if (spr.Texture is { } tex)
        {
            var r = spr.Rect;
            u0 = r.X / tex.Width;
            u1 = (r.X + r.Width) / tex.Width;
            v0 = r.Y / tex.Height;
            v1 = (r.Y + r.Height) / tex.Height;
        }
        for (var i = 0; i < n; i++)
        {
            var t = Math.Clamp(uvs01[i], 0f, 1f);
            var across = u0 + (u1 - u0) * t;
            var acrossBack = u1 + (u0 - u1) * t;
            var down = v1 + (v0 - v1) * t;
            var up = v0 + (v1 - v0) * t;
            (uvs[i], uvs[n + i]) = rotation switch
            {
                MaterialTextureInfo.RotationMode.LEFT => (new Vector2(u1, down), new Vector2(u0, down)),
                MaterialTextureInfo.RotationMode.RIGHT => (new Vector2(u0, up), new Vector2(u1, up)),
                MaterialTextureInfo.RotationMode._180 => (new Vector2(acrossBack, v0), new Vector2(acrossBack, v1)),
                MaterialTextureInfo.RotationMode.FLIP_180 => (new Vector2(across, v0), new Vector2(across, v1)),
                MaterialTextureInfo.RotationMode.FLIP_HORIZONTAL => (new Vector2(acrossBack, v1), new Vector2(acrossBack, v0)),
                MaterialTextureInfo.RotationMode.FLIP_LEFT => (new Vector2(u0, down), new Vector2(u1, down)),
                MaterialTextureInfo.RotationMode.FLIP_RIGHT => (new Vector2(u1, up), new Vector2(u0, up)),
                _ => (new Vector2(across, v1), new Vector2(across, v0)),
            };
        }
        return uvs;
    }

    /// <summary>
    /// Two triangles per step over the quad (k, k+1, N+k+1, N+k); the flag changes only their order and first vertex.
    /// Fewer than two points make no triangles.
    /// </summary>
    public static int[] GetMeshTrianglesFromPoints(IReadOnlyList<Vector3> points, bool isClockwise)
    {
        var n = points.Count;
        if (n < 2) return Array.Empty<int>();
        var tris = new int[6 * (n - 1)];
        for (var k = 0; k < n - 1; k++)
        {
            var i = 6 * k;
            if (isClockwise)
            {
                tris[i] = k; tris[i + 1] = k + 1; tris[i + 2] = n + k + 1;
                tris[i + 3] = n + k + 1; tris[i + 4] = n + k; tris[i + 5] = k;
            }
            else
            {
                tris[i] = k; tris[i + 1] = n + k + 1; tris[i + 2] = n + k;
                tris[i + 3] = k; tris[i + 4] = k + 1; tris[i + 5] = n + k + 1;
            }
        }
        return tris;
    }

    /// <summary>The same; the architecture has no say in the triangles.</summary>
    public static int[] GetMeshTrianglesFromPoints(IReadOnlyList<Vector3> points, bool isClockwise, Terrain2DArchitecture? arch) => GetMeshTrianglesFromPoints(points, isClockwise);

    /// <summary>Row i at the point plus the normal times (offset + height / 2), row N + i at offset - height / 2; z kept.</summary>
    public virtual Vector3[] GetMeshVerticesFromSplinePoints(IReadOnlyList<Vector3> points, IReadOnlyList<Vector3> normals, float sprHeight, float offset)
    {
        var n = points.Count;
        var vertices = new Vector3[2 * n];
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            var normal = new Vector2(normals[i].X, normals[i].Y);
            var centre = new Vector2(p.X, p.Y) + normal * offset;
            var half = normal * (sprHeight / 2f);
            vertices[i] = new Vector3(centre + half, p.Z);
            vertices[n + i] = new Vector3(centre - half, p.Z);
        }
        return vertices;
    }

    /// <summary>Strips are one unit wide along their whole length.</summary>
    public virtual float GetMeshWidthAtLength(float length) => 1f;

    /// <summary>The spline's smoothed step normal at the index clamped into its points.</summary>
    public virtual Vector2 GetNormalAtIndex(int stepPointIndex)
    {
        var normals = spline.allStepNormalsSmooth;
        if (normals == null || normals.Length == 0) return Vector2.Zero;
        return normals[Math.Clamp(stepPointIndex, 0, normals.Length - 1)];
    }
}
