/*
 * Keeps the engine's own end-of-frame and fixed-update instances in static fields that the methods
 * return, so no call allocates a token.
 */
namespace Quarmex.Game.Foundation;

/// <summary>Shared wait tokens for routines, made once.</summary>
public static class Wait
{
    public static readonly WaitForEndOfFrame eof = WaitForEndOfFrame.Instance;
    public static readonly WaitForFixedUpdate fu = WaitForFixedUpdate.Instance;

    public static WaitForEndOfFrame ForEndOfFrame() => eof;

    public static WaitForFixedUpdate ForFixedUpdate() => fu;
}
