/*
 * Turns the randomizer's current decoration into scene objects in two steps. A position step works
 * out scale, place on the spline, angle and flip and returns them as SplineDecorationData;
 * PlaceDecorationData then builds the objects, hangs them under the group's node and passes them
 * on for offset, drawing order and colour. PlaceDecoAtLen01 runs both steps in one call. Random
 * values come from currentRandomizer, which must be set beforehand, and the sequence of draws is
 * part of the layout: one draw more or less changes what follows. A result without a decoration
 * means that nothing could be placed.
 */
using System.Numerics;
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Decoration;

// Placing one decoration: which one comes next, where, its scale, rotation, flip and offset, and the objects made.
public sealed partial class SplineDecorator
{
    /// <summary>What the position step hands the placing step.</summary>
    public struct SplineDecorationData
    {
        public Decoration? decoration;
        public Vector3 vecScale;
        public float length;
        public float length01, halfLength01, halfLength01PlusMargin;
        public Vector3 dir;
        public Vector3 pos;
        public float angle;
        public TerrainType middleType, beginType;
        public bool flipX;

        /// <summary>
        /// The answer for nothing to place: decoration stays null, which callers can test and which
        /// makes PlaceDecorationData return null without creating an object.
        /// </summary>
        public static SplineDecorationData Cleared() => new()
        {
            vecScale = Vector3.One,
            middleType = TerrainType.NONE,
            beginType = TerrainType.NONE,
            flipX = true,
        };

        public void Clear() => this = Cleared();
    }

    float SplineScaleX => Transform.LocalScale.X;

    Vector3 WorldPointAt01(float len01) => Transform.TransformPoint(spline!.GetPositionFromLength01(len01));

    static Vector3 Mul(Vector3 a, Vector3 b, float s) => new(a.X * b.X * s, a.Y * b.Y * s, a.Z * b.Z * s);

    /// <summary>
    /// Fits the current decoration at currLength and puts its centre half a length further on. On
    /// success it calls NextNeutralRandom but not NextDecorationIndex, so choosing another
    /// decoration is up to the caller.
    /// </summary>
    public SplineDecorationData GetNextDecorationDataAtSplineLength(DecorationGroupHolder holder, ref float currLength, SplineSegmentInfo segment, TerrainType terrtype, bool isFirst, float emptyDistanceToEnd)
    {
        var s = SplineScaleX;
        var r = currentRandomizer!;
        var deco = r.GetCurrentDecoration();
        if (deco == null || !deco.IsValid()) return SplineDecorationData.Cleared();
        var bounds = deco.GetBounds();
        var ds = r.GetDecoScale(deco);
        var gs = r.GetRandomGroupScale();
        var flip = deco.randomFlipX && r.GetNextNeutralFloat01() > 0.5f;
        var sx = s * ds.X * gs.X;
        var length = bounds.Size.X * MathF.Abs(sx);
        // The far end must stay strictly before the limit: at currLength 8 and length 3, a segment
        // ending at 12 with 1 to keep empty gives 11 < 11, so nothing is placed. The negated form
        // also turns away NaN.
        if (!(currLength + length < segment.lengthEnd - emptyDistanceToEnd)) return SplineDecorationData.Cleared();
        var m = (currLength + length / 2f) / L;
        var dir = arch!.GetDirectionFromLength01(m);
        var angle = Utils.GetAngleFromDir(dir);
        var middle = GetCurrentSegmentType(holder, arch.GetTerrainTypeFromAngle(angle));
        r.NextNeutralRandom();
        return new SplineDecorationData
        {
            decoration = deco,
            vecScale = new Vector3(sx, s * ds.Y * gs.Y, s * ds.Z * gs.Z),
            length = length,
            dir = dir,
            pos = WorldPointAt01(m),
            angle = angle,
            middleType = middle,
            beginType = terrtype,
            flipX = flip,
        };
    }

    /// <summary>
    /// Picks a random spot for the decoration's centre inside the segment, less the empty distances
    /// at both ends.
    /// </summary>
    public SplineDecorationData GetNextDecorationDataRandomAtSegment(DecorationGroupHolder holder, SplineSegmentInfo segment, TerrainType terrType, float emptyDistanceFromBegin, float emptyDistanceToEnd, bool onlyAssetsBetweenLimits)
    {
        var r = currentRandomizer!;
        var deco = r.GetCurrentDecoration();
        if (deco == null || !deco.IsValid()) return SplineDecorationData.Cleared();
        var bounds = deco.GetBounds();
        var ds = r.GetDecoScale(deco);
        var gs = r.GetRandomGroupScale();
        var s = SplineScaleX;
        var lTotal = L * MathF.Abs(s);
        var margin = holder.GetCurrentGroupData()?.continuousDistributionSettings.margin ?? 0f;
        // This one draw sets both the spot and the flip, so with randomFlipX the mirrored
        // decorations lie in the far half of the usable stretch.
        var f = r.GetNextNeutralFloat01();
        var flip = deco.randomFlipX && f > 0.5f;
        var b = segment.lengthBegin + emptyDistanceFromBegin;
        var e = segment.lengthEnd - emptyDistanceToEnd;
        var c = b + Math.Clamp(f, 0f, 1f) * (e - b);
        // Empty distances that overlap put e below b and fail here: a segment from 0 to 4 with 3
        // kept empty at each end gives b = 3, e = 1 and, for f = 0.5, c = 2. A draw of exactly 0
        // fails too, since c then equals b.
        if (!(b < c && c <= e)) return SplineDecorationData.Cleared();
        var dir = arch!.GetDirectionFromLengthTotal(c);
        var angle = Utils.GetAngleFromDir(dir);
        var middle = GetCurrentSegmentType(holder, arch.GetTerrainTypeFromAngle(angle));
        r.NextNeutralRandom();
        var scale = Mul(ds, gs, s);
        var length = bounds.Size.X * MathF.Abs(scale.X);
        var length01 = lTotal > 0f ? length / lTotal : 0f;
        return new SplineDecorationData
        {
            decoration = deco,
            vecScale = scale,
            length = length,
            length01 = length01,
            halfLength01 = length01 / 2f,
            halfLength01PlusMargin = length01 / 2f + (lTotal > 0f ? margin / lTotal : 0f),
            dir = dir,
            pos = Transform.TransformPoint(spline!.GetPositionFromLengthTotal(c)),
            angle = angle,
            middleType = middle,
            beginType = terrType,
            flipX = flip,
        };
    }

    public Decoration? PlaceDecoAtLen01(float len01, int storeAtSegmentIndex)
    {
        var r = currentRandomizer!;
        var deco = r.GetCurrentDecoration();
        // The index moves on before the null test, so an empty slot cannot hold up the next call.
        r.NextDecorationIndex();
        if (deco == null) return null;
        var ds = r.GetDecoScale(deco);
        var gs = r.GetRandomGroupScale();
        var s = SplineScaleX;
        var flip = deco.randomFlipX && r.GetCurrentNeutralFloat01() > 0.5f;
        var dir = arch!.GetDirectionFromLength01(len01);
        return PlaceDecorationData(new SplineDecorationData
        {
            decoration = deco,
            vecScale = Mul(ds, gs, s),
            dir = dir,
            pos = WorldPointAt01(len01),
            angle = Utils.GetAngleFromDir(dir),
            middleType = TerrainType.NONE,
            beginType = r.TerrainType,
            flipX = flip,
        }, storeAtSegmentIndex);
    }

    /// <summary>The turn of a decoration: the fixed angle, else across the slope, clamped to ±maxRotation when the decoration asks.</summary>
    public static float GetRotation(DecorationGroupData data, Decoration deco, float angle)
    {
        if (data.useFixedRotation) return data.fixedRotationAngle;
        // A direction of 90 degrees needs no turn and one of 60 gives 30; with maxRotation 20 the
        // result is then 20, unless the decoration uses the default rotation.
        var r = 90f - angle;
        if (deco.allDefault || deco.defaultRotation) return r;
        return Math.Clamp(r, -deco.maxRotation, deco.maxRotation);
    }

    static Quaternion TurnZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>
    /// Returns the decoration even when it has neither sprite nor object to create. The order of
    /// steps matters: the parent is set before AddZ changes the local position, and the colour
    /// comes last because a gradient by depth reads that local Z.
    /// </summary>
    public Decoration? PlaceDecorationData(SplineDecorationData decoData, int storeAtSegmentIndex)
    {
        var holder = currentRandomizer!.Holder;
        var data = holder.GetCurrentGroupData();
        var deco = decoData.decoration;
        if (data == null || deco == null) return deco;
        var r = GetRotation(data, deco, decoData.angle);
        var options = data.renderOptions;
        var scale = decoData.flipX ? decoData.vecScale with { X = -decoData.vecScale.X } : decoData.vecScale;
        var splineRotation = Transform.Rotation;
        var parent = GetOrCreateGroupNode(holder).Transform;
        GameObject? made = null;
        if (deco.spr != null)
        {
            var go = new GameObject("(decoration) " + deco.spr.Name);
            if (options.setGameObjectLayer) go.Layer = options.sortLayers.layer;
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = deco.spr;
            go.Transform.Position = decoData.pos;
            go.Transform.LocalScale = scale;
            go.Transform.Rotation = splineRotation;
            // Measured while the sprite has the spline's rotation alone, so the relative offset
            // does not depend on the decoration's own turn.
            var h = sr.Bounds.Size.Y;
            go.Transform.Rotation = splineRotation * TurnZ(r);
            ApplyOffset(holder, deco, go, h);
            go.Transform.SetParent(parent, true);
            ApplyOrderWithRange(holder, go, sr, decoData.middleType, false);
            ApplyMaterialAndTint(go, sr, holder, deco);
            made = go;
        }
        if (deco.objToInstantiate != null)
        {
            var go = deco.objToInstantiate.Instantiate(decoData.pos, splineRotation);
            if (options.setGameObjectLayer) go.Layer = options.sortLayers.layer;
            foreach (var t in go.GetComponentsInChildren<Terrain2D>(true)) t.Refresh(false);
            go.Transform.Position = decoData.pos;
            go.Transform.LocalScale = scale;
            var h = deco.GetBounds().Size.Y * decoData.vecScale.Y;
            if (h == 0f) h = 1f;
            go.Transform.Rotation = splineRotation * TurnZ(r);
            ApplyOffset(holder, deco, go, h);
            go.Transform.SetParent(parent, true);
            var renderer = go.GetComponent<Renderer>();
            ApplyOrderWithRange(holder, go, renderer, decoData.middleType, true);
            ApplyMaterialAndTint(go, renderer, holder, deco);
            made = go;
        }
        // Recorded by segment so that ClearSegments can reach the object later; a negative index
        // leaves it to its group node alone.
        if (made != null && storeAtSegmentIndex >= 0 && perSegmentData != null && storeAtSegmentIndex < perSegmentData.Count)
            (perSegmentData[storeAtSegmentIndex].createdObjects ??= new()).Add(made);
        return deco;
    }

    /// <summary>
    /// Moves the object along its own up axis, so the turn must already be applied. For example, an
    /// own offset of 0.1, a relative range of 0 to 0.5 and a draw of 0.4 give 0.3; at height 2 that
    /// is 0.6, and an absolute offset of 0.2 makes it 0.8.
    /// </summary>
    public void ApplyOffset(DecorationGroupHolder holder, Decoration deco, GameObject obj, float height)
    {
        var data = holder.GetCurrentGroupData()!;
        var r = currentRandomizer!;
        var rel = 0f;
        if (data.relativeOffsetMin != 0f || data.relativeOffsetMax != 0f || (!deco.allDefault && deco.relativeOffsetY != 0f))
        {
            var own = deco.allDefault ? 0f : deco.relativeOffsetY;
            float v;
            // A draw is used up only when minimum and maximum differ, so changing a fixed offset
            // into a range alters the random values of the decorations after it.
            if (data.relativeOffsetMin != data.relativeOffsetMax)
            {
                v = own + data.relativeOffsetMin + r.GetCurrentNeutralFloat01() * (data.relativeOffsetMax - data.relativeOffsetMin);
                r.NextNeutralRandom();
            }
            else v = data.relativeOffsetMin + own;
            rel = v * height;
        }
        if (data.absoluteOffsetMin != 0f || data.absoluteOffsetMax != 0f || !deco.allDefault)
        {
            var a = data.absoluteOffsetMin;
            if (data.absoluteOffsetMin != data.absoluteOffsetMax)
            {
                a += r.GetCurrentNeutralFloat01() * (data.absoluteOffsetMax - data.absoluteOffsetMin);
                r.NextNeutralRandom();
            }
            rel += a;
        }
        if (rel != 0f) obj.Transform.Position += obj.Transform.Up * rel;
    }
}
