using System.Numerics;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>The rectangle an <see cref="AnimationModule"/> animates, with its recorded open position and scale.</summary>
[Serializable]
public sealed class UIAnimatable
{
    public RectTransform? rectTransform;

    /// <summary>The anchored position at initialisation: the open position of a slide.</summary>
    public Vector2 originalAnchoredPosition;

    /// <summary>The local scale at initialisation: the open scale.</summary>
    public Vector3 originalScale = Vector3.One;

    /// <summary>Slide: fraction of the rectangle's height or width the closed position lies away. Scale: factor of the closed scale.</summary>
    public float sizeMultiplierOnClosed = 1f;

    public void Initialize(RectTransform rect)
    {
        rectTransform = rect;
        originalAnchoredPosition = rect.AnchoredPosition;
        originalScale = rect.Transform.LocalScale;
    }

    /// <summary>(from, to) scales of a transition.</summary>
    public (Vector3 From, Vector3 To) GetTransitionScales(UITransition transition)
    {
        var open = originalScale;
        var closed = originalScale * sizeMultiplierOnClosed;
        return transition == UITransition.Open ? (closed, open) : (open, closed);
    }

    /// <summary>(from, to) positions of a transition; the closed place lies opposite the direction of travel, measured on the rectangle's current size.</summary>
    public (Vector2 From, Vector2 To) GetTransitionPositions(UITransition transition, UITransitionDirection slideToDirection)
    {
        var size = rectTransform != null ? rectTransform.Rect.Size : Vector2.Zero;
        var (d, s) = slideToDirection switch
        {
            UITransitionDirection.Up => (new Vector2(0, -1), size.Y),
            UITransitionDirection.Down => (new Vector2(0, 1), size.Y),
            UITransitionDirection.Left => (new Vector2(1, 0), size.X),
            _ => (new Vector2(-1, 0), size.X),
        };
        var closed = originalAnchoredPosition + d * s * sizeMultiplierOnClosed;
        return transition == UITransition.Open ? (closed, originalAnchoredPosition) : (originalAnchoredPosition, closed);
    }
}
