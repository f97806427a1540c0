/*
 * Turns a spline and its sprite settings into child game objects: a band along the spline plus an
 * optional piece at each end. OnUpdateCallback drives it: old objects go first, simple-mode scales
 * are copied to the end assets, then the band is built, then the ends. The band path either sizes
 * one tiled sprite or walks the spline by length, where each call builds one mesh piece and
 * returns how far it got so that the next can start there. The created objects, meshes and
 * materials are kept in fields, which the next rebuild uses to clear up. Both band styles share
 * the same sorting, layer and tint settings.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Meshing;
using Quarmex.Game.Terrain.Spline;
using static Quarmex.Game.Terrain.Ground.MaterialTextureInfo;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>
/// One sprite repeated along the spline as a band (ropes, bridges, fences), with an optional sprite or object at
/// each end. A straight two-point spline without subdivision gets one tiled sprite; any other gets a chain of mesh
/// pieces, one per repetition, bent along the spline. Everything is rebuilt when the component is refreshed.
/// </summary>
public sealed class SplineTexture : SplineModifierWithCallbacks
{
    public enum ControlMode { SIMPLE = 0, ADVANCED = 1 }

    /// <summary>
    /// HORIZONTAL lays an unrotated sprite's X side along the spline, VERTICAL its Y side; the
    /// sprite's own rotation setting is combined with this.
    /// </summary>
    public enum OrientationMode { HORIZONTAL = 0, VERTICAL = 1 }

    public float scale = 1f;
    public MaterialTextureInfo textureBase = new(true);
    public MaterialAssetInfo assetBegin = new(true);
    public MaterialAssetInfo assetEnd = new(true);
    public Color tint = Color.White;
    public bool useTint;
    public Material? material;
    /// <summary>
    /// Filled by CreateMesh, one entry per piece of the current band.
    /// </summary>
    public List<Mesh> createdMeshes = new();
    /// <summary>
    /// Holds the copies made by CreateMaterial. The source material itself is not put in here.
    /// </summary>
    public List<Material> createdMaterials = new();
    public GameObject? meshObject;
    public GameObject? createdObjectEnd;
    public GameObject? createdObjectBegin;
    /// <summary>
    /// Added to the order of the band and of both ends, so the whole set moves together without
    /// changing its inner order.
    /// </summary>
    public int additionalOrderInLayer;
    public int sortingLayerIDBegin, sortingLayerIDSpline, sortingLayerIDEnd;
    public int orderInLayerBegin = 1;
    public int orderInLayerSpline;
    public int orderInLayerEnd = 1;
    /// <summary>
    /// Shifts the mesh band sideways along its normals, in spline units. It adds to relativeOffset,
    /// which is a fraction of the sprite height times scale.
    /// </summary>
    public float offsetUnits;
    public float relativeOffset;
    public bool useGameobjectLayer = true;
    public ControlMode controlMode = ControlMode.SIMPLE;
    public OrientationMode orientation = OrientationMode.HORIZONTAL;
    public bool serializeMeshes;

    /// <summary>Objects whose zero-length band was reported already (once each).</summary>
    static readonly HashSet<string> reportedZeroLength = new(StringComparer.Ordinal);

    /// <summary>
    /// The order matters: clearing reads the object fields that the build steps overwrite, and
    /// AddEndObjects reads the scales that SetScaleByControls may have just set.
    /// </summary>
    public override void OnUpdateCallback()
    {
        ClearAllButMesh();
        SetScaleByControls();
        CreateBase();
        AddEndObjects();
    }

    public void ClearAll() => ClearAllButMesh();

    /// <summary>
    /// Removes the band object as well as both ends. The fields are set to null afterwards so that
    /// nothing keeps hold of a destroyed object if a later build step returns early.
    /// </summary>
    public void ClearAllButMesh()
    {
        EngineObject.DestroyImmediate(meshObject);
        EngineObject.DestroyImmediate(createdObjectEnd);
        EngineObject.DestroyImmediate(createdObjectBegin);
        // Material copies and meshes hold no engine resources of their own: forgetting them frees them.
        createdMaterials.Clear();
        meshObject = createdObjectEnd = createdObjectBegin = null;
        createdMeshes = new List<Mesh>();
    }

    /// <summary>
    /// In simple mode the single scale overrides both end scales on all three axes and the end's
    /// angle is reset, while the begin angle is kept. Advanced mode leaves the values of both
    /// assets as they were set.
    /// </summary>
    public void SetScaleByControls()
    {
        if (controlMode != ControlMode.SIMPLE) return;
        assetBegin.scale = assetEnd.scale = new Vector3(scale);
        assetEnd.rotationAngle = 0f;
    }

    /// <summary>
    /// A spline without quality settings counts as 1, meaning no subdivision. Callers must have
    /// checked that spline is not null.
    /// </summary>
    int Subdivisions => spline!.quality?.GetCurrentSubdivisionsAmount() ?? 1;

    public void CreateBase()
    {
        if (spline == null) return;
        meshObject = Subdivisions == 1 && spline.PointCount == 2 ? CreateSpriteBase() : CreateMeshBase();
    }

    /// <summary>
    /// Gives only the turn in degrees. Mirroring is handled apart by IsFlip, so FLIP_HORIZONTAL
    /// yields 0 here and FLIP_180 yields 180 as well as a mirror.
    /// </summary>
    static float TurnOf(RotationMode r) => r switch
    {
        RotationMode.LEFT => 90f,
        RotationMode.RIGHT => -90f,
        RotationMode._180 or RotationMode.FLIP_180 => 180f,
        RotationMode.FLIP_LEFT => 90f,
        RotationMode.FLIP_RIGHT => -90f,
        _ => 0f,
    };

    static bool IsFlip(RotationMode r) => r is RotationMode.FLIP_180 or RotationMode.FLIP_HORIZONTAL or RotationMode.FLIP_LEFT or RotationMode.FLIP_RIGHT;

    static Quaternion TurnZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>
    /// Builds the straight band from one tiled renderer and returns null when there is no sprite or
    /// texture. The object is scaled and turned in world terms first, then parented, then placed in
    /// the parent's local space.
    /// </summary>
    public GameObject? CreateSpriteBase()
    {
        var spr = textureBase.sprite;
        if (spr?.Texture == null) return null;
        var go = new GameObject("Base Sprite - " + spr.Name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = spr;
        sr.DrawMode = SpriteDrawMode.Tiled;
        sr.AdaptiveModeThreshold = textureBase.stretchValue;
        sr.TileMode = textureBase.stretchType == SpriteStretchType.CONTINUOUS ? SpriteTileMode.Continuous : SpriteTileMode.Adaptive;
        sr.Size = spr.Size;
        var r = textureBase.rotation;
        // The branch at the size below stretches Y for an unrotated sprite, so a horizontal band
        // needs an extra quarter turn to have its X side stretched instead.
        if (orientation == OrientationMode.HORIZONTAL) r = RotateLeft(r);
        // The object's own scale multiplies the size again, so the length is divided by it first.
        // With length 10 and scale 2 the size is 5, which draws 10 long.
        var len = spline!.Length / scale;
        sr.Size = IsSpriteRotated(r) ? new Vector2(len, sr.Size.Y) : new Vector2(sr.Size.X, len);
        var ws = Transform.LossyScale;
        // A negative X scale mirrors the sprite. The parent's world scale is included because the
        // object has no parent yet at this point.
        go.Transform.LocalScale = new Vector3(ws.X * (IsFlip(r) ? -scale : scale), ws.Y * scale, ws.Z * scale);
        go.Transform.Rotation = Transform.Rotation * TurnZ(TurnOf(r) - Utils.GetAngleFromDir(spline.GetDirectionAtT(0f)));
        go.Transform.SetParent(Transform, true);
        // The tiled sprite is centred on the middle of the two control points. This has to follow
        // SetParent, since these are positions in the spline's own space.
        go.Transform.LocalPosition = (spline.GetPosition(0) + spline.GetPosition(1)) * 0.5f;
        sr.SortingOrder = orderInLayerSpline + additionalOrderInLayer;
        sr.SortingLayerId = sortingLayerIDSpline;
        if (material != null) sr.SharedMaterial = material;
        if (useGameobjectLayer) go.Layer = GameObject.Layer;
        if (useTint) sr.Color = tint;
        return go;
    }

    /// <summary>The length of one piece along the spline and the band's height across it, for the sprite and settings.</summary>
    public static (float width, float height) PieceSize(MaterialTextureInfo texture, OrientationMode orientation, float splineLength, float scale)
    {
        var spr = texture.sprite;
        if (spr == null) return (0f, 0f);
        var r = texture.rotation;
        // A vertical band gets a quarter turn, which swaps the side measured along the spline.
        // CreateMeshBase_Partial applies the same turn before making UVs, and the two must stay in
        // step or the picture no longer fits the piece.
        if (orientation == OrientationMode.VERTICAL) r = RotateRight(r);
        var size = spr.Size;
        var l = IsSpriteRotated(r) ? size.Y : size.X;
        var h = IsSpriteRotated(r) ? size.X : size.Y;
        if (texture.stretchType == SpriteStretchType.CONTINUOUS) return (l, h);
        // Adaptive pieces are stretched or squeezed to fill the spline exactly. For length 10,
        // sprite length 3, scale 1 and stretch value 0.5 the ratio is 3.33, giving 3 pieces of
        // 3.33; length 11 gives 3.67, so 4 pieces of 2.75.
        return (splineLength / AdaptativePieceCount(splineLength, l, scale, texture.stretchValue), h);
    }

    /// <summary>The whole number of pieces an adaptive band is cut into: the fraction past the stretch value adds one, at least one.</summary>
    public static int AdaptativePieceCount(float splineLength, float spriteLength, float scale, float stretchValue)
    {
        // A zero sprite length or scale gives a ratio of 0 rather than a division by zero, and the
        // last line then raises the count to 1.
        var c = spriteLength * scale > 0f ? splineLength / (spriteLength * scale) : 0f;
        var n = (int)c;
        if (c - n > stretchValue) n++;
        return n <= 0 ? 1 : n;
    }

    /// <summary>
    /// Returns null without a sprite or spline, but an empty band object when the piece length is
    /// unusable. The band sits at the identity transform under this object, so mesh vertices can be
    /// written in the spline's own space.
    /// </summary>
    public GameObject? CreateMeshBase()
    {
        var spr = textureBase.sprite;
        if (spr == null || spline == null) return null;
        var band = new GameObject("Base - " + spr.Name) { Layer = GameObject.Layer };
        band.Transform.SetParent(Transform, false);
        band.Transform.LocalPosition = Vector3.Zero;
        band.Transform.LocalScale = Vector3.One;
        band.Transform.LocalRotation = Quaternion.Identity;
        var length = spline.Length;
        var (w, h) = PieceSize(textureBase, orientation, length, scale);
        // Written as a negation so that NaN is caught along with zero and negative lengths. The
        // loop below needs a positive width to move forward.
        if (!(w > 0f))
        {
            // A sprite with no length along the spline would never cover it: the band is left out.
            if (reportedZeroLength.Add(GameObject.Name))
                Log.Warning($"SplineTexture: the sprite '{spr.Name}' of '{GameObject.Name}' has no length along the spline; its band is skipped.");
            return band;
        }
        // Computed once here and handed to every piece, as the whole list of step points would
        // otherwise be processed again for each one.
        var normals = Utils.GetNormalsFromPositions(spline.allStepPoints, spline.Loop, 1);
        // Each piece starts where the last one stopped. With length 10 and piece length 4 the
        // starts are 0, 4 and 8, and the last piece covers 2.
        for (var start = 0f; start < length;)
        {
            var covered = CreateMeshBase_Partial(band.Transform, 0f, start, w, h, spr, offsetUnits, relativeOffset, normals);
            // Ends the walk when rounding leaves a remainder too short for a mesh, for which the
            // call returned just that remainder.
            if (covered < 0.01f && length - start < 0.01f) break;
            start += covered;
        }
        return band;
    }

    public float CreateMeshBase_Partial(Transform parent, float startUV, float startLength, float sprWidth, float sprHeight, Sprite spr, float absoluteOffset, float proportionalOffset) =>
        CreateMeshBase_Partial(parent, startUV, startLength, sprWidth, sprHeight, spr, absoluteOffset, proportionalOffset, Utils.GetNormalsFromPositions(spline!.allStepPoints, spline.Loop, 1));

    /// <summary>
    /// Turns the direction a quarter to the left, so (1, 0) gives (0, 1), and makes it unit length.
    /// Callers can therefore pass the plain sum of two directions to get their average. A near-zero
    /// direction gives a zero normal instead of NaN.
    /// </summary>
    static Vector2 NormalOf(Vector3 d)
    {
        var n = new Vector2(-d.Y, d.X);
        var l = n.Length();
        return l <= 0.00001f ? Vector2.Zero : n / l;
    }

    /// <summary>
    /// Builds one piece from startLength onwards and returns the spline length it covers. It
    /// collects a start point, the step points inside the piece and an end point, then gives each a
    /// vertex on either side. A startUV above 0 begins part way through the sprite and shortens the
    /// piece to match.
    /// </summary>
    float CreateMeshBase_Partial(Transform parent, float startUV, float startLength, float sprWidth, float sprHeight, Sprite spr, float absoluteOffset, float proportionalOffset, Vector2[] normals)
    {
        var s = spline!;
        var closed = s.Loop;
        var total = s.Length;
        var pts = s.allStepPoints;
        var lengths = s.allStepLengths;
        var points = new List<Vector3>();
        var pointNormals = new List<Vector2>();
        var uvs = new List<float>();
        Vector3 d;
        // On a closed spline the directions just before and just after the start are summed, so
        // that neighbouring pieces get matching edges at their joint. At length 0 the direction
        // before the start is the one at the spline's end.
        if (startLength == 0f) d = s.GetDirectionFromLengthTotal(0f) + (closed ? s.GetDirectionFromLengthTotal(total) : Vector3.Zero);
        else d = s.GetDirectionFromLengthTotal(startLength + 0.0001f) + (closed ? s.GetDirectionFromLengthTotal(startLength - 0.0001f) : Vector3.Zero);
        points.Add(s.GetPositionFromLengthTotal(startLength));
        pointNormals.Add(NormalOf(d));
        uvs.Add(startUV);
        var k = s.GetStepPointIndexFromLengthTotal(startLength);
        // Too little is left for a piece, so no mesh is made. Returning the remainder lets the
        // caller's walk finish.
        if (MathF.Abs(total - startLength) < 0.01f) return total - startLength;
        // With width 4 and startUV 0.25, the piece ends 3 after its start.
        var end = startLength + sprWidth - startUV * sprWidth;
        var stoppedBeyond = false;
        for (var i = k + 1; i < pts.Count; i++)
        {
            if (lengths[i] > end)
            {
                stoppedBeyond = true;
                break;
            }
            points.Add(pts[i]);
            pointNormals.Add(normals[i]);
            // The UV grows with distance along the spline, not with point count, so unevenly
            // spaced step points don't distort the sprite.
            uvs.Add((lengths[i] - startLength) / sprWidth + startUV);
        }
        float covered;
        var ranOut = false;
        // The piece ends inside the spline, so its end point is interpolated and takes the
        // sprite's full UV of 1.
        if (stoppedBeyond || end < total)
        {
            points.Add(s.GetPositionFromLengthTotal(end));
            d = closed ? s.GetDirectionFromLengthTotal(end - 0.0001f) + s.GetDirectionFromLengthTotal(end + 0.0001f) : s.GetDirectionFromLengthTotal(end);
            uvs.Add(1f);
            covered = startUV > 0f ? sprWidth - startUV * sprWidth : sprWidth;
        }
        else
        {
            ranOut = true;
            // Ran out of step points with the end at or past the spline's end: the last step point closes the piece.
            // The walk has just added that same point, so it is taken back first: a second copy would only make a
            // strip of zero length at the band's end.
            if (points.Count > 1)
            {
                points.RemoveAt(points.Count - 1);
                pointNormals.RemoveAt(pointNormals.Count - 1);
                uvs.RemoveAt(uvs.Count - 1);
            }
            var lastLen = lengths[^1];
            points.Add(pts[^1]);
            d = closed ? s.GetDirectionFromLengthTotal(lastLen - 0.0001f) + s.GetDirectionFromLengthTotal(lastLen + 0.0001f) : s.GetDirectionFromLengthTotal(lastLen);
            covered = lastLen - startLength;
            // A cut-off last piece shows only part of the sprite: covering 2 of width 4 from UV 0
            // ends at 0.5.
            uvs.Add(covered / sprWidth + startUV);
        }
        // Where a closed band meets its beginning, the first step point's normal is reused so that
        // the two edges line up.
        pointNormals.Add(closed && MathF.Abs(total - end) < 0.01f && normals.Length > 0 ? normals[0] : NormalOf(d));
        // The caller adds this value to its position, so zero or less would keep it looping. The
        // full width is returned instead, and the mesh is still built.
        if (covered <= 0f)
        {
            Log.Warning("SplineTexture: CreateMeshBase_Partial ERROR morphing sprite. Infinite loop avoided");
            covered = sprWidth;
        }
        var m = points.Count;
        // The first m vertices form one edge of the band and the next m the other, so vertex i
        // faces vertex m + i. The triangles and UVs rely on this layout.
        var verts = new Vector3[2 * m];
        var widen = closed && ranOut && k < lengths.Count && lengths[k] == startLength;
        for (var i = 0; i < m; i++)
        {
            var n = new Vector3(pointNormals[i], 0f);
            var e = 0f;
            if (widen && i < pts.Count)
            {
                var alpha = MathF.Abs(s.GetStepPointAngle(i));
                // Sharper angles get more extra width. An angle of 180 adds nothing; 90 with a
                // height of 1 adds 0.5 * 0.76 = 0.38 to the scale; below 50 the amount grows by
                // another 1.3 times.
                e = (180f - alpha) / 180f * sprHeight * 0.76f * (alpha < 50f ? 1.3f : 1f);
            }
            var half = n * (scale + e) * 0.5f * sprHeight;
            // Both edges receive the same shift, so an offset moves the band without changing its
            // width.
            var shift = n * (absoluteOffset + sprHeight * proportionalOffset * scale);
            verts[i] = points[i] + half + shift;
            verts[m + i] = points[i] - half + shift;
        }
        var r = textureBase.rotation;
        if (orientation == OrientationMode.VERTICAL) r = RotateRight(r);
        // Each gap between neighbouring points becomes a quad of two triangles, so m points need 6
        // * (m - 1) indices.
        var tris = new int[6 * Math.Max(0, m - 1)];
        for (var i = 0; i < m - 1; i++)
        {
            var t = i * 6;
            tris[t] = i;
            tris[t + 1] = i + 1;
            tris[t + 2] = m + i + 1;
            tris[t + 3] = m + i + 1;
            tris[t + 4] = m + i;
            tris[t + 5] = i;
        }
        var mesh = CreateMesh();
        mesh.SetVertices(verts);
        mesh.SetTriangles(tris);
        mesh.SetUVs(SplineMeshCreator.GetMeshUVsFromPointsAndUV01(uvs, spr, r));
        // Our meshes draw unlit, so only their bounds need working out again (no normals or tangents).
        mesh.RecalculateBounds();
        var go = new GameObject("Mesh - " + k) { Layer = GameObject.Layer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.GetOrAddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.GetOrAddComponent<MeshRenderer>();
        ApplyMaterial(renderer);
        if (useGameobjectLayer) go.Layer = GameObject.Layer;
        if (serializeMeshes) MeshSerializer.AddMeshSerializer(renderer, material);
        return covered;
    }

    /// <summary>
    /// Gives the piece its own copy of the material, because the texture and tint are written into
    /// it and would otherwise change the shared one. Without a material, just the sorting values
    /// are set.
    /// </summary>
    public void ApplyMaterial(MeshRenderer renderer)
    {
        if (material != null)
        {
            var copy = CreateMaterial()!;
            // The property checks here and below skip values that the chosen material's shader
            // doesn't have.
            if (textureBase.sprite?.Texture is { } tex && copy.HasProperty(Material.MainTexName)) copy.MainTexture = tex;
            if (useTint)
            {
                if (copy.HasProperty(Material.TintName)) copy.SetColor(Material.TintName, tint);
                if (copy.HasProperty(Material.ColorName)) copy.SetColor(Material.ColorName, tint);
            }
            renderer.SharedMaterial = copy;
        }
        renderer.SortingOrder = additionalOrderInLayer + orderInLayerSpline;
        renderer.SortingLayerId = sortingLayerIDSpline;
    }

    public Material? CreateMaterial()
    {
        if (material == null) return null;
        var copy = new Material(material);
        createdMaterials.Add(copy);
        return copy;
    }

    public Mesh CreateMesh()
    {
        var mesh = new Mesh("SplineTexture");
        createdMeshes.Add(mesh);
        return mesh;
    }

    public void AddEndObjects()
    {
        if (spline == null) return;
        createdObjectBegin = AddAssetAtT(assetBegin, 0f, "Begin", sortingLayerIDBegin, orderInLayerBegin);
        createdObjectEnd = AddAssetAtT(assetEnd, 1f, "End", sortingLayerIDEnd, orderInLayerEnd);
    }

    /// <summary>
    /// Places a sprite, or failing that an instance of the given object, at position t and returns
    /// null when the asset has neither. The sprite wins if both are set. World position, scale and
    /// turn are set before parenting, which is why the parent's scale is multiplied in.
    /// </summary>
    public GameObject? AddAssetAtT(MaterialAssetInfo asset, float t, string name, int renderLayer, int orderInLayer)
    {
        var s = spline!;
        var pos = Transform.TransformPoint(s.GetPositionAtT(t));
        Vector3 dir;
        var pts = s.allStepPoints;
        // With subdivision the end pieces follow the first or last drawn segment, so they line up
        // with the visible band rather than with the underlying curve.
        if (Subdivisions != 1 && pts.Count >= 2)
            dir = t == 0f ? pts[1] - pts[0] : t == 1f ? pts[^1] - pts[^2] : s.GetDirectionAtT(t);
        else dir = s.GetDirectionAtT(t);
        var a = Utils.GetAngleFromDir(dir);
        var turn = orientation == OrientationMode.HORIZONTAL ? 90f - a : -a;
        var ws = Transform.LossyScale;
        if (asset.sprite != null)
        {
            var go = new GameObject(name + " - " + asset.sprite.Name);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = asset.sprite;
            go.Transform.Position = pos;
            go.Transform.LocalScale = new Vector3(ws.X * asset.scale.X, ws.Y * asset.scale.Y, ws.Z);
            go.Transform.Rotation = Transform.Rotation * TurnZ(turn + asset.rotationAngle);
            var size = asset.sprite.Size;
            // The offset is a fraction of the scaled sprite: size 2, offset 0.5 and scale 1 move
            // it by 1.
            go.Transform.Translate(new Vector3(size.X * asset.offset.X * asset.scale.X, size.Y * asset.offset.Y * asset.scale.Y, 0f));
            go.Transform.SetParent(Transform, true);
            if (material != null) sr.SharedMaterial = material;
            sr.SortingOrder = orderInLayer + additionalOrderInLayer;
            sr.SortingLayerId = renderLayer;
            if (useGameobjectLayer) go.Layer = GameObject.Layer;
            if (useTint) sr.Color = tint;
            return go;
        }
        if (asset.gameObj != null)
        {
            var go = asset.gameObj.Instantiate(pos, Quaternion.Identity);
            go.Transform.LocalScale = new Vector3(ws.X * asset.scale.X, ws.Y * asset.scale.Y, ws.Z);
            go.Transform.Rotation = Transform.Rotation * TurnZ(turn + asset.rotationAngle);
            // Measured after scaling and turning, so the size reflects how the instance stands at
            // this moment.
            var b = Utils.GetBounds(go).Size;
            go.Transform.Translate(new Vector3(b.X * asset.offset.X * asset.scale.X, b.Y * asset.offset.Y * asset.scale.Y, b.Z * asset.offset.Z * asset.scale.Z));
            go.Transform.SetParent(Transform, true);
            if (go.GetComponent<Renderer>() is { } renderer)
            {
                // Tinting writes into the material, so it needs a copy; untinted objects share the
                // original. With no material set, m is null and the instance keeps its own
                // material and sorting.
                var m = useTint ? CreateMaterial() : material;
                if (m != null)
                {
                    if (useTint)
                    {
                        m.SetColor(Material.TintName, tint);
                        m.SetColor(Material.ColorName, tint);
                    }
                    renderer.SharedMaterial = m;
                    renderer.SortingOrder = orderInLayer + additionalOrderInLayer;
                    renderer.SortingLayerId = renderLayer;
                }
            }
            if (useGameobjectLayer) go.Layer = GameObject.Layer;
            return go;
        }
        return null;
    }
}
