using System.Numerics;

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
    Material? material;
    VertexHelper? mesh;
    Rect meshRect;
    bool verticesDirty = true;
    static readonly List<IMeshModifier> modifiers = new();
    static bool modifiersInUse;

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
    public float EffectiveAlpha => drawAlpha * OwnAlpha * stateTint.A;

    /// <summary>The alpha the graphic draws itself at, before groups and tint: its colour's unless it draws other colours.</summary>
    protected virtual float OwnAlpha => color.A;

    internal void PrepareForDraw(float groupAlpha) => drawAlpha = groupAlpha;

    /// <summary>
    /// Whether the graphic's drawing only hands calls to the backend and keeps nothing for later. A frame whose drawing
    /// is discarded (<see cref="IRenderBackend.DiscardsDrawing"/>) passes such a graphic over. One whose drawing keeps
    /// something (a text's laid-out lines, a label's drawn box) draws on every frame, and so does any graphic drawn
    /// through a shader (its mesh is built as it draws).
    /// </summary>
    protected virtual bool DrawsOnlyToBackend => false;

    /// <summary>Whether a frame whose drawing is discarded passes the graphic over (see <see cref="DrawsOnlyToBackend"/>).</summary>
    internal bool SkippedWhenDiscarded => DrawsOnlyToBackend && UIShader.For(material) == null;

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
            try { DrawWithShader(ctx); }
            finally { r.ResetTransform(); }
        }
        else DrawWithShader(ctx);
    }

    void DrawWithShader(in UIDrawContext ctx)
    {
        OnDraw(ctx);
        var shader = UIShader.For(material);
        if (shader != null) shader.Draw(ctx, RectTransform.Rect, GetMesh(), material!, this);
    }

    /// <summary>
    /// The material the graphic is drawn with: none for plain drawing; one whose shader the UI knows
    /// (<see cref="UIShader"/>) adds that shader's drawing from the graphic's mesh.
    /// </summary>
    public Material? Material
    {
        get => material;
        set
        {
            if (material == value) return;
            material = value;
            verticesDirty = true;
        }
    }

    /// <summary>Whether the mesh is marked for a rebuild (it is also rebuilt when the rectangle changes).</summary>
    public bool IsVerticesDirty => verticesDirty;

    /// <summary>Marks the mesh for a rebuild before it is next used.</summary>
    public void SetVerticesDirty() => verticesDirty = true;

    /// <summary>
    /// The graphic's mesh, rebuilt when marked or when the rectangle changed: the vertices of <see cref="OnPopulateMesh"/>,
    /// then every mesh modifier on the object in component order. Between rebuilds the same vertices are kept.
    /// </summary>
    public VertexHelper GetMesh()
    {
        var rect = RectTransform.Rect;
        if (mesh != null && !verticesDirty && rect == meshRect) return mesh;
        mesh ??= new VertexHelper();
        mesh.Clear();
        meshRect = rect;
        verticesDirty = false;
        OnPopulateMesh(mesh, rect);
        // The shared list serves every rebuild; a modifier that rebuilds another graphic's mesh gets a list of its own.
        var list = modifiersInUse ? new List<IMeshModifier>() : modifiers;
        var outermost = !modifiersInUse;
        modifiersInUse = true;
        GameObject.GetComponents(list);
        try
        {
            for (var i = 0; i < list.Count; i++) list[i].ModifyMesh(mesh);
        }
        finally
        {
            list.Clear();
            if (outermost) modifiersInUse = false;
        }
        return mesh;
    }

    /// <summary>The vertices before any modifier: by default the rectangle as one quad (bottom-left, top-left, top-right, bottom-right) in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh, Rect rect)
    {
        vh.AddVert(new UIVertex { Position = new Vector2(rect.XMin, rect.YMin), Color = color, Uv0 = new Vector4(0f, 0f, 0f, 0f) });
        vh.AddVert(new UIVertex { Position = new Vector2(rect.XMin, rect.YMax), Color = color, Uv0 = new Vector4(0f, 1f, 0f, 0f) });
        vh.AddVert(new UIVertex { Position = new Vector2(rect.XMax, rect.YMax), Color = color, Uv0 = new Vector4(1f, 1f, 0f, 0f) });
        vh.AddVert(new UIVertex { Position = new Vector2(rect.XMax, rect.YMin), Color = color, Uv0 = new Vector4(1f, 0f, 0f, 0f) });
    }

    /// <summary>The shared material of graphics that name none.</summary>
    public static Material DefaultMaterial { get; } = new("Default UI Material") { ShaderName = "UI/Default" };

    /// <summary>
    /// What the graphic draws with; by default <see cref="Material"/> or the shared UI material. The renderer reads
    /// the stencil comparison from it (<see cref="Mask.StencilCompName"/>).
    /// </summary>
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
