using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Water;

/// <summary>
/// A body of water along the spline on its object: one or more surfaces (children "Water Surface") that simulate and
/// draw the waves, the settings in force resolved from a material holder, and two optional polygon fills kept in
/// step with the water's mask materials. It rebuilds when its spline's modifiers are refreshed.
/// </summary>
public sealed class SplineWater2D : SplineModifierWithCallbacks
{
    public enum FillType { None = 0, Polygon = 1 }

    public enum PhysicsType { Manual = 0, Integrated = 1, Effector2D = 2 }

    public const string SurfaceObjectName = "Water Surface";

    public List<SplineWater2DSurface>? surfaces = new();
    /// <summary>The material most recently given to any water.</summary>
    public static Water2DMaterial? lastUsedMaterial;
    public WaterMaterialHolder? holder;
    public int additiveSortInLayer;
    public SplinePolygon? polygonFill;
    public SplinePolygon? polygonBackground;
    public bool fillCollidersUsedByComposite;
    public bool createExtraColliders;
    public bool extraCollidersUsedByComposite;
    public int simplifyExtraColliderPoints;
    public int fluidityPasses = 8;
    public bool updateLineRenderer;
    public bool useLineRendererGradient;
    public Gradient? lineRendererGradient;
    public int restrictedEdgePointCount = 5;
    public WaterWavesSettings? currWaves;
    public WaterRenderSettings? currRender;
    public WaterCollisionsSettings? currCollisions;
    public WaterPhysicsSettings? currPhysics;
    /// <summary>Stored with the water; nothing reads it.</summary>
    public FillType fillType = FillType.None;
    /// <summary>Stored with the water; nothing reads it.</summary>
    public PhysicsType physicsType = PhysicsType.Integrated;

    // ---- settings in force ----

    public WaterRenderSettings? GetCurrentRender() =>
        holder == null ? null : holder.useOverrideRender ? holder.overrideRender : holder.waterMat?.render;

    public WaterWavesSettings? GetCurrentSurface() =>
        holder == null ? null : holder.useOverrideWaves ? holder.overrideWaves : holder.waterMat?.waves;

    public WaterCollisionsSettings? GetCurrentCollisions() =>
        holder == null ? null : holder.useOverrideCollisions ? holder.overrideCollisions : holder.waterMat?.collisions;

    public WaterPhysicsSettings? GetCurrentPhysics() =>
        holder == null ? null : holder.useOverridePhysics ? holder.overridePhysics : holder.waterMat?.physics;

    public void RefreshCurrentSettings()
    {
        currWaves = GetCurrentSurface();
        currRender = GetCurrentRender();
        currCollisions = GetCurrentCollisions();
        currPhysics = GetCurrentPhysics();
    }

    // ---- component hooks ----

    /// <summary>The authoring reset: binds, and starts with no surface and an enabled, empty holder.</summary>
    public override void Reset()
    {
        base.Reset();
        surfaces = new List<SplineWater2DSurface>();
        holder = new WaterMaterialHolder();
    }

    /// <summary>What a freshly placed water does once (the authoring step; the game calls it when it builds a water).</summary>
    public void OnCreated()
    {
        RefreshComponents();
        spline?.Refresh();
        RefreshCurrentSettings();
        if (useLineRendererGradient && lineRendererGradient == null) lineRendererGradient = Utils.CreateGradientFromColor(new Color(0f, 0f, 0f, 1f));
        CreateMeshes();
        fluidityPasses = currWaves is { fastCalculation: true } ? 3 : 8;
        surfaces ??= new List<SplineWater2DSurface>();
    }

    /// <summary>After a spline refresh: the settings, every surface, then the fills' materials and orders.</summary>
    public override void OnUpdateCallback()
    {
        if (!IsActiveAndEnabled) return;
        RefreshCurrentSettings();
        CreateMeshes();
        var r = GetCurrentRender();
        if (r == null) return;
        if (polygonFill.IsAlive())
        {
            var entry = polygonFill!.colliderSettings.polygonCollider;
            entry.enabled = fillCollidersUsedByComposite;
            entry.usedByComposite = fillCollidersUsedByComposite;
            if (!ReferenceEquals(polygonFill.material, r.watermaskMaterial)) polygonFill.material = r.watermaskMaterial;
            ApplyOrderToFill(true);
        }
        if (polygonBackground.IsAlive())
        {
            if (!ReferenceEquals(polygonBackground!.material, r.backgroundMaterial)) polygonBackground.material = r.backgroundMaterial;
            ApplyOrderToMaskedBackground(true);
        }
    }

    // ---- surfaces ----

    /// <summary>Rebuilds every live, active surface.</summary>
    public void CreateMeshes()
    {
        if (!IsActiveAndEnabled || surfaces == null) return;
        foreach (var s in surfaces)
        {
            if (!s.IsAlive() || !s.IsActiveAndEnabled) continue;
            s.RefreshParentWater(this);
            s.CreateMeshes();
        }
    }

    /// <summary>The last surface index a surface may reach: the last point, one more on a closed spline.</summary>
    int LastSurfaceIndex => spline == null ? 0 : spline.LastPointIndex + (spline.Loop ? 1 : 0);

    /// <summary>A surface after the last one (as long as it), or over the whole spline.</summary>
    public SplineWater2DSurface? AddNewSurface(bool guessPosition)
    {
        if (spline == null) RefreshComponents();
        var c = LastSurfaceIndex;
        SplineWater2DSurface? last = null;
        if (surfaces != null)
            for (var i = surfaces.Count - 1; i >= 0 && last == null; i--)
                if (surfaces[i].IsAlive()) last = surfaces[i];
        if (!guessPosition || last == null) return AddSurface(0, c);
        int b = last.indexBegin, e = last.indexEnd;
        if (e >= spline!.LastPointIndex) return AddSurface(0, c);
        if (e + 1 == c) return AddSurface(e, c);
        return AddSurface(e + 1, Math.Min(2 * e - b + 1, c));
    }

    /// <summary>A new surface over control points from..to, built and listed.</summary>
    public SplineWater2DSurface AddSurface(int from, int to)
    {
        var go = new GameObject(SurfaceObjectName) { Tag = GameObject.Tag, Layer = GameObject.Layer };
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        var surface = go.AddComponent<SplineWater2DSurface>();
        surface.SetParent(this, from, to);
        surface.CreateMeshes();
        surfaces ??= new List<SplineWater2DSurface>();
        surfaces.Add(surface);
        return surface;
    }

    public void RemoveSurface(int index)
    {
        if (surfaces == null || index < 0 || index >= surfaces.Count) return;
        var s = surfaces[index];
        if (s.IsAlive()) DestroyImmediate(s.GameObject);
        surfaces.RemoveAt(index);
    }

    public void RemoveSurface(SplineWater2DSurface? surface)
    {
        if (surfaces == null || surface is null) return;
        var i = surfaces.IndexOf(surface);
        if (i < 0) return;
        if (surface.IsAlive()) DestroyImmediate(surface.GameObject);
        surfaces.RemoveAt(i);
    }

    public void ClearAll()
    {
        if (surfaces == null) return;
        foreach (var s in surfaces)
            if (s.IsAlive()) s.ClearAll();
    }

    // ---- fills ----

    public void ApplyOrderToFill(bool refreshAfter) => ApplyOrder(polygonFill, r => r.watermaskOrderInLayer, refreshAfter);

    public void ApplyOrderToMaskedBackground(bool refreshAfter) => ApplyOrder(polygonBackground, r => r.backgroundOrderInLayer, refreshAfter);

    void ApplyOrder(SplinePolygon? polygon, Func<WaterRenderSettings, int> order, bool refreshAfter)
    {
        var r = GetCurrentRender();
        if (r == null || !polygon.IsAlive()) return;
        polygon!.sortinglayerID = r.sortingLayer;
        polygon.orderInLayer = order(r) + additiveSortInLayer;
        if (refreshAfter) polygon.Refresh(false);
    }

    // ---- materials and lines ----

    public void SetWaterMaterial(Water2DMaterial? mat)
    {
        holder ??= new WaterMaterialHolder();
        holder.waterMat = mat;
        lastUsedMaterial = mat;
    }

    public bool ContainsEnabledWaterMaterial(Water2DMaterial? waterMat) =>
        waterMat != null && holder is { enabled: true } && ReferenceEquals(holder.waterMat, waterMat);

    public void SetUpdateLineRenderer(bool value)
    {
        updateLineRenderer = value;
        if (surfaces == null) return;
        foreach (var s in surfaces)
        {
            if (!s.IsAlive() || !s.IsActiveAndEnabled) continue;
            if (value) s.CreateLineRendererIfNeeded();
            else s.DisableLineRenderer();
        }
    }

    /// <summary>The most sampled points over the active surfaces (0 with none).</summary>
    public int GetMaxPointCount()
    {
        var max = 0;
        if (surfaces == null) return 0;
        foreach (var s in surfaces)
            if (s.IsAlive() && s.IsActiveAndEnabled) max = Math.Max(max, s.GetPointCount());
        return max;
    }
}
