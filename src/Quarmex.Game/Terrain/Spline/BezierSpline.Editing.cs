using System.Numerics;
using Quarmex.Game.Terrain.Geometry;

namespace Quarmex.Game.Terrain.Spline;

public sealed partial class BezierSpline
{
    const float SameVectorSqr = 9.9999994e-11f;

    static bool Same(Vector3 a, Vector3 b) => (a - b).LengthSquared() < SameVectorSqr;

    void RefreshAndCallBack(bool refresh)
    {
        if (!refresh) return;
        Refresh();
        Callbacks();
    }

    bool IsPointIndex(int i) => i >= 0 && i <= LastPointIndex;

    // ---- handles ----

    /// <summary>Automatic handles: collinear, opposite, each 0.4 x smoothness of the distance to its neighbour.</summary>
    public void AutoSetAnchorControlPoints(int i)
    {
        var p = spline.GetPosition(i);
        var d = Vector2.Zero;
        float a = 0f, b = 0f;
        var prev = GetPreviousPointIndex(i);
        if (prev != i)
        {
            var v = (spline.GetPosition(prev) - p).ToXY();
            a = v.Length();
            d += a <= 0.00001f ? Vector2.Zero : v / a;
            SetPointDirty(prev);
        }
        var next = GetNextPointIndex(i);
        if (next != i)
        {
            var v = (spline.GetPosition(next) - p).ToXY();
            b = v.Length();
            d -= b <= 0.00001f ? Vector2.Zero : v / b;
            SetPointDirty(next);
        }
        d = Utils.Normalized(d);
        var k = smoothness + 0.0001f;
        spline.SetLeftTangent(i, (k * a * 0.4f * d).ToXYZ());
        spline.SetRightTangent(i, (k * -b * 0.4f * d).ToXYZ());
        SetPointDirty(i);
    }

    /// <summary>Square handles: mode Broken, each handle a fifth of the way to its neighbour (the ends wrap around).</summary>
    public void SquareHelperPoints(int i, bool refresh)
    {
        if (!IsPointIndex(i)) return;
        spline.SetTangentMode(i, ShapeTangentMode.Broken);
        var p = spline.GetPosition(i);
        var prev = i > 0 ? i - 1 : LastPointIndex;
        var next = i < LastPointIndex ? i + 1 : 0;
        spline.SetLeftTangent(i, 0.2f * (spline.GetPosition(prev) - p));
        spline.SetRightTangent(i, 0.2f * (spline.GetPosition(next) - p));
        SetPointDirty(i);
        if (refresh) Refresh();
    }

    /// <summary>Keeps the handles of a Continuous or Automatic point opposite after one side was edited.</summary>
    public void EnforceMode(int i, PointType type)
    {
        if (type != PointType.LEFT && type != PointType.RIGHT) return;
        var mode = spline.GetTangentMode(i);
        if (mode != ShapeTangentMode.Continuous && mode != ShapeTangentMode.Automatic) return;
        if (type == PointType.LEFT) spline.SetRightTangent(i, -spline.GetLeftTangent(i));
        else spline.SetLeftTangent(i, -spline.GetRightTangent(i));
    }

    public void EnforceLeftTangentModeContinuous(int i)
    {
        if (spline.GetTangentMode(i) == ShapeTangentMode.Continuous) spline.SetRightTangent(i, -spline.GetLeftTangent(i));
    }

    public void EnforceRightTangentModeContinuous(int i)
    {
        if (spline.GetTangentMode(i) == ShapeTangentMode.Continuous) spline.SetLeftTangent(i, -spline.GetRightTangent(i));
    }

    /// <summary>The tangent mode a new point at i takes from the package settings (guessed from its neighbours by default).</summary>
    public ShapeTangentMode GetDefaultTangentModeFromSettings(int i)
    {
        var setting = Velmora2DSettings.GetOrCreateSettings().bezierSpline_shapeTangentMode;
        if (setting != Velmora2DSettings.ShapeTangentModeUI.GuessFromShape) return (ShapeTangentMode)setting;
        var p = GetPreviousPointIndex(i);
        var n = GetNextPointIndex(i);
        if (p == i && n == i) return ShapeTangentMode.Automatic;
        if (p == i) return spline.GetTangentMode(n);
        if (n == i) return spline.GetTangentMode(p);
        var pm = spline.GetTangentMode(p);
        var nm = spline.GetTangentMode(n);
        if (pm == nm) return pm;

        var order = new List<ShapeTangentMode>(4);
        var votes = new Dictionary<ShapeTangentMode, int>();
        void Vote(ShapeTangentMode m)
        {
            if (!votes.TryAdd(m, 1)) votes[m]++;
            else order.Add(m);
        }
        Vote(pm);
        Vote(nm);
        var pp = GetPreviousPointIndex(p);
        if (pp != p) Vote(spline.GetTangentMode(pp));
        var nn = GetNextPointIndex(n);
        if (nn != n) Vote(spline.GetTangentMode(nn));
        var winner = ShapeTangentMode.Automatic;
        var best = 0;
        foreach (var m in order)
            if (votes[m] > best)
            {
                best = votes[m];
                winner = m;
            }
        if (winner == ShapeTangentMode.Automatic || (votes.TryGetValue(ShapeTangentMode.Automatic, out var auto) && auto == best)) return ShapeTangentMode.Automatic;
        return winner;
    }

    // ---- points and handles ----

    /// <summary>Moves point i (the neighbour-distance check applies); automatic handles are not recomputed.</summary>
    public void SetPointPosition(int i, Vector3 p, bool refresh)
    {
        if (spline.GetPosition(i) == p) return;
        spline.SetPosition(i, p);
        SetPointDirty(i);
        RefreshAndCallBack(refresh);
    }

    public void SetPointPositionInverted(int i, Vector3 worldP, bool refresh) => SetPointPosition(i, Transform.InverseTransformPoint(worldP), refresh);

    public void SetTangentPoint(int i, PointType type, Vector3 offset, bool refresh)
    {
        var current = type == PointType.LEFT ? spline.GetLeftTangent(i) : spline.GetRightTangent(i);
        if (current == offset) return;
        if (type == PointType.LEFT) spline.SetLeftTangent(i, offset);
        else if (type == PointType.RIGHT) spline.SetRightTangent(i, offset);
        EnforceMode(i, type);
        SetPointDirty(i);
        SetPointDirty(GetPreviousPointIndex(i));
        SetPointDirty(GetNextPointIndex(i));
        RefreshAndCallBack(refresh);
    }

    public void SetLeftTangent(int i, Vector3 offset, bool refresh)
    {
        if (spline.GetLeftTangent(i) == offset) return;
        spline.SetLeftTangent(i, offset);
        EnforceLeftTangentModeContinuous(i);
        SetPointDirty(i);
        RefreshAndCallBack(refresh);
    }

    public void SetRightTangent(int i, Vector3 offset, bool refresh)
    {
        if (spline.GetRightTangent(i) == offset) return;
        spline.SetRightTangent(i, offset);
        EnforceRightTangentModeContinuous(i);
        SetPointDirty(i);
        RefreshAndCallBack(refresh);
    }

    // ---- tangent modes ----

    public void SetControlPointMode(int i, ShapeTangentMode mode, bool refresh)
    {
        i = Math.Clamp(i, 0, LastPointIndex);
        spline.SetTangentMode(i, mode);
        SetPointDirty(i);
        switch (mode)
        {
            case ShapeTangentMode.Continuous:
                EnforceMode(i, PointType.LEFT);
                break;
            case ShapeTangentMode.Broken:
                if (spline.GetLeftTangent(i) == Vector3.Zero) spline.SetLeftTangent(i, new Vector3(-1f, 1f, 0f));
                if (spline.GetRightTangent(i) == Vector3.Zero) spline.SetRightTangent(i, new Vector3(1f, 1f, 0f));
                break;
            case ShapeTangentMode.Automatic:
                AutoSetAnchorControlPoints(i);
                break;
        }
        RefreshAndCallBack(refresh);
    }

    public static ShapeTangentMode GetNextTangentMode(ShapeTangentMode current) => current switch
    {
        ShapeTangentMode.Continuous => ShapeTangentMode.Broken,
        ShapeTangentMode.Broken => ShapeTangentMode.Linear,
        ShapeTangentMode.Automatic => ShapeTangentMode.Continuous,
        _ => ShapeTangentMode.Automatic,
    };

    /// <summary>Cycles the mode Linear, Automatic, Continuous, Broken; the steps to Broken and to Linear never refresh.</summary>
    public ShapeTangentMode SetNextControlPointMode(int i, bool refresh)
    {
        var next = GetNextTangentMode(GetTangentMode(i));
        SetControlPointMode(i, next, false);
        if (next is ShapeTangentMode.Automatic or ShapeTangentMode.Continuous) AdjustHelperPoints(i, refresh);
        return next;
    }

    /// <summary>Sets every point's mode, then writes automatic handles into every point that is not Linear.</summary>
    public void SetAllTangentsMode(ShapeTangentMode mode, bool refresh)
    {
        for (var i = 0; i < PointCount; i++)
        {
            spline.SetTangentMode(i, mode);
            SetPointDirty(i);
        }
        for (var i = 0; i < PointCount; i++) AdjustHelperPoints(i, false);
        if (refresh) Refresh();
    }

    public void AdjustHelperPoints(int i, bool refresh)
    {
        if (!IsPointIndex(i)) return;
        AutoSetAnchorControlPoints(i);
        if (refresh) Refresh();
    }

    public void AdjustHelpersAndSetDirty(IEnumerable<int> indices)
    {
        foreach (var i in indices)
        {
            if (!IsPointIndex(i)) continue;
            SetPointDirty(i);
            if (spline.GetTangentMode(i) == ShapeTangentMode.Automatic) AutoSetAnchorControlPoints(i);
        }
    }

    public void Smooth()
    {
        for (var i = 0; i < PointCount; i++) AutoSetAnchorControlPoints(i);
        SetAllTangentsMode(ShapeTangentMode.Continuous, false);
        RefreshAndCallBack(true);
    }

    public void Sharp()
    {
        for (var i = 0; i < PointCount; i++) SquareHelperPoints(i, false);
        RefreshAndCallBack(true);
    }

    /// <summary>Recomputes the handles of every Automatic point with the current smoothness.</summary>
    public void UpdateSmoothness(bool refresh)
    {
        for (var i = 0; i < PointCount; i++)
            if (spline.GetTangentMode(i) == ShapeTangentMode.Automatic) AutoSetAnchorControlPoints(i);
        if (refresh) Refresh();
    }

    public void SetSmoothnessToNotModifiedPoints(float value, bool refresh) => UpdateSmoothness(refresh);

    // A spline has one smoothness for all its points: the per-point operations below change nothing, so that every
    // Automatic point keeps the handles the spline's smoothness gives it.

    /// <summary>Changes nothing: points take the spline's smoothness (<see cref="GetSmoothness"/>).</summary>
    public void SetPointSmoothness(int index, float value, bool refresh)
    {
    }

    /// <summary>Changes nothing: no point holds a smoothness of its own to clear.</summary>
    public void ClearPointSmoothness(int index, bool refresh)
    {
    }

    /// <summary>Changes nothing: no point holds a smoothness of its own to clear.</summary>
    public void ClearAllPointSmoothness(bool refresh)
    {
    }

    // ---- adding and removing ----

    public void AddPointAtEnd()
    {
        var last = LastPointIndex;
        var at = spline.GetPosition(last) + new Vector3(1f, 0f, 0f);
        spline.InsertPointAt(last + 1, at);
        addedPointIndex = last + 1;
        AdjustHelperPoints(last + 1, false);
        spline.SetTangentMode(last + 1, GetDefaultTangentModeFromSettings(last + 1));
        RefreshAndCallBack(true);
    }

    public void AddPointAtBeggining(Vector3 position, bool refresh)
    {
        addedPointIndex = 0;
        spline.InsertPointAt(0, position);
        AutoSetAnchorControlPoints(0);
        spline.SetTangentMode(0, GetDefaultTangentModeFromSettings(0));
        if (PointCount > 1) AutoSetAnchorControlPoints(1);
        RefreshAndCallBack(refresh);
    }

    /// <summary>Inserts the midpoint of points i and i + 1 between them (appends after the last point when i is beyond it).</summary>
    public void AddPointAfterIndex(int i)
    {
        if (i > LastPointIndex)
        {
            AddPointAtEnd();
            return;
        }
        if (i >= LastPointIndex) throw new ArgumentOutOfRangeException(nameof(i), "no point follows the last point");
        var mid = (spline.GetPosition(i) + spline.GetPosition(i + 1)) * 0.5f;
        spline.InsertPointAt(i + 1, mid);
        addedPointIndex = i + 1;
        AdjustHelperPoints(i + 1, false);
        spline.SetTangentMode(i + 1, GetDefaultTangentModeFromSettings(i + 1));
        RefreshAndCallBack(true);
    }

    public void AddPointAfterIndex(int i, Vector3 position, bool refresh)
    {
        var j = Math.Min(i + 1, LastPointIndex + 1);
        addedPointIndex = j;
        spline.InsertPointAt(j, position);
        perPointData.Insert(Math.Min(j, perPointData.Count), new PointData());
        spline.SetTangentMode(j, GetDefaultTangentModeFromSettings(j));
        AdjustHelpersAndSetDirty([j, GetPreviousPointIndex(j), GetNextPointIndex(j)]);
        RefreshAndCallBack(refresh);
    }

    public void RemovePoint(int i, bool refresh)
    {
        if (PointCount < 3 || i > LastPointIndex) return;
        removedPoints.TryAdd(i, i - 1);
        spline.RemovePointAt(i);
        if (i < perPointData.Count) perPointData.RemoveAt(i);
        AdjustHelpersAndSetDirty([i, GetPreviousPointIndex(Math.Min(i, LastPointIndex)), GetNextPointIndex(Math.Min(i, LastPointIndex))]);
        RefreshAndCallBack(refresh);
    }

    /// <summary>
    /// Removes several points (never below two). Each removed index r is recorded with the index, after the removal,
    /// of the nearest surviving point before it: [3, 4, 7] records 3 -> 2, 4 -> 2, 7 -> 4.
    /// </summary>
    public void RemovePoints(List<int> indices, bool refresh)
    {
        indices.Sort();
        var values = new List<int>(indices.Count);
        var k = 0;
        for (var pos = 0; pos < indices.Count; pos++)
        {
            var r = indices[pos];
            k = removedPoints.ContainsKey(r - 1) ? k + 1 : pos + 1;
            removedPoints.Add(r, r - k);
            values.Add(r - k);
        }
        for (var pos = indices.Count - 1; pos >= 0 && PointCount > 2; pos--)
        {
            var r = indices[pos];
            if (r > LastPointIndex) continue;
            spline.RemovePointAt(r);
            if (r < perPointData.Count) perPointData.RemoveAt(r);
        }
        var adjust = new List<int>(values.Count * 3);
        foreach (var v in values)
        {
            adjust.Add(v);
            if (!IsPointIndex(v)) continue;
            adjust.Add(GetPreviousPointIndex(v));
            adjust.Add(GetNextPointIndex(v));
        }
        AdjustHelpersAndSetDirty(adjust);
        RefreshAndCallBack(refresh && indices.Count > 0);
    }

    /// <summary>
    /// Replaces every point by the given positions, closed when the first and last lie less than 3 apart, with
    /// automatic handles. All or nothing: when two neighbours of the final list lie closer than 0.01, it throws
    /// "Internal error: Point too close to neighbor" and the spline stays as it was.
    /// </summary>
    public void SetAllPoints(IReadOnlyList<Vector3> points, bool refresh)
    {
        if (points.Count < 2) throw new ArgumentException("A spline needs at least two points.", nameof(points));
        var closed = points.Count >= 3 && Vector3.Distance(points[0], points[^1]) < 3f;
        for (var i = 1; i < points.Count; i++)
            if (Vector3.Distance(points[i - 1], points[i]) < SplineData.KEpsilon) throw new ArgumentException(SplineData.TooCloseMessage);
        if (closed && Vector3.Distance(points[^1], points[0]) < SplineData.KEpsilon) throw new ArgumentException(SplineData.TooCloseMessage);

        spline.Clear();
        dirtyPoints.Clear();
        removedPoints.Clear();
        addedPointIndex = -1;
        foreach (var p in points) spline.m_ControlPoints.Add(SplineData.NewPoint(p));
        Loop = closed;
        SetAllTangentsMode(ShapeTangentMode.Automatic, true);
        RefreshAndCallBack(refresh);
    }

    // ---- moving ----

    public Vector3 SnapPoint(SnapMode mode, Vector3 p) => mode switch
    {
        SnapMode.SnapToSpline => p.Round(1f),
        SnapMode.SnapToGrid => Transform.InverseTransformPoint(Transform.TransformPoint(p).Round(1f)),
        _ => p,
    };

    public void MovePoints(List<int> indices, Vector3 delta, SnapMode movementMode, bool refresh)
    {
        if (delta == Vector3.Zero) return;
        var adjust = new List<int>(indices.Count * 3);
        foreach (var i in indices)
        {
            SetPointPosition(i, SnapPoint(movementMode, spline.GetPosition(i) + delta), false);
            adjust.Add(i);
            adjust.Add(GetPreviousPointIndex(i));
            adjust.Add(GetNextPointIndex(i));
        }
        AdjustHelpersAndSetDirty(adjust);
        RefreshAndCallBack(refresh && indices.Count > 0);
    }

    /// <summary>Moves the points so the curve's box is centred on the object, and the object the other way.</summary>
    public void CenterPivotAndRefresh()
    {
        var c = GetBounds().Center;
        if (c.Length() > 0.0001f)
        {
            foreach (var p in spline.m_ControlPoints) p.position -= c;
            var s = Transform.LocalScale;
            Transform.Position += new Vector3(c.X * s.X, c.Y * s.Y, c.Z);
        }
        RefreshAndCallBack(true);
    }

    public void CopyPointsFrom(BezierSpline? other)
    {
        if (other != null) spline.CopyFrom(other.spline);
    }

    // ---- preset shapes ----

    void RecordAllRemoved()
    {
        for (var i = 0; i < PointCount; i++) removedPoints.TryAdd(i, 0);
    }

    void ReplacePoints(bool open, params Vector3[] points)
    {
        spline.Clear();
        foreach (var p in points) spline.m_ControlPoints.Add(SplineData.NewPoint(p));
        spline.isOpenEnded = open;
    }

    void MarkAllDirty()
    {
        for (var i = 0; i < PointCount; i++) SetPointDirty(i);
    }

    /// <summary>The authoring reset: a two-point line with the package defaults.</summary>
    public void Reset()
    {
        var settings = Velmora2DSettings.GetOrCreateSettings();
        ReplacePoints(true, new Vector3(-3f, 1f, 0f), new Vector3(3f, 1f, 0f));
        smoothness = settings.bezierSpline_smoothness;
        snapMode = settings.bezierSpline_snapMode;
        for (var i = 0; i < PointCount; i++) spline.SetTangentMode(i, ShapeTangentMode.Automatic);
        quality ??= new BezierSplineQuality();
        quality.CopyFrom(settings.bezierSpline_quality);
        ResetPerPointData();
        Refresh();
    }

    public void ResetWithLoop()
    {
        ReplacePoints(false, new Vector3(-4f, 2f, 0f), new Vector3(4f, 2f, 0f), new Vector3(4f, -2f, 0f), new Vector3(-4f, -2f, 0f));
        ResetPerPointData();
        for (var i = 0; i < PointCount; i++) AutoSetAnchorControlPoints(i);
        SetAllTangentsMode(ShapeTangentMode.Linear, true);
        smoothness = Velmora2DSettings.GetOrCreateSettings().bezierSpline_smoothness;
        Refresh();
    }

    public void MakeShape_Line(float size, bool refresh)
    {
        RecordAllRemoved();
        ReplacePoints(true, new Vector3(-size / 2f, 1f, 0f), new Vector3(size / 2f, 1f, 0f));
        SquareHelperPoints(0, false);
        SquareHelperPoints(1, false);
        spline.SetTangentMode(0, ShapeTangentMode.Automatic);
        spline.SetTangentMode(1, ShapeTangentMode.Automatic);
        dirtyPoints.Clear();
        MarkAllDirty();
        if (refresh) Refresh();
    }

    public void ChangeShape_Line(int count, bool refresh)
    {
        RecordAllRemoved();
        if (count <= 1) count = PointCount;
        var b = GetBounds();
        var w = 2f * b.Extents.X;
        if (w < 0.1f) w = 1f;
        var pts = new Vector3[count];
        for (var i = 0; i < count; i++) pts[i] = new Vector3(-w / 2f + (count > 1 ? w * i / (count - 1) : 0f), b.Center.Y, 0f);
        ReplacePoints(true, pts);
        dirtyPoints.Clear();
        MarkAllDirty();
        SetAllTangentsMode(ShapeTangentMode.Automatic, true);
        if (refresh) Refresh();
    }

    public void ChangeShape_LineForSegmented(float size)
    {
        RecordAllRemoved();
        ReplacePoints(true, new Vector3(-size / 2f, 1f, 0f), new Vector3(-size / 4f, 1f, 0f), new Vector3(size / 4f, 1f, 0f), new Vector3(size / 2f, 1f, 0f));
        for (var i = 0; i < 4; i++) SquareHelperPoints(i, false);
        SetAllTangentsMode(ShapeTangentMode.Automatic, true);
        quality ??= new BezierSplineQuality();
        quality.CopyFrom(Velmora2DSettings.GetOrCreateSettings().bezierSpline_quality);
        dirtyPoints.Clear();
        MarkAllDirty();
        Refresh();
    }

    public void ChangeShape_Rectangle(float scale, bool refresh)
    {
        RecordAllRemoved();
        var b = GetBounds();
        var w = b.Extents.X * scale;
        var h = b.Extents.Y * scale;
        if (w < 0.1f) w = 1f;
        if (h < 0.1f) h = 1f;
        ReplacePoints(false, new Vector3(-w, -h, 0f), new Vector3(-w, h, 0f), new Vector3(w, h, 0f), new Vector3(w, -h, 0f));
        ResetPerPointData();
        smoothness = 0f;
        for (var i = 0; i < PointCount; i++)
        {
            spline.SetTangentMode(i, ShapeTangentMode.Automatic);
            AutoSetAnchorControlPoints(i);
        }
        MarkAllDirty();
        if (refresh) Refresh();
    }

    public void ChangeShape_RegularPolygon(int sides, bool refresh)
    {
        RecordAllRemoved();
        var n = Math.Min(sides, 90);
        if (n < 4) n = 3;
        var b = GetBounds();
        var r = (2f * b.Extents.X + 2f * b.Extents.Y) / 4f;
        if (r < 0.1f) r = 1f;
        var step = 360 / n;
        var pts = new Vector3[n];
        for (var k = 0; k < n; k++) pts[k] = DegreesToXY(-90 + k * step, r, Vector3.Zero);
        ReplacePoints(false, pts);
        ResetPerPointData();
        smoothness = n switch { 5 => 0.92f, 8 => 0.88f, 20 => 0.8f, _ => 1f };
        SetAllTangentsMode(ShapeTangentMode.Automatic, true);
        dirtyPoints.Clear();
        MarkAllDirty();
        if (refresh) Refresh();
    }

    public static Vector3 DegreesToXY(float degrees, float radius, Vector3 origin)
    {
        var rad = degrees * MathF.PI / 180f;
        return new Vector3(origin.X + radius * MathF.Cos(rad), origin.Y - radius * MathF.Sin(rad), origin.Z);
    }
}
