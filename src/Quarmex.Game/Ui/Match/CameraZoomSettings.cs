using Quarmex.Engine;

namespace Quarmex.Game.Ui.Match;

/// <summary>One camera stop of a boss's intro: what to frame, the camera's orthographic size there and how long to take.</summary>
public sealed class CameraZoomSettings
{
    public Transform? target;
    public float zoom;
    public float time = 0.5f;
}

/// <summary>A boss template's list of intro camera stops.</summary>
public sealed class BossIntroSettings : Behaviour
{
    public CameraZoomSettings[] settings = [];

    /// <summary>The stops of a boss: its own list, else one stop aimed at it with the camera's current size.</summary>
    public static CameraZoomSettings[] StopsFor(GameObject boss, float currentSize)
    {
        var own = boss.GetComponent<BossIntroSettings>();
        if (own != null && own.settings.Length > 0) return own.settings;
        return [new CameraZoomSettings { target = boss.Transform, zoom = currentSize }];
    }
}
