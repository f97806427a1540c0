using Quarmex.Engine;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The legged tank's screen vignette. The roster work gives it its routines and image; menus only ever ask it to
/// stop, so that a vignette left running by a match never shows over the lobby or the pause menu.
/// </summary>
public sealed class KrakenVignetteController : Behaviour
{
    public static KrakenVignetteController? Instance { get; private set; }

    /// <summary>Opacity of the vignette image (0 = hidden).</summary>
    public float Opacity { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Stops the vignette's routines and hides its image at opacity 0.</summary>
    public void ForceStopVignette()
    {
        StopAllRoutines();
        Opacity = 0f;
    }
}
