namespace Quarmex.Game.Match;

/// <summary>
/// The versus loops' connection watch: the device's reachability is looked at every quarter second, and a whole
/// 2.5 s window without any reachability counts as a lost connection. The timers count fixed steps.
/// </summary>
public struct ConnectionWatchdog
{
    public const float CheckInterval = 0.25f, Window = 2.5f;

    float checkTimer, windowTimer;
    bool seen;

    /// <summary>The check of one step; true when a window has just passed without a connection and the watch is on.</summary>
    public bool Lost(bool enabled)
    {
        if (checkTimer >= CheckInterval)
        {
            if (Engine.Platform.Platform.Reachability.Status != Engine.Platform.NetworkReachability.NotReachable) seen = true;
            checkTimer = 0f;
        }
        if (windowTimer < Window) return false;
        windowTimer = 0f;
        if (!seen && enabled) return true;
        seen = false;
        return false;
    }

    /// <summary>Both timers move on by one step.</summary>
    public void Advance(float dt)
    {
        windowTimer += dt;
        checkTimer += dt;
    }
}
