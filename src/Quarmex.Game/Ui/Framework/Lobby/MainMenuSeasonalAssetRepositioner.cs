using System.Numerics;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// Places the lobby's seasonal decoration at one of two heights: the zoomed-out height while the garage camera shows
/// a big tank (its size equal to the zoomed-out size), the zoomed-in height otherwise. Without a camera anywhere the
/// decoration keeps the zoomed-out height.
/// </summary>
public sealed class MainMenuSeasonalAssetRepositioner : Behaviour
{
    public float zoomedOutYPos;
    public float zoomedInYPos;
    public Transform? containerTransform;
    public Camera? garageCamera;
    /// <summary>The garage camera's zoomed-out size; 0 takes the menu controller's big-tank size.</summary>
    public float zoomOutSize;

    protected override void OnEnable() => Reposition();

    /// <summary>The height for a camera size: zoomed out only at exactly the zoomed-out size.</summary>
    public float HeightFor(float cameraSize) => cameraSize == zoomOutSize ? zoomedOutYPos : zoomedInYPos;

    public void Reposition()
    {
        if (!garageCamera.IsAlive()) garageCamera = MenuController.instance?.garageCamera?.GetComponent<Camera>();
        if (zoomOutSize == 0f && MenuController.instance is { } controller) zoomOutSize = controller.bigTankCameraSize;
        if (containerTransform == null) return;
        var y = garageCamera.IsAlive() ? HeightFor(garageCamera!.OrthographicSize) : zoomedOutYPos;
        // An interface container moves by its anchored position, a scene one by its local position.
        if (containerTransform.GameObject.GetComponent<Engine.UI.RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(0f, y);
        else containerTransform.LocalPosition = new Vector3(0f, y, 0f);
    }
}
