using System.Numerics;

namespace Quarmex.Engine.Rendering;

/// <summary>
/// Hides or reveals renderers whose mask interaction is set. The mask is the sprite's bounds (or Size when there is
/// no sprite) at the object's transform. A renderer uses the mask on itself or its nearest parent, else the first
/// active mask. Clipping is rectangular on screen (circle masks clip to their bounding box).
/// </summary>
public sealed class SpriteMask : Behaviour
{
    public Sprite? Sprite { get; set; }

    /// <summary>Mask size in local units when there is no sprite (centred on the object).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    protected override void OnEnable()
    {
        if (!RenderWorld.Masks.Contains(this)) RenderWorld.Masks.Add(this);
    }

    protected override void OnDisable() => RenderWorld.Masks.Remove(this);
    protected override void OnDestroy() => RenderWorld.Masks.Remove(this);

    public Rect LocalRect => Sprite?.LocalRect ?? new Rect(-Size.X * 0.5f, -Size.Y * 0.5f, Size.X, Size.Y);

    internal static SpriteMask? For(Renderer r)
    {
        var own = r.GetComponentInParent<SpriteMask>();
        if (own != null && own.IsActiveAndEnabled) return own;
        var masks = RenderWorld.Masks;
        for (var i = 0; i < masks.Count; i++)
            if (masks[i].IsActiveAndEnabled) return masks[i];
        return null;
    }

    /// <summary>The mask's bounding rectangle in screen pixels for a camera view.</summary>
    public Rect ScreenRect(Matrix3x2 view)
    {
        var m = Renderer.To2D(Transform.LocalToWorldMatrix) * view;
        var l = LocalRect;
        var a = Vector2.Transform(new Vector2(l.X, l.Y), m);
        var b = Vector2.Transform(new Vector2(l.XMax, l.Y), m);
        var c = Vector2.Transform(new Vector2(l.X, l.YMax), m);
        var d = Vector2.Transform(new Vector2(l.XMax, l.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }
}
