/*
 * Sorts the stretches of a spline into terrain types that the mesh and corner code reads. Refresh
 * picks the angle table, finds the spline on the same object and rebuilds both lists;
 * architectureMode only selects which list GetCurrentSegmentsInfo returns. Classification always
 * passes through Classify, which combines the step angle with the spline's winding, the aspect and
 * manualFlip. Both calculations write manualFlip and may run a second time with it set, so it
 * reflects the calculation that ran last. The queries by angle or length refresh first when data
 * is missing, and need a spline to be present.
 */
using System.Numerics;
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Ground;

/// <summary>
/// Classifies every step of the spline's polyline as ground, wall or ceiling by its direction and keeps two lists:
/// runs of equal type along the polyline, and one entry per spline segment.
/// </summary>
public sealed class Terrain2DArchitecture : Behaviour
{
    /// <summary>
    /// Only INTERIOR swaps the types here. AUTO classifies like EXTERIOR but also lets an open
    /// spline flip itself when it would be mostly ceiling.
    /// </summary>
    public enum Aspect { AUTO = 0, EXTERIOR = 1, INTERIOR = 2 }

    public enum ArchitectureMode { PER_SUBDIVISION = 0, PER_SEGMENT = 1 }

    public BezierSpline? spline;
    public Aspect aspect = Aspect.AUTO;
    public ArchitectureMode architectureMode = ArchitectureMode.PER_SEGMENT;
    public float exteriorMargin = 10f;
    /// <summary>
    /// A result as much as a setting: both calculations overwrite it with their argument, and an
    /// automatic flip leaves it true.
    /// </summary>
    public bool manualFlip;
    public Terrain2DArchitectureAngles? overrideAngle;
    /// <summary>
    /// The table in use. Refresh chooses it again, while the calculations and Classify fill it only
    /// when null, so a new overrideAngle takes effect at the next Refresh.
    /// </summary>
    public Terrain2DArchitectureAngles? currArchAngle;
    public List<SplineSegmentInfo> segmentsInfoByTerrainType = new();
    public List<SplineSegmentInfo> segmentsInfoBySplinePoints = new();
    /// <summary>
    /// Runs parallel to the spline's allStepPoints: entry k describes the step from point k to k +
    /// 1.
    /// </summary>
    public TerrainType[]? stepTerrainTypes;
    public List<TerrainType> terrainTypesByPoint = new();
    public float[]? stepAngles;

    public void Reset()
    {
        architectureMode = Velmora2DSettings.GetOrCreateSettings().arch_architectureMode;
        Refresh();
    }

    public void Refresh()
    {
        currArchAngle = overrideAngle ?? Terrain2DArchitectureAngles.DefaultAngle;
        spline = GetComponent<BezierSpline>();
        // Without a spline the lists keep their previous contents.
        if (spline == null) return;
        spline.RefreshIfMissingData();
        segmentsInfoByTerrainType = CalculateSegmentsInfoPerSubdivisionPoint(false);
        segmentsInfoBySplinePoints = CalculateSegmentsInfoSameTypeBetweenPoints(false);
    }

    public void RefreshIfMissingData()
    {
        // Looks only for missing data; a spline whose points have moved needs an explicit Refresh.
        if (spline == null || segmentsInfoByTerrainType.Count == 0 || segmentsInfoBySplinePoints.Count == 0) Refresh();
    }

    /// <summary>
    /// Returns a fresh list without storing it in the list fields, yet still changes manualFlip and
    /// the per-step or per-point types.
    /// </summary>
    public List<SplineSegmentInfo> CalculateSegmentsInfo(ArchitectureMode mode, bool setManualFlip) =>
        mode == ArchitectureMode.PER_SEGMENT ? CalculateSegmentsInfoSameTypeBetweenPoints(setManualFlip) : CalculateSegmentsInfoPerSubdivisionPoint(setManualFlip);

    public List<SplineSegmentInfo> GetCurrentSegmentsInfo() => architectureMode == ArchitectureMode.PER_SEGMENT ? segmentsInfoBySplinePoints : segmentsInfoByTerrainType;

    public bool IsInverted() => manualFlip != (aspect == Aspect.INTERIOR);

    /// <summary>
    /// With a 65 / 46 table and no replacements, 90 degrees (toward +x) is CEILING, and becomes
    /// GROUND when exactly one or all three of clockwise, interior and manualFlip hold.
    /// </summary>
    TerrainType Classify(float degree) =>
        (currArchAngle ??= overrideAngle ?? Terrain2DArchitectureAngles.DefaultAngle).GetTypeFromAngle(degree, spline!.isClockwise, aspect == Aspect.INTERIOR, manualFlip);

    public TerrainType GetTerrainTypeFromAngle(float degree)
    {
        RefreshIfMissingData();
        return Classify(degree);
    }

    public TerrainType GetTerrainTypeFromSplineLength01(float length)
    {
        RefreshIfMissingData();
        return Classify(Utils.GetAngleFromDir(spline!.GetDirectionFromLength01(Math.Clamp(length, 0f, 1f))));
    }

    public TerrainType GetTerrainTypeFromSplineLengthTotal(float length)
    {
        RefreshIfMissingData();
        return Classify(Utils.GetAngleFromDir(spline!.GetDirectionFromLengthTotal(Math.Clamp(length, 0f, spline.Length))));
    }

    /// <summary>
    /// Reads what the per-segment calculation stored and does not refresh; an index outside that
    /// list gives NONE.
    /// </summary>
    public TerrainType GetTerrainTypeBySplinePoint(int pointIndex) =>
        pointIndex >= 0 && pointIndex < terrainTypesByPoint.Count ? terrainTypesByPoint[pointIndex] : TerrainType.NONE;

    /// <summary>
    /// Keeps the direction in the cases where the angle table swaps types and reverses it
    /// otherwise, so unreplaced ground runs toward +x whichever way the spline is wound.
    /// </summary>
    Vector3 Oriented(Vector3 d)
    {
        if (spline!.isClockwise == (aspect == Aspect.INTERIOR)) d = -d;
        if (manualFlip) d = -d;
        return d;
    }

    public Vector3 GetDirectionFromLength01(float len01) => Oriented(spline!.GetDirectionFromLength01(len01));

    public Vector3 GetDirectionFromLengthTotal(float len) => Oriented(spline!.GetDirectionFromLengthTotal(len));

    /// <summary>Runs of equal type along the polyline (recalculated flipped when an open spline would be mostly ceiling).</summary>
    public List<SplineSegmentInfo> CalculateSegmentsInfoPerSubdivisionPoint(bool setManualFlip)
    {
        manualFlip = setManualFlip;
        spline ??= GetComponent<BezierSpline>();
        currArchAngle ??= overrideAngle ?? Terrain2DArchitectureAngles.DefaultAngle;
        var pts = spline!.allStepPoints;
        var lengths = spline.allStepLengths;
        var n = pts.Count;
        stepTerrainTypes = new TerrainType[n];
        stepAngles = new float[n];
        var result = new List<SplineSegmentInfo>();
        // One point has no step to classify, so the list stays empty and the arrays keep their
        // default values.
        if (n < 2) return result;

        var d = Utils.GetDirFromPoints(pts[0], pts[1]);
        var angle = Utils.GetAngleFromDir(d);
        var type = Classify(angle);
        stepTerrainTypes[0] = type;
        stepAngles[0] = angle;
        var runStart = 0;
        var runType = type;
        var corner = 0f;
        for (var k = 1; k <= n - 2; k++)
        {
            d = Utils.GetDirFromPoints(pts[k], pts[k + 1]);
            angle = Utils.GetAngleFromDir(d);
            type = Classify(angle);
            corner = Utils.GetAngleABC(pts[k - 1], pts[k], pts[k + 1]);
            stepTerrainTypes[k] = type;
            stepAngles[k] = angle;
            // Neighbouring runs share point k. With four points and steps typed ground, ground,
            // wall, the first run covers points 0 to 2 and the last 2 to 3. The corner angle is
            // the one at the shared point, and the last argument numbers the run, not a spline
            // segment.
            if (type != runType)
            {
                result.Add(new SplineSegmentInfo(runStart, k, angle, lengths[runStart], lengths[k], corner, d, runType, result.Count));
                runStart = k;
                runType = type;
            }
        }
        result.Add(new SplineSegmentInfo(runStart, n - 1, angle, lengths[runStart], lengths[n - 1], corner, d, runType, result.Count));

        // The second pass starts with manualFlip true, which fails this test, so the recursion
        // ends after one repeat.
        if (!manualFlip && aspect == Aspect.AUTO && ShouldAutoAspectInvertSegments(result)) return CalculateSegmentsInfoPerSubdivisionPoint(true);
        // There is one step fewer than points, so the last point takes the values of the step
        // before it.
        stepTerrainTypes[n - 1] = stepTerrainTypes[n - 2];
        stepAngles[n - 1] = stepAngles[n - 2];
        return result;
    }

    /// <summary>One entry per spline segment, typed by the sum of its step directions.</summary>
    public List<SplineSegmentInfo> CalculateSegmentsInfoSameTypeBetweenPoints(bool setManualFlip)
    {
        // Cleared on each pass, so a flipped repeat replaces the types of the first one instead of
        // adding to them.
        terrainTypesByPoint.Clear();
        manualFlip = setManualFlip;
        spline ??= GetComponent<BezierSpline>();
        currArchAngle ??= overrideAngle ?? Terrain2DArchitectureAngles.DefaultAngle;
        var s = spline!;
        var pts = s.allStepPoints;
        var lengths = s.allStepLengths;
        var n = pts.Count;
        var result = new List<SplineSegmentInfo>();
        if (n < 2) return result;
        for (var seg = 0; seg < s.SegmentCount; seg++)
        {
            var data = s.perPointData[seg];
            var b = data.stepPointIndex;
            // Capped at the last point: a start of 10 with 5 positions among 15 points ends at 14,
            // not 15.
            var e = Math.Min(b + data.positions.Count, n - 1);
            var sum = Vector3.Zero;
            // Summing lets opposite slopes cancel: steps (1, 1) and (1, -1) give (2, 0), so a
            // small bump does not change the segment's type.
            for (var k = b; k < e; k++) sum += Utils.GetDirFromPoints(pts[k], pts[k + 1]);
            var angle = Utils.GetAngleFromDir(sum);
            var type = Classify(angle);
            // Taken at the segment's first point, whereas a run's record carries the angle near
            // its end.
            var corner = s.GetCornerAngleFromStepPoint(b);
            result.Add(new SplineSegmentInfo(b, e, angle, lengths[b], lengths[e], corner, new Vector3(sum.X, sum.Y, 0f), type, seg));
            terrainTypesByPoint.Add(type);
        }
        if (!manualFlip && aspect == Aspect.AUTO && ShouldAutoAspectInvertSegments(result)) return CalculateSegmentsInfoSameTypeBetweenPoints(true);
        return result;
    }

    /// <summary>For an open spline: true when more of its length is ceiling than ground.</summary>
    public bool ShouldAutoAspectInvertSegments(List<SplineSegmentInfo> inputList)
    {
        // Walls count for neither side and a tie does not invert: ceiling 12 against ground 5
        // gives true, 5 against 5 false.
        if (spline != null && spline.Loop) return false;
        float ceiling = 0f, ground = 0f;
        foreach (var info in inputList)
        {
            if (info.terrType == TerrainType.CEILING) ceiling += info.lengthEnd - info.lengthBegin;
            else if (info.terrType == TerrainType.GROUND) ground += info.lengthEnd - info.lengthBegin;
        }
        return ceiling > ground;
    }

    /// <summary>The texture rotation of a stretch of the given type.</summary>
    public static MaterialTextureInfo.RotationMode GetGameRotationFromUIRotationForTerrType(MaterialTextureInfo.RotationMode currRotation, TerrainType terrType,
        bool splineIsClockwise, bool isInvertedArchitecture, bool isMirrorWalls)
    {
        // With IsInverted() passed in, this is the same condition under which the angle table
        // swaps types. Ground then keeps its rotation and ceiling gets a half turn, the reverse of
        // the other case; walls get a quarter turn, plus a half turn when it holds.
        var x = splineIsClockwise != isInvertedArchitecture;
        return terrType switch
        {
            TerrainType.GROUND => x ? currRotation : MaterialTextureInfo.Rotate180(currRotation),
            TerrainType.CEILING => x ? MaterialTextureInfo.Rotate180(currRotation) : currRotation,
            TerrainType.LEFT_WALL => x ? MaterialTextureInfo.Rotate180(MaterialTextureInfo.RotateLeft(currRotation)) : MaterialTextureInfo.RotateLeft(currRotation),
            TerrainType.RIGHT_WALL => x ? MaterialTextureInfo.Rotate180(MaterialTextureInfo.RotateRight(currRotation)) : MaterialTextureInfo.RotateRight(currRotation),
            _ => currRotation,
        };
    }

    /// <summary>
    /// A missing spline counts as not clockwise, so this overload works before any Refresh.
    /// </summary>
    public MaterialTextureInfo.RotationMode GetGameRotationFromUIRotationForTerrType(MaterialTextureInfo.RotationMode currRotation, TerrainType terrType) =>
        GetGameRotationFromUIRotationForTerrType(currRotation, terrType, spline?.isClockwise ?? false, IsInverted(), false);

    public MaterialTextureInfo.RotationMode GetGameRotationFromUIRotationForTerrType(MaterialTextureInfo info, TerrainType terrType) =>
        GetGameRotationFromUIRotationForTerrType(info.rotation, terrType);
}
