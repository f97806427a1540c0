using System.Numerics;
using Quarmex.Engine.Rendering;

namespace Quarmex.Engine.UI;

/// <summary>
/// Base of everything the UI draws: a colour, whether it catches the pointer (RaycastTarget), and a draw method.
/// Selectables tint it (without changing Color) and canvas groups fade it.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    Color color = Color.White;
    internal Color stateTint = Color.White;
    float drawAlpha = 1f;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Whether the pointer stops at this graphic (blocking what is under it and reaching its handlers).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint selectables apply over Color.</summary>
    public Color Tint
    {
        get => stateTint;
        set => stateTint = value;
    }

    /// <summary>Alpha after canvas groups, as of the latest layout.</summary>
    public float EffectiveAlpha => drawAlpha * color.A * stateTint.A;

    internal void PrepareForDraw(float groupAlpha) => drawAlpha = groupAlpha;

    internal void DrawNow(IRenderBackend r) => DrawNow(r, null);

    /// <summary>Draws the graphic; a graphic drawing outside a mask gets the mask's graphic as the stencil written.</summary>
    internal void DrawNow(IRenderBackend r, Graphic? stencil)
    {
        var rt = RectTransform;
        var rect = rt.screenRect;
        var tint = color * stateTint;
        var alphaMul = drawAlpha * stateTint.A;
        tint.A = color.A * alphaMul;
        if (tint.A <= 0.001f && SkipWhenTransparent) return;
        var ctx = stencil != null && stencil.IsAlive()
            ? new UIDrawContext(r, rect, rt.screenScale, tint, alphaMul, stencil.RectTransform.screenRect, stencil.StencilRadius)
            : new UIDrawContext(r, rect, rt.screenScale, tint, alphaMul);
        if (rt.screenRotation != 0f)
        {
            var c = rt.screenCenter;
            var m = Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateRotation(rt.screenRotation * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(c);
            r.SetTransform(m);
            try { OnDraw(ctx); }
            finally { r.ResetTransform(); }
        }
        else OnDraw(ctx);
    }

    /// <summary>
    /// What the graphic draws with; by default <see cref="Material"/> or the shared UI material. The renderer reads
    /// the stencil comparison from it (<see cref="Mask.StencilCompName"/>).
    /// </summary>
    public Material? Material { get; set; }

    /// <summary>The shared material of graphics that name none.</summary>
    public static Material DefaultMaterial { get; } = new("Default UI Material") { ShaderName = "UI/Default" };

    public virtual Material MaterialForRendering => Material ?? DefaultMaterial;

    /// <summary>Draws only where the enclosing mask has not written its stencil (the comparison "not equal").</summary>
    internal virtual bool DrawsOutsideStencil => false;

    /// <summary>Corner radius, in screen pixels, of the shape this graphic writes as a mask's stencil.</summary>
    internal virtual float StencilRadius => 0f;

    /// <summary>Whether a fully transparent graphic is skipped (particles and texts with their own colours may say no).</summary>
    protected virtual bool SkipWhenTransparent => true;

    /// <summary>Draws the graphic. Called in hierarchy order inside its canvas, with clipping already set.</summary>
    protected abstract void OnDraw(in UIDrawContext ctx);

    /// <summary>Finer hit test after the rectangle test (a round button may refuse its corners).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    /// <summary>Preferred size in canvas units for layout (0 when the graphic has none).</summary>
    public virtual Vector2 PreferredSize => Vector2.Zero;

    /// <summary>Sets the colour's alpha.</summary>
    public void SetAlpha(float alpha)
    {
        var c = color;
        c.A = alpha;
        color = c;
    }
}
