using System.Numerics;

namespace Quarmex.Engine.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Horizontal uses Left/Right, Vertical Bottom/Top, Radial360 any of the four.</summary>
public enum FillOrigin { Left = 0, Right = 1, Bottom = 2, Top = 3 }

/// <summary>
/// A panel or picture: a textured sprite, or (without one) a procedural panel with rounded corners, a border, a drop
/// shadow and an optional top-to-bottom gradient. Fill methods reveal part of it (bars, radial cooldowns); FillAmount
/// may be set above 1 (it is clamped for drawing).
/// </summary>
public class Image : Graphic
{
    public UISprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Border thickness in canvas units (0 for none).</summary>
    public float BorderThickness { get; set; }

    public Color BorderColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    // A clear image with a border is a frame: its border is drawn though its fill is not.
    protected override bool SkipWhenTransparent => !(BorderThickness > 0f && BorderColor.A > 0f);

    /// <summary>Drop shadow offset in canvas units (y up: negative y is below).</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>Drop shadow colour; fully transparent for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>When set, the panel is filled with a vertical gradient (multiplied by Color) instead of the flat colour.</summary>
    public bool UseGradient { get; set; }

    public Color GradientTop { get; set; } = Color.White;
    public Color GradientBottom { get; set; } = Color.White;

    /// <summary>A lighter band over the top part of the panel (the highlight of the flat style); transparent for none.</summary>
    public Color HighlightColor { get; set; } = Color.Clear;

    public FillMethod FillMethod { get; set; }
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much is shown, 0..1 (larger values are accepted and drawn as full).</summary>
    public float FillAmount { get; set; } = 1f;

    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels at the canvas's 100 pixels per unit.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        RectTransform.SizeDelta = PreferredSize;
    }

    public override Vector2 PreferredSize => Sprite == null ? Vector2.Zero : Sprite.Source.Size * (100f / Sprite.PixelsPerUnit);

    /// <summary>Colours and shapes a panel in one call (the usual look: rounded, bordered, shadowed).</summary>
    public Image SetPanel(Color fill, float radius, float border, Color borderColor, Vector2 shadowOffset, Color shadowColor)
    {
        Color = fill;
        CornerRadius = radius;
        BorderThickness = border;
        BorderColor = borderColor;
        ShadowOffset = shadowOffset;
        ShadowColor = shadowColor;
        return this;
    }

    internal override float StencilRadius
    {
        get
        {
            if (Sprite != null) return 0f;
            var rt = RectTransform;
            var rect = rt.screenRect;
            return MathF.Max(0f, MathF.Min(CornerRadius * rt.screenScale, MathF.Min(rect.Width, rect.Height) * 0.5f));
        }
    }

    /// <summary>A gradient is drawn at its own colours' alpha; the image's colour only tints it.</summary>
    protected override float OwnAlpha => UseGradient && Sprite == null ? MathF.Max(GradientTop.A, GradientBottom.A) : base.OwnAlpha;

    // A panel or sprite keeps nothing of its drawing.
    protected override bool DrawsOnlyToBackend => true;

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var r = ctx.Backend;
        var rect = ctx.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var s = ctx.Scale;

        if (Sprite != null)
        {
            DrawSprite(ctx, Sprite);
            return;
        }

        var radius = MathF.Min(CornerRadius * s, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var fill = Mathf.Clamp01(float.IsNaN(FillAmount) ? 0f : FillAmount);
        var filled = FillMethod != FillMethod.None;
        if (filled && fill <= 0f) return;

        if (ShadowColor.A > 0f && (ShadowOffset.X != 0f || ShadowOffset.Y != 0f) && !filled)
        {
            var sh = new Rect(rect.X + ShadowOffset.X * s, rect.Y - ShadowOffset.Y * s, rect.Width, rect.Height);
            UIShapes.FillRounded(r, sh, radius, ctx.Fade(ShadowColor));
        }

        var clipPushed = false;
        if (filled && fill < 1f)
        {
            if (FillMethod == FillMethod.Radial360)
            {
                DrawRadial(ctx, rect, fill);
                return;
            }
            r.PushClip(FillRect(rect, fill));
            clipPushed = true;
        }
        try
        {
            if (UseGradient)
                UIShapes.FillRoundedGradient(r, rect, radius, ctx.Fade(GradientTop * WithoutAlpha(ctx.Color)), ctx.Fade(GradientBottom * WithoutAlpha(ctx.Color)));
            else UIShapes.FillRounded(r, rect, radius, ctx.Color);

            if (HighlightColor.A > 0f)
            {
                var inset = MathF.Max(BorderThickness * s, 1f);
                var band = new Rect(rect.X + inset, rect.Y + inset, rect.Width - inset * 2f, (rect.Height - inset * 2f) * 0.42f);
                if (band.Width > 0 && band.Height > 0)
                    UIShapes.FillRounded(r, band, MathF.Max(0f, radius - inset), ctx.Fade(HighlightColor));
            }

            if (BorderThickness > 0f && BorderColor.A > 0f)
            {
                var t = MathF.Max(1f, BorderThickness * s);
                r.StrokeRoundedRect(rect, radius, t, ctx.Fade(BorderColor));
            }
        }
        finally
        {
            if (clipPushed) r.PopClip();
        }
    }

    static Color WithoutAlpha(Color c) => new(c.R, c.G, c.B, 1f);

    Rect FillRect(Rect rect, float fill)
    {
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                var w = rect.Width * fill;
                return FillOrigin == FillOrigin.Right ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : new Rect(rect.X, rect.Y, w, rect.Height);
            case FillMethod.Vertical:
                var h = rect.Height * fill;
                return FillOrigin == FillOrigin.Top ? new Rect(rect.X, rect.Y, rect.Width, h) : new Rect(rect.X, rect.YMax - h, rect.Width, h);
            default:
                return rect;
        }
    }

    void DrawRadial(in UIDrawContext ctx, Rect rect, float fill)
    {
        var r = ctx.Backend;
        // Screen angles: 0 points right, 90 down (y down), so increasing angles turn clockwise on screen.
        var start = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => -90f,
        };
        var sweep = 360f * fill;
        float a0, a1;
        if (FillClockwise) { a0 = start; a1 = start + sweep; }
        else { a0 = start - sweep; a1 = start; }
        var centre = rect.Center;
        // A round image fills as a pie of its own circle; any other sweeps its whole rectangle.
        var half = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var radius = CornerRadius * ctx.Scale >= half - 0.5f ? half : MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) * 0.5f + 1f;
        r.PushClip(rect);
        try { r.FillCircleSector(centre, radius, a0, a1, ctx.Color); }
        finally { r.PopClip(); }
    }

    void DrawSprite(in UIDrawContext ctx, UISprite sprite)
    {
        var dest = ctx.Rect;
        var src = sprite.Source;
        if (PreserveAspect && src.Width > 0 && src.Height > 0)
        {
            var aspect = src.Width / src.Height;
            if (dest.Width / dest.Height > aspect)
            {
                var w = dest.Height * aspect;
                dest = new Rect(dest.X + (dest.Width - w) * 0.5f, dest.Y, w, dest.Height);
            }
            else
            {
                var h = dest.Width / aspect;
                dest = new Rect(dest.X, dest.Y + (dest.Height - h) * 0.5f, dest.Width, h);
            }
        }
        var fill = Mathf.Clamp01(FillAmount);
        if (FillMethod is FillMethod.Horizontal or FillMethod.Vertical && fill < 1f)
        {
            if (fill <= 0f) return;
            if (FillMethod == FillMethod.Horizontal)
            {
                var fromRight = FillOrigin == FillOrigin.Right;
                var sw = src.Width * fill;
                var dw = dest.Width * fill;
                src = fromRight ? new Rect(src.XMax - sw, src.Y, sw, src.Height) : new Rect(src.X, src.Y, sw, src.Height);
                dest = fromRight ? new Rect(dest.XMax - dw, dest.Y, dw, dest.Height) : new Rect(dest.X, dest.Y, dw, dest.Height);
            }
            else
            {
                var fromTop = FillOrigin == FillOrigin.Top;
                var sh = src.Height * fill;
                var dh = dest.Height * fill;
                src = fromTop ? new Rect(src.X, src.Y, src.Width, sh) : new Rect(src.X, src.YMax - sh, src.Width, sh);
                dest = fromTop ? new Rect(dest.X, dest.Y, dest.Width, dh) : new Rect(dest.X, dest.YMax - dh, dest.Width, dh);
            }
        }
        else if (FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            if (fill <= 0f) return;
            ctx.Backend.PushClip(dest);
            ctx.Backend.DrawTexture(sprite.Texture, src, dest, 0f, Vector2.Zero, ctx.Color);
            ctx.Backend.PopClip();
            return;
        }
        ctx.Backend.DrawTexture(sprite.Texture, src, dest, 0f, Vector2.Zero, ctx.Color);
    }
}
