using System.Numerics;
using Quarmex.Engine.Rendering;

namespace Quarmex.Engine.UI;

/// <summary>What a graphic draws with: the backend, its screen rectangle (unrotated, pixels), the canvas-to-screen scale and its final colour.</summary>
public readonly struct UIDrawContext
{
    public UIDrawContext(IRenderBackend backend, Rect rect, float scale, Color color, float alpha)
    {
        Backend = backend;
        Rect = rect;
        Scale = scale;
        Color = color;
        Alpha = alpha;
    }

    public IRenderBackend Backend { get; }

    /// <summary>Screen rectangle in pixels (rotation, if any, is applied through the backend transform).</summary>
    public Rect Rect { get; }

    /// <summary>Screen pixels per canvas unit for this element (use it for borders, radii, offsets given in canvas units).</summary>
    public float Scale { get; }

    /// <summary>The graphic's colour with tint and group alpha applied.</summary>
    public Color Color { get; }

    /// <summary>The alpha multiplier from canvas groups and tint (apply it to any other colour drawn).</summary>
    public float Alpha { get; }

    public Color Fade(Color c) => new(c.R, c.G, c.B, c.A * Alpha);
}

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

    internal void DrawNow(IRenderBackend r)
    {
        var rt = RectTransform;
        var rect = rt.screenRect;
        var tint = color * stateTint;
        var alphaMul = drawAlpha * stateTint.A;
        tint.A = color.A * alphaMul;
        if (tint.A <= 0.001f && SkipWhenTransparent) return;
        var ctx = new UIDrawContext(r, rect, rt.screenScale, tint, alphaMul);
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

/// <summary>A region of a texture to draw as an image, with how many of its pixels make one unit.</summary>
public sealed class UISprite
{
    public UISprite(TextureId texture, Rect source, float pixelsPerUnit = 100f, string name = "")
    {
        Texture = texture;
        Source = source;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Name = name;
    }

    public string Name { get; }
    public TextureId Texture { get; }
    public Rect Source { get; }
    public float PixelsPerUnit { get; }
}

/// <summary>A texture drawn as it stands, with the part shown given in 0..1 texture coordinates.</summary>
public sealed class RawImage : Graphic
{
    public TextureId Texture { get; set; }

    /// <summary>Texture size in pixels (for source rectangles and native size).</summary>
    public Vector2 TextureSize { get; set; } = new(1, 1);

    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public override Vector2 PreferredSize => TextureSize * new Vector2(UvRect.Width, UvRect.Height);

    public void SetNativeSize() => RectTransform.SizeDelta = PreferredSize;

    protected override void OnDraw(in UIDrawContext ctx)
    {
        if (!Texture.IsValid) return;
        var uv = UvRect;
        var src = new Rect(uv.X * TextureSize.X, uv.Y * TextureSize.Y, uv.Width * TextureSize.X, uv.Height * TextureSize.Y);
        ctx.Backend.DrawTexture(Texture, src, ctx.Rect, 0f, Vector2.Zero, ctx.Color);
    }
}
