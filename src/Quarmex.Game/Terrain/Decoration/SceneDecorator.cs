using Quarmex.Engine;
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>
/// Placed above a level's splines: by a table with one row per object tag it imposes a decoration material and
/// gradient on their decorators and a terrain material and tint on their terrains; in gray-box mode flat per-tag
/// colours instead, with decorations and terrains shown only for the tags that ask for it and a plain coloured line
/// along every spline. It draws nothing itself: each decorator and terrain layer pulls its data through its
/// <see cref="SceneDecoratorUseSettings"/> when it rebuilds, and each line it added asks it for its style when redrawn.
/// </summary>
public sealed class SceneDecorator : Behaviour
{
    public enum SceneMode { GRAYBOX = 0, COMPLETE = 1 }

    public enum ViewMode { IN_USE = 0, ALL_CHILDREN = 1 }

    public const string UntaggedTag = "Untagged";

    /// <summary>Sorting order of the gray-box lines: just behind what the spline draws at order 0.</summary>
    public const int GrayBoxLineOrder = -1;

    /// <summary>Shaders tried for a line's own material, in order: the interface default, the sprite default, the layered sprite.</summary>
    public static readonly string[] DefaultMaterialShaders = ["UI/Default", "Sprites/Default", "Custom/Sprite/Diffuse-Layers"];

    /// <summary>One row of the tag table.</summary>
    public sealed class TagDecorator
    {
        public string tag;
        public DecorationMaterial? decoMaterial;
        public RenderGradientColor gradientColor = new();
        public Terrain2DMaterial? terrainMaterial;
        public RenderTintColor terrainTintColor = new();
        public Color grayBoxColor = new(0.5f, 0.5f, 0.5f, 1f);
        public bool displayDecoratorOnGrayBox;
        public bool displayTerrainOnGrayBox;

        public TagDecorator(string tag) => this.tag = tag;
    }

    public GameObject? transformParent;
    public SceneMode sceneMode = SceneMode.COMPLETE;
    public List<TagDecorator>? tagDecorators = new();
    public float grayBoxLineWidth = 0.5f;
    public List<TagDecorator>? tagDecorators2 = new();

    protected override void OnEnable() => RefreshScene(null, true);

    protected override void OnDisable()
    {
        // Taken down with its scene: nothing below is left to hand back.
        if (IsDestroyed || GameObject.IsDestroyed || GameObject.IsDestroyPending) return;
        RefreshScene(null, true);
    }

    // ---- tag table ----

    TagDecorator? Row(string tag)
    {
        if (tagDecorators == null) return null;
        foreach (var r in tagDecorators)
            if (r != null && string.Equals(r.tag, tag, StringComparison.Ordinal)) return r;
        return null;
    }

    public bool IsTagInUse(string tag) => Row(tag) != null;
    public DecorationMaterial? GetDecorationMaterial(string tag) => Row(tag)?.decoMaterial;
    public RenderGradientColor? GetDecoRenderGradientColor(string tag) => Row(tag)?.gradientColor;
    public Terrain2DMaterial? GetTerrain2DMaterial(string tag) => Row(tag)?.terrainMaterial;
    public RenderTintColor? GetTerrainRenderTint(string tag) => Row(tag)?.terrainTintColor;
    public bool IsDecorationUsedOnGrayBox(string tag) => Row(tag)?.displayDecoratorOnGrayBox ?? false;
    public bool IsTerrainUsedOnGrayBox(string tag) => Row(tag)?.displayTerrainOnGrayBox ?? false;
    public Color GetColorOnGrayBox(string tag) => Row(tag)?.grayBoxColor ?? Color.White;

    /// <summary>Adds a row for the tag ("Untagged" for none) unless it has one; returns the row.</summary>
    public TagDecorator AddNewTag(string? tag)
    {
        if (string.IsNullOrEmpty(tag)) tag = UntaggedTag;
        if (Row(tag) is { } row) return row;
        row = new TagDecorator(tag);
        (tagDecorators ??= new()).Add(row);
        return row;
    }

    public void RemoveTag(string tag)
    {
        var row = Row(tag);
        if (row != null) tagDecorators!.Remove(row);
    }

    public void RemoveTagAndRefreshRemovedSplines(string tag)
    {
        var splines = GetAllSceneSplines(tag, false, ViewMode.ALL_CHILDREN);
        RemoveTag(tag);
        foreach (var s in splines) s.Callbacks();
    }

    public void RemoveTagAndRefreshAll(string tag)
    {
        RemoveTagAndRefreshRemovedSplines(tag);
        RefreshScene(null, true);
    }

    public void Purge()
    {
        tagDecorators ??= new();
        tagDecorators2 ??= new();
    }

    public bool IsEmpty() => tagDecorators == null || tagDecorators.Count == 0;

    // ---- finding ----

    public List<BezierSpline> GetAllSceneSplines(string? filterTag, bool includeInactivesAndDisabled, ViewMode mode)
    {
        var list = new List<BezierSpline>();
        foreach (var s in GameObject.GetComponentsInChildren<BezierSpline>())
        {
            if (!IsTagInUse(s.Tag)) continue;
            if (mode == ViewMode.IN_USE && !ReferenceEquals(FindActiveParentSceneDecoratorUntilRoot(s.GameObject), this)) continue;
            if (includeInactivesAndDisabled && !s.IsActiveAndEnabled) continue;
            if (!string.IsNullOrEmpty(filterTag) && s.Tag != filterTag) continue;
            list.Add(s);
        }
        return list;
    }

    public Dictionary<string, List<BezierSpline>> GetSceneSplinesDictionary(ViewMode mode)
    {
        var map = new Dictionary<string, List<BezierSpline>>(StringComparer.Ordinal);
        foreach (var s in GetAllSceneSplines(null, true, mode))
        {
            if (!map.TryGetValue(s.Tag, out var list)) map[s.Tag] = list = new List<BezierSpline>();
            list.Add(s);
        }
        return map;
    }

    public Dictionary<string, List<BezierSpline>> GetBezierSplinesForViewMode(ViewMode mode) => GetSceneSplinesDictionary(mode);

    public List<SplineDecorator> GetSplinesDecorators(List<BezierSpline> splines, bool create)
    {
        var list = new List<SplineDecorator>();
        foreach (var s in splines)
        {
            if (!IsTagInUse(s.Tag)) continue;
            var d = s.GetComponent<SplineDecorator>();
            if (d == null && create) d = s.GameObject.AddComponent<SplineDecorator>();
            if (d != null) list.Add(d);
        }
        return list;
    }

    /// <summary>The splines' line components; one made here is bound to its spline and marked as the scene decorator's.</summary>
    public List<SplineLineRenderer> GetSplinesLineRenderers(List<BezierSpline> splines, bool create)
    {
        var list = new List<SplineLineRenderer>();
        foreach (var s in splines)
        {
            var l = s.GetComponent<SplineLineRenderer>();
            if (l == null && create)
            {
                l = s.GameObject.AddComponent<SplineLineRenderer>();
                l.createdBySceneDecorator = true;
                l.RefreshComponents();
            }
            if (l != null) list.Add(l);
        }
        return list;
    }

    public List<Terrain2D> GetSplinesTerrains(List<BezierSpline> splines, bool create)
    {
        var list = new List<Terrain2D>();
        foreach (var s in splines)
        {
            var t = s.GetComponent<Terrain2D>();
            // A terrain builds from the architecture on its object: a spline without one gets no terrain, where an
            // added terrain would fail on its first build.
            if (t == null && create && s.GetComponent<Terrain2DArchitecture>() != null) t = s.GameObject.AddComponent<Terrain2D>();
            if (t != null) list.Add(t);
        }
        return list;
    }

    /// <summary>The nearest active, enabled scene decorator above the object (not on it) with a row for its tag.</summary>
    public static SceneDecorator? FindActiveParentSceneDecoratorUntilRoot(GameObject obj)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
        {
            if (!t.GameObject.ActiveInHierarchy) continue;
            foreach (var d in t.GameObject.GetComponents<SceneDecorator>())
                if (d.IsActiveAndEnabled && d.IsTagInUse(obj.Tag)) return d;
        }
        return null;
    }

    public static SceneDecorator? FindActiveParentSceneDecoratorUntilRoot(SceneDecorator decorator)
    {
        for (var t = decorator.Transform.Parent; t != null; t = t.Parent)
            foreach (var d in t.GameObject.GetComponents<SceneDecorator>())
                if (d.IsActiveAndEnabled) return d;
        return null;
    }

    /// <summary>Every scene decorator on the given one's object and its ancestors but itself, nearest first.</summary>
    public static List<SceneDecorator> FindAllParentsSceneDecorators(SceneDecorator decorator)
    {
        var list = new List<SceneDecorator>();
        for (var t = decorator.Transform; t != null; t = t.Parent)
            foreach (var d in t.GameObject.GetComponents<SceneDecorator>())
                if (!ReferenceEquals(d, decorator)) list.Add(d);
        return list;
    }

    /// <summary>Every scene decorator on the given one's object and below it but itself.</summary>
    public static List<SceneDecorator> FindAllChildrenSceneDecorators(SceneDecorator decorator)
    {
        var list = new List<SceneDecorator>();
        foreach (var d in decorator.GameObject.GetComponentsInChildren<SceneDecorator>(true))
            if (!ReferenceEquals(d, decorator)) list.Add(d);
        return list;
    }

    /// <summary>
    /// A new material (every call) for a gray-box line whose tag has no terrain material, on the first shader of
    /// <see cref="DefaultMaterialShaders"/>; the renderer draws every shader name alike, so the first is always there.
    /// </summary>
    public static Material GetDefaultMaterialCopy() => new(DefaultMaterialShaders[0]) { ShaderName = DefaultMaterialShaders[0] };

    // ---- scene operations ----

    public void RefreshScene(List<BezierSpline>? splines, bool create)
    {
        splines ??= GetAllSceneSplines(null, false, ViewMode.ALL_CHILDREN);
        if (tagDecorators != null)
            foreach (var row in tagDecorators) row?.decoMaterial?.Purge();
        foreach (var d in GetSplinesDecorators(splines, create)) d.Refresh(false);
        foreach (var t in GetSplinesTerrains(splines, create)) t.Refresh(false);
        foreach (var l in GetSplinesLineRenderers(splines, create))
            if (l.createdBySceneDecorator) l.Refresh();
    }

    public void ClearScene()
    {
        var splines = GetAllSceneSplines(null, false, ViewMode.ALL_CHILDREN);
        foreach (var d in GetSplinesDecorators(splines, false)) d.ClearAll();
        foreach (var t in GetSplinesTerrains(splines, false)) t.ClearAll();
        foreach (var l in GetSplinesLineRenderers(splines, false))
            if (l.createdBySceneDecorator) RemoveLine(l);
    }

    /// <summary>Destroys a line component this scene decorator added, its line renderer first.</summary>
    static void RemoveLine(SplineLineRenderer line)
    {
        line.DeleteLine();
        DestroyImmediate(line);
    }

    public void RandomizeScene(bool create)
    {
        if (sceneMode == SceneMode.GRAYBOX) return;
        var splines = GetAllSceneSplines(null, false, ViewMode.ALL_CHILDREN);
        foreach (var d in GetSplinesDecorators(splines, create))
        {
            d.ClearAll();
            d.sceneDecorationMat = GetDecorationMaterial(d.Tag);
            d.sceneDecoratorUseSettings.sceneDecorator = this;
            if (d.sceneDecorationMat == null) continue;
            d.RandomizeDecorations();
            if (GetDecoRenderGradientColor(d.Tag) is { } g) d.sceneGradientColor.CopyFrom(g);
            d.RebuildAll(true);
        }
        foreach (var t in GetSplinesTerrains(splines, create))
        {
            if (t.materialHolders.Count == 0) continue;
            var h = t.materialHolders[0];
            h.sceneTerrainMaterial = null;
            h.SetTerrainMaterial(GetTerrain2DMaterial(t.Tag));
            t.RandomizeTextures();
            t.Refresh(false);
        }
    }

    public void RandomizeColors(bool create)
    {
        var splines = GetAllSceneSplines(null, false, ViewMode.ALL_CHILDREN);
        foreach (var d in GetSplinesDecorators(splines, create))
        {
            d.sceneDecorationMat = GetDecorationMaterial(d.Tag);
            d.sceneDecoratorUseSettings.sceneDecorator = this;
            if (GetDecoRenderGradientColor(d.Tag) is { } g) d.sceneGradientColor.CopyFrom(g);
            d.RandomizeSceneGradientColorToHolders();
        }
        foreach (var t in GetSplinesTerrains(splines, create))
        {
            if (t.materialHolders.Count == 0) continue;
            var h = t.materialHolders[0];
            h.sceneTerrainMaterial = null;
            h.SetTerrainMaterial(GetTerrain2DMaterial(t.Tag));
            if (GetTerrainRenderTint(t.Tag) is { useTint: true } tint) h.sceneTint.CopyFrom(tint);
            t.Refresh(false);
        }
    }

    /// <summary>The gray-box gradient of a tag: tint on, no material, one colour.</summary>
    RenderGradientColor GrayBoxGradient(string tag) => new()
    {
        useTint = true,
        material = null,
        tintGradientType = RenderGradientColor.GradientType.GROUP_GRADIENT,
        gradient = Utils.CreateGradientFromColor(GetColorOnGrayBox(tag)),
    };

    /// <summary>Pushes this scene decorator's decoration data into one decorator; true when it changed the decorator's scene data.</summary>
    public bool SetSceneDecoratorData(SplineDecorator decorator, bool onlyOutDated)
    {
        var tag = decorator.Tag;
        var g = GetDecoRenderGradientColor(tag);
        var m = GetDecorationMaterial(tag);
        var link = decorator.sceneDecoratorUseSettings;
        if (sceneMode == SceneMode.COMPLETE)
        {
            if (onlyOutDated && ReferenceEquals(decorator.sceneDecorationMat, m) && ReferenceEquals(link.sceneDecorator, this) && decorator.sceneGradientColor.SameAs(g)) return false;
            decorator.sceneDecorationMat = m;
            link.sceneDecorator = this;
            if (g != null) decorator.sceneGradientColor.CopyFrom(g);
            return true;
        }
        var shown = IsDecorationUsedOnGrayBox(tag);
        if (onlyOutDated)
        {
            var a = !shown || decorator.sceneGradientColor.SameAs(GrayBoxGradient(tag));
            var b = (decorator.sceneDecorationMat != null) == shown && m != null && ReferenceEquals(link.sceneDecorator, this);
            if (a && b) return false;
        }
        if (!shown)
        {
            decorator.sceneDecorationMat = null;
            decorator.ClearAll();
            return false;
        }
        decorator.sceneDecorationMat = m;
        link.sceneDecorator = this;
        decorator.sceneGradientColor = GrayBoxGradient(tag);
        return true;
    }

    /// <summary>Pushes this scene decorator's terrain data into the terrain's first layer; true when it changed it.</summary>
    public bool SetSceneDecoratorData(Terrain2D terrain, bool onlyOutDated)
    {
        if (terrain.materialHolders.Count == 0) return false;
        var h = terrain.materialHolders[0];
        var tag = terrain.Tag;
        var t = GetTerrainRenderTint(tag);
        var tm = GetTerrain2DMaterial(tag);
        if (sceneMode == SceneMode.COMPLETE)
        {
            if (onlyOutDated && (t != null ? h.sceneTint.SameAs(t) : !h.sceneTint.useTint && h.sceneTint.material == null) && ReferenceEquals(h.sceneDecoratorUseSettings.sceneDecorator, this)
                && ReferenceEquals(h.sceneTerrainMaterial, tm)) return false;
            h.sceneDecoratorUseSettings.sceneDecorator = this;
            h.SetTerrainMaterial_BySceneDecorator(tm);
            if (t != null) h.sceneTint.CopyFrom(t);
            else h.sceneTint.Reset();
            return true;
        }
        var shown = IsTerrainUsedOnGrayBox(tag);
        var c = GetColorOnGrayBox(tag);
        // Up to date when the layer has a scene material exactly when one is shown and there is one to show: a shown
        // tag without a terrain material, or a hidden one, is then settled after one pass instead of being pushed
        // (and a hidden terrain cleared) again on every refresh.
        if (onlyOutDated && ReferenceEquals(h.sceneDecoratorUseSettings.sceneDecorator, this)
            && (!shown || (h.sceneTint.useTint && ColorMath.Same(h.sceneTint.tint, c)))
            && (h.sceneTerrainMaterial != null) == (shown && tm != null)
            && ReferenceEquals(h.sceneTint.material, t?.material)) return false;
        if (!shown)
        {
            h.SetTerrainMaterial_BySceneDecorator(null);
            terrain.ClearAll();
            return false;
        }
        h.sceneDecoratorUseSettings.sceneDecorator = this;
        h.SetTerrainMaterial_BySceneDecorator(tm);
        h.sceneTint.useTint = true;
        h.sceneTint.tint = c;
        h.sceneTint.material = t?.material;
        return true;
    }

    /// <summary>
    /// Styles a line in gray-box mode (the tag's colour, the line width, the tag's terrain material or a plain one);
    /// in complete mode removes it when a scene decorator added it. True when it restyled the line.
    /// </summary>
    public bool SetSceneDecoratorData(SplineLineRenderer line, bool onlyOutDated)
    {
        if (sceneMode == SceneMode.COMPLETE)
        {
            if (line.createdBySceneDecorator) RemoveLine(line);
            return false;
        }
        var tag = line.Tag;
        var c = GetColorOnGrayBox(tag);
        var tm = GetTerrain2DMaterial(tag);
        var w = grayBoxLineWidth;
        var r = line.lineRenderer;
        if (onlyOutDated && r.IsAlive() && ColorMath.Same(r!.StartColor, c) && ColorMath.Same(r.EndColor, c)
            && r.StartWidth == w && r.EndWidth == w && (tm == null || ReferenceEquals(r.SharedMaterial, tm.material))) return false;
        if (!r.IsAlive()) line.CreateLineRenderer();
        r = line.lineRenderer!;
        r.SharedMaterial = tm != null ? tm.material : GetDefaultMaterialCopy();
        r.StartWidth = w;
        r.EndWidth = w;
        r.StartColor = c;
        r.EndColor = c;
        r.SortingOrder = GrayBoxLineOrder;
        return true;
    }
}
