using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>Holds the canvas that gives a menu module its own sorting order.</summary>
public sealed class SortingCanvasModule : Behaviour
{
    public Canvas? canvas;

    public void Initialize()
    {
        if (canvas.IsAlive()) return;
        canvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
    }

    public void SetSortingOrder(int order)
    {
        Initialize();
        canvas!.SortingOrder = order;
    }
}
