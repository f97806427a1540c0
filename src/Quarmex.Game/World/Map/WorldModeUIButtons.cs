using System.Numerics;
using Quarmex.Engine.UI;

namespace Quarmex.Game.World.Map;

/// <summary>Places the map's button strip once at start by the screen's aspect ratio: higher and lower on wide screens.</summary>
public sealed class WorldModeUIButtons : Behaviour
{
    public float aspectRatioThreshold = 1.5f;
    public float yPositionRegularAspectRatio, yPositionWideAspectRatio;
    public float rectHeightRegularAsepectRatio, rectHeightNarrowAsepectRatio;
    public RectTransform? rectTransform;

    /// <summary>Takes the strip's values from the layout table.</summary>
    public void Take(WorldMapLayout layout)
    {
        aspectRatioThreshold = layout.aspectRatioThreshold;
        yPositionRegularAspectRatio = layout.yPositionRegularAspectRatio;
        yPositionWideAspectRatio = layout.yPositionWideAspectRatio;
        rectHeightRegularAsepectRatio = layout.rectHeightRegularAsepectRatio;
        rectHeightNarrowAsepectRatio = layout.rectHeightNarrowAsepectRatio;
    }

    protected override void Start()
    {
        rectTransform = GetComponent<RectTransform>();
        var screen = Camera.ScreenSize;
        Apply(screen.X / Math.Max(1f, screen.Y));
    }

    /// <summary>Above the threshold the wide position and the narrow height; else the regular ones. x and width stay.</summary>
    public void Apply(float aspectRatio)
    {
        if (rectTransform == null) return;
        var wide = aspectRatio > aspectRatioThreshold;
        rectTransform.AnchoredPosition = new Vector2(rectTransform.AnchoredPosition.X, wide ? yPositionWideAspectRatio : yPositionRegularAspectRatio);
        rectTransform.SizeDelta = new Vector2(rectTransform.SizeDelta.X, wide ? rectHeightNarrowAsepectRatio : rectHeightRegularAsepectRatio);
    }
}
