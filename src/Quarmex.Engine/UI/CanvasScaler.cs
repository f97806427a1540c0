namespace Quarmex.Engine.UI;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>Scales a canvas so that its layout, made for the reference resolution, fits any screen.</summary>
public sealed class CanvasScaler : UIBehaviour
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 scales with the width, 1 with the height, between blends them (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>The scale in constant pixel size mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    internal float Compute(float width, float height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
        var rw = ReferenceResolution.X > 0 ? ReferenceResolution.X : 1920f;
        var rh = ReferenceResolution.Y > 0 ? ReferenceResolution.Y : 1080f;
        if (width <= 0 || height <= 0) return 1f;
        var lw = MathF.Log2(width / rw);
        var lh = MathF.Log2(height / rh);
        return MathF.Pow(2f, Mathf.Lerp(lw, lh, Mathf.Clamp01(MatchWidthOrHeight)));
    }
}
