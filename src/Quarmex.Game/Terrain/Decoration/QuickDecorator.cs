/*
 * Fills a child node of the spline object with sprites and template copies. The immediate callback
 * purges the list; the update callback runs Redecorate, which clears the old node, restarts the
 * random stream and hands over to one of three distribution methods. The even and distance ones
 * place by position through PlaceAt, while the segment one measures each decoration with
 * GetNextDecoration and places it with PlaceDeco. Both paths end in MakeSprite or MakeCopy, which
 * set size, turn, offset, tint and render order. One stream serves the random choices, so adding,
 * dropping or reordering a draw changes the layout a seed gives.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;
using static Quarmex.Game.Terrain.Decoration.DecorationGroupData;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>
/// The light spline decorator: one flat list of decorations placed along the whole spline with one set of settings
/// and one seed. Every rebuild (<see cref="Redecorate"/>, run when refreshed) destroys what it made and places all
/// of it again; the same seed gives the same layout.
/// </summary>
public sealed class QuickDecorator : SplineModifierWithCallbacks
{
    /// <summary>The most placements of the distance mode.</summary>
    public const int MaxDistancePlacements = 5000;

    /// <summary>
    /// Clear finds old nodes by this name alone, so changing it between rebuilds would leave the
    /// earlier objects in place.
    /// </summary>
    public static string decorationNodeName = "simple decorations";

    public float scale = 1f;
    public SortingLayerOptions sortingLayerOptions = new() { useSortingGroupsForObjects = true };
    public Material? material;
    public List<GameObject> objects = new();
    public List<Decoration?> decorations = new();
    public float scaleMin = 0.5f, scaleMax = 2f;
    public float relativeOffsetMin, relativeOffsetMax;
    public float absoluteOffsetMin, absoluteOffsetMax;
    public DistributionType distribution = DistributionType.EVENLY_WITH_EDGES;
    public SequenceType order = SequenceType.SORT;
    public float margin;
    public float density = 0.5f;
    public int distributedAmount = 10;
    public bool distributionPerSegment = true;
    public RenderOrderType renderOrderType = RenderOrderType.LAYERS_2D;
    public float renderZDepthDelta, renderZDepthMin, renderZDepthMax;
    public bool setGameObjectLayer;
    public Color tint = Color.White;
    public bool useTint;
    DecorationGroupRandomizer? groupRandomizer;
    /// <summary>
    /// Shuffled indices still to be used, taken from the front. An empty list means the next read
    /// refills it.
    /// </summary>
    List<int>? noRepeatIndices = new();
    int orderedIndex;
    public List<Material> createdMaterials = new();
    /// <summary>
    /// Order or depth steps not yet handed out. Pick uses them up, so placements spread over the
    /// range before a step repeats.
    /// </summary>
    List<int>? indicesRenderOder = new();
    public int maxCreatedObjects = 1000;
    public bool facingTowardsSpline;
    public int seed;
    public DistanceDistributionSettings? distanceDistributionSettings = new();

    public override void ImmediateCallback() => Purge();

    public override void OnUpdateCallback() => Redecorate();

    /// <summary>The number of objects the last rebuild made.</summary>
    public int CreatedCount { get; private set; }

    // ---- rebuild ----

    public void Redecorate()
    {
        // Done before the early return below, so a decorator that is disabled or has no spline
        // ends up with nothing placed.
        Clear();
        // The randomizer needs the seed before it restarts, or the read-back below would overwrite
        // a changed seed with the old one. On the first run it does not exist yet and gets the
        // seed from its constructor.
        if (groupRandomizer != null) groupRandomizer.commonSeed = seed;
        RestartgroupRandomizer(false);
        seed = groupRandomizer!.commonSeed;
        if (GetComponent<BezierSpline>() == null || !IsActiveAndEnabled) return;
        RefreshComponents();
        spline!.RefreshIfMissingData();
        var node = Utils.CreateOrFindChildNode(Transform, decorationNodeName);
        ResetIndicesRenderOder();
        if (decorations.Count > 0)
            switch (distribution)
            {
                case DistributionType.EVENLY_WITH_EDGES or DistributionType.EVENLY or DistributionType.EVENLY_FOR_LOOP:
                    DecorateEvenly(node);
                    break;
                case DistributionType.CONTIGUOUS or DistributionType.RANDOM:
                    DecorateSegments(node);
                    break;
                case DistributionType.DISTANCE:
                    DecorateDistance(node);
                    break;
            }
        indicesRenderOder = new List<int>();
    }

    public void Clear()
    {
        // The loop removes each node of this name, not just the first. It ends only because
        // DestroyImmediate takes a node away at once; a delayed destroy would find the same one
        // again.
        createdMaterials.Clear();
        while (Transform.Find(decorationNodeName) is { } n) EngineObject.DestroyImmediate(n.GameObject);
        orderedIndex = 0;
        CreatedCount = 0;
    }

    public void Purge() => decorations = decorations.Where(d => d != null && d.IsValid()).ToList();

    /// <summary>
    /// Creates the randomizer on first use, then either rolls a new seed and stores it, or rewinds
    /// the stream for the current one. The shuffled indices are dropped in both cases, because they
    /// came from the earlier run of the stream.
    /// </summary>
    public void RestartgroupRandomizer(bool randomize)
    {
        if (groupRandomizer == null)
        {
            groupRandomizer = new DecorationGroupRandomizer(seed);
            groupRandomizer.Restart();
        }
        if (randomize)
        {
            groupRandomizer.Randomize();
            seed = groupRandomizer.commonSeed;
        }
        else groupRandomizer.Restart();
        noRepeatIndices = new List<int>();
    }

    public void LoadSeeds()
    {
        if (groupRandomizer != null) groupRandomizer.commonSeed = seed;
    }

    public void StoreSeeds() => seed = groupRandomizer?.commonSeed ?? 0;

    public void ResetOrderedIndices() => orderedIndex = 0;

    // ---- the stream and the sequence ----

    int CurrentValue => groupRandomizer!.GetCurrentIndex(TerrainType.NONE);

    /// <summary>
    /// Peeks at the stream without advancing, so repeated calls give the same number. Needs the
    /// randomizer, which Redecorate and RestartgroupRandomizer create.
    /// </summary>
    public float GetCurrentFloat01() => RandomizerRules.ToFloat01(CurrentValue);

    public float GetCurrentFloat01AndMoveNext()
    {
        var f = GetCurrentFloat01();
        MoveToNextIndex();
        return f;
    }

    public void MoveToNextIndex() => groupRandomizer!.GetNextIndex(TerrainType.NONE);

    /// <summary>
    /// Appends one shuffled pool. With three decorations it holds 0, 1 and 2 in some order, or each
    /// of them twice for RANDOM_REPEAT_MAX_3.
    /// </summary>
    void GenerateNonRepeatedIndices()
    {
        noRepeatIndices ??= new List<int>(decorations.Count);
        RandomizerRules.FillIndices(noRepeatIndices, decorations.Count, order);
        groupRandomizer!.Shuffle(noRepeatIndices, TerrainType.NONE);
    }

    public int GetCurrentIndex()
    {
        if (decorations.Count == 0) return 0;
        switch (order)
        {
            case SequenceType.SORT: return orderedIndex % decorations.Count;
            case SequenceType.RANDOM: return CurrentValue % decorations.Count;
            default:
                if (noRepeatIndices == null || noRepeatIndices.Count == 0) GenerateNonRepeatedIndices();
                return noRepeatIndices!.Count == 0 ? 0 : noRepeatIndices[0] % decorations.Count;
        }
    }

    /// <summary>
    /// Reads the current choice without consuming it; MoveToNextDecoration does that. The result is
    /// null for an empty list or a null entry.
    /// </summary>
    public Decoration? GetCurrentDecoration()
    {
        if (decorations.Count == 0) return null;
        if (order is SequenceType.RANDOM_NO_REPEAT or SequenceType.RANDOM_REPEAT_MAX_3)
        {
            if (noRepeatIndices == null || noRepeatIndices.Count == 0) GenerateNonRepeatedIndices();
            if (noRepeatIndices!.Count == 0) return null;
        }
        return GetDecorationByIndex(GetCurrentIndex());
    }

    public Decoration? GetDecorationByIndex(int index) => index >= 0 && index < decorations.Count ? decorations[index] : null;

    public void MoveToNextDecoration()
    {
        switch (order)
        {
            case SequenceType.RANDOM_NO_REPEAT or SequenceType.RANDOM_REPEAT_MAX_3:
                if (noRepeatIndices is { Count: > 0 }) noRepeatIndices.RemoveAt(0);
                break;
            case SequenceType.RANDOM:
                MoveToNextIndex();
                break;
            default:
                orderedIndex++;
                // The stream moves here too, although the choice does not need it, so that sizes
                // and orders read by peeking differ between placements.
                MoveToNextIndex();
                break;
        }
    }

    // ---- distributions ----

    /// <summary>The normalised positions of an even mode with n decorations, in increasing order.</summary>
    public static IEnumerable<float> EvenPositions(DistributionType type, int n)
    {
        // For n = 3, with edges gives 0, 0.5, 1; evenly gives 0.25, 0.5, 0.75; the loop mode gives
        // 1/3, 2/3, 1, leaving out 0 because on a closed spline it meets 1.
        if (n <= 0) yield break;
        switch (type)
        {
            case DistributionType.EVENLY_WITH_EDGES:
                for (var i = 0; i < n; i++) yield return n == 1 ? 0f : i / (float)(n - 1);
                break;
            case DistributionType.EVENLY:
                for (var i = 1; i <= n; i++) yield return i / (float)(n + 1);
                break;
            default:
                for (var i = 1; i <= n; i++) yield return i / (float)n;
                break;
        }
    }

    void DecorateEvenly(GameObject node)
    {
        orderedIndex = 0;
        // A null entry leaves its position empty and the loop goes on, unlike the distance mode,
        // which stops there.
        foreach (var p in EvenPositions(distribution, distributedAmount))
        {
            if (CreatedCount >= maxCreatedObjects) break;
            PlaceAt(p, node.Transform);
        }
    }

    void DecorateDistance(GameObject node)
    {
        var len = spline!.Length;
        if (len <= 0f) return;
        ResetIndicesRenderOder();
        orderedIndex = 0;
        var d = distanceDistributionSettings ??= new DistanceDistributionSettings();
        // The corrected values are written back to the settings. The minimum of 0.1 makes sure
        // that the loop advances.
        d.distance = MathF.Max(d.distance, 0.1f);
        d.startAt = MathF.Max(d.startAt, 0f);
        d.coverage = MathF.Max(d.coverage, 0f);
        var inner = Utils.CreateOrFindChildNode(node.Transform, decorationNodeName);
        // A coverage of 0 means up to the end of the spline. The end is exclusive: start 24,
        // coverage 96 and distance 4 give positions 24 to 116, which is 24 pieces, if the spline
        // is long enough.
        var end = d.coverage == 0f ? len : d.startAt + d.coverage;
        var placed = 0;
        for (var x = d.startAt; x < len && x < end && placed < MaxDistancePlacements; x += d.distance, placed++)
            if (!PlaceAt(x / len, inner.Transform)) break;
    }

    void DecorateSegments(GameObject node)
    {
        orderedIndex = 0;
        density = Math.Clamp(density, 0.001f, 20f);
        if (!(spline!.Length > 0f) || maxCreatedObjects <= 0) return;
        var c = 0f;
        var i = 1;
        var acc = 0f;
        while (true)
        {
            // Must come before MoveToNextDecoration, since it reads the current choice. A record
            // without a decoration, from an invalid entry or one centred past the end, stops the
            // whole run.
            var rec = GetNextDecoration(c, i == 1);
            if (rec.decoration == null) break;
            MoveToNextDecoration();
            // Contiguous example with half length 0.05 and margin 0.01: the first is centred at
            // 0.05 and steps 0.11, the second is centred at 0.11 + 0.01 + 0.05 = 0.17 and steps
            // 0.12. That leaves 0.02 between their edges, twice the margin.
            float step;
            if (distribution == DistributionType.RANDOM)
            {
                var r = GetCurrentFloat01AndMoveNext() + 0.0001f;
                // Low draws, which give short steps, build up acc fastest. Once it exceeds the
                // draw, one step is stretched and acc starts over, which opens gaps between
                // clusters. With r = 0.4, acc goes from 0 to 0.6, which is more than 0.4, so the
                // step is multiplied by 2.4.
                acc += 1f - r;
                step = rec.halfLength01PlusMargin * r * 1.5f / density;
                if (acc > r)
                {
                    step *= r < 0.3f ? r + 1f : r < 0.5f ? 6f * r : 8f * r;
                    acc = 0f;
                }
            }
            else step = i == 1 ? rec.halfLength01 + rec.halfLength01PlusMargin : 2f * rec.halfLength01PlusMargin;
            var made = PlaceDeco(rec, node.Transform);
            if (facingTowardsSpline && made != null) Face(made, c + rec.halfLength01);
            c += step;
            // The count also bounds the run when the steps are 0, as with zero-width decorations
            // and no margin.
            if (!(c < 1f && i < maxCreatedObjects)) break;
            i++;
        }
    }

    /// <summary>
    /// Replaces the whole rotation with a turn about the vertical axis, so the earlier turn along
    /// the slope is lost. Too short a direction gives no usable angle and changes nothing.
    /// </summary>
    void Face(GameObject obj, float len01)
    {
        var dir = Transform.TransformDirection(spline!.GetDirectionFromLength01(len01));
        if (dir.LengthSquared() < 1e-10f) return;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
    }

    /// <summary>
    /// Advances the stream only for a decoration with its own scale range, so switching
    /// defaultScale shifts the later draws.
    /// </summary>
    float DecoScale(Decoration d) => d.allDefault || d.defaultScale ? 1f : d.minScale + (d.maxScale - d.minScale) * GetCurrentFloat01AndMoveNext();

    static Quaternion TurnZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>Places the next decoration at a normalised position; false when the sequence gives none.</summary>
    bool PlaceAt(float p, Transform parent)
    {
        var d = GetCurrentDecoration();
        // Done before the draws below, so that in the random order they do not reuse the number
        // that chose the decoration.
        MoveToNextDecoration();
        if (d == null) return false;
        var ds = DecoScale(d);
        // This draw sets the size and, where flipping is on, the flip too: with the range 0.5 to
        // 2, a draw of 0.8 gives 1.7 and mirrors the decoration.
        var r = GetCurrentFloat01();
        var flip = d.randomFlipX && GetCurrentFloat01AndMoveNext() > 0.5f;
        var dir = spline!.GetDirectionFromLength01(p);
        // The angle is measured from the y axis, so a spline running along x gives 90 and a turn
        // of 0, and one rising at 45 degrees gives a turn of 45.
        var turn = 90f - MathF.Atan2(dir.X, dir.Y) * 57.29578f;
        var pos = Transform.TransformPoint(spline.GetPositionFromLength01(p));
        var s = ds * (scaleMin + (scaleMax - scaleMin) * r) * Transform.LocalScale.X;
        var sc = new Vector3(flip ? -s : s, s, s);
        GameObject? last = null;
        if (d.spr != null) last = MakeSprite(d, pos, sc, turn, parent);
        if (d.objToInstantiate != null) last = MakeCopy(d, pos, sc, turn, parent, 2f * (d.GetBounds().Size.Y * 0.5f) * s);
        if (facingTowardsSpline && last != null) Face(last, p);
        return true;
    }

    GameObject MakeSprite(Decoration d, Vector3 pos, Vector3 scale, float turn, Transform parent)
    {
        var go = new GameObject("(decoration) " + d.spr!.Name);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = d.spr;
        go.Transform.Position = pos;
        go.Transform.LocalScale = scale;
        // Taken after scaling but before turning, so that it is the upright height that relative
        // offsets are measured in.
        var h = sr.Bounds.Size.Y;
        go.Transform.Rotation = Transform.Rotation * TurnZ(turn);
        if (setGameObjectLayer) go.Layer = GameObject.Layer;
        // Follows the rotation, because the offset runs along the object's own up direction.
        ApplyOffset(d, go, h);
        go.Transform.SetParent(parent, true);
        if (material != null) sr.SharedMaterial = material;
        if (SpriteTint(d) is { } c) sr.Color = c;
        ApplyOrder(go, sr);
        CreatedCount++;
        return go;
    }

    GameObject MakeCopy(Decoration d, Vector3 pos, Vector3 scale, float turn, Transform parent, float h)
    {
        var go = d.objToInstantiate!.Instantiate(pos, Transform.Rotation);
        if (setGameObjectLayer) go.Layer = GameObject.Layer;
        foreach (var t in go.GetComponentsInChildren<Terrain2D>(true)) t.Refresh(false);
        var renderer = go.GetComponent<Renderer>();
        if (renderer != null) ApplyRendererTint(d, renderer);
        go.Transform.Position = pos;
        ApplyOrder(go, renderer);
        go.Transform.LocalScale = scale;
        go.Transform.Rotation = Transform.Rotation * TurnZ(turn);
        ApplyOffset(d, go, h == 0f ? 1f : h);
        go.Transform.SetParent(parent, true);
        CreatedCount++;
        return go;
    }

    /// <summary>The placement record of the next decoration for the segment modes, at normalised position c.</summary>
    public SplineDecorator.SplineDecorationData GetNextDecoration(float c, bool first)
    {
        var d = GetCurrentDecoration();
        if (d == null || !d.IsValid()) return SplineDecorator.SplineDecorationData.Cleared() with { flipX = false };
        var bounds = d.GetBounds();
        var e = bounds.Extents.X;
        // A template with empty bounds gets a nominal half width, so the segment loop still moves
        // forward.
        if (d.objToInstantiate != null && bounds.Size == Vector3.Zero) e = 0.05f;
        var ds = DecoScale(d);
        var g = scaleMin + (scaleMax - scaleMin) * GetCurrentFloat01AndMoveNext();
        var flip = d.randomFlipX && GetCurrentFloat01() > 0.5f;
        var len = spline!.Length;
        var k = Transform.LocalScale.X;
        var margin01 = margin / len;
        // The decorator's own scale cancels out: half width 0.5 with scales 1 and 1.5 on a spline
        // of length 30 gives 0.75 / 30 = 0.025.
        var half01 = k == 0f ? 0f : e * MathF.Abs(k * ds * g) / (MathF.Abs(k) * len);
        var p = first ? c + half01 : c + margin01 + half01;
        if (p > 1f) return SplineDecorator.SplineDecorationData.Cleared();
        if (d.objToInstantiate != null && d.spr == null && k != 0f)
            p = c + half01 - (bounds.Center.X - 0f) * ds * g * 0.5f / (k * len);
        var dir = spline.GetDirectionFromLength01(p);
        return new SplineDecorator.SplineDecorationData
        {
            decoration = d,
            vecScale = new Vector3(ds * g),
            halfLength01 = half01,
            halfLength01PlusMargin = margin01 + half01,
            dir = dir,
            pos = Transform.TransformPoint(spline.GetPositionFromLength01(p)),
            angle = MathF.Atan2(dir.X, dir.Y) * 57.29578f,
            middleType = TerrainType.GROUND,
            beginType = TerrainType.NONE,
            flipX = flip,
        };
    }

    public GameObject? PlaceDeco(SplineDecorator.SplineDecorationData rec, Transform parent)
    {
        var d = rec.decoration;
        if (d == null) return null;
        var turn = 90f - rec.angle;
        // Limits the turn on steep stretches, only for a decoration with its own rotation setting:
        // with maxRotation 30, a slope of 45 degrees gives 30.
        if (!d.allDefault && !d.defaultRotation) turn = Math.Clamp(turn, -d.maxRotation, d.maxRotation);
        var sc = rec.flipX ? rec.vecScale with { X = -rec.vecScale.X } : rec.vecScale;
        GameObject? made = null;
        if (d.spr != null) made = MakeSprite(d, rec.pos, sc, turn, parent);
        if (d.objToInstantiate != null)
        {
            var h = d.GetBounds().Size.Y * rec.vecScale.Y;
            made = MakeCopy(d, rec.pos, sc, turn, parent, h);
        }
        return made;
    }

    /// <summary>
    /// Relative offsets count in heights, absolute ones in units, and their sum moves the object.
    /// Equal ends need no draw; otherwise each kind takes one. With both relative ends 0.25, own
    /// offset 0.1 and height 2, the relative part is 0.35 * 2 = 0.7.
    /// </summary>
    public void ApplyOffset(Decoration d, GameObject obj, float h)
    {
        var rel = 0f;
        if (relativeOffsetMin != 0f || relativeOffsetMax != 0f || (!d.allDefault && d.relativeOffsetY != 0f))
        {
            var y0 = d.allDefault ? 0f : d.relativeOffsetY;
            if (relativeOffsetMin == relativeOffsetMax) rel = (relativeOffsetMin + y0) * h;
            else
            {
                rel = (y0 + relativeOffsetMin + GetCurrentFloat01() * (relativeOffsetMax - relativeOffsetMin)) * h;
                MoveToNextIndex();
            }
        }
        var abs = 0f;
        if (absoluteOffsetMin != 0f || absoluteOffsetMax != 0f || !d.allDefault)
        {
            if (absoluteOffsetMin == absoluteOffsetMax) abs = absoluteOffsetMin;
            else
            {
                abs = absoluteOffsetMin + GetCurrentFloat01() * (absoluteOffsetMax - absoluteOffsetMin);
                MoveToNextIndex();
            }
        }
        if (rel + abs != 0f) obj.Transform.Position += obj.Transform.Up * (rel + abs);
    }

    /// <summary>
    /// Null means no tint is in force, so a sprite keeps its renderer's colour. With both tints
    /// set, the two are averaged.
    /// </summary>
    Color? SpriteTint(Decoration d)
    {
        var own = d.useTint && !d.allDefault;
        if (!useTint) return own ? d.tint : null;
        return own ? ColorMath.Average(tint, d.tint) : tint;
    }

    void ApplyRendererTint(Decoration d, Renderer renderer)
    {
        var c = SpriteTint(d) ?? Color.White;
        if (renderer is SpriteRenderer sr)
        {
            sr.Color = c;
            return;
        }
        if (renderer.SharedMaterial == null) return;
        // The material is copied because changing the shared one would tint the other objects
        // using it. createdMaterials keeps the copies until the next Clear.
        var copy = new Material(renderer.SharedMaterial);
        copy.SetColor(Material.TintName, c);
        copy.SetColor(Material.ColorName, c);
        createdMaterials.Add(copy);
        renderer.SharedMaterial = copy;
    }

    // ---- render order ----

    public void ResetIndicesRenderOder()
    {
        // The list holds offsets, not final values: orders 3 to 6 give 0 to 3, and depths 0 to 1
        // in steps of 0.25 give 0 to 4. It stays empty when there is a single order or no depth
        // step, and Pick then returns 0.
        var list = indicesRenderOder = new List<int>();
        var o = sortingLayerOptions;
        var orders = renderOrderType == RenderOrderType.LAYERS_2D || (renderOrderType == RenderOrderType.LAYERS_2D_AND_Z_DEPTH_3D && renderZDepthMin == renderZDepthMax);
        if (orders)
        {
            if (o.orderInLayerMax > o.orderInLayerMin)
                for (var i = 0; i <= o.orderInLayerMax - o.orderInLayerMin; i++) list.Add(i);
        }
        else if (renderOrderType is RenderOrderType.Z_DEPTH_3D or RenderOrderType.LAYERS_2D_AND_Z_DEPTH_3D && renderZDepthDelta > 0f)
        {
            var n = (int)((renderZDepthMax - renderZDepthMin) / renderZDepthDelta);
            for (var i = 0; i <= n; i++) list.Add(i);
        }
    }

    int Pick(float f)
    {
        if (indicesRenderOder == null || indicesRenderOder.Count == 0) ResetIndicesRenderOder();
        var list = indicesRenderOder!;
        if (list.Count == 0) return 0;
        // A draw of 1 would index past the end, hence the Min. With four entries left, 0.6 takes
        // the one at index 2.
        var i = Math.Min((int)(f * list.Count), list.Count - 1);
        var v = list[i];
        list.RemoveAt(i);
        return v;
    }

    static void Depth(GameObject obj, float v)
    {
        var p = obj.Transform.LocalPosition;
        obj.Transform.LocalPosition = p with { Z = p.Z + v };
    }

    public void ApplyOrder(GameObject obj, Renderer? renderer)
    {
        var o = sortingLayerOptions;
        float zMin = renderZDepthMin, zMax = renderZDepthMax, zDelta = renderZDepthDelta;
        var f = GetCurrentFloat01();
        switch (renderOrderType)
        {
            case RenderOrderType.LAYERS_2D:
                if (renderer == null) return;
                renderer.SortingOrder = o.orderInLayerMin == o.orderInLayerMax ? o.orderInLayerMin : o.orderInLayerMax - Pick(f);
                renderer.SortingLayerId = o.sortingLayerId;
                break;
            case RenderOrderType.Z_DEPTH_3D:
                Depth(obj, zMin == zMax ? zMin : zDelta > 0f ? zMin + zDelta * Pick(f) : zMin + f * (zMax - zMin));
                break;
            case RenderOrderType.LAYERS_2D_AND_Z_DEPTH_3D:
                if (renderer != null) renderer.SortingLayerId = o.sortingLayerId;
                var oneOrder = o.orderInLayerMin == o.orderInLayerMax;
                if (zMin == zMax && oneOrder)
                {
                    if (renderer != null) renderer.SortingOrder = o.orderInLayerMin;
                    Depth(obj, zMin);
                }
                else if (oneOrder)
                {
                    if (renderer != null) renderer.SortingOrder = o.orderInLayerMin;
                    Depth(obj, zDelta > 0f ? zMax - zDelta * Pick(f) : zMin + f * (zMax - zMin));
                }
                else if (zMin == zMax)
                {
                    if (renderer != null) renderer.SortingOrder = o.orderInLayerMax - Pick(f);
                    Depth(obj, zMin);
                }
                else if (zDelta > 0f)
                {
                    var z = zMin + zDelta * Pick(f);
                    Depth(obj, z);
                    // The depth decides the order, a greater depth giving a lower one: 0.5 within
                    // 0 to 1, with orders 0 to 10, gives 5.
                    if (renderer != null) renderer.SortingOrder = o.orderInLayerMax - (int)((z - zMin) / (zMax - zMin) * (o.orderInLayerMax - o.orderInLayerMin));
                }
                else
                {
                    Depth(obj, zMin + f * (zMax - zMin));
                    if (renderer != null) renderer.SortingOrder = o.orderInLayerMax - (int)(f * (o.orderInLayerMax - o.orderInLayerMin));
                }
                break;
        }
    }

    // ---- authoring ----

    public static Decoration CreateDecoration(Sprite spr) => DecorationGroup.CreateDecoration(spr);

    public static Decoration CreateDecoration(Prefab obj) => DecorationGroup.CreateDecoration(obj);

    public void ResetAllDecorationValues()
    {
        foreach (var d in decorations) d?.ResetValues();
    }

    /// <summary>
    /// Reordering changes which decoration an index stands for, so it affects the layout under each
    /// sequence type, from the next rebuild on.
    /// </summary>
    public void MoveLeft(Decoration d) => DecorationGroup.MoveLeft(decorations, d);

    public void MoveRight(Decoration d) => DecorationGroup.MoveRight(decorations, d);
}
