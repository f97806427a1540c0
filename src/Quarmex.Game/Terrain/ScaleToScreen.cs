using System.Numerics;
using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Terrain;

/// <summary>
/// Scales a backdrop every frame to the width of the world its camera sees: the match's background camera, taken
/// when the backdrop is made (or, for a backdrop made before the match stands, on its first frame with one).
/// </summary>
public sealed class ScaleToScreen : Behaviour
{
    public Camera? screenToFit;

    protected override void Awake() => screenToFit = this.Match()?.backgroundCamera;

    protected override void LateUpdate()
    {
        if (!screenToFit.IsAlive()) screenToFit = this.Match()?.backgroundCamera;
        if (screenToFit == null || !screenToFit.IsAlive()) return;
        var w = GetNewScale();
        Transform.LocalScale = new Vector3(w, w, w);
    }

    // The sizes are measured from the camera's own position: the background camera travels with the match's camera
    // rig, and a width read off the world's origin would grow as the tank drives on.

    /// <summary>The width of the world the camera sees: twice its top-right viewport corner's x from the camera.</summary>
    public float GetScreenToWorldWidth() => screenToFit == null ? 0f : 2f * (Corner(screenToFit).X - screenToFit.Transform.Position.X);

    /// <summary>The height of the world the camera sees: twice its top-right viewport corner's y from the camera.</summary>
    public float GetScreenToWorldHeight() => screenToFit == null ? 0f : 2f * (Corner(screenToFit).Y - screenToFit.Transform.Position.Y);

    public float GetNewScale() => GetScreenToWorldWidth();

    static Vector3 Corner(Camera camera) => camera.ViewportToWorldPoint(new Vector3(1f, 1f, 0f));
}
