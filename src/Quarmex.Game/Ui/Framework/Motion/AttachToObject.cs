using System.Collections;
using Quarmex.Game.Match;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>Which camera an <see cref="AttachToObject"/> joins.</summary>
public enum ParentObject
{
    InGameCamera = 0,
    BackgroundCamera = 1,
}

/// <summary>
/// Makes its object a child of the match's first in-game camera, a second after the match director and that camera
/// exist, keeping its place in the world. It waits for as long as there is no match. A background-camera attachment
/// attaches to nothing.
/// </summary>
public sealed class AttachToObject : Behaviour
{
    public ParentObject objectToParentTo = ParentObject.InGameCamera;

    protected override void Start() => StartRoutine(Attach());

    IEnumerator Attach()
    {
        while (FirstInGameCamera() == null) yield return null;
        yield return new WaitForSeconds(1f);
        var camera = FirstInGameCamera();
        if (objectToParentTo == ParentObject.InGameCamera && camera != null) Transform.SetParent(camera.Transform, true);
    }

    static Camera? FirstInGameCamera()
    {
        var game = TankGame.instance;
        if (game == null || game.ingameCameras.Count == 0) return null;
        var camera = game.ingameCameras[0];
        return camera.IsAlive() ? camera : null;
    }
}
