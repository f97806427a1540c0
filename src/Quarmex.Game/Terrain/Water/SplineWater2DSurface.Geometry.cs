/*
 * Turns the stretch of spline between indexBegin and indexEnd into drawable bands, and moves their
 * top edge as the columns rise and fall. CreateWaterMesh samples the spline and fills the shared
 * arrays baseVertices, meshVertices and triangles; the mask and subtractive bands and UpdateMeshes
 * all read them, so it has to run first. Those arrays hold the top row at 0..nodecount-1 and the
 * bottom row at nodecount + i. baseVertices keeps the resting shape, while meshVertices carries
 * the moving one with the transform's rotation and scale but not its position. UpdateMeshes reads
 * the heights in y that the simulation changes, and rebuilds a missing piece before it moves
 * anything.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Terrain.Water;

// The surface's geometry: sampling, the three bands, the outline line and the per-frame vertex update.
public sealed partial class SplineWater2DSurface
{
    static bool Textured(WaterRenderSettings r) => r.renderType is WaterRenderSettings.RenderType.Textured or WaterRenderSettings.RenderType.Texture_and_Mask;

    static bool Masked(WaterRenderSettings r) => r.renderType is WaterRenderSettings.RenderType.Mask or WaterRenderSettings.RenderType.Texture_and_Mask;

    /// <summary>The full build: the water band with its columns, the subtractive band and the mask band.</summary>
    public void CreateMeshes()
    {
        FindSpline();
        if (!water.IsAlive() || !IsActiveAndEnabled) return;
        // This comes first because the two bands below return at once when the vertex or triangle
        // arrays are null, and would otherwise use those of the previous build.
        CreateWaterMesh();
        CreateSubtractiveMesh();
        CreateMaskMesh();
    }

    /// <summary>Surface sampling spacing: 2.5 / pointsPerUnit (a count below 1 counts as 1).</summary>
    public static float SampleSpacing(WaterRenderSettings r) => 2.5f / Math.Max(1, r.pointsPerUnit);

    /// <summary>Samples the stretch, makes the columns, the vertices, triangles and uvs, the textured band and the triggers.</summary>
    public void CreateWaterMesh()
    {
        ClearAll();
        var r = water?.currRender;
        if (r == null || !spline.IsAlive()) return;
        var s = spline!;
        // A looped spline is forced to Curve, where each point has its own normal. With the other
        // segment type all bottom points are offset along the one flatNormal.
        localMeshSegmentType = s.Loop ? Water2DMaterial.MeshSegmentType.Curve : r.meshSegmentType;
        // The indices are checked before they go to the sampler below.
        ValidateIndices();
        s.RefreshIfMissingData();
        // Spacing comes from the render settings: 10 points per unit gives 2.5 / 10 = 0.25. The
        // four outputs are read in parallel by the same point index.
        s.GetEvenlySpacedPointsVec2(out var p, out var dist, out var d01, out var tangents, indexBegin, indexEnd, true, SampleSpacing(r), 2, false);
        var count = p.Count;
        // A single point makes no segment, so there is no band to build.
        if (count < 2) return;
        normals = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var t = tangents[i];
            var len = new Vector2(t.X, t.Y).Length();
            // The normal is the tangent turned a quarter clockwise: (-1, 0) gives (0, 1), so a
            // positive depth puts the bottom below the point, while (1, 0) gives (0, -1) and puts
            // it above. A near-zero tangent gives a zero normal, and in Curve mode the bottom
            // point then falls on the top one.
            normals[i] = len > 0.00001f ? new Vector2(t.Y, -t.X) / len : Vector2.Zero;
        }
        nodecount = count;
        edgecount = count - 1;
        var closed = s.Loop;
        // On a looped spline there is one column fewer than there are points, because the last
        // point borrows the height of column 0 in UpdateMeshes. With 11 points that makes 10
        // columns.
        var n = closed ? count - 1 : count;

        if (water!.updateLineRenderer)
        {
            CreateLineRendererIfNeeded();
            if (lineRenderer.IsAlive())
            {
                lineRenderer!.Enabled = true;
                // The line is moved to the origin only while it is a child of this surface; one
                // parented elsewhere keeps its place.
                if (ReferenceEquals(lineRenderer.Transform.Parent, Transform)) lineRenderer.Transform.LocalPosition = Vector3.Zero;
                lineRenderer.PositionCount = n;
                // A partial stretch of a closed spline stays an open line, otherwise its two ends
                // would be joined straight across.
                lineRenderer.Loop = closed && SpansWholeLoop;
                lineRenderer.UseWorldSpace = false;
                lineRenderer.SortingOrder = r.orderInLayer + water.additiveSortInLayer;
                lineRenderer.SortingLayerId = r.sortingLayer;
                var st = s.Transform;
                for (var i = 0; i < n; i++) lineRenderer.SetPosition(i, WorldOffset(st, p[i]));
                if (water.useLineRendererGradient)
                {
                    // The default gradient is stored on the water, so its other surfaces use the
                    // same one from then on.
                    water.lineRendererGradient ??= Utils.CreateGradientFromColor(new Color(1f, 0f, 0f, 1f));
                    lineRenderer.ColorGradient = water.lineRendererGradient;
                }
            }
        }
        else DisableLineRenderer();

        // Columns rest at the band's depth, since a height is measured from the bottom point and
        // not from the top.
        CreateColumns(n, r.depth, d01);

        baseVertices = new Vector3[2 * count];
        meshVertices = new Vector3[2 * count];
        var d = r.depth;
        var splineT = s.Transform;
        for (var i = 0; i < count; i++)
        {
            var nrm = localMeshSegmentType == Water2DMaterial.MeshSegmentType.Curve ? normals[i] : flatNormal;
            baseVertices[i] = i == count - 1 ? p[i] : new Vector3(p[i].X, p[i].Y, 0f);
            // The bottom is the top point moved back along the normal by the depth. UpdateMeshes
            // relies on this: bottom + normal * depth lands on the resting top again.
            baseVertices[count + i] = new Vector3(p[i].X - nrm.X * d, p[i].Y - nrm.Y * d, p[i].Z);
            meshVertices[i] = WorldOffset(splineT, baseVertices[i]);
            meshVertices[count + i] = WorldOffset(splineT, baseVertices[count + i]);
            if (i < count - 1) surfacePoints.Add(p[i]);
        }
        // A depth of zero counts as positive here.
        triangles = Triangles(count, d >= 0f);
        var uvs = Uvs(d01, r.textureInfo.rotation);

        if (Textured(r))
        {
            var obj = BandObject(TexturedMeshName, ref meshObject, ref meshRenderer, ref filter);
            mesh = NewMesh("Water Mesh", meshVertices, triangles);
            mesh.SetUVs(uvs);
            filter!.SharedMesh = mesh;
            if (copyMaterial != null) copyMaterial = null;
            if (r.material != null)
            {
                // The texture, tiling and tint go onto a new material made from the one in the
                // settings, so that other users of that material are not changed by this surface.
                copyMaterial = new Material(r.material);
                meshRenderer!.Material = copyMaterial;
                var sprite = r.textureInfo.sprite;
                if (sprite?.Texture != null)
                {
                    copyMaterial.MainTexture = sprite.Texture;
                    copyMaterial.MainTextureOffset = r.textureInfo.offset;
                    // Tiling follows the length of this stretch only, as the sampled distances
                    // need not begin at 0.
                    var tiling = GetScaleAfterStretch(r.textureInfo, dist[count - 1] - dist[0]);
                    copyMaterial.MainTextureScale = new Vector2(tiling.X, tiling.Y);
                }
                if (r.useTint)
                {
                    // The engine multiplies "_Color" by "_TintColor": the tint goes on "_Color", and on
                    // "_TintColor" only where the material already carries one, so it is not applied twice.
                    copyMaterial.SetColor(Material.ColorName, r.tint);
                    if (copyMaterial.HasColor(Material.TintName)) copyMaterial.SetColor(Material.TintName, Color.White);
                }
                ApplyOrderToTexturedMesh();
            }
            _ = obj;
        }

        // UpdateMeshes calls this method by itself when arrays are missing, so the mask band has
        // to be rebuilt here too to match the new vertices.
        CreateMaskMesh();

        var c = water.currCollisions;
        if (c != null)
        {
            // This writes into the settings object in force. Without an override that object
            // belongs to the water material, so other waters using the material see the tag as
            // well.
            if (string.IsNullOrEmpty(c.groupObjectTag)) c.groupObjectTag = WaterCollisionsSettings.UntaggedTag;
            if (c.useColliderGroups) CreateInnerColliders_withGroups(false);
            else CreateInnerColliders(false);
            if (water.createExtraColliders) CreateExtraCollidersForComposite();
        }
        // At most half the columns may belong to one edge, so that the runs from both ends do not
        // overlap: 7 columns allow 3. The limit is stored on the water and therefore shared by its
        // surfaces.
        if (water.restrictedEdgePointCount > n / 2) water.restrictedEdgePointCount = n / 2;
    }

    /// <summary>Two triangles per segment; the winding turns over for a negative depth.</summary>
    public static int[] Triangles(int count, bool positiveDepth)
    {
        // Six indices per segment, pointing into the two-row layout.
        var t = new int[6 * (count - 1)];
        for (var i = 0; i < count - 1; i++)
        {
            var k = 6 * i;
            if (positiveDepth)
            {
                // For count 3, segment 0 gives 0, 1, 4 and 4, 3, 0.
                t[k] = i; t[k + 1] = i + 1; t[k + 2] = count + i + 1;
                t[k + 3] = count + i + 1; t[k + 4] = count + i; t[k + 5] = i;
            }
            else
            {
                // The same segment gives 0, 3, 4 and 4, 1, 0, the exact reverse. A negative depth
                // puts the bottom row on the other side of the top, and the reversed order keeps
                // the triangles facing the same way.
                t[k] = i; t[k + 1] = count + i; t[k + 2] = count + i + 1;
                t[k + 3] = count + i + 1; t[k + 4] = i + 1; t[k + 5] = i;
            }
        }
        return t;
    }

    /// <summary>Texture coordinates of the top row then the bottom row, by the position along the stretch and the rotation.</summary>
    public static Vector2[] Uvs(IReadOnlyList<float> d01, MaterialTextureInfo.RotationMode rotation)
    {
        var count = d01.Count;
        var uvs = new Vector2[2 * count];
        // At least one entry is needed, because the first and last are read without a check.
        var span = d01[count - 1] - d01[0];
        for (var i = 0; i < count; i++)
        {
            // The position is rebased to run from 0 to 1 over this stretch alone: from 0.25 to
            // 0.75, a point at 0.5 gets u = 0.5. A stretch without length gives 0 everywhere
            // instead of dividing by zero.
            var u = span != 0f ? (d01[i] - d01[0]) / span : 0f;
            (uvs[i], uvs[count + i]) = rotation switch
            {
                MaterialTextureInfo.RotationMode.LEFT => (new Vector2(1f, 1f - u), new Vector2(0f, 1f - u)),
                MaterialTextureInfo.RotationMode.RIGHT => (new Vector2(0f, u), new Vector2(1f, u)),
                MaterialTextureInfo.RotationMode._180 or MaterialTextureInfo.RotationMode.FLIP_180 => (new Vector2(1f - u, 0f), new Vector2(1f - u, 1f)),
                MaterialTextureInfo.RotationMode.FLIP_HORIZONTAL => (new Vector2(1f - u, 1f), new Vector2(1f - u, 0f)),
                MaterialTextureInfo.RotationMode.FLIP_LEFT => (new Vector2(0f, 1f - u), new Vector2(1f, 1f - u)),
                MaterialTextureInfo.RotationMode.FLIP_RIGHT => (new Vector2(1f, u), new Vector2(0f, u)),
                _ => (new Vector2(u, 1f), new Vector2(u, 0f)),
            };
        }
        return uvs;
    }

    /// <summary>How many times the texture repeats along and across the band.</summary>
    public Vector3 GetScaleAfterStretch(MaterialTextureInfo info, float totalLen)
    {
        var r = water?.currRender;
        if (r == null) return Vector3.One;
        var size = info.sprite?.Size ?? Vector2.One;
        var turned = MaterialTextureInfo.IsSpriteRotated(info.rotation);
        // For a turned sprite its height lies along the stretch and its width across it, so the
        // two sizes swap. The scale does not swap: scale.X still belongs to the length.
        var lengthUnit = info.scale.X * (turned ? size.Y : size.X);
        var depthUnit = info.scale.Y * (turned ? size.X : size.Y);
        // A 2 by 1 sprite at scale 1 on a band 10 long and 3 deep repeats 5 times along and 3
        // across. Turned, it repeats 10 times along and 1.5 across. A zero unit falls back to one
        // repeat.
        var a = lengthUnit != 0f ? totalLen / lengthUnit : 1f;
        var b = depthUnit != 0f ? r.depth / depthUnit : 1f;
        if (info.stretchType == MaterialTextureInfo.SpriteStretchType.ADAPTATIVE)
        {
            a = Whole(a, info.stretchValue);
            b = Whole(b, info.stretchValue);
        }
        // The result is in texture axes, so the turned case above returns (1.5, 10).
        return turned ? new Vector3(b, a, 0f) : new Vector3(a, b, 0f);

        static float Whole(float v, float stretch)
        {
            // Rounds up only when the fraction exceeds the stretch value: 1.5 becomes 2 with a
            // stretch of 0.4 and 1 with 0.6. The result is at least 1, also for the negative count
            // a negative depth gives.
            var whole = MathF.Truncate(v);
            if (v - whole > stretch) whole += 1f;
            return whole <= 0f ? 1f : whole;
        }
    }

    /// <summary>
    /// Subtracting the position leaves only the rotation and scale of the transform in the vertex.
    /// </summary>
    static Vector3 WorldOffset(Transform t, Vector3 p) => t.TransformPoint(p) - t.Position;

    static Mesh NewMesh(string name, Vector3[] vertices, int[] tris)
    {
        var m = new Mesh(name);
        // Marked dynamic because UpdateMeshes sends new vertices to the same mesh again and again.
        m.MarkDynamic();
        m.SetVertices(vertices);
        m.SetTriangles(tris);
        m.RecalculateBounds();
        return m;
    }

    /// <summary>The band's child object (found by name, remembered, or new) at the surface's origin, with its renderer and filter.</summary>
    GameObject BandObject(string name, ref GameObject? remembered, ref MeshRenderer? renderer, ref MeshFilter? meshFilter)
    {
        GameObject? obj = null;
        // A child that already has the name wins over the remembered object, so a rebuild reuses
        // the band object instead of adding a second one.
        for (var i = 0; i < Transform.ChildCount && obj == null; i++)
            if (Transform.GetChild(i).GameObject.Name == name) obj = Transform.GetChild(i).GameObject;
        obj ??= remembered.IsAlive() ? remembered : new GameObject(name);
        remembered = obj;
        obj!.Layer = GameObject.Layer;
        obj.Tag = GameObject.Tag;
        obj.Transform.SetParent(Transform, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        // The caller's reference is kept while it is alive; the object is searched, and a
        // component added, only when it is not.
        if (!renderer.IsAlive()) renderer = obj.GetComponent<MeshRenderer>() ?? obj.AddComponent<MeshRenderer>();
        if (!meshFilter.IsAlive()) meshFilter = obj.GetComponent<MeshFilter>() ?? obj.AddComponent<MeshFilter>();
        return obj;
    }

    /// <summary>The band above the water's top, up to <c>subtractiveMaskDepth</c> over the rest surface.</summary>
    public void CreateSubtractiveMesh()
    {
        var r = water?.currRender;
        // The subtractive flag alone is not enough: the render type must include a mask, and
        // CreateWaterMesh must have filled the arrays.
        if (r == null || !r.createSubtractiveMaskMesh || !Masked(r) || baseVertices == null || meshVertices == null || triangles == null) return;
        BandObject(NegativeMeshName, ref subtractiveMaskObject, ref subtractiveMaskMeshRenderer, ref subtractiveMaskFilter);
        var count = nodecount;
        subtractiveMaskVertices = new Vector3[2 * count];
        for (var i = 0; i < count; i++)
        {
            // The water's top row serves as this band's bottom row. Because the two-row layout is
            // the same, the water's triangles can be reused unchanged.
            subtractiveMaskVertices[count + i] = meshVertices[i];
            subtractiveMaskVertices[i] = baseVertices[i] + SubtractiveDir(i) * r.subtractiveMaskDepth;
        }
        subtrativeMaskMesh = NewMesh("Water Subtractive Mesh", subtractiveMaskVertices, triangles);
        subtractiveMaskFilter!.SharedMesh = subtrativeMaskMesh;
        if (r.subtractiveMaskMaterial != null)
        {
            subtractiveMaskMeshRenderer!.SharedMaterial = r.subtractiveMaskMaterial;
            subtractiveMaskMeshRenderer.SortingOrder = 0;
        }
        ApplyOrderToNegativeMask();
    }

    Vector3 SubtractiveDir(int i)
    {
        // The unit direction from the resting bottom to the resting top: a top at (0, 0) over a
        // bottom at (0, -2) gives (0, 1). Where the two coincide it is zero, and the band has no
        // offset there.
        var v = baseVertices![i] - baseVertices[nodecount + i];
        var len = v.Length();
        return len > 0.00001f ? v / len : Vector3.Zero;
    }

    /// <summary>The band from the water's top down to the bottom points, drawn with the mask material.</summary>
    public void CreateMaskMesh()
    {
        var r = water?.currRender;
        if (r == null || !r.createMaskMesh || !Masked(r) || meshVertices == null || triangles == null) return;
        BandObject(MaskMeshName, ref maskMeshObject, ref maskMeshRenderer, ref maskFilter);
        // The mask takes the water's own vertices and triangles, so it covers the same shape; it
        // gets no texture coordinates.
        maskMesh = NewMesh("Water Mask Mesh", meshVertices, triangles);
        maskFilter!.SharedMesh = maskMesh;
        // Without a mask material the renderer keeps whatever it already had.
        if (r.watermaskMaterial != null) maskMeshRenderer!.SharedMaterial = r.watermaskMaterial;
        ApplyOrderToMask();
    }

    // ---- render order ----

    void Order(Renderer? renderer, Func<WaterRenderSettings, int> order)
    {
        // The settings are resolved afresh here instead of taken from currRender, so an order
        // changed in the holder applies without RefreshCurrentSettings. The water's additive order
        // of 5 and a band order of 2 give 7.
        var r = water?.GetCurrentRender();
        if (!renderer.IsAlive() || r == null) return;
        renderer!.SortingLayerId = r.sortingLayer;
        renderer.SortingOrder = water!.additiveSortInLayer + order(r);
    }

    public void ApplyOrderToTexturedMesh() => Order(meshRenderer, r => r.orderInLayer);

    public void ApplyOrderToMask() => Order(maskMeshRenderer, r => r.watermaskOrderInLayer);

    public void ApplyOrderToNegativeMask() => Order(subtractiveMaskMeshRenderer, r => r.subtractiveMaskOrderInLayer);

    public void ApplyOrderToMeshes()
    {
        ApplyOrderToTexturedMesh();
        ApplyOrderToNegativeMask();
        ApplyOrderToMask();
    }

    // ---- outline line ----

    GameObject? FindChild(string name)
    {
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.Name == name) return Transform.GetChild(i).GameObject;
        return null;
    }

    /// <summary>Finds or makes the outline line (child "Line").</summary>
    public void CreateLineRendererIfNeeded()
    {
        if (!lineRenderer.IsAlive())
        {
            // The remembered object is tried first, then a child with the line's name, and only
            // then is one made. Width, material and order are set for a new line only, so a line
            // that was found keeps its look.
            var obj = lineRendererObject.IsAlive() ? lineRendererObject : FindChild(LineName);
            if (obj == null)
            {
                obj = new GameObject(LineName);
                obj.Transform.SetParent(Transform, false);
                obj.Transform.LocalPosition = Vector3.Zero;
                var line = obj.AddComponent<LineRenderer>();
                line.StartWidth = 0.1f;
                line.EndWidth = 0.1f;
                line.Loop = SpansWholeLoop;
                line.UseWorldSpace = false;
                line.SortingOrder = water?.additiveSortInLayer ?? 0;
                line.SortingLayerId = 0;
                line.SharedMaterial = water?.currRender?.material;
                lineRenderer = line;
            }
            else lineRenderer = obj.GetComponent<LineRenderer>() ?? obj.AddComponent<LineRenderer>();
            // Both references are stored together, so that later calls take the short path.
            lineRendererObject = obj;
        }
        else if (!lineRendererObject.IsAlive()) lineRendererObject = lineRenderer!.GameObject;
    }

    public void DisableLineRenderer()
    {
        // The line is looked up by name as well, so one whose reference was lost is still switched
        // off. It is disabled and not destroyed, which keeps its settings for the next time it is
        // enabled.
        if (!lineRenderer.IsAlive())
        {
            var obj = lineRendererObject.IsAlive() ? lineRendererObject : FindChild(LineName);
            lineRenderer = obj?.GetComponent<LineRenderer>();
        }
        if (lineRenderer.IsAlive()) lineRenderer!.Enabled = false;
    }

    // ---- per-frame vertex update ----

    /// <summary>Moves the top of every column to its bottom point plus the normal times its height, in every band and the line.</summary>
    public void UpdateMeshes()
    {
        // The flag goes up again only on the last line, so each early return below leaves it down.
        // Step then calls this method again instead of moving the columns.
        isMeshCreated = false;
        if (!water.IsAlive()) return;
        FindSpline();
        var r = water!.currRender;
        if (!spline.IsAlive() || r == null) return;
        var textured = Textured(r);
        var masked = r.createMaskMesh && Masked(r);
        var subtractive = r.createSubtractiveMaskMesh && Masked(r);
        var lineOn = lineRenderer.IsAlive() && lineRenderer!.Enabled;
        // With no texture, no mask and no enabled line the method stops with the flag down, and
        // the simulation stands still too.
        if (!textured && !masked && !lineOn) return;
        // This and the checks below build one missing piece and return; the vertices are moved on
        // a later call, once nothing is missing.
        if (baseVertices == null || meshVertices == null || normals == null || y == null)
        {
            CreateWaterMesh();
            return;
        }
        if (textured && mesh == null)
        {
            CreateWaterMesh();
            return;
        }
        if (subtractive && subtrativeMaskMesh == null)
        {
            CreateSubtractiveMesh();
            return;
        }
        if (masked && maskMesh == null)
        {
            CreateMaskMesh();
            return;
        }
        var count = nodecount;
        var n = y.Length;
        var m = Transform.LocalToWorldMatrix;
        // The matrix keeps its translation in the fourth row. Taking it off the transformed points
        // leaves rotation and scale only, as in the vertices made by the build.
        var origin = new Vector3(m.M41, m.M42, m.M43);
        var curve = localMeshSegmentType == Water2DMaterial.MeshSegmentType.Curve;
        for (var i = 0; i < count; i++)
        {
            var nrm = curve ? normals[i] : flatNormal;
            // The last point has its own rule: on a loop it takes column 0, so that the seam
            // closes, and on an open spline the last column. With 11 points on a loop, point 10
            // uses y[0].
            var h = i < count - 1 ? y[Math.Min(i, n - 1)] : spline!.Loop ? y[0] : y[n - 1];
            var bottom = baseVertices[count + i];
            // A column at rest has a height equal to the depth, which gives back the resting top;
            // a height of 0 brings the top down onto the bottom.
            meshVertices[i] = Vector3.Transform(new Vector3(bottom.X + nrm.X * h, bottom.Y + nrm.Y * h, bottom.Z), m) - origin;
            meshVertices[count + i] = Vector3.Transform(bottom, m) - origin;
        }
        if (textured) mesh!.SetVertices(meshVertices);
        if (masked) maskMesh!.SetVertices(meshVertices);
        if (water.updateLineRenderer && lineOn)
        {
            // The smaller count is used because the line may hold fewer positions than there are
            // columns.
            var k = Math.Min(n, lineRenderer!.PositionCount);
            for (var i = 0; i < k; i++) lineRenderer.SetPosition(i, meshVertices[i]);
        }
        if (subtractive && subtractiveMaskVertices != null)
        {
            for (var i = 0; i < count - 1; i++)
            {
                subtractiveMaskVertices[count + i] = meshVertices[i];
                subtractiveMaskVertices[i] = baseVertices[i] + SubtractiveDir(i) * r.subtractiveMaskDepth;
            }
            subtrativeMaskMesh!.SetVertices(subtractiveMaskVertices);
        }
        isMeshCreated = true;
    }
}
