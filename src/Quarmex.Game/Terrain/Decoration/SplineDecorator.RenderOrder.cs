/*
 * Decides how a placed object appears among its neighbours: sorting order, depth along local Z,
 * material and colour. PlaceDecorationData calls ApplyOrderWithRange first and
 * ApplyMaterialAndTint second, because a gradient by depth reads the Z set by the first. Stepped
 * orders and depths are dealt from indicesRenderOder, a pool of step numbers taken out one by one,
 * so that objects spread over the range before a step repeats. Colours come from a chain of
 * sources running from the spline to the scene decorator to the decoration material and its
 * groups; SetGradientColorsToHolders prepares the gradient colours per group in localTints before
 * a rebuild places objects.
 */
using Quarmex.Engine;
using static Quarmex.Game.Terrain.Decoration.DecorationGroupData;

namespace Quarmex.Game.Terrain.Decoration;

// The drawing order, material and colour of every placed decoration, and the per-group tints.
public sealed partial class SplineDecorator
{
    DecorationMaterial.DecorationMaterialControlType ManagementType => GetCurrentDecorationMaterial()?.globalManagementType ?? DecorationMaterial.DecorationMaterialControlType.AUTO;

    public void ResetIndicesRenderOder() => indicesRenderOder = new List<int>();

    /// <summary>Refills the pool of order (or depth) steps for the holder's range.</summary>
    public void ResetIndicesRenderOder(DecorationGroupHolder holder)
    {
        var pool = indicesRenderOder = new List<int>();
        var r = holder.GetRenderRange(ManagementType);
        int n;
        switch (GetTempRenderOrderType(holder))
        {
            case RenderOrderType.LAYERS_2D:
                // Both ends count, so a range of 10 to 14 yields the five steps 0 to 4.
                n = r.range2D.x == r.range2D.y ? 100 : r.range2D.y - r.range2D.x;
                break;
            case RenderOrderType.Z_DEPTH_3D or RenderOrderType.LAYERS_2D_AND_Z_DEPTH_3D:
                // Depth steps are whole multiples of depthDelta: 1 to 5 by 0.5 makes n 8, and a
                // remainder is cut off. Without a positive depthDelta an open range leaves the
                // pool empty, as depths are then spread continuously.
                if (r.range3D.X == r.range3D.Y) n = 100;
                else if (r.depthDelta > 0f) n = (int)((r.range3D.Y - r.range3D.X) / r.depthDelta);
                else return;
                break;
            default:
                return;
        }
        for (var i = 0; i <= n; i++) pool.Add(i);
    }

    /// <summary>One step from the pool, chosen by the randomizer's current value and removed; the pool is refilled when empty.</summary>
    int TakeStep(DecorationGroupHolder holder, float f)
    {
        if (indicesRenderOder == null || indicesRenderOder.Count == 0) ResetIndicesRenderOder(holder);
        var pool = indicesRenderOder!;
        // The refill can leave nothing, for instance with a reversed range; the answer is then
        // step 0.
        if (pool.Count == 0) return 0;
        // With 101 steps left and f = 0.5 this is index 50; Min catches f = 1, which would land
        // one past the end.
        var index = Math.Min((int)(f * pool.Count), pool.Count - 1);
        var k = pool[index];
        pool.RemoveAt(index);
        return k;
    }

    /// <summary>
    /// Adds to the local Z, so the object must have its parent by now, and a second call would
    /// shift it again.
    /// </summary>
    static void AddZ(GameObject obj, float z)
    {
        var p = obj.Transform.LocalPosition;
        obj.Transform.LocalPosition = p with { Z = p.Z + z };
    }

    public void ApplyOrderWithRange(DecorationGroupHolder holder, GameObject obj, Renderer? renderer, Ground.TerrainType terrainType, bool isObject)
    {
        var data = holder.GetCurrentGroupData()!;
        var r = holder.GetRenderRange(ManagementType);
        int min2 = r.range2D.x, max2 = r.range2D.y;
        float min3 = r.range3D.X, max3 = r.range3D.Y, span3 = max3 - min3, delta = r.depthDelta;
        var f = currentRandomizer!.GetCurrentFloat01();
        var ordered = false;
        switch (GetTempRenderOrderType(holder))
        {
            case RenderOrderType.LAYERS_2D_AND_Z_DEPTH_3D:
                if (renderer != null) renderer.SortingLayerId = data.renderOptions.sortLayers.sortingLayerId;
                // The rebuild sets this flag through UsesDependency2D; it swaps the holder's usual
                // 2D limits for those of its dependency range.
                if (usingDependancy2D)
                {
                    min2 = holder.range_2D_dependency.range2D.x;
                    max2 = holder.range_2D_dependency.range2D.y;
                }
                if (min3 == max3 && min2 == max2)
                {
                    if (renderer != null) renderer.SortingOrder = min2 + additiveSortInLayer;
                    AddZ(obj, min3);
                }
                else if (min3 != max3 && min2 == max2)
                {
                    if (renderer != null) renderer.SortingOrder = min2 + additiveSortInLayer;
                    AddZ(obj, delta > 0f ? min3 + delta * TakeStep(holder, f) : min3 + span3 * f);
                }
                else if (min3 != max3)
                {
                    // Depth is drawn first and the order follows from it, so a greater Z goes with
                    // an equal or lower order. Depths 0 to 10 by 2 with step 3 give 6, hence f2 =
                    // 0.6; orders 10 to 20 then give 20 - 6 = 14.
                    float depth, f2;
                    if (delta > 0f)
                    {
                        depth = min3 + delta * TakeStep(holder, f);
                        f2 = (depth - min3) / span3;
                    }
                    else
                    {
                        depth = min3 + span3 * f;
                        f2 = f;
                    }
                    AddZ(obj, depth);
                    if (renderer != null) renderer.SortingOrder = max2 + additiveSortInLayer - (int)MathF.Floor(f2 * (max2 - min2));
                }
                else
                {
                    if (renderer != null) renderer.SortingOrder = max2 + additiveSortInLayer - TakeStep(holder, f);
                    AddZ(obj, min3);
                }
                ordered = renderer != null;
                break;
            case RenderOrderType.Z_DEPTH_3D:
                AddZ(obj, min3 != max3 ? delta > 0f ? min3 + delta * TakeStep(holder, f) : min3 + span3 * f : min3);
                break;
            case RenderOrderType.LAYERS_2D:
                if (renderer == null) break;
                renderer.SortingLayerId = data.renderOptions.sortLayers.sortingLayerId;
                renderer.SortingOrder = (min2 != max2 ? max2 - TakeStep(holder, f) : min2) + additiveSortInLayer;
                ordered = true;
                break;
        }
        // An object can hold further renderers that were given no order here; the sorting group
        // makes them sort together at the order of the root's renderer.
        if (isObject && ordered && data.renderOptions.sortLayers.useSortingGroupsForObjects)
        {
            var group = obj.GetOrAddComponent<SortingGroup>();
            if (renderer != null)
            {
                group.SortingLayerId = renderer.SortingLayerId;
                group.SortingOrder = renderer.SortingOrder;
            }
        }
    }

    // ---- material and colour ----

    public Material? GetCurrentMaterial(DecorationGroupHolder holder)
    {
        // The first source that has a material wins; a mode whose material is not set falls
        // through to the next. An index of -1 means that the holder is not in the current
        // decoration material.
        if (materialMode == MaterialMode.ALL && splineGradientColor.material != null) return splineGradientColor.material;
        var i = GetGroupHolderIndex(holder);
        if (materialMode == MaterialMode.MANUAL && localTints != null && i >= 0 && i < localTints.Count && localTints[i].material != null) return localTints[i].material;
        if (sceneDecoratorUseSettings.IsInControl() && sceneGradientColor.material != null) return sceneGradientColor.material;
        return GetCurrentDecorationMaterial()?.globalGradientColor.material ?? holder.overrideGroupData.renderOptions.renderMaterial ?? holder.Group?.groupData.renderOptions.renderMaterial;
    }

    /// <summary>
    /// Makes a fresh copy on each call, so changing one object's colour leaves the source material
    /// and other objects alone. createdMaterials keeps the copies until ClearAll empties it.
    /// </summary>
    public Material? CreateCurrentMaterialCopy(DecorationGroupHolder holder)
    {
        var m = GetCurrentMaterial(holder);
        if (m == null) return null;
        var copy = new Material(m);
        createdMaterials.Add(copy);
        return copy;
    }

    /// <summary>
    /// Sprites take the tint through their own Color, other renderers through the colours of their
    /// material. Without a colour from the chain the renderer keeps the one it has.
    /// </summary>
    public void ApplyMaterialAndTint(GameObject obj, Renderer? renderer, DecorationGroupHolder holder, Decoration decoration)
    {
        if (renderer == null) return;
        var copy = CreateCurrentMaterialCopy(holder);
        if (copy != null) renderer.SharedMaterial = copy;
        var colours = GetCurrentColor(obj, holder, decoration);
        if (colours.Count == 0 || (renderer.SharedMaterial == null && renderer is not SpriteRenderer)) return;
        if (renderer is SpriteRenderer sr)
        {
            sr.Color = colours[0];
            return;
        }
        // No source gave a material, so the renderer's own is copied before tinting; setting the
        // colour on the shared one would tint the other objects that use it.
        if (copy == null)
        {
            copy = new Material(renderer.SharedMaterial!);
            createdMaterials.Add(copy);
            renderer.SharedMaterial = copy;
        }
        copy.SetColor(Material.TintName, colours[0]);
        copy.SetColor(Material.ColorName, colours[0]);
    }

    /// <summary>
    /// Reused by each call of GetCurrentColor to avoid an allocation, so a result holds only until
    /// the next call; read the colour at once.
    /// </summary>
    readonly List<Color> colourScratch = new(2);

    /// <summary>The colour of one placed object (a list of one colour, or none): its own tint averaged with the first source of the chain that has one.</summary>
    public List<Color> GetCurrentColor(GameObject obj, DecorationGroupHolder holder, Decoration decoration)
    {
        var colours = colourScratch;
        colours.Clear();
        if (!decoration.allDefault && decoration.useTint) colours.Add(decoration.tint);
        var i = GetGroupHolderIndex(holder);
        var inTints = localTints != null && i >= 0 && i < localTints.Count;
        // The spline's gradient comes first: per element it is evaluated for this object,
        // otherwise the colour stored for the group is used. A holder outside localTints moves on
        // to the scene's settings.
        if (splineGradientColor.useTint)
        {
            if (splineGradientColor.IsPerElement) colours.Add(GetColorPerElementFromGradientType(obj, holder, splineGradientColor.tintGradientType, splineGradientColor.gradient));
            else if (inTints) colours.Add(localTints![i].tintFromSplineGradient);
            else AddFromScene(obj, holder, colours, i, inTints);
        }
        else if (inTints && localTints![i].useTint) colours.Add(localTints[i].manualTint);
        else AddFromScene(obj, holder, colours, i, inTints);
        if (colours.Count == 2)
        {
            var avg = ColorMath.Average(colours[0], colours[1]);
            colours.Clear();
            colours.Add(avg);
        }
        return colours;
    }

    void AddFromScene(GameObject obj, DecorationGroupHolder holder, List<Color> colours, int i, bool inTints)
    {
        // While the scene decorator is in control and tints, the material's colours are not asked,
        // even if the holder has no entry in localTints and so gets no colour here.
        if (sceneDecoratorUseSettings.IsInControl() && sceneGradientColor.useTint)
        {
            if (sceneGradientColor.IsPerElement) colours.Add(GetColorPerElementFromGradientType(obj, holder, sceneGradientColor.tintGradientType, sceneGradientColor.gradient));
            else if (inTints) colours.Add(localTints![i].tintFromSceneDecoratorGradient);
        }
        else GetColorFromDecorationMaterial(obj, holder, colours);
    }

    /// <summary>
    /// Adds one colour or none, trying the material's gradient first, then the holder's override,
    /// then the group itself. The gradient colour kept per group is used only when the spline has
    /// its own decorationMaterial; with just a local one the search goes on.
    /// </summary>
    public void GetColorFromDecorationMaterial(GameObject obj, DecorationGroupHolder holder, List<Color> colours)
    {
        var m = GetCurrentDecorationMaterial();
        var g = m?.globalGradientColor;
        if (g != null && g.useTint && g.IsPerElement) colours.Add(GetColorPerElementFromGradientType(obj, holder, g.tintGradientType, g.gradient));
        else if (decorationMaterial != null && g != null && g.useTint) colours.Add(holder.tintFromMaterial);
        else if (holder.overrideGroupData.renderOptions.useTint) colours.Add(holder.overrideGroupData.renderOptions.tintColor);
        else if (holder.Group?.groupData.renderOptions.useTint == true) colours.Add(holder.Group.groupData.renderOptions.tintColor);
    }

    public Color GetColorPerElementFromGradientType(GameObject obj, DecorationGroupHolder holder, RenderGradientColor.GradientType type, Gradient gradient)
    {
        switch (type)
        {
            case RenderGradientColor.GradientType.PER_ELEMENT_GRADIENT_BY_DEPTH:
                var m = GetCurrentDecorationMaterial();
                var range = m?.globalManagementType switch
                {
                    DecorationMaterial.DecorationMaterialControlType.AUTO => m.global_range_auto,
                    DecorationMaterial.DecorationMaterialControlType.MANUAL => m.global_range_manual,
                    _ => m?.global_range_default,
                };
                // range3D.Z is the divisor here: from X = 2 with Z = 8, a local Z of 6 gives 0.5.
                // Without a range, or with a divisor of 0 or less, the gradient is read at 0.
                var t = range == null || range.range3D.Z <= 0f ? 0f : Math.Clamp((obj.Transform.LocalPosition.Z - range.range3D.X) / range.range3D.Z, 0f, 1f);
                return gradient.Evaluate(t);
            case RenderGradientColor.GradientType.PER_ELEMENT_RANDOM:
                return gradient.Evaluate(Math.Clamp(currentRandomizer!.GetNextNeutralFloat01(), 0f, 1f));
            default:
                return new Color(0f, 0f, 0f, 1f);
        }
    }

    /// <summary>
    /// Keeps one entry per group holder at the same index. Surplus entries go from the end, along
    /// with their manual tints, and new ones start white; without a material nothing is touched.
    /// </summary>
    public void RefreshLocalTints()
    {
        var m = GetCurrentDecorationMaterial();
        if (m == null) return;
        localTints ??= new List<LocalTint>();
        var n = m.groupHolders?.Count ?? 0;
        if (localTints.Count > n) localTints.RemoveRange(n, localTints.Count - n);
        while (localTints.Count < n) localTints.Add(new LocalTint());
    }

    /// <summary>Before every rebuild: the spline's (and the scene decorator's) gradient colours of each group.</summary>
    public void SetGradientColorsToHolders()
    {
        var m = GetCurrentDecorationMaterial();
        if (m?.groupHolders == null || m.groupHolders.Count == 0) return;
        RefreshLocalTints();
        var n = m.groupHolders.Count;
        // Groups are spread evenly over the gradient: five of them get 0, 0.25, 0.5, 0.75 and 1.
        // The test for i == 0 also avoids 0 / 0 with a single group.
        if (splineGradientColor.tintGradientType == RenderGradientColor.GradientType.GROUP_RANDOM) RandomizeSplineGradientColorToHolders();
        else
            for (var i = 0; i < n; i++)
                if (m.groupHolders[i] != null) localTints![i].tintFromSplineGradient = splineGradientColor.gradient.Evaluate(i == 0 ? 0f : MathF.Min(i / (float)(n - 1), 1f));
        if (!sceneDecoratorUseSettings.IsInControl()) return;
        if (sceneGradientColor.tintGradientType == RenderGradientColor.GradientType.GROUP_RANDOM) RandomizeSceneGradientColorToHolders();
        else
            for (var i = 0; i < n; i++)
                if (m.groupHolders[i] != null) localTints![i].tintFromSceneDecoratorGradient = sceneGradientColor.gradient.Evaluate(i == 0 ? 0f : MathF.Min(i / (float)(n - 1), 1f));
    }

    /// <summary>
    /// Colours come from Rand and not from the stored seeds, with one draw for each group.
    /// </summary>
    public void RandomizeSplineGradientColorToHolders()
    {
        var m = GetCurrentDecorationMaterial();
        if (m?.groupHolders == null) return;
        RefreshLocalTints();
        for (var i = 0; i < m.groupHolders.Count; i++)
            if (m.groupHolders[i] != null) localTints![i].tintFromSplineGradient = splineGradientColor.gradient.Evaluate(Rand.Value);
    }

    public void RandomizeSceneGradientColorToHolders()
    {
        var m = GetCurrentDecorationMaterial();
        if (m?.groupHolders == null) return;
        RefreshLocalTints();
        for (var i = 0; i < m.groupHolders.Count; i++)
            if (m.groupHolders[i] != null) localTints![i].tintFromSceneDecoratorGradient = sceneGradientColor.gradient.Evaluate(Rand.Value);
    }
}
