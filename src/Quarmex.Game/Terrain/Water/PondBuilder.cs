using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Water;

/// <summary>
/// Builds a pond from a closed outline whose first two points are its banks at the water level (left, then right)
/// and whose other points are its bed from right to left. The water (a <see cref="SplineWater2D"/> with one surface)
/// lies on an open spline across the pond where the bed is deeper than the surface band, so the band never covers
/// the banks; the rest of the pond, below the band and beside it up to the banks, is a <see cref="SplinePolygon"/>
/// fill drawn with the water's mask material. Band and fill meet edge to edge and read as one translucent body.
/// </summary>
public static class PondBuilder
{
    public const string FillName = "Water Fill";

    /// <summary>Columns at each end of the band over which the waves flatten (1.5 units at 8 columns a unit).</summary>
    const int EdgeColumns = 12;

    /// <summary>How far the band's ends stay inside the points where the bed crosses its bottom.</summary>
    const float BankClearance = 0.1f;

    /// <summary>The built water of the pond table's entry, under <paramref name="parent"/>.</summary>
    public static SplineWater2D Build(JourneyPond pond, Transform? parent) =>
        Build("Pond " + pond.level.ToString(System.Globalization.CultureInfo.InvariantCulture), pond.points, pond.material, parent);

    /// <summary>A pond of the named water material over the outline, built.</summary>
    public static SplineWater2D Build(string name, IReadOnlyList<Vector2> outline, string materialName, Transform? parent)
    {
        if (outline.Count < 3) throw new ArgumentException($"a pond outline needs at least 3 points (has {outline.Count}).", nameof(outline));
        var data = WaterData.MaterialData(materialName);
        var material = WaterData.Material(materialName);
        var layer = Math.Max(0, LayerMask.NameToLayer(WaterData.WaterLayerName));
        var go = new GameObject(name) { Layer = layer };
        if (parent != null) go.Transform.SetParent(parent, false);

        // Where the bed lies deeper than the band: the band's ends, and the body below it.
        var depth = MathF.Max(0f, material.render?.depth ?? 0f);
        var surface = MathF.Min(outline[0].Y, outline[1].Y);
        var below = ClipBelow(outline, surface - depth, out var cutEdge);
        float left = outline[0].X, right = outline[1].X;
        if (below.Count >= 3 && cutEdge + 1 < below.Count && below[cutEdge + 1].X - below[cutEdge].X > 0.5f)
        {
            // A little inside the crossings, so the band's lower corners stand clear of the bed.
            left = below[cutEdge].X + BankClearance;
            right = below[cutEdge + 1].X - BankClearance;
        }

        NewSpline(go, [new Vector2(left, surface), new Vector2(right, surface)], false);
        var water = go.AddComponent<SplineWater2D>();
        water.Reset();
        water.SetWaterMaterial(material);
        water.fluidityPasses = data.fluidityPasses;
        // The band's ends meet the still fill: the waves flatten over the last columns before them.
        water.restrictedEdgePointCount = EdgeColumns;
        if (data.surfaceLineColor is { } line)
        {
            water.updateLineRenderer = true;
            water.useLineRendererGradient = true;
            water.lineRendererGradient = Utils.CreateGradientFromColor(line);
        }

        // The fill: the outline with the band cut out of its top.
        var fillPoints = new List<Vector2> { outline[0] };
        if (left > outline[0].X + 0.01f) fillPoints.Add(new Vector2(left, surface));
        fillPoints.Add(new Vector2(left, surface - depth));
        fillPoints.Add(new Vector2(right, surface - depth));
        if (right < outline[1].X - 0.01f) fillPoints.Add(new Vector2(right, surface));
        fillPoints.Add(outline[1]);
        for (var i = 2; i < outline.Count; i++) fillPoints.Add(outline[i]);
        var fillGo = new GameObject(FillName) { Layer = layer };
        fillGo.Transform.SetParent(go.Transform, false);
        NewSpline(fillGo, fillPoints, true);
        var fill = fillGo.AddComponent<SplinePolygon>();
        fill.fillType = Ground.Terrain2DMaterial.FillType.COLOR;
        fill.useTint = data.fillTint != null;
        if (data.fillTint is { } tint) fill.tint = tint;
        water.polygonFill = fill;

        water.RefreshComponents();
        water.RefreshCurrentSettings();
        water.AddSurface(0, 1);
        water.Refresh(false);
        foreach (var s in water.surfaces!) BlendBandEnds(s, water.currRender);
        return water;
    }

    /// <summary>Columns over which the band's colour turns into the body's at each end.</summary>
    const int BlendColumns = 10;

    /// <summary>
    /// Tints the band's ends towards the body's colour (the mask material's), so that where band and fill meet side
    /// by side there is no hard edge. The band's vertex colours multiply its tint, so the blend is the ratio of the two.
    /// </summary>
    public static void BlendBandEnds(SplineWater2DSurface surface, WaterRenderSettings? render)
    {
        var mesh = surface.GetMesh();
        if (mesh == null || render?.watermaskMaterial == null) return;
        var n = surface.GetPointCount();
        var band = render.useTint ? render.tint : Color.White;
        var body = render.watermaskMaterial.Color;
        var end = new Color(Ratio(body.R, band.R), Ratio(body.G, band.G), Ratio(body.B, band.B), Ratio(body.A, band.A));
        var colors = new Color[2 * n];
        for (var i = 0; i < n; i++)
        {
            var fromEnd = Math.Min(i, n - 1 - i);
            var t = Math.Clamp((float)fromEnd / BlendColumns, 0f, 1f);
            colors[i] = colors[n + i] = Color.Lerp(end, Color.White, t * t * (3f - 2f * t));
        }
        mesh.SetColors(colors);

        static float Ratio(float a, float b) => b > 0f ? Math.Clamp(a / b, 0f, 1f) : 1f;
    }

    /// <summary>A spline of straight edges through the points (the bed's points follow the road's curve closely).</summary>
    static BezierSpline NewSpline(GameObject go, IReadOnlyList<Vector2> points, bool closed)
    {
        var spline = go.AddComponent<BezierSpline>();
        var p3 = new List<Vector3>(points.Count);
        foreach (var p in points) p3.Add(new Vector3(p, 0f));
        spline.spline.InsertPointAt(0, p3[0]);
        spline.spline.InsertPointAt(1, p3[1]);
        spline.SetAllPoints(p3, false);
        spline.Loop = closed;
        spline.SetAllTangentsMode(ShapeTangentMode.Linear, false);
        spline.Refresh();
        return spline;
    }

    /// <summary>
    /// The part of a closed outline at or below height <paramref name="cut"/> (the outline's points, with the two
    /// points where it crosses the cut); <paramref name="cutEdge"/> is the index of the first point of the flat edge.
    /// </summary>
    public static List<Vector2> ClipBelow(IReadOnlyList<Vector2> outline, float cut, out int cutEdge)
    {
        var kept = new List<Vector2>(outline.Count + 2);
        cutEdge = 0;
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            var aIn = a.Y <= cut;
            var bIn = b.Y <= cut;
            if (aIn) kept.Add(a);
            if (aIn == bIn) continue;
            var t = (cut - a.Y) / (b.Y - a.Y);
            var cross = new Vector2(a.X + (b.X - a.X) * t, cut);
            // Leaving the kept side starts the flat edge along the cut.
            if (aIn) cutEdge = kept.Count;
            kept.Add(cross);
        }
        if (kept.Count > 0 && cutEdge >= kept.Count - 1 && kept.Count >= 2)
        {
            // The edge wraps around the list's end: turn the list so that it starts on the edge.
            var first = kept[^1];
            kept.RemoveAt(kept.Count - 1);
            kept.Insert(0, first);
            cutEdge = 0;
        }
        return kept;
    }

    /// <summary>Builds the ponds of a Journey level under <paramref name="parent"/>; a pond that cannot be built is logged and skipped.</summary>
    public static List<SplineWater2D> PlaceJourneyPonds(int level, Transform? parent)
    {
        var built = new List<SplineWater2D>();
        foreach (var pond in WaterData.PondsOfLevel(level))
        {
            try { built.Add(Build(pond, parent)); }
            catch (Exception e) when (e is DataLoadException or ArgumentException)
            {
                Log.Error($"Water: the pond of Journey level {level} could not be built: {e.Message}");
            }
        }
        return built;
    }
}
