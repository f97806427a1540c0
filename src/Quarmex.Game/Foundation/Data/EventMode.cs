/*
 * Numbers the event modes 0 to 3 by position, so reordering changes their values.
 */
namespace Quarmex.Game.Foundation.Data;

/// <summary>Timed event modes.</summary>
public enum EventMode
{
    Challenge1v1,
    BossTurmoil,
    Domination2v2,
    Touchdown,
}
