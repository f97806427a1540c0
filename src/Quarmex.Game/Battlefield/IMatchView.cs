namespace Quarmex.Game.Battlefield;

/// <summary>
/// The cameras and the HUD's news: what the camera follows, the background and in-game cameras and backdrops, the
/// nuclear zoom, and the booster news the HUD shows.
/// </summary>
public interface IMatchView
{
    /// <summary>What the camera follows.</summary>
    Transform? cameraFollowTransform { get; set; }
    Camera? backgroundCamera { get; }
    List<Camera> ingameCameras { get; }
    GameObject[][]? backgrounds { get; }
    float rexNukeCameraMultiplier { get; set; }
    float rexNukeCameraOffsetX { get; set; }
    float rexNukeCameraOffsetY { get; set; }

    /// <summary>The player's tank used its booster.</summary>
    void ReportBoosterUsed();

    /// <summary>The player's booster is charged again.</summary>
    void ReportBoosterChargeReady();

    /// <summary>The player's double-damage boost started, for that many seconds.</summary>
    void ReportDoubleDamageBoost(float seconds);
}
