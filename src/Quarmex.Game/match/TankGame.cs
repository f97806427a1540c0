using Quarmex.Engine;

namespace Quarmex.Game.match;

/// <summary>
/// The match director of the scene "Game". Here: its presence and the flag callers set before asking the loading
/// screen for a load; the match itself comes with the match director work.
/// </summary>
public sealed partial class TankGame : Behaviour
{
    static TankGame? current;

    static TankGame()
    {
        EngineLoop.ResetHooks += () =>
        {
            current = null;
            Running = false;
        };
    }

    /// <summary>The match director of the running match; null outside a match.</summary>
    public static TankGame? instance => current.IsAlive() ? current : null;

    /// <summary>True while a match is to be loaded or is being played (false: the loading screen returns to the menu).</summary>
    public static bool Running;

    /// <summary>Index in the tuning database's levels of the level the match plays.</summary>
    public static int SelectedLevel;

    /// <summary>The object one-shot sounds of the match are placed under, so the match can pause them.</summary>
    public Transform? audioHolder;

    protected override void Awake()
    {
        if (!current.IsAlive()) current = this;
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }
}
