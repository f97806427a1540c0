/*
 * Tells timed event modes apart by values counting up from zero.
 */
namespace Quarmex.Game.foundation;

/// <summary>Timed event modes.</summary>
public enum EventMode
{
    Challenge1v1,
    BossTurmoil,
    Domination2v2,
    Touchdown,
}
