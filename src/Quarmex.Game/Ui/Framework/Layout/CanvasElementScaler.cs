using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Ui.Framework.Layout;

/// <summary>
/// Shrinks a UI element on its first frame on screens narrower than 16:10, by the screen's ratio over 1.6, and moves
/// the flagged coordinates of its anchored position by the same measure plus an offset.
/// </summary>
public sealed class CanvasElementScaler : Behaviour
{
    /// <summary>The ratio from which elements keep their size.</summary>
    public const double ReferenceRatio = 1.6;

    public bool changePosX;
    public bool changePosY;
    public float yOffset;
    public float xOffset;

    protected override void Start() => AdjustByScreensize(Utilities.AspectRatio);

    /// <summary>Adapts the element to a screen of that width-to-height ratio.</summary>
    public void AdjustByScreensize(float ratio)
    {
        if (ratio >= ReferenceRatio) return;
        var factor = (float)(ratio / ReferenceRatio);
        Transform.LocalScale *= factor;
        var rect = GameObject.GetRectTransform();
        if (rect == null) return;
        var p = rect.AnchoredPosition;
        if (changePosX) p.X = xOffset + factor * p.X;
        if (changePosY) p.Y = yOffset + factor * p.Y;
        rect.AnchoredPosition = p;
    }
}
