/*
 * Chooses, for one terrain layer, between its own settings and those of a scene decorator.
 * GetTerrainMaterial makes that choice from sceneDecoratorUseSettings, and the colour and sorting
 * getters build on it, so they change source together when the decorator takes control.
 */
using Quarmex.Engine;
using Quarmex.Game.Terrain.Decoration;

namespace Quarmex.Game.Terrain.Ground;

/// <summary>One material layer of a terrain: its terrain material, tint, collider choice and sorting override.</summary>
public sealed class Terrain2DMaterialHolder
{
    public bool enabled = true;
    public Terrain2DMaterial? terrainMaterial;
    public Material? material;
    public Color tint = Color.White;
    public bool useTint;
    public bool createColliders = true;
    public PhysicsSettingsSource physicsSettingsSource = PhysicsSettingsSource.SAME_AS_MATERIAL;
    public SplineColliderSettings overrideColliderSettings = new();
    public SceneDecoratorUseSettings sceneDecoratorUseSettings = new();
    public Terrain2DMaterial? sceneTerrainMaterial;
    public RenderTintColor sceneTint = new();
    public bool changeSortingLayerOptions;
    public SortingSettings overrideSortingSettings = new();

    public void SetTerrainMaterial(Terrain2DMaterial? mat)
    {
        terrainMaterial = mat;
        // Null clears the layer but leaves the sorting override and the last used material as they
        // were.
        if (mat == null) return;
        // Assigning a material overwrites the sorting override, so custom override values must be
        // set after this call.
        overrideSortingSettings.CopyFrom(mat.sortingSettings);
        Terrain2D.lastUsedMaterial = mat;
    }

    public void SetTerrainMaterial_BySceneDecorator(Terrain2DMaterial? mat)
    {
        // Stored beside terrainMaterial without replacing it, and returned by GetTerrainMaterial
        // only while the decorator is in control.
        sceneTerrainMaterial = mat;
        if (mat == null) return;
        overrideSortingSettings.CopyFrom(mat.sortingSettings);
        Terrain2D.lastUsedMaterial = mat;
    }

    /// <summary>
    /// There is no fallback: with the decorator in control and no scene material set, the result is
    /// null even if terrainMaterial exists.
    /// </summary>
    public Terrain2DMaterial? GetTerrainMaterial() => sceneDecoratorUseSettings.IsInControl() ? sceneTerrainMaterial : terrainMaterial;

    public Material? GetCurrentMaterial()
    {
        if (sceneDecoratorUseSettings.IsInControl())
        {
            if (sceneTint.material != null) return sceneTint.material;
            // Returns the scene material's render material even when that is null. The layer's own
            // materials below are reached only if there is no scene terrain material.
            if (GetTerrainMaterial() is { } scene) return scene.material;
        }
        if (material != null) return material;
        return terrainMaterial?.material;
    }

    /// <summary>The tint colours of a type: the layer's (or the decorator's) tint and a colour fill, averaged when both apply.</summary>
    public List<Color> GetColors(TerrainType type)
    {
        var list = new List<Color>(2);
        // The layer's tint takes precedence over the decorator's, so at most one tint enters the
        // list.
        if (useTint) list.Add(tint);
        else if (sceneDecoratorUseSettings.IsInControl() && sceneTint.useTint) list.Add(sceneTint.tint);
        var m = GetTerrainMaterial();
        if (type == TerrainType.FILL && m != null && m.fillType == Terrain2DMaterial.FillType.COLOR) list.Add(m.colorFill);
        if (list.Count < 2) return list;
        // A white tint and a fill of (0.5, 0.5, 0.5, 1) average to (0.75, 0.75, 0.75, 1), so the
        // result never has more than one colour.
        var a = list[0];
        var b = list[1];
        return [new Color((a.R + b.R) / 2f, (a.G + b.G) / 2f, (a.B + b.B) / 2f, (a.A + b.A) / 2f)];
    }

    public SortingSettings GetCurrentSortingOptions() => changeSortingLayerOptions ? overrideSortingSettings : GetTerrainMaterial()?.sortingSettings ?? overrideSortingSettings;
}
