using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Decoration;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain;

/// <summary>
/// Builds a Journey level's ground: every layer of the "TerrainController" template (<see cref="TerrainControllerTemplate"/>)
/// takes the level's ground points and its slot's material from the level's <see cref="TerrainSettings"/>, then the
/// meshes and colliders are built. The match director calls <see cref="SetGroundPoints"/>, <see cref="SetMaterials"/>
/// and <see cref="RebuildGround"/> once per match.
/// </summary>
public sealed class TerrainController : Behaviour
{
    /// <summary>The layers, authored in the template; never added to or removed.</summary>
    public List<TerrainObject> terrains = new();

    static readonly string[] slotNames = Enum.GetNames<TerrainSlot>();

    /// <summary>
    /// Makes every layer's spline run through the ground points. The points are checked once: a point closer than
    /// 0.01 to the one kept before it (or not a finite position) is merged into it, with one log line; then each
    /// spline takes all of them at once and is resampled once. Fewer than two usable points change nothing.
    /// </summary>
    public void SetGroundPoints(JourneyGround[]? groundPoints)
    {
        var points = CheckedPoints(groundPoints);
        if (points.Count < 2)
        {
            Log.Error($"TerrainController: the level's ground needs at least 2 points (has {points.Count}); the ground keeps its shape.");
            return;
        }
        foreach (var t in terrains)
            if (t.spline.IsAlive()) Load(t.spline!, points);
    }

    /// <summary>The points in order without the ones too close to the point kept before them.</summary>
    public static List<JourneyGround> CheckedPoints(JourneyGround[]? groundPoints)
    {
        var kept = new List<JourneyGround>(groundPoints?.Length ?? 0);
        if (groundPoints == null) return kept;
        var merged = new List<int>();
        for (var i = 0; i < groundPoints.Length; i++)
        {
            var g = groundPoints[i];
            if (g == null || !float.IsFinite(g.position.X) || !float.IsFinite(g.position.Y)
                || (kept.Count > 0 && Vector2.Distance(kept[^1].position, g.position) < SplineData.KEpsilon))
            {
                merged.Add(i);
                continue;
            }
            kept.Add(g);
        }
        if (merged.Count > 0)
            Log.Warning($"TerrainController: {merged.Count} ground point(s) lie closer than {SplineData.KEpsilon} to the point before them (or are no position) and were merged into it: index {string.Join(", ", merged.Take(10))}{(merged.Count > 10 ? ", ..." : "")}.");
        return kept;
    }

    /// <summary>
    /// Replaces the spline's points by the checked ones (open, Linear, no handles), then applies each point's tangent
    /// mode and, with exactly two tangent points, its handles; one resample and one callback at the end.
    /// </summary>
    static void Load(BezierSpline spline, List<JourneyGround> points)
    {
        var cps = spline.spline.m_ControlPoints;
        if (cps.Count > points.Count) cps.RemoveRange(points.Count, cps.Count - points.Count);
        while (cps.Count < points.Count) cps.Add(SplineData.NewPoint(Vector3.Zero));
        for (var i = 0; i < points.Count; i++)
        {
            var cp = cps[i];
            cp.position = new Vector3(points[i].position, 0f);
            cp.leftTangent = cp.rightTangent = Vector3.Zero;
            cp.mode = ShapeTangentMode.Linear;
        }
        spline.spline.isOpenEnded = true;
        spline.ResetPerPointData();
        for (var i = 0; i < points.Count; i++)
        {
            var g = points[i];
            spline.SetControlPointMode(i, g.tangentMode, false);
            if (g.tangentPoints is { Length: 2 } tp)
            {
                spline.SetLeftTangent(i, new Vector3(tp[0], 0f), false);
                spline.SetRightTangent(i, new Vector3(tp[1], 0f), false);
            }
        }
        spline.removedPoints.Clear();
        spline.addedPointIndex = -1;
        spline.Refresh();
        spline.Callbacks();
        var terrain = spline.GetComponent<Terrain2D>();
        if (terrain != null)
        {
            // The points were replaced, not added one by one: the terrain's per-point records follow the new count.
            terrain.RefreshComponents();
            terrain.ValidatePerPointData();
        }
    }

    /// <summary>Gives each slot's layer its material (a later set of the same slot wins), then refreshes every layer.</summary>
    public void SetMaterials(TerrainMaterialSet[]? materials)
    {
        foreach (var set in materials ?? [])
        {
            var terrain = GetSlot(set.slot)?.terrain;
            if (!terrain.IsAlive() || terrain!.materialHolders.Count == 0) continue;
            var holder = terrain.materialHolders[0];
            holder.SetTerrainMaterial(set.material);
            // The built pieces put their textures under "_MainTex" (Terrain2DBlock): the material carries that property.
            holder.material ??= new Material(slotNames[(int)set.slot]) { ShaderName = "Sprites/Default", MainTexture = null };
        }
        foreach (var t in terrains)
            if (t.terrain.IsAlive()) t.terrain!.Refresh(false);
    }

    /// <summary>Draws every segment of every layer with its material's ground textures, and rebuilds the layers.</summary>
    public void RebuildGround()
    {
        foreach (var t in terrains)
        {
            if (!t.terrain.IsAlive()) continue;
            foreach (var d in t.terrain!.perSegmentData)
            {
                d.changeTerrainType = true;
                d.overrideTerrainType = TerrainType.GROUND;
            }
            t.terrain.RebuildAll();
        }
    }

    /// <summary>
    /// Dresses the built ground: each decorated layer takes its slot's decoration material from the settings (none
    /// leaves it bare), the back layer its fence, and every decorator rebuilds from its seed, so the same level
    /// always looks the same. Runs after <see cref="RebuildGround"/>.
    /// </summary>
    public void Decorate(TerrainSettings? settings)
    {
        foreach (var t in terrains)
        {
            if (t.decorator.IsAlive()) t.decorator!.SetDecorationMaterial(settings?.GetDecorationMaterial(t.slot));
            if (t.slot == TerrainSlot.Back && t.spline.IsAlive() && t.spline!.GetComponent<QuickDecorator>() is { } quick) FenceTemplate.Configure(quick, settings?.fence);
        }
        foreach (var t in terrains)
        {
            if (!t.spline.IsAlive()) continue;
            foreach (var m in t.spline!.GetComponents<SplineModifierWithCallbacks>())
            {
                if (m is Terrain2D) continue;
                // The points were replaced at once: a whole rebuild, not one of the segments marked by the load.
                m.dirtyPoints.Clear();
                m.removedPoints.Clear();
                m.addedPointIndex = -1;
                if (m.Enabled) m.Refresh(false);
                else if (m is QuickDecorator q) q.Clear();
            }
        }
    }

    /// <summary>The right end of the level's ground: the largest x of the road's sampled curve (0 without a road).</summary>
    public float GetEndPoint()
    {
        var road = GetSlot(TerrainSlot.Road)?.spline;
        if (!road.IsAlive()) return 0f;
        road!.RefreshIfMissingData();
        var pts = road.allStepPoints;
        if (pts.Count == 0) return 0f;
        var max = float.NegativeInfinity;
        foreach (var p in pts) max = MathF.Max(max, p.X);
        return max;
    }

    /// <summary>x across the road's sampled curve, y from the lowest point of the front layer to the highest of the back layer.</summary>
    public Bounds GetBounds()
    {
        var road = GetSlot(TerrainSlot.Road)?.spline;
        var front = GetSlot(TerrainSlot.Front)?.spline;
        var back = GetSlot(TerrainSlot.Back)?.spline;
        float minX = 0f, maxX = 0f, minY = 0f, maxY = 0f;
        if (road.IsAlive() && road!.allStepPoints.Count > 0)
        {
            minX = road.allStepPoints.Min(p => p.X);
            maxX = road.allStepPoints.Max(p => p.X);
        }
        if (front.IsAlive() && front!.allStepPoints.Count > 0) minY = front.allStepPoints.Min(p => p.Y);
        if (back.IsAlive() && back!.allStepPoints.Count > 0) maxY = back.allStepPoints.Max(p => p.Y);
        return new Bounds(new Vector3((minX + maxX) * 0.5f, (minY + maxY) * 0.5f, 0f), new Vector3(maxX - minX, maxY - minY, 0f));
    }

    /// <summary>The first layer of that slot, or null.</summary>
    public TerrainObject? GetSlot(TerrainSlot slot)
    {
        foreach (var t in terrains)
            if (t.slot == slot) return t;
        return null;
    }
}
