/*
 * Holds the settings of one thing that can be placed on terrain, a sprite or a prefab, and
 * measures how large it is. The settings are plain fields, filled directly, through a constructor
 * or through CopyFrom. allDefault overrules the others: while it is set, IsModified answers false
 * whatever they hold. GetBounds reads a sprite's size from its rectangle, but has to build a
 * prefab for a moment to measure it, so that result is kept in the instance.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>One decoration of a group: a sprite and/or an object template, with its own scale, rotation, offset and tint.</summary>
public sealed class Decoration
{
    public const float DEFAULT_MIN_SCALE = 0.7f;
    public const float DEFAULT_MAX_SCALE = 1.3f;
    public const float DEFAULT_MAX_ROTATION = 0f;
    public const float DEFAULT_OFFSET_Y = 0f;

    public string name = "empty";
    /// <summary>When set, the rotation, scale, offset and tint settings are ignored (the flip still applies).</summary>
    public bool allDefault = true;
    public Sprite? spr;
    public Prefab? objToInstantiate;
    public Color tint = Color.White;
    public bool useTint;
    public bool defaultRotation = true;
    public float maxRotation = DEFAULT_MAX_ROTATION;
    public bool defaultScale = true;
    public float minScale = DEFAULT_MIN_SCALE;
    public float maxScale = DEFAULT_MAX_SCALE;
    public Vector3 vecMinScale = Vector3.One;
    public Vector3 vecMaxScale = Vector3.One;
    /// <summary>Extra offset along the decoration's up axis, in multiples of its height.</summary>
    public float relativeOffsetY = DEFAULT_OFFSET_Y;
    public bool randomFlipX = true;

    public Decoration() { }

    public Decoration(Sprite spr, string? name = null)
    {
        this.spr = spr;
        this.name = name ?? spr.Name;
    }

    public Decoration(Prefab obj, string? name = null)
    {
        objToInstantiate = obj;
        this.name = name ?? obj.Name;
    }

    public Decoration(Decoration other) => CopyFrom(other);

    /// <summary>
    /// The sprite and the prefab are copied as references, so both decorations show the same
    /// assets.
    /// </summary>
    public void CopyFrom(Decoration other)
    {
        defaultRotation = other.defaultRotation;
        maxRotation = other.maxRotation;
        defaultScale = other.defaultScale;
        minScale = other.minScale;
        maxScale = other.maxScale;
        relativeOffsetY = other.relativeOffsetY;
        randomFlipX = other.randomFlipX;
        tint = other.tint;
        useTint = other.useTint;
        allDefault = other.allDefault;
        name = other.name;
        spr = other.spr;
        objToInstantiate = other.objToInstantiate;
    }

    /// <summary>
    /// Puts the settings back but leaves name, spr and objToInstantiate alone, so the decoration
    /// still shows the same thing afterwards.
    /// </summary>
    public void ResetValues()
    {
        defaultRotation = true;
        maxRotation = DEFAULT_MAX_ROTATION;
        defaultScale = true;
        minScale = DEFAULT_MIN_SCALE;
        maxScale = DEFAULT_MAX_SCALE;
        vecMinScale = vecMaxScale = Vector3.One;
        relativeOffsetY = DEFAULT_OFFSET_Y;
        randomFlipX = true;
        tint = Color.White;
        useTint = false;
        allDefault = true;
    }

    public bool IsValid() => spr != null || objToInstantiate != null;

    /// <summary>
    /// Exact float comparison works here because untouched fields hold the very same constants.
    /// useTint counts as a change even when the tint is white.
    /// </summary>
    public bool IsModified()
    {
        if (allDefault) return false;
        if (!defaultRotation || maxRotation != DEFAULT_MAX_ROTATION || !defaultScale || minScale != DEFAULT_MIN_SCALE || maxScale != DEFAULT_MAX_SCALE
            || !ColorMath.Same(vecMinScale, Vector3.One) || !ColorMath.Same(vecMaxScale, Vector3.One) || relativeOffsetY != DEFAULT_OFFSET_Y || !randomFlipX
            || !ColorMath.Same(tint, Color.White)) return true;
        return useTint;
    }

    /// <summary>
    /// The prefab goes before the sprite when both are set, the same precedence as in GetBounds.
    /// </summary>
    public void UpdateName() => name = objToInstantiate?.Name ?? spr?.Name ?? "empty";

    /// <summary>
    /// What the decoration shows, in world units: a template's renderers (built once to be measured), else the
    /// sprite's own rectangle about its pivot; a template without a renderer on its root is measured by its splines.
    /// </summary>
    public Bounds GetBounds()
    {
        if (objToInstantiate != null) return templateBounds ??= MeasureTemplate(objToInstantiate);
        if (spr != null)
        {
            // The rectangle gives a corner and a size while Bounds wants a centre: X -1, Y 0,
            // width 2, height 3 gives centre (0, 1.5) and size (2, 3, 0).
            var r = spr.LocalRect;
            return new Bounds(new Vector3(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, 0f), new Vector3(r.Width, r.Height, 0f));
        }
        // With neither sprite nor prefab the bounds are empty, at the origin.
        return default;
    }

    Bounds? templateBounds;

    static Bounds MeasureTemplate(Prefab template)
    {
        // Built at the origin and unrotated, so the world bounds measured below read as offsets
        // from the prefab's own origin.
        var go = template.Instantiate(Vector3.Zero, Quaternion.Identity);
        try
        {
            // Starts as a point at the root. With a renderer on the root that point stays inside
            // the result; otherwise the first spline, if there is one, replaces it.
            var bounds = new Bounds(go.Transform.Position, Vector3.Zero);
            var renderers = go.GetComponentsInChildren<Renderer>(true);
            if (go.GetComponent<Renderer>() is { } root)
            {
                bounds.Encapsulate(root.Bounds);
                foreach (var r in renderers) bounds.Encapsulate(r.Bounds);
                return bounds;
            }
            var splines = go.GetComponentsInChildren<BezierSpline>(true);
            if (splines.Length > 0)
            {
                // The refresh comes before the measuring, so that GetBounds has the spline's data
                // to work from.
                splines[0].RefreshIfMissingData();
                bounds = Local(splines[0]);
            }
            for (var i = 1; i < splines.Length; i++)
            {
                splines[i].RefreshIfMissingData();
                bounds.Encapsulate(Local(splines[i]));
            }
            foreach (var r in renderers) bounds.Encapsulate(r.Bounds);
            return bounds;
        }
        finally
        {
            // In a finally block so the temporary object goes even when measuring throws, and
            // destroyed at once so it does not linger in the scene.
            EngineObject.DestroyImmediate(go);
        }
    }

    /// <summary>
    /// Takes the spline's own bounds through its transform, so they can be merged with the
    /// renderers' world bounds.
    /// </summary>
    static Bounds Local(BezierSpline s)
    {
        var b = s.GetBounds();
        return Bounds.FromMinMax(s.Transform.TransformPoint(b.Min), s.Transform.TransformPoint(b.Max));
    }
}
