using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>A scroll view that tells anyone whether the player is dragging it, from the drag's first move to its release.</summary>
public sealed class CustomScrollRect : ScrollRect
{
    /// <summary>True from the beginning to the end of a drag of the view.</summary>
    public new bool IsDragging { get; private set; }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        IsDragging = true;
        base.OnBeginDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        IsDragging = false;
        base.OnEndDrag(eventData);
    }
}
