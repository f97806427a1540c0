namespace Quarmex.Game.Terrain.Spline;

/// <summary>
/// How many step points each spline segment gets: a fixed count, or an adaptive count that spends more points on
/// short, sharply bent segments and fewer on long straight ones.
/// </summary>
public sealed class BezierSplineQuality
{
    public enum SubdivisionMode { AUTO = 0, CONSTANT = 1 }

    public enum QualityLevel { Low = 0, Mid = 1, High = 2, VeryHigh = 3, Advanced = 4 }

    public SubdivisionMode mode = SubdivisionMode.AUTO;
    public QualityLevel level = QualityLevel.High;
    public int userSubdivisionsPerSegment = 2;
    public int currentSubdivisionsPerSegmentAuto = 1;
    public int fixedSubdivisionsPerSegment = 10;
    public float straigthSegmentMultiplier = 0.5f;
    public float softCurveSegmentMultiplier = 2f;
    public float hardCurveSegmentMultiplier = 3f;
    /// <summary>Exactly 1 turns the length adjustment off (the big-segment factor too).</summary>
    public float smallSegmentMultiplier = 2f;
    public float bigSegmentMultiplier = 2f;

    /// <summary>Counts of at least 1, no negative multipliers, and the base count of the level.</summary>
    public void Validate()
    {
        if (userSubdivisionsPerSegment < 1) userSubdivisionsPerSegment = 1;
        if (fixedSubdivisionsPerSegment < 1) fixedSubdivisionsPerSegment = 1;
        if (straigthSegmentMultiplier < 0f) straigthSegmentMultiplier = 0f;
        if (softCurveSegmentMultiplier < 0f) softCurveSegmentMultiplier = 0f;
        if (hardCurveSegmentMultiplier < 0f) hardCurveSegmentMultiplier = 0f;
        if (smallSegmentMultiplier < 0f) smallSegmentMultiplier = 0f;
        if (bigSegmentMultiplier < 0f) bigSegmentMultiplier = 0f;
        currentSubdivisionsPerSegmentAuto = GetSubdivisionsAmountAuto(level);
    }

    public bool IsValidData() =>
        userSubdivisionsPerSegment > 0 && fixedSubdivisionsPerSegment > 0 && straigthSegmentMultiplier >= 0f && softCurveSegmentMultiplier >= 0f
        && hardCurveSegmentMultiplier >= 0f && smallSegmentMultiplier >= 0f && bigSegmentMultiplier >= 0f && currentSubdivisionsPerSegmentAuto >= 0;

    public void ResetValues() => CopyFrom(new BezierSplineQuality());

    public void CopyFrom(BezierSplineQuality? other)
    {
        if (other == null) return;
        mode = other.mode;
        level = other.level;
        userSubdivisionsPerSegment = other.userSubdivisionsPerSegment;
        currentSubdivisionsPerSegmentAuto = other.currentSubdivisionsPerSegmentAuto;
        fixedSubdivisionsPerSegment = other.fixedSubdivisionsPerSegment;
        straigthSegmentMultiplier = other.straigthSegmentMultiplier;
        softCurveSegmentMultiplier = other.softCurveSegmentMultiplier;
        hardCurveSegmentMultiplier = other.hardCurveSegmentMultiplier;
        smallSegmentMultiplier = other.smallSegmentMultiplier;
        bigSegmentMultiplier = other.bigSegmentMultiplier;
    }

    public int GetSubdivisionsAmountAuto() => GetSubdivisionsAmountAuto(level);

    public int GetSubdivisionsAmountAuto(QualityLevel l) => l switch
    {
        QualityLevel.Low => 2,
        QualityLevel.Mid => 4,
        QualityLevel.High => 8,
        QualityLevel.VeryHigh => 14,
        QualityLevel.Advanced => userSubdivisionsPerSegment,
        _ => 2,
    };

    public int GetSubdivisionAmountAuto() => currentSubdivisionsPerSegmentAuto;

    public int GetSubdivisionsAmountConstantPerSegment() => fixedSubdivisionsPerSegment;

    public int GetCurrentSubdivisionsAmount() => mode == SubdivisionMode.CONSTANT ? fixedSubdivisionsPerSegment : currentSubdivisionsPerSegmentAuto;

    /// <summary>
    /// A count times a factor, truncated. A product that is not a finite number (an infinite factor) counts as 1:
    /// converting it would saturate to the largest integer and sample one segment billions of times.
    /// </summary>
    public static int Scaled(float multiplier, int count)
    {
        var product = multiplier * count;
        return float.IsFinite(product) ? (int)product : 1;
    }

    /// <summary>The base count adjusted for a segment <paramref name="p"/> times the average length.</summary>
    public int GetAutoSubdivisionsAmountFromThisLengthProportion(float p)
    {
        var c = currentSubdivisionsPerSegmentAuto;
        if (smallSegmentMultiplier == 1f) return c;
        if (p < 0.5f) return Scaled(smallSegmentMultiplier, c);
        if (p > 2f) return Scaled(bigSegmentMultiplier, c);
        return c;
    }

    public int GetAutoSubdivisionsAmountFromThisLength(float len, float averageLen)
    {
        var c = currentSubdivisionsPerSegmentAuto;
        if (smallSegmentMultiplier == 1f) return c;
        if (len < averageLen * 0.5f) return Scaled(smallSegmentMultiplier, c);
        if (len > 2f * averageLen) return Scaled(bigSegmentMultiplier, c);
        return c;
    }

    /// <summary>The adaptive count of the first segment of an open spline (bend of its handles and the angle at its far end).</summary>
    public int GetAutoSubdivisions(float segmentLength, float averageSegmentLength, float angleBetweenHelpers, float prevAngleBetweenPoints)
    {
        var b = GetAutoSubdivisionsAmountFromThisLengthProportion(segmentLength / averageSegmentLength);
        float h = angleBetweenHelpers, ap = prevAngleBetweenPoints;
        if (h < 15f || ap > 150f) return b < 11 ? b : Scaled(straigthSegmentMultiplier, b);
        if (h > 100f || ap < 45f) return Scaled(softCurveSegmentMultiplier, b);
        if (h > 60f || ap < 100f) return Scaled(hardCurveSegmentMultiplier, b);
        return b;
    }

    /// <summary>The adaptive count of an inner segment or a segment of a loop.</summary>
    public int GetAutoSubdivisions(float segmentLength, float averageSegmentLength, float angleBetweenHelpers, float prevAngleBetweenPoints, float angleBetweenPoints)
    {
        var b = GetAutoSubdivisionsAmountFromThisLengthProportion(segmentLength / averageSegmentLength);
        float h = angleBetweenHelpers, ap = prevAngleBetweenPoints, a = angleBetweenPoints;
        if (h < 15f && ap > 110f && a > 150f) return b < 7 ? b : Scaled(straigthSegmentMultiplier, b);
        if (h > 100f || ap < 45f || a < 45f) return Scaled(softCurveSegmentMultiplier, b);
        if (h > 60f || ap < 100f || a < 100f) return Scaled(hardCurveSegmentMultiplier, b);
        return b;
    }
}
