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
        // Asked many times a frame (every rectangle placed over the world reads the scale): the same screen and
        // settings give the scale of the last time.
        var match = MatchWidthOrHeight;
        if (width == lastWidth && height == lastHeight && rw == lastReference.X && rh == lastReference.Y && match == lastMatch)
            return lastScale;
        var lw = MathF.Log2(width / rw);
        var lh = MathF.Log2(height / rh);
        lastScale = MathF.Pow(2f, Mathf.Lerp(lw, lh, Mathf.Clamp01(match)));
        (lastWidth, lastHeight, lastReference, lastMatch) = (width, height, new System.Numerics.Vector2(rw, rh), match);
        return lastScale;
    }

    float lastWidth = float.NaN, lastHeight = float.NaN, lastMatch = float.NaN, lastScale;
    System.Numerics.Vector2 lastReference = new(float.NaN);
}
