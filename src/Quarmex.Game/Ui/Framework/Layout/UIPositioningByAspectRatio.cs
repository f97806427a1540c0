using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Ui.Framework.Layout;

/// <summary>An anchored y that applies on screens wider than the threshold.</summary>
public record struct YChangeOnly(float yValueBeyondThreshold, float aspectRatioThreshold);

/// <summary>Where an element goes on screens whose width-to-height ratio lies in the range.</summary>
public record struct PositioningByAspectRatio(RectTransform? parent, Vector2 pivot, Vector2 position, Vector4 anchor, MinMaxFloat aspectRatioRange);

/// <summary>
/// Places a UI element by the screen's width-to-height ratio on its first frame: every y change whose threshold the
/// ratio exceeds applies in order (the last wins), then the first placement whose range holds the ratio moves the
/// element under its parent and sets its pivot, anchors and anchored position.
/// </summary>
public sealed class UIPositioningByAspectRatio : Behaviour
{
    public YChangeOnly[] yChanges = [];
    public PositioningByAspectRatio[] positions = [];

    protected override void Start() => Apply(GetAspectRatio());

    public float GetAspectRatio() => Utilities.AspectRatio;

    /// <summary>Places the element for a screen of that ratio.</summary>
    public void Apply(float ratio)
    {
        var rect = GameObject.GetRectTransform();
        if (rect == null) return;
        foreach (var change in yChanges)
            if (ratio > change.aspectRatioThreshold) rect.AnchoredPosition = rect.AnchoredPosition with { Y = change.yValueBeyondThreshold };
        foreach (var place in positions)
        {
            if (place.aspectRatioRange == null || !(place.aspectRatioRange.min <= ratio && ratio <= place.aspectRatioRange.max)) continue;
            if (place.parent != null) Transform.SetParent(place.parent.Transform, true);
            rect.Pivot = place.pivot;
            rect.AnchorMin = new Vector2(place.anchor.X, place.anchor.Y);
            rect.AnchorMax = new Vector2(place.anchor.Z, place.anchor.W);
            rect.AnchoredPosition = place.position;
            return;
        }
    }
}
