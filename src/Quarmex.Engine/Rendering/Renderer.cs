using System.Numerics;

namespace Quarmex.Engine.Rendering;

public enum SpriteMaskInteraction { None, VisibleInsideMask, VisibleOutsideMask }

/// <summary>
/// Base of everything the world cameras draw: sorting layer and order, material, mask interaction and world bounds.
/// A renderer draws while it is enabled and its object is active.
/// </summary>
public abstract class Renderer : Behaviour
{
    internal int registryIndex = -1;
    int layerId;
    Material? shared;
    bool ownsMaterial;
    MaterialPropertyBlock? block;

    public int SortingLayerId
    {
        get => layerId;
        set => layerId = value;
    }

    public string SortingLayerName
    {
        get => SortingLayers.IdToName(layerId);
        set
        {
            var id = SortingLayers.NameToId(value);
            if (id < 0) Log.Warning($"Renderer '{Name}': there is no sorting layer '{value}'; using Default");
            layerId = Math.Max(0, id);
        }
    }

    public int SortingOrder { get; set; }

    public SpriteMaskInteraction MaskInteraction { get; set; }

    /// <summary>The material shared with other renderers (changing it changes them all).</summary>
    public Material? SharedMaterial
    {
        get => shared;
        set
        {
            shared = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first access.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                shared = shared != null ? new Material(shared) { Name = shared.Name + " (Instance)" } : new Material();
                ownsMaterial = true;
            }
            return shared!;
        }
        set
        {
            shared = value;
            ownsMaterial = true;
        }
    }

    public void SetPropertyBlock(MaterialPropertyBlock? properties) => block = properties;
    public MaterialPropertyBlock? GetPropertyBlock() => block;

    /// <summary>World-space bounds used for culling (z ignored).</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Drawn by a camera in the latest frame (for a backend that keeps nothing drawn: in a camera's view).</summary>
    public bool IsVisible
    {
        get => seenInPass == RenderWorld.Pass.PassNumber || RenderWorld.Pass.InKeptView(this);
        internal set => seenInPass = value ? RenderWorld.Pass.PassNumber : 0;
    }

    /// <summary>The world render pass that last found the renderer in view (0: none); a new pass unmarks every renderer at once.</summary>
    int seenInPass;

    protected override void OnEnable() => RenderWorld.Register(this);
    protected override void OnDisable() => RenderWorld.Unregister(this);
    protected override void OnDestroy() => RenderWorld.Unregister(this);

    /// <summary>Draws with the camera's view; called by the world pass in sorted order.</summary>
    internal abstract void Render(in RenderContext context);

    /// <summary>Material colour times the property block's "_Color".</summary>
    protected Color MaterialTint
    {
        get
        {
            var c = shared?.Tint ?? Color.White;
            if (block != null && block.HasColor(Material.ColorName)) c *= block.GetColor(Material.ColorName);
            return c;
        }
    }

    /// <summary>The property block's "_MainTex" when it sets one, else the material's.</summary>
    protected Texture2D? MaterialTexture =>
        block != null && block.HasTexture(Material.MainTexName) ? block.GetTexture(Material.MainTexName) : shared?.MainTexture;

    protected BlendMode MaterialBlend => shared?.BlendMode ?? BlendMode.Alpha;

    /// <summary>The 2D part of the object's local-to-world matrix.</summary>
    protected Matrix3x2 WorldMatrix2D => To2D(Transform.LocalToWorldMatrix);

    internal static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>Axis-aligned world bounds of a local rectangle under the object's transform.</summary>
    protected Bounds WorldBoundsOf(Rect local)
    {
        var world = Transform.LocalToWorldMatrix;
        var m = To2D(world);
        var a = Vector2.Transform(new Vector2(local.X, local.Y), m);
        var b = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
        var c = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        var d = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var z = world.M43;
        return Bounds.FromMinMax(new Vector3(min, z), new Vector3(max, z));
    }
}

/// <summary>What a renderer needs to draw for one camera.</summary>
public readonly struct RenderContext
{
    internal RenderContext(IRenderBackend backend, Camera camera, Matrix3x2 view)
    {
        Backend = backend;
        Camera = camera;
        View = view;
    }

    public IRenderBackend Backend { get; }
    public Camera Camera { get; }

    /// <summary>World to screen pixels.</summary>
    public Matrix3x2 View { get; }
}
