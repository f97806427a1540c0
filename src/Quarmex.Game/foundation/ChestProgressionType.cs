/*
 * Names the four point tracks a ChestProgression entry can belong to.
 */
namespace Quarmex.Game.foundation;

/// <summary>Chest point tracks.</summary>
public enum ChestProgressionType
{
    Pvp,
    Adventure,
    Pvp2vs2,
    Combined,
}
