using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Match;

/// <summary>One layer of a health bar (outline, background, damage segment, fill): an image whose width follows a fraction.</summary>
public struct HealthbarElement
{
    public Image? image;
    public HealthbarMode mode;
    RectTransform? imageRectTransform;

    /// <summary>Full size of the layer, taken when the image is set.</summary>
    public Vector2 defaultImageWidth;

    public RectTransform? ImageRectTransform => imageRectTransform ??= image?.RectTransform;

    public void SetAsset(Image? layer, HealthbarMode barMode)
    {
        image = layer;
        mode = barMode;
        imageRectTransform = layer?.RectTransform;
        if (imageRectTransform != null) defaultImageWidth = imageRectTransform.SizeDelta;
    }

    public void ResetAsset()
    {
        image = null;
        imageRectTransform = null;
    }

    /// <summary>Gives the layer its full size.</summary>
    public void SetFullSize(Vector2 size)
    {
        defaultImageWidth = size;
        if (ImageRectTransform is { } rt) rt.SizeDelta = size;
    }

    /// <summary>Sets the layer's colour.</summary>
    public void SetColor(Color color)
    {
        if (image != null) image.Color = color;
    }

    /// <summary>Resizes the layer to the fraction (0 to 1) of its full width, keeping its height.</summary>
    public void SetValue(float fraction)
    {
        var rt = ImageRectTransform;
        if (rt == null) return;
        if (float.IsNaN(fraction)) fraction = 0f;
        fraction = Mathf.Clamp01(fraction);
        rt.SizeDelta = new Vector2(defaultImageWidth.X * fraction, defaultImageWidth.Y);
    }
}
