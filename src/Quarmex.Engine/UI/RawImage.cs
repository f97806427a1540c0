using System.Numerics;

namespace Quarmex.Engine.UI;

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
